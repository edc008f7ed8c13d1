using System.Runtime.CompilerServices;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Levels;

/// <summary>The registry's catalogues, song lists, start-up, mode rules, lookups and scores.</summary>
public partial class LevelController
{
    // ------------------------------------------------------------------ data

    /// <summary>The main catalogue.</summary>
    public SongData? songData;
    /// <summary>The character-test catalogue.</summary>
    public SongData? songDataCharacterTest;
    /// <summary>The catalogue of songs unlocked by adverts.</summary>
    public SongData? songDataAds;
    /// <summary>The event catalogue; its event data names the event.</summary>
    public SongData? eventSongData;
    /// <summary>The song list of the current mode.</summary>
    public List<Song> listSong = new();
    /// <summary>One relationship per week of <see cref="weeksInfo"/>, in the same order.</summary>
    public List<WeekRelationship> listWeekRelationships = new();
    /// <summary>One entry per non-empty week of the song list up to the local maximum week.</summary>
    public List<WeekInfo> weeksInfo = new();
    /// <summary>The whole main catalogue in week-sort order, weeks renumbered.</summary>
    public List<Song> sortedSongs = new();
    /// <summary>Index of the current song in <see cref="listSong"/>.</summary>
    public int currentSongId;
    /// <summary>The mode a challenge is played in.</summary>
    public GameMode gameModeChallenge = GameMode.FreePlay;
    public int currentScore;
    public int currentWeek;
    public bool isSelectTapArea1 = true;
    /// <summary>Audio chosen for a generated chart, played instead of the song's audio.</summary>
    public AudioClip? customAudioClip;
    /// <summary>The chart generated from <see cref="customAudioClip"/>; played in place of the stage's chart while both are set.</summary>
    public TextAsset? customChartData;
    public int numRevival;
    /// <summary>Stage template preloaded for the current week, and the song whose stage it is.</summary>
    public Entity? mapPreload;
    public string? mapPreloadId;
    public int weekScore;
    public int lastScoredWeek;
    public bool isTryWeek;
    /// <summary>The song list was overridden by an in-game event and must be rebuilt outside the game.</summary>
    public bool needUpdateListSong;
    public bool isSelectPlayer1 = true;
    public int currentCharacterIndex;
    public bool isBotPlay;
    /// <summary>Custom start time in seconds; below 1 means none.</summary>
    public int startTimeCustom;
    /// <summary>Custom end time in seconds; below 1 or not after the start means none.</summary>
    public int endTimeCustom;
    public bool isCustomSong;
    /// <summary>Real time (seconds since start-up) at which loading of a song began.</summary>
    public float timeStartLoadGame;
    public Routine? mapPreloadRoutine;

    public bool IsTryWeek => isTryWeek;
    public SongData? SongData => songData;
    public SongData? SongDataAds => songDataAds;

    /// <summary>Random source of the random song picks; tests seed it.</summary>
    internal static Random random = Random.Shared;

    // The catalogue's own week number of each song. The week sort renumbers the songs' weeks in place; sorting
    // again (after remote values arrive) must start from the catalogue's numbers, not from the renumbered ones.
    private static readonly ConditionalWeakTable<Song, StrongBox<int>> catalogueWeeks = new();

    private bool remoteHooked;

    // ------------------------------------------------------------------ start-up

    protected override void OnCreate()
    {
        var live = ins;
        if (live is not null && !ReferenceEquals(live, this))
        {
            // a copy from a newly loaded scene: hand over its catalogues and go away
            if (eventSongData is not null) live.eventSongData = eventSongData;
            if (live.songData is null) live.songData = songData;
            if (live.songDataAds is null) live.songDataAds = songDataAds;
            Destroy(Entity);
            return;
        }
        KeepAcrossScenes(Entity);
        ins = this;
        Holders.Register(typeof(LevelController), static () => ins = null);
        songDataCharacterTest = Assets.Load<SongData>("SongDataCharacterTest");
        songDataAds = Assets.Load<SongData>("SongDataAds") ?? songDataAds;
        eventSongData ??= EventCatalogue.LoadBuiltIn();
        LoadCachedSongData();
        songData ??= Assets.Load<SongData>("SongData");
        AnalyticsService.Initialize();
        PrepareListSong();
        BuildWeekRelationships();
        ResetDifficultyToDefault();
        UnlockFirstWeek();
        ConvertHighScoreOldToNew();
        RemoteConfig.onRemoteConfigLoad += OnRemoteValuesLoaded;
        remoteHooked = true;
    }

