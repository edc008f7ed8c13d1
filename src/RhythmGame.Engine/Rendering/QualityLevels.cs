namespace RhythmGame.Engine;

/// <summary>
/// The engine's graphics quality levels, by index: "VERY LOW", "LOW", "MEDIUM", "HIGH". The window asks for 4×
/// multisampling only at "HIGH" (under software GL it doubles the cost of drawing); the level in force when the
/// window opens decides it, a later change applies to the next window.
/// </summary>
public static class QualityLevels
{
    public static readonly IReadOnlyList<string> Names = new[] { "VERY LOW", "LOW", "MEDIUM", "HIGH" };

    public const int VeryLow = 0, Low = 1, Medium = 2, High = 3;

    private static int current = Medium;

    /// <summary>The level in force, held inside the known levels.</summary>
    public static int Current
    {
        get => current;
        set => current = Math.Clamp(value, 0, Names.Count - 1);
    }

    public static string CurrentName => Names[current];

    /// <summary>Multisampling is on only at the highest level.</summary>
    public static bool Multisampling(int level) => level == High;
}
