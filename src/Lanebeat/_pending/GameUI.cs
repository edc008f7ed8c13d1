using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public class GameUI : Component
{
    public static void UpdateScoreInfo() { }
    public static void StartGameCount() { }
    public static void EndAnimation() { }
}
