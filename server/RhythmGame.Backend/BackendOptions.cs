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
    /// <summary>The SQLite database file; created with its tables when missing.</summary>
    public string DatabasePath { get; set; } = DefaultDatabase;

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

    /// <summary>The options of a configuration (command line, settings file, environment), by <see cref="SettingNames"/>.</summary>
    public static BackendOptions From(IConfiguration c)
    {
        string Get(string key, string fallback = "") => c[key] is { Length: > 0 } v ? v : fallback;
        return new BackendOptions
        {
            Urls = Get("urls", DefaultUrls),
            DatabasePath = Get("db", DefaultDatabase),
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

/// <summary>The setting names, as keys of the settings file or, with the prefix <see cref="EnvironmentPrefix"/>, environment variables.</summary>
public static class SettingNames
{
    public const string EnvironmentPrefix = "RHYTHMGAME_BACKEND_";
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
