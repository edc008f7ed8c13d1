/*
 * Checks the food mode's rules as plain functions, then runs its scene on the headless host.
 * StartFood loads the scene and waits until the controller reports itself ready, with its plates
 * dealt. From there OnDiskClicked is the way in: a covered plate starts a round with its song, and
 * a plate showing food feeds the player and is covered again. The plate count lives in the
 * DataTransaction singleton, and the random sources are static fields, which Dispose puts back
 * after each test.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;
using Difficulty = RhythmGame.Levels.LevelController.Difficulty;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Modes;

/// <summary>The food mode's rules, and runs of its scene on the headless host.</summary>
public sealed class FoodModeTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        // Both random sources are static and would carry a test's fixed seed into the next test,
        // so the shared generator is put back here.
        FoodGameController.FoodRandom = Random.Shared;
        FoodMusicController.SliceRandom = Random.Shared;
        base.Dispose();
    }

    // ---- rules

    [Theory]
    [InlineData(0, Difficulty.easy)]
    [InlineData(1, Difficulty.normal)]
    [InlineData(2, Difficulty.hard)]
    [InlineData(3, Difficulty.easy)]
    [InlineData(7, Difficulty.normal)]
    public void PlatesAreDealtEasyNormalHardInTurn(int diskCount, Difficulty expected)
        => Assert.Equal(expected, FoodRules.PlateDifficulty(diskCount));

    /// <summary>
    /// Speed is cut to a whole number before it is added. Easy at 1 gives 4; hard at 1.5 still
    /// counts speed 1 and gives two more, 6. Normal at 2.9 counts 2 and gives 4 + 1 + 1 = 6, where
    /// rounding up would give 7.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.easy, 1f, 4)]
    [InlineData(Difficulty.hard, 1.5f, 6)]
    [InlineData(Difficulty.normal, 2.9f, 6)]
    public void AFoodGivesTheDifficultyTheTruncatedSpeedAndTheBonus(Difficulty d, float speed, int health)
        => Assert.Equal(health, FoodRules.FoodHealth(d, speed));

    [Fact]
    public void TheOpponentsColourPicksTheClosestFoodAndATiePicksTheFirst()
    {
        var red = new Color(1, 0, 0);
        // The order is part of the test: blue comes first so that the fallback to the first food
        // cannot be mistaken for a colour match, and c and d share one red to force a tie.
        var foods = new List<Food>
        {
            new() { name = "a", color = new Color(0, 0, 1) },
            new() { name = "b", color = new Color(0.9f, 0.1f, 0f, 0.2f) },
            new() { name = "c", color = red },
            new() { name = "d", color = red },
        };
        Assert.Equal("c", FoodRules.PickFood(foods, true, true, red, new Random(1)).name);
        // the alpha channel plays no part: b is as far as its colour, not nearer for its alpha
        Assert.Equal(1, FoodRules.FindClosestColor(new[] { new Color(0, 1, 0), new Color(0, 0, 1, 0f) }, new Color(0, 0, 0.9f, 1f)));
        // no opponent: the first food; an empty list still gives a food, so the round ends on a plate with food
        Assert.Equal("a", FoodRules.PickFood(foods, false, false, red, new Random(1)).name);
        // An empty list must give a new food, not null or an index error.
        Assert.NotNull(FoodRules.PickFood(Array.Empty<Food>(), true, true, red, new Random(1)));
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    [InlineData(100f)]
    public void ASliceFitsTheSongAndAShortSongPlaysWhole(float length)
    {
        // Twenty fixed seeds try many start points, and a failure comes back the same on the next
        // run.
        for (int seed = 0; seed < 20; seed++)
        {
            var (a, b) = FoodRules.RandomSlice(length, 30f, new Random(seed));
            // A song of exactly 30 seconds counts as short, so it is returned whole from 0 to its
            // length.
            if (length <= 30f)
            {
                Assert.Equal((0f, length), (a, b));
                continue;
            }
            // The latest start leaves room for a full slice: a song of 100 seconds may start at 70
            // at most and then ends at 100.
            Assert.InRange(a, 0f, length - 30f);
            Assert.Equal(a + 30f, b, 3);
        }
    }

    [Fact]
    public void TheBestPlatesGrowOnlyAndAreStored()
    {
        Assert.Equal(4, GameResultPanelFood.StoreBestPlates(4));
        // A smaller count returns the stored best, not the argument, so the caller can show the
        // result as it comes.
        Assert.Equal(4, GameResultPanelFood.StoreBestPlates(2));
        Assert.Equal(4, PlayerProgressStore.GetHighScore(GameMode.Food, GameResultPanelFood.DiskKey));
    }

    [Fact]
    public void TheScoreLineAddsTheRunsScoreAndShowsTheSpeedShort()
    {
        // The expected text fixes the number formats: a thousands separator in the score, one
        // decimal in the accuracy, and a speed of 1 written as x1 without decimals.
        Assert.Equal("Song | Speed:x1\n Score:1,200 | Misses:3 | Accuracy:97.5%",
            FoodGameUI.FormatLine(FoodGameUI.FoodPattern, 1200, 3, 97.5f, "", "Song", 1f));
        Assert.StartsWith("Song | Speed:x1.5\n", FoodGameUI.FormatLine(FoodGameUI.FoodPattern, 0, 0, 100f, "", "Song", 1.5f));
    }

    [Fact]
    public void TheOpponentWithItsOwnBarColourLeavesItsOwnFood()
    {
        var foods = FoodScene.DefaultFoods();
        Assert.Equal(8, foods.Count);
        Assert.Equal("slate pie", FoodRules.PickFood(foods, true, true, Color.FromHex("#334155"), new Random(1)).name);
    }

    [Fact]
    public void TheBuiltInFoodsHavePicturesAndEachCharactersBarColourLeavesAFoodOfItsOwn()
    {
        var foods = FoodScene.LoadFoods();
        Assert.Equal(8, foods.Count);
        Assert.All(foods, f => Assert.NotNull(f.foodImage));
        var bars = new[] { "#334155", "#16a34a", "#dc2626", "#eab308", "#0d9488" };
        var picked = bars.Select(hex => FoodRules.PickFood(foods, true, true, Color.FromHex(hex), new Random(1)).name).ToList();
        // Two bars that picked the same food would make the distinct count smaller than five, so
        // this holds only if the colours are far enough apart.
        Assert.Equal(bars.Length, picked.Distinct().Count());
        // LoadFoods logs an error when it falls back to the plain foods, so a log without errors
        // shows that the real list was read.
        Assert.DoesNotContain(logs, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void ABrokenFoodListGivesThePlainFoodsAndAMessage()
    {
        // The JSON breaks off inside the first food, so deserializing throws and LoadFoods has to
        // take its fallback path.
        Assets.RegisterBuilder(FoodScene.FoodListPath,
            () => System.Text.Json.JsonSerializer.Deserialize<FoodList>("{ \"list\": [ { \"name\": ", Assets.JsonOptions));
        var foods = FoodScene.LoadFoods();
        // Names are compared in order, since two calls need not return the same Food objects.
        Assert.Equal(FoodScene.DefaultFoods().Select(f => f.name), foods.Select(f => f.name));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains(FoodScene.FoodListPath));
    }

    // ---- the scene

    /// <summary>A food run whose catalogue has no song that plays offline.</summary>
    private sealed class NoSongFood : FoodGameController
    {
        /// <summary>
        /// Overrides only the source of songs, so the rest of the run, including the way back to
        /// the menu, is the real controller's.
        /// </summary>
        protected override List<Song> OfflineSongs() => new();
    }

    [Fact]
    public void WithoutAnOfflineSongTheRunTellsSoAndGoesBackToTheModeSelect()
    {
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "tutorial", "--mode", "Food" }));
        // Registered under a scene name of its own so that the normal food scene stays as it is.
        // The builder runs at load time, when the registry already exists.
        Scenes.Register("FoodWithoutSongs", s => FoodScene.Build<NoSongFood>(s, LevelController.ins!.CurrentPlay()));
        Scenes.Load("FoodWithoutSongs");
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 600, Dt));
    }

    /// <summary>
    /// Starts a run of the food scene and returns its controller once it is ready. Static state a
    /// test wants in force, such as seeded random sources, has to be set before this call because
    /// the plates are dealt while the scene starts.
    /// </summary>
    private FoodGameController StartFood(bool autoPlay, string? resultPath = null)
    {
        var args = new List<string> { "--song", "tutorial", "--mode", "Food" };
        if (autoPlay) args.Add("--autoplay");
        if (resultPath is not null) args.AddRange(new[] { "--result-json", resultPath });
        var o = HostOptions.Parse(args.ToArray());
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        var reg = LevelController.ins!;
        // Confirms that the mode option reached the registry; otherwise the wait below would only
        // time out without saying why.
        Assert.Equal(ModeScenes.SCENE_GAME_FOOD, reg.GetSceneGameName());
        Scenes.Load(reg.GetSceneGameName());
        Assert.True(host.RunUntil(() => GameController.THIS is FoodGameController { isReadyToStart: true }, 600, Dt));
        return (FoodGameController)GameController.THIS!;
    }

    [Fact]
    public void TheRunStartsWithThreeDealtPlatesAndClearsTheLastRunsScoreAndRevivals()
    {
        // This first pass exists only to get a registry that can be filled with old values.
        // StartFood applies the options again, and the checks on reg then show that the run's
        // start cleared them.
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "tutorial" }));
        var reg = LevelController.ins!;
        reg.currentScore = 900;
        reg.numRevival = 2;
        var gc = StartFood(false);
        Assert.Equal(3, gc.disks.Count);
        Assert.All(gc.disks, d => Assert.True(d.canOpen && d.song is not null));
        // the third plate prepared was hard, and the difficulty is the registry's
        Assert.Equal(3, gc.diskCount);
        Assert.Equal(Difficulty.hard, reg.gameDifficultMode);
        Assert.Equal(0, reg.currentScore);
        Assert.Equal(0, reg.numRevival);
    }

    [Fact]
    public void ThePlatesDealEveryOfflineSongOnceBeforeAnyRepeatsAndNoneListedOnlyInFreePlay()
    {
        var gc = StartFood(false);
        var offline = LevelController.ins!.songData!.listSongOffline;
        // A precondition: without a free-play-only song among the offline ones, the check that
        // such songs are left out would pass on nothing.
        Assert.Contains(offline, s => s.isFreePlayOnly);
        var expected = offline.Where(s => !s.isFreePlayOnly).Select(s => s.id).OrderBy(id => id).ToList();
        // an empty pool is refilled with every playable song; each is dealt once before the pool refills again
        gc.songPool.Clear();
        var first = gc.PickDiskSong()!.id;
        // Picking removes the song from the pool, so what is left plus the picked one must equal
        // the full playable list.
        Assert.Equal(expected, gc.songPool.Select(s => s.id).Append(first).OrderBy(id => id).ToList());
        var round = new List<string> { first };
        while (gc.songPool.Count > 0) round.Add(gc.PickDiskSong()!.id);
        // Both sides are sorted, so a song dealt twice or left out makes the lists differ, while
        // the random order of dealing does not matter.
        Assert.Equal(expected, round.OrderBy(id => id).ToList());
    }

    [Fact]
    public void APlateWithFoodDoesNothingWhileARoundPlays()
    {
        var gc = StartFood(false);
        gc.OnDiskClicked(gc.disks[0]);
        Assert.True(host.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 1200, Dt));
        var other = gc.disks[1];
        // Puts the plate by hand into the state it has after a won round: food set, cover off,
        // food shown. ShowFood comes last because it needs the food.
        other.food = new Food { name = "x", health = 5 };
        other.diskUp!.SetActive(false);
        other.ShowFood();
        Assert.False(other.canOpen);
        gc.OnDiskClicked(other);
        host.Step(Dt);
        Assert.Same(gc.disks[0], gc.currentDisk);
        Assert.True(other.hasFood);
        // No food may be counted as eaten during the round, even though the plate was clicked.
        Assert.Equal(0, DataTransaction.Instance.totalDisk);
    }

    [Fact]
    public void EachEatenFoodPlaysTheEatingClipAgain()
    {
        var gc = StartFood(false);
        Assert.True(gc.videoPlayerEnter.Alive() && gc.videoPlayerEndGame.Alive());
        var clip = gc.videoPlayerEat!;
        // The second plate is the real check: it fails if the clip was not reset after its first
        // showing.
        foreach (var disk in gc.disks.Take(2))
        {
            disk.food = new Food { name = "x", health = 5 };
            disk.diskUp!.SetActive(false);
            disk.ShowFood();
            gc.OnDiskClicked(disk);
            Assert.True(host.RunUntil(() => clip.ActiveSelf, 120, Dt), "the eating clip did not play");
            // Both conditions are needed before the next plate: the clip has to be hidden again
            // and the controller ready, or the next click could be ignored.
            Assert.True(host.RunUntil(() => gc.isReadyToStart && !clip.ActiveSelf, 600, Dt));
            Assert.True(disk.canOpen);
        }
        Assert.Equal(2, DataTransaction.Instance.totalDisk);
    }

    [Fact]
    public void AFailedMapLeavesTheOtherPlatesOpenable()
    {
        var gc = StartFood(false);
        var broken = gc.disks[0];
        // The id matches no map and the song is marked as not in the build, so loading it has to
        // fail.
        broken.song = new Song { id = "no-such-map", isIncludeInBuild = false };
        gc.OnDiskClicked(broken);
        Assert.True(host.RunUntil(() => gc.currentDisk is null, 600, Dt), "the failed plate stayed current");
        // The failed plate can be opened again, and with no current plate left the others are no
        // longer blocked.
        Assert.True(broken.canOpen);
        gc.OnDiskClicked(gc.disks[1]);
        // No frame is stepped between click and check, so the click itself must set the current
        // plate.
        Assert.Same(gc.disks[1], gc.currentDisk);
    }

    [Fact]
    public void TwoRoundsInOneSceneBothEndAndTheirFoodsAreEaten()
    {
        FoodGameController.FoodRandom = new Random(3);
        FoodMusicController.SliceRandom = new Random(3);
        var gc = StartFood(true);
        // Allows 150 seconds of game time for two rounds and at least one eaten food. On a timeout
        // the message tells how many rounds did finish.
        Assert.True(host.RunUntil(() => gc.roundsFinished >= 2 && DataTransaction.Instance.totalDisk >= 1, 60 * 150, Dt),
            "rounds " + gc.roundsFinished);
        // The same controller object after two rounds means that the second round began without
        // reloading the scene.
        Assert.Same(gc, GameController.THIS);
        Assert.Equal(ModeScenes.SCENE_GAME_FOOD, Scenes.ActiveName);
        // Autoplay hits the notes, so a miss here would point to notes left over or judged wrongly
        // between rounds.
        Assert.Equal(0, gc.missCount);
        // the eaten food's health came from the plate's own copy: the bar holds more than the run's start
        Assert.True(gc.healthBar!.currentHealth > GameConfig.MAX_HEALTH * 0.5f, "health " + gc.healthBar.currentHealth);
    }

    [Fact]
    public void TheRunsEndIsAWinOnTheFoodResultWithItsPlatesAndNoCoins()
    {
        string path = Path.Combine(dataDir, "food.json");
        var gc = StartFood(false, path);
        // The stored best of 4 is higher than this run's 2 plates, so the result has to report
        // both numbers and keep the best.
        PlayerProgressStore.SaveHighScore(GameMode.Food, GameResultPanelFood.DiskKey, 4);
        DataTransaction.Instance.totalDisk = 2;
        gc.gameOver();
        // Checked without stepping a frame, so gameOver must have written the result file before
        // it returned.
        Assert.True(File.Exists(path));
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
        Assert.Equal("Food", doc.GetProperty("gameMode").GetString());
        Assert.Equal(0, doc.GetProperty("coinBonus").GetInt32());
        Assert.Equal(2, doc.GetProperty("food").GetProperty("plates").GetInt32());
        Assert.Equal(4, doc.GetProperty("food").GetProperty("bestPlates").GetInt32());
    }
}
