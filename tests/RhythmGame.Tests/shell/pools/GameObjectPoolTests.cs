/*
 * Checks two pools on the headless host: GameObjectPool, which keeps a free and a used list, and
 * Pool, a component that hands out entries from a queue. Entries move from free to used through
 * Get and back through a release, and both pools copy a template when nothing is free. The tests
 * build each pool by hand, then compare list contents and active states; the delayed releases and
 * prewarming need the host stepped, as they run over several frames.
 */
using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The object pools: free and used lists, growing, delayed release, prewarming, and the queue pool.</summary>
public sealed class GameObjectPoolTests : FoundationTestBase
{
    /// <summary>
    /// Chooses the constructor by whether a parent is given, so a live entity can be made at the
    /// top level or below a holder.
    /// </summary>
    private static Entity Live(string name, Transform? parent = null) => parent is null ? new Entity(name) : new Entity(name, parent);

    /// <summary>
    /// With nothing to hand out and nothing to copy, Get answers null instead of throwing, so
    /// callers have to check its result.
    /// </summary>
    [Fact]
    public void ANewPoolWithoutEntriesOrTemplateGivesNothing()
    {
        var pool = new GameObjectPool();
        Assert.Null(pool.Get());
        Assert.Empty(pool.Free);
        Assert.Empty(pool.Used);
    }

    /// <summary>
    /// The callback counts creations: one for AddNew, a second when Get finds nothing free and
    /// grows. Handing out an existing entry does not count. A new entry waits inactive and is
    /// switched on by Get.
    /// </summary>
    [Fact]
    public void AddNewGetAndGrowUnderTheParentOfTheEntriesInUse()
    {
        int created = 0;
        var pool = new GameObjectPool(_ => created++);
        var parent = Live("Parent").Transform;
        var template = Entity.CreateTemplate("Item");
        var added = pool.AddNew(template, parent);
        Assert.False(added.ActiveSelf);
        Assert.Same(pool, added.GetComponent<PoolItem>()!.pool);
        Assert.Equal(1, created);

        var a = pool.Get()!;
        Assert.Same(added, a);
        Assert.True(a.ActiveSelf);
        var b = pool.Get()!; // none free: one more copy of the template, under the parent of the first one in use
        Assert.NotSame(a, b);
        Assert.Same(parent, b.Transform.Parent);
        Assert.Equal(2, created);
        Assert.True(Logged("getInCache overloaded : Item : 1"));
        Assert.Equal(new[] { a, b }, pool.Used);
    }

    /// <summary>
    /// A destroyed entry stays in the free list until Get meets it. Here Get passes over x and y,
    /// drops them and returns the third, so the free list ends empty and only the live entry counts
    /// as used.
    /// </summary>
    [Fact]
    public void DestroyedFreeEntriesAreDroppedOnTheWayToALiveOne()
    {
        var pool = new GameObjectPool();
        var parent = Live("P").Transform;
        var template = Entity.CreateTemplate("Box");
        var x = pool.AddNew(template, parent);
        var y = pool.AddNew(template, parent);
        var live = pool.AddNew(template, parent);
        EngineObject.DestroyNow(x);
        EngineObject.DestroyNow(y);
        Assert.Same(live, pool.Get());
        Assert.Empty(pool.Free);
        Assert.Single(pool.Used);
    }

    /// <summary>
    /// No template was ever given, so the first live entry in use becomes the template. It stays
    /// listed itself, and the copy joins it under the same parent.
    /// </summary>
    [Fact]
    public void APoolFilledOnlyByAddToUsedCopiesItsFirstLiveEntryUnderTheSameParent()
    {
        var pool = new GameObjectPool();
        var parent = Live("Holder").Transform;
        var own = Live("Toast", parent);
        pool.AddToUsed(own);
        var copy = pool.Get()!;
        Assert.NotSame(own, copy);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Same(own, pool.Template);
        Assert.Equal(new[] { own, copy }, pool.Used);
    }

