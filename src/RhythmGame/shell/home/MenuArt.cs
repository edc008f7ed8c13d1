using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>The shipped art of the home and mode-select screens (atlas "ui/menus"; plain shapes without it) and the
/// translated labels and buttons built from it.</summary>
internal static class MenuArt
{
    public const string AtlasPath = "ui/menus";
    public const string LockIcon = "lock icon0000";
    public static readonly string[] ButtonSprites = { "mode button pink0000", "mode button violet0000", "mode button blue0000", "mode button teal0000" };

    public static SpriteAtlas? Atlas => Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;

    public static Image Picture(RectTransform rt, SpriteAtlas? atlas, string sprite, Color fallback, bool raycast = false)
    {
        var img = rt.Entity.AddComponent<Image>();
        var s = atlas?.GetSprite(sprite);
        if (s is not null) img.Sprite = s;
        else img.Color = fallback;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A label whose English text follows the current language.</summary>
    public static Text Label(RectTransform rt, string english, float size, Color color)
    {
        var t = UiBuild.Label(rt, english, size, color);
        rt.Entity.AddComponent<TextTranslatorUI>();
        return t;
    }

    /// <summary>A button on one of the mode button backs with a translated caption.</summary>
    public static Button Button(Transform parent, SpriteAtlas? atlas, string name, string caption, int colour, Vector2 anchor,
        Vector2 offset, Vector2 size, Action onClick, float fontSize = 34, bool translate = true)
    {
        var rt = UiBuild.Box(parent, name, anchor, offset, size);
        var img = Picture(rt, atlas, ButtonSprites[colour % ButtonSprites.Length], new Color(0.93f, 0.28f, 0.6f), raycast: true);
        var b = rt.Entity.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
        var captionRt = UiBuild.Stretched(rt, "Caption");
        if (translate) Label(captionRt, caption, fontSize, Color.White);
        else UiBuild.Label(captionRt, caption, fontSize, Color.White);
        return b;
    }

    /// <summary>The screen's background over the whole canvas.</summary>
    public static void Background(Transform root, SpriteAtlas? atlas)
        => Picture(UiBuild.Stretched(root, "Background"), atlas, "menu background0000", new Color(0.08f, 0.07f, 0.2f), raycast: true);
}
