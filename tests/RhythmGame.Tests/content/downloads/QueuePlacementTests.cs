/*
 * Loads real scenes one after another and checks how many DownloadManager objects exist afterwards
 * and which scene owns the current one. Each test starts in the landscape level select, which has
 * a queue, so the next load also shows what becomes of an earlier queue.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Downloads;

/// <summary>Which scenes get a download queue, and that each gets its own.</summary>
public sealed class QueuePlacementTests : FoundationTestBase
{
    public QueuePlacementTests() => GameBoot.RegisterScenes();

    /// <summary>
    /// Gives a load at most 600 steps, then takes one more step before the caller counts queues.
    /// </summary>
    private void Load(string scene)
    {
        var op = Scenes.LoadAsync(scene)!;
        Assert.True(host.RunUntil(() => op.IsDone, 600), scene + " did not load");
        host.Step();
    }

    private static DownloadManager[] Queues() => Scenes.FindObjectsOfType<DownloadManager>();

    public static TheoryData<string, bool> SceneCases => new()
    {
        { SceneController.SCENE_MODE_SELECT, true },
        { SceneController.SCENE_LEVEL_SELECT, true },
        { SceneController.SCENE_LEVEL_SELECT_TILES_HOP, true },
        { SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST_V2, true },
        { SceneController.SCENE_HOME, false },
        { SceneController.SCENE_GAME, false },
        { SceneController.SCENE_LEADERBOARD, false },
    };

    [Theory]
    [MemberData(nameof(SceneCases))]
    public void Song_lists_and_mode_select_get_a_queue_of_their_own_and_other_scenes_none(string scene, bool hasQueue)
    {
        Load(SceneController.SCENE_LEVEL_SELECT_LANDSCAPE);
        var before = DownloadManager.Instance;
        Assert.NotNull(before);

        Load(scene);

        // The old queue must be gone even when the new scene has none, so Instance can't go on
        // pointing at a live queue of the previous scene.
        Assert.False(before.Alive());
        Assert.Equal(hasQueue ? 1 : 0, Queues().Length);
        Assert.Equal(hasQueue, DownloadManager.Instance.Alive());
        if (hasQueue) Assert.Same(Scenes.Active, DownloadManager.Instance!.Entity.Scene);
    }

    [Fact]
    public void A_scene_that_places_its_queue_while_the_previous_one_is_still_up_keeps_one_of_its_own()
    {
        // Replaces the registered scene with one that asks for a queue twice. The first call must
        // not settle for the old scene's queue, and the second must not add another.
        Scenes.Register(SceneController.SCENE_LEVEL_SELECT, _ =>
        {
            DownloadManager.EnsureInScene();
            DownloadManager.EnsureInScene();
        });
        Load(SceneController.SCENE_LEVEL_SELECT_LANDSCAPE);
        var before = DownloadManager.Instance;

        Load(SceneController.SCENE_LEVEL_SELECT);

        var queue = Assert.Single(Queues());
        Assert.NotSame(before, queue);
        Assert.Same(queue, DownloadManager.Instance);
        Assert.Same(Scenes.Active, queue.Entity.Scene);
    }
}
