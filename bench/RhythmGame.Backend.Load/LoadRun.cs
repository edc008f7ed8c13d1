/*
 * Measures a backend server under concurrent load and then proves that no acknowledged score was
 * lost. MainAsync reads the options, starts a database and server processes or takes given
 * addresses, and runs RunClientsAsync, with KillRoundsAsync beside it when kill rounds are asked
 * for. Each client loops over posts and reads until the shared clock runs out, keeps its own
 * figures and merges them into one Result under a lock. Result.Print reports rates and latencies,
 * and CheckAsync compares the best acknowledged scores with the database rows. The servers must
 * still be in the started list at the end, because the clean-up kills what it finds there.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using RhythmGame.Backend.Testing;
using RhythmGame.Backend;

namespace RhythmGame.Backend.Load;

/// <summary>The load run: options, the servers it starts (or is given), the clients, the figures and the check.</summary>
public static class LoadRun
{
    private const string Usage =
        "Usage: RhythmGame.Backend.Load [--provider sqlite|postgres] [--servers N] [--clients N] [--seconds S] [--warmup S]\n" +
        "                               [--devices-per-client N] [--kill-every S] [--request-log on|off]\n" +
        "                               [--url URL[,URL...] --db-provider P --db DB]\n" +
        "--kill-every S kills a server process (kill -9, each in turn) every S seconds of the run and starts it again.\n" +
        "Without --url it starts a database (a throwaway PostgreSQL cluster, or a SQLite file) and N server processes itself.";

    private const string GameModeToken = "4c7e1d2a-8b3f-4a69-9e0d-5f2b7c1a3d44";
    private const string SongBoardToken = "9a2d6f1e-3c4b-4e8a-b7d0-2e6f1a9c5b45";
    private const string SupportToken = "1f3b5d7e-9a2c-4e6f-8b0d-3c5e7a9b1d46";
    /// <summary>
    /// Mode numbers the clients post to; each is an index into ModeNames, so 4 is sent with the
    /// name TilesHopFreePlay. A number outside that array would throw in ModeName.
    /// </summary>
    private static readonly int[] Modes = { 0, 1, 4, 7 };
    /// <summary>
    /// Number of song boards shared by the clients. A small number makes many devices write to the
    /// same board.
    /// </summary>
    private const int Songs = 20;

    /// <summary>
    /// Answers the exit code: 2 for bad arguments, before anything is started; 0 when no
    /// acknowledged score is missing and no unexpected request failed; 1 otherwise. Exceptions
    /// leave through the finally block, so processes and files are still cleaned up.
    /// </summary>
    public static async Task<int> MainAsync(string[] args)
    {
        // Options come in pairs: "--clients 8" is stored as "clients" with the value "8". A
        // repeated option keeps its last value, and an unknown name is stored but has no effect.
        var o = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            o[args[i][2..]] = args[++i];
        }
        // Gives the default only when the option is absent; text that is not a whole number
        // throws, and this happens before any process or folder exists.
        int Int(string k, int d) => o.TryGetValue(k, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : d;
        // --provider wins over --db-provider, and SQLite is used when neither is given.
        string provider = o.GetValueOrDefault("provider", o.GetValueOrDefault("db-provider", "sqlite"));
        int servers = Int("servers", provider == "postgres" ? 2 : 1), clients = Int("clients", 64), seconds = Int("seconds", 20),
            warmup = Int("warmup", 10), devicesPerClient = Int("devices-per-client", 64), killEvery = Int("kill-every", 0);

        // Must be set before the first StartServer call, which reads it for the first start and
        // for every restart.
        requestLog = o.GetValueOrDefault("request-log", "on");
        var started = new List<Process>();
        PostgresCluster? cluster = null;
        // Holds the SQLite file and the server logs, and is deleted at the end of the run, so logs
        // have to be copied out earlier to be kept.
        string folder = Directory.CreateTempSubdirectory("rhythmgame-load-").FullName;
        string database;
        string[] urls;
        try
        {
            // With given addresses the started list stays empty, so no server is killed, restarted
            // or stopped by this run, even with --kill-every.
            if (o.TryGetValue("url", out var given))
            {
                urls = given.Split(',', StringSplitOptions.RemoveEmptyEntries);
                database = o.TryGetValue("db", out var d) ? d : throw new ArgumentException("--url needs --db (and --db-provider) to check the run");
            }
            else
            {
                if (provider == "postgres")
                {
                    // PostgreSQL's own durable defaults (every commit flushed), as a real deployment runs
                    cluster = await PostgresCluster.StartAsync(durable: true, maxConnections: 400);
                    database = await cluster.CreateDatabaseAsync("load");
                }
                else database = Path.Combine(folder, "load.db");
                urls = new string[servers];
                for (int s = 0; s < servers; s++)
                {
                    urls[s] = "http://127.0.0.1:" + FreePort();
                    // Added to the list before the wait, so that a server that fails to come up is
                    // still killed and disposed in the finally block.
                    started.Add(StartServer(urls[s], provider, database, Path.Combine(folder, "server-" + s + ".log")));
                    // the first applies the migrations alone
                    await WaitForAsync(urls[s], started[s]);
                }
            }
            Console.WriteLine($"{provider}, {urls.Length} server process(es) (request log {requestLog}), {clients} clients, {seconds} s (after {warmup} s of warm-up), " +
                              $"{clients * devicesPerClient} devices; machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            using var stopKilling = new CancellationTokenSource();
            // Runs at the same time as the clients. Without kill rounds a finished task with 0
            // stands in, so the await below needs no special case.
            var killing = killEvery > 0 && started.Count > 0
                ? KillRoundsAsync(started, urls, provider, database, folder, TimeSpan.FromSeconds(killEvery), stopKilling.Token)
                : Task.FromResult(0);
            var result = await RunClientsAsync(urls, clients, devicesPerClient, TimeSpan.FromSeconds(warmup), TimeSpan.FromSeconds(seconds));
            // Ends the kill rounds before the check. A restart that is already waiting for its
            // server finishes that wait first, since WaitForAsync does not take the token.
            stopKilling.Cancel();
            int kills = await killing;
            result.Print(seconds);
            if (killEvery > 0) Console.WriteLine($"server processes killed with kill -9 and started again during the run: {kills}");
            // Looks at the processes now in the list; those killed and replaced by a kill round
            // are no longer in it.
            foreach (var p in started)
                if (p.HasExited) Console.WriteLine("a server process ended during the run with code " + p.ExitCode);
            int missing = await CheckAsync(provider, database, result);
            // with kill rounds, requests cut off by a kill fail without an answer: those are expected, no other failure is
            return missing == 0 && result.Failed - (killEvery > 0 ? result.Failures.GetValueOrDefault("0") : 0) == 0 ? 0 : 1;
        }
        finally
        {
            // Order matters: the servers go first because they use the database, then the cluster,
            // then the pooled SQLite connections, and the folder last.
            foreach (var p in started)
            {
                // Kills the whole process tree and waits up to 10 seconds, so that files are
                // released before the folder is deleted. The catch lets the clean-up go on with
                // the remaining processes.
                try { if (!p.HasExited) p.Kill(true); p.WaitForExit(10_000); } catch (InvalidOperationException) { }
                p.Dispose();
            }
            if (cluster is not null) await cluster.DisposeAsync();
            // CheckAsync's closed SQLite connection may stay open in the pool and hold the
            // database file, which can block deleting it.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Kills one server process after another with SIGKILL and starts it again on its address; answers how many.</summary>
    private static async Task<int> KillRoundsAsync(List<Process> servers, string[] urls, string provider, string database, string folder,
        TimeSpan every, CancellationToken stop)
    {
        int kills = 0;
        try
        {
            while (true)
            {
                await Task.Delay(every, stop);
                // Takes the servers in turn: with two servers, kills 0, 1 and 2 hit servers 0, 1
                // and 0.
                int k = kills % servers.Count;
                servers[k].Kill(true);
                // The old process has to be gone before the new one starts, because both listen on
                // the same address.
                await servers[k].WaitForExitAsync(stop);
                kills++;
                // Replaces the entry in the caller's list, so the clean-up in MainAsync stops the
                // new process. The kill count in the log name keeps the logs of earlier starts
                // from being overwritten.
                servers[k] = StartServer(urls[k], provider, database, Path.Combine(folder, "server-" + k + "-" + kills + ".log"));
                // The next interval starts once this server answers, so two servers are not down
                // at once through these rounds.
                await WaitForAsync(urls[k], servers[k]);
            }
        }
        catch (OperationCanceledException) { }
        return kills;
    }

    /// <summary>
    /// The first field of /proc/loadavg is the average over one minute. Where the file does not
    /// exist, the answer is "?", as a missing file or folder is an IOException too.
    /// </summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    private static string requestLog = "on";

    /// <summary>
    /// Starts the server from this program's own output folder and returns at once, without waiting
    /// for it to answer; callers follow with WaitForAsync. The access tokens are passed in the
    /// environment and are the same ones the clients send.
    /// </summary>
    private static Process StartServer(string url, string provider, string database, string log)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "RhythmGame.Backend.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", dll, "--urls", url, "--db-provider", provider, "--db", database }) start.ArgumentList.Add(a);
        start.Environment["RHYTHMGAME_BACKEND_GAME_MODE_TOKEN"] = GameModeToken;
        start.Environment["RHYTHMGAME_BACKEND_SONG_BOARD_TOKEN"] = SongBoardToken;
        start.Environment["RHYTHMGAME_BACKEND_SUPPORT_TOKEN"] = SupportToken;
        // every client of the run is this machine's one address
        start.Environment["RHYTHMGAME_BACKEND_REQUESTS_PER_MINUTE_PER_ADDRESS"] = "0";
        start.Environment["DOTNET_gcServer"] = "1";
        start.Environment["RHYTHMGAME_BACKEND_REQUEST_LOG"] = requestLog;
        var p = Process.Start(start)!;
        // Both output streams write here from callbacks that may run on different threads, hence
        // the lock. Without AutoFlush, lines reach the file when the buffer fills or when the
        // process exits.
        var writer = new StreamWriter(log) { AutoFlush = false };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (writer) writer.WriteLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (writer) writer.WriteLine(e.Data); };
        p.Exited += (_, _) => { lock (writer) writer.Flush(); };
        // Without this the Exited event is not raised and the last buffered log lines would not be
        // flushed.
        p.EnableRaisingEvents = true;
        // Redirected output has to be read continuously; otherwise the server would block once the
        // pipe is full.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Polls /ping about every 200 ms until it answers with a success status. Throws when the
    /// process has ended or when 90 seconds have passed.
    /// </summary>
    private static async Task WaitForAsync(string url, Process server)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow.AddSeconds(90);
        while (DateTime.UtcNow < until)
        {
            // Checked on each round, so a server that crashes at start is reported with its exit
            // code at once and not after the full 90 seconds.
            if (server.HasExited) throw new InvalidOperationException("the server at " + url + " ended at start with code " + server.ExitCode);
            try
            {
                using var r = await http.GetAsync(url + "/ping");
                if (r.IsSuccessStatusCode) return;
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException) { }
            await Task.Delay(200);
        }
        throw new TimeoutException("the server at " + url + " did not answer in 90 s");
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The number is read before the listener
    /// is closed on return, which frees the port for the server.
    /// </summary>
    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>What the clients saw: latencies of the measured part, and the best acknowledged score of every entry.</summary>
    public sealed class Result
    {
        /// <summary>
        /// Durations in Stopwatch ticks of successful requests begun after the warm-up; unsorted
        /// until Print sorts them.
        /// </summary>
        public readonly List<long> PostTicks = new(), ReadTicks = new();
        public readonly Dictionary<(int mode, string device), double> ModeBest = new();
        public readonly Dictionary<(string key, string device), double> SongBest = new();
        public long Acknowledged, Failed;
        /// <summary>
        /// Counts by HTTP status number as text, with "0" for requests that got no answer;
        /// MainAsync excuses that key when kill rounds are on.
        /// </summary>
        public readonly Dictionary<string, int> Failures = new();
        public string Package = "";

        public void Print(int seconds)
        {
            // Reads a quantile from a sorted list in milliseconds: with 1000 entries, 0.5 takes
            // index 500. An empty list gives 0, and the Min keeps a quantile of 1 inside the list.
            static double Ms(List<long> t, double q) => t.Count == 0 ? 0 : t[Math.Min(t.Count - 1, (int)(q * t.Count))] * 1000.0 / Stopwatch.Frequency;
            PostTicks.Sort();
            ReadTicks.Sort();
            Console.WriteLine($"posts/s {PostTicks.Count / (double)seconds:F0}  reads/s {ReadTicks.Count / (double)seconds:F0}");
            Console.WriteLine($"post latency p50 {Ms(PostTicks, 0.5):F1} ms  p99 {Ms(PostTicks, 0.99):F1} ms;  read latency p50 {Ms(ReadTicks, 0.5):F1} ms  p99 {Ms(ReadTicks, 0.99):F1} ms");
            Console.WriteLine($"failed requests: {Failed}" + (Failures.Count == 0 ? "" : " (" + string.Join(", ", Failures.Select(f => f.Key + " x" + f.Value)) + ")"));
        }
    }

    private static async Task<Result> RunClientsAsync(string[] urls, int clients, int devicesPerClient, TimeSpan warmup, TimeSpan measured)
    {
        // A new package id per run marks its rows, so the check finds them even in a database that
        // holds other data.
        var result = new Result { Package = "com.rhythmgame.load." + Guid.NewGuid().ToString("N")[..8] };
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };
        var clock = Stopwatch.StartNew();
        // Both limits are tick counts from the start of the clock: 10 s of warm-up and 20 s
        // measured give marks at 10 s and 30 s.
        long warmEnd = (long)(warmup.TotalSeconds * Stopwatch.Frequency), end = warmEnd + (long)(measured.TotalSeconds * Stopwatch.Frequency);
        var runs = Enumerable.Range(0, clients).Select(c => Task.Run(() => ClientAsync(c))).ToArray();
        await Task.WhenAll(runs);
        return result;

        async Task ClientAsync(int c)
        {
            // A fixed seed per client gives the same sequence of scores in each run, while package
            // id and secrets are new.
            var rnd = new Random(c * 7919 + 17);
            // The client and device numbers in the name keep devices of different clients apart.
            // ToArray fixes one secret per device for the whole run; a lazy sequence would make
            // new ones each time it is read.
            var devices = Enumerable.Range(0, devicesPerClient).Select(d => ("load-" + result.Package[^8..] + "-" + c + "-" + d,
                Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)))).ToArray();
            // Figures are kept per client and merged once at the end, so the clients do not wait
            // for a shared lock while measuring.
            var posts = new List<long>(1 << 16);
            var reads = new List<long>(1 << 14);
            var modeBest = new Dictionary<(int, string), double>();
            var songBest = new Dictionary<(string, string), double>();
            long failed = 0;
            var failures = new Dictionary<string, int>();
            // A client stays with one server; with two servers, even-numbered clients use the
            // first and odd-numbered ones the second.
            string url = urls[c % urls.Length];
            for (long i = 0; ; i++)
            {
                long now = clock.ElapsedTicks;
                if (now >= end) break;
                // Decided when the request begins, so one that starts in the warm-up and ends
                // after it is not measured.
                bool measuring = now >= warmEnd;
                var (device, secret) = devices[i % devicesPerClient];
                // The mode changes after a full round of devices: with 64 devices, steps 0 to 63
                // use mode 0, 64 to 127 mode 1, then 4, 7 and 0 again.
                int mode = Modes[(int)(i / devicesPerClient % Modes.Length)];
                // The remainder is taken before the text is joined: client 3 at step 2 gives 65 %
                // 20, so "Song 5".
                string song = result.Package + "_FreePlay_Song " + (i * 31 + c) % Songs;
                // Whole numbers from 1 to 999,999. Being above 0, they beat the default of 0 used
                // for a first score and the -1 used by the check.
                double score = rnd.Next(1, 1_000_000);
                HttpRequestMessage request;
                int kind = (int)(i % 5); // 0, 2: game-mode post; 1, 3: song post; 4: a board read
                if (kind is 0 or 2)
                    request = Post(url + "/gm/player", GameModeToken, secret, new
                    {
                        gameModeName = ModeName(mode), gameMode = mode, score,
                        player = new { name = "Load " + c, playerId = device, gamePackageId = result.Package, avatarId = "default-hero" },
                    });
                else if (kind is 1 or 3)
                    request = Post(url + "/sl/leaderboard", SongBoardToken, secret, new
                    {
                        deviceId = device, gamePackageId = result.Package, os = "linux", userKey = device + "_Load " + c + "_default-hero",
                        leaderboardKey = song, value = score, gameMode = 0,
                    });
                else
                {
                    // Reads fall on steps ending in 4 and 9; the first kind asks for a game-mode
                    // board, the second for a song board, each with its own token.
                    request = i % 10 == 4
                        ? new HttpRequestMessage(HttpMethod.Get, url + "/gm/?os=linux&deviceId=" + device + "&gamePackageId=" + result.Package + "&gameModeName=" + ModeName(mode))
                        : new HttpRequestMessage(HttpMethod.Get, url + "/sl/leaderboard?leaderboardKey=" + Uri.EscapeDataString(song));
                    request.Headers.Add("cloudToken", i % 10 == 4 ? GameModeToken : SongBoardToken);
                    request.Headers.Add("playerSecret", secret);
                }
                long t0 = Stopwatch.GetTimestamp();
                HttpStatusCode status;
                try
                {
                    using var response = await http.SendAsync(request);
                    // The body is read inside the timed part, so the latency covers the whole
                    // answer.
                    await response.Content.ReadAsByteArrayAsync();
                    status = response.StatusCode;
                }
                catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
                {
                    status = 0;
                    await Task.Delay(20); // a server that is down (killed for a round) is not hammered
                }
                finally
                {
                    request.Dispose();
                }
                long took = Stopwatch.GetTimestamp() - t0;
                // Anything but 200 is a failure, and failures during the warm-up count too, unlike
                // latencies.
                if (status != HttpStatusCode.OK)
                {
                    failed++;
                    var name = ((int)status).ToString(CultureInfo.InvariantCulture);
                    failures[name] = failures.GetValueOrDefault(name) + 1;
                    continue;
                }
                if (kind == 4)
                {
                    if (measuring) reads.Add(took);
                    continue;
                }
                if (measuring) posts.Add(took);
                // Scores acknowledged in the warm-up are recorded as well, since the server has to
                // keep them just the same. The highest one is kept: 500 followed by 300 stays 500.
                if (kind is 0 or 2) modeBest[(mode, device)] = Math.Max(modeBest.GetValueOrDefault((mode, device)), score);
                else songBest[(song, device)] = Math.Max(songBest.GetValueOrDefault((song, device)), score);
            }
            // Clients finish on different threads. Best scores can simply be assigned because
            // their keys contain a device name of one client; lists and failure counts have to be
            // added up.
            lock (result)
            {
                result.PostTicks.AddRange(posts);
                result.ReadTicks.AddRange(reads);
                foreach (var (k, v) in modeBest) result.ModeBest[k] = v;
                foreach (var (k, v) in songBest) result.SongBest[k] = v;
                result.Failed += failed;
                foreach (var (k, v) in failures) result.Failures[k] = result.Failures.GetValueOrDefault(k) + v;
            }
        }
    }

    /// <summary>
    /// The position is the mode number that is posted along with the name, so the order must not
    /// change.
    /// </summary>
    private static readonly string[] ModeNames = { "FreePlay", "StoryMode", "EventMode", "Challenge", "TilesHopFreePlay", "FreePlayShottingGame", "CharacterTest", "FreePlayNoteUp" };
    private static string ModeName(int mode) => ModeNames[mode];

    private static HttpRequestMessage Post(string url, string token, string secret, object body)
    {
        var r = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json") };
        r.Headers.Add("cloudToken", token);
        r.Headers.Add("playerSecret", secret);
        return r;
    }

    /// <summary>Looks up every acknowledged best score in the database; answers how many are missing or lower.</summary>
    private static async Task<int> CheckAsync(string provider, string database, Result result)
    {
        // Opens the database directly instead of asking a server, so the check sees what was
        // really stored.
        await using BackendDb db = provider == "postgres"
            ? new PostgresBackendDb(new DbContextOptionsBuilder<PostgresBackendDb>().UseNpgsql(database).Options)
            : new SqliteBackendDb(new DbContextOptionsBuilder<SqliteBackendDb>().UseSqlite("Data Source=" + database).Options);
        // Needs one row per mode and player within the package, as a second row with the same key
        // would make ToDictionaryAsync throw. A best of 500 passes with 700 stored and counts as
        // missing with 400 or no row.
        var modes = await db.GameModeScores.AsNoTracking().Where(s => s.GamePackageId == result.Package)
            .ToDictionaryAsync(s => (s.GameMode, s.PlayerId), s => s.Score);
        var songs = await db.SongScores.AsNoTracking().Where(s => s.GamePackageId == result.Package)
            .ToDictionaryAsync(s => (s.LeaderboardKey, s.DeviceId), s => s.Value);
        // a post the server kept but whose answer a client missed may hold more than the best acknowledged one
        int missing = result.ModeBest.Count(b => modes.GetValueOrDefault(b.Key, -1) < b.Value)
                      + result.SongBest.Count(b => songs.GetValueOrDefault(b.Key, -1) < b.Value);
        Console.WriteLine($"check: {result.ModeBest.Count + result.SongBest.Count} best scores of acknowledged posts looked up in the database: "
                          + (missing == 0 ? "every one is there" : missing + " missing or lower"));
        return missing;
    }
}
