/*
 * Exercises two self-creating service bases, Singleton and SingletonComponent, through one probe
 * subclass of each. The Singleton probe records its creation hook in static fields, which outlive
 * a single test, so the test class constructor clears the count and the name. The tests drive the
 * lookup through Instance and check which object comes back, which scene its entity lives in and
 * what is logged or destroyed. The bases treat a second component differently: under Singleton the
 * newcomer takes over, under SingletonComponent it is removed and the first stays.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Tests.Foundation;

public sealed class ProbeService : Singleton<ProbeService>
{
    public static int hookCalls;
    public static string? nameInHook;
    /// <summary>
    /// Tells whether the entity already sat in the persistent scene while the hook ran. The hook
    /// assigns it before the one test that reads it, so it needs no reset.
    /// </summary>
    public static bool keptInHook;

    protected override void OnInstanceCreated()
    {
        hookCalls++;
        nameInHook = Entity.Name;
        keptInHook = Entity.Scene == Scenes.Persistent;
    }
}

public sealed class ProbeComponent : SingletonComponent<ProbeComponent> { }

public sealed class SingletonTests : FoundationTestBase
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so this runs before each one;
    /// counts left by an earlier test would otherwise add up.
    /// </summary>
    public SingletonTests()
    {
        ProbeService.hookCalls = 0;
        ProbeService.nameInHook = null;
    }

    /// <summary>
    /// Walks only root entities, so a holder placed under a parent would not be counted. Destroyed
    /// entities are skipped, which leaves the live holders.
    /// </summary>
    private static int Holders(string name)
    {
        int n = 0;
        foreach (var e in Scenes.Persistent.RootEntities) if (!e.IsDestroyed && e.Name == name) n++;
        foreach (var e in Scenes.Active.RootEntities) if (!e.IsDestroyed && e.Name == name) n++;
        return n;
    }

    [Fact]
    public void FirstLookupCreatesOneNamedHolderAndRunsTheHookOnceBeforeItIsKept()
    {
        var a = ProbeService.Instance;
        var b = ProbeService.Instance;
        Assert.Same(a, b);
        Assert.Equal("(singleton) ProbeService", a.Entity.Name);
        Assert.Equal(1, Holders("(singleton) ProbeService"));
        Assert.Equal(1, ProbeService.hookCalls);
        Assert.Equal("(singleton) ProbeService", ProbeService.nameInHook);
        // False here while the entity is in the persistent scene below: together the two checks
        // fix the order, hook first and move second.
        Assert.False(ProbeService.keptInHook);
        Assert.Same(Scenes.Persistent, a.Entity.Scene);
        Assert.Contains(logs, l => l.level == LogLevel.Info && l.text.Contains("ProbeService") && l.text.Contains("(singleton) ProbeService"));
    }

    [Fact]
    public void ComponentLookupCreatesHolderWithBareTypeName()
    {
        var a = ProbeComponent.Instance;
        Assert.Same(a, ProbeComponent.Instance);
        Assert.Equal("ProbeComponent", a.Entity.Name);
        Assert.Equal(1, Holders("ProbeComponent"));
        Assert.Same(Scenes.Persistent, a.Entity.Scene);
    }

    [Fact]
    public void PlacedInstanceRegistersItselfAndGetsNoHook()
    {
        var placed = new Entity("Placed").AddComponent<ProbeService>();
        // a placed component registers itself: the lookup returns it without searching
        Assert.Same(placed, ProbeService.Instance);
        // The hook belongs to holders that the lookup builds itself, so a component added by hand
        // leaves the count at 0.
        Assert.Equal(0, ProbeService.hookCalls);
    }

    [Fact]
    public void FoundInstanceAfterRegisteredOneDiedIsLoggedAndKeptAcrossScenes()
    {
        var first = new Entity("First").AddComponent<ProbeService>();
        var second = new Entity("Second").AddComponent<ProbeService>();
        // Second took over the registration when it was added, so destroying it leaves First alive
        // but unregistered.
        EngineObject.DestroyNow(second.Entity); // the registered one is gone; the lookup searches again
        var found = ProbeService.Instance;
        Assert.Same(first, found);
        Assert.Equal(0, ProbeService.hookCalls);
        Assert.True(Logged("[Singleton] Using instance already created: First", LogLevel.Info));
        // An instance found by the search is moved to the persistent scene just like a created
        // one.
        Assert.Same(Scenes.Persistent, found.Entity.Scene);
    }

    [Fact]
    public void TwoPlacedInstancesLogTheErrorAndReturnOneWithoutRemovingEither()
    {
        var a = new Entity("A").AddComponent<ProbeService>();
        var b = new Entity("B").AddComponent<ProbeService>();
        var c = new Entity("C").AddComponent<ProbeService>();
        // C was registered last. With it gone, the search meets both A and B, neither of them
        // registered.
        EngineObject.DestroyNow(c.Entity);
        var got = ProbeService.Instance;
        // Which of the two comes back is left open on purpose of the check: either passes.
        Assert.True(got == a || got == b);
        Assert.True(Logged("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.", LogLevel.Error));
        Assert.True(a && b);
        Assert.Equal(2, Scenes.CountObjectsOfType<ProbeService>());
        Assert.Equal(0, Holders("(singleton) ProbeService"));
    }

    [Fact]
    public void SecondComponentRemovesItselfAndTheFirstStays()
    {
        var first = ProbeComponent.Instance;
        var otherEntity = new Entity("Other");
        var second = otherEntity.AddComponent<ProbeComponent>();
        // The reference is not null, but an engine object converts to false once destroyed, which
        // happened during AddComponent.
        Assert.False(second);
        Assert.True(otherEntity); // only the component goes
        Assert.Null(otherEntity.GetComponent<ProbeComponent>());
        Assert.Same(first, ProbeComponent.Instance);
    }

    [Fact]
    public void DestroyedHolderLeadsToAFreshInstance()
    {
        var a = ProbeService.Instance;
        EngineObject.DestroyNow(a.Entity);
        var b = ProbeService.Instance;
        Assert.NotSame(a, b);
        Assert.True(b);
        // One hook call for each holder created: the destroyed instance is not handed out again,
        // so the second lookup builds anew.
        Assert.Equal(2, ProbeService.hookCalls);

        var c = ProbeComponent.Instance;
        EngineObject.DestroyNow(c.Entity);
        Assert.NotSame(c, ProbeComponent.Instance);
    }

    [Fact]
    public void ComponentCreatedLaterReplacesTheRegisteredInstance()
    {
        var a = ProbeService.Instance;
        var b = new Entity("Later").AddComponent<ProbeService>();
        Assert.Same(b, ProbeService.Instance);
        Assert.True(a); // the first one is not removed
    }

    [Fact]
    public void HolderSurvivesSceneChanges()
    {
        Scenes.Register("One", _ => new Entity("x"));
        Scenes.Register("Two", _ => new Entity("y"));
        Scenes.Load("One");
        var a = ProbeService.Instance;
        // The holder was created while One was loaded; it outlives the change because it sits in
        // the persistent scene.
        Scenes.Load("Two");
        host.Step();
        Assert.True(a);
        Assert.Same(a, ProbeService.Instance);
    }

    [Fact]
    public void LookupAfterQuitStillFindsOrCreates()
    {
        EngineCore.Quit();
        Assert.True(App.IsQuitting);
        // Quitting does not turn the lookup off: it still has to give a live object.
        Assert.True(ProbeService.Instance);
    }
}
