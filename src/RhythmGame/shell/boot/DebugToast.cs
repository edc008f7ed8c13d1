using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Start-up wiring of the foundations and the toast debug tools: the option "--toast TEXT" shows a toast once the first
/// scene runs, and in a development run F2 shows a test toast at any time.
/// </summary>
public static class DebugToast
{
    public const string Option = "--toast";

    /// <summary>Registers the option before the command line is parsed, and loads the run's deployment settings when a
    /// host starts (<see cref="GameInstall"/>).</summary>
    internal static void Register()
    {
        HostOptions.ExtraWithValue.Add(Option);
        HostHooks.Started += static (_, _) => DeploymentSettings.LoadForRun(App.DataPath);
    }

    /// <summary>Adds the debug key holder to the running game; shows the option's toast when one was given.</summary>
    public static void Install(HostOptions o)
    {
        var e = new Entity("DebugToastKey");
        var key = e.AddComponent<DebugToastKey>();
        if (o.Extra.TryGetValue(Option, out var text) && !string.IsNullOrEmpty(text)) key.pendingText = text;
        EngineObject.KeepAcrossScenes(e);
    }
}
