using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>A running challenge game changed; carries its live record.</summary>
public class ChallengeGameActivity : GameActivity
{
    public PlayResultRecord Record { get; }
    public ChallengeGameActivity(PlayResultRecord record) => Record = record;

    public override IAchievementContext CreateContext() => new PlayResultContext(Record);
}

/// <summary>The live record of a running challenge game broke the challenge being played.</summary>
public class ChallengeBrokenActivity : GameActivity
{
    public IChallenge Challenge { get; }
    public PlayResultRecord Record { get; }

    public ChallengeBrokenActivity(IChallenge challenge, PlayResultRecord record)
    {
        Challenge = challenge;
        Record = record;
    }

    public override IAchievementContext CreateContext() => new ChallengeResultContext(Record, Challenge);
}

/// <summary>A challenge task as an activity; part of the model, not pushed by the game itself.</summary>
public class ChallengeAchievementActivity : GameActivity
{
    public ChallengeAchievement Achievement { get; }
    public ChallengeAchievementActivity(ChallengeAchievement achievement) => Achievement = achievement;

    public override IAchievementContext CreateContext() => new ChallengeAchievementContext(Achievement);
}
