/*
 * Checks how the server gets its settings, when it refuses to start, and what it writes to its
 * log. The parsing tests hand arguments and a dictionary standing for the environment to
 * BackendCommandLine.Parse, which returns options, or null with an error text. The start tests
 * pass options on to BackendHost.StartAsync and expect it to throw before it serves anything. The
 * log tests run a real test server with a LineSink, and read the collected lines only after that
 * server has been disposed.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

public class StartTests
{
    /// <summary>
    /// Shared by the tests as a complete set of tokens, so that a failure comes from the setting
    /// under test. Tests that need more settings copy it first, because a change here would leak
    /// into the others.
    /// </summary>
    private static readonly Dictionary<string, string?> AllTokens = new()
    {
        ["RHYTHMGAME_BACKEND_GAME_MODE_TOKEN"] = "g", ["RHYTHMGAME_BACKEND_SONG_BOARD_TOKEN"] = "s", ["RHYTHMGAME_BACKEND_SUPPORT_TOKEN"] = "t",
    };

    [Fact]
    public void The_command_line_gives_the_address_and_database_and_the_environment_the_tokens()
    {
        var o = BackendCommandLine.Parse(new[] { "--urls", "http://127.0.0.1:6001", "--db", "/tmp/x.db" }, AllTokens, out var error)!;
        // Checked before o is used: if parsing failed, the test stops here and shows the error
        // text instead of a null reference.
        Assert.Null(error);
        Assert.Equal(("http://127.0.0.1:6001", "/tmp/x.db", "g", "s", "t"), (o.Urls, o.Database, o.GameModeToken, o.SongBoardToken, o.SupportToken));
        Assert.Empty(o.MissingSettings());

        // An accepted address comes back unchanged, also when it is a list joined by a semicolon,
        // an IPv6 loopback or an https address on all interfaces.
        foreach (var urls in new[] { "http://localhost:5080", "http://[::1]:5080;http://127.0.0.1:5081", "https://0.0.0.0:443" })
            Assert.Equal(urls, BackendCommandLine.Parse(new[] { "--urls", urls }, AllTokens, out _)?.Urls);

        var defaults = BackendCommandLine.Parse(Array.Empty<string>(), AllTokens, out _)!;
        Assert.Equal((BackendOptions.DefaultUrls, BackendOptions.DefaultDatabase), (defaults.Urls, defaults.Database));
    }

    [Fact]
    public void PostgreSQL_and_the_limits_are_chosen_on_the_command_line_or_in_the_environment()
    {
        const string connection = "Host=db.internal;Port=5433;Database=boards;Username=rg;Password=hunter-secret-7";
        var o = BackendCommandLine.Parse(new[] { "--db-provider", "postgres", "--db", connection }, AllTokens, out var error)!;
        Assert.Null(error);
        Assert.Equal((DatabaseProvider.Postgres, connection), (o.DatabaseProvider, o.Database));
        // The display text is built from host, port and database name only; the user name and
        // password of the connection string must not show up in it.
        Assert.Equal("PostgreSQL db.internal:5433/boards", o.DatabaseForDisplay());

        var env = new Dictionary<string, string?>(AllTokens)
        {
            ["RHYTHMGAME_BACKEND_DB_PROVIDER"] = "postgres", ["RHYTHMGAME_BACKEND_DB"] = connection,
            ["RHYTHMGAME_BACKEND_MAX_SCORE"] = "5000000", ["RHYTHMGAME_BACKEND_MAX_SCORE_StoryMode"] = "90000000",
            ["RHYTHMGAME_BACKEND_SCORE_POSTS_PER_MINUTE"] = "30", ["RHYTHMGAME_BACKEND_SUPPORT_POSTS_PER_MINUTE"] = "0",
            ["RHYTHMGAME_BACKEND_REQUESTS_PER_MINUTE_PER_ADDRESS"] = "100000", ["RHYTHMGAME_BACKEND_REQUEST_LOG"] = "off",
        };
        var e = BackendCommandLine.Parse(Array.Empty<string>(), env, out error)!;
        Assert.Null(error);
        Assert.Equal((DatabaseProvider.Postgres, connection, 30, 0, 100000), (e.DatabaseProvider, e.Database, e.ScorePostsPerMinute, e.SupportPostsPerMinute, e.RequestsPerMinutePerAddress));
        // Mode 0 has no limit of its own and falls back to the general 5,000,000, while mode 1 is
        // StoryMode and takes its own 90,000,000.
        Assert.Equal((5_000_000.0, 90_000_000.0, false), (e.MaxScoreOf(0), e.MaxScoreOf(1), e.RequestLog));

        // With nothing but tokens given, mode 1 also falls back to the default highest score.
        var defaults = BackendCommandLine.Parse(Array.Empty<string>(), AllTokens, out _)!;
        Assert.Equal((DatabaseProvider.Sqlite, BackendOptions.DefaultMaxScore, 60, 10, 600),
            (defaults.DatabaseProvider, defaults.MaxScoreOf(1), defaults.ScorePostsPerMinute, defaults.SupportPostsPerMinute, defaults.RequestsPerMinutePerAddress));
    }

    /// <summary>
    /// The numbers here must be finite and not negative, and the counts whole. Zero is a valid
    /// count, as the test above sets SUPPORT_POSTS_PER_MINUTE to 0.
    /// </summary>
    [Theory]
    [InlineData("RHYTHMGAME_BACKEND_DB_PROVIDER", "mysql")]
    [InlineData("RHYTHMGAME_BACKEND_DB_PROVIDER", "postgres")] // without a connection string
    [InlineData("RHYTHMGAME_BACKEND_MAX_SCORE", "-5")]
    [InlineData("RHYTHMGAME_BACKEND_MAX_SCORE", "Infinity")]
    [InlineData("RHYTHMGAME_BACKEND_MAX_SCORE_FreePlay", "lots")]
    [InlineData("RHYTHMGAME_BACKEND_SCORE_POSTS_PER_MINUTE", "-1")]
    [InlineData("RHYTHMGAME_BACKEND_REQUESTS_PER_MINUTE_PER_ADDRESS", "1.5")]
    [InlineData("RHYTHMGAME_BACKEND_REQUEST_LOG", "sometimes")]
    public void A_setting_it_cannot_use_is_refused_naming_it(string name, string value)
    {
        var env = new Dictionary<string, string?>(AllTokens) { [name] = value };
        Assert.Null(BackendCommandLine.Parse(Array.Empty<string>(), env, out var error));
        // Cuts off the common prefix, so the message may name the setting with or without it:
        // RHYTHMGAME_BACKEND_DB_PROVIDER is looked for as DB_PROVIDER.
        Assert.Contains(name["RHYTHMGAME_BACKEND_".Length..], error);
    }

    [Fact]
    public void A_settings_file_gives_the_tokens_and_the_environment_overrides_it()
    {
        // The random part keeps test runs at the same time from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), "rhythmgame-backend-settings-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        File.WriteAllText(file, """{"GAME_MODE_TOKEN":"from-file","SONG_BOARD_TOKEN":"s2","SUPPORT_TOKEN":"t2","COUNTRY_CODE":"NL"}""");
        try
        {
            // AllTokens is left out on purpose of the check: its values would override the file.
            // SUPPORT_TOKEN has three candidates here, and the prefixed variable must win over
            // both the file's t2 and the unprefixed one.
            var env = new Dictionary<string, string?> { ["RHYTHMGAME_BACKEND_SUPPORT_TOKEN"] = "from-env", ["SUPPORT_TOKEN"] = "unprefixed is ignored" };
            var o = BackendCommandLine.Parse(new[] { "--settings", file }, env, out var error)!;
            Assert.Null(error);
            Assert.Equal(("from-file", "s2", "from-env", "NL"), (o.GameModeToken, o.SongBoardToken, o.SupportToken, o.CountryCode));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Covers an unknown option, an option without its value, a settings file that is not there, a
    /// token given as an argument, and addresses that are malformed, use a host name other than
    /// localhost, have another scheme or a path, or form an empty list.
    /// </summary>
    [Theory]
    [InlineData("--port", "5080")]
    [InlineData("--db")]
    [InlineData("--settings", "/nonexistent/settings.json")]
    [InlineData("--GAME_MODE_TOKEN", "on-the-command-line")]
    [InlineData("--urls", "http://999.1.1.1:80")]
    [InlineData("--urls", "http://myhost:5080")]
    [InlineData("--urls", "ftp://127.0.0.1:21")]
    [InlineData("--urls", "http://127.0.0.1:5080/sub")]
    [InlineData("--urls", ";")]
    public void A_command_line_it_cannot_use_is_refused_with_a_message(params string[] args)
    {
        Assert.Null(BackendCommandLine.Parse(args, AllTokens, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// Pairs the variables that are given with the names expected as missing. The order counts,
    /// since the lists are compared element by element: game mode, song board, support.
    /// </summary>
    public static TheoryData<string[], string[]> MissingTokens => new()
    {
        { Array.Empty<string>(), new[] { SettingNames.GameModeToken, SettingNames.SongBoardToken, SettingNames.SupportToken } },
        { new[] { "RHYTHMGAME_BACKEND_GAME_MODE_TOKEN", "RHYTHMGAME_BACKEND_SUPPORT_TOKEN" }, new[] { SettingNames.SongBoardToken } },
    };

    [Theory]
    [MemberData(nameof(MissingTokens))]
    public async Task Without_every_token_the_server_does_not_start_and_names_what_is_missing(string[] given, string[] missing)
    {
        var env = given.ToDictionary(k => k, _ => (string?)"x");
        // Missing tokens are no parse error: Parse still returns options, MissingSettings lists
        // the gaps, and StartAsync is what refuses. Port 0 asks the system for a free port, so a
        // start by mistake would not clash with another server.
        var o = BackendCommandLine.Parse(new[] { "--urls", "http://127.0.0.1:0" }, env, out _)!;
        Assert.Equal(missing, o.MissingSettings());
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => BackendHost.StartAsync(o, quiet: true));
        foreach (var name in missing) Assert.Contains(name, e.Message);
        // The refusal must come before the database is touched. A file at the default path may be
        // left from an earlier run, so its existence alone is accepted and only a write within the
        // last minute fails the test.
        Assert.False(File.Exists(o.Database) && new FileInfo(o.Database).LastWriteTimeUtc > DateTime.UtcNow.AddMinutes(-1));
    }

    [Fact]
    public async Task A_database_it_cannot_reach_stops_the_start_with_the_reason_and_never_its_password()
    {
        var o = new BackendOptions
        {
            Urls = "http://127.0.0.1:0", DatabaseProvider = DatabaseProvider.Postgres, GameModeToken = "g", SongBoardToken = "s", SupportToken = "t",
            // port 1 on this machine: nothing listens there
            Database = "Host=127.0.0.1;Port=1;Database=boards;Username=rg;Password=hunter-secret-7;Timeout=3",
        };
        // ThrowsAnyAsync also takes derived types, which is needed because the PostgreSQL driver
        // throws its own subclass of DbException. ToString is searched rather than Message, so
        // that inner exceptions are covered too.
        var e = await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => BackendHost.StartAsync(o, quiet: true));
        Assert.DoesNotContain("hunter-secret-7", e.ToString());
    }

    [Fact]
    public async Task Requests_are_logged_with_method_path_and_status_only()
    {
        var sink = new LineSink();
        // The block ends before the lines are read, so the server has stopped and its log is
        // complete.
        await using (var backend = await TestBackend.StartAsync(logTo: sink))
        {
            using var support = backend.Client(TestBackend.SupportToken);
            // The four requests put private values in a body, a query string, a token header and a
            // path, the places from which a log line could pick them up.
            await Api.Post(support, "support/follow-us", """{"deviceId":"device-7f3a","gamePackageId":"p","os":"android","email":"pat@example.org"}""");
            await Api.Get(support, "support/user-information?os=android&deviceId=device-7f3a&gamePackageId=p");
            using var wrong = backend.Client("wrong-token-value");
            await Api.Get(wrong, "sl/leaderboard?leaderboardKey=device-7f3a");
            using var plain = backend.Client();
            await Api.Post(plain, "callback/key/cred/secret-part", "{}");
        }
        var lines = sink.Lines.ToArray();
        // Compares whole lines, so a query string or anything else added to the line would fail
        // the test.
        Assert.Contains("POST /support/follow-us 200", lines);
        Assert.Contains("GET /support/user-information 200", lines);
        Assert.Contains("GET /sl/leaderboard 401", lines);
        // A path that leads to no route is cut after its first segment, because the rest may hold
        // something private, such as secret-part here.
        Assert.Contains("POST /callback/... 404", lines);
        foreach (var secret in new[] { "device-7f3a", "pat@example.org", "wrong-token-value", TestBackend.SupportToken, "secret-part" })
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public async Task With_the_request_log_off_no_request_is_logged()
    {
        var sink = new LineSink();
        await using (var backend = await TestBackend.StartAsync(o => o.RequestLog = false, logTo: sink))
        {
            using var gm = backend.Client(TestBackend.GameModeToken);
            // The 200 proves that a request was handled; without it an empty log would prove
            // nothing.
            Assert.Equal(System.Net.HttpStatusCode.OK, (await Api.Post(gm, "gm/player", Api.ModeScore("d1", "Pat", "5"))).status);
        }
        Assert.DoesNotContain(sink.Lines, l => l.Contains("/gm/player", StringComparison.Ordinal));
    }

    /// <summary>Keeps every log line written through it.</summary>
    private sealed class LineSink : ILoggerProvider, ILogger
    {
        /// <summary>
        /// A concurrent queue, because requests handled at the same time write from different
        /// threads.
        /// </summary>
        public readonly ConcurrentQueue<string> Lines = new();
        /// <summary>
        /// Hands out the same object for any category, so that the lines of all loggers end up in
        /// one queue.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// Adds the full exception text to the line, so a private value inside an exception is
        /// found by the searches as well.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => Lines.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception));
        /// <summary>
        /// Must leave Lines alone, since the tests read them after the server is gone.
        /// </summary>
        public void Dispose() { }
    }
}
