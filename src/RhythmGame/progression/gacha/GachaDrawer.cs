using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// Draws one prize of a gacha by weight: the rows share 0..100 in table order, a roll in [0, 100] takes the first row
/// whose bounds hold it (a boundary goes to the earlier row). Weights that sum to nothing draw nothing; a roll past
/// the last bound takes the last row that has weight.
/// </summary>
public sealed class GachaDrawer
{
    /// <summary>Rolls a float in [0, 100]; tests set a fixed one.</summary>
    public Func<float> roll = static () => (float)(Random.Shared.NextDouble() * 100.0);

    /// <summary>True when the rows' weights sum to more than 0 (a negative weight counts as 0).</summary>
    public static bool CanDraw(GachaMaster master) => Total(master) > 0f;

    private static float Total(GachaMaster master)
    {
        float total = 0f;
        foreach (var r in master.listRewards) total += Math.Max(0f, r.weight);
        return total;
    }

    public static void NormaliseProbabilities(GachaMaster master)
    {
        float total = Total(master);
        float s = 0f;
        foreach (var r in master.listRewards)
        {
            r.probFrom = s;
            if (total > 0f) s += Math.Max(0f, r.weight) / total * 100f;
            r.probTo = s;
        }
    }

    /// <summary>The drawn prize row, or none when the weights sum to nothing.</summary>
    public GachaRewardMaster? DrawRow(GachaMaster master)
    {
        DebugLog.Log("DRAW GACHA :: " + master.id);
        if (!CanDraw(master)) return null;
        NormaliseProbabilities(master);
        float r = roll();
        DebugLog.Log("PROB RAND = " + r);
        GachaRewardMaster? last = null;
        foreach (var row in master.listRewards)
        {
            if (row.weight <= 0f) continue;
            if (row.probFrom <= r && r <= row.probTo) return Drawn(row);
            last = row;
        }
        return Drawn(last!);
    }

    public RewardData? Draw(GachaMaster master) => DrawRow(master)?.reward;

    private static GachaRewardMaster Drawn(GachaRewardMaster row)
    {
        DebugLog.Log("Reward result = " + row.reward?.id);
        return row;
    }
}
