using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands: operations of the in-game controller that other areas build (boosts)
public partial class GameController
{
    public void ClearBoostFlags() { }
}
