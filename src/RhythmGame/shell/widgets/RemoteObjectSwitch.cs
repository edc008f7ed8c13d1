using RhythmGame.Engine;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// Shows or hides its own object by a remote feature switch: the remote number under the switch's code (with
/// <see cref="DEFAULT"/> when there is none) decides, then the extra conditions in order, each asked only while the
/// answer is still yes. It decides when it starts and again after every remote configuration load, also when the
/// remote configuration is made only after the switch started.
/// </summary>
public abstract class RemoteObjectSwitch : Component
{
    public int DEFAULT = 1;
    public RemoteFeatureKey name;
    /// <summary>A whole-number setting of the game configuration whose value replaces <see cref="DEFAULT"/>.</summary>
    public string defaultVariableName = "";
    public List<BaseObjectEnableCondition?> othersObjectEnableCondition = new();

    /// <summary>Whether the remote number lets the object show.</summary>
    protected abstract bool Allows(int value);

    protected override void OnStart()
    {
        if (GameConfigLookup.TryGetInt(defaultVariableName, out int configured)) DEFAULT = configured;
        Apply();
        // listened to even before the remote configuration exists: its first load, when it comes, decides again
        RemoteConfig.onRemoteConfigLoad += Apply;
    }

    protected override void OnDestroyed() => RemoteConfig.onRemoteConfigLoad -= Apply;

    private void Apply()
    {
        if (!this.Alive()) return;
        Entity.SetActive(IsEnabled());
    }

    /// <summary>The switch's answer now.</summary>
    public bool IsEnabled()
    {
        int value = RemoteConfig.GetRemoteInt(GameUtility.GetEnumDescription(name), DEFAULT);
        return RemoteSwitchRules.Decide(Allows(value), othersObjectEnableCondition);
    }
}

/// <summary>On when the remote number is above 0.</summary>
public class ObjectEnableController : RemoteObjectSwitch
{
    protected override bool Allows(int value) => RemoteSwitchRules.IsOn(value);
}

/// <summary>On when the remote number is one of <see cref="objectEnableConfigValues"/>.</summary>
public class GroupObjectEnableController : RemoteObjectSwitch
{
    public int[] objectEnableConfigValues = Array.Empty<int>();
    /// <summary>For the screen designer; not read.</summary>
    public string note = "";

    protected override bool Allows(int value) => RemoteSwitchRules.IsOneOf(value, objectEnableConfigValues);
}

/// <summary>The rules of the remote switches.</summary>
public static class RemoteSwitchRules
{
    public static bool IsOn(int value) => value > 0;

    public static bool IsOneOf(int value, int[]? values) => values is not null && Array.IndexOf(values, value) >= 0;

    /// <summary>The remote answer, then each condition in order while the answer is yes (empty entries are passed).</summary>
    public static bool Decide(bool remote, IReadOnlyList<BaseObjectEnableCondition?> conditions)
    {
        bool enabled = remote;
        for (int i = 0; i < conditions.Count && enabled; i++)
            if (conditions[i] is { } c && c.Alive()) enabled = c.IsEnabled();
        return enabled;
    }
}
