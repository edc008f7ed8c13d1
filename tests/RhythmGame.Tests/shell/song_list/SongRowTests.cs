/*
 * Drives song rows through what a player does with them: unlocking by coin or ad, playing,
 * downloading, and opening an advertised page or a leaderboard. A test sets coins, settings or
 * stored progress, fills a row with SetInfo, then taps it or calls its handler and steps the host
 * until the result shows. Results are read from the row, PlayerProgressStore, the level
 * controller's current song and mode, and the toasts and overlay in the scene. Built-in songs need
 * no map check, while the stored song goes through one that takes time, which gives the tests a
 * window to interfere in. Dispose clears the static hooks that the constructor sets.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Content;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.SongList;

/// <summary>Free-play song rows on a menu canvas, clicked through injected touches: coin unlocks, ad unlocks, the
/// locked look, the advertised song's page and the landscape row.</summary>
public sealed class SongRowTests : FoundationTestBase, IClassFixture<MapServer>
{
    private const GameMode Mode = GameMode.FreePlay;
    private readonly LevelController level;
    private readonly SongUI row;
    private readonly Song builtIn = new() { id = "s1", songName = "First Light", singer = "Nova", unlockType = SongUnlockType.BY_COIN, numCoinUnlock = 120 };
    private readonly Song other = new() { id = "s2", songName = "Second Wind", singer = "Ash", unlockType = SongUnlockType.BY_ADS };
    private readonly Song stored;
    /// <summary>
    /// Collects the addresses that would have gone to the browser, because the constructor puts
    /// this list's Add in place of App.UrlOpener.
    /// </summary>
    private readonly List<string> opened = new();

    public SongRowTests(MapServer srv)
    {
        var holder = new Entity("LevelController");
        Scenes.KeepAcrossScenes(holder);
        level = holder.AddComponent<LevelController>();
        LevelController.ins = level;
        // a song that is not built in, whose map is already stored: the map check takes its half second and succeeds
        stored = new Song { id = MapServer.Id, songName = "Stored", weekId = "week2", isIncludeInBuild = false, unlockType = SongUnlockType.BY_COIN, numCoinUnlock = 120 };
        stored.songUrlCollection.songUrls.Find(u => u.difficultMode == LevelController.Difficulty.normal)!.assetUrl = srv.Url(MapServer.Id);
        var local = stored.GetLocalBundlePath(stored.gameDifficultMode)!;
        Directory.CreateDirectory(Path.GetDirectoryName(local)!);
        File.Copy(Path.Combine(srv.Root, MapServer.Id), local, true);
        StoreRegistry.Instance.GetProfileStore().StampSongAsset(stored.id, localNow);
        level.sortedSongs.AddRange(new[] { builtIn, other, stored });
        level.listSong.AddRange(level.sortedSongs);
        App.UrlOpener = opened.Add;

        var canvas = UiBuild.Canvas("Menu", 0, false);
        var content = UiBuild.Stretched(canvas.Transform, "Content");
        row = SongUI.Build<SongUI>(content, "Row", Mode);
        ((RectTransform)row.Transform).AnchoredPosition = new Vector2(0, -300);
        host.Step();
    }

    /// <summary>
    /// These hooks, loaded assets and settings are static and would outlive the test. Settings are
    /// reloaded from a subfolder that nothing here creates, so what a test loaded to run its ads
    /// does not carry over.
    /// </summary>
    public override void Dispose()
    {
        App.UrlOpener = null;
        LevelController.ins = null;
        AssetDeliveryDownload.UnloadAllCurrentAssets();
        DeploymentSettings.LoadForRun(Path.Combine(dataDir, "no-settings"));
        base.Dispose();
    }

    /// <summary>
    /// Counts texts that match exactly and are visible, so a toast that has been hidden again does
    /// not count, nor does one with other wording.
    /// </summary>
    private static int ToastsSaying(string text) => Scenes.FindObjectsOfType<Text>().Count(t => t.Value == text && t.Entity.ActiveInHierarchy);

    private Song SongNamed(string which) => which == "stored" ? stored : builtIn;

    /// <summary>
    /// The price is 120: 300 leaves 180 and 200 leaves 80, whatever the number of taps. A second
    /// payment from 300 would leave 60, and one from 200 would go below zero. With 100 coins
    /// nothing is taken and a single toast appears.
    /// </summary>
    [Theory]
    // song, coins, taps (the second one while the first runs) -> coins after, unlocked, "Not enough coin!" toasts
    [InlineData("built-in", 300, 2, 180, true, 0)]
    [InlineData("stored", 300, 2, 180, true, 0)]
    [InlineData("stored", 200, 3, 80, true, 0)]
    [InlineData("built-in", 100, 1, 100, false, 1)]
    public void A_coin_unlock_pays_once_however_often_it_is_tapped(string which, int coins, int taps, int coinsAfter, bool unlocked, int notEnough)
    {
        var song = SongNamed(which);
        PlayerProgressStore.SetCoin(coins);
        row.SetInfo("1", song, 0, 0, false, false, 0, null);
        Assert.True(row.unlockByCoinObject!.ActiveSelf);
        Assert.Equal("120", row.numCoinNeedText!.Value);
        // All taps land before the host steps again, so for the stored song the later ones arrive
        // while the first is still waiting on its map check.
        for (int i = 0; i < taps; i++) row.OnClickUnlockByCoin();
        Assert.True(host.RunUntil(() => !row.IsCoinUnlockRunning, 600));
        host.Step();
        // The extra taps are repeated on the row once it is unlocked, which must neither charge
        // again nor raise a toast.
        for (int i = 1; i < taps; i++) row.OnClickUnlockByCoin();
        host.RunSeconds(1f);
        Assert.Equal(coinsAfter, PlayerProgressStore.GetCoin());
        Assert.Equal(unlocked, PlayerProgressStore.IsSongUnlocked(Mode, song));
        Assert.Equal(unlocked, row.IsUnlockedShown);
        Assert.Equal(notEnough, ToastsSaying("Not enough coin!"));
        Assert.True(PlayerProgressStore.GetCoin() >= 0);
    }

    /// <summary>
    /// The balance is enough at the tap (150 against 120) but not when the check ends (50). Paying
    /// on the strength of the first look would leave -70, so the row has to compare again just
    /// before it takes the coins.
    /// </summary>
    [Fact]
    public void Coins_spent_elsewhere_while_the_map_is_checked_are_checked_again_before_paying()
    {
        PlayerProgressStore.SetCoin(150);
        row.SetInfo("1", stored, 0, 0, false, false, 0, null);
        row.OnClickUnlockByCoin();
        Assert.True(row.IsCoinUnlockRunning);
        PlayerProgressStore.SetCoin(50);
        Assert.True(host.RunUntil(() => !row.IsCoinUnlockRunning, 600));
        host.Step();
        Assert.Equal(50, PlayerProgressStore.GetCoin());
        Assert.False(PlayerProgressStore.IsSongUnlocked(Mode, stored));
        Assert.Equal(1, ToastsSaying("Not enough coin!"));
    }

    [Fact]
    public void A_coin_unlock_cut_off_by_the_row_leaving_the_screen_takes_its_overlay_down_and_can_be_tapped_again()
    {
        PlayerProgressStore.SetCoin(300);
        row.SetInfo("1", stored, 0, 0, false, false, 0, null);
        row.OnClickUnlockByCoin();
        host.Step();
        Assert.True(SceneLoading.Instance.IsShown);
        // Deactivating the row stops the unlock halfway, before any coins are taken. Both the
        // overlay and the running flag have to be released on this path, or the screen would stay
        // covered and the second tap below would be ignored.
        row.Entity.SetActive(false);
        host.RunSeconds(1f);
        // the map check went with the row, and so did its loading overlay
        Assert.False(SceneLoading.Instance.IsShown);
        row.Entity.SetActive(true);
        Assert.Equal(300, PlayerProgressStore.GetCoin());

        row.OnClickUnlockByCoin();
        host.RunSeconds(1f);
        Assert.Equal(180, PlayerProgressStore.GetCoin());
        Assert.True(PlayerProgressStore.IsSongUnlocked(Mode, stored));
    }

    [Theory]
    // network up -> song started
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_failed_network_check_after_the_map_check_takes_the_overlay_down_and_starts_nothing(bool up, bool started)
    {
        GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG = 1;
        // The replacement answers at once, so the outcome depends on the value given and not on
        // the machine's real network.
        row.networkCheck = answer => answer(up);
        row.SetInfo("1", stored, 0, 0, false, true, 0, null);
        row.Play();
        // Waits for whichever outcome comes first, the song starting or the toast, then runs on
        // for a second so that a late start or a leftover overlay would still be caught.
        Assert.True(host.RunUntil(() => level.GetCurrentSong()?.id == MapServer.Id || ToastsSaying("No ads or network is not available, please try again later") > 0, 600));
        host.RunSeconds(1f);
        Assert.Equal(started, level.GetCurrentSong()?.id == MapServer.Id);
        if (!started) Assert.False(SceneLoading.Instance.IsShown);
    }

    /// <summary>
    /// The ad has to remember the song it was asked for. If its completion read the row's current
    /// song, the count and the granted play would go to s3 instead of s2.
    /// </summary>
    [Fact]
    public void A_watched_ad_counts_for_the_song_it_was_asked_for_when_the_row_shows_another_song_by_then()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        LocalAds.StartFilled(host, dataDir);
        row.SetInfo("2", other, 0, 3, false, false, 3, null);
        ui.Tap(row, SongUI.UnlockButtonPath);
        Assert.NotNull(LocalAds.Card);
        // the row is recycled for another song while the ad is up
        var third = new Song { id = "s3", songName = "Third", unlockType = SongUnlockType.BY_ADS };
        level.listSong.Add(third);
        row.SetInfo("3", third, 0, 3, false, false, 3, null);
        LocalAds.WatchToEnd(host);
        Assert.Equal(1, PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, "s2"));
        Assert.Equal(0, PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, "s3"));
        // every watched ad grants a play of its song
        Assert.Equal("s2", level.GetCurrentSong()?.id);
    }

    public static TheoryData<SongUnlockType, int, bool, bool> LockedLooks => new()
    {
        // unlock type, coin system -> ad button, coin button
        { SongUnlockType.ALL, 1, true, true },
        { SongUnlockType.BY_ADS, 1, true, false },
        { SongUnlockType.BY_COIN, 1, false, true },
        { SongUnlockType.BY_EVENT, 1, false, false },
        { SongUnlockType.ALL, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(LockedLooks))]
    public void The_locked_look_offers_the_unlocks_the_song_allows(SongUnlockType type, int coinSystem, bool adButton, bool coinButton)
    {
        GameConfig.IS_COIN_SYSTEM_ENABLED = coinSystem;
        var song = new Song { id = "x", songName = "X", unlockType = type };
        // The third argument is the star count, so 2 lights the first two of three stars; the
        // sixth, false, marks the song as locked and picks background colour 0 instead of 1.
        row.SetInfo("1", song, 2, 2, true, false, 2, null);
        Assert.Equal(adButton, row.unlockButton!.ActiveSelf);
        Assert.Equal(coinButton, row.unlockByCoinObject!.ActiveSelf);
        Assert.True(row.iconLock!.ActiveSelf);
        Assert.False(row.favoriteStar!.Entity.ActiveSelf);
        Assert.Equal(row.backgroundColor[0], row.mainBackground!.Color);
        Assert.Equal(new[] { true, true, false }, row.Stars.Select(s => s!.ActiveSelf));
        // Unlocking in place has to undo the whole locked look, both buttons, the lock icon and
        // the background, without another SetInfo.
        row.SetUnlockedState(true, 0);
        Assert.False(row.unlockButton.ActiveSelf || row.unlockByCoinObject.ActiveSelf || row.iconLock.ActiveSelf);
        Assert.Equal(row.backgroundColor[1], row.mainBackground.Color);
    }

    /// <summary>
    /// The address is looked up in order: the song's own, then that of an ad song with the same
    /// weekId, then the setting. With none of them nothing opens, and a file address is not passed
    /// on. That last case leaves the other two empty, so it does not show whether they would be
    /// tried next.
    /// </summary>
    [Theory]
    // own address, address of the week's ad song, setting -> opened
    [InlineData("https://example.org/own", "https://example.org/week", "https://example.org/default", "https://example.org/own")]
    [InlineData("", "https://example.org/week", "https://example.org/default", "https://example.org/week")]
    [InlineData("", "", "https://example.org/default", "https://example.org/default")]
    [InlineData("", "", "", null)]
    [InlineData("file:///etc/passwd", "", "", null)]
    public void An_advertised_song_opens_its_page_through_the_browser_only(string own, string week, string setting, string? expected)
    {
        GameConfig.DEFAULT_SONG_ADS_TARGET_URL = setting;
        level.songDataAds = new SongData();
        // Shares the weekId "w-ads" with the tapped song but has another id, which makes it the
        // source of the second address.
        level.songDataAds.listSong.Add(new Song { id = "ad-2", weekId = "w-ads", songAdsUrl = week, songType = SongType.ADS });
        var ad = new Song { id = "ad-1", songName = "Other Game", weekId = "w-ads", songType = SongType.ADS, songAdsUrl = own };
        row.SetInfo("1", ad, 0, 0, false, true, 0, null);
        Assert.StartsWith("<color=#00FF00>[ADS]</color>", row.songNameTxt!.Value);
        ui.Tap(row, SongUI.PlayButtonPath);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, opened);
        // The expression gives null unless ad-1 became the current song, so this checks that
        // tapping an advertisement does not also start it as a level.
        Assert.Null(level.GetCurrentSong() is { id: "ad-1" } ? "started" : null);
    }

    [Fact]
    public void A_landscape_row_opens_its_tap_area_popup_and_plays_in_the_landscape_mode()
    {
        var canvas = UiBuild.Canvas("Landscape", 0, false);
        var landscape = SongUI.Build<GameLandscapeSongUI>(canvas.Transform, "Row", GameMode.FreePlayLandscape);
        GameLandscapeSongUI? asked = null;
        // Stands in for the popup and just records the row, so Play stops there and the test goes
        // on by calling StartPlaySong itself.
        landscape.openTapAreaPopup = r => asked = r;
        host.Step();
        landscape.SetInfo("1", builtIn, 0, 0, false, true, 0, null);
        landscape.Play();
        Assert.Same(landscape, asked);
        // the row's own rising-notes tab chooses the direction
        GameConfig.IS_LOCK_NOTE_UP = 0;
        ui.Tap(landscape, SongUI.NoteUpTabPath);
        Assert.Equal(LevelController.NoteDirection.DOWN_TO_UP, landscape.selectGameNoteDirection!.noteDirection);
        landscape.StartPlaySong();
        Assert.Equal(GameMode.FreePlayNoteUpLandscape, level.gameMode);
        Assert.Equal("s1", level.GetCurrentSong()?.id);
    }

    [Fact]
    public void A_battle_row_of_a_stored_map_opens_its_detail_panel_with_the_loading_overlay_gone()
    {
        // The row is never handed this panel and has to find it in the scene, so it is created
        // before Play; its container starts hidden so that its becoming active marks the end of
        // the map check.
        var holder = new Entity("SongDetail");
        var detail = holder.AddComponent<RhythmGame.Modes.TwoVomperSongUIDetail>();
        detail.container = new Entity("Container", holder.Transform);
        detail.container.SetActive(false);
        var canvas = UiBuild.Canvas("Battle", 0, false);
        var battle = SongUI.Build<RhythmGame.Modes.TwoVomperSongUI>(canvas.Transform, "BattleRow", GameMode.TwoVomper);
        host.Step();
        battle.SetInfo("1", stored, 0, 0, false, true, 0, null);
        battle.Play();
        Assert.True(SceneLoading.Instance.IsShown);
        Assert.True(host.RunUntil(() => detail.container.ActiveSelf, 600));
        host.RunSeconds(1f);
        // the players choose on the panel: the overlay of the map check is not left over it
        Assert.False(SceneLoading.Instance.IsShown);
        Assert.Same(battle, detail.currentSongUI);
    }

    [Fact]
    public void A_row_refilled_for_another_song_does_not_carry_the_character_swap_chosen_for_the_last_one()
    {
        row.SetInfo("1", builtIn, 0, 0, false, true, 0, null);
        // The choice belongs to the song and not to the row: SetInfo has to clear it along with
        // changing the widget's song, or Second Wind would start with the swap chosen for First
        // Light.
        row.swapCharacterSelect!.isSwapCharacter = true;
        row.SetInfo("2", other, 0, 0, false, true, 0, null);
        Assert.Same(other, row.swapCharacterSelect.song);
        Assert.False(row.swapCharacterSelect.isSwapCharacter);
        row.Play();
        Assert.False(level.isSwapCharacter);
    }

    [Theory]
    // direction chosen on the row's selector -> mode the song starts in
    [InlineData(LevelController.NoteDirection.UP_TO_DOWN, GameMode.FreePlay)]
    [InlineData(LevelController.NoteDirection.DOWN_TO_UP, GameMode.FreePlayNoteUp)]
    public void The_row_fills_its_note_direction_selector_and_starts_the_song_in_the_direction_chosen_there(
        LevelController.NoteDirection chosen, GameMode started)
    {
        var holder = new Entity("NoteDirection");
        holder.Transform.SetParent(row.Transform);
        var select = holder.AddComponent<RhythmGame.Modes.SelectGameNoteDirection>();
        // Assigned before SetInfo because that call is what gives the selector its song and its
        // row; Play later reads the direction back from it.
        row.selectGameNoteDirection = select;
        row.SetInfo("1", builtIn, 0, 0, false, true, 0, null);
        Assert.Same(builtIn, select.song);
        Assert.Same(row, select.songCell);

        select.noteDirection = chosen;
        row.Play();
        Assert.Equal(started, level.gameMode);
        Assert.Equal("s1", level.GetCurrentSong()?.id);
    }

    [Fact]
    public void The_tap_area_popup_plays_a_landscape_rows_song_in_the_landscape_mode_instead_of_opening_again()
    {
        var canvas = UiBuild.Canvas("Landscape", 0, false);
        var landscape = SongUI.Build<GameLandscapeSongUI>(canvas.Transform, "Row", GameMode.FreePlayLandscape);
        var popup = new Entity("TapArea").AddComponent<RhythmGame.Modes.SelectTapAreaControlMode>();
        popup.container = new Entity("Container");
        popup.container.SetActive(false);
        // This counter hides the field of the same name, so inside this test it means the number
        // of times the popup was opened, not the browser addresses.
        int opened = 0;
        landscape.openTapAreaPopup = r =>
        {
            opened++;
            popup.Show(r);
        };
        host.Step();
        landscape.SetInfo("1", builtIn, 0, 0, false, true, 0, null);
        landscape.Play();
        Assert.True(popup.container.ActiveSelf);
        // While the popup is up nothing has started yet, so the mode must not have changed.
        Assert.NotEqual(GameMode.FreePlayLandscape, level.gameMode);

        // The popup has to start the song without going through the row's Play again; that would
        // call openTapAreaPopup a second time, raise the count to 2 and never reach the level.
        popup.OnPlaySong();
        Assert.Equal(1, opened);
        Assert.Equal(GameMode.FreePlayLandscape, level.gameMode);
        Assert.Equal("s1", level.GetCurrentSong()?.id);
    }

    /// <summary>
    /// Needing one ad, the first press completes the count, so the song is unlocked and the list
    /// reloaded but not started. Needing three, the press leaves 3 - 0 - 1 = 2, shown as "x2", and
    /// grants a play of the still locked song.
    /// </summary>
    [Theory]
    // ads needed, ads watched before -> unlocked, list reloads, song started
    [InlineData(1, 0, true, true, false)]
    [InlineData(3, 0, false, false, true)]
    public void In_auto_play_an_ad_counts_at_once_and_the_last_one_unlocks_and_reloads_the_list(int needed, int watched, bool unlocked,
        bool reloads, bool started)
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = needed;
        GameConfig.AUTO_PLAY = true;
        var list = new Entity("List").AddComponent<RhythmGame.Tests.Gameplay.RecordingSongList>();
        // The expected reload names this tab, which shows that the list is refreshed where the
        // player is and not sent back to another tab.
        list.currentTab = ListSongController.FAVOURITE_SONGS;
        host.Step();
        PlayerProgressStore.SetAdsWatchedForSongInMode(Mode, "s2", watched);
        row.SetInfo("2", other, 0, needed - watched, false, false, needed, list);
        ui.Tap(row, SongUI.UnlockButtonPath);
        Assert.Equal(watched + 1, PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, "s2"));
        Assert.Equal(unlocked, PlayerProgressStore.IsSongUnlocked(Mode, other));
        Assert.Equal(reloads ? new[] { (ListSongController.FAVOURITE_SONGS, true) } : Array.Empty<(int, bool)>(), list.reloads);
        Assert.Equal(started, level.GetCurrentSong()?.id == "s2");
        if (!unlocked) Assert.Equal("x" + (needed - watched - 1), row.numAdsRemainText!.Value);
    }

    /// <summary>
    /// All three conditions are needed together: the setting on, a download queue in the scene and
    /// a map that is not stored. Each of the last three cases breaks just one of them.
    /// </summary>
    [Theory]
    // download button setting, queue in the scene, map stored -> button shown
    [InlineData(1, true, false, true)]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, false, false)]
    [InlineData(1, true, true, false)]
    public void The_download_button_shows_for_a_map_not_yet_stored_where_the_setting_and_the_queue_allow_it(int setting, bool queue,
        bool stored, bool shown)
    {
        GameConfig.ENABLE_DOWNLOAD_SONG_BUTTON = setting;
        if (queue) new Entity("Downloads").AddComponent<DownloadManager>();
        host.Step();
        // The parameter hides the field of the same name, hence the explicit this.
        var song = stored ? this.stored : new Song { id = "remote", songName = "Remote", isIncludeInBuild = false };
        row.SetInfo("1", song, 0, 0, false, true, 0, null);
        Assert.Equal(shown, row.downloadButton!.ActiveSelf);
        Assert.False(row.downloadIconLoading!.ActiveSelf);
        if (!shown) return;
        ui.Tap(row, SongUI.DownloadPath);
        Assert.True(DownloadManager.Instance!.IsDownloadingSong(song));
        Assert.True(row.downloadIconLoading.ActiveSelf);
        // filled again while queued: the loading icon stays on
        row.SetInfo("1", song, 0, 0, false, true, 0, null);
        Assert.True(row.downloadIconLoading.ActiveSelf);
    }

    [Theory]
    // leaderboard setting, high score stored -> button shown
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void The_song_leaderboard_button_shows_beside_a_high_score_where_the_setting_allows_it(int setting, bool score, bool shown)
    {
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = setting;
        if (score) PlayerProgressStore.SaveHighScore(Mode, "s1", 500);
        Song? asked = null;
        // The row is filled first and the leaderboard allowed afterwards, so AllowSongLeaderboard
        // itself has to work out the button from the setting and the high score of the song
        // already shown.
        row.SetInfo("1", builtIn, 0, 0, false, true, 0, null);
        row.AllowSongLeaderboard(s => asked = s);
        Assert.Equal(shown, row.songLeaderboardButton!.Entity.ActiveSelf);
        if (!shown) return;
        row.songLeaderboardButton.Press();
        Assert.Same(builtIn, asked);
    }
}
