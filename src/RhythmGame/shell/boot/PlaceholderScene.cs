using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Stands in for a scene whose own screen is not built yet: shows the scene's name, a button (and Escape) that leads
/// back, and one button for each scene it leads on to. Every change goes through the scene change and its overlay.
/// </summary>
public sealed class PlaceholderScene : SceneController
{
    public string sceneName = "";
    public string backScene = "";
    public List<string> nextScenes = new();

    public static Action<Scene> BuilderFor(string name) => _ => Build(name);

    public static void Build(string name)
    {
        var canvas = UiBuild.Canvas(name, 0, template: false);
        var root = canvas.Transform;
        var controller = root.Entity.AddComponent<PlaceholderScene>();
        controller.sceneName = name;
        controller.backScene = SceneCatalog.BackOf(name);
        controller.nextScenes.AddRange(SceneCatalog.NextOf(name));
        controller.delayTimeBeforeLoading = 0.1f;
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), new Color(0.1f, 0.12f, 0.2f));
        var title = UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(680, 80));
        UiBuild.Label(title, name, 52, Color.White);
        var note = UiBuild.Box(root, "Note", new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(680, 40));
        UiBuild.Label(note, "This screen is not built yet.", 26, new Color(0.75f, 0.78f, 0.9f));

        var next = controller.nextScenes;
        bool twoColumns = next.Count > 7;
        float width = twoColumns ? 330 : 520, height = 64, gap = 14;
        for (int i = 0; i < next.Count; i++)
        {
            int col = twoColumns ? i % 2 : 0, row = twoColumns ? i / 2 : i;
            float x = twoColumns ? (col == 0 ? -172 : 172) : 0;
            string target = next[i];
            UiBuild.Button(root, "Go " + target, target, new Vector2(0.5f, 1f), new Vector2(x, -290 - row * (height + gap)),
                new Vector2(width, height), () => controller.LoadScene(target));
        }
        var back = UiBuild.Button(root, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(320, 80),
            controller.GoBack);
        back.Colors = ColorBlock.Default;
        PopupTemplates.AddToScene(notices: false);
    }

    /// <summary>Leads back to the scene this one returns to.</summary>
    public void GoBack()
    {
        if (!string.IsNullOrEmpty(backScene)) LoadScene(backScene);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) GoBack();
    }
}
