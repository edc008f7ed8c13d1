using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// The stage of the skin picture tool: a canvas at one canvas pixel per window pixel, the tool's holder in its middle
/// (where each item is shown) and a caption as the screen's own interface; the built-in health bars are its items.
/// The tool starts on the first frame.
/// </summary>
public static class SkinCaptureStage
{
    public static CustomObjectCollectionManagerTool? Build(string saveFolder, CustomObjectCollection? items = null)
    {
        items ??= Assets.Exists(SelectedHealthBarResource.BuiltInPath) ? Assets.Load<HealthBarCollection>(SelectedHealthBarResource.BuiltInPath) : null;
        if (items is null) return null;
        var canvas = Entity.CreateWith<RectTransform>("SkinCapture");
        canvas.AddComponent<Canvas>();
        var rt = (RectTransform)canvas.Transform;
        var hud = UiBuild.Box(rt, "Hud", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(600, 50));
        UiBuild.Label(hud, "Skin pictures", 28, Color.White);
        var holder = UiBuild.Box(rt, "Tool", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        holder.Entity.SetActive(false);
        var tool = holder.Entity.AddComponent<CustomObjectCollectionManagerTool>();
        tool.listHealthBars = items;
        tool.hudContainer = hud.Entity;
        tool.saveFolder = saveFolder;
        holder.Entity.AddComponent<Shell.LogicTrigger>().OnEnableEvent.AddListener(tool.MakeListHealthBarAvatar);
        holder.Entity.SetActive(true);
        return tool;
    }
}
