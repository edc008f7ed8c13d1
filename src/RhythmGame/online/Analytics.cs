using RhythmGame.Engine;

namespace RhythmGame.Online;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>
/// The analytics service. No analytics back end is connected yet: every event is written to the log so play
/// sessions can be followed.
/// </summary>
public static class AnalyticsService
{
    public static bool IsInitialized { get; private set; }

    static AnalyticsService() => EngineCore.ResetRequested += () => IsInitialized = false;

    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("[Analytics] initialised");
    }

    public static void DesignEvent(string eventId) => Log.Info("[Analytics] design event: " + eventId);

    public static void ProgressionEvent(ProgressionStatus status, string id, int score)
        => Log.Info("[Analytics] progression " + status + ": " + id + " (" + score + ")");
}

/// <summary>Static hub the game reaches analytics through. It holds one sender of each kind, made when the hub is first
/// used; its game-event sender forwards Fail and Complete progression events.</summary>
public static class AnalyticsHub
{
    public static GameEventSender GameEvents { get; } = new();
    public static BannerAdsEventSender BannerAds { get; } = new();
    public static ChallengeEventSender Challenges { get; } = new();
    /// <summary>The fourth slot; nothing sends through it yet.</summary>
    public static AnalyticsEventSender Spare { get; } = new();
    public static NavigationEventSender Navigation { get; } = new();

    public static void SendProgression(ProgressionStatus status, string id, int score) => GameEvents.SendProgression(status, id, score);

    public static void SendDesignEvent(string eventId) => GameEvents.SendDesignEvent(eventId);
}

/// <summary>Base of the analytics senders: design events through the analytics service.</summary>
public class AnalyticsEventSender
{
    public virtual void SendDesignEvent(string eventId) => AnalyticsService.DesignEvent(eventId);
}

/// <summary>Progression and design events of play.</summary>
public class GameEventSender : AnalyticsEventSender
{
    public virtual void SendProgression(ProgressionStatus status, string id, int score)
    {
        if (status == ProgressionStatus.Start) return;
        AnalyticsService.ProgressionEvent(status, id, score);
    }
}

/// <summary>Clicks on the app's own banners: "BannerAds:Click-" + id.</summary>
public class BannerAdsEventSender : AnalyticsEventSender
{
    public virtual void SendBannerClick(string bannerId) => SendDesignEvent("BannerAds:Click-" + bannerId);
}

/// <summary>Challenge events: "IChallengeEvent:" + the event name and ids.</summary>
public class ChallengeEventSender : AnalyticsEventSender
{
    public virtual void SendChallengeEvent(string eventNameAndIds) => SendDesignEvent("IChallengeEvent:" + eventNameAndIds);
}

/// <summary>Menu navigation: "INavigationMenu:click:" + the screen name.</summary>
public class NavigationEventSender : AnalyticsEventSender
{
    public virtual void SendMenuClick(string screenName) => SendDesignEvent("INavigationMenu:click:" + screenName);
}

/// <summary>Reports game events (achievements collected and the like) as analytics design events.</summary>
public class GameEventReporter
{
    /// <summary>The game's event-reporter slot.</summary>
    public static GameEventReporter Current { get; set; } = new();

    public virtual void OnCollectedAchievement(string achievementId)
        => AnalyticsService.DesignEvent("ICustomGameEvent:OnCollectedAchievement:" + achievementId);
}
