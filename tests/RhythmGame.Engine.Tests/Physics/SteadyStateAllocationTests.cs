/*
 * Measures that trigger steps and point queries stop allocating memory once they have run for a
 * while. A grid of overlapping boxes is nudged, stepped and queried by one local function, first
 * unmeasured and then under the allocation probe.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.TestSupport;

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
            // Twenty boxes to a row, one unit apart and 1.5 wide, so neighbours overlap by half a
            // unit.
            e.Transform.Position = new Vector3(i % 20, i / 20, 0);
            var b = e.AddComponent<BoxCollider2D>();
            b.Size = new Vector2(1.5f, 1.5f);
            b.IsTrigger = i % 2 == 0;
            e.AddComponent<Sink>();
            cols.Add(b);
        }
        // The result lists are made once, with room to spare, and reused, so their own growth is
        // not measured.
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
        // Counting on from 10 keeps the to and fro in step, and 50 frames end where they began.
        Assert.Equal(0, AllocationProbe.Least(() => { for (int k = 10; k < 60; k++) Frame(k); }));
        // Guards against a zero that only means the query found nothing.
        Assert.NotEmpty(hits);
    }
}
