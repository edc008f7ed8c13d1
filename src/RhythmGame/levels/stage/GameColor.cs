namespace RhythmGame.Levels;

/// <summary>A colour with components 0 .. 1.</summary>
[Serializable]
public class GameColor
{
    public float r, g, b, a;

    public GameColor() { }
    public GameColor(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    /// <summary>A new colour with r, g and b multiplied by the factor and the same alpha.</summary>
    public GameColor MultiplyRgb(float factor) => new(r * factor, g * factor, b * factor, a);
}
