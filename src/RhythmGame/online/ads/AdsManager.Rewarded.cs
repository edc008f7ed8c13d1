using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>Rewarded adverts and rewarded-interstitials: the fallbacks, the reward, the skip and the failure.</summary>
public sealed partial class AdsManager
{
    private enum RewardOutcome { Success, Fail, Skip }

    /// <summary>A rewarded request has begun and none of its callbacks has run yet.</summary>
    public bool RewardRequestPending => adsRewardSuccessCb is not null || adsRewardFailCb is not null || adsRewardSkipCb is not null;

    /// <summary>Tries a rewarded advert, then a rewarded-interstitial, then an interstitial. onSuccess when the reward
    /// is granted (for the interstitial: when it closes), onSkip when a rewarded advert ends without the reward,
    /// onFail when nothing can be shown or the advert fails to present. At most one of them runs. A request made
    /// while another is pending is answered onFail at once; the earlier one keeps its callbacks. With
    /// <paramref name="hideLoading"/> the dimming layer goes off after the callback, otherwise the caller closes it.</summary>
    public void ShowRewardedAd(Action? onSuccess, Action? onFail, Action? onSkip, bool hideLoading = false)
    {
        if (FailedWhilePending(onFail)) return;
        isShowingRewardAds = true;
        void Finish(Action? callback, bool granted)
        {
            isShowingRewardAds = false;
            AdEventQueue.Call(callback);
            showBannerView(false);
            if (hideLoading) OverlayOff();
            if (granted) lastTimeShowAdsReward = Now;
        }
        Action success = () => Finish(onSuccess, true), fail = () => Finish(onFail, false), skip = () => Finish(onSkip, false);
        adsRewardSuccessCb = success;
        adsRewardFailCb = fail;
        adsRewardSkipCb = skip;
        rewardEarned = false;

        var ad = rewardedAd;
        if (ad is not null && ad.CanShow() && !IsRewardedExpired)
        {
            ad.Show(() => Events.Post(OnRewardEarned));
            SendAdEvent(AnalyticsAdType.RewardedVideo, AdsData.GetInstance().adnet_reward_video_id);
        }
        else if (IsRewardedInterstitialAdReady()) ShowRewardedInterstitialCore(success, fail, skip);
        else if (interstitialAd is { } full && !FullScreenAdUp && full.CanShow() && !IsInterstitialExpired)
        {
            full.Show(null);
            interstitialAsReward = true;
            SendAdEvent(AnalyticsAdType.Interstitial, AdsData.GetInstance().adnet_full_video_id);
        }
        else
        {
            RunRewardCallback(RewardOutcome.Fail);
            AnalyticsHub.SendDesignEvent("Ads:FailedShow:RewardedVideo");
        }
        if (RewardRequestPending) BeginRewardedPresentation();
        if (rewardedAd is null || IsRewardedExpired) RequestRewarded();
    }

    /// <summary>A rewarded-interstitial only; the same callbacks. Called directly, the dimming layer goes off on skip
    /// and failure but not on success (the caller closes it).</summary>
    public void ShowRewardedInterstitialAd(Action? onSuccess, Action? onFail, Action? onSkip)
    {
        if (FailedWhilePending(onFail)) return;
        ShowRewardedInterstitialCore(onSuccess, onFail, onSkip);
    }

    /// <summary>While a rewarded request is pending a new one is answered onFail at once; true when it was.</summary>
    private bool FailedWhilePending(Action? onFail)
    {
        if (!RewardRequestPending) return false;
        Log.Warning("[Ads] A rewarded advert is already on its way; the new request fails.");
        AdEventQueue.Call(onFail);
        return true;
    }

