/*
 * Drives AdsManager through adverts that are shown, refused, closed, expired or missing. The base
 * class starts it on a scripted network with its first loads waiting; a test answers them with
 * net.Fill or FailLoads, asks for an advert, then plays the network's part with Earn, Close or
 * FailShow. Network events are queued for the main thread, so a frame must run before their
 * effects are checked. Host time, moved with At, governs the waits between adverts, while utcNow
 * governs their one-hour expiry. Results of the ShowRewarded helper gather in outcomes.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>Interstitial clocks, the rewarded fallbacks, expiry, the banner rules and the main-thread queue, against a
/// scripted network through the headless host and its clock.</summary>
public class AdsManagerTests : AdsTestBase
{
    [Theory]
    [InlineData(true, 4.5, false)]   // no interstitial in the first 5 seconds
    [InlineData(true, 5.5, true)]
    [InlineData(false, 59.5, false)] // a secondary one waits for its 60 s clock
    [InlineData(false, 60.5, true)]
    public void The_first_interstitial_after_launch_waits_for_its_clock(bool isMain, double at, bool shown)
    {
        var full = net.Fill(AdFormat.Interstitial);
        At(at);
        // Null means not answered yet. The comparison below fails on null, so a refusal too must
        // be reported during the call, without a frame in between.
        bool? result = null;
        ads.ShowAdsAndLoading(isMain, r => result = r, null);
        Assert.Equal(shown, result);
        Assert.Equal(shown ? 1 : 0, full.shows);
        Assert.Equal(shown, ads.isShowingFullVideoAds);
        Assert.False(DesignEventSent("Ads:FailedShow:Interstitial")); // a closed gate is no missing advert
        // Of the four rows only the last, a secondary advert at 60.5 seconds, is both shown and
        // not main, so only there is the extra event expected.
        Assert.Equal(shown && !isMain, DesignEventSent("Ads:ShowAds:NotMain"));
        var adEvents = AnalyticsLines.Read(dataDir).Where(e => (string)e["kind"]! == "ad").ToList();
        Assert.Equal(shown ? 1 : 0, adEvents.Count);
        if (shown) Assert.Equal(("show", "interstitial", "adnet"), ((string)adEvents[0]["fields"]!["action"]!, (string)adEvents[0]["fields"]!["adType"]!, (string)adEvents[0]["fields"]!["network"]!));
    }

    [Fact]
    public void A_second_main_interstitial_3_seconds_after_the_first_answers_no_and_never_closes()
    {
        var full = net.Fill(AdFormat.Interstitial);
        At(6);
        int closed1 = 0, closed2 = 0;
        bool? second = null;
        ads.ShowAdsAndLoading(true, _ => { }, () => closed1++);
        full.Close();
        host.Step();
        Assert.Equal(1, closed1);
        Assert.False(ads.isShowingFullVideoAds);
        Assert.True(full.destroyed); // released for the next one, which is on its way
        // Stocks a new advert so that the refusal at 9 seconds can only come from the clock, 3
        // seconds after the show at 6, and not from an empty stock.
        net.Fill(AdFormat.Interstitial);
        At(9);
        ads.ShowAdsAndLoading(true, r => second = r, () => closed2++);
        Assert.False(second);
        // Gives a late close callback 30 frames to turn up; a refused request must not get one.
        host.RunFrames(30);
        Assert.Equal(0, closed2);
        Assert.Equal(1, closed1);
    }

    [Fact]
    public void An_interstitial_request_while_one_is_still_on_screen_answers_no_and_the_first_keeps_its_close()
    {
        var full = net.Fill(AdFormat.Interstitial);
        At(6);
        int closed1 = 0, closed2 = 0;
        bool? second = null;
        ads.ShowAdsAndLoading(true, _ => { }, () => closed1++);
        At(12); // the cool-down has run out, but the first advert is still up
        ads.ShowAdsAndLoading(true, r => second = r, () => closed2++);
        Assert.False(second);
        Assert.True(ads.isShowingFullVideoAds);
        full.Close();
        host.Step();
        // The close belongs to the request that was shown: its callback runs once, and the refused
        // request's callback does not run at all.
        Assert.Equal((1, 0), (closed1, closed2));
        Assert.False(ads.isShowingFullVideoAds);
    }

    [Fact]
    public void Rewarded_adverts_have_no_cool_down_but_an_interstitial_waits_5_seconds_after_one()
    {
        var full = net.Fill(AdFormat.Interstitial);
        var rewarded = net.Fill(AdFormat.Rewarded);
        At(6);
        ads.ShowAdsAndLoading(true, _ => { }, null);
        full.Close();
        host.Step();
        At(9);
        // Only 3 seconds after the interstitial at 6, when another interstitial would be refused,
        // the rewarded advert is shown.
        ShowRewarded();
        Assert.Equal(1, rewarded.shows);
        rewarded.Earn();
        rewarded.Close();
        host.Step();
        Assert.Equal(new[] { "success" }, outcomes);
        net.Fill(AdFormat.Interstitial);
        host.Step();
        // At 12 the last interstitial is 6 seconds back and would no longer block, but the
        // rewarded advert ran at 9. The refusal therefore shows that a rewarded advert restarts
        // the interstitial's 5-second wait; the new fill rules out an empty stock.
        At(12);
        bool? result = null;
        ads.ShowAdsAndLoading(true, r => result = r, null);
        Assert.False(result);
    }

    /// <summary>
    /// Names the one format that has an advert to offer; the rewarded load itself fails in each
    /// case.
    /// </summary>
    public enum Stock { RewardedInterstitialOnly, InterstitialOnly, Nothing }

    [Theory]
    [InlineData(Stock.RewardedInterstitialOnly, "success")]
    [InlineData(Stock.InterstitialOnly, "success")]
    [InlineData(Stock.Nothing, "fail")]
    public void A_missing_rewarded_advert_falls_back_to_a_rewarded_interstitial_then_an_interstitial(Stock stock, string outcome)
    {
        ScriptedAd? shown = null;
        FailLoads(AdFormat.Rewarded);
        // The other fallback's load is failed as well, so the advert that gets shown can only be
        // the one this row is about.
        if (stock == Stock.RewardedInterstitialOnly) { shown = net.Fill(AdFormat.RewardedInterstitial); FailLoads(AdFormat.Interstitial); }
        else if (stock == Stock.InterstitialOnly) { shown = net.Fill(AdFormat.Interstitial); FailLoads(AdFormat.RewardedInterstitial); }
        else FailLoads(AdFormat.Interstitial, AdFormat.RewardedInterstitial);
        host.Step();
        // Empties the list of waiting loads, so that the count further down holds only what the
        // rewarded request itself asked for.
        net.loads.Clear();
        ShowRewarded();
        if (shown is not null)
        {
            Assert.Equal(1, shown.shows);
            Assert.Empty(outcomes); // nothing is decided before the advert has run
            shown.Earn();
            shown.Close();
            host.Step();
        }
        else Assert.True(DesignEventSent("Ads:FailedShow:RewardedVideo"));
        Assert.Equal(new[] { outcome }, outcomes);
        Assert.Equal(1, net.LoadsOf(AdFormat.Rewarded)); // a rewarded advert is asked for again
        Assert.False(ads.isShowingRewardAds);
        // Runs on for a few frames to catch a second outcome for the same request.
        host.RunFrames(5);
        Assert.Single(outcomes);
    }

    [Fact]
    public void An_interstitial_standing_in_for_a_rewarded_advert_that_fails_to_show_fails_and_grants_nothing()
    {
        FailLoads(AdFormat.Rewarded, AdFormat.RewardedInterstitial);
        var full = net.Fill(AdFormat.Interstitial);
        host.Step();
        ShowRewarded();
        full.FailShow();
        host.Step();
        // The list holds every outcome reported, so this also proves that neither success nor skip
        // was called.
        Assert.Equal(new[] { "fail" }, outcomes);
        Assert.True(DesignEventSent("Ads:OnAdFailedToShow:Interstitial"));
    }

    [Theory]
    [InlineData(false, "skip")]
    [InlineData(true, "success")]
    public void A_rewarded_advert_closed_before_its_reward_is_a_skip(bool earned, string outcome)
    {
        var rewarded = net.Fill(AdFormat.Rewarded);
        host.Step();
        ShowRewarded();
        // The reward must come before the close to count. Without it the close alone decides, and
        // the request ends as a skip.
        if (earned) rewarded.Earn();
        rewarded.Close();
        host.RunFrames(3);
        Assert.Equal(new[] { outcome }, outcomes);
    }

    [Theory]
    [InlineData(59, true)]
    [InlineData(61, false)]
    public void An_interstitial_requested_an_hour_ago_is_not_shown_and_a_new_one_is_asked_for(int minutes, bool shown)
    {
        var full = net.Fill(AdFormat.Interstitial);
        At(6);
        // Moves only the calendar clock. Host time stays at 6 seconds, where the launch wait is
        // over, so the advert's age alone separates the two rows: 59 minutes is shown, 61 is
        // refused.
        utcNow = utcNow.AddMinutes(minutes);
        bool? result = null;
        ads.ShowAdsAndLoading(true, r => result = r, null);
        Assert.Equal(shown, result);
        Assert.Equal(shown ? 1 : 0, full.shows);
        // Answered loads leave the list, so a count of 1 is a new request made when the expired
        // advert was turned down. The shown advert asks for no successor while it is still up.
        Assert.Equal(shown ? 0 : 1, net.LoadsOf(AdFormat.Interstitial));
    }

    [Fact]
    public void Back_from_the_background_every_expired_format_is_asked_for_again_and_the_volume_set()
    {
        net.Fill(AdFormat.Interstitial);
        net.Fill(AdFormat.Rewarded);
        net.Fill(AdFormat.RewardedInterstitial);
        host.Step();
        Assert.Equal(0.5f, net.volume);
        // Cleared so that the check below proves the volume is set again; it is read after the
        // pause and before the return.
        net.volume = null;
        utcNow = utcNow.AddMinutes(61);
        host.SetAppPaused(true);
        Assert.Empty(net.loads); // going away asks for nothing
        Assert.Equal(0.5f, net.volume);
        host.SetAppPaused(false);
        // The order of the requests is part of the check, not only their presence.
        Assert.Equal(new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial }, net.loads.Select(l => l.Format));
    }

    [Fact]
    public void A_rewarded_request_while_one_is_pending_fails_at_once_and_the_first_keeps_its_callbacks()
    {
        var rewarded = net.Fill(AdFormat.Rewarded);
        host.Step();
        // The second request gets a list of its own, so its answers cannot be mistaken for those
        // of the first. Its failure is checked before any frame runs.
        var second = new List<string>();
        ShowRewarded();
        ads.ShowRewardedAd(() => second.Add("success"), () => second.Add("fail"), () => second.Add("skip"));
        Assert.Equal(new[] { "fail" }, second);
        Assert.Empty(outcomes);
        Assert.Equal(1, rewarded.shows);
        rewarded.Earn();
        rewarded.Close();
        host.Step();
        Assert.Equal(new[] { "success" }, outcomes);
        Assert.Equal(new[] { "fail" }, second);
    }

    /// <summary>A screen component that asked for an advert.</summary>
    private sealed class AskingScreen : Component
    {
        public int granted;
        public int grantedOnThread = -1;
        public bool grantedInFrame;

        /// <summary>
        /// Notes the thread and the frame state at the moment of the call, because neither can be
        /// recovered once the callback has returned.
        /// </summary>
        public void Grant()
        {
            granted++;
            grantedOnThread = Environment.CurrentManagedThreadId;
            grantedInFrame = EngineCore.InFrame;
        }
    }

    [Fact]
    public void Network_events_from_another_thread_reach_the_caller_on_the_main_thread_during_the_next_frame()
    {
        var rewarded = net.Fill(AdFormat.Rewarded);
        host.Step();
        var screen = new Entity("Screen").AddComponent<AskingScreen>();
        ads.ShowRewardedAd(screen.Grant, null, null);
        ScriptedAdProvider.OffThread(() =>
        {
            rewarded.Earn();
            rewarded.Close();
        });
        // Nothing may have run yet: the events came from another thread and wait in the queue
        // until the main thread's next frame.
        Assert.Equal(0, screen.granted);
        host.Step();
        Assert.Equal(1, screen.granted);
        Assert.Equal(Environment.CurrentManagedThreadId, screen.grantedOnThread);
        Assert.True(screen.grantedInFrame);
    }

    [Fact]
    public void The_callback_of_a_screen_that_is_gone_is_dropped_and_the_request_still_ends()
    {
        var rewarded = net.Fill(AdFormat.Rewarded);
        host.Step();
        var screen = new Entity("Screen").AddComponent<AskingScreen>();
        // The method is passed directly, so the delegate's target is the component itself, which
        // ties the callback to a screen that can be destroyed.
        ads.ShowRewardedAd(screen.Grant, null, null, true);
        EngineObject.Destroy(screen.Entity);
        host.Step();
        // Only the reward arrives, with no close after it. The request must still end, or the
        // pending flag would block later rewarded requests.
        ScriptedAdProvider.OffThread(rewarded.Earn);
        host.Step();
        Assert.Equal(0, screen.granted);
        Assert.False(ads.isShowingRewardAds);
        Assert.False(ads.RewardRequestPending);
        Assert.True(Logged("[Ads] The screen that asked for the advert is gone; its callback is dropped."));
    }

    // ---- banner

    [Fact]
    public void Without_force_the_banner_stays_while_banners_are_kept_in_game()
    {
        var banner = net.banners.Single();
        banner.LoadOk(1080, 135);
        host.RunFrames(2);
        Assert.True(banner.shown); // shown once its first load ended
        GameConfig.IS_SHOW_BANNER_IN_GAME = 1;
        // The argument is the force flag: false respects the setting that keeps banners in the
        // game, true hides the banner regardless.
        ads.hideBannerView(false);
        Assert.True(banner.shown);
        Assert.True(ads.isShowBanner);
        ads.hideBannerView(true);
        Assert.False(banner.shown);
        Assert.False(ads.isShowBanner);
    }

    [Fact]
    public void In_the_game_scene_the_banner_waits_for_enough_played_songs()
    {
        var banner = net.banners.Single();
        banner.LoadOk(1080, 135);
        host.RunFrames(2);
        // Hides the banner first, so that its being visible at the end can only come from the last
        // showBannerView call.
        ads.hideBannerView(true);
        var registry = new Entity("LevelController");
        // The registry has to outlive the scene load below, since LevelController.ins goes on
        // pointing at its component.
        Scenes.KeepAcrossScenes(registry);
        LevelController.ins = registry.AddComponent<LevelController>();
        Scenes.Register(SceneController.SCENE_GAME, _ => { });
        Scenes.Load(SceneController.SCENE_GAME);
        host.Step();
        PlayerProgressStore.SetSongPlayCount(3);
        // With true the in-game rule is applied and three plays are not enough; with false the
        // rule is skipped and the banner appears.
        ads.showBannerView(true);
        Assert.False(banner.shown);
        Assert.True(Logged("Skip show banner ads in game because of config"));
        ads.showBannerView(false);
        Assert.True(banner.shown);
        // The field is static and would otherwise hand this test's controller to later tests.
        LevelController.ins = null;
    }

    [Fact]
    public void The_banner_area_follows_the_banner_ratio_and_shrinks_to_its_margin_when_hidden()
    {
        var canvas = UiBuild.Canvas("Menu", 0, false);
        var strip = UiBuild.Box(canvas.Transform, "BannerArea", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(720, 0));
        var area = strip.Entity.AddComponent<BannerArea>();
        var lifted = UiBuild.Stretched(canvas.Transform, "Content");
        area.listReposition.Add(lifted);
        int sized = 0;
        BannerArea.onSizeChanged += () => sized++;
        var banner = net.banners.Single();
        banner.LoadOk(1080, 135);
        host.RunFrames(3);
        float width = ((RectTransform)canvas.Transform).Width;
        // The loaded banner is 1080 by 135, a ratio of 0.125. A canvas 720 wide would give 90 plus
        // the margin, with any fraction cut off by the cast.
        int expected = (int)(width * 0.125f + BannerArea.Margin);
        Assert.Equal(expected, strip.Height, 3);
        Assert.Equal(expected, lifted.OffsetMin.Y, 3);
        int sizedBefore = sized;
        // A width of 0 cannot give a ratio, so the last one must stay. The area then keeps its
        // size, and no size event is raised.
        banner.WidthInPixels = 0;
        ads.showBannerView(false);
        host.Step();
        Assert.Equal(0.125f, BannerArea.heightDevideWidth); // a width of 0 leaves the ratio
        Assert.Equal(sizedBefore, sized);
        ads.hideBannerView(true);
        // The ratio drops to 0 at once, but the strip takes its new height, the bare margin, only
        // in the next frame, with exactly one size event.
        Assert.Equal(0f, BannerArea.heightDevideWidth);
        host.Step();
        Assert.Equal(BannerArea.Margin, strip.Height, 3);
        Assert.Equal(sizedBefore + 1, sized);
    }

    [Fact]
    public void Failed_loads_send_their_design_events_and_full_screen_loads_are_not_retried_by_themselves()
    {
        net.banners.Single().LoadFail();
        FailLoads(AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial);
        host.Step();
        foreach (var kind in new[] { "BannerView", "Interstitial", "rewardBasedVideo", "rewardedInterstitialAd" })
            Assert.True(DesignEventSent("Ads:OnAdFailedToLoad:" + kind), kind);
        Assert.Empty(net.loads);
        // Ten seconds of frames would expose a retry on a timer; the list of waiting loads must
        // stay empty throughout.
        host.RunSeconds(10);
        Assert.Empty(net.loads);
    }
}
