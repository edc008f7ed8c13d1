using System.Numerics;

namespace RhythmGame.Engine;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds2D : IEquatable<Bounds2D>
{
    public readonly Vector2 Min, Max;
    public Bounds2D(Vector2 min, Vector2 max) { Min = min; Max = max; }
    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - size / 2, center + size / 2);
    public Vector2 Center => (Min + Max) / 2;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) / 2;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    /// <summary>Inside and not on the edge.</summary>
    public bool ContainsStrictly(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;
    public bool Intersects(in Bounds2D o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;
    public bool Equals(Bounds2D o) => Min == o.Min && Max == o.Max;
    public override bool Equals(object? obj) => obj is Bounds2D b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(Bounds2D a, Bounds2D b) => a.Equals(b);
    public static bool operator !=(Bounds2D a, Bounds2D b) => !a.Equals(b);
    public override string ToString() => $"Bounds2D(center {Center}, size {Size})";
}

/// <summary>Receives trigger events of the colliders on its own entity. Events arrive during the fixed step.</summary>
public interface ITriggerHandler2D
{
    /// <summary>The first fixed step in which <paramref name="other"/> overlaps a collider of this entity.</summary>
    void OnTriggerEnter2D(Collider2D other);
    /// <summary>Every later fixed step while the overlap lasts.</summary>
    void OnTriggerStay2D(Collider2D other);
    /// <summary>The first fixed step without the overlap (also when the other collider was disabled or destroyed).</summary>
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>
/// A 2D shape in the XY plane of its transform, for point queries, screen rays and trigger events. Position, rotation
/// about z and scale of the transform (and its parents) apply. Two colliders raise trigger events when at least one of
/// them is a trigger; there is no collision response.
/// </summary>
public abstract class Collider2D : Component, ISlotted, ISwept
{
    private Vector2 _offset;
    private bool _isTrigger;

    [NoCopy] internal readonly int id = Physics2D.NextId();
    [NoCopy] internal int registryIndex = -1, sweepIndex = -1;
    int ISlotted.Slot { get => registryIndex; set => registryIndex = value; }
    int ISwept.SweepIndex { get => sweepIndex; set => sweepIndex = value; }
    [NoCopy] internal int shapeVersion;
    [NoCopy] private int cachedShapeVersion = -1, cachedTransformVersion = -1;
    [NoCopy] private Transform? cachedTransform;
    // world shape: centre, and for boxes the two half-axes (a parallelogram), for circles the radius
    [NoCopy] internal Vector2 wCenter, wAxisX, wAxisY;
    [NoCopy] internal float wRadius;
    [NoCopy] internal Bounds2D wBounds;
    [NoCopy] internal float wZ;

    private protected Collider2D() { }

    /// <summary>Centre of the shape relative to the transform, in local units.</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; shapeVersion++; } }

    /// <summary>Triggers report overlaps through <see cref="ITriggerHandler2D"/>.</summary>
    public bool IsTrigger { get => _isTrigger; set => _isTrigger = value; }

    /// <summary>World-space box that holds the shape.</summary>
    public Bounds2D Bounds { get { Refresh(); return wBounds; } }

    /// <summary>Whether the world point lies inside the shape (edges count).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        Refresh();
        return wBounds.Contains(worldPoint) && ShapeContains(worldPoint);
    }

    /// <summary>Whether the two shapes overlap now (edges count).</summary>
    public bool Overlaps(Collider2D other)
    {
        Refresh();
        other.Refresh();
        return wBounds.Intersects(other.wBounds) && Physics2D.ShapesOverlap(this, other);
    }

    internal abstract bool IsCircle { get; }

    private bool ShapeContains(Vector2 p)
    {
        if (IsCircle) return Vector2.DistanceSquared(p, wCenter) <= wRadius * wRadius;
        // p - c = u * axisX + v * axisY, inside when |u| <= 1 and |v| <= 1
        var d = p - wCenter;
        float det = wAxisX.X * wAxisY.Y - wAxisX.Y * wAxisY.X;
        if (MathF.Abs(det) < 1e-12f) return false;
        float u = (d.X * wAxisY.Y - d.Y * wAxisY.X) / det;
        float v = (wAxisX.X * d.Y - wAxisX.Y * d.X) / det;
        const float eps = 1e-5f;
        return MathF.Abs(u) <= 1 + eps && MathF.Abs(v) <= 1 + eps;
    }

    /// <summary>Recomputes the world shape when the transform or the shape changed.</summary>
    internal void Refresh()
    {
        var t = Transform;
        if (ReferenceEquals(t, cachedTransform) && t.Version == cachedTransformVersion && shapeVersion == cachedShapeVersion) return;
        cachedTransform = t;
        cachedTransformVersion = t.Version;
        cachedShapeVersion = shapeVersion;
        var m = t.LocalToWorld;
        var c3 = Vector3.Transform(new Vector3(_offset, 0), m);
        wCenter = new Vector2(c3.X, c3.Y);
        wZ = c3.Z;
        ComputeShape(m);
    }

    private protected abstract void ComputeShape(in Matrix4x4 m);

    private protected static Vector2 Dir(in Matrix4x4 m, float x, float y)
    {
        var v = Vector3.TransformNormal(new Vector3(x, y, 0), m);
        return new Vector2(v.X, v.Y);
    }

    protected internal override void OnEnabled() => Physics2D.Register(this);
    protected internal override void OnDisabled() => Physics2D.Unregister(this);
}

/// <summary>A rectangle of <see cref="Size"/> (local units) centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size { get => _size; set { _size = value; shapeVersion++; } }

    internal override bool IsCircle => false;

    private protected override void ComputeShape(in Matrix4x4 m)
    {
        wAxisX = Dir(m, _size.X * 0.5f, 0);
        wAxisY = Dir(m, 0, _size.Y * 0.5f);
        var ext = new Vector2(MathF.Abs(wAxisX.X) + MathF.Abs(wAxisY.X), MathF.Abs(wAxisX.Y) + MathF.Abs(wAxisY.Y));
        wBounds = new Bounds2D(wCenter - ext, wCenter + ext);
    }
}

/// <summary>A circle of <see cref="Radius"/> (local units) around the offset; the larger of the x and y scales applies.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; shapeVersion++; } }

    internal override bool IsCircle => true;

    private protected override void ComputeShape(in Matrix4x4 m)
    {
        float sx = Dir(m, 1, 0).Length(), sy = Dir(m, 0, 1).Length();
        wRadius = MathF.Abs(_radius) * MathF.Max(sx, sy);
        var r = new Vector2(wRadius, wRadius);
        wBounds = new Bounds2D(wCenter - r, wCenter + r);
    }
}
