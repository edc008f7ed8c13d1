using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

/// <summary>
/// An on-screen stick: a round background and a handle on it. A pointer that goes down inside the background's circle
/// takes the stick; dragging moves the handle with the pointer but never further than <see cref="Radius"/> from the
/// centre; releasing (or cancelling, or switching the stick off) puts the handle back in the centre.
/// <see cref="Horizontal"/> and <see cref="Vertical"/> give the handle's offset as a part of the radius, -1 to 1
/// (right and up positive). One pointer holds the stick at a time; other fingers pressing on it are ignored.
/// </summary>
public class Joystick : Component, IPointerDown, IPointerUp, IDragStart, IDragMove
{
    /// <summary>The round area the stick works in; the stick's own rectangle when not set.</summary>
    public RectTransform? Background;
    /// <summary>The handle, a child of the background anchored at its centre (its anchored position is the offset).</summary>
    public RectTransform? Handle;
    /// <summary>How far the handle travels from the centre, in the background's units; 0 or less means half the
    /// smaller side of the background.</summary>
    public float Radius;

    [NoCopy] private Vector2 value;
    [NoCopy] private PointerInfo? holder;
    [NoCopy] private int holderFinger;

    /// <summary>Sideways deflection, -1 (left) to 1 (right).</summary>
    public float Horizontal => value.X;
    /// <summary>Upward deflection, -1 (down) to 1 (up).</summary>
    public float Vertical => value.Y;
    /// <summary>Both axes; its length is at most 1.</summary>
    public Vector2 Value => value;
    /// <summary>A pointer holds the stick.</summary>
    public bool IsHeld => holder is not null;

    private RectTransform? Area => Background is not null && Background ? Background : Transform as RectTransform;

    /// <summary>The radius in the background's units.</summary>
    public float EffectiveRadius
    {
        get
        {
            if (Radius > 0f) return Radius;
            var a = Area;
            return a is null ? 0f : 0.5f * MathF.Min(a.Width, a.Height);
        }
    }

    /// <summary>The deflection for an offset from the centre: the offset over the radius, cut back to length 1.</summary>
    public static Vector2 Deflection(Vector2 offset, float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) return Vector2.Zero;
        var v = offset / radius;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    public void OnPointerDown(PointerInfo p)
    {
        if (holder is not null) return;
        var area = Area;
        float r = EffectiveRadius;
        if (area is null || !(r > 0f)) return;
        // the background is round: a press in a corner of its rectangle does not take the stick
        if ((area.ScreenToLocal(p.Position) - Centre(area)).Length() > r) return;
        holder = p;
        holderFinger = p.FingerId;
        Follow(p.Position);
    }

    public void OnDragStart(PointerInfo p) { }

    public void OnDragMove(PointerInfo p)
    {
        if (ReferenceEquals(p, holder)) Follow(p.Position);
    }

    public void OnPointerUp(PointerInfo p)
    {
        if (ReferenceEquals(p, holder)) Release();
    }

    /// <summary>Moves below the drag threshold reach no drag handler: the held pointer is followed here as well, after
    /// the frame's pointers were routed.</summary>
    protected internal override void OnLateUpdate()
    {
        var p = holder;
        if (p is null) return;
        if (!p.active || p.FingerId != holderFinger) { Release(); return; }
        Follow(p.Position);
    }

    protected internal override void OnDisabled() => Release();

    /// <summary>Lets go of the stick: the handle returns to the centre and both axes read 0.</summary>
    public void Release()
    {
        holder = null;
        SetValue(Vector2.Zero);
    }

    private void Follow(Vector2 screen)
    {
        var area = Area;
        if (area is null) return;
        SetValue(Deflection(area.ScreenToLocal(screen) - Centre(area), EffectiveRadius));
    }

    private void SetValue(Vector2 v)
    {
        value = v;
        if (Handle is not null && Handle) Handle.AnchoredPosition = v * EffectiveRadius;
    }

    private static Vector2 Centre(RectTransform area)
    {
        var r = area.Rect;
        return new Vector2(r.XMin + 0.5f * r.Width, r.YMin + 0.5f * r.Height);
    }

    /// <summary>A stick under <paramref name="parent"/>: a background image of the given diameter, its centre at
    /// <paramref name="anchoredPosition"/> from the parent's lower-left corner, with a handle image of
    /// <paramref name="handleDiameter"/> in its middle.</summary>
    public static Joystick Create(Transform parent, Vector2 anchoredPosition, float diameter, float handleDiameter,
        Sprite? backgroundSprite = null, Sprite? handleSprite = null)
    {
        var bgEntity = Entity.CreateWith<RectTransform>("Joystick", parent);
        var bg = (RectTransform)bgEntity.Transform;
        bg.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), anchoredPosition, new Vector2(diameter, diameter));
        var bgImage = bgEntity.AddComponent<Image>();
        bgImage.Sprite = backgroundSprite;
        bgImage.Color = new Color(1f, 1f, 1f, 0.35f);

        var handleEntity = Entity.CreateWith<RectTransform>("Handle", bg);
        var handle = (RectTransform)handleEntity.Transform;
        var mid = new Vector2(0.5f, 0.5f);
        handle.Set(mid, mid, mid, Vector2.Zero, new Vector2(handleDiameter, handleDiameter));
        var handleImage = handleEntity.AddComponent<Image>();
        handleImage.Sprite = handleSprite;
        // the handle lets presses through to the background, which owns the stick
        handleImage.RaycastTarget = false;

        var stick = bgEntity.AddComponent<Joystick>();
        stick.Background = bg;
        stick.Handle = handle;
        return stick;
    }
}
