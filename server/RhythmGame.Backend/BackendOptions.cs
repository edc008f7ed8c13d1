using Microsoft.Extensions.Configuration;

namespace RhythmGame.Backend;

/// <summary>
/// What the server needs to start: where it listens, its database, the access token of each service and the optional
/// files it serves. The tokens are secrets: they are never logged and never part of an answer.
/// </summary>
public sealed class BackendOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DefaultDatabase = "rhythmgame-backend.db";

    /// <summary>Addresses to listen on, separated by ";" (port 0 picks a free one).</summary>
    public string Urls { get; set; } = DefaultUrls;
    /// <summary>Which database the server keeps its tables in.</summary>
    public DatabaseProvider DatabaseProvider { get; set; } = DatabaseProvider.Sqlite;
    /// <summary>
    /// SQLite: the database file, created when missing. PostgreSQL: the connection string ("Host=...;Database=...;
    /// Username=...;Password=..."), a secret like the tokens. The server brings the tables up to date when it starts.
    /// </summary>
    public string Database { get; set; } = DefaultDatabase;

    /// <summary>The highest score a board takes (per game mode with <see cref="MaxScoreByMode"/>); higher ones are refused with 400.</summary>
    public double MaxScore { get; set; } = DefaultMaxScore;
    /// <summary>The highest score of the boards of one game mode (game-mode board and song boards), by mode name, where it differs from <see cref="MaxScore"/>.</summary>
    public Dictionary<string, double> MaxScoreByMode { get; set; } = new(StringComparer.Ordinal);
    /// <summary>Score posts (both kinds of board together) one device may make in a minute; 0: no limit.</summary>
    public int ScorePostsPerMinute { get; set; } = 60;
    /// <summary>Posts to each support service (feedback, follow-us, subscribe, unsubscribe) one device may make in a minute; 0: no limit.</summary>
    public int SupportPostsPerMinute { get; set; } = 10;
    /// <summary>Requests of any kind one client address may make in a minute; 0: no limit.</summary>
    public int RequestsPerMinutePerAddress { get; set; } = 600;

    /// <summary>
    /// Whether each request is logged (method, path and status). At thousands of requests a second the lines take a
    /// share of the processor; a deployment whose proxy logs requests may turn them off.
    /// </summary>
    public bool RequestLog { get; set; } = true;

    public const double DefaultMaxScore = 10_000_000;

    /// <summary>The highest score of the boards of a game mode.</summary>
    public double MaxScoreOf(int mode)
        => Rules.IsGameMode(mode) && MaxScoreByMode.TryGetValue(Rules.GameModeNames[mode], out var max) ? max : MaxScore;

    /// <summary>What the start message names as the database: the file, or the server and database name of PostgreSQL (never its password).</summary>
    public string DatabaseForDisplay()
    {
        if (DatabaseProvider == DatabaseProvider.Sqlite) return "SQLite " + Path.GetFullPath(Database);
        try
        {
            var c = new Npgsql.NpgsqlConnectionStringBuilder(Database);
            return "PostgreSQL " + c.Host + ":" + c.Port + "/" + c.Database;
        }
        catch (ArgumentException)
        {
            return "PostgreSQL";
        }
    }

    /// <summary>Token of the game-mode leaderboards.</summary>
    public string GameModeToken { get; set; } = "";
    /// <summary>Token of the banner service; none: the game-mode token.</summary>
    public string BannerToken { get; set; } = "";
    /// <summary>Token of the song leaderboards.</summary>
    public string SongBoardToken { get; set; } = "";
    /// <summary>Token of the support service.</summary>
    public string SupportToken { get; set; } = "";

    /// <summary>The three parts of the callback address of the hosted requests; the route answers 404 until all are set.</summary>
    public string CallbackKey { get; set; } = "";
    public string CallbackCredential { get; set; } = "";
    public string CallbackSecret { get; set; } = "";

    /// <summary>A JSON file holding the banner collection ({"banners": [...]}); none: no banners.</summary>
    public string BannersFile { get; set; } = "";
    /// <summary>A JSON file holding the banner list of the hosted requests ({"list": [...]}); none: an empty list.</summary>
    public string AdsMasterFile { get; set; } = "";
    /// <summary>A JSON file holding one object of remote configuration codes; none: {}.</summary>
    public string RemoteConfigFile { get; set; } = "";
    /// <summary>The folder served under /files/; none: every file is missing.</summary>
    public string FilesRoot { get; set; } = "";
    /// <summary>The country code the lookup answers; none: the lookup fails.</summary>
    public string CountryCode { get; set; } = "";

    /// <summary>Names of the settings whose value is missing (the server does not start while any is).</summary>
    public IReadOnlyList<string> MissingSettings()
    {
        var missing = new List<string>();
        if (string.IsNullOrWhiteSpace(GameModeToken)) missing.Add(SettingNames.GameModeToken);
        if (string.IsNullOrWhiteSpace(SongBoardToken)) missing.Add(SettingNames.SongBoardToken);
        if (string.IsNullOrWhiteSpace(SupportToken)) missing.Add(SettingNames.SupportToken);
        return missing;
    }

    /// <summary>
    /// Why <see cref="Urls"/> cannot be listened on, or null. Each address must be http or https with an IP address or
    /// "localhost" as host (so a mistyped host never makes the server listen on every interface).
    /// </summary>
    public string? UrlsProblem()
    {
        var list = Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (list.Length == 0) return "--urls names no address.";
        foreach (var url in list)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                || uri.AbsolutePath != "/" || uri.Query.Length > 0)
                return "The address " + url + " is not of the form http://HOST:PORT.";
            if (uri.Host != "localhost" && !System.Net.IPAddress.TryParse(uri.Host.Trim('[', ']'), out _))
                return "The address " + url + " must have an IP address or localhost as its host.";
        }
        return null;
    }

    /// <summary>
    /// The options of a configuration (command line, settings file, environment), by <see cref="SettingNames"/>.
    /// Throws <see cref="FormatException"/> naming the setting whose value it cannot use.
    /// </summary>
    public static BackendOptions From(IConfiguration c)
    {
        string Get(string key, string fallback = "") => c[key] is { Length: > 0 } v ? v : fallback;
        int Count(string key, int fallback)
        {
            var v = Get(key);
            if (v.Length == 0) return fallback;
            return int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                ? n : throw new FormatException(key + " must be a whole number, 0 or more.");
        }
        double Max(string key, double fallback)
        {
            var v = Get(key);
            if (v.Length == 0) return fallback;
            return double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) && n >= 0
                ? n : throw new FormatException(key + " must be a number, 0 or more.");
        }
        var provider = Get(SettingNames.DatabaseProvider, "sqlite").ToLowerInvariant() switch
        {
            "sqlite" => DatabaseProvider.Sqlite,
            "postgres" or "postgresql" => DatabaseProvider.Postgres,
            _ => throw new FormatException(SettingNames.DatabaseProvider + " must be sqlite or postgres."),
        };
        bool requestLog = Get(SettingNames.RequestLog, "on").ToLowerInvariant() switch
        {
            "on" or "1" or "true" => true,
            "off" or "0" or "false" => false,
            _ => throw new FormatException(SettingNames.RequestLog + " must be on or off."),
        };
        var byMode = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var mode in Rules.GameModeNames)
            if (Get(SettingNames.MaxScore + "_" + mode).Length > 0) byMode[mode] = Max(SettingNames.MaxScore + "_" + mode, DefaultMaxScore);
        var database = Get(SettingNames.Database);
        if (database.Length == 0 && provider == DatabaseProvider.Postgres)
            throw new FormatException(SettingNames.DatabaseProvider + " postgres needs the connection string of the database: --db \"Host=...;Database=...\" or " + SettingNames.EnvironmentPrefix + SettingNames.Database + ".");
        return new BackendOptions
        {
            Urls = Get("urls", DefaultUrls),
            DatabaseProvider = provider,
            Database = database.Length > 0 ? database : DefaultDatabase,
            MaxScore = Max(SettingNames.MaxScore, DefaultMaxScore),
            MaxScoreByMode = byMode,
            ScorePostsPerMinute = Count(SettingNames.ScorePostsPerMinute, 60),
            SupportPostsPerMinute = Count(SettingNames.SupportPostsPerMinute, 10),
            RequestsPerMinutePerAddress = Count(SettingNames.RequestsPerMinutePerAddress, 600),
            RequestLog = requestLog,
            GameModeToken = Get(SettingNames.GameModeToken),
            SongBoardToken = Get(SettingNames.SongBoardToken),
            SupportToken = Get(SettingNames.SupportToken),
            BannerToken = Get(SettingNames.BannerToken),
            CallbackKey = Get(SettingNames.CallbackKey),
            CallbackCredential = Get(SettingNames.CallbackCredential),
            CallbackSecret = Get(SettingNames.CallbackSecret),
            BannersFile = Get(SettingNames.BannersFile),
            AdsMasterFile = Get(SettingNames.AdsMasterFile),
            RemoteConfigFile = Get(SettingNames.RemoteConfigFile),
            FilesRoot = Get(SettingNames.FilesRoot),
            CountryCode = Get(SettingNames.CountryCode),
        };
    }
}

