namespace Lanebeat.Chart;

// placeholder until the real type lands
public partial class LevelController
{
    public void PrepareStartGame(GameMode mode, string levelId, bool isTryWeek) { }
    public void StartGame(GameMode mode, string levelId, bool isTryWeek) { }
}
