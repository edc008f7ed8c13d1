using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public class HealthBar : Component
{
    public virtual void UpdateBar(bool immediate) { }
}
