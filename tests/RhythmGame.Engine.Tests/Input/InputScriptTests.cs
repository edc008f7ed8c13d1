/*
 * Covers input scripts from text to effect: Parse turns lines into timed steps and a list of
 * errors, Load adds the file checks, and Play makes the steps happen as the host's frames advance.
 * The parsing tests compare steps as short strings made by Describe. The playing tests start a
 * host, put a listening component in the scene, call Play and then step the host, since nothing is
 * heard until frames run. Step times count from the call to Play.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tests.Core;
using RhythmGame.Engine.Tests.UI;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Action and key names ignore case, and a lone digit names a key of the number row. A
    /// combination becomes three steps: Shift goes down, Tab is tapped at the same moment, and
    /// Shift is let go 0.05 seconds later. Comments and blank lines make no steps and no errors.
    /// </summary>
    public static TheoryData<string, string> GoodLines => new()
    {
        // line, the steps it makes
        { "8 key Escape", "8:KeyTap:Escape" },
        { "0.5 key enter", "0.5:KeyTap:Enter" },
        { "1 KEY esc", "1:KeyTap:Escape" },
        { "2 key 7", "2:KeyTap:Alpha7" },
        { "3 key Shift+Tab", "3:KeyDown:LeftShift 3:KeyTap:Tab 3.05:KeyUp:LeftShift" },
        { "4.25 click 0.5 0.25", "4.25:Click:<0.5, 0.25>" },
        { "0 click 1 0", "0:Click:<1, 0>" },
        { "10 screenshot shots/pause 1.png", "10:Screenshot:shots/pause 1.png" },
        { "  12\tkey   Left  ", "12:KeyTap:Left" },
        { "# a comment", "" },
        { "", "" },
    };

    /// <summary>
    /// Numbers are written with the invariant culture, so the expected strings hold on a machine
    /// that writes a decimal comma. The last arm serves the key actions, whose action name tells a
    /// tap from a down or an up.
    /// </summary>
    private static string Describe(InputScriptStep s) => s.Action switch
    {
        InputScriptAction.Click => $"{s.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)}:Click:{s.Point.ToString(null, System.Globalization.CultureInfo.InvariantCulture)}",
        InputScriptAction.Screenshot => $"{s.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)}:Screenshot:{s.Path}",
        _ => $"{s.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)}:{s.Action}:{s.Key}",
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_make_timed_steps(string line, string steps)
    {
        var script = InputScript.Parse(line, out var errors);
        Assert.Empty(errors);
        Assert.Equal(steps, string.Join(" ", script.Steps.Select(Describe)));
    }

    [Theory]
    [InlineData("key Escape", "is not a time")]
    [InlineData("-1 key Escape", "is not a time")]
    [InlineData("NaN key Escape", "is not a time")]
    [InlineData("1,5 key Escape", "is not a time")]
    [InlineData("1 key", "needs one key name")]
    [InlineData("1 key Escape Enter", "needs one key name")]
    [InlineData("1 key Hyper", "unknown key 'Hyper'")]
    [InlineData("1 key None", "unknown key 'None'")]
    [InlineData("1 key 42", "unknown key '42'")]
    [InlineData("1 key Shift+", "unknown key ''")]
    [InlineData("1 click 0.5", "needs two numbers")]
    [InlineData("1 click 1.5 0.5", "from 0 to 1")]
    [InlineData("1 click 0.5 -0.1", "from 0 to 1")]
    [InlineData("1 click a b", "from 0 to 1")]
    [InlineData("1 screenshot", "needs a file path")]
    [InlineData("1 screenshot shot.bmp", "must end in .png")]
    [InlineData("1 jump", "unknown action 'jump'")]
    [InlineData("1", "expected")]
    public void Bad_lines_are_reported_with_their_number_and_the_rest_still_plays(string bad, string message)
    {
        // The bad line is the third line of the text, so the number in the error shows that
        // comment lines are counted. The keys A and B around it prove that a bad line adds no step
        // of its own and does not stop the parsing.
        var script = InputScript.Parse("0.1 key A\n# note\n" + bad + "\n2 key B", out var errors);
        var error = Assert.Single(errors);
        Assert.StartsWith("line 3: ", error);
        Assert.Contains(message, error);
        Assert.Equal(new[] { Key.A, Key.B }, script.Steps.Select(s => s.Key));
    }

    [Fact]
    public void Steps_play_in_time_order_and_keep_the_file_order_within_one_moment()
    {
        // A and B share the moment 1 and must stay in the order written, so the sort by time has
        // to be stable. Each step keeps its line number from the file: 2, 3, 4, then 1.
        var script = InputScript.Parse("3 key C\n1 key A\n1 key B\n2 click 0 0", out _);
        Assert.Equal(new[] { "1:KeyTap:A", "1:KeyTap:B", "2:Click:<0, 0>", "3:KeyTap:C" }, script.Steps.Select(Describe));
        Assert.Equal(new[] { 2, 3, 4, 1 }, script.Steps.Select(s => s.Line));
    }

    [Fact]
    public void A_file_too_large_or_missing_is_refused_with_a_reason()
    {
        using var h = new EngineHarness();
        var big = Path.Combine(h.Dir, "big.txt");
        // Each repeated line is 8 bytes, so ten lines more than the limit divided by 8 puts the
        // file at least 73 bytes over it.
        File.WriteAllText(big, string.Concat(Enumerable.Repeat("1 key A\n", (int)(InputScript.MaxFileBytes / 8) + 10)));
        Assert.Null(InputScript.Load(big, out var errors));
        Assert.Contains("larger than", Assert.Single(errors));
        Assert.Null(InputScript.Load(Path.Combine(h.Dir, "none.txt"), out errors));
        Assert.Contains("does not exist", Assert.Single(errors));
        var ok = Path.Combine(h.Dir, "ok.txt");
        // The byte order mark and the Windows line ends must not become part of a time or a key
        // name.
        File.WriteAllText(ok, "\uFEFF1 key A\r\n2 key B\r\n");
        Assert.Equal(2, InputScript.Load(ok, out errors)!.Steps.Count);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_headless_run_hears_the_scripted_key_and_click_and_writes_the_screenshot()
    {
        var kit = new UiTestKit();
        EventSystem.ReadInput = true; // the click comes through the input state, as the window's does
        try
        {
            var canvas = kit.MakeCanvas();
            // a red button in the middle of the 720 x 1280 view, on a blue background
            var bg = UiTestKit.ImageAt(canvas.Transform, "Background", 0, 0, 720, 1280);
            bg.Color = new Color(0, 0, 1, 1);
            // The background covers the whole view, so it is taken out of hit testing and the
            // click can only land on the button.
            bg.RaycastTarget = false;
            var img = UiTestKit.ImageAt(canvas.Transform, "Button", 260, 540, 200, 200);
            img.Color = new Color(1, 0, 0, 1);
            var button = img.Entity.AddComponent<Button>();
            // Without a transition the button keeps its plain red after the click, which the exact
            // colour check on the picture relies on.
            button.Transition = Transition.None;
            int clicks = 0;
            button.OnClick.AddListener(() => clicks++);
            var listener = new Entity("Scene").AddComponent<KeyListener>();
            listener.Keys = new[] { Key.Escape, Key.F };

            var shot = Path.Combine(kit.Host.DataDir, "shots", "frame.png");
            // The click is given as shares of the view: 0.5 0.5 is (360, 640), the centre of a
            // button that spans 260 to 460 across and 540 to 740 down.
            var script = InputScript.Parse($"0.2 key Escape\n0.4 click 0.5 0.5\n0.6 key F\n0.8 screenshot {shot}", out var errors);
            Assert.Empty(errors);
            script.Play();
            // The three stretches end at 0.3, 0.5 and 1.0 seconds, so each check falls between two
            // steps and shows that later ones have not played early.
            kit.Host.RunSeconds(0.3f);
            Assert.Equal(new[] { Key.Escape }, listener.Heard);
            Assert.Equal(0, clicks);
            kit.Host.RunSeconds(0.2f);
            Assert.Equal(1, clicks);
            kit.Host.RunSeconds(0.5f);
            Assert.Equal(new[] { Key.Escape, Key.F }, listener.Heard);
            Assert.True(script.Finished);

            Assert.True(File.Exists(shot));
            // The picture has the size of the view; one pixel is read inside the button and one
            // near a corner, where only the background shows.
            var tex = Texture.FromPng(File.ReadAllBytes(shot));
            Assert.Equal((720, 1280), (tex.Width, tex.Height));
            Assert.Equal(new Color(1, 0, 0, 1), tex.GetPixel(360, 640));
            Assert.Equal(new Color(0, 0, 1, 1), tex.GetPixel(50, 50));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(shot)!, "frame.png.tmp*"));
        }
        finally { kit.Dispose(); }
    }

    [Fact]
    public void Steps_keep_to_the_host_clock_from_when_the_script_starts_even_through_slow_frames()
    {
        using var h = new EngineHarness();
        var listener = new Entity("Scene").AddComponent<KeyListener>();
        listener.Keys = new[] { Key.A, Key.B };
        // Two seconds pass before Play, so a script that counted from the host's start would have
        // both keys due at once.
        h.Host.RunSeconds(2f);
        var script = InputScript.Parse("0.5 key A\n1.5 key B", out _);
        script.Play();
        // After 0.3 seconds and one more frame the script is still short of 0.5, so neither key is
        // due.
        h.Host.Step(0.3f);
        h.Host.Step();
        Assert.Empty(listener.Heard);
        // a slow frame of a second and a half still counts in full (the game's frame time is cut to a third of a second)
        h.Host.Step(1.5f);
        // By now more than 1.8 seconds have passed since Play, which is beyond both keys. Counting
        // the cut frame time instead would reach only about 0.65 and leave B unplayed. The extra
        // frame lets a key queued during the slow one be heard.
        h.Host.Step();
        Assert.Equal(new[] { Key.A, Key.B }, listener.Heard);
        Assert.True(script.Finished);
    }

    /// <summary>
    /// Notes, in the frame where a press is seen, the moment the press carries and the clock of
    /// that frame, so that tests can compare the two.
    /// </summary>
    private sealed class PressTimes : Component
    {
        public readonly List<(Key key, double time, double frame)> Seen = new();
        protected internal override void OnUpdate()
        {
            foreach (var k in new[] { Key.A, Key.B })
                if (Engine.Input.GetKeyDown(k)) Seen.Add((k, Engine.Input.GetKeyDownTime(k), Engine.Input.FrameClock));
        }
    }

    [Fact]
    public void A_scripted_key_carries_its_own_moment_into_the_frame_that_sees_it()
    {
        using var h = new EngineHarness();
        var seen = new Entity("Scene").AddComponent<PressTimes>();
        h.Host.RunSeconds(1f);
        double start = GameTime.RealtimeSinceStartup;
        // The moments fall between frames on purpose: at 60 frames a second they are frames 30.3
        // and 74.04 after the start. A press stamped with its frame's time would miss them by
        // several milliseconds and fail the comparison to six decimals.
        var script = InputScript.Parse("0.505 key A\n1.234 key B", out _);
        script.Play();
        h.Host.RunSeconds(2f);
        Assert.Equal(new[] { Key.A, Key.B }, seen.Seen.Select(s => s.key));
        foreach (var (key, time, frame) in seen.Seen)
        {
            double due = start + (key == Key.A ? 0.505 : 1.234);
            Assert.Equal(due, time, 6);
            // the frames come later than the moments (the key is seen up to two frames after it)
            Assert.InRange(frame - time, 1e-4, 2.0 / 60 + 1e-6);
        }
    }

    /// <summary>
    /// A press queued without a time takes the clock of the frame that reads it, so its down time
    /// equals the frame clock exactly, and that clock agrees with the host's own.
    /// </summary>
    [Fact]
    public void A_key_without_a_moment_of_its_own_counts_from_its_frame()
    {
        using var h = new EngineHarness();
        var seen = new Entity("Scene").AddComponent<PressTimes>();
        h.Host.RunSeconds(0.5f);
        VirtualInput.KeyTap(Key.A);
        h.Host.Step();
        var (_, time, frame) = Assert.Single(seen.Seen);
        Assert.Equal(frame, time);
        Assert.Equal(h.Host.Now, frame, 9);
    }
}
