using System.Net.Http.Headers;
using Microsoft.Data.Sqlite;

namespace RhythmGame.Backend.Testing;

/// <summary>
/// The backend server run inside the test process on a free loopback port, with a database of its own in a new
/// temporary folder and the known tokens below. Disposing it stops the server and deletes the folder.
/// <code>
/// await using var backend = await TestBackend.StartAsync();
/// // game settings: BACKEND_GAME_MODE_URL = backend.GameModeUrl, BACKEND_GAME_MODE_TOKEN = TestBackend.GameModeToken, ...
/// </code>
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    public const string GameModeToken = "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e01";
    public const string SongBoardToken = "c3d8a1f4-9e2b-4a67-b5d0-1e4f7c9a2b02";
    public const string SupportToken = "8e2f4b7d-1c3a-4f95-a0e6-d7b9c5a3f103";
    /// <summary>A package id for requests (any id works: boards are kept per package).</summary>
    public const string PackageId = "com.rhythmgame.tests";

    private readonly BackendHost host;

    /// <summary>The temporary folder of this server (its database, and any files a test puts there).</summary>
    public string Folder { get; }
    public string DatabasePath => host.Options.DatabasePath;
    /// <summary>"http://127.0.0.1:PORT", no trailing "/".</summary>
    public string BaseUrl => host.BaseUrl;
    public string GameModeUrl => BaseUrl + "/gm";
    public string SongBoardUrl => BaseUrl + "/sl";
    public string SupportUrl => BaseUrl + "/support";
    public string BannerUrl => BaseUrl + "/banners";

    private TestBackend(BackendHost host, string folder)
    {
        this.host = host;
        Folder = folder;
    }

    /// <summary>Starts a server; <paramref name="configure"/> may set further options (files, callback parts) before it starts.</summary>
    public static async Task<TestBackend> StartAsync(Action<BackendOptions>? configure = null, Microsoft.Extensions.Logging.ILoggerProvider? logTo = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "rhythmgame-backend-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var options = new BackendOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "backend.db"),
            GameModeToken = GameModeToken,
            SongBoardToken = SongBoardToken,
            SupportToken = SupportToken,
        };
        configure?.Invoke(options);
        try
        {
            return new TestBackend(await BackendHost.StartAsync(options, quiet: true, logTo), folder);
        }
        catch
        {
            TryDeleteFolder(folder);
            throw;
        }
    }

    /// <summary><see cref="StartAsync"/> for tests that run on the headless host's thread and do not await.</summary>
    public static TestBackend Start(Action<BackendOptions>? configure = null) => StartAsync(configure).GetAwaiter().GetResult();

    /// <summary>An HTTP client for the server, sending <paramref name="token"/> as "cloudToken" when given.</summary>
    public HttpClient Client(string? token = null)
    {
        var client = new HttpClient { BaseAddress = new Uri(BaseUrl + "/"), Timeout = TimeSpan.FromSeconds(15) };
        if (token is not null) client.DefaultRequestHeaders.Add(ServiceToken.Header, token);
        client.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        await host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        TryDeleteFolder(Folder);
    }

    /// <summary>Synchronous <see cref="DisposeAsync"/>.</summary>
    public void Stop() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static void TryDeleteFolder(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
