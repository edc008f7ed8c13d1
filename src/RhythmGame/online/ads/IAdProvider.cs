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

/// <summary>A banner view: loads, shows, hides and reports its size in pixels.</summary>
public interface IBannerAd
{
    event Action? Loaded;
    event Action<string>? LoadFailed;
    float WidthInPixels { get; }
    float HeightInPixels { get; }
    void Load();
    void Show();
    void Hide();
    /// <summary>Releases the banner; it is not used again.</summary>
    void Destroy();
}

/// <summary>A loaded full-screen advert (interstitial, rewarded, rewarded-interstitial or app-open).</summary>
public interface IFullScreenAd
{
    AdFormat Format { get; }
    event Action? Opened;
    event Action? Closed;
    event Action<string>? FailedToShow;
    event Action? Impression;
    /// <summary>Paid: currency code and value in micros.</summary>
    event Action<string, long>? Paid;
    /// <summary>Whether the advert can be shown now.</summary>
    bool CanShow();
    /// <summary>Shows the advert; a rewarded format calls <paramref name="onReward"/> once the reward is earned.</summary>
    void Show(Action? onReward);
    /// <summary>Releases the advert; it is not shown again.</summary>
    void Destroy();
}
