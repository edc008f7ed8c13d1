using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Content;

/// <summary>Sizing pictures to their sprites and placing copies of templates under parents.</summary>
public static class TextureUtility
{
    /// <summary>Sets the image's height from its width so the sprite keeps its shape; nothing without a sprite or for a flat one.</summary>
    public static void FitHeightToSprite(Image? image)
    {
        if (!image.Alive() || image!.Sprite is not { } sprite) return;
        var r = sprite.Region;
        if (r.Width == 0 || r.Height == 0 || r.Width / r.Height == 0) return;
        var rt = image.RectTransform;
        float width = rt.Width;
        rt.SetSize(0, width);
        rt.SetSize(1, width * r.Height / r.Width);
    }

    /// <summary>
    /// Puts the object under the parent with the local scale; a UI object goes to the anchored position (and, when its
    /// anchors span the whole parent, loses its size offset so that it fills it), anything else to the local position.
    /// </summary>
    public static T PlaceUnder<T>(T obj, Vector3 position, Vector3 scale, Transform? parent, bool keepWorldPosition) where T : EngineObject
    {
        var t = TransformOf(obj);
        if (t is null) return obj;
        t.SetParent(parent, keepWorldPosition);
        t.LocalScale = scale;
        if (t is RectTransform rt)
        {
            rt.AnchoredPosition = new Vector2(position.X, position.Y);
            var p = rt.LocalPosition;
            rt.LocalPosition = new Vector3(p.X, p.Y, position.Z);
            if (NearlyEqual(rt.AnchorMin, Vector2.Zero) && NearlyEqual(rt.AnchorMax, Vector2.One)) rt.SizeDelta = Vector2.Zero;
        }
        else t.LocalPosition = position;
        return obj;
    }

    /// <summary>A copy of the template made at the origin with no rotation, then placed as <see cref="PlaceUnder{T}"/> does.</summary>
    public static T InstantiateUnder<T>(T template, Vector3 position, Vector3 scale, Transform? parent, bool keepWorldPosition) where T : EngineObject
    {
        var copy = EngineObject.Instantiate(template);
        if (TransformOf(copy) is { } t)
        {
            t.Position = Vector3.Zero;
            t.Rotation = Quaternion.Identity;
        }
        return PlaceUnder(copy, position, scale, parent, keepWorldPosition);
    }

    /// <summary>The copy's T component, placed at the parent's origin with scale one.</summary>
    public static T? InstantiateUnder<T>(Entity template, Transform? parent, bool keepWorldPosition) where T : Component
        => InstantiateUnder<T>(template, Vector3.Zero, Vector3.One, parent, keepWorldPosition);

    /// <summary>The copy's T component, placed at the position with scale one.</summary>
    public static T? InstantiateUnder<T>(Entity template, Vector3 position, Transform? parent, bool keepWorldPosition) where T : Component
        => InstantiateUnder<T>(template, position, Vector3.One, parent, keepWorldPosition);

    /// <summary>The copy's T component, placed.</summary>
    public static T? InstantiateUnder<T>(Entity template, Vector3 position, Vector3 scale, Transform? parent, bool keepWorldPosition) where T : Component
        => InstantiateUnder(template, position, scale, parent, keepWorldPosition).GetComponent<T>();

    private static Transform? TransformOf(EngineObject o) => o switch
    {
        Entity e => e.Transform,
        Component c => c.Transform,
        _ => null,
    };

    /// <summary>The vector equality of the layout: a squared difference below 1e-10.</summary>
    private static bool NearlyEqual(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;
}
