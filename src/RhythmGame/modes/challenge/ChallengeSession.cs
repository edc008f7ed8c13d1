using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>The road-map node and the task a challenge game plays, handed to its scene's parts when it is built;
/// either may be missing (a scene opened without a challenge).</summary>
public sealed record ChallengeSession(BaseChallenge? Challenge, ChallengeAchievement? Task)
{
    /// <summary>The node and task that the challenge screens set playing last.</summary>
    public static ChallengeSession Playing => new(BaseChallenge.PlayingChallenge, BaseChallenge.PlayingChallengeAchievement);

    public static readonly ChallengeSession None = new(null, null);
}
