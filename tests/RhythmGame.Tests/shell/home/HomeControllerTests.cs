using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Shell;

/// <summary>The home scene's start-up on first and later launches, played on the headless host.</summary>
public sealed class HomeControllerTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    public override void Dispose()
    {
        PlayerProgressStore.tutorialPending = false;
        base.Dispose();
    }

    private static bool OverlayShown => SceneLoading.HasInstance && SceneLoading.Instance.IsShown;

    private LevelController Registry()
    {
        GameBoot.RegisterScenes();
        var levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        return levels;
    }

    private HomeController OpenHome()
    {
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step(Dt);
        return Scenes.FindObjectOfType<HomeController>()!;
    }

    public static TheoryData<int, int, string, bool, string> Launches => new()
    {
        // launches before, first-time game switch, tutorial id, tutorial chosen, scene preloaded
        { 0, 1, "", false, "Game" },
        { 0, 1, "tutorial", true, "Game" },
        { 0, 1, "no-such-song", false, "Game" },
        { 0, 0, "tutorial", false, "ModeSelect4" },
        { 1, 1, "tutorial", false, "ModeSelect4" },
        { 7, 1, "", false, "ModeSelect4" },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_launch_counts_itself_preloads_its_next_scene_and_only_Enter_lets_it_in(int before, int gameFirst, string tutorial,
        bool tutorialChosen, string expected)
    {
        var levels = Registry();
        levels.SetGameMode(LevelController.GameMode.StoryMode);
        levels.currentSongId = 1;
        PlayerProgressStore.SetGamePlayCount(before);
        GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = gameFirst;
        GameConfig.TUTORIAL_SONG_ID = tutorial;

        var home = OpenHome();
        Assert.True(host.RunUntil(() => home.isStartupDone, 60 * 15, Dt));
        Assert.Equal(before + 1, PlayerProgressStore.GetGamePlayCount());
        Assert.Equal(expected, home.nextScene);
        Assert.Equal(expected, home.sceneLoadOperation!.SceneName);
        Assert.Equal(tutorialChosen, PlayerProgressStore.tutorialPending);
        if (tutorialChosen)
        {
            Assert.Equal(LevelController.GameMode.FreePlay, levels.gameMode);
            Assert.Equal("tutorial", levels.GetCurrentSong()!.id);
        }
        else
        {
            // the registry is left as it was
            Assert.Equal(LevelController.GameMode.StoryMode, levels.gameMode);
            Assert.Equal(1, levels.currentSongId);
        }

        // the preloaded scene waits for Enter, with the overlay gone
        host.RunSeconds(2f, Dt);
        Assert.Equal(SceneController.SCENE_HOME, Scenes.ActiveName);
        Assert.False(OverlayShown);
        MenuPresses.Named("Enter").Press();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == expected, 60, Dt));
    }

    [Fact]
    public void Coming_home_again_in_the_same_launch_counts_nothing_asks_no_advert_and_preloads_mode_select()
    {
        var levels = Registry();
        GameConfig.TUTORIAL_SONG_ID = "tutorial";
        var home = OpenHome();
        Assert.True(host.RunUntil(() => home.isStartupDone, 60 * 15, Dt));
        Assert.Equal("Game", home.nextScene);

        MenuPresses.Named("Enter").Press();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 60, Dt));
        PlayerProgressStore.tutorialPending = false;
        home = OpenHome();
        // the advert stage is over before the start-up even looks at it
        Assert.True(home.isOpenAdStageDone);
        Assert.True(host.RunUntil(() => home.isStartupDone, 60 * 15, Dt));
        Assert.Equal(1, PlayerProgressStore.GetGamePlayCount());
        Assert.Equal(SceneController.SCENE_MODE_SELECT, home.sceneLoadOperation!.SceneName);
    }

    [Theory]
    // early launches never wait for the app-open advert; from the fifth on it gets its second (no advert comes)
    [InlineData(1, 0.0, 0.3)]
    [InlineData(3, 0.0, 0.3)]
    [InlineData(4, 0.9, 1.3)]
    [InlineData(9, 0.9, 1.3)]
    public void From_the_fifth_launch_the_start_up_gives_the_app_open_advert_its_wait(int before, double least, double most)
    {
        Registry();
        PlayerProgressStore.SetGamePlayCount(before);
        var home = OpenHome();
        double start = host.Now;
        Assert.True(host.RunUntil(() => home.isStartupDone, 60 * 15, Dt));
        Assert.InRange(host.Now - start, least, most);
    }

    /// <summary>A press and release of the mouse on the button, seen in the next frame.</summary>
    private void Click(RhythmGame.Engine.UI.Button button)
    {
        var at = ((RhythmGame.Engine.UI.RectTransform)button.Transform).ScreenRect.Center;
        VirtualInput.MouseMove(at);
        VirtualInput.MouseDown(MouseButton.Left, at);
        VirtualInput.MouseUp(MouseButton.Left, at);
        host.Step(Dt);
    }

    [Theory]
    // launches before: a first launch, one without the advert wait, and the fifth, which waits for the app-open advert
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_enter_button_takes_a_press_from_the_frame_after_the_waits_end_and_not_before(int before)
    {
        Registry();
        PlayerProgressStore.SetGamePlayCount(before);
        GameConfig.IS_GO_TO_SCENE_GAME_IN_FIRST_TIME = 0;
        var home = OpenHome();
        var enter = MenuPresses.Named("Enter");
        for (int frame = 0; !home.isStartupDone; frame++)
        {
            Assert.True(frame < 60 * 5, "the start-up did not end");
            Click(enter);
            // the overlay catches every press while the start-up waits, and the press of the frame the waits end
            Assert.False(home.isEnterPressed);
            Assert.True(OverlayShown);
        }
        Click(enter);
        Assert.True(home.isEnterPressed);
        // the overlay is still fading out over the home screen as the press goes through
        Assert.True(OverlayShown);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 60, Dt));
    }

    [Fact]
    public void A_first_scene_that_is_no_registered_scene_ends_the_overlay_and_goes_on_to_mode_select()
    {
        var levels = Registry();
        // a mode whose game scene is not there
        Scenes.Unregister(RhythmGame.Modes.ModeScenes.SCENE_GAME_FOOD);
        levels.gameMode = LevelController.GameMode.Food;
        var home = OpenHome();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 60 * 5, Dt));
        Assert.True(home.isStartupDone);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("GameFood"));
        host.RunSeconds(0.5f, Dt);
        Assert.False(OverlayShown);
    }

    [Fact]
    public void The_version_event_is_sent_on_the_first_start_of_a_version_only()
    {
        AnalyticsService.Initialize(dataDir);
        Registry();
        for (int start = 0; start < 2; start++)
        {
            var home = OpenHome();
            Assert.True(host.RunUntil(() => home.isStartupDone, 60 * 15, Dt));
        }
        Assert.Single(AnalyticsLines.KindsAndIds(dataDir), e => e == "design Application:Version:" + GameConfig.GAME_VERSION_STR);
    }

    [Fact]
    public void Enter_before_the_start_up_is_done_lets_mode_select_in_as_soon_as_it_is_ready_and_mode_select_ends_the_overlay()
    {
        Registry();
        PlayerProgressStore.SetGamePlayCount(2);
        var home = OpenHome();
        Assert.True(OverlayShown);
        home.EnterGame();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 30, Dt));
        host.RunSeconds(0.5f, Dt);
        Assert.False(OverlayShown);
    }
}
