using System.Numerics;

namespace RhythmGame.Engine.UI;

/// <summary>
/// A transform that places a rectangle relative to its parent's rectangle: two anchor points (fractions of the parent),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchors and a size difference to the anchors.
/// Units are canvas units (screen pixels divided by the canvas scale). The computed rectangle is kept up to date
/// eagerly: changing a parent's size re-places its children at once.
/// </summary>
public class RectTransform : Transform, Tweens.IAnchoredTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private Vector2 _size = new(100, 100);
    [NoCopy] private Transform? _placedUnder;
    [NoCopy] private bool _applying;
    [NoCopy] private bool _placedOnce;
    [NoCopy] private Vector2 _appliedPivot = new(float.NaN, float.NaN);

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Apply(); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Apply(); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Apply(); } } }
    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Apply(); } } }
    /// <summary>Size minus the distance between the anchors.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Apply(); } } }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
    public Vector2 Size => _size;
    public float Width => _size.X;
    public float Height => _size.Y;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Apply();
        }
    }

    public float AnchoredX { get => _anchoredPosition.X; set => AnchoredPosition = new Vector2(value, _anchoredPosition.Y); }
    public float AnchoredY { get => _anchoredPosition.Y; set => AnchoredPosition = new Vector2(_anchoredPosition.X, value); }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Stretches over the whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Apply();
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _anchoredPosition = anchoredPosition; _sizeDelta = sizeDelta;
        Apply();
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p._size : Vector2.Zero;

    /// <summary>Recomputes the local position and size from the anchors, and re-places children whose parent size changed.</summary>
    internal void Apply()
    {
        if (_applying) return;
        _applying = true;
        try
        {
            _placedUnder = parent;
            _placedOnce = true;
            Rect pr = parent is RectTransform p ? p.Rect : default;
            var pmin = new Vector2(pr.X, pr.Y);
            var psize = new Vector2(pr.Width, pr.Height);
            var aMin = pmin + psize * _anchorMin;
            var aMax = pmin + psize * _anchorMax;
            var size = aMax - aMin + _sizeDelta;
            var pos = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
            var lp = LocalPosition;
            bool sizeChanged = size != _size;
            bool rectChanged = sizeChanged || _appliedPivot != _pivot;
            _size = size;
            _appliedPivot = _pivot;
            if (lp.X != pos.X || lp.Y != pos.Y) LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);
            else if (sizeChanged) Touch();
            if (rectChanged)
            {
                // children depend on this rectangle's size and pivot
                for (int i = 0; i < children.Count; i++)
                    if (children[i] is RectTransform c) c.Apply();
            }
        }
        finally { _applying = false; }
    }

    /// <summary>Places the root rectangle of a canvas: centred at a screen point, a given size in canvas units, and a scale.</summary>
    internal void PlaceAsRoot(Vector2 center, Vector2 size, float scale)
    {
        bool changed = false;
        if (_anchorMin != Vector2.Zero || _anchorMax != Vector2.Zero) { _anchorMin = Vector2.Zero; _anchorMax = Vector2.Zero; changed = true; }
        if (_pivot != new Vector2(0.5f, 0.5f)) { _pivot = new Vector2(0.5f, 0.5f); changed = true; }
        if (_sizeDelta != size) { _sizeDelta = size; changed = true; }
        if (_anchoredPosition != center) { _anchoredPosition = center; changed = true; }
        var s = LocalScale;
        if (s.X != scale || s.Y != scale) LocalScale = new Vector3(scale, scale, 1);
        if (changed || !_placedOnce) Apply();
    }

    protected override void OnTransformChanged()
    {
        if (!_applying && _placedUnder != parent) Apply();
    }

    /// <summary>The four corners in screen space (pixels, origin bottom-left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var a = new Vector3[4];
        GetWorldCorners(a);
        return a;
    }

    /// <summary>The axis-aligned bounds of the rectangle on screen (pixels, origin bottom-left).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>Converts a screen point to this rectangle's local space (relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var l = InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(l.X, l.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var l = ScreenToLocal(screen);
        var r = Rect;
        return l.X >= r.XMin && l.X <= r.XMax && l.Y >= r.YMin && l.Y <= r.YMax;
    }

    /// <summary>Local point (relative to the pivot) to screen space.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var w = TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Recomputes layout groups and size fitters under this rectangle now, instead of at the end of the frame.</summary>
    public void ForceRebuildLayout() => LayoutRebuilder.Rebuild(this);

    internal override void CopyPoseFrom(Transform src)
    {
        if (src is RectTransform r)
        {
            _anchorMin = r._anchorMin; _anchorMax = r._anchorMax; _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition; _sizeDelta = r._sizeDelta; _size = r._size;
        }
        base.CopyPoseFrom(src);
    }
}
