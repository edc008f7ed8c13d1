using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Content;

public enum SongUnlockType { ALL = 0, BY_ADS = 1, BY_COIN = 2, BY_EVENT = 3 }

public enum SongType { NORMAL = 0, ADS = 1 }

/// <summary>
/// One song of the catalogue: its identity and texts, how it is unlocked, its note speeds and coin bonuses per
/// difficulty, where its stage map comes from (built in or a downloaded bundle per difficulty) and its audio names.
/// </summary>
public class Song
{
    /// <summary>Id of the tutorial song.</summary>
    public const string TutorialId = "tutorial";

    /// <summary>One-line label for lists in the authoring tools (see <see cref="BuildDisplayName"/>).</summary>
    public string name = "";
    public string modId = "";
    public string modName = "";
    public string songName = "";
    public string singer = "";
    public string id = "";
    /// <summary>Base name of the chart and audio files; empty means <see cref="id"/>.</summary>
    public string fileId = "";
    public float speedMultipleEasy = 1f;
    public float speedMultiple = 1f;
    public float speedMultipleHard = 1f;
    public float speedMultipleHell = 1f;
    /// <summary>The song has separate instrumental and vocal audio files.</summary>
    public bool hasVocal = true;
    public int week = 1;
    /// <summary>Week id; also the name of the song's asset pack.</summary>
    public string weekId = "";
    public Sprite? myCharacterIcon;
    public Sprite? opCharacterIcon;
    public Sprite? modIcon;
    /// <summary>Plays the chart with the sides swapped.</summary>
    public bool isDataSwap;
    public bool isSelectBackground = true;
    /// <summary>The stage map ships with the game.</summary>
    public bool isIncludeInBuild = true;
    public bool isFastFollow;
    public bool isInstallTime;
    public bool isMappingNote;
    public bool hasNoteUpMode = true;
    public bool isFreePlayOnly;
    public float startTime;
    public float endTime;
    public bool isConvertData;
    public int numCoinBonusEasy = -1;
    public int numCoinBonusNormal = -1;
    public int numCoinBonusHard = -1;
    public int numCoinBonusHell = -1;
    public SongUnlockType unlockType = SongUnlockType.BY_ADS;
    /// <summary>Coin price; -1 means <see cref="GameConfig.NUM_COIN_UNLOCK_EACH_SONG"/>.</summary>
    public int numCoinUnlock = -1;
    public SongType songType = SongType.NORMAL;
    public string songAdsUrl = "";
    public bool unlock;
    /// <summary>The song comes from the downloadable catalogue; <see cref="costAds"/> adverts unlock it.</summary>
    public bool IsOnline;
    public bool hasSongData = true;
    public int costAds;
    public string songNameUnicode = "";
    public string singerUnicode = "";
    public string heroIconAssetUrl = "";
    public string opIconAssetUrl = "";
    public SongUrlCollection songUrlCollection = new();
    /// <summary>Name of an intro animation object inside the song's map bundle; empty for none.</summary>
    public string StartAnimationPrefabId = "";
    /// <summary>Size of the map bundle in megabytes (shown while it downloads when above 0).</summary>
    public float bundleFileSize;

    public Song() => name = BuildDisplayName();

    public Song(string id, string fileId, string songName, string singer, bool unlock, bool isOnline, bool hasSongData, bool hasVocal)
    {
        this.id = id;
        this.fileId = fileId;
        this.songName = songName;
        this.singer = singer;
        this.unlock = unlock;
        IsOnline = isOnline;
        this.hasSongData = hasSongData;
        this.hasVocal = hasVocal;
        songNameUnicode = TextUtil.RemoveVietnameseMarks(songName);
        singerUnicode = TextUtil.RemoveVietnameseMarks(singer);
        name = BuildDisplayName();
    }

    /// <summary>The play copy: every value of the other song; the download addresses stay shared with it.</summary>
    public Song(Song other)
    {
        modId = other.modId;
        modName = other.modName;
        songName = other.songName;
        singer = other.singer;
        id = other.id;
        fileId = other.fileId;
        speedMultipleEasy = other.speedMultipleEasy;
        speedMultiple = other.speedMultiple;
        speedMultipleHard = other.speedMultipleHard;
        speedMultipleHell = other.speedMultipleHell;
        hasVocal = other.hasVocal;
        week = other.week;
        weekId = other.weekId;
        myCharacterIcon = other.myCharacterIcon;
        opCharacterIcon = other.opCharacterIcon;
        modIcon = other.modIcon;
        isDataSwap = other.isDataSwap;
        isSelectBackground = other.isSelectBackground;
        isIncludeInBuild = other.isIncludeInBuild;
        isFastFollow = other.isFastFollow;
        isInstallTime = other.isInstallTime;
        isMappingNote = other.isMappingNote;
        hasNoteUpMode = other.hasNoteUpMode;
        isFreePlayOnly = other.isFreePlayOnly;
        startTime = other.startTime;
        endTime = other.endTime;
        isConvertData = other.isConvertData;
        numCoinBonusEasy = other.numCoinBonusEasy;
        numCoinBonusNormal = other.numCoinBonusNormal;
        numCoinBonusHard = other.numCoinBonusHard;
        numCoinBonusHell = other.numCoinBonusHell;
        unlockType = other.unlockType;
        numCoinUnlock = other.numCoinUnlock;
        songType = other.songType;
        songAdsUrl = other.songAdsUrl;
        unlock = other.unlock;
        IsOnline = other.IsOnline;
        hasSongData = other.hasSongData;
        costAds = other.costAds;
        songNameUnicode = other.songNameUnicode;
        singerUnicode = other.singerUnicode;
        heroIconAssetUrl = other.heroIconAssetUrl;
        opIconAssetUrl = other.opIconAssetUrl;
        songUrlCollection = other.songUrlCollection;
        StartAnimationPrefabId = other.StartAnimationPrefabId;
        bundleFileSize = other.bundleFileSize;
        name = BuildDisplayName();
    }

