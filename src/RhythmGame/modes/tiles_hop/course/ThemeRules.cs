using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>The colour theme's choices and colours, apart from the scene that shows them.</summary>
public static class ThemeRules
{
    /// <summary>Draws after which the pick stops waiting for a different index and takes the next one in turn.</summary>
    public const int MaxDraws = 64;

    /// <summary>
    /// A theme index in 0 .. count - 1 that differs from <paramref name="current"/>: indexes are drawn with
    /// <paramref name="draw"/> (given the exclusive upper bound) until one differs. With a single theme that one is
    /// the answer; a source that keeps drawing the current index gives up after <see cref="MaxDraws"/> draws and the
    /// next index in turn is taken, so the pick always ends.
    /// </summary>
    public static int PickOther(int current, int count, Func<int, int> draw)
    {
        if (count <= 1) return 0;
        for (int i = 0; i < MaxDraws; i++)
        {
            int pick = draw(count);
            if (pick >= 0 && pick < count && pick != current) return pick;
        }
        return ((current % count) + count + 1) % count;
    }

    /// <summary>The theme colour with the given alpha; the colour's own alpha when <paramref name="alpha"/> is negative.</summary>
    public static Color WithAlpha(GameColor color, float alpha)
        => new(color.r, color.g, color.b, alpha < 0f ? color.a : alpha);

    /// <summary>The theme colour brightened by <paramref name="factor"/>, alpha kept.</summary>
    public static Color Brightened(GameColor color, float factor)
    {
        var c = color.MultiplyRgb(factor);
        return new Color(c.r, c.g, c.b, c.a);
    }

    public static Color ToColor(GameColor color) => new(color.r, color.g, color.b, color.a);
}
