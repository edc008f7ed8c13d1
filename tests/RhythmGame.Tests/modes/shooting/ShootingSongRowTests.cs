/*
 * Checks one song row of the shooting list, from filling it to playing, unlocking by ads and
 * marking a favourite. The constructor sets up a LevelController with two songs, a row on a canvas
 * and a RecordingSongList in place of a working list. Each row test fills the row with SetInfo,
 * taps a button by its path and then looks at the labels, the stored progress and the controller.
 * The game scene is registered as a stub that only notes its name, so a started song can be seen
 * without being played.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Gameplay;

/// <summary>A song list that records the reloads its rows ask for.</summary>
public sealed class RecordingSongList : ListSongController
{
    public readonly List<(int tab, bool scroll)> reloads = new();
    /// <summary>
    /// Does not call the base method, so a reload leaves the row under test as it is and only its
    /// arguments are kept.
    /// </summary>
    public override void loadListSong(int tab, bool scrollToFirstLocked) => reloads.Add((tab, scrollToFirstLocked));
}

/// <summary>Shooting-mode song rows built with the UI toolkit on a menu canvas, clicked through injected touches.</summary>
public class ShootingSongRowTests : FoundationTestBase
{
    private const GameMode Mode = GameMode.FreePlayShottingGame;
    private readonly LevelController level;
    private readonly ShottingGameSongUI row;
    private readonly Song song = new() { id = "s1", songName = "First Light", singer = "Nova", unlockType = SongUnlockType.BY_ADS };
    private readonly RecordingSongList list;
    private string? loadedScene;

    public ShootingSongRowTests()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3; // with 0 every song counts as unlocked
        var holder = new Entity("LevelController");
        // Play loads another scene, and the controller has to outlive that change for the tests to
        // read the chosen song and mode from it.
        Scenes.KeepAcrossScenes(holder);
        level = holder.AddComponent<LevelController>();
        LevelController.ins = level;
        // The song under test is second in the list, so a controller that merely stayed on its
        // first song would not pass for s1.
        level.sortedSongs.AddRange(new[] { new Song { id = "s0" }, song });
        level.listSong.AddRange(level.sortedSongs);
        Scenes.Register(SceneController.SCENE_GAME_SHOTTING_GAME, s => loadedScene = s.Name);

        var canvas = UiBuild.Canvas("Menu", 0, false);
        var content = UiBuild.Stretched(canvas.Transform, "Content");
        row = SongUI.Build<ShottingGameSongUI>(content, "Row", Mode);
        ((RectTransform)row.Transform).AnchoredPosition = new Vector2(0, -300);
        list = new Entity("List").AddComponent<RecordingSongList>();
        // A tab other than the default 0, so the reload test can tell that the row passes on the
        // list's own tab.
        list.currentTab = 2;
        host.Step();
    }

    /// <summary>
    /// Static and stored state would reach the next test, so the controller reference, the settings
    /// and the prefs are cleared while the base class still has its data folder.
    /// </summary>
    public override void Dispose()
    {
        LevelController.ins = null;
        DeploymentSettings.LoadForRun(Path.Combine(dataDir, "no-settings"));
        Prefs.DeleteAll();
        base.Dispose();
    }

    /// <summary>
    /// Called only by tests that need an ad; in the others a tap on the unlock button finds none to
    /// show.
    /// </summary>
    private void GrantAds() => LocalAds.StartFilled(host, dataDir);

    [Fact]
    public void Filling_a_row_shows_the_song_and_its_shooting_mode_high_score()
    {
        // Saved before SetInfo, because the row reads the score of its mode when it is filled.
        PlayerProgressStore.SaveHighScore(Mode, "s1", 12345);
        row.SetInfo("2", song, 0, 3, false, true, 3, list);
        Assert.Equal("First Light", row.songNameTxt!.Value);
        Assert.Equal("Nova", row.singerTxt!.Value);
        var label = row.Transform.Find("UnlockGroup/Highscore")!;
        Assert.True(label.Entity.ActiveSelf);
        // Only the end of the label is compared, so words before the number may change, but the
        // thousands separator may not.
        Assert.EndsWith("12,345", label.GetComponent<Text>()!.Value);
        Assert.True(row.IsUnlockedShown);
        Assert.False(row.unlockButton!.ActiveSelf);
    }

    [Fact]
    public void Play_starts_the_song_in_the_shooting_mode_and_loads_the_shooting_scene()
    {
        row.SetInfo("2", song, 0, 0, false, true, 0, list);
        // The choices are made after filling the row and before the tap, which is when the row
        // hands them to the LevelController.
        row.selectMode!.currentDifficultMode = LevelController.Difficulty.hard;
        row.swapCharacterSelect!.isSwapCharacter = true;
        ui.Tap(row, "UnlockGroup/PlayButton");
        Assert.Equal(Mode, level.gameMode);
        Assert.Equal("s1", level.GetCurrentSong()?.id);
        Assert.Equal(LevelController.Difficulty.hard, level.gameDifficultMode);
        Assert.True(level.isSwapCharacter);
        Assert.Contains("design ShootingGameFreePlay:PlaySong:s1", AnalyticsLines.KindsAndIds(dataDir));
        // The scene change is not finished within the tap, so the host runs on until the stub has
        // noted the name.
        Assert.True(host.RunUntil(() => loadedScene is not null, 120));
        Assert.Equal(SceneController.SCENE_GAME_SHOTTING_GAME, loadedScene);
    }

    [Theory]
    [InlineData(3, 0, 2)]
    [InlineData(3, 1, 1)]
    public void A_watched_ad_counts_and_shows_the_remaining_ads(int needed, int watched, int remaining)
    {
        GrantAds();
        PlayerProgressStore.SetAdsWatchedForSongInMode(Mode, "s1", watched);
        // The fourth argument is the number of ads still to watch and the seventh the number
        // needed. With 3 needed and 1 watched the label starts at x2; after the ad the stored
        // count is 2, the label x1 and the song still locked.
        row.SetInfo("2", song, 0, needed - watched, false, false, needed, list);
        Assert.Equal("x" + (needed - watched), row.numAdsRemainText!.Value);
        ui.Tap(row, "UnlockButton");
        LocalAds.WatchToEnd(host);
        Assert.Equal(watched + 1, PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, "s1"));
        Assert.Equal("x" + remaining, row.numAdsRemainText.Value);
        Assert.False(row.IsUnlockedShown);
        Assert.False(PlayerProgressStore.IsSongIdUnlocked(Mode, "s1"));
        // The event for a watched ad begins with ShottingGameFreePlay and the one for a play with
        // ShootingGameFreePlay; both are matched as exact text, so changing either breaks its
        // test.
        Assert.Contains("design ShottingGameFreePlay:WatchAds:s1", AnalyticsLines.KindsAndIds(dataDir));
    }

    [Fact]
    public void The_last_needed_ad_unlocks_the_song_for_the_shooting_mode_and_the_song_starts()
    {
        GrantAds();
        PlayerProgressStore.SetAdsWatchedForSongInMode(Mode, "s1", 2);
        // Taken as a base line, so the test asks for exactly one more unlock whatever the total
        // already was.
        int unlockedBefore = GameStatic.getTotalNumberSongUnlock();
        row.SetInfo("2", song, 0, 1, false, false, 3, list);
        ui.Tap(row, "UnlockButton");
        LocalAds.WatchToEnd(host);
        Assert.True(PlayerProgressStore.IsSongIdUnlocked(Mode, "s1"));
        Assert.Contains("s1", GameStatic.getListLastSongsUnlock());
        Assert.Equal(unlockedBefore + 1, GameStatic.getTotalNumberSongUnlock());
        Assert.True(row.IsUnlockedShown);
        Assert.Equal("s1", level.GetCurrentSong()?.id);
        Assert.Equal(Mode, level.gameMode);
        // Outside auto play the last ad leads straight into the song, so the list is not asked to
        // reload.
        Assert.Empty(list.reloads);
    }

    [Fact]
    public void Without_an_ad_nothing_is_counted()
    {
        row.SetInfo("2", song, 0, 3, false, false, 3, list);
        ui.Tap(row, "UnlockButton");
        Assert.Equal(0, PlayerProgressStore.GetAdsWatchedForSongInMode(Mode, "s1"));
        Assert.True(Logged("No ads avaiable now"));
        Assert.Equal("x3", row.numAdsRemainText!.Value);
    }

    [Fact]
    public void In_auto_play_the_watch_counts_at_once_and_an_unlock_reloads_the_list_without_analytics()
    {
        // Must be set before the tap: the row then counts the watch within the tap itself, and no
        // ad has been granted or played here.
        GameConfig.AUTO_PLAY = true;
        row.SetInfo("2", song, 0, 1, false, false, 1, list);
        ui.Tap(row, "UnlockButton");
        Assert.True(PlayerProgressStore.IsSongIdUnlocked(Mode, "s1"));
        // The row passes the list's current tab, 2, and asks it to scroll to the first locked
        // song.
        Assert.Equal(new[] { (2, true) }, list.reloads);
        Assert.DoesNotContain(logs, l => l.text.Contains("WatchAds"));
    }

    [Fact]
    public void The_favourite_toggle_flips_the_mark_and_the_stored_flag_for_the_shooting_mode()
    {
        row.SetInfo("2", song, 0, 0, false, true, 0, list);
        ui.Tap(row, "FavoriteStar");
        Assert.True(PlayerProgressStore.IsFavoriteSong(Mode, "s1"));
        // The favourite is stored per mode, so the same song id stays unmarked in free play.
        Assert.False(PlayerProgressStore.IsFavoriteSong(GameMode.FreePlay, "s1"));
        Assert.True(row.FavoriteMark);
        ui.Tap(row, "FavoriteStar");
        Assert.False(PlayerProgressStore.IsFavoriteSong(Mode, "s1"));
        Assert.False(row.FavoriteMark);
    }

    [Theory]
    [InlineData("laser-gun-2", "laser gun 2")]
    [InlineData("Blaster", "Blaster")]
    public void A_weapon_name_has_spaces_for_hyphens(string model, string name)
    {
        var w = new Entity(model).AddComponent<WeaponProperty>();
        // The name comes from the entity's name and is there as soon as the component is added,
        // with no frame run; each hyphen of laser-gun-2 becomes a space, and a name without
        // hyphens stays as it is.
        Assert.Equal(name, w.weaponName);
        Assert.Equal(1f, w.scale);
        Assert.Equal(Vector3.One, w.offsetScale);
    }
}
