/*
 * Assembles the challenge result screen in code: one canvas carries the controller, and the two
 * panels stretched under it are wired into the controller's fields. Build makes both panels
 * inactive and assigns their texts and buttons before it returns the controller. The panels share
 * the helpers for buttons, rules text and translation, which keeps their sizes and positions
 * alike. Clicks go to the panel components, except the broken panel's Home, which goes to the
 * current GameResultSceneController.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Progression;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>Builds the challenge result scene ("ChallengeGameResult"): its controller with the result panel and the
/// broken panel, both hidden until the controller shows one; arrows and Enter reach their buttons, Escape goes home.</summary>
public static class ChallengeResultScene
{
    private static readonly Vector2 ButtonSize = new(340, 90);

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>
    /// The caption is translated once, when the button is built, while the entity name stays as
    /// given. The y value is an anchor fraction of the panel's height, with the button centred at
    /// 0.5 across.
    /// </summary>
    private static Button Btn(RectTransform panel, string name, string caption, float y, Action click)
        => UiBuild.Button(panel, name, Tr(caption), new Vector2(0.5f, y), Vector2.Zero, ButtonSize, click);

    public static ChallengeGameResultController Build(Scene s, ChallengeSession session)
    {
        var canvas = UiBuild.Canvas("ChallengeResultCanvas", 10, false);
        var root = canvas.Transform;
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.08f, 0.06f, 0.16f));
        var controller = canvas.Entity.AddComponent<ChallengeGameResultController>();
        controller.session = session;
        controller.challengeGameResult = BuildResult(root);
        controller.gGameResult = controller.challengeGameResult.Entity;
        controller.challengeBrokenGameResult = BuildBroken(root);
        PopupTemplates.AddToScene(notices: false);
        return controller;
    }

    private static Text Rules(RectTransform panel)
    {
        var t = UiBuild.Label(UiBuild.Box(panel, "Rules", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(660, 260)), "", 32, Color.White);
        t.RichText = true;
        t.Wrap = true;
        return t;
    }

    private static ChallengeGameResult BuildResult(Transform root)
    {
        var rt = UiBuild.Stretched(root, "ChallengeGameResult");
        // The panel is hidden before its component is added, and its fields are filled while it is
        // still inactive.
        rt.Entity.SetActive(false);
        var panel = rt.Entity.AddComponent<ChallengeGameResult>();
        panel.txtGameResult = UiBuild.Label(UiBuild.Box(rt, "Title", new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(640, 120)), "", 72, Color.White);
        panel.txtGameResult.RichText = true;
        // Both fields hold the same label, so text written through one replaces what the other
        // wrote.
        panel.gameResultText = panel.txtGameResult;
        panel.txtResult = Rules(rt);
        var reward = CoinRewardTemplates.Build(rt, new Vector2(0.5f, 0.44f));
        panel.coinRewardInfo = reward.Entity;
        panel.coinReward = reward;
        // Next and Replay share the anchor 0.3 and the same size, so they cover each other if both
        // are active; show one at a time.
        panel.btnNext = Btn(rt, "Next", "Next", 0.3f, panel.OnClickBtnNext).Entity;
        panel.btnReplay = Btn(rt, "Replay", "Replay", 0.3f, panel.OnClickBtnReplay).Entity;
        panel.btnUnlockAndNext = Btn(rt, "UnlockAndNext", "Unlock with an ad", 0.2f, panel.OnClickBtnUnlockAndNext).Entity;
        panel.btnHome = Btn(rt, "Home", "Home", 0.1f, panel.OnClickBtnHome).Entity;
        // The panel keeps its buttons as entities, so Sel fetches the selectable part of each, in
        // order from the top row down.
        FocusOnShow.On(rt.Entity, Sel(panel.btnNext), Sel(panel.btnReplay), Sel(panel.btnUnlockAndNext), Sel(panel.btnHome));
        return panel;
    }

    private static ChallengeBrokenGameResult BuildBroken(Transform root)
    {
        var rt = UiBuild.Stretched(root, "ChallengeBrokenGameResult");
        rt.Entity.SetActive(false);
        var panel = rt.Entity.AddComponent<ChallengeBrokenGameResult>();
        var title = UiBuild.Label(UiBuild.Box(rt, "Title", new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(680, 120)),
            Tr("CHALLENGE BROKEN"), 60, new Color(1f, 0.075f, 0f));
        title.Wrap = true;
        panel.txtContent = Rules(rt);
        var replay = Btn(rt, "Replay", "Replay", 0.3f, panel.OnClickBtnReplay);
        var unlock = Btn(rt, "UnlockWithAds", "Unlock with an ad", 0.2f, panel.OnUnlockByAdsButtonClicked);
        panel.btnUnlockWithAds = unlock.Entity;
        // Unlike the result panel, this one keeps no field for Home or Replay; only the unlock
        // button is stored on the component.
        var home = Btn(rt, "Home", "Home", 0.1f, () => GameResultSceneControllerHome());
        FocusOnShow.On(rt.Entity, replay, unlock, home);
        return panel;
    }

    private static void GameResultSceneControllerHome()
    {
        // Looked up at the click, not at build time, so a controller that is gone by then makes
        // the press do nothing.
        var scene = Gameplay.GameResultSceneController.ins;
        if (scene.Alive()) scene!.OnBtnHomeClick();
    }

    private static Selectable? Sel(Entity? button) => button?.GetComponent<Selectable>();
}
