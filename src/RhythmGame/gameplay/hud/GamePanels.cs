using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>
/// The in-game panels of the display, built from the shipped panel and button art: the pause button and the pause
/// panel (play on, settings, exit), the game-over panel (go on, replay, home) and the revival offer (free, by advert, no thanks).
/// Each panel lies over a dimmed screen that takes every press, so nothing under it reacts while it is open.
/// </summary>
public static class GamePanels
{
    public const string PanelAtlasPath = "ui/gamePanels";
    public const string ButtonAtlasPath = "ui/gameButtons";
    public const string SettingsAtlasPath = "ui/settings";
    public static readonly Vector2 PanelSize = new(440, 560);

    /// <summary>Builds the pause button and the three panels under the display's root and hands them to the display.</summary>
    public static void Build(Transform root, GameUI ui)
    {
        var panels = Atlas(PanelAtlasPath);
        var buttons = Atlas(ButtonAtlasPath);

        // the button first, so that the panels' dim lies over it too
        var pauseRt = UiBuild.Box(root, "ButtonPause", new Vector2(1f, 1f), new Vector2(-52, -60), new Vector2(76, 76));
        var pauseImg = Sprite(pauseRt, buttons, "icon pause0000", new Color(0.2f, 0.25f, 0.35f));
        var pauseButton = pauseRt.Entity.AddComponent<Button>();
        pauseButton.TargetGraphic = pauseImg;
        pauseButton.OnClick.AddListener(ui.OpenPausePanel);
        ui.buttonPause = pauseRt.Entity;

        // over the buttons and under the panels: the cover of a tutorial card, which is modal
        var blocker = UiBuild.Fill(UiBuild.Stretched(root, "ModalBlocker"), new Color(0f, 0f, 0f, 0f));
        blocker.RaycastTarget = true;
        blocker.Entity.SetActive(false);
        ui.modalBlocker = blocker.Entity;

        var pausePanel = Panel(root, "PausePanel", panels, "pause panel0000", "PAUSED");
        IconButton(pausePanel.Transform, "Play", buttons, "icon play0000", "Play", new Vector2(-140, -20), () => ui.OnPauseScreenPlayButtonClick(ui.pausePanel));
        IconButton(pausePanel.Transform, "Settings", Atlas(SettingsAtlasPath), "icon settings0000", "Settings", new Vector2(0, -20), ui.OnPauseScreenSettingsButtonClick);
        IconButton(pausePanel.Transform, "Exit", buttons, "icon exit0000", "Exit", new Vector2(140, -20), ui.OnPauseScreenExitButtonClick);
        var pauseReplay = pausePanel.AddComponent<Modes.PauseGameUI>();
        IconButton(pausePanel.Transform, "PauseReplay", buttons, "icon replay0000", "Replay", new Vector2(0, -175), pauseReplay.OnBtnReplayClick);
        // the lane keys, for a player who has not found them yet
        var keys = UiBuild.Box(BodyOf(pausePanel.Transform), "Keys", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(460, 44));
        ui.pauseKeysText = UiBuild.Label(keys, "", 28, new Color(1f, 0.95f, 0.6f));
        ui.pausePanel = pausePanel;
        // the keys reach the open pause panel: arrows and Enter press its buttons, Escape plays on
        pausePanel.AddComponent<UIPanel>().OnClose.AddListener(() => ui.OnPauseScreenPlayButtonClick(ui.pausePanel));
        ui.panelRoot = root;

        var over = Panel(root, "GameOverPanel", panels, "game over panel0000", "GAME OVER");
        var overPanel = over.AddComponent<GameOverPanel>();
        var go = IconButton(over.Transform, "Continue", buttons, "icon next0000", "Continue", new Vector2(0, 40), overPanel.Continue);
        overPanel.countDown = CountDown(go.Transform, "in ");
        overPanel.countDown.endTxt = overPanel.countDown.endTranslated = " s";
        IconButton(over.Transform, "Replay", buttons, "icon replay0000", "Replay", new Vector2(-100, -150), ui.OnBtnReplayClick);
        IconButton(over.Transform, "Home", buttons, "icon home0000", "Home", new Vector2(100, -150), ui.OnBtnHomeClick);
        var overController = over.AddComponent<Modes.GameOverController>();
        overController.listGameOverObject.Add(over.Transform.Find("Dim")?.Entity);
        overController.listGameOverObject.Add(BodyOf(over.Transform).Entity);
        overController.btnNext = go.Transform;
        overController.charSprite = CharacterSlide(over.Transform, overController);
        overPanel.onContinue = overController.OnClickNextBtn;
        ui.gGameOver = over;
        // the keys reach the game-over panel too; it must be answered, so Escape does not close it
        over.AddComponent<UIPanel>().CloseOnEscape = false;

        var revive = Panel(root, "RevivalPanel", panels, "revive panel0000", "REVIVE?");
        var replay = revive.AddComponent<ReplayGame>();
        replay.ui = ui;
        var message = UiBuild.Box(BodyOf(revive.Transform), "Message", new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(400, 70));
        replay.message = UiBuild.Label(message, "", 26, Color.White);
        replay.btnFreeRevival = IconButton(revive.Transform, "FreeRevival", buttons, "icon revive0000", "Revive", new Vector2(0, 10), replay.FreeRevival).Entity;
        replay.btnRevival = IconButton(revive.Transform, "AdRevival", buttons, "icon ad0000", "Watch an advert", new Vector2(0, 10), replay.ShowAdsRewardToRevival).Entity;
        var skip = IconButton(revive.Transform, "Skip", buttons, "icon exit0000", "No thanks", new Vector2(0, -170), replay.Skip);
        skip.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // the offer waits for the player's choice: no countdown on it
        ui.gReplayScreen = revive;
        revive.AddComponent<UIPanel>().CloseOnEscape = false;

        // the revival that plays its advert by itself after a countdown, unless skipped
        var auto = Panel(root, "AutoRevivalPanel", panels, "revive panel0000", "REVIVE?");
        var autoShow = auto.AddComponent<Progression.RewardFullAutoShow>();
        var autoMessage = UiBuild.Box(BodyOf(auto.Transform), "Message", new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(400, 70));
        Translated(UiBuild.Label(autoMessage, Tr("Watch an advert to play on with full health."), 26, Color.White), "Watch an advert to play on with full health.");
        autoShow.txtCountDown = CountDown(auto.Transform, "", new Vector2(0, 10));
        autoShow.txtCountDown.endTxt = autoShow.txtCountDown.endTranslated = " s";
        var autoSkip = IconButton(auto.Transform, "AutoSkip", buttons, "icon exit0000", "No thanks", new Vector2(0, -170), autoShow.Skip);
        autoSkip.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        autoShow.onAutoRun.AddListener(ui.OnAutoRevivalAdWatched);
        autoShow.onSkip.AddListener(ui.OnAutoRevivalSkipped);
        ui.gReplayAutoScreen = auto;
        auto.AddComponent<UIPanel>().CloseOnEscape = false;
    }

