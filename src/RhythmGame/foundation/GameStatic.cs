/*
 * Answers questions about songs and stored player state through static methods, so callers need no
 * instance; the component's own lifecycle just keeps ins pointing at the newest object. Song
 * lookups read the list of LevelController.ins on each call and take the unlock state from
 * PlayerProgressStore, so no result is cached here. Stored values go through Prefs: a setter
 * writes its key and then calls Save, and a getter supplies a default for a missing key. Id lists
 * are stored as comma-joined text, while song infos and the coin log are stored as JSON, whose
 * readers must cope with unreadable text.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Foundation;

/// <summary>
/// Small operations the whole app shares: the link to the running in-game controller, the key makers of the special
/// modes, lookups in the current song list and a set of stored values (unlocked songs, extra songs, song names and
/// infos, advert flags, the coin purchase log). Every setter saves the preferences at once.
/// </summary>
public class GameStatic : Component
{
    /// <summary>The last <see cref="GameStatic"/> created.</summary>
    public static GameStatic? ins;

    /// <summary>The scene's in-game controller.</summary>
    public GameController? gameController;

    public const string PREFIX_TWO_VOMPER = "-2vomper";
    public const string PREFIX_TILES_HOP = "tileshop-";
    public const string PREFIX_SHOTTING_GAME = "shotting-";
    public const string PREFIX_CHARACTER_TEST = "ctest-";
    public const string PREFIX_NOTE_UP = "note-up";

    /// <summary>
    /// These strings are the names under which values are stored, so changing one makes the value
    /// already saved under the old name unreachable.
    /// </summary>
    public const string KEY_TOTAL_NUMBER_SONG_UNLOCK = "total_number_song_unlock";
    public const string KEY_LAST_SONGS_UNLOCK = "last_songs_unlock";
    public const string KEY_LIST_SONG_EXTRA = "list_song_extra_id";
    public const string KEY_RECENT_ADD_NEW_SONGS = "recent_add_new_songs";
    public const string KEY_IS_BANNED = "is_banned";
    public const string KEY_SETUP_SONG_DATA_VERSION = "setup_song_data_version";
    public const string KEY_LAST_SONG_ID = "last_song_id";
    public const string KEY_LOG_BUY_COIN = "log_buy_coin_data";
    public const string KEY_REMOVE_ADS = "remove_ads";

    protected override void OnCreate()
    {
        ins = this;
        // The callback captures nothing and clears the static field itself, so it does not depend
        // on which instance registered it.
        Holders.Register(typeof(GameStatic), static () => ins = null);
    }

    protected override void OnDestroyed()
    {
        // A newer instance may have replaced this one in ins before it is destroyed; the reference
        // check keeps the old one from clearing the new one's link.
        if (ReferenceEquals(ins, this)) ins = null;
    }

    private static void Save() => Prefs.Save();

    // ------------------------------------------------------------------ mode keys

    public static string MakeKeyForShottingGameMode(string songId) => PREFIX_SHOTTING_GAME + songId;
    /// <summary>
    /// The character id comes before the song id: song "s1" with character "c2" gives
    /// "ctest-c2-s1".
    /// </summary>
    public static string MakeKeyForCharacterTestMode(string songId, string characterId) => PREFIX_CHARACTER_TEST + characterId + "-" + songId;
    /// <summary>The battle prefix in front of the id (the tiles-hop prefix is not used here; stored keys rely on it).</summary>
    public static string MakeKeyForTilesHopMode(string songId) => PREFIX_TWO_VOMPER + songId;
    /// <summary>The battle prefix behind the id.</summary>
    public static string MakeKeyForTwoVomperMode(string songId) => songId + PREFIX_TWO_VOMPER;

    // ------------------------------------------------------------------ song list lookups

    private static List<Song> ListSong => LevelController.ins?.listSong ?? new List<Song>();

    /// <summary>
    /// Gives null while no level controller exists, so callers must handle null even for an id they
    /// know.
    /// </summary>
    public static Song? getSongByID(string? id) => LevelController.ins?.GetSong(id);

    /// <summary>
    /// Case-sensitive search that gives the first match, or -1 when the id is not in the list; both
    /// neighbour lookups below rely on that -1.
    /// </summary>
    private static int IndexOf(List<Song> list, string? id) => list.FindIndex(s => string.Equals(s.id, id, StringComparison.Ordinal));

    public static Song? getNextSong(string? id)
    {
        var list = ListSong;
        int i = IndexOf(list, id);
        // Without the i >= 0 test an unknown id would give -1 + 1 = 0 and return the first song.
        // The last song has no next one, so the list does not wrap round.
        return i >= 0 && i + 1 < list.Count ? list[i + 1] : null;
    }

    public static Song? getPreviousSong(string? id)
    {
        var list = ListSong;
        int i = IndexOf(list, id);
        // One test covers two cases: -1 for an unknown id and 0 for the first song, neither of
        // which has a predecessor.
        return i > 0 ? list[i - 1] : null;
    }

    public static List<Song> getListSongUnLocked(GameMode mode) => ListSong.FindAll(s => PlayerProgressStore.IsSongIdUnlocked(mode, s.id));

    public static List<Song> getListSongLocked(GameMode mode) => ListSong.FindAll(s => !PlayerProgressStore.IsSongIdUnlocked(mode, s.id));

    /// <summary>The index of the song just before the first locked one; 0 when the first song or no song is locked.</summary>
    public static int getFirstSongLock(GameMode mode)
    {
        var list = ListSong;
        // With the first locked song at index 5 the result is 4; at index 0 the subtraction gives
        // -1, which Math.Max lifts to 0.
        for (int i = 0; i < list.Count; i++)
            if (!PlayerProgressStore.IsSongIdUnlocked(mode, list[i].id)) return Math.Max(0, i - 1);
        return 0;
    }

    /// <summary>Ids of up to <paramref name="count"/> locked songs, in list order, leaving out the excluded id.</summary>
    public static List<string> getListSongIDToUnlock(GameMode mode, string? excludedId, int count)
    {
        var ids = new List<string>();
        foreach (var s in ListSong)
        {
            // The excluded song is skipped before the count is touched, so it does not use up one
            // of the requested places.
            if (string.Equals(s.id, excludedId, StringComparison.Ordinal)) continue;
            if (!PlayerProgressStore.IsSongIdUnlocked(mode, s.id))
            {
                ids.Add(s.id);
                // Only an added id lowers the count. With count 2 and a list of a (unlocked), b,
                // c, d (locked), the result is b and c, and the loop ends before d.
                count--;
            }
            if (count == 0) break;
        }
        return ids;
    }

    public static bool HasSongAudioFile(Song song)
    {
        var fileId = song.GetFileId();
        // The file id becomes part of a path, so it must pass the name check before the disk is
        // touched.
        if (!ChartFileNames.IsSafeFileName(fileId)) return false;
        return File.Exists(Path.Combine(App.DataPath, "MusicData", fileId + ".mp3"));
    }

    /// <summary>
    /// Looks in the known id list first, ignoring case, and a match there is enough without a look
    /// at the disk. Other ids need a JSON file of that name in the data folder.
    /// </summary>
    public static bool hasSongData(string? id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        foreach (var known in ListSongController.listSongIds)
            if (string.Equals(known, id, StringComparison.OrdinalIgnoreCase)) return true;
        return ChartFileNames.IsSafeFileName(id) && File.Exists(Path.Combine(App.DataPath, id + ".json"));
    }

    // ------------------------------------------------------------------ unlocked songs

    public static int getTotalNumberSongUnlock() => Prefs.GetInt(KEY_TOTAL_NUMBER_SONG_UNLOCK, 0);

    public static void setTotalNumberSongUnlock(int n)
    {
        Prefs.SetInt(KEY_TOTAL_NUMBER_SONG_UNLOCK, n);
        Save();
    }

    public static void countTotalNumberSongUnlock() => setTotalNumberSongUnlock(getTotalNumberSongUnlock() + 1);

    public static string[] getListLastSongsUnlock()
    {
        var text = Prefs.GetString(KEY_LAST_SONGS_UNLOCK, "");
        // Splitting an empty string would give one empty id rather than none, and
        // setLastSongsUnlock would then count it as an entry.
        return text.Length == 0 ? Array.Empty<string>() : text.Split(',');
    }

    public static void setListLastSongsUnlock(string text)
    {
        Prefs.SetString(KEY_LAST_SONGS_UNLOCK, text ?? "");
        Save();
    }

    /// <summary>Adds the id to the last unlocked songs, which keep at most <see cref="GameConfig.NUMBER_SONG_LAST_UNLOCK"/>
    /// ids, the newest last.</summary>
    public static void setLastSongsUnlock(string id)
    {
        // The list works as a sliding window. With a limit of 3, "a,b,c" plus "d" drops the first
        // id and joins the rest to "b,c,d". Repeated ids are not filtered, so one song can take
        // several places, and an id must not contain a comma.
        var ids = getListLastSongsUnlock();
        if (ids.Length == 0) setListLastSongsUnlock(id);
        else if (ids.Length < GameConfig.NUMBER_SONG_LAST_UNLOCK) setListLastSongsUnlock(string.Join(",", ids) + "," + id);
        else setListLastSongsUnlock(string.Concat(ids.Skip(1).Select(x => x + ",")) + id);
    }

    // ------------------------------------------------------------------ extra songs

    public static string[] getListSongsExtra()
    {
        var text = Prefs.GetString(KEY_LIST_SONG_EXTRA, "");
        return text.Length == 0 ? Array.Empty<string>() : text.Split(',');
    }

    public static void setListSongsExtra(string text)
    {
        Prefs.SetString(KEY_LIST_SONG_EXTRA, text ?? "");
        Save();
    }

    public static void addSongExtra(string id)
    {
        var old = Prefs.GetString(KEY_LIST_SONG_EXTRA, "");
        Prefs.SetString(KEY_LIST_SONG_EXTRA, old.Length == 0 ? id : old + "," + id);
        // This call also saves the list written just above, which has no Save of its own; keep it
        // last.
        SetRecentAddNewSongsFlag(1);
    }

    public static void SetRecentAddNewSongsFlag(int value)
    {
        Prefs.SetInt(KEY_RECENT_ADD_NEW_SONGS, value);
        Save();
    }

    public static void addListSongExtends(string id) { }

    public static void postScore(int a, int b) { }

    // ------------------------------------------------------------------ flags and names

    public static void setBannedStatus(int value)
    {
        Prefs.SetInt(KEY_IS_BANNED, value);
        Save();
    }

    /// <summary>
    /// Only the exact value 1 counts as banned, unlike the advert flags below, which accept a wider
    /// range.
    /// </summary>
    public static bool isBanned() => Prefs.GetInt(KEY_IS_BANNED, 0) == 1;

    public static void setSingerName(string songId, string name) => SetText("singer_name_" + songId, name);
    public static string getSingerName(string songId) => Prefs.GetString("singer_name_" + songId, "");
    public static void setSongName(string songId, string name) => SetText("song_name_" + songId, name);
    public static string getSongName(string songId) => Prefs.GetString("song_name_" + songId, "");
    public static void setSongInfo(string songId, string json) => SetText("song_info_" + songId, json);

    /// <summary>The song's stored info as a JSON object; none when nothing (or no readable object) is stored.</summary>
    public static JsonObject? getSongInfo(string songId)
    {
        var text = Prefs.GetString("song_info_" + songId, "");
        if (text.Length == 0) return null;
        try
        {
            // Valid JSON of another kind, such as an array, becomes null through the cast without
            // a warning; only text that fails to parse reaches the catch.
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException ex)
        {
            Log.Warning("The stored info of song " + songId + " is not readable JSON: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Null is stored as an empty string, which getSongInfo then treats as nothing stored.
    /// </summary>
    private static void SetText(string key, string value)
    {
        Prefs.SetString(key, value ?? "");
        Save();
    }

    public static void setupStatusListSong(int version)
    {
        Prefs.SetInt(KEY_SETUP_SONG_DATA_VERSION, version);
        Save();
    }

    /// <summary>
    /// A stored version also covers the lower ones: with 3 stored, 2 and 3 give true and 4 gives
    /// false.
    /// </summary>
    public static bool isSetupStatusListSong(int version) => Prefs.GetInt(KEY_SETUP_SONG_DATA_VERSION, 0) >= version;

    /// <summary>
    /// The invariant culture keeps the key the same whatever the device's language, so a flag can
    /// be found again after a language change.
    /// </summary>
    private static string ClickAdsKey(int adId) => "click_ads_" + adId.ToString(CultureInfo.InvariantCulture);

    public static void setClickAdsID(int adId, int value)
    {
        Prefs.SetInt(ClickAdsKey(adId), value);
        Save();
    }

    public static bool isClickAdsID(int adId) => Prefs.GetInt(ClickAdsKey(adId), 0) != 0;

    public static void setLastSongID(string id) => SetText(KEY_LAST_SONG_ID, id);
    public static string getLastSongID() => Prefs.GetString(KEY_LAST_SONG_ID, GameConfig.MAIN_GAME_ID);

    public static int getHighScoreStar(string songId) => Prefs.GetInt("high_score_star_" + songId, 0);

    public static void setRemoveAdsFlag(int value)
    {
        Prefs.SetInt(KEY_REMOVE_ADS, value);
        Save();
    }

    public static bool isRemoveAds() => Prefs.GetInt(KEY_REMOVE_ADS, 0) > 0;

    // ------------------------------------------------------------------ coin purchase log

    /// <summary>Appends one purchase to the stored log.</summary>
    public static void logBuyCoin(string packId, int coinAdd, int playerCoin, string transactionId, bool unused = false)
    {
        // Asks for unreadable text to be kept, because the write below replaces the whole stored
        // log.
        var log = ReadCoinLog(keepUnreadable: true);
        log.Add(new JsonObject
        {
            ["pack_id"] = packId,
            ["coin_add"] = coinAdd,
            ["player_coin"] = playerCoin,
            ["transaction_id"] = transactionId,
        });
        Prefs.SetString(KEY_LOG_BUY_COIN, log.ToJsonString());
        Save();
    }

    /// <summary>The stored purchases; an empty array when nothing is stored.</summary>
    public static JsonArray getLogBuyCoinData() => ReadCoinLog(keepUnreadable: false);

    /// <summary>
    /// Removes the log itself; a copy set aside under the "_unreadable" key stays.
    /// </summary>
    public static void clearLogBuyCoinData()
    {
        Prefs.DeleteKey(KEY_LOG_BUY_COIN);
        Save();
    }

    private static JsonArray ReadCoinLog(bool keepUnreadable)
    {
        var text = Prefs.GetString(KEY_LOG_BUY_COIN, "");
        if (text.Length == 0) return new JsonArray();
        try
        {
            // Text that parses to something other than an array falls through to the same warning
            // and empty result as text that does not parse.
            if (JsonNode.Parse(text) is JsonArray a) return a;
        }
        catch (JsonException)
        {
        }
        Log.Warning("The stored coin purchase log is not a readable JSON array.");
        // before a new log replaces it, the unreadable one is kept aside rather than lost
        if (keepUnreadable) Prefs.SetString(KEY_LOG_BUY_COIN + "_unreadable", text);
        return new JsonArray();
    }

    /// <summary>Opens the app's store page in the system browser.</summary>
    public static void openStore()
    {
        var url = GameConfig.GAME_URL;
        if (string.IsNullOrEmpty(url)) return;
        App.OpenUrl(url);
    }
}
