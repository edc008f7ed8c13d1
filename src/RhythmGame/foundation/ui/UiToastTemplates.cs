/*
 * Builds the entities for toasts shown without asset templates: CreateHolder makes the canvas and
 * CreateToast makes one toast. Both return templates, so a caller has to instantiate them and
 * place the toast under the holder. The toast carries UiToastRect and UiTextView, the adapters
 * through which its rectangle and text are driven.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Foundation;

/// <summary>Built-in look of the toasts when the assets bring no templates of their own: a top canvas of UI widgets.</summary>
public static class UiToastTemplates
{
    /// <summary>Sort order of the toast canvas: above every screen of the game.</summary>
    public const int SortOrder = 30000;

    public static Entity CreateHolder()
    {
        var e = Entity.CreateTemplateWith<RectTransform>("ToastHolder");
        var canvas = e.AddComponent<Canvas>();
        canvas.SortingOrder = SortOrder;
        var scaler = e.AddComponent<CanvasScaler>();
        // Same reference size and match value as UiBuild.Canvas, so toasts scale like the game's
        // screens.
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0.5f;
        return e;
    }

    public static Entity CreateToast()
    {
        var e = Entity.CreateTemplateWith<RectTransform>("Toast");
        var rt = (RectTransform)e.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        // Only a starting size: nothing here ties the background to the text, so a new size has to
        // come through UiToastRect.Size.
        rt.SizeDelta = new Vector2(200, 60);
        var bg = e.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        bg.RaycastTarget = false;
        e.AddComponent<UiToastRect>();
        e.AddComponent<Toast>();
        var textEntity = Entity.CreateWith<RectTransform>("Text", e.Transform);
        var trt = (RectTransform)textEntity.Transform;
        trt.AnchorMin = trt.AnchorMax = trt.Pivot = new Vector2(0.5f, 0.5f);
        var text = textEntity.AddComponent<Text>();
        text.FontSize = 28;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        // Sizes the text's own rectangle to its unwrapped content, not the background.
        var fitter = textEntity.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        textEntity.AddComponent<UiTextView>();
        return e;
    }
}
