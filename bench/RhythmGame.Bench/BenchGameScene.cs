using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Playback;

namespace RhythmGame.Bench;

/// <summary>The game scene of the benchmarks: a fresh headless host, default settings and the bench controller.</summary>
internal static class BenchGameScene
{
    /// <summary>
    /// Starts the game scene with <see cref="BenchGameController"/> for a play request of a song "bench" on a new
    /// headless host and runs its first two frames; the level registry is set as <see cref="LevelController.ins"/>.
    /// </summary>
    public static BenchGameController Start(out HeadlessHost host, out LevelController registry)
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        registry = new Entity("LevelController").AddComponent<LevelController>();
        LevelController.ins = registry;
        registry.playRequest = new PlayRequest(new Song { id = "bench" });
        Scenes.Register(SceneController.SCENE_GAME, s => GameScene.Build<BenchGameController, MusicController>(s));
        Scenes.Load(SceneController.SCENE_GAME);
        host.RunFrames(2);
        return (BenchGameController)GameController.THIS!;
    }
}
