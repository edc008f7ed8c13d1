using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Foundation;

/// <summary>
/// The player's progress, kept directly in the preferences: scores, unlocks, favourites, coins, prize-draw items,
/// login bonus, counters, note colours and a few switches. No cache: every call reads or writes the preferences.
/// Some reads also consult an older key form and take the larger value.
/// </summary>
public static class PlayerProgressStore
{
    public const string experienceKey = "player_exp";
    private static string? gunId;

    /// <summary>The gun in use this run: the stored choice read on first use; the shooting mode replaces it.</summary>
    public static string currentGunId
    {
        get => gunId ??= GetCurrentGunId();
        set => gunId = value;
    }
    public static bool freeRevivalOffered;
    public static bool firstHomeStart = true;
    public static bool loginBonusPopupShown;
    public static bool tutorialPending;

    static PlayerProgressStore() => EngineCore.ResetRequested += ResetRunState;

    /// <summary>A new run of the process starts from these values.</summary>
    private static void ResetRunState()
    {
        gunId = null;
        freeRevivalOffered = false;
        firstHomeStart = true;
        loginBonusPopupShown = false;
        tutorialPending = false;
    }

    private static void Save() => Prefs.Save();
    private static bool Flag(string key) => Prefs.GetInt(key, 0) > 0;

    // ---- key forms
    public static string ModeName(GameMode mode) => mode.ToString();

    /// <summary>Older form of the unlock and advertisement keys.</summary>
    public static string LegacyUnlockKey(GameMode mode, string song) => mode switch
    {
        GameMode.TilesHopFreePlay => "-2vomper" + song,
        GameMode.FreePlayShottingGame => "shotting-" + song,
        GameMode.CharacterTest => "ctest-" + "-" + song,
        GameMode.TwoVomper => song + "-2vomper",
        _ => song,
    };

    /// <summary>Older form of the high-score key.</summary>
    public static string LegacyScoreKey(GameMode mode, string song) => mode switch
    {
        GameMode.TilesHopFreePlay => "-2vomper" + song,
        GameMode.FreePlayShottingGame => "shotting-" + song,
        GameMode.CharacterTest => "ctest-" + song,
        GameMode.StoryModeNoteUp => "note-up" + song,
        GameMode.TwoVomper => "-2vomper" + song,
        _ => song,
    };

    private static string ScoreKey(GameMode mode, string song) => "high_score_" + ModeName(mode) + "_" + song;
    private static string UnlockKey(GameMode mode, string song) => "unlock_song_" + ModeName(mode) + "_" + song;
    private static string AdsKey(GameMode mode, string song) => "ads_song_" + ModeName(mode) + "_" + song;
    private static string CharTestUnlockKey(string song, string character) => "unlock_song_" + "CharacterTest" + "_" + character + "_" + song;
    private static string CharTestUnlockLegacyKey(string song, string character) => "unlock_song_" + "ctest-" + character + "-" + song;
    private static string CharTestAdsKey(string song, string character) => "ads_song_" + "CharacterTest" + "_" + character + "_" + song;
    private static string CharTestAdsLegacyKey(string song, string character) => "ads_song_" + "ctest-" + character + "-" + song;

    // ---- scores
    public static int GetHighScore(GameMode mode, string song)
        => Math.Max(Prefs.GetInt(ScoreKey(mode, song), 0), Prefs.GetInt("high_score_" + LegacyScoreKey(mode, song), 0));

    public static bool SaveHighScore(GameMode mode, string song, int score)
    {
        if (GetHighScore(mode, song) >= score) return false;
        Prefs.SetInt(ScoreKey(mode, song), score);
        Save();
        return true;
    }

    public static bool IsHighScoreConverted() => Flag("IsConvertHighScoreOldToNew");
    public static void SetHighScoreConverted(int flag) => Prefs.SetInt("IsConvertHighScoreOldToNew", flag);

