// placeholder until the real type lands
namespace Lanebeat.Chart;

public partial class LevelController
{
    public void PrepareStartGame(GameMode mode, string levelId, bool isTryWeek) { }
    public void StartGame(GameMode mode, string levelId, bool isTryWeek) { }
}
