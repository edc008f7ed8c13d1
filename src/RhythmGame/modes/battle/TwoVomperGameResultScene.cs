/*
 * Builds the battle result screen as a tree of UI entities and ties it to two components, a
 * controller on the canvas and a result panel beneath it. Build makes the controller first, then
 * the panel, and stores each later piece in the panel's fields, with Column supplying the same
 * layout for both players. The panel, title, columns and button box all end up inactive, so
 * nothing but the background shows until other code switches them on through those stored
 * references.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// Builds the battle result scene: the outcome at the top, the first player's column on the left and the second's
/// on the right (icon, tag, score and counts), and the replay, unlock-and-replay and home buttons under them.
/// </summary>
public static class TwoVomperGameResultScene
{
    /// <summary>Replaces the battle result scene's placeholder.</summary>
    public static void Register() => Scenes.Register(SceneController.SCENE_TWO_VOMPER_GAME_RESULT, Build);

    public static void Build(Scene s)
    {
        var canvas = UiBuild.Canvas("TwoVomperResultCanvas", 10, false);
        var root = canvas.Transform;
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.08f, 0.06f, 0.16f));
        var controller = canvas.Entity.AddComponent<TwoVomperGameResultController>();

        var panelRt = UiBuild.Stretched(root, "TwoVomperGameResult");
        // Switched off before the component is added, so TwoVomperGameResult joins an inactive
        // entity while its fields are still unset.
        panelRt.Entity.SetActive(false);
        var panel = panelRt.Entity.AddComponent<TwoVomperGameResult>();
        controller.twoVomperGameResult = panel;
        controller.gGameResult = panelRt.Entity;

        var title = UiBuild.Box(panelRt, "Title", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(660, 130));
        panel.title = title.Entity;
        panel.gameResult = UiBuild.Label(title, "", 72, new Color(0.98f, 0.94f, 0.45f));
        title.Entity.SetActive(false);

        (panel.firstPlayerContainer, panel.firstPlayerIcon, panel.txtFirstPlayerTag, panel.firstPlayerGameInformation)
            = Column(panelRt, "FirstPlayer", 0.27f, new Color(0.3f, 0.75f, 1f));
        (panel.secondPlayerContainer, panel.secondPlayerIcon, panel.txtSecondPlayerTag, panel.secondPlayerGameInformation)
            = Column(panelRt, "SecondPlayer", 0.73f, new Color(1f, 0.45f, 0.55f));

        var buttons = UiBuild.Box(panelRt, "Buttons", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(660, 220));
        panel.buttonContainer = buttons.Entity;
        var size = new Vector2(300, 90);
        // Both replay buttons share one anchor and size and so cover each other exactly; only one
        // should be active when the box is shown.
        panel.btnReplay = UiBuild.Button(buttons, "Replay", "Replay", new Vector2(0.5f, 0.75f), Vector2.Zero, size, panel.OnClickBtnReplay).Entity;
        panel.btnUnlockAndReplay = UiBuild.Button(buttons, "UnlockAndReplay", "Watch ad: replay", new Vector2(0.5f, 0.75f), Vector2.Zero,
            size, panel.OnClickBtnUnlockAndReplay).Entity;
        // Home calls the controller rather than the panel, and its entity is not kept, so it
        // appears and disappears with the box.
        UiBuild.Button(buttons, "Home", "Home", new Vector2(0.5f, 0.2f), Vector2.Zero, size, controller.OnBtnHomeClick);
        buttons.Entity.SetActive(false);
        PopupTemplates.AddToScene(notices: false);
    }

    /// <summary>One player's column, hidden until the reveal reaches it.</summary>
    private static (Entity, Image, Text, Text) Column(RectTransform panel, string name, float x, Color tint)
    {
        var rt = UiBuild.Box(panel, name, new Vector2(x, 0.52f), Vector2.Zero, new Vector2(330, 600));
        UiBuild.Fill(rt, new Color(0.14f, 0.11f, 0.26f, 0.9f), false);
        // With boxes centred on their offsets, the icon spans 20 to 200 below the column's top and
        // the tag 210 to 270; the information, measured from the bottom, fills 270 to 590 of the
        // 600. Changing one height means moving its neighbours.
        var iconRt = UiBuild.Box(rt, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(180, 180));
        var icon = UiBuild.Fill(iconRt, Color.White, false);
        var tag = UiBuild.Label(UiBuild.Box(rt, "Tag", new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(300, 60)), "", 48, tint);
        var info = UiBuild.Label(UiBuild.Box(rt, "Information", new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(300, 320)), "", 30, Color.White);
        rt.Entity.SetActive(false);
        // Tag and information are both Text, so swapping them here would still compile but fill
        // the wrong panel fields.
        return (rt.Entity, icon, tag, info);
    }
}
