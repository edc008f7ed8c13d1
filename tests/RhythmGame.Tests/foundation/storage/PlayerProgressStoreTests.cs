/*
 * Fixes how player progress is stored by PlayerProgressStore: its preference keys, defaults and
 * coin arithmetic. Tests plant raw values through Prefs and read them through the store, or the
 * other way round, so a changed key fails here before it can lose saved progress. Song keys are
 * built from the mode and the song id; reads also consult older key forms, while writes go to the
 * current form. Whether a song counts as unlocked also depends on
 * GameConfig.NUMBER_ADS_TO_UNLOCK_SONG, which the unlock tests set first.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;
using S = RhythmGame.Foundation.PlayerProgressStore;

namespace RhythmGame.Tests.Foundation;

public sealed class PlayerProgressStoreTests : FoundationTestBase
{
    /// <summary>
    /// The older forms are irregular and must be matched to the character: CharacterTest has one
    /// hyphen before the id in its score key but two in its unlock key. Modes can share a form, as
    /// TilesHopFreePlay and TwoVomper do for scores but not for unlocks.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "high_score_s1", "unlock_song_s1")]
    [InlineData(GameMode.StoryMode, "high_score_s1", "unlock_song_s1")]
    [InlineData(GameMode.TilesHopFreePlay, "high_score_-2vompers1", "unlock_song_-2vompers1")]
    [InlineData(GameMode.FreePlayShottingGame, "high_score_shotting-s1", "unlock_song_shotting-s1")]
    [InlineData(GameMode.CharacterTest, "high_score_ctest-s1", "unlock_song_ctest--s1")]
    [InlineData(GameMode.StoryModeNoteUp, "high_score_note-ups1", "unlock_song_s1")]
    [InlineData(GameMode.TwoVomper, "high_score_-2vompers1", "unlock_song_s1-2vomper")]
    [InlineData(GameMode.FreePlayNoteUpLandscape, "high_score_s1", "unlock_song_s1")]
    public void OlderKeyFormsStillCount(GameMode mode, string oldScoreKey, string oldUnlockKey)
    {
        // With 0 here an id counts as unlocked without a key, and the check for a locked song
        // below would fail.
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 1;
        Prefs.SetInt(oldScoreKey, 70);
        Assert.Equal(70, S.GetHighScore(mode, "s1"));
        Assert.False(S.IsSongIdUnlocked(mode, "s1"));
        Prefs.SetInt(oldUnlockKey, 1);
        Assert.True(S.IsSongIdUnlocked(mode, "s1"));
        // the current key wins when larger; the older one is never written
        Assert.False(S.SaveHighScore(mode, "s1", 70));
        // A score must beat the best across both key forms: 70 against the older 70 is refused, 90
        // is saved.
        Assert.True(S.SaveHighScore(mode, "s1", 90));
        // The enum member's name is part of the current key, so renaming a GameMode member would
        // cut players off from their stored scores.
        Assert.Equal(90, Prefs.GetInt("high_score_" + mode + "_s1"));
        Assert.Equal(70, Prefs.GetInt(oldScoreKey));
        Assert.Equal(90, S.GetHighScore(mode, "s1"));
    }

    [Fact]
    public void TileHopScoreFromTheOlderKeyIsBeatenIntoTheNewKeyOnly()
    {
        // The older form has no separator before the id, so the S follows directly.
        Prefs.SetInt("high_score_-2vomperS", 500);
        Assert.Equal(500, S.GetHighScore(GameMode.TilesHopFreePlay, "S"));
        Assert.True(S.SaveHighScore(GameMode.TilesHopFreePlay, "S", 600));
        Assert.Equal(600, Prefs.GetInt("high_score_TilesHopFreePlay_S"));
        Assert.Equal(500, Prefs.GetInt("high_score_-2vomperS"));
        // saved to disk at once
        Assert.Contains("high_score_TilesHopFreePlay_S", File.ReadAllText(Prefs.FilePath));
    }

    /// <summary>
    /// When no ads are required, ALL and BY_ADS songs are open without a key, while BY_COIN and
    /// BY_EVENT songs stay locked. The last row requires 2 ads, and that locks an ALL song too.
    /// </summary>
    [Theory]
    [InlineData(SongUnlockType.ALL, 0, true)]
    [InlineData(SongUnlockType.BY_ADS, 0, true)]
    [InlineData(SongUnlockType.BY_COIN, 0, false)]
    [InlineData(SongUnlockType.BY_EVENT, 0, false)]
    [InlineData(SongUnlockType.ALL, 2, false)]
    public void SongUnlockRules(SongUnlockType type, int adsToUnlock, bool unlockedWithoutKey)
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = adsToUnlock;
        var song = new Song { id = "s", unlockType = type };
        Assert.Equal(unlockedWithoutKey, S.IsSongUnlocked(GameMode.FreePlay, song));
        // The check by id knows no unlock type, so with 0 ads required it answers true even for a
        // BY_COIN song that the check by song holds locked.
        Assert.Equal(adsToUnlock <= 0, S.IsSongIdUnlocked(GameMode.FreePlay, "s"));
        S.SetSongUnlocked(GameMode.FreePlay, "s", 1);
        Assert.Equal(1, Prefs.GetInt("unlock_song_FreePlay_s"));
        Assert.True(S.IsSongUnlocked(GameMode.FreePlay, song));
        // The key was written for FreePlay only, so StoryMode must still give the answer it gives
        // without a key.
        Assert.Equal(unlockedWithoutKey, S.IsSongUnlocked(GameMode.StoryMode, song));
    }

    [Fact]
    public void CharacterTestKeysIncludeTheCharacter()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 1;
        Assert.False(S.IsSongUnlockedInMode("s", "rocky"));
        Prefs.SetInt("unlock_song_ctest-rocky-s", 1);
        Assert.True(S.IsSongUnlockedInMode("s", "rocky"));
        // The character is part of the key: unlocking the song for rocky leaves it locked for
        // hero.
        Assert.False(S.IsSongUnlockedInMode("s", "hero"));
        S.SetSongUnlockedInMode("s", "hero", 1);
        Assert.Equal(1, Prefs.GetInt("unlock_song_CharacterTest_hero_s"));
        Assert.True(S.IsSongUnlockedInMode("s", "hero"));

        Prefs.SetInt("ads_song_ctest-hero-s", 3);
        S.SetAdsWatchedForSong("s", "hero", 2);
        Assert.Equal(2, Prefs.GetInt("ads_song_CharacterTest_hero_s"));
        // The setter stored 2 under the current key and left the older key's 3 alone; the read
        // takes the larger of the two.
        Assert.Equal(3, S.GetAdsWatchedForSong("s", "hero"));
    }

    [Theory]
    [InlineData(GameMode.FreePlay, "ads_song_s")]
    [InlineData(GameMode.TwoVomper, "ads_song_s-2vomper")]
    [InlineData(GameMode.FreePlayShottingGame, "ads_song_shotting-s")]
    public void AdsWatchedTakesTheLargerForm(GameMode mode, string oldKey)
    {
        Prefs.SetInt(oldKey, 4);
        // The setter writes the number it is given, even below the older value. Reads then give
        // the larger: 4 from 2 and 4, later 6 from 6 and 4.
        S.SetAdsWatchedForSongInMode(mode, "s", 2);
        Assert.Equal(2, Prefs.GetInt("ads_song_" + mode + "_s"));
        Assert.Equal(4, S.GetAdsWatchedForSongInMode(mode, "s"));
        S.SetAdsWatchedForSongInMode(mode, "s", 6);
        Assert.Equal(6, S.GetAdsWatchedForSongInMode(mode, "s"));
    }

    [Fact]
    public void PerModeFlagsUseTheModeName()
    {
        S.SetFavoriteSong(GameMode.Food, "s", 1);
        S.SetSongOption(GameMode.Food, "s", 1);
        S.SetWeekUnlocked(GameMode.StoryMode, "w1", 1);
        S.SetWeekComplete(GameMode.StoryMode, "w1", 2);
        // Separators and order vary between these keys: favourites and options put the mode before
        // the id, the week keys put the id before the mode.
        Assert.Equal(1, Prefs.GetInt("favorite_song_Food_s"));
        Assert.Equal(1, Prefs.GetInt("SongOption-Food-s"));
        Assert.Equal(1, Prefs.GetInt("WeekUnlock-w1-StoryMode"));
        Assert.Equal(2, Prefs.GetInt("WeekComplete-w1-StoryMode"));
        Assert.True(S.IsFavoriteSong(GameMode.Food, "s"));
        Assert.False(S.IsFavoriteSong(GameMode.FreePlay, "s"));
        Assert.True(S.HasSongOption(GameMode.Food, "s"));
        Assert.True(S.IsWeekUnlocked(GameMode.StoryMode, "w1"));
        Assert.True(S.IsWeekComplete(GameMode.StoryMode, "w1")); // flags test > 0
        Assert.False(S.IsWeekUnlocked(GameMode.EventMode, "w1"));
    }

    [Fact]
    public void FreshInstallDefaults()
    {
        Assert.Equal(100, S.GetCoin());
        Assert.Equal("gun-1", S.GetCurrentGunId());
        Assert.Equal("gun-1", S.currentGunId);
        Assert.Equal(Color.White, S.GetNoteColor("n1"));
        Assert.Equal(0, S.GetPlayerExp());
        // MinValue stands for a time that was never set, so elapsed time counted from it comes out
        // very long.
        Assert.Equal(DateTime.MinValue, S.GetLastLoginTime());
        Assert.Equal(DateTime.MinValue, S.GetLastMoreCoinTime());
        Assert.Equal("", S.GetCountryCode());
        Assert.Equal("", S.GetDebugSongDataUrl());
    }

    [Fact]
    public void CoinsHaveNoLowerBound()
    {
        S.AddCoin(5);
        Assert.Equal(105, S.GetCoin());
        // SpendCoin does not compare the price with the balance: 105 minus 200 is stored as -95. A
        // caller that wants to refuse the purchase has to check first.
        S.SpendCoin(200);
        Assert.Equal(-95, S.GetCoin());
        Assert.Equal(-95, Prefs.GetInt("PlayerCoin"));
    }

    // grants saved at once and held at the integer's bounds; a negative grant grants nothing
    [Theory]
    [InlineData(100, 5, 105)]
    [InlineData(100, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(100, -1000, 100)]
    [InlineData(0, -1, 0)]
    public void CoinAndItemGrantsAreSavedSaturatingAndNeverNegative(int start, int grant, int expected)
    {
        S.SetCoin(start);
        S.SetGachaItemCount("g", start);
        // A refused grant changes nothing, so the start values must already be on disk for the
        // file check below.
        Prefs.Save();
        S.AddCoin(grant);
        S.AddGachaItems("g", grant);
        Assert.Equal(expected, S.GetCoin());
        Assert.Equal(expected, S.GetGachaItemCount("g"));
        // Reads the file itself, because asking Prefs could not tell a saved value from one held
        // only in memory.
        var onDisk = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Prefs.FilePath))!;
        Assert.Equal(expected, (int)onDisk["PlayerCoin"]!["v"]!);
        Assert.Equal(expected, (int)onDisk["gachaItem_g"]!["v"]!);
        // Coins and items each warn once about a negative grant, hence 2. A grant that is cut at
        // the upper bound gives no such warning.
        Assert.Equal(grant < 0 ? 2 : 0, logs.Count(l => l.level == LogLevel.Warning && l.text.Contains("grant of " + grant)));
    }

    [Fact]
    public void AStoredBalanceBeyondTheIntegerStaysAtTheTopAfterAWinAndSpendingStopsAtTheBottom()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Prefs.FilePath)!);
        // Written by hand because SetCoin takes an int and could not store a number this large.
        File.WriteAllText(Prefs.FilePath, """{"PlayerCoin":{"t":"i","v":1e30}}""");
        // Selecting the same path again makes Prefs take in the text just written.
        Prefs.UseFile(Prefs.FilePath);
        S.AddCoin(5);
        // The oversized balance is held at int.MaxValue, and adding 5 must not wrap it round to a
        // negative number.
        Assert.Equal(int.MaxValue, S.GetCoin());
        S.SetCoin(int.MinValue + 1);
        // Taking 10 from one above the minimum would pass the bottom by 9, so the result is held
        // at int.MinValue.
        S.SpendCoin(10);
        Assert.Equal(int.MinValue, S.GetCoin());
    }

    [Fact]
    public void NoteColourDropsAlpha()
    {
        S.SetNoteColor("n", new Color(0.2f, 0.4f, 0.6f, 0.3f));
        // The alpha of 0.3 is not stored, so the colour comes back opaque with its other three
        // channels intact.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), S.GetNoteColor("n"));
        Assert.False(Prefs.HasKey("NOTE-Color-A-n"));
    }

    [Fact]
    public void ItemsLoginAndCounters()
    {
        S.AddGachaItems("g", 2);
        S.AddGachaItems("g", 3);
        Assert.Equal(5, Prefs.GetInt("gachaItem_g"));
        S.SetGachaShown("g", 1);
        Assert.True(S.IsGachaShown("g"));
        S.SetLoginDay("b", 3);
        S.SetLoginBonusClaimed("b", 3, 1);
        Assert.Equal(3, Prefs.GetInt("login-day-b"));
        Assert.True(S.IsLoginBonusClaimed("b", 3));
        // A claim is kept for each day of a bonus: claiming day 3 says nothing about day 2.
        Assert.False(S.IsLoginBonusClaimed("b", 2));
        S.IncrementSongPlayCount();
        S.IncrementSongPlayCount();
        S.IncrementGamePlayCount();
        Assert.Equal(2, Prefs.GetInt("number_time_play_song"));
        Assert.Equal(1, Prefs.GetInt("number_time_play_game"));
        S.SetCharacterUnlocked("OP-", "rocky", 1);
        Assert.True(S.IsCharacterUnlocked("OP-", "rocky"));
        // The prefix goes in front of the key and nothing is put between the parts, so the
        // caller's prefix must bring its own hyphen.
        Assert.Equal(1, Prefs.GetInt("OP-UnlockCharacterrocky"));
        S.SetCustomItemUnlocked("healthbar-x", 1);
        Assert.True(S.IsCustomItemUnlocked("healthbar-x"));
        Assert.Equal(1, Prefs.GetInt("unlock_char_healthbar-x"));
    }

    /// <summary>
    /// The slashed form is read with the month first, whatever the machine's culture, and must give
    /// the same moment as the ISO form.
    /// </summary>
    [Theory]
    [InlineData("03/09/2024 08:30")]
    [InlineData("2024-03-09T08:30:00")]
    public void StoredTimesReadTolerantly(string text)
    {
        S.SetLastLoginTime(text);
        S.SetLastMoreCoinTime(text);
        Assert.Equal(new DateTime(2024, 3, 9, 8, 30, 0), S.GetLastLoginTime());
        Assert.Equal(new DateTime(2024, 3, 9, 8, 30, 0), S.GetLastMoreCoinTime());
    }

    [Fact]
    public void MalformedStoredTimeReadsAsNeverSet()
    {
        S.SetLastLoginTime("not a time");
        Assert.Equal(DateTime.MinValue, S.GetLastLoginTime());
        // The stored format ends at minutes, so seconds do not survive being written and read
        // back.
        S.SetLastLoginTime(S.FormatTime(new DateTime(2024, 1, 2, 3, 4, 0)));
        Assert.Equal("01/02/2024 03:04", Prefs.GetString("last-time-login"));
    }

    [Fact]
    public void EngineVersionAnswersFalseOncePerVersion()
    {
        // Asking also records the current version, which is why the same question is answered
        // false first and true right after. A second caller in the same version will not see
        // false.
        Assert.False(S.IsEngineVersionLogged());
        Assert.True(S.IsEngineVersionLogged());
        // A stored version that differs counts as not logged, and the call replaces it with
        // App.Version.
        Prefs.SetString("LogCurrentEngineVersion", "0.0.1-old");
        Assert.False(S.IsEngineVersionLogged());
        Assert.Equal(App.Version, Prefs.GetString("LogCurrentEngineVersion"));
    }

    [Fact]
    public void RemoteSwitchesAlwaysAnswerTrueWhileTheirTogglesStoreTheOpposite()
    {
        // a settings toggle stores the opposite of the current state: always 0
        S.SetRemoteConfigEnabled(S.IsRemoteConfigSwitchOn() ? 0 : 1);
        // The second press writes 0 again, since the switch still answers true after the first one
        // stored 0.
        S.SetRemoteConfigEnabled(S.IsRemoteConfigSwitchOn() ? 0 : 1);
        S.SetRemoteSongDataEnabled(S.IsRemoteSongDataSwitchOn() ? 0 : 1);
        S.SetRemoteCharacterUrlEnabled(S.IsRemoteCharacterUrlSwitchOn() ? 0 : 1);
        // The fallback of -1 tells a stored 0 from a key that was not written at all.
        Assert.Equal(0, Prefs.GetInt("is_enable_remote_config", -1));
        Assert.Equal(0, Prefs.GetInt("IsEnableRemoteConfig_ENABLE_TO_LOAD_SONG_DATA", -1));
        Assert.Equal(0, Prefs.GetInt("IsEnableRemoteConfig_CHARACTER_CLOUD_URL", -1));
        Assert.True(S.IsRemoteConfigSwitchOn() && S.IsRemoteSongDataSwitchOn() && S.IsRemoteCharacterUrlSwitchOn());
    }
}
