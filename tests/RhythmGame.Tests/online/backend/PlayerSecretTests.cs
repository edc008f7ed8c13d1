/*
 * Covers how the player secret is created, stored and replaced, and how the backend uses it to
 * protect a device's entry on a leaderboard. The first test works on the secret file under
 * App.DataPath. The second posts through the game's own client, then directly over HTTP with a
 * different secret, and reads the board back after each step. The backend, the frame pump and the
 * board access come from the base class.
 */
using System.Text;
using RhythmGame.Backend.Testing;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Online;

/// <summary>The player secret that keeps this device's records its own on the backend.</summary>
public sealed class PlayerSecretTests : BackendTestBase
{
    public PlayerSecretTests(BackendServer server) : base(server) { }

    private static ILeaderboardClient Client => ApplicationClient.Instance.LeaderboardClient;
    /// <summary>
    /// Worked out on each use, so it follows App.DataPath when a test moves the data folder.
    /// </summary>
    private string SecretFile => Path.Combine(App.DataPath, PlayerSecret.FileName);

    [Fact]
    public void The_secret_is_made_once_kept_beside_the_install_id_and_a_damaged_file_is_replaced()
    {
        // The first read creates the secret and its file; the later read has to return the same
        // value.
        var secret = PlayerSecret.Value;
        Assert.True(PlayerSecret.IsSecret(secret));
        Assert.Equal(secret, File.ReadAllText(SecretFile));
        Assert.Equal(secret, PlayerSecret.Value);
        // Only the owner may read or write the file. File.GetUnixFileMode is not supported on
        // Windows, hence the condition.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SecretFile));

        // another data folder has another secret; a file that holds no secret gets a new one
        var other = Path.Combine(dataDir, "elsewhere");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, PlayerSecret.FileName), "not a secret");
        App.DataPath = other;
        string replaced;
        // The data path is static, so it is put back even if reading the secret throws.
        try { replaced = PlayerSecret.Value; }
        finally { App.DataPath = dataDir; }
        Assert.True(PlayerSecret.IsSecret(replaced));
        Assert.NotEqual(secret, replaced);
        Assert.Equal(replaced, File.ReadAllText(Path.Combine(other, PlayerSecret.FileName)));
        Assert.Contains(logs, l => l.text.Contains("holds no player secret"));
        // Replacing a damaged file is logged, but neither the old folder's secret nor the new one
        // may appear there.
        Assert.DoesNotContain(logs, l => l.text.Contains(secret) || l.text.Contains(replaced));
    }

    [Fact]
    public void The_game_posts_under_its_own_secret_and_another_secret_cannot_rename_its_entry()
    {
        Profile.SetPlayerName("Night Owl");
        int ok = 0, failed = 0;
        Client.PostSongScore(new PostSongScoreRequest(new Song { songName = "Sunrise Run" }, GameMode.FreePlay, 1331), _ => ok++, () => failed++);
        // The callbacks arrive while frames are stepped, so the test waits until either counter
        // has moved and then checks that it was the right one.
        Assert.True(Pump(() => ok + failed > 0));
        Assert.Equal((1, 0), (ok, failed));

        // someone who read this device's id from the board posts under it with a secret of their own
        var key = GetSongLeaderboardRequest.MakeLeaderboardKey("Sunrise Run", GameMode.FreePlay);
        // The device id is correct and only the secret differs, so the refusal is due to the
        // secret alone.
        Assert.Equal(System.Net.HttpStatusCode.Forbidden, RawSongScore(TestBackend.OtherSecret, key, Device + "_Mallory_", 5));
        var entry = Assert.Single(RawSongBoard(key));
        Assert.Equal(Device + "_Night Owl_", (string?)entry!["playerId"]);

        // the game itself still posts
        ok = failed = 0;
        Client.PostSongScore(new PostSongScoreRequest(new Song { songName = "Sunrise Run" }, GameMode.FreePlay, 1400), _ => ok++, () => failed++);
        Assert.True(Pump(() => ok + failed > 0));
        // The better score of 1400 takes the place of 1331 in the same entry, so the board still
        // holds one row.
        Assert.Equal(1400, (double)Assert.Single(RawSongBoard(key))!["score"]!);
    }

    /// <summary>Posts a song score for this device past the game's clients, under <paramref name="secret"/>.</summary>
    private System.Net.HttpStatusCode RawSongScore(string secret, string key, string userKey, double value)
    {
        using var client = backend.Client(TestBackend.SongBoardToken, secret);
        // The property names become the JSON field names as written, so renaming one changes the
        // request.
        var body = System.Text.Json.JsonSerializer.Serialize(new
        {
            deviceId = Device, gamePackageId = packageId, os = "linux", userKey, leaderboardKey = key, value, gameMode = 0,
        });
        using var r = client.PostAsync("sl/leaderboard", new StringContent(body, Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        return r.StatusCode;
    }
}
