/*
 * Checks how LevelController moves through a song list in the free play, story and event modes,
 * and what it scores, stores and reloads on the way. The constructor fills the registry with five
 * songs in three weeks, and most tests set the mode, song index and week by hand before making one
 * move. A counting controller, reached through the static GameStatic.ins, records scene reloads
 * instead of performing them. Dispose clears these static references and restores the
 * configuration, so no test sees another's controller.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Chart;

[Collection(ChartCollection.Name)]
public sealed class LevelFlowTests : IDisposable
{
    private readonly ChartTestEnv env = new(LevelController.Difficulty.normal);
    private LevelController R => env.Registry;
    /// <summary>
    /// Reads the counter of the controller made in the constructor, so it starts at zero for each
    /// test.
    /// </summary>
    private int reloads => controller.reloads;
    private readonly CountingController controller;

    /// <summary>
    /// Overriding ReloadScene lets a test count requested reloads without a scene being loaded
    /// again.
    /// </summary>
    private sealed class CountingController : RhythmGame.Gameplay.GameController
    {
        public int reloads;
        public override void ReloadScene() => reloads++;
    }

    /// <summary>
    /// The controller has to be reachable through GameStatic.ins before a test moves between
    /// levels, since that is how this setup offers it to the registry. Song indexes used below
    /// follow the list order: a is 0, b 1, c 2, d 3 and e 4.
    /// </summary>
    public LevelFlowTests()
    {
        GameConfig.SetDefaults();
        controller = new Entity("game").AddComponent<CountingController>();
        var statics = new Entity("statics").AddComponent<GameStatic>();
        GameStatic.ins = statics;
        statics.gameController = controller;
        // week 1: a, b; week 2: c, d; week 3: e
        R.listSong = new List<Song>
        {
            Song("a", 1, "w1"), Song("b", 1, "w1"), Song("c", 2, "w2"), Song("d", 2, "w2"), Song("e", 3, "w3"),
        };
    }

    private static Song Song(string id, int week, string weekId) => new() { id = id, week = week, weekId = weekId };

    /// <summary>
    /// The static references would otherwise keep pointing at entities of a disposed environment
    /// when the next test starts.
    /// </summary>
    public void Dispose()
    {
        GameStatic.ins = null;
        RhythmGame.Gameplay.GameController.THIS = null;
        GameConfig.SetDefaults();
        env.Dispose();
    }

    [Fact]
    public void StartGameDropsCloneSuffixAndResetsScores()
    {
        // Values other than the defaults go in first, so the check proves a reset. The last scored
        // week returns to -1, meaning none, because 0 would not differ from a number.
        R.currentScore = 9; R.weekScore = 9; R.lastScoredWeek = 2; R.numRevival = 2;
        R.StartGame(GameMode.FreePlay, "c(Clone)", false);
        Assert.Equal(2, R.currentSongId);
        Assert.Equal(2, R.currentWeek);
        Assert.Equal((0, 0, -1, 0), (R.currentScore, R.weekScore, R.lastScoredWeek, R.numRevival));
    }

    [Fact]
    public void StoryStartWithEmptyIdTakesFirstSongOfWeekAndClearsSwap()
    {
        R.gameMode = GameMode.StoryMode;
        R.currentWeek = 2;
        R.isSwapCharacter = true;
        // With no id given, the week decides: week 2 begins with c at index 2.
        R.PrepareStartGame(GameMode.StoryMode, "", false);
        Assert.Equal(2, R.currentSongId);
        Assert.False(R.isSwapCharacter);
    }

    [Fact]
    public void EventModeDoesNotFindSongOfAnotherWeek()
    {
        R.gameMode = GameMode.EventMode;
        R.currentWeek = 1;
        // Song d exists but belongs to week 2, so in event mode, with week 1 current, the search
        // misses it, logs an error and falls back to index 0.
        R.PrepareStartGame(GameMode.EventMode, "d", false);
        Assert.Equal(0, R.currentSongId);
        Assert.True(env.Logged(LogLevel.Error, "Can not find level id d"));
    }

    [Fact]
    public void NextSongAtLastSongKeepsIndexInFreePlay()
    {
        R.currentSongId = 4;
        var s = R.NextSong();
        Assert.Same(R.listSong[4], s);
        Assert.Equal(4, R.currentSongId);
    }

    [Fact]
    public void NextSongWalksTheListAndResetsRevivals()
    {
        R.numRevival = 2;
        var s = R.NextSong();
        Assert.Equal("b", s!.id);
        Assert.Equal(1, R.currentSongId);
        Assert.Equal(0, R.numRevival);
    }

    [Fact]
    public void NextSongAboveShownWeeksGivesNoneThoughIndexMoved()
    {
        // From b the index moves on to c, whose week 2 is above the limit of 1. The caller gets
        // null although currentSongId has already changed, so a null result does not mean that the
        // index stayed.
        GameConfig.MAX_WEEK_SHOW_IN_GAME = 1;
        R.currentSongId = 1;
        Assert.Null(R.NextSong());
        Assert.Equal(2, R.currentSongId);
    }

    [Theory]
    [InlineData(true, 1, null)]   // trial: next song is in a later week
    [InlineData(false, 1, "c")]   // story: moves on to the next week
    [InlineData(true, 0, "b")]    // trial inside the week
    public void StoryNextSong(bool tryWeek, int from, string? expected)
    {
        R.gameMode = GameMode.StoryMode;
        R.isTryWeek = tryWeek;
        R.currentSongId = from;
        R.currentWeek = 1;
        // Song b at index 1 ends week 1. A trial stops there, while a normal story run goes on to
        // c in week 2.
        Assert.Equal(expected, R.NextSong()?.id);
    }

    [Fact]
    public void StoryNextSongAfterTheLastWeekGivesNone()
    {
        // week 3 is the last: no week follows, so the run ends instead of playing its song again
        R.gameMode = GameMode.StoryMode;
        R.currentSongId = 4;
        R.currentWeek = 3;
        Assert.Null(R.NextSong());
        Assert.Equal(4, R.currentSongId);
    }

    [Fact]
    public void EventNextSongStopsAtTheWeek()
    {
        R.gameMode = GameMode.EventMode;
        // Song b is the last of week 1, and event mode does not cross into week 2 as story mode
        // does.
        R.currentSongId = 1;
        R.currentWeek = 1;
        Assert.Null(R.NextSong());
    }

    [Theory]
    // song index, its week, try week -> the current week stored under the event's id afterwards (-1: none stored)
    [InlineData(0, 1, false, -1)] // the week goes on with b
    [InlineData(1, 1, false, 2)]  // b ends week 1
    [InlineData(4, 3, false, 4)]  // e, the last song, ends the last week
    [InlineData(1, 1, true, -1)]  // a week tried is not progress
    public void Winning_an_event_weeks_last_song_stores_the_next_week_under_the_event(int song, int week, bool tryWeek, int stored)
    {
        // Both routes must store the same progress, so each row runs once through EndSong and once
        // through NextSong.
        foreach (bool atSongEnd in new[] { true, false })
        {
            // Removes what the first pass stored. Otherwise the second pass could succeed on the
            // old value.
            Prefs.DeleteKey("fest" + "current-week-unlock");
            R.gameMode = GameMode.EventMode;
            R.eventId = "fest";
            R.currentSongId = song;
            R.currentWeek = week;
            R.isTryWeek = tryWeek;
            // the song's end stores it at once (the result's Home leaves without a next song), the next song again
            if (atSongEnd) R.EndSong();
            else R.NextSong();
            Check(stored);
        }
    }

    /// <summary>
    /// Progress in an event is kept under a key that starts with the event id, and the plain story
    /// key must stay unset. When a week was stored, GetCurrentWeekUnlock has to read it back from
    /// the event's key.
    /// </summary>
    private void Check(int stored)
    {
        Assert.Equal(stored, Prefs.GetInt("fest" + "current-week-unlock", -1));
        Assert.Equal(-1, Prefs.GetInt("current-week-unlock", -1));
        if (stored >= 0) Assert.Equal(stored, R.GetCurrentWeekUnlock());
    }

    [Fact]
    public void PreviousSongAtFirstGivesNone()
    {
        // Revivals are cleared even though there is no earlier song to move to and the index stays
        // at 0.
        R.numRevival = 1;
        Assert.Null(R.PreviousSong());
        Assert.Equal(0, R.currentSongId);
        Assert.Equal(0, R.numRevival);
        R.currentSongId = 3;
        Assert.Equal("c", R.PreviousSong()!.id);
    }

    [Fact]
    public void ReplayInStoryRestartsTheWeek()
    {
        R.gameMode = GameMode.StoryMode;
        // Song d is the second of week 2, so a story replay goes back to c at index 2 and clears
        // the score. Free play repeats d itself.
        R.currentSongId = 3;
        R.currentWeek = 2;
        R.currentScore = 40;
        Assert.Equal("c", R.ReplaySong()!.id);
        Assert.Equal(2, R.currentSongId);
        Assert.Equal(0, R.currentScore);

        R.gameMode = GameMode.FreePlay;
        R.currentSongId = 3;
        Assert.Equal("d", R.ReplaySong()!.id);
    }

    /// <summary>
    /// Index 1 is the last song of week 1 and index 4 the last of week 3. The same index 1 gives
    /// false in free play, where weeks are not cleared.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, 1, true)]
    [InlineData(GameMode.StoryMode, 0, false)]
    [InlineData(GameMode.StoryMode, 4, true)]
    [InlineData(GameMode.FreePlay, 1, false)]
    public void ClearWeek(GameMode mode, int index, bool expected)
    {
        R.gameMode = mode;
        R.currentSongId = index;
        Assert.Equal(expected, R.IsClearWeek());
    }

    [Fact]
    public void NextLevelAtLastSongDoesNotMoveOrReload()
    {
        // At the end of the list nothing moves, so no reload is wanted. From index 2 there is a
        // next song, which costs exactly one reload.
        R.currentSongId = 4;
        R.NextLevel();
        Assert.Equal(4, R.currentSongId);
        Assert.Equal(0, reloads);
        R.currentSongId = 2;
        R.NextLevel();
        Assert.Equal(3, R.currentSongId);
        Assert.Equal(1, reloads);
    }

    [Fact]
    public void ChangeLevelIdUnknownGoesToZeroWithoutReload()
    {
        R.currentSongId = 3;
        // An unknown id resets the index to 0 but asks for no reload. ChangeWeek then finds e, the
        // first song of week 3, and brings the count to one.
        R.ChangeLevelId("zz");
        Assert.Equal(0, R.currentSongId);
        Assert.Equal(0, reloads);
        R.ChangeWeek(3);
        Assert.Equal(4, R.currentSongId);
        Assert.Equal(1, reloads);
    }

    [Fact]
    public void AddScoreSumsRunAndWeek()
    {
        // Songs a and b add 200 to week 1. Song c belongs to week 2, so the week score starts
        // again at 50 while the run's total reaches 250. The best score stored for week 1 stays at
        // 200.
        R.lastScoredWeek = -1;
        R.currentSongId = 0;
        R.AddScore(100, false);
        R.currentSongId = 1;
        R.AddScore(100, false);
        R.currentSongId = 2;
        R.AddScore(50, false);
        Assert.Equal(250, R.currentScore);
        Assert.Equal(50, R.weekScore);
        Assert.Equal(250, PlayerProgressStore.GetHighScore(GameMode.FreePlay, "mode-story"));
        Assert.Equal(200, PlayerProgressStore.GetHighScore(GameMode.FreePlay, "week-w1"));
    }

    [Fact]
    public void StoryNoteUpSavesSongScoreUnderFreePlayNoteUpAndBotPlaySavesNothing()
    {
        R.gameMode = GameMode.StoryModeNoteUp;
        R.AddScore(70, false);
        // The song's best score is filed under the matching free play mode, so both modes share
        // one record. With bot play on, the next 500 points leave the total at 70.
        Assert.Equal(70, PlayerProgressStore.GetHighScore(GameMode.FreePlayNoteUp, "a"));
        R.isBotPlay = true;
        R.AddScore(500, false);
        Assert.Equal(70, R.currentScore);
    }

    [Theory]
    [InlineData(LevelController.Difficulty.normal, 1, 10)]
    [InlineData(LevelController.Difficulty.hell, 1, 15 + 7)]
    [InlineData(LevelController.Difficulty.easy, 0, 0)]
    public void WeekClearCoins(LevelController.Difficulty d, int coinSystem, int expected)
    {
        GameConfig.IS_COIN_SYSTEM_ENABLED = coinSystem;
        // The extra coins are set on b, the last song of week 1, and count in the hell row, 15 + 7
        // = 22, but not in the normal row, which expects 10.
        R.listSong[1].numCoinBonusHell = 7;
        R.gameDifficultMode = d;
        R.currentWeek = 1;
        Assert.Equal(expected, R.GetCoinBonusWhenClearWeek());
        // Compares with the earlier balance, so the test does not depend on how many coins the
        // store begins with.
        int before = PlayerProgressStore.GetCoin();
        R.ClearWeek();
        Assert.Equal(before + expected, PlayerProgressStore.GetCoin());
        Assert.Equal(-1, R.lastScoredWeek);
    }

    [Fact]
    public void StagePreloadReportsEmptyWeekAtOnceAndMissingStageAfterItsWait()
    {
        bool? result = null;
        // No song has week 9, so there is nothing to load and the callback reports success within
        // the call itself.
        R.currentWeek = 9;
        R.LoadMapData(false, ok => result = ok);
        Assert.True(result);

        result = null;
        // Week 2 has songs but the test supplies no stage for them. The callback must stay silent
        // at first and then report failure within 70 frames of 1/60 s, a little under 1.2 s.
        R.currentWeek = 2;
        R.LoadMapData(false, ok => result = ok);
        Assert.Null(result);
        for (int i = 0; i < 70 && result is null; i++) env.Host.Step(1f / 60f);
        Assert.False(result);
        Assert.Equal("", R.mapPreloadId);
    }
}
