/*
 * Draws the menu pictures in code and packs them into one atlas, ui/menus.png. Write asks a
 * private method for a canvas per picture, adds it under a frame name ending in 0000, and saves
 * once everything is added. The drawing methods share no state: each makes a canvas, lays shapes
 * on it from back to front, and returns it. Reordering the shapes inside a method therefore
 * changes what stays visible.
 */
using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// ui/menus: the home and mode-select screens' art: the background, the title band, the mode button backs in four
/// colours, the small round button back and the lock icon of a locked mode.
/// </summary>
public static class Menus
{
    /// <summary>
    /// The name becomes part of the atlas frame name, as in "mode button pink0000", so renaming an
    /// entry renames its frame.
    /// </summary>
    public static readonly (string Name, string Hex)[] ButtonColours =
    {
        ("pink", "#ec4899"), ("violet", "#8b5cf6"), ("blue", "#3b82f6"), ("teal", "#14b8a6"),
    };

    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        atlas.Add("menu background0000", Background());
        atlas.Add("menu title0000", TitleBand());
        foreach (var (name, hex) in ButtonColours) atlas.Add($"mode button {name}0000", ModeButton(hex));
        atlas.Add("round button0000", RoundButton());
        atlas.Add("lock icon0000", Lock());
        atlas.Save(Path.Combine(assetsDir, "ui", "menus.png"), 3);
    }

    /// <summary>A night-sky gradient with a few soft lane stripes.</summary>
    private static Canvas Background()
    {
        var c = new Canvas(360, 640);
        c.VerticalGradient(0, 0, 360, 640, Canvas.Hex("#1e1b4b"), Canvas.Hex("#0b1020"));
        string[] lanes = { "#a855f7", "#3b82f6", "#22c55e", "#ef4444" };
        for (int i = 0; i < 4; i++)
            c.RoundRect(40 + i * 76, 380, 48, 260, 20, Canvas.Hex(lanes[i], 0.12f));
        // Remainders scatter the dots without a random source, so the picture is the same on every
        // run. Dot 4 lands at x 20 + 388 % 330 = 78, y 242, radius 3. Centres stay above y 330,
        // clear of the stripes that start at 380.
        for (int i = 0; i < 14; i++)
            c.Circle(new Vector2(20 + (i * 97) % 330, 30 + (i * 53) % 300), 2 + i % 3, Canvas.Hex("#ffffff", 0.5f));
        return c;
    }

    private static Canvas TitleBand()
    {
        var c = new Canvas(360, 120);
        c.RoundRect(0, 8, 360, 112, 40, Canvas.Hex("#000000", 0.35f));
        c.RoundRect(0, 0, 360, 110, 40, Canvas.Hex("#db2777"));
        c.RoundRect(10, 8, 340, 30, 15, Canvas.Hex("#ffffff", 0.25f));
        return c;
    }

    private static Canvas ModeButton(string hex)
    {
        var c = new Canvas(320, 120);
        // The dark back reaches y 120 while the face ends at 106, leaving a 14 pixel lip below it.
        c.RoundRect(0, 10, 320, 110, 34, Canvas.Hex("#05070f", 0.8f));
        c.RoundRect(4, 2, 312, 104, 32, Canvas.Hex(hex));
        c.RoundRect(18, 12, 284, 26, 13, Canvas.Hex("#ffffff", 0.28f));
        return c;
    }

    private static Canvas RoundButton()
    {
        var c = new Canvas(120, 120);
        c.Circle(new Vector2(60, 64), 56, Canvas.Hex("#05070f", 0.8f));
        c.Circle(new Vector2(60, 58), 54, Canvas.Hex("#6366f1"));
        c.Ellipse(new Vector2(60, 30), 34, 12, Canvas.Hex("#ffffff", 0.3f));
        return c;
    }

    /// <summary>A padlock: a round shackle over a body with a key hole.</summary>
    private static Canvas Lock()
    {
        var c = new Canvas(96, 96);
        var gold = Canvas.Hex("#facc15");
        const int steps = 14;
        for (int k = 0; k < steps; k++)
        {
            // With y pointing down, angles from pi to 2 pi trace the upper half circle, from (26,
            // 44) over the top to (70, 44). Each segment starts where the previous one ended.
            float a0 = MathF.PI + k * MathF.PI / steps, a1 = a0 + MathF.PI / steps;
            var m = new Vector2(48, 44);
            c.Capsule(m + 22 * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), m + 22 * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 6, gold);
        }
        // The legs continue from the arc's two ends down to y 52, past the body's top at 48, so
        // the body drawn next hides their ends.
        c.Capsule(new Vector2(26, 44), new Vector2(26, 52), 6, gold);
        c.Capsule(new Vector2(70, 44), new Vector2(70, 52), 6, gold);
        c.RoundRect(12, 48, 72, 44, 10, Canvas.Hex("#ca8a04"));
        c.RoundRect(16, 50, 64, 38, 8, gold);
        c.Circle(new Vector2(48, 64), 7, Canvas.Hex("#422006"));
        c.Capsule(new Vector2(48, 66), new Vector2(48, 78), 3, Canvas.Hex("#422006"));
        return c;
    }
}
