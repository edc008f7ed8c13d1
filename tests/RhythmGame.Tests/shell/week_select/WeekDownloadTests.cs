/*
 * Checks that the loading overlay of a week download goes away when the download fails and when
 * the player leaves the screen halfway. OpenWeekWithMapAt makes week 1 an online week whose map
 * address points at a path on the shared MapServer fixture, and the path chosen decides how the
 * request ends. Each test then presses the download button and watches the overlay, the popup and
 * the log.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Content;
using RhythmGame.Tests.Foundation;
using static RhythmGame.Tests.Shell.StoryWeeks;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The week screen's download button with a week whose map cannot be had.</summary>
public sealed class WeekDownloadTests : FoundationTestBase, IClassFixture<MapServer>
{
    private const float Dt = 1f / 60f;
    private readonly MapServer srv;
    private LevelController levels = null!;

    public WeekDownloadTests(MapServer srv) => this.srv = srv;

    /// <summary>
    /// HasInstance is asked first, so Instance is read only when an overlay object exists.
    /// </summary>
    private static bool OverlayShown => SceneLoading.HasInstance && SceneLoading.Instance.IsShown;

    private void OpenWeekWithMapAt(string path)
    {
        GameConfig.DOWNLOAD_WEEK_ENABLE = 1;
        GameBoot.RegisterScenes();
        // the day's login bonus popup would open over the screen and take the clicks
        PlayerProgressStore.loginBonusPopupShown = true;
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // the day's login bonus was offered earlier in this run, so its popup does not cover the screens
        PlayerProgressStore.loginBonusPopupShown = true;
        var online = SongOf(1, "m0", "Bo");
        online.isIncludeInBuild = false;
        // Only the normal difficulty's address is redirected to the test server.
        online.songUrlCollection.songUrls.Find(u => u.difficultMode == LevelController.Difficulty.normal)!.assetUrl = srv.Url(path);
        Use(levels, new[] { SongOf(0, "m0", "Ada"), online });
        levels.UnlockWeek(1, GameMode.StoryMode);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        MenuPresses.Named("StoryModeButton").Press();
        host.Step(Dt);
        // No week is selected by hand: the screen opens on week 1, the highest unlocked one, and
        // its download button must be offered.
        Assert.Equal(1, levels.currentWeek);
        Assert.True(MenuPresses.ShownWeekSelect.btnDownloadWeek!.ActiveSelf,
            $"config {GameConfig.DOWNLOAD_WEEK_ENABLE}, downloaded {levels.IsWeekDownloaded("w1")}");
    }

    [Fact]
    public void A_failed_week_download_shows_the_download_failed_popup_and_takes_its_overlay_down()
    {
        OpenWeekWithMapAt("fail/500");
        MenuPresses.Named("DownloadWeekButton").Press();
        host.Step(Dt);
        Assert.True(OverlayShown);
        // Waits at most 1200 frames, 20 seconds of game time, for the failure to end the overlay.
        Assert.True(host.RunUntil(() => !OverlayShown, 1200, Dt));
        Assert.True(CommonPopup.ins!.IsShown);
        // The week is still missing after the failure, so its button stays and the download can be
        // tried again.
        Assert.True(MenuPresses.ShownWeekSelect.btnDownloadWeek!.ActiveSelf);
        Assert.Contains(logs, l => l.text.Contains("Download song s1 failure"));
    }

    [Fact]
    public void A_week_download_cut_off_by_leaving_the_screen_ends_its_overlay()
    {
        OpenWeekWithMapAt("fail/hang");
        MenuPresses.Named("DownloadWeekButton").Press();
        host.RunSeconds(0.3f, Dt);
        // The overlay is still up just before Escape, so it is leaving the screen that takes it
        // down, not a request that had already ended.
        Assert.True(OverlayShown);
        host.TapKey(Key.Escape);
        host.RunSeconds(0.3f, Dt);
        Assert.False(ModeSelectController.ins!.IsSubScreenOpen);
        Assert.False(OverlayShown);
    }
}
