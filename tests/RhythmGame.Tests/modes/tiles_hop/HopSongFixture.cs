using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>A built-in song chosen for the tiles-hop scene through the host's --mode path, run frame by frame on the
/// headless host; the game's run state is put back after each test.</summary>
public abstract class HopSongFixture : FoundationTestBase
{
    protected const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>Chooses the song (the options as the command line gives them) with the game's scenes registered, and
    /// gives the level registry; the scene is not loaded yet.</summary>
    protected static LevelController ChooseSong(string song, params string[] more)
    {
        var o = HostOptions.Parse(new[] { "--song", song, "--mode", "TilesHopFreePlay" }.Concat(more).ToArray());
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        return LevelController.ins!;
    }

    /// <summary>Loads the game scene of the song chosen.</summary>
    protected static void LoadChosenScene() => Scenes.Load(LevelController.ins!.GetSceneGameName());

    /// <summary>Opens the scene on the song (the options as the command line gives them) without stepping it.</summary>
    protected static void Open(string song, params string[] more)
    {
        ChooseSong(song, more);
        LoadChosenScene();
    }

    /// <summary>Runs until the first round is laid out and the controller's set-up is done, then one frame more.</summary>
    protected void RunToFirstRound()
    {
        RunUntilRoundLaidOut();
        host.Step(Dt);
    }

    /// <summary>Runs until the first round is laid out and the controller's set-up is done.</summary>
    protected void RunUntilRoundLaidOut()
        => Assert.True(host.RunUntil(() => TilesHopGameManager.ins is { levelGenerator.activePlatforms.Count: > 0 }
                                           && GameController.THIS is { isSetupDone: true }, 600, Dt), "the first round was not laid out");
}
