using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>Debug key F3: goes on to the next registered scene (in registration order, wrapping) behind the loading
/// overlay. Only in a development run (<see cref="DeploymentSettings.DebugKeysOn"/>): a player never walks into a
/// scene that is not finished.</summary>
public sealed class SceneWalker : Component
{
    public const Key NextSceneKey = Key.F3;

    public static SceneWalker Install()
    {
        var e = new Entity("SceneWalker");
        var w = e.AddComponent<SceneWalker>();
        EngineObject.KeepAcrossScenes(e);
        return w;
    }

    /// <summary>The registered scene after the active one.</summary>
    public static string? NextScene()
    {
        var names = Scenes.RegisteredNames.ToList();
        if (names.Count == 0) return null;
        int i = names.IndexOf(Scenes.ActiveName);
        return names[(i + 1) % names.Count];
    }

    /// <summary>Leaves the active scene for the named one through the scene's own controller (one is added to scenes without).</summary>
    public static void Walk(string sceneName)
    {
        var controller = Scenes.FindObjectOfType<SceneController>();
        if (controller is null || !ReferenceEquals(controller.Entity.Scene, Scenes.Active))
        {
            var e = new Entity("SceneChanger");
            controller = e.AddComponent<SceneController>();
        }
        controller.LoadScene(sceneName);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(NextSceneKey) && DeploymentSettings.DebugKeysOn && NextScene() is { } next) Walk(next);
    }
}
