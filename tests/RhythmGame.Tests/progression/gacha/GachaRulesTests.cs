/*
 * Checks the gacha rules without a scene. Master builds a table from bare weights, and the
 * drawer's roll is replaced by a fixed number so that a draw can be predicted. The spin is stepped
 * by hand over an array of cell brightnesses. The last tests check the active dates against a
 * fixed clock and read JSON built from strings.
 */
using System.Text;
using RhythmGame.Progression;

namespace RhythmGame.Tests.Gacha;

/// <summary>The weighted draw, the spin and the reading of gacha files, apart from their popup.</summary>
public sealed class GachaRulesTests
{
    /// <summary>
    /// Rewards are named by their position (r0, r1, ...), so an expected id tells which row was
    /// drawn.
    /// </summary>
    private static GachaMaster Master(params float[] weights) => new()
    {
        id = "g", itemRequire = new ItemMaster { id = "ticket" }, numItemPerRound = 3,
        listRewards = weights.Select((w, i) => new GachaRewardMaster { weight = w, reward = new RewardData("r" + i, RewardType.GET_COIN, 10) }).ToList(),
    };

    [Theory]
    [InlineData(0f, "r0")]
    [InlineData(25f, "r0")]
    [InlineData(25.01f, "r1")]
    [InlineData(50f, "r1")]
    [InlineData(50.01f, "r2")]
    [InlineData(100f, "r2")]
    [InlineData(100.5f, "r2")]
    public void Weights_1_1_2_share_the_hundred_and_a_boundary_goes_to_the_earlier_row(float roll, string drawn)
    {
        // The weights sum to 4, so the shares of the hundred are 25, 25 and 50. A roll of 25 is
        // still r0, and 25.01 is r1.
        var m = Master(1, 1, 2);
        var d = new GachaDrawer { roll = () => roll };
        Assert.Equal(drawn, d.Draw(m)!.id);
        Assert.Equal(new[] { 0f, 25f, 50f }, m.listRewards.Select(r => r.probFrom));
        Assert.Equal(new[] { 25f, 50f, 100f }, m.listRewards.Select(r => r.probTo));
    }

    [Fact]
    public void A_roll_past_the_last_bound_takes_the_last_row_that_has_weight()
    {
        // Weights 1, 3 and 0 end at 25, 100 and 100. The roll lies past all of them, and r2 must
        // not win by being last, as it has no weight.
        var d = new GachaDrawer { roll = () => 100.2f };
        Assert.Equal("r1", d.Draw(Master(1, 3, 0))!.id);
    }

    [Theory]
    [InlineData(new float[] { 0f, 0f })]
    [InlineData(new float[] { -1f, 0f })]
    public void Weights_that_sum_to_nothing_draw_nothing(float[] weights)
    {
        Assert.False(GachaDrawer.CanDraw(Master(weights)));
        Assert.Null(new GachaDrawer().Draw(Master(weights)));
    }

    [Fact]
    public void The_spin_wraps_five_times_and_stops_on_its_target_lit_alone()
    {
        var spin = new GachaSpin();
        var alpha = new float[12];
        spin.Start(4, 12);
        int steps = 0;
        while (spin.isSpinning && steps < 1000) if (spin.Step(0.02f, alpha)) steps++;
        Assert.False(spin.isSpinning);
        Assert.Equal(4, spin.spinIndex);
        // Counts only the steps that moved the light: five rounds of 12 plus 4 to the target make
        // 64. The limit of 1000 keeps a spin that never stops from hanging the test.
        Assert.Equal(5 * 12 + 4, steps);
        Assert.Equal(1f, alpha[4]);
        // The trail behind the target must be dark at the end, or several cells would look like
        // the prize.
        Assert.All(new[] { 3, 2, 1, 0 }, i => Assert.Equal(0f, alpha[i]));
    }

    [Fact]
    public void The_trail_lights_five_cells_from_1_down_to_0_2()
    {
        var spin = new GachaSpin();
        var alpha = new float[12];
        spin.Start(0, 12);
        for (int i = 0; i < 6; i++) spin.Step(0.02f, alpha);
        // Six moves from cell 0 put the head on cell 6; each cell behind it is 0.2 dimmer.
        Assert.Equal(new[] { 1f, 0.8f, 0.6f, 0.4f, 0.2f }, new[] { alpha[6], alpha[5], alpha[4], alpha[3], alpha[2] });
        Assert.False(spin.Step(0.01f, alpha)); // under 0.02 s nothing moves
    }

    /// <summary>
    /// A fixed clock, so that one second either side of a boundary can be tested exactly.
    /// </summary>
    private static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0);

    [Theory]
    [InlineData("", "", true)]
    [InlineData("06/01/2025 12:00:00", "", true)]
    [InlineData("06/01/2025 12:00:01", "", false)]
    [InlineData("", "06/01/2025 12:00:00", false)]
    [InlineData("", "06/01/2025 12:00:01", true)]
    [InlineData("not a date", "", false)]
    [InlineData("", "soon", false)]
    public void The_window_starts_inclusive_ends_exclusive_and_an_unreadable_date_closes_it(string start, string end, bool active)
        => Assert.Equal(active, GachaMasterCollection.IsActive("g", start, end, Now));

    private static GachaMasterCollection Read(string json) => GachaMasterCollection.Read(Encoding.UTF8.GetBytes(json), "test.gacha");

    /// <summary>
    /// A valid reward row. It is a constant because it serves as the default argument of Gacha.
    /// </summary>
    private const string Row = "{\"type\":\"GachaRewardMaster\",\"fields\":{\"weight\":1,\"reward\":{\"type\":\"RewardData\",\"fields\":{\"id\":\"c\",\"rewardType\":\"GET_COIN\",\"num\":5}}}}";

    private static string Gacha(string id, int perDraw, string rows = Row)
        => "{\"type\":\"GachaMaster\",\"fields\":{\"id\":\"" + id + "\",\"numItemPerRound\":" + perDraw
           + ",\"itemRequire\":{\"type\":\"ItemMaster\",\"fields\":{\"id\":\"ticket\"}},\"listRewards\":[" + rows + "]}}";

    [Fact]
    public void A_file_keeps_its_usable_gachas_and_leaves_out_the_others()
    {
        // One good gacha stands among a zero price, a negative price, an empty reward list and an
        // unknown type. A bad entry is dropped without losing the good one.
        var c = Read("{\"listGachaMaster\":[" + Gacha("ok", 3) + "," + Gacha("free", 0) + "," + Gacha("negative", -2) + ","
                     + Gacha("empty", 3, "") + ",{\"type\":\"Nope\"}]}");
        Assert.Equal(new[] { "ok" }, c.listGachaMaster.Select(m => m.id));
    }
}
