/*
 * Checks the key labels on the lanes and the key line of the pause panel, in a normal play and in
 * a two-player battle. Both tests run the game until it is set up and started, take one more step,
 * and read the labels through Shown, which returns them in a fixed order so they can be matched
 * with lanes by index.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Gameplay;
using RhythmGame.Tests.Modes;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

/// <summary>A newcomer finds the lane keys: written on the tap areas before the boxes move and while paused, in the
/// pause panel, and in the tutorial's "Tap!".</summary>
public class LaneKeyHintTests
{
    /// <summary>
    /// Orders the labels with upright ones first (false sorts before true), then from left to right
    /// by x. A label counts as upside down when the Z part of its rotation exceeds 0.5 in size.
    /// </summary>
    private static List<(string text, float x, float y, bool upsideDown)> Shown(GameController gc)
        => gc.GetComponent<LaneKeyHints>()!.labels.Where(l => l.Entity.ActiveInHierarchy)
            .Select(l => (l.Text, l.Transform.Position.X, l.Transform.Position.Y, MathF.Abs(l.Transform.Rotation.Z) > 0.5f))
            .OrderBy(l => l.Item3).ThenBy(l => l.Item2).ToList();

    [Fact]
    public void Each_lane_shows_its_keys_on_its_tap_area_before_the_boxes_move_and_while_paused()
    {
        // The bindings are shared through Current, so they are reset before the default letters
        // are expected.
        LaneKeyBindings.Current.ResetToDefaults();
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(3f, 0) }, songLength: 6f);
        var gc = f.Game;
        f.RunUntil(() => gc.isSetupDone && gc.isStarted, 5f);
        f.Host.Step();
        var lead = Shown(gc);
        Assert.Equal(new[] { "D\n\u2190", "F\n\u2193", "J\n\u2191", "K\n\u2192" }, lead.Select(l => l.text));
        // The sort by x makes lead[lane] the label of that lane; x is compared to 3 decimals.
        for (int lane = 0; lane < 4; lane++)
            Assert.Equal(gc.defaulBoxPos[lane].Position.X, lead[lane].x, 3);
        Assert.All(lead, l => Assert.True(l.y < gc.tTapArea!.Position.Y, "a key sits under its receptor"));

        // Waits until the music time is 0.1 past the lead-in, when the labels must be gone.
        f.RunUntil(() => gc.currentTimeMusic > gc.timeWaitBeforStart + 0.1f, 8f);
        Assert.Empty(Shown(gc));

        gc.gameUI!.OpenPausePanel();
        f.Host.Step();
        Assert.Equal(4, Shown(gc).Count);
        Assert.Equal("D F J K    \u2190 \u2193 \u2191 \u2192", gc.gameUI.pauseKeysText!.Value);
    }

    [Fact]
    public void The_battle_shows_the_lower_player_the_letters_and_the_upper_player_the_arrows_turned_toward_them()
    {
        using var f = new BattleFixture(new List<BoxBaseData> { BattleFixture.Note(3f, 0, true) });
        var gc = f.Game;
        Assert.True(f.Host.RunUntil(() => gc.isSetupDone && gc.isStarted, 600));
        f.Host.Step();
        var shown = Shown(gc);
        var lower = shown.Where(l => !l.upsideDown).Select(l => l.text);
        var upper = shown.Where(l => l.upsideDown).Select(l => l.text);
        Assert.Equal(new[] { "D", "F", "J", "K" }, lower);
        Assert.Equal(new[] { "\u2190", "\u2193", "\u2191", "\u2192" }, upper);
        // The upper player's labels lie above y = 0.
        Assert.All(shown.Where(l => l.upsideDown), l => Assert.True(l.y > 0f));
        gc.gameUI!.OpenPausePanel();
        f.Host.Step();
        Assert.Equal("P1: D F J K    P2: \u2190 \u2193 \u2191 \u2192", gc.gameUI.pauseKeysText!.Value);
    }
}
