/*
 * Puts together the hidden window in which a player taps along with a song to find a delay, and
 * wires it to its controller. Build creates the root and the controller first, because the buttons
 * and the tap pad take the controller's methods as callbacks. It then lays out the spectrum, time
 * line, slider and buttons inside a fixed 680 by 1180 body, and finally hands the controller the
 * elements it works on. Behaviour after that lives in the controller and the attached components;
 * this class keeps only constants.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Builds the music delay panel over a UI parent: the clipped time line with its fixed point, the note markers'
/// template, the song's spectrum, the average, the delay slider with its bounds, and Start, Replay, TAP (selected for the keys, so Space
/// and Enter tap it), Apply, Save and Close. Escape closes it.
/// </summary>
public static class MusicDelayPanelView
{
    public const string Name = "MusicDelayPanel";

    private static readonly Color Ink = new(0.95f, 0.96f, 1f);
    /// <summary>The spectrum's bars (the lowest bands, about 43 Hz each) and their full height.</summary>
    public const int SpectrumBars = 16;
    public const float SpectrumHeight = 100f;
    /// <summary>A band's value times this is its bar's scale (a loud low note reaches about 1).</summary>
    public const float SpectrumGain = 8f;

    /// <summary>
    /// Returns the controller with its root still inactive, so the caller has to show the panel.
    /// Each call builds a new panel under the parent; nothing looks for an existing one.
    /// </summary>
    public static SettingMusicDelayController Build(Transform parent)
    {
        var atlas = MenuArt.Atlas;
        var root = UiBuild.Stretched(parent, Name);
        root.Entity.SetActive(false);
        UiBuild.Fill(UiBuild.Stretched(root, "Dim"), new Color(0f, 0f, 0f, 0.75f));
        var body = UiBuild.Box(root, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 1180));
        UiBuild.Fill(body, new Color(0.08f, 0.1f, 0.18f, 0.98f));
        // Added before the widgets because their callbacks bind to this instance; its element
        // references stay unset until the end of Build.
        var c = root.Entity.AddComponent<SettingMusicDelayController>();
        c.defaultNoteHeight = 300f;

        MenuArt.Label(UiBuild.Box(body, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(600, 70)), "MUSIC DELAY", 42, Ink);
        MenuArt.Label(UiBuild.Box(body, "Hint", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(620, 50)),
            "Tap along with the song", 26, Ink);

        // the song's spectrum over the time line: the analyser listens to the panel's own player
        var analyser = root.Entity.AddComponent<BeatDetector>();
        var bars = UiBuild.Box(body, "Spectrum", new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(600, SpectrumHeight));
        var spectrum = bars.Entity.AddComponent<SpectrumEffects>();
        spectrum.analyser = analyser;
        // Takes the gain, not SpectrumHeight: the bars are already built 100 units tall and only
        // their vertical scale changes, so a band value of 0.125 gives 0.125 × 8 = 1, the full
        // height.
        spectrum.height = SpectrumGain;
        for (int i = 0; i < SpectrumBars; i++)
        {
            // Each bar is centred in an equal slot: 600 / 16 = 37.5 units, so bar 0 stands at
            // 18.75 and bar 15 at 581.25. Taking 6 off the width leaves bars of 31.5 with a gap
            // between neighbours.
            var bar = UiBuild.Box(bars, "Cube" + i, new Vector2(0f, 0f), new Vector2(600f / SpectrumBars * (i + 0.5f), 0), new Vector2(600f / SpectrumBars - 6, SpectrumHeight));
            // With the pivot on the bottom edge, scaling stretches the bar upwards from its base
            // instead of both ways from its middle.
            bar.Pivot = new Vector2(0.5f, 0f);
            bar.LocalScale = new Vector3(1f, 0f, 1f);
            // The tint runs from red 0.3, green 0.85 at bar 0 to red 0.9, green 0.4 at bar 15.
            // More than 18 bars would push red above 1.
            UiBuild.Fill(bar, new Color(0.3f + 0.04f * i, 0.85f - 0.03f * i, 0.95f), raycast: false);
            spectrum.cubeList.Add(bar);
        }

        // the time line: clipped to its view; the song's time passes the middle, where the line is
        var view = UiBuild.Box(body, "TimeLine", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(600, 360));
        UiBuild.Fill(view, new Color(0.14f, 0.17f, 0.3f), raycast: false);
        view.Entity.AddComponent<RectMask>();
        var baseLine = UiBuild.Box(view, "Line", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(600, 4));
        UiBuild.Fill(baseLine, new Color(0.9f, 0.92f, 1f), raycast: false);
        var point = UiBuild.Box(view, "Now", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 360));
        UiBuild.Fill(point, new Color(0.98f, 0.85f, 0.2f), raycast: false);
        var content = (RectTransform)Entity.CreateWith<RectTransform>("Notes", view).Transform;
        // Raised by the same 30 units as the Line box, so a marker at height 0 in this container
        // stands on that line. Move both together.
        content.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0, 30), new Vector2(600, 10));
        // Half of the view's width of 600, which is where the Now line stands; change it along
        // with that width.
        c.halfViewport = 300f;
        var template = UiBuild.Box(content, "NoteTemplate", new Vector2(0f, 0f), Vector2.Zero, new Vector2(24, 24));
        // A marker is placed by the middle of its bottom edge, so its height is measured at its
        // foot.
        template.Pivot = new Vector2(0.5f, 0f);
        UiBuild.Fill(template, new Color(0.98f, 0.55f, 0.2f), raycast: false);
        template.Entity.AddComponent<MusicNoteUI>();
        UiBuild.Label(UiBuild.Box(template, "Offset", new Vector2(0.5f, 1f), new Vector2(0, 18), new Vector2(90, 30)), "", 22, Ink);
        template.Entity.SetActive(false);

        var offsetText = UiBuild.Label(UiBuild.Box(body, "Average", new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(600, 50)),
            "OffsetTime: 0ms", 30, Ink);

        // the delay slider with its bounds and value
        var sliderRt = UiBuild.Box(body, "Slider", new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(440, 40));
        UiBuild.Fill(sliderRt, new Color(0.2f, 0.25f, 0.42f));
        var slider = sliderRt.Entity.AddComponent<Slider>();
        // One unit is one millisecond, in keeping with MusicDelayCalibration.Stored, which drops
        // fractions.
        slider.KeyStep = 1f;
        var handle = UiBuild.Box(sliderRt, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 56));
        UiBuild.Fill(handle, new Color(0.3f, 0.85f, 0.55f), raycast: false);
        slider.HandleRect = handle;
        var min = UiBuild.Label(UiBuild.Box(body, "Min", new Vector2(0.5f, 0.5f), new Vector2(-290, -180), new Vector2(120, 40)), "", 22, Ink);
        var max = UiBuild.Label(UiBuild.Box(body, "Max", new Vector2(0.5f, 0.5f), new Vector2(290, -180), new Vector2(120, 40)), "", 22, Ink);
        var current = UiBuild.Label(UiBuild.Box(body, "Current", new Vector2(0.5f, 0.5f), new Vector2(0, -230), new Vector2(300, 44)), "", 28, Ink);

        var touch = UiBuild.Box(body, "Tap", new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(600, 110));
        var padImage = MenuArt.Picture(touch, atlas, MenuArt.ButtonSprites[0], new Color(0.93f, 0.28f, 0.6f), raycast: true);
        var pad = touch.Entity.AddComponent<LatencyTapPad>();
        pad.TargetGraphic = padImage;
        // The pad passes the moment the press began, not the frame that handles it, so frame rate
        // does not blur the tap's time.
        pad.onTap = c.HandleTouchAt;
        MenuArt.Label(UiBuild.Stretched(touch, "Caption"), "TAP", 44, Color.White);
        // Shares the pad's exact place and size and starts out active, so the two must not be laid
        // out separately.
        var start = MenuArt.Button(body, atlas, "Start", "Start", 3, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(600, 110), c.StartChecking, 40);

        var replay = MenuArt.Button(body, atlas, "Replay", "Replay", 1, new Vector2(0.5f, 0f), new Vector2(-220, 150), new Vector2(190, 76), c.OnReplay, 26);
        MenuArt.Button(body, atlas, "Apply", "USE", 3, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(190, 76), c.ApplyOffsetTimeToSlider, 26);
        var save = MenuArt.Button(body, atlas, "Save", "Save", 3, new Vector2(0.5f, 0f), new Vector2(220, 150), new Vector2(190, 76), c.SaveOffsetTime, 26);
        MenuArt.Button(body, atlas, "Close", "Done", 2, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(320, 76), c.OnClose, 30);

        c.listNoteContainer = content;
        c.noteTemplate = template;
        c.offsetText = offsetText;
        c.offsetTimeSlider = slider;
        c.minOffsetTimeSliderText = min;
        c.maxOffsetTimeSliderText = max;
        c.currentOffsetTimeSliderText = current;
        c.btnStart = start;
        c.btnReplay = replay;
        c.btnSave = save;
        c.btnTouch = pad;

        var panel = root.Entity.AddComponent<UIPanel>();
        // Start, not the pad, holds the first selection, so Space or Enter begins the check; the
        // focus candidates below keep the same order.
        panel.FirstSelected = start;
        panel.OnClose.AddListener(c.OnClose);
        var focus = root.Entity.AddComponent<FocusOnShow>();
        focus.Candidates.Add(start);
        focus.Candidates.Add(pad);
        return c;
    }
}
