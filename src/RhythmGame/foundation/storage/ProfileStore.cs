/*
 * Keeps the player's name, avatar and in-use customisation choices in the preferences, together
 * with the time stamps that decide when song catalogues and song assets must be fetched again. The
 * in-use getters and the custom checks both go through ReadId, so a choice falls back to its
 * default in one place. Stamps are written through StampFormat and compared with StoreClock.Now,
 * against hour limits from GameConfig. Nothing is cached here: each call goes to the preferences,
 * and the week setters also depend on the current LevelController.
 */
using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Foundation;

public interface IProfileStore
{
    string GetInUsePlayerCharacter();
    string GetInUseOpponent();
    string GetInUsePartner();
    string GetInUseNote();
    string GetInUseHealthBar();
    string GetInUseComboText();
    string GetInUseTouchEffect();
    string GetInUseCountDown();
    bool IsCustomPlayerCharacter();
    bool IsCustomOpponent();
    bool IsCustomPartner();
    bool IsCustomNote();
    bool IsCustomHealthBar();
    bool IsCustomComboText();
    bool IsCustomTouchEffect();
    bool IsCustomCountDown();
    void ResetInUseCharacters();
    string GetPlayerName();
    void SetPlayerName(string name);
    bool HasPlayerName();
    string GetAvatarId();
    void SetAvatarId(string id);
    void StampSongData(DateTime time);
    void StampSongDataAds(DateTime time);
    bool IsSongDataExpired();
    bool IsSongDataAdsExpired();
    string SongAssetKey(string songId);
    void StampSongAsset(string songId, DateTime time);
    void ClearSongAsset(string songId);
    bool IsSongAssetExpired(string songId);
    void SetCurrentWeekUnlock(int week);
    void SetCurrentNoteUpWeekUnlock(int week);
}

/// <summary>The player's profile and in-use customisation choices, catalogue and song-asset stamps, event weeks.</summary>
public sealed class ProfileStore : KeyValueStore, IProfileStore
{
    /// <summary>
    /// These ids have two uses: the getters return them when nothing is stored, and the custom
    /// checks compare against them. Changing one would make a stored copy of the old id count as a
    /// custom choice.
    /// </summary>
    public static readonly string DEFAULT_HERO = "default-hero";
    public static readonly string DEFAULT_OP = "default-op";
    public static readonly string DEFAULT_PARTNER = "default-partner";
    public static readonly string DEFAULT_NOTE = "default-note";
    public static readonly string DEFAULT_HEALTH_BAR = "default-health-bar";
    public static readonly string DEFAULT_COMBO_TEXT = "default-combo-text";
    public static readonly string DEFAULT_TOUCH_EFFECT = "default-touch-effect";
    public static readonly string DEFAULT_COUNT_DOWN = "default-count-down-start-game";
    public static readonly string DEFAULT_MAP = "default-map";

    /// <summary>
    /// Persisted key names; renaming one makes the player's stored value unreachable.
    /// </summary>
    public const string KeyPlayerCharacter = "InUseCharacter";
    public const string KeyOpponent = "OP-InUseCharacter";
    public const string KeyPartner = "PARTNER-InUseCharacter";
    public const string KeyNote = "NOTE-InUseCharacter";
    public const string KeyHealthBar = "healthbar-InUseCharacter";
    public const string KeyComboText = "combotext-InUseCharacter";
    public const string KeyTouchEffect = "toucheffect-InUseCharacter";
    public const string KeyCountDown = "countdown-InUseCharacter";
    public const string KeyPlayerName = "PlayerNameKey";
    public const string KeyAvatar = "PlayerAvatarIdKey";
    public const string KeySongData = "CachedSongDataKey";
    public const string KeySongDataAds = "CachedSongDataAdsKey";
    public const string DefaultPlayerName = "Anonymous";

    /// <summary>Longest id a stored choice may hold; a longer one is no id of this game.</summary>
    public const int MaxIdLength = 200;

    /// <summary>The id stored under <paramref name="key"/>, or <paramref name="def"/> when there is none. An id longer
    /// than <see cref="MaxIdLength"/> is refused with a warning (naming only its start) and deleted, and the default is
    /// used.</summary>
    public static string ReadId(string key, string def)
    {
        // The limit is inclusive: 200 characters pass and 201 are refused. Only the length is
        // checked, so an id that no longer matches an item is still returned.
        var id = Prefs.GetString(key, def);
        if (id.Length <= MaxIdLength) return id;
        Log.Warning("The stored choice " + key + " holds an id of " + id.Length + " characters (\"" + TextUtil.Shorten(id)
            + "\"), longer than " + MaxIdLength + "; it is removed and " + def + " is used.");
        // Deleting the key means the next read finds nothing stored and returns the default
        // without warning again.
        Prefs.DeleteKey(key);
        return def;
    }

    private static string InUse(string key, string def) => ReadId(key, def);
    /// <summary>
    /// The comparison is ordinal, so an id differing from the default only in case counts as
    /// custom. A stored id equal to the default does not, and neither does an overlong one, which
    /// this check also deletes because it reads through ReadId.
    /// </summary>
    private static bool Custom(string key, string def) => !string.Equals(InUse(key, def), def, StringComparison.Ordinal);

