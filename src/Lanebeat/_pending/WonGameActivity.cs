using Lanebeat.Gameplay;

namespace Lanebeat.Progression;

// placeholder until the real type lands
public class WonGameActivity : GameActivity
{
    public readonly PlayResultRecord record;
    public WonGameActivity(PlayResultRecord record) => this.record = record;
}
