using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Bench;

/// <summary>Reading and converting a 10,000-note chart of each format into sorted, processed boxes.</summary>
[MemoryDiagnoser]
public class ChartParseBench
{
    private const int Notes = 10_000;
    private TextAsset sectionChart = null!;
    private TextAsset trackChart = null!;
    private LevelController registry = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "rhythmgame-bench-" + Guid.NewGuid().ToString("N"));
        App.DataPath = dataDir;
        Prefs.UseFile(Path.Combine(dataDir, Prefs.FileName));
        registry = new LevelController { gameDifficultMode = LevelController.Difficulty.hard };
        LevelController.ins = registry;
        ChartSettings.Random = new Random(7);
        sectionChart = new TextAsset("bench-section", MakeSectionChart());
        trackChart = new TextAsset("bench-track", MakeTrackChart());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelController.ins = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>Sections of 4 beats at 150 bpm with 16 notes each (some long, some tagged) and a tempo change every 8 sections.</summary>
    private static string MakeSectionChart()
    {
        var rng = new Random(1);
        var sb = new StringBuilder(Notes * 40);
        sb.Append("{\"song\":{\"song\":\"Bench Song\",\"bpm\":150,\"speed\":1.2,\"needsVoices\":true,\"player1\":\"default-hero\",\"player2\":\"default-op\",\"notes\":[");
        int made = 0, section = 0;
        double t = 0, bpm = 150;
        while (made < Notes)
        {
            if (section > 0) sb.Append(',');
            bool change = section % 8 == 7;
            if (change) bpm = bpm == 150 ? 180 : 150;
            sb.Append("{\"sectionBeats\":4,\"typeOfSection\":0,\"mustHitSection\":").Append(section % 2 == 0 ? "true" : "false")
              .Append(",\"changeBPM\":").Append(change ? "true" : "false").Append(",\"bpm\":").Append(bpm)
              .Append(",\"altAnim\":false,\"sectionNotes\":[");
            double step = 60000.0 / bpm / 4;
            for (int k = 0; k < 16 && made < Notes; k++, made++)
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
    private static string MakeTrackChart()
    {
        var rng = new Random(2);
        var sb = new StringBuilder(Notes * 60);
        sb.Append("{\"a1\":\"default-hero\",\"c1\":1,\"d1\":4,\"e1\":").Append(Notes).Append(",\"bpm\":140,\"speed_offset\":0.25,\"g1\":[");
        int made = 0, segment = 0;
        double t = 0;
        while (made < Notes)
        {
            if (segment > 0) sb.Append(',');
            sb.Append("{\"b1\":").Append((int)t).Append(",\"end_time\":").Append((int)t + 10).Append(",\"speed\":1,\"offset_time\":0,\"segment_name\":\"s").Append(segment).Append("\",\"o1\":[");
            for (int row = 0; row < 50 && made < Notes; row++)
            {
                if (row > 0) sb.Append(',');
                sb.Append('[');
                int inRow = 1 + rng.Next(3);
                for (int k = 0; k < inRow && made < Notes; k++, made++)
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
    private LevelData Load(TextAsset chart, LevelController.Difficulty difficulty)
    {
        registry.gameDifficultMode = difficulty;
        var data = new LevelData { difficultyIndex = (int)difficulty };
        data.Init(chart);
        data.CalculateOffsetSortingOrderForEachNote(6.25f);
        if (data.boxes.Count != Notes) throw new InvalidOperationException($"expected {Notes} boxes, got {data.boxes.Count}: {data.loadError}");
        return data;
    }

    [Benchmark]
    public LevelData SectionFormat() => Load(sectionChart, LevelController.Difficulty.hard);

    [Benchmark]
    public LevelData TrackFormat() => Load(trackChart, LevelController.Difficulty.hard);

    [Benchmark]
    public LevelData SectionFormatEasyWithThinning() => Load(sectionChart, LevelController.Difficulty.easy);

    [Benchmark]
    public LevelData TrackFormatEasyWithThinning() => Load(trackChart, LevelController.Difficulty.easy);
}
