using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Foundation;

/// <summary>Small helpers that build the game's own screens with the UI toolkit (720 × 1280 portrait reference).</summary>
internal static class UiBuild
{
    public static readonly Vector2 Reference = new(720, 1280);

    /// <summary>The smallest font size on the screen, in pixels, of every text of the game's canvases: its capitals
    /// and digits stand at least 14 pixels high however small the window makes the canvas.</summary>
    public const float LegibleTextPixels = 22f;

    /// <summary>A root canvas with a scaler; a template when <paramref name="template"/> is set, else in the scene being built.</summary>
    public static Canvas Canvas(string name, int order, bool template)
    {
        Text.MinimumPixelSize = LegibleTextPixels;
        var e = template ? Entity.CreateTemplateWith<RectTransform>(name) : Entity.CreateWith<RectTransform>(name);
        var c = e.AddComponent<Canvas>();
        c.SortingOrder = order;
        var scaler = e.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        return c;
    }

    /// <summary>A child rectangle stretched over its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = (RectTransform)Entity.CreateWith<RectTransform>(name, parent).Transform;
        rt.Stretch();
        return rt;
    }

    /// <summary>A child rectangle of a fixed size whose centre sits at the anchor point (0..1 of the parent) plus an offset.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = (RectTransform)Entity.CreateWith<RectTransform>(name, parent).Transform;
        rt.Set(anchor, anchor, new Vector2(0.5f, 0.5f), offset, size);
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color, bool raycast = true)
    {
        var img = rt.Entity.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform rt, string text, float size, Color color)
    {
        var t = rt.Entity.AddComponent<Text>();
        t.Font = Text.DefaultFont;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        t.Value = text;
        return t;
    }

    /// <summary>A filled button with a centred caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        var rt = Box(parent, name, anchor, offset, size);
        var img = Fill(rt, new Color(0.95f, 0.3f, 0.6f));
        var b = rt.Entity.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        Label(Stretched(rt, "Caption"), caption, 30, Color.White);
        return b;
    }
}
