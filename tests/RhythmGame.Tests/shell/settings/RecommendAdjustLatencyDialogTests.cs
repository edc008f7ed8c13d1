/*
 * Exercises the bluetooth latency recommendation from three sides: the bare decision whether to
 * open, the dialog built alone on a canvas, and a song played to its end in the game scene. The
 * two scene tests start from EndSongOverBluetooth, which returns the dialog open with its question
 * fully typed. One then answers Yes by pointer and goes through the latency panel and Continue,
 * the other answers No by keys. Both finish by waiting for the result scene, which shows that the
 * dialog holds up the song's end only until it is answered.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Shell;

/// <summary>The latency recommendation at a song's end in the real game scene, with a bluetooth output reported by
/// the probe (the desktop never reports one).</summary>
public sealed class RecommendAdjustLatencyDialogTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        // The probe is a static delegate, so leaving it at true would make later tests see a
        // bluetooth output.
        AudioDevices.BluetoothProbe = () => false;
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The first row is the only one that opens. The other rows change exactly one argument from
    /// it, so a failing row points to the condition that broke.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, "sunrise-run", true, true)]
    [InlineData(0, false, true, "sunrise-run", true, false)]
    [InlineData(1, true, true, "sunrise-run", true, false)]
    [InlineData(1, false, false, "sunrise-run", true, false)]
    [InlineData(1, false, true, "tutorial", true, false)]
    [InlineData(1, false, true, "sunrise-run", false, false)]
    public void It_opens_once_over_bluetooth_while_adjusting_is_on_outside_the_tutorial_and_the_modes_without_it(
        int enable, bool shownBefore, bool bluetooth, string song, bool modeAllows, bool opens)
        => Assert.Equal(opens, RecommendAdjustLatencyDialog.ShouldOpen(enable, shownBefore, bluetooth, song, modeAllows));

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("ja")]
    [InlineData("zh-CN")]
    public void Its_two_lines_come_in_the_players_language_and_Yes_without_a_settings_screen_ends_it(string code)
    {
        GameConfig.SETTING_LANGUAGE_ENABLE = 1;
        SettingController.CurrentLanguage = GameConfig.LANGUAGES_CODE.IndexOf(code);
        // The callback that should supply the settings screen returns null, so Yes has nothing to
        // open and must close the dialog and call the end callback once.
        var dialog = RecommendAdjustLatencyDialogView.Build(UiBuild.Canvas("Menu", 10, false).Transform, () => null);
        // With no time per character the whole text can be read straight after Load, without
        // running frames.
        dialog.secondsPerCharacter = 0f;
        int ends = 0;
        dialog.Load("", () => ends++);
        Assert.True(dialog.IsOpen);
        string question = dialog.CurrentText;
        Assert.Contains("\n", question);
        // The search for "bluetooth" is case-sensitive, so a translation that writes "Bluetooth"
        // with a capital still passes.
        if (code == "en") Assert.StartsWith("Your sound plays through bluetooth", question);
        else Assert.DoesNotContain("bluetooth", question);
        dialog.OnClickYes();
        Assert.False(dialog.IsOpen);
        Assert.Equal(1, ends);
    }

    /// <summary>Plays a song in the game scene, ends it, and answers the recommendation once its question has typed.</summary>
    private RecommendAdjustLatencyDialog EndSongOverBluetooth()
    {
        AudioDevices.BluetoothProbe = () => true;
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "sunrise-run" }));
        Scenes.Load(SceneController.SCENE_GAME);
        // 60 * 20 steps of 1/60 s allow 20 seconds of game time to reach play.
        Assert.True(host.RunUntil(() => GameController.THIS is { gameState: GameController.GameState.PLAYING }, 60 * 20, Dt));
        // The flag must still be unset here, because a dialog that was shown before does not open
        // again.
        Assert.False(PlayerProgressStore.IsLatencyDialogShown());
        GameController.THIS!.EndSong();
        RecommendAdjustLatencyDialog? dialog = null;
        // The condition assigns dialog on each poll, so it holds the found instance once the wait
        // succeeds. Waiting for IsTyping to turn false makes the text checks below see the whole
        // question.
        Assert.True(host.RunUntil(() => (dialog = Scenes.FindObjectOfType<RecommendAdjustLatencyDialog>()) is { IsOpen: true, IsTyping: false },
            60 * 20, Dt), "the recommendation did not open");
        // The flag is stored by the time the question stands, before any answer is given.
        Assert.True(PlayerProgressStore.IsLatencyDialogShown());
        Assert.StartsWith("Your sound plays through bluetooth", dialog!.CurrentText);
        Assert.True(dialog.IsAsking);
        Assert.False(dialog.buttonContinue!.Entity.ActiveSelf);
        return dialog;
    }

    [Fact]
    public void Yes_opens_the_latency_panel_over_the_settings_and_Continue_then_lets_the_song_end()
    {
        var dialog = EndSongOverBluetooth();
        ui.Click(ButtonNamed(dialog, "Yes").Transform);
        host.Step(Dt);
        var ui0 = GameController.THIS!.gameUI!;
        Assert.True(ui0.IsSettingsOpen);
        var latency = ui0.settingsPanel!.latencyPanel!;
        Assert.True(latency.IsOpen);
        // Yes does not close the dialog: it swaps the question for an instruction and shows
        // Continue, which stays hidden while it asks.
        Assert.StartsWith("Tap at each click", dialog.CurrentText);
        Assert.False(dialog.IsAsking);
        Assert.True(dialog.buttonContinue!.Entity.ActiveSelf);

        // the player measures, closes the panel and the settings, and the song's end goes on
        ui.Click(ButtonNamed(latency, "Done").Transform);
        Assert.False(latency.IsOpen);
        host.TapKey(Key.Escape);
        Assert.False(ui0.IsSettingsOpen);
        // Escape is taken by the settings alone. The dialog behind them stays open and still holds
        // the song's end.
        Assert.True(dialog.IsOpen);
        Assert.Equal(SceneController.SCENE_GAME, Scenes.ActiveName);
        host.RunFrames(30, Dt);
        ui.Click(ButtonNamed(dialog, "Continue").Transform);
        Assert.False(dialog.IsOpen);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_RESULT, 60 * 30, Dt));
    }

    [Fact]
    public void The_keys_answer_the_question_and_No_ends_it_without_the_settings()
    {
        var dialog = EndSongOverBluetooth();
        // Space presses the selected Yes, never skips the question; the arrow moves to No
        host.TapKey(Key.Right);
        host.TapKey(Key.Enter);
        // No closes the dialog at once, with no Continue step as after Yes.
        Assert.False(dialog.IsOpen);
        Assert.False(GameController.THIS!.gameUI!.IsSettingsOpen);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_RESULT, 60 * 30, Dt));
    }
}
