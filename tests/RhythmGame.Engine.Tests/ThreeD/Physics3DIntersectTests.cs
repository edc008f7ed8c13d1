using System.Numerics;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

/// <summary>The intersection functions on their own, without a host.</summary>
[Collection(RhythmGame.TestSupport.IndependentCollection.Name)]
public class Physics3DIntersectTests
{
    // size (2, 1, 2) scaled x2 on x, turned a quarter about y, centred on (1, 2, 3): half sizes (2, 0.5, 1) along
    // local x, y, z; in the world it spans x 0..2, y 1.5..2.5, z 1..5
    private static readonly OrientedBox TurnedBox = OrientedBox.FromMatrix(
        Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 2, 3),
        Vector3.Zero, new Vector3(2, 1, 2));

    [Theory]
    // origin, direction, max distance -> distance (-1 for a miss), normal
    [InlineData(-5f, 2f, 3f, 1f, 0f, 0f, 100f, 5f, -1f, 0f, 0f)]
    [InlineData(1f, 10f, 3f, 0f, -1f, 0f, 100f, 7.5f, 0f, 1f, 0f)]
    [InlineData(1f, 2f, -10f, 0f, 0f, 1f, 100f, 11f, 0f, 0f, -1f)]      // the long side runs along z
    [InlineData(1f, 2f, 20f, 0f, 0f, -1f, 100f, 15f, 0f, 0f, 1f)]
    [InlineData(-1f, 2f, 0.5f, 1f, 0f, 1f, 100f, 1.4142135f, -1f, 0f, 0f)] // slanted through the x face, not the z one
    [InlineData(-5f, 2.49f, 3f, 1f, 0f, 0f, 100f, 5f, -1f, 0f, 0f)]   // just under the top face
    [InlineData(-5f, 2.51f, 3f, 1f, 0f, 0f, 100f, -1f, 0f, 0f, 0f)]   // grazes past just above it
    [InlineData(1f, 2f, 0.99f, 1f, 0f, 0f, 100f, -1f, 0f, 0f, 0f)]    // beside the short side
    [InlineData(-5f, 2f, 3f, -1f, 0f, 0f, 100f, -1f, 0f, 0f, 0f)]     // pointing away
    [InlineData(5f, 2f, 3f, 1f, 0f, 0f, 100f, -1f, 0f, 0f, 0f)]       // box behind the origin
    [InlineData(-5f, 2f, 3f, 1f, 0f, 0f, 5f, 5f, -1f, 0f, 0f)]        // exactly at the limit
    [InlineData(-5f, 2f, 3f, 1f, 0f, 0f, 4.99f, -1f, 0f, 0f, 0f)]
    [InlineData(1.5f, 2f, 4f, 1f, 0f, 0f, 100f, 0f, -1f, 0f, 0f)]     // starts inside: distance 0, facing back
    public void Ray_against_a_turned_and_scaled_box(float ox, float oy, float oz, float dx, float dy, float dz, float max,
        float distance, float nx, float ny, float nz)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        bool hit = Intersect3D.RayBox(ray, TurnedBox, max, out float d, out var n);
        Assert.Equal(distance >= 0, hit);
        if (!hit) return;
        Assert.Equal(distance, d, 4);
        AssertNear(new Vector3(nx, ny, nz), n);
    }

    [Fact]
    public void The_box_from_a_matrix_has_the_world_half_sizes_and_bounds()
    {
        AssertNear(new Vector3(2, 0.5f, 1), TurnedBox.HalfSize);
        AssertNear(new Vector3(0, 0, -1), TurnedBox.AxisX); // local x turned a quarter about y
        var b = TurnedBox.Bounds;
        AssertNear(new Vector3(0, 1.5f, 1), b.Min, 1e-3f);
        AssertNear(new Vector3(2, 2.5f, 5), b.Max, 1e-3f);
        // a mirrored, skewed matrix still gives three perpendicular unit axes
        var m = Matrix4x4.CreateScale(-1, 3, 1) * Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateScale(1, 2, 1);
        var skewed = OrientedBox.FromMatrix(m, Vector3.Zero, Vector3.One);
        Assert.Equal(0f, Vector3.Dot(skewed.AxisX, skewed.AxisY), 5);
        Assert.Equal(0f, Vector3.Dot(skewed.AxisX, skewed.AxisZ), 5);
        Assert.Equal(1f, skewed.AxisY.Length(), 5);
    }

    [Theory]
    // origin x, y, z (ray along +z), max -> distance (-1 miss); sphere at (0, 0, 10), radius 2
    [InlineData(0f, 0f, 0f, 100f, 8f)]
    [InlineData(1.99f, 0f, 0f, 100f, 9.8f)]  // near the rim: enters late
    [InlineData(2.01f, 0f, 0f, 100f, -1f)]   // grazes past
    [InlineData(0f, 0f, 0f, 7.9f, -1f)]
    [InlineData(0f, 1f, 10f, 100f, 0f)]      // starts inside
    [InlineData(0f, 0f, 12.5f, 100f, -1f)]   // sphere behind
    public void Ray_against_a_sphere(float ox, float oy, float oz, float max, float distance)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), Vector3.UnitZ);
        var centre = new Vector3(0, 0, 10);
        bool hit = Intersect3D.RaySphere(ray, centre, 2f, max, out float d, out var n);
        Assert.Equal(distance >= 0, hit);
        if (!hit) return;
        Assert.Equal(distance, d, 1);
        if (d > 0) AssertNear(Vector3.Normalize(ray.GetPoint(d) - centre), n);
        else AssertNear(-Vector3.UnitZ, n);
    }

    [Theory]
    // sphere centre x, y, radius against a unit-half box turned 45 degrees about z at the origin
    [InlineData(1.9142f, 0f, 0.5f, true)]    // 1.4142 to the corner + 0.5: touching
    [InlineData(1.9242f, 0f, 0.5f, false)]
    [InlineData(1.0606f, 1.0606f, 0.5f, true)] // touching the turned face's middle (0.7071, 0.7071) + 0.5 outward
    [InlineData(1.0707f, 1.0707f, 0.5f, false)]
    [InlineData(0.2f, 0.1f, 0f, true)]         // a point inside
    [InlineData(0f, 0f, -1f, false)]           // a negative radius is no sphere
    public void Sphere_against_a_turned_box(float x, float y, float r, bool overlap)
    {
        var box = new OrientedBox(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), Vector3.One);
        Assert.Equal(overlap, Intersect3D.SphereBox(new Vector3(x, y, 0), r, box));
    }

    [Theory]
    [InlineData(2f, 1f, 1f, true)]     // touching
    [InlineData(2.001f, 1f, 1f, false)]
    [InlineData(1f, 0f, 1f, true)]     // a point on the surface
    [InlineData(0f, 0f, 0f, true)]     // two points at one place
    [InlineData(30f, 10f, 19.99f, false)]
    public void Sphere_against_a_sphere(float distance, float ra, float rb, bool overlap)
    {
        var a = new Vector3(1, 2, 3);
        var b = a + Vector3.Normalize(new Vector3(1, -2, 2)) * distance;
        Assert.Equal(overlap, Intersect3D.SphereSphere(a, ra, b, rb));
        Assert.Equal(overlap, Intersect3D.SphereSphere(b, rb, a, ra));
    }

    [Theory]
    // B's centre x; A turned 45 about z, B turned 45 about y: at 3 only the cross axis of their edges separates them
    [InlineData(2.8f, true)]
    [InlineData(2.82f, true)]
    [InlineData(2.84f, false)]
    [InlineData(3f, false)]
    public void Boxes_with_crossed_edges_are_told_apart_by_the_edge_axis(float bx, bool overlap)
    {
        var a = new OrientedBox(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), Vector3.One);
        var b = new OrientedBox(new Vector3(bx, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), Vector3.One);
        Assert.Equal(overlap, Intersect3D.BoxBox(a, b));
        Assert.Equal(overlap, Intersect3D.BoxBox(b, a));
    }

    [Theory]
    [InlineData(0f, 0f, 2f, true)]     // faces touching
    [InlineData(0f, 0f, 2.01f, false)]
    [InlineData(1.9f, 1.9f, 1.9f, true)]  // corners overlapping
    [InlineData(0f, 0f, 0f, true)]     // one inside the other
    public void Boxes_not_turned(float x, float y, float z, bool overlap)
    {
        var a = new OrientedBox(Vector3.Zero, Vector3.One);
        var b = new OrientedBox(new Vector3(x, y, z), Vector3.One * (x == 0 && y == 0 && z == 0 ? 0.2f : 1f));
        Assert.Equal(overlap, Intersect3D.BoxBox(a, b));
    }

    /// <summary>A shape or ray placed by a NaN (a camera with no size, a broken transform) meets nothing: before,
    /// a NaN skipped every slab of the box test and looked like a ray starting inside, a hit at distance 0.</summary>
    [Theory]
    [InlineData("ray origin")]
    [InlineData("ray direction")]
    [InlineData("box centre")]
    [InlineData("box size")]
    [InlineData("sphere centre")]
    [InlineData("sphere radius")]
    public void Nothing_placed_by_a_NaN_is_met(string what)
    {
        float nan = float.NaN;
        var origin = what == "ray origin" ? new Vector3(nan, 0, 0) : new Vector3(0, 0, -5);
        // a Ray made of a NaN direction points along z, so build the broken one from a direction NaN after scaling
        var ray = what == "ray direction" ? new Ray(origin, new Vector3(float.PositiveInfinity, 0, 1)) : new Ray(origin, Vector3.UnitZ);
        var box = new OrientedBox(what == "box centre" ? new Vector3(0, nan, 0) : Vector3.Zero,
            what == "box size" ? new Vector3(1, nan, 1) : Vector3.One);
        var centre = what == "sphere centre" ? new Vector3(0, 0, nan) : Vector3.Zero;
        float radius = what == "sphere radius" ? nan : 1f;
        var solid = new OrientedBox(new Vector3(0.5f, 0, 0), Vector3.One);

        if (what.StartsWith("ray"))
        {
            Assert.False(Intersect3D.RayBox(ray, solid, 100f, out _, out _));
            Assert.False(Intersect3D.RaySphere(ray, Vector3.Zero, 1f, 100f, out _, out _));
        }
        else if (what.StartsWith("box"))
        {
            Assert.False(Intersect3D.RayBox(ray, box, 100f, out _, out _));
            Assert.False(Intersect3D.BoxBox(box, solid));
            Assert.False(Intersect3D.BoxBox(solid, box));
            Assert.False(Intersect3D.SphereBox(Vector3.Zero, 1f, box));
        }
        else
        {
            Assert.False(Intersect3D.RaySphere(ray, centre, radius, 100f, out _, out _));
            Assert.False(Intersect3D.SphereSphere(centre, radius, Vector3.Zero, 1f));
            Assert.False(Intersect3D.SphereBox(centre, radius, solid));
        }
    }

    [Fact]
    public void Integration_takes_the_velocity_first_then_the_position()
    {
        var p = new Vector3(0, 10, 0);
        var v = new Vector3(0, 0, 5);
        var g = new Vector3(0, -10, 0);
        Rigidbody3D.Integrate(ref p, ref v, g, 0.1f);
        AssertNear(new Vector3(0, -1, 5), v);
        AssertNear(new Vector3(0, 9.9f, 0.5f), p);
        // over n steps: v = v0 + n g dt, p = p0 + n v0 dt + g dt^2 n (n + 1) / 2
        for (int i = 1; i < 20; i++) Rigidbody3D.Integrate(ref p, ref v, g, 0.1f);
        AssertNear(new Vector3(0, -20, 5), v, 1e-3f);
        AssertNear(new Vector3(0, 10 - 10 * 0.01f * 20 * 21 / 2, 10), p, 1e-3f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
