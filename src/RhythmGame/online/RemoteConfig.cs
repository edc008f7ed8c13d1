using System.ComponentModel;
using System.Globalization;
using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>Remote switch keys; the description is the remote key.</summary>
public enum RemoteSwitch
{
    [Description("OLSBT")] LUCKY_STAR_BOOST_ITEM = 7,
}

/// <summary>
/// Remote configuration. No remote source is connected yet: every value is its default, and
/// <see cref="onRemoteConfigLoad"/> fires once, when <see cref="Initialize"/> first runs.
/// </summary>
public static class RemoteConfig
{
    private static readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>Fires when remote values have loaded.</summary>
    public static event Action? onRemoteConfigLoad;

    public static bool IsLoaded { get; private set; }

    static RemoteConfig() => EngineCore.ResetRequested += () =>
    {
        values.Clear();
        IsLoaded = false;
        onRemoteConfigLoad = null;
    };

    /// <summary>Starts loading remote values; with no remote source they are ready at once. Runs once per run.</summary>
    public static void Initialize()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        onRemoteConfigLoad?.Invoke();
    }

    /// <summary>The remote text of the key, or "" when there is none.</summary>
    public static string GetRemoteString(string key) => values.TryGetValue(key, out var v) ? v : "";

    /// <summary>The remote value of the key as an int; the default when it is empty or not a number.</summary>
    public static int GetRemoteInt(string key, int defaultValue)
    {
        var v = GetRemoteString(key);
        return v.Length > 0 && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;
    }
}
