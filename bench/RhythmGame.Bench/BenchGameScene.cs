using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Playback;

namespace RhythmGame.Bench;

/// <summary>The game scene of the benchmarks: a fresh headless host, default settings and the bench controller.</summary>
internal static class BenchGameScene
{
    /// <summary>True while the game plays and its song sounds (an iteration that ends otherwise measured an idle scene).</summary>
    public static bool SongPlays(GameController game)
        => game.gameState == GameController.GameState.PLAYING && (game.musicController?.musicPlayer?.instrumentalSource?.IsPlaying ?? false);

    /// <summary>Ends an iteration: drops the registry and the host, and fails when the song had stopped before.</summary>
    public static void EndIteration(GameController game, ref HeadlessHost? host)
    {
        bool playing = SongPlays(game);
        LevelController.ins = null;
        host?.Dispose();
        host = null;
        if (!playing) throw new InvalidOperationException("the song ended during the iteration: it measured an idle scene");
    }

    /// <summary>
    /// Starts the game scene with <see cref="BenchGameController"/> for a play request of a song "bench" on a new
    /// headless host and runs its first two frames; the level registry is set as <see cref="LevelController.ins"/>.
    /// </summary>
    public static BenchGameController Start(out HeadlessHost host, out LevelController registry)
        => Load<BenchGameController>(SceneController.SCENE_GAME, s => GameScene.Build<BenchGameController, MusicController>(s),
            LevelController.GameMode.FreePlay, out host, out registry);

    /// <summary>
    /// Starts the battle scene with <see cref="BenchBattleController"/> the same way, with its two tap lines at the
    /// battle's heights; the set-up routine is stopped (the benchmark loads its own chart) and the battle record is
    /// made by the caller once the chart is in.
    /// </summary>
    public static BenchBattleController StartBattle(out HeadlessHost host, out LevelController registry)
    {
        var game = Load<BenchBattleController>(SceneController.SCENE_GAME_TWO_VOMPER, s => TwoVomperScene.Build<BenchBattleController>(s),
            LevelController.GameMode.TwoVomper, out host, out registry);
        game.StopAllRoutines();
        game.LoadTapAreaPositionConfig();
        game.cameraSizeRatio = 1f;
        game.tTapArea2 ??= new Entity("UpperLine", game.Transform).Transform;
        game.UpdateTapAreaPosition(0f);
        game.tTapAreaPosition = game.tTapArea!.Position;
        game.tTapArea2Position = game.tTapArea2.Position;
        return game;
    }

    /// <summary>A new headless host with default settings, a registry playing the song "bench" in the mode, and the
    /// scene built by <paramref name="build"/> after its first two frames.</summary>
    public static T Load<T>(string scene, Action<Scene> build, LevelController.GameMode mode, out HeadlessHost host,
        out LevelController registry) where T : GameController
    {
        RhythmGame.Shell.GameInstall.Install();
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        registry = new Entity("LevelController").AddComponent<LevelController>();
        LevelController.ins = registry;
        registry.gameMode = mode;
        registry.playRequest = new PlayRequest(new Song { id = "bench" }, Mode: mode);
        Scenes.Register(scene, build);
        Scenes.Load(scene);
        host.RunFrames(2);
        return (T)GameController.THIS!;
    }
}
