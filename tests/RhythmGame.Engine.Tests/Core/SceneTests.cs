/*
 * Checks how scenes are loaded, swapped and searched. The constructor registers two small scenes
 * and loads "First", so each test starts from a running scene and then moves to another, either
 * directly, from inside a frame or in the background. Two records show what happened: Probe.Calls
 * holds the hooks of the scene's components, and events holds the order of the load and unload
 * notices.
 */
using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly EngineHarness h = new();
    private readonly List<string> events = new();

    public SceneTests()
    {
        Probe.Calls.Clear();
        GameTime.FixedDeltaTime = 10f;
        // Each builder makes one probed entity with a name of its own, so a prefix such as "F." or
        // "N." in the recorded calls tells which scene it came from.
        Scenes.Register("First", _ => new Entity("F").AddComponent<Probe>());
        Scenes.Register("Next", _ => new Entity("N").AddComponent<Probe>());
        Scenes.Loaded += s => events.Add("loaded " + s.Name);
        Scenes.Unloaded += s => events.Add("unloaded " + s.Name);
        // Loading "First" leaves traces in both records; they are emptied afterwards so that a
        // test sees only what it causes.
        Scenes.Load("First");
        Probe.Take();
        events.Clear();
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var op = Scenes.LoadAsync("Next")!;
        op.AllowActivation = false;
        bool resumed = false;
        IEnumerator Waiter() { yield return op; resumed = true; }
        RoutineRunner.Run(Waiter());

        // The number of frames the preparation takes isn't fixed, so the test waits for the mark
        // with 30 frames as the limit.
        Assert.True(h.Host.RunUntil(() => op.Progress >= 0.9f, 30));
        // Twenty more frames show that the load really holds there and was not just caught on its
        // way to completion.
        h.Host.RunFrames(20);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.False(resumed);
        Assert.Equal("First", Scenes.ActiveName);
        Assert.Empty(events);
        // the prepared scene's objects exist but sleep: no hooks yet, and the old scene keeps running
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("N.", StringComparison.Ordinal));
        Assert.Contains("F.update", Probe.Calls);

        op.AllowActivation = true;
        // One frame is enough for the swap, as everything has been prepared; the old scene's
        // unload notice comes before the new one's load notice.
        h.Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Next", Scenes.ActiveName);
        Assert.Equal(new[] { "unloaded First", "loaded Next" }, events);
        Assert.Contains("F.destroy", Probe.Calls);
        Assert.Contains("N.create", Probe.Calls);
        h.Host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void ObjectsKeptAcrossScenesSurviveALoad()
    {
        var keep = new Entity("Keep");
        keep.AddComponent<Probe>();
        var child = new Entity("KeepChild", keep.Transform);
        EngineObject.KeepAcrossScenes(child.Transform); // the whole root goes along
        var drop = new Entity("Drop");
        drop.AddComponent<Probe>();
        Probe.Take();

        Scenes.Load("Next");
        Assert.True(keep.Alive());
        Assert.True(child.Alive());
        Assert.False(drop.Alive());
        // Being kept means the root entity moves to the persistent scene, and the calls below show
        // it is not disabled on the way.
        Assert.Same(Scenes.Persistent, keep.Scene);
        var calls = Probe.Take();
        Assert.DoesNotContain("Keep.disable", calls);
        Assert.Contains("Drop.destroy", calls);
        h.Host.Step();
        Assert.Contains("Keep.update", Probe.Take());
        Assert.NotNull(Entity.Find("Keep/KeepChild"));
    }

    [Fact]
    public void LoadDuringAFrameHappensAtItsEnd()
    {
        var loader = new Entity("Loader").AddComponent<LoadOnUpdate>();
        loader.Scene = "Next";
        h.Host.Step();
        Assert.Equal("Next", Scenes.ActiveName);
        var calls = Probe.Take();
        // the old scene finished its frame before it was unloaded
        Assert.True(Array.IndexOf(calls, "F.late") < Array.IndexOf(calls, "F.destroy"));
        Assert.Equal(new[] { "unloaded First", "loaded Next" }, events);
    }

    [Fact]
    public void TimeSinceLoadCountsFromTheLoad()
    {
        h.Host.RunFrames(10, 0.1f);
        // Ten frames of 0.1 s make 1 s; the third argument compares to three decimals, since
        // adding 0.1f repeatedly is not exact.
        Assert.Equal(1f, Scenes.TimeSinceLoad, 3);
        Scenes.Load("Next");
        Assert.Equal(0f, Scenes.TimeSinceLoad, 3);
        h.Host.RunFrames(5, 0.1f);
        Assert.Equal(0.5f, Scenes.TimeSinceLoad, 3);
    }

    [Fact]
    public void UnknownScenesAreRefusedWithAMessage()
    {
        Scenes.Load("Nowhere");
        // For an unknown name LoadAsync gives null, not an operation that never finishes, so
        // callers must check before waiting on it.
        Assert.Null(Scenes.LoadAsync("Nowhere"));
        Assert.Equal("First", Scenes.ActiveName);
        Assert.True(h.Logged(LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void ABuilderThatThrowsStillGivesAScene()
    {
        // The builder fails after it has already made an entity, so the new scene becomes active
        // half built.
        Scenes.Register("Broken", _ => { new Entity("Half"); throw new InvalidOperationException("builder broke"); });
        Scenes.Load("Broken");
        Assert.Equal("Broken", Scenes.ActiveName);
        Assert.True(h.Logged(LogLevel.Error, "builder broke"));
        // The frame must still run without an exception with the half-built scene active.
        h.Host.Step();
    }

    [Fact]
    public void FindObjectsOfTypeSeesActiveOnesOrAll()
    {
        var group = new Entity("Group");
        var a = new Entity("A", group.Transform).AddComponent<Marker>();   // disabled, and first in hierarchy order
        a.Enabled = false;
        var b = new Entity("B", group.Transform).AddComponent<Marker>();
        var off = new Entity("Off");
        // Its child C is enabled itself but becomes inactive through this parent.
        off.SetActive(false);
        var c = new Entity("C", off.Transform).AddComponent<Marker>();
        var kept = new Entity("Kept").AddComponent<Marker>();
        EngineObject.KeepAcrossScenes(kept);

        // A is left out as disabled and C as inactive through its parent. Results follow the
        // hierarchy, with the kept object last.
        Assert.Equal(new[] { b, kept }, Scenes.FindObjectsOfType<Marker>());
        Assert.Equal(new[] { a, b, c, kept }, Scenes.FindObjectsOfType<Marker>(includeInactive: true));
        Assert.Equal(2, Scenes.CountObjectsOfType<Marker>());
        Assert.Equal(4, Scenes.CountObjectsOfType<Marker>(true));
        // The single-object search gives the first of the matching list: B normally, and A once
        // inactive ones count.
        Assert.Same(b, Scenes.FindObjectOfType<Marker>());
        Assert.Same(a, Scenes.FindObjectOfType<Marker>(true));
    }

    public sealed class Marker : Component { }

    private sealed class LoadOnUpdate : Component
    {
        public string? Scene;
        protected internal override void OnUpdate()
        {
            if (Scene is null) return;
            Scenes.Load(Scene);
            // Cleared so that the load is asked for once and not again in later updates.
            Scene = null;
            // Right after the call the old scene is still the active one, because a load requested
            // during a frame waits for its end.
            Assert.Equal("First", Scenes.ActiveName);
        }
    }
}
