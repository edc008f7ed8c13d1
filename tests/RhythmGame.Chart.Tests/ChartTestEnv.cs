using RhythmGame.Engine;

namespace RhythmGame.Chart.Tests;

/// <summary>The chart library on its own: the default tuning, a seeded random source for the thinning and the log
/// lines a read writes; everything it changes is put back when it is disposed.</summary>
public sealed class ChartTestEnv : IDisposable
{
    /// <summary>The difficulty a chart is read for: the third, whose chart is the first with every note.</summary>
    public const int Difficulty = 2;

    public readonly List<(LogLevel level, string text)> Logs = new();
    private readonly Action<LogLevel, string> sink;
    private readonly bool oldConsole;

    public ChartTestEnv()
    {
        ChartSettings.Config = new DefaultChartConfig();
        ChartSettings.Random = new Random(12345);
        oldConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        sink = (l, t) => { lock (Logs) Logs.Add((l, t)); };
        Log.AddSink(sink);
    }

    /// <summary>Loads a chart text through the format dispatch of a fresh chart (a stage that holds the text).</summary>
    public LevelData Load(string text, NoteMappingData? mapping = null)
    {
        var chart = new LevelData { difficultyIndex = Difficulty };
        var map = new ChartMapSource
        {
            noteDatas = new List<TextAsset?> { new TextAsset("fixture", text) },
            noteMappingData = mapping,
        };
        chart.Init("song", "fixture", map);
        return chart;
    }

    public bool Logged(LogLevel level, string part)
    {
        lock (Logs) return Logs.Any(l => l.level == level && l.text.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.WriteToConsole = oldConsole;
        ChartSettings.Random = Random.Shared;
        ChartSettings.Config = new DefaultChartConfig();
    }
}
