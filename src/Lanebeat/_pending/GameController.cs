using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public class GameController : Component
{
}
