/*
 * Exercises each kind of achievement filter directly, without the achievement handler. A test
 * builds a record with R, wraps it in a context with Ctx and asks the filter to Evaluate it, or
 * asks IsBroken whether the record has already ruled the target out. Countable filters and story
 * weeks keep their state in the indexed list store under an achievement id, so AssignAchievement
 * has to come before the evaluations that should count. Filters that look up songs or weeks read
 * them from the LevelController, which NewRegistry fills from a small catalogue.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Achievements;

/// <summary>The achievement filters on records, with a registry of a few songs in the headless host.</summary>
public sealed class AchievementFilterTests : RegistryTestBase
{
    private static FinishedGameContext Ctx(PlayResultRecord r) => new(r);
    private static PlayResultRecord R(int score = 0, int miss = 0, int perfect = 0, int good = 0, int cool = 0, float accuracy = 0, int rating = 0)
        => new() { score = score, missCount = miss, perfectCount = perfect, goodCount = good, coolCount = cool, accuracy = accuracy, rating = rating };

    /// <summary>A filter that answers a fixed value and counts how often it was asked.</summary>
    private sealed class Probe(bool answer) : BaseAchievementFilter
    {
        /// <summary>
        /// Raised on every Evaluate, whatever the fixed answer is.
        /// </summary>
        public int asked;
        public override AchievementProgress Progress => AchievementProgress.Empty;
        public override bool Evaluate(IAchievementContext? context) { asked++; return answer; }
        public override string Description => "probe";
    }

    /// <summary>
    /// Leaves the achievement id unset, so a test that expects counting must call AssignAchievement
    /// itself.
    /// </summary>
    private NoneVolatineCountableFilter Countable(int count, ComparisonKind mode, params BaseAchievementFilter[] targets)
        => new() { count = count, compareModes = mode, targets = targets, Name = "countable" };

    /// <summary>
    /// A filter is broken when more play can no longer meet it. A score of 1000 breaks "less than
    /// 1000" and 4 perfects break "equals 3", because these numbers only grow. A score of 5 merely
    /// fails "more than 1000", since it can still rise.
    /// </summary>
    [Fact]
    public void NumericFiltersCompareByModeAndBreakOnlyWhenTheTargetIsOutOfReach()
    {
        // (filter, record, met, broken)
        var cases = new (IntRecordFilter f, PlayResultRecord r, bool met, bool broken)[]
        {
            (new ScoreFilter { score = 1000, compareModes = ComparisonKind.LESS_THAN }, R(score: 999), true, false),
            (new ScoreFilter { score = 1000, compareModes = ComparisonKind.LESS_THAN }, R(score: 1000), false, true),
            (new ScoreFilter { score = 1000, compareModes = ComparisonKind.MORE_THAN }, R(score: 1001), true, false),
            (new ScoreFilter { score = 1000, compareModes = ComparisonKind.MORE_THAN }, R(score: 5), false, false),
            (new PerfectFilter { perfect = 3, compareModes = ComparisonKind.EQUALS }, R(perfect: 3), true, false),
            (new PerfectFilter { perfect = 3, compareModes = ComparisonKind.EQUALS }, R(perfect: 4), false, true),
            (new GoodFilter { good = 2, compareModes = ComparisonKind.EQUALS }, R(good: 1), false, false),
            (new CoolFilter { cool = 2, compareModes = ComparisonKind.MORE_THAN }, R(cool: 3), true, false),
            (new MissFilter { totalMiss = 0, compareModes = ComparisonKind.LESS_THAN }, R(miss: 0), false, true),
            (new MissFilter { totalMiss = 1, compareModes = ComparisonKind.LESS_THAN }, R(miss: 0), true, false),
        };
        foreach (var (f, r, met, broken) in cases)
        {
            Assert.Equal(met, f.Evaluate(Ctx(r)));
            Assert.Equal(broken, f.IsBroken(r));
            // The same record in a PlayResultContext is refused even in the rows that are met
            // above, so the answer depends on the kind of context as well as on the numbers.
            Assert.False(f.Evaluate(new PlayResultContext(r)));
        }
        // A limit of 0 has a text of its own, while a limit of 1 is written out with its
        // comparison sign.
        Assert.Equal("No miss", new MissFilter { totalMiss = 0 }.Description);
        Assert.Equal("Miss <color=#FF0000><</color> 1", new MissFilter { totalMiss = 1 }.Description);
        // The result text is green when the record meets the filter, as 1200 does here, and red
        // when it does not, as 80% does against 90% below.
        Assert.Equal("<color=#00FF00>Score > 1000: 1200</color>",
            new ScoreFilter { score = 1000, compareModes = ComparisonKind.MORE_THAN }.DescribeResult(R(score: 1200)));
        var accuracy = new AccuracyFilter { accuracy = 90, compareModes = ComparisonKind.MORE_THAN };
        Assert.True(accuracy.Evaluate(Ctx(R(accuracy: 95.5f))));
        // Even an accuracy of 0 does not break a "more than" filter, the same rule as for a low
        // score.
        Assert.False(accuracy.IsBroken(R(accuracy: 0)));
        Assert.Equal("<color=#FF0000>Accuracy > 90%: 80%</color>", accuracy.DescribeResult(R(accuracy: 80)));
    }

    /// <summary>
    /// A lower rating is better and the limit itself is outside: 9 passes a limit of 10 and 10 does
    /// not. The max filter takes 0 and 1 but refuses 2.
    /// </summary>
    [Fact]
    public void RankFiltersRejectBattleRecordsAndTakeAZeroRating()
    {
        var top10 = new TopPercentFilter { rating = 10 };
        var max = new MaxTopPercentFilter();
        Assert.True(top10.Evaluate(Ctx(R(rating: 9))));
        Assert.False(top10.Evaluate(Ctx(R(rating: 10))));
        Assert.True(top10.Evaluate(Ctx(R(rating: 0))));
        Assert.True(max.Evaluate(Ctx(R(rating: 0))));
        Assert.True(max.Evaluate(Ctx(R(rating: 1))));
        Assert.False(max.Evaluate(Ctx(R(rating: 2))));
        // An ordinary record with rating 0 passes both filters above, so the refusals below come
        // from the record's type and not from its rating.
        var battle = new PlayResultRecordVariant { rating = 0 };
        Assert.False(top10.Evaluate(Ctx(battle)));
        Assert.False(max.Evaluate(Ctx(battle)));
        Assert.Equal("Get into 10% of top players", top10.Description);
    }

    /// <summary>
    /// Only the hour is compared and both ends count, so toHour 20 covers the whole hour up to
    /// 20:59. At 17:59 the hour is 17, which is below 18 and therefore refused.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 8, 20, 59, true)]   // Friday 20:59
    [InlineData(2024, 3, 8, 21, 0, false)]   // Friday 21:00
    [InlineData(2024, 3, 8, 18, 0, true)]    // Friday 18:00
    [InlineData(2024, 3, 8, 17, 59, false)]
    [InlineData(2024, 3, 9, 19, 0, false)]   // Saturday
    public void PlayAtDayOfWeekTakesBothEndsOfTheHourRange(int y, int m, int d, int h, int min, bool met)
    {
        var f = new PlayAtDayOfWeekFilter { dayOfWeek = DayOfWeek.Friday, fromHour = 18, toHour = 20 };
        var r = R();
        r.playedAt = new DateTime(y, m, d, h, min, 0);
        Assert.Equal(met, f.Evaluate(Ctx(r)));
    }

    /// <summary>
    /// The store count is the evidence here: the countable's probe accepts everything, so a count
    /// of 0 means that the countable was never evaluated. The combined filter stops at its first
    /// failure and the or filter at its first success. Evaluating the rest anyway would change
    /// stored counts.
    /// </summary>
    [Fact]
    public void CombinedAndOrFiltersStopEarlySoLaterCountablesAreNotCounted()
    {
        var afterFail = Countable(1, ComparisonKind.MORE_THAN, new Probe(true));
        var combined = new CombinedFilter { filters = { new Probe(false), afterFail } };
        combined.AssignAchievement("a1");
        Assert.False(combined.Evaluate(Ctx(R())));
        Assert.Equal(0, afterFail.GetCount());

        var later = Countable(1, ComparisonKind.MORE_THAN, new Probe(true));
        later.Name = "later";
        var or = new OrFilter { orCollection = { new CombinedFilter { filters = { new Probe(true) } }, new CombinedFilter { filters = { later } } } };
        or.AssignAchievement("a2");
        Assert.True(or.Evaluate(Ctx(R())));
        Assert.Equal(0, later.GetCount());

        // With no branch an or filter has nothing that can succeed, so it fails and counts as
        // broken. A combined filter with no parts has nothing that can fail, so it passes.
        var empty = new OrFilter();
        Assert.False(empty.Evaluate(Ctx(R())));
        Assert.True(empty.IsBroken(R()));
        Assert.True(new CombinedFilter().Evaluate(Ctx(R())));
        // only challenge filters can break a combined filter
        var mixed = new CombinedFilter { filters = { new SongFilter { songIndex = 99 }, new ScoreFilter { score = 10 } } };
        // The song filter's index matches nothing here, yet it does not break the combination. The
        // score filter does so once the score reaches its limit: 5 is still below 10, while 10 is
        // not.
        Assert.False(mixed.IsBroken(R(score: 5)));
        Assert.True(mixed.IsBroken(R(score: 10)));
    }

    /// <summary>
    /// The count is raised before it is compared, so the five calls compare 1, 2, 3, 4 and 5 with
    /// 3. EQUALS answers true only at the third call, MORE_THAN from the fourth on.
    /// </summary>
    [Theory]
    [InlineData(ComparisonKind.EQUALS, new[] { false, false, true, false, false })]
    [InlineData(ComparisonKind.MORE_THAN, new[] { false, false, false, true, true })]
    public void CountableFilterAnswersByTheStoredCountAtEachMatch(ComparisonKind mode, bool[] answers)
    {
        var f = Countable(3, mode, new Probe(true));
        f.AssignAchievement("win-3");
        for (int i = 0; i < answers.Length; i++)
            Assert.Equal(answers[i], f.Evaluate(Ctx(R())));
        // Counting goes on after the target is reached, and Progress reports 5 of 3 without
        // cutting it down. Code that shows progress has to cope with a count above the target.
        Assert.Equal(5, StoreRegistry.Instance.GetIndexedListStore().GetCounter("win-3"));
        Assert.Equal(new AchievementProgress(5, 3), f.Progress);
    }

    [Fact]
    public void CountableFilterCountsOnlyWhenEveryTargetAcceptsTheContext()
    {
        var f = Countable(1, ComparisonKind.EQUALS, new ActionEventFilter { eventId = "jump" });
        f.AssignAchievement("jumps");
        // A finished game is not an action event, so the target refuses it and the count must stay
        // at 0. The matching event then brings it to 1, which equals the target.
        Assert.False(f.Evaluate(Ctx(R())));
        Assert.Equal(0, f.GetCount());
        Assert.True(f.Evaluate(new ActionEventContext(new ActionEvent { eventId = "jump" })));
        Assert.False(Countable(1, ComparisonKind.EQUALS).Evaluate(Ctx(R())));
    }

    [Fact]
    public void CompositesPassTheAchievementIdOnAndAnEmptyIdWarnsInsteadOfThrowing()
    {
        // The id has to travel through two levels, from the combined filter to the multiple filter
        // and on to the countable. Finding the count under "nested" shows that it arrived.
        var inner = Countable(1, ComparisonKind.EQUALS, new Probe(true));
        var outer = new CombinedFilter { filters = { new MultipleFilter { ConditionMode = FilterConditionMode.AND, targets = new BaseAchievementFilter[] { inner } } } };
        outer.AssignAchievement("nested");
        Assert.True(outer.Evaluate(Ctx(R())));
        Assert.Equal(1, StoreRegistry.Instance.GetIndexedListStore().GetCounter("nested"));

        // The probe accepts the context, so the false answer comes from the missing id, without
        // which there is no key to count under.
        var orphan = Countable(1, ComparisonKind.EQUALS, new Probe(true));
        Assert.False(orphan.Evaluate(Ctx(R())));
        Assert.True(Logged("Achievement id is not assigned! :: countable", LogLevel.Warning));
    }

    [Fact]
    public void CountableDescriptionNamesItsTargetsAndTheCountSoFar()
    {
        NewRegistry(Catalogue(S("sunrise-run", 1)));
        // The display name is set apart from the id so that the description shows which of the two
        // it uses.
        LevelController.ins!.listSong[0].songName = "Sunrise Run";
        var f = Countable(3, ComparisonKind.EQUALS, new SongFilter { targetSpecificSong = true, songId = "sunrise-run" }, new MissFilter { totalMiss = 1 });
        f.AssignAchievement("three-runs");
        var won = R();
        won.songId = "sunrise-run";
        // The description reads the stored count, so one matching win is needed first: the song
        // matches and 0 misses is below 1, which gives (1/3).
        f.Evaluate(Ctx(won));
        Assert.Equal("Play Sunrise Run song & Miss <color=#FF0000><</color> 1 (1/3)", f.Description);
        var combined = new CombinedFilter { filters = { f, new ScoreFilter { score = 5 } } };
        Assert.StartsWith("Play Sunrise Run song", combined.Description);
    }

    [Fact]
    public void SongFilterFindsItsSongAndHasNoneOnAnEmptyList()
    {
        var byIndex = new SongFilter { songIndex = 5, Name = "far" };
        var byId = new SongFilter { targetSpecificSong = true, songId = "sunrise-run" };
        var won = R();
        won.songId = "sunrise-run";

        NewRegistry(Catalogue());
        // With no songs there is nothing to fall back on, so the filter has no target, matches
        // nothing and turns the name placeholder into empty text, which leaves the two spaces
        // below.
        Assert.Null(byIndex.TargetSong);
        Assert.False(byIndex.Evaluate(Ctx(won)));
        Assert.Equal("", byIndex.Description);
        Assert.Equal("Play  now", byIndex.ReplaceKeywords("Play ~songName~ now"));
        Assert.Null(byIndex.Icon);

        LevelController.ins = null;
        NewRegistry(Catalogue(S("tutorial", 0), S("sunrise-run", 1)));
        // Index 5 does not exist in a list of two songs. The filter logs an error and falls back
        // to the last song of the catalogue instead of having no target.
        Assert.Equal("sunrise-run", byIndex.TargetSong!.id);
        Assert.True(Logged("Song filter far has index is out of range5", LogLevel.Error));
        Assert.True(byId.Evaluate(Ctx(won)));
        Assert.False(new SongFilter { targetSpecificSong = true, songId = "none" }.Evaluate(Ctx(won)));
    }

    [Fact]
    public void GameModeFilterNamesTheModeAndCanRequireAnyOtherMode()
    {
        var story = new PlayResultRecord { gameMode = LevelController.GameMode.StoryMode };
        var free = new PlayResultRecord { gameMode = LevelController.GameMode.FreePlay };
        // With playedInMode false the test is turned round: the named mode is refused and another
        // mode is accepted.
        var notStory = new GameModeFilter { gameMode = LevelController.GameMode.StoryMode, playedInMode = false };
        Assert.False(notStory.Evaluate(Ctx(story)));
        Assert.True(notStory.Evaluate(Ctx(free)));
        var battle = new GameModeFilter { gameMode = LevelController.GameMode.TwoVomper };
        // The record's own mode is FreePlay, yet the two-player filter accepts it, so this record
        // type counts as a two-player game whatever its mode field says.
        Assert.True(battle.Evaluate(Ctx(new PlayResultRecordVariant { gameMode = LevelController.GameMode.FreePlay })));
        Assert.Equal("Finish song in <color=#00FF00>STORY MODE</color> mode", notStory.Description);
        Assert.Equal("In <color=#00FF00>2 PLAYERS</color>", battle.ReplaceKeywords("In ~mode~"));
    }

    [Fact]
    public void WeekFilterWithWeekIdComparesIdsOnly()
    {
        NewRegistry(Catalogue(S("a", 1, "w1"), S("b", 2, "bonus")));
        // The week number is read from the registry, so the test does not depend on how numbers
        // are given to week ids.
        int bonusWeek = LevelController.ins!.GetSong("b")!.week;
        var byId = new WeekFilter { useWeekId = true, weekId = "bonus" };
        Assert.Equal(bonusWeek, byId.Week);
        // Each of these two records matches in one field only. The right number with a wrong id is
        // refused, and the wrong number 7 with the right id is accepted.
        Assert.False(byId.Evaluate(Ctx(new PlayResultRecord { week = bonusWeek, weekId = "w2" })));
        Assert.True(byId.Evaluate(Ctx(new PlayResultRecord { week = 7, weekId = "bonus" })));
        Assert.Equal("Play at 2nd week", new WeekFilter { week = 2 }.Description);
    }

    /// <summary>
    /// A story week is gathered over several plays. Every accepted win is stored under the
    /// achievement id and the week, and the filter answers true only when the last missing song
    /// joins the others.
    /// </summary>
    [Fact]
    public void StoryWeekOfThreeSongsIsMetWhenEverySongWasWonWithinTheLimit()
    {
        NewRegistry(Catalogue(S("one", 1), S("two", 1), S("three", 1), S("other", 2)));
        int week = LevelController.ins!.GetSong("one")!.week;
        var f = new StoryModeWeekFilter { weekFilter = new WeekFilter { week = week }, missFilter = new MissFilter { totalMiss = 4 } };
        f.AssignAchievement("week-1");
        PlayResultRecord Play(string song, int miss, bool clear = false, bool tryWeek = false) => new()
        { songId = song, week = week, missCount = miss, isClearWeek = clear, isTryWeek = tryWeek, gameMode = LevelController.GameMode.StoryMode };

        Assert.False(f.Evaluate(Ctx(Play("one", 0))));
        Assert.False(f.Evaluate(Ctx(Play("two", 3))));
        // Nine misses are over the limit and the next play is a try-out of the week, so neither
        // adds "three" to the stored songs, although both are marked as clearing the week.
        Assert.False(f.Evaluate(Ctx(Play("three", 9, clear: true))));
        Assert.False(f.Evaluate(Ctx(Play("three", 0, clear: true, tryWeek: true))));
        Assert.Equal(new[] { "one", "two" }, StoreRegistry.Instance.GetIndexedListStore().GetWeekSongs("week-1", week));
        // This record differs from the accepted one below only in its game mode, so the refusal
        // can only come from free play.
        var freePlay = Play("three", 0, clear: true);
        freePlay.gameMode = LevelController.GameMode.FreePlay;
        Assert.False(f.Evaluate(Ctx(freePlay)));
        Assert.True(f.Evaluate(Ctx(Play("three", 0, clear: true))));
    }
}
