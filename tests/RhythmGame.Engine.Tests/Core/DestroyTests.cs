/*
 * Checks what destroying entities, components and transforms does: when it happens, which hooks
 * run and in what order, and how a destroyed object reads afterwards. Probe components record
 * their hooks as strings such as "R.disable" in a shared list, and Probe.Take returns that list
 * and empties it. Tests therefore step a frame and call Take first to drop the start-up calls,
 * then destroy something and compare what was recorded.
 */
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public sealed class DestroyTests : IDisposable
{
    private readonly EngineHarness h = new();

    /// <summary>
    /// The recorded calls are static and outlive a test, so they are cleared before each one.
    /// </summary>
    public DestroyTests() => Probe.Calls.Clear();
    public void Dispose() => h.Dispose();

    public static TheoryData<string> Targets => new() { "entity", "component", "transform", "child entity" };

    /// <summary>
    /// Turns a label from Targets into the object to destroy. "child entity" is matched by the
    /// default arm, so a new or misspelt label would quietly test the child.
    /// </summary>
    private static EngineObject Pick(string which, Entity root, Probe probe, Entity child) => which switch
    {
        "entity" => root,
        "component" => probe,
        "transform" => root.Transform,
        _ => child,
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void DestroyedObjectReadsAsNoneEverywhere(string which)
    {
        var root = new Entity("R");
        var probe = root.AddComponent<Probe>();
        var child = new Entity("C", root.Transform);
        EngineObject held = Pick(which, root, probe, child);
        Assert.True(held.Alive());
        // Goes through the conversion to bool, while the line above uses Alive. The checks after
        // the destroy cover both ways again, along with == and Equals.
        Assert.True(held);

        EngineObject.DestroyNow(held);

        Assert.True(held == null);
        Assert.False(held != null);
        Assert.False(held);
        Assert.False(held.Alive());
        Assert.True(held!.Equals(null));
        Assert.True(held!.IsDestroyed);
        Assert.False(held is null); // the reference itself is still there
        // Uses the bool conversion as a condition in plain code, the way callers do, rather than
        // as an argument.
        bool branch = held ? true : false;
        Assert.False(branch);
    }

    [Fact]
    public void DestroyingAParentDestroysTheChildrenAndRunsTheirHooks()
    {
        var root = new Entity("R");
        root.AddComponent<Probe>();
        var child = new Entity("C", root.Transform);
        child.AddComponent<Probe>();
        // Lets both probes wake and run a frame, since a component that has not woken gets no
        // destroy hook.
        h.Host.Step();
        Probe.Take();

        EngineObject.DestroyNow(root);
        Assert.True(child == null);
        Assert.True(child!.Transform == null);
        // The parent's hooks finish before the child's begin, and on each entity disable comes
        // before destroy.
        Assert.Equal(new[] { "R.disable", "R.destroy", "C.disable", "C.destroy" }, Probe.Take());
        Assert.DoesNotContain(root, Scenes.Active.RootEntities);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDestroyNowDoesNot()
    {
        var victim = new Entity("V");
        victim.AddComponent<Probe>();
        var killer = new Entity("K").AddComponent<Killer>();
        killer.Target = victim;
        h.Host.Step();
        Probe.Take();

        // Armed after a first full frame, so the start-up hooks are already out of the record when
        // the kill happens.
        killer.Armed = true;
        h.Host.Step();
        // the victim still ran its update and late update in the frame it was destroyed, and an end-of-frame routine saw it alive
        Assert.Equal(new[] { "V.update", "V.late", "V.disable", "V.destroy" }, Probe.Take().Where(c => !c.EndsWith(".fixed")));
        Assert.True(killer.AliveRightAfterDestroy);
        Assert.True(killer.AliveAtEndOfFrame);
        Assert.True(victim == null);

        var other = new Entity("O");
        EngineObject.DestroyNow(other);
        Assert.True(other == null);
    }

    /// <summary>
    /// Four frames of 0.1 reach 0.4, short of 0.5. Ten frames at time scale 0 add nothing, and two
    /// more at scale 1 bring the total to 0.6, past the delay.
    /// </summary>
    [Fact]
    public void DelayedDestroyCountsGameTime()
    {
        var e = new Entity("A");
        EngineObject.Destroy(e, 0.5f);
        h.Host.RunFrames(4, 0.1f);
        Assert.True(e.Alive());
        GameTime.TimeScale = 0;
        h.Host.RunFrames(10, 0.1f);
        Assert.True(e.Alive());
        GameTime.TimeScale = 1;
        h.Host.RunFrames(2, 0.1f);
        Assert.False(e.Alive());
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheEntityAndItsOtherComponents()
    {
        var e = new Entity("A");
        var p = e.AddComponent<Probe>();
        var other = e.AddComponent<Counter>();
        h.Host.Step();
        Probe.Take();

        EngineObject.Destroy(p);
        Assert.Same(p, e.GetComponent<Probe>()); // until the end of the frame
        h.Host.Step();
        // The probe still updates in its last frame, so the other calls are filtered out and just
        // the two closing hooks are compared.
        Assert.Equal(new[] { "A.disable", "A.destroy" }, Probe.Take().Where(c => c is "A.disable" or "A.destroy"));
        Assert.Null(e.GetComponent<Probe>());
        Assert.DoesNotContain(p, e.Components);
        Assert.True(e.Alive());
        int before = other.Updates;
        h.Host.RunFrames(3);
        // The counter gains exactly one update per frame, so removing its neighbour neither skips
        // nor repeats it.
        Assert.Equal(before + 3, other.Updates);
        Assert.Empty(Probe.Take());
    }

    [Fact]
    public void ComponentsThatNeverWokeGetNoDestroyHook()
    {
        var e = new Entity("A");
        // The entity must be inactive before the probe is added, or the probe could wake and would
        // then be owed a destroy hook.
        e.SetActive(false);
        e.AddComponent<Probe>();
        EngineObject.DestroyNow(e);
        Assert.Empty(Probe.Take());
    }

    [Fact]
    public void DestroyingTwiceOrNullIsHarmless()
    {
        var e = new Entity("A");
        e.AddComponent<Probe>();
        EngineObject.Destroy(e);
        EngineObject.Destroy(e);
        EngineObject.Destroy(null);
        EngineObject.DestroyNow(null);
        h.Host.Step();
        // Two requests in one frame must lead to a single destroy hook. The later DestroyNow on
        // the dead entity adds none.
        Assert.Single(Probe.Take(), "A.destroy");
        EngineObject.DestroyNow(e);
        Assert.Empty(Probe.Take());
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// Destroys its target from inside an update, then records whether the target still reads as
    /// alive right after the call and at the end of that frame.
    /// </summary>
    private sealed class Killer : Component
    {
        public Entity? Target;
        public bool Armed, AliveRightAfterDestroy, AliveAtEndOfFrame;
        protected internal override void OnUpdate()
        {
            if (!Armed) return;
            // Disarming first limits this to one destroy and one routine for each time the test
            // arms it.
            Armed = false;
            Destroy(Target);
            AliveRightAfterDestroy = Target.Alive();
            StartRoutine(Check());
        }

        private System.Collections.IEnumerator Check()
        {
            yield return Wait.EndOfFrame;
            AliveAtEndOfFrame = Target.Alive();
        }
    }
}
