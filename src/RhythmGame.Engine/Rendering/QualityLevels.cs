namespace RhythmGame.Engine;

/// <summary>
/// The engine's graphics quality levels, by index: "VERY LOW", "LOW", "MEDIUM", "HIGH" (<see cref="Default"/> is
/// "MEDIUM", index 2). Any index given is held inside the known levels. The renderer reads the level in force: the
/// window asks for 4× multisampling only at "HIGH" (under software GL it doubles the cost of drawing; the level in
/// force when the window opens decides it, a later change applies to the next window), and particle emitters emit
/// a share of their particles at the lower levels (<see cref="ParticleShare"/>), read every frame.
/// </summary>
public static class QualityLevels
{
    public static readonly IReadOnlyList<string> Names = new[] { "VERY LOW", "LOW", "MEDIUM", "HIGH" };

    public const int VeryLow = 0, Low = 1, Medium = 2, High = 3;

    /// <summary>The level a fresh install runs at.</summary>
    public const int Default = Medium;

    public static int Count => Names.Count;

    private static int current = Default;

    /// <summary>Raised with the new level when <see cref="Current"/> changes.</summary>
    public static event Action<int>? Changed;

    /// <summary>The level in force, held inside the known levels.</summary>
    public static int Current
    {
        get => current;
        set
        {
            int v = Clamp(value);
            if (v == current) return;
            current = v;
            Changed?.Invoke(v);
        }
    }

    public static string CurrentName => Names[current];

    /// <summary>An index held inside the known levels (a stored index from an older or broken file stays usable).</summary>
    public static int Clamp(int level) => Math.Clamp(level, 0, Names.Count - 1);

    /// <summary>The name of a level (of the nearest known level for an index outside them).</summary>
    public static string NameOf(int level) => Names[Clamp(level)];

    /// <summary>Multisampling is on only at the highest level.</summary>
    public static bool Multisampling(int level) => level == High;

    /// <summary>The share of their particles that emitters emit at a level: a quarter at "VERY LOW", half at "LOW",
    /// all from "MEDIUM" up.</summary>
    public static float ParticleShare(int level) => Clamp(level) switch
    {
        VeryLow => 0.25f,
        Low => 0.5f,
        _ => 1f,
    };
}
