using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>Starts the game in a window or headless and runs the first scene.</summary>
public static class GameBoot
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string FirstScene = "Boot";

    /// <summary>Registers every scene the game knows.</summary>
    public static void RegisterScenes() => SceneCatalog.RegisterAll();

    /// <summary>Checks the scene the run should lead to, registers the scenes and starts at the title.</summary>
    internal static bool StartScenes(string target)
    {
        RegisterScenes();
        if (!Scenes.IsRegistered(target)) { Console.Error.WriteLine($"Unknown scene {target}."); return false; }
        BootScene.leadsTo = target == FirstScene ? SceneController.SCENE_HOME : target;
        Scenes.Load(FirstScene);
        SceneWalker.Install();
        return true;
    }

    /// <summary>Starts the play that --song asks for (the song, its difficulty, auto play, the own audio file and the
    /// result path); without --song a result path is kept as the run's setting for the first play from the menus.</summary>
    public static void ApplySongOptions(HostOptions o)
    {
        if (o.Song is null && o.ResultJson is null) return;
        var registry = Registry();
        // an event play is of the event's current week: the registry takes the event's songs first
        if (o.Mode == RhythmGame.Levels.LevelController.GameMode.EventMode) registry.EnterEventMode();
        var song = registry.GetSong(o.Song);
        var request = o.PlayRequest(song);
        if (request is null)
        {
            registry.playRequest = RhythmGame.Levels.PlayRequest.RunSettings(false, o.ResultJson);
            return;
        }
        RhythmGame.Levels.CustomAudioOption.Apply(request, registry);
        // a catalogue song starts through the registry as free play does, so the next song and the scores follow it
        if (song is not null) registry.StartPlay(request);
        else registry.playRequest = request;
    }

    /// <summary>A song the catalogue does not list (in the song list of the --mode) cannot be played from the command line.</summary>
    private static bool KnowsSong(HostOptions o)
    {
        var registry = RhythmGame.Levels.LevelController.ins;
        if (o.Mode == RhythmGame.Levels.LevelController.GameMode.EventMode && registry is not null)
            return KnowsEventSong(registry, o.Song);
        if (registry?.GetSong(o.Song) is not null) return true;
        Console.Error.WriteLine(o.Mode is { } mode && mode != RhythmGame.Levels.LevelController.GameMode.FreePlay
            ? "The song " + o.Song + " is not in the song list of game mode " + mode + "."
            : "Unknown song " + o.Song + ".");
        return false;
    }

    /// <summary>An event song is played in the event's current week only.</summary>
    private static bool KnowsEventSong(RhythmGame.Levels.LevelController registry, string? songId)
    {
        if (RhythmGame.Content.EventCatalogue.EventOf(registry.eventSongData) is null)
        {
            Console.Error.WriteLine("There is no event to play.");
            return false;
        }
        if (registry.GetSong(songId) is null)
        {
            Console.Error.WriteLine("The song " + songId + " is not in the song list of game mode " + RhythmGame.Levels.LevelController.GameMode.EventMode + ".");
            return false;
        }
        var week = registry.GetWeekSong(registry.currentWeek);
        if (week.Exists(s => s.id == songId)) return true;
        Console.Error.WriteLine("The song " + songId + " is not in week " + registry.currentWeek + " of the event " + registry.eventId
            + (week.Count > 0 ? " (its songs: " + string.Join(", ", week.Select(s => s.id)) + ")." : ", which has no songs."));
        return false;
    }

    /// <summary>With --song the game scene of the play's mode opens at once on that song (a mode whose scene is not built
    /// ends the run); otherwise the run starts at the title.</summary>
    private static bool Start(HostOptions o, string scene)
    {
        if (o.Challenge is not null) return StartChallenge(o);
        if (o.Song is null)
        {
            ApplySongOptions(o);
            return StartScenes(scene);
        }
        RegisterScenes();
        RhythmGame.Gameplay.GameScene.Register();
        ApplySongOptions(o);
        if (!KnowsSong(o)) return false;
        var registry = RhythmGame.Levels.LevelController.ins!;
        if (registry.gameMode == RhythmGame.Levels.LevelController.GameMode.Challenge)
        {
            Console.Error.WriteLine("The game mode Challenge plays a task of the road map: use --challenge TASK instead of --song.");
            return false;
        }
        string game = registry.GetSceneGameName();
        if (!Scenes.IsRegistered(game) || SceneCatalog.IsPlaceholder(game))
        {
            Console.Error.WriteLine("The game mode " + registry.gameMode + " cannot be played yet: its scene " + game + " is not built.");
            return false;
        }
        Scenes.Load(game);
        return true;
    }

    /// <summary>With --challenge the challenge game of the task opens at once, in the --mode or the task's first mode; an
    /// unknown task, a mode the task does not offer or an unreadable road map ends the run with a message.</summary>
    private static bool StartChallenge(HostOptions o)
    {
        RegisterScenes();
        var map = RhythmGame.Progression.ChallengeRoadMap.LoadBuiltIn(out var problem);
        if (map is null)
        {
            Console.Error.WriteLine(problem);
            return false;
        }
        if (!map.TryFindTask(o.Challenge, out var node, out var task))
        {
            Console.Error.WriteLine("Unknown challenge task " + o.Challenge + "; the tasks are " + string.Join(", ", map.Tasks.Select(t => t.Task.Id)) + ".");
            return false;
        }
        var registry = Registry();
        registry.playRequest = RhythmGame.Levels.PlayRequest.RunSettings(o.AutoPlay, o.ResultJson);
        var mode = o.Mode ?? task.GameModes[0];
        if (!RhythmGame.Modes.ChallengeStart.Prepare(registry, node, task, mode, out var refused))
        {
            Console.Error.WriteLine(refused);
            return false;
        }
        RhythmGame.Progression.ChallengeEventHandler.Install();
        Scenes.Load(registry.GetSceneGameChallengeName());
        return true;
    }

    /// <summary>The run's level registry, made and kept across scenes when there is none yet.</summary>
    private static RhythmGame.Levels.LevelController Registry()
    {
        var registry = RhythmGame.Levels.LevelController.ins;
        if (registry) return registry!;
        var holder = new Entity("LevelController");
        Scenes.KeepAcrossScenes(holder);
        registry = holder.AddComponent<RhythmGame.Levels.LevelController>();
        RhythmGame.Levels.LevelController.ins = registry;
        return registry;
    }

    /// <summary>The start shared by both hosts: where the result goes, the first scene, the debug toasts.</summary>
    private static bool Begin(HostOptions o, string scene)
    {
        if (!Start(o, scene)) return false;
        // the app's one achievement listener and its card panel, and its one challenge listener, kept across scenes
        RhythmGame.Progression.AchievementEventHandler.Install();
        RhythmGame.Progression.ChallengeEventHandler.Install();
        StartAds();
        DebugToast.Install(o);
        if (DeploymentSettings.DebugKeysOn) DebugConsoleView.Install();
        StartInputScript(o);
        return SongTimeStop.Install(o);
    }

    /// <summary>Plays the --input script into the run; its bad lines (or an unreadable file) are reported and the run
    /// goes on without them.</summary>
    internal static void StartInputScript(HostOptions o)
    {
        if (o.InputScript is null) return;
        var script = InputScript.Load(o.InputScript, out var errors);
        foreach (var e in errors) Console.Error.WriteLine("--input " + o.InputScript + ": " + e + ".");
        if (script is null) { Console.Error.WriteLine("--input " + o.InputScript + ": no input is played."); return; }
        script.Play();
    }

    /// <summary>Starts the advert network of this build once, before the first advert is needed (the local provider,
    /// filling requests only with the development setting), and asks for the first app-open advert.</summary>
    internal static void StartAds()
    {
        AdsManager.ins.Init(LocalAdProvider.FromSettings(DeploymentSettings.Current));
        AppOpenAdsManager.Instance.AppOpen_LoadAds(null);
    }

    /// <summary>Exit code when the data folder cannot be made or written to.</summary>
    public const int ExitDataFolderUnusable = 3;
    /// <summary>Exit code when another instance of the game holds the data folder.</summary>
    public const int ExitDataFolderInUse = 4;

    public static int Run(HostOptions o)
    {
        using var folder = DataFolder.Open(o.DataDir ?? App.DefaultDataPath(App.ProductName), out var failure, out var message);
        if (folder is null)
        {
            Console.Error.WriteLine(message);
            return failure == DataFolder.Failure.InUse ? ExitDataFolderInUse : ExitDataFolderUnusable;
        }
        return Run(o, folder.Path);
    }

    private static int Run(HostOptions o, string dataDir)
    {
        var scene = o.Scene ?? FirstScene;
        // the window's multisampling follows the quality level it opens with: the stored one unless --quality gives one
        Prefs.UseFile(Path.Combine(dataDir, Prefs.FileName));
        QualityLevels.Current = o.Quality ?? SettingController.Quality;
        if (o.Headless)
        {
            using var host = new HeadlessHost(dataDir) { PaceWhileRequestsRun = true };
            StartServices(dataDir);
            ApplyStoredSettings(o);
            if (!Begin(o, scene)) return 2;
            WatchStartup(o);
            // waiting for a result plays the whole song (up to an hour of game time) unless a frame count is given
            int frames = o.Frames > 0 ? o.Frames : o.Seconds > 0 || o.ResultJson is not null ? MaxResultFrames : 60;
            if (o.Seconds > 0) frames = (int)Math.Min(frames, Math.Ceiling(o.Seconds / host.DefaultDelta));
            for (int i = 0; i < frames && !App.QuitRequested; i++) host.Step();
            if (o.Screenshot is not null) Console.Error.WriteLine("--screenshot needs a window; ignored with --headless.");
            return ResultOutcome(o);
        }
        WindowHost win;
        try
        {
            win = new WindowHost(WindowWidth, WindowHeight, App.ProductName, dataDir, StartupReading.Run);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("The window could not be opened (" + Sentence.Part(ex.Message) + "); try --headless.");
            return 1;
        }
        StartServices(dataDir);
        ApplyStoredSettings(o);
        if (!Begin(o, scene)) return 2;
        WatchStartup(o);
        win.Run(o.Frames, o.Screenshot, o.Seconds);
        return ResultOutcome(o);
    }

    /// <summary>Times the start-up until the scene the run leads to has taken input.</summary>
    private static void WatchStartup(HostOptions o)
        => StartupClock.Watch(o.Challenge is not null ? RhythmGame.Levels.LevelController.ins?.GetSceneGameChallengeName() ?? SceneController.SCENE_GAME_CHALLENGE
            : o.Song is null ? BootScene.leadsTo : RhythmGame.Levels.LevelController.ins?.GetSceneGameName() ?? SceneController.SCENE_GAME);

    /// <summary>The services that come before the scenes: analytics, then remote configuration on the run's source;
    /// the scene names follow its cached values and stay for the run, and the scenes are registered under them.</summary>
    internal static void StartServices(string dataDir)
    {
        AnalyticsService.Initialize(dataDir);
        RemoteConfig.UseSource(RemoteConfigSources.ForRun(dataDir, DeploymentSettings.Current));
        RemoteConfig.Initialize();
        SceneController.FollowRemoteValues();
    }

    /// <summary>The player's stored settings (language on the first run, quality, frame rate); a quality given on
    /// the command line stays in force.</summary>
    private static void ApplyStoredSettings(HostOptions o)
    {
        SettingController.ApplySetting();
        if (o.Quality is { } q) QualityLevels.Current = q;
    }

    /// <summary>Frames a headless run waits at most for the song's result: one hour at 60 frames a second.</summary>
    public const int MaxResultFrames = 60 * 60 * 60;

    private static int ResultOutcome(HostOptions o)
    {
        if (!SongTimeStop.Fulfilled()) return 1;
        if (o.ResultJson is null || File.Exists(o.ResultJson)) return 0;
        Console.Error.WriteLine("The song did not end; no result was written to " + o.ResultJson + ".");
        return 1;
    }
}
