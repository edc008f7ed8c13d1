using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>
/// Deployment values and secrets that never live in the code: product titles, store ids, web addresses, ad unit ids,
/// the backend key, secret and token. They come from "settings.json" in the data folder (one JSON object of texts)
/// or from environment variables RHYTHMGAME_&lt;NAME&gt;, which win over the file. Everything is empty by default.
/// Values are never logged.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "settings.json";
    public const string EnvPrefix = "RHYTHMGAME_";

    /// <summary>Development setting: "1" makes the local advert provider fill every request with a local test advert
    /// (a full-screen card with a countdown, and a bottom banner strip). Off unless set: then no advert ever loads.</summary>
    public const string DevAdsFill = "DEV_ADS_FILL";

    /// <summary>Whether the development setting that fills advert requests locally is on.</summary>
    public bool AdsFill => Get(DevAdsFill) == "1";

    /// <summary>Development setting: "1" turns on the debug keys (F2 test toast, F3 scene walk, the game scene's
    /// F4 to F12). Off unless set: a player's run has no debug keys.</summary>
    public const string DevDebugCommands = "DEV_DEBUG_COMMANDS";

    /// <summary>Whether this run is a development run with the debug keys: the development setting, or the game
    /// configuration's debug switch.</summary>
    public static bool DebugKeysOn => GameConfig.DEBUG || Current.Get(DevDebugCommands) == "1";

    /// <summary>Names of the backend credentials.</summary>
    public const string BackendKey = "BACKEND_KEY", BackendSecret = "BACKEND_SECRET", CloudToken = "CLOUD_TOKEN";

    /// <summary>Address that answers the remote configuration (one JSON object of code to text): https, or http to
    /// this machine only. Used when the data folder holds no "remote-config.json".</summary>
    public const string RemoteConfigUrl = "REMOTE_CONFIG_URL";

    /// <summary>The <see cref="GameConfig"/> fields that take a deployment value of the same name.</summary>
    public static readonly string[] ConfigFields =
    {
        "GAME_NAME", "MAIN_GAME_ID", "MAIN_GAME_NAME", "APP_ID", "STORE_DETAILS_URL", "DEV_URL", "CS_URL", "SHARE_TEXT",
        "DISCORD_URL", "FACEBOOK_URL", "YOUTUBE_URL", "TIKTOK_URL", "PRIVACY_POLICY_URL", "CREDIT_URL",
        "CHARACTER_CLOUD_URL", "HEALTHBAR_CLOUD_URL", "NOTE_CLOUD_URL", "TOUCH_EFFECT_CLOUD_URL",
        "COMBO_TEXT_EFFECT_CLOUD_URL", "COUNT_DOWN_START_GAME_CLOUD_URL", "SONG_DATA_URL", "SONG_DATA_ADS_URL",
        "DEFAULT_SONG_ADS_TARGET_URL", "NEW_VERSION_GAME_URL", "NEW_VERSION_GAME_URL_FORCE_UPDATE",
        "ADNET_BANNER_ID", "ADNET_FULL_ID", "ADNET_REWARD_ID", "ADNET_REWARD_FULL_ID", "ADNET_OPEN_ADS_ID",
        "GEO_COUNTRY_URL", "NETWORK_PING_URL",
    };

    /// <summary>The whole-number <see cref="GameConfig"/> fields that take a deployment value of the same name:
    /// whether backend calls and catalogue downloads are made at all.</summary>
    public static readonly string[] NumberFields = { "IS_CALL_API_REQUEST" };

    private readonly Dictionary<string, string> file;
    private readonly Func<string, string?> env;

    /// <summary>The settings of this run (empty until a host starts).</summary>
    public static DeploymentSettings Current { get; private set; } = new(new(), _ => null);

    private DeploymentSettings(Dictionary<string, string> file, Func<string, string?> env)
    {
        this.file = file;
        this.env = env;
    }

    /// <summary>Reads the settings file of a data folder; a missing file gives no values, a broken one a warning and no values.</summary>
    public static DeploymentSettings Load(string dataDir, Func<string, string?>? environment = null)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o)
                {
                    foreach (var (k, v) in o)
                        if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.String) values[k] = jv.GetValue<string>();
                }
                else Log.Warning(FileName + " is not a JSON object; deployment values stay empty.");
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                // the message may quote the file's content, so only the kind of failure is told
                Log.Warning(FileName + " could not be read (" + ex.GetType().Name + "); deployment values stay empty.");
            }
        }
        return new DeploymentSettings(values, environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>The value of a setting: the environment variable RHYTHMGAME_NAME, else the file's, else "".</summary>
    public string Get(string name)
    {
        var e = env(EnvPrefix + name);
        if (!string.IsNullOrEmpty(e)) return e;
        return file.TryGetValue(name, out var v) ? v : "";
    }

    public bool Has(string name) => Get(name).Length > 0;

    /// <summary>Writes every configured deployment value into <see cref="GameConfig"/>; unset ones are left alone.</summary>
    public void ApplyToGameConfig()
    {
        var t = typeof(GameConfig);
        foreach (var name in ConfigFields.Concat(NumberFields))
        {
            var v = Get(name);
            if (v.Length == 0) continue;
            var field = t.GetField(name, BindingFlags.Public | BindingFlags.Static);
            if (field is null) continue;
            if (field.FieldType == typeof(string)) field.SetValue(null, v);
            else if (field.FieldType == typeof(int))
            {
                if (int.TryParse(v.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) field.SetValue(null, n);
                else Log.Warning("The deployment value " + name + " is not a whole number; its default stays.");
            }
        }
        if (!Has("SHARE_TEXT") && Has("MAIN_GAME_NAME")) GameConfig.SHARE_TEXT = "Come play this piano game : " + GameConfig.MAIN_GAME_NAME;
        if (Has(BackendKey)) GameConfig.LIST_KEYS = new() { Get(BackendKey) };
        if (Has(BackendSecret)) GameConfig.LIST_SECRETS = new() { Get(BackendSecret) };
    }

    /// <summary>Loads the settings of the data folder and applies them; hosts run this when they start.</summary>
    public static void LoadForRun(string dataDir)
    {
        Current = Load(dataDir);
        Current.ApplyToGameConfig();
        DownloadLimits.Apply(Current);
    }

    public override string ToString() => "DeploymentSettings (" + file.Count + " values from the file)";
}