    // ---- song unlocks
    public static bool IsSongUnlocked(GameMode mode, Song song)
    {
        if ((song.unlockType == SongUnlockType.ALL || song.unlockType == SongUnlockType.BY_ADS) && GameConfig.NUMBER_ADS_TO_UNLOCK_SONG <= 0)
            return true;
        return IsUnlockStored(mode, song.id);
    }

    public static bool IsSongIdUnlocked(GameMode mode, string song)
        => GameConfig.NUMBER_ADS_TO_UNLOCK_SONG <= 0 || IsUnlockStored(mode, song);

    private static bool IsUnlockStored(GameMode mode, string song)
        => Prefs.GetInt(UnlockKey(mode, song), 0) >= 1 || Prefs.GetInt("unlock_song_" + LegacyUnlockKey(mode, song), 0) > 0;

    public static void SetSongUnlocked(GameMode mode, string song, int value)
    {
        Prefs.SetInt(UnlockKey(mode, song), value);
        Save();
    }

    public static bool IsSongUnlockedInMode(string song, string character)
        => GameConfig.NUMBER_ADS_TO_UNLOCK_SONG <= 0
           || Prefs.GetInt(CharTestUnlockKey(song, character), 0) >= 1
           || Prefs.GetInt(CharTestUnlockLegacyKey(song, character), 0) > 0;

    public static void SetSongUnlockedInMode(string song, string character, int value)
    {
        Prefs.SetInt(CharTestUnlockKey(song, character), value);
        Save();
    }

    // ---- advertisements toward unlocking
    public static int GetAdsWatchedForSongInMode(GameMode mode, string song)
        => Math.Max(Prefs.GetInt(AdsKey(mode, song), 0), Prefs.GetInt("ads_song_" + LegacyUnlockKey(mode, song), 0));

    public static void SetAdsWatchedForSongInMode(GameMode mode, string song, int n)
    {
        Prefs.SetInt(AdsKey(mode, song), n);
        Save();
    }

    public static int GetAdsWatchedForSong(string song, string character)
        => Math.Max(Prefs.GetInt(CharTestAdsKey(song, character), 0), Prefs.GetInt(CharTestAdsLegacyKey(song, character), 0));

    public static void SetAdsWatchedForSong(string song, string character, int n)
    {
        Prefs.SetInt(CharTestAdsKey(song, character), n);
        Save();
    }

    public static int GetBattleFreePlayAdsCount(string song) => Prefs.GetInt("TwoVomperFreePlay:WatchAds:" + song, 0);

    // ---- favourites and options
    public static bool IsFavoriteSong(GameMode mode, string song) => Flag("favorite_song_" + ModeName(mode) + "_" + song);
    public static void SetFavoriteSong(GameMode mode, string song, int value)
    {
        Prefs.SetInt("favorite_song_" + ModeName(mode) + "_" + song, value);
        Save();
    }

    public static bool HasSongOption(GameMode mode, string song) => Flag("SongOption-" + ModeName(mode) + "-" + song);
    public static void SetSongOption(GameMode mode, string song, int value) => Prefs.SetInt("SongOption-" + ModeName(mode) + "-" + song, value);

    // ---- weeks
    public static bool IsWeekUnlocked(GameMode mode, string week) => Flag("WeekUnlock-" + week + "-" + ModeName(mode));
    public static void SetWeekUnlocked(GameMode mode, string week, int value) => Prefs.SetInt("WeekUnlock-" + week + "-" + ModeName(mode), value);
    public static bool IsWeekComplete(GameMode mode, string week) => Flag("WeekComplete-" + week + "-" + ModeName(mode));
    public static void SetWeekComplete(GameMode mode, string week, int value) => Prefs.SetInt("WeekComplete-" + week + "-" + ModeName(mode), value);

    // ---- characters and items
    public static bool IsCharacterUnlocked(string rolePrefix, string character) => Flag(rolePrefix + "UnlockCharacter" + character);
    public static void SetCharacterUnlocked(string rolePrefix, string character, int value) => Prefs.SetInt(rolePrefix + "UnlockCharacter" + character, value);
    public static bool IsCustomItemUnlocked(string id) => Flag("unlock_char_" + id);
    public static void SetCustomItemUnlocked(string id, int flag)
    {
        Prefs.SetInt("unlock_char_" + id, flag);
        Save();
    }

