using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class MusicPlayer : Component
{
    public virtual void ChangePlaybackSpeed(float speed) { }
}
