/*
 * Checks the rules of a song record and of the catalogue that holds it, without a server:
 * defaults, copying, file names, addresses, locks, expiry, the built-in songs and event rewards.
 * Most tests build a Song or SongData by hand, set the few fields a rule reads and check the
 * answer. Where a rule depends on the running game, NewRegistry first makes a controller, with a
 * small catalogue or the built-in one. Preferences, configuration and the bundles folder are
 * shared state that the tests write directly.
 */
using System.Reflection;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Tests.Chart;
using D = RhythmGame.Levels.LevelController.Difficulty;

namespace RhythmGame.Tests.Content;

public sealed class SongRecordTests : RegistryTestBase
{
    [Fact]
    public void A_new_song_has_the_catalogue_defaults_and_four_empty_addresses()
    {
        var s = new Song();
        Assert.True(s.hasVocal && s.isIncludeInBuild && s.hasNoteUpMode && s.isSelectBackground && s.hasSongData);
        Assert.Equal(SongUnlockType.BY_ADS, s.unlockType);
        Assert.Equal(1, s.week);
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, new[] { s.numCoinBonusEasy, s.numCoinBonusNormal, s.numCoinBonusHard, s.numCoinBonusHell, s.numCoinUnlock });
        // The order is part of the contract here: other tests reach entries by index, with 1 for
        // normal, 2 for hard and 3 for hell.
        Assert.Equal(new[] { D.easy, D.normal, D.hard, D.hell }, s.songUrlCollection.songUrls.Select(u => u.difficultMode));
        Assert.All(s.songUrlCollection.songUrls, u => Assert.False(u.IsValid));
    }

    /// <summary>Every field of the record with a value that differs from its default.</summary>
    private static Song Distinct()
    {
        var s = new Song();
        // Goes up with each field, so two fields of one type get different values and a copy that
        // mixes them up is caught. If the first field is a string it becomes "v2"; an int in
        // second place becomes 13.
        int n = 2;
        // Reflection picks up a public field added to Song later without a change here.
        foreach (var f in typeof(Song).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A bool can only be flipped. An enum takes its highest value, as GetValues sorts by
            // value, so it differs only if the default is a lower one. Other types, such as the
            // address collection, keep what they hold.
            object? v = f.FieldType switch
            {
                var t when t == typeof(string) => "v" + n,
                var t when t == typeof(int) => 10 + n,
                var t when t == typeof(float) => 0.5f + n,
                var t when t == typeof(bool) => !(bool)f.GetValue(s)!,
                var t when t.IsEnum => Enum.GetValues(t).GetValue(Enum.GetValues(t).Length - 1),
                _ => f.GetValue(s),
            };
            f.SetValue(s, v);
            n++;
        }
        return s;
    }

    [Fact]
    public void The_play_copy_takes_every_value_and_shares_only_the_addresses()
    {
        var source = Distinct();
        source.songUrlCollection.songUrls[3].assetUrl = "http://example.invalid/hell";
        var copy = source.Copy();
        // The name is left out of the comparison. A failure gives the field that was not copied.
        foreach (var f in typeof(Song).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.Name != nameof(Song.name)) Assert.True(Equals(f.GetValue(source), f.GetValue(copy)), f.Name + " was not copied");
        Assert.Same(source.songUrlCollection, copy.songUrlCollection);
        // a copy plays hell at the source's speed and pays its coins
        Assert.Equal(source.speedMultipleHell, copy.GetSpeedMultiple(D.hell));
        Assert.Equal(source.numCoinBonusHell, copy.GetCoinBonus(D.hell));
        // Changing the time range of the copy must not reach the source, which would alter the
        // song for later plays.
        copy.startTime = 99;
        copy.endTime = 120;
        Assert.NotEqual(99, source.startTime);
    }

    /// <summary>
    /// An empty file id falls back to the song id. Without vocals both names are the plain id, with
    /// no suffix, so they point to the same track.
    /// </summary>
    [Theory]
    [InlineData("", true, "song1_Inst", "song1_Voices")]
    [InlineData("", false, "song1", "song1")]
    [InlineData("file9", true, "file9_Inst", "file9_Voices")]
    public void Audio_names_follow_the_file_id_and_the_vocal_flag(string fileId, bool vocal, string inst, string voices)
    {
        var s = new Song { id = "song1", fileId = fileId, hasVocal = vocal };
        Assert.Equal(inst, s.GetInstName());
        Assert.Equal(voices, s.GetVoicesName());
    }

    [Theory]
    [InlineData("abc", D.hell, "", "abc")] // hell without its own address shares the normal file
    [InlineData("abc", D.hard, "http://h", "abc-hard")]
    [InlineData("abc", D.easy, "", "abc")]
    [InlineData("../../x", D.normal, "", null)] // an id from a download never leads out of the bundles folder
    [InlineData("a/b", D.hard, "http://h", null)]
    [InlineData("", D.normal, "", null)]
    public void The_local_bundle_of_a_difficulty_is_its_own_file_or_the_normal_one(string id, D d, string ownUrl, string? file)
    {
        var s = new Song { id = id };
        s.songUrlCollection.songUrls.Find(u => u.difficultMode == d)!.assetUrl = ownUrl;
        s.songUrlCollection.songUrls.Find(u => u.difficultMode == D.normal)!.assetUrl = d == D.normal ? ownUrl : "http://n";
        var path = s.GetLocalBundlePath(d);
        // A refused or empty id gives null, not an exception or a path outside the folder.
        Assert.Equal(file is null ? null : Path.Combine(App.DataPath, "bundles", file), path);
    }

    [Fact]
    public void Without_a_normal_entry_there_is_no_address_and_no_file()
    {
        var s = new Song { id = "abc", isIncludeInBuild = false };
        // Removes the whole entry, not just its address. Hell falls back on normal, so without
        // that entry it has neither an address nor a path.
        s.songUrlCollection.songUrls.RemoveAll(u => u.difficultMode == D.normal);
        Assert.Null(s.songUrlCollection.GetAssetUrl(D.hell));
        Assert.Null(s.GetLocalBundlePath(D.hell));
        Assert.False(s.NeedToDownloadAsset);
        // The song is not built in and has nowhere to be fetched from, so it needs a link and not
        // a download.
        Assert.True(s.NeedToAddDownloadLink);
    }

    /// <summary>
    /// A built-in song needs neither, even with an address. One that is not built in needs a
    /// download if the normal entry has an address, and a link if it has none.
    /// </summary>
    [Theory]
    [InlineData(true, "http://n", false, false)]
    [InlineData(false, "http://n", true, false)]
    [InlineData(false, "", false, true)]
    public void Download_need_depends_on_built_in_and_address(bool builtIn, string url, bool download, bool addLink)
    {
        var s = new Song { id = "abc", isIncludeInBuild = builtIn };
        s.songUrlCollection.songUrls[1].assetUrl = url;
        Assert.Equal(download, s.NeedToDownloadAsset);
        Assert.Equal(addLink, s.NeedToAddDownloadLink);
    }

    [Fact]
    public void Deleting_downloaded_assets_removes_every_addressed_bundle_and_the_stamp()
    {
        var s = new Song { id = "abc", isIncludeInBuild = false };
        s.songUrlCollection.songUrls[1].assetUrl = "http://n";
        s.songUrlCollection.songUrls[2].assetUrl = "http://h";
        var dir = Path.Combine(App.DataPath, "bundles");
        Directory.CreateDirectory(dir);
        // Only normal and hard have addresses, so of these three files "abc-easy" is the one that
        // must survive.
        foreach (var f in new[] { "abc", "abc-hard", "abc-easy" }) File.WriteAllText(Path.Combine(dir, f), "x");
        StoreRegistry.Instance.GetProfileStore().StampSongAsset("abc", localNow);
        s.DeleteDownloadedAssets();
        Assert.Equal(new[] { "abc-easy" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        // The stamp's key ends in the song id, so it belongs to this song alone.
        Assert.False(Prefs.HasKey("SongAssetKey_abc"));
    }

    [Fact]
    public void Note_up_and_swap_locks_follow_their_switches_and_keys()
    {
        var s = new Song { id = "abc" };
        Assert.False(s.IsNoteUpUnlocked(LevelController.GameMode.FreePlay));
        s.UnlockNoteUp(LevelController.GameMode.FreePlay);
        Assert.True(s.IsNoteUpUnlocked(LevelController.GameMode.FreePlay));
        // The unlock is kept for each mode: opening free play leaves story mode locked.
        Assert.False(s.IsNoteUpUnlocked(LevelController.GameMode.StoryMode));
        // With the switch at 0, note-up counts as unlocked without any key. The swap lock does not
        // follow this switch, as the next check shows.
        GameConfig.IS_LOCK_NOTE_UP = 0;
        Assert.True(s.IsNoteUpUnlocked(LevelController.GameMode.StoryMode));
        Assert.False(s.IsSwapCharacterUnlocked());
        s.UnlockSwapCharacter();
        Assert.True(s.IsSwapCharacterUnlocked());
        // The tutorial can swap characters without ever having been unlocked.
        Assert.True(new Song { id = "tutorial" }.IsSwapCharacterUnlocked());
    }

    [Fact]
    public void In_hell_the_stage_object_is_looked_for_under_the_hard_name()
    {
        var reg = NewRegistry(Catalogue(S("abc", 0)));
        // GetMapAssetName takes no difficulty; it follows the one set on the registry, so a
        // registry must exist first.
        reg.gameDifficultMode = D.hell;
        Assert.Equal("abc-hard", new Song { id = "abc" }.GetMapAssetName());
    }

    [Fact]
    public void The_food_mode_copy_of_a_song_leaves_the_catalogue_alone()
    {
        var reg = NewRegistry(Catalogue(S("abc", 0)));
        var played = reg.GetSong("abc")!.Copy();
        // GetSong returns the catalogue's own record, so a play has to change a copy; otherwise
        // the start time of 12 would stay in the catalogue.
        played.startTime = 12;
        Assert.Equal(0, reg.GetSong("abc")!.startTime);
    }
}

/// <summary>
/// Covers the catalogue's address, its expiry and its built-in content, and the rewards of event
/// weeks.
/// </summary>
public sealed class SongCatalogueTests : RegistryTestBase
{
    /// <summary>
    /// Only the empty string counts as not configured: a single space is taken as the address, as
    /// the second row shows.
    /// </summary>
    [Theory]
    [InlineData("", "http://own", "http://own")]
    [InlineData(" ", "http://own", " ")]
    [InlineData("http://set", "http://own", "http://set")]
    public void A_configured_address_wins_over_the_catalogue_own_unless_it_is_empty(string configured, string own, string expected)
    {
        GameConfig.SONG_DATA_URL = configured;
        GameConfig.SONG_DATA_ADS_URL = configured;
        var c = new SongData { cloudSongDataUrl = own };
        Assert.Equal(expected, c.CloudSongDataUrl);
        // Each address has its own setting, but both fall back on the same cloudSongDataUrl.
        Assert.Equal(expected, c.CloudSongDataAdsUrl);
    }

    /// <summary>
    /// The rows rely on a test clock at 03/10/2024 12:00. One minute past 48 hours is expired, and
    /// a stamp that cannot be read counts like a missing one.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("garbled", true)]
    [InlineData("03/10/2024 11:00", false)]
    [InlineData("03/08/2024 12:00", false)] // exactly 48 hours is not more than 48
    [InlineData("03/08/2024 11:59", true)]
    public void The_catalogue_expires_without_a_stamp_or_after_the_configured_hours(string stamp, bool expired)
    {
        // The empty row writes no key at all, so it tests a missing stamp and not an empty one.
        if (stamp.Length > 0) Prefs.SetString(ProfileStore.KeySongData, stamp);
        Assert.Equal(expired, new SongData().IsExpired);
    }

    [Fact]
    public void The_built_in_catalogues_load_with_their_icons_and_every_field()
    {
        var main = Assets.Load<SongData>("SongData")!;
        Assert.Equal(new[] { "tutorial", "sunrise-run", "neon-alley", "skyline-duel", "medley" }, main.listSong.Select(s => s.id));
        Assert.Equal(new[] { "Lumen Parade", "Mira Sol", "The Night Couriers", "Vela and Orin", "Lumen Parade" }, main.listSong.Select(s => s.singer));
        Assert.All(main.listSong, s => Assert.NotNull(s.opCharacterIcon));
        // each character's icon is named by its character's id: one icon per character, the player's first
        Assert.Equal(new[] { "default-hero", "default-op" }, main.CharacterIcons.Select(i => i.Name));
        var icon = main.CharacterIcons[0];
        Assert.Same(main.listSong[0].myCharacterIcon, icon);
        Assert.Same(main.listSong[0].opCharacterIcon, main.FindCharacterIcon("default-op"));
        // An unknown id gives the first icon, not null, so a caller still has something to draw.
        Assert.Same(icon, main.FindCharacterIcon("no-such-icon"));
        Assert.Empty(main.FindUnplayableSongs());
        Assert.NotNull(Assets.Load<SongData>("SongDataAds"));
        Assert.Equal(5, Assets.Load<SongData>("SongDataCharacterTest")!.listSong.Count);
        var reg = NewRegistry();
        Assert.NotNull(reg.songDataAds);
        Assert.NotNull(reg.songDataCharacterTest);
    }

    [Fact]
    public void Event_weeks_without_settings_or_rewards_give_nothing()
    {
        // The only reward belongs to week 1 and no week has settings, so week 3 below has nothing
        // to find.
        var e = new EventData { eventId = "ev", listEventReward = { new EventReward { weekIndex = 1, rewardType = EventRewardType.Partner, rewardId = "p1" } } };
        Assert.Null(e.GetWeekSetting(3));
        // Missing rewards come back as an empty list, whereas a missing setting is null.
        Assert.Empty(e.GetWeekRewards(3));
        Assert.False(e.listEventReward[0].IsClaimed("ev"));
        // Applying a week does two things, both checked below: it marks the reward as claimed
        // under the event id and unlocks the partner it names.
        e.ApplyWeekRewards(1);
        Assert.True(e.listEventReward[0].IsClaimed("ev"));
        Assert.True(PlayerProgressStore.IsCharacterUnlocked("PARTNER-", "p1"));
    }
}
