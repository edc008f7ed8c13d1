using Lanebeat.Chart;
using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public class GameController : Component
{
    public static GameController? THIS;
    public MapData? mapData;
    public MusicController? musicController;
    public HealthBar? healthBar;
    public virtual void startGame(int mode) { }
    public virtual void SkipTime(float seconds) { }
}
