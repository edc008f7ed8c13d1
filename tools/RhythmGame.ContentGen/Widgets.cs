using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// ui/widgets: the frames of the animated check box (switching on: the box fills and a tick is drawn in; switching
/// off: the tick shrinks away and the box empties) and the white segment that line paths are stretched from.
/// </summary>
public static class Widgets
{
    public const int CheckFrames = 6;
    private const int Size = 72;

    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        for (int f = 0; f < CheckFrames; f++) atlas.Add($"checkbox on{f:0000}", CheckBox((f + 1) / (float)CheckFrames));
        for (int f = 0; f < CheckFrames; f++) atlas.Add($"checkbox off{f:0000}", CheckBox(1f - (f + 1) / (float)CheckFrames));
        var segment = new Canvas(Size, Size);
        segment.RoundRect(0, 0, Size, Size, 3, Canvas.Hex("#ffffff"));
        atlas.Add("line segment0000", segment);
        atlas.Save(Path.Combine(assetsDir, "ui", "widgets.png"), CheckFrames);
    }

    /// <summary>The box at <paramref name="on"/> (0 = empty, 1 = filled with the whole tick).</summary>
    private static Canvas CheckBox(float on)
    {
        var c = new Canvas(Size, Size);
        var off = Canvas.Hex("#3b4468");
        var fill = Canvas.Hex("#34d399");
        c.RoundRect(4, 4, Size - 8, Size - 8, 14, Canvas.Hex("#e2e8f0"));
        c.RoundRect(9, 9, Size - 18, Size - 18, 10, Vector4.Lerp(off, fill, on));
        // the tick: a short stroke down, then a long one up, drawn in as the box fills
        var a = new Vector2(20, 37);
        var b = new Vector2(31, 49);
        var d = new Vector2(53, 24);
        float first = Math.Clamp(on * 2f, 0f, 1f), second = Math.Clamp(on * 2f - 1f, 0f, 1f);
        var white = Canvas.Hex("#ffffff");
        if (first > 0f) c.Capsule(a, Vector2.Lerp(a, b, first), 5, white);
        if (second > 0f) c.Capsule(b, Vector2.Lerp(b, d, second), 5, white);
        return c;
    }
}
