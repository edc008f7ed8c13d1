/*
 * Checks the records sent to and read from the leaderboards, without a server. A posted song score
 * carries one key made of device id, player name and avatar id joined by underscores, and a board
 * entry takes that key apart again. Other tests serialize requests and compare field names and
 * order. The device id and settings are static: the constructor fixes them, requests read them,
 * and Dispose puts the default source back and reloads without the file.
 */
using System.Text.Json.Nodes;
using RhythmGame.Content;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Online;

/// <summary>The records of the leaderboards: what they send, and how a song board's entries name their players.</summary>
public sealed class LeaderboardRecordTests : FoundationTestBase
{
    /// <summary>
    /// Has a hyphen but no underscore, because the device id in a key ends at the first underscore.
    /// </summary>
    private const string Device = "device-1";

    public LeaderboardRecordTests()
    {
        BackendSettings.DeviceIdSource = () => Device;
        File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName), """{"PACKAGE_ID":"pkg.test"}""");
        DeploymentSettings.LoadForRun(dataDir);
    }

    public override void Dispose()
    {
        // The source is static, so tests that run later would otherwise still be this device.
        BackendSettings.DeviceIdSource = BackendSettings.DefaultDeviceId;
        File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
        DeploymentSettings.LoadForRun(dataDir);
        base.Dispose();
    }

    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    /// <summary>
    /// The id ends at the first underscore and the avatar starts after the last, with the name
    /// between them: other-device_Ann_Lee_hero-2 gives Ann_Lee and hero-2. With a single underscore
    /// the rest is the name, and with none both are empty.
    /// </summary>
    public static TheoryData<string, string, string, string> Entries => new()
    {
        // playerId on the board, name shown, avatar shown, whose
        { "other-device_Ann_Lee_hero-2", "Ann_Lee", "hero-2", "other" },
        { "other-device_Bo_", "Bo", "", "other" },
        { "other-device_Cy", "Cy", "", "other" },
        { "nounderscore", "", "", "other" },
        { "other-device__hero-3", "", "hero-3", "other" },
        // this device's own entry answers what is stored now, not what was posted
        { Device + "_Old_Name_x", "Stored Name", "default-op", "mine" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_song_board_entry_is_read_from_the_posters_key(string playerId, string name, string avatar, string whose)
    {
        // The stored name and avatar differ from those in this device's key, so the result shows
        // which source was read.
        Profile.SetPlayerName("Stored Name");
        Profile.SetAvatarId("default-op");
        var entry = new SongLeaderboardPlayer { playerId = playerId, score = 10 };
        Assert.Equal((name, avatar, whose == "mine"), (entry.Name, entry.AvatarId, entry.IsMainPlayer));
    }

    [Fact]
    public void A_posted_name_with_underscores_comes_back_whole_from_the_board()
    {
        Profile.SetPlayerName("a_b_c");
        Profile.SetAvatarId("hero-2");
        var post = new PostSongScoreRequest(new Song { songName = "Sunrise Run" }, GameMode.FreePlay, 1331);
        Assert.Equal(Device + "_a_b_c_hero-2", post.userKey);
        // seen from another device
        BackendSettings.DeviceIdSource = () => "someone-else";
        // For the posting device, Name would come from the profile, which also holds a_b_c, and
        // the split of the key would go untested.
        var entry = new SongLeaderboardPlayer { playerId = post.userKey };
        Assert.Equal(("a_b_c", "hero-2", Device), (entry.Name, entry.AvatarId, entry.PlayerId));
    }

    /// <summary>
    /// The parts are joined as they are: spaces, accents and underscores in the song name stay, and
    /// nothing is escaped at this point.
    /// </summary>
    [Theory]
    [InlineData("Night_Drive", GameMode.StoryMode, "pkg.test_StoryMode_Night_Drive")]
    [InlineData("Sunrise Run", GameMode.FreePlay, "pkg.test_FreePlay_Sunrise Run")]
    [InlineData("Café Ünïcode", GameMode.FreePlay, "pkg.test_FreePlay_Café Ünïcode")]
    public void A_board_key_is_package_mode_and_song_name(string song, GameMode mode, string key)
        => Assert.Equal(key, GetSongLeaderboardRequest.MakeLeaderboardKey(song, mode));

    [Fact]
    public void A_score_request_sends_only_its_fields_base_fields_first()
    {
        var post = new PostSongScoreRequest(new Song { songName = "Sunrise Run" }, GameMode.FreePlay, 1331);
        var json = JsonNode.Parse(BackendJson.Write(post))!.AsObject();
        // Sequence equality checks the order as well as the names, so an added, missing or moved
        // field fails here.
        Assert.Equal(new[] { "deviceId", "gamePackageId", "os", "userKey", "leaderboardKey", "value", "gameMode" }, json.Select(p => p.Key));
        Assert.Equal(0, (int)json["gameMode"]!);

        // Setting the one GameMode property must fill both wire fields, the name and the number 4.
        var mode = JsonNode.Parse(BackendJson.Write(new PostGameModeScoreRequest { GameMode = GameMode.TilesHopFreePlay, score = 5 }))!.AsObject();
        Assert.Equal(("TilesHopFreePlay", 4), ((string)mode["gameModeName"]!, (int)mode["gameMode"]!));
        // the player record travels without its computed properties
        Assert.Equal(new[] { "name", "playerId", "gamePackageId", "avatarId" }, mode["player"]!.AsObject().Select(p => p.Key));
    }

    [Fact]
    public void Every_request_carries_the_name_stored_when_it_is_made()
    {
        Profile.SetPlayerName("First");
        // The player record is filled when the request is constructed, so the later rename must
        // not change this one.
        var before = new PostGameModeScoreRequest { score = 1 };
        Profile.SetPlayerName("Second");
        var after = new PostGameModeScoreRequest { score = 2 };
        Assert.Equal(("First", "Second"), (before.player.name, after.player.name));
        Assert.Equal(Device, after.player.playerId);
    }

    [Fact]
    public void The_query_of_a_board_names_the_mode_but_not_its_number()
    {
        var q = new GetGameModeLeaderboardRequest { GameMode = GameMode.FreePlayNoteUp }.ToQuery();
        // The enum's number would appear as gameMode, as it does in a posted body. Its absence
        // from the keys is what is checked.
        Assert.Equal(new[] { "os", "deviceId", "gamePackageId", "gameModeName" }, q.Keys);
        Assert.Equal((Device, "pkg.test", "FreePlayNoteUp"), (q["deviceId"], q["gamePackageId"], q["gameModeName"]));
    }
}
