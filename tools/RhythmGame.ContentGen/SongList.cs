using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// ui/songlist: the free-play screen's art: the song row's back (one look, tinted locked or unlocked by the row), the
/// star, the lock, the tab back, and the song discs (one per built-in song, picked by the song id they name).
/// </summary>
public static class SongList
{
    /// <summary>The disc pictures: the id fragment each stands for and its two colours.</summary>
    public static readonly (string id, string outer, string inner)[] Discs =
    {
        ("default", "#475569", "#94a3b8"), ("tutorial", "#0ea5e9", "#bae6fd"), ("sunrise-run", "#f97316", "#fde68a"),
        ("neon-alley", "#d946ef", "#67e8f9"), ("skyline-duel", "#6366f1", "#fca5a5"), ("medley", "#14b8a6", "#fef08a"),
    };

    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        atlas.Add("song row0000", Row());
        atlas.Add("star0000", Star());
        atlas.Add("lock0000", Lock());
        atlas.Add("tab0000", Tab());
        foreach (var (id, outer, inner) in Discs) atlas.Add("disc " + id + "0000", Disc(outer, inner));
        atlas.Save(Path.Combine(assetsDir, "ui", "songlist.png"), 4);
    }

    /// <summary>A light rounded back with a soft shadow and a sheen along its top; the row tints it.</summary>
    private static Canvas Row()
    {
        var c = new Canvas(680, 280);
        c.RoundRect(0, 10, 680, 266, 40, Canvas.Hex("#000000", 0.35f));
        c.RoundRect(4, 4, 672, 262, 36, Canvas.Hex("#e2e8f0"));
        c.RoundRect(12, 12, 656, 246, 30, Canvas.Hex("#ffffff"));
        c.RoundRect(30, 22, 620, 16, 8, Canvas.Hex("#ffffff", 0.6f));
        return c;
    }

    private static Canvas Star()
    {
        var c = new Canvas(96, 96);
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 44 : 19;
            pts[i] = new Vector2(48 + r * MathF.Cos(a), 50 + r * MathF.Sin(a));
        }
        c.Polygon(pts, Canvas.Hex("#facc15"));
        return c;
    }

    private static Canvas Lock()
    {
        var c = new Canvas(80, 96);
        c.Capsule(new Vector2(24, 40), new Vector2(24, 26), 7, Canvas.Hex("#e2e8f0"));
        c.Capsule(new Vector2(56, 40), new Vector2(56, 26), 7, Canvas.Hex("#e2e8f0"));
        c.Capsule(new Vector2(24, 22), new Vector2(56, 22), 7, Canvas.Hex("#e2e8f0"));
        c.RoundRect(8, 40, 64, 50, 10, Canvas.Hex("#f59e0b"));
        c.Circle(new Vector2(40, 62), 7, Canvas.Hex("#78350f"));
        return c;
    }

    private static Canvas Tab()
    {
        var c = new Canvas(160, 72);
        c.RoundRect(0, 4, 160, 66, 24, Canvas.Hex("#000000", 0.3f));
        c.RoundRect(2, 0, 156, 64, 22, Canvas.Hex("#ffffff"));
        return c;
    }

    /// <summary>A record-like disc: rings of two colours around a small hole.</summary>
    private static Canvas Disc(string outer, string inner)
    {
        var c = new Canvas(160, 160);
        var ctr = new Vector2(80, 80);
        c.Circle(ctr, 78, Canvas.Hex("#0f172a"));
        c.Circle(ctr, 70, Canvas.Hex(outer));
        c.Circle(ctr, 56, Canvas.Lighter(Canvas.Hex(outer), 0.25f));
        c.Circle(ctr, 34, Canvas.Hex(inner));
        c.Circle(ctr, 8, Canvas.Hex("#0f172a"));
        return c;
    }
}
