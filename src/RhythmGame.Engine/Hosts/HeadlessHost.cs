namespace RhythmGame.Engine;

/// <summary>
/// Runs the engine's frame loop with no window and a clock that the caller advances. Tests drive whole scenes
/// through it: <see cref="Step"/>, <see cref="RunFrames"/>, <see cref="RunUntil"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private double now;
    public NullPlatform Platform { get; }
    public float DefaultDelta { get; set; } = 1f / 60f;
    public double Now => now;
    /// <summary>When set, a frame that runs while web requests are pending also lasts its time in real time, so the
    /// virtual clock keeps pace with the network (time-outs and waits measured on it mean real seconds).</summary>
    public bool PaceWhileRequestsRun { get; set; }
    /// <summary>Raised after the clock moved and before the frame runs (the virtual audio device pulls samples here).</summary>
    public static event Action<double>? ClockAdvanced;

    private readonly string? ownTempDir;
    private bool disposed;

    /// <summary>The data folder the host runs with.</summary>
    public string DataDir { get; }

    /// <param name="dataDir">Data folder (preferences, caches). Without one the host makes a temporary folder and
    /// deletes it on dispose, so a test never writes into the user's real data folder.</param>
    public HeadlessHost(string? dataDir = null, NullPlatform? platform = null)
    {
        Platform = platform ?? new NullPlatform();
        EngineCore.Init(Platform, () => now);
        BackgroundWork.RunInline = true;
        if (dataDir is null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "rhythmgame-headless-" + Guid.NewGuid().ToString("N"));
            ownTempDir = dataDir;
        }
        App.DataPath = dataDir;
        DataDir = App.DataPath;
        Prefs.UseFile(Path.Combine(DataDir, Prefs.FileName));
        HostHooks.RaiseStarted(this.Platform, true);
    }

    /// <summary>Advances the clock by <paramref name="dt"/> seconds and runs one frame.</summary>
    public void Step(float? dt = null)
    {
        float d = dt ?? DefaultDelta;
        if (PaceWhileRequestsRun && Web.WebRequest.PendingCount > 0) Thread.Sleep(TimeSpan.FromSeconds(d));
        now += d;
        ClockAdvanced?.Invoke(d);
        EngineCore.RunFrame(d);
    }

    /// <summary>Taps a key (down and up through the virtual input) and runs one frame, in which the key is seen.</summary>
    public void TapKey(Key key)
    {
        VirtualInput.KeyTap(key);
        Step();
    }

    /// <summary>Sends the app to the background (true) or brings it back (false), as the window host does on focus
    /// loss or minimising; <see cref="App.PauseChanged"/> is raised when the state changes.</summary>
    public void SetAppPaused(bool paused) => App.SetPaused(paused);

    public void RunFrames(int frames, float? dt = null)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until the condition holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000, float? dt = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>Runs frames for the given seconds of clock time.</summary>
    public void RunSeconds(float seconds, float? dt = null)
    {
        float d = dt ?? DefaultDelta;
        int n = (int)MathF.Round(seconds / d);
        RunFrames(n, d);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        BackgroundWork.RunInline = false;
        try
        {
            EngineCore.Quit();
            HostHooks.RaiseStopped();
        }
        finally
        {
            EngineCore.Reset();
            if (ownTempDir is not null)
                try { Directory.Delete(ownTempDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Lets engine systems (audio output, input) attach to whichever host starts.</summary>
public static class HostHooks
{
    /// <summary>Raised when a host has started; the bool is true for the headless host.</summary>
    public static event Action<IPlatform, bool>? Started;
    public static event Action? Stopped;
    internal static void RaiseStarted(IPlatform p, bool headless) => Started?.Invoke(p, headless);
    internal static void RaiseStopped() => Stopped?.Invoke();
}
