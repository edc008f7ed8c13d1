/*
 * Drives the app-open advert manager with a scripted ad network and clocks that the tests move by
 * hand. LoadAppOpen requests and fills one advert, At sets the time, ComeBack plays a pause and a
 * resume, and the tests then read the advert's show count or the manager's state. The constructor
 * sets a play count of 5 before anything loads, because at 4 no request is made.
 */
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>App-open adverts: the launch threshold, their age, the gap to other adverts and one per run.</summary>
public class AppOpenAdsTests : AdsTestBase
{
    private readonly AppOpenAdsManager appOpen;
    private int loadedCalls;

    public AppOpenAdsTests()
    {
        PlayerProgressStore.SetGamePlayCount(5);
        appOpen = AppOpenAdsManager.Instance;
    }

    private ScriptedAd LoadAppOpen()
    {
        appOpen.AppOpen_LoadAds(() => loadedCalls++);
        var ad = net.Fill(AdFormat.AppOpen);
        // After this frame the loaded callback has run; the gap test relies on it when it expects
        // loadedCalls to be 1.
        host.Step();
        return ad;
    }

    private void ComeBack()
    {
        host.SetAppPaused(true);
        host.SetAppPaused(false);
    }

    [Fact]
    public void Below_the_launch_threshold_nothing_loads_and_the_start_up_callback_never_comes()
    {
        PlayerProgressStore.SetGamePlayCount(4);
        appOpen.AppOpen_LoadAds(() => loadedCalls++);
        host.RunFrames(5);
        Assert.Equal(0, net.LoadsOf(AdFormat.AppOpen));
        Assert.Equal(0, loadedCalls);
    }

    [Theory]
    [InlineData(8, false)]  // the gap to the last interstitial is 10 s
    [InlineData(12, true)]
    public void A_return_from_the_background_shows_one_only_after_the_gap_to_the_last_interstitial(double gap, bool shown)
    {
        var full = net.Fill(AdFormat.Interstitial);
        var ad = LoadAppOpen();
        Assert.Equal(1, loadedCalls);
        At(20);
        ads.ShowAdsAndLoading(true, _ => { }, null);
        full.Close();
        host.Step();
        // The wait is counted from here, one frame after the close, so 8 s stays under the 10 s
        // gap and 12 s passes it.
        double closedAt = host.Now;
        At(closedAt + gap);
        ComeBack();
        Assert.Equal(shown ? 1 : 0, ad.shows);
        Assert.True(Logged("App State is False"));
    }

    [Theory]
    [InlineData(239, true)]
    [InlineData(240, false)] // a loaded advert is good for less than 4 hours
    public void An_app_open_advert_four_hours_old_is_not_shown(int minutes, bool shown)
    {
        var ad = LoadAppOpen();
        At(11);
        // Age follows the UTC clock, which is moved apart from the host's time: 239 minutes is
        // still good, 240 is exactly 4 hours and already too old.
        utcNow = utcNow.AddMinutes(minutes);
        ComeBack();
        Assert.Equal(shown ? 1 : 0, ad.shows);
    }

    [Fact]
    public void Only_one_app_open_advert_is_shown_in_a_run()
    {
        var ad = LoadAppOpen();
        At(11);
        ComeBack();
        Assert.Equal(1, ad.shows);
        ad.Open();
        host.Step();
        Assert.True(appOpen.isShowingAppOpenAd);
        ad.Close();
        host.Step();
        Assert.False(appOpen.isShowingAppOpenAd);
        var next = net.Fill(AdFormat.AppOpen); // a new one was asked for when the first closed
        host.Step();
        Assert.True(appOpen.AppOpen_IsAdAvailable(false));
        // A second advert is ready and a minute has passed, so the zero below shows the
        // once-per-run limit at work, not a missing advert.
        At(60);
        ComeBack();
        Assert.Equal(0, next.shows);
    }

    [Fact]
    public void No_app_open_advert_while_a_rewarded_request_is_on_its_way()
    {
        net.Fill(AdFormat.Rewarded);
        var ad = LoadAppOpen();
        At(11);
        // Nothing opens or closes the rewarded advert after this, so its request is still under
        // way 29 s later when the app returns.
        ShowRewarded();
        At(40);
        ComeBack();
        Assert.Equal(0, ad.shows);
    }

    [Fact]
    public void A_failed_show_asks_for_a_new_advert()
    {
        var ad = LoadAppOpen();
        At(11);
        ComeBack();
        ad.FailShow("no window");
        host.Step();
        Assert.Null(appOpen.appOpenAd);
        // The first request was already filled, so the one counted here is the new request made
        // after the failure.
        Assert.Equal(1, net.LoadsOf(AdFormat.AppOpen));
        Assert.True(Logged("Failed to present the ad (reason: no window)"));
    }
}
