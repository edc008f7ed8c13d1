using System.Numerics;
using Raylib_cs;

namespace RhythmGame.Engine.Rendering;

/// <summary>What one frame of drawing cost: batches sent, quads drawn, texture changes and clip changes.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Quads;
    public int TextureSwitches;
    public int ClipChanges;
    public override readonly string ToString() => $"{DrawCalls} draw calls, {Quads} quads, {TextureSwitches} texture switches, {ClipChanges} clip changes";
}

// Coordinates passed in are game-view pixels (origin top-left of the view, y down); the view's offset inside the window
// is added here. In a window quads go to the engine's own batch (QuadBatch), or to rlgl's where that cannot be made;
// either keeps them in one draw call while the texture and clip stay the same. On any other platform nothing reaches
// the GPU and only the statistics are kept.
public static partial class Graphics
{
    private static Texture? batchTexture;
    private static int batchQuads;
    private static RenderStats stats;
    // room for clips nested deeper than any screen does, made with the class: a stack made empty would make its array
    // at the first clip, in play (the first box of a battle drawn inside its half)
    private static readonly Stack<Rect> clips = new(16);
    private static Rect currentClip;
    private static bool clipping;
    private static Vector2 viewOffset;
    private static Vector2 viewSize = new(720, 1280);
    private static bool gpu;
    /// <summary>Quads go to the engine's own batch this frame (see <see cref="QuadBatch"/>), else to rlgl's.</summary>
    private static bool ownBatch;

    /// <summary>Sees every textured quad (texture, top-left and bottom-right corners, tint); for tests and tools.</summary>
    internal static Action<Texture, Vector2, Vector2, Color>? QuadObserver;

    /// <summary>Counters of the current (or, between frames, the last) frame.</summary>
    public static RenderStats Stats => stats;

    /// <summary>True when drawing goes to a real window.</summary>
    public static bool HasGpu => EngineCore.Platform is RaylibPlatform && Raylib.IsWindowReady();

    /// <summary>Bumped whenever a window (and so a GPU context) opens; textures re-upload when it changed.</summary>
    internal static int GpuGeneration { get; private set; }

    /// <summary>Size of the game view in pixels this frame.</summary>
    public static Vector2 ViewSize => viewSize;

    /// <summary>True while a clip rectangle is pushed.</summary>
    internal static bool IsClipping => clipping;

    /// <summary>The current clip rectangle in game-view pixels (the whole view when none is pushed).</summary>
    public static Rect CurrentClip => clipping ? currentClip : new Rect(0, 0, viewSize.X, viewSize.Y);

    internal static void OnHostStarted(bool headless)
    {
        if (!headless) GpuGeneration++;
    }

    /// <summary>Starts a frame of drawing: resets the counters and the clip stack and reads the view rectangle.</summary>
    public static void BeginFrame()
    {
        stats = default;
        clips.Clear();
        clipping = false;
        batchTexture = null;
        batchQuads = 0;
        windowFilled = false;
        var v = Screen.ViewRect;
        viewOffset = new Vector2(v.X, v.Y);
        viewSize = new Vector2(v.Width, v.Height);
        gpu = HasGpu;
        ownBatch = gpu && QuadBatch.Ready();
        QuadBatch.Clear();
        if (gpu)
        {
            Rlgl.DisableBackfaceCulling();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Ends the frame's drawing: flushes and drops any clip left pushed.</summary>
    public static void EndFrame()
    {
        Flush();
        if (clipping && gpu) Raylib.EndScissorMode();
        clips.Clear();
        clipping = false;
    }

    public static partial void DrawQuad(Texture texture, Rect uv, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color tint)
    {
        if (texture is null || texture.IsDestroyed || tint.A <= 0f) return;
        if (clipping && (currentClip.Width <= 0 || currentClip.Height <= 0)) return;
        Bind(texture);
        stats.Quads++;
        batchQuads++;
        QuadObserver?.Invoke(texture, tl, br, tint);
        if (Capture is not null) CaptureQuad(texture, uv, tl, tr, bl, tint);
        if (!gpu) return;
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        RegionEdges(texture, uv, out float x0, out float y0, out float x1, out float y1);
        Emit(tl, tr, br, bl, x0 * iw, y0 * ih, x1 * iw, y1 * ih, tint);
    }

    /// <summary>The texel edges a region of a texture is sampled between.</summary>
    internal static void RegionEdges(Texture texture, Rect uv, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = uv.X; y0 = uv.Y; x1 = uv.X + uv.Width; y1 = uv.Y + uv.Height;
        if (texture.Filter != TextureFilter.Bilinear) return;
        // a filtered lookup at the edge of a region of an atlas would blend in the texels of its neighbour:
        // sample from half a texel inside each edge that borders more of the texture
        if (uv.Width > 1f)
        {
            if (x0 > 0f) x0 += 0.5f;
            if (x1 < texture.Width) x1 -= 0.5f;
        }
        if (uv.Height > 1f)
        {
            if (y0 > 0f) y0 += 0.5f;
            if (y1 < texture.Height) y1 -= 0.5f;
        }
    }

    public static partial void FillQuad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color)
    {
        if (color.A <= 0f) return;
        if (clipping && (currentClip.Width <= 0 || currentClip.Height <= 0)) return;
        Bind(Texture.White);
        stats.Quads++;
        batchQuads++;
        QuadObserver?.Invoke(Texture.White, tl, br, color);
        if (Capture is not null) CaptureQuad(null, default, tl, tr, bl, color);
        if (!gpu) return;
        Emit(tl, tr, br, bl, 0, 0, 1, 1, color);
    }

    /// <summary>Fills an axis-aligned rectangle of the game view (origin top-left).</summary>
    public static void FillRect(Rect r, Color color)
        => FillQuad(new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax), color);

