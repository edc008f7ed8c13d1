/*
 * Turns parsed host options into a running game, either stepped without a window or shown in one.
 * Run picks the scene name, creates the host, registers the scenes, applies the song options and
 * only then loads the scene, so that its builder finds the song and difficulty in place. BootScene
 * is the default first scene and draws its title through the engine's rendering event.
 */
using Lanebeat.Engine;

namespace Lanebeat.Shell;

/// <summary>Starts the game in a window or headless and runs the first scene.</summary>
public static class GameBoot
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string FirstScene = "Boot";

    /// <summary>Registers every scene the game knows.</summary>
    public static void RegisterScenes()
    {
        Scenes.Register(FirstScene, BootScene.Build);
        Lanebeat.Gameplay.GameScene.Register();
    }

    /// <summary>Sets up the play that --song asks for: the song, its difficulty and auto play.</summary>
    public static void ApplySongOptions(HostOptions o)
    {
        // Without a song nothing here is applied, so auto play and difficulty take effect only
        // together with one.
        if (o.Song is null) return;
        Lanebeat.Foundation.GameConfig.AUTO_PLAY = o.AutoPlay;
        var registry = Lanebeat.Chart.LevelController.ins;
        // An existing registry is reused; a new one is kept across scenes because the scene load
        // comes after this call.
        if (!registry)
        {
            var holder = new Entity("LevelController");
            Scenes.KeepAcrossScenes(holder);
            registry = holder.AddComponent<Lanebeat.Chart.LevelController>();
            Lanebeat.Chart.LevelController.ins = registry;
        }
        registry!.gameDifficultMode = o.Difficulty ?? Lanebeat.Chart.LevelController.Difficulty.normal;
        // Only the id is set, so the audio name falls back to it: id "abc" gives "abc" from
        // GetFileId and, with hasVocal false, from GetInstName too.
        Lanebeat.Gameplay.GameLaunch.Song = new Lanebeat.Content.Song { id = o.Song };
    }

    /// <summary>
    /// Returns 0 after a normal run, 1 when the window cannot be opened and 2 for an unregistered
    /// scene name.
    /// </summary>
    public static int Run(HostOptions o)
    {
        // An explicit scene wins over the song, which in turn wins over the boot scene.
        var scene = o.Scene ?? (o.Song is not null ? Lanebeat.Foundation.SceneController.SCENE_GAME : FirstScene);
        if (o.Headless)
        {
            using var host = new HeadlessHost(o.DataDir ?? App.DefaultDataPath(App.ProductName));
            RegisterScenes();
            if (!Scenes.IsRegistered(scene)) { Console.Error.WriteLine($"Unknown scene {scene}."); return 2; }
            ApplySongOptions(o);
            Scenes.Load(scene);
            DebugToast.Install(o);
            // Zero frames means no count was given, and 60 steps are run so that a headless run
            // ends by itself.
            int frames = o.Frames > 0 ? o.Frames : 60;
            for (int i = 0; i < frames && !App.QuitRequested; i++) host.Step();
            if (o.Screenshot is not null) Console.Error.WriteLine("--screenshot needs a window; ignored with --headless.");
            return 0;
        }
        WindowHost win;
        try
        {
            win = new WindowHost(WindowWidth, WindowHeight, App.ProductName, o.DataDir);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("The window could not be opened: " + ex.Message + " (try --headless)");
            return 1;
        }
        RegisterScenes();
        if (!Scenes.IsRegistered(scene)) { Console.Error.WriteLine($"Unknown scene {scene}."); return 2; }
        ApplySongOptions(o);
        Scenes.Load(scene);
        DebugToast.Install(o);
        win.Run(o.Frames, o.Screenshot);
        return 0;
    }
}

/// <summary>The first scene: the title while the game starts.</summary>
public sealed class BootScene : Component
{
    public static void Build(Scene s)
    {
        var e = new Entity("Boot");
        e.AddComponent<BootScene>();
    }

    /// <summary>
    /// The event outlives the component, so each subscription is paired with a removal when it is
    /// disabled.
    /// </summary>
    protected override void OnEnabled() => EngineCore.Rendering += Draw;
    protected override void OnDisabled() => EngineCore.Rendering -= Draw;

    private void Draw()
    {
        var p = EngineCore.Platform;
        p.FillRect(new Rect(0, 0, p.Width, p.Height), new Color(0.08f, 0.06f, 0.16f));
        p.FillRect(new Rect(p.Width * 0.1f, p.Height * 0.45f, p.Width * 0.8f, 8), new Color(0.95f, 0.3f, 0.6f));
        p.DrawDebugText("Lanebeat", (int)(p.Width * 0.1f), (int)(p.Height * 0.35f), 48, Color.White);
    }
}
