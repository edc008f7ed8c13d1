using Lanebeat.Engine;

namespace Lanebeat.Online;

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

/// <summary>Static hub the game reaches analytics through; its sender forwards Fail and Complete progression events.</summary>
public static class AnalyticsHub
{
    public static void SendProgression(ProgressionStatus status, string id, int score)
    {
        if (status == ProgressionStatus.Start) return;
        AnalyticsService.ProgressionEvent(status, id, score);
    }

    public static void SendDesignEvent(string eventId) => AnalyticsService.DesignEvent(eventId);
}

/// <summary>Reports game events (achievements collected and the like) as analytics design events.</summary>
public class GameEventReporter
{
    /// <summary>The game's event-reporter slot.</summary>
    public static GameEventReporter Current { get; set; } = new();

    public virtual void OnCollectedAchievement(string achievementId)
        => AnalyticsService.DesignEvent("ICustomGameEvent:OnCollectedAchievement:" + achievementId);
}
