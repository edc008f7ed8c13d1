using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

[Collection("Engine")]
public class Physics3DQueryTests
{
    private static BoxCollider3D Box(string name, Vector3 pos, Vector3 size, int layer = 0, bool trigger = false)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = pos;
        var b = e.AddComponent<BoxCollider3D>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    private static SphereCollider3D Sphere(string name, Vector3 pos, float radius, int layer = 0, bool trigger = false)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = pos;
        var s = e.AddComponent<SphereCollider3D>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    [Fact]
    public void A_screen_ray_from_a_tilted_camera_finds_the_ground_under_the_pointer()
    {
        using var fx = new ThreeDFixture();
        // a road camera: above and behind, looking down the road
        var cam = ThreeDFixture.Perspective(new Vector3(0, 6, -8), new Vector3(30, 0, 0));
        const int ground = 9;
        var floor = Box("ground", new Vector3(0, -0.5f, 20), new Vector3(40, 1, 80), ground);
        Box("wall", new Vector3(0, 2, 40), new Vector3(40, 4, 1)); // on the default layer, in front of some rays
        var r = cam.PixelRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);

        var ray = cam.ScreenPointToRay(centre);
        Assert.True(Physics3D.Raycast(ray, out var hit, 100f, 1 << ground));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 3);             // the top face
        Assert.Equal(6f / MathF.Tan(30f * MathF.PI / 180f) - 8f, hit.Point.Z, 2);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(Vector3.Distance(ray.Origin, hit.Point), hit.Distance, 3);
        Assert.Equal(hit.Point, ray.GetPoint(hit.Distance));

        // a pointer above the horizon: nothing within 100 units on the ground layer
        Assert.False(Physics3D.Raycast(cam.ScreenPointToRay(new Vector2(centre.X, r.Y + r.Height)), out hit, 100f, 1 << ground));
        Assert.Null(hit.Collider);
    }

    [Theory]
    // max distance, layer mask, queries see triggers -> expected name ("" no hit)
    [InlineData(100f, -1, true, "near-trigger")]
    [InlineData(100f, -1, false, "middle")]
    [InlineData(100f, 1 << 3, true, "far-layer3")]
    [InlineData(100f, 1 << 4, true, "")]
    [InlineData(4.5f, -1, true, "near-trigger")] // the near face is 4.5 away: exactly at the limit counts
    [InlineData(4.49f, -1, true, "")]
    [InlineData(9.5f, -1, false, "middle")]
    [InlineData(9.4f, -1, false, "")]
    public void The_nearest_hit_within_the_distance_on_the_mask(float maxDistance, int mask, bool triggers, string expected)
    {
        using var host = new HeadlessHost();
        Physics3D.QueriesHitTriggers = triggers;
        // made far to near, so the registry order is not the distance order
        Sphere("far-layer3", new Vector3(0, 0, 20), 1f, layer: 3);
        Box("middle", new Vector3(0, 0, 10), Vector3.One);
        Box("near-trigger", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        Box("beside", new Vector3(3, 0, 7), Vector3.One);
        bool any = Physics3D.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, maxDistance, mask);
        Assert.Equal(expected != "", any);
        if (any) Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void Sphere_queries_on_a_road_of_turned_platforms_and_touching_counts()
    {
        using var host = new HeadlessHost();
        const int platforms = 6;
        var list = new List<Collider3D>();
        for (int i = 0; i < 5; i++)
        {
            var p = Box("p" + i, new Vector3(i % 2 == 0 ? -1 : 1, 0, i * 4), new Vector3(2, 0.2f, 2), platforms);
            p.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        }
        Sphere("star", new Vector3(1, 0.5f, 4), 0.3f, trigger: true);

        // centre above platform 1's top face (y 0.1): touching at 0.5 counts, 0.51 does not
        Assert.True(Physics3D.CheckSphere(new Vector3(1, 0.6f, 4), 0.5f, 1 << platforms));
        Assert.False(Physics3D.CheckSphere(new Vector3(1, 0.61f, 4), 0.5f, 1 << platforms));
        // beside a turned platform's corner along x (the corner reaches 1 + 1.414)
        Assert.True(Physics3D.CheckSphere(new Vector3(1 + 1.414f + 0.49f, 0, 4), 0.5f, 1 << platforms));
        Assert.False(Physics3D.CheckSphere(new Vector3(1 + 1.414f + 0.52f, 0, 4), 0.5f, 1 << platforms));

        Assert.Equal(2, Physics3D.OverlapSphere(new Vector3(1, 0.5f, 4), 0.5f, list));
        Assert.Equal(new[] { "p1", "star" }, list.Select(c => c.Name));
        Assert.Equal(1, Physics3D.OverlapSphere(new Vector3(1, 0.5f, 4), 0.5f, list, 1 << platforms));
        Physics3D.QueriesHitTriggers = false;
        Assert.Equal(new[] { "p1" }, Physics3D.OverlapSphere(new Vector3(1, 0.5f, 4), 0.5f, list) == 1 ? list.Select(c => c.Name) : null);
        // one sphere reaching three platforms comes back in the order they were made
        Assert.Equal(3, Physics3D.OverlapSphere(new Vector3(0, 0, 4), 3.5f, list));
        Assert.Equal(new[] { "p0", "p1", "p2" }, list.Select(c => c.Name));
        Assert.Equal(0, Physics3D.OverlapSphere(new Vector3(0, 10, 4), 3.5f, list));
        Assert.Empty(list);
    }

    [Fact]
    public void Queries_skip_disabled_inactive_and_destroyed_colliders_and_follow_moves()
    {
        using var host = new HeadlessHost();
        var root = new Entity("road");
        var a = Box("a", new Vector3(0, 0, 5), Vector3.One);
        a.Transform.SetParent(root.Transform, true);
        var b = Box("b", new Vector3(0, 0, 8), Vector3.One);
        var c = Sphere("c", new Vector3(0, 0, 11), 0.5f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics3D.Raycast(ray, out var hit));
        Assert.Equal("a", hit.Collider.Name);
        a.Enabled = false;
        Assert.True(Physics3D.Raycast(ray, out hit));
        Assert.Equal("b", hit.Collider.Name);
        b.Entity.SetActive(false);
        Assert.True(Physics3D.Raycast(ray, out hit));
        Assert.Equal("c", hit.Collider.Name);
        EngineObject.DestroyNow(c.Entity);
        Assert.False(Physics3D.Raycast(ray, out _));

        a.Enabled = true;
        root.Transform.Position = new Vector3(0, 0, -2); // the parent carries the box to z 3
        Assert.True(Physics3D.Raycast(ray, out hit));
        Assert.Equal(2.5f, hit.Distance, 4);
        root.Transform.Position = new Vector3(0, 0, -20); // now behind the ray
        Assert.False(Physics3D.Raycast(ray, out _));
        Assert.Equal(1, Physics3D.ColliderCount);
    }

    [Fact]
    public void Copies_of_an_inactive_template_take_part_with_their_own_shape_and_place()
    {
        using var host = new HeadlessHost();
        var template = new Entity("platform") { Layer = 6 };
        template.SetActive(false);
        var box = template.AddComponent<BoxCollider3D>();
        box.Size = new Vector3(2, 0.2f, 2);
        template.AddComponent<Rigidbody3D>();
        Assert.Equal(0, Physics3D.ColliderCount);

        var road = new Entity("road");
        var copies = new List<Entity>();
        for (int i = 0; i < 3; i++)
        {
            var copy = EngineObject.Instantiate(template, road.Transform);
            copy.Transform.LocalPosition = new Vector3(i * 3, 0, 0);
            copy.SetActive(true);
            copies.Add(copy);
        }
        copies[2].GetComponent<BoxCollider3D>()!.Size = new Vector3(2, 4, 2); // the template and the others keep theirs
        Assert.Equal(3, Physics3D.ColliderCount);
        Assert.Equal(3, Physics3D.BodyCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Physics3D.Raycast(new Ray(new Vector3(i * 3, 10, 0), -Vector3.UnitY), out var hit, 100f, 1 << 6));
            Assert.Same(copies[i], hit.Entity);
            Assert.Equal(i == 2 ? 8f : 9.9f, hit.Distance, 4);
        }
        Assert.False(Physics3D.Raycast(new Ray(new Vector3(1.5f, 10, 0), -Vector3.UnitY), out _, 100f, 1 << 6));
        Assert.Equal(new Vector3(2, 0.2f, 2), box.Size);
    }
}
