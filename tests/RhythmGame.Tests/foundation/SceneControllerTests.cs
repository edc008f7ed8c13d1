/*
 * Drives SceneController frame by frame with small registered scenes that hold a controller, a
 * marker and, where needed, sub-screens or exit triggers. Most tests register scenes, go into one
 * with Enter, start a scene change or a game start, step the host and then read the active scene,
 * the overlay and the logs. Marker and RecordingTrigger write to static lists, because their
 * entities go away with their scene. The other tests check scene names, screen orientation,
 * remembered sub-screens and the download failure header.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Foundation;

/// <summary>Scene changes driven frame by frame through the headless host.</summary>
public sealed class SceneControllerTests : FoundationTestBase
{
    /// <summary>
    /// Length of one frame in seconds: five frames make 0.1 s, and a limit of 200 frames makes 4 s.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>Marks the scene a builder made, so a test can tell which scene is live.</summary>
    private sealed class Marker : Component
    {
        /// <summary>
        /// Filled from OnStart only, so a scene that is loaded but not yet activated adds nothing.
        /// </summary>
        public static readonly List<string> Started = new();
        public string sceneName = "";
        protected override void OnStart() => Started.Add(sceneName);
    }

    /// <summary>
    /// Records its own name with the scene active at that moment, so "first@A" proves that the
    /// trigger ran before the change took place.
    /// </summary>
    private sealed class RecordingTrigger : DoTrigger
    {
        public static readonly List<string> Fired = new();
        public override void Trigger() => Fired.Add(Name + "@" + Scenes.ActiveName);
    }

    public SceneControllerTests()
    {
        // The lists are static and keep their entries from one test case to the next, so they are
        // emptied before each.
        Marker.Started.Clear();
        RecordingTrigger.Fired.Clear();
    }

    public override void Dispose()
    {
        // The orientation is static state that scene changes and the orientation test can alter,
        // so it is put back for later tests.
        Screen.Orientation = ScreenOrientation.Portrait;
        base.Dispose();
    }

    /// <summary>Registers a scene holding a controller (with the given delay and sub-screens) and a marker.</summary>
    private static void RegisterScene(string name, float delay = 0f, string[]? subScreens = null, string[]? triggers = null)
    {
        // The builder runs at each load of the name, so entering the same scene twice gives new
        // entities and a new controller.
        Scenes.Register(name, _ =>
        {
            var e = new Entity(name + "Controller");
            var c = e.AddComponent<SceneController>();
            c.delayTimeBeforeLoading = delay;
            e.AddComponent<Marker>().sceneName = name;
            foreach (var s in subScreens ?? Array.Empty<string>())
            {
                var sub = new Entity(s, e.Transform);
                // Sub-screens begin closed, so one that is active after a load must have been
                // opened by the controller.
                sub.SetActive(false);
                c.subScenes.Add(sub);
            }
            if (triggers is not null)
            {
                c.listTrigger = new DoTrigger[triggers.Length];
                for (int i = 0; i < triggers.Length; i++) c.listTrigger[i] = new Entity(triggers[i], e.Transform).AddComponent<RecordingTrigger>();
            }
        });
    }

    /// <summary>
    /// Loads directly through Scenes, without the controller's delay or overlay, and steps one
    /// frame so that the scene is live before its controller is looked up. Calling it again with
    /// the same name reloads the scene; controllers obtained earlier then belong to the old one.
    /// </summary>
    private SceneController Enter(string name)
    {
        Scenes.Load(name);
        host.Step(Dt);
        return Scenes.FindObjectOfType<SceneController>()!;
    }

    /// <summary>
    /// HasInstance is asked first, so the check gives false without touching Instance when no
    /// overlay exists.
    /// </summary>
    private static bool OverlayShown => SceneLoading.HasInstance && SceneLoading.Instance.IsShown;

    [Fact]
    public void SceneChangePreloadsHoldsActivationBehindTheOverlayThenActivates()
    {
        GameConfig.ANIM_TIME = 0.1f;
        RegisterScene("A", delay: 0.5f);
        RegisterScene("B");
        var a = Enter("A");
        // Drops the entry made by A's own start, so the list later shows only what the change
        // started.
        Marker.Started.Clear();

        a.LoadScene("B");
        Assert.True(a.isChangingScene);
        host.RunFrames(5, Dt);
        // loaded in the background but held: still in A, nothing of B has started, no overlay before the delay
        Assert.NotNull(a.sceneLoadOperation);
        Assert.False(a.sceneLoadOperation!.AllowActivation);
        // Progress rests at 0.9 as long as AllowActivation is false, so waiting for 1 before
        // allowing activation would never end.
        Assert.Equal(0.9f, a.sceneLoadOperation.Progress);
        Assert.Equal("A", Scenes.ActiveName);
        Assert.Empty(Marker.Started);
        Assert.False(OverlayShown);

        // Together with the five frames above this makes about 0.55 s, just past the delay of 0.5
        // s: the overlay is up but B is not active yet.
        host.RunSeconds(0.45f, Dt);
        Assert.True(OverlayShown);
        Assert.Equal("A", Scenes.ActiveName);

        // Keeps the operation in a local, so its end can be checked after A and its controller
        // have been replaced.
        var op = a.sceneLoadOperation;
        host.RunSeconds(0.2f, Dt);
        Assert.True(op.IsDone);
        Assert.Equal("B", Scenes.ActiveName);
        Assert.Equal(new[] { "B" }, Marker.Started);
        // the overlay survives the change; the new scene ends it
        Assert.True(OverlayShown);
        SceneLoading.Instance.EndLoading();
        host.RunSeconds(0.3f, Dt);
        Assert.False(OverlayShown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)] // equal to the threshold: the ad is tried; none is available, so the scene activates at once
    [InlineData(7)]
    public void SceneActivatesWhateverThePlayCountWhenNoAdCanBeShown(int plays)
    {
        // The counts lie below, at and above the threshold of 2. Whichever way the ad decision
        // goes, activation must not be left waiting for an ad that never comes.
        GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS = 2;
        PlayerProgressStore.SetGamePlayCount(plays);
        RegisterScene("A");
        RegisterScene("B");
        var a = Enter("A");
        a.LoadScene("B");
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "B", 200, Dt));
    }

    [Fact]
    public void ExitTriggersFireInOrderOnceAndTheOverlayWaitsForTheDelay()
    {
        RegisterScene("A", delay: 1f, triggers: new[] { "first", "second", "third" });
        RegisterScene("B");
        var a = Enter("A");
        a.LoadScene("B");
        // Checked before any frame is stepped, so the triggers have to fire within the LoadScene
        // call itself, while A is still active.
        Assert.Equal(new[] { "first@A", "second@A", "third@A" }, RecordingTrigger.Fired);
        host.RunSeconds(0.9f, Dt);
        Assert.False(OverlayShown);
        Assert.Equal("A", Scenes.ActiveName);
        // The total is now about 1.1 s, past the delay of 1 s; at 0.9 s the overlay still had to
        // be hidden.
        host.RunSeconds(0.2f, Dt);
        Assert.True(OverlayShown);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "B", 200, Dt));
        // Activation must not fire the triggers a second time.
        Assert.Equal(3, RecordingTrigger.Fired.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoOrEmptyTriggerListStillChangesScene(bool empty)
    {
        RegisterScene("A");
        RegisterScene("B");
        var a = Enter("A");
        // A null list and an empty one both mean that there is nothing to fire, and neither may
        // stop the change.
        a.listTrigger = empty ? Array.Empty<DoTrigger>() : null;
        a.LoadScene("B");
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "B", 200, Dt));
    }

    [Fact]
    public void SecondRequestWhileAChangeRunsIsIgnored()
    {
        RegisterScene("A");
        RegisterScene("B");
        RegisterScene("C");
        var a = Enter("A");
        Marker.Started.Clear();
        a.LoadScene("B");
        // This request must be neither swapped in for the first nor queued behind it, so C never
        // starts.
        a.LoadScene("C");
        var op = a.sceneLoadOperation;
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "B", 200, Dt));
        // Gives a queued change to C time to show itself; without these frames the test could end
        // before it happened.
        host.RunSeconds(0.5f, Dt);
        Assert.Equal("B", Scenes.ActiveName);
        Assert.Equal(new[] { "B" }, Marker.Started);
        Assert.Same(op, a.sceneLoadOperation);
    }

    [Theory]
    [InlineData("NoSuchScene")]
    [InlineData("")]
    [InlineData("../Home")]
    public void UnregisteredNamesAreRefusedAndTheSceneStaysUsable(string name)
    {
        RegisterScene("A");
        RegisterScene("B");
        var a = Enter("A");
        a.LoadScene(name);
        host.RunSeconds(0.5f, Dt);
        // A refused name must leave no trace in the controller. If the flag stayed set, the later
        // request for B would be ignored as a second change.
        Assert.False(a.isChangingScene);
        Assert.Null(a.sceneLoadOperation);
        Assert.False(OverlayShown);
        Assert.Equal("A", Scenes.ActiveName);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("not a registered scene"));

        // ChangeScene takes a different route than LoadScene but has to refuse the same names.
        a.ChangeScene(name);
        host.Step(Dt);
        Assert.Equal("A", Scenes.ActiveName);

        a.LoadScene("B");
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "B", 200, Dt));
    }

    [Fact]
    public void SubScreenIsRememberedPerSceneAndReopensAtTheNextStart()
    {
        RegisterScene("Menu", subScreens: new[] { "FreePlay", "Story" });
        var c = Enter("Menu");
        // The empty string stands for "no sub-screen open", both here and in the stored value.
        Assert.Equal("", c.currentSubScreen);
        Assert.All(c.subScenes, s => Assert.False(s.ActiveSelf));

        c.OpenSubScreen("FreePlay");
        // The key is the scene name followed by "subScene", so each scene remembers its own
        // sub-screen.
        Assert.Equal("FreePlay", Prefs.GetString("MenusubScene", "?"));
        Assert.True(c.subScenes[0].ActiveSelf);
        Assert.False(c.subScenes[1].ActiveSelf);

        // The reload builds new, closed sub-screens, so FreePlay can be open only because the
        // controller read the stored name at its start.
        c = Enter("Menu");
        Assert.NotSame(c, null);
        Assert.Equal("FreePlay", c.currentSubScreen);
        Assert.True(c.subScenes[0].ActiveSelf);
        Assert.False(c.subScenes[1].ActiveSelf);

        // a name that matches no sub-screen is remembered but opens nothing
        c.OpenSubScreen("Shop");
        Assert.Equal("Shop", Prefs.GetString("MenusubScene", "?"));
        c.OnCloseSubScreen();
        Assert.Equal("", Prefs.GetString("MenusubScene", "?"));
        // Closing stored an empty name, so this start finds nothing to reopen.
        c = Enter("Menu");
        Assert.All(c.subScenes, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void SubScreenSurvivesARestartOfTheApp()
    {
        RegisterScene("Menu", subScreens: new[] { "FreePlay" });
        Enter("Menu").OpenSubScreen("FreePlay");
        // Save writes the values to disk before Prefs is pointed at its file again, which plays
        // the part of an app restart. The name then has to come from the file.
        Prefs.Save();
        Prefs.UseFile(Path.Combine(host.DataDir, Prefs.FileName));
        Assert.True(Enter("Menu").subScenes[0].ActiveSelf);
    }

    /// <summary>
    /// The number in the name is the setting plus 2, so setting 0 leads to ModeSelect2.
    /// </summary>
    [Theory]
    [InlineData(0, "ModeSelect2")]
    [InlineData(1, "ModeSelect3")]
    [InlineData(2, "ModeSelect4")]
    public void ModeSelectNameFollowsTheSetting(int setting, string name)
        => Assert.Equal(name, SceneController.ModeSelectName(setting));

    /// <summary>
    /// Here the suffix is the setting itself and 0 has none, unlike the mode select names, where 0
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, "GameResult")]
    [InlineData(2, "GameResult2")]
    [InlineData(3, "GameResult3")]
    public void ResultNameFollowsTheSetting(int setting, string name)
        => Assert.Equal(name, SceneController.GameResultName(setting));

    [Fact]
    public void WithTheDefaultSettingTheLevelListsAreTheModeSelectScene()
    {
        // This is the name that ModeSelectName gives for setting 2. The level list names below
        // resolve to it too, so loading any of them opens the same scene.
        Assert.Equal("ModeSelect4", SceneController.SCENE_MODE_SELECT);
        foreach (var n in new[] { SceneController.SCENE_LEVEL_SELECT, SceneController.SCENE_LEVEL_SELECT_LANDSCAPE,
                     SceneController.SCENE_LEVEL_SELECT_TWO_VOMPER, SceneController.SCENE_CHALLENGE, SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST })
            Assert.Equal("ModeSelect4", n);
        Assert.Equal("GameResult", SceneController.SCENE_GAME_RESULT);
    }

    /// <summary>
    /// "Landscape" in a name is not enough: LevelSelectLandscape stays in portrait, because only
    /// the two game scenes turn the screen.
    /// </summary>
    [Theory]
    [InlineData("GameLandscape", ScreenOrientation.LandscapeLeft)]
    [InlineData("GameDownToUpLandscape", ScreenOrientation.LandscapeLeft)]
    [InlineData("LevelSelectLandscape", ScreenOrientation.Portrait)]
    [InlineData("Game", ScreenOrientation.Portrait)]
    public void OrientationIsLandscapeOnlyForTheLandscapeGames(string scene, ScreenOrientation expected)
    {
        // Starts from the opposite orientation, so the test passes only if the call really changes
        // it.
        Screen.Orientation = expected == ScreenOrientation.Portrait ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        SceneController.SetScreenOrientation(scene);
        Assert.Equal(expected, Screen.Orientation);
        // The reference aspect has to follow the orientation: below 1 in portrait, 1 or more in
        // landscape.
        Assert.Equal(expected == ScreenOrientation.Portrait, Screen.ReferenceAspect < 1f);
    }

    [Fact]
    public void GameStartWithABuiltInSongPreloadsAndActivatesTheGameScene()
    {
        GameBoot.RegisterScenes();
        RegisterScene("A");
        var a = Enter("A");
        var song = new Song { id = "tutorial", isIncludeInBuild = true };
        a.StartRoutine(a.PrepareAndLoadGameRoutine(song, LevelController.GameMode.FreePlay, LevelController.Difficulty.hard, false));
        // Holds before any frame is stepped, because StartRoutine runs the routine up to its first
        // wait at once. A second request in the same frame therefore already finds the change
        // running.
        Assert.True(a.isChangingScene);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 300, Dt));
        // the placeholder game scene ends the overlay when it starts
        host.RunSeconds(0.5f, Dt);
        Assert.False(OverlayShown);
    }

    [Fact]
    public void GameStartWithAMapThatIsNotReadyLeadsHomeWithAToast()
    {
        GameBoot.RegisterScenes();
        RegisterScene("A");
        var a = Enter("A");
        // The song is not part of the build and has no map on disk, so the routine takes its
        // failure path: it logs the failure, goes to the home scene and shows a toast.
        var song = new Song { id = "far-away", isIncludeInBuild = false };
        bool called = false;
        a.StartRoutine(a.LoadGameSceneRoutine(song, LevelController.GameMode.FreePlay, LevelController.Difficulty.normal, false, true, () => called = true));
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_HOME, 300, Dt));
        // The callback belongs to a successful start, so a caller cannot rely on it to learn of a
        // failure.
        Assert.False(called);
        Assert.Contains(logs, l => l.text.Contains("DownloadSongFail:far-away"));
        Assert.Contains(Scenes.FindObjectsOfType<Toast>(), t => t.infoText == "Download failed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GameStartForAnUnregisteredGameSceneIsRefusedAndTheSceneStaysUsable(bool preload)
    {
        // GameBoot.RegisterScenes is not called here, so the name "Game" is unknown and both
        // routines have to give up.
        RegisterScene("A");
        RegisterScene("B");
        var a = Enter("A");
        var song = new Song { id = "tutorial", isIncludeInBuild = true };
        a.StartRoutine(preload
            ? a.PrepareAndLoadGameRoutine(song, LevelController.GameMode.FreePlay, LevelController.Difficulty.normal, false)
            : a.LoadGameSceneRoutine(song, LevelController.GameMode.FreePlay, LevelController.Difficulty.normal, false, true, null));
        host.RunSeconds(0.6f, Dt);
        Assert.Equal("A", Scenes.ActiveName);
        // The refusal has to release the flag as well; the change to B at the end works only if it
        // did.
        Assert.False(a.isChangingScene);
        Assert.False(OverlayShown);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("'Game' is not a registered scene"));
        a.LoadScene("B");
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "B", 200, Dt));
    }

    [Fact]
    public void GameStartIsIgnoredWhileASceneChangeRuns()
    {
        GameBoot.RegisterScenes();
        RegisterScene("A");
        RegisterScene("B");
        var a = Enter("A");
        a.LoadScene("B");
        bool called = false;
        // The routine finds the change to B under way and ends without loading a scene or calling
        // back.
        a.StartRoutine(a.LoadGameSceneRoutine(new Song { id = "x", isIncludeInBuild = true }, LevelController.GameMode.FreePlay,
            LevelController.Difficulty.normal, false, true, () => called = true));
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "B", 300, Dt));
        host.RunSeconds(0.5f, Dt);
        Assert.Equal("B", Scenes.ActiveName);
        Assert.False(called);
    }

    [Theory]
    [InlineData("", "<color=#f54900>gId: RhythmGame\nsId: s1</color>\n\n")]
    [InlineData("VN", "<color=#f54900>gId: RhythmGame\nsId: s1\ncId: VN</color>\n\n")]
    public void FailureHeaderNamesTheCountryOnlyWhenKnown(string country, string expected)
    {
        // With an empty country the cId line is left out completely, together with its line break,
        // so no empty label appears in the header.
        PlayerProgressStore.SetCountryCode(country);
        Assert.Equal(expected, SceneController.DownloadFailHeader(new Song { id = "s1" }));
    }
}
