namespace RhythmGame.Online;

/// <summary>Reports game events (achievements collected and the like) as analytics design events, through the
/// custom-game tracker.</summary>
public class GameEventReporter
{
    /// <summary>The game's event-reporter slot.</summary>
    public static GameEventReporter Current { get; set; } = new();

    public virtual void OnCollectedAchievement(string achievementId) => EventTrackers.CustomGame.OnCollectedAchievement(achievementId);
}
