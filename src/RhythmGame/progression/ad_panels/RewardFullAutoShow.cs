using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;

namespace RhythmGame.Progression;

/// <summary>
/// A countdown panel that plays a rewarded interstitial after 3 seconds unless skipped, and reports the outcome through
/// its two events: <see cref="onAutoRun"/> after the advert was watched, <see cref="onSkip"/> when skipped (or when no
/// advert is ready or comes).
/// </summary>
public sealed class RewardFullAutoShow : Component
{
    public UIEvent onAutoRun = new(), onSkip = new();
    public TimeCountDown? txtCountDown;
    public int countdownSeconds = 3;
    /// <summary>The adverts; the app's own when none is handed.</summary>
    public AdsManager? ads;
    public bool adPending;

    private AdsManager Ads => ads ?? AdsManager.ins;

    protected override void OnEnabled()
    {
        adPending = false;
        if (!Ads.IsRewardedInterstitialAdReady())
        {
            Skip();
            return;
        }
        if (txtCountDown.Alive()) txtCountDown!.StartRun(countdownSeconds, _ => ShowAdsReward(), null);
        else ShowAdsReward();
    }

    public void ShowAdsReward()
    {
        if (adPending || !Entity.ActiveSelf) return;
        adPending = true;
        if (txtCountDown.Alive()) txtCountDown!.Stop();
        Entity.SetActive(false);
        Ads.ShowRewardedInterstitialAd(() =>
        {
            adPending = false;
            onAutoRun.Invoke();
            EndOverlay();
        }, Failed, Failed);
    }

    private void Failed()
    {
        adPending = false;
        RunSkip();
        EndOverlay();
    }

    /// <summary>The skip button: hides the panel, stops the countdown and reports the skip.</summary>
    public void Skip()
    {
        if (adPending) return;
        RunSkip();
    }

    private void RunSkip()
    {
        if (txtCountDown.Alive()) txtCountDown!.Stop();
        Entity.SetActive(false);
        onSkip.Invoke();
    }

    private static void EndOverlay()
    {
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.5f);
    }
}
