/*
 * Opens the real mode-select scene and checks the rows of its achievement list. OpenList registers
 * the scenes, creates the level controller, loads mode select and presses the achievements button,
 * and must run before List, Panel or Rows are used. Fill then replaces the shipped achievements
 * with ones made for the test, and reads counts and collected marks from the store as it builds
 * the rows. Pressing a row leaves the list for the story week or the free-play search that its
 * filter names. The reward text is built by a static method and is tested without any scene.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Achievements;

/// <summary>The achievement list of the mode-select scene on the headless host.</summary>
public sealed class AchievementListTests : FoundationTestBase
{
    private const float Dt = 0.02f;
    private static IIndexedListStore Store => StoreRegistry.Instance.GetIndexedListStore();

    public override void Dispose()
    {
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    /// <summary>
    /// Inactive objects are included in the search, and Single fails the test unless there is
    /// exactly one list.
    /// </summary>
    private static AchievementListController List => Scenes.FindObjectsOfType<AchievementListController>(true).Single();
    private static Entity Panel => ModeSelectController.ins!.achievement!;

    private void OpenList()
    {
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // the day's login bonus was offered earlier in this run
        PlayerProgressStore.loginBonusPopupShown = true;
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        MenuPresses.Named("AchievementsButton").Press();
        host.Step(Dt);
    }

    /// <summary>
    /// Sorted by sibling index, so the array has the order in which the rows stand in their
    /// container, which the ordering checks rely on.
    /// </summary>
    private static AchievementItemController[] Rows =>
        List.achievementContainer!.Entity.GetComponentsInChildren<AchievementItemController>().OrderBy(r => r.Transform.GetSiblingIndex()).ToArray();

    /// <summary>
    /// The empty combined filter accepts every finished game. The tests here raise the counter
    /// directly in the store, so only the target matters.
    /// </summary>
    private static GeneralAchievement Counted(string id, int target) => new()
    {
        id = id, title = id,
        filters = new BaseAchievementFilter[] { new NoneVolatineCountableFilter { count = target, compareModes = ComparisonKind.EQUALS, targets = new BaseAchievementFilter[] { new CombinedFilter() } } },
    };

    [Fact]
    public void TheShippedListPutsCollectedFirstShowsCountsAndRewardsAndHidesTheHiddenOne()
    {
        // The store is prepared before the list is opened, because the rows take their collected
        // marks and counts from it when they are built.
        Store.SetCollected("finish-sunrise-run");
        Store.IncrementCounter("win-3-songs");
        OpenList();
        Assert.True(Panel.ActiveSelf);
        var rows = Rows;
        Assert.Equal("finish-sunrise-run", rows[0].achievement!.Id);
        Assert.Equal("Reward:\n+50 coins", rows[0].txtReward!.Value);
        Assert.False(rows[0].locked!.ActiveSelf);
        var win3 = rows.Single(r => r.achievement!.Id == "win-3-songs");
        Assert.True(win3.progressContainer!.ActiveSelf && win3.locked!.ActiveSelf);
        // The count of 1 comes from the increment above and the 3 from the shipped achievement's
        // target. The row stays locked until the achievement is collected.
        Assert.Equal("1 / 3", win3.txtProgressDetail!.Value);
        Assert.DoesNotContain(rows, r => r.achievement is HiddenAchievement);
        Assert.DoesNotContain(rows, r => r.achievement!.Id.EndsWith("ModeAchievement", StringComparison.Ordinal));

        // Escape closes the list and stays in mode select
        host.TapKey(Key.Escape);
        host.RunSeconds(0.1f, Dt);
        Assert.False(Panel.ActiveSelf);
        Assert.Same(ModeSelectController.ins, Scenes.FindObjectsOfType<ModeSelectController>().Single());
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
    }

    /// <summary>
    /// The fill is count divided by target and stops at 1: 3 of 10 gives 0.3, and 12 of 10 gives a
    /// full bar. The text is not limited and still says 12 / 10.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 0.3f, "3 / 10")]
    [InlineData(12, 10, 1f, "12 / 10")]
    public void TheBarFillsByCountOverTarget(int count, int target, float fill, string detail)
    {
        OpenList();
        for (int i = 0; i < count; i++) Store.IncrementCounter("counted");
        List.Fill(new AchievementCollection { allAchievements = new BaseAchievement[] { Counted("counted", target), new HiddenAchievement { id = "secret" } } });
        // A single row shows two things: Fill has removed the shipped rows, and a hidden
        // achievement that is not collected gets no row.
        var row = Assert.Single(Rows);
        Assert.Equal(fill, row.progress!.FillAmount, 3);
        Assert.Equal(detail, row.txtProgressDetail!.Value);
        Store.SetCollected("secret");
        List.Fill(new AchievementCollection { allAchievements = new BaseAchievement[] { Counted("counted", target), new HiddenAchievement { id = "secret" } } });
        // Once collected, the hidden achievement gets a row. It moves ahead of the other one,
        // although it stands second in the array, because collected achievements come first.
        Assert.Equal(new[] { "secret", "counted" }, Rows.Select(r => r.achievement!.Id));
    }

    [Fact]
    public void ARowLeadsToTheStoryWeekOrToAFreePlaySearch()
    {
        OpenList();
        var week = new GeneralAchievement
        {
            id = "week", filters = new BaseAchievementFilter[] { new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 1 } } },
        };
        var song = new GeneralAchievement
        {
            id = "song", filters = new BaseAchievementFilter[] { new SongFilter { targetSpecificSong = true, songId = "sunrise-run" } },
        };
        List.Fill(new AchievementCollection { allAchievements = new BaseAchievement[] { week, song } });
        // Set to another week first, so that the 1 checked below can only come from pressing the
        // row.
        LevelController.ins!.currentWeek = 0;
        Rows.Single(r => r.achievement!.Id == "week").GetComponent<RhythmGame.Engine.UI.Button>()!.Press();
        host.Step(Dt);
        Assert.Equal(1, LevelController.ins.currentWeek);
        Assert.True(ModeSelectController.ins!.weekSelect!.ActiveSelf);
        Assert.False(Panel.ActiveSelf);

        MenuPresses.Named("Back").Press();
        MenuPresses.Named("AchievementsButton").Press();
        host.Step(Dt);
        List.Fill(new AchievementCollection { allAchievements = new BaseAchievement[] { week, song } });
        var searched = new List<string>();
        // Catches the search text in a list in place of the usual handler, so the test can compare
        // it directly.
        ModeSelectController.ins.searchSong = searched.Add;
        Rows.Single(r => r.achievement!.Id == "song").GetComponent<RhythmGame.Engine.UI.Button>()!.Press();
        host.Step(Dt);
        // the free-play list is a sub-screen of mode select, or a scene of its own that reads the remembered search
        if (GameConfig.MODE_SELECT_3 > 0)
        {
            Assert.Equal(new[] { "Sunrise Run" }, searched);
            Assert.True(ModeSelectController.ins.freePlayController!.ActiveSelf);
        }
        else Assert.Equal("search_Sunrise Run", Prefs.GetString(SceneController.SCENE_LEVEL_SELECT + SceneController.SubSceneKeySuffix));
        // Holds for both layouts, since the row switches the game mode as well as starting the
        // search.
        Assert.Equal(LevelController.GameMode.FreePlay, LevelController.ins.gameMode);
    }

    [Fact]
    public void RewardLinesFollowTheCustomSongSwitch()
    {
        var a = new GeneralAchievement
        {
            id = "bg", rewards = { new RewardData("b", RewardType.UNLOCK_BACKGROUND, 1) { description = "Background of a song" },
                new RewardData("m", RewardType.UNLOCK_MUSIC_SONG, 1) { description = "Music of a song" } },
        };
        // With custom content switched off, both rewards are left out, and the heading goes too
        // because no line remains under it.
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE = GameConfig.DISABLE_ALL;
        Assert.Equal("", AchievementItemController.RewardText(a));
        GameConfig.CUSTOM_MAP_OR_SONG_ENABLE = GameConfig.CUSTOM_SONG_ENABLE;
        // The word "Background" in the first description is replaced by "custom music of song",
        // which gives the doubled wording. The music line is shown as it is.
        Assert.Equal("Reward:\ncustom music of song of a song\nMusic of a song", AchievementItemController.RewardText(a));
        // This switch outranks the other one: custom songs are still enabled here, yet no reward
        // text is left.
        GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED = 0;
        Assert.Equal("", AchievementItemController.RewardText(a));
    }
}
