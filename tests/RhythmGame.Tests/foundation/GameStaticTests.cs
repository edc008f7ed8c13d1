/*
 * Checks the song lookups, key builders and stored values of GameStatic against a list of six
 * songs, s0 to s5. The constructor puts that list into a LevelController, which the lookups work
 * from, and Lock decides which songs count as unlocked. Stored values pass through Prefs and
 * PlayerProgressStore, so each test starts from the fresh data folder of the base class and builds
 * up the state it needs.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Foundation;

public sealed class GameStaticTests : FoundationTestBase
{
    private readonly LevelController registry;

    public GameStaticTests()
    {
        // Drops the static reference first, so a controller from elsewhere cannot be the one that
        // GameStatic reaches.
        LevelController.ins = null;
        var e = new Entity("LevelController");
        // The entity stays inactive until songData is filled, so the controller first becomes
        // active with its song list in place.
        e.SetActive(false);
        registry = e.AddComponent<LevelController>();
        registry.songData = new SongData
        {
            listSong = Enumerable.Range(0, 6).Select(i => new Song { id = "s" + i, weekId = "w" }).ToList(),
        };
        e.SetActive(true);
    }

    public override void Dispose()
    {
        // The static field would otherwise keep pointing at a controller whose host is torn down
        // by the base class.
        LevelController.ins = null;
        base.Dispose();
    }

    /// <summary>
    /// Locks songs by leaving them out: each other song gets an unlock count of 1, which is enough
    /// because the required number is set to 1. Lock(2) unlocks s0, s1, s3, s4 and s5. It does not
    /// lock a song again that was unlocked before.
    /// </summary>
    private static void Lock(params int[] locked)
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 1;
        for (int i = 0; i < 6; i++)
            if (!locked.Contains(i)) PlayerProgressStore.SetSongUnlocked(GameMode.FreePlay, "s" + i, 1);
    }

    [Theory]
    [InlineData("a,b,c", "d", "b,c,d")]
    [InlineData("a,b", "c", "a,b,c")]
    [InlineData("", "a", "a")]
    public void Last_unlocked_songs_keep_the_newest_ones(string stored, string added, string expected)
    {
        // With room for three, adding "d" to "a,b,c" pushes out "a" at the front, the oldest
        // entry.
        GameConfig.NUMBER_SONG_LAST_UNLOCK = 3;
        // An empty string has to read as an empty list, not as one empty id; otherwise adding "a"
        // would give ",a".
        GameStatic.setListLastSongsUnlock(stored);
        GameStatic.setLastSongsUnlock(added);
        Assert.Equal(expected, string.Join(",", GameStatic.getListLastSongsUnlock()));
    }

    [Theory]
    [InlineData(new[] { 5 }, 4)]
    [InlineData(new[] { 0, 3 }, 0)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 2 }, 1)]
    public void First_song_lock_is_the_song_before_the_first_locked_one(int[] locked, int expected)
    {
        Lock(locked);
        // The result is an index. A first lock at 5 gives 4, a lock at 0 is held at 0 instead of
        // going to -1, and no lock at all gives 0 too, so 0 alone does not tell these cases apart.
        Assert.Equal(expected, GameStatic.getFirstSongLock(GameMode.FreePlay));
    }

    [Fact]
    public void Locked_and_unlocked_lists_and_the_ids_to_unlock()
    {
        Lock(1, 3, 4);
        Assert.Equal(new[] { "s1", "s3", "s4" }, GameStatic.getListSongLocked(GameMode.FreePlay).Select(s => s.id));
        Assert.Equal(new[] { "s0", "s2", "s5" }, GameStatic.getListSongUnLocked(GameMode.FreePlay).Select(s => s.id));
        // The search begins after the given id, so s1 itself is left out although it is locked. An
        // empty id begins at the start of the list, and the last argument caps the number of ids.
        Assert.Equal(new[] { "s3", "s4" }, GameStatic.getListSongIDToUnlock(GameMode.FreePlay, "s1", 2));
        Assert.Equal(new[] { "s1" }, GameStatic.getListSongIDToUnlock(GameMode.FreePlay, "", 1));
    }

    [Fact]
    public void Next_and_previous_songs_stop_at_the_ends()
    {
        Assert.Equal("s1", GameStatic.getNextSong("s0")?.id);
        // Neither end wraps round: s5 has no next song and s0 no previous one, and an unknown id
        // gives null as well.
        Assert.Null(GameStatic.getNextSong("s5"));
        Assert.Null(GameStatic.getPreviousSong("s0"));
        Assert.Equal("s4", GameStatic.getPreviousSong("s5")?.id);
        Assert.Null(GameStatic.getNextSong("missing"));
        // "s" begins each id in the list, so null here shows that the whole id has to match.
        Assert.Null(GameStatic.getSongByID("s"));
        Assert.Equal("s3", GameStatic.getSongByID("s3")?.id);
    }

    [Fact]
    public void The_two_battle_keys_differ_by_where_the_prefix_goes()
    {
        Assert.Equal("-2vompers1", GameStatic.MakeKeyForTilesHopMode("s1"));
        Assert.Equal("s1-2vomper", GameStatic.MakeKeyForTwoVomperMode("s1"));
        Assert.Equal("shotting-s1", GameStatic.MakeKeyForShottingGameMode("s1"));
        Assert.Equal("ctest-hero-s1", GameStatic.MakeKeyForCharacterTestMode("s1", "hero"));
        // GetSongIdKey depends on the current gameMode, so the same song has a separate key in the
        // tiles hop mode and its bare id in free play.
        registry.gameMode = GameMode.TilesHopFreePlay;
        Assert.Equal("-2vompers1", registry.GetSongIdKey("s1"));
        registry.gameMode = GameMode.FreePlay;
        Assert.Equal("s1", registry.GetSongIdKey("s1"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Banned_only_for_exactly_one(int stored, bool banned)
    {
        // The value 2 must read as not banned, so a test for "not zero" would be wrong here.
        GameStatic.setBannedStatus(stored);
        Assert.Equal(banned, GameStatic.isBanned());
    }

    [Fact]
    public void Extra_songs_join_with_commas_and_raise_the_new_songs_flag()
    {
        GameStatic.addSongExtra("x");
        GameStatic.addSongExtra("y");
        Assert.Equal(new[] { "x", "y" }, GameStatic.getListSongsExtra());
        Assert.Equal(1, Prefs.GetInt("recent_add_new_songs", 0));
    }

    [Fact]
    public void Coin_purchases_are_appended_to_the_log()
    {
        Assert.Empty(GameStatic.getLogBuyCoinData());
        GameStatic.logBuyCoin("pack1", 100, 150, "t1");
        GameStatic.logBuyCoin("pack2", 50, 200, "t2");
        var log = GameStatic.getLogBuyCoinData();
        Assert.Equal(2, log.Count);
        Assert.Equal("pack2", (string?)log[1]!["pack_id"]);
        Assert.Equal(200, (int?)log[1]!["player_coin"]);
        GameStatic.clearLogBuyCoinData();
        // Clearing removes the key itself and does not store an empty list.
        Assert.False(Prefs.HasKey("log_buy_coin_data"));
    }

    [Fact]
    public void An_unreadable_coin_log_is_kept_aside_before_a_new_purchase_is_logged()
    {
        // Text that cannot be parsed reads as an empty log. The next purchase writes a new log
        // under the same key, so the old text has to be copied to the second key first or it would
        // be lost.
        Prefs.SetString("log_buy_coin_data", "{broken");
        Assert.Empty(GameStatic.getLogBuyCoinData());
        GameStatic.logBuyCoin("pack1", 10, 20, "t1");
        Assert.Single(GameStatic.getLogBuyCoinData());
        Assert.Equal("{broken", Prefs.GetString("log_buy_coin_data_unreadable", ""));
    }

    [Fact]
    public void Song_info_is_parsed_and_unreadable_or_empty_info_is_none()
    {
        Assert.Null(GameStatic.getSongInfo("s1"));
        GameStatic.setSongInfo("s1", "{\"bpm\":120}");
        Assert.Equal(120, (int?)GameStatic.getSongInfo("s1")!["bpm"]);
        // The text is stored without an error; only reading it back yields null, the same answer
        // as for a song with no stored info.
        GameStatic.setSongInfo("s2", "not json");
        Assert.Null(GameStatic.getSongInfo("s2"));
    }

    [Fact]
    public void Stored_values_read_back_with_their_defaults()
    {
        GameConfig.MAIN_GAME_ID = "main";
        // The configured main id is returned only until a last song has been stored.
        Assert.Equal("main", GameStatic.getLastSongID());
        GameStatic.setLastSongID("s2");
        Assert.Equal("s2", GameStatic.getLastSongID());
        Assert.False(GameStatic.isSetupStatusListSong(3));
        GameStatic.setupStatusListSong(3);
        // Setting up 3 also covers the lower number 2, so the stored number is not compared for
        // equality.
        Assert.True(GameStatic.isSetupStatusListSong(2));
        Assert.False(GameStatic.isClickAdsID(7));
        GameStatic.setClickAdsID(7, 1);
        Assert.True(GameStatic.isClickAdsID(7));
        GameStatic.countTotalNumberSongUnlock();
        Assert.Equal(1, GameStatic.getTotalNumberSongUnlock());
        Assert.False(GameStatic.isRemoveAds());
    }

    [Fact]
    public void Song_data_is_known_from_the_shipped_list_or_a_chart_file_and_unsafe_ids_find_nothing()
    {
        File.WriteAllText(Path.Combine(App.DataPath, "mine.json"), "{}");
        Assert.True(GameStatic.hasSongData("mine"));
        Assert.False(GameStatic.hasSongData("other"));
        Assert.False(GameStatic.hasSongData("../mine"));
        Assert.False(GameStatic.HasSongAudioFile(new Song { id = "s0" }));
        Directory.CreateDirectory(Path.Combine(App.DataPath, "MusicData"));
        // An empty file is enough, because the check looks at whether the file exists and not at
        // what it holds.
        File.WriteAllText(Path.Combine(App.DataPath, "MusicData", "s0.mp3"), "");
        Assert.True(GameStatic.HasSongAudioFile(new Song { id = "s0" }));
    }

    [Fact]
    public void The_last_created_instance_is_the_one_reached()
    {
        var a = new Entity("a").AddComponent<GameStatic>();
        var b = new Entity("b").AddComponent<GameStatic>();
        // The newer component takes over the static reference. Destroying it leaves null instead
        // of handing the reference back to the older one, although that one is still alive.
        Assert.Same(b, GameStatic.ins);
        EngineObject.DestroyNow(b.Entity);
        Assert.Null(GameStatic.ins);
        Assert.True(a.Alive());
    }
}
