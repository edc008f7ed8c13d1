using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Hosts;

/// <summary>The window's frame loop follows the target frame rate set while it runs. Needs an X display (CI runs
/// Xvfb); without one it is reported as skipped.</summary>
public class FramePacingWindowTests
{
    [WindowFact]
    public void The_window_paces_its_frames_at_a_frame_rate_set_while_it_runs()
    {
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-pacing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var host = new WindowHost(200, 200, "pacing test", dir);
        // two stretches of a second and a half each: first with no limit of the loop's own (the virtual display does
        // not wait for its refresh), then at 15 frames a second
        const double Stretch = 1.5;
        int[] rates = { 0, 15 };
        var fps = new double[rates.Length];
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int stretch = -1, frames = 0;
        double from = 0;
        void Tick()
        {
            double t = clock.Elapsed.TotalSeconds;
            if (stretch >= 0 && t - from < Stretch) { frames++; return; }
            if (stretch >= 0) fps[stretch] = frames / (t - from);
            if (++stretch == rates.Length) { App.Quit(); return; }
            App.TargetFrameRate = rates[stretch];
            frames = 0;
            from = t;
        }
        EngineCore.FrameStarted += Tick;
        try { host.Run(maxSeconds: 20); }
        finally
        {
            EngineCore.FrameStarted -= Tick;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.True(fps[0] > 30, $"{fps[0]:0.0} frames a second with no limit");
        Assert.InRange(fps[1], 10, 16);
    }
}
