using RhythmGame.Playback;
using BenchmarkDotNet.Attributes;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Bench;

/// <summary>
/// Preparing the game scene for a very dense chart: measuring how many boxes each pool needs and filling the pools,
/// then the first frame; and thinning the crowded player notes (easy and normal). Two charts: 100,000 notes at one
/// time, and 1,000,000 notes spread over a 44 s song. The goal is well under 100 ms for the 100,000-note chart,
/// with the first frame at once after it.
/// </summary>
[MemoryDiagnoser]
public class DenseChartBench
{
    private HeadlessHost host = null!;
    private GameController game = null!;
    private LevelData chart = null!;

    [Params(100_000, 1_000_000)]
    public int Notes;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGameScene.Start(out host, out _);
        game.StopAllRoutines();
        var mc = game.musicController!;
        chart = mc.AddComponent<LevelData>();
        // 100,000 at one time; 1,000,000 spread evenly over 44 s, every tenth one long
        bool spread = Notes > 100_000;
        for (int i = 0; i < Notes; i++)
            chart.boxes.Add(new BoxBaseData
            {
                start_time = spread ? 1f + i * (44f / Notes) : 5f, note_id = i % 4, mustHitSection = i % 2 == 0,
                length = spread && i % 10 == 0 ? 0.5f : 0f,
            });
        chart.numNote = Notes;
        chart.bpm = 120;
        chart.boxesOriginal.AddRange(chart.boxes);
        mc.levelData = chart;
        mc.bpm = 120;
        game.MeasureMovingDistance();
        game.resetSpeed();
    }

    [IterationSetup(Target = nameof(PrepareAndFirstFrame))]
    public void EmptyPools()
    {
        game.StopAllRoutines();
        game.boxSquarePool?.DestroyAll();
        game.boxSquareLongPool?.DestroyAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelController.ins = null;
        host.Dispose();
    }

    [IterationSetup(Target = nameof(ThinCrowdedNotes))]
    public void FreshBoxes()
    {
        LevelController.ins!.gameDifficultMode = LevelController.Difficulty.normal;
        chart.PrepareBoxes();
    }

    [Benchmark(Description = "crowded player notes thinned on normal")]
    public int ThinCrowdedNotes()
    {
        chart.ProcessData();
        return chart.boxes.Count;
    }

    [Benchmark(Description = "pools measured and prewarm started, then the first frame")]
    public int PrepareAndFirstFrame()
    {
        game.PrewarmPools();
        host.Step(1f / 60f);
        return game.boxSquarePool?.Free.Count ?? 0;
    }
}

/// <summary>
/// A chart of 100,000 notes at one time, from its text to the third frame of the game scene: the chart read and
/// processed, the pools measured and their prewarm started, then three frames. Beside it, the bare parse of the same
/// bytes and the read alone. Goal: at most 100 ms from load to the third frame.
/// </summary>
[MemoryDiagnoser]
[MedianRatioColumns]
public class DenseChartLoadBench
{
    private const int Notes = 100_000;
    private HeadlessHost host = null!;
    private GameController game = null!;
    private TextAsset chartText = null!;
    private byte[] chartBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGameScene.Start(out host, out _);
        game.StopAllRoutines();
        game.musicController!.bpm = 120;
        // the track format with its short keys, as the game's own charts are: every note at 5 s, the sides taking turns
        var sb = new System.Text.StringBuilder(Notes * 48);
        sb.Append("{\"a1\":\"default-hero\",\"c1\":1,\"d1\":4,\"e1\":").Append(Notes).Append(",\"bpm\":120,\"g1\":[{\"b1\":0,\"o1\":[[");
        for (int i = 0; i < Notes; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"b1\":5,\"h1\":").Append(i % 4).Append(",\"f1\":").Append(i % 2 == 0 ? "true" : "false").Append(",\"n1\":0}");
        }
        sb.Append("]]}]}");
        chartText = new TextAsset("dense", sb.ToString());
        chartBytes = System.Text.Encoding.UTF8.GetBytes(chartText.Text);
    }

    /// <summary>Before every case (so that all run one invocation an iteration, as the frames must, and stand beside
    /// the same baseline): the pools emptied.</summary>
    [IterationSetup]
    public void EmptyPools()
    {
        game.StopAllRoutines();
        game.boxSquarePool?.DestroyAll();
        game.boxSquareLongPool?.DestroyAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelController.ins = null;
        host.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare parse of the same bytes")]
    public int BareJsonParse()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(chartBytes);
        return doc.RootElement.GetPropertyCount();
    }

    [Benchmark(Description = "chart read and processed")]
    public int ReadChart()
    {
        var chart = new LevelData { difficultyIndex = (int)LevelController.Difficulty.hard };
        chart.Init(chartText);
        if (chart.boxes.Count != Notes) throw new InvalidOperationException($"expected {Notes} boxes, got {chart.boxes.Count}: {chart.loadError}");
        return chart.boxes.Count;
    }

    [Benchmark(Description = "from load to the third frame")]
    public int LoadToThirdFrame()
    {
        var mc = game.musicController!;
        var chart = mc.levelData ?? mc.AddComponent<LevelData>();
        chart.difficultyIndex = (int)LevelController.Difficulty.hard;
        chart.Init(chartText);
        mc.levelData = chart;
        game.MeasureMovingDistance();
        game.resetSpeed();
        game.PrewarmPools();
        for (int i = 0; i < 3; i++) host.Step(1f / 60f);
        if (chart.boxes.Count != Notes) throw new InvalidOperationException($"expected {Notes} boxes, got {chart.boxes.Count}: {chart.loadError}");
        return game.boxSquarePool?.Free.Count ?? 0;
    }
}
