using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// ui/popups: the message popup's box and its four button backs, the two pictures callers may put above a message
/// (no connection, the game), the slide-in panel, the contact and force-update notices and the warning panel.
/// </summary>
public static class Popups
{
    public static readonly (string Name, string Hex)[] ButtonColours =
    {
        ("green", "#22c55e"), ("grey", "#64748b"), ("blue", "#3b82f6"), ("yellow", "#eab308"),
    };

    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        atlas.Add("popup box0000", Panel(600, 640, "#8b5cf6"));
        foreach (var (name, hex) in ButtonColours) atlas.Add($"popup button {name}0000", Button(hex));
        atlas.Add("icon no wifi0000", NoWifi());
        atlas.Add("icon game0000", GameIcon());
        atlas.Add("slide panel0000", Panel(600, 360, "#0ea5e9"));
        atlas.Add("notice contact0000", Strip("#f97316"));
        atlas.Add("notice update0000", Panel(600, 640, "#ef4444"));
        atlas.Add("warning panel0000", Panel(600, 360, "#f59e0b"));
        atlas.Save(Path.Combine(assetsDir, "ui", "popups.png"), 4);
    }

    /// <summary>A dark rounded panel with a coloured header band and a soft shadow.</summary>
    private static Canvas Panel(int w, int h, string header)
    {
        var c = new Canvas(w, h);
        c.RoundRect(0, 10, w, h - 10, 36, Canvas.Hex("#000000", 0.35f));
        c.RoundRect(0, 0, w, h - 14, 36, Canvas.Hex("#0f172a"));
        c.RoundRect(6, 6, w - 12, h - 26, 30, Canvas.Hex("#1e293b"));
        c.RoundRect(6, 6, w - 12, 88, 30, Canvas.Hex(header));
        c.RoundRect(6, 64, w - 12, 30, 0, Canvas.Hex(header));
        c.RoundRect(24, 18, w - 48, 10, 5, Canvas.Hex("#ffffff", 0.25f));
        return c;
    }

    private static Canvas Button(string hex)
    {
        var c = new Canvas(240, 96);
        c.RoundRect(0, 8, 240, 88, 30, Canvas.Hex("#0b0f1e"));
        c.RoundRect(4, 2, 232, 84, 28, Canvas.Hex(hex));
        c.RoundRect(16, 10, 208, 22, 11, Canvas.Hex("#ffffff", 0.3f));
        return c;
    }

    /// <summary>Three arcs over a dot, crossed out.</summary>
    private static Canvas NoWifi()
    {
        var c = new Canvas(200, 200);
        var white = Canvas.Hex("#e2e8f0");
        var centre = new Vector2(100, 150);
        foreach (float r in new[] { 36f, 70f, 104f })
        {
            const int steps = 12;
            for (int k = 0; k < steps; k++)
            {
                float a0 = -MathF.PI * 0.75f + k * (MathF.PI * 0.5f / steps), a1 = a0 + MathF.PI * 0.5f / steps;
                c.Capsule(centre + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), 8, white);
            }
        }
        c.Circle(centre, 14, white);
        c.Capsule(new Vector2(40, 40), new Vector2(160, 170), 10, Canvas.Hex("#f43f5e"));
        return c;
    }

    /// <summary>A round play pad with four coloured lane dots.</summary>
    private static Canvas GameIcon()
    {
        var c = new Canvas(200, 200);
        var m = new Vector2(100, 100);
        c.Circle(m, 94, Canvas.Hex("#0b0f1e"));
        c.Circle(m, 88, Canvas.Hex("#312e81"));
        string[] lanes = { "#a855f7", "#3b82f6", "#22c55e", "#ef4444" };
        for (int i = 0; i < 4; i++) c.Circle(new Vector2(46 + i * 36, 128), 14, Canvas.Hex(lanes[i]));
        c.Polygon(new[] { new Vector2(82, 44), new Vector2(128, 72), new Vector2(82, 100) }, Canvas.Hex("#ffffff"));
        return c;
    }

    /// <summary>A wide strip with an exclamation mark at its left end.</summary>
    private static Canvas Strip(string hex)
    {
        var c = new Canvas(680, 120);
        c.RoundRect(0, 6, 680, 114, 30, Canvas.Hex("#000000", 0.35f));
        c.RoundRect(0, 0, 680, 110, 30, Canvas.Hex(hex));
        c.RoundRect(6, 6, 668, 98, 26, Canvas.Hex("#1e293b", 0.85f));
        c.Circle(new Vector2(60, 55), 34, Canvas.Hex(hex));
        c.RoundRect(54, 30, 12, 34, 6, Canvas.Hex("#ffffff"));
        c.Circle(new Vector2(60, 76), 7, Canvas.Hex("#ffffff"));
        return c;
    }
}
