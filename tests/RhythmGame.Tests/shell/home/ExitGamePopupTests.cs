/*
 * Opens the home scene and checks that Escape brings up the quit question, and that only the
 * answer Yes requests the end of the program. OpenHome prepares the scenes and the song registry,
 * lets the start-up settle and returns the hidden popup. The tests then send keys or clicks and
 * read the popup's state and the quit request.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Shell;

/// <summary>The home screen's quit question, on the real home scene.</summary>
public sealed class ExitGamePopupTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    public override void Dispose()
    {
        // The flag is static and the home start-up can set it, so it is cleared here to keep it
        // out of later tests.
        PlayerProgressStore.tutorialPending = false;
        base.Dispose();
    }

    private ExitGamePopup OpenHome()
    {
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Scenes.Load(SceneController.SCENE_HOME);
        // Two seconds, or 100 frames, let the start-up finish and its overlay go before keys are
        // sent.
        host.RunSeconds(2f, Dt);
        Assert.Equal(SceneController.SCENE_HOME, Scenes.ActiveName);
        var popup = Scenes.FindObjectOfType<ExitGamePopup>();
        Assert.NotNull(popup);
        Assert.False(popup!.IsShown);
        return popup;
    }

    [Fact]
    public void Escape_asks_first_and_No_Escape_or_Enter_on_No_keep_the_game_running()
    {
        var popup = OpenHome();
        host.TapKey(Key.Escape);
        Assert.True(popup.IsShown);
        // Enter presses the selected No: the home screen does not hear it
        host.TapKey(Key.Enter);
        Assert.False(popup.IsShown);
        // Had Enter also reached the home screen, the game would have moved on to the next scene
        // within this time.
        host.RunSeconds(0.5f, Dt);
        Assert.Equal(SceneController.SCENE_HOME, Scenes.ActiveName);

        host.TapKey(Key.Escape);
        Assert.True(popup.IsShown);
        host.TapKey(Key.Escape);
        Assert.False(popup.IsShown);
        ui.Click(ButtonNamed(popup, "No").Transform);
        Assert.False(App.QuitRequested);
    }

    [Fact]
    public void Yes_quits()
    {
        var popup = OpenHome();
        host.TapKey(Key.Escape);
        ui.Click(ButtonNamed(popup, "Yes").Transform);
        Assert.True(App.QuitRequested);
    }
}
