using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// lucky/luckyItems: the falling lucky star, the bought star in its lit and unlit looks and the pointing hand, and the
/// star's pick-up sound (Audio/luckyStar).
/// </summary>
public static class LuckyItemArt
{
    private const int Size = 96;

    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        atlas.Add("star0000", Star(Canvas.Hex("#ffd21f"), Canvas.Hex("#fff6b0")));
        atlas.Add("boost on0000", Star(Canvas.Hex("#ff9d1f"), Canvas.Hex("#fff1a8"), ring: true));
        atlas.Add("boost off0000", Star(Canvas.Hex("#8c8c96"), Canvas.Hex("#d6d6de"), ring: true));
        atlas.Add("hand0000", Hand());
        atlas.Save(Path.Combine(assetsDir, "lucky", "luckyItems.png"), 4);

        var s = new Synth(SongBuilder.SampleRate, 17);
        var b = Sounds.Buf(0.6);
        int[] rise = { 84, 88, 91, 96 };
        for (int i = 0; i < rise.Length; i++) s.Pluck(b, (int)(i * 0.06 * SongBuilder.SampleRate), 0.3, rise[i], 0.5f);
        Sounds.WriteEffect(Path.Combine(assetsDir, "Audio"), "luckyStar", b, 0.7f);
    }

    /// <summary>A five-pointed star: a pentagon with a triangle on each side, a lighter inner star over it.</summary>
    internal static Canvas Star(Vector4 body, Vector4 shine, bool ring = false)
    {
        var c = new Canvas(Size, Size);
        var centre = new Vector2(Size / 2f, Size / 2f + 3f);
        if (ring) c.Circle(centre, Size / 2f - 2f, body with { W = 0.35f });
        StarShape(c, centre, Size * 0.44f, Size * 0.19f, body);
        StarShape(c, centre, Size * 0.26f, Size * 0.11f, shine);
        return c;
    }

    private static void StarShape(Canvas c, Vector2 centre, float outer, float inner, Vector4 col)
    {
        Vector2 At(float r, int k) => centre + r * new Vector2(MathF.Sin(k * MathF.PI / 5f), -MathF.Cos(k * MathF.PI / 5f));
        var pentagon = new Vector2[5];
        for (int i = 0; i < 5; i++) pentagon[i] = At(inner, 2 * i + 1);
        c.Polygon(pentagon, col);
        for (int i = 0; i < 5; i++) c.Polygon(new[] { At(inner, 2 * i - 1), At(outer, 2 * i), At(inner, 2 * i + 1) }, col);
    }

    /// <summary>A white hand pointing up with one finger.</summary>
    private static Canvas Hand()
    {
        var c = new Canvas(Size, Size);
        var skin = Canvas.Hex("#ffffff");
        var edge = Canvas.Hex("#30303a");
        c.RoundRect(26, 40, 46, 44, 14, edge);
        c.Capsule(new Vector2(40, 16), new Vector2(40, 50), 9, edge);
        c.RoundRect(29, 43, 40, 38, 11, skin);
        c.Capsule(new Vector2(40, 16), new Vector2(40, 50), 6, skin);
        return c;
    }
}