    public string GetInUsePlayerCharacter() => InUse(KeyPlayerCharacter, DEFAULT_HERO);
    public string GetInUseOpponent() => InUse(KeyOpponent, DEFAULT_OP);
    public string GetInUsePartner() => InUse(KeyPartner, DEFAULT_PARTNER);
    public string GetInUseNote() => InUse(KeyNote, DEFAULT_NOTE);
    public string GetInUseHealthBar() => InUse(KeyHealthBar, DEFAULT_HEALTH_BAR);
    public string GetInUseComboText() => InUse(KeyComboText, DEFAULT_COMBO_TEXT);
    public string GetInUseTouchEffect() => InUse(KeyTouchEffect, DEFAULT_TOUCH_EFFECT);
    public string GetInUseCountDown() => InUse(KeyCountDown, DEFAULT_COUNT_DOWN);

    public bool IsCustomPlayerCharacter() => Custom(KeyPlayerCharacter, DEFAULT_HERO);
    public bool IsCustomOpponent() => Custom(KeyOpponent, DEFAULT_OP);
    public bool IsCustomPartner() => Custom(KeyPartner, DEFAULT_PARTNER);
    public bool IsCustomNote() => Custom(KeyNote, DEFAULT_NOTE);
    public bool IsCustomHealthBar() => Custom(KeyHealthBar, DEFAULT_HEALTH_BAR);
    public bool IsCustomComboText() => Custom(KeyComboText, DEFAULT_COMBO_TEXT);
    public bool IsCustomTouchEffect() => Custom(KeyTouchEffect, DEFAULT_TOUCH_EFFECT);
    public bool IsCustomCountDown() => Custom(KeyCountDown, DEFAULT_COUNT_DOWN);

    /// <summary>
    /// Clears only the three characters; the note, health bar, combo text, touch effect and
    /// countdown choices stay. Removing the keys, instead of storing the default ids, lets the
    /// getters supply the defaults.
    /// </summary>
    public void ResetInUseCharacters()
    {
        Prefs.DeleteKey(KeyPlayerCharacter);
        Prefs.DeleteKey(KeyOpponent);
        Prefs.DeleteKey(KeyPartner);
    }

    public string GetPlayerName() => Prefs.GetString(KeyPlayerName, DefaultPlayerName);
    public void SetPlayerName(string name) => Prefs.SetString(KeyPlayerName, name);
    /// <summary>
    /// Compares values instead of looking for the key, so a player who saves exactly the default
    /// name counts as having none.
    /// </summary>
    public bool HasPlayerName() => GetPlayerName() != DefaultPlayerName;
    public string GetAvatarId() => Prefs.GetString(KeyAvatar, "");
    public void SetAvatarId(string id) => Prefs.SetString(KeyAvatar, id);

    /// <summary>
    /// Pass local time: the stamp holds no time zone and is later subtracted from StoreClock.Now.
    /// Seconds are dropped, so 10:15:40 is stored as 10:15 and the age can read up to a minute too
    /// long.
    /// </summary>
    public void StampSongData(DateTime time) => Prefs.SetString(KeySongData, StampFormat.Write(time));
    public void StampSongDataAds(DateTime time) => Prefs.SetString(KeySongDataAds, StampFormat.Write(time));
    public bool IsSongDataExpired() => IsCatalogueExpired(KeySongData, GameConfig.NUM_HOUR_EXPIRE_SONGDATA);
    public bool IsSongDataAdsExpired() => IsCatalogueExpired(KeySongDataAds, GameConfig.NUM_HOUR_EXPIRE_SONGDATA_ADS);

    private static bool IsCatalogueExpired(string key, int limit)
    {
        var stamp = Prefs.GetString(key, "");
        // No stamp means the catalogue was never fetched, so it counts as expired.
        // IsSongAssetExpired answers the opposite for a missing stamp.
        if (stamp.Length == 0) return true;
        // a malformed stamp counts as expired, so the catalogue is fetched again instead of failing at start-up
        if (!StampFormat.TryRead(stamp, out var at)) return true;
        // The limit itself is still fresh: with a limit of 24, an age of exactly 24.0 hours gives
        // false and 24.1 gives true.
        return (StoreClock.Now - at).TotalHours > limit;
    }

    public string SongAssetKey(string songId) => "SongAssetKey_" + songId;
    public void StampSongAsset(string songId, DateTime time) => Prefs.SetString(SongAssetKey(songId), StampFormat.Write(time));
    public void ClearSongAsset(string songId) => Prefs.DeleteKey(SongAssetKey(songId));

    public bool IsSongAssetExpired(string songId)
    {
        var stamp = Prefs.GetString(SongAssetKey(songId), "");
        // A song without a stamp is not expired, so after ClearSongAsset this answers false until
        // a new stamp is written. Callers cannot use it to learn whether the assets were ever
        // downloaded.
        if (stamp.Length == 0) return false;
        // a malformed stamp counts as expired: the song's assets are fetched again
        if (!StampFormat.TryRead(stamp, out var at)) return true;
        double hours = (StoreClock.Now - at).TotalHours;
        DebugLog.Log("IsSongAssetExpired  " + songId + " : " + hours + " - " + GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA);
        return hours > GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA;
    }

    /// <summary>
    /// Read anew at each call; without a live controller, or with a null event id, the week keys
    /// carry no event part.
    /// </summary>
    private static string EventId => LevelController.ins.Alive() ? LevelController.ins.eventId ?? "" : "";

    /// <summary>
    /// The event id leads this key but sits inside the next one: for "ev1" they are
    /// "ev1current-week-unlock" and "current-week-unlock_ev1note-up". Code reading either value
    /// must build the same form.
    /// </summary>
    public void SetCurrentWeekUnlock(int week) => Prefs.SetInt(EventId + "current-week-unlock", week);
    public void SetCurrentNoteUpWeekUnlock(int week) => Prefs.SetInt("current-week-unlock_" + EventId + "note-up", week);
}
