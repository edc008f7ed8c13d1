using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// The customization view's pictures ("ui/customize/"): a picture per tab of its tab bar ("tab 0" .. "tab 7", in the
/// view's tab order: characters, notes, health bars, touch effects, combo texts, count-downs, maps, songs), the
/// title's arrows, the colour picker's panel and the avatar frame.
/// </summary>
public static class Customize
{
    private static readonly string[] TabColours = { "#db2777", "#7c3aed", "#2563eb", "#0d9488", "#ca8a04", "#ea580c", "#16a34a", "#9333ea" };

    public static void Write(string outDir)
    {
        string dir = Path.Combine(outDir, "ui", "customize");
        for (int i = 0; i < TabColours.Length; i++) Tab(i).SavePng(Path.Combine(dir, "tab " + i + ".png"));
        Arrow(left: true).SavePng(Path.Combine(dir, "arrow left.png"));
        Arrow(left: false).SavePng(Path.Combine(dir, "arrow right.png"));
        Panel().SavePng(Path.Combine(dir, "picker panel.png"));
        Frame().SavePng(Path.Combine(dir, "avatar frame.png"));
    }

    /// <summary>A rounded button back in the tab's colour with a small mark of the tab's kind in its corner.</summary>
    private static Canvas Tab(int i)
    {
        var c = new Canvas(224, 44);
        var col = Canvas.Hex(TabColours[i]);
        c.RoundRect(0, 0, 224, 44, 12, Canvas.Hex("#1e1b4b"));
        c.RoundRect(2, 2, 220, 40, 10, col);
        c.VerticalGradient(4, 4, 216, 16, Canvas.Lighter(col, 0.35f), col);
        var mark = Canvas.Lighter(col, 0.6f);
        var at = new Vector2(20, 22);
        switch (i)
        {
            case 0: c.Circle(at - new Vector2(0, 5), 6, mark); c.Ellipse(at + new Vector2(0, 8), 9, 5, mark); break;
            case 1: c.Polygon(new[] { at + new Vector2(-8, 0), at + new Vector2(0, -9), at + new Vector2(8, 0), at + new Vector2(0, 9) }, mark); break;
            case 2: c.RoundRect(at.X - 10, at.Y - 3, 20, 6, 3, mark); break;
            case 3: c.Circle(at, 8, mark); c.Circle(at, 4, col); break;
            case 4: c.RoundRect(at.X - 9, at.Y - 7, 6, 14, 2, mark); c.RoundRect(at.X + 1, at.Y - 7, 8, 14, 2, mark); break;
            case 5: c.Circle(at, 9, mark); c.Capsule(at, at + new Vector2(0, -6), 2, col); break;
            case 6: c.Polygon(new[] { at + new Vector2(-10, 8), at + new Vector2(-2, -8), at + new Vector2(3, 2), at + new Vector2(10, 8) }, mark); break;
            default: c.Circle(at + new Vector2(-3, 5), 5, mark); c.Capsule(at + new Vector2(1, 5), at + new Vector2(1, -9), 2, mark); break;
        }
        return c;
    }

    private static Canvas Arrow(bool left)
    {
        var c = new Canvas(60, 70);
        c.RoundRect(0, 0, 60, 70, 14, Canvas.Hex("#db2777"));
        float s = left ? -1 : 1;
        var m = new Vector2(30, 35);
        c.Polygon(new[] { m + new Vector2(-10 * s, -16), m + new Vector2(14 * s, 0), m + new Vector2(-10 * s, 16) }, Canvas.Hex("#fdf2f8"));
        return c;
    }

    private static Canvas Panel()
    {
        var c = new Canvas(640, 420);
        c.RoundRect(0, 0, 640, 420, 24, Canvas.Hex("#a78bfa"));
        c.RoundRect(4, 4, 632, 412, 21, Canvas.Hex("#221c42", 0.97f));
        c.VerticalGradient(8, 8, 624, 150, Canvas.Hex("#2e2659", 0.97f), Canvas.Hex("#221c42", 0.97f));
        return c;
    }

    /// <summary>A white ring, so the chosen avatar's frame can be tinted yellow.</summary>
    private static Canvas Frame()
    {
        var c = new Canvas(160, 160);
        c.Circle(new Vector2(80, 80), 79, Canvas.Hex("#ffffff"));
        var hole = new Canvas(160, 160);
        hole.Circle(new Vector2(80, 80), 70, Canvas.Hex("#ffffff"));
        c.Cut(hole);
        return c;
    }
}
