/*
 * Keeps the state of the current selection (song, week, scores, mode) in public fields, with small
 * queries derived from them. GetCurrentSong and GetWeekSong both read listSong, so their answers
 * depend on what that list holds at the time of the call.
 */
using Lanebeat.Content;
using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public partial class LevelController
{
    public List<Song> listSong = new();
    public int currentSongId;
    public int currentWeek;
    public bool isTryWeek;
    public int numRevival;
    public int currentScore;
    public int weekScore;
    public int lastScoredWeek;
    public bool isBotPlay;
    public bool isSelectPlayer1 = true;
    public bool needUpdateListSong;
    public float timeStartLoadGame;
    public AudioClip? customAudioClip;
    public int startTimeCustom;
    public int endTimeCustom;
    public bool isCustomSong;
    public Entity? mapPreload;
    public string? mapPreloadId;
    public Routine? mapPreloadRoutine;

    public void UpdateListSong() { }

    public bool CanUpdateNeedSongInScene(string sceneName) => false;

    /// <summary>
    /// currentSongId is used as an index into listSong: with three songs, 0 to 2 give a song, while
    /// -1 or 3 give null.
    /// </summary>
    public Song? GetCurrentSong() => currentSongId >= 0 && currentSongId < listSong.Count ? listSong[currentSongId] : null;

    public List<Song> GetWeekSong(int week) => listSong.FindAll(s => s.week == week);

    public void CheckAndUnlockNextWeek(int week) { }

    public void SetGameMode(GameMode mode)
    {
        // Setting the mode already in force returns here, so UpdateListSong is called only on a
        // real change, after gameMode holds the new value.
        if (mode == gameMode) return;
        gameMode = mode;
        UpdateListSong();
    }

    public bool CanShowRecommendAdjustLatencyAudioDialog()
        => gameMode is not (GameMode.Food or GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape);

    public bool IsStoryMode() => gameMode is GameMode.StoryMode or GameMode.StoryModeNoteUp;

    /// <summary>
    /// The same text as SceneController.SCENE_GAME but written separately, so renaming that scene
    /// means changing both.
    /// </summary>
    public string GetSceneGameName() => "Game";
}
