/*
 * Gives engine tests a running headless host and two ways to observe it: the harness collects log
 * entries, and Probe writes lifecycle hooks into one static list. A test builds entities, steps
 * Host, and compares Probe.Take() or Logged() with what it expects. The log sink, the console
 * switch and Probe.Calls belong to the whole process, so Dispose puts the first two back, while
 * the list has to be cleared by the tests that read it.
 */
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

/// <summary>A headless engine with its own temporary data folder and a capture of the log.</summary>
public sealed class EngineHarness : IDisposable
{
    public HeadlessHost Host { get; }
    public string Dir { get; }
    public List<(LogLevel Level, string Text)> Logs { get; } = new();
    /// <summary>
    /// Held in a field so that Dispose passes RemoveSink the same delegate instance that AddSink
    /// received.
    /// </summary>
    private readonly Action<LogLevel, string> sink;

    public EngineHarness()
    {
        Dir = Path.Combine(Path.GetTempPath(), "rhythmgame-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = new HeadlessHost(Path.Combine(Dir, "data"));
        sink = (l, t) => Logs.Add((l, t));
        Log.AddSink(sink);
        Log.WriteToConsole = false;
    }

    public bool Logged(LogLevel level, string part) => Logs.Exists(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        // A test may already have disposed the host itself, so this can be the second call. The
        // finally block restores the log even if it throws.
        try { Host.Dispose(); }
        finally
        {
            Log.RemoveSink(sink);
            Log.WriteToConsole = true;
            // An IOException, for example from a file still open, must not fail the test during
            // clean-up.
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>Records every lifecycle hook into one shared list, as "entityName.hook".</summary>
public class Probe : Component
{
    public static readonly List<string> Calls = new();
    protected void Note(string hook) => Calls.Add(Entity.Name + "." + hook);
    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnabled() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnFixedUpdate() => Note("fixed");
    protected internal override void OnDisabled() => Note("disable");
    protected internal override void OnDestroyed() => Note("destroy");
    protected internal override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");
    protected internal override void OnAppFocus(bool focused) => Note(focused ? "focus" : "blur");
    protected internal override void OnAppQuit() => Note("quit");

    /// <summary>Takes the recorded calls and clears the list.</summary>
    public static string[] Take()
    {
        // The copy has to come before Clear, which empties the shared list in place.
        var a = Calls.ToArray();
        Calls.Clear();
        return a;
    }
}
