using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// The one place that talks to the advert network (<see cref="IAdProvider"/>). It keeps one banner, one interstitial,
/// one rewarded advert and one rewarded-interstitial loaded, decides whether an interstitial may be shown now (two
/// cool-down clocks, a grace period after rewarded adverts, a minimum number of played songs), falls back from a
/// missing rewarded advert to a rewarded-interstitial and then to an interstitial, dims the screen while a full-screen
/// advert is up and turns the network's events into the callbacks its callers pass in. Every completion and event of
/// the network goes through one queue drained on the main thread each frame; each request ends in at most one of its
/// callbacks, and a callback whose owner is gone is dropped.
/// </summary>
public sealed partial class AdsManager : Singleton<AdsManager>
{
    /// <summary>The live instance (made on first use; it lives for the whole run).</summary>
    public static AdsManager ins => Instance;

    /// <summary>Gap in seconds after a rewarded advert before an interstitial may come.</summary>
    public const float RewardGraceSeconds = 5f;
    public const float OverlayFade = 0.5f;
    /// <summary>The network name sent with advert analytics.</summary>
    public const string NetworkName = "adnet";

    private IAdProvider? provider;
    /// <summary>The network given to <see cref="Init"/>; none before.</summary>
    public IAdProvider? Provider => provider;
    /// <summary>Completions and events of the network, run on the main thread each frame.</summary>
    public AdEventQueue Events { get; } = new();

    public IBannerAd? bannerView;
    public bool isShowBanner;
    public IFullScreenAd? interstitialAd, rewardedAd, rewardedInterstitialAd;
    public bool rewardEarned;
    public bool adsRemoved;
    /// <summary>Main interstitial cool-down clock, seconds since start.</summary>
    public float LastTimeShowAdsFullVideo = -1000000f;
    /// <summary>Secondary interstitial cool-down clock, seconds since start.</summary>
    public float LastTimeShowAdsFullVideo2;
    /// <summary>Last time a rewarded flow started, ended or granted, seconds since start.</summary>
    public float lastTimeShowAdsReward;
    private Action? adsRewardSuccessCb, adsRewardFailCb, adsRewardSkipCb;
    private Action? adsFullScreenCloseCb;
    /// <summary>The interstitial on screen stands in for a rewarded advert: closing grants, failing to show fails.</summary>
    private bool interstitialAsReward;
    public AdsData? adsData;
    public bool isShowingRewardAds;
    public bool isShowingFullVideoAds;
    public bool bannerLoaded;
    public bool isInitAds;
    public bool bannerLoadFinished;
    public DateTime interstitialRequestTime, rewardedRequestTime, rewardedInterstitialLoadTime;
    private bool rewardedInterstitialLoading;

    /// <summary>Seconds since the app started, on the host's clock (not scaled by the game's time scale).</summary>
    public static float Now => (float)GameTime.RealtimeSinceStartup;

    protected override void OnCreated()
    {
        var created = StoreClock.UtcNow;
        interstitialRequestTime = rewardedRequestTime = rewardedInterstitialLoadTime = created;
        App.PauseChanged += OnPauseChanged;
    }

    protected override void OnStart() => adsData = AdsData.GetInstance();

    protected override void OnDestroyed()
    {
        App.PauseChanged -= OnPauseChanged;
        base.OnDestroyed();
    }

    protected override void OnUpdate() => Events.Drain();

    /// <summary>Starts the network once and, when its first banner load has ended, shows the banner. Later calls are
    /// ignored.</summary>
    public void Init(IAdProvider network)
    {
        if (provider is not null)
        {
            Log.Warning("[Ads] The advert network is started already.");
            return;
        }
        provider = network;
        network.Initialize(() => Events.Post(OnInitComplete));
        StartRoutine(ShowBannerWhenReady());
    }

    private IEnumerator ShowBannerWhenReady()
    {
        while (!bannerLoadFinished) yield return null;
        showBannerView(false);
    }

    private void OnInitComplete()
    {
        adsRemoved = GameStatic.isRemoveAds();
        if (adsRemoved) RequestRewarded();
        else requestAds();
        provider?.SetAppVolume(GameConfig.ADNET_ADS_VOLUME);
        isInitAds = true;
    }

    /// <summary>Requests the banner, an interstitial, a rewarded advert and a rewarded-interstitial.</summary>
    public void requestAds()
    {
        RequestBanner();
        RequestInterstitial();
        RequestRewarded();
        RequestRewardedInterstitial();
    }

    /// <summary>The player bought ad removal: no more banner or interstitials (rewarded adverts still work).</summary>
    public void RemoveAdsSuccess()
    {
        adsRemoved = true;
        hideBannerView(true);
    }

    // ---- loading

