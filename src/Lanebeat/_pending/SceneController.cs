using Lanebeat.Engine;

namespace Lanebeat.Foundation;

// placeholder until the real type lands
public class SceneController : Component
{
    public const string SCENE_GAME = "Game";
    protected override void OnCreate() { }
    protected override void OnStart() { }
}
