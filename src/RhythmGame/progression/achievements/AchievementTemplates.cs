/*
 * Builds the achievement card overlay in code: a canvas kept across scenes, a hidden panel with
 * the notification controller, a container that stacks the cards, and one inactive card that
 * serves as the template. AchievementEventHandler requests the panel when it is created and later
 * passes it achievements; the controller then copies the template into the container for each one.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>Builds the achievement views: the card panel on an overlay of its own, kept across scenes.</summary>
public static class AchievementTemplates
{
    /// <summary>Over the scenes and their popups, under the loading overlays.</summary>
    public const int NotificationOrder = 850;
    public static readonly Vector2 CardSize = new(660, 132);

    /// <summary>The card panel: cards stacked from the top of the screen; nothing on it takes input. Hidden until shown.</summary>
    public static AchievementNotificationController BuildNotificationPanel()
    {
        var canvas = UiBuild.Canvas("AchievementNotifications", NotificationOrder, template: false);
        EngineObject.KeepAcrossScenes(canvas.Entity);
        var root = UiBuild.Stretched(canvas.Transform, "Panel");
        // The controller sits on this entity, and its Show and Hide switch this entity on and off;
        // the canvas above it stays untouched.
        root.Entity.SetActive(false);
        var panel = root.Entity.AddComponent<AchievementNotificationController>();
        var container = UiBuild.Box(root, "Cards", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(CardSize.X, 0));
        // With the pivot at the top edge the container grows downwards from its anchor as cards
        // are added; its height starts at 0 and comes from the size fitter.
        container.Pivot = new Vector2(0.5f, 1f);
        var layout = container.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        // Cards keep their own height instead of being resized by the layout, so two of them take
        // 132 + 10 + 132 = 274 units.
        layout.ControlChildHeight = false;
        layout.ForceExpandHeight = false;
        container.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        panel.collectedAchievementContainer = container;
        // The template hangs under the panel, not under the container: the controller destroys
        // every card it finds in the container before a new batch, which would take the template
        // with it.
        panel.collectedAchievementPrefab = BuildCard(root).Entity;
        return panel;
    }

    private static AchievementNotificationItemController BuildCard(Transform parent)
    {
        var card = UiBuild.Box(parent, "AchievementCard", new Vector2(0.5f, 1f), Vector2.Zero, CardSize);
        // The template stays inactive so it is never seen itself; the controller activates each
        // copy after instantiating it.
        card.Entity.SetActive(false);
        UiBuild.Fill(card, new Color(0.1f, 0.12f, 0.24f, 0.94f), raycast: false);
        var item = card.Entity.AddComponent<AchievementNotificationItemController>();
        item.icon = Picture(card, "Icon", new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(100, 100));
        item.secondaryIcon = Picture(card, "SecondaryIcon", new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(80, 80));
        item.txtTitle = UiBuild.Label(UiBuild.Box(card, "Title", new Vector2(0.5f, 1f), new Vector2(20, -34), new Vector2(440, 48)), "", 30,
            new Color(1f, 0.88f, 0.35f));
        item.txtContent = UiBuild.Label(UiBuild.Box(card, "Content", new Vector2(0.5f, 0f), new Vector2(20, 42), new Vector2(440, 70)), "", 22, Color.White);
        item.txtContent.Wrap = true;
        item.txtContent.RichText = true;
        return item;
    }

    internal static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var img = UiBuild.Box(parent, name, anchor, offset, size).Entity.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }
}
