using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds3D : IEquatable<Bounds3D>
{
    public readonly Vector3 Min, Max;
    public Bounds3D(Vector3 min, Vector3 max) { Min = min; Max = max; }
    public static Bounds3D FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);
    /// <summary>As <see cref="FromCenter"/>, a hair wider, so shapes that just touch are not lost to rounding.</summary>
    internal static Bounds3D Padded(Vector3 center, Vector3 extents)
    {
        var e = Vector3.Abs(extents) * (1f + 1e-5f) + new Vector3(1e-6f) + Vector3.Abs(center) * 1e-7f;
        return new(center - e, center + e);
    }
    public Vector3 Center => (Min + Max) / 2;
    public Vector3 Size => Max - Min;
    public bool Intersects(in Bounds3D o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y && Min.Z <= o.Max.Z && o.Min.Z <= Max.Z;
    public bool Equals(Bounds3D o) => Min == o.Min && Max == o.Max;
    public override bool Equals(object? obj) => obj is Bounds3D b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(Bounds3D a, Bounds3D b) => a.Equals(b);
    public static bool operator !=(Bounds3D a, Bounds3D b) => !a.Equals(b);
    public override string ToString() => $"Bounds3D({Min} .. {Max})";
}

/// <summary>A box in world space: a centre, three perpendicular unit axes and the half size along each.</summary>
public readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    /// <summary>Half the size along each axis (never negative).</summary>
    public readonly Vector3 HalfSize;

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfSize)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfSize = Vector3.Abs(halfSize);
    }

    /// <summary>A box not turned.</summary>
    public OrientedBox(Vector3 center, Vector3 halfSize) : this(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, halfSize) { }

    /// <summary>A box turned by <paramref name="rotation"/>.</summary>
    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfSize)
        : this(center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), halfSize)
    { }

    /// <summary>The box of local <paramref name="size"/> around local <paramref name="center"/>, placed by a
    /// local-to-world matrix. The matrix's axes give the box's axes and scale; a skew (a turned child of a parent
    /// scaled unevenly) is dropped: the axes are made perpendicular, keeping the first axis's direction.</summary>
    public static OrientedBox FromMatrix(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var c = Vector3.Transform(center, m);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var half = Vector3.Abs(size) * 0.5f * new Vector3(ax.Length(), ay.Length(), az.Length());
        Intersect3D.Basis(ax, ay, az, out var ux, out var uy, out var uz);
        return new OrientedBox(c, ux, uy, uz, half);
    }

    /// <summary>The world box that holds this one.</summary>
    public Bounds3D Bounds
    {
        get
        {
            var e = Vector3.Abs(AxisX) * HalfSize.X + Vector3.Abs(AxisY) * HalfSize.Y + Vector3.Abs(AxisZ) * HalfSize.Z;
            return Bounds3D.Padded(Center, e);
        }
    }

    /// <summary>The point of the box (its inside counts) nearest to <paramref name="p"/>.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Center;
        return Center
            + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -HalfSize.X, HalfSize.X)
            + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -HalfSize.Y, HalfSize.Y)
            + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -HalfSize.Z, HalfSize.Z);
    }

    public override string ToString() => $"OrientedBox(centre {Center}, half {HalfSize})";
}

/// <summary>
/// Exact tests between rays, spheres and oriented boxes. Touching counts as overlapping (a tiny tolerance absorbs
/// rounding). A ray that starts inside a shape hits it at distance 0, at its origin, with the normal facing back
/// along the ray.
/// </summary>
public static class Intersect3D
{
    // relative slack on squared distances, so shapes that just touch are not lost to rounding
    private const float TouchSlack = 1e-5f;

