/*
 * Follows the auto-play panel from activation to one of its two outcomes. Panel hands back an
 * inactive panel whose two events feed the counters ran and skipped; activating its entity starts
 * the logic. Each test then compares the pair (ran, skipped), so it also proves that the other
 * event did not fire.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;
using RhythmGame.Progression;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.AdPanels;

/// <summary>The countdown panel that plays a rewarded interstitial by itself, with the local test adverts.</summary>
public sealed class RewardFullAutoShowTests : FoundationTestBase
{
    private int ran, skipped;

    private RewardFullAutoShow Panel()
    {
        // The entity is inactive while the listeners are added, because the panel can skip in the
        // very moment it is activated and the event would be missed.
        var e = new Entity("auto");
        e.SetActive(false);
        var p = e.AddComponent<RewardFullAutoShow>();
        p.onAutoRun.AddListener(() => ran++);
        p.onSkip.AddListener(() => skipped++);
        return p;
    }

    [Fact]
    public void With_no_advert_ready_the_panel_skips_at_once()
    {
        var p = Panel();
        p.Entity.SetActive(true);
        Assert.False(p.Entity.ActiveSelf);
        Assert.Equal((0, 1), (ran, skipped));
    }

    [Fact]
    public void With_an_advert_ready_it_plays_after_the_countdown_and_reports_the_watched_advert()
    {
        try
        {
            LocalAds.StartFilled(host, dataDir);
            // Gives the test adverts time to become ready before the panel looks for one.
            host.RunSeconds(0.5f);
            var p = Panel();
            p.txtCountDown = new Entity("count").AddComponent<TimeCountDown>();
            p.Entity.SetActive(true);
            // After 2.5 seconds the countdown must still be running, with neither event raised.
            host.RunSeconds(2.5f);
            Assert.True(p.Entity.ActiveSelf);
            Assert.Equal((0, 0), (ran, skipped));
            Assert.True(host.RunUntil(() => LocalAds.Card is not null, 200));
            LocalAds.WatchToEnd(host);
            Assert.Equal((1, 0), (ran, skipped));
            Assert.False(p.Entity.ActiveSelf);
        }
        finally
        {
            File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
            DeploymentSettings.LoadForRun(dataDir);
        }
    }
}
