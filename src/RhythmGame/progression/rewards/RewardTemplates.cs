using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>Builds a scene's reward system with its received-reward popup: a dim screen that a click closes, a box
/// with the reward's icon, its amount and a hint, or one line of text.</summary>
public static class RewardTemplates
{
    /// <summary>Over the scene's screens and the message popup.</summary>
    public const int PopupOrder = 820;

    public static RewardSystem AddToScene()
    {
        var canvas = UiBuild.Canvas("RewardSystem", PopupOrder, template: false);
        var root = canvas.Transform;
        var popupRt = UiBuild.Stretched(root, "RewardReceivedPopup");
        popupRt.Entity.SetActive(false);
        var popup = popupRt.Entity.AddComponent<RewardReceivedPopup>();
        var dim = UiBuild.Fill(UiBuild.Stretched(popupRt, "TouchOut"), new Color(0f, 0f, 0f, 0.7f));
        dim.Entity.AddComponent<TouchArea>().OnClick.AddListener(popup.Hide);
        var box = UiBuild.Box(popupRt, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 420));
        var boxFill = UiBuild.Fill(box, new Color(0.14f, 0.18f, 0.3f));
        // the box is the popup's one control: a click or Enter on it closes, Escape closes the panel
        var close = box.Entity.AddComponent<Button>();
        close.TargetGraphic = boxFill;
        close.OnClick.AddListener(popup.Hide);
        popup.closeButton = close;
        var panel = popupRt.Entity.AddComponent<UIPanel>();
        panel.FirstSelected = close;
        panel.OnClose.AddListener(popup.Hide);
        popup.rewardText = UiBuild.Label(UiBuild.Box(box, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 300)), "", 30, Color.White);
        popup.rewardText.Wrap = true;
        popup.rewardText.RichText = true;
        var container = UiBuild.Stretched(box, "IconLayout");
        popup.container = container.Entity;
        var iconRt = UiBuild.Box(container, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(160, 160));
        popup.rewardIcon = iconRt.Entity.AddComponent<Image>();
        popup.rewardIcon.PreserveAspect = true;
        popup.rewardIcon.RaycastTarget = false;
        popup.numText = UiBuild.Label(UiBuild.Box(container, "Amount", new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(400, 70)), "", 48,
            new Color(1f, 0.9f, 0.35f));
        popup.guideText = UiBuild.Label(UiBuild.Box(container, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(480, 90)), "", 24, Color.White);
        popup.guideText.Wrap = true;
        // the reward system is created after its popup is wired, as a scene file would have it
        root.Entity.SetActive(false);
        var system = root.Entity.AddComponent<RewardSystem>();
        system.rewardReceivedPopup = popup;
        root.Entity.SetActive(true);
        return system;
    }
}