    // ---- coins and experience
    public static int GetCoin() => Prefs.GetInt("PlayerCoin", GameConfig.DEFAULT_PLAYER_COIN);
    public static void SetCoin(int n) => Prefs.SetInt("PlayerCoin", n);

    /// <summary>Grants coins and saves them at once, so a crash after the grant keeps them. The balance stops at the
    /// integer's bounds instead of wrapping round; a negative grant (a bad bonus or reward amount) grants nothing and
    /// is named in a warning.</summary>
    public static void AddCoin(int n)
    {
        if (!IsGrant(n, "coins")) return;
        SetCoin(SaturatingAdd(GetCoin(), n));
        Save();
    }

    /// <summary>Takes coins (callers check the balance first); the balance stops at the integer's bounds.</summary>
    public static void SpendCoin(int n)
    {
        SetCoin(SaturatingAdd(GetCoin(), n == int.MinValue ? int.MaxValue : -n));
        Save();
    }

    /// <summary>A + b, held at the integer's bounds instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>A × b, held at the integer's bounds instead of wrapping round.</summary>
    public static int SaturatingMultiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);

    private static bool IsGrant(int n, string what)
    {
        if (n >= 0) return true;
        Log.Warning("A grant of " + n + " " + what + " was refused: a bonus or reward is never negative.");
        return false;
    }
    public static int GetPlayerExp() => Prefs.GetInt(experienceKey, 0);

    // ---- prize draws
    public static int GetGachaItemCount(string id) => Prefs.GetInt("gachaItem_" + id, 0);
    public static void SetGachaItemCount(string id, int n) => Prefs.SetInt("gachaItem_" + id, n);
    /// <summary>Grants prize-draw items and saves them at once; the count stops at the integer's bound, and a
    /// negative grant grants nothing, with a warning.</summary>
    public static void AddGachaItems(string id, int n)
    {
        if (!IsGrant(n, "items of " + id)) return;
        SetGachaItemCount(id, SaturatingAdd(GetGachaItemCount(id), n));
        Save();
    }
    public static bool IsGachaShown(string id) => Flag("show_gacha_" + id);
    public static void SetGachaShown(string id, int value) => Prefs.SetInt("show_gacha_" + id, value);

    // ---- login bonus
    public static int GetLoginDay(string bonusId) => Prefs.GetInt("login-day-" + bonusId, 0);
    public static void SetLoginDay(string bonusId, int day) => Prefs.SetInt("login-day-" + bonusId, day);
    public static bool IsLoginBonusClaimed(string bonusId, int day) => Flag("login-bonus-claimed-reward-" + bonusId + "-" + day);
    public static void SetLoginBonusClaimed(string bonusId, int day, int value) => Prefs.SetInt("login-bonus-claimed-reward-" + bonusId + "-" + day, value);

    /// <summary>The last login time; the smallest date-time when never set or unreadable.</summary>
    public static DateTime GetLastLoginTime() => ReadTime("last-time-login");
    public static void SetLastLoginTime(string text) => Prefs.SetString("last-time-login", text);

    /// <summary>Date-time text in the stored form (invariant culture), for the two time setters.</summary>
    public static string FormatTime(DateTime time) => StampFormat.Write(time);

    private static DateTime ReadTime(string key)
    {
        // unreadable text counts as never set instead of failing at start-up
        StampFormat.TryRead(Prefs.GetString(key, ""), out var t);
        return t;
    }

    // ---- extra coins for advertisements
    public static int GetMoreCoinAdsToday() => Prefs.GetInt("NumTimeGetMoreCoinByAdsInDay", 0);
    public static void SetMoreCoinAdsToday(int n) => Prefs.SetInt("NumTimeGetMoreCoinByAdsInDay", n);
    public static DateTime GetLastMoreCoinTime() => ReadTime("lastTimeGetMoreCoin");
    public static void SetLastMoreCoinTime(string text) => Prefs.SetString("lastTimeGetMoreCoin", text);

    // ---- counters
    public static int GetSongPlayCount() => Prefs.GetInt("number_time_play_song", 0);
    public static void SetSongPlayCount(int n)
    {
        Prefs.SetInt("number_time_play_song", n);
        Save();
    }
    public static void IncrementSongPlayCount() => SetSongPlayCount(GetSongPlayCount() + 1);

    public static int GetGamePlayCount() => Prefs.GetInt("number_time_play_game", 0);
    public static void SetGamePlayCount(int n)
    {
        Prefs.SetInt("number_time_play_game", n);
        Save();
    }
    public static void IncrementGamePlayCount() => SetGamePlayCount(GetGamePlayCount() + 1);

    // ---- note colours
    public static Color GetNoteColor(string noteId)
        => new(Prefs.GetFloat("NOTE-Color-R-" + noteId, 1f), Prefs.GetFloat("NOTE-Color-G-" + noteId, 1f), Prefs.GetFloat("NOTE-Color-B-" + noteId, 1f), 1f);

    public static void SetNoteColor(string noteId, Color c)
    {
        Prefs.SetFloat("NOTE-Color-R-" + noteId, c.R);
        Prefs.SetFloat("NOTE-Color-G-" + noteId, c.G);
        Prefs.SetFloat("NOTE-Color-B-" + noteId, c.B);
    }

    // ---- other values
    public static string GetCountryCode() => Prefs.GetString("country_code", "");
    public static void SetCountryCode(string code) => Prefs.SetString("country_code", code);
    public static string GetCurrentGunId() => Prefs.GetString("current_gun_id", GameConfig.DEFAULT_GUN_ID);
    public static void SetCurrentGunId(string id) => Prefs.SetString("current_gun_id", id);
    public static bool IsLatencyDialogShown() => Flag("is-show-dialog-adjust-latency-audio");
    public static void SetLatencyDialogShown(int value) => Prefs.SetInt("is-show-dialog-adjust-latency-audio", value);
    public static string GetSongDataUrlDownloaded() => Prefs.GetString("SongDataUrlDownloaded", "");
    public static void SetSongDataUrlDownloaded(string url) => Prefs.SetString("SongDataUrlDownloaded", url);
    public static string GetSongDataAdsUrlDownloaded() => Prefs.GetString("SongDataAdsUrlDownloaded", "");
    public static void SetSongDataAdsUrlDownloaded(string url) => Prefs.SetString("SongDataAdsUrlDownloaded", url);

    /// <summary>True when this app version was already seen; otherwise remembers it and answers false (once per version).</summary>
    public static bool IsEngineVersionLogged()
    {
        if (Prefs.GetString("LogCurrentEngineVersion", "") == App.Version) return true;
        Prefs.SetString("LogCurrentEngineVersion", App.Version);
        return false;
    }

    // ---- debug values and remote-configuration switches
    public static void SetDebugOffsetTime(string text) => Prefs.SetString("debug-offset-time", text);
    public static void SetDebugSongDataUrl(string text) => Prefs.SetString("DEBUG_SONGDATAURL", text);
    public static string GetDebugSongDataUrl() => "";
    public static void SetRemoteSongDataEnabled(int flag) => Prefs.SetInt("IsEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA", flag);
    public static void SetRemoteCharacterUrlEnabled(int flag) => Prefs.SetInt("IsEnableRemoteConfig_CHARACTER_CLOUD_URL", flag);
    public static void SetRemoteConfigEnabled(int flag) => Prefs.SetInt("is_enable_remote_config", flag);
    public static bool IsRemoteSongDataSwitchOn() => true;
    public static bool IsRemoteCharacterUrlSwitchOn() => true;
    public static bool IsRemoteConfigSwitchOn() => true;
}
