/*
 * Checks when an achievement handler made during start-up gets its collection. InstallIn loads a
 * scene and then installs the handler, so the scene active at that moment decides whether the read
 * happens at once or is put off. The tests then push a finished game or load more scenes, and
 * compare HasCollection before and after.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Achievements;

/// <summary>The achievement handler made while the app starts reads its collection off the start-up: when the
/// first scene after the home screen opens, or when an activity needs it first.</summary>
public sealed class AchievementCollectionReadTests : RegistryTestBase
{
    private const float Dt = 0.05f;
    private static IIndexedListStore Store => StoreRegistry.Instance.GetIndexedListStore();

    public AchievementCollectionReadTests()
    {
        NewRegistry(Catalogue(S("sunrise-run", 1)));
        // Each scene is only a bare entity, so loading one brings in no real screen that could
        // affect the handler.
        foreach (var name in new[] { GameBoot.FirstScene, SceneController.SCENE_HOME, SceneController.SCENE_MODE_SELECT })
            Scenes.Register(name, _ => new Entity(name + " screen"));
    }

    private static AchievementEventHandler InstallIn(string scene)
    {
        Scenes.Load(scene);
        return AchievementEventHandler.Install();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_win_in_the_first_second_still_collects_its_achievement(bool onTheTitle)
    {
        var handler = InstallIn(onTheTitle ? GameBoot.FirstScene : SceneController.SCENE_HOME);
        // No other scene is loaded in this test, so the win below has to be judged without the
        // read that a scene change causes.
        Assert.False(handler.HasCollection);
        host.Step(Dt);
        GameActivityCenter.Instance.PushActivity(new FinishedGameActivity(new PlayResultRecord { songId = "sunrise-run" }));
        host.Step(Dt);
        Assert.True(Store.IsCollected("finish-sunrise-run"));
        Assert.Empty(GameActivityCenter.Instance.Pending);
    }

    [Fact]
    public void The_collection_is_read_when_the_first_scene_after_the_home_screen_opens_before_its_first_frame()
    {
        var handler = InstallIn(GameBoot.FirstScene);
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step(Dt);
        Assert.False(handler.HasCollection);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        // No frame is stepped between the load and this check, so the read must happen during the
        // load itself.
        Assert.True(handler.HasCollection);
        Assert.Contains(handler.achievementCollection!.allAchievements, a => a.Id == "finish-sunrise-run");
    }

    [Fact]
    public void Made_in_any_other_scene_it_reads_the_collection_at_once()
    {
        var handler = InstallIn(SceneController.SCENE_MODE_SELECT);
        Assert.True(handler.HasCollection);
        Assert.NotNull(handler.achievementCollection);
    }
}