    /// <summary>One more button on the display's pause panel (a mode's own way out), with the panels' button art; none
    /// when the display has no pause panel.</summary>
    public static Button? AddPauseButton(GameUI ui, string name, string icon, string caption, Vector2 offset, Action onClick)
        => ui.pausePanel.Alive() ? IconButton(ui.pausePanel!.Transform, name, Atlas(ButtonAtlasPath), icon, caption, offset, onClick) : null;

    /// <summary>The character picture over the game-over panel, in a slot above the panel that it slides into.</summary>
    private static Transform CharacterSlide(Transform panel, Modes.GameOverController controller)
    {
        var slot = UiBuild.Box(panel, "CharacterSlot", new Vector2(0.5f, 0.5f), new Vector2(0, PanelSize.Y * 0.5f + 110), new Vector2(200, 200));
        var picture = UiBuild.Box(slot, "Character", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var image = picture.Entity.AddComponent<Image>();
        image.RaycastTarget = false;
        // clear until the player's face is put in
        image.Color = new Color(1f, 1f, 1f, 0f);
        controller.listGameOverObject.Add(slot.Entity);
        controller.charPosStart = new Vector3(-UiBuild.Reference.X, 0f, 0f);
        return picture;
    }

    /// <summary>A text of the panels in the current language (the English text when the table has none).</summary>
    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    private static SpriteAtlas? Atlas(string path) => Assets.Exists(path) ? Assets.Load<SpriteAtlas>(path) : null;

    private static Image Sprite(RectTransform rt, SpriteAtlas? atlas, string name, Color fallback)
    {
        var img = rt.Entity.AddComponent<Image>();
        var s = atlas?.GetSprite(name);
        if (s is not null)
        {
            img.Sprite = s;
            img.PreserveAspect = true;
        }
        else img.Color = fallback;
        return img;
    }

    /// <summary>A hidden panel: a dim over the whole screen that swallows presses, the panel back and its title.</summary>
    private static Entity Panel(Transform root, string name, SpriteAtlas? art, string sprite, string title)
    {
        var holder = UiBuild.Stretched(root, name);
        var dim = UiBuild.Fill(UiBuild.Stretched(holder, "Dim"), new Color(0f, 0f, 0f, 0.6f));
        dim.RaycastTarget = true;
        var body = UiBuild.Box(holder, "Body", new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        var back = Sprite(body, art, sprite, new Color(0.12f, 0.16f, 0.23f));
        back.RaycastTarget = true;
        var head = UiBuild.Box(body, "Title", new Vector2(0.5f, 1f), new Vector2(0, -42), new Vector2(420, 70));
        Translated(UiBuild.Label(head, Tr(title), 40, Color.White), title);
        // the holder shows and hides; the panel's content goes on its body
        holder.Entity.SetActive(false);
        return holder.Entity;
    }

    /// <summary>A round icon button with its caption under it, on the panel's body.</summary>
    private static Button IconButton(Transform panel, string name, SpriteAtlas? art, string icon, string caption, Vector2 offset, Action onClick)
    {
        var body = BodyOf(panel);
        var rt = UiBuild.Box(body, name, new Vector2(0.5f, 0.5f), offset, new Vector2(120, 120));
        var img = Sprite(rt, art, icon, new Color(0.2f, 0.25f, 0.35f));
        var b = rt.Entity.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        var label = UiBuild.Box(rt, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -24), new Vector2(260, 40));
        Translated(UiBuild.Label(label, Tr(caption), 26, Color.White), caption);
        return b;
    }

    /// <summary>A label that follows a language change (the settings panel's language stepper).</summary>
    private static void Translated(Text label, string english)
    {
        label.Entity.AddComponent<UiTextView>();
        label.Entity.AddComponent<InScriptTextTranslatorUI>().SetOriginText(english);
    }

    /// <summary>The body of a panel built by <see cref="Panel"/>, or the transform itself.</summary>
    private static Transform BodyOf(Transform t)
    {
        var body = t.Find("Body");
        return body ?? t;
    }

    /// <summary>A running seconds text under a button or on a panel.</summary>
    private static TimeCountDown CountDown(Transform parent, string prefix, Vector2? offset = null)
    {
        var body = BodyOf(parent);
        var rt = offset is { } o
            ? UiBuild.Box(body, "CountDown", new Vector2(0.5f, 0.5f), o, new Vector2(300, 40))
            : UiBuild.Box(body, "CountDown", new Vector2(0.5f, 0f), new Vector2(0, -60), new Vector2(300, 34));
        var c = rt.Entity.AddComponent<TimeCountDown>();
        c.text = UiBuild.Label(rt, "", 24, new Color(1f, 0.85f, 0.3f));
        c.prefixTxt = prefix;
        // shown from the first second on, before the count-down's own start translates it again
        c.prefixTranslated = Tr(prefix);
        return c;
    }
}
