/*
 * Assembles the testers' in-game overlay in code and wires its buttons to an InGameDebugController
 * created on the same canvas. AttachIfEnabled checks the development setting and then calls Build,
 * which does not check it again. Build places the buttons on a two-column grid computed by
 * RowOffset, puts the index field and the seek bar in the rows below, and hides the panel as its
 * last step. The controller's game, panel and index field must be assigned here, since its
 * commands do nothing without them.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Shell;

/// <summary>
/// Builds the testers' debug panel over the game screen in a development run: a Debug button in the top left corner,
/// and the hidden panel with the commands of <see cref="InGameDebugController"/>, the next-game index field and the
/// seekable time bar. A normal run gets none of it.
/// </summary>
public static class InGameDebugPanel
{
    /// <summary>
    /// Lower than the 900 that DebugConsoleView gives its own canvas.
    /// </summary>
    public const int CanvasOrder = 800;
    /// <summary>
    /// RowOffset measures down from this height, while the Close button is placed from the bottom
    /// edge, so the two meet if rows are added without making the body taller.
    /// </summary>
    private static readonly Vector2 BodySize = new(640, 720);
    private static readonly Vector2 ButtonSize = new(290, 64);

    /// <summary>The panel for the game in a development run; none otherwise.</summary>
    public static InGameDebugController? AttachIfEnabled(GameController game)
        => DeploymentSettings.DebugKeysOn && game is not null ? Build(game) : null;

    public static InGameDebugController Build(GameController game)
    {
        var canvas = UiBuild.Canvas("InGameDebug", CanvasOrder, template: false);
        canvas.Entity.AddComponent<InGameDebugAddToScreen>();
        var debug = canvas.Entity.AddComponent<InGameDebugController>();
        // The controller ignores its game commands while this is unset or no longer alive.
        debug.game = game;
        var root = canvas.Transform;

        // Sits under the canvas root and not under the holder, so hiding the panel leaves this
        // button there to show it again.
        var open = UiBuild.Button(root, "DebugToggle", "Debug", new Vector2(0f, 1f), new Vector2(64, -60), new Vector2(108, 50), debug.Toggle);
        Caption(open, 22);
        open.Navigable = false;

        // Everything that shows and hides together hangs under this holder, which becomes
        // debug.panel below. The dim layer is added before the body so that it lies behind it.
        var holder = UiBuild.Stretched(root, "DebugPanel");
        UiBuild.Fill(UiBuild.Stretched(holder, "Dim"), new Color(0f, 0f, 0f, 0.5f));
        var body = UiBuild.Box(holder, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, BodySize);
        UiBuild.Fill(body, new Color(0.1f, 0.12f, 0.18f, 0.95f));
        UiBuild.Label(UiBuild.Box(body, "Title", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(400, 60)), "Debug", 36, Color.White);
        var uiPanel = holder.Entity.AddComponent<UIPanel>();
        // Closing through the UIPanel takes the same path as the Close button, so Hide also
        // deactivates the index field.
        uiPanel.OnClose.AddListener(debug.Hide);
        debug.panel = holder.Entity;

        (string name, string caption, Action run)[] commands =
        {
            ("DebugSwapCharacter", "Swap characters", debug.DebugSwapCharacter),
            ("DebugChangeCharacter", "Change characters", debug.DebugChangeCharacter),
            ("DebugFreePlayGame", "Free play", debug.DebugFreePlayGame),
            ("DebugNoteUpGame", "Note up", debug.DebugNoteUpGame),
            ("DebugLandscapeGame", "Landscape", debug.DebugLandscapeGame),
            ("DebugTwoVomperGame", "Two players", debug.DebugTwoVomperGame),
            ("DebugShootingGame", "Shooting", debug.DebugShootingGame),
            ("DebugSkipTime", "Skip " + InGameDebugController.SkipSeconds + " s", () => debug.DebugSkipTime(InGameDebugController.SkipSeconds)),
            ("DebugEndGame", "End song", debug.DebugEndGame),
            ("DebugGameOver", "Game over", debug.DebugGameOver),
        };
        Button? first = null;
        // Fills the grid left to right, then down: index 5 goes to column 1, row 2. The first
        // button made is kept as the panel's initial selection.
        for (int i = 0; i < commands.Length; i++)
        {
            var b = CommandButton(body, commands[i].name, commands[i].caption, i % 2, i / 2, commands[i].run);
            first ??= b;
        }
        uiPanel.FirstSelected = first;

        // Rounds up so that an odd count still gets a full row: 10 commands take rows 0 to 4 and
        // this gives 5, while 11 would give 6. The index field and its button share this row, and
        // the seek bar goes one lower.
        int row = (commands.Length + 1) / 2;
        debug.inputFieldNextGameIndex = IndexField(body, RowOffset(0, row));
        CommandButton(body, "DebugNextGame", "Next game", 1, row, debug.DebugNextGame);

        BuildSeekBar(body, game, RowOffset(0, row + 1).Y - 20);
        var close = UiBuild.Button(body, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(220, 60), debug.Hide);
        Caption(close, 26);
        // Hidden once all is built, so IsShown starts false and the first toggle opens the panel.
        holder.Entity.SetActive(false);
        return debug;
    }

    /// <summary>
    /// Offsets from the body's centre. Columns lie at x = -153 and 153 (145 + 8), which leaves 16
    /// between buttons. Row 0 is at y = 360 - 100 = 260 and each row is 76 lower, so row 5 is at
    /// -120.
    /// </summary>
    private static Vector2 RowOffset(int column, int row) => new((column == 0 ? -1 : 1) * (ButtonSize.X / 2 + 8), BodySize.Y / 2 - 100 - row * 76);

    private static Button CommandButton(RectTransform body, string name, string caption, int column, int row, Action run)
    {
        var b = UiBuild.Button(body, name, caption, new Vector2(0.5f, 0.5f), RowOffset(column, row), ButtonSize, run);
        Caption(b, 24);
        return b;
    }

    private static void Caption(Button b, float size)
    {
        // A button without a Text beneath it keeps its look unchanged.
        if (b.GetComponentInChildren<Text>() is { } t) t.FontSize = size;
    }

    private static InputField IndexField(RectTransform body, Vector2 offset)
    {
        var rt = UiBuild.Box(body, "NextGameIndex", new Vector2(0.5f, 0.5f), offset, ButtonSize);
        var back = UiBuild.Fill(rt, new Color(0.2f, 0.2f, 0.25f));
        var text = UiBuild.Label(UiBuild.Stretched(rt, "Text"), "", 26, Color.White);
        var placeholder = UiBuild.Label(UiBuild.Stretched(rt, "Placeholder"), "song index", 24, new Color(1f, 1f, 1f, 0.4f));
        var field = rt.Entity.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.TargetGraphic = back;
        field.ContentType = InputContent.Integer;
        // Six digits stay well inside the int range, so DebugNextGame's parse cannot overflow; it
        // still has to reject an empty field.
        field.CharacterLimit = 6;
        return field;
    }

    /// <summary>The seekable time bar: a slider with a handle, the time it points at on the left, the time left on the right.</summary>
    private static DebugMusicTimebar BuildSeekBar(RectTransform body, GameController game, float y)
    {
        var holder = UiBuild.Box(body, "DebugMusicTimebar", new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(560, 36));
        var bar = holder.Entity.AddComponent<DebugMusicTimebar>();
        // The bar needs the game for seeking. Its slider, set below, must be in place before its
        // OnStart runs, because OnStart adds no listeners without one.
        bar.game = game;
        var sliderRt = UiBuild.Stretched(holder, "Slider");
        UiBuild.Fill(sliderRt, new Color(0f, 0f, 0f, 0.6f));
        var slider = sliderRt.Entity.AddComponent<Slider>();
        // The bar multiplies the slider's value by the song's length, so one key step is a
        // twentieth of the song: 6 seconds in a song of 120. Each such step seeks at once, as no
        // pointer is dragging.
        slider.KeyStep = 0.05f;
        var fillRt = UiBuild.Stretched(sliderRt, "Fill");
        // Neither the fill nor the handle takes pointer hits, which leaves them to the background
        // on the slider's own entity.
        UiBuild.Fill(fillRt, new Color(0.4f, 0.8f, 1f, 0.85f), raycast: false);
        slider.FillRect = fillRt;
        var handle = UiBuild.Box(sliderRt, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(18, 48));
        UiBuild.Fill(handle, Color.White, raycast: false);
        slider.HandleRect = handle;
        // Picks up the Image that the Fill call above put on the handle, so that call has to come
        // first.
        slider.TargetGraphic = handle.Entity.GetComponent<Image>();
        bar.sliderTime = slider;
        bar.txtTime = UiBuild.Label(UiBuild.Box(holder, "Elapsed", new Vector2(0f, 0f), new Vector2(60, -26), new Vector2(120, 30)), "", 22, Color.White);
        bar.txtTimeLeft = UiBuild.Label(UiBuild.Box(holder, "TimeLeft", new Vector2(1f, 0f), new Vector2(-60, -26), new Vector2(120, 30)), MusicTimeBar.StartText, 22, Color.White);
        return bar;
    }
}
