using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public class PlayResultRecord
{
    public string songId = "";
    public int week;
    public string weekId = "";
    public Lanebeat.Chart.LevelController.Difficulty difficulty;
    public int score;
    public int perfectCount;
    public int goodCount;
    public int coolCount;
    public int missCount;
}
