/*
 * Drives AllModLoader through medleys of small made-up stages by setting the music clock by hand
 * and stepping the host. Stage registers a template per map id, and Loader adds the component,
 * waits for the first preload pass and shows the first map. From there a test moves
 * clock.currentTime past an entry's time and waits until currentMapIndex has moved and the swap is
 * over. The name of map.opPlayer tells which stage is in play, since each singer is named after
 * its map.
 */
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Tests.Gameplay;

public sealed class AllModLoaderTests : GameplayTestBase
{
    private readonly MusicController clock;
    /// <summary>
    /// Ids in the order their builders ran. A template built twice would appear twice, so the list
    /// shows what a refill really made.
    /// </summary>
    private readonly List<string> built = new();

    public AllModLoaderTests()
    {
        clock = gc.AddComponent<MusicController>();
        gc.musicController = clock;
        gc.background = new Entity("background");
        new Entity("statics").AddComponent<GameStatic>().gameController = gc;
    }

    /// <summary>Registers stage "maps/" + id with a singer of that name.</summary>
    private void Stage(string id)
    {
        // The builder runs when the loader asks for the map, not here. An id that was never passed
        // to Stage therefore stands for a missing map.
        Assets.RegisterBuilder("maps/" + id, () =>
        {
            built.Add(id);
            var t = Entity.CreateTemplate(id);
            var m = t.AddComponent<MapData>();
            var singer = new Entity(id + "-op", t.Transform).AddComponent<Character>();
            m.opPlayer = singer;
            return t;
        });
    }

    /// <summary>
    /// Entries must be given in time order with the first at 0. The wait for isLoadMapDone comes
    /// before SetCurrentMap because the first map has to exist before it can be shown.
    /// </summary>
    private AllModLoader Loader(int pool, params (float time, string id)[] entries)
    {
        var loader = map.AddComponent<AllModLoader>();
        loader.mapPoolSize = pool;
        foreach (var (time, id) in entries) loader.listMapId.Add(new TimingMap { time = time, mapId = id });
        host.RunUntil(() => loader.isLoadMapDone, 200);
        loader.SetCurrentMap();
        return loader;
    }

    /// <summary>
    /// Shows the pool as text: an entry's index if its map is alive, a dash if not. Seven entries
    /// with a pool of five read "0 1 2 3 4 - -" at the start.
    /// </summary>
    private string Created(AllModLoader l) => string.Join(" ", l.listMapId.Select((e, i) => e.map.Alive() ? i.ToString() : "-"));

    [Fact]
    public void ThePoolFillsAheadAndRefillsOnlyTheNewEntryAfterASwap()
    {
        var ids = new[] { "m0", "m1", "m2", "m3", "m4", "m5", "m6" };
        foreach (var id in ids) Stage(id);
        var l = Loader(5, ids.Select((id, i) => (i * 10f, id)).ToArray());
        Assert.Equal("0 1 2 3 4 - -", Created(l));
        Assert.Equal("m0-op", map.opPlayer!.Name);
        Assert.Same(gc.background!.Transform, l.ShownMap!.Transform.Parent);

        // 10.5 is past entry 1 (time 10) but short of entry 2 (time 20), so exactly one swap is
        // due. The pool window then moves from 0-4 to 1-5: m0 is destroyed and m5 is the one map
        // made.
        clock.currentTime = 10.5f;
        host.RunUntil(() => l.currentMapIndex == 1 && !l.isSwitchingMap && l.isLoadMapDone, 200);
        Assert.Equal("- 1 2 3 4 5 -", Created(l));
        Assert.Equal("m1-op", map.opPlayer!.Name);
        Assert.Equal(new[] { "m0", "m1", "m2", "m3", "m4", "m5" }, built);
        Assert.True(Logged(AllModLoader.LoadLine + "m0") && Logged(AllModLoader.LoadLine + "m1"));
    }

    [Fact]
    public void ASwapWhenThePoolHoldsTheWholeMedleyFindsItsMapReadyCollectsNothingAndKeepsOneOverlay()
    {
        Stage("w0");
        Stage("w1");
        var l = Loader(5, (0f, "w0"), (10f, "w1"));
        var overlay = AlphaLoading.Instance;
        // the hidden map's singer found its pieces when the map was made, not when it first shows in play
        Assert.True(l.listMapId[1].map!.GetComponentInChildren<Character>(true)!.IsAwake);
        // Generation 2 counts full collections. The number is taken before the swap and compared
        // after it, so a release during the swap would raise it.
        int collections = GC.CollectionCount(2);
        clock.currentTime = 10.5f;
        Assert.True(host.RunUntil(() => l.currentMapIndex == 1 && !l.isSwitchingMap && l.isLoadMapDone, 200));
        host.RunSeconds(0.3f);
        Assert.Equal("w1-op", map.opPlayer!.Name);
        // the swap's own pass made no map, so it released nothing (a release collects the whole heap)
        Assert.Equal(collections, GC.CollectionCount(2));
        // the fade that came back for the swap is the same layer, hidden again
        Assert.Same(overlay, AlphaLoading.Instance);
        Assert.False(overlay.Entity.ActiveInHierarchy);
        Assert.Equal(0f, overlay.Opacity);
    }

