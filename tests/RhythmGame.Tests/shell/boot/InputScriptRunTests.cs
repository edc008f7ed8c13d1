/*
 * Drives a song with a timed script of keys and a screenshot request, then checks the picture for
 * the highlight that marks the selected pause button. The headless test calls GameBoot.Run in the
 * test process, so it must put back the console and game state it changes. The window test starts
 * a separate process and gets only an exit code, text and files. Both count pixels close to
 * UINavigation.HighlightColor in the saved PNG.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Shell;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Shell;

/// <summary>A whole headless run of a song driven by an --input script.</summary>
public sealed class InputScriptRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-input-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Log.WriteToConsole is static and outlives the test, so its earlier value is kept for Dispose
    /// to restore.
    /// </summary>
    private readonly bool consoleBefore = Log.WriteToConsole;

    public InputScriptRunTests()
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void A_script_pauses_the_song_reaches_exit_by_arrows_saves_a_screenshot_and_leaves_by_enter()
    {
        string data = Path.Combine(dir, "D"), shot = Path.Combine(dir, "paused.png"), result = Path.Combine(dir, "r.json");
        string script = Path.Combine(dir, "s.txt");
        // Each line is a time in seconds, a command and its argument. Escape pauses, and the
        // arrows have reached Exit by 3.8, before the picture at 4. The sixth line names a key
        // that does not exist on purpose; Enter at 4.5 must still work after it.
        File.WriteAllText(script, $"3 key Escape\n3.5 key Down\n3.7 key Right\n3.8 key Right\n4 screenshot {shot}\n4.2 key Hyper\n4.5 key Enter\n");
        var err = new StringWriter();
        var before = Console.Error;
        // The complaint about the unknown key is read from standard error, so the writer has to be
        // in place before the run parses the script; the finally block restores it even when the
        // run throws.
        Console.SetError(err);
        int code;
        try
        {
            code = GameBoot.Run(HostOptions.Parse(new[]
                { "--headless", "--song", "sunrise-run", "--seconds", "30", "--result-json", result, "--data-dir", data, "--input", script }));
        }
        finally { Console.SetError(before); }

        Assert.Equal(0, code);
        Assert.Contains("line 6: unknown key 'Hyper'", err.ToString());
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(result)).RootElement;
        // LEFT proves that Enter pressed Exit: a run merely cut off by the 30 second limit would
        // not have left through the panel.
        Assert.Equal("LEFT", doc.GetProperty("outcome").GetString());
        // the paused frame shows the highlight around the selected button
        var tex = Texture.FromPng(File.ReadAllBytes(shot));
        var (hr, hg, hb, _) = Engine.UI.UINavigation.HighlightColor.ToBytes();
        int outline = 0;
        var px = tex.Pixels;
        // Pixels take four bytes each, red, green and blue first; the fourth is skipped. A channel
        // may differ by at most 2.
        for (int i = 0; i < px.Length; i += 4)
            if (Math.Abs(px[i] - hr) < 3 && Math.Abs(px[i + 1] - hg) < 3 && Math.Abs(px[i + 2] - hb) < 3) outline++;
        Assert.True(outline > 200, $"{outline} highlight pixels");
    }
}

/// <summary>The same kind of script in a real window: its keys reach the game through the window's input path and
/// its screenshot is the window's frame.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class InputScriptWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-input-window-" + Guid.NewGuid().ToString("N"));

    public InputScriptWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [RhythmGame.TestSupport.WindowFact]
    public void A_script_opens_the_pause_panel_and_highlights_exit_in_the_window()
    {
        RhythmGame.TestSupport.WindowTestEnvironment.RequireDisplay();
        string shot = Path.Combine(dir, "paused.png"), script = Path.Combine(dir, "s.txt");
        // There is no Enter here, so the panel stays open and the run ends through its 9 second
        // limit, one second after the picture is asked for.
        File.WriteAllText(script, $"6 key Escape\n6.5 key Down\n7 key Right\n7.5 key Right\n8 screenshot {shot}\n");
        var (code, text) = GameProcess.Run(120_000, "--song", "sunrise-run", "--seconds", "9", "--data-dir", Path.Combine(dir, "D"), "--input", script);
        Assert.True(code == 0, $"exit {code}: {text}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + text);
        var tex = Texture.FromPng(File.ReadAllBytes(shot));
        var (hr, hg, hb, _) = Engine.UI.UINavigation.HighlightColor.ToBytes();
        int outline = 0;
        var px = tex.Pixels;
        // the outline lies in the right half of the window, around Exit
        for (int y = 0; y < tex.Height; y++)
            for (int x = tex.Width / 2; x < tex.Width; x++)
            {
                // Rows are stored one after another: in a picture 1000 wide, x 500 on row 1 is
                // pixel 1500, which starts at byte 6000.
                int i = (y * tex.Width + x) * 4;
                if (Math.Abs(px[i] - hr) < 8 && Math.Abs(px[i + 1] - hg) < 8 && Math.Abs(px[i + 2] - hb) < 8) outline++;
            }
        Assert.True(outline > 200, $"{outline} highlight pixels in the right half");
    }
}
