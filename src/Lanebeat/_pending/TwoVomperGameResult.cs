using Lanebeat.Engine;
using Lanebeat.Gameplay;

namespace Lanebeat.Modes;

// placeholder until the real type lands
public class TwoVomperGameResult : Component
{
    public virtual void Show(IBattleResult? result) { }
}
