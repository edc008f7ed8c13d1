using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>
/// The gacha controller of a menu screen with its button. The standard popup it opens, "gacha/GachaPopup" (twelve
/// prize cells on four rows, the item count, the draw button and the draw sound), is generated content.
/// </summary>
public static class GachaTemplates
{
    /// <summary>The controller with its button on a menu screen; the button shows while a gacha is active.</summary>
    public static GachaController AddTo(Transform root, SpriteAtlas? menuAtlas, Vector2 buttonAt)
    {
        GachaMasterCollection.Register();
        var holder = UiBuild.Stretched(root, "GachaController");
        holder.Entity.SetActive(false);
        var controller = holder.Entity.AddComponent<GachaController>();
        controller.listGachasCollection = Assets.Exists(GachaController.CollectionPath)
            ? Assets.Load<GachaMasterCollection>(GachaController.CollectionPath) : null;
        var button = MenuArt.Button(root, menuAtlas, "GachaButton", "GACHA", 2, new Vector2(0f, 0f), buttonAt, new Vector2(160, 90),
            controller.OnClickGachaButton, 30);
        button.Entity.SetActive(false);
        controller.gachaButton = button.Entity;
        // the popups lie over the button
        holder.Transform.SetAsLastSibling();
        holder.Entity.SetActive(true);
        return controller;
    }
}
