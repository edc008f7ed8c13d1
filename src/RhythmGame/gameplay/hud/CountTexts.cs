namespace RhythmGame.Gameplay;

/// <summary>The texts of small counts (combo, health), made once and kept, so a long song does not build a new
/// string per hit.</summary>
internal static class CountTexts
{
    /// <summary>The largest count whose text is kept.</summary>
    public const int Max = 4096;

    private static readonly List<string> texts = new();

    /// <summary>The text of <paramref name="n"/>: the kept one from 0 to <see cref="Max"/>, a new one outside.</summary>
    public static string Of(int n)
    {
        if (n < 0 || n > Max) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Prepare(n);
        return texts[n];
    }

    /// <summary>Makes the texts up to <paramref name="n"/> (at most <see cref="Max"/>) ahead of their use.</summary>
    public static void Prepare(int n)
    {
        while (texts.Count <= n && texts.Count <= Max)
            texts.Add(texts.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
