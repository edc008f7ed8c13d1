/*
 * Checks the profile store handed out by StoreRegistry: the item in use for each role, the
 * player's name and avatar, the age stamps of downloaded data and the week unlock keys. Tests go
 * through IProfileStore on one side and raw Prefs keys on the other, so both must agree on key
 * names and formats. Ages are measured against the test clock localNow, with limits in hours that
 * can be changed through GameConfig.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Foundation;

public sealed class ProfileStoreTests : FoundationTestBase
{
    /// <summary>
    /// Field initialisers run before a base class constructor, so the store is fetched ahead of any
    /// setup done there. The tests therefore count on it reading preferences at call time.
    /// </summary>
    private readonly IProfileStore p = StoreRegistry.Instance.GetProfileStore();

    [Fact]
    public void FreshProfileHasDefaultsAndNoCustomChoice()
    {
        Assert.Equal("default-hero", p.GetInUsePlayerCharacter());
        Assert.Equal("default-op", p.GetInUseOpponent());
        Assert.Equal("default-partner", p.GetInUsePartner());
        Assert.Equal("default-note", p.GetInUseNote());
        Assert.Equal("default-health-bar", p.GetInUseHealthBar());
        Assert.Equal("default-combo-text", p.GetInUseComboText());
        Assert.Equal("default-touch-effect", p.GetInUseTouchEffect());
        Assert.Equal("default-count-down-start-game", p.GetInUseCountDown());
        Assert.False(p.IsCustomPlayerCharacter() || p.IsCustomOpponent() || p.IsCustomPartner() || p.IsCustomNote()
                     || p.IsCustomHealthBar() || p.IsCustomComboText() || p.IsCustomTouchEffect() || p.IsCustomCountDown());
        Assert.False(p.HasPlayerName());
        // The placeholder name comes from the getter only; HasPlayerName stays false, so the two
        // must be asked separately to tell a chosen name from none.
        Assert.Equal("Anonymous", p.GetPlayerName());
        Assert.Equal("", p.GetAvatarId());
    }

    [Theory]
    [InlineData("InUseCharacter")]
    [InlineData("OP-InUseCharacter")]
    [InlineData("PARTNER-InUseCharacter")]
    [InlineData("NOTE-InUseCharacter")]
    [InlineData("healthbar-InUseCharacter")]
    [InlineData("combotext-InUseCharacter")]
    [InlineData("toucheffect-InUseCharacter")]
    [InlineData("countdown-InUseCharacter")]
    public void EachRoleReadsItsOwnKey(string key)
    {
        Prefs.SetString(key, "custom-1");
        var values = new[] { p.GetInUsePlayerCharacter(), p.GetInUseOpponent(), p.GetInUsePartner(), p.GetInUseNote(),
                             p.GetInUseHealthBar(), p.GetInUseComboText(), p.GetInUseTouchEffect(), p.GetInUseCountDown() };
        var custom = new[] { p.IsCustomPlayerCharacter(), p.IsCustomOpponent(), p.IsCustomPartner(), p.IsCustomNote(),
                             p.IsCustomHealthBar(), p.IsCustomComboText(), p.IsCustomTouchEffect(), p.IsCustomCountDown() };
        // Exactly one of the eight readers may see the planted id, and one custom flag may be set.
        // Two roles sharing a key would give two matches.
        Assert.Single(values, v => v == "custom-1");
        Assert.Single(custom, c => c);
    }

    [Theory]
    [InlineData("InUseCharacter", "default-hero")]
    [InlineData("OP-InUseCharacter", "default-op")]
    [InlineData("NOTE-InUseCharacter", "default-note")]
    [InlineData("countdown-InUseCharacter", "default-count-down-start-game")]
    public void An_id_over_two_hundred_characters_is_refused_removed_and_the_default_used(string key, string def)
    {
        // An id of exactly MaxIdLength is still accepted and gives no warning; the limit itself is
        // allowed.
        Prefs.SetString(key, new string('x', ProfileStore.MaxIdLength));
        var values = new[] { p.GetInUsePlayerCharacter(), p.GetInUseOpponent(), p.GetInUseNote(), p.GetInUseCountDown() };
        Assert.Contains(new string('x', ProfileStore.MaxIdLength), values);
        Assert.DoesNotContain(logs, l => l.level == LogLevel.Warning);

        string huge = new('y', 1_000_000);
        Prefs.SetString(key, huge);
        values = new[] { p.GetInUsePlayerCharacter(), p.GetInUseOpponent(), p.GetInUseNote(), p.GetInUseCountDown() };
        Assert.Contains(def, values);
        Assert.DoesNotContain(huge, values);
        // The refused id is deleted as well as ignored, so later reads find no key and fall back
        // to the default quietly.
        Assert.False(Prefs.HasKey(key));
        // One warning for the whole round of getters: only the role that owns the key complains.
        var warning = Assert.Single(logs, l => l.level == LogLevel.Warning);
        Assert.Contains(key, warning.text);
        // The id has a million characters, so the warning may quote only a short piece of it.
        Assert.True(warning.text.Length < 400, "the warning holds the whole id");
    }

    [Fact]
    public void ResetClearsOnlyTheCharacterChoices()
    {
        Prefs.SetString("InUseCharacter", "h");
        Prefs.SetString("OP-InUseCharacter", "o");
        Prefs.SetString("PARTNER-InUseCharacter", "p");
        Prefs.SetString("NOTE-InUseCharacter", "n");
        // Clears the player, opponent and partner choices; the note choice set above has to
        // survive.
        p.ResetInUseCharacters();
        Assert.Equal("default-hero", p.GetInUsePlayerCharacter());
        Assert.Equal("default-op", p.GetInUseOpponent());
        Assert.Equal("default-partner", p.GetInUsePartner());
        Assert.Equal("n", p.GetInUseNote());
        Assert.True(p.IsCustomNote());
    }

    [Fact]
    public void NameAndAvatarRoundTrip()
    {
        p.SetPlayerName("Mia");
        p.SetAvatarId("av3");
        Assert.True(p.HasPlayerName());
        Assert.Equal("Mia", p.GetPlayerName());
        Assert.Equal("av3", p.GetAvatarId());
    }

    /// <summary>
    /// The limit is 48 hours, or 2880 minutes, and reaching it is not enough: 2880 is still fresh,
    /// 2881 is expired. A null row writes no stamp, which counts as expired for both catalogues.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(48 * 60, false)]
    [InlineData(48 * 60 + 1, true)]
    [InlineData(60, false)]
    public void CatalogueExpiry(int? minutesOld, bool expired)
    {
        if (minutesOld is int m)
        {
            p.StampSongData(localNow.AddMinutes(-m));
            p.StampSongDataAds(localNow.AddMinutes(-m));
        }
        Assert.Equal(expired, p.IsSongDataExpired());
        Assert.Equal(expired, p.IsSongDataAdsExpired());
    }

    [Fact]
    public void AdsCatalogueHasItsOwnLimit()
    {
        // Lowers the limit for the ads catalogue alone, so of two stamps that are both 2 hours old
        // only that one expires.
        GameConfig.NUM_HOUR_EXPIRE_SONGDATA_ADS = 1;
        p.StampSongDataAds(localNow.AddHours(-2));
        p.StampSongData(localNow.AddHours(-2));
        Assert.True(p.IsSongDataAdsExpired());
        Assert.False(p.IsSongDataExpired());
    }

    [Fact]
    public void SongAssetWithoutStampNeverExpires()
    {
        // The opposite of the catalogues: a song asset without a stamp counts as not expired.
        Assert.False(p.IsSongAssetExpired("s1"));
        p.StampSongAsset("s1", localNow.AddHours(-10));
        Assert.Equal("SongAssetKey_s1", p.SongAssetKey("s1"));
        Assert.False(p.IsSongAssetExpired("s1"));
        // The debug line shows the age in hours and then the limit, here 10 against 999999, which
        // explains the answer above it.
        Assert.Contains(debugLines, l => l.StartsWith("IsSongAssetExpired  s1 : 10 - 999999", StringComparison.Ordinal));
        // With a limit of 5 the same stamp, 10 hours old, is now expired.
        GameConfig.NUM_HOUR_EXPIRE_DOWNLOAD_DATA = 5;
        Assert.True(p.IsSongAssetExpired("s1"));
        p.ClearSongAsset("s1");
        Assert.False(Prefs.HasKey("SongAssetKey_s1"));
        // Clearing removes the stamp, which brings back the answer for an asset that was never
        // stamped, despite the low limit.
        Assert.False(p.IsSongAssetExpired("s1"));
    }

    [Fact]
    public void MalformedStampsNeverThrowAtStartUp()
    {
        Prefs.SetString("CachedSongDataKey", "yesterday-ish");
        Prefs.SetString("CachedSongDataAdsKey", "");
        Prefs.SetString("SongAssetKey_s", "31/31/31");
        Assert.True(p.IsSongDataExpired());
        Assert.True(p.IsSongDataAdsExpired());
        // An unreadable stamp counts as expired even here, where a missing one does not.
        Assert.True(p.IsSongAssetExpired("s"));
    }

    [Fact]
    public void StampsAreWrittenInTheInvariantFormat()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German dates use dots and put the day first. Formatting with the current culture
            // would change the stored text, and a device with another culture could then misread
            // it.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            p.StampSongData(new DateTime(2024, 1, 2, 3, 4, 0));
            Assert.Equal("01/02/2024 03:04", Prefs.GetString("CachedSongDataKey"));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void EventWeekKeysUseTheRegistryEventId()
    {
        // No registry is set yet, so both keys are written without an event id.
        p.SetCurrentWeekUnlock(2);
        p.SetCurrentNoteUpWeekUnlock(3);
        Assert.Equal(2, Prefs.GetInt("current-week-unlock"));
        Assert.Equal(3, Prefs.GetInt("current-week-unlock_note-up"));
        var reg = new Entity("Registry").AddComponent<LevelController>();
        reg.eventId = "xmas";
        // This reference is static, so the finally block clears it; left in place, it would put
        // the event id into the keys of later tests.
        LevelController.ins = reg;
        try
        {
            p.SetCurrentWeekUnlock(4);
            p.SetCurrentNoteUpWeekUnlock(5);
            // The event id goes in front of this key but into the middle of the note-up key, so
            // the two cannot be built by one shared prefix.
            Assert.Equal(4, Prefs.GetInt("xmascurrent-week-unlock"));
            Assert.Equal(5, Prefs.GetInt("current-week-unlock_xmasnote-up"));
        }
        finally { LevelController.ins = null; }
    }
}
