using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>A challenge that a running play can break and a finished play can meet.</summary>
public interface IChallenge
{
    bool IsBroken(PlayResultRecord record);
    bool Evaluate(IGameActivity activity);
}

// Least form that the game needs so far of a service built with its own subsystem later
/// <summary>One task of a challenge node.</summary>
public class ChallengeAchievement
{
    public string id = "";
    public string title = "";
}