    private void ShowRewardedInterstitialCore(Action? onSuccess, Action? onFail, Action? onSkip)
    {
        adsRewardSuccessCb = onSuccess;
        adsRewardFailCb = onFail;
        adsRewardSkipCb = onSkip;
        rewardEarned = false;
        if (IsRewardedInterstitialAdReady())
        {
            var ad = rewardedInterstitialAd!;
            // the advert on screen is held by its events; the field is free for the next one, which starts loading now
            rewardedInterstitialAd = null;
            OverlayOn();
            ad.Show(() => Events.Post(OnRewardEarned));
            RequestRewardedInterstitial();
            SendAdEvent(AnalyticsAdType.RewardedVideo, AdsData.GetInstance().adnet_reward_full_id);
        }
        else
        {
            RunRewardCallback(RewardOutcome.Fail);
            AnalyticsHub.SendDesignEvent("Ads:FailedShow:rewardedInterstitialAd");
        }
    }

    /// <summary>True when a rewarded-interstitial is loaded and not expired; otherwise starts loading one (unless one
    /// is loading already) and answers false.</summary>
    public bool IsRewardedInterstitialAdReady()
    {
        if (rewardedInterstitialAd is not null && !IsRewardedInterstitialExpired) return true;
        if (!rewardedInterstitialLoading || rewardedInterstitialAd is not null) RequestRewardedInterstitial();
        return false;
    }

    private void BeginRewardedPresentation()
    {
        OverlayOn();
        hideBannerView(true);
        lastTimeShowAdsReward = Now;
    }

    /// <summary>Takes the pending request's callbacks (all three are cleared) and runs the one of the outcome.</summary>
    private void RunRewardCallback(RewardOutcome outcome)
    {
        var chosen = outcome switch
        {
            RewardOutcome.Success => adsRewardSuccessCb,
            RewardOutcome.Fail => adsRewardFailCb,
            _ => adsRewardSkipCb,
        };
        adsRewardSuccessCb = adsRewardFailCb = adsRewardSkipCb = null;
        AdEventQueue.Call(chosen);
    }

    private void StampReward()
    {
        float now = Now;
        LastTimeShowAdsFullVideo = LastTimeShowAdsFullVideo2 = lastTimeShowAdsReward = now;
    }

    /// <summary>The reward is earned: the clocks are stamped and the success callback runs.</summary>
    private void Reward()
    {
        StampReward();
        if (adsRewardSuccessCb is null) return;
        RunRewardCallback(RewardOutcome.Success);
        StampReward();
    }

    private void OnRewardEarned()
    {
        rewardEarned = true;
        Reward();
    }

    private void OnRewardedClosed(IFullScreenAd ad)
    {
        lastTimeShowAdsReward = Now;
        if (!ReferenceEquals(rewardedAd, ad)) ad.Destroy();
        RequestRewarded();
        if (!rewardEarned) RewardSkip();
    }

    private void OnRewardedFailedToShow(IFullScreenAd ad, string message)
    {
        Log.Error("Rewarded ad failed to show: " + message);
        if (!ReferenceEquals(rewardedAd, ad)) ad.Destroy();
        RequestRewarded();
        AnalyticsHub.SendDesignEvent("Ads:OnAdFailedToShow:rewardBasedVideo");
        if (!rewardEarned) RewardSkip();
    }

    private void RewardSkip()
    {
        RunRewardCallback(RewardOutcome.Skip);
        OverlayOff();
        lastTimeShowAdsReward = Now;
    }

    private void OnRewardedInterstitialFailedToShow(IFullScreenAd ad, string message)
    {
        Log.Error("Rewarded interstitial ad failed to present: " + message);
        if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
        ad.Destroy();
        RunRewardCallback(RewardOutcome.Fail);
        OverlayOff();
    }

    private void OnRewardedInterstitialDismissed(IFullScreenAd ad)
    {
        if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
        ad.Destroy();
        // the next one was requested when this one was shown; a new request is made only when none is on its way
        if (rewardedInterstitialAd is null && !rewardedInterstitialLoading) RequestRewardedInterstitial();
        lastTimeShowAdsReward = Now;
        if (!rewardEarned) RewardSkip();
    }
}
