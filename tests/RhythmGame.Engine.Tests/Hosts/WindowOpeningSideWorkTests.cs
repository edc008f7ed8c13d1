/*
 * Checks the work handed to WindowHost's constructor, which runs on another thread while the
 * window opens. The constructor must not return until that work has ended, and neither its log
 * lines nor its exception may reach the caller. The host must then run normally, with nothing the
 * work loaded left in the asset cache.
 */
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Hosts;

/// <summary>Work the window host runs while its window opens. Needs an X display (CI runs Xvfb); without one it is
/// reported as skipped.</summary>
public class WindowOpeningSideWorkTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_side_work_runs_on_its_own_thread_and_ends_before_the_engine_starts_without_a_line_or_a_failure(bool fails)
    {
        WindowTestEnvironment.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-side-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "assets"));
        File.WriteAllText(Path.Combine(dir, "assets", "note.txt"), "read while the window opens");
        var logs = new List<string>();
        Action<LogLevel, string> sink = (_, t) => logs.Add(t);
        Log.AddSink(sink);
        // Both ids start out equal, so the later comparison also fails if the work never ran.
        int mainThread = Environment.CurrentManagedThreadId, sideThread = mainThread;
        bool ended = false;
        TextAsset? read = null;
        try
        {
            var host = new WindowHost(200, 200, "side work test", dir, () =>
            {
                sideThread = Environment.CurrentManagedThreadId;
                Assets.Root = Path.Combine(dir, "assets");
                read = Assets.Load<TextAsset>("note");
                Log.Error("a line of the side work");
                // The pause makes a constructor that does not wait return before ended is set. The
                // flag is set ahead of the throw, so both cases can check it.
                Thread.Sleep(300);
                ended = true;
                if (fails) throw new InvalidOperationException("a failure of the side work");
            });
            Assert.True(ended);
            Assert.NotEqual(mainThread, sideThread);
            Assert.Equal("read while the window opens", read!.Text);
            // The logged line and the exception's message both contain "side work", so one search
            // covers both.
            Assert.DoesNotContain(logs, l => l.Contains("side work", StringComparison.Ordinal));
            // the engine started afresh: the side work's read is not what the game gets next
            Assets.Root = Path.Combine(dir, "assets");
            Assert.NotSame(read, Assets.Load<TextAsset>("note"));
            host.Run(maxFrames: 2);
        }
        finally
        {
            Log.RemoveSink(sink);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
