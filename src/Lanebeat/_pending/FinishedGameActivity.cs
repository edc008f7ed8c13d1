using Lanebeat.Gameplay;

namespace Lanebeat.Progression;

// placeholder until the real type lands
public class FinishedGameActivity : GameActivity
{
    public readonly PlayResultRecord record;
    public FinishedGameActivity(PlayResultRecord record) => this.record = record;
}
