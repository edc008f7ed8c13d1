using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Content;

public enum SongUnlockType { ALL = 0, BY_ADS = 1, BY_COIN = 2, BY_EVENT = 3 }

public enum SongType { NORMAL = 0, ADS = 1 }

/// <summary>One song of the catalogue.</summary>
public class Song
{
    public string id = "";
    public string fileId = "";
    public string songName = "";
    public int week;
    public string weekId = "";
    public string singer = "";
    public string modId = "";
    public string modName = "";
    /// <summary>Name of the opponent's icon picture shown for the song's week.</summary>
    public string opCharacterIcon = "";
    public bool isFreePlayOnly;
    public bool hasNoteUpMode;
    public bool hasVocal;
    public bool isIncludeInBuild;
    public SongUnlockType unlockType = SongUnlockType.ALL;
    public int numCoinUnlock = -1;
    public SongType songType = SongType.NORMAL;
    public int numCoinBonusEasy = -1;
    public int numCoinBonusNormal = -1;
    public int numCoinBonusHard = -1;
    public int numCoinBonusHell = -1;
    public float startTime;
    public float endTime;
    /// <summary>Plays the chart with the sides swapped.</summary>
    public bool isDataSwap;
    public float speedMultipleEasy = 1f;
    public float speedMultiple = 1f;
    public float speedMultipleHard = 1f;
    public float speedMultipleHell = 1f;

    /// <summary>A field-by-field copy of the record (lists and other references are shared).</summary>
    public Song Clone() => (Song)MemberwiseClone();

    /// <summary>Names the song's audio file: the file id, or the id when the file id is empty.</summary>
    public string GetFileId() => string.IsNullOrEmpty(fileId) ? id : fileId;
    public string GetInstName() => hasVocal ? GetFileId() + "_Inst" : GetFileId();
    public string GetVoicesName() => hasVocal ? GetFileId() + "_Voices" : GetFileId();

    /// <summary>The coin bonus of the song for a difficulty (-1 when the song sets none).</summary>
    public int GetCoinBonus(LevelController.Difficulty difficulty) => difficulty switch
    {
        LevelController.Difficulty.easy => numCoinBonusEasy,
        LevelController.Difficulty.hard => numCoinBonusHard,
        LevelController.Difficulty.hell => numCoinBonusHell,
        _ => numCoinBonusNormal,
    };

    /// <summary>The note speed multiple of the song for a difficulty.</summary>
    public float GetSpeedMultiple(LevelController.Difficulty difficulty) => difficulty switch
    {
        LevelController.Difficulty.easy => speedMultipleEasy,
        LevelController.Difficulty.hard => speedMultipleHard,
        LevelController.Difficulty.hell => speedMultipleHell,
        _ => speedMultiple,
    };

    /// <summary>Whether the upward-notes play of this song is open in the mode.</summary>
    public bool IsNoteUpUnlocked(LevelController.GameMode mode)
    {
        if (GameConfig.IS_LOCK_NOTE_UP < 1) return true;
        var key = mode == LevelController.GameMode.FreePlay ? "unlock-note_up-" + id : mode + "-unlock-note_up-" + id;
        return Prefs.GetInt(key, 0) > 0;
    }

    /// <summary>Writes the song's main facts to the log.</summary>
    public void LogInfo()
        => Log.Info("id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer
                    + " - unlock :: " + unlockType + " - isOnline :: " + !isIncludeInBuild + " - hasSongData :: " + GameStatic.hasSongData(id));
}
