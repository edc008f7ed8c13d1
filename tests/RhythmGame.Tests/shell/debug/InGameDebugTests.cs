/*
 * Runs the testers' panel over a real game scene on the headless host and presses its buttons by
 * mouse, by keys or by direct calls. Playing sets an environment variable, builds the scene and
 * waits until the song is under way; the panel exists in a development run and is absent
 * otherwise. Tests then read the game state, the music time and the log lines gathered by a sink.
 * The variable and the sink outlive a test, so Dispose restores the one and removes the other.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Gameplay;
using RhythmGame.TestSupport;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Shell;

/// <summary>The testers' panel over a running game on the headless host: its buttons by mouse and keys, the index
/// field and the seekable time bar.</summary>
public sealed class InGameDebugTests : IDisposable
{
    private const string EnvName = DeploymentSettings.EnvPrefix + DeploymentSettings.DevDebugCommands;
    /// <summary>
    /// The environment belongs to the whole process. The value is read before a test changes it,
    /// and null means unset, which SetEnvironmentVariable turns back into a removed variable.
    /// </summary>
    private readonly string? envBefore = Environment.GetEnvironmentVariable(EnvName);
    private readonly List<string> logs = new();
    /// <summary>
    /// The delegate is kept in a field because RemoveSink needs the same instance that was added.
    /// </summary>
    private readonly Action<LogLevel, string> sink;
    private GameSceneFixture? fixture;

    public InGameDebugTests()
    {
        sink = (_, t) => logs.Add(t);
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        // The fixture is null when a test fails before the scene is built. It goes first, while
        // the sink and the variable are still in place.
        fixture?.Dispose();
        Log.RemoveSink(sink);
        Environment.SetEnvironmentVariable(EnvName, envBefore);
    }

    /// <summary>A running game of a 30 s song, in a development run or not.</summary>
    private GameSceneFixture Playing(bool dev)
    {
        // The variable must be set before the fixture builds the scene, since the scene decides
        // from it whether there is a panel.
        Environment.SetEnvironmentVariable(EnvName, dev ? "1" : null);
        // The lone note at 26 s lies beyond the 10 s skip and the jump to the middle of the song
        // at 15 s, so those moves do not run past it.
        fixture = new GameSceneFixture(new List<BoxBaseData> { Note(26f, 0) }, songLength: 30f);
        // Waiting until the music is past 1 s gives the tests a running song with a time above 0
        // to compare with.
        fixture.RunUntil(() => fixture.Game.gameState == GameController.GameState.PLAYING && fixture.MusicTime > 1f, 8f);
        return fixture;
    }

    /// <summary>
    /// The null-forgiving mark holds in a development run; the test of a normal run looks the panel
    /// up itself and expects null.
    /// </summary>
    private static InGameDebugController Panel() => Scenes.FindObjectOfType<InGameDebugController>()!;

    private static readonly string[] Commands =
    {
        "DebugSwapCharacter", "DebugChangeCharacter", "DebugFreePlayGame", "DebugNoteUpGame", "DebugLandscapeGame",
        "DebugTwoVomperGame", "DebugShootingGame", "DebugSkipTime", "DebugEndGame", "DebugGameOver", "DebugNextGame",
    };

    [Fact]
    public void A_normal_run_has_no_debug_panel_and_F1_does_nothing()
    {
        var f = Playing(dev: false);
        Assert.Null(Scenes.FindObjectOfType<InGameDebugAddToScreen>());
        Assert.Null(Scenes.FindObjectOfType<InGameDebugController>());
        f.Host.TapKey(Key.F1);
        Assert.Null(UINavigation.TopPanel);
        Assert.Equal(GameController.GameState.PLAYING, f.Game.gameState);
    }

    [Fact]
    public void F1_opens_the_panel_the_keys_reach_every_button_and_Enter_presses_the_selected_one()
    {
        var f = Playing(dev: true);
        var debug = Panel();
        Assert.NotNull(debug.GetComponent<InGameDebugAddToScreen>());
        Assert.False(debug.IsShown);
        f.Host.TapKey(Key.F1);
        Assert.True(debug.IsShown);
        Assert.Same(debug.panel, UINavigation.TopPanel?.Entity);

        var reached = new HashSet<string>();
        // The test expects 14 names, eleven commands and three more controls, so 40 presses go
        // round the panel more than once. A press that leaves nothing selected is passed over.
        for (int i = 0; i < 40; i++)
        {
            f.Host.TapKey(Key.Tab);
            if (UINavigation.Selected is { } s)
            {
                // Tab must stay inside the panel, or keys pressed there would reach controls of
                // the game underneath.
                Assert.True(s.Transform.IsChildOf(debug.panel!.Transform), s.Name + " is outside the panel");
                reached.Add(s.Name);
            }
        }
        foreach (var name in Commands.Append("NextGameIndex").Append("Slider").Append("Close")) Assert.Contains(name, reached);

        // Enter on the swap button: the sides trade and the health bar redraws with the panel still open
        while (UINavigation.Selected?.Name != "DebugSwapCharacter") f.Host.TapKey(Key.Tab);
        // The side is read just before the key press, so the check is for a change and does not
        // depend on the starting side.
        bool swapped = f.Registry.isSwapCharacter;
        f.Host.TapKey(Key.Enter);
        Assert.Equal(!swapped, f.Registry.isSwapCharacter);
        Assert.True(debug.IsShown);

        // Escape closes the panel, not the game (no pause)
        f.Host.TapKey(Key.Escape);
        Assert.False(debug.IsShown);
        Assert.Equal(GameController.GameState.PLAYING, f.Game.gameState);
    }

    [Fact]
    public void The_mouse_opens_the_panel_skips_10_seconds_and_closes_it()
    {
        var f = Playing(dev: true);
        var debug = Panel();
        var mouse = new UiDriver(f.Host);
        mouse.Click(UiDriver.ButtonNamed("DebugToggle").Transform);
        Assert.True(debug.IsShown);
        float t = f.MusicTime;
        mouse.Click(UiDriver.ButtonNamed("DebugSkipTime").Transform);
        // The click itself runs some frames while the music plays on, so up to 0.2 s beyond the 10
        // s skip is accepted.
        Assert.InRange(f.MusicTime, t + 10f, t + 10.2f);
        Assert.Equal(GameController.GameState.PLAYING, f.Game.gameState);
        mouse.Click(UiDriver.ButtonNamed("Close").Transform);
        Assert.False(debug.IsShown);
    }

    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("two")]
    [InlineData("1.5")]
    public void Next_game_with_a_text_that_is_no_integer_does_nothing(string text)
    {
        var f = Playing(dev: true);
        var debug = Panel();
        debug.Show();
        // The text is set without the field's change event, so the button's command has to reject
        // it itself.
        debug.inputFieldNextGameIndex!.SetTextWithoutNotify(text);
        new UiDriver(f.Host).Click(UiDriver.ButtonNamed("DebugNextGame").Transform);
        Assert.Equal(GameController.GameState.PLAYING, f.Game.gameState);
        Assert.Contains(logs, l => l.Contains("needs a song index"));
    }

    [Fact]
    public void Next_game_with_an_index_leaves_the_game_and_a_second_leaving_command_does_nothing()
    {
        var f = Playing(dev: true);
        var debug = Panel();
        // Story mode is set so that the free-play command at the end would leave a visible trace
        // if it still took effect.
        f.Registry.gameMode = LevelController.GameMode.StoryMode;
        debug.Show();
        debug.inputFieldNextGameIndex!.SetTextWithoutNotify("2");
        var mouse = new UiDriver(f.Host);
        mouse.Click(UiDriver.ButtonNamed("DebugNextGame").Transform);
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, f.Game.gameState);
        Assert.False(debug.IsShown);
        // The panel is hidden now and its buttons cannot be clicked, so the command is called
        // directly. The game is already leaving, and the mode must stay as it was.
        debug.DebugFreePlayGame();
        Assert.Equal(LevelController.GameMode.StoryMode, f.Registry.gameMode);
    }

    [Fact]
    public void End_song_ends_the_song_and_game_over_changes_nothing()
    {
        var f = Playing(dev: true);
        var debug = Panel();
        // Game over is tried first, while the game is still in PLAYING; after the end command the
        // state has changed and an unchanged PLAYING could no longer be shown.
        debug.DebugGameOver();
        Assert.Equal(GameController.GameState.PLAYING, f.Game.gameState);
        debug.DebugEndGame();
        Assert.Equal(GameController.GameState.PRE_GAME_OVER, f.Game.gameState);
        Assert.False(f.MusicPlaying);
    }

    [Fact]
    public void The_seekable_bar_seeks_the_game_on_release_and_by_a_key_step_and_not_again_for_the_same_value()
    {
        var f = Playing(dev: true);
        var debug = Panel();
        debug.Show();
        var bar = debug.GetComponentInChildren<DebugMusicTimebar>(true)!;
        var slider = bar.sliderTime!;

        // a click at the middle of the bar: the game goes to half the song, the texts show that time
        new UiDriver(f.Host).Click(slider.Transform);
        Assert.Equal(0.5f, slider.Value, 2);
        // The click lands near 0.5 but not exactly on it, so the expected text is built from the
        // slider's own value. The old value is 0 although the music has played for over a second,
        // because the bar does not follow it.
        Assert.Contains("sliderTime value changed from 0 to " + slider.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), logs);
        // The target is the song length times the slider value, 30 * 0.5 = 15 s. The upper margin
        // is wider because the music plays on after the seek.
        Assert.InRange(f.MusicTime, 30f * slider.Value - 0.05f, 30f * slider.Value + 0.2f);
        Assert.Equal("15.0", bar.txtTime!.Value);
        // With 30 s in all, the time left at the middle is also 15 s, so both texts show the same
        // moment in different formats.
        Assert.Equal(FormatUtils.FormatClock(15), bar.txtTimeLeft!.Value);
        Assert.Equal(GameController.GameState.PLAYING, f.Game.gameState);

        // the bar does not follow the music
        f.Host.RunSeconds(1f);
        Assert.Equal("15.0", bar.txtTime.Value);

        // released again at the same value: no second seek
        int seeks = logs.Count(l => l.StartsWith("sliderTime value changed", StringComparison.Ordinal));
        // The release handler is called directly with the value untouched. It logs a line when it
        // seeks, so an equal count means that no second seek took place.
        bar.OnSliderReleased();
        Assert.Equal(seeks, logs.Count(l => l.StartsWith("sliderTime value changed", StringComparison.Ordinal)));

        // Right on the selected bar steps it and seeks there
        UINavigation.Select(slider);
        float before = slider.Value;
        f.Host.TapKey(Key.Right);
        Assert.Equal(before + slider.KeyStep, slider.Value, 3);
        // The slider has its new value straight after the key press; one more frame runs before
        // the music time is checked.
        f.Host.Step();
        Assert.InRange(f.MusicTime, 30f * slider.Value - 0.05f, 30f * slider.Value + 0.2f);
    }
}
