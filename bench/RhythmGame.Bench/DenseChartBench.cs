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
