using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// App-open adverts: one is loaded for players who have launched the game often enough, counts as stale after
/// <see cref="appOpenValidHours"/> hours, keeps a gap to every other full-screen advert and is shown at most
/// <see cref="GameConfig.NUMBER_TIME_SHOW_APP_OPEN_ADS"/> times a run: by the start-up while its loading screen is up,
/// and by this manager when the player comes back to the game. It loads through the network of
/// <see cref="AdsManager"/>, and every completion and event runs through that manager's main-thread queue.
/// </summary>
public sealed class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    public IFullScreenAd? appOpenAd;
    public bool isShowingAppOpenAd;
    public DateTime appOpenLoadTime;
    public int appOpenValidHours = 4;
    /// <summary>When the last app-open advert closed, seconds since start.</summary>
    public float lastTimeShowAppOpenAd = -1000000f;
    public bool isInit;
    public int appOpenShownCount;

    protected override void OnCreated() => App.PauseChanged += OnPauseChanged;

    protected override void OnDestroyed()
    {
        App.PauseChanged -= OnPauseChanged;
        base.OnDestroyed();
    }

    public void OnInit() => isInit = true;

    private static bool LaunchedEnough => PlayerProgressStore.GetGamePlayCount() >= GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_OPEN_ADS;

    /// <summary>Starts loading an app-open advert; <paramref name="onLoaded"/> runs once one has loaded, and never
    /// when loading is skipped (too few launches, no network started) or fails.</summary>
    public void AppOpen_LoadAds(Action? onLoaded)
    {
        if (!LaunchedEnough) return;
        var ads = AdsManager.ins;
        var provider = ads.Provider;
        if (provider is null) return;
        appOpenAd?.Destroy();
        appOpenAd = null;
        provider.Load(AdFormat.AppOpen, AdsData.GetInstance().adnet_app_open_ad_id,
            (ad, error) => ads.Events.Post(() => OnLoaded(ad, error, onLoaded)));
    }

    private void OnLoaded(IFullScreenAd? ad, string? error, Action? onLoaded)
    {
        if (ad is null || error is not null)
        {
            ad?.Destroy();
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error ?? "no ad"));
            return;
        }
        appOpenAd?.Destroy();
        appOpenAd = ad;
        appOpenLoadTime = StoreClock.UtcNow;
        Log.Info("Load app open ad at " + StoreClock.Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AdEventQueue.Call(onLoaded);
    }

    /// <summary>Whether no other full-screen advert is on its way and all of them ended long enough ago.</summary>
    public bool HasAdGap(bool checkGap)
    {
        if (!checkGap) return true;
        if (!AdsManager.HasInstance) return Elapsed(lastTimeShowAppOpenAd) >= GameConfig.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS;
        var ads = AdsManager.ins;
        if (ads.isShowingRewardAds || ads.isShowingFullVideoAds || ads.RewardRequestPending) return false;
        float smallest = Math.Min(Math.Min(Elapsed(ads.LastTimeShowAdsFullVideo), Elapsed(ads.LastTimeShowAdsFullVideo2)),
            Math.Min(Elapsed(lastTimeShowAppOpenAd), Elapsed(ads.lastTimeShowAdsReward)));
        return smallest >= GameConfig.TIME_BETWEEN_NORMAL_ADS_AND_APP_OPEN_ADS;
    }

    private static float Elapsed(float since) => AdsManager.Now - since;

    /// <summary>An advert is stored, younger than <see cref="appOpenValidHours"/>, and the gap check passes.</summary>
    public bool AppOpen_IsAdAvailable(bool checkGap)
        => appOpenAd is not null && (StoreClock.UtcNow - appOpenLoadTime).TotalHours < appOpenValidHours && HasAdGap(checkGap);

    /// <summary>Shows the stored advert when every limit allows; otherwise does nothing.</summary>
    public void AppOpen_ShowAdIfAvailable(bool checkGap)
    {
        if (isShowingAppOpenAd || !LaunchedEnough || !AppOpen_IsAdAvailable(checkGap)
            || appOpenShownCount >= GameConfig.NUMBER_TIME_SHOW_APP_OPEN_ADS) return;
        var ad = appOpenAd!;
        var queue = AdsManager.ins.Events;
        ad.Closed += () => queue.Post(() => OnClosed(ad));
        ad.FailedToShow += message => queue.Post(() => OnFailedToShow(ad, message));
        ad.Opened += () => queue.Post(OnOpened);
        ad.Impression += () => queue.Post(() => Log.Info("Recorded ad impression"));
        ad.Paid += (currency, value) => queue.Post(() => Log.Info("Received paid event. (currency: " + currency + ", value: " + value + ")"));
        ad.Show(null);
        appOpenShownCount++;
    }

    private void OnOpened()
    {
        Log.Info("Displayed app open ad");
        isShowingAppOpenAd = true;
    }

    private void OnClosed(IFullScreenAd ad)
    {
        Log.Info("Closed app open ad");
        ad.Destroy();
        if (ReferenceEquals(appOpenAd, ad)) appOpenAd = null;
        isShowingAppOpenAd = false;
        lastTimeShowAppOpenAd = AdsManager.Now;
        AppOpen_LoadAds(null);
    }

    private void OnFailedToShow(IFullScreenAd ad, string message)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", message));
        ad.Destroy();
        if (ReferenceEquals(appOpenAd, ad)) appOpenAd = null;
        isShowingAppOpenAd = false;
        AppOpen_LoadAds(null);
    }

    /// <summary>Back from the background: an app-open advert, when the limits allow.</summary>
    private void OnPauseChanged(bool paused)
    {
        if (paused) return;
        Log.Info("App State is " + paused);
        AppOpen_ShowAdIfAvailable(true);
    }
}
