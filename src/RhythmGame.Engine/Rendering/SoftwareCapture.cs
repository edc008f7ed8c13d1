using System.Numerics;

namespace RhythmGame.Engine.Rendering;

/// <summary>
/// Draws one frame on the CPU, for a screenshot where there is no window (the headless host). Every quad is filled
/// as the parallelogram of its first three corners with its texture sampled at the nearest texel, tinted and
/// blended over what is below; clip rectangles hold. It is a likeness of the frame, not a copy of what a GPU draws
/// (no filtering, no multisampling), and costs its time only in the frame it captures.
/// </summary>
internal sealed class SoftwareCapture
{
    private readonly int width, height;
    private readonly float[] rgb; // straight colour, 0..1, rows top-down

    public SoftwareCapture(int width, int height, Color clear)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        rgb = new float[this.width * this.height * 3];
        for (int i = 0; i < rgb.Length; i += 3) { rgb[i] = clear.R; rgb[i + 1] = clear.G; rgb[i + 2] = clear.B; }
    }

    /// <summary>Fills a quad given by its corners (window pixels) with the texture's region <paramref name="uv"/>
    /// (null texture: plain colour), inside the clip rectangle.</summary>
    public void Quad(Texture? texture, Rect uv, Vector2 tl, Vector2 tr, Vector2 bl, Color tint, Rect clip)
    {
        var ex = tr - tl;
        var ey = bl - tl;
        float det = ex.X * ey.Y - ex.Y * ey.X;
        if (MathF.Abs(det) < 1e-6f) return;
        var br = tr + ey;
        float minX = MathF.Min(MathF.Min(tl.X, tr.X), MathF.Min(bl.X, br.X)), maxX = MathF.Max(MathF.Max(tl.X, tr.X), MathF.Max(bl.X, br.X));
        float minY = MathF.Min(MathF.Min(tl.Y, tr.Y), MathF.Min(bl.Y, br.Y)), maxY = MathF.Max(MathF.Max(tl.Y, tr.Y), MathF.Max(bl.Y, br.Y));
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Max(minX, clip.X)));
        int x1 = Math.Min(width, (int)MathF.Ceiling(MathF.Min(maxX, clip.XMax)));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Max(minY, clip.Y)));
        int y1 = Math.Min(height, (int)MathF.Ceiling(MathF.Min(maxY, clip.YMax)));
        if (x0 >= x1 || y0 >= y1) return;
        byte[]? px = texture?.Pixels;
        int tw = texture?.Width ?? 1, th = texture?.Height ?? 1;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f - tl.Y;
            for (int x = x0; x < x1; x++)
            {
                float pxl = x + 0.5f - tl.X;
                // p = a * ex + b * ey
                float a = (pxl * ey.Y - py * ey.X) / det;
                float b = (ex.X * py - ex.Y * pxl) / det;
                if (a < 0 || a > 1 || b < 0 || b > 1) continue;
                float r = tint.R, g = tint.G, bl2 = tint.B, al = tint.A;
                if (px is not null)
                {
                    int tx = Math.Clamp((int)(uv.X + a * uv.Width), 0, tw - 1);
                    int ty = Math.Clamp((int)(uv.Y + b * uv.Height), 0, th - 1);
                    int ti = (ty * tw + tx) * 4;
                    r *= px[ti] / 255f; g *= px[ti + 1] / 255f; bl2 *= px[ti + 2] / 255f; al *= px[ti + 3] / 255f;
                }
                if (al <= 0) continue;
                int i = (y * width + x) * 3;
                rgb[i] += (r - rgb[i]) * al;
                rgb[i + 1] += (g - rgb[i + 1]) * al;
                rgb[i + 2] += (bl2 - rgb[i + 2]) * al;
            }
        }
    }

    /// <summary>Writes the frame as a PNG (to a temporary name first, then renamed into place).</summary>
    public void Save(string path)
    {
        var bytes = new byte[width * height * 4];
        for (int p = 0, i = 0; p < bytes.Length; p += 4, i += 3)
        {
            bytes[p] = (byte)Math.Clamp((int)MathF.Round(rgb[i] * 255f), 0, 255);
            bytes[p + 1] = (byte)Math.Clamp((int)MathF.Round(rgb[i + 1] * 255f), 0, 255);
            bytes[p + 2] = (byte)Math.Clamp((int)MathF.Round(rgb[i + 2] * 255f), 0, 255);
            bytes[p + 3] = 255;
        }
        AtomicFile.WriteAllBytes(path, new Texture(width, height, bytes, "screenshot").EncodePng());
    }
}

public static partial class Graphics
{
    /// <summary>The frame being drawn on the CPU for a screenshot, if any.</summary>
    internal static SoftwareCapture? Capture;

    private static Rect CaptureClip => clipping
        ? new Rect(currentClip.X + viewOffset.X, currentClip.Y + viewOffset.Y, currentClip.Width, currentClip.Height)
        : new Rect(0, 0, float.MaxValue / 4, float.MaxValue / 4);

    private static void CaptureQuad(Texture? texture, Rect uv, Vector2 tl, Vector2 tr, Vector2 bl, Color tint)
        => Capture!.Quad(texture, uv, tl + viewOffset, tr + viewOffset, bl + viewOffset, tint, CaptureClip);
}
