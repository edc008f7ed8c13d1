namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public class PlayResultRecord
{
    public int score;
    public int perfectCount;
    public int goodCount;
    public int coolCount;
    public int missCount;
}
