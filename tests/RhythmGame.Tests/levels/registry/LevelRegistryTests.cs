/*
 * Exercises LevelController, the registry that turns song catalogues into the lists, weeks, prices
 * and scene names used for play. A typical test sets GameConfig values, builds songs with S and
 * Catalogue, then calls NewRegistry, which assigns the catalogues while the entity is inactive and
 * activates it afterwards, so start-up already sees them. Without a catalogue the registry reads a
 * cached one from disk or the built-in one. LevelController.ins, GameConfig, Prefs and the cache
 * files live outside the registry object, so what a test writes there before construction shapes
 * the result.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Chart;

public sealed class LevelRegistryTests : RegistryTestBase
{
    /// <summary>
    /// Runs without a catalogue argument, so it checks the shipped content itself; adding or
    /// renaming a built-in song means updating the expected ids, weeks and count here.
    /// </summary>
    [Fact]
    public void Start_up_reads_the_built_in_catalogue_and_every_built_in_map_is_present()
    {
        var reg = NewRegistry();
        Assert.Same(reg, LevelController.ins);
        // Living in the persistent scene is what lets the registry outlast a scene change.
        Assert.Same(Scenes.Persistent, reg.Entity.Scene);
        Assert.Equal(new[] { "tutorial", "sunrise-run", "neon-alley", "skyline-duel", "medley" }, Ids(reg.listSong));
        // Four songs share week 1, the free-play-only medley among them, which is why five songs
        // give just two week entries below.
        Assert.Equal(new[] { 0, 1, 1, 1, 1 }, reg.listSong.Select(s => s.week));
        // the medley is listed in free play only
        Assert.Equal(new[] { "medley" }, Ids(reg.listSong.Where(s => s.isFreePlayOnly).ToList()));
        Assert.Equal(new[] { "tutorial", "week1" }, reg.weeksInfo.Select(w => w.weekId));
        foreach (var song in reg.listSong)
        {
            Assert.True(AssetDeliveryDownload.IsLoaded(song), song.id);
            Assert.True(reg.IsWeekDownloaded(song.weekId));
            // The empty suffix is the map without a difficulty in its name, so each song needs
            // three map assets: plain, easy and hard.
            foreach (var suffix in new[] { "", "-easy", "-hard" })
                Assert.True(Assets.Exists("Level/" + song.GetFileId() + suffix), song.id + suffix);
            Assert.True(Assets.Exists("MusicData/" + song.GetInstName()) && Assets.Exists("MusicData/" + song.GetVoicesName()), song.id);
        }
        // the first week is open in both story modes; the difficulty is the configured default
        Assert.True(reg.IsWeekUnlocked(GameMode.StoryMode, 0));
        Assert.True(reg.IsWeekUnlocked(GameMode.StoryModeNoteUp, 0));
        Assert.False(reg.IsWeekUnlocked(GameMode.StoryMode, 1));
        Assert.Equal(LevelController.Difficulty.normal, reg.gameDifficultMode);
    }

    /// <summary>
    /// Story modes drop free-play-only songs and note-up modes keep songs that have a note-up map.
    /// StoryModeNoteUp applies both filters, so of b and c, the two note-up songs, just c is left.
    /// EventMode reads the second catalogue instead.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "a,b,c,d")]
    [InlineData(GameMode.StoryMode, "a,c")]
    [InlineData(GameMode.FreePlayNoteUp, "b,c")]
    [InlineData(GameMode.StoryModeNoteUp, "c")]
    [InlineData(GameMode.TwoVomper, "a,b,c,d")]
    [InlineData(GameMode.EventMode, "e1,e2")]
    public void Each_mode_builds_its_own_song_list(GameMode mode, string expected)
    {
        // The event songs carry weeks 5 and 3 in that order, so the expected "e1,e2" also shows
        // that the event list keeps catalogue order and is not sorted by week.
        var reg = NewRegistry(
            Catalogue(S("a", 0), S("b", 0, freeOnly: true, noteUp: true), S("c", 1, noteUp: true), S("d", 1, freeOnly: true)),
            Catalogue(S("e1", 5), S("e2", 3)));
        reg.SetGameMode(mode);
        Assert.Equal(expected.Split(','), Ids(reg.listSong));
    }

    /// <summary>
    /// The digits of the sort value are week numbers counted from one: 213 puts week 1 first, then
    /// week 0, then week 2. Weeks that are not named, here 3 and 4, follow in their old order.
    /// </summary>
    [Fact]
    public void Week_sort_puts_the_selected_weeks_first_and_renumbers_them()
    {
        GameConfig.SONG_DATA_WEEK_SORT = 213;
        // w1b stands last in the catalogue but belongs to week 1, so it must move up beside w1 and
        // share its new number 0.
        var reg = NewRegistry(Catalogue(S("w0", 0), S("w1", 1), S("w2", 2), S("w3", 3), S("w4", 4), S("w1b", 1)));
        Assert.Equal(new[] { "w1", "w1b", "w0", "w2", "w3", "w4" }, Ids(reg.sortedSongs));
        Assert.Equal(new[] { 0, 0, 1, 2, 3, 4 }, reg.sortedSongs.Select(s => s.week));
    }

    /// <summary>
    /// Sorting must start from the catalogue's own week numbers. If 213 were applied to the
    /// renumbered weeks, where w1 is already 0 and w0 is 1, a second pass would swap the two back.
    /// </summary>
    [Fact]
    public void Sorting_again_after_remote_values_arrive_keeps_the_week_order()
    {
        GameConfig.SONG_DATA_WEEK_SORT = 213;
        var reg = NewRegistry(Catalogue(S("w0", 0), S("w1", 1), S("w2", 2), S("w3", 3)));
        var first = Ids(reg.sortedSongs);
        RemoteConfig.Initialize(); // the registry sorts again when remote values load
        Assert.Equal(first, Ids(reg.sortedSongs));
        // Called without a catalogue, PrepareListSong prepares the present one again, which gives
        // a third pass over the same data.
        reg.PrepareListSong();
        Assert.Equal(new[] { "w1", "w0", "w2", "w3" }, Ids(reg.sortedSongs));
        Assert.Equal(new[] { 0, 1, 2, 3 }, reg.sortedSongs.Select(s => s.week));
    }

    /// <summary>
    /// The value must be set before Initialize, because the registry copies it when remote values
    /// load; 2 is read as hard. A difficulty chosen earlier, here hell, is overwritten.
    /// </summary>
    [Fact]
    public void Remote_values_reset_the_difficulty_to_the_configured_default()
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        reg.gameDifficultMode = LevelController.Difficulty.hell;
        GameConfig.DEFAULT_GAME_DIFFICULT_MODE = 2;
        RemoteConfig.Initialize();
        Assert.Equal(LevelController.Difficulty.hard, reg.gameDifficultMode);
    }

    /// <summary>
    /// With a step of 5, the songs at index 5, 10 and 15 cost coins: 200, then 100 more each time,
    /// giving 300 and 400. A cap of 0 means no cap, otherwise these prices could not stand.
    /// </summary>
    [Fact]
    public void Coin_prices_every_nth_song_and_keep_preset_prices()
    {
        GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = 5;
        GameConfig.NUM_COIN_UNLOCK_EACH_SONG = 200;
        GameConfig.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK = 100;
        GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG = 0;
        var songs = Enumerable.Range(0, 16).Select(i => S("s" + i, 0)).ToArray();
        // Index 0 is a multiple of 5 too, but its unlock type is already set and has to stay as it
        // is.
        songs[0].unlockType = SongUnlockType.BY_EVENT;
        // Index 3 is off the step, so its price of 42 can only come from the preset.
        songs[3].unlockType = SongUnlockType.BY_COIN;
        songs[3].numCoinUnlock = 42;
        NewRegistry(Catalogue(songs));
        Assert.Equal(SongUnlockType.BY_EVENT, songs[0].unlockType);
        Assert.Equal((SongUnlockType.BY_COIN, 42), (songs[3].unlockType, songs[3].numCoinUnlock));
        // A song that is neither preset nor on the step is unlocked by adverts and has -1 as its
        // coin price.
        Assert.Equal((SongUnlockType.BY_ADS, -1), (songs[4].unlockType, songs[4].numCoinUnlock));
        Assert.Equal(new[] { 200, 300, 400 }, new[] { songs[5], songs[10], songs[15] }.Select(s => s.numCoinUnlock));
        Assert.All(new[] { songs[5], songs[10], songs[15] }, s => Assert.Equal(SongUnlockType.BY_COIN, s.unlockType));
    }

    /// <summary>
    /// Index 10 would cost 200 + 100 = 300, so the cap of 250 applies; index 5 stays below it at
    /// 200.
    /// </summary>
    [Fact]
    public void Coin_prices_stop_at_the_cap()
    {
        GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN = 5;
        GameConfig.NUM_COIN_UNLOCK_EACH_SONG = 200;
        GameConfig.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK = 100;
        GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG = 250;
        var songs = Enumerable.Range(0, 11).Select(i => S("s" + i, 0)).ToArray();
        NewRegistry(Catalogue(songs));
        Assert.Equal(200, songs[5].numCoinUnlock);
        Assert.Equal(250, songs[10].numCoinUnlock);
    }

    /// <summary>
    /// The ids are prefixes of one another and the longest comes first, so a lookup by prefix or
    /// substring would return song10 for "song1". Unknown ids give -1 from the index lookup and
    /// null from the song lookup.
    /// </summary>
    [Fact]
    public void Song_lookups_match_the_whole_id()
    {
        var reg = NewRegistry(Catalogue(S("song10", 0), S("song1", 0), S("song", 0)));
        Assert.Equal(1, reg.GetCurrentSongIndex("song1"));
        Assert.Equal(-1, reg.GetCurrentSongIndex("son"));
        Assert.Equal("song1", reg.GetSong("song1")?.id);
        Assert.Null(reg.FindSongById("song100"));
        // An index outside the list wraps round: with three songs, -1 is the last one and 3 is the
        // first again.
        Assert.Equal("song", reg.GetSongByIndex(-1)?.id);
        Assert.Equal("song10", reg.GetSongByIndex(3)?.id);
    }

    /// <summary>
    /// currentSongId is a position in the song list, not a catalogue id. Unlike GetSongByIndex,
    /// GetCurrentSong does not wrap: position 1 in a list of one song gives null.
    /// </summary>
    [Fact]
    public void Current_song_outside_the_list_is_none()
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        reg.currentSongId = 1;
        Assert.Null(reg.GetCurrentSong());
        reg.currentSongId = 0;
        Assert.Equal("a", reg.GetCurrentSong()?.id);
    }

    /// <summary>
    /// In Challenge mode the scene is picked by gameModeChallenge; in the other rows gameMode alone
    /// decides, whatever the challenge mode holds.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, GameMode.FreePlay, "Game")]
    [InlineData(GameMode.StoryModeNoteUp, GameMode.FreePlay, "GameDownToUp")]
    [InlineData(GameMode.Food, GameMode.FreePlay, "GameFood")]
    [InlineData(GameMode.EventMode, GameMode.FreePlay, "GameEventMode")]
    [InlineData(GameMode.FreePlayNoteUpLandscape, GameMode.FreePlay, "GameDownToUpLandscape")]
    [InlineData(GameMode.Challenge, GameMode.StoryMode, "GameChallenge")]
    [InlineData(GameMode.Challenge, GameMode.TilesHopFreePlay, "GameChallengeTilesHop")]
    [InlineData(GameMode.Challenge, GameMode.FreePlayShottingGame, "GameChallengeShooting")]
    [InlineData(GameMode.Challenge, GameMode.FreePlayNoteUp, "GameChallengeDownToUp")]
    // modes without a challenge scene of their own play in the plain one, never in a scene that does not exist
    [InlineData(GameMode.Challenge, GameMode.CharacterTest, "GameChallenge")]
    [InlineData(GameMode.Challenge, GameMode.Food, "GameChallenge")]
    public void Game_scene_follows_the_mode(GameMode mode, GameMode challengeMode, string scene)
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        reg.gameMode = mode;
        reg.gameModeChallenge = challengeMode;
        Assert.Equal(scene, reg.GetSceneGameName());
    }

    /// <summary>
    /// Challenge borrows its rules from gameModeChallenge, but not in full: CharacterTestV2 ignores
    /// health changes when played directly and does not when it is the challenge mode, while the
    /// shooting mode keeps that rule inside a challenge.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, GameMode.FreePlay, true, false)]
    [InlineData(GameMode.TilesHopFreePlay, GameMode.FreePlay, false, true)]
    [InlineData(GameMode.Challenge, GameMode.FreePlayShottingGame, false, true)]
    [InlineData(GameMode.Challenge, GameMode.CharacterTestV2, true, false)]
    [InlineData(GameMode.CharacterTestV2, GameMode.FreePlay, true, true)]
    [InlineData(GameMode.FreePlayLandscape, GameMode.FreePlay, true, false)]
    public void Mode_rules_for_items_and_health(GameMode mode, GameMode challengeMode, bool ghostTapping, bool ignoreHealth)
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        reg.gameMode = mode;
        reg.gameModeChallenge = challengeMode;
        Assert.Equal(ghostTapping, reg.HasGhostTappingItem());
        Assert.Equal(ignoreHealth, reg.IsIgnoreHealthChangeFromTool());
    }

    /// <summary>
    /// ChangeListSongWeek takes "weekId:songId,songId" and edits the current list in place. The
    /// songs of wb, b and c, give way to x and a at the same position, and the unknown id "nope" is
    /// skipped. Duplicates are allowed, so a and x each appear twice.
    /// </summary>
    [Fact]
    public void An_event_override_of_a_week_survives_setting_the_same_mode_and_goes_with_a_rebuild()
    {
        var cat = Catalogue(S("a", 0, "wa"), S("b", 1, "wb"), S("c", 1, "wb"), S("d", 2, "wd"), S("x", 3, "wx"));
        var reg = NewRegistry(cat);
        reg.SetGameMode(GameMode.StoryMode);
        reg.ChangeListSongWeek("wb:x,nope,a");
        Assert.Equal(new[] { "a", "x", "a", "d", "x" }, Ids(reg.listSong));
        // Setting the mode that is already active must not rebuild the list, or the override would
        // be lost.
        reg.SetGameMode(GameMode.StoryMode);
        Assert.Equal(new[] { "a", "x", "a", "d", "x" }, Ids(reg.listSong));
        // The flag only asks for a rebuild. The scene check holds it back in the game scene, where
        // the list is in use, and allows it in Home; UpdateListSong then builds from the catalogue
        // again.
        reg.needUpdateListSong = true;
        Assert.False(reg.CanUpdateNeedSongInScene("Game"));
        Assert.True(reg.CanUpdateNeedSongInScene("Home"));
        reg.UpdateListSong();
        Assert.Equal(new[] { "a", "b", "c", "d", "x" }, Ids(reg.listSong));
    }

    /// <summary>
    /// With no song of the named week there is no position to replace, so the songs go to the end,
    /// even if already listed. The word "all" in place of a week id replaces the whole list, and
    /// text without a colon leaves it as it was.
    /// </summary>
    [Fact]
    public void Changing_a_week_that_has_no_song_appends_the_songs_and_all_replaces_the_list()
    {
        var reg = NewRegistry(Catalogue(S("a", 0, "wa"), S("b", 1, "wb")));
        reg.ChangeListSongWeek("missing:b");
        Assert.Equal(new[] { "a", "b", "b" }, Ids(reg.listSong));
        reg.ChangeListSongWeek("all:b,a");
        Assert.Equal(new[] { "b", "a" }, Ids(reg.listSong));
        reg.ChangeListSongWeek("no colon here");
        Assert.Equal(new[] { "b", "a" }, Ids(reg.listSong));
    }

    /// <summary>
    /// The first registry stays the shared instance. It takes the event catalogue from the later
    /// one but keeps its own song catalogue, so "a" is still there and "other" is not.
    /// </summary>
    [Fact]
    public void A_registry_of_a_later_scene_hands_over_its_catalogues_and_removes_itself()
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        var events = Catalogue(S("e", 0));
        events.eventData = new EventData { eventId = "halloween" };
        var copy = NewRegistry(Catalogue(S("other", 0)), events);
        // The copy is checked for removal after one engine step has run.
        host.Step();
        Assert.Same(reg, LevelController.ins);
        Assert.Same(events, reg.eventSongData);
        Assert.Equal("a", reg.songData!.listSong[0].id);
        Assert.False(copy.Alive());
        // Event mode takes its id from the event catalogue's eventData; leaving it goes to story
        // mode and clears the id.
        reg.EnterEventMode();
        Assert.Equal("halloween", reg.eventId);
        Assert.Equal(new[] { "e" }, Ids(reg.listSong));
        reg.QuitEventMode();
        Assert.Equal((GameMode.StoryMode, ""), (reg.gameMode, reg.eventId));
    }

    /// <summary>
    /// The bad file has to be on disk before NewRegistry, because the cache is tried during
    /// start-up. A failed read is logged as an error and does not stop the registry from loading.
    /// </summary>
    [Fact]
    public void An_unreadable_cached_catalogue_is_reported_and_the_built_in_one_is_used()
    {
        var path = SongData.AbsoluteCachedSongDataAssetPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a bundle");
        var reg = NewRegistry();
        Assert.Equal("tutorial", reg.listSong[0].id);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("cached song catalogue"));
    }

    /// <summary>
    /// The catalogue travels as JSON inside the bundle. When the file can be read its songs replace
    /// the built-in ones and are not merged with them, so one id is left.
    /// </summary>
    [Fact]
    public void A_cached_catalogue_bundle_replaces_the_built_in_one()
    {
        var path = SongData.AbsoluteCachedSongDataAssetPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var json = System.Text.Encoding.UTF8.GetBytes("{\"listSong\":[{\"id\":\"cached\",\"week\":0,\"weekId\":\"c\"}]}");
        AssetBundle.Write(path, "songdata", new[] { ("SongData.asset", "SongData.asset.json", json) });
        var reg = NewRegistry();
        Assert.Equal(new[] { "cached" }, Ids(reg.listSong));
        Assert.Contains("Load list song from cache", debugLines);
    }

    /// <summary>
    /// Passing a catalogue swaps the source, and the week entries must be rebuilt with the songs or
    /// they would still describe the old weeks.
    /// </summary>
    [Fact]
    public void A_new_catalogue_rebuilds_lists_and_weeks()
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        reg.PrepareListSong(Catalogue(S("n1", 0, "x"), S("n2", 1, "y")));
        Assert.Equal(new[] { "n1", "n2" }, Ids(reg.listSong));
        Assert.Equal(new[] { "x", "y" }, reg.weeksInfo.Select(w => w.weekId));
    }

    /// <summary>
    /// For s0 the order is the rest of its week (s1, s2), then the catalogue's new songs (s5), then
    /// others until there are ten. The song asked about is left out, so 13 candidates remain for
    /// the ten places.
    /// </summary>
    [Fact]
    public void Recommended_songs_start_with_the_week_and_fill_up_to_ten()
    {
        var songs = Enumerable.Range(0, 14).Select(i => S("s" + i, i < 3 ? 0 : 1)).ToArray();
        var cat = Catalogue(songs);
        cat.listNewSongsID = new() { "s5" };
        var reg = NewRegistry(cat);
        var list = reg.GetListSongRecommend(songs[0]);
        Assert.Equal(new[] { "s1", "s2", "s5" }, Ids(list.Take(3)));
        Assert.Equal(10, list.Count);
        Assert.DoesNotContain(list, s => s.id == "s0");
    }

    /// <summary>
    /// GetHighScore returns the larger of the given and the stored score. In story mode the stored
    /// value sits under "mode-story" and the song id does not matter, so 500 beats 100; in free
    /// play the key is the song id, with 70 stored.
    /// </summary>
    [Fact]
    public void High_score_of_the_story_modes_is_kept_per_run_not_per_song()
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        PlayerProgressStore.SaveHighScore(GameMode.StoryMode, "mode-story", 500);
        PlayerProgressStore.SaveHighScore(GameMode.FreePlay, "a", 70);
        reg.gameMode = GameMode.StoryMode;
        Assert.Equal(500, reg.GetHighScore(100, "a"));
        reg.gameMode = GameMode.FreePlay;
        Assert.Equal(100, reg.GetHighScore(100, "a"));
        Assert.Equal(70, reg.GetHighScore(10, "a"));
    }

    /// <summary>
    /// Old keys use the week number and new ones the week id. Week 1 has the id "second", so the
    /// 900 under "week-1" moves to "week-second" during start-up, and a flag records that the
    /// conversion is done.
    /// </summary>
    [Fact]
    public void Old_week_high_scores_move_to_week_id_keys_once()
    {
        PlayerProgressStore.SaveHighScore(GameMode.StoryMode, "week-1", 900);
        NewRegistry(Catalogue(S("a", 0, "first"), S("b", 1, "second")));
        Assert.Equal(900, PlayerProgressStore.GetHighScore(GameMode.StoryMode, "week-second"));
        Assert.True(PlayerProgressStore.IsHighScoreConverted());
    }

    /// <summary>
    /// The stamp in Prefs has to go along with both files, because it records a song asset as
    /// cached.
    /// </summary>
    [Fact]
    public void Clearing_cached_assets_deletes_the_cached_catalogues()
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        foreach (var p in new[] { SongData.AbsoluteCachedSongDataAssetPath, SongData.AbsoluteCachedSongDataAdsAssetPath })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllText(p, "x");
        }
        StoreRegistry.Instance.GetProfileStore().StampSongAsset("a", utcNow);
        reg.ClearAllCachedSongAssets();
        Assert.False(File.Exists(SongData.AbsoluteCachedSongDataAssetPath));
        Assert.False(File.Exists(SongData.AbsoluteCachedSongDataAdsAssetPath));
        Assert.False(Prefs.HasKey("SongAssetKey_a"));
    }

    /// <summary>
    /// UpdateSongDataAds keeps the given object and changes the type of its songs in place, so the
    /// caller's catalogue is altered too.
    /// </summary>
    [Fact]
    public void Advert_catalogue_songs_become_advert_songs()
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        var ads = Catalogue(S("ad", 0));
        reg.UpdateSongDataAds(ads);
        Assert.Same(ads, reg.SongDataAds);
        Assert.Equal(SongType.ADS, ads.listSong[0].songType);
    }

    /// <summary>
    /// Free play stores the unlock under a plain key, while story mode puts its mode name in front,
    /// so an unlock in free play does not open the song in story mode. With IS_LOCK_NOTE_UP at 0
    /// the song is open whatever is stored.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "unlock-note_up-a", true)]
    [InlineData(GameMode.StoryMode, "StoryMode-unlock-note_up-a", true)]
    [InlineData(GameMode.StoryMode, "unlock-note_up-a", false)]
    public void Note_up_play_of_a_song_opens_per_mode(GameMode mode, string storedKey, bool open)
    {
        var song = S("a", 0);
        GameConfig.IS_LOCK_NOTE_UP = 1;
        Assert.False(song.IsNoteUpUnlocked(mode));
        Prefs.SetInt(storedKey, 1);
        Assert.Equal(open, song.IsNoteUpUnlocked(mode));
        GameConfig.IS_LOCK_NOTE_UP = 0;
        Assert.True(song.IsNoteUpUnlocked(mode));
    }

    /// <summary>
    /// Enum.GetValues returns members by ascending value, so this also fixes the order of the
    /// difficulties as easy, normal, hard, hell.
    /// </summary>
    [Fact]
    public void Coin_bonus_follows_the_difficulty()
    {
        var song = new Song { numCoinBonusEasy = 1, numCoinBonusNormal = 2, numCoinBonusHard = 3, numCoinBonusHell = 4 };
        Assert.Equal(new[] { 1, 2, 3, 4 }, Enum.GetValues<LevelController.Difficulty>().Select(song.GetCoinBonus));
    }

    /// <summary>
    /// The item is on by default here, and the tiles-hop mode overrules that. The last check pins
    /// the text of the remote key, which comes from the enum member's description and not from its
    /// name.
    /// </summary>
    [Fact]
    public void Lucky_star_item_follows_its_remote_switch_and_is_never_in_tiles_hop()
    {
        var reg = NewRegistry(Catalogue(S("a", 0)));
        Assert.True(reg.HasLuckyStarBoostItem());
        reg.gameMode = GameMode.TilesHopFreePlay;
        Assert.False(reg.HasLuckyStarBoostItem());
        Assert.Equal("OLSBT", RhythmGame.Shell.GameUtility.GetEnumDescription(RemoteFeatureKey.LUCKY_STAR_BOOST_ITEM));
    }

    /// <summary>
    /// Covers the real boot path instead of NewRegistry: the scene itself creates the registry, and
    /// loading Home afterwards must neither replace nor destroy it.
    /// </summary>
    [Fact]
    public void The_first_scene_brings_the_registry_that_outlives_it()
    {
        RhythmGame.Shell.GameBoot.RegisterScenes();
        Scenes.Load(RhythmGame.Shell.GameBoot.FirstScene);
        host.Step();
        var reg = LevelController.ins;
        Assert.True(reg.Alive());
        Assert.Equal(5, reg!.listSong.Count);
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step();
        Assert.Same(reg, LevelController.ins);
        Assert.True(reg.Alive());
    }
}
