/*
 * Proves that a device id is bound to the secret of its first call, over the game-mode, song and
 * support services alike. xUnit builds a new instance for each test and each theory row, so
 * InitializeAsync gives every one a fresh server on which the owner's clients have claimed d1. The
 * tests then call with the other secret and read the records back through the owner's clients or
 * the database.
 */
using System.Net;
using System.Security.Cryptography;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

/// <summary>A device's records belong to the player secret it first called with; another secret gets 403 and changes nothing.</summary>
public class OwnershipTests : IAsyncLifetime
{
    private TestBackend backend = null!;
    // the owner of device "d1" (its first call) and someone else who knows the device id from a board
    private HttpClient ownerGm = null!, ownerSl = null!, ownerSupport = null!, otherGm = null!, otherSl = null!, otherSupport = null!;

    public async Task InitializeAsync()
    {
        backend = await TestBackend.StartAsync();
        ownerGm = backend.Client(TestBackend.GameModeToken);
        ownerSl = backend.Client(TestBackend.SongBoardToken);
        ownerSupport = backend.Client(TestBackend.SupportToken);
        otherGm = backend.Client(TestBackend.GameModeToken, TestBackend.OtherSecret);
        otherSl = backend.Client(TestBackend.SongBoardToken, TestBackend.OtherSecret);
        otherSupport = backend.Client(TestBackend.SupportToken, TestBackend.OtherSecret);

        // These calls claim d1 as well as filling it, so they have to come before any call with
        // the other secret; otherwise the setup itself would be answered 403. Their values, 500,
        // 1331 and the e-mail address, are the ones the tests compare against later.
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(ownerGm, "gm/player", Api.ModeScore("d1", "Pat", "500", avatar: "default-hero"))).status);
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(ownerSl, "sl/leaderboard", Api.SongScore("d1", "Pat", Key, "1331", avatar: "default-hero"))).status);
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(ownerSupport, "support/follow-us", Device("d1", """ ,"email":"pat@example.org" """))).status);
    }

    public async Task DisposeAsync()
    {
        foreach (var c in new[] { ownerGm, ownerSl, ownerSupport, otherGm, otherSl, otherSupport }) c.Dispose();
        await backend.DisposeAsync();
    }

    private const string Key = "pkg_FreePlay_Sunrise Run";
    private const string Info = "support/user-information?os=android&deviceId=d1&gamePackageId=" + TestBackend.PackageId;

    /// <summary>
    /// The text in more is placed right before the closing brace, so it must bring its own leading
    /// comma, as the follow-us calls do. Left empty, it gives a body of just the three fixed
    /// fields.
    /// </summary>
    private static string Device(string device, string more = "")
        => "{\"deviceId\":\"" + device + "\",\"gamePackageId\":\"" + TestBackend.PackageId + "\",\"os\":\"android\"" + more + "}";

    /// <summary>
    /// The first column appears only in failure messages. The body is null for the one GET. The
    /// lower scores could not beat the stored ones, but they carry another name and avatar, which
    /// is why the test compares those fields and not the score alone.
    /// </summary>
    public static TheoryData<string, string, string, string?> Intrusions => new()
    {
        // what, service, method and path, body
        { "a lower score under the player's id, to rename the entry", "gm", "POST gm/player", Api.ModeScore("d1", "Mallory", "100", avatar: "villain") },
        { "a higher score under the player's id", "gm", "POST gm/player", Api.ModeScore("d1", "Mallory", "900") },
        { "a song score of the device, to rename its entry", "sl", "POST sl/leaderboard", Api.SongScore("d1", "Mallory", Key, "10", avatar: "villain") },
        { "reading the device's e-mail address", "support", "GET " + Info, null },
        { "following with another address", "support", "POST support/follow-us", Device("d1", """ ,"email":"mallory@example.org" """) },
        { "unsubscribing the device", "support", "POST support/unsubscribe", Device("d1") },
        { "subscribing the device", "support", "POST support/subscribe", Device("d1") },
        { "feedback in the device's name", "support", "POST support/feedback",
            """{"feedback":{"userId":"d1","type":0,"gamePackageId":"com.rhythmgame.tests","email":"m@example.org","content":"spam"}}""" },
    };

    [Theory]
    [MemberData(nameof(Intrusions))]
    public async Task Another_secret_is_answered_403_and_the_players_records_stay_as_they_were(string what, string service, string request, string? body)
    {
        var client = service switch { "gm" => otherGm, "sl" => otherSl, _ => otherSupport };
        // "POST gm/player" gives the method POST and the path gm/player. The limit of 2 in the
        // second split keeps any further space inside the path.
        var (method, path) = (request.Split(' ')[0], request.Split(' ', 2)[1]);
        var (status, answer) = await Api.Send(client, new HttpMethod(method), path, body);
        Assert.True(status == HttpStatusCode.Forbidden, what + ": " + status);
        Assert.False(answer.GetProperty("success").GetBoolean());
        Assert.False(answer.TryGetProperty("email", out _), what + ": the answer carries an address");

        // All the checks from here on run for every row, whichever service was called, so a change
        // leaking from one service into another's records would show too.
        var mode = (await Api.Get(ownerGm, Api.Board("FreePlay"))).body.GetProperty("topPlayers");
        Assert.Equal(new[] { ("d1", 500.0) }, Api.Entries(mode));
        Assert.Equal(("Pat", "default-hero"), (mode[0].GetProperty("name").GetString(), mode[0].GetProperty("avatarId").GetString()));
        // The song entry's id is made of device, name and avatar, so a rename would show up as a
        // different id even with the score unchanged.
        Assert.Equal(new[] { ("d1_Pat_default-hero", 1331.0) }, Api.Entries((await Api.Get(ownerSl, Api.SongBoard(Key))).body.GetProperty("board")));
        var (_, info) = await Api.Get(ownerSupport, Info);
        // Covers two rows at once: following with another address would change the e-mail, and
        // unsubscribing would turn the flag to false.
        Assert.Equal(("pat@example.org", true), (info.GetProperty("email").GetString(), info.GetProperty("subscribed").GetBoolean()));
        await using var db = backend.OpenDb();
        Assert.Empty(db.Feedback);
    }

    [Fact]
    public async Task The_owner_keeps_changing_its_records_and_a_new_device_is_anyones_first()
    {
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(ownerGm, "gm/player", Api.ModeScore("d1", "Pat Two", "600"))).status);
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(ownerSupport, "support/unsubscribe", Device("d1"))).status);
        Assert.False((await Api.Get(ownerSupport, Info)).body.GetProperty("subscribed").GetBoolean());

        // the other secret's first call for a device nobody has used makes that device its own
        var (status, board) = await Api.Post(otherGm, "gm/player", Api.ModeScore("d2", "Bo", "550"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(new[] { ("d1", 600.0), ("d2", 550.0) }, Api.Entries(board.GetProperty("topPlayers")));
        // The rule holds in both directions: d2 was first used by the other secret, so d1's owner
        // is now the one refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await Api.Post(ownerGm, "gm/player", Api.ModeScore("d2", "Pat", "1"))).status);
    }

    /// <summary>
    /// Each row breaks the format in its own way: absent, empty, wrong case, one digit short, a
    /// stray letter after 64 good digits, and plain text. The row with the stray letter would pass
    /// a check that looks only at the start of the value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("5E1F0C2A9B7D4E3F8A6C1B0D2E4F6A8C0B2D4F6E8A0C2E4B6D8F0A2C4E6B8D0F")] // upper case
    [InlineData("5e1f0c2a9b7d4e3f8a6c1b0d2e4f6a8c0b2d4f6e8a0c2e4b6d8f0a2c4e6b8d0")] // 63 digits
    [InlineData("5e1f0c2a9b7d4e3f8a6c1b0d2e4f6a8c0b2d4f6e8a0c2e4b6d8f0a2c4e6b8d0fz")]
    [InlineData("not-a-secret")]
    public async Task A_missing_or_malformed_secret_is_answered_400_and_claims_nothing(string? secret)
    {
        using var client = backend.Client(TestBackend.GameModeToken, secret);
        var (status, answer) = await Api.Post(client, "gm/player", Api.ModeScore("d3", "Bo", "5"));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(PlayerSecret.Header, answer.GetProperty("message").GetString());
        using var support = backend.Client(TestBackend.SupportToken, secret);
        // This asks about d1, which has an owner, and still gets 400 and not 403: the secret's
        // format is judged before ownership.
        Assert.Equal(HttpStatusCode.BadRequest, (await Api.Get(support, Info)).status);
        // the device is still free: any well-formed secret may take it
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(otherGm, "gm/player", Api.ModeScore("d3", "Bo", "5"))).status);
    }

    [Fact]
    public async Task Of_two_secrets_racing_for_a_new_device_one_owns_it_and_every_post_of_the_other_is_refused()
    {
        // Even numbers post as the owner under the name P0, odd ones as the other secret under P1,
        // with scores from 10 to 400. Task.Run lets the calls overlap, so first claims for the
        // unused device can collide.
        var posts = Enumerable.Range(1, 40).Select(i => Task.Run(async () =>
        {
            var client = i % 2 == 0 ? ownerSl : otherSl;
            var (status, _) = await Api.Post(client, "sl/leaderboard", Api.SongScore("race", "P" + i % 2, "k", (i * 10).ToString()));
            return (mine: i % 2 == 0, status);
        })).ToArray();
        var results = await Task.WhenAll(posts);
        var winner = results.Where(r => r.status == HttpStatusCode.OK).Select(r => r.mine).Distinct().ToList();
        // Exactly one side may have successes. An empty list fails here as well, so the race
        // cannot end with nobody owning the device.
        Assert.Single(winner);
        Assert.All(results, r => Assert.Equal(r.mine == winner[0] ? HttpStatusCode.OK : HttpStatusCode.Forbidden, r.status));
        // The winner's best score is its highest number times ten: 40 gives 400 for the even side,
        // 39 gives 390 for the odd side. A post of the loser that slipped through would add an
        // entry under the other name.
        var best = winner[0] ? 400.0 : 390.0;
        Assert.Equal(new[] { ("race_P" + (winner[0] ? 0 : 1) + "_", best) }, Api.Entries((await Api.Get(ownerSl, Api.SongBoard("k"))).body.GetProperty("board")));
    }

    [Fact]
    public async Task The_server_keeps_only_the_hash_of_a_secret()
    {
        await using var db = backend.OpenDb();
        // Single also checks that the setup's calls to three services left one owner record for
        // d1, not one per service.
        var owner = db.DeviceOwners.Single(o => o.DeviceId == "d1");
        var secret = Convert.FromHexString(TestBackend.PlayerSecret);
        // The hash is taken over the bytes the hex text stands for; hashing the text itself would
        // give a different value.
        Assert.Equal(SHA256.HashData(secret), owner.SecretHash);
        Assert.NotEqual(secret, owner.SecretHash);
    }
}
