/*
 * Runs the 3D physics in a headless engine and checks which enter, stay and exit events reach
 * colliders' entities when at least one of a pair is a trigger. Most tests call NewHost, place
 * colliders with Shape, then call StepAndTake, which advances one fixed step and drains the log
 * that Recorder components write into. That log and the physics state are static, so NewHost must
 * come first in a test. The crowd test uses Tracker components instead, which keep their own set
 * of touching colliders to compare with a brute-force check.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

/// <summary>
/// xUnit runs the tests of one collection one after another; the static log, GameTime and Physics3D
/// would mix if they ran in parallel with other engine tests.
/// </summary>
[Collection("Engine")]
public class Physics3DTriggerTests
{
    private sealed class Recorder : Component, ITriggerHandler3D
    {
        /// <summary>
        /// Static, so one list holds the deliveries to different entities in the order they were
        /// made, which the tests compare.
        /// </summary>
        public static readonly List<string> Log = new();
        public bool DestroySelfOnEnter;
        public void OnTriggerEnter(Collider3D other)
        {
            // Logs receiver, event and other collider, as in "star:enter:ball:player"; the tag
            // suffix is added on enter only.
            Log.Add($"{Name}:enter:{other.Name}{(other.CompareTag("Player") ? ":player" : "")}");
            // Comes after the log line, so the enter that triggers the destruction is still
            // recorded.
            if (DestroySelfOnEnter) EngineObject.DestroyNow(Entity);
        }
        public void OnTriggerStay(Collider3D other) => Log.Add($"{Name}:stay:{other.Name}");
        public void OnTriggerExit(Collider3D other) => Log.Add($"{Name}:exit:{other.Name}");
    }

    /// <summary>
    /// Builds an entity with one collider and places it before any step runs. Pass record: false
    /// when the caller adds its own handler, as the crowd test does.
    /// </summary>
    private static T Shape<T>(string name, Vector3 pos, bool trigger = false, string tag = "Untagged", bool record = true)
        where T : Collider3D, new()
    {
        var e = new Entity(name) { Tag = tag };
        e.Transform.Position = pos;
        var c = e.AddComponent<T>();
        c.IsTrigger = trigger;
        if (record) e.AddComponent<Recorder>();
        return c;
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        // Matches the 0.02 that StepAndTake passes, so each such call runs one fixed step.
        GameTime.FixedDeltaTime = 0.02f;
        Recorder.Log.Clear();
        return host;
    }

    private static string[] StepAndTake(HeadlessHost host)
    {
        host.Step(0.02f);
        // Copied before the clear, so each call returns only what was logged since the last drain.
        var got = Recorder.Log.ToArray();
        Recorder.Log.Clear();
        return got;
    }

    [Fact]
    public void Enter_stay_and_exit_reach_both_entities_across_fixed_steps_exits_first()
    {
        using var host = NewHost();
        var star = Shape<SphereCollider3D>("star", new Vector3(0, 0, 10), trigger: true);
        var ball = Shape<SphereCollider3D>("ball", new Vector3(0, 0, 0), tag: "Player");
        var coin = Shape<BoxCollider3D>("coin", new Vector3(0, 0, 12), trigger: true);

        // The ball ends at z 0.5 and the star starts at 9.5, so the first step has no pair.
        Assert.Empty(StepAndTake(host));
        ball.Transform.Position = new Vector3(0, 0, 9.05f); // radii 0.5 + 0.5: 0.95 apart overlaps
        Assert.Equal(new[] { "star:enter:ball:player", "ball:enter:star" }, StepAndTake(host));
        Assert.Equal(new[] { "star:stay:ball", "ball:stay:star" }, StepAndTake(host));
        // leaving the star and reaching the coin in one step: the exit comes before the enter (within a pair the
        // collider made first hears first)
        ball.Transform.Position = new Vector3(0, 0, 11.2f);
        Assert.Equal(new[] { "star:exit:ball", "ball:exit:star", "ball:enter:coin", "coin:enter:ball:player" }, StepAndTake(host));
        ball.Transform.Position = new Vector3(0, 0, 20f);
        Assert.Equal(new[] { "ball:exit:coin", "coin:exit:ball" }, StepAndTake(host));
        // An exit is sent once; after it the pair is forgotten.
        Assert.Empty(StepAndTake(host));
    }

    [Fact]
    public void Two_solid_colliders_report_nothing_and_a_frame_without_a_fixed_step_reports_nothing()
    {
        using var host = NewHost();
        Shape<BoxCollider3D>("floor", Vector3.Zero);
        Shape<SphereCollider3D>("ball", new Vector3(0, 0.6f, 0));
        // The ball spans y 0.1 to 1.1 and does overlap the floor, so the silence comes from
        // neither being a trigger.
        Assert.Empty(StepAndTake(host));

        var zone = Shape<BoxCollider3D>("zone", new Vector3(0, 0, 0), trigger: true);
        host.Step(0.01f); // half a fixed step: no events yet
        Assert.Empty(Recorder.Log);
        // The leftover 0.01 plus 0.02 makes one fixed step, hence enters and no stays. The events
        // are sorted because the order between different pairs is not part of this test.
        Assert.Equal(new[] { "ball:enter:zone", "floor:enter:zone", "zone:enter:ball", "zone:enter:floor" }, StepAndTake(host).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    [InlineData("deactivate")]
    public void A_collider_that_leaves_the_world_gets_its_exit_on_the_next_step(string how)
    {
        using var host = NewHost();
        Shape<SphereCollider3D>("star", Vector3.Zero, trigger: true);
        var ball = Shape<SphereCollider3D>("ball", new Vector3(0.3f, 0, 0), tag: "Player");
        // Both enters must have happened, or there would be no pair to exit from.
        Assert.Equal(2, StepAndTake(host).Length);

        switch (how)
        {
            case "destroy": EngineObject.DestroyNow(ball.Entity); break;
            case "disable collider": ball.Enabled = false; break;
            // As with destroying, the ball's Recorder goes quiet together with its entity, so only
            // the star is expected to hear the exit.
            default: ball.Entity.SetActive(false); break;
        }
        var expected = how == "disable collider"
            ? new[] { "star:exit:ball", "ball:exit:star" } // its entity still runs and hears of it
            : new[] { "star:exit:ball" };
        Assert.Equal(expected, StepAndTake(host));
        Assert.Empty(StepAndTake(host));

        if (how == "disable collider")
        {
            // The ball has not moved, yet the pair starts afresh with an enter and not a stay.
            ball.Enabled = true;
            Assert.Equal(new[] { "star:enter:ball:player", "ball:enter:star" }, StepAndTake(host));
        }
    }

    [Fact]
    public void A_handler_destroying_its_entity_on_enter_stops_its_deliveries_and_the_other_hears_the_exit()
    {
        using var host = NewHost();
        var star = Shape<SphereCollider3D>("star", Vector3.Zero, trigger: true);
        star.GetComponent<Recorder>()!.DestroySelfOnEnter = true;
        Shape<SphereCollider3D>("ball", new Vector3(0, 0, 0.5f), tag: "Player");
        // The balls are 0.5 either side of the star, so both touch it; neither is a trigger, so
        // they report nothing about each other.
        Shape<SphereCollider3D>("ball2", new Vector3(0, 0, -0.5f), tag: "Player");

        // the star is gone after its first enter: it hears no more; both balls still hear the enter found at the
        // start of the step, and its exit on the next one
        var first = StepAndTake(host);
        Assert.Equal(3, first.Length);
        // The prefix also matches "ball2", so the test accepts either ball as the star's first
        // enter.
        Assert.Single(first, s => s.StartsWith("star:enter:ball"));
        Assert.Contains("ball:enter:star", first);
        Assert.Contains("ball2:enter:star", first);
        var second = StepAndTake(host);
        Assert.Equal(2, second.Length);
        Assert.Contains("ball:exit:star", second);
        Assert.Contains("ball2:exit:star", second);
        Assert.Empty(StepAndTake(host));
        Assert.Equal(2, Physics3D.ColliderCount);
    }

    [Fact]
    public void Turned_and_scaled_boxes_overlap_by_their_true_shape()
    {
        using var host = NewHost();
        // a long thin box turned 45 degrees about y: its bounds reach (1.1, 0, 1.1) but its shape does not
        var bar = Shape<BoxCollider3D>("bar", Vector3.Zero, trigger: true);
        // The half length is 2, so after the turn the bar runs along (1, 0, -1). The first ball
        // position is about 1.56 from that line, far beyond 0.1 half thickness plus 0.2 radius;
        // the second is 1.56 along it, short of the end.
        bar.Size = new Vector3(4, 0.2f, 0.2f);
        bar.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var ball = Shape<SphereCollider3D>("ball", new Vector3(1.1f, 0, 1.1f));
        ball.Radius = 0.2f;
        Assert.Empty(StepAndTake(host));
        ball.Transform.Position = new Vector3(1.1f, 0, -1.1f); // along the bar's length
        Assert.Equal(new[] { "bar:enter:ball", "ball:enter:bar" }, StepAndTake(host));
    }

    [Fact]
    public void A_collider_placed_by_a_NaN_hides_no_pair_of_the_others()
    {
        using var host = NewHost();
        // made in this order along z: c (0.5..1.5), d (2.5..3.5), the broken one, e (1.3..2.3) overlapping c only
        Shape<SphereCollider3D>("c", new Vector3(0, 0, 1), trigger: true);
        Shape<SphereCollider3D>("d", new Vector3(0, 0, 3), trigger: true);
        // Ordered comparisons with NaN are false, so such a bound could upset a sorted sweep. It
        // is made before e, which has to be matched with c across it.
        Shape<SphereCollider3D>("lost", new Vector3(float.NaN, float.NaN, float.NaN), trigger: true);
        Shape<SphereCollider3D>("e", new Vector3(0, 0, 1.8f), trigger: true);
        Assert.Equal(new[] { "c:enter:e", "e:enter:c" }, StepAndTake(host));
        Assert.Equal(new[] { "c:stay:e", "e:stay:c" }, StepAndTake(host));
    }

    [Fact]
    public void Engine_reset_forgets_colliders_bodies_and_pairs()
    {
        using (var host = NewHost())
        {
            Shape<SphereCollider3D>("star", Vector3.Zero, trigger: true);
            Shape<SphereCollider3D>("ball", Vector3.Zero).Entity.AddComponent<Rigidbody3D>();
            Physics3D.QueriesHitTriggers = false;
            Physics3D.Gravity = Vector3.Zero;
            // Lets the star and ball form a pair, so the old world has something to forget; the
            // returned events are not needed.
            StepAndTake(host);
        }
        using var next = NewHost();
        Assert.Equal(0, Physics3D.ColliderCount);
        Assert.Equal(0, Physics3D.BodyCount);
        Assert.True(Physics3D.QueriesHitTriggers);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics3D.Gravity);
        Assert.Empty(StepAndTake(next)); // no exits of the old world's pairs
    }

    /// <summary>
    /// Checks the event protocol per entity: enter once, stay only while touching, exit only after
    /// an enter. Breaches are collected in Faults and asserted after the step.
    /// </summary>
    private sealed class Tracker : Component, ITriggerHandler3D
    {
        public readonly HashSet<Collider3D> Touching = new();
        public readonly List<string> Faults = new();
        public void OnTriggerEnter(Collider3D other) { if (!Touching.Add(other)) Faults.Add("second enter " + other.Name); }
        public void OnTriggerStay(Collider3D other) { if (!Touching.Contains(other)) Faults.Add("stay without enter " + other.Name); }
        public void OnTriggerExit(Collider3D other) { if (!Touching.Remove(other)) Faults.Add("exit without enter " + other.Name); }
    }

    [Fact]
    public void The_sweep_finds_exactly_the_overlapping_pairs_while_a_crowd_moves_from_one_axis_to_another()
    {
        using var host = NewHost();
        // The fixed seed gives the same sequence of draws, so a failing step can be repeated.
        var rng = new Random(7);
        var all = new List<Collider3D>();
        for (int i = 0; i < 60; i++)
        {
            // Every third collider is a sphere and every second one a trigger, so both shapes
            // occur as trigger and as solid.
            Collider3D c = i % 3 == 0
                ? Shape<SphereCollider3D>("s" + i, Vector3.Zero, trigger: i % 2 == 0, record: false)
                : Shape<BoxCollider3D>("b" + i, Vector3.Zero, trigger: i % 2 == 0, record: false);
            c.Transform.LocalEulerAngles = new Vector3(rng.Next(90), rng.Next(90), 0);
            c.Entity.AddComponent<Tracker>();
            all.Add(c);
        }
        for (int step = 0; step < 30; step++)
        {
            // spread along x first, then along y, then bunched up: the sweep changes its axis on the way
            var spread = step < 10 ? new Vector3(30, 2, 2) : step < 20 ? new Vector3(2, 30, 2) : new Vector3(4, 4, 4);
            foreach (var c in all)
                if (rng.Next(3) > 0)
                    c.Transform.Position = new Vector3((float)rng.NextDouble() * spread.X, (float)rng.NextDouble() * spread.Y, (float)rng.NextDouble() * spread.Z);
            // Removes a trigger box by disabling it and a solid box by destroying it; the others
            // must drop both from their sets in this same step.
            if (step == 25) { all[4].Enabled = false; EngineObject.DestroyNow(all[5].Entity); }
            host.Step(0.02f);
            foreach (var c in all)
            {
                if (c.Entity.destroyed || !c.IsActiveAndEnabled) continue;
                var t = c.Entity.GetComponent<Tracker>()!;
                Assert.Empty(t.Faults);
                // The reference answer tests every other live collider directly with Overlaps,
                // without a sweep, and keeps pairs with at least one trigger.
                var expected = all.Where(o => o != c && !o.Entity.destroyed && o.IsActiveAndEnabled && (o.IsTrigger || c.IsTrigger) && o.Overlaps(c)).ToHashSet();
                // Set equality fails on a missed pair as well as on an extra one.
                Assert.True(expected.SetEquals(t.Touching), $"step {step}, {c.Name}: expected {string.Join(",", expected.Select(x => x.Name))}, heard {string.Join(",", t.Touching.Select(x => x.Name))}");
            }
        }
    }
}
