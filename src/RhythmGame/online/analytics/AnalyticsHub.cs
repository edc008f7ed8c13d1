namespace RhythmGame.Online;

/// <summary>Static hub the game reaches analytics through. Its slots hold the event trackers of
/// <see cref="EventTrackers"/>, made when the hub is first used.</summary>
public static class AnalyticsHub
{
    public static GameEventSender GameEvents { get; } = EventTrackers.CustomGame;
    public static BannerAdsEventSender BannerAds { get; } = EventTrackers.BannerClick;
    public static ChallengeEventSender Challenges { get; } = EventTrackers.Challenge;
    /// <summary>The fourth slot; nothing sends through it yet.</summary>
    public static AnalyticsEventSender Spare { get; } = new();
    public static NavigationEventSender Navigation { get; } = EventTrackers.NavigationMenu;

    public static void SendProgression(ProgressionStatus status, string id, int score) => GameEvents.SendProgression(status, id, score);

    public static void SendDesignEvent(string eventId) => GameEvents.SendDesignEvent(eventId);
}