    [Fact]
    public void ReleaseNeverListsAnEntryTwiceAndKeepsItsActiveState()
    {
        var pool = new GameObjectPool();
        var e = pool.AddNew(Entity.CreateTemplate("T"), Live("P").Transform);
        pool.Get();
        pool.Release(e);
        pool.Release(e);
        Assert.Equal(new[] { e }, pool.Free);
        // A plain Release changes only the lists and leaves the entry active. Hiding it takes
        // ReleaseWithActive with false, as below.
        Assert.True(e.ActiveSelf);

        var stranger = Live("stranger");
        // An entity that the pool never created is accepted too and goes to the end of the free
        // list.
        pool.Release(stranger);
        Assert.Equal(new[] { e, stranger }, pool.Free);

        pool.Get();
        pool.ReleaseWithActive(e, false);
        Assert.False(e.ActiveSelf);
        Assert.Contains(e, pool.Free);
    }

    /// <summary>
    /// The used list does not guard against duplicates, unlike the free list. After two adds and
    /// one release the same entry stands in both lists, so adds and releases have to be paired.
    /// </summary>
    [Fact]
    public void AddToUsedTwiceListsTheEntryTwiceAndOneReleaseRemovesOneOccurrence()
    {
        var pool = new GameObjectPool();
        var e = Live("E");
        pool.AddToUsed(e);
        pool.AddToUsed(e);
        Assert.Equal(2, pool.Used.Count);
        pool.Release(e);
        Assert.Equal(new[] { e }, pool.Used);
        Assert.Equal(new[] { e }, pool.Free);
    }

    /// <summary>
    /// ReleaseAll moves the entries to the free list in their order of use and switches them off,
    /// unlike a single Release. DestroyAll then destroys them but leaves the template, from which
    /// the pool can be filled again.
    /// </summary>
    [Fact]
    public void ReleaseAllDeactivatesAndDestroyAllEmptiesButKeepsTheTemplate()
    {
        var pool = new GameObjectPool();
        var template = Entity.CreateTemplate("T");
        var parent = Live("P").Transform;
        pool.AddNew(template, parent);
        pool.AddNew(template, parent);
        var a = pool.Get()!;
        var b = pool.Get()!;
        pool.ReleaseAll();
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal(new[] { a, b }, pool.Free);
        Assert.Empty(pool.Used);

        pool.DestroyAll();
        Assert.True(a.IsDestroyed);
        Assert.Empty(pool.Free);
        Assert.Same(template, pool.Template);
    }

    /// <summary>
    /// A delay of zero or less schedules no release: after a full second the entry is still in use.
    /// With 0.5, eight frames of 0.05 are too few and twelve are enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(-1f, 1f, true)]
    [InlineData(0.5f, 0.4f, true)]
    [InlineData(0.5f, 0.6f, false)]
    public void ReleaseAfterFreesTheEntryOnlyAfterAPositiveDelay(float delay, float waited, bool stillUsed)
    {
        var pool = new GameObjectPool();
        var e = pool.AddNew(Entity.CreateTemplate("Fx"), Live("P").Transform);
        pool.Get();
        pool.ReleaseAfter(e, delay);
        host.RunSeconds(waited, 0.05f);
        Assert.Equal(stillUsed, pool.Used.Contains(e));
        Assert.Equal(!stillUsed, pool.Free.Contains(e));
    }

    [Fact]
    public void ADelayedReleaseOutlivesASceneChange()
    {
        // An empty scene, loaded only to take the entry's own scene away while the release is
        // pending.
        Scenes.Register("other", _ => { });
        var pool = new GameObjectPool();
        var e = pool.AddNew(Entity.CreateTemplate("Fx"), Live("P").Transform);
        pool.Get();
        pool.ReleaseAfter(e, 0.5f);
        Scenes.Load("other");
        host.RunSeconds(1f, 0.05f);
        Assert.Empty(pool.Used);
        Assert.Null(pool.Get()); // the entry went with its scene and is skipped
    }

