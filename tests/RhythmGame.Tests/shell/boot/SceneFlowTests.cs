/*
 * Drives the registered scenes frame by frame on the test host, using button presses, key taps and
 * direct loads, and checks which scene becomes active. Most tests register scenes through
 * GameBoot, either alone or by starting the game, then wait with WaitFor until the active name
 * changes. A change of name does not mean the transition is over, so tests run some more game time
 * before they send the next input or check the overlay. Scene registrations, BootScene.leadsTo and
 * the deployment settings are reached through static members, so a test sets up what it relies on.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Shell;

/// <summary>Walks the registered scenes the way a player (or the debug key) does.</summary>
public sealed class SceneFlowTests : FoundationTestBase
{
    /// <summary>
    /// Game time per step in seconds: 50 steps make one second.
    /// </summary>
    private const float Dt = 0.02f;

    public override void Dispose()
    {
        // The field is static, so a target left by one test would otherwise still be there for the
        // next test that starts at the title.
        BootScene.leadsTo = SceneController.SCENE_HOME;
        base.Dispose();
    }

    /// <summary>
    /// Returns whether the scene became active within the limit instead of failing by itself, so
    /// callers have to assert the result.
    /// </summary>
    private bool WaitFor(string scene) => host.RunUntil(() => Scenes.ActiveName == scene, 600, Dt);

    /// <summary>
    /// HasInstance is tested first, so Instance is not touched while there is no overlay.
    /// </summary>
    private static bool OverlayShown => SceneLoading.HasInstance && SceneLoading.Instance.IsShown;

    [Fact]
    public void EverySceneNameIsRegisteredAndItsPlaceholderShowsTheName()
    {
        GameBoot.RegisterScenes();
        Assert.True(Scenes.IsRegistered(GameBoot.FirstScene));
        foreach (var name in SceneController.AllSceneNames)
        {
            Assert.True(Scenes.IsRegistered(name), name);
            Scenes.Load(name);
            // Load is followed by one step before the scene's objects are looked up.
            host.Step(Dt);
            // a scene whose real screen replaced its placeholder has no placeholder to check
            if (Scenes.FindObjectOfType<SceneController>() is { } real && real is not PlaceholderScene) continue;
            // Also reached when the scene has no SceneController at all; it then fails here unless
            // some text shows exactly the scene's name.
            Assert.Contains(Scenes.FindObjectsOfType<Text>(), t => t.Value == name);
            var p = Scenes.FindObjectOfType<PlaceholderScene>()!;
            // Both directions must end at registered names, or a button of the placeholder would
            // lead nowhere.
            Assert.True(Scenes.IsRegistered(p.backScene), name + " leads back to " + p.backScene);
            Assert.All(p.nextScenes, n => Assert.True(Scenes.IsRegistered(n)));
        }
    }

    [Fact]
    public void TitleLeadsOnToHomeBehindTheOverlayAndHomeEndsIt()
    {
        Assert.True(GameBoot.StartScenes(GameBoot.FirstScene));
        host.Step(Dt);
        Assert.Equal(GameBoot.FirstScene, Scenes.ActiveName);
        // the title stays only while the start-up work runs: no fixed wait before the overlay
        Assert.True(host.RunUntil(() => OverlayShown, 15, Dt));
        Assert.True(WaitFor(SceneController.SCENE_HOME));
        // At 0.02 s a step this allows fewer than 30 steps from the start to Home.
        Assert.True(host.Now < 0.6, $"home after {host.Now:0.00} s of game time");
        // WaitFor returns as soon as Home is active, when the overlay may still be shown; the
        // extra half second lets it end.
        host.RunSeconds(0.5f, Dt);
        Assert.False(OverlayShown);
    }

    /// <summary>
    /// Both times are printed with two decimals, so 0.8149 becomes 0.81.
    /// </summary>
    [Fact]
    public void TheStartUpLineNamesBothTimes()
        => Assert.Equal("Start-up: first frame after 0.45 s, Home after 0.81 s", StartupClock.Line(0.45, 0.8149, "Home"));

    [Fact]
    public void SceneOptionLeadsFromTheTitleToTheNamedScene()
    {
        Assert.True(GameBoot.StartScenes(SceneController.SCENE_LEADERBOARD));
        // Only the final scene is checked, since the start still passes through the title.
        Assert.True(WaitFor(SceneController.SCENE_LEADERBOARD));
    }

    [Fact]
    public void UnknownSceneOptionIsRefused()
    {
        // A refused start must also leave the active scene as it was, hence the check for "Empty"
        // after it.
        Assert.False(GameBoot.StartScenes("Nowhere"));
        Assert.Equal("Empty", Scenes.ActiveName);
    }

    [Fact]
    public void ButtonsLeadOnAndEscapeLeadsBack()
    {
        GameBoot.RegisterScenes();
        PlayerProgressStore.SetGamePlayCount(3);
        // the day's login bonus was offered earlier in this run, so no popup stands between the screens
        PlayerProgressStore.loginBonusPopupShown = true;
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step(Dt);
        ButtonNamed("Enter").Press();
        Assert.True(WaitFor(SceneController.SCENE_MODE_SELECT));
        // Lets the rest of the transition run before the next input; the same pause follows the
        // later scene changes.
        host.RunSeconds(0.3f, Dt);
        VirtualInput.KeyTap(Key.Escape);
        Assert.True(WaitFor(SceneController.SCENE_HOME));
        host.RunSeconds(0.3f, Dt);

        // a game scene and its result scene, both as placeholders
        foreach (var name in new[] { SceneController.SCENE_GAME_CHALLENGE, SceneController.SCENE_CHALLENGE_GAME_RESULT })
            Scenes.Register(name, PlaceholderScene.BuilderFor(name));
        Scenes.Load(SceneController.SCENE_GAME_CHALLENGE);
        host.Step(Dt);
        // A placeholder names its onward buttons "Go " plus the target scene.
        ButtonNamed("Go " + SceneController.SCENE_CHALLENGE_GAME_RESULT).Press();
        Assert.True(WaitFor(SceneController.SCENE_CHALLENGE_GAME_RESULT));
        host.RunSeconds(0.3f, Dt);
        ButtonNamed("Back").Press();
        // The expected scene is taken from the catalog, so this checks that the button agrees with
        // BackOf under whichever layout is active.
        Assert.True(WaitFor(SceneCatalog.BackOf(SceneController.SCENE_CHALLENGE_GAME_RESULT)));
        host.RunSeconds(0.3f, Dt);

        Scenes.Load(SceneController.SCENE_LEADERBOARD);
        host.Step(Dt);
        host.RunSeconds(0.3f, Dt);
        // the leaderboard's own back button leads to the mode select
        ButtonNamed("Back").Press();
        Assert.True(WaitFor(SceneController.SCENE_MODE_SELECT));
    }

    /// <summary>Runs with the development setting of the debug keys as given (none: not set).</summary>
    private void DebugKeysSetting(string? value)
    {
        // With "1" the file is a JSON object holding that one key and the text "1"; with null no
        // file is written, which stands for a setting that is absent.
        if (value is not null)
            File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName),
                "{\"" + DeploymentSettings.DevDebugCommands + "\":\"" + value + "\"}");
        // Loading happens in the null case too. Tests call this helper before StartScenes, so the
        // setting is in place when the scenes start.
        DeploymentSettings.LoadForRun(dataDir);
    }

    [Fact]
    public void DebugKeyWalksToTheNextRegisteredScene()
    {
        DebugKeysSetting("1");
        Assert.True(GameBoot.StartScenes(GameBoot.FirstScene));
        host.Step(Dt);
        var names = Scenes.RegisteredNames.ToList();
        // Starts at 1 because the title is already active: three taps must reach names[1],
        // names[2] and names[3], in the order of RegisteredNames.
        for (int i = 1; i <= 3; i++)
        {
            VirtualInput.KeyTap(SceneWalker.NextSceneKey);
            Assert.True(WaitFor(names[i]), "expected " + names[i] + ", in " + Scenes.ActiveName);
            host.RunSeconds(0.3f, Dt);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    public void Outside_a_development_run_the_scene_walk_key_does_nothing(string? value)
    {
        DebugKeysSetting(value);
        Assert.True(GameBoot.StartScenes(GameBoot.FirstScene));
        // Waiting for Home first keeps the title's own move to Home from being mistaken for an
        // effect of the key.
        Assert.True(WaitFor(SceneController.SCENE_HOME), "the title did not lead home");
        host.RunSeconds(0.3f, Dt);
        for (int i = 0; i < 3; i++)
        {
            VirtualInput.KeyTap(SceneWalker.NextSceneKey);
            host.RunSeconds(0.3f, Dt);
            // Checked after each tap, so a walk that went away and came back round to Home could
            // not hide.
            Assert.Equal(SceneController.SCENE_HOME, Scenes.ActiveName);
        }
    }

    [Fact]
    public void DebugKeyWorksInASceneWithoutAController()
    {
        GameBoot.RegisterScenes();
        // The builder returns an entity without components, so the walk finds no SceneController
        // to lean on.
        Scenes.Register("Bare", _ => new Entity("nothing"));
        // Installed by hand because this test registers the scenes without going through
        // StartScenes.
        SceneWalker.Install();
        Scenes.Load("Bare");
        host.Step(Dt);
        SceneWalker.Walk(SceneController.SCENE_HOME);
        Assert.True(WaitFor(SceneController.SCENE_HOME));
    }

    /// <summary>
    /// A marker that is not a SceneController, so finding it proves that the replacing builder ran.
    /// </summary>
    private sealed class RealGameScene : Component { }

    [Fact]
    public void ARealSceneReplacesItsPlaceholderWithOneRegistration()
    {
        GameBoot.RegisterScenes();
        // the challenge game stands in as a placeholder here, leading on to its result scene
        Scenes.Register(SceneController.SCENE_GAME_CHALLENGE, PlaceholderScene.BuilderFor(SceneController.SCENE_GAME_CHALLENGE));
        // Registering a name again replaces its builder; the challenge game's button still leads
        // here by name alone.
        Scenes.Register(SceneController.SCENE_CHALLENGE_GAME_RESULT, _ => new Entity("Stage").AddComponent<RealGameScene>());
        Scenes.Load(SceneController.SCENE_GAME_CHALLENGE);
        host.Step(Dt);
        ButtonNamed("Go " + SceneController.SCENE_CHALLENGE_GAME_RESULT).Press();
        Assert.True(WaitFor(SceneController.SCENE_CHALLENGE_GAME_RESULT));
        Assert.NotNull(Scenes.FindObjectOfType<RealGameScene>());
        Assert.Null(Scenes.FindObjectOfType<PlaceholderScene>());
    }
}
