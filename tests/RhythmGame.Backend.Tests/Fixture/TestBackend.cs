using System.Collections.Concurrent;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace RhythmGame.Backend.Testing;

/// <summary>
/// The backend server run inside the test process on a free loopback port, with a database of its own in a new
/// temporary folder and the known tokens below. Disposing it stops the server and deletes the folder. It counts the
/// requests by path (<see cref="Hits"/>) and can answer a path with a fault instead (<see cref="Fail"/>,
/// <see cref="AnswerRaw"/>, <see cref="Hang"/>), for trying what a client does with a refused or broken answer.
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
    private readonly Gate gate;

    /// <summary>The temporary folder of this server (its database, and any files a test puts there).</summary>
    public string Folder { get; }
    public string DatabasePath => host.Options.DatabasePath;
    /// <summary>"http://127.0.0.1:PORT", no trailing "/".</summary>
    public string BaseUrl => host.BaseUrl;
    public string GameModeUrl => BaseUrl + "/gm";
    public string SongBoardUrl => BaseUrl + "/sl";
    public string SupportUrl => BaseUrl + "/support";
    public string BannerUrl => BaseUrl + "/banners";

    private TestBackend(BackendHost host, Gate gate, string folder)
    {
        this.host = host;
        this.gate = gate;
        Folder = folder;
    }

    /// <summary>Requests received so far whose path is <paramref name="path"/> ("/sl/leaderboard"), or all with none.</summary>
    public int Hits(string? path = null) => path is null ? gate.hits.Values.Sum() : gate.hits.GetValueOrDefault(path);

    /// <summary>From now on requests to <paramref name="path"/> (and below it) are answered with <paramref name="status"/> and a JSON body.</summary>
    public void Fail(string path, int status, string body = """{"success":false,"message":"The server failed on purpose."}""")
        => gate.faults[path] = new Fault(status, body, "application/json", false);

    /// <summary>From now on requests to <paramref name="path"/> are answered 200 with <paramref name="body"/> as it is (no JSON, say).</summary>
    public void AnswerRaw(string path, string body, string contentType = "text/plain")
        => gate.faults[path] = new Fault(200, body, contentType, false);

    /// <summary>From now on requests to <paramref name="path"/> get their headers and then nothing, until the fault is cleared or the server stops.</summary>
    public void Hang(string path) => gate.faults[path] = new Fault(200, "", "application/json", true);

    /// <summary>Requests to <paramref name="path"/> (all, with none) are answered normally again.</summary>
    public void ClearFaults(string? path = null)
    {
        if (path is null) gate.faults.Clear();
        else gate.faults.TryRemove(path, out _);
    }

    private sealed record Fault(int Status, string Body, string ContentType, bool Hangs);

    /// <summary>The middleware in front of the endpoints: counts, then answers with a fault when one is set for the path.</summary>
    private sealed class Gate
    {
        public readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);
        public readonly ConcurrentDictionary<string, Fault> faults = new(StringComparer.Ordinal);
        public readonly CancellationTokenSource stopping = new();

        public async Task Run(HttpContext c, Func<Task> next)
        {
            var path = c.Request.Path.Value ?? "";
            hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var fault = faults.Where(f => path == f.Key || path.StartsWith(f.Key.TrimEnd('/') + "/", StringComparison.Ordinal))
                .OrderByDescending(f => f.Key.Length).Select(f => f.Value).FirstOrDefault();
            if (fault is null)
            {
                await next();
                return;
            }
            c.Response.StatusCode = fault.Status;
            c.Response.ContentType = fault.ContentType;
            if (fault.Hangs)
            {
                c.Response.ContentLength = 1000;
                await c.Response.Body.FlushAsync();
                using var both = CancellationTokenSource.CreateLinkedTokenSource(c.RequestAborted, stopping.Token);
                try { await Task.Delay(Timeout.Infinite, both.Token); } catch (OperationCanceledException) { }
                return;
            }
            await c.Response.WriteAsync(fault.Body);
        }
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
            var gate = new Gate();
            return new TestBackend(await BackendHost.StartAsync(options, quiet: true, logTo, gate.Run), gate, folder);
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
        gate.stopping.Cancel();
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