    /// <summary>Where the ray first meets the sphere within <paramref name="maxDistance"/>.</summary>
    public static bool RaySphere(in Ray ray, Vector3 center, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!(maxDistance >= 0f) || !(radius >= 0f)) return false;
        var m = ray.Origin - center;
        float b = Vector3.Dot(m, ray.Direction);
        float r2 = radius * radius;
        float c = m.LengthSquared() - r2;
        if (float.IsNaN(b) || float.IsNaN(c)) return false; // a ray or sphere not placed by numbers
        if (c <= r2 * TouchSlack)
        {
            // starts inside (or on the surface)
            normal = c < 0f ? -ray.Direction : SurfaceNormal(m, ray.Direction);
            return true;
        }
        if (b > 0f) return false; // outside and pointing away
        float disc = b * b - c;
        if (disc < -r2 * TouchSlack) return false;
        float t = -b - MathF.Sqrt(MathF.Max(disc, 0f));
        if (t < 0f) t = 0f;
        if (t > maxDistance) return false;
        distance = t;
        normal = SurfaceNormal(ray.Origin + ray.Direction * t - center, ray.Direction);
        return true;
    }

    private static Vector3 SurfaceNormal(Vector3 fromCenter, Vector3 rayDirection)
    {
        float len = fromCenter.Length();
        return len > 1e-12f ? fromCenter / len : -rayDirection;
    }

    /// <summary>Where the ray first meets the box within <paramref name="maxDistance"/> (a slab test in the box's
    /// axes); the normal is the entered face's.</summary>
    public static bool RayBox(in Ray ray, in OrientedBox box, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!(maxDistance >= 0f)) return false;
        var d = ray.Origin - box.Center;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        Vector3 nearNormal = -ray.Direction;
        for (int i = 0; i < 3; i++)
        {
            var axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            float e = i == 0 ? box.HalfSize.X : i == 1 ? box.HalfSize.Y : box.HalfSize.Z;
            float o = Vector3.Dot(d, axis);
            float k = Vector3.Dot(ray.Direction, axis);
            if (MathF.Abs(k) < 1e-9f)
            {
                // parallel to this slab: inside it or never (written so a NaN is never inside)
                if (!(MathF.Abs(o) <= e * (1f + 1e-6f) + 1e-6f)) return false;
                continue;
            }
            float t1 = (-e - o) / k, t2 = (e - o) / k;
            float enter = MathF.Min(t1, t2), leave = MathF.Max(t1, t2);
            // a NaN ray or box would skip every slab and look like a ray starting inside
            if (float.IsNaN(enter) || float.IsNaN(leave)) return false;
            if (enter > tNear) { tNear = enter; nearNormal = k > 0f ? -axis : axis; }
            if (leave < tFar) tFar = leave;
            if (tNear > tFar) return false;
        }
        if (tFar < 0f) return false; // behind the origin
        if (tNear <= 0f)
        {
            normal = -ray.Direction; // starts inside
            return true;
        }
        if (tNear > maxDistance) return false;
        distance = tNear;
        normal = nearNormal;
        return true;
    }

    /// <summary>Whether two spheres overlap (touching counts).</summary>
    public static bool SphereSphere(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        float r = radiusA + radiusB;
        if (!(r >= 0f)) return false;
        return Vector3.DistanceSquared(centerA, centerB) <= r * r * (1f + TouchSlack) + 1e-12f;
    }

    /// <summary>Whether a sphere and a box overlap (touching counts).</summary>
    public static bool SphereBox(Vector3 center, float radius, in OrientedBox box)
    {
        if (!(radius >= 0f)) return false;
        var h = box.HalfSize;
        if (float.IsNaN(h.X + h.Y + h.Z)) return false; // a clamp to NaN bounds would keep the centre: no box
        var closest = box.ClosestPoint(center);
        return Vector3.DistanceSquared(closest, center) <= radius * radius * (1f + TouchSlack) + 1e-12f;
    }

    /// <summary>Whether two boxes overlap (touching counts): no separating axis among the six face normals and the
    /// nine edge cross products.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                float len2 = c.LengthSquared();
                // parallel edges: the face axes already decide
                if (len2 > 1e-10f) axes[n++] = c / MathF.Sqrt(len2);
            }
        var d = b.Center - a.Center;
        for (int i = 0; i < n; i++)
        {
            var L = axes[i];
            float ra = Radius(a, L), rb = Radius(b, L);
            float dist = MathF.Abs(Vector3.Dot(d, L));
            if (!(dist <= (ra + rb) * (1f + 1e-6f) + 1e-6f)) return false; // a NaN separates
        }
        return true;
    }

    private static float Radius(in OrientedBox box, Vector3 axis) =>
        box.HalfSize.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
        + box.HalfSize.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
        + box.HalfSize.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>Three perpendicular unit axes nearest to the given ones: the first keeps its direction, the second
    /// loses its part along the first, the third is their cross product on the side of the given third. Axes of zero
    /// length are filled in from the others (or the world's).</summary>
    internal static void Basis(Vector3 ax, Vector3 ay, Vector3 az, out Vector3 ux, out Vector3 uy, out Vector3 uz)
    {
        const float tiny = 1e-20f;
        if (ax.LengthSquared() > tiny) ux = Vector3.Normalize(ax);
        else
        {
            var c = Vector3.Cross(ay, az);
            ux = c.LengthSquared() > tiny ? Vector3.Normalize(c) : Vector3.UnitX;
        }
        var py = ay - Vector3.Dot(ay, ux) * ux;
        if (py.LengthSquared() > tiny) uy = Vector3.Normalize(py);
        else
        {
            var pz = az - Vector3.Dot(az, ux) * ux;
            uy = pz.LengthSquared() > tiny ? Vector3.Normalize(Vector3.Cross(pz, ux)) : Perpendicular(ux);
        }
        uz = Vector3.Cross(ux, uy);
        if (Vector3.Dot(uz, az) < 0f) uz = -uz;
    }

    private static Vector3 Perpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}
