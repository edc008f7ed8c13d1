/*
 * Runs a one-note scene until it plays, disposes the fixture, and checks that the static
 * references to its controllers are null and the holder count is zero, so one test's game cannot
 * reach into the next.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The end of a headless host clears every singleton and live-object holder of the game.</summary>
public sealed class HolderResetTests
{
    [Fact]
    public void A_whole_game_scene_leaves_nothing_held_after_its_host()
    {
        var fx = new GameSceneFixture(new List<BoxBaseData> { GameSceneFixture.Note(1f, 0) });
        fx.RunUntil(() => fx.Game.isPlaying(), 5f);
        // Both are asked for while the host lives; otherwise a false HasInstance below could
        // merely mean that nobody had used them.
        _ = AudioManager2.Instance;
        _ = SceneLoading.Instance;
        Assert.NotNull(LevelController.ins);
        Assert.NotNull(GameController.THIS);
        fx.Dispose();

        Assert.Null(LevelController.ins);
        Assert.Null(GameController.THIS);
        Assert.Null(GameStatic.ins);
        Assert.Null(PreGameOverController.Instance);
        Assert.False(AudioManager2.HasInstance);
        Assert.False(SceneLoading.HasInstance);
        Assert.Equal(0, Holders.Count);
    }
}
