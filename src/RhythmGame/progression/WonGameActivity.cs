using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

// Least form that the game needs so far of a service built with its own subsystem later
public class WonGameActivity : GameActivity
{
    public readonly PlayResultRecord record;
    public WonGameActivity(PlayResultRecord record) => this.record = record;
}
