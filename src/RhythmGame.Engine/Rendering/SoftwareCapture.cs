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

    private float[]? depth; // per pixel of the 3D passes: 0 at the near plane, 1 at the far one

    /// <summary>Clears the depth inside a rectangle (window pixels) for a 3D pass.</summary>
    public void ClearDepth(Rect r)
    {
        depth ??= new float[width * height];
        int x0 = Math.Max(0, (int)MathF.Floor(r.X)), x1 = Math.Min(width, (int)MathF.Ceiling(r.XMax));
        int y0 = Math.Max(0, (int)MathF.Floor(r.Y)), y1 = Math.Min(height, (int)MathF.Ceiling(r.YMax));
        for (int y = y0; y < y1; y++) depth.AsSpan(y * width + x0, Math.Max(0, x1 - x0)).Fill(1f);
    }

    /// <summary>Fills a triangle given in clip space (see the camera's projection) with texture coordinates 0..1,
    /// depth-tested; <paramref name="view"/> is the camera's rectangle and <paramref name="clip"/> the drawable area,
    /// both in window pixels. The part in front of the near plane is kept. <paramref name="facing"/> 1 leaves out a
    /// triangle seen from its back (clockwise from the front, as meshes are), -1 one seen from its front (a mirrored
    /// mesh), 0 keeps both.</summary>
    public void Triangle(Vector4 a, Vector4 b, Vector4 c, Vector2 ta, Vector2 tb, Vector2 tc, Texture? texture, Color tint,
        bool writeDepth, Rect view, Rect clip, int facing = 0)
    {
        if (depth is null) ClearDepth(new Rect(0, 0, width, height));
        // cut at the near plane (depth >= 0): up to four corners
        Span<Vector4> p = stackalloc Vector4[4];
        Span<Vector2> t = stackalloc Vector2[4];
        int n = 0;
        Span<Vector4> ip = stackalloc Vector4[3] { a, b, c };
        Span<Vector2> it = stackalloc Vector2[3] { ta, tb, tc };
        for (int i = 0; i < 3; i++)
        {
            var p0 = ip[i]; var p1 = ip[(i + 1) % 3];
            bool in0 = p0.Z >= 0, in1 = p1.Z >= 0;
            if (in0) { p[n] = p0; t[n] = it[i]; n++; }
            if (in0 != in1)
            {
                float k = p0.Z / (p0.Z - p1.Z);
                p[n] = Vector4.Lerp(p0, p1, k);
                t[n] = Vector2.Lerp(it[i], it[(i + 1) % 3], k);
                n++;
            }
        }
        for (int i = 1; i + 1 < n; i++) Raster(p[0], p[i], p[i + 1], t[0], t[i], t[i + 1], texture, tint, writeDepth, view, clip, facing);
    }

    private void Raster(Vector4 a, Vector4 b, Vector4 c, Vector2 ta, Vector2 tb, Vector2 tc, Texture? texture, Color tint,
        bool writeDepth, Rect view, Rect clip, int facing)
    {
        if (a.W <= 1e-6f || b.W <= 1e-6f || c.W <= 1e-6f) return;
        float iwa = 1f / a.W, iwb = 1f / b.W, iwc = 1f / c.W;
        // clip space to window pixels (y down)
        var sa = new Vector2(view.X + (a.X * iwa + 1f) * 0.5f * view.Width, view.Y + (1f - a.Y * iwa) * 0.5f * view.Height);
        var sb = new Vector2(view.X + (b.X * iwb + 1f) * 0.5f * view.Width, view.Y + (1f - b.Y * iwb) * 0.5f * view.Height);
        var sc = new Vector2(view.X + (c.X * iwc + 1f) * 0.5f * view.Width, view.Y + (1f - c.Y * iwc) * 0.5f * view.Height);
        float za = a.Z * iwa, zb = b.Z * iwb, zc = c.Z * iwc;
        float area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
        if (MathF.Abs(area) < 1e-9f) return;
        // clockwise from the front on a screen whose y runs down: a positive area here
        if (facing != 0 && area * facing < 0) return;
        float left = MathF.Max(MathF.Max(view.X, clip.X), 0), top = MathF.Max(MathF.Max(view.Y, clip.Y), 0);
        float right = MathF.Min(MathF.Min(view.XMax, clip.XMax), width), bottom = MathF.Min(MathF.Min(view.YMax, clip.YMax), height);
        int x0 = Math.Max((int)MathF.Floor(left), (int)MathF.Floor(MathF.Min(sa.X, MathF.Min(sb.X, sc.X))));
        int x1 = Math.Min((int)MathF.Ceiling(right), (int)MathF.Ceiling(MathF.Max(sa.X, MathF.Max(sb.X, sc.X))));
        int y0 = Math.Max((int)MathF.Floor(top), (int)MathF.Floor(MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))));
        int y1 = Math.Min((int)MathF.Ceiling(bottom), (int)MathF.Ceiling(MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y))));
        if (x0 >= x1 || y0 >= y1) return;
        byte[]? px = texture?.Pixels;
        int tw = texture?.Width ?? 1, th = texture?.Height ?? 1;
        float inv = 1f / area;
        var d = depth!;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float pxl = x + 0.5f;
                // weights of the corners (the sign of the area is divided out: both windings fill)
                float wa = ((sb.X - pxl) * (sc.Y - py) - (sb.Y - py) * (sc.X - pxl)) * inv;
                float wb = ((sc.X - pxl) * (sa.Y - py) - (sc.Y - py) * (sa.X - pxl)) * inv;
                float wc = 1f - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                float z = wa * za + wb * zb + wc * zc;
                int i = y * width + x;
                if (z < 0f || z > 1f || z > d[i]) continue;
                float r = tint.R, g = tint.G, bl = tint.B, al = tint.A;
                if (px is not null)
                {
                    // texture coordinates follow the perspective: weighted by 1/w
                    float qa = wa * iwa, qb = wb * iwb, qc = wc * iwc, q = qa + qb + qc;
                    float u = (qa * ta.X + qb * tb.X + qc * tc.X) / q, v = (qa * ta.Y + qb * tb.Y + qc * tc.Y) / q;
                    int tx = Math.Clamp((int)MathF.Floor(u * tw), 0, tw - 1);
                    int ty = Math.Clamp((int)MathF.Floor(v * th), 0, th - 1);
                    int ti = (ty * tw + tx) * 4;
                    r *= px[ti] / 255f; g *= px[ti + 1] / 255f; bl *= px[ti + 2] / 255f; al *= px[ti + 3] / 255f;
                }
                if (al <= 0) continue;
                if (writeDepth) d[i] = z;
                int o = i * 3;
                rgb[o] += (r - rgb[o]) * al;
                rgb[o + 1] += (g - rgb[o + 1]) * al;
                rgb[o + 2] += (bl - rgb[o + 2]) * al;
            }
        }
    }

    /// <summary>Writes the frame as a PNG (to a temporary name first, then renamed into place).</summary>
    public void Save(string path) => AtomicFile.WriteAllBytes(path, new Texture(width, height, ToRgba(), "screenshot").EncodePng());

    public int Width => width;
    public int Height => height;

    /// <summary>The frame as opaque RGBA bytes, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[width * height * 4];
        for (int p = 0, i = 0; p < bytes.Length; p += 4, i += 3)
        {
            bytes[p] = (byte)Math.Clamp((int)MathF.Round(rgb[i] * 255f), 0, 255);
            bytes[p + 1] = (byte)Math.Clamp((int)MathF.Round(rgb[i + 1] * 255f), 0, 255);
            bytes[p + 2] = (byte)Math.Clamp((int)MathF.Round(rgb[i + 2] * 255f), 0, 255);
            bytes[p + 3] = 255;
        }
        return bytes;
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

    /// <summary>True when this frame draws to a window (the 3D seam is called only then).</summary>
    internal static bool GpuThisFrame => gpu;

    private static Rect InWindow(Rect viewRect) => new(viewRect.X + viewOffset.X, viewRect.Y + viewOffset.Y, viewRect.Width, viewRect.Height);

    /// <summary>A 3D pass begins on the screenshot: the depth of its rectangle (game-view pixels) is cleared.</summary>
    internal static void CaptureBeginPass(Rect viewRect) => Capture?.ClearDepth(InWindow(viewRect));

    /// <summary>Draws a mesh's triangles on the screenshot, if one is being drawn.</summary>
    internal static void CaptureMesh(ThreeD.Mesh mesh, in Matrix4x4 world, in Matrix4x4 viewProjection, Rect viewRect, Color tint, Texture? texture, bool blended)
    {
        var capture = Capture;
        if (capture is null || tint.A <= 0f) return;
        var m = world * viewProjection;
        var view = InWindow(viewRect);
        var clip = CaptureClip;
        var v = mesh.Vertices;
        var uv = mesh.UVs;
        var idx = mesh.Indices;
        bool hasUv = uv.Length == v.Length;
        // as in the window, the back of a mesh is not drawn (a mirroring matrix turns the winding over)
        int facing = world.GetDeterminant() < 0f ? -1 : 1;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            capture.Triangle(Vector4.Transform(new Vector4(v[a], 1f), m), Vector4.Transform(new Vector4(v[b], 1f), m),
                Vector4.Transform(new Vector4(v[c], 1f), m),
                hasUv ? uv[a] : default, hasUv ? uv[b] : default, hasUv ? uv[c] : default,
                hasUv ? texture : null, tint, !blended, view, clip, facing);
        }
    }

    /// <summary>Draws a world quad (blended, no depth written) on the screenshot, if one is being drawn.</summary>
    internal static void CaptureQuad3D(Texture texture, Rect uv, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, in Matrix4x4 viewProjection, Rect viewRect, Color tint)
    {
        var capture = Capture;
        if (capture is null) return;
        var view = InWindow(viewRect);
        var clip = CaptureClip;
        float iw = texture.Width > 0 ? 1f / texture.Width : 0f, ih = texture.Height > 0 ? 1f / texture.Height : 0f;
        var t0 = new Vector2(uv.X * iw, uv.Y * ih);
        var t2 = new Vector2(uv.XMax * iw, uv.YMax * ih);
        var t1 = new Vector2(t2.X, t0.Y);
        var t3 = new Vector2(t0.X, t2.Y);
        var a = Vector4.Transform(new Vector4(tl, 1f), viewProjection);
        var b = Vector4.Transform(new Vector4(tr, 1f), viewProjection);
        var c = Vector4.Transform(new Vector4(br, 1f), viewProjection);
        var d = Vector4.Transform(new Vector4(bl, 1f), viewProjection);
        capture.Triangle(a, b, c, t0, t1, t2, texture, tint, false, view, clip);
        capture.Triangle(a, c, d, t0, t2, t3, texture, tint, false, view, clip);
    }
}
