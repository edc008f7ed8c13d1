using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Bench;

/// <summary>
/// Reading and converting a chart of each format into sorted, processed boxes, next to a bare
/// <see cref="JsonDocument.Parse(ReadOnlyMemory{byte}, JsonDocumentOptions)"/> of the same bytes (the speed of the
/// JSON) and to building the resulting records alone (their size). Goal: reading takes at most twice the bare parse,
/// grows linearly with the notes and allocates at most twice the records.
/// </summary>
[MemoryDiagnoser]
[MedianRatioColumns]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByParams)]
public class ChartParseBench
{
    public enum ChartFormat { Section, Track }

    [Params(ChartFormat.Section, ChartFormat.Track)]
    public ChartFormat Format;

    [Params(1_000, 10_000, 50_000)]
    public int Notes;

    private TextAsset chart = null!;
    private byte[] chartBytes = [];
    private LevelData loaded = null!;
    private LevelController registry = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        RhythmGame.Shell.GameInstall.Install();
        dataDir = Path.Combine(Path.GetTempPath(), "rhythmgame-bench-" + Guid.NewGuid().ToString("N"));
        App.DataPath = dataDir;
        Prefs.UseFile(Path.Combine(dataDir, Prefs.FileName));
        registry = new LevelController { gameDifficultMode = LevelController.Difficulty.hard };
        LevelController.ins = registry;
        ChartSettings.Random = new Random(7);
        var text = Format == ChartFormat.Section ? MakeSectionChart(Notes) : MakeTrackChart(Notes);
        chart = new TextAsset("bench-" + Format, text);
        chartBytes = Encoding.UTF8.GetBytes(text);
        loaded = Load(LevelController.Difficulty.hard);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelController.ins = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>Sections of 4 beats at 150 bpm with 16 notes each (some long, some tagged) and a tempo change every 8 sections.</summary>
    private static string MakeSectionChart(int count)
    {
        var rng = new Random(1);
        var sb = new StringBuilder(count * 40);
        sb.Append("{\"song\":{\"song\":\"Bench Song\",\"bpm\":150,\"speed\":1.2,\"needsVoices\":true,\"player1\":\"default-hero\",\"player2\":\"default-op\",\"notes\":[");
        int made = 0, section = 0;
        double t = 0, bpm = 150;
        while (made < count)
        {
            if (section > 0) sb.Append(',');
            bool change = section % 8 == 7;
            if (change) bpm = bpm == 150 ? 180 : 150;
            sb.Append("{\"sectionBeats\":4,\"typeOfSection\":0,\"mustHitSection\":").Append(section % 2 == 0 ? "true" : "false")
              .Append(",\"changeBPM\":").Append(change ? "true" : "false").Append(",\"bpm\":").Append(bpm)
              .Append(",\"altAnim\":false,\"sectionNotes\":[");
            double step = 60000.0 / bpm / 4;
            for (int k = 0; k < 16 && made < count; k++, made++)
            {
                if (k > 0) sb.Append(',');
                double time = t + k * step;
                int id = rng.Next(8);
                double length = rng.Next(6) == 0 ? step * 3 : 0;
                sb.Append('[').Append(time.ToString("0.###", CultureInfo.InvariantCulture)).Append(',').Append(id).Append(',')
                  .Append(length.ToString("0.###", CultureInfo.InvariantCulture));
                if (rng.Next(10) == 0) sb.Append(",\"alt\",").Append(60 + rng.Next(12));
                sb.Append(']');
            }
            sb.Append("]}");
            t += 16 * step;
            section++;
        }
        sb.Append("]}}");
        return sb.ToString();
    }

    /// <summary>A short-key track chart: rows of one to three boxes, some long, a tempo box every 400 boxes.</summary>
    private static string MakeTrackChart(int count)
    {
        var rng = new Random(2);
        var sb = new StringBuilder(count * 60);
        sb.Append("{\"a1\":\"default-hero\",\"c1\":1,\"d1\":4,\"e1\":").Append(count).Append(",\"bpm\":140,\"speed_offset\":0.25,\"g1\":[");
        int made = 0, segment = 0;
        double t = 0;
        while (made < count)
        {
            if (segment > 0) sb.Append(',');
            sb.Append("{\"b1\":").Append((int)t).Append(",\"end_time\":").Append((int)t + 10).Append(",\"speed\":1,\"offset_time\":0,\"segment_name\":\"s").Append(segment).Append("\",\"o1\":[");
            for (int row = 0; row < 50 && made < count; row++)
            {
                if (row > 0) sb.Append(',');
                sb.Append('[');
                int inRow = 1 + rng.Next(3);
                for (int k = 0; k < inRow && made < count; k++, made++)
                {
                    if (k > 0) sb.Append(',');
                    sb.Append("{\"b1\":").Append(t.ToString("0.####", CultureInfo.InvariantCulture))
                      .Append(",\"h1\":").Append(rng.Next(8))
                      .Append(",\"f1\":").Append(rng.Next(2) == 0 ? "true" : "false")
                      .Append(",\"n1\":").Append(rng.Next(5) == 0 ? "0.5" : "0")
                      .Append(",\"midi\":").Append(48 + rng.Next(24))
                      .Append(",\"k1\":1");
                    if (made % 400 == 399) sb.Append(",\"bpm\":").Append(made % 800 == 399 ? 160 : 140);
                    if (rng.Next(10) == 0) sb.Append(",\"q1\":\"alt\"");
                    sb.Append(",\"o1\":[{\"h1\":1,\"b1\":0,\"vol\":1,\"n1\":0,\"i1\":1}]}");
                }
                sb.Append(']');
                t += 0.2;
            }
            sb.Append("]}");
            segment++;
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>Reads and processes the chart at a difficulty, checking that every box came through.</summary>
    private LevelData Load(LevelController.Difficulty difficulty)
    {
        registry.gameDifficultMode = difficulty;
        var data = new LevelData { difficultyIndex = (int)difficulty };
        data.Init(chart);
        data.CalculateOffsetSortingOrderForEachNote(6.25f);
        if (data.boxes.Count != Notes) throw new InvalidOperationException($"expected {Notes} boxes, got {data.boxes.Count}: {data.loadError}");
        return data;
    }

    /// <summary>The speed of the JSON: a bare parse of the same bytes, nothing read out of it.</summary>
    [Benchmark(Baseline = true)]
    public int BareJsonParse()
    {
        using var doc = JsonDocument.Parse(chartBytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 });
        return doc.RootElement.GetPropertyCount();
    }

    [Benchmark]
    public LevelData ReadChart() => Load(LevelController.Difficulty.hard);

    [Benchmark]
    public LevelData ReadChartEasyWithThinning() => Load(LevelController.Difficulty.easy);

    /// <summary>The size of the resulting records: both box lists of a loaded chart built anew (the tags shared).</summary>
    [Benchmark]
    public int ResultRecords()
    {
        var original = new BoxList(loaded.boxesOriginal.Count);
        foreach (var b in loaded.boxesOriginal) original.Add(new BoxBaseData(b));
        var boxes = new BoxList(loaded.boxes.Count);
        foreach (var b in original) boxes.Add(new BoxBaseData(b));
        return original.Count + boxes.Count;
    }
}
