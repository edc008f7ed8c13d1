using RhythmGame.Levels;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The road's rules apart from its objects: lane steps and choice, the moving chance, the visible distance.</summary>
public sealed class GeneratorRulesTests
{
    private static readonly DNBChangeLaneConfig BuiltIn = GeneratedChartTuning.GetLaneChangeConfig(0);

    [Theory]
    // gap, coin, step
    [InlineData(0.8f, false, 3)]
    [InlineData(0.8f, true, 4)]
    [InlineData(0.79f, false, 2)]
    [InlineData(0.79f, true, 3)]
    [InlineData(0.6f, true, 3)]
    [InlineData(0.59f, true, 2)]
    [InlineData(0.15f, true, 2)]
    [InlineData(0.149f, true, 1)]
    [InlineData(0f, false, 1)]
    public void Lane_step_by_gap(float gap, bool coin, int step)
        => Assert.Equal(step, PlatformRules.LaneStep(gap, BuiltIn, coin));

    [Theory]
    // previous lane, previous id, new id, gap, coin, lane
    [InlineData(3, 2, 2, 1.0f, true, 3)]    // the same id keeps the lane whatever the gap
    [InlineData(0, 1, 2, 1.0f, true, 0)]    // ids 1 and 2 in either order keep it
    [InlineData(4, 2, 1, 0.1f, false, 4)]
    [InlineData(2, 0, 3, 1.0f, false, 4)]   // up by 3 or 4, held at lane 4
    [InlineData(0, 0, 3, 1.0f, true, 4)]
    [InlineData(0, 0, 3, 1.0f, false, 3)]
    [InlineData(1, 3, 0, 1.0f, false, 0)]   // a smaller id goes down, held at lane 0
    [InlineData(4, 3, 0, 0.79f, false, 2)]
    [InlineData(4, 3, 1, 0.1f, true, 3)]
    [InlineData(2, 1, 3, 0.15f, false, 4)]
    [InlineData(2, 2, 0, 0.149f, true, 1)]
    public void Lane_choice(int previousLane, int previousId, int newId, float gap, bool coin, int lane)
        => Assert.Equal(lane, PlatformRules.ChooseLane(previousLane, previousId, 0f, newId, gap, BuiltIn, coin));

    [Fact]
    public void The_moving_chance_grows_1_31_61_91_percent_then_certain_and_falls_back_after_a_moving_platform()
    {
        float chance = 0f;
        // each roll just misses: 1 %, 31 %, 61 % and 91 % chances in turn
        foreach (int roll in new[] { 1, 31, 61, 91 })
        {
            Assert.False(PlatformRules.IsMoving(1f, 1f, roll, ref chance, autoPlay: false));
        }
        Assert.Equal(120f, chance);
        Assert.True(PlatformRules.IsMoving(1f, 1f, 99, ref chance, autoPlay: false)); // certain now
        Assert.Equal(30f, chance);
        Assert.True(PlatformRules.IsMoving(1f, 1f, 30, ref chance, autoPlay: false)); // back at 31 %
        Assert.False(PlatformRules.IsMoving(1f, 1f, 31, ref chance, autoPlay: false));
        Assert.Equal(60f, chance);

        float fresh = 0f;
        Assert.True(PlatformRules.IsMoving(1f, 1f, 0, ref fresh, autoPlay: false)); // the first chance is 1 %
    }

    [Theory]
    // gap after, gap before, auto play, moving, chance afterwards (from 90, roll 50)
    [InlineData(0.5f, 0.5f, false, true, 30f)]
    [InlineData(0.49f, 0.5f, false, false, 90f)]  // the chance is not consulted
    [InlineData(0.5f, 0.49f, false, false, 90f)]
    [InlineData(9999f, 2f, true, false, 30f)]     // under auto play nothing moves, the roll still counts
    public void Moving_needs_both_gaps_a_roll_and_no_auto_play(float after, float before, bool autoPlay, bool moving, float chanceAfter)
    {
        float chance = 90f;
        Assert.Equal(moving, PlatformRules.IsMoving(after, before, 50, ref chance, autoPlay));
        Assert.Equal(chanceAfter, chance);
    }

    [Theory]
    [InlineData(180f, 100f, false)]
    [InlineData(179.99f, 100f, true)]
    [InlineData(250f, 100f, false)]
    [InlineData(90f, 100f, true)]   // passed platforms stay shown
    public void Platforms_80_ahead_or_more_are_hidden(float platformZ, float ballZ, bool visible)
        => Assert.Equal(visible, PlatformRules.IsVisible(platformZ, ballZ));
}