    /// <summary>The play copy of the song (see the copy constructor); changing it leaves the catalogue alone.</summary>
    public Song Copy() => new(this);

    /// <summary>Same as <see cref="Copy"/>.</summary>
    public Song Clone() => Copy();

    /// <summary>"☑" or "☐" (built in or not), then week, title, singer, week id, pack name and pack id.</summary>
    public string BuildDisplayName()
        => (isIncludeInBuild ? "☑" : "☐") + week.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - " + songName
           + " - " + singer + " - " + weekId + " -  - " + modName + " - " + modId;

    // ------------------------------------------------------------------ files

    /// <summary>Names the song's chart and audio files: the file id, or the id when the file id is empty.</summary>
    public string GetFileId() => string.IsNullOrEmpty(fileId) ? id : fileId;
    public string GetInstName() => hasVocal ? GetFileId() + "_Inst" : GetFileId();
    public string GetVoicesName() => hasVocal ? GetFileId() + "_Voices" : GetFileId();

    /// <summary>The stage object's name in a resource folder or a map bundle: id + the registry's difficulty text.</summary>
    public string GetMapAssetName() => id + LevelController.GetDifficultyText(gameDifficultMode);

    /// <summary>The current difficulty of the level registry; normal without one.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public LevelController.Difficulty gameDifficultMode
        => LevelController.ins.Alive() ? LevelController.ins!.gameDifficultMode : LevelController.Difficulty.normal;

    [System.Text.Json.Serialization.JsonIgnore]
    public SongUrlCollection SongUrlCollection => songUrlCollection;

    /// <summary>The map bundle's address for the current difficulty (falling back to normal).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string? AssetUrl => songUrlCollection?.GetAssetUrl(gameDifficultMode);

    /// <summary>A song that is not built in and has an address must download its map.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool NeedToDownloadAsset => !isIncludeInBuild && !string.IsNullOrEmpty(AssetUrl);

    /// <summary>A song that is not built in and has no address yet.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool NeedToAddDownloadLink => !isIncludeInBuild && string.IsNullOrEmpty(AssetUrl);

    /// <summary>The local map bundle for a difficulty; none when the id is not a plain file name or there is no normal entry.</summary>
    public string? GetLocalBundlePath(LevelController.Difficulty difficulty) => songUrlCollection?.GetLocalBundlePath(id, difficulty);

    /// <summary>Whether the downloaded map has outlived <see cref="GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA"/>.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsAssetExpired => StoreRegistry.Instance.GetProfileStore().IsSongAssetExpired(id);

    /// <summary>Removes the downloaded map bundles and their stamp.</summary>
    public void DeleteDownloadedAssets()
    {
        songUrlCollection?.DeleteLocalBundles(id);
        StoreRegistry.Instance.GetProfileStore().ClearSongAsset(id);
    }

    // ------------------------------------------------------------------ speeds, coins, unlocks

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

    /// <summary>The coin price: <see cref="numCoinUnlock"/>, or the configured price when it is -1.</summary>
    public int GetCoinUnlockCost() => numCoinUnlock == -1 ? GameConfig.NUM_COIN_UNLOCK_EACH_SONG : numCoinUnlock;

    private static string NoteUpKey(LevelController.GameMode mode, string id)
        => mode == LevelController.GameMode.FreePlay ? "unlock-note_up-" + id : mode + "-unlock-note_up-" + id;

    /// <summary>Whether the upward-notes play of this song is open in the mode.</summary>
    public bool IsNoteUpUnlocked(LevelController.GameMode mode)
    {
        if (GameConfig.IS_LOCK_NOTE_UP < 1) return true;
        return Prefs.GetInt(NoteUpKey(mode, id), 0) > 0;
    }

    public void UnlockNoteUp(LevelController.GameMode mode) => Prefs.SetInt(NoteUpKey(mode, id), 1);

    /// <summary>Whether the player may play the opponent's side of this song.</summary>
    public bool IsSwapCharacterUnlocked()
        => GameConfig.IS_LOCK_SWAP_CHARACTER < 1 || Prefs.GetInt("IsUnlockChar2" + id, 0) > 0
           || SwapCharacterSelect.defaultUnlockSongIds.Contains(id);

    public void UnlockSwapCharacter() => Prefs.SetInt("IsUnlockChar2" + id, 1);

    /// <summary>Writes the song's main facts to the log.</summary>
    public void LogInfo()
        => DebugLog.Log("id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer
                        + " - unlock :: " + unlock + " - isOnline :: " + IsOnline + " - hasSongData :: " + hasSongData);
}
