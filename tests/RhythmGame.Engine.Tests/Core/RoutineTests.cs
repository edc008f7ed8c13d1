/*
 * Pins down how the engine drives iterator-based routines: when in a frame they resume, what they
 * can wait on, and how they end. A routine started on an active owner, or through RoutineRunner,
 * runs at once to its first yield; the harness's host then steps frames by hand, so counts and
 * orders are exact. The routines report into a list, a counter or the shared Probe.Calls, and the
 * tests compare that with results worked out by hand. Because of the immediate first run, a
 * routine that ticks once a frame shows four ticks after three frames.
 */
using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> log = new();

    public RoutineTests()
    {
        // The list is static and outlives a test, so calls left by an earlier one would spoil the
        // exact comparisons.
        Probe.Calls.Clear();
        GameTime.FixedDeltaTime = 10f; // no fixed steps unless a test asks for them
    }

    public void Dispose() => h.Dispose();

    private Host Owner(string name = "Owner") => new Entity(name).AddComponent<Host>();

    /// <summary>
    /// Empty on purpose: a routine needs some component as its owner, and this one adds no
    /// behaviour of its own.
    /// </summary>
    public sealed class Host : Component { }

    /// <summary>
    /// Logs and yields once per count, then logs its end on the following resume. With frames = 2,
    /// started in frame 0, it writes tag0@0, tag1@1 and tagend@2.
    /// </summary>
    private IEnumerator Inner(string tag, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            log.Add($"{tag}{i}@{GameTime.FrameCount}");
            yield return null;
        }
        log.Add($"{tag}end@{GameTime.FrameCount}");
    }

    [Fact]
    public void NestedRoutineRunsToTheEndAndTheCallerResumesInTheSameFrame()
    {
        IEnumerator Outer()
        {
            log.Add($"outer@{GameTime.FrameCount}");
            yield return Inner("in", 2);
            log.Add($"back@{GameTime.FrameCount}");
        }
        var r = Owner().StartRoutine(Outer());
        h.Host.RunFrames(4);
        // Entering the nested routine costs no frame (outer@0, in0@0), nor does returning from it
        // (inend@2, back@2).
        Assert.Equal(new[] { "outer@0", "in0@0", "in1@1", "inend@2", "back@2" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void CallerCanStepANestedRoutineByHandAndSeeWhatItYields()
    {
        IEnumerator Counting()
        {
            yield return 1;
            yield return 2;
            yield return null;
            log.Add("counting done");
        }
        var seen = new List<object?>();
        IEnumerator Outer()
        {
            var inner = Counting();
            // Calling MoveNext by hand uses up the yields of 1 and 2, so the engine is left with
            // only the null yield and the code after it.
            inner.MoveNext();
            seen.Add(inner.Current);
            inner.MoveNext();
            seen.Add(inner.Current);
            yield return inner; // the engine carries on from where the caller left it
            log.Add("outer done");
        }
        Owner().StartRoutine(Outer());
        h.Host.RunFrames(3);
        Assert.Equal(new object?[] { 1, 2 }, seen);
        Assert.Equal(new[] { "counting done", "outer done" }, log);
    }

    [Fact]
    public void WaitFixedStepResumesInsideTheNextFixedStep()
    {
        // Replaces the 10 s set by the constructor, since this test needs fixed steps to fall due.
        GameTime.FixedDeltaTime = 0.02f;
        bool inFixed = false;
        int resumedAt = -1;
        IEnumerator R()
        {
            yield return Wait.FixedStep;
            inFixed = GameTime.InFixedStep;
            resumedAt = GameTime.FrameCount;
        }
        Owner().StartRoutine(R());
        h.Host.Step(0.015f); // no fixed step due in this frame
        Assert.Equal(-1, resumedAt);
        // The two frames add up to 0.030 s, past the 0.02 s step, so the first fixed step falls in
        // frame 2.
        h.Host.Step(0.015f);
        Assert.Equal(2, resumedAt);
        Assert.True(inFixed);
    }

    [Fact]
    public void WaitEndOfFrameResumesAfterLateUpdateOfTheSameFrame()
    {
        var e = new Entity("P");
        e.AddComponent<Probe>();
        h.Host.Step();
        // Throws away the calls from creation and the first frame, so that the comparison below
        // covers exactly one frame.
        Probe.Take();
        IEnumerator R()
        {
            // Moves the rest of the routine into the next frame's update; without it the first
            // entry would be written inside StartRoutine, before the frame began.
            yield return null;
            Probe.Calls.Add("routine.update");
            yield return Wait.EndOfFrame;
            Probe.Calls.Add("routine.endOfFrame");
        }
        e.AddComponent<Host>().StartRoutine(R());
        h.Host.Step();
        // Routines resume between the components' update and late update, and end-of-frame waits
        // come after late update.
        Assert.Equal(new[] { "P.update", "routine.update", "P.late", "routine.endOfFrame" }, Probe.Take());
    }

    [Fact]
    public void ScaledSecondsStopUnderTimeScaleZeroAndRealSecondsKeepGoing()
    {
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return Wait.Seconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(0.5f); realDone = true; }
        var o = Owner();
        GameTime.TimeScale = 0;
        o.StartRoutine(Scaled());
        o.StartRoutine(Real());
        h.Host.RunFrames(20, 0.02f); // 0.4 s
        Assert.False(realDone);
        h.Host.RunFrames(6, 0.02f);  // 0.52 s
        Assert.True(realDone);
        h.Host.RunFrames(100, 0.02f);
        Assert.False(scaledDone);
        // Game time has stood still over all 126 frames, so the scaled wait still has its full 0.5
        // s to go.
        Assert.Equal(0f, GameTime.Time);

        GameTime.TimeScale = 2;
        h.Host.RunFrames(12, 0.02f); // 0.48 s of game time
        Assert.False(scaledDone);
        // Two more frames at double speed bring game time to 0.56 s, past the 0.5 s wait.
        h.Host.RunFrames(2, 0.02f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void UntilWhileRoutinesAndAsyncOpsCanBeWaitedOn()
    {
        bool flag = false;
        var order = new List<string>();
        IEnumerator Child() { yield return null; yield return null; order.Add("child"); }
        IEnumerator R(Component o)
        {
            yield return Wait.Until(() => flag);
            order.Add("until");
            yield return Wait.While(() => flag);
            order.Add("while");
            // Waits on the handle of a routine started separately, where other tests yield the
            // iterator itself.
            yield return o.StartRoutine(Child());
            order.Add("after child");
        }
        var owner = Owner();
        owner.StartRoutine(R(owner));
        h.Host.RunFrames(3);
        Assert.Empty(order);
        flag = true;
        // Setting the flag ends the first wait, but the same flag now holds the second, so only
        // "until" appears.
        h.Host.RunFrames(2);
        Assert.Equal(new[] { "until" }, order);
        flag = false;
        h.Host.RunFrames(5);
        Assert.Equal(new[] { "until", "while", "child", "after child" }, order);
    }

    /// <summary>
    /// Each text must match a case in the switch below; one without a case would end nothing, and
    /// the check for the finally entries would fail.
    /// </summary>
    public static TheoryData<string> Endings => new()
    {
        "stop handle", "stop on owner", "stop all", "destroy owner now", "destroy entity at end of frame",
        "deactivate entity", "deactivate parent", "scene change",
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void EndingARoutineDisposesEveryLevelSoFinallyBlocksRun(string how)
    {
        Scenes.Register("Other", _ => { });
        var parent = new Entity("Parent");
        // The owner sits below a parent so that one case can deactivate it through the hierarchy
        // without touching its own entity.
        var owner = new Entity("Owner", parent.Transform).AddComponent<Host>();
        IEnumerator Deep()
        {
            try { while (true) yield return null; }
            finally { log.Add("inner finally"); }
        }
        IEnumerator Top()
        {
            try { yield return Deep(); }
            finally { log.Add("outer finally"); }
        }
        var r = owner.StartRoutine(Top());
        // Both iterators must be suspended inside their try blocks first: disposing an iterator
        // that has not entered its try does not run the finally.
        h.Host.RunFrames(2);
        Assert.True(r.IsRunning);

        switch (how)
        {
            case "stop handle": r.Stop(); break;
            case "stop on owner": owner.StopRoutine(r); break;
            case "stop all": owner.StopAllRoutines(); break;
            case "destroy owner now": EngineObject.DestroyNow(owner); break;
            // Destroy takes effect at the end of a frame, so this case needs a step before the
            // checks; the others act at once.
            case "destroy entity at end of frame": EngineObject.Destroy(owner.Entity); h.Host.Step(); break;
            case "deactivate entity": owner.Entity.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "scene change": Scenes.Load("Other"); break;
        }

        // The inner level is disposed before the one waiting on it, as with nested calls
        // unwinding.
        Assert.Equal(new[] { "inner finally", "outer finally" }, log);
        Assert.False(r.IsRunning);
        // Further frames must neither resume the routine nor run its finally blocks a second time.
        h.Host.RunFrames(2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void DisablingTheOwnerComponentDoesNotStopItsRoutines()
    {
        int ticks = 0;
        IEnumerator R() { while (true) { ticks++; yield return null; } }
        var o = Owner();
        o.StartRoutine(R());
        o.Enabled = false;
        h.Host.RunFrames(3);
        // One tick on starting and one in each of three frames: only the owner's Enabled flag was
        // cleared, and its entity is still active.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void RunnerRoutinesHaveNoOwnerAndOutliveSceneChanges()
    {
        Scenes.Register("Other", _ => { });
        int ticks = 0;
        IEnumerator R() { while (true) { ticks++; yield return null; } }
        var r = RoutineRunner.Run(R());
        Assert.Null(r.Owner);
        Scenes.Load("Other");
        h.Host.RunFrames(3);
        // One tick from Run and three from the frames, so the scene change neither stopped the
        // routine nor added a tick.
        Assert.Equal(4, ticks);
        r.Stop();
        h.Host.RunFrames(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void RoutineOnAnInactiveOwnerDoesNotStart()
    {
        var o = Owner();
        o.Entity.SetActive(false);
        bool ran = false;
        IEnumerator R() { ran = true; yield break; }
        var r = o.StartRoutine(R());
        // The body was not entered at all, not even as far as its first yield.
        Assert.False(ran);
        Assert.False(r.IsRunning);
        Assert.True(h.Logged(LogLevel.Warning, "inactive"));
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWithoutHarmingOthers()
    {
        int ticks = 0;
        // The yield puts the exception into a later frame, where the engine steps the routine, and
        // not into the StartRoutine call.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        IEnumerator Good() { while (true) { ticks++; yield return null; } }
        var o = Owner();
        var bad = o.StartRoutine(Bad());
        o.StartRoutine(Good());
        h.Host.RunFrames(3);
        Assert.False(bad.IsRunning);
        // One tick on starting plus three frames, so the frame in which the other routine threw
        // was not lost.
        Assert.Equal(4, ticks);
        Assert.True(h.Logged(LogLevel.Error, "routine broke"));
    }
}

public sealed class RoutineRestartTests : IDisposable
{
    private readonly EngineHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>Stops everything on its owner from inside a routine and starts afresh, a common "restart" pattern.</summary>
    private sealed class Restarter : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Goes from 0 to 1 at the restart, so that it happens once; the new loop runs with gen 1
        /// and just keeps ticking.
        /// </summary>
        public int Generation;

        public IEnumerator Loop(int gen)
        {
            try
            {
                while (true)
                {
                    Log.Add("tick" + gen);
                    yield return null;
                    if (gen == 0 && Generation == 0)
                    {
                        Generation = 1;
                        // This also stops the routine that is running right now. An iterator can't
                        // be disposed in the middle of its own step, so its finally has to wait
                        // for the yield break below.
                        StopAllRoutines();
                        StartRoutine(Loop(1));
                        yield break;
                    }
                }
            }
            finally { Log.Add("end" + gen); }
        }

        public IEnumerator Other()
        {
            try { while (true) yield return null; }
            finally { Log.Add("other end"); }
        }
    }

    [Fact]
    public void StoppingAllFromInsideARoutineAndStartingAgainWorks()
    {
        var r = new Entity("R").AddComponent<Restarter>();
        r.StartRoutine(r.Loop(0));
        r.StartRoutine(r.Other());
        h.Host.RunFrames(3);
        // Starting gives tick0. The first frame stops Other, starts the new loop, which ticks at
        // once, and only then leaves the old one: other end, tick1, end0. The last two frames add
        // one tick1 each.
        Assert.Equal(new[] { "tick0", "other end", "tick1", "end0", "tick1", "tick1" }, r.Log);
        // Only the restarted loop is left; the stopped ones must not linger in the engine's list.
        Assert.Equal(1, EngineCore.Routines.Count);
    }
}
