using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>What achievement and challenge filters read; each activity kind builds its own.</summary>
public interface IAchievementContext { }

/// <summary>The play record that the finished-game, running-play and broken-challenge contexts hold.</summary>
public abstract class PlayRecordContext : IAchievementContext
{
    public PlayResultRecord Record { get; }
    private protected PlayRecordContext(PlayResultRecord record) => Record = record;
}

/// <summary>A finished (won or lost) song.</summary>
public sealed class FinishedGameContext : PlayRecordContext
{
    public FinishedGameContext(PlayResultRecord record) : base(record) { }
}

/// <summary>The live record of a running play.</summary>
public sealed class PlayResultContext : PlayRecordContext
{
    public PlayResultContext(PlayResultRecord record) : base(record) { }

    /// <summary>A context around a new, empty record (before any play data exists).</summary>
    public static PlayResultContext CreateEmpty() => new(new PlayResultRecord());
}

/// <summary>A running challenge and the live record that broke it.</summary>
public sealed class ChallengeResultContext : PlayRecordContext
{
    public IChallenge Challenge { get; }

    public ChallengeResultContext(PlayResultRecord record, IChallenge challenge) : base(record) => Challenge = challenge;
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
