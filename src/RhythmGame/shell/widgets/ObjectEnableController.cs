namespace RhythmGame.Shell;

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