public enum DatabaseProvider { Sqlite, Postgres }

/// <summary>The setting names, as keys of the settings file or, with the prefix <see cref="EnvironmentPrefix"/>, environment variables.</summary>
public static class SettingNames
{
    public const string EnvironmentPrefix = "RHYTHMGAME_BACKEND_";
    /// <summary>"sqlite" (the default) or "postgres"; on the command line --db-provider.</summary>
    public const string DatabaseProvider = "DB_PROVIDER";
    /// <summary>The SQLite file or the PostgreSQL connection string; on the command line --db.</summary>
    public const string Database = "DB";
    public const string MaxScore = "MAX_SCORE";
    public const string ScorePostsPerMinute = "SCORE_POSTS_PER_MINUTE";
    public const string SupportPostsPerMinute = "SUPPORT_POSTS_PER_MINUTE";
    public const string RequestsPerMinutePerAddress = "REQUESTS_PER_MINUTE_PER_ADDRESS";
    /// <summary>"on" (the default) or "off": whether each request is logged.</summary>
    public const string RequestLog = "REQUEST_LOG";
    public const string GameModeToken = "GAME_MODE_TOKEN";
    public const string SongBoardToken = "SONG_BOARD_TOKEN";
    public const string SupportToken = "SUPPORT_TOKEN";
    public const string BannerToken = "BANNER_TOKEN";
    public const string CallbackKey = "CALLBACK_KEY";
    public const string CallbackCredential = "CALLBACK_CREDENTIAL";
    public const string CallbackSecret = "CALLBACK_SECRET";
    public const string BannersFile = "BANNERS_FILE";
    public const string AdsMasterFile = "ADS_MASTER_FILE";
    public const string RemoteConfigFile = "REMOTE_CONFIG_FILE";
    public const string FilesRoot = "FILES_ROOT";
    public const string CountryCode = "COUNTRY_CODE";
}
