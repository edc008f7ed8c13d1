namespace RhythmGame.Online;

/// <summary>The full-screen advert formats an ad provider loads.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>
/// The advert network behind <see cref="AdsManager"/> and <see cref="AppOpenAdsManager"/>: start-up, the bottom banner
/// and the loading of full-screen adverts. Completions and advert events may arrive on any thread and at any time;
/// the managers hand every one of them to their main-thread queue before acting on it.
/// </summary>
public interface IAdProvider
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>The volume of advert sound, 0 to 1.</summary>
    void SetAppVolume(float volume);

    /// <summary>Makes a full-width banner at the bottom of the screen for the unit id; it loads when asked.</summary>
    IBannerAd CreateBanner(string unitId);

    /// <summary>Loads a full-screen advert of the format; the completion gets the advert, or none and an error text.</summary>
    void Load(AdFormat format, string unitId, Action<IFullScreenAd?, string?> completion);
}
