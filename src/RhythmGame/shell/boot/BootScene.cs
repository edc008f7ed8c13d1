using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>The first scene: the title while the game starts. It leads on at once to the home scene, or to the scene
/// asked for with --scene, behind the loading overlay, so the title stays only while the start-up work runs (the
/// preferences and the catalogue come with the host and this scene, the fonts with its first frame, then the next
/// scene is built in the background).</summary>
public sealed class BootScene : SceneController
{
    /// <summary>The scene the title leads to.</summary>
    public static string leadsTo = SceneController.SCENE_HOME;

    private bool leaving;

    public static void Build(Scene s)
    {
        var canvas = UiBuild.Canvas("Boot", 0, template: false);
        var root = canvas.Transform;
        root.Entity.AddComponent<BootScene>();
        // the level registry comes with the first scene and stays for the whole run
        new Entity("LevelController").AddComponent<RhythmGame.Levels.LevelController>();
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.08f, 0.06f, 0.16f));
        var title = UiBuild.Box(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(640, 120));
        UiBuild.Label(title, App.ProductName, 96, Color.White);
        var line = UiBuild.Box(root, "Line", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(576, 10));
        UiBuild.Fill(line, new Color(0.95f, 0.3f, 0.6f), raycast: false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
    }

    protected override void OnUpdate()
    {
        if (leaving) return;
        leaving = true;
        LoadScene(leadsTo);
    }
}