    /// <summary>Draws a sprite's region stretched over an axis-aligned rectangle of the game view.</summary>
    public static void DrawSprite(Sprite sprite, Rect r, Color tint)
        => DrawQuad(sprite.Texture, sprite.Region, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax), tint);

    private static void Bind(Texture texture)
    {
        if (ReferenceEquals(batchTexture, texture)) return;
        if (batchQuads > 0) EndBatch();
        batchTexture = texture;
        stats.TextureSwitches++;
        quadsBeforeRoomCheck = 0;
        if (!gpu) return;
        if (ownBatch) QuadBatch.SetTexture(texture.GpuId);
        else Rlgl.SetTexture(texture.GpuId);
    }

    private static void EndBatch()
    {
        if (batchQuads > 0) stats.DrawCalls++;
        batchQuads = 0;
        if (!gpu) return;
        if (ownBatch) QuadBatch.Draw();
        else Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Quads rlgl's batch was last seen to have room for (of <see cref="QuadsPerRoomCheck"/>); 0 after any other drawing.</summary>
    private static int quadsBeforeRoomCheck;

    /// <summary>How many quads one look at the room left in rlgl's batch covers.</summary>
    private const int QuadsPerRoomCheck = 64;

    private static unsafe void Emit(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        float ox = viewOffset.X, oy = viewOffset.Y;
        if (ownBatch)
        {
            var o = viewOffset;
            QuadBatch.Add(tl + o, tr + o, br + o, bl + o, u0, v0, u1, v1, (uint)(r | g << 8 | b << 16 | a << 24));
            return;
        }
        if (RlglImmediate.Available)
        {
            // a batch that is full is drawn before a quad (rlgl does so itself too, but inside the calls that
            // follow, which must stay short): looked at once for a run of quads, and again after any other drawing
            if (--quadsBeforeRoomCheck < 0)
            {
                quadsBeforeRoomCheck = QuadsPerRoomCheck - 1;
                if (Rlgl.CheckRenderBatchLimit(4 * QuadsPerRoomCheck)) Rlgl.SetTexture(batchTexture!.GpuId);
            }
            RlglImmediate.Begin((int)DrawMode.Quads);
            RlglImmediate.Color4ub(r, g, b, a);
            RlglImmediate.Normal3f(0, 0, 1);
            RlglImmediate.TexCoord2f(u0, v0); RlglImmediate.Vertex2f(tl.X + ox, tl.Y + oy);
            RlglImmediate.TexCoord2f(u0, v1); RlglImmediate.Vertex2f(bl.X + ox, bl.Y + oy);
            RlglImmediate.TexCoord2f(u1, v1); RlglImmediate.Vertex2f(br.X + ox, br.Y + oy);
            RlglImmediate.TexCoord2f(u1, v0); RlglImmediate.Vertex2f(tr.X + ox, tr.Y + oy);
            RlglImmediate.End();
            return;
        }
        if (Rlgl.CheckRenderBatchLimit(4)) Rlgl.SetTexture(batchTexture!.GpuId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X + ox, tl.Y + oy);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X + ox, bl.Y + oy);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X + ox, br.Y + oy);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X + ox, tr.Y + oy);
        Rlgl.End();
    }

    public static partial void DrawText(Font font, ReadOnlySpan<char> text, Vector2 pos, float size, Color color, float spacing)
    {
        if (font is null || font.IsDestroyed || text.IsEmpty) return;
        font.EnsureGlyphs(text);
        float scale = size / font.BaseSize;
        float x = pos.X, y = pos.Y;
        for (int i = 0; i < text.Length;)
        {
            int cp = TextCodec.Next(text, ref i);
            if (cp == '\n') { x = pos.X; y += size * font.LineSpacing; continue; }
            if (!font.TryGetGlyph(cp, out var g, out var tex)) continue;
            if (g.Region.Width > 0 && tex is not null)
            {
                float gx = x + g.Offset.X * scale, gy = y + g.Offset.Y * scale;
                float gw = g.Region.Width * scale, gh = g.Region.Height * scale;
                DrawQuad(tex, g.Region, new Vector2(gx, gy), new Vector2(gx + gw, gy), new Vector2(gx + gw, gy + gh), new Vector2(gx, gy + gh), color);
            }
            x += g.Advance * scale + spacing;
        }
    }

    public static partial Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (font is null || font.IsDestroyed) return new Vector2(text.Length * size * 0.5f, size);
        if (text.IsEmpty) return new Vector2(0, size);
        font.EnsureGlyphs(text);
        float scale = size / font.BaseSize;
        float x = 0, best = 0;
        int lines = 1;
        bool any = false;
        for (int i = 0; i < text.Length;)
        {
            int cp = TextCodec.Next(text, ref i);
            if (cp == '\n') { best = MathF.Max(best, any ? x - spacing : x); x = 0; any = false; lines++; continue; }
            if (!font.TryGetGlyph(cp, out var g, out _)) continue;
            x += g.Advance * scale + spacing;
            any = true;
        }
        best = MathF.Max(best, any ? x - spacing : x);
        return new Vector2(best, size + (lines - 1) * size * font.LineSpacing);
    }

    public static partial void PushClip(Rect screenRect)
    {
        var r = screenRect;
        if (clipping) r = Intersect(r, currentClip);
        clips.Push(clipping ? currentClip : new Rect(float.NaN, 0, 0, 0));
        SetClip(r, true);
    }

    public static partial void PopClip()
    {
        if (clips.Count == 0) return;
        var prev = clips.Pop();
        if (float.IsNaN(prev.X)) SetClip(default, false);
        else SetClip(prev, true);
    }

    private static void SetClip(Rect r, bool on)
    {
        if (on == clipping && (!on || r == currentClip)) return;
        Flush();
        stats.ClipChanges++;
        clipping = on;
        currentClip = r;
        if (!gpu) return;
        if (on)
        {
            int x = (int)MathF.Floor(r.X + viewOffset.X), y = (int)MathF.Floor(r.Y + viewOffset.Y);
            int w = Math.Max(0, (int)MathF.Ceiling(r.XMax + viewOffset.X) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax + viewOffset.Y) - y);
            Raylib.BeginScissorMode(x, y, w, h);
        }
        else Raylib.EndScissorMode();
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static partial void Flush()
    {
        if (batchQuads > 0) EndBatch();
        batchTexture = null;
        quadsBeforeRoomCheck = 0;
        if (gpu && !ownBatch) Rlgl.SetTexture(0);
    }

    /// <summary>Fills a rectangle in window pixels, outside the game view's offset (the letterbox bars).</summary>
    internal static void FillWindowRect(Rect r, Color c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var o = viewOffset;
        viewOffset = Vector2.Zero;
        FillRect(r, c);
        Flush();
        viewOffset = o;
    }

    /// <summary>A camera of this frame drew over the whole window: no bars then.</summary>
    internal static bool windowFilled;

    /// <summary>Draws black bars over the window outside the game view (unless a camera filled the window).</summary>
    internal static void DrawLetterbox()
    {
        if (!gpu || windowFilled) return;
        float ww = EngineCore.Platform.Width, wh = EngineCore.Platform.Height;
        var v = new Rect(viewOffset.X, viewOffset.Y, viewSize.X, viewSize.Y);
        if (v.X <= 0 && v.Y <= 0 && v.Width >= ww && v.Height >= wh) return;
        Flush();
        bool wasClipping = clipping;
        if (wasClipping) { Raylib.EndScissorMode(); clipping = false; }
        FillWindowRect(new Rect(0, 0, v.X, wh), Color.Black);
        FillWindowRect(new Rect(v.XMax, 0, ww - v.XMax, wh), Color.Black);
        FillWindowRect(new Rect(v.X, 0, v.Width, v.Y), Color.Black);
        FillWindowRect(new Rect(v.X, v.YMax, v.Width, wh - v.YMax), Color.Black);
    }
}

