using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Builds the audio latency panel over a UI parent: the lane with the falling note, the line, the offset line and the
/// tap marker; the readings; a large TAP pad (selected for the keys, so Space and Enter tap it); the offset's − and
/// +, Reset, USE and Done. Escape closes it like Done without storing.
/// </summary>
public static class LatencyPanelView
{
    public const string Name = "LatencyPanel";

    private static readonly Color Ink = new(0.95f, 0.96f, 1f);
    private static readonly Color NoteColour = new(0.98f, 0.55f, 0.2f);
    private static readonly Color LineColour = new(0.9f, 0.92f, 1f);
    private static readonly Color OffsetColour = new(0.3f, 0.85f, 0.55f);
    private static readonly Color TouchColour = new(0.98f, 0.85f, 0.2f);

    public static SettingAdjustLatencyAudioController Build(Transform parent)
    {
        var atlas = MenuArt.Atlas;
        var root = UiBuild.Stretched(parent, Name);
        root.Entity.SetActive(false);
        UiBuild.Fill(UiBuild.Stretched(root, "Dim"), new Color(0f, 0f, 0f, 0.75f));
        var body = UiBuild.Box(root, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 1180));
        UiBuild.Fill(body, new Color(0.08f, 0.1f, 0.18f, 0.98f));
        var c = root.Entity.AddComponent<SettingAdjustLatencyAudioController>();

        MenuArt.Label(UiBuild.Box(body, "Title", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(600, 70)), "AUDIO LATENCY", 42, Ink);
        MenuArt.Label(UiBuild.Box(body, "Hint", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(620, 50)),
            "Tap when you hear the click", 26, Ink);

        // the lane: its origin is the line; the note starts 525 units above it
        var lane = UiBuild.Box(body, "Lane", new Vector2(0.5f, 0.5f), new Vector2(-170, -180), new Vector2(200, 0));
        var laneBack = UiBuild.Box(lane, "Back", new Vector2(0.5f, 0.5f), new Vector2(0, 185), new Vector2(200, 720));
        UiBuild.Fill(laneBack, new Color(0.14f, 0.17f, 0.3f), raycast: false);
        var line = UiBuild.Box(lane, "Line", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 6));
        UiBuild.Fill(line, LineColour, raycast: false);
        var offsetLine = UiBuild.Box(lane, "OffsetLine", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 4));
        UiBuild.Fill(offsetLine, OffsetColour, raycast: false);
        var touch = UiBuild.Box(lane, "TouchMarker", new Vector2(0.5f, 0.5f), new Vector2(0, 9999), new Vector2(200, 4));
        UiBuild.Fill(touch, TouchColour, raycast: false);
        var note = UiBuild.Box(lane, "Note", new Vector2(0.5f, 0.5f), c.defaultNotePosition, new Vector2(140, 36));
        UiBuild.Fill(note, NoteColour, raycast: false);

        // the readings beside the lane
        MenuArt.Label(UiBuild.Box(body, "OffsetLabel", new Vector2(0.5f, 0.5f), new Vector2(150, 340), new Vector2(300, 44)), "Offset", 26, OffsetColour);
        var offsetText = UiBuild.Label(UiBuild.Box(body, "OffsetText", new Vector2(0.5f, 0.5f), new Vector2(150, 290), new Vector2(300, 56)), "0ms", 40, Ink);
        MenuArt.Label(UiBuild.Box(body, "TouchLabel", new Vector2(0.5f, 0.5f), new Vector2(150, 220), new Vector2(300, 44)), "Last tap", 26, TouchColour);
        var touchText = UiBuild.Label(UiBuild.Box(body, "TouchText", new Vector2(0.5f, 0.5f), new Vector2(150, 170), new Vector2(300, 56)), "", 40, Ink);

        MenuArt.Button(body, atlas, "Minus", "-", 2, new Vector2(0.5f, 0.5f), new Vector2(60, 80), new Vector2(110, 80), c.DecreaseOffsetTime, 40, translate: false);
        MenuArt.Button(body, atlas, "Plus", "+", 2, new Vector2(0.5f, 0.5f), new Vector2(240, 80), new Vector2(110, 80), c.InCreaseOffsetTime, 40, translate: false);
        MenuArt.Button(body, atlas, "Reset", "Reset", 1, new Vector2(0.5f, 0.5f), new Vector2(150, -20), new Vector2(290, 76), c.OnClickButtonResetOffsetTime, 28);
        MenuArt.Button(body, atlas, "Use", "USE", 3, new Vector2(0.5f, 0.5f), new Vector2(150, -120), new Vector2(290, 76), c.OnClickButtonUse, 28);
        MenuArt.Button(body, atlas, "WithSong", "With a song", 0, new Vector2(0.5f, 0.5f), new Vector2(150, -230), new Vector2(290, 76),
            () => c.onOpenMusicDelay?.Invoke(), 26);

        // the pad under the lane takes taps by pointer and by the keys
        var padRt = UiBuild.Box(body, "Tap", new Vector2(0.5f, 0.5f), new Vector2(0, -435), new Vector2(600, 120));
        var padImage = MenuArt.Picture(padRt, atlas, MenuArt.ButtonSprites[0], new Color(0.93f, 0.28f, 0.6f), raycast: true);
        var pad = padRt.Entity.AddComponent<LatencyTapPad>();
        pad.TargetGraphic = padImage;
        pad.onTap = c.OnTouchNoteAt;
        MenuArt.Label(UiBuild.Stretched(padRt, "Caption"), "TAP", 44, Color.White);

        var start = MenuArt.Button(body, atlas, "Start", "Start", 3, new Vector2(0.5f, 0.5f), new Vector2(0, -435), new Vector2(600, 120), c.OnClickButtonStart, 40);
        start.Entity.SetActive(false);
        MenuArt.Button(body, atlas, "Done", "Done", 3, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(320, 76), c.OnClickButtonDone, 30);

        c.noteTransform = note;
        c.lineTransform = offsetLine;
        c.lineTouchTransform = touch;
        c.offsetTimeText = offsetText;
        c.offsetTimeTouchText = touchText;
        c.startButton = start;
        c.tapPad = pad;

        var panel = root.Entity.AddComponent<UIPanel>();
        panel.FirstSelected = pad;
        panel.OnClose.AddListener(c.Close);
        root.Entity.AddComponent<FocusOnShow>().Candidates.Add(pad);
        return c;
    }
}

/// <summary>The latency panel's tap pad: a press counts when the pointer goes down (at the time its event was
/// received), and Space or Enter on it count at the time the key went down.</summary>
public sealed class LatencyTapPad : Button
{
    [NoCopy] public Action<double>? onTap;

    public override void OnPointerDown(PointerInfo p)
    {
        base.OnPointerDown(p);
        if (IsInteractable()) onTap?.Invoke(p.PressTime);
    }

    // the press counted already when the pointer went down
    public override void OnPointerClick(PointerInfo p) { }

    public override bool PressByKey()
    {
        if (!IsInteractable()) return false;
        onTap?.Invoke(KeyPressTime());
        return true;
    }

    private static double KeyPressTime()
    {
        if (Input.GetKeyDown(Key.Space)) return Input.GetKeyDownTime(Key.Space);
        if (Input.GetKeyDown(Key.Enter)) return Input.GetKeyDownTime(Key.Enter);
        return Input.FrameClock;
    }
}
