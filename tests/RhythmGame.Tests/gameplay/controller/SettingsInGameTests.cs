/*
 * Opens the settings from the pause panel of a running scene, changes them and checks that the
 * game follows, either while paused or after it resumes. PauseAndOpenSettings brings a scene to
 * that point, and Resume leads back out of it. The pause panel is closed while the settings show
 * and returns when they close, so Play can be pressed only after that. Choices are stored in Prefs
 * as well as applied to the live GameController, and some tests check both.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Shell;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The settings panel opened from the pause panel of a running game: its changes reach the game at once.</summary>
public class SettingsInGameTests
{
    /// <summary>A song with a player note early and opponent notes through the rest of it.</summary>
    private static List<BoxBaseData> Notes()
    {
        var list = new List<BoxBaseData> { Note(1f, 0) };
        // Start times run from 2.5 s to 2.5 + 0.5 × 11 = 8 s: after the pause at about 1 s, and
        // inside the 10 s songs of the tests.
        for (int i = 0; i < 12; i++) list.Add(Note(2.5f + 0.5f * i, i % 4, player: false));
        return list;
    }

    /// <summary>The scene paused at about one second, with the settings panel opened from the pause panel.</summary>
    private static SettingController PauseAndOpenSettings(GameSceneFixture f)
    {
        var gc = f.Game;
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 1f, 8f);
        VirtualInput.KeyTap(Key.Escape);
        f.Host.Step();
        Assert.True(gc.gameUI!.IsPausePanelOpen);
        ButtonNamed("Settings").Press();
        var panel = gc.gameUI.settingsPanel;
        Assert.NotNull(panel);
        Assert.True(panel!.IsOpen);
        Assert.False(gc.gameUI.IsPausePanelOpen);
        return panel;
    }

    private static void Resume(GameSceneFixture f, SettingController panel)
    {
        // Closing the settings does not resume the game; it takes Play on the pause panel to do
        // that.
        panel.Close();
        Assert.True(f.Game.gameUI!.IsPausePanelOpen);
        ButtonNamed("Play").Press();
    }

    private static bool AnyOpponentNoteDrawn(GameSceneFixture f)
    {
        // Being in use is not enough to count as drawn: a switched-off note stays in its pool's
        // Used list, so the entity must be active and its icon enabled too.
        foreach (var pool in new[] { f.Game.boxSquarePool, f.Game.boxSquareLongPool })
            if (pool is not null)
                foreach (var e in pool.Used)
                    if (e.GetComponent<BoxBase>() is { isOpponent: true } b && e.ActiveInHierarchy && b.icon is { Enabled: true })
                        return true;
        return false;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opponent_notes_switched_off_in_a_paused_game_are_not_drawn(bool switchOff)
    {
        using var f = new GameSceneFixture(Notes(), songLength: 10f);
        var panel = PauseAndOpenSettings(f);
        if (switchOff) panel.CheckBox("opNote")!.Press();
        // The second argument is what GetInt returns when nothing is stored, so the untouched case
        // reads 1.
        Assert.Equal(switchOff ? 0 : 1, Prefs.GetInt("isDisplayOpNote", 1));
        Resume(f, panel);

        bool seen = false;
        int opponentBoxes = 0;
        // The sampling sits inside the condition so that it runs while the song advances. A note
        // drawn only briefly is still caught, because seen never falls back to false and
        // opponentBoxes keeps the highest count.
        f.Host.RunUntil(() =>
        {
            seen |= AnyOpponentNoteDrawn(f);
            opponentBoxes = Math.Max(opponentBoxes, f.Game.boxSquarePool!.Used.Count(e => e.GetComponent<BoxBase>()!.isOpponent));
            return f.MusicTime > 7f;
        }, 1200);
        // the opponent's notes still come (they play the opponent's part), only unseen
        Assert.True(opponentBoxes > 0);
        Assert.Equal(!switchOff, seen);
    }

    [Fact]
    public void Moving_the_tap_area_twice_while_paused_shifts_the_boxes_by_the_difference_each_time()
    {
        using var f = new GameSceneFixture(Notes(), songLength: 10f);
        var gc = f.Game;
        float Container() => gc.boxsContainer!.Transform.LocalPosition.Y;
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 1f, 8f);
        VirtualInput.KeyTap(Key.Escape);
        f.Host.Step();
        float before = Container();
        float heightBefore = gc.tapAreaY;
        ButtonNamed("Settings").Press();
        var panel = gc.gameUI!.settingsPanel!;
        f.Host.Step();
        // opening shows the setting without moving anything
        Assert.Equal(before, Container(), 4);
        Assert.Equal(GameConfig.LINE_POS_Y, heightBefore);

        var stepper = panel.Stepper("tapArea")!;
        stepper.StepRight();
        f.Host.Step();
        Assert.Equal(2, Prefs.GetInt("tap_area_position"));
        Assert.Equal(GameConfig.LINE_POS_Y_HIGH, gc.tapAreaY);
        float first = Container();
        // The boxes move by the difference of the two heights. Adding the new height itself would
        // put them off the line.
        Assert.Equal(GameConfig.LINE_POS_Y_HIGH - GameConfig.LINE_POS_Y, first - before, 4);

        // The stepper wraps round: after 2 comes 0, whose height is the one
        // CalculateTapAreaPositionY works out.
        stepper.StepRight();
        f.Host.Step();
        Assert.Equal(0, Prefs.GetInt("tap_area_position"));
        Assert.Equal(gc.CalculateTapAreaPositionY(), gc.tapAreaY);
        // Measured from the first move, not from the pause. A shift reckoned from the height at
        // the pause would keep the first move in and fail here.
        Assert.Equal(gc.tapAreaY - GameConfig.LINE_POS_Y_HIGH, Container() - first, 4);

        // after the pause the tap area reaches its new height and a box still meets the line at its time
        Resume(f, panel);
        f.Host.RunSeconds(1.5f);
        // tapAreaY is held without the camera's size ratio, while the transform has it applied,
        // hence the factor.
        Assert.Equal(gc.tapAreaY * gc.cameraSizeRatio, gc.tTapArea!.LocalPosition.Y, 3);
    }

    [Fact]
    public void Closing_settings_returns_to_the_pause_panel_and_Escape_does_the_same()
    {
        using var f = new GameSceneFixture(Notes(), songLength: 10f);
        var gc = f.Game;
        var panel = PauseAndOpenSettings(f);
        VirtualInput.KeyTap(Key.Escape);
        f.Host.Step();
        Assert.False(panel.IsOpen);
        Assert.True(gc.gameUI!.IsPausePanelOpen);
        // One Escape may close one panel only: still paused means that the key did not go on to
        // the pause panel.
        Assert.Equal(GameController.GameState.PAUSE, gc.gameState);

        // the same panel again, then Done
        ButtonNamed("Settings").Press();
        // The panel is kept and reopened, so the reference from the first opening stays valid.
        Assert.Same(panel, gc.gameUI.settingsPanel);
        Assert.True(panel.IsOpen);
        ButtonNamed("Close").Press();
        Assert.True(gc.gameUI.IsPausePanelOpen);
        ButtonNamed("Play").Press();
        f.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 6f);
    }

    [Fact]
    public void In_a_paused_game_the_panel_is_reached_and_played_by_keys_alone()
    {
        using var f = new GameSceneFixture(Notes(), songLength: 10f);
        var gc = f.Game;
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 1f, 8f);
        f.Host.TapKey(Key.Escape);
        f.Host.TapKey(Key.Down);
        f.Host.TapKey(Key.Right);
        Assert.Equal("Settings", UINavigation.Selected?.Name);
        f.Host.TapKey(Key.Enter);
        var panel = gc.gameUI!.settingsPanel!;
        Assert.True(panel.IsOpen);

        // The walk takes TapKey as a delegate, so it can drive whichever host it is given; it ends
        // with the panel closed.
        RhythmGame.Tests.Shell.SettingsByKeys.PlayWholePanel(f.Host.TapKey, panel);
        // Escape closed the panel and the pause panel is back, still paused, with the keys on it
        Assert.True(gc.gameUI.IsPausePanelOpen);
        Assert.Equal(GameController.GameState.PAUSE, gc.gameState);
        f.Host.TapKey(Key.Down);
        Assert.NotNull(UINavigation.Selected);
        // A button sits under Body, which sits under the panel, so two parents up is the pause
        // panel itself.
        Assert.Same(gc.gameUI.pausePanel, UINavigation.Selected!.Transform.Parent!.Parent!.Entity);
    }

    [Fact]
    public void P_leaves_the_clear_data_question_and_the_panel_under_it_alone()
    {
        using var f = new GameSceneFixture(Notes(), songLength: 10f);
        var panel = PauseAndOpenSettings(f);
        // A known balance that clearing the data would not leave at 750.
        PlayerProgressStore.SetCoin(750);
        ButtonNamed("ClearData").Press();
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsShown);
        // P would close the settings, as it does further down, but must do nothing while the
        // question is showing.
        VirtualInput.KeyTap(Key.P);
        f.Host.Step();
        Assert.True(popup.IsShown);
        Assert.True(panel.IsOpen);
        popup.button2!.Press();
        Assert.Equal(750, PlayerProgressStore.GetCoin());
        // answered, P goes back to the pause panel as before
        VirtualInput.KeyTap(Key.P);
        f.Host.Step();
        Assert.False(panel.IsOpen);
        Assert.True(f.Game.gameUI!.IsPausePanelOpen);
    }

    [Fact]
    public void A_language_chosen_in_settings_reaches_the_pause_panel_when_settings_close()
    {
        using var f = new GameSceneFixture(Notes(), songLength: 10f);
        var panel = PauseAndOpenSettings(f);
        string Caption(string button) => f.Game.gameUI!.pausePanel!.Transform.Find("Body/" + button + "/Caption")!.Entity.GetComponent<Text>()!.Value;
        Assert.Equal("Settings", Caption("Settings"));
        // English (1) to German (0)
        panel.Stepper("language")!.StepLeft();
        // The settings change their own title at the step, in capitals, whereas the pause panel's
        // caption is checked only after Close.
        Assert.Equal("EINSTELLUNGEN", panel.Transform.Find("Body/Title")!.Entity.GetComponent<Text>()!.Value);
        panel.Close();
        Assert.Equal("Einstellungen", Caption("Settings"));
    }

    [Fact]
    public void Hud_and_latency_changes_reach_the_running_game()
    {
        using var f = new GameSceneFixture(Notes(), songLength: 10f);
        var gc = f.Game;
        var panel = PauseAndOpenSettings(f);
        Assert.True(gc.healthBar!.Entity.ActiveSelf);
        panel.CheckBox("hud")!.Press();
        Assert.False(gc.healthBar.Entity.ActiveSelf);

        panel.OnSelectInternalDeviceSpeakerSetting();
        panel.Stepper("delay")!.StepRight();
        panel.Stepper("delay")!.StepRight();
        // The steps alone do not touch the running game; Close hands over their sum, 20 ms for two
        // steps.
        Assert.Equal(0f, gc.noteDelayMs);
        panel.Close();
        // the device the game reads is the one connected (none here: the internal speaker)
        Assert.Equal(20f, gc.noteDelayMs);
    }
}
