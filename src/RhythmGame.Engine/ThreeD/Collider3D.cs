using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>Receives trigger events of the 3D colliders on its own entity. Events arrive during the fixed step.</summary>
public interface ITriggerHandler3D
{
    /// <summary>The first fixed step in which <paramref name="other"/> overlaps a collider of this entity.</summary>
    void OnTriggerEnter(Collider3D other);
    /// <summary>Every later fixed step while the overlap lasts.</summary>
    void OnTriggerStay(Collider3D other);
    /// <summary>The first fixed step without the overlap (also when the other collider was disabled or destroyed).</summary>
    void OnTriggerExit(Collider3D other);
}

/// <summary>
/// A 3D shape placed by its transform (position, rotation and scale of the transform and its parents apply), on the
/// entity's layer, for ray casts, sphere overlaps and trigger events. Two colliders raise trigger events when at least
/// one of them is a trigger; there is no collision response. It takes part while active and enabled.
/// </summary>
public abstract class Collider3D : Component, ISlotted, ISwept
{
    private Vector3 _center;

    [NoCopy] internal readonly int id = Physics3D.NextId();
    [NoCopy] internal int registryIndex = -1, sweepIndex = -1;
    int ISlotted.Slot { get => registryIndex; set => registryIndex = value; }
    int ISwept.SweepIndex { get => sweepIndex; set => sweepIndex = value; }
    [NoCopy] private protected int shapeVersion;
    [NoCopy] private int cachedShapeVersion = -1, cachedTransformVersion = -1;
    [NoCopy] private Transform? cachedTransform;
    // the world shape: a box, or a sphere's centre and radius, and the axis-aligned box around it
    [NoCopy] internal OrientedBox wBox;
    [NoCopy] internal Vector3 wCenter;
    [NoCopy] internal float wRadius;
    [NoCopy] internal Bounds3D wBounds;

    private protected Collider3D() { }

    /// <summary>Raises trigger events instead of being solid (ray casts and overlaps still see it unless
    /// <see cref="Physics3D.QueriesHitTriggers"/> is false).</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the transform's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; shapeVersion++; } }

    /// <summary>World-space axis-aligned box that holds the shape.</summary>
    public Bounds3D Bounds { get { Refresh(); return wBounds; } }

    /// <summary>World position of the shape's centre.</summary>
    public Vector3 WorldCenter { get { Refresh(); return wCenter; } }

    internal abstract bool IsSphere { get; }

    /// <summary>Whether the two shapes overlap now (touching counts).</summary>
    public bool Overlaps(Collider3D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Refresh();
        other.Refresh();
        return wBounds.Intersects(other.wBounds) && ShapesOverlap(this, other);
    }

    /// <summary>Whether the world sphere overlaps this shape (touching counts).</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        Refresh();
        return IsSphere ? Intersect3D.SphereSphere(wCenter, wRadius, center, radius) : Intersect3D.SphereBox(center, radius, wBox);
    }

    /// <summary>Where the ray meets this shape within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(in Ray ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity)
    {
        Refresh();
        bool ok = IsSphere
            ? Intersect3D.RaySphere(ray, wCenter, wRadius, maxDistance, out float d, out var n)
            : Intersect3D.RayBox(ray, wBox, maxDistance, out d, out n);
        hit = ok ? new RaycastHit3D { Collider = this, Distance = d, Normal = n, Point = ray.GetPoint(d) } : default;
        return ok;
    }

    internal static bool ShapesOverlap(Collider3D a, Collider3D b)
    {
        if (a.IsSphere && b.IsSphere) return Intersect3D.SphereSphere(a.wCenter, a.wRadius, b.wCenter, b.wRadius);
        if (a.IsSphere) return Intersect3D.SphereBox(a.wCenter, a.wRadius, b.wBox);
        if (b.IsSphere) return Intersect3D.SphereBox(b.wCenter, b.wRadius, a.wBox);
        return Intersect3D.BoxBox(a.wBox, b.wBox);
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
        wCenter = Vector3.Transform(_center, m);
        ComputeShape(m);
    }

    private protected abstract void ComputeShape(in Matrix4x4 m);

    protected internal override void OnEnabled() => Physics3D.Register(this);
    protected internal override void OnDisabled() => Physics3D.Unregister(this);
}

/// <summary>An oriented box: <see cref="Size"/> in local units, turned and scaled with its transform.</summary>
public sealed class BoxCollider3D : Collider3D
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; shapeVersion++; } }

    /// <summary>The box in world space.</summary>
    public OrientedBox WorldBox { get { Refresh(); return wBox; } }

    internal override bool IsSphere => false;

    private protected override void ComputeShape(in Matrix4x4 m)
    {
        wBox = OrientedBox.FromMatrix(m, Center, _size);
        wBounds = wBox.Bounds;
    }
}

/// <summary>A sphere; its world radius is <see cref="Radius"/> times the largest of the transform's scale axes.</summary>
public sealed class SphereCollider3D : Collider3D
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; shapeVersion++; } }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius { get { Refresh(); return wRadius; } }

    internal override bool IsSphere => true;

    private protected override void ComputeShape(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        wRadius = MathF.Abs(_radius) * MathF.Max(sx, MathF.Max(sy, sz));
        wBounds = Bounds3D.Padded(wCenter, new Vector3(wRadius));
    }
}
