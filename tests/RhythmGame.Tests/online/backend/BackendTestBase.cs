using RhythmGame.Backend.Testing;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Online;

/// <summary>One backend server (in-process, temporary database) for the tests of a class.</summary>
public sealed class BackendServer : IDisposable
{
    public TestBackend Backend { get; } = TestBackend.Start();
    public void Dispose() => Backend.Stop();
}

/// <summary>
/// A headless engine whose game settings point at the test backend, with backend calls and song boards on. Each test
/// has a package id of its own, so the boards of one test never hold another's scores.
/// </summary>
public abstract class BackendTestBase : FoundationTestBase, IClassFixture<BackendServer>
{
    protected readonly TestBackend backend;
    protected readonly string packageId = "pkg." + Guid.NewGuid().ToString("N")[..10];

    protected BackendTestBase(BackendServer server)
    {
        backend = server.Backend;
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 1;
        host.PaceWhileRequestsRun = true;
        Configure();
    }

    public override void Dispose()
    {
        File.Delete(SettingsPath);
        DeploymentSettings.LoadForRun(dataDir);
        base.Dispose();
    }

    private string SettingsPath => Path.Combine(dataDir, DeploymentSettings.FileName);

    /// <summary>The game settings of the test backend, with some replaced (an empty value removes the setting).</summary>
    protected void Configure(Dictionary<string, string>? changes = null)
    {
        var values = new Dictionary<string, string>
        {
            [BackendSettings.PackageIdSetting] = packageId,
            [BackendSettings.UrlSetting(BackendService.GameMode)] = backend.GameModeUrl,
            [BackendSettings.UrlSetting(BackendService.SongBoard)] = backend.SongBoardUrl,
            [BackendSettings.UrlSetting(BackendService.Support)] = backend.SupportUrl,
            [BackendSettings.TokenSetting(BackendService.GameMode)] = TestBackend.GameModeToken,
            [BackendSettings.TokenSetting(BackendService.SongBoard)] = TestBackend.SongBoardToken,
            [BackendSettings.TokenSetting(BackendService.Support)] = TestBackend.SupportToken,
        };
        foreach (var (k, v) in changes ?? new())
        {
            if (v.Length == 0) values.Remove(k);
            else values[k] = v;
        }
        File.WriteAllText(SettingsPath, System.Text.Json.JsonSerializer.Serialize(values));
        DeploymentSettings.LoadForRun(dataDir);
    }

    protected static string Device => App.InstallId;

    /// <summary>Pumps frames with short sleeps (requests run in real time) until the condition holds, then a few more.</summary>
    protected bool Pump(Func<bool> until, float seconds = 20)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (!until() && DateTime.UtcNow < limit)
        {
            host.Step();
            Thread.Sleep(1);
        }
        for (int i = 0; i < 5; i++) host.Step();
        return until();
    }

    /// <summary>Pumps for a while, for checks that something does not happen.</summary>
    protected void PumpFor(float seconds)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < limit)
        {
            host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>The song board of a key as the server lists it, read past the game's clients.</summary>
    protected System.Text.Json.Nodes.JsonArray RawSongBoard(string key)
    {
        using var client = backend.Client(TestBackend.SongBoardToken);
        var text = client.GetStringAsync("sl/leaderboard?leaderboardKey=" + Uri.EscapeDataString(key)).GetAwaiter().GetResult();
        return System.Text.Json.Nodes.JsonNode.Parse(text)!["board"]!.AsArray();
    }

    /// <summary>Posts a game-mode score for another device, past the game's clients.</summary>
    protected void RawGameModeScore(string mode, int modeNumber, string playerId, string name, int score)
    {
        using var client = backend.Client(TestBackend.GameModeToken);
        var body = System.Text.Json.JsonSerializer.Serialize(new
        {
            gameModeName = mode, gameMode = modeNumber, score,
            player = new { name, playerId, gamePackageId = packageId, avatarId = "" },
        });
        var r = client.PostAsync("gm/player", new StringContent(body, System.Text.Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        Assert.True(r.IsSuccessStatusCode, "the seed score was refused: " + (int)r.StatusCode);
    }

    protected static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();
}
