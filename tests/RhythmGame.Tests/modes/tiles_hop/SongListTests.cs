/*
 * Drives the tiles-hop song list through its real scene: a test stores progress, opens the list,
 * taps controls on a row, then reads the outcome from the row, the stored progress, the play
 * request and the analytics lines. The constructor installs the LevelController shared by the
 * scene and the tests, and Open loads the list with a chosen advert price. What a row should show
 * on opening is therefore stored before Open. Several tests also write or read the FreePlay mode,
 * to show that scores, favourites and unlocks are kept per mode.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The tiles-hop song list scene and its rows: listing, playing, and unlocking by adverts.</summary>
public sealed class SongListTests : FoundationTestBase
{
    private const GameMode Mode = GameMode.TilesHopFreePlay;
    private readonly LevelController level;

    public SongListTests()
    {
        level = new Entity("level").AddComponent<LevelController>();
        // Loading the list replaces the current scene, and the tests go on reading this controller
        // afterwards, so it has to outlive the change.
        Scenes.KeepAcrossScenes(level.Entity);
        LevelController.ins = level;
        // Scenes are loaded by name, so they must be registered before Open asks for one.
        GameBoot.RegisterScenes();
    }

    /// <summary>
    /// Undoes static state. The tests overwrite GameConfig fields such as the advert price,
    /// AUTO_PLAY and the ping address, so the settings are loaded again from a folder name that no
    /// test here creates. The base class goes last because dataDir is still used.
    /// </summary>
    public override void Dispose()
    {
        LevelController.ins = null;
        GameRunState.Reset();
        DeploymentSettings.LoadForRun(Path.Combine(dataDir, "no-settings"));
        base.Dispose();
    }

    /// <summary>Opens the list scene with every song needing the given number of adverts.</summary>
    private void Open(int adsToUnlock = 0)
    {
        // Set before the load so that the rows find the price when the scene builds them. With the
        // default of 0 a song can be played without watching adverts first.
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = adsToUnlock;
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT_TILES_HOP);
        host.Step();
        host.Step();
    }

    /// <summary>
    /// Searches the scene anew on each use and leaves out inactive rows, so the result reflects the
    /// list as it stands at that moment.
    /// </summary>
    private static TilesHopSongUI[] Rows
        => Scenes.FindObjectsOfType<TilesHopSongUI>().Where(r => r.Entity.ActiveInHierarchy).ToArray();

    /// <summary>
    /// Throws when no active row has the id, so a missing row fails the test at the lookup.
    /// </summary>
    private static TilesHopSongUI Row(string id) => Rows.First(r => r.songID == id);

    private static bool Toasted(string id, string english)
    {
        // The expected text goes through the same translator as the game's, so the match does not
        // depend on the language in use. The whole text must be equal.
        string text = TextTranslator.Instance.GetCurrentLanguageText(id, english);
        return Scenes.FindObjectsOfType<Toast>().Any(t => t.infoText == text);
    }

    private static bool UnlockedToast => Toasted("text_3003", "Unlocked successfully");

    [Fact]
    public void The_list_has_one_row_per_built_in_song_showing_its_tiles_hop_high_score()
    {
        // A song outside the build is added before opening; the list must skip it, which keeps the
        // row count at 4.
        level.sortedSongs.Add(new Song { id = "far-away", songName = "Far Away", isIncludeInBuild = false });
        PlayerProgressStore.SaveHighScore(Mode, "sunrise-run", 4321);
        // a lane-game score of another song is not a tiles-hop score
        PlayerProgressStore.SaveHighScore(GameMode.FreePlay, "neon-alley", 999);
        Open();

        var builtIn = level.sortedSongs.Where(s => s.isIncludeInBuild).Select(s => s.id).ToArray();
        Assert.Equal(4, builtIn.Length);
        // in the catalogue's order, numbered from 1
        Assert.Equal(builtIn, Rows.Select(r => r.songID).ToArray());
        Assert.Equal(Enumerable.Range(1, 4).Select(i => i.ToString()), Rows.Select(r => r.indexTxt!.Value));
        Assert.All(Rows, r => Assert.Equal(Mode, r.gameMode));

        var best = Row("sunrise-run").Transform.Find("UnlockGroup/Highscore")!;
        Assert.True(best.Entity.ActiveSelf);
        // The score is shown with a thousands separator, 4321 as "4,321"; only the end is compared
        // because other text may come before it.
        Assert.EndsWith("4,321", best.GetComponent<Text>()!.Value);
        // Its only stored score belongs to the lane game, so the high score label stays hidden.
        Assert.False(Row("neon-alley").Transform.Find("UnlockGroup/Highscore")!.Entity.ActiveSelf);
    }

    [Fact]
    public void The_favourite_mark_is_read_and_toggled_in_the_tiles_hop_mode()
    {
        PlayerProgressStore.SetFavoriteSong(Mode, "sunrise-run", 1);
        // a lane-game favourite is not a tiles-hop favourite
        PlayerProgressStore.SetFavoriteSong(GameMode.FreePlay, "neon-alley", 1);
        Open();
        Assert.True(Row("sunrise-run").FavoriteMark);
        Assert.False(Row("neon-alley").FavoriteMark);

        // The two rows start in opposite states, so one tap on each covers both directions:
        // neon-alley goes on and sunrise-run goes off. Both the mark and the stored value are
        // checked.
        ui.Tap(Row("neon-alley"), SongUI.FavoritePath);
        ui.Tap(Row("sunrise-run"), SongUI.FavoritePath);
        Assert.True(Row("neon-alley").FavoriteMark);
        Assert.True(PlayerProgressStore.IsFavoriteSong(Mode, "neon-alley"));
        Assert.False(Row("sunrise-run").FavoriteMark);
        Assert.False(PlayerProgressStore.IsFavoriteSong(Mode, "sunrise-run"));
        // the lane game's marks stay as they were
        Assert.True(PlayerProgressStore.IsFavoriteSong(GameMode.FreePlay, "neon-alley"));
        Assert.False(PlayerProgressStore.IsFavoriteSong(GameMode.FreePlay, "sunrise-run"));
    }

    [Fact]
    public void Play_takes_the_row_s_difficulty_and_swap_and_opens_the_tiles_hop_scene_in_its_mode()
    {
        Open();
        var row = Row("sunrise-run");
        // Choices are set on the row's own widgets, not on the controller, so the values found
        // there later must have been carried over by the Play tap.
        row.selectMode!.currentDifficultMode = LevelController.Difficulty.hard;
        row.swapCharacterSelect!.isSwapCharacter = true;
        // The controller is still in the lane game's mode, which makes the switch checked at the
        // end meaningful.
        Assert.Equal(GameMode.FreePlay, level.gameMode);
        ui.Tap(row, SongUI.PlayButtonPath);

        // The request is there right after the tap, while the scene change needs further frames;
        // that is why the active scene is waited for, and the controller's mode is checked only
        // once it has opened.
        Assert.Equal(Mode, level.playRequest!.Mode);
        Assert.Equal("sunrise-run", level.playRequest.Song.id);
        Assert.Equal(LevelController.Difficulty.hard, level.gameDifficultMode);
        Assert.True(level.isSwapCharacter);
        Assert.Contains("design TilesHopFreePlay:PlaySong:sunrise-run", AnalyticsLines.KindsAndIds(dataDir));
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_TILES_HOP, 600));
        Assert.Equal(Mode, level.gameMode);
    }

    [Theory]
    // a song needing three adverts: 2 remain after the first, 1 after the second, the third unlocks it
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void A_watched_advert_counts_in_the_tiles_hop_mode_and_the_third_of_three_unlocks(int watchedBefore, int remaining)
    {
        // Earlier adverts are stored before opening, so the row starts at 3 minus that count: with
        // 1 watched it shows "x2", and one more leaves "x1".
        PlayerProgressStore.SetAdsWatchedForSongInMode(Mode, "neon-alley", watchedBefore);
        Open(adsToUnlock: 3);
        // Makes an advert available. The test of a failed advert leaves this step out.
        LocalAds.StartFilled(host, dataDir);
        var row = Row("neon-alley");
        Assert.Equal("x" + (3 - watchedBefore), row.numAdsRemainText!.Value);
        // Taken as a baseline, so the check below is on the change (1 on unlocking, otherwise 0)
        // and not on an absolute total.
        int unlockedBefore = GameStatic.getTotalNumberSongUnlock();

        ui.Tap(row, SongUI.UnlockButtonPath);
        LocalAds.WatchToEnd(host);

        bool unlocks = remaining == 0;
        Assert.Equal(watchedBefore + 1, PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, "neon-alley"));
        Assert.Equal(0, PlayerProgressStore.GetAdsWatchedForSongInMode(GameMode.FreePlay, "neon-alley"));
        Assert.Equal(unlocks, PlayerProgressStore.IsSongIdUnlocked(Mode, "neon-alley"));
        Assert.False(PlayerProgressStore.IsSongIdUnlocked(GameMode.FreePlay, "neon-alley"));
        Assert.Equal(unlocks, row.IsUnlockedShown);
        // The remaining count is compared only while adverts are left; after the third the row
        // shows as unlocked instead.
        if (!unlocks) Assert.Equal("x" + remaining, row.numAdsRemainText.Value);
        Assert.Equal(unlocks, UnlockedToast);
        Assert.Equal(unlocks, GameStatic.getListLastSongsUnlock().Contains("neon-alley"));
        Assert.Equal(unlockedBefore + (unlocks ? 1 : 0), GameStatic.getTotalNumberSongUnlock());
        Assert.Contains("design TilesHopFreePlay:WatchAds:neon-alley", AnalyticsLines.KindsAndIds(dataDir));
        // every watched advert grants a play of the song in the tiles-hop mode
        Assert.Equal(Mode, level.playRequest?.Mode);
        Assert.Equal("neon-alley", level.playRequest?.Song.id);
    }

    [Fact]
    public void A_failed_advert_leaves_the_count_and_says_no_adverts_are_available()
    {
        PlayerProgressStore.SetAdsWatchedForSongInMode(Mode, "neon-alley", 1);
        Open(adsToUnlock: 3);
        var row = Row("neon-alley");
        // No local advert was started, so the tap fails: the stored count stays at 1 and the label
        // at 3 - 1 = 2.
        ui.Tap(row, SongUI.UnlockButtonPath);

        Assert.Equal(1, PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, "neon-alley"));
        Assert.Equal("x2", row.numAdsRemainText!.Value);
        Assert.False(row.IsUnlockedShown);
        Assert.True(Toasted("text_3001", "No ads or network is not available, please try again later"));
        Assert.True(Logged("No ads avaiable now"));
        // The loading cover must be gone again, or the player could not go on using the list.
        Assert.False(SceneLoading.Instance.IsShown);
        Assert.Null(level.playRequest);
        Assert.DoesNotContain(AnalyticsLines.KindsAndIds(dataDir), e => e.Contains("WatchAds"));
    }

    [Fact]
    public void With_auto_play_the_unlock_counts_at_once_without_toast_or_analytics_and_the_last_one_reloads_the_list()
    {
        Open(adsToUnlock: 2);
        // Switched on after opening, so it affects the unlock calls below and not the building of
        // the list.
        GameConfig.AUTO_PLAY = true;
        var row = Row("neon-alley");
        var other = Row("skyline-duel");

        // Called directly, with no advert running: the first call counts 1 of 2 and leaves "x1",
        // the second reaches 2 and unlocks.
        row.viewAdsToUnlock();
        Assert.Equal(1, PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, "neon-alley"));
        Assert.Equal("x1", row.numAdsRemainText!.Value);
        Assert.False(row.IsUnlockedShown);
        // while adverts remain the row goes on to its song
        Assert.Equal("neon-alley", level.playRequest?.Song.id);

        // unlocked in the store behind the list's back: only a reload of the list shows it
        PlayerProgressStore.SetSongUnlocked(Mode, "skyline-duel", 1);
        Assert.False(other.IsUnlockedShown);
        row.viewAdsToUnlock();
        Assert.True(PlayerProgressStore.IsSongIdUnlocked(Mode, "neon-alley"));
        Assert.True(row.IsUnlockedShown);
        // This is the row object fetched before the unlock, so the reload has to bring existing
        // rows up to date.
        Assert.True(other.IsUnlockedShown);

        Assert.False(UnlockedToast);
        Assert.DoesNotContain(AnalyticsLines.KindsAndIds(dataDir), e => e.Contains("WatchAds"));
    }

    /// <summary>
    /// The last row pairs the disabled check with an address that fails: the song starts all the
    /// same, which shows that the ping result plays no part.
    /// </summary>
    [Theory]
    // with the check on, a song starts only when the ping answers; with it off, at once without asking
    [InlineData(1, "ping.txt", true)]
    [InlineData(1, "fail/500", false)]
    [InlineData(0, "fail/500", true)]
    public void With_the_network_check_on_a_song_starts_only_when_the_ping_answers(int mustCheck, string ping, bool starts)
    {
        using var srv = new RhythmGame.Tests.Content.CatalogueServer();
        File.WriteAllText(Path.Combine(srv.Root, "ping.txt"), "ok");
        GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG = mustCheck;
        GameConfig.NETWORK_PING_URL = srv.Url(ping);
        // The ping is a real request answered in real time, while RunUntil counts frames; without
        // pacing, the 600 frames could run out before the answer arrives.
        host.PaceWhileRequestsRun = true;
        Open();
        ui.Tap(Row("sunrise-run"), SongUI.PlayButtonPath);

        bool refused() => Toasted("text_3001", "No ads or network is not available, please try again later");
        // Waits for either outcome, so a refusal ends the wait at once; the checks below then tell
        // which of the two it was.
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_TILES_HOP || refused(), 600));
        Assert.Equal(starts, Scenes.ActiveName == SceneController.SCENE_GAME_TILES_HOP);
        Assert.Equal(starts, level.playRequest is { Mode: Mode });
        if (!starts) Assert.False(SceneLoading.Instance.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_and_Back_lead_to_the_mode_select(bool escape)
    {
        Open();
        // The Escape key and the on-screen button, found by its name, are separate ways in and
        // must reach the same scene.
        if (escape) host.TapKey(Key.Escape);
        else Scenes.FindObjectsOfType<Button>().First(b => b.Name == "Back").Press();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 600));
    }
}