/// <summary>
/// rlgl's immediate-mode calls that put a quad's values into its batch, taken from the loaded library and called
/// without the runtime's switch into native code: each only stores a few numbers (the batch is drawn elsewhere, see
/// <see cref="Graphics"/>), and the switch would cost more than the call. Not available when the library or a
/// call cannot be found; drawing then goes through Raylib-cs as usual.
/// </summary>
internal static unsafe class RlglImmediate
{
    public static readonly bool Available;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<int, void> begin;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<void> end;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> color4ub;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, float, void> normal3f;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> texCoord2f;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> vertex2f;

    static RlglImmediate()
    {
        try
        {
            if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Rlgl).Assembly, null, out var lib)) return;
            if (!Find(lib, "rlBegin", out var b) || !Find(lib, "rlEnd", out var e) || !Find(lib, "rlColor4ub", out var c)
                || !Find(lib, "rlNormal3f", out var n) || !Find(lib, "rlTexCoord2f", out var t) || !Find(lib, "rlVertex2f", out var v))
                return;
            begin = (delegate* unmanaged[Cdecl, SuppressGCTransition]<int, void>)b;
            end = (delegate* unmanaged[Cdecl, SuppressGCTransition]<void>)e;
            color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)c;
            normal3f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, float, void>)n;
            texCoord2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)t;
            vertex2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)v;
            Available = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            Available = false;
        }
    }

    private static bool Find(nint lib, string name, out nint address)
        => System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, name, out address);

    public static void Begin(int mode) => begin(mode);
    public static void End() => end();
    public static void Color4ub(byte r, byte g, byte b, byte a) => color4ub(r, g, b, a);
    public static void Normal3f(float x, float y, float z) => normal3f(x, y, z);
    public static void TexCoord2f(float u, float v) => texCoord2f(u, v);
    public static void Vertex2f(float x, float y) => vertex2f(x, y);
}

