using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public partial class LevelController
{
    public int currentSongId;
    public bool isSelectPlayer1 = true;
    public bool isBotPlay;
    public static float timeStartLoadGame;
    public Lanebeat.Content.Song? GetCurrentSong() => null;
}
