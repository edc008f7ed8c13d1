/*
 * Gives each derived test its own HeadlessHost on a new temporary folder and routes the static
 * clock, log and debug hooks into fields of the test. xUnit creates a new instance for each test
 * case, so the constructor and Dispose bracket every case. The hooks outlive the instance, so a
 * derived class that overrides Dispose must still call the base version.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Foundation;

/// <summary>A fresh headless engine per test, default configuration, a fixed clock and captured log lines.</summary>
public abstract class FoundationTestBase : IDisposable
{
    protected readonly HeadlessHost host;
    /// <summary>Taps and finds buttons on the host's screens.</summary>
    protected readonly UiDriver ui;
    protected readonly string dataDir;
    protected readonly List<(LogLevel level, string text)> logs = new();
    protected readonly List<string> debugLines = new();
    /// <summary>
    /// Read by the StoreClock lambda at each call, so assigning it moves the game's UTC time at
    /// once; localNow has to be moved separately.
    /// </summary>
    protected DateTime utcNow = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    protected DateTime localNow = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);
    private readonly Action<LogLevel, string> sink;
    private readonly bool consoleBefore;

    protected FoundationTestBase()
    {
        dataDir = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString());
        host = new HeadlessHost(dataDir);
        ui = new UiDriver(host);
        GameConfig.SetDefaults();
        StoreClock.utcOverride = () => utcNow;
        StoreClock.localOverride = () => localNow;
        sink = (l, t) => logs.Add((l, t));
        Log.AddSink(sink);
        consoleBefore = Log.WriteToConsole;
        Log.WriteToConsole = false;
        DebugLog.Observer = m => debugLines.Add(m?.ToString() ?? "");
    }

    /// <summary>
    /// Matches the whole text, not a part of it; a null level accepts a line of any level.
    /// </summary>
    protected bool Logged(string text, LogLevel? level = null) => logs.Exists(l => l.text == text && (level is null || l.level == level));

    public virtual void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(sink);
        Log.WriteToConsole = consoleBefore;
        DebugLog.Observer = null;
        StoreClock.utcOverride = null;
        StoreClock.localOverride = null;
        GameConfig.SetDefaults();
        try { Directory.Delete(dataDir, true); } catch { }
    }
}
