using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>A challenge that a running play can break and a finished play can meet.</summary>
public interface IChallenge
{
    bool IsBroken(PlayResultRecord record);
    bool Evaluate(IGameActivity activity);
}
