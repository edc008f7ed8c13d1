/*
 * Runs a window with two screenshots asked for: one to a path that cannot be written and one to a
 * good path at the end of the run. The first must end in a warning and cost no frames, and the
 * second must still be saved.
 */
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Hosts;

/// <summary>Screenshots of the window. Needs an X display (CI runs Xvfb); without one it is reported as skipped.</summary>
public class WindowScreenshotTests
{
    [WindowFact]
    public void A_screenshot_path_that_cannot_be_written_is_reported_and_the_window_runs_on()
    {
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A plain file stands where the path needs a folder, so the write fails whatever rights
        // the user has.
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        var logs = new List<string>();
        Action<LogLevel, string> sink = (l, t) => { if (l == LogLevel.Warning) logs.Add(t); };
        Log.AddSink(sink);
        try
        {
            var host = new WindowHost(200, 200, "screenshot test", dir);
            int frames = 0;
            host.Platform.CaptureNextFrame(Path.Combine(file, "under-a-file.png"));
            void Count() => frames++;
            EngineCore.FrameStarted += Count;
            // The "shots" folder does not exist yet, so saving has to create it.
            try { host.Run(maxFrames: 3, screenshotPath: Path.Combine(dir, "shots", "last.png")); }
            finally { EngineCore.FrameStarted -= Count; }

            Assert.Equal(3, frames);
            Assert.Contains(logs, l => l.StartsWith("The screenshot could not be saved", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(dir, "shots", "last.png")));
            // No temporary file may stay beside the finished picture.
            Assert.Empty(Directory.GetFiles(Path.Combine(dir, "shots"), "*.tmp.png"));
        }
        finally
        {
            Log.RemoveSink(sink);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
