/*
 * Brings up the game scene on the tutorial song without a window and returns only when the set-up
 * is done. Dispose ends the host and restores the console setting and configuration, which are
 * static.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Gameplay;

/// <summary>A headless engine with the real game scene on the built-in tutorial song, its set-up done.</summary>
public sealed class TutorialSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameController Game;
    private readonly bool consoleBefore;

    public TutorialSceneFixture(bool autoPlay = false)
    {
        Host = new HeadlessHost();
        GameConfig.SetDefaults();
        consoleBefore = Log.WriteToConsole;
        Log.WriteToConsole = false;
        var holder = new Entity("LevelController");
        // Without this the scene load below would remove the entity that carries the level
        // registry.
        Scenes.KeepAcrossScenes(holder);
        var registry = holder.AddComponent<LevelController>();
        LevelController.ins = registry;
        var tutorial = registry.GetSong("tutorial");
        Assert.NotNull(tutorial);
        // The request has to be in place before the scene loads, since the game takes its song
        // from it.
        registry.playRequest = new PlayRequest(tutorial!, AutoPlay: autoPlay);
        registry.currentSongId = -1;
        GameScene.Register();
        Scenes.Load(SceneController.SCENE_GAME);
        Game = GameController.THIS!;
        Assert.True(Host.RunUntil(() => Game.isSetupDone, 600), "the set-up did not finish");
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.WriteToConsole = consoleBefore;
        GameConfig.SetDefaults();
    }
}
