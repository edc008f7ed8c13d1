using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Modes.TilesHop;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>A built-in song opened in the tiles-hop scene through the host's --mode path, run frame by frame.</summary>
public abstract class LifeFixture : FoundationTestBase
{
    protected const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    protected static TilesHopGameController Gc => (TilesHopGameController)GameController.THIS!;
    protected static TilesHopGameManager Hub => TilesHopGameManager.ins!;
    protected static Player Ball => Hub.player!;
    protected static float MusicTime => Gc.musicController!.GetCurrentTimePlay();

    /// <summary>Opens the scene on the song (the options as the command line gives them) without stepping it.</summary>
    protected static void Open(string song, params string[] more)
    {
        var o = HostOptions.Parse(new[] { "--song", song, "--mode", "TilesHopFreePlay" }.Concat(more).ToArray());
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        Scenes.Load(LevelController.ins!.GetSceneGameName());
    }

    /// <summary>Opens the scene and runs it until the ball runs.</summary>
    protected void OpenRunning(string song = "sunrise-run")
    {
        Open(song);
        Assert.True(host.RunUntil(() => TilesHopGameManager.ins is { player.isMoving: true }, 900, Dt), "the ball never started");
    }
}
