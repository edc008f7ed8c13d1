/*
 * Checks that mode select offers the EVENT button while the LevelController has event data, and
 * that the button leads to the event's screen. Open prepares the controller, drops its event data
 * if asked, and only then loads the scene, so the screen is built for the wanted case. One test
 * goes in by mouse or by keys and reads the active scene and game mode; the other checks the
 * layout without an event.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.TestSupport;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The mode select's way into the event: EVENT shows while there is an event and opens its screen.</summary>
public sealed class ModeSelectEventTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    public override void Dispose()
    {
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    private LevelController Open(bool withEvent)
    {
        GameBoot.RegisterScenes();
        var levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // Removed after the step that readies the controller and before the scene loads. The case
        // with an event relies on the data the controller has by itself.
        if (!withEvent) levels.eventSongData = null;
        // the day's login bonus was offered earlier in this run, so its popup does not cover the modes
        PlayerProgressStore.loginBonusPopupShown = true;
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        return levels;
    }

    /// <summary>
    /// Answers false for a button that is missing or hidden, where MenuPresses.Named would throw,
    /// so it can be used to prove absence.
    /// </summary>
    private static bool Shown(string name) => Scenes.FindObjectsOfType<Button>().Any(b => b.Name == name && b.Entity.ActiveInHierarchy);

    [Theory]
    [InlineData("click")]
    [InlineData("keys")]
    public void EVENT_opens_the_events_screen_by_mouse_or_keys(string how)
    {
        var levels = Open(withEvent: true);
        var button = UiDriver.ButtonNamed(ModeSelectEventButton.Name);
        if (how == "click") ui.Click(button.Transform);
        else
        {
            // Tabs until EVENT is selected, with 30 presses as the limit. If the limit runs out,
            // the check after the loop fails before Enter could press some other control.
            for (int i = 0; i < 30 && UINavigation.Selected != button; i++) host.TapKey(Key.Tab);
            Assert.Same(button, UINavigation.Selected);
            host.TapKey(Key.Enter);
        }
        // One second, or 50 steps, leaves time for the change of scene.
        host.RunSeconds(1f, Dt);
        Assert.Equal("first-event", Scenes.ActiveName);
        Assert.Equal(GameMode.EventMode, levels.gameMode);
    }

    [Fact]
    public void Without_an_event_there_is_no_EVENT_and_the_achievements_stay_in_the_middle()
    {
        Open(withEvent: false);
        Assert.False(Shown(ModeSelectEventButton.Name));
        // An x of 0 is the middle position, which the achievements button keeps when it has no
        // EVENT button beside it.
        Assert.Equal(0f, ((RectTransform)UiDriver.ButtonNamed("AchievementsButton").Transform).AnchoredPosition.X);
    }
}
