/*
 * Drives the latency panel and the language list through the settings screen, by clicks, keys and
 * direct calls. In the timed test, ClickFinder turns captured sound into output-clock times, the
 * test converts them to host-clock tap times, and the panel turns the taps into lateness readings;
 * USE makes an offset of them and Done stores it. The output clock and the host clock are
 * separate, so a time from one must be shifted before it is compared with the other. Frame rate,
 * time scale, selected device and simulated latency are static or shared, so the panel tests set
 * them up and put them back around each case.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Shell;

/// <summary>
/// The audio latency panel opened from the settings by MEASURE, driven on the headless host. The clicks are found
/// where the player hears them: in the mixed output of the headless device (plus the latency it reports), and each
/// tap is an input event that carries its own moment, as a real key or finger would.
/// </summary>
public sealed class LatencyPanelTests : FoundationTestBase
{
    public LatencyPanelTests()
    {
        SettingController.maxRefreshRate = -1;
        SettingController.CurrentAudioOutputDeviceSelected = "";
    }

    /// <summary>
    /// The paused-game test leaves values in static state and the timed test leaves a latency on
    /// the device, so they are reset here even when an assertion has failed midway.
    /// </summary>
    public override void Dispose()
    {
        SettingController.maxRefreshRate = -1;
        GameTime.TimeScale = 1f;
        if (Audio.Output is VirtualAudioOutput v) v.SimulatedLatency = 0;
        base.Dispose();
    }

    private SettingAdjustLatencyAudioController OpenPanel()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var settings = SettingController.Open(canvas.Transform, null, null);
        Assert.NotNull(settings);
        host.Step();
        ui.Click(ButtonNamed(settings!, "Measure").Transform);
        var panel = settings.latencyPanel;
        Assert.True(panel.Alive() && panel!.IsOpen, "MEASURE did not open the latency panel");
        return panel!;
    }

    /// <summary>Output-clock times at which clicks start in the capture: a sound after at least half a second of
    /// silence, from where the scan stopped last.</summary>
    private sealed class ClickFinder(AudioCapture capture)
    {
        /// <summary>
        /// Starting with a huge silence lets a sound in the very first samples count as a click;
        /// half of int.MaxValue leaves room for the counter to grow without overflowing.
        /// </summary>
        private int scanned, silent = int.MaxValue / 2;

        /// <summary>
        /// Both counters outlive the call, so silence spanning two calls is measured whole and a
        /// click cut in two by a call is reported once. At a rate of 48000, more than 24000 quiet
        /// samples must come before a sound for it to count.
        /// </summary>
        public List<double> Next()
        {
            var found = new List<double>();
            var s = capture.Samples;
            for (; scanned < s.Count; scanned++)
            {
                if (MathF.Abs(s[scanned]) > 1e-5f)
                {
                    if (silent > capture.Rate / 2) found.Add(capture.TimeOfFrame(scanned));
                    silent = 0;
                }
                else silent++;
            }
            return found;
        }
    }

    /// <summary>
    /// Every row must give the same 35 ms. At 24 fps a frame lasts about 41.7 ms, longer than the
    /// delay being measured, so timing taps by frame would not be fine enough.
    /// </summary>
    public static TheoryData<string, float[], double, bool> Timings => new()
    {
        // frame pattern (seconds per frame, repeated), the device's latency, taps by key (else by pointer)
        { "60 fps", new[] { 1f / 60 }, 0.0, true },
        { "144 fps, latency 80 ms", new[] { 1f / 144 }, 0.08, true },
        { "24 fps, latency 40 ms, pointer", new[] { 1f / 24 }, 0.04, false },
        { "uneven frames, latency 120 ms", new[] { 0.007f, 0.031f, 0.016f, 0.045f, 0.011f }, 0.12, true },
        { "uneven frames, pointer", new[] { 0.029f, 0.004f, 0.052f, 0.013f }, 0.0, false },
    };

    [Theory, MemberData(nameof(Timings))]
    public void Eight_taps_35_ms_after_each_heard_click_measure_35_ms_late_and_USE_and_Done_store_it(
        string name, float[] frames, double latency, bool byKey)
    {
        _ = name;
        ((VirtualAudioOutput)Audio.Output!).SimulatedLatency = latency;
        // Capturing begins before the panel opens, so its first click is not missed.
        using var capture = AudioCapture.OfHeadlessOutput();
        var finder = new ClickFinder(capture);
        var panel = OpenPanel();
        var pad = ButtonNamed(panel, "Tap");
        var padAt = ((RectTransform)pad.Transform).ScreenRect.Center;

        // Host-clock times at which taps are due. With the host at 7.000, the output clock at
        // 5.000, a latency of 0.08 and a click at 4.950, the tap belongs at output time 5.065 and
        // so at host time 7.065.
        var pending = new List<double>();
        int taps = 0, frame = 0;
        bool held = false;
        // Ends the loop after 25 host seconds if clicks stop coming; the count of eight then fails
        // instead of the test hanging.
        double limit = host.Now + 25;
        while (taps < 8 && host.Now < limit)
        {
            // Releases the previous frame's press first, so each tap is a fresh press held for one
            // step.
            if (held)
            {
                if (byKey) VirtualInput.KeyUp(Key.Space);
                else VirtualInput.MouseUp(MouseButton.Left, padAt);
                held = false;
            }
            // a click starting at output time c is heard when the output clock reaches c + latency
            foreach (var c in finder.Next()) pending.Add(host.Now - (Audio.DspTime - (c + latency + 0.035)));
            // A tap is sent in the first frame that has reached its time, but the event carries
            // the exact due time, which may lie between two frames.
            if (pending.Count > 0 && pending[0] <= host.Now)
            {
                double at = pending[0];
                pending.RemoveAt(0);
                if (byKey) VirtualInput.KeyDown(Key.Space, at);
                else
                {
                    VirtualInput.MouseMove(padAt);
                    VirtualInput.MouseDown(MouseButton.Left, padAt, at);
                }
                held = true;
                taps++;
            }
            host.Step(frames[frame++ % frames.Length]);
        }
        // The loop ends with the eighth press still down, so it is released here and one more step
        // handles the release before anything is checked.
        if (byKey) VirtualInput.KeyUp(Key.Space);
        else VirtualInput.MouseUp(MouseButton.Left, padAt);
        host.Step();

        Assert.Equal(8, taps);
        // The line before counts taps sent; this one counts those the panel recorded, so a lost or
        // doubled tap shows up.
        Assert.Equal(8, panel.tapLateness.Count);
        Assert.All(panel.tapLateness, late => Assert.InRange(late, 34.5f, 35.5f));
        ui.Click(ButtonNamed(panel, "Use").Transform);
        // Exactly 35 is expected although single readings may stray by half a millisecond, because
        // the proposal is a whole number.
        Assert.Equal(35f, panel.offsetTimeMs);
        ui.Click(ButtonNamed(panel, "Done").Transform);
        Assert.False(panel.IsOpen);
        Assert.Equal(35f, SettingController.GetTimeNoteDelay(""));
    }

    [Fact]
    public void Each_tap_shows_how_early_or_late_it_came_in_steps_and_leaves_the_offset()
    {
        var panel = OpenPanel();
        // 100 ms before the note crosses: the note stands 35 units above the line
        double heardNow = Audio.HeardDspTimeAt(host.Now);
        // Shifts the wanted moment from the output clock to the host clock: if 3.0 is heard now
        // and the note crosses at 4.0, the tap is placed 0.9 s ahead.
        panel.OnTouchNoteAt(host.Now + (panel.crossingTime - 0.1 - heardNow));
        // The text shows early as negative, while the marker goes up for early: 100 ms at 0.35
        // units each is 35.
        Assert.Equal("-100ms", panel.offsetTimeTouchText!.Value);
        Assert.Equal(35f, panel.lineTouchTransform!.AnchoredPosition.Y);
        panel.OnTouchNoteAt(host.Now + (panel.crossingTime + 0.01 - heardNow));
        Assert.Equal("10ms", panel.offsetTimeTouchText.Value);
        // Taps only show a reading; the offset stays at 0 until USE is pressed.
        Assert.Equal(0f, panel.offsetTimeMs);
    }

    /// <summary>
    /// A step is 10 ms, so 995 would become 1005 and is held at 1000, and likewise below zero.
    /// Reset depends on the device: 400 for bluetooth, otherwise 0.
    /// </summary>
    public static TheoryData<float, string, bool, float> Steps => new()
    {
        // stored offset, button, bluetooth selected, offset after
        { 995f, "Plus", false, 1000f },
        { 1000f, "Plus", false, 1000f },
        { -995f, "Minus", false, -1000f },
        { -1000f, "Minus", false, -1000f },
        { 230f, "Reset", false, 0f },
        { 230f, "Reset", true, 400f },
        // USE without taps keeps the offset
        { 120f, "Use", false, 120f },
    };

    [Theory, MemberData(nameof(Steps))]
    public void The_offset_buttons_step_clamp_and_reset_and_the_line_follows(float stored, string button, bool bluetooth, float after)
    {
        string device = bluetooth ? SettingController.BluetoothDevice : "";
        SettingController.SetTimeNoteDelay(stored, device);
        var panel = OpenPanel();
        // The device is selected with the panel already open, so InitCalibration has to run again
        // to load the offset stored for it.
        SettingController.CurrentAudioOutputDeviceSelected = device;
        panel.InitCalibration();
        Assert.Equal(stored, panel.offsetTimeMs);
        ui.Click(ButtonNamed(panel, button).Transform);
        Assert.Equal(after, panel.offsetTimeMs);
        Assert.Equal(SettingController.Decimal(after) + "ms", panel.offsetTimeText!.Value);
        // A positive offset puts the line below the centre: 400 ms gives -140 units.
        Assert.Equal(-after * 0.35f, panel.lineTransform!.AnchoredPosition.Y, 3);
        // nothing is stored until Done
        Assert.Equal(stored, SettingController.GetTimeNoteDelay(device));
    }

    [Fact]
    public void Opened_over_a_paused_game_it_runs_at_the_top_frame_rate_and_gives_back_the_pause_and_the_rate()
    {
        // The pause and the 60 fps target differ from what the open panel uses, so the checks
        // after closing can tell restored values from leftover ones.
        SettingController.maxRefreshRate = 144;
        App.TargetFrameRate = 60;
        GameTime.TimeScale = 0f;
        var panel = OpenPanel();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(144, App.TargetFrameRate);
        Assert.Equal(SettingAdjustLatencyAudioController.CalibrationState.PLAYING, panel.state);

        VirtualInput.KeyTap(Key.Escape);
        host.Step();
        Assert.False(panel.IsOpen);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(60, App.TargetFrameRate);
        Assert.Equal(0f, SettingController.GetTimeNoteDelay(""));
    }

    [Fact]
    public void The_keys_alone_open_the_panel_tap_it_use_it_and_close_it_back_to_the_settings()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var settings = SettingController.Open(canvas.Transform, null, null)!;
        host.Step();
        Assert.True(SettingsByKeys.TabTo(host.TapKey, settings, "Measure"));
        host.TapKey(Key.Enter);
        host.Step();
        var panel = settings.latencyPanel!;
        Assert.True(panel.IsOpen);
        // the pad holds the keys: Space taps it
        Assert.IsType<LatencyTapPad>(UINavigation.Selected);
        host.TapKey(Key.Space);
        Assert.Single(panel.tapLateness);
        // One Escape closes just the panel; the settings stay open beneath and must take the Tab
        // key again.
        host.TapKey(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(settings.IsOpen);
        Assert.True(SettingsByKeys.TabTo(host.TapKey, settings, "Measure"));
    }

    [Fact]
    public void Closing_shows_the_stored_offset_on_the_settings_panel()
    {
        var panel = OpenPanel();
        panel.InCreaseOffsetTime();
        panel.InCreaseOffsetTime();
        ui.Click(ButtonNamed(panel, "Done").Transform);
        // OpenPanel returns only the panel, so the settings screen is looked up in the scene. Two
        // steps of 10 ms make the 20 it shows.
        var settings = Scenes.FindObjectOfType<SettingController>()!;
        Assert.Equal("20ms", settings.txtDelayTime!.Value);
    }
}

/// <summary>The list of languages the settings' language name opens.</summary>
public sealed class LanguageSettingPopupTests : FoundationTestBase
{
    [Fact]
    public void The_language_name_opens_the_list_a_tab_sets_the_language_and_closing_shows_it()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var settings = SettingController.Open(canvas.Transform, null, null)!;
        host.Step();
        ui.Click(ButtonNamed(settings, "LanguageList").Transform);
        var popup = settings.languagePopup!;
        Assert.True(popup.IsOpen);
        Assert.Equal(GameConfig.LANGUAGES_NAME.Count, popup.tabs.Count);
        // Tabs, codes and names share one order, so an index found among the codes also picks the
        // tab and the name.
        int en = GameConfig.LANGUAGES_CODE.IndexOf("en"), fr = GameConfig.LANGUAGES_CODE.IndexOf("fr");
        Assert.Equal(LanguageSettingPopup.SelectedTint, popup.tabs[en].TargetGraphic!.Color);

        ui.Click(ButtonNamed(popup, "Tab-fr").Transform);
        Assert.Equal(fr, SettingController.CurrentLanguage);
        Assert.Equal(LanguageSettingPopup.SelectedTint, popup.tabs[fr].TargetGraphic!.Color);
        // The old tab must lose its tint, or two languages would look selected.
        Assert.NotEqual(LanguageSettingPopup.SelectedTint, popup.tabs[en].TargetGraphic!.Color);

        // by the keys: the current language's tab holds the selection, Escape closes the list
        host.TapKey(Key.Escape);
        Assert.False(popup.IsOpen);
        Assert.True(settings.IsOpen);
        Assert.Equal(GameConfig.LANGUAGES_NAME[fr], settings.txtLanguageSetting!.Value);
        // The title changes too, showing that the open settings screen is translated again and not
        // just its language name.
        Assert.Equal("PARAMÈTRES", settings.Transform.Find("Body/Title")!.GetComponent<Text>()!.Value);
    }
}
