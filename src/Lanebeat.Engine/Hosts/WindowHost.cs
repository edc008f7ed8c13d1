namespace Lanebeat.Engine;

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

    /// <summary>Runs until the window closes; with <paramref name="maxFrames"/> > 0 stops after that many frames,
    /// saving the last one to <paramref name="screenshotPath"/> when given.</summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        double last = clock.Elapsed.TotalSeconds;
        int frame = 0;
        try
        {
            while (!Platform.CloseRequested && !App.QuitRequested)
            {
                double t = clock.Elapsed.TotalSeconds;
                float dt = (float)(t - last);
                last = t;
                frame++;
                bool lastFrame = maxFrames > 0 && frame >= maxFrames;
                if (lastFrame && screenshotPath is not null) Platform.CaptureNextFrame(screenshotPath);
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
