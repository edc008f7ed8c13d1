using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Physics;

/// <summary>
/// The trigger bookkeeping the 2D and the 3D physics share, run through each of them: the pairs have room from the
/// start, and colliders switched off and on between steps do not grow the sweep.
/// </summary>
[Collection("Engine")]
public class TriggerStepAllocationTests
{
    private sealed class Sink : Component, ITriggerHandler2D, ITriggerHandler3D
    {
        public int Events;
        public void OnTriggerEnter2D(Collider2D other) => Events++;
        public void OnTriggerStay2D(Collider2D other) => Events++;
        public void OnTriggerExit2D(Collider2D other) => Events++;
        public void OnTriggerEnter(Collider3D other) => Events++;
        public void OnTriggerStay(Collider3D other) => Events++;
        public void OnTriggerExit(Collider3D other) => Events++;
    }

    /// <summary>One physics as these tests use it: a round collider and a box one (with their trigger flag), its fixed
    /// step and the number of colliders taking part.</summary>
    private sealed record World(Func<Entity, bool, Component> Round, Func<Entity, bool, Component> Box, Action Step, Func<int> ColliderCount);

    private static World Of(string physics) => physics == "2D"
        ? new World(
            (e, trigger) => { var c = e.AddComponent<CircleCollider2D>(); c.IsTrigger = trigger; return c; },
            (e, trigger) => { var c = e.AddComponent<BoxCollider2D>(); c.IsTrigger = trigger; return c; },
            Physics2D.Step, () => Physics2D.ColliderCount)
        : new World(
            (e, trigger) => { var c = e.AddComponent<SphereCollider3D>(); c.IsTrigger = trigger; return c; },
            (e, trigger) => { var c = e.AddComponent<BoxCollider3D>(); c.IsTrigger = trigger; return c; },
            Physics3D.Step, () => Physics3D.ColliderCount);

    /// <summary>The first overlaps met in play allocate nothing (the step is measured once, since a growth shows only
    /// the first time).</summary>
    [Theory]
    [InlineData("2D")]
    [InlineData("3D")]
    public void The_first_step_that_finds_overlaps_allocates_nothing(string physics)
    {
        using var host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        var world = Of(physics);
        var rounds = new List<Component>();
        for (int i = 0; i < 10; i++)
        {
            var e = new Entity("r" + i);
            e.Transform.Position = new Vector3(i * 10, 0, 0);
            rounds.Add(world.Round(e, true));
            e.AddComponent<Sink>();
        }
        // one pair from the start warms the delivery path; the others are apart
        rounds[1].Transform.Position = rounds[0].Transform.Position;
        for (int k = 0; k < 5; k++) world.Step();
        foreach (var c in rounds) c.Transform.Position = new Vector3(0, 1, 0); // 45 pairs at once

        long used = AllocationProbe.Once(world.Step);

        Assert.Equal(5 + 9, rounds[0].Entity.GetComponent<Sink>()!.Events);
        Assert.Equal(0, used);
    }

    [Theory]
    [InlineData("2D")]
    [InlineData("3D")]
    public void Colliders_switched_off_and_on_many_times_between_steps_allocate_nothing_and_still_meet(string physics)
    {
        using var host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        var world = Of(physics);
        var zone = new Entity("zone");
        world.Box(zone, true);
        var sink = zone.AddComponent<Sink>();
        var pooled = new List<Component>();
        for (int i = 0; i < 20; i++) pooled.Add(world.Round(new Entity("item" + i), false));
        world.Step();
        int events = sink.Events;

        // a pool handing the same items out and back again and again within one frame (the first round unmeasured,
        // so the switching paths have run once)
        long used = AllocationProbe.Least(() =>
        {
            for (int k = 0; k < 500; k++)
                foreach (var c in pooled) { c.Enabled = false; c.Enabled = true; }
        });

        Assert.Equal(0, used);
        world.Step();
        Assert.Equal(events + 20, sink.Events); // every item still stays in the zone
        Assert.Equal(21, world.ColliderCount());
    }
}
