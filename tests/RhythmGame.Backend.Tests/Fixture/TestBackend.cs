using System.Collections.Concurrent;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;

namespace RhythmGame.Backend.Testing;

/// <summary>
/// The backend server run inside the test process on a free loopback port, with a database of its own (a SQLite file
/// in a new temporary folder or, when the environment variable <see cref="ProviderVariable"/> is "postgres", a new
/// database of a throwaway PostgreSQL cluster shared by the test run) and the known tokens below. Disposing it stops
/// the server and deletes the folder and the database. It counts the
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
    /// <summary>The player secret <see cref="Client"/> sends unless told otherwise: the first device each test names is its.</summary>
    public const string PlayerSecret = "5e1f0c2a9b7d4e3f8a6c1b0d2e4f6a8c0b2d4f6e8a0c2e4b6d8f0a2c4e6b8d0f";
    /// <summary>Another player secret, for a second player on the same devices.</summary>
    public const string OtherSecret = "0a1b2c3d4e5f60718293a4b5c6d7e8f90a1b2c3d4e5f60718293a4b5c6d7e8f9";

    /// <summary>The environment variable that runs the tests' servers on PostgreSQL ("postgres") instead of SQLite.</summary>
    public const string ProviderVariable = "RHYTHMGAME_TEST_DB";

    /// <summary>The database the tests' servers run on.</summary>
    public static DatabaseProvider Provider { get; } =
        string.Equals(Environment.GetEnvironmentVariable(ProviderVariable), "postgres", StringComparison.OrdinalIgnoreCase)
            ? DatabaseProvider.Postgres : DatabaseProvider.Sqlite;

    private static readonly Lazy<Task<PostgresCluster>> Cluster = new(async () =>
    {
        var cluster = await PostgresCluster.StartAsync();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.StopAtExit();
        return cluster;
    });

    private readonly string? ownDatabase;

    private readonly BackendHost host;
    private readonly Gate gate;

    /// <summary>The temporary folder of this server (its database, and any files a test puts there).</summary>
    public string Folder { get; }
    /// <summary>The server's database: the SQLite file or the PostgreSQL connection string.</summary>
    public string Database => host.Options.Database;
    /// <summary>"http://127.0.0.1:PORT", no trailing "/".</summary>
    public string BaseUrl => host.BaseUrl;
    public string GameModeUrl => BaseUrl + "/gm";
    public string SongBoardUrl => BaseUrl + "/sl";
    public string SupportUrl => BaseUrl + "/support";
    public string BannerUrl => BaseUrl + "/banners";

    private TestBackend(BackendHost host, Gate gate, string folder, string? ownDatabase)
    {
        this.host = host;
        this.gate = gate;
        Folder = folder;
        this.ownDatabase = ownDatabase;
    }

    /// <summary>The server's database, opened beside it to look at what was stored.</summary>
    public BackendDb OpenDb() => OpenDb(host.Options.DatabaseProvider, Database);

    public static BackendDb OpenDb(DatabaseProvider provider, string database) => provider == DatabaseProvider.Postgres
        ? new PostgresBackendDb(new Microsoft.EntityFrameworkCore.DbContextOptionsBuilder<PostgresBackendDb>().UseNpgsql(database).Options)
        : new SqliteBackendDb(new Microsoft.EntityFrameworkCore.DbContextOptionsBuilder<SqliteBackendDb>().UseSqlite("Data Source=" + database + ";Pooling=False").Options);

    /// <summary>
    /// A new empty database of <see cref="Provider"/> that outlives the servers started on it (for restarts): a file in
    /// <paramref name="folder"/>, or a PostgreSQL database dropped by <see cref="DropDatabaseAsync"/>.
    /// </summary>
    public static async Task<string> NewDatabaseAsync(string folder)
    {
        if (Provider == DatabaseProvider.Sqlite) return Path.Combine(folder, "backend.db");
        return await (await Cluster.Value).CreateDatabaseAsync("rg_" + Guid.NewGuid().ToString("N")[..16]);
    }

    /// <summary>Drops a database made by <see cref="NewDatabaseAsync"/> (a SQLite file goes with its folder).</summary>
    public static async Task DropDatabaseAsync(string database)
    {
        if (Provider == DatabaseProvider.Sqlite) return;
        await (await Cluster.Value).DropDatabaseAsync(new Npgsql.NpgsqlConnectionStringBuilder(database).Database!);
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

    /// <summary>
    /// Starts a server; <paramref name="configure"/> may set further options (files, callback parts, limits) before it
    /// starts. The limit per client address is off (every test client is 127.0.0.1); the limits per device are the
    /// server's own. With <paramref name="database"/> (from <see cref="NewDatabaseAsync"/>) the server uses that
    /// database and leaves it when it stops.
    /// </summary>
    public static async Task<TestBackend> StartAsync(Action<BackendOptions>? configure = null, Microsoft.Extensions.Logging.ILoggerProvider? logTo = null,
        string? database = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "rhythmgame-backend-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        string? own = null;
        try
        {
            if (database is null) database = own = await NewDatabaseAsync(folder);
            var options = new BackendOptions
            {
                Urls = "http://127.0.0.1:0",
                DatabaseProvider = Provider,
                Database = database,
                GameModeToken = GameModeToken,
                SongBoardToken = SongBoardToken,
                SupportToken = SupportToken,
                RequestsPerMinutePerAddress = 0,
            };
            configure?.Invoke(options);
            var gate = new Gate();
            return new TestBackend(await BackendHost.StartAsync(options, quiet: true, logTo, gate.Run), gate, folder,
                options.DatabaseProvider == DatabaseProvider.Postgres ? own : null);
        }
        catch
        {
            if (own is not null) await DropDatabaseAsync(own);
            TryDeleteFolder(folder);
            throw;
        }
    }

    /// <summary><see cref="StartAsync"/> for tests that run on the headless host's thread and do not await.</summary>
    public static TestBackend Start(Action<BackendOptions>? configure = null) => StartAsync(configure).GetAwaiter().GetResult();

    /// <summary>
    /// An HTTP client for the server, sending <paramref name="token"/> as "cloudToken" when given and
    /// <paramref name="secret"/> as the player secret (none with null).
    /// </summary>
    public HttpClient Client(string? token = null, string? secret = PlayerSecret)
    {
        var client = new HttpClient { BaseAddress = new Uri(BaseUrl + "/"), Timeout = TimeSpan.FromSeconds(15) };
        if (token is not null) client.DefaultRequestHeaders.Add(ServiceToken.Header, token);
        if (secret is not null) client.DefaultRequestHeaders.Add(Backend.PlayerSecret.Header, secret);
        client.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        gate.stopping.Cancel();
        await host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        if (ownDatabase is not null) await DropDatabaseAsync(ownDatabase);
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
