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
