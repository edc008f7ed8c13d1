using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;

namespace RhythmGame.Tests.Modes;

/// <summary>The landscape game's side rule and lane look-up on two small lane sets: the first at x -6, -4, -2, 0 and
/// the second at 2, 4, 6, 8, the lane half-width 0.79.</summary>
public sealed class LandscapeRulesTests : IDisposable
{
    private static readonly float[] First = { -6f, -4f, -2f, 0f }, Second = { 2f, 4f, 6f, 8f };
    private readonly HeadlessHost host;
    private readonly LandscapeGameController gc;
    private readonly LevelController registry;

    public LandscapeRulesTests()
    {
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        registry = new Entity("LevelController").AddComponent<LevelController>();
        var root = new Entity("GameController");
        root.SetActive(false);
        gc = root.AddComponent<LandscapeGameController>();
        gc.defaulBoxPos = Lanes("Set1", First);
        gc.defaultBoxPos2 = Lanes("Set2", Second);
    }

    private static Transform[] Lanes(string name, float[] xs)
    {
        var parent = new Entity(name);
        var lanes = new Transform[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            var e = new Entity("Lane" + i, parent.Transform);
            e.Transform.Position = new Vector3(xs[i], 7.5f, 0f);
            lanes[i] = e.Transform;
        }
        return lanes;
    }

    public void Dispose()
    {
        host.Dispose();
        GameConfig.SetDefaults();
    }

    [Theory]
    // flag, player plays the first set, the first set is meant
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void The_side_rule_is_the_flag_xor_the_chosen_side(bool flag, bool selectFirst, bool first)
        => Assert.Equal(first, LandscapeGameController.MeansFirstSet(flag, selectFirst));

    [Theory]
    [InlineData(true, false, "Set1")]   // the player's notes over the chosen first set
    [InlineData(true, true, "Set2")]    // the opponent's over the other
    [InlineData(false, false, "Set2")]  // with the second set chosen, the player's notes spawn over it
    [InlineData(false, true, "Set1")]
    public void Notes_spawn_over_the_set_of_their_side(bool selectFirst, bool opponent, string set)
    {
        registry.isSelectTapArea1 = selectFirst;
        var lanes = gc.GetDefaultBoxPos(true, opponent);
        Assert.Equal(set, lanes[0].Parent!.Entity.Name);
    }

    [Theory]
    // chosen side, press x, lane (-1: no press)
    [InlineData(true, -6f, 0)]
    [InlineData(true, -4.79f, 1)]      // the edge of the half-width belongs to the lane
    [InlineData(true, -3f, -1)]        // between two lanes, farther than the half-width from both
    [InlineData(true, 4f, -1)]         // a lane of the other set is no lane of the player's
    [InlineData(false, 4f, 1)]         // with the second set chosen, presses are looked up in it
    [InlineData(false, 8.79f, 3)]
    [InlineData(false, -6f, -1)]
    [InlineData(false, 8.8f, -1)]
    public void A_press_finds_the_lane_of_the_players_set_it_lies_on(bool selectFirst, float x, int lane)
    {
        registry.isSelectTapArea1 = selectFirst;
        Assert.Equal(lane, gc.GetLanePress(x, false));
    }

    [Theory]
    [InlineData(-6f, -1f, true)]
    [InlineData(-6f, 0f, true)]
    [InlineData(-6f, 0.01f, false)]    // above y 0 a press is ignored
    [InlineData(-3f, -1f, false)]      // between lanes
    public void A_press_counts_on_the_line_below_the_middle_and_on_a_lane(float x, float y, bool counts)
        => Assert.Equal(counts, gc.IsPressLine(x, y));
}
