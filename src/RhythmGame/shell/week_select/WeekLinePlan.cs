namespace RhythmGame.Shell;

/// <summary>
/// Where the week strips draw their connectors and how far they scroll: rules apart from the views. A week whose
/// first next week is more than one week number ahead draws on the bent paths (1 and up), never the straight path 0.
/// </summary>
public static class WeekLinePlan
{
    /// <summary>1 when the first next week lies more than one week number ahead (a jump over weeks), else 0.</summary>
    public static int Offset(int week, int firstNextWeek) => firstNextWeek - week > 1 ? 1 : 0;

    /// <summary>The path index of each next week (its position + the offset), keeping those below
    /// <paramref name="pathCount"/>; the others are named in <paramref name="dropped"/>.</summary>
    public static List<(string weekId, int path)> Paths(IReadOnlyList<string> nextWeekIds, int offset, int pathCount, List<string>? dropped = null)
    {
        var list = new List<(string, int)>();
        for (int j = 0; j < nextWeekIds.Count; j++)
        {
            int path = j + offset;
            if (path < pathCount) list.Add((nextWeekIds[j], path));
            else dropped?.Add(nextWeekIds[j]);
        }
        return list;
    }

    /// <summary>The progression map's horizontal scroll target for week w: w ÷ the highest week, at most 1; the start
    /// when the highest week is 0 or less.</summary>
    public static float MapScroll(int week, int maxWeek) => maxWeek <= 0 ? 0f : Math.Clamp((float)week / maxWeek, 0f, 1f);

    /// <summary>The mod strip's horizontal scroll target for the entry at position p of c entries (p &lt; 0: none):
    /// fully left near the start, fully right near the end, else p ÷ c; the start for an empty strip.</summary>
    public static float? StripScroll(int p, int c)
    {
        if (p < 0) return null;
        if (c < 1) return 0f;
        float x = p <= 2 ? 0 : p < c - 3 ? p : c;
        return Math.Min(x / c, 1f);
    }
}
