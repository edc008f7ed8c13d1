using Lanebeat.Gameplay;

namespace Lanebeat.Progression;

// placeholder until the real type lands
public class LostGameActivity : GameActivity
{
    public readonly PlayResultRecord record;
    public LostGameActivity(PlayResultRecord record) => this.record = record;
}