/// <summary>Walks UTF-16 text by codepoint without allocating.</summary>
internal static class TextCodec
{
    public static int Next(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }
}

public static partial class Graphics
{
    /// <summary>The view size right now (outside a frame it is read from the screen).</summary>
    internal static Vector2 ViewSizeNow
    {
        get
        {
            var v = Screen.ViewRect;
            return new Vector2(v.Width, v.Height);
        }
    }
}

public static partial class Graphics
{
    /// <summary>Draws a laid-out text run with its top-left at <paramref name="pos"/>, scaled by <paramref name="scale"/>.</summary>
    public static void DrawLayout(TextLayout layout, Vector2 pos, float scale, Color color)
    {
        foreach (ref readonly var q in layout.Quads)
        {
            var p = pos + q.Position * scale;
            var s = q.Size * scale;
            DrawQuad(q.Texture, q.Region, p, new Vector2(p.X + s.X, p.Y), p + s, new Vector2(p.X, p.Y + s.Y), color);
        }
    }

    /// <summary>Draws a sprite as nine slices over a view rectangle: corners keep their pixel size (times
    /// <paramref name="borderScale"/>), edges and centre stretch. Without borders it stretches the whole sprite.</summary>
    public static void DrawSliced(Sprite sprite, Rect r, Color tint, float borderScale = 1f)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels
        if (b == Vector4.Zero) { DrawSprite(sprite, r, tint); return; }
        var reg = sprite.Region;
        float l = b.X * borderScale, bo = b.Y * borderScale, ri = b.Z * borderScale, t = b.W * borderScale;
        // shrink borders that do not fit
        if (l + ri > r.Width && l + ri > 0) { float k = r.Width / (l + ri); l *= k; ri *= k; }
        if (t + bo > r.Height && t + bo > 0) { float k = r.Height / (t + bo); t *= k; bo *= k; }
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - ri, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + t, r.YMax - bo, r.YMax };
        Span<float> us = stackalloc float[] { reg.X, reg.X + b.X, reg.XMax - b.Z, reg.XMax };
        Span<float> vs = stackalloc float[] { reg.Y, reg.Y + b.W, reg.YMax - b.Y, reg.YMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float x0 = xs[i], x1 = xs[i + 1], y0 = ys[j], y1 = ys[j + 1];
                if (x1 <= x0 || y1 <= y0) continue;
                var uv = new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]);
                DrawQuad(sprite.Texture, uv, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1), tint);
            }
    }
}
