namespace Lanebeat.Content;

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

    /// <summary>Names the song's audio file: the file id, or the id when the file id is empty.</summary>
    public string GetFileId() => string.IsNullOrEmpty(fileId) ? id : fileId;
    public string GetInstName() => hasVocal ? GetFileId() + "_Inst" : GetFileId();
    public string GetVoicesName() => hasVocal ? GetFileId() + "_Voices" : GetFileId();
}
