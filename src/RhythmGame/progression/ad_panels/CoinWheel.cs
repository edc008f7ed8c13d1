namespace RhythmGame.Progression;

/// <summary>The coin boost wheel's rules: the multiplier under a slider value, and the extra coins it brings.</summary>
public static class CoinWheel
{
    /// <summary>The entry at floor(value × length), limited to the last entry (so 1 reads the last); 1 for an empty list.</summary>
    public static float Multiplier(IReadOnlyList<float> list, float value)
    {
        if (list is null || list.Count == 0) return 1f;
        int i = Math.Clamp((int)MathF.Floor(value * list.Count), 0, list.Count - 1);
        return list[i];
    }

    /// <summary>(multiplier − 1) × coins, truncated; never negative.</summary>
    public static int Extra(float multiplier, int coins) => Math.Max(0, (int)((multiplier - 1f) * coins));
}