    [Fact]
    public void PlayAfterTimeWaitsScaledTime()
    {
        int ran = 0;
        CoroutineFunction.Instance.PlayAfterTime(0.5f, () => ran++);
        // A null action must be tolerated: it falls due within the first run, and an exception
        // there would upset the wait that is being measured.
        CoroutineFunction.Instance.PlayAfterTime(0.1f, null);
        host.RunSeconds(0.4f, 0.05f);
        Assert.Equal(0, ran);
        // Brings the total to 0.6 seconds, past the 0.5 asked for, and the action must have run
        // exactly once.
        host.RunSeconds(0.2f, 0.05f);
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// Prewarming does not top up to the count. With 5 free and 5 asked it creates nothing, but
    /// with 4 free it creates all 5 and ends at 9. The log line appears only when entries are
    /// created.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(4, 5, 9)]
    [InlineData(3, 5, 8)]
    [InlineData(0, 3, 3)]
    public void PrewarmCreatesExactlyCountEntriesUnlessEnoughAreFree(int before, int count, int after)
    {
        var pool = new GameObjectPool();
        var template = Entity.CreateTemplate("Box");
        var parent = Live("P").Transform;
        for (int i = 0; i < before; i++) pool.AddNew(template, parent);
        RoutineRunner.Run(pool.PrewarmRoutine(template, parent, count));
        for (int i = 0; i < count + 2; i++) host.Step();
        Assert.Equal(after, pool.Free.Count);
        Assert.Equal(after > before, Logged("PreCachedCor name : Box count = " + count));
    }

    [Fact]
    public void A_count_far_beyond_one_frames_slice_is_reached_over_a_few_frames()
    {
        var pool = new GameObjectPool();
        var template = Entity.CreateTemplate("Box");
        RoutineRunner.Run(pool.PrewarmRoutine(template, null, 20_000));
        // Run does the first slice at once, so some entries exist before any frame, but it must
        // yield before finishing all 20,000.
        Assert.InRange(pool.Free.Count, 1, 19_999);
        // The step limit ends the loop if the pool stops growing, so the count check fails instead
        // of the test hanging.
        for (int i = 0; i < 10_000 && pool.Free.Count < 20_000; i++) host.Step();
        Assert.Equal(20_000, pool.Free.Count);
    }

    [Fact]
    public void TheQueuePoolFillsItselfHandsOutTheOldestAndGrowsWhenEmpty()
    {
        var template = Entity.CreateTemplate("Ring");
        var holder = new Entity("rings");
        // The holder is inactive while the fields are set, because the pool fills itself on
        // activation and must find the template and start amount by then.
        holder.SetActive(false);
        var pool = holder.AddComponent<Pool>();
        pool.itemTemplate = template;
        pool.startAmount = 2;
        holder.SetActive(true);
        Assert.Equal(2, pool.FreeCount);

        var first = pool.GetItem()!;
        Assert.True(first.ActiveSelf);
        Assert.Same(holder.Transform, first.Transform.Parent);
        pool.GetItem();
        var third = pool.GetItem()!; // empty queue: one more copy
        Assert.True(third.ActiveSelf);
        Assert.NotSame(first, third);

        // Returning an entry gives it the template's name again and leaves it active unless false
        // is passed. The first was returned before the third, so it is also the next one handed
        // out.
        first.Name = "renamed";
        pool.ReturnItem(first);
        Assert.True(first.ActiveSelf);
        Assert.Equal("Ring", first.Name);
        pool.ReturnItem(third, false);
        Assert.False(third.ActiveSelf);
        Assert.Same(first, pool.GetItem());
    }

    /// <summary>
    /// With a start amount of 0, activation creates nothing. The entry made on demand goes straight
    /// to the caller and never adds to the free count.
    /// </summary>
    [Fact]
    public void TheQueuePoolWithoutStartAmountCreatesOneOnDemand()
    {
        var holder = new Entity("fx");
        holder.SetActive(false);
        var pool = holder.AddComponent<Pool>();
        pool.itemTemplate = Entity.CreateTemplate("Spark");
        pool.startAmount = 0;
        holder.SetActive(true);
        Assert.Equal(0, pool.FreeCount);
        var e = pool.GetItem()!;
        Assert.True(e.ActiveSelf);
        Assert.Equal(0, pool.FreeCount);
    }
}
