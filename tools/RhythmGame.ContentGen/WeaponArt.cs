using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>weapons/weapons: the pictures of the shop's three weapons (laser-blaster, star-cannon, wave-rifle).</summary>
public static class WeaponArt
{
    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        atlas.Add("laser-blaster0000", Gun("#3fa9f5", "#bde6ff", 0));
        atlas.Add("star-cannon0000", Gun("#f5b82e", "#fff3b0", 1));
        atlas.Add("wave-rifle0000", Gun("#e0508c", "#ffc1da", 2));
        atlas.Save(Path.Combine(assetsDir, "weapons", "weapons.png"), 3);
    }

    /// <summary>A side view: a body, a barrel of the kind's length, a grip and a light on the body.</summary>
    private static Canvas Gun(string body, string light, int kind)
    {
        var c = new Canvas(240, 140);
        var b = Canvas.Hex(body);
        var dark = Canvas.Hex("#2a2640");
        c.RoundRect(30, 40, 120, 44, 14, b);
        c.RoundRect(140, 50 - kind * 2, 60 + kind * 14, 20 + kind * 4, 8, Canvas.Lighter(b, 0.25f));
        c.Polygon(new[] { new Vector2(50, 80), new Vector2(86, 80), new Vector2(74, 126), new Vector2(40, 126) }, dark);
        c.Circle(new Vector2(80, 62), 10, Canvas.Hex(light));
        if (kind == 1) c.Circle(new Vector2(214, 60), 14, Canvas.Hex(light));
        if (kind == 2) for (int i = 0; i < 3; i++) c.Circle(new Vector2(150 + i * 22, 46), 5, Canvas.Hex(light));
        return c;
    }
}