    protected override void OnDestroyed()
    {
        if (remoteHooked) RemoteConfig.onRemoteConfigLoad -= OnRemoteValuesLoaded;
        remoteHooked = false;
        if (ReferenceEquals(ins, this)) ins = null;
    }

    private void OnRemoteValuesLoaded()
    {
        if (!this.Alive()) return;
        PrepareListSong();
        ResetDifficultyToDefault();
    }

    /// <summary>Loads the downloaded catalogue kept from an earlier run, when there is one. A cached file that cannot
    /// be read, holds no catalogue or lists a song whose map can never be had is set aside (and its stamp dropped, so
    /// the next refresh fetches it again); the built-in catalogue is used instead.</summary>
    public void LoadCachedSongData()
    {
        var path = SongData.AbsoluteCachedSongDataAssetPath;
        if (!File.Exists(path)) return;
        var cached = CatalogueBundle.OpenChecked(path, out var error, out _);
        if (cached is null)
        {
            Log.Error("The cached song catalogue cannot be used (" + error + "); the built-in one is used.");
            CatalogueBundle.DiscardCached(path, ProfileStore.KeySongData);
            return;
        }
        songData = cached;
        songData.DeleteExpiredSongAssets();
        DebugLog.Log("Load list song from cache");
    }

    public void ResetDifficultyToDefault()
    {
        int d = GameConfig.DEFAULT_GAME_DIFFICULT_MODE;
        gameDifficultMode = Enum.IsDefined(typeof(Difficulty), d) ? (Difficulty)d : Difficulty.normal;
    }

    /// <summary>The week of the first song of the list is unlocked in both story modes.</summary>
    public void UnlockFirstWeek()
    {
        if (listSong.Count == 0) return;
        var weekId = listSong[0].weekId;
        PlayerProgressStore.SetWeekUnlocked(GameMode.StoryMode, weekId, 1);
        PlayerProgressStore.SetWeekUnlocked(GameMode.StoryModeNoteUp, weekId, 1);
    }

    /// <summary>Once per installation: week high scores stored by week number move to keys by week id.</summary>
    public void ConvertHighScoreOldToNew()
    {
        if (PlayerProgressStore.IsHighScoreConverted()) return;
        foreach (var w in weeksInfo)
            foreach (var mode in new[] { GameMode.StoryMode, GameMode.StoryModeNoteUp })
            {
                int old = PlayerProgressStore.GetHighScore(mode, "week-" + w.week);
                if (old > 0) PlayerProgressStore.SaveHighScore(mode, "week-" + w.weekId, old);
            }
        PlayerProgressStore.SetHighScoreConverted(1);
        Prefs.Save();
    }

    // ------------------------------------------------------------------ song lists

    /// <summary>Takes a new main catalogue and rebuilds the lists and the weeks.</summary>
    public void PrepareListSong(SongData? catalogue)
    {
        songData = catalogue;
        PrepareListSong();
        BuildWeekRelationships();
    }

    /// <summary>Rebuilds <see cref="sortedSongs"/> (prices, week order, week numbers) and the mode's list.</summary>
    public void PrepareListSong()
    {
        if (songData is null)
        {
            UpdateListSong();
            return;
        }
        songData.listSong ??= new();
        songData.listSong.RemoveAll(static s => s is null);
        var catalogue = songData.listSong;
        sortedSongs = new List<Song>(catalogue.Count);
        SetCoinPrices(catalogue);

        // week order: each digit d of the sort text selects catalogue week d - 1; the other weeks follow
        var picked = new HashSet<int>();
        foreach (char c in GameConfig.SONG_DATA_WEEK_SORT.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            if (c < '0' || c > '9') continue;
            int week = c - '0' - 1;
            foreach (var s in catalogue)
                if (CatalogueWeek(s) == week) sortedSongs.Add(s);
            picked.Add(week);
        }
        foreach (var s in catalogue)
            if (!picked.Contains(CatalogueWeek(s))) sortedSongs.Add(s);

        // renumber the weeks 0, 1, 2, ... in list order
        if (sortedSongs.Count > 0)
        {
            int prev = CatalogueWeek(sortedSongs[0]), n = 0;
            foreach (var s in sortedSongs)
            {
                int own = CatalogueWeek(s);
                if (own != prev) n++;
                prev = own;
                s.week = n;
            }
        }
        UpdateListSong();
    }

