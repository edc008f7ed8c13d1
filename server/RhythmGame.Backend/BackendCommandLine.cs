/*
 * Merges command-line options, a JSON settings file and prefixed environment variables into one
 * checked BackendOptions, then runs the server and turns the outcome into a process exit code.
 * RunAsync copies the process environment, passes it to Parse, checks the service tokens, starts
 * BackendHost and waits for shutdown. Parse writes nothing to the console: it returns null with a
 * text, which RunAsync prints to standard error. The exit code is 2 when the settings cannot be
 * used, 1 when the start fails and 0 after a normal stop.
 */
using Microsoft.Extensions.Configuration;

namespace RhythmGame.Backend;

/// <summary>Reads the command line, the settings file and the environment, and runs the server until it is stopped.</summary>
public static class BackendCommandLine
{
    /// <summary>
    /// The numbers in this text are typed by hand, so a changed default in BackendOptions must be
    /// changed here too.
    /// </summary>
    public const string Usage =
        "Usage: RhythmGame.Backend [--urls http://127.0.0.1:5080] [--db-provider sqlite|postgres] [--db PATH|CONNECTION] [--settings FILE]\n" +
        "  --db is the SQLite file (default " + BackendOptions.DefaultDatabase + "), or with --db-provider postgres the connection string\n" +
        "  \"Host=...;Port=5432;Database=...;Username=...;Password=...\" (also " + SettingNames.EnvironmentPrefix + SettingNames.Database + ", " + SettingNames.EnvironmentPrefix + SettingNames.DatabaseProvider + ").\n" +
        "Settings (keys of the JSON settings file, or environment variables with the prefix " + SettingNames.EnvironmentPrefix + "):\n" +
        "  " + SettingNames.GameModeToken + ", " + SettingNames.SongBoardToken + ", " + SettingNames.SupportToken + " (required),\n" +
        "  " + SettingNames.BannerToken + " (else the game-mode token), " + SettingNames.CallbackKey + ", " + SettingNames.CallbackCredential + ", " + SettingNames.CallbackSecret + ", " +
        SettingNames.BannersFile + ", " + SettingNames.AdsMasterFile + ", " + SettingNames.RemoteConfigFile + ", " +
        SettingNames.FilesRoot + ", " + SettingNames.CountryCode + ",\n" +
        "  " + SettingNames.MaxScore + " (10000000; " + SettingNames.MaxScore + "_<GameModeName> for one mode), " + SettingNames.ScorePostsPerMinute + " (60), " +
        SettingNames.SupportPostsPerMinute + " (10), " + SettingNames.RequestsPerMinutePerAddress + " (600; 0: no limit), " +
        SettingNames.RequestLog + " (on or off).";

    /// <summary>The options of a command line; null with the reason when it cannot be used.</summary>
    public static BackendOptions? Parse(string[] args, IDictionary<string, string?> environment, out string? error)
    {
        error = null;
        // A repeated option overwrites the earlier value, so the last one wins.
        var given = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        string? settingsFile = null;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            // Help takes the same way out as an error: RunAsync prints the usage to standard error
            // and returns 2.
            if (option is "--help" or "-h")
            {
                error = Usage;
                return null;
            }
            // The match is exact and case-sensitive, and "--db=PATH" is refused because a value
            // must be its own argument.
            if (option is not ("--urls" or "--db" or "--db-provider" or "--settings"))
            {
                error = "Unknown option " + option + ".\n" + Usage;
                return null;
            }
            if (i + 1 >= args.Length || args[i + 1].Length == 0)
            {
                error = option + " needs a value.\n" + Usage;
                return null;
            }
            // Advancing i here consumes the value, so the loop goes on with the next option.
            string value = args[++i];
            // Other options become setting keys: "--db-provider" turns into "db_provider", which
            // finds DB_PROVIDER because configuration keys ignore case.
            if (option == "--settings") settingsFile = value;
            else given[option[2..].Replace('-', '_')] = value;
        }

        var config = new ConfigurationBuilder();
        if (settingsFile is not null)
        {
            if (!File.Exists(settingsFile))
            {
                error = "The settings file " + settingsFile + " does not exist.";
                return null;
            }
            // The full path is needed because AddJsonFile resolves a relative one against its own
            // base directory, while File.Exists used the current directory.
            config.AddJsonFile(Path.GetFullPath(settingsFile), optional: false);
        }
        // With the prefix cut off, RHYTHMGAME_BACKEND_DB becomes DB, the same key the settings
        // file uses.
        var fromEnvironment = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in environment)
            if (key.StartsWith(SettingNames.EnvironmentPrefix, StringComparison.Ordinal))
                fromEnvironment[key[SettingNames.EnvironmentPrefix.Length..]] = value;
        // Sources added later win, so the order of these calls makes the command line beat the
        // environment, and the environment beat the file.
        config.AddInMemoryCollection(fromEnvironment);
        config.AddInMemoryCollection(given);
        IConfiguration built;
        try
        {
            // The JSON file is read only now, so malformed content shows up here and not at
            // AddJsonFile.
            built = config.Build();
        }
        catch (Exception ex) when (ex is InvalidDataException or FormatException or IOException)
        {
            error = "The settings file " + settingsFile + " cannot be read: " + ex.Message;
            return null;
        }
        BackendOptions options;
        try
        {
            options = BackendOptions.From(built);
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return null;
        }
        // A null problem means the addresses are usable; missing tokens are not checked here but
        // in RunAsync.
        error = options.UrlsProblem();
        return error is null ? options : null;
    }

    public static async Task<int> RunAsync(string[] args)
    {
        var environment = new Dictionary<string, string?>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            environment[(string)e.Key] = e.Value as string;
        var options = Parse(args, environment, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        // StartAsync checks the tokens again but throws, which would end in exit code 1; checking
        // first gives 2 and says where to set them.
        var missing = options.MissingSettings();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("The server does not start: the service tokens " + string.Join(", ", missing)
                                    + " are not set (in the settings file given by --settings, or as environment variables "
                                    + SettingNames.EnvironmentPrefix + "<NAME>).");
            return 2;
        }
        BackendHost host;
        try
        {
            host = await BackendHost.StartAsync(options);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException
                                       or FormatException or UriFormatException or ArgumentException or System.Data.Common.DbException)
        {
            // a port in use, an address it cannot listen on, a database it cannot open or reach
            Console.Error.WriteLine("The server could not start: " + ex.Message);
            return 1;
        }
        // Disposing the host stops the app before releasing it, even when the wait throws.
        await using (host)
        {
            Console.WriteLine("RhythmGame backend at " + host.BaseUrl + ", database " + options.DatabaseForDisplay() + ".");
            await host.WaitForShutdownAsync();
        }
        return 0;
    }
}
