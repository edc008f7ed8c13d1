using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Physics;

[Collection("Engine")]
public class SteadyStateAllocationTests
{
    private sealed class Sink : Component, ITriggerHandler2D
    {
        public int Events;
        public void OnTriggerEnter2D(Collider2D other) => Events++;
        public void OnTriggerStay2D(Collider2D other) => Events++;
        public void OnTriggerExit2D(Collider2D other) => Events++;
    }

    [Fact]
    public void Trigger_steps_and_point_queries_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var cols = new List<Collider2D>();
        for (int i = 0; i < 300; i++)
        {
            var e = new Entity("c" + i);
            e.Transform.Position = new Vector3(i % 20, i / 20, 0);
            var b = e.AddComponent<BoxCollider2D>();
            b.Size = new Vector2(1.5f, 1.5f);
            b.IsTrigger = i % 2 == 0;
            e.AddComponent<Sink>();
            cols.Add(b);
        }
        var hits = new List<Collider2D>(64);
        var rays = new List<RaycastHit2D>(64);
        Func<Vector2, Vector2> map = static s => s / 10f;
        void Frame(int k)
        {
            // everything moves back and forth so pairs enter and exit
            float dx = (k % 2 == 0) ? 0.3f : -0.3f;
            for (int i = 0; i < cols.Count; i += 3) cols[i].Transform.Position += new Vector3(dx, 0, 0);
            Physics2D.Step();
            Physics2D.OverlapPointAll(new Vector2(5, 5), hits);
            Physics2D.RaycastAll(new Vector2(50, 50), map, rays);
        }
        for (int k = 0; k < 10; k++) Frame(k);
        Assert.Equal(0, AllocationProbe.Least(() => { for (int k = 10; k < 60; k++) Frame(k); }));
        Assert.NotEmpty(hits);
    }

    /// <summary>The pair bookkeeping has room from the start: the first overlaps met in play allocate nothing.</summary>
    [Fact]
    public void The_first_step_that_finds_overlaps_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var circles = new List<CircleCollider2D>();
        for (int i = 0; i < 10; i++)
        {
            var e = new Entity("c" + i);
            e.Transform.Position = new Vector3(i * 10, 0, 0);
            var c = e.AddComponent<CircleCollider2D>();
            c.IsTrigger = true;
            e.AddComponent<Sink>();
            circles.Add(c);
        }
        // one pair from the start warms the delivery path; the others are apart
        circles[1].Transform.Position = circles[0].Transform.Position;
        for (int k = 0; k < 5; k++) Physics2D.Step();
        foreach (var c in circles) c.Transform.Position = new Vector3(0, 1, 0); // 45 pairs at once

        long before = GC.GetAllocatedBytesForCurrentThread();
        Physics2D.Step();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(5 + 9, circles[0].Entity.GetComponent<Sink>()!.Events);
        Assert.Equal(0, used);
    }

    [Fact]
    public void Colliders_switched_off_and_on_many_times_between_steps_allocate_nothing_and_still_meet()
    {
        using var host = new HeadlessHost();
        var zone = new Entity("zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        var sink = zone.AddComponent<Sink>();
        var pooled = new List<CircleCollider2D>();
        for (int i = 0; i < 20; i++) pooled.Add(new Entity("item" + i).AddComponent<CircleCollider2D>());
        pooled[0].Enabled = false; // the switching paths run once before the count
        pooled[0].Enabled = true;
        Physics2D.Step();
        int events = sink.Events;

        // a pool handing the same items out and back again and again within one frame
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 500; k++)
            foreach (var c in pooled) { c.Enabled = false; c.Enabled = true; }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, used);
        Physics2D.Step();
        Assert.Equal(events + 20, sink.Events); // every item still stays in the zone
        Assert.Equal(21, Physics2D.ColliderCount);
    }
}
