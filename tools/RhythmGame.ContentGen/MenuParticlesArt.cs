using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>The menus' drifting particle: a soft white glow with a small four-pointed sparkle, tinted in the game.</summary>
public static class MenuParticlesArt
{
    public const int Size = 32;

    public static void Write(string assetsDir)
    {
        var c = new Canvas(Size, Size);
        var mid = new Vector2(Size / 2f, Size / 2f);
        // rings of rising opacity make a glow that fades to nothing at the edge
        for (int k = 0; k < 6; k++) c.Circle(mid, 15f - k * 2.3f, new Vector4(1f, 1f, 1f, 0.1f + 0.08f * k));
        c.Capsule(new Vector2(5, 16), new Vector2(27, 16), 0.9f, new Vector4(1f, 1f, 1f, 0.85f));
        c.Capsule(new Vector2(16, 5), new Vector2(16, 27), 0.9f, new Vector4(1f, 1f, 1f, 0.85f));
        c.Circle(mid, 2.6f, new Vector4(1f, 1f, 1f, 1f));
        c.SavePng(Path.Combine(assetsDir, "ui", "menuParticle.png"));
    }
}
