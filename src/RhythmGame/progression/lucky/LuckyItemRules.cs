namespace RhythmGame.Progression;

/// <summary>The rules of lucky items apart from their objects.</summary>
public static class LuckyItemRules
{
    /// <summary>The lucky star's spawn chance for a health percent: above the first threshold the first chance, above
    /// the second the second, else the third (both thresholds exclusive).</summary>
    public static int StarChance(float healthPercent, float percentHp1, float percentHp2, int p1, int p2, int p3)
        => healthPercent > percentHp1 ? p1 : healthPercent > percentHp2 ? p2 : p3;

    /// <summary>A point inside an item's touch box (bounds included).</summary>
    public static bool InTouchBox(float itemX, float itemY, float x, float y, float offsetX, float offsetY)
        => x >= itemX - offsetX && x <= itemX + offsetX && y >= itemY - offsetY && y <= itemY + offsetY;

    /// <summary>The lane a star hops to: in the landscape modes 0 and 1, 2 and 3 swap; elsewhere lane 0 goes to 1,
    /// lane 3 to 2, and lanes 1 and 2 one lane lower.</summary>
    public static int NextLane(int lane, bool landscape)
    {
        if (landscape) return lane switch { 0 => 1, 1 => 0, 2 => 3, _ => 2 };
        return lane switch { 0 => 1, 3 => 2, _ => lane - 1 };
    }
}
