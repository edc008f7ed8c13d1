/*
 * Paints shapes into a float pixel buffer and writes it as a PNG file. The shape methods describe
 * themselves as a signed distance function and hand it to Fill, which turns distance into coverage
 * and passes each pixel to Blend; gradients and Blit call Blend directly, while Cut and Tint
 * rewrite the buffer in place. Later calls paint over earlier ones, so call order is layer order.
 * AtlasBuilder collects finished canvases and blits them into one larger canvas when saved.
 */
using System.IO.Compression;
using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>A small anti-aliased vector painter on an RGBA float buffer, with a PNG writer.</summary>
public sealed class Canvas
{
    public readonly int W, H;
    /// <summary>
    /// Rows from top to bottom, indexed y * W + x. Colour is not premultiplied by alpha, and a new
    /// canvas is fully transparent.
    /// </summary>
    private readonly Vector4[] px;

    public Canvas(int w, int h) { W = w; H = h; px = new Vector4[w * h]; }

    /// <summary>
    /// Reads six hex digits as red, green and blue; opacity comes only from the second argument.
    /// </summary>
    public static Vector4 Hex(string hex, float a = 1f)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new Vector4(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, a);
    }

    /// <summary>The colour moved toward white by <paramref name="k"/> (0 to 1), alpha kept.</summary>
    public static Vector4 Lighter(Vector4 v, float k) => Vector4.Lerp(v, new Vector4(1, 1, 1, v.W), k);

    private void Blend(int x, int y, Vector4 c, float cover)
    {
        // Pixels outside the canvas are dropped, so shapes may hang over its edges.
        if (x < 0 || y < 0 || x >= W || y >= H || cover <= 0) return;
        float a = c.W * Math.Clamp(cover, 0, 1);
        ref var d = ref px[y * W + x];
        // Source-over blending: half-covering white over opaque black gives alpha 1 and grey 0.5.
        // The sum is divided by the new alpha because the buffer holds unmultiplied colour.
        float outA = a + d.W * (1 - a);
        if (outA <= 0) { d = Vector4.Zero; return; }
        var rgb = (new Vector3(c.X, c.Y, c.Z) * a + new Vector3(d.X, d.Y, d.Z) * d.W * (1 - a)) / outA;
        d = new Vector4(rgb, outA);
    }

    /// <summary>Fills the region where <paramref name="sdf"/> is negative (signed distance in pixels), with a one-pixel soft edge.</summary>
    public void Fill(float x0, float y0, float x1, float y1, Func<Vector2, float> sdf, Vector4 c)
    {
        // The box is widened by 2 pixels to leave room for the soft edge and for the fractions cut
        // off by the casts, then limited to the canvas.
        int ix0 = Math.Max(0, (int)x0 - 2), iy0 = Math.Max(0, (int)y0 - 2);
        int ix1 = Math.Min(W - 1, (int)x1 + 2), iy1 = Math.Min(H - 1, (int)y1 + 2);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                // Distance is measured at the pixel's centre. A centre half a pixel inside gets
                // full coverage, one on the edge gets half, and one half a pixel outside gets
                // none.
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                Blend(x, y, c, 0.5f - d);
            }
    }

    public void Circle(Vector2 c, float r, Vector4 col) =>
        Fill(c.X - r, c.Y - r, c.X + r, c.Y + r, p => Vector2.Distance(p, c) - r, col);

    public void Ellipse(Vector2 c, float rx, float ry, Vector4 col, float angle = 0)
    {
        // Turning the point back by the angle lets the test below work on an upright ellipse. The
        // larger radius bounds the shape at any angle.
        float cos = MathF.Cos(-angle), sin = MathF.Sin(-angle);
        float m = MathF.Max(rx, ry);
        Fill(c.X - m, c.Y - m, c.X + m, c.Y + m, p =>
        {
            var q = p - c;
            q = new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
            // k is 1 on the outline, below 1 inside and above it outside. Scaling by the smaller
            // radius turns it into an estimate in pixels, exact when both radii are equal.
            float k = new Vector2(q.X / rx, q.Y / ry).Length();
            return (k - 1) * MathF.Min(rx, ry);
        }, col);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float r, Vector4 col)
    {
        Fill(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, p =>
        {
            var pa = p - a; var ba = b - a;
            // h is the nearest position along the line, held between its two ends, which makes the
            // ends round. The small floor avoids dividing by zero when a equals b, which then
            // gives a disc.
            float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-4f, Vector2.Dot(ba, ba)), 0, 1);
            return (pa - ba * h).Length() - r;
        }, col);
    }

    public void RoundRect(float x, float y, float w, float h, float r, Vector4 col)
    {
        var c = new Vector2(x + w / 2, y + h / 2);
        // The rectangle is shrunk by the corner radius here, and subtracting r from the distance
        // below grows it back with rounded corners. The radius should not exceed half the shorter
        // side.
        var half = new Vector2(w / 2 - r, h / 2 - r);
        Fill(x, y, x + w, y + h, p =>
        {
            var q = Vector2.Abs(p - c) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
        }, col);
    }

    /// <summary>A convex polygon (points in order).</summary>
    public void Polygon(Vector2[] pts, Vector4 col)
    {
        float x0 = pts.Min(p => p.X), y0 = pts.Min(p => p.Y), x1 = pts.Max(p => p.X), y1 = pts.Max(p => p.Y);
        float area = 0;
        // The shoelace sum, twice the signed area; only its sign is used, to make the edge normals
        // point outwards.
        for (int i = 0; i < pts.Length; i++) { var a = pts[i]; var b = pts[(i + 1) % pts.Length]; area += a.X * b.Y - b.X * a.Y; }
        float sign = area > 0 ? 1f : -1f; // either winding fills the same shape
        Fill(x0, y0, x1, y1, p =>
        {
            float d = float.MinValue;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Length];
                var e = b - a;
                // Neighbouring points must differ, since an edge of zero length has no direction
                // to normalise.
                var n = Vector2.Normalize(new Vector2(e.Y, -e.X)) * sign;
                // The largest distance to any edge line is negative only for a point behind all of
                // them, which is why the shape has to be convex.
                d = MathF.Max(d, Vector2.Dot(p - a, n));
            }
            return d;
        }, col);
    }

    /// <summary>Fills the rectangle with colours from <paramref name="top"/> to <paramref name="bottom"/>, row by row.</summary>
    public void VerticalGradient(int x, int y, int w, int h, Vector4 top, Vector4 bottom)
    {
        for (int row = 0; row < h; row++)
        {
            // A single row takes the top colour, which avoids dividing by zero; otherwise the last
            // row gets exactly the bottom colour.
            var c = Vector4.Lerp(top, bottom, h <= 1 ? 0 : row / (float)(h - 1));
            for (int col = 0; col < w; col++) Blend(x + col, y + row, c, 1);
        }
    }

    public void Blit(Canvas src, int dx, int dy)
    {
        for (int y = 0; y < src.H; y++)
            for (int x = 0; x < src.W; x++)
            {
                var c = src.px[y * src.W + x];
                if (c.W > 0) Blend(dx + x, dy + y, c, 1);
            }
    }

    /// <summary>Removes coverage where <paramref name="mask"/> is opaque (a hole cut in the picture).</summary>
    public void Cut(Canvas mask)
    {
        // Pixels are paired by their index in the buffer, so the mask lines up only if it has the
        // same width.
        for (int i = 0; i < px.Length && i < mask.px.Length; i++) px[i] = px[i] with { W = px[i].W * (1 - mask.px[i].W) };
    }

    /// <summary>Multiplies every pixel's colour (a tint) and keeps alpha.</summary>
    public void Tint(Vector3 k)
    {
        for (int i = 0; i < px.Length; i++) px[i] = new Vector4(px[i].X * k.X, px[i].Y * k.Y, px[i].Z * k.Z, px[i].W);
    }

    public void SavePng(string path)
    {
        // PNG puts one filter byte before each row; it is 0 here, meaning the row is stored
        // unfiltered.
        var raw = new byte[H * (W * 4 + 1)];
        int o = 0;
        for (int y = 0; y < H; y++)
        {
            raw[o++] = 0;
            for (int x = 0; x < W; x++)
            {
                var c = px[y * W + x];
                raw[o++] = B(c.X); raw[o++] = B(c.Y); raw[o++] = B(c.Z); raw[o++] = B(c.W);
            }
        }
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BE(ihdr, 0, (uint)W); BE(ihdr, 4, (uint)H);
        // 8 bits per channel and colour type 6, which is RGBA; the three bytes left at zero select
        // the standard compression and filter methods and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor must be closed before z is read, because closing writes its last
            // block and checksum; the flag keeps z open for that.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        OutputFile.Write(path, ms.ToArray());
    }

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    private static void BE(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    /// <summary>
    /// The length counts only the data, while the checksum covers the type and the data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, (uint)data.Length); s.Write(len);
        var td = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(td, 0);
        data.CopyTo(td, 4);
        s.Write(td);
        var crc = new byte[4]; BE(crc, 0, Crc(td)); s.Write(crc);
    }

    private static uint[]? crcTable;
    private static uint Crc(byte[] d)
    {
        // The table is built on the first call and kept for later images.
        if (crcTable is null)
        {
            crcTable = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                crcTable[n] = c;
            }
        }
        uint crc = 0xFFFFFFFFu;
        foreach (var b in d) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}

