namespace RhythmGame.Online;

/// <summary>The event trackers that turn the game's callbacks into analytics events; they fill the slots of
/// <see cref="AnalyticsHub"/>.</summary>
public static class EventTrackers
{
    public static CustomGameEventTracker CustomGame { get; } = new();
    public static NavigationMenuTracker NavigationMenu { get; } = new();
    public static ChallengeEventTracker Challenge { get; } = new();
    public static BannerClickTracker BannerClick { get; } = new();
}

/// <summary>Progression start, complete and fail under the names its callers give, free design events and
/// collected achievements.</summary>
public sealed class CustomGameEventTracker : GameEventSender
{
    public void OnStarted(string name) => SendProgression(ProgressionStatus.Start, name, 0);
    public void OnCompleted(string name, int score) => SendProgression(ProgressionStatus.Complete, name, score);
    public void OnFailed(string name, int score) => SendProgression(ProgressionStatus.Fail, name, score);
    public void SendEvent(string eventId) => SendDesignEvent(eventId);
    public void OnCollectedAchievement(string achievementId) => SendDesignEvent("ICustomGameEvent:OnCollectedAchievement:" + achievementId);
}

/// <summary>Menu clicks: "INavigationMenu:click:" + the menu's name.</summary>
public sealed class NavigationMenuTracker : NavigationEventSender
{
    public void OnClick(string menuName) => SendMenuClick(menuName);
}

/// <summary>The life of a challenge: "IChallengeEvent:" + the event + ":" + challenge id + ":" + achievement id.</summary>
public sealed class ChallengeEventTracker : ChallengeEventSender
{
    public void OnStartedChallenge(string challengeId, string achievementId) => Send("OnStartedChallenge", challengeId, achievementId);
    public void OnChallengeCollected(string challengeId, string achievementId) => Send("OnChallengeCollected", challengeId, achievementId);
    public void OnWatchAdsToPlay(string challengeId, string achievementId) => Send("OnWatchAdsToPlay", challengeId, achievementId);
    public void OnWatchAdsToGetOver(string challengeId, string achievementId) => Send("OnWatchAdsToGetOver", challengeId, achievementId);
    public void OnChallengeFailed(string challengeId, string achievementId) => Send("OnChallengeFailed", challengeId, achievementId);

    /// <summary>A broken challenge, while playing or at the end of the game.</summary>
    public void OnBrokeChallenge(string challengeId, string achievementId, bool atEndOfGame)
        => SendChallengeEvent("OnBrokeChallenge:" + challengeId + ":" + achievementId + (atEndOfGame ? ":endGame" : ":playing"));

    private void Send(string eventName, string challengeId, string achievementId)
        => SendChallengeEvent(eventName + ":" + challengeId + ":" + achievementId);
}

/// <summary>Clicks on the app's own banners: "BannerAds:Click-" + the banner's kind.</summary>
public sealed class BannerClickTracker : BannerAdsEventSender
{
    public void OnClick(string bannerKind) => SendBannerClick(bannerKind);
}
