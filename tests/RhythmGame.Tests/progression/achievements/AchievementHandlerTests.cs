/*
 * Follows a game activity from the hub to collected achievements, notification cards and rewards.
 * The constructor installs the handler and swaps in a small collection. Push then queues an
 * activity and steps one frame, in which the handler takes it, updates the store and shows the
 * cards. Rewards follow about four seconds later, or wait in the preferences until a reward system
 * exists, so the timing tests advance the host by exact amounts. The last two tests cover reading
 * a collection from JSON and the shipped collection itself.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Achievements;

/// <summary>The app's achievement handler, its collection, card panel and delayed rewards, on the headless host.</summary>
public sealed class AchievementHandlerTests : RegistryTestBase
{
    private const float Dt = 0.05f;
    private readonly AchievementEventHandler handler;
    private static GameActivityCenter Hub => GameActivityCenter.Instance;
    private static IIndexedListStore Store => StoreRegistry.Instance.GetIndexedListStore();

    public AchievementHandlerTests()
    {
        NewRegistry(Catalogue(S("tutorial", 0), S("sunrise-run", 1), S("neon-alley", 1)));
        handler = AchievementEventHandler.Install();
        // A collection set by hand keeps these tests independent of the shipped achievements and
        // their targets.
        handler.achievementCollection = new AchievementCollection { allAchievements = new BaseAchievement[] { Sunrise, AnyWinCounted(), Lost } };
        host.Step(Dt);
    }

    private static GeneralAchievement Sunrise => new()
    {
        id = "finish-sunrise-run", title = "First Sunrise",
        filters = new BaseAchievementFilter[] { new SongFilter { targetSpecificSong = true, songId = "sunrise-run" } },
        rewards = { new RewardData("coin-50", RewardType.GET_COIN, 50) },
    };

    /// <summary>
    /// The empty combined filter accepts every win, so the countable counts each one, and its
    /// target of 1 collects the achievement at the first win despite the id. Extra filters are
    /// placed after the countable, so it is reached before they can fail.
    /// </summary>
    private static GeneralAchievement AnyWinCounted(params BaseAchievementFilter[] more) => new()
    {
        id = "win-3-songs",
        filters = new BaseAchievementFilter[]
        {
            new NoneVolatineCountableFilter { count = 1, compareModes = ComparisonKind.EQUALS, targets = new BaseAchievementFilter[] { new CombinedFilter() } },
        }.Concat(more).ToArray(),
        rewards = { new RewardData("coin-7", RewardType.GET_COIN, 7) },
    };

    private static LostGameAchievement Lost => new() { id = "bounce-back" };

    private static PlayResultRecord Won(string song) => new() { songId = song };

    private void Push(GameActivity a)
    {
        Hub.PushActivity(a);
        host.Step(Dt);
    }

    /// <summary>
    /// Each row sets just one of bot play, a custom start and a custom end, so any one of them is
    /// enough to make a play practice. The activity must still leave the queue.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 30, 0)]
    [InlineData(false, 0, 45)]
    public void PracticePlaysCountNothingAndTheActivityIsStillTaken(bool bot, int start, int end)
    {
        var levels = LevelController.ins!;
        levels.isBotPlay = bot;
        levels.startTimeCustom = start;
        levels.endTimeCustom = end;
        Push(new FinishedGameActivity(Won("sunrise-run")));
        Assert.Empty(Hub.Pending);
        Assert.False(Store.IsCollected("finish-sunrise-run"));
        Assert.Equal(0, Store.GetCounter("win-3-songs"));
    }

    [Fact]
    public void TheTutorialWinCollectsNothingButLosingItCanCollectALostAchievement()
    {
        // The counted achievement accepts any win, so a count of 0 means that the tutorial win
        // never reached its filters.
        Push(new FinishedGameActivity(Won(RhythmGame.Content.Song.TutorialId)));
        Assert.Equal(0, Store.GetCounter("win-3-songs"));
        var lost = Won(RhythmGame.Content.Song.TutorialId);
        lost.isWin = false;
        // The same song reaches the lost-game achievement when it is lost, so the tutorial
        // exception covers wins only.
        Push(new LostGameActivity(lost));
        Assert.True(Store.IsCollected("bounce-back"));
        Assert.False(Store.IsCollected("win-3-songs"));
    }

    /// <summary>
    /// The other tests push between frames, while here the push happens inside a component's
    /// update. The same single step must both run that update and empty the queue.
    /// </summary>
    [Fact]
    public void AWinIsTakenInTheFrameItIsPushed()
    {
        var probe = new Entity("pusher").AddComponent<PushOnUpdate>();
        probe.activity = new FinishedGameActivity(Won("neon-alley"));
        host.Step(Dt);
        Assert.Empty(Hub.Pending);
        Assert.Equal(1, Store.GetCounter("win-3-songs"));
    }

    private sealed class PushOnUpdate : Component
    {
        public GameActivity? activity;
        protected override void OnUpdate()
        {
            if (activity is null) return;
            Hub.PushActivity(activity);
            // Cleared after the push so that later frames do not push the same win again.
            activity = null;
        }
    }

    [Fact]
    public void TwoAchievementsMetTogetherShowOneBatchAndGrantTheirRewardsInOneCallFourSecondsLater()
    {
        var rewards = RewardTemplates.AddToScene();
        host.Step(Dt);
        int coins = PlayerProgressStore.GetCoin();
        Push(new FinishedGameActivity(Won("sunrise-run")));
        Assert.True(Store.IsCollected("finish-sunrise-run") && Store.IsCollected("win-3-songs"));
        var panel = handler.achievementNotificationController!;
        Assert.True(panel.Entity.ActiveSelf);
        var cards = panel.collectedAchievementContainer!.Entity.GetComponentsInChildren<AchievementNotificationItemController>();
        // The cards follow the order of the collection, and the second title is empty because that
        // achievement sets none.
        Assert.Equal(new[] { "First Sunrise", "" }, cards.Select(c => c.txtTitle!.Value));
        // no card takes input: a click goes through to the scene
        Assert.DoesNotContain(panel.Entity.GetComponentsInChildren<Graphic>(true), g => g.RaycastTarget);

        // Push has already run one frame of 0.05 s, so 3.85 s have passed at this point, just
        // short of the delay. The next run reaches 4.25 s, just past it.
        host.RunSeconds(3.8f, Dt);
        Assert.Equal(coins, PlayerProgressStore.GetCoin());
        host.RunSeconds(0.4f, Dt);
        // 57 is the 50 coins of the first achievement plus the 7 of the second. The single entry
        // in receivedRewards shows that both came in one call.
        Assert.Equal(coins + 57, PlayerProgressStore.GetCoin());
        Assert.Equal("x50", rewards.rewardReceivedPopup!.numText!.Value);
        Assert.Single(rewards.receivedRewards);
        Assert.Equal("", Prefs.GetString(PendingAchievementRewards.Key, ""));

        // the cards shrink after six seconds and the panel goes with its last card
        host.RunSeconds(2.5f, Dt);
        // About 6.75 s have passed since the push, which leaves the cards time to shrink after
        // their six seconds.
        Assert.False(panel.Entity.ActiveSelf);
    }

    [Fact]
    public void RewardsWithoutARewardSystemWaitInThePreferencesForTheNextOneAlsoAfterARestart()
    {
        int coins = PlayerProgressStore.GetCoin();
        Push(new FinishedGameActivity(Won("sunrise-run")));
        // Runs past the four-second delay, so the unchanged coins mean that the grant was held
        // back and not merely still to come.
        host.RunSeconds(4.5f, Dt);
        Assert.Equal(coins, PlayerProgressStore.GetCoin());
        // The preferences hold achievement ids and not reward data, joined by commas in collection
        // order. They are cleared once the rewards are granted, which prevents a second grant.
        Assert.Equal("finish-sunrise-run,win-3-songs", Prefs.GetString(PendingAchievementRewards.Key, ""));

        // a later scene with a reward system grants them at its start
        Scenes.Register("RewardScene", _ => RewardTemplates.AddToScene());
        Scenes.Load("RewardScene");
        host.RunSeconds(0.2f, Dt);
        Assert.Equal(coins + 57, PlayerProgressStore.GetCoin());
        Assert.Equal("", Prefs.GetString(PendingAchievementRewards.Key, ""));
        Assert.True(RewardSystem.ins!.rewardReceivedPopup!.Entity.ActiveSelf);
    }

    [Fact]
    public void AnAchievementWhoseOtherFilterFailsStillCountsItsCountableFilter()
    {
        // The score is 0, so the added filter fails. The countable has already counted by then,
        // and its 1 equals its target, so the achievement is missed because of the score alone.
        handler.achievementCollection!.allAchievements = new BaseAchievement[] { AnyWinCounted(new ScoreFilter { score = 10, compareModes = ComparisonKind.MORE_THAN }) };
        Push(new FinishedGameActivity(Won("neon-alley")));
        Assert.Equal(1, Store.GetCounter("win-3-songs"));
        Assert.False(Store.IsCollected("win-3-songs"));
    }

    /// <summary>
    /// One bad part drops its whole achievement: an unknown filter removes "odd" entirely, since
    /// keeping it without the filter would make it easier to earn. Reading goes on after each bad
    /// entry, and each one leaves an error in the log.
    /// </summary>
    [Fact]
    public void ACollectionFileLeavesOutEntriesNamingAnUnknownTypeOrField()
    {
        const string file = """
        { "allAchievements": [
          { "type": "GeneralAchievement", "fields": { "id": "ok", "filters": [ { "type": "ScoreFilter", "fields": { "score": 5 } } ] } },
          { "type": "GeneralAchievement", "fields": { "id": "odd", "filters": [ { "type": "MoonFilter", "fields": {} } ] } },
          { "type": "HiddenAchievement", "fields": { "id": "typo", "titel": "x" } },
          { "type": "Console", "fields": { "id": "outside" } }
        ] }
        """;
        var c = AchievementCollection.Read(System.Text.Encoding.UTF8.GetBytes(file), "test");
        var ok = Assert.Single(c.allAchievements);
        Assert.Equal("ok", ok.Id);
        Assert.Equal(5, Assert.IsType<ScoreFilter>(Assert.Single(ok.filters)).score);
        // The path in the message is made of the source name given to Read, the achievement id and
        // the position of the filter, which leads straight to the faulty place.
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("'test[odd].filters[0]'") && l.text.Contains("'MoonFilter'"));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("HiddenAchievement has no field 'titel'"));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("'Console'"));
    }

    [Fact]
    public void TheShippedCollectionLoadsEveryEntryWithItsRewardsAndTexts()
    {
        var shipped = Assets.Load<AchievementCollection>(AchievementCollection.ResourcePath)!;
        // Entries that cannot be read are dropped with an error in the log, so a log without
        // errors is what shows that none went missing.
        Assert.DoesNotContain(logs, l => l.level == LogLevel.Error);
        var ids = shipped.allAchievements.Select(a => a.Id).ToList();
        Assert.Equal(new[] { "finish-sunrise-run", "win-3-songs" }, ids.Take(2));
        Assert.Contains(shipped.allAchievements, a => a is HiddenAchievement);
        Assert.Contains(shipped.allAchievements, a => a is LostGameAchievement);
        var first = shipped.allAchievements[0];
        Assert.Equal(RewardType.GET_COIN, first.Rewards.Single().RewardType);
        Assert.Equal(50, first.Rewards.Single().Num);
        Assert.NotNull(first.Icon);
        Assert.Equal(11, first.contents.Count);
        // Every entry must have the same number of texts, so a text added to or left out of a
        // single achievement fails here.
        Assert.All(shipped.allAchievements, a => Assert.Equal(11, a.contents.Count));
    }
}
