using RhythmGame.Engine;
using RhythmGame.Foundation;
using Difficulty = RhythmGame.Levels.LevelController.Difficulty;

namespace RhythmGame.Modes;

/// <summary>The rules of the food mode, as pure functions: plate difficulties, food health, the food of an opponent,
/// the song slice of a round and the best plate count.</summary>
public static class FoodRules
{
    /// <summary>The difficulty of the n-th plate prepared (from 0): easy, normal, hard in turn.</summary>
    public static Difficulty PlateDifficulty(int diskCount) => (Difficulty)(((diskCount % 3) + 3) % 3);

    /// <summary>The health a round's food gives: the difficulty, the speed rate (truncated) and the configured bonus.</summary>
    public static int FoodHealth(Difficulty difficulty, float speedRate)
        => (int)difficulty + (int)speedRate + GameConfig.DEFAULT_HEALTH_INCREASE_FOOD;

    /// <summary>The distance of two colours over red, green and blue (alpha is ignored).</summary>
    public static float ColorDistance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B;
        return MathF.Sqrt(r * r + g * g + bl * bl);
    }

    /// <summary>The first index of the colour closest to the target; -1 for an empty list.</summary>
    public static int FindClosestColor(IReadOnlyList<Color> colors, Color target)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < colors.Count; i++)
        {
            float d = ColorDistance(colors[i], target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best >= 0)
            DebugLog.Log("ClosestColor " + colors.Count + " target " + target + " colordiff " + bestDistance);
        return best;
    }

    /// <summary>
    /// The food of a round against an opponent: with a custom health-bar colour the food of the closest colour, else a
    /// random one. No opponent, or an empty list, gives the fallback (the first default food or a food without a
    /// picture), so every round ends on a plate with food.
    /// </summary>
    public static Food PickFood(IReadOnlyList<Food> foods, bool hasOpponent, bool customColor, Color opponentColor, Random random)
    {
        if (foods.Count == 0) return new Food { name = "food" };
        if (!hasOpponent) return foods[0];
        if (!customColor) return foods[random.Next(foods.Count)];
        var colors = new Color[foods.Count];
        for (int i = 0; i < colors.Length; i++) colors[i] = foods[i].color;
        return foods[Math.Max(0, FindClosestColor(colors, opponentColor))];
    }

    /// <summary>
    /// The first cut of a round's slice: a random start before the slice length from the end. A song no longer than
    /// the slice plays whole (start 0, end the length).
    /// </summary>
    public static (float start, float end) RandomSlice(float length, float slice, Random random)
    {
        if (!(length > slice)) return (0f, Math.Max(0f, length));
        float a = (float)(random.NextDouble() * (length - slice));
        return (a, a + slice);
    }

    /// <summary>The best plate count after a run with <paramref name="plates"/> plates.</summary>
    public static int BestPlates(int plates, int storedBest) => Math.Max(plates, storedBest);
}
