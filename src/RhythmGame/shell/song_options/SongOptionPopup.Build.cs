/*
 * Assembles the song-option popup in code: a full-screen root that carries the SongOptionPopup
 * component, a dimming layer, and a centred box with the options. Build creates the component
 * first, because the controls bind its methods as click and change handlers and are then stored in
 * its fields. The private helpers each make one kind of control and hand back the parts the popup
 * later switches on and off or reads. The rules stay in SongOptionPopup; the tree is left hidden
 * until its Show fills in a song and activates the container.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;

namespace RhythmGame.Shell;

/// <summary>The song-option popup's objects, built with the UI toolkit over a dimmed screen; Escape closes it.</summary>
public static class SongOptionPopupBuilder
{
    /// <summary>
    /// These English texts are also what Tr looks the translation up by, so rewording one changes
    /// the lookup as well as the caption.
    /// </summary>
    public const string TitleText = "Song options";
    public const string CharacterText = "Character";
    public const string NotesText = "Notes";
    public const string BotPlayText = "Bot play";
    public const string StartText = "Start (s)";
    public const string EndText = "End (s)";
    public const string PlayText = "Play";
    public const string PlayByAdsText = "Play (ad)";
    public const string StoryText = "Story week";
    public const string CloseText = "Close";

    private static readonly Color Panel = new(0.14f, 0.12f, 0.26f, 0.97f);
    private static readonly Color Chosen = new(0.3f, 0.85f, 0.45f, 1f);
    private static readonly Color Dimmed = new(0.45f, 0.45f, 0.5f, 0.8f);

    /// <summary>Builds the popup over the parent, hidden.</summary>
    public static SongOptionPopup Build(Transform parent)
    {
        var root = UiBuild.Stretched(parent, "SongOptionPopup");
        var popup = root.Entity.AddComponent<SongOptionPopup>();
        // Made before the box so that it lies behind it and dims only the screen underneath.
        UiBuild.Fill(UiBuild.Stretched(root, "Dim"), new Color(0f, 0f, 0f, 0.7f));
        var box = UiBuild.Box(root, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 1000));
        UiBuild.Fill(box, Panel);
        Label(box, "Title", TitleText, new Vector2(0, 440), new Vector2(600, 70), 40);

        // the two characters: the dimmed look always, the chosen look over it
        Label(box, "CharacterLabel", CharacterText, new Vector2(0, 360), new Vector2(600, 44), 28);
        (popup.character1Enable, popup.character1Disable) = CharacterButton(box, "Character1", -150, popup.OnSelectCharacter1);
        (popup.character2Enable, popup.character2Disable) = CharacterButton(box, "Character2", 150, popup.OnSelectCharacter2);

        Label(box, "NotesLabel", NotesText, new Vector2(0, 150), new Vector2(600, 44), 28);
        // Both direction marks are off after building; the popup's reset on Show calls
        // OnSelectNoteDown, which lights one and clears the other.
        var down = Toggle(box, "NoteDown", "↓", new Vector2(-150, 90), popup.OnSelectNoteDown);
        var up = Toggle(box, "NoteUp", "↑", new Vector2(150, 90), popup.OnSelectNoteUp);
        popup.noteDownEnable = down.mark;
        popup.noteUpEnable = up.mark;
        var bot = Toggle(box, "BotPlay", BotPlayText, new Vector2(0, 0), popup.OnSelectBotPlay);
        popup.botPlayEnable = bot.mark;

        popup.selectMode = Difficulty(box);

        Label(box, "StartLabel", StartText, new Vector2(-150, -180), new Vector2(280, 40), 26);
        Label(box, "EndLabel", EndText, new Vector2(150, -180), new Vector2(280, 40), 26);
        // The background goes straight into the popup's field, where MarkField recolours it
        // whenever the play buttons are refreshed.
        popup.startTime = TimeField(box, "StartTime", -150, popup, out popup.startTimeBack);
        popup.endTime = TimeField(box, "EndTime", 150, popup, out popup.endTimeBack);

        // Starts empty; RefreshPlayButtons writes the advert hint here only while the chosen
        // options still have to be unlocked.
        var guide = UiBuild.Label(UiBuild.Box(box, "GuideText", new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(620, 44)), "", 26,
            new Color(1f, 0.88f, 0.35f));
        popup.guideText = guide;

        // Shares its position and size with the advert button below. RefreshPlayButtons shows
        // exactly one of the two: this one when the options are unlocked or all at their defaults,
        // the other otherwise.
        var play = UiBuild.Button(box, "PlayButton", Tr(PlayText), new Vector2(0.5f, 0.5f), new Vector2(-150, -380), new Vector2(260, 80), popup.Play);
        popup.buttonPlay = play.Entity;
        var byAds = UiBuild.Button(box, "PlayByAdsButton", Tr(PlayByAdsText), new Vector2(0.5f, 0.5f), new Vector2(-150, -380), new Vector2(260, 80),
            popup.PlayWithAds);
        byAds.Entity.GetComponent<Image>()!.Color = new Color(0.2f, 0.65f, 0.95f);
        popup.buttonPlayByAds = byAds.Entity;
        UiBuild.Button(box, "StoryModeButton", Tr(StoryText), new Vector2(0.5f, 0.5f), new Vector2(150, -380), new Vector2(260, 80), popup.OpenStoryMode);
        var close = UiBuild.Button(box, "CloseButton", Tr(CloseText), new Vector2(0.5f, 0.5f), new Vector2(0, -460), new Vector2(260, 64), popup.Hide);
        close.Entity.GetComponent<Image>()!.Color = new Color(0.4f, 0.38f, 0.55f);

        var panel = root.Entity.AddComponent<UIPanel>();
        panel.OnClose.AddListener(popup.Hide);
        panel.FirstSelected = play;
        // The container is the popup's own root entity, so Show, Hide and IsShown act on the whole
        // tree, dimming layer included.
        popup.container = root.Entity;
        root.Entity.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Makes one character button with two pictures in the same place and returns both, so the
    /// popup can give them the song's icon and toggle the bright one.
    /// </summary>
    private static (Image enable, Image disable) CharacterButton(RectTransform box, string name, float x, Action click)
    {
        var rt = UiBuild.Box(box, name, new Vector2(0.5f, 0.5f), new Vector2(x, 250), new Vector2(200, 160));
        var back = UiBuild.Fill(rt, new Color(0.22f, 0.2f, 0.38f));
        var b = rt.Entity.AddComponent<Button>();
        b.TargetGraphic = back;
        b.OnClick.AddListener(click);
        Image Icon(string n, Color c)
        {
            // Without raycast the picture does not take the press, which is left to the button's
            // background.
            var img = UiBuild.Fill(UiBuild.Box(rt, n, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140)), c, raycast: false);
            img.PreserveAspect = true;
            return img;
        }
        // Order matters: the dimmed picture comes first and stays on, and the bright one covers
        // it. Deselecting just hides the bright one.
        var disable = Icon("Disable", Dimmed);
        var enable = Icon("Enable", Color.White);
        // A child of the bright picture, so the frame appears and disappears with it and needs no
        // switching of its own.
        UiBuild.Fill(UiBuild.Box(enable.Transform, "Frame", new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(140, 8)), Chosen, false);
        return (enable, disable);
    }

    /// <summary>
    /// Makes a button with a bar along its bottom edge as the "on" mark. The click handler must
    /// switch the mark itself; nothing here links the two.
    /// </summary>
    private static (Button button, Entity mark) Toggle(RectTransform box, string name, string caption, Vector2 at, Action click)
    {
        // Only the bot-play caption is a word to translate; the arrows are used as they are.
        var b = UiBuild.Button(box, name, name == "BotPlay" ? Tr(caption) : caption, new Vector2(0.5f, 0.5f), at, new Vector2(240, 70), click);
        b.Entity.GetComponent<Image>()!.Color = new Color(0.25f, 0.22f, 0.45f);
        var mark = UiBuild.Fill(UiBuild.Box(b.Transform, "Enable", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(200, 8)), Chosen, false);
        mark.Entity.SetActive(false);
        return (b, mark.Entity);
    }

    /// <summary>
    /// Builds the difficulty picker: one label per difficulty stacked in the same box, with a
    /// single one active, and arrow buttons that step through them.
    /// </summary>
    private static SelectMode Difficulty(RectTransform box)
    {
        var rt = UiBuild.Box(box, "Difficulty", new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(520, 80));
        var select = rt.Entity.AddComponent<SelectMode>();
        select.startFromRegistry = false;
        // The order must follow the numeric values of LevelController.Difficulty, since a label's
        // index is compared with the enum value below. There must be at least
        // SelectMode.DifficultyCount names, or the loop runs past the end.
        string[] names = { "EASY", "NORMAL", "HARD", "HELL" };
        var labels = new Entity?[SelectMode.DifficultyCount];
        var current = UiBuild.Box(rt, "Current", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 80));
        UiBuild.Fill(current, new Color(0.1f, 0.1f, 0.25f, 0.85f), raycast: false);
        for (int i = 0; i < labels.Length; i++)
        {
            var l = UiBuild.Label(UiBuild.Stretched(current, names[i]), Tr(names[i]), 34, Color.White);
            labels[i] = l.Entity;
            l.Entity.SetActive(i == (int)LevelController.Difficulty.normal);
        }
        select.listDifficultMode = labels;
        UiBuild.Button(rt, "Previous", "<", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(100, 80), select.PreviousMode);
        UiBuild.Button(rt, "Next", ">", new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(100, 80), select.NextMode);
        return select;
    }

    /// <summary>
    /// Makes a seconds field and returns it, passing its background out separately so the popup can
    /// tint it when the text is invalid.
    /// </summary>
    private static InputField TimeField(RectTransform box, string name, float x, SongOptionPopup popup, out Image? back)
    {
        var rt = UiBuild.Box(box, name, new Vector2(0.5f, 0.5f), new Vector2(x, -230), new Vector2(240, 60));
        back = UiBuild.Fill(rt, SongOptionPopup.FieldColor);
        var field = rt.Entity.AddComponent<InputField>();
        var text = UiBuild.Label(UiBuild.Stretched(rt, "Text"), "", 28, Color.Black);
        field.TextComponent = text;
        field.Placeholder = UiBuild.Label(UiBuild.Stretched(rt, "Placeholder"), "-", 26, new Color(0.4f, 0.4f, 0.4f));
        // Six digits give at most 999999, well within an int, so a typed number cannot overflow
        // ParseSeconds. Letters are still accepted: "12a" turns the field to the invalid colour
        // and counts as empty.
        field.CharacterLimit = 6;
        // Each edit re-evaluates the play buttons, as a valid number in either field makes the
        // options custom. OnResetAll clears the fields without notifying and refreshes once
        // itself.
        field.OnValueChanged.AddListener(_ => popup.OnStartEndTimeValueChanged());
        return field;
    }

    private static void Label(RectTransform box, string name, string english, Vector2 at, Vector2 size, float font)
        => UiBuild.Label(UiBuild.Box(box, name, new Vector2(0.5f, 0.5f), at, size), Tr(english), font, Color.White);

    /// <summary>
    /// Read once while building, so the captions keep the language that was current then.
    /// </summary>
    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
}
