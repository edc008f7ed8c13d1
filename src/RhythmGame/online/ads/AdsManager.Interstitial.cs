using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>Interstitials: the gate, the show and the close path.</summary>
public sealed partial class AdsManager
{
    /// <summary>A full-screen advert of ours is on screen and has not closed yet.</summary>
    private bool FullScreenAdUp => adsFullScreenCloseCb is not null || interstitialAsReward;

    /// <summary>Whether an interstitial may come now: its cool-down clock (main or secondary) has run out, the grace
    /// after rewarded adverts has passed and enough songs were played.</summary>
    public bool CanShowInterstitial(bool isMain)
    {
        float now = Now;
        float clock = isMain ? LastTimeShowAdsFullVideo : LastTimeShowAdsFullVideo2;
        int limit = isMain ? GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO : GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2;
        return now - clock >= limit
               && now - lastTimeShowAdsReward >= RewardGraceSeconds
               && PlayerProgressStore.GetSongPlayCount() >= GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS;
    }

    /// <summary>Tries an interstitial. Exactly one of: onResult(true) when it starts showing, then onClosed when it
    /// closes or fails to show; or onResult(false) when none is shown, and onClosed never runs.</summary>
    public void ShowAdsAndLoading(bool isMain, Action<bool>? onResult, Action? onClosed)
    {
        // a second request while one is on screen would take over its close callback: it is answered no at once, and
        // the advert on screen keeps its flags
        if (FullScreenAdUp)
        {
            AdEventQueue.Call(onResult, false);
            return;
        }
        isShowingFullVideoAds = true;
        void Result(bool shown)
        {
            if (shown)
            {
                OverlayOn();
                hideBannerView(true);
                LastTimeShowAdsFullVideo = LastTimeShowAdsFullVideo2 = Now;
                if (!isMain) AnalyticsService.DesignEvent("Ads:ShowAds:NotMain", 1);
            }
            AdEventQueue.Call(onResult, shown);
            isShowingFullVideoAds = shown;
        }
        void Close()
        {
            showBannerView(false);
            AdEventQueue.Call(onClosed);
            isShowingFullVideoAds = false;
        }
        ShowInterstitial(isMain, Result, Close);
    }

    private void ShowInterstitial(bool isMain, Action<bool> result, Action close)
    {
        if (adsRemoved || !CanShowInterstitial(isMain))
        {
            result(false);
            return;
        }
        adsFullScreenCloseCb = close;
        var ad = interstitialAd;
        if (ad is not null && ad.CanShow() && !IsInterstitialExpired)
        {
            ad.Show(null);
            result(true);
            SendAdEvent(AnalyticsAdType.Interstitial, AdsData.GetInstance().adnet_full_video_id);
        }
        else
        {
            result(false);
            adsFullScreenCloseCb = null;
            OverlayOff();
            AnalyticsHub.SendDesignEvent("Ads:FailedShow:Interstitial");
        }
        if (interstitialAd is null || IsInterstitialExpired) RequestInterstitial();
    }

    private void OnInterstitialClosed(IFullScreenAd ad)
    {
        if (ReferenceEquals(interstitialAd, ad)) RequestInterstitial();
        else ad.Destroy();
        OnFullScreenClosed(false);
    }

    private void OnInterstitialFailedToShow(IFullScreenAd ad, string message)
    {
        Log.Error("interstitial ad failed to show: " + message);
        if (ReferenceEquals(interstitialAd, ad)) RequestInterstitial();
        else ad.Destroy();
        AnalyticsHub.SendDesignEvent("Ads:OnAdFailedToShow:Interstitial");
        OnFullScreenClosed(true);
    }

    /// <summary>The interstitial is gone: overlay off, both clocks stamped, then the stored close path. An interstitial
    /// that stood in for a rewarded advert grants when it closed and fails when it could not be shown.</summary>
    private void OnFullScreenClosed(bool failedToShow)
    {
        OverlayOff();
        LastTimeShowAdsFullVideo = LastTimeShowAdsFullVideo2 = Now;
        if (interstitialAsReward)
        {
            interstitialAsReward = false;
            RunRewardCallback(failedToShow ? RewardOutcome.Fail : RewardOutcome.Success);
            return;
        }
        var close = adsFullScreenCloseCb;
        if (close is null) return;
        adsFullScreenCloseCb = null;
        close();
        isShowingFullVideoAds = false;
    }
}
