using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// Shows a stage character inside a menu: the menu's canvas is drawn over the world, so an image in the preview area
/// takes the frame, tint and facing of the character's sprite renderer every frame, at its size in pixels times
/// <see cref="pixelScale"/>, centred in the area.
/// </summary>
public sealed class CharacterPreviewImage : Component
{
    [NoCopy] public SpriteRenderer? source;
    [NoCopy] public Image? target;
    public float pixelScale = 1f;
    [NoCopy] private Sprite? shown;

    /// <summary>Adds the image for a preview object's first sprite renderer under the preview area (a UI rectangle),
    /// scaled so the character's first frame fits the area; nothing for an area that is no UI rectangle.</summary>
    public static CharacterPreviewImage? Attach(Entity preview, RectTransform area)
    {
        var renderer = preview.GetComponentInChildren<SpriteRenderer>(true);
        if (renderer is null) return null;
        var rt = UiBuild.Box(area, "PreviewImage", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        var img = rt.Entity.AddComponent<Image>();
        img.RaycastTarget = false;
        var mirror = preview.AddComponent<CharacterPreviewImage>();
        mirror.source = renderer;
        mirror.target = img;
        if (renderer.Sprite is { } first && first.PixelSize.X > 0 && first.PixelSize.Y > 0)
            mirror.pixelScale = MathF.Min(area.Rect.Width / first.PixelSize.X, area.Rect.Height * 0.85f / first.PixelSize.Y);
        mirror.Follow();
        return mirror;
    }

    protected override void OnLateUpdate() => Follow();

    protected override void OnDestroyed()
    {
        if (target.Alive()) Destroy(target!.Entity);
    }

    private void Follow()
    {
        if (!source.Alive() || !target.Alive()) return;
        var s = source!.Sprite;
        var rt = (RectTransform)target!.Transform;
        if (!ReferenceEquals(s, shown))
        {
            shown = s;
            target.Sprite = s;
            if (s is not null) rt.SizeDelta = s.PixelSize * pixelScale;
        }
        target.Color = source.Color;
        target.Entity.SetActive(s is not null && source.Entity.ActiveInHierarchy);
        float x = source.FlipX ? -1f : 1f;
        if (rt.LocalScale.X != x) rt.LocalScale = new Vector3(x, 1f, 1f);
    }
}
