using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

// Least form that the game needs so far of a service built with its own subsystem later
public class FinishedGameActivity : GameActivity
{
    public readonly PlayResultRecord record;
    public FinishedGameActivity(PlayResultRecord record) => this.record = record;
}
