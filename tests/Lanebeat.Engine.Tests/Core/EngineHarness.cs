using Lanebeat.Engine;

namespace Lanebeat.Engine.Tests.Core;

/// <summary>A headless engine with its own temporary data folder and a capture of the log.</summary>
public sealed class EngineHarness : IDisposable
{
    public HeadlessHost Host { get; }
    public string Dir { get; }
    public List<(LogLevel Level, string Text)> Logs { get; } = new();
    private readonly Action<LogLevel, string> sink;

    public EngineHarness()
    {
        Dir = Path.Combine(Path.GetTempPath(), "lanebeat-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = new HeadlessHost(Path.Combine(Dir, "data"));
        sink = (l, t) => Logs.Add((l, t));
        Log.AddSink(sink);
        Log.WriteToConsole = false;
    }

    public bool Logged(LogLevel level, string part) => Logs.Exists(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            Log.RemoveSink(sink);
            Log.WriteToConsole = true;
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>Records every lifecycle hook of the components below into one shared list.</summary>
public class Probe : Component
{
    public static List<string> Calls = new();
    public string Id = "";
    protected internal override void OnCreate() => Calls.Add(Id + ".create");
    protected internal override void OnEnabled() => Calls.Add(Id + ".enable");
    protected internal override void OnStart() => Calls.Add(Id + ".start");
    protected internal override void OnUpdate() => Calls.Add(Id + ".update");
    protected internal override void OnLateUpdate() => Calls.Add(Id + ".late");
    protected internal override void OnFixedUpdate() => Calls.Add(Id + ".fixed");
    protected internal override void OnDisabled() => Calls.Add(Id + ".disable");
    protected internal override void OnDestroyed() => Calls.Add(Id + ".destroy");
    protected internal override void OnAppPause(bool paused) => Calls.Add(Id + (paused ? ".pause" : ".resume"));
    protected internal override void OnAppFocus(bool focused) => Calls.Add(Id + (focused ? ".focus" : ".blur"));
    protected internal override void OnAppQuit() => Calls.Add(Id + ".quit");

    public static Probe On(Entity e, string id)
    {
        // the id must be known before OnCreate runs, so the component is added to an inactive entity first when needed
        var p = e.AddComponent<Probe>();
        p.Id = id;
        return p;
    }
}
