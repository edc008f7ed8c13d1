using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>Builds the home scene: the title, the version and the enter button, with the catalogue refresh and its
/// wait, the notices and the message popup.</summary>
public static class HomeScene
{
    public static void Register() => Scenes.Register(SceneController.SCENE_HOME, Build);

    public static void Build(Scene s)
    {
        var atlas = MenuArt.Atlas;
        var canvas = UiBuild.Canvas("Home", 0, template: false);
        var root = canvas.Transform;
        var home = root.Entity.AddComponent<HomeController>();
        home.delayTimeBeforeLoading = 0.1f;
        root.Entity.AddComponent<SongDataLoaderController>();
        home.catalogueWait = root.Entity.AddComponent<HomeLoadingWait>();

        MenuArt.Background(root, atlas);
        var band = UiBuild.Box(root, "Title", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(640, 200));
        MenuArt.Picture(band, atlas, "menu title0000", new Color(0.86f, 0.15f, 0.47f));
        UiBuild.Label(UiBuild.Stretched(band, "Name"), App.ProductName, 80, Color.White);
        var version = UiBuild.Box(root, "Version", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(400, 40));
        UiBuild.Label(version, "version " + GameConfig.GAME_VERSION_STR, 22, new Color(0.75f, 0.78f, 0.9f));
        MenuArt.Button(root, atlas, "Enter", "ENTER", 0, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(420, 150), home.EnterGame, 52);
        FpsCounter.Build(root);
        ExitGamePopup.Build(root);
        PopupTemplates.AddToScene(notices: true);
    }
}