    private static int CatalogueWeek(Song s) => catalogueWeeks.GetValue(s, static x => new StrongBox<int>(x.week)).Value;

    private static void SetCoinPrices(List<Song> catalogue)
    {
        int n = GameConfig.NUM_SONG_BEFORE_SONG_MUST_UNLOCK_BY_COIN;
        if (GameConfig.IS_COIN_SYSTEM_ENABLED <= 0 || n <= 0) return;
        int cap = GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG >= 1 ? GameConfig.MAX_COIN_NEED_TO_UNLOCK_SONG : 99999999;
        for (int i = 1; i < catalogue.Count; i++)
        {
            var s = catalogue[i];
            if (s.unlockType == SongUnlockType.BY_COIN && s.numCoinUnlock != -1) continue;
            if (i % n != 0)
            {
                s.unlockType = SongUnlockType.BY_ADS;
                s.numCoinUnlock = -1;
            }
            else
            {
                s.unlockType = SongUnlockType.BY_COIN;
                int price = unchecked(GameConfig.NUM_COIN_UNLOCK_EACH_SONG + (i - n) * GameConfig.NUM_COIN_INCREASE_FOR_EACH_SONG_NEED_UNLOCK / n);
                s.numCoinUnlock = Math.Min(price, cap);
            }
        }
    }

    /// <summary>Rebuilds <see cref="listSong"/> for the current mode.</summary>
    public void UpdateListSong()
    {
        listSong = gameMode switch
        {
            GameMode.StoryMode => sortedSongs.FindAll(static s => !s.isFreePlayOnly),
            GameMode.EventMode => CopyOf(eventSongData),
            GameMode.CharacterTest => CopyOf(songDataCharacterTest),
            GameMode.FreePlayNoteUp => sortedSongs.FindAll(static s => s.hasNoteUpMode),
            GameMode.StoryModeNoteUp => sortedSongs.FindAll(static s => s.hasNoteUpMode && !s.isFreePlayOnly),
            _ => new List<Song>(sortedSongs),
        };
    }

    private static List<Song> CopyOf(SongData? catalogue)
    {
        var list = new List<Song>();
        if (catalogue?.listSong is { } songs)
            foreach (var s in songs)
                if (s is not null) list.Add(s);
        return list;
    }

    /// <summary>Changes the mode; the list is rebuilt only when the mode really changes.</summary>
    public void SetGameMode(GameMode mode)
    {
        if (mode == gameMode) return;
        gameMode = mode;
        UpdateListSong();
    }

    /// <summary>The song at <see cref="currentSongId"/>; none when the index is outside the list.</summary>
    public Song? GetCurrentSong() => (uint)currentSongId < (uint)listSong.Count ? listSong[currentSongId] : null;

    public Song? GetSong(string? songId)
    {
        foreach (var s in listSong)
            if (string.Equals(s.id, songId, StringComparison.Ordinal)) return s;
        return null;
    }

    public Song? FindSongById(string? songId) => GetSong(songId);

    /// <summary>The song at the index, counted round the list (debug jumps).</summary>
    public Song? GetSongByIndex(int index)
    {
        if (listSong.Count == 0) return null;
        int i = index % listSong.Count;
        if (i < 0) i += listSong.Count;
        return listSong[i];
    }

    /// <summary>Index of the song with exactly this id; -1 when none.</summary>
    public int GetCurrentSongIndex(string? songId)
        => listSong.FindIndex(s => string.Equals(s.id, songId, StringComparison.Ordinal));

    /// <summary>A song of the list drawn at random; the current song index is not changed.</summary>
    public Song? SetRandomSong() => listSong.Count == 0 ? null : listSong[random.Next(listSong.Count)];