/// <summary>Packs named frames of one size into a grid atlas and writes the PNG with its XML description.</summary>
public sealed class AtlasBuilder
{
    private readonly List<(string name, Canvas frame)> frames = new();
    public void Add(string name, Canvas c) => frames.Add((name, c));

    public void Save(string pngPath, int columns = 0)
    {
        // Every cell is as large as the widest and tallest frame. At least one frame must have
        // been added, as Max throws on an empty list.
        int fw = frames.Max(f => f.frame.W), fh = frames.Max(f => f.frame.H);
        // Without a column count the grid is made roughly square: 5 frames give 3 columns and,
        // rounded up, 2 rows.
        if (columns <= 0) columns = (int)Math.Ceiling(Math.Sqrt(frames.Count));
        int rows = (frames.Count + columns - 1) / columns;
        var atlas = new Canvas(columns * fw, rows * fh);
        var xml = new System.Text.StringBuilder();
        xml.AppendLine("<?xml version=\"1.0\" encoding=\"utf-8\"?>");
        xml.AppendLine($"<TextureAtlas imagePath=\"{Path.GetFileName(pngPath)}\">");
        for (int i = 0; i < frames.Count; i++)
        {
            int x = i % columns * fw, y = i / columns * fh;
            atlas.Blit(frames[i].frame, x, y);
            // Records the frame's own size, not the cell's, so a smaller frame sits at the top
            // left of its cell.
            xml.AppendLine($"  <SubTexture name=\"{frames[i].name}\" x=\"{x}\" y=\"{y}\" width=\"{frames[i].frame.W}\" height=\"{frames[i].frame.H}\"/>");
        }
        xml.AppendLine("</TextureAtlas>");
        atlas.SavePng(pngPath);
        OutputFile.Write(Path.ChangeExtension(pngPath, ".xml"), xml.ToString());
    }
}
