using System.Globalization;
using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>
/// Remote configuration: overwrites the tuning values of <see cref="Foundation.GameConfig"/> from short codes of a
/// remote source (<see cref="IRemoteConfigSource"/>) and keeps every delivered value in the preferences under its
/// code, so the next launch starts with the last known values. One JSON object under "MULTI_CONFIG" can override
/// any single code. The component loads when it is created (from the cache, or from the source when that is
/// ready already) and once more when the source becomes ready; <see cref="onRemoteConfigLoad"/> follows each load.
/// </summary>
public sealed partial class RemoteConfig : Component
{
    /// <summary>The code of the multi-value JSON object.</summary>
    public const string multiConfigKey = "MULTI_CONFIG";
    /// <summary>Longest code the service knows.</summary>
    public const int MaxKeyLength = 12;

    public delegate void OnRemoteConfigLoadHandler();

    /// <summary>The live instance; set when the first one is created.</summary>
    public static RemoteConfig? ins;

    /// <summary>Raised after every load.</summary>
    public static event OnRemoteConfigLoadHandler? onRemoteConfigLoad;

    /// <summary>True once values were loaded after the source became ready; never reset.</summary>
    public bool isLoad;

    /// <summary>The source of remote values of this run (none until the boot or a test gives one).</summary>
    public static IRemoteConfigSource Source { get; private set; } = RemoteValueTable.Offline();

    static RemoteConfig() => EngineCore.ResetRequested += () =>
    {
        ins = null;
        onRemoteConfigLoad = null;
        Source = RemoteValueTable.Offline();
        parsedMultiText = null;
        parsedMulti = null;
    };

    /// <summary>Sets the source the getters and the component read.</summary>
    public static void UseSource(IRemoteConfigSource source) => Source = source;

    /// <summary>Whether the live component has loaded the source's values.</summary>
    public static bool IsLoaded => ins && ins!.isLoad;

    /// <summary>Whether nothing more will arrive: the values are loaded, or the source has none to give (no
    /// source, or it failed). Waiting for remote values past this point is waiting for nothing.</summary>
    public static bool IsSettled => IsLoaded || (Source.IsSettled && !Source.IsReady);

    /// <summary>The live component, made (and kept across scenes) when there is none.</summary>
    public static RemoteConfig Initialize()
    {
        if (ins) return ins!;
        return new Entity(nameof(RemoteConfig)).AddComponent<RemoteConfig>();
    }

    protected override void OnCreate()
    {
        if (ins && !ReferenceEquals(ins, this))
        {
            Destroy(Entity);
            return;
        }
        ins = this;
        KeepAcrossScenes(Entity);
        // a source that is ready already (a local file) makes this first load the one with its values
        if (Source.IsReady) isLoad = true;
        LoadNewConfig();
        if (!isLoad) ReportCache();
        onRemoteConfigLoad?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (isLoad || !Source.IsReady) return;
        isLoad = true;
        LoadNewConfig();
        onRemoteConfigLoad?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    private static void ReportCache()
    {
        int cached = 0;
        foreach (var row in Rows)
            if (Prefs.HasKey(row.Code)) cached++;
        Log.Info(cached > 0
            ? "Remote configuration: no remote values yet; " + cached + (cached == 1 ? " value" : " values") + " came from the cache."
            : "Remote configuration: no remote values yet and none cached; the built-in values stay.");
    }

    // ---------------------------------------------------------------- getters

    public static string GetRemoteString(string key) => GetRemoteString(key, "");

    /// <summary>
    /// The value of a code: a member of the "MULTI_CONFIG" object, else the source's value (once it is ready; it is
    /// also written to the cache), else the cached value, else <paramref name="defaultValue"/>.
    /// </summary>
    public static string GetRemoteString(string key, string defaultValue)
    {
        if (key.Length > MaxKeyLength) Log.Error("ERROR : KEY IS NOT ALLOW THAN 12");
        string value = Prefs.HasKey(key) ? Prefs.GetString(key, defaultValue) : defaultValue;
        // the multi-value object is looked up without the caller's default: a default is no multi-config value
        string multi = key == multiConfigKey ? "" : GetRemoteString(multiConfigKey, "");
        if (Source.IsReady)
        {
            // only delivered values are cached: a cached default would outlive a change of the built-in or
            // deployment value it came from, and a code the source dropped stops applying at the next launch
            if (Source.TryGetValue(key, out var delivered))
            {
                value = delivered;
                Prefs.SetString(key, value);
            }
            else
            {
                value = defaultValue;
                Prefs.DeleteKey(key);
            }
        }
        if (key == multiConfigKey || !multi.Contains('{')) return value;
        var members = MultiConfig(multi);
        return members is not null && members.TryGetValue(key, out var member) ? member : value;
    }

    /// <summary>The code's text as a whole number; the default when it is empty or no whole number.</summary>
    public static int GetRemoteInt(string key, int defaultValue)
    {
        var v = GetRemoteString(key);
        return v.Length > 0 && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;
    }

    /// <summary>The code's text as a decimal in the invariant format; the default when it is empty or unreadable. A
    /// number that is not finite (also one too large for a decimal) is refused with a warning naming the code.</summary>
    public static float GetRemoteFloat(string key, float defaultValue)
    {
        var v = GetRemoteString(key);
        if (v.Length == 0 || !float.TryParse(v, NumberStyles.Any, CultureInfo.InvariantCulture, out var f)) return defaultValue;
        if (!float.IsFinite(f))
        {
            Log.Warning("Remote configuration: " + key + " = " + Quote(v) + " is refused (not a finite number); it keeps "
                + defaultValue.ToString(CultureInfo.InvariantCulture) + ".");
            return defaultValue;
        }
        Log.Info(key + " = " + v);
        return f;
    }

    /// <summary>The code's text as an HTML colour; the default when it is empty or no colour.</summary>
    public static Color GetRemoteColor(string key, Color defaultValue)
        => HtmlColor.TryParse(GetRemoteString(key), out var c) ? c : defaultValue;

    /// <summary>Whether the source has delivered its values.</summary>
    public static bool IsRemoteConfigsReady() => Source.IsReady;

    /// <summary>The source's value of a code, or <paramref name="defaultValue"/> when it has none.</summary>
    public static string GetRemoteConfigsValueAsString(string key, string defaultValue)
        => Source.TryGetValue(key, out var v) ? v : defaultValue;

    // ---------------------------------------------------------------- the multi-value object

    private static string? parsedMultiText;
    private static Dictionary<string, string>? parsedMulti;

    /// <summary>Times a "MULTI_CONFIG" text was parsed.</summary>
    internal static int MultiConfigParses { get; private set; }

    /// <summary>The members of a "MULTI_CONFIG" text, parsed once per text (and once per load); null when it is no
    /// JSON object or too large.</summary>
    private static Dictionary<string, string>? MultiConfig(string text)
    {
        if (text == parsedMultiText) return parsedMulti;
        parsedMultiText = text;
        MultiConfigParses++;
        parsedMulti = text.Length > RemoteConfigSources.MaxBytes ? null : RemoteValueTable.Parse(text, out _);
        return parsedMulti;
    }
}