    /// <summary>Songs to suggest after the given one: its week, some new and hot songs, then random ones up to 10.</summary>
    public List<Song> GetListSongRecommend(Song current)
    {
        var list = listSong.FindAll(s => s.weekId == current.weekId && s.id != current.id);
        var newIds = songData?.listNewSongsID ?? new List<string>();
        var hotIds = songData?.listHotSongsID ?? new List<string>();
        list.AddRange(CollectionUtils.TakeRandom(listSong.Where(s => newIds.Contains(s.id) && s.id != current.id), 3, random));
        list.AddRange(CollectionUtils.TakeRandom(listSong.Where(s => hotIds.Contains(s.id) && s.id != current.id), 3, random));
        if (list.Count < 10)
            list.AddRange(CollectionUtils.TakeRandom(listSong.Where(s => s.id != current.id && !list.Contains(s)), 10 - list.Count, random));
        return list;
    }

    /// <summary>
    /// Overrides part of the song list from a stage event: "week id:id1,id2,...". The songs of that week are replaced
    /// by the listed catalogue songs (unknown ids skipped); "all" replaces the whole list. A week with no song in the
    /// list gets the songs appended at the end.
    /// </summary>
    public void ChangeListSongWeek(string? text)
    {
        var parts = (text ?? "").Split(':');
        if (parts.Length < 2)
        {
            Log.Warning("Song list change \"" + text + "\" has no \":\"; the list is kept.");
            return;
        }
        var weekId = parts[0];
        var songs = new List<Song>();
        foreach (var id in parts[1].Split(','))
        {
            var s = songData?.listSong.Find(x => x is not null && string.Equals(x.id, id, StringComparison.Ordinal));
            if (s is not null) songs.Add(s);
        }
        if (weekId == "all")
        {
            listSong = songs;
            return;
        }
        int at = listSong.FindIndex(s => s.weekId == weekId);
        if (at < 0) at = listSong.Count;
        listSong.RemoveAll(s => s.weekId == weekId);
        listSong.InsertRange(Math.Min(at, listSong.Count), songs);
    }

    /// <summary>True when an event override must be undone in this scene (any scene but the game and result).</summary>
    public bool CanUpdateNeedSongInScene(string? sceneName)
        => needUpdateListSong && sceneName != SceneController.SCENE_GAME && sceneName != SceneController.SCENE_GAME_NOTE_UP
           && sceneName != SceneController.SCENE_GAME_RESULT;

    public void UpdateSongDataAds(SongData? catalogue)
    {
        songDataAds = catalogue;
        if (catalogue?.listSong is null) return;
        foreach (var s in catalogue.listSong)
            if (s is not null) s.songType = SongType.ADS;
    }

