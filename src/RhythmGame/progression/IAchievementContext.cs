using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>What achievement and challenge filters read; each activity kind builds its own.</summary>
public interface IAchievementContext { }

/// <summary>A finished (won or lost) song.</summary>
public sealed class FinishedGameContext : IAchievementContext
{
    public PlayResultRecord Record { get; }
    public FinishedGameContext(PlayResultRecord record) => Record = record;
}

/// <summary>The live record of a running play.</summary>
public sealed class PlayResultContext : IAchievementContext
{
    public PlayResultRecord Record { get; }
    public PlayResultContext(PlayResultRecord record) => Record = record;

    /// <summary>A context around a new, empty record (before any play data exists).</summary>
    public static PlayResultContext CreateEmpty() => new(new PlayResultRecord());
}

/// <summary>A running challenge and the live record that broke it.</summary>
public sealed class ChallengeResultContext : IAchievementContext
{
    public PlayResultRecord Record { get; }
    public IChallenge Challenge { get; }

    public ChallengeResultContext(PlayResultRecord record, IChallenge challenge)
    {
        Record = record;
        Challenge = challenge;
    }
}

/// <summary>An action event fired by a stage animation.</summary>
public sealed class ActionEventContext : IAchievementContext
{
    public ActionEvent Event { get; }
    public ActionEventContext(ActionEvent actionEvent) => Event = actionEvent;
}

/// <summary>A challenge task.</summary>
public sealed class ChallengeAchievementContext : IAchievementContext
{
    public ChallengeAchievement Achievement { get; }
    public ChallengeAchievementContext(ChallengeAchievement achievement) => Achievement = achievement;
}
