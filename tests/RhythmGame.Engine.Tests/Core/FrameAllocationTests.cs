using System.Collections;
using RhythmGame.Engine;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Core;

/// <summary>The running frame loop must not allocate: no garbage means no collector pauses mid-song.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly EngineHarness h = new();
    public void Dispose() => h.Dispose();

    private sealed class Busy : Component
    {
        public float Sum;
        protected internal override void OnUpdate() => Sum += GameTime.DeltaTime;
        protected internal override void OnLateUpdate() => Sum -= GameTime.DeltaTime * 0.5f;
        protected internal override void OnFixedUpdate() => Sum += 1;
    }

    /// <summary>Moves a pooled child between two holders every frame, as note pools do.</summary>
    private sealed class Shuffler : Component
    {
        public Transform? A, B, Item;
        private bool flip;
        protected internal override void OnUpdate()
        {
            flip = !flip;
            Item!.SetParent(flip ? A : B, false);
            Item.LocalPosition = new System.Numerics.Vector3(GameTime.Time, 0, 0);
        }
    }

    private static IEnumerator EveryFrame() { while (true) yield return null; }
    private static IEnumerator FixedSteps() { while (true) yield return Wait.FixedStep; }
    private static IEnumerator EndOfFrames() { while (true) yield return Wait.EndOfFrame; }
    private static IEnumerator Nesting()
    {
        var inner = new ReusableInner();
        while (true) { inner.Reset(); yield return inner; }
    }
    private static IEnumerator Timed()
    {
        var wait = Wait.Seconds(0.05f);  // one wait object, yielded again and again
        while (true) yield return wait;
    }

    /// <summary>A nested routine that can be restarted without a new object.</summary>
    private sealed class ReusableInner : IEnumerator
    {
        private int n;
        public object? Current => null;
        public bool MoveNext() => n++ < 2;
        public void Reset() => n = 0;
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        for (int i = 0; i < 300; i++)
        {
            var e = new Entity("E" + i);
            e.AddComponent<Busy>();
            if (i % 50 == 0)
            {
                var c = e.AddComponent<Busy>();
                c.StartRoutine(EveryFrame());
                c.StartRoutine(FixedSteps());
                c.StartRoutine(EndOfFrames());
                c.StartRoutine(Nesting());
                c.StartRoutine(Timed());
            }
        }
        var shuffler = new Entity("Shuffler").AddComponent<Shuffler>();
        shuffler.A = new Entity("HolderA").Transform;
        shuffler.B = new Entity("HolderB").Transform;
        shuffler.Item = new Entity("Item").Transform;
        shuffler.Item.Entity.AddComponent<Busy>();
        h.Host.RunFrames(30);   // starts, first-time paths, JIT
        Probe.Calls.Clear();

        Assert.Equal(0, AllocationProbe.Least(() => h.Host.RunFrames(200, 1f / 60f)));
    }

    private abstract class FrameCounter : Component
    {
        public int Frames;
    }

    // only this test makes it: each of its types (one code per tag) is new to the process when the object is made
    private sealed class MadeAheadPart<TTag> : FrameCounter where TTag : struct
    {
        protected internal override void OnUpdate() => Frames++;
    }

    private struct FirstTry;
    private struct SecondTry;
    private struct ThirdTry;

    /// <summary>Switches an object on from inside a frame, as a pool hands one out in play.</summary>
    private sealed class SwitchOn : Component
    {
        public Entity? Target;
        public bool Go;
        protected internal override void OnUpdate()
        {
            if (Go && Target is not null) { Target.SetActive(true); Go = false; }
        }
    }

    [Fact]
    public void AnObjectMadeAheadAllocatesNothingWhenFirstSwitchedOnInPlay()
    {
        // the scene's set-up switches on a bigger tree than any the play hands out
        var scene = new Entity("Scene");
        scene.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var branch = new Entity("Branch" + i, scene.Transform);
            for (int j = 0; j < 100; j++) new Entity("Part" + j, branch.Transform).AddComponent<Busy>();
        }
        scene.SetActive(true);
        // pooled effects made during set-up, each of parts whose type no object has started yet: one for each of
        // the measurements, of which the quietest counts
        var roots = new[] { MakeAhead<FirstTry>(), MakeAhead<SecondTry>(), MakeAhead<ThirdTry>() };
        var switcher = new Entity("Switcher").AddComponent<SwitchOn>();
        h.Host.RunFrames(30);

        int next = 0;
        long used = AllocationProbe.Least(() =>
        {
            switcher.Target = roots[next++];
            switcher.Go = true;
            h.Host.RunFrames(3, 1f / 60f);
        }, tries: roots.Length, warmUps: 0);

        Assert.Equal(2, roots[next - 1].Transform.GetChild(0).GetChild(0).Entity.GetComponent<FrameCounter>()!.Frames);
        Assert.Equal(0, used);
    }

    /// <summary>In one update pass, switches one group of objects off and another on, as pools hand entries back and
    /// out in play: the list of the pass has holes it cannot close until the next one.</summary>
    private sealed class Swap : Component
    {
        public Entity[] Off = Array.Empty<Entity>(), On = Array.Empty<Entity>();
        public bool Go;
        protected internal override void OnUpdate()
        {
            if (!Go) return;
            Go = false;
            foreach (var e in Off) e.SetActive(false);
            foreach (var e in On) e.SetActive(true);
        }
    }

    [Fact]
    public void Objects_made_ahead_switched_on_in_a_pass_that_switches_as_many_off_allocate_nothing()
    {
        var swap = new Entity("Swap").AddComponent<Swap>();
        long least = long.MaxValue;
        for (int tries = 0; tries < 3; tries++)
        {
            // the pool and the objects on show each fit the update list as it is, both at once do not
            int size = (EngineCore.World.UpdateRoom - EngineCore.World.UpdateCount) * 3 / 4;
            // a pool's entries started in the set-up and handed back, then the objects on show
            var pooled = Group(size);
            h.Host.RunFrames(2);
            foreach (var e in pooled) e.SetActive(false);
            h.Host.RunFrames(2);
            var shown = Group(size);
            h.Host.RunFrames(2);
            swap.Off = shown;
            swap.On = pooled;
            least = Math.Min(least, AllocationProbe.Once(() =>
            {
                swap.Go = true;
                h.Host.RunFrames(2, 1f / 60f);
            }));
            Assert.True(pooled[^1].GetComponent<Busy>()!.Sum > 0, "the objects switched on did not update");
            foreach (var e in shown) EngineObject.Destroy(e);
            foreach (var e in pooled) EngineObject.Destroy(e);
            h.Host.RunFrames(2);
        }
        Assert.Equal(0, least);
    }

    private static Entity[] Group(int size)
    {
        var group = new Entity[size];
        for (int i = 0; i < size; i++)
        {
            group[i] = new Entity("Member" + i);
            group[i].AddComponent<Busy>();
        }
        return group;
    }

    private static Entity MakeAhead<TTag>() where TTag : struct
    {
        var root = new Entity("MadeAhead");
        root.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var branch = new Entity("Branch" + i, root.Transform);
            for (int j = 0; j < 24; j++) new Entity("Part" + j, branch.Transform).AddComponent<MadeAheadPart<TTag>>();
        }
        return root;
    }
}