    [Fact]
    public void AHiddenMapOfThePoolHasItsBackdropReadyBeforeItIsShown()
    {
        Stage("b0");
        Assets.RegisterBuilder("maps/b1", () =>
        {
            var t = Entity.CreateTemplate("b1");
            t.AddComponent<MapData>();
            new Entity("back", t.Transform).AddComponent<StageBackground>().color = Color.Red;
            return t;
        });
        // A pool of two makes both maps at once, so b1 exists but is inactive. Its backdrop must
        // already carry the red color at that point, or it would first be applied when the map is
        // shown.
        var l = Loader(2, (0f, "b0"), (10f, "b1"));
        var hidden = l.listMapId[1].map!;
        Assert.False(hidden.ActiveSelf);
        var back = hidden.GetComponentsInChildren<StageBackground>(true).Single();
        Assert.True(back.isApplied);
        Assert.Equal(Color.Red, back.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void TheShownMapIsDrawnOnTheStagesLayerWithAllItsPieces()
    {
        Stage("l0");
        Stage("l1");
        var l = Loader(2, (0f, "l0"), (10f, "l1"));
        clock.currentTime = 10.5f;
        host.RunUntil(() => l.currentMapIndex == 1 && !l.isSwitchingMap, 200);
        var shown = l.ShownMap!;
        Assert.Equal("l1", shown.Name.Replace("(Clone)", ""));
        // Passing true includes inactive children, so a piece that is switched off must be on the
        // map layer as well.
        Assert.All(shown.GetComponentsInChildren<Transform>(true), t => Assert.Equal(GameController.MapLayer, t.Entity.Layer));
    }

    [Fact]
    public void TheSwapFollowsTheStagesOwnControllerWhenNoModeSetsOne()
    {
        Stage("s0");
        Stage("s1");
        // With the static controller gone, the swap can succeed only if the loader reaches the
        // controller through the stage itself.
        GameStatic.ins!.gameController = null;
        var l = Loader(2, (0f, "s0"), (10f, "s1"));
        clock.currentTime = 10.5f;
        host.RunUntil(() => l.currentMapIndex == 1 && !l.isSwitchingMap, 200);
        Assert.Equal("s1-op", map.opPlayer!.Name);
    }

    [Fact]
    public void AOneEntryMedleyNeverSwaps()
    {
        Stage("solo");
        var l = Loader(5, (0f, "solo"));
        // The clock is far past the only entry's time, yet there is no next entry to go to, so the
        // index must stay 0 and the map alive.
        clock.currentTime = 500f;
        host.RunFrames(30);
        Assert.Equal(0, l.currentMapIndex);
        Assert.True(l.ShownMap.Alive());
    }

    [Fact]
    public void TwoTimesPassedInOneFrameSwapOneAtATime()
    {
        foreach (var id in new[] { "a", "b", "c" }) Stage(id);
        var l = Loader(5, (0f, "a"), (1f, "b"), (2f, "c"));
        // At 5 both the second (1) and third (2) entries are due at once.
        clock.currentTime = 5f;
        var seen = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // Notes the index only when it changes. Jumping straight to the last entry would give
            // 0, 2 instead of 0, 1, 2.
            if (seen.Count == 0 || seen[^1] != l.currentMapIndex) seen.Add(l.currentMapIndex);
        }
        Assert.Equal(new[] { 0, 1, 2 }, seen);
        Assert.Equal("c-op", map.opPlayer!.Name);
    }

    [Fact]
    public void ANextEntryWithoutItsMapIsPassedOverAndTheStageStays()
    {
        Stage("first");
        Stage("third");
        // "missing" has no builder, so entry 1 never gets a map. The index still advances to 1
        // while the first stage and its singer stay; the first map is destroyed only when the
        // third replaces it.
        var l = Loader(5, (0f, "first"), (1f, "missing"), (2f, "third"));
        var shown = l.ShownMap;
        clock.currentTime = 1.5f;
        host.RunUntil(() => l.currentMapIndex == 1 && !l.isSwitchingMap, 200);
        host.RunFrames(10);
        Assert.Same(shown, l.ShownMap);
        Assert.True(map.opPlayer.Alive());
        Assert.Equal("first-op", map.opPlayer!.Name);
        clock.currentTime = 2.5f;
        host.RunUntil(() => l.currentMapIndex == 2 && !l.isSwitchingMap, 200);
        Assert.Equal("third-op", map.opPlayer!.Name);
        Assert.False(shown.Alive());
    }

    [Fact]
    public void ASwapWaitsForARunningPassAndMakesTheNextMapAPoolOfOneLacks()
    {
        Stage("p0");
        Stage("p1");
        var l = Loader(1, (0f, "p0"), (1f, "p1"));
        Assert.Equal("0 -", Created(l));
        // the pool of one holds only the current map: the next one is made by the pass after a swap
        l.isLoadMapDone = false;
        // This pass is started by hand with the done flag already lowered, so the swap due at 1.5
        // meets a pass in progress. The pool of one has not made p1, so p1's singer can appear
        // only if the swap also gets that map made.
        var pass = l.StartRoutine(l.PreloadMaps(false));
        clock.currentTime = 1.5f;
        host.RunUntil(() => l.currentMapIndex == 1 && !l.isSwitchingMap, 200);
        Assert.Equal("p1-op", map.opPlayer!.Name);
    }
}
