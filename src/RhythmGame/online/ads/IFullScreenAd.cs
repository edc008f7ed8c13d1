namespace RhythmGame.Online;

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
