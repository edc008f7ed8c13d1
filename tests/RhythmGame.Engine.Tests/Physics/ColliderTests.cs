/*
 * Checks 2D colliders from the single shape up to the physics step: point tests and bounds, point
 * and ray queries, shape against shape, then trigger events. Each test opens a headless host first
 * and builds its entities inside it. Queries are asked directly and answer at once, while trigger
 * events arrive only when the host steps. The trigger tests attach small handler components that
 * log or count the calls, and the last test compares those counts with a brute-force check of all
 * pairs.
 */
using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Physics;

[Collection("Engine")]
public class ColliderTests
{
    /// <summary>
    /// The position is set before the collider is added, and z matters even in 2D: the queries
    /// below use it to sort hits.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector3 pos, Vector2 size, bool trigger = false, string tag = "Untagged")
    {
        var e = new Entity(name) { Tag = tag };
        e.Transform.Position = pos;
        var b = e.AddComponent<BoxCollider2D>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    /// <summary>
    /// In the offset rows the scale of 2 moves the centre to x = 2 and makes the half width 1. The
    /// box spans 1 to 3, so 2.9 is inside and 0.9 is outside.
    /// </summary>
    [Theory]
    // position, scale, z-rotation, offset, size, probe point, inside
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 2f, 1f, 0.99f, 0.49f, true)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 2f, 1f, 1.01f, 0f, false)]
    [InlineData(5f, -3f, 1f, 1f, 0f, 0f, 0f, 2f, 1f, 5.9f, -3.4f, true)]
    [InlineData(5f, -3f, 1f, 1f, 0f, 0f, 0f, 2f, 1f, 0f, 0f, false)]
    [InlineData(0f, 0f, 3f, 1f, 0f, 0f, 0f, 2f, 1f, 2.9f, 0f, true)]   // scale x widens
    [InlineData(0f, 0f, 3f, 1f, 0f, 0f, 0f, 2f, 1f, 0f, 0.6f, false)]
    [InlineData(0f, 0f, 1f, 1f, 90f, 0f, 0f, 2f, 1f, 0f, 0.9f, true)]  // turned a quarter: long side along y
    [InlineData(0f, 0f, 1f, 1f, 90f, 0f, 0f, 2f, 1f, 0.9f, 0f, false)]
    [InlineData(0f, 0f, 2f, 2f, 0f, 1f, 0f, 1f, 1f, 2.9f, 0f, true)]   // offset is scaled with the transform
    [InlineData(0f, 0f, 2f, 2f, 0f, 1f, 0f, 1f, 1f, 0.9f, 0f, false)]
    public void Box_point_test_follows_the_transform(float px, float py, float sx, float sy, float rot, float ox, float oy,
        float w, float h, float qx, float qy, bool inside)
    {
        using var host = new HeadlessHost();
        var b = Box("b", new Vector3(px, py, 0), new Vector2(w, h));
        b.Transform.LocalScale = new Vector3(sx, sy, 1);
        b.Transform.LocalEulerAngles = new Vector3(0, 0, rot);
        b.Offset = new Vector2(ox, oy);
        Assert.Equal(inside, b.OverlapPoint(new Vector2(qx, qy)));
        // The box is the only collider in the scene, so the query must return it exactly when its
        // own point test says yes. A miss gives null, which is not equal to the box.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(qx, qy)) == b);
    }

    [Fact]
    public void Bounds_follow_parent_moves_and_shape_changes()
    {
        using var host = new HeadlessHost();
        var parent = new Entity("p");
        var b = Box("b", Vector3.Zero, new Vector2(2, 4));
        b.Transform.SetParent(parent.Transform, false);
        Assert.Equal(new Bounds2D(new Vector2(-1, -2), new Vector2(1, 2)), b.Bounds);
        parent.Transform.Position = new Vector3(10, 0, 0);
        // No step runs between the move and this read, so bounds cached before the parent moved
        // must not be returned here. The same holds for the size change below.
        Assert.Equal(new Vector2(10, 0), b.Bounds.Center);
        b.Size = new Vector2(4, 4);
        Assert.Equal(new Vector2(4, 4), b.Bounds.Size);
    }

    [Fact]
    public void Circle_uses_the_larger_scale_and_its_offset()
    {
        using var host = new HeadlessHost();
        var e = new Entity("c");
        e.Transform.Position = new Vector3(1, 1, 0);
        e.Transform.LocalScale = new Vector3(2, 1, 1);
        var c = e.AddComponent<CircleCollider2D>();
        c.Radius = 1;
        // The offset is scaled per axis, giving a centre x of 1 + 1 × 2 = 3. The radius takes the
        // larger scale, so it is 2 in y as well, although the y scale is 1.
        c.Offset = new Vector2(1, 0);
        Assert.True(c.OverlapPoint(new Vector2(3, 2.9f)));   // centre (3,1), radius 2
        Assert.False(c.OverlapPoint(new Vector2(3, 3.1f)));
        Assert.Equal(new Bounds2D(new Vector2(1, -1), new Vector2(5, 3)), c.Bounds);
    }

    [Fact]
    public void Point_queries_skip_inactive_and_masked_colliders_and_sort_front_first()
    {
        using var host = new HeadlessHost();
        var back = Box("back", new Vector3(0, 0, 5), new Vector2(4, 4));
        var front = Box("front", new Vector3(0, 0, -1), new Vector2(4, 4));
        var mid = Box("mid", new Vector3(0, 0, 2), new Vector2(4, 4));
        var off = Box("off", new Vector3(0, 0, 0), new Vector2(4, 4));
        off.Entity.SetActive(false);
        var other = Box("layer8", new Vector3(0, 0, 0), new Vector2(4, 4));
        other.Entity.Layer = 8;
        var far = Box("far", new Vector3(50, 0, 0), new Vector2(4, 4));

        // The mask lets through all layers but 8. The hits come in order of rising z: -1, 2, 5.
        // The inactive box and the layer 8 box, both at z 0, would otherwise show up between the
        // first two.
        var all = Physics2D.OverlapPointAll(new Vector2(0.5f, 0.5f), ~(1 << 8));
        Assert.Equal(new[] { "front", "mid", "back" }, all.Select(c => c.Name));
        Assert.Equal(front, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), ~(1 << 8)));
        Assert.Equal(other, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f), 1 << 8));
        // x = 10 lies past the edge of the stacked boxes at 2 and well before the far box, which
        // starts at 48.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10, 0)));

        back.Enabled = false;
        // Without a mask the layer 8 box counts again, so front, layer8 and mid remain once back
        // is disabled.
        Assert.Equal(3, Physics2D.OverlapPointAll(new Vector2(0.5f, 0.5f)).Length);
        // The destroyed box must be gone from queries at once, with no step in between.
        EngineObject.DestroyNow(mid.Entity);
        Assert.Equal(new[] { "front", "layer8" }, Physics2D.OverlapPointAll(new Vector2(0.5f, 0.5f)).Select(c => c.Name));
    }

    [Fact]
    public void Screen_ray_returns_every_collider_under_the_point()
    {
        using var host = new HeadlessHost();
        // 100 screen pixels per world unit, screen origin at world (-3.6, -6.4)
        static Vector2 ToWorld(Vector2 s) => s / 100f - new Vector2(3.6f, 6.4f);
        var sprite = Box("sprite", new Vector3(0, 0, 0), new Vector2(2, 2), trigger: true);
        var lane = Box("lane", new Vector3(0, 0, 1), new Vector2(1, 10));
        var e = new Entity("circle");
        e.Transform.Position = new Vector3(0.5f, 0.5f, -2);
        e.AddComponent<CircleCollider2D>().Radius = 0.8f;
        Box("elsewhere", new Vector3(3, 3, 0), new Vector2(1, 1));

        // The pixel (380, 670) maps to world (0.2, 0.3). That is about 0.36 from the circle's
        // centre, inside its radius of 0.8, and inside both boxes. The hits are sorted by z: -2,
        // 0, 1.
        var hits = Physics2D.RaycastAll(new Vector2(360 + 20, 640 + 30), ToWorld);
        Assert.Equal(new[] { "circle", "sprite", "lane" }, hits.Select(h => h.Collider.Name));
        Assert.All(hits, h => Assert.Equal(0.2f, h.Point.X, 4));
        Assert.Equal(lane.Transform, hits[2].Transform);

        // Only the sprite box was made a trigger, so it alone drops out of the result.
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal(new[] { "circle", "lane" }, Physics2D.RaycastAll(new Vector2(380, 670), ToWorld).Select(h => h.Collider.Name));
        // The screen origin maps to (-3.6, -6.4), below the lane, whose lower end is at y = -5.
        Assert.Empty(Physics2D.RaycastAll(new Vector2(0, 0), ToWorld));
    }

    [Fact]
    public void Camera_ray_maps_the_screen_point_and_skips_layers_the_camera_does_not_draw()
    {
        using var host = new HeadlessHost();
        var camE = new Entity("cam");
        camE.Transform.Position = new Vector3(1, 0, -10);
        var cam = camE.AddComponent<RhythmGame.Engine.Rendering.Camera>();
        cam.OrthographicSize = 5f;
        Box("near", new Vector3(1, 0, 0), new Vector2(1, 1));
        var hidden = Box("hidden", new Vector3(1, 0, 1), new Vector2(1, 1));
        hidden.Entity.Layer = 5;
        // Both boxes lie under the ray. The hidden one is left out because its layer is cleared
        // from the camera's mask, with no mask passed to the query.
        cam.CullingMask = ~(1 << 5);
        var r = cam.PixelRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var hits = Physics2D.RaycastAll(cam, centre);
        Assert.Equal(new[] { "near" }, hits.Select(h => h.Collider.Name));
        // The distance is measured along z, from the camera at -10 to the box at 0.
        Assert.Equal(10f, hits[0].Distance, 4);
        // Moving sideways by the full pixel height of the view leaves the box, which is just one
        // unit wide, far behind.
        Assert.Empty(Physics2D.RaycastAll(cam, centre + new Vector2(r.Height, 0)));
    }

    /// <summary>
    /// For the box turned by 45 degrees, the diagonal is square to one of its faces. The circle at
    /// (1.6, 1.6) is about 2.26 away, more than 1 + 1, so it misses; at (1.2, 1.2) it is about 1.7
    /// away and hits. For the circle against the box at (1.8, 1.8), the nearest corner is (0.8,
    /// 0.8), about 1.13 from the centre and so outside radius 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0f, 0f, true)]
    [InlineData(false, false, 1.9f, 0f, 0f, true)]
    [InlineData(false, false, 2.1f, 0f, 0f, false)]
    [InlineData(false, true, 1.6f, 1.6f, 45f, false)]  // turned box corner misses
    [InlineData(false, true, 1.2f, 1.2f, 45f, true)]
    [InlineData(true, false, 1.9f, 0f, 0f, true)]     // circle r 1 vs box half 1
    [InlineData(true, false, 1.8f, 1.8f, 0f, false)]  // near the box corner, outside the circle
    [InlineData(true, true, 1.9f, 0f, 0f, true)]
    [InlineData(true, true, 1.5f, 1.5f, 0f, false)]
    public void Shapes_overlap(bool aCircle, bool bCircle, float bx, float by, float aRot, bool overlap)
    {
        using var host = new HeadlessHost();
        Collider2D Make(string n, bool circle, Vector3 p, float rot)
        {
            var e = new Entity(n);
            e.Transform.Position = p;
            e.Transform.LocalEulerAngles = new Vector3(0, 0, rot);
            if (circle) { var c = e.AddComponent<CircleCollider2D>(); c.Radius = 1; return c; }
            var b = e.AddComponent<BoxCollider2D>(); b.Size = new Vector2(2, 2); return b;
        }
        var a = Make("a", aCircle, Vector3.Zero, aRot);
        var b = Make("b", bCircle, new Vector3(bx, by, 0), 0);
        // Asked from both sides, because the answer must not depend on which shape comes first,
        // also when the two are of different kinds.
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }

    private sealed class Recorder : Component, ITriggerHandler2D
    {
        /// <summary>
        /// Shared by all recorders so that the order of calls across entities can be checked. Being
        /// static it outlives a test, so each test clears it before its first step.
        /// </summary>
        public static readonly List<string> Log = new();
        public void OnTriggerEnter2D(Collider2D other) => Log.Add($"{Name}:enter:{other.Name}:{(other.CompareTag("Note") ? "note" : "-")}");
        public void OnTriggerStay2D(Collider2D other) => Log.Add($"{Name}:stay:{other.Name}");
        public void OnTriggerExit2D(Collider2D other) => Log.Add($"{Name}:exit:{other.Name}");
    }

    [Fact]
    public void Trigger_enter_stay_exit_reach_both_entities_each_fixed_step()
    {
        using var host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        Recorder.Log.Clear();
        var zone = Box("zone", Vector3.Zero, new Vector2(2, 2), trigger: true);
        zone.AddComponent<Recorder>();
        var note = Box("note", new Vector3(5, 0, 0), new Vector2(1, 1), tag: "Note");
        note.AddComponent<Recorder>();
        var solid = Box("solid", new Vector3(0, 0, 0), new Vector2(1, 1)); // not a trigger, no handler
        var solid2 = Box("solid2", new Vector3(0, 0, 0), new Vector2(1, 1));
        solid2.AddComponent<Recorder>(); // two solids never report to each other

        // The frame time equals the fixed step, so each host step here is meant to run the physics
        // once and deliver one round of events.
        host.Step(0.02f);
        // The solid box has no handler, so its pair with the zone gives one line, while solid2 and
        // the zone each hear of the other.
        Assert.Equal(new[] { "zone:enter:solid:-", "zone:enter:solid2:-", "solid2:enter:zone:-" }, Recorder.Log);
        EngineObject.DestroyNow(solid.Entity);
        EngineObject.DestroyNow(solid2.Entity);
        host.Step(0.02f);
        // The three enter lines are skipped. The zone still gets an exit for each destroyed
        // collider and can read its name, but the destroyed solid2 hears nothing itself.
        Assert.Equal(new[] { "zone:exit:solid", "zone:exit:solid2" }, Recorder.Log.Skip(3));
        Recorder.Log.Clear();

        // The note now spans x from 0.9 to 1.9 and the zone ends at 1, so they overlap by 0.1. The
        // step that first finds the pair reports enter alone, without a stay.
        note.Transform.Position = new Vector3(1.4f, 0, 0);
        host.Step(0.02f);
        Assert.Equal(new[] { "zone:enter:note:note", "note:enter:zone:-" }, Recorder.Log);
        Recorder.Log.Clear();
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(new[] { "zone:stay:note", "note:stay:zone", "zone:stay:note", "note:stay:zone" }, Recorder.Log);
        Recorder.Log.Clear();
        // The note's left edge is now at 2.5, clear of the zone, so one exit goes to each side and
        // the next step is silent.
        note.Transform.Position = new Vector3(3, 0, 0);
        host.Step(0.02f);
        Assert.Equal(new[] { "zone:exit:note", "note:exit:zone" }, Recorder.Log);
        Recorder.Log.Clear();
        host.Step(0.02f);
        Assert.Empty(Recorder.Log);
    }

    [Fact]
    public void Deactivating_a_collider_ends_its_overlaps_for_the_other_side()
    {
        using var host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        Recorder.Log.Clear();
        var zone = Box("zone", Vector3.Zero, new Vector2(2, 2), trigger: true);
        zone.AddComponent<Recorder>();
        var n = Box("n", Vector3.Zero, new Vector2(1, 1));
        n.AddComponent<Recorder>();
        host.Step(0.02f);
        Recorder.Log.Clear();
        n.Entity.SetActive(false);
        host.Step(0.02f);
        // The inactive entity gets no exit call of its own; just the side that is still active is
        // told.
        Assert.Equal(new[] { "zone:exit:n" }, Recorder.Log);
        Recorder.Log.Clear();
        n.Entity.SetActive(true);
        host.Step(0.02f);
        // The earlier overlap is forgotten, so coming back counts as a new enter for both sides
        // and not as a stay.
        Assert.Equal(new[] { "zone:enter:n:-", "n:enter:zone:-" }, Recorder.Log);
    }

    private sealed class Counter : Component, ITriggerHandler2D
    {
        /// <summary>
        /// Enters minus exits, which is the number of overlaps now open. A missed or doubled event
        /// leaves it wrong in later rounds too.
        /// </summary>
        public int Inside;
        public void OnTriggerEnter2D(Collider2D other) => Inside++;
        public void OnTriggerStay2D(Collider2D other) { }
        public void OnTriggerExit2D(Collider2D other) => Inside--;
    }

    [Fact]
    public void Sweep_finds_the_same_pairs_as_testing_every_pair()
    {
        using var host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        // The fixed seed gives the same layout on each run, so a failure can be repeated.
        var rng = new Random(1234);
        var cols = new List<Collider2D>();
        var counters = new List<Counter>();
        for (int i = 0; i < 300; i++)
        {
            var e = new Entity("c" + i);
            e.Transform.Position = new Vector3((float)rng.NextDouble() * 40, (float)rng.NextDouble() * 40, 0);
            e.Transform.LocalEulerAngles = new Vector3(0, 0, (float)rng.NextDouble() * 90);
            Collider2D c;
            if (i % 2 == 0) { var b = e.AddComponent<BoxCollider2D>(); b.Size = new Vector2(1 + (float)rng.NextDouble() * 2, 1); c = b; }
            else { var ci = e.AddComponent<CircleCollider2D>(); ci.Radius = 0.3f + (float)rng.NextDouble(); c = ci; }
            // Every third collider is solid. As the step of three runs across the even and odd
            // shapes, both boxes and circles occur as solids and as triggers.
            c.IsTrigger = i % 3 != 0;
            cols.Add(c);
            counters.Add(e.AddComponent<Counter>());
        }
        for (int round = 0; round < 3; round++)
        {
            host.Step(0.02f);
            for (int i = 0; i < cols.Count; i++)
            {
                // The expected count comes from testing this collider against all others directly.
                // A pair counts if at least one side is a trigger, and it is counted once from
                // each side because both carry a counter.
                int expected = 0;
                for (int j = 0; j < cols.Count; j++)
                    if (i != j && (cols[i].IsTrigger || cols[j].IsTrigger) && cols[i].Overlaps(cols[j])) expected++;
                Assert.Equal(expected, counters[i].Inside);
            }
            // Each collider shifts by up to 3 units per axis after the check, so the next step
            // must report both ended and new overlaps.
            foreach (var c in cols) c.Transform.Position += new Vector3((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3, 0);
        }
    }
}
