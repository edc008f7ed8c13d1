/*
 * Starts the built game as a separate process and checks what it leaves on a backend running in
 * the test process. The two share a temporary data folder, whose settings file gives the game the
 * backend's addresses and tokens. One test lets a song play itself and reads the board back over
 * HTTP, the other seeds two scores and inspects pixels of a screenshot. Folder content and seeded
 * scores must be in place before the game starts.
 */
using System.Text.Json;
using RhythmGame.Backend.Testing;
using RhythmGame.Online;
using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Online;

/// <summary>The built game, run as its own process against the backend server run in this one.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class LeaderboardRunTests : IDisposable
{
    private const string Package = "com.rhythmgame.run";
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-boards-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Started by the field initializer, which runs before the constructor body, so the addresses
    /// are known when the settings file is written. Each test gets its own backend and empty
    /// boards.
    /// </summary>
    private readonly TestBackend backend = TestBackend.Start();

    public LeaderboardRunTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["PACKAGE_ID"] = Package,
            ["BACKEND_GAME_MODE_URL"] = backend.GameModeUrl,
            ["BACKEND_SONG_BOARD_URL"] = backend.SongBoardUrl,
            ["BACKEND_SUPPORT_URL"] = backend.SupportUrl,
            ["BACKEND_GAME_MODE_TOKEN"] = TestBackend.GameModeToken,
            ["BACKEND_SONG_BOARD_TOKEN"] = TestBackend.SongBoardToken,
            ["BACKEND_SUPPORT_TOKEN"] = TestBackend.SupportToken,
        }));
        File.WriteAllText(Path.Combine(dir, "remote-config.json"), """{"ISCLLAPI":"1","IENSLE":"1"}""");
    }

    public void Dispose()
    {
        backend.Stop();
        // A file that is still held must not turn a passed test into a failed one, so the folder
        // may stay behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Read on each use, because in the autoplay test the file does not exist until the game has
    /// run.
    /// </summary>
    private string InstallId => File.ReadAllText(Path.Combine(dir, Engine.App.InstallIdFileName)).Trim();

    /// <summary>
    /// Fetches a path as the holder of the token. A failing status throws and ends the test, and
    /// the clone keeps the element usable apart from the document it was parsed from.
    /// </summary>
    private JsonElement Get(string token, string path)
    {
        using var client = backend.Client(token);
        return JsonDocument.Parse(client.GetStringAsync(path).GetAwaiter().GetResult()).RootElement.Clone();
    }

    [Fact]
    public void An_autoplayed_song_puts_its_score_on_the_songs_board_under_the_install_id()
    {
        var (code, text) = GameProcess.Run(180_000, "--headless", "--song", "sunrise-run", "--autoplay", "--seconds", "200", "--data-dir", dir);
        Assert.True(code == 0, $"exit {code}: {text}");
        Assert.Contains("POST /sl/leaderboard 200", text);
        // The key is package, mode and song name joined by underscores. Its space has to be
        // escaped to travel in the query.
        var board = Get(TestBackend.SongBoardToken, "sl/leaderboard?leaderboardKey=" + Uri.EscapeDataString(Package + "_FreePlay_Sunrise Run"))
            .GetProperty("board");
        var entry = Assert.Single(board.EnumerateArray());
        // No name or avatar was stored for this run, so the name part reads Anonymous and the
        // empty avatar leaves the closing underscore.
        Assert.Equal(InstallId + "_Anonymous_", entry.GetProperty("playerId").GetString());
        Assert.True(entry.GetProperty("score").GetDouble() > 0);
        // the log of the run carries neither the install id, the player secret nor the tokens
        Assert.DoesNotContain(InstallId, text);
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(dir, PlayerSecret.FileName)), text);
        Assert.DoesNotContain(TestBackend.SongBoardToken, text);
    }

    [WindowFact]
    public void The_leaderboard_scene_draws_its_rows_with_the_players_own_in_green()
    {
        WindowTestEnvironment.RequireDisplay();
        // this data folder's install id and player secret, and a name of its own so no popup asks for one
        var id = Guid.NewGuid().ToString("D");
        File.WriteAllText(Path.Combine(dir, Engine.App.InstallIdFileName), id);
        File.WriteAllText(Path.Combine(dir, PlayerSecret.FileName), TestBackend.OtherSecret);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"PlayerNameKey":{"t":"s","v":"Ann Lee"}}""");
        // The own row is posted with the same secret that was written to the data folder, so the
        // game and this seed act as one player. Its 900 points put it above the rival's 100.
        Seed(id, "Ann Lee", 900, TestBackend.OtherSecret);
        Seed("other-device", "Rival", 100);

        var shot = Path.Combine(dir, "board.png");
        var (code, text) = GameProcess.Run(120_000, "--scene", "Leaderboard", "--seconds", "5", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, $"exit {code}: {text}");
        var png = Png.Decode(File.ReadAllBytes(shot));
        // the first row (this device) is green, the second white, the one after it is not there
        var (first, second, third) = (png.PixelAt(0.6f, 0.211f), png.PixelAt(0.6f, 0.283f), png.PixelAt(0.6f, 0.355f));
        Assert.True(first.r < 40 && first.g > 200 && first.b < 40, $"first row {first}");
        Assert.True(second.r > 220 && second.g > 220 && second.b > 220, $"second row {second}");
        // Two scores were seeded, so a white pixel here would mean a third row was drawn.
        Assert.False(third.r > 220 && third.g > 220 && third.b > 220, $"third row {third}");
    }

    /// <summary>
    /// Posts one story mode score and waits for the answer. The secret belongs to the player and
    /// the token to the game, and the default secret serves any player but this device's own.
    /// </summary>
    private void Seed(string playerId, string name, int score, string secret = TestBackend.PlayerSecret)
    {
        using var client = backend.Client(TestBackend.GameModeToken, secret);
        var body = JsonSerializer.Serialize(new
        {
            gameModeName = "StoryMode", gameMode = 1, score,
            player = new { name, playerId, gamePackageId = Package, avatarId = "" },
        });
        var r = client.PostAsync("gm/player", new StringContent(body, System.Text.Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        // Stops here if the backend refuses the score, which would otherwise only show later as a
        // wrong pixel colour.
        Assert.True(r.IsSuccessStatusCode);
    }
}
