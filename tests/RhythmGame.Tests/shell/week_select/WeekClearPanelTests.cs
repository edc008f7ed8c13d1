/*
 * Runs the week-clear panel's whole routine and checks what it shows, stores and animates. The
 * constructor sets up a LevelController as after a story play of the tutorial week with 500
 * points, and tests adjust that state before calling RunPanel. RunPanel builds and activates the
 * panel, then steps frames until the routine reports its end. It also returns the icon's peak
 * scale, since a pulse that has settled back cannot be told from none by the final scale.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The week-clear panel after the tutorial week of the built-in catalogue, run on the headless host.</summary>
public sealed class WeekClearPanelTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    private readonly LevelController levels;

    public WeekClearPanelTests()
    {
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        levels.SetGameMode(GameMode.StoryMode);
        levels.StartPlay(levels.RequestFor(levels.GetSong("tutorial")!, GameMode.StoryMode, LevelController.Difficulty.normal));
        // Week and score are set after StartPlay, so nothing that call does to them can reach the
        // tests.
        levels.currentWeek = 0;
        levels.weekScore = 500;
    }

    /// <summary>Shows the panel and runs its routine to the end; the largest scale the cleared week's icon reached.</summary>
    private (WeekClearPanel panel, float pulse) RunPanel()
    {
        var canvas = UiBuild.Canvas("Result", 0, false);
        var panel = WeekClearPanel.Build(canvas.Transform, () => { });
        panel.Entity.SetActive(true);
        float pulse = 0;
        void Sample()
        {
            host.Step(Dt);
            // A frame in which the map has no item or icon for week 0 is skipped, so sampling can
            // begin before the map is filled.
            if (panel.weekProgressionUI!.ItemOf(0)?.weekIcon is { } icon) pulse = Math.Max(pulse, icon.Transform.LocalScale.X);
        }
        // The cap is 480 frames, 8 seconds of game time; a routine that hangs then fails the
        // assertion below and does not loop forever.
        for (int i = 0; i < 60 * 8 && !panel.isShown; i++) Sample();
        Assert.True(panel.isShown);
        // the last animation plays on after the routine's end
        for (int i = 0; i < 40; i++) Sample();
        return (panel, pulse);
    }

    [Fact]
    public void A_first_clear_shows_the_result_the_best_by_week_id_the_week_it_opens_and_stores_the_clear()
    {
        // The key is "week-" plus the week id. 1900 beats the 500 just played, so the two numbers
        // in the score line differ.
        PlayerProgressStore.SaveHighScore(GameMode.StoryMode, "week-tutorial", 1900);
        var (panel, _) = RunPanel();
        Assert.Equal("LUMEN PARADE - NORMAL\nScore:500 - <color=#FBEF73>High score: 1,900</color>", panel.txtResult!.Value);
        Assert.True(panel.gUnlockWeek!.ActiveSelf);
        Assert.Equal("<color=#FBEF73>MIRA SOL</color>\nSunrise Run - Neon Alley - Skyline Duel", panel.txtResult2!.Value);
        Assert.True(PlayerProgressStore.IsWeekComplete(GameMode.StoryMode, "tutorial"));
        // the opened week's lock faded on the map, and the connector to it turned blue
        var map = panel.weekProgressionUI!;
        Assert.Equal(0f, map.ItemOf(1)!.lockIcon!.Color.A);
        Assert.Equal(1.1f, map.ItemOf(1)!.container!.LocalScale.X, 3);
        Assert.All(map.ItemOf(0)!.linePaths[0]!.Segments.Used, s => Assert.Equal(WeekProgressionItem.LineUnlocked, s.GetComponent<Engine.UI.Image>()!.Color));
    }

    [Fact]
    public void The_score_line_shows_the_week_score_when_it_beats_the_stored_best()
    {
        var (panel, _) = RunPanel();
        // This test saves no best score, so the 500 just played also serves as the high score.
        Assert.EndsWith("Score:500 - <color=#FBEF73>High score: 500</color>", panel.txtResult!.Value);
    }

    [Fact]
    public void A_replay_of_a_week_whose_next_week_is_open_announces_nothing_and_pulses_the_cleared_week()
    {
        // With week 1 already open the clear has nothing new to unlock, which is what makes this a
        // replay.
        levels.UnlockWeek(1, GameMode.StoryMode);
        var (panel, pulse) = RunPanel();
        Assert.False(panel.gUnlockWeek!.ActiveSelf);
        // The peak is sampled once per frame and can miss the exact top, hence a range; the next
        // check shows the icon settled back to 1.
        Assert.InRange(pulse, 1.4f, 1.5f);
        Assert.Equal(1f, panel.weekProgressionUI!.ItemOf(0)!.weekIcon!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_tried_week_stores_no_clear_and_announces_nothing()
    {
        levels.isTryWeek = true;
        var (panel, pulse) = RunPanel();
        Assert.False(PlayerProgressStore.IsWeekComplete(GameMode.StoryMode, "tutorial"));
        Assert.False(panel.gUnlockWeek!.ActiveSelf);
        // A peak of 1 means the icon was seen at its normal size and never grew.
        Assert.Equal(1f, pulse, 3);
    }

    [Fact]
    public void A_panel_shown_again_after_its_run_does_not_replay_it()
    {
        var (panel, _) = RunPanel();
        // A marker text: a second run of the routine would overwrite it with the score line.
        panel.txtResult!.Value = "kept";
        panel.Entity.SetActive(false);
        panel.Entity.SetActive(true);
        host.RunSeconds(3f, Dt);
        Assert.Equal("kept", panel.txtResult.Value);
    }
}
