using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public partial class LevelController
{
    public int currentSongId;
    public bool isSelectPlayer1 = true;
    public bool isBotPlay;
    public float timeStartLoadGame;
    public Lanebeat.Content.Song? GetCurrentSong() => null;
    public bool needUpdateListSong;
    public void UpdateListSong() { }
    public bool CanUpdateNeedSongInScene(string sceneName) => false;
    public string GetSceneGameName() => "Game";
    public void PrepareStartGame(GameMode mode, string levelId, bool isTryWeek) { }
    public void StartGame(GameMode mode, string levelId, bool isTryWeek) { }
}
