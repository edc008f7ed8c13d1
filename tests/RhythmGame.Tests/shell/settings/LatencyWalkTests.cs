using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Shell;

/// <summary>
/// The documented latency walk, run as a player runs it: a headless run on a fresh data folder plays
/// samples/calibrate-latency.txt (settings, MEASURE, Space 35 ms after each of eight heard clicks, USE, Done) and
/// leaves the measured offset in the data folder's preferences.
/// </summary>
public sealed class LatencyWalkTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-latency-walk-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;
    private readonly List<string> lines = new();
    private readonly Action<LogLevel, string> sink;

    public LatencyWalkTests()
    {
        Log.WriteToConsole = false;
        sink = (_, t) => { lock (lines) lines.Add(t); };
        Log.AddSink(sink);
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void The_sample_script_measures_35_ms_late_and_stores_that_delay_for_every_note()
    {
        string data = Path.Combine(dir, "D");
        string script = Path.Combine(AppContext.BaseDirectory, "samples", "calibrate-latency.txt");
        Assert.True(File.Exists(script), "the sample script is not beside the tests");
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            code = GameBoot.Run(HostOptions.Parse(new[]
                { "--headless", "--data-dir", data, "--scene", "ModeSelect4", "--input", script, "--seconds", "40" }));
        }
        finally { Console.SetError(before); }

        Assert.True(code == 0, "exit " + code + ": " + err);
        Assert.DoesNotContain("--input", err.ToString());
        // each of the eight taps read 35 ms after its click, and the script's times match the clicks the run logged
        var taps = lines.Where(l => l.StartsWith("Latency panel: a tap ", StringComparison.Ordinal)).ToList();
        Assert.Equal(8, taps.Count);
        Assert.All(taps, t => Assert.Contains("a tap 35.0 ms after its note", t));
        Assert.Contains(lines, l => l.Contains("a click is heard at 5.5333 s", StringComparison.Ordinal));

        // what a later run reads: the preference file on disk
        var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement;
        var delay = prefs.GetProperty(SettingController.KeyNoteDelay);
        Assert.Equal("f", delay.GetProperty("t").GetString());
        Assert.Equal(35.0, delay.GetProperty("v").GetDouble());
    }
}
