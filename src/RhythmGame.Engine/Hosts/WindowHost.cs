namespace RhythmGame.Engine;

/// <summary>Runs the frame loop in a real window until it is closed, <see cref="App.Quit"/> is called or a frame limit is reached.</summary>
public sealed class WindowHost
{
    public RaylibPlatform Platform { get; }
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    public WindowHost(int width, int height, string title, string? dataDir = null)
    {
        Platform = new RaylibPlatform(width, height, title);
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