    /// <summary>Deletes the cached catalogue files and every song's downloaded assets.</summary>
    public void ClearAllCachedSongAssets()
    {
        foreach (var path in new[] { SongData.AbsoluteCachedSongDataAssetPath, SongData.AbsoluteCachedSongDataAdsAssetPath })
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("The cached catalogue " + Path.GetFileName(path) + " cannot be deleted: " + ex.Message);
            }
        }
        songData?.DeleteAllSongAssets();
        songDataAds?.DeleteAllSongAssets();
    }

    // ------------------------------------------------------------------ modes and scenes

    public bool IsStoryMode() => gameMode is GameMode.StoryMode or GameMode.StoryModeNoteUp;

    public bool IsPCMode() => gameMode is GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape;

    /// <summary>Week modes: story, event and note-up story.</summary>
    public static bool IsWeekMode(GameMode mode) => mode is GameMode.StoryMode or GameMode.EventMode or GameMode.StoryModeNoteUp;

    /// <summary>The game scene of the current mode.</summary>
    public string GetSceneGameName() => gameMode switch
    {
        GameMode.FreePlay or GameMode.StoryMode => SceneController.SCENE_GAME,
        GameMode.Challenge => GetSceneGameChallengeName(),
        GameMode.TilesHopFreePlay => SceneController.SCENE_GAME_TILES_HOP,
        GameMode.FreePlayShottingGame => SceneController.SCENE_GAME_SHOTTING_GAME,
        GameMode.CharacterTest => SceneController.SCENE_GAME_CHARACTER_TEST,
        GameMode.FreePlayNoteUp or GameMode.StoryModeNoteUp => SceneController.SCENE_GAME_NOTE_UP,
        GameMode.TwoVomper => SceneController.SCENE_GAME_TWO_VOMPER,
        GameMode.CharacterTestV2 => SceneController.SCENE_GAME_CHARACTER_TEST_V2,
        GameMode.FreePlayLandscape => SceneController.SCENE_GAME_LANDSCAPE,
        GameMode.FreePlayNoteUpLandscape => SceneController.SCENE_GAME_NOTE_UP_LANDSCAPE,
        _ => SceneController.SCENE_GAME + gameMode,
    };

    /// <summary>The challenge game scene for the mode the challenge is played in. Modes without a challenge scene
    /// of their own play in the plain challenge scene.</summary>
    public string GetSceneGameChallengeName() => gameModeChallenge switch
    {
        GameMode.TilesHopFreePlay => SceneController.SCENE_GAME_CHALLENGE_TILES_HOP,
        GameMode.FreePlayShottingGame => SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME,
        GameMode.FreePlayNoteUp => SceneController.SCENE_GAME_CHALLENGE_NOTE_UP,
        _ => SceneController.SCENE_GAME_CHALLENGE,
    };

    public bool HasGhostTappingItem()
    {
        static bool Without(GameMode m) => m is GameMode.TilesHopFreePlay or GameMode.FreePlayShottingGame;
        if (Without(gameMode)) return false;
        return !(gameMode == GameMode.Challenge && Without(gameModeChallenge));
    }

    public bool HasLuckyStarBoostItem()
        => RemoteConfig.GetRemoteInt(GameUtility.GetEnumDescription(RemoteFeatureKey.LUCKY_STAR_BOOST_ITEM), 1) >= 1
           && gameMode != GameMode.TilesHopFreePlay;

    public bool IsIgnoreHealthChangeFromTool()
    {
        if (gameMode is GameMode.TilesHopFreePlay or GameMode.FreePlayShottingGame or GameMode.CharacterTest
            or GameMode.TwoVomper or GameMode.Food or GameMode.CharacterTestV2) return true;
        return gameMode == GameMode.Challenge && gameModeChallenge is GameMode.TilesHopFreePlay or GameMode.FreePlayShottingGame
            or GameMode.CharacterTest or GameMode.TwoVomper or GameMode.Food;
    }

    public bool CanCustomMusicSong() => gameMode is not (GameMode.StoryMode or GameMode.Challenge or GameMode.StoryModeNoteUp);

    public bool CanShowListSongRecommend()
        => gameMode is GameMode.FreePlay or GameMode.FreePlayShottingGame or GameMode.FreePlayNoteUp or GameMode.FreePlayLandscape;

    public bool CanShowRecommendAdjustLatencyAudioDialog()
        => gameMode is not (GameMode.Food or GameMode.FreePlayLandscape or GameMode.FreePlayNoteUpLandscape);

    /// <summary>The key a song's scores and unlocks are kept under in the current mode.</summary>
    public string GetSongIdKey(string songId) => gameMode switch
    {
        GameMode.FreePlayShottingGame => GameStatic.MakeKeyForShottingGameMode(songId),
        GameMode.TilesHopFreePlay => GameStatic.MakeKeyForTilesHopMode(songId),
        _ => songId,
    };

    // ------------------------------------------------------------------ events and scores

    public void EnterEventMode()
    {
        gameMode = GameMode.EventMode;
        UpdateListSong();
        eventId = eventSongData?.eventData?.eventId ?? "";
        currentWeek = GetCurrentWeekUnlock();
    }

    public void QuitEventMode()
    {
        gameMode = GameMode.StoryMode;
        eventId = "";
        UpdateListSong();
        currentWeek = 0;
    }

    public bool IsDefaultEventID() => string.IsNullOrEmpty(eventId) || eventId == "note-up";

    /// <summary>The larger of the score and the stored high score of the song (of the week in the story modes).</summary>
    public int GetHighScore(int score, string songId)
    {
        var key = (eventId ?? "") + (IsStoryMode() ? "mode-story" : songId);
        return Math.Max(score, PlayerProgressStore.GetHighScore(gameMode, key));
    }
}
