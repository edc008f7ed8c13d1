/*
 * Registers and builds the result scene in code. Build creates the canvas and its controller, then
 * the panel with its labels, buttons and recommended strip, and after it the week-clear panel, the
 * song leaderboard and the popups. The result panel is built switched off and its entity is handed
 * to the controller. The generic Build lets a mode supply its own controller and panel types with
 * the same layout; the plain one uses the base types.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Progression;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>Builds the result scene with the engine's UI toolkit.</summary>
public static class GameResultScene
{
    /// <summary>Replaces the result scene's placeholder.</summary>
    public static void Register() => Scenes.Register(SceneController.SCENE_GAME_RESULT, Build);

    // the small count under an unlock button (adverts left or the coin price)
    private static Selectable? Sel(Entity? button) => button?.GetComponent<Selectable>();

    private static Text CountLabel(Entity button)
        => UiBuild.Label(UiBuild.Box(button.Transform, "Count", new Vector2(0.5f, 0f), new Vector2(0, -20), new Vector2(200, 36)), "", 22,
            new Color(0.98f, 0.94f, 0.45f));

    /// <summary>A sideways scrolling strip at the bottom of the panel for the recommended songs, and its row template.</summary>
    private static void BuildRecommendedStrip(GameResultPanel panel, RectTransform panelRt)
    {
        var strip = UiBuild.Box(panelRt, "Recommended", new Vector2(0.5f, 0f), new Vector2(0, 42), new Vector2(700, 72));
        var content = UiBuild.Box(strip, "Rows", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 72));
        // The left pivot keeps the left edge in place while the fitter widens the content, so rows
        // extend to the right.
        content.Pivot = new Vector2(0f, 0.5f);
        var layout = content.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        // The layout leaves widths alone, so the ones set by GameResultPanel.FitRows hold.
        layout.ControlChildWidth = false;
        layout.ForceExpandWidth = false;
        content.Entity.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // rows beyond the strip are cut at its edges (they scroll into view)
        strip.Entity.AddComponent<RectMask>();
        var scroll = strip.Entity.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = strip;
        scroll.Vertical = false;
        // FitRows reads the available width from this container's parent, so it has to stay a
        // direct child of the strip.
        panel.container = content;

        // The template hangs on the strip, not on the content, so it takes no place among the
        // rows. Its width of 240 is the most a row gets and must not fall below
        // GameResultPanel.MinRowWidth.
        var row = UiBuild.Box(strip, "SongRow", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(240, 72));
        UiBuild.Fill(row, new Color(0.2f, 0.16f, 0.36f));
        var ui = row.Entity.AddComponent<SongUI>();
        ui.songNameTxt = UiBuild.Label(UiBuild.Box(row, "Name", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(230, 34)), "", 24, Color.White);
        ui.singerTxt = UiBuild.Label(UiBuild.Box(row, "Singer", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(230, 28)), "", 18,
            new Color(0.75f, 0.75f, 0.85f));
        ui.songNameTxt.RichText = true;
        // ShowRecommendedSongs switches on each copy it makes; the template itself stays hidden.
        row.Entity.SetActive(false);
        // ShowRecommendedSongs picks a field by mode and adds no rows when it is empty, so the one
        // template fills all three.
        panel.songRowTemplate = panel.landscapeSongRowTemplate = panel.shootingSongRowTemplate = row.Entity;
    }

    public static void Build(Scene s) => Build<GameResultSceneController, GameResultPanel>(s);

    /// <summary>Builds the result scene with the given scene controller and panel types (a mode's own result).</summary>
    public static TController Build<TController, TPanel>(Scene s)
        where TController : GameResultSceneController, new()
        where TPanel : GameResultPanel, new()
    {
        var canvas = UiBuild.Canvas("ResultCanvas", 10, false);
        var root = canvas.Transform;
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.08f, 0.06f, 0.16f));
        var controller = canvas.Entity.AddComponent<TController>();

        var panelRt = UiBuild.Stretched(root, "GameResult");
        var panelEntity = panelRt.Entity;
        // Switched off before the component is added, so the reveal that OnEnabled starts waits
        // until the panel is shown with its fields filled.
        panelEntity.SetActive(false);
        var panel = panelEntity.AddComponent<TPanel>();
        panel.gameResultText = UiBuild.Label(UiBuild.Box(panelRt, "Title", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(640, 120)), "", 72, Color.White);
        panel.gameResultText.RichText = true;
        var result = UiBuild.Label(UiBuild.Box(panelRt, "Result", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(660, 420)), "", 26, Color.White);
        result.RichText = true;
        panel.txtResult = result;
        var coins = Progression.CoinRewardTemplates.Build(panelRt, new Vector2(0.5f, 0.4f));
        panel.coinRewardInfo = coins.Entity;
        panel.coinRewardText = coins.coinText;

        var size = new Vector2(300, 90);
        // OnClickBtnNext and OnClickBtnReplay are virtual, so a derived TPanel gets its own
        // handlers through the same buttons.
        panel.btnNext = UiBuild.Button(panelRt, "Next", "Next", new Vector2(0.5f, 0.28f), Vector2.Zero, size, panel.OnClickBtnNext).Entity;
        panel.btnReplay = UiBuild.Button(panelRt, "Replay", "Replay", new Vector2(0.5f, 0.19f), Vector2.Zero, size, panel.OnClickBtnReplay).Entity;
        panel.btnHome = UiBuild.Button(panelRt, "Home", "Home", new Vector2(0.5f, 0.1f), Vector2.Zero, size, panel.OnClickBtnHome).Entity;
        // The two unlock buttons sit side by side at the height of Next, and the replay one nearly
        // covers Replay. They can share the space because SetUpButtons never shows a button
        // together with its unlock version.
        panel.btnUnlockAndNext = UiBuild.Button(panelRt, "UnlockAndNext", "Watch ad: next", new Vector2(0.27f, 0.28f), Vector2.Zero, size, panel.OnClickBtnUnlockAndNext).Entity;
        panel.btnUnlockByCoinAndNext = UiBuild.Button(panelRt, "UnlockByCoinAndNext", "Coins: next", new Vector2(0.73f, 0.28f), Vector2.Zero, size, panel.OnClickButtonUnlockByCoinAndNext).Entity;
        panel.btnUnlockAndReplay = UiBuild.Button(panelRt, "UnlockAndReplay", "Watch ad: replay", new Vector2(0.5f, 0.19f), new Vector2(0, -10), size, panel.OnClickBtnUnlockAndReplay).Entity;
        // The counts are children of their buttons, so they are hidden with them.
        panel.txtNumAdsRemainNextSong = CountLabel(panel.btnUnlockAndNext);
        panel.txtNumCoinNeedNextSong = CountLabel(panel.btnUnlockByCoinAndNext);
        panel.txtNumAdsRemainCurrentSong = CountLabel(panel.btnUnlockAndReplay);
        BuildRecommendedStrip(panel, panelRt);
        // the way on is focused when the panel opens: Next after a win, else Replay, else Home
        FocusOnShow.On(panelEntity, Sel(panel.btnNext), Sel(panel.btnReplay), Sel(panel.btnUnlockAndNext),
            Sel(panel.btnUnlockAndReplay), Sel(panel.btnHome));
        // Declared ahead because the button's lambda captures it. The board is assigned further
        // down and the lambda reads the variable at the click; while it is null a click does
        // nothing.
        SongLeaderboardController? songBoard = null;
        panel.buttonLeaderboard = UiBuild.Button(panelRt, "Leaderboard", "Leaderboard", new Vector2(1f, 1f), new Vector2(-130, -60), new Vector2(230, 72),
            () => songBoard?.OpenForCurrentSong()).Entity;
        controller.gGameResult = panelEntity;

        controller.gWeekClear = WeekClearPanel.Build(root, controller.OnBtnClearWeekClick).Entity;
        // over the panel: built after it
        songBoard = LeaderboardScene.BuildSongBoard(root);
        PopupTemplates.AddToScene(notices: false);
        RewardTemplates.AddToScene();
        // Returned with its own type, so a mode's builder can go on setting it up.
        return controller;
    }
}
