using System.Collections;
using RhythmGame.Engine;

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

    // only this test makes it: its type is new to the process when the object is made
    private sealed class MadeAheadPart : Component
    {
        public int Frames;
        protected internal override void OnUpdate() => Frames++;
    }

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
        // a pooled effect made during set-up, of parts whose type no object has started yet
        var root = new Entity("MadeAhead");
        root.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var branch = new Entity("Branch" + i, root.Transform);
            for (int j = 0; j < 24; j++) new Entity("Part" + j, branch.Transform).AddComponent<MadeAheadPart>();
        }
        var switcher = new Entity("Switcher").AddComponent<SwitchOn>();
        switcher.Target = root;
        h.Host.RunFrames(30);

        switcher.Go = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Host.RunFrames(3, 1f / 60f);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, root.Transform.GetChild(0).GetChild(0).Entity.GetComponent<MadeAheadPart>()!.Frames);
        Assert.Equal(0, used);
    }
}
