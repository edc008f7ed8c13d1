namespace RhythmGame.Progression;

/// <summary>Where a node view stands among its neighbours: alone, or left, centre or right of a fork.</summary>
public sealed class ChallengeItemPosition
{
    public string Value { get; }

    private ChallengeItemPosition(string value) => Value = value;

    public static ChallengeItemPosition Alone => new("alone");
    public static ChallengeItemPosition Left => new("left");
    public static ChallengeItemPosition Center => new("center");
    public static ChallengeItemPosition Right => new("right");

    /// <summary>The position of entry <paramref name="i"/> of a fork of <paramref name="n"/> (n ≥ 2).</summary>
    public static ChallengeItemPosition InFork(int i, int n) => i == 0 ? Left : i == n - 1 ? Right : Center;

    public override bool Equals(object? obj) => obj is ChallengeItemPosition p && p.Value == Value;
    public override int GetHashCode() => Value.GetHashCode(StringComparison.Ordinal);
    public override string ToString() => Value;
}
