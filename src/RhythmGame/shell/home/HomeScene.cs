using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>Builds the home scene: the particles, the title, the version and the enter button, with the catalogue refresh and its
/// wait, the notices and the message popup.</summary>
public static class HomeScene
{
    public static void Register() => Scenes.Register(SceneController.SCENE_HOME, Build);

    /// <summary>The intro's screen over the home screen, with its player and its skip button, hidden until an intro is
    /// prepared; the enter button is hidden while it is up.</summary>
    private static Modes.GameIntroController BuildIntro(Transform root, Entity enter, Modes.GameIntroDataConfig? intros,
        Func<Entity, Playback.StreamVideoPlayer>? streamService)
    {
        var rt = UiBuild.Stretched(root, "GameIntro");
        UiBuild.Fill(rt, new Color(0f, 0f, 0f, 0.92f));
        rt.Entity.SetActive(false);
        var intro = root.Entity.AddComponent<Modes.GameIntroController>();
        intro.gameIntroContainer = rt.Entity;
        // the picture's player, which the stream service drives, and the stream's player over it
        rt.Entity.AddComponent<VideoPlayer>();
        streamService?.Invoke(rt.Entity);
        intro.youtubeVideoPlayer = rt.Entity.AddComponent<Playback.YoutubeVideoPlayer>();
        intro.objectsDisableWhenPlay.Add(enter);
        intro.gameIntroDataConfig = intros;
        var skip = MenuArt.Button(rt, MenuArt.Atlas, "Skip", "Skip", 1, new Vector2(1f, 0f), new Vector2(-130, 110), new Vector2(220, 90),
            intro.SkipGameIntro, 34);
        FocusOnShow.On(rt.Entity, skip);
        // the keys reach the skip button, and Escape skips (before the home screen's quit question could take it)
        rt.Entity.AddComponent<UIPanel>().OnClose.AddListener(intro.SkipGameIntro);
        return intro;
    }

    /// <summary>The built-in intro list, or none.</summary>
    public static Modes.GameIntroDataConfig? BuiltInIntros()
        => Assets.Exists(Modes.GameIntroDataConfig.ResourcePath) ? Assets.Load<Modes.GameIntroDataConfig>(Modes.GameIntroDataConfig.ResourcePath) : null;

    public static void Build(Scene s) => Build(s, BuiltInIntros(), null);

    /// <summary>Builds the scene with these intros and, when given, the stream service that plays them (made on the
    /// intro's screen; none: the build's own stream player).</summary>
    public static HomeController Build(Scene s, Modes.GameIntroDataConfig? intros, Func<Entity, Playback.StreamVideoPlayer>? streamService)
    {
        var atlas = MenuArt.Atlas;
        var canvas = UiBuild.Canvas("Home", 0, template: false);
        var root = canvas.Transform;
        // references are wired before the controller starts, as a scene file would have them
        root.Entity.SetActive(false);
        var home = root.Entity.AddComponent<HomeController>();
        home.delayTimeBeforeLoading = 0.1f;
        root.Entity.AddComponent<SongDataLoaderController>();
        home.catalogueWait = root.Entity.AddComponent<HomeLoadingWait>();

        MenuArt.Background(root, atlas);
        MenuParticles.Build(root);
        var band = UiBuild.Box(root, "Title", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(640, 200));
        MenuArt.Picture(band, atlas, "menu title0000", new Color(0.86f, 0.15f, 0.47f));
        UiBuild.Label(UiBuild.Stretched(band, "Name"), App.ProductName, 80, Color.White);
        var version = UiBuild.Box(root, "Version", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(400, 40));
        UiBuild.Label(version, "", 22, new Color(0.75f, 0.78f, 0.9f));
        version.Entity.AddComponent<GameVersionInfo>();
        var enter = MenuArt.Button(root, atlas, "Enter", "ENTER", 0, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(420, 150), home.EnterGame, 52);
        home.gameIntro = BuildIntro(root, enter.Entity, intros, streamService);
        FpsCounter.Build(root);
        ExitGamePopup.Build(root);
        PopupTemplates.AddToScene(notices: true);
        root.Entity.SetActive(true);
        return home;
    }
}