    public void RequestInterstitial()
    {
        if (provider is null) return;
        interstitialAd?.Destroy();
        interstitialAd = null;
        interstitialRequestTime = StoreClock.UtcNow;
        provider.Load(AdFormat.Interstitial, AdsData.GetInstance().adnet_full_video_id,
            (ad, error) => Events.Post(() => OnInterstitialLoaded(ad, error)));
    }

    public void RequestRewarded()
    {
        if (provider is null) return;
        rewardedAd?.Destroy();
        rewardedAd = null;
        rewardedRequestTime = StoreClock.UtcNow;
        provider.Load(AdFormat.Rewarded, AdsData.GetInstance().adnet_reward_video_id,
            (ad, error) => Events.Post(() => OnRewardedLoaded(ad, error)));
    }

    public void RequestRewardedInterstitial()
    {
        if (provider is null) return;
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
        rewardedInterstitialLoading = true;
        provider.Load(AdFormat.RewardedInterstitial, AdsData.GetInstance().adnet_reward_full_id,
            (ad, error) => Events.Post(() => OnRewardedInterstitialLoaded(ad, error)));
    }

    private void OnInterstitialLoaded(IFullScreenAd? ad, string? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + (error ?? "no ad"));
            ad?.Destroy();
            interstitialAd?.Destroy();
            interstitialAd = null;
            AnalyticsHub.SendDesignEvent("Ads:OnAdFailedToLoad:Interstitial");
            return;
        }
        interstitialAd?.Destroy();
        interstitialAd = ad;
        ad.Closed += () => Events.Post(() => OnInterstitialClosed(ad));
        ad.FailedToShow += message => Events.Post(() => OnInterstitialFailedToShow(ad, message));
    }

    private void OnRewardedLoaded(IFullScreenAd? ad, string? error)
    {
        if (error is not null)
        {
            Log.Error("Rewarded ad failed to load with error: " + error);
            ad?.Destroy();
            rewardedAd?.Destroy();
            rewardedAd = null;
            AnalyticsHub.SendDesignEvent("Ads:OnAdFailedToLoad:rewardBasedVideo");
            return;
        }
        if (ad is null)
        {
            Log.Error("Rewarded ad failed to load.");
            return;
        }
        rewardedAd?.Destroy();
        rewardedAd = ad;
        ad.Closed += () => Events.Post(() => OnRewardedClosed(ad));
        ad.FailedToShow += message => Events.Post(() => OnRewardedFailedToShow(ad, message));
    }

    private void OnRewardedInterstitialLoaded(IFullScreenAd? ad, string? error)
    {
        rewardedInterstitialLoading = false;
        if (ad is null || error is not null)
        {
            Log.Error("rewarded interstitial ad failed to load an ad with error : " + (error ?? "no ad"));
            ad?.Destroy();
            AnalyticsHub.SendDesignEvent("Ads:OnAdFailedToLoad:rewardedInterstitialAd");
            return;
        }
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = ad;
        ad.FailedToShow += message => Events.Post(() => OnRewardedInterstitialFailedToShow(ad, message));
        ad.Opened += () => Events.Post(() => { if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null; });
        ad.Closed += () => Events.Post(() => OnRewardedInterstitialDismissed(ad));
        ad.Paid += (currency, value) => Events.Post(() => Log.Info("Rewarded interstitial ad paid " + value + " " + currency));
        rewardedInterstitialLoadTime = StoreClock.UtcNow;
    }

    // ---- age

    private static bool Expired(DateTime stamp) => (StoreClock.UtcNow - stamp).TotalMinutes >= GameConfig.ADNET_ADS_EXPIRED_MINUTES;

    public bool IsInterstitialExpired => Expired(interstitialRequestTime);
    public bool IsRewardedExpired => Expired(rewardedRequestTime);
    public bool IsRewardedInterstitialExpired => Expired(rewardedInterstitialLoadTime);

    /// <summary>Back from the background: an expired advert of any format is requested again; the advert volume is
    /// set again on every change once the network is ready.</summary>
    private void OnPauseChanged(bool paused)
    {
        if (provider is null) return;
        if (!paused)
        {
            if (IsInterstitialExpired) RequestInterstitial();
            if (IsRewardedExpired) RequestRewarded();
            if (IsRewardedInterstitialExpired) RequestRewardedInterstitial();
        }
        if (isInitAds) provider.SetAppVolume(GameConfig.ADNET_ADS_VOLUME);
    }

    // ---- shared steps

    private static void OverlayOn() => AlphaLoading.Instance.StartLoading(OverlayFade);

    private static void OverlayOff()
    {
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(OverlayFade);
    }

    /// <summary>The analytics advert event of a show: advert type, network and unit id.</summary>
    private static void SendAdEvent(AnalyticsAdType adType, string placement)
        => AnalyticsService.AdEvent(AnalyticsAdAction.Show, adType, NetworkName, placement);
}
