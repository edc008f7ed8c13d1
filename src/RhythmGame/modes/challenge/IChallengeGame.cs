using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>A challenge game's controller: an activity listener with the shared challenge body and a way to the mode
/// select (the pause panel's "Modes").</summary>
public interface IChallengeGame : IGameActivityListener
{
    ChallengePlay Play { get; }

    void GoToModeSelect();
}
