/*
 * Pins down the order in which the engine calls component hooks from creation to destruction. The
 * tests change entities, step the host by chosen frame lengths and compare the complete record
 * from Probe, so an extra, missing or misplaced hook fails them. Take also empties the record,
 * which makes each comparison cover only what happened since the last one. Small private
 * components cover what Probe cannot: counting fixed steps, spawning during an update and
 * throwing.
 */
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHarness h = new();

    public LifecycleTests() => Probe.Calls.Clear();
    public void Dispose() => h.Dispose();

    [Fact]
    public void HooksRunInOrderThroughAWholeLife()
    {
        // The entity is active, so create and enable run inside AddComponent, before any frame.
        var e = new Entity("A");
        e.AddComponent<Probe>();
        Assert.Equal(new[] { "A.create", "A.enable" }, Probe.Take());

        h.Host.Step(0.02f); // the fixed step is due, but a component gets no fixed step before it started
        Assert.Equal(new[] { "A.start", "A.update", "A.late" }, Probe.Take());

        // The component has started by now, so the fixed step runs, ahead of the update of the
        // same frame.
        h.Host.Step(0.02f);
        Assert.Equal(new[] { "A.fixed", "A.update", "A.late" }, Probe.Take());

        // Switching off and on repeats only disable and enable. Create and start do not run a
        // second time.
        e.SetActive(false);
        e.SetActive(true);
        h.Host.Step(0.02f);
        Assert.Equal(new[] { "A.disable", "A.enable", "A.fixed", "A.update", "A.late" }, Probe.Take());

        EngineObject.DestroyNow(e);
        Assert.Equal(new[] { "A.disable", "A.destroy" }, Probe.Take());
    }

    [Fact]
    public void CreateRunsOnceAndOnlyWhenTheEntityFirstBecomesActive()
    {
        var parent = new Entity("P");
        parent.SetActive(false);
        var child = new Entity("C", parent.Transform);
        child.AddComponent<Probe>();
        h.Host.RunFrames(3);
        Assert.Empty(Probe.Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "C.create", "C.enable" }, Probe.Take());
        // Toggled before the first frame, so start is still due and must run once, after the
        // second enable.
        parent.SetActive(false);
        parent.SetActive(true);
        h.Host.Step();
        Assert.Equal(new[] { "C.disable", "C.enable", "C.start", "C.update", "C.late" }, Probe.Take());
    }

    [Fact]
    public void DisabledComponentIsCreatedButNotEnabledOrStarted()
    {
        var e = new Entity("A");
        e.SetActive(false);
        var p = e.AddComponent<Probe>();
        // Disabled before the entity is first active: create then runs on activation, while enable
        // and start wait until the flag is set again.
        p.Enabled = false;
        e.SetActive(true);
        h.Host.RunFrames(2);
        Assert.Equal(new[] { "A.create" }, Probe.Take());

        p.Enabled = true;
        h.Host.Step();
        Assert.Equal(new[] { "A.enable", "A.start", "A.update", "A.late" }, Probe.Take());
        Assert.True(p.IsActiveAndEnabled);
    }

    /// <summary>
    /// The count is the number of whole 0.02 s steps that fit in the frame: 0.05 gives two with
    /// 0.01 left, 0.1 gives five, and 0.01 gives none.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]   // 0.01 s carries over
    [InlineData(0.01f, 0)]
    [InlineData(0.1f, 5)]
    public void FixedStepRunsEveryTwentyMilliseconds(float frame, int expected)
    {
        var e = new Entity("A");
        e.AddComponent<FixedCounter>();
        // A short first frame gets start out of the way, as a component receives no fixed steps
        // before it. OnStart also empties Deltas, while Count is reset by the test.
        h.Host.Step(0.0001f); // start
        FixedCounter.Count = 0;
        h.Host.Step(frame);
        Assert.Equal(expected, FixedCounter.Count);
        // Inside a fixed step DeltaTime is the step length, not the frame length. With no steps
        // the list is empty and this check passes.
        Assert.All(FixedCounter.Deltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(0.02f, GameTime.FixedDeltaTime);
    }

    [Fact]
    public void FixedStepCarriesTheRemainderAndStopsWhileTimeIsPaused()
    {
        var e = new Entity("A");
        e.AddComponent<FixedCounter>();
        h.Host.Step(0.0001f);
        FixedCounter.Count = 0;
        // 0.03 runs one step and leaves 0.01. The next 0.01 fills that up to 0.02 and runs the
        // second.
        h.Host.Step(0.03f);
        h.Host.Step(0.01f);
        Assert.Equal(2, FixedCounter.Count);

        GameTime.TimeScale = 0;
        // Half a second of frames would be 25 steps at normal speed, but at scale 0 no time builds
        // up.
        h.Host.RunFrames(10, 0.05f);
        Assert.Equal(2, FixedCounter.Count);
    }

    [Fact]
    public void AppPauseResumeFocusAndQuitReachLiveComponents()
    {
        new Entity("A").AddComponent<Probe>();
        var off = new Entity("Off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        h.Host.Step();
        Probe.Take();

        h.Host.Platform.HasFocus = false;
        h.Host.Step();
        h.Host.Platform.HasFocus = true;
        h.Host.Step();
        // Drops the per-frame hooks, leaving only the focus and pause calls. The switched-off
        // entity must not appear among them.
        var calls = Probe.Take().Where(c => !c.EndsWith(".update") && !c.EndsWith(".late") && !c.EndsWith(".fixed"));
        // Losing focus also pauses the app, with blur first. Regaining it gives focus and then
        // resume.
        Assert.Equal(new[] { "A.blur", "A.pause", "A.focus", "A.resume" }, calls);

        EngineCore.SendAppPause(true);
        Assert.Equal(new[] { "A.pause" }, Probe.Take());

        h.Host.Dispose(); // quitting comes before the objects are destroyed
        var end = Probe.Take();
        Assert.Equal("A.quit", end[0]);
        Assert.Contains("A.destroy", end);
        Assert.DoesNotContain("Off.quit", end);
        Assert.True(Array.IndexOf(end, "A.quit") < Array.IndexOf(end, "A.destroy"));
    }

    [Fact]
    public void ComponentsAddedDuringUpdateStartNextFrameBeforeAnyUpdate()
    {
        GameTime.FixedDeltaTime = 10f; // keep fixed steps out of this record
        var e = new Entity("S");
        e.AddComponent<Spawner>();
        h.Host.Step();
        // the spawner's first update made a new entity and a component on itself: both woke at once, neither ran a frame yet
        Assert.Equal(new[] { "S.create", "S.enable", "S.start", "S.update", "Spawned.create", "Spawned.enable", "S.late" }, Probe.Take());

        // Start runs for the new component before the update pass begins, so Spawned.start
        // precedes even the update of the older S.
        h.Host.Step();
        Assert.Equal(new[] { "Spawned.start", "S.update", "Spawned.update", "S.late", "Spawned.late" }, Probe.Take());
    }

    [Fact]
    public void DeactivatingAParentDisablesTheTreeAndKeepsAChildsOwnFlag()
    {
        GameTime.FixedDeltaTime = 10f;
        var p = new Entity("P");
        p.AddComponent<Probe>();
        var c = new Entity("C", p.Transform);
        c.AddComponent<Probe>();
        var g = new Entity("G", c.Transform);
        g.AddComponent<Probe>();
        h.Host.Step();
        Probe.Take();

        // Hooks run from the parent down. G's own flag stays true although it is no longer active
        // in the hierarchy.
        p.SetActive(false);
        Assert.Equal(new[] { "P.disable", "C.disable", "G.disable" }, Probe.Take());
        Assert.False(g.ActiveInHierarchy);
        Assert.True(g.ActiveSelf);
        h.Host.Step();
        Assert.Empty(Probe.Take());

        // Switching C off under an inactive parent runs no hook, but its flag then keeps C and G
        // asleep when P comes back.
        c.SetActive(false);
        p.SetActive(true);
        Assert.Equal(new[] { "P.enable" }, Probe.Take());
        Assert.False(g.ActiveInHierarchy);

        c.SetActive(true);
        Assert.Equal(new[] { "C.enable", "G.enable" }, Probe.Take());
        // No start appears, since all three started earlier. The whole update pass finishes before
        // the late pass begins.
        h.Host.Step();
        Assert.Equal(new[] { "P.update", "C.update", "G.update", "P.late", "C.late", "G.late" }, Probe.Take());
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisables()
    {
        var off = new Entity("Off");
        off.SetActive(false);
        var a = new Entity("A");
        a.AddComponent<Probe>();
        Probe.Take();
        // Moving an entity changes whether it is active in the hierarchy, so the hooks run within
        // SetParent. Moving it back to the scene root enables it again.
        a.Transform.SetParent(off.Transform);
        Assert.Equal(new[] { "A.disable" }, Probe.Take());
        a.Transform.SetParent(null);
        Assert.Equal(new[] { "A.enable" }, Probe.Take());
    }

    [Fact]
    public void ExceptionInOneComponentIsLoggedAndTheOthersKeepRunning()
    {
        // Added before A, and it throws in both frames, yet A must still get its two updates.
        new Entity("Bad").AddComponent<Thrower>();
        new Entity("A").AddComponent<Probe>();
        h.Host.RunFrames(2);
        Assert.Equal(2, Probe.Calls.Count(c => c == "A.update"));
        Assert.True(h.Logged(LogLevel.Error, "boom"));
    }

    private sealed class FixedCounter : Component
    {
        /// <summary>
        /// Static, so that the test can read the totals without holding the component.
        /// </summary>
        public static int Count;
        public static readonly List<float> Deltas = new();
        protected internal override void OnStart() => Deltas.Clear();
        protected internal override void OnFixedUpdate() { Count++; Deltas.Add(GameTime.DeltaTime); }
    }

    private sealed class Spawner : Probe
    {
        private bool done;
        protected internal override void OnUpdate()
        {
            // Notes S.update first, so the hooks of the spawned entity come after it in the
            // record.
            base.OnUpdate();
            // Without this flag another entity would be spawned in every frame, and the second
            // frame's record would not match.
            if (done) return;
            done = true;
            new Entity("Spawned").AddComponent<Probe>();
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
