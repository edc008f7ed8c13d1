/*
 * Checks how the story week screen treats advertised weeks, which follow the local ones on the
 * carousel. OpenStory builds two local weeks, fills the static BannerAds list with two entries and
 * enters the screen through mode select, so a test begins on week 1 with the first advertised week
 * one Right press away. Links go to a recording delegate in place of a browser. Dispose resets
 * that delegate and the list, since both are static and would carry over into the next test.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.Tests.Shell.StoryWeeks;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The story week screen's banner view for the advertised weeks the game lacks, on the headless host.</summary>
public sealed class WeekBannerTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    private readonly List<string> opened = new();
    private LevelController levels = null!;

    private static WeekSelect Select => MenuPresses.ShownWeekSelect;

    public WeekBannerTests() => App.UrlOpener = opened.Add;

    public override void Dispose()
    {
        App.UrlOpener = null;
        BannerAds.listWeekBanner.Clear();
        base.Dispose();
    }

    /// <summary>Local weeks 0 and 1, two advertised weeks after them, and the story screen on week 1.</summary>
    private void OpenStory(string secondUrl = "https://example.org/frost")
    {
        GameBoot.RegisterScenes();
        PlayerProgressStore.loginBonusPopupShown = true;
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // Set on both sides of the first frame, so the login popup cannot cover the screen
        // whatever value that frame leaves in the flag.
        PlayerProgressStore.loginBonusPopupShown = true;
        Use(levels, new[] { SongOf(0, "m0", "Ada"), SongOf(1, "m0", "Bo") });
        levels.UnlockWeek(1, GameMode.StoryMode);
        BannerAds.listWeekBanner.Clear();
        BannerAds.listWeekBanner.Add(new BannerData { gameId = "other.Android", week = "Neon nights", url = "https://example.org/neon", text = "Play Neon nights" });
        BannerAds.listWeekBanner.Add(new BannerData { gameId = "other.Android", week = "Frost peak", url = secondUrl, text = "Frost peak awaits" });
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        MenuPresses.Named("StoryModeButton").Press();
        host.RunSeconds(0.1f, Dt);
        Select.SelectWeek(1);
        host.Step(Dt);
    }

    [Fact]
    public void The_weeks_after_the_local_ones_show_their_banners_in_order_and_the_carousel_wraps_after_the_last()
    {
        OpenStory();
        var banner = Select.bannerAds!;
        Assert.False(banner.ActiveSelf);
        // The highest week counts the advertised ones too: local weeks 0 and 1, then the banners
        // at 2 and 3.
        Assert.Equal(3, levels.GetMaxWeek());
        var texts = new List<(int week, string title, string caption)>();
        for (int i = 0; i < 3; i++)
        {
            host.TapKey(Key.Right);
            host.Step(Dt);
            // The caption is read only while the banner is active; an empty string therefore marks
            // a local week.
            texts.Add((levels.currentWeek, Select.currentWeek!.Value, banner.ActiveSelf ? banner.GetComponent<BannerAds>()!.text!.Value : ""));
        }
        Assert.Equal(new[] { (2, "NEON NIGHTS", "Play Neon nights"), (3, "FROST PEAK", "Frost peak awaits"), (0, "ADA", "") }, texts);
        Assert.Contains(logs, l => l.text.StartsWith("Show banner ", StringComparison.Ordinal) && l.text.Contains("https://example.org/neon"));
        // back to the first advertised week: its start and lock stay hidden, the local week's start comes back after it
        host.TapKey(Key.Left);
        host.Step(Dt);
        // Left from week 0 wraps backwards to week 3, the last advertised one.
        Assert.Equal(3, levels.currentWeek);
        Assert.False(Select.gStartGame!.ActiveSelf);
        Assert.False(Select.gLockWeek!.ActiveSelf);
        Select.SelectWeek(1);
        Assert.False(banner.ActiveSelf);
        Assert.True(Select.gStartGame.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_banner_or_Enter_on_the_carousel_opens_its_https_link_and_no_other()
    {
        // Only the second banner gets a plain http link, so one run covers both an accepted and a
        // refused link.
        OpenStory(secondUrl: "http://example.org/frost");
        host.TapKey(Key.Right);
        host.Step(Dt);
        host.TapKey(Key.Enter);
        Assert.Equal(new[] { "https://example.org/neon" }, opened);
        ui.Click(Select.bannerAds!.Transform);
        // The click opens the same link again, taking the count from 1 to 2: a repeated press is
        // not swallowed.
        Assert.Equal(2, opened.Count);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);

        host.TapKey(Key.Right);
        host.Step(Dt);
        Assert.Equal("FROST PEAK", Select.currentWeek!.Value);
        ui.Click(Select.bannerAds.Transform);
        // The count stays at 2 because the http link never reaches the opener; the warning is its
        // only trace.
        Assert.Equal(2, opened.Count);
        Assert.True(Logged("A banner link that is not https is not opened.", LogLevel.Warning));
    }
}
