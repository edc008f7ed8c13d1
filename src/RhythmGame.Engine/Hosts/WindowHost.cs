namespace RhythmGame.Engine;

/// <summary>Runs the frame loop in a real window until it is closed, <see cref="App.Quit"/> is called or a frame limit is reached.</summary>
public sealed class WindowHost
{
    public RaylibPlatform Platform { get; }
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Opens the window and starts the engine in it. Opening the window holds this thread in the windowing
    /// system for a while (a few tenths of a second): <paramref name="whileOpening"/>, when given, runs meanwhile on a
    /// thread of its own, and the engine starts only once it has ended. Nothing else runs in the engine until then,
    /// so it may read assets; the engine starts afresh after it (the asset cache and the scenes are emptied), so what
    /// it leaves behind is only what the runtime keeps: compiled code and the readers' type records. It logs nothing,
    /// and a failure in it is dropped.</summary>
    public WindowHost(int width, int height, string title, string? dataDir = null, Action? whileOpening = null)
    {
        var side = whileOpening is null ? null : SideWork.Start(whileOpening);
        try { Platform = new RaylibPlatform(width, height, title); }
        finally { side?.Join(); }
        EngineCore.Init(Platform, () => clock.Elapsed.TotalSeconds);
        if (dataDir is not null)
        {
            App.DataPath = dataDir;
            Prefs.UseFile(Path.Combine(dataDir, Prefs.FileName));
        }
        HostHooks.RaiseStarted(Platform, false);
    }

    /// <summary>Runs until the window closes; with <paramref name="maxFrames"/> > 0 stops after that many frames, and
    /// with <paramref name="maxSeconds"/> > 0 at the first frame that starts that many seconds after the run began
    /// (whichever comes first), saving the last frame to <paramref name="screenshotPath"/> when given.</summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null, double maxSeconds = 0)
    {
        double last = clock.Elapsed.TotalSeconds;
        double start = last;
        int frame = 0;
        try
        {
            while (!Platform.CloseRequested && !App.QuitRequested)
            {
                double t = clock.Elapsed.TotalSeconds;
                float dt = (float)(t - last);
                last = t;
                frame++;
                bool lastFrame = (maxFrames > 0 && frame >= maxFrames) || (maxSeconds > 0 && t - start >= maxSeconds);
                if (lastFrame && screenshotPath is not null) Platform.CaptureNextFrame(screenshotPath);
                App.SetPaused(Platform.InBackground);
                EngineCore.RunFrame(dt);
                if (lastFrame) break;
            }
            EngineCore.Quit();
            HostHooks.RaiseStopped();
        }
        finally
        {
            EngineCore.Reset(); // also closes the window
        }
    }
}
