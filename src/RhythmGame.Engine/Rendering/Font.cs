using System.Numerics;
using Raylib_cs;

namespace RhythmGame.Engine.Rendering;

/// <summary>One glyph of a font's atlas: region in the atlas, offset from the pen's top-left and advance, all in base-size pixels.</summary>
public struct Glyph
{
    public Rect Region;
    public Vector2 Offset;
    public float Advance;
}

/// <summary>
/// A TTF/OTF face rasterised at one base size into a glyph atlas that holds exactly the codepoints asked for so far.
/// Codepoints the face lacks are looked up in the fallback chain. New codepoints rebuild the atlas once, not per frame.
/// </summary>
public partial class Font
{
    private readonly byte[] data;
    private readonly CodepointSet coverage;
    private readonly HashSet<int> wanted = new();
    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly List<Font> fallbacks = new();
    private Texture? atlas;
    private bool dirty;
    private int version;

    /// <summary>Pixel height glyphs are rasterised at; drawing at other sizes scales them.</summary>
    public int BaseSize { get; }
    /// <summary>Distance between lines as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1.15f;
    public IReadOnlyList<Font> Fallbacks => fallbacks;
    /// <summary>The glyph atlas (null until the first glyph is needed).</summary>
    public Texture? Atlas => atlas;
    /// <summary>Changes whenever this font's or a fallback's atlas is rebuilt; cached layouts compare it.</summary>
    public int Version
    {
        get
        {
            int v = version;
            for (int i = 0; i < fallbacks.Count; i++) v = v * 31 + fallbacks[i].Version;
            return v;
        }
    }

    /// <summary>Reads a font file. Throws <see cref="InvalidDataException"/> when the bytes are not a font.</summary>
    public Font(byte[] fontData, string name = "font", int baseSize = 48)
    {
        data = fontData ?? throw new ArgumentNullException(nameof(fontData));
        coverage = CodepointSet.FromFontFile(fontData);
        if (coverage.IsEmpty) throw new InvalidDataException($"'{name}' is not a TrueType/OpenType font (no character map).");
        BaseSize = Math.Max(4, baseSize);
        Name = name;
        AddCodepoints(FontLibrary.BaseCodepoints);
    }

    /// <summary>A face without glyphs (every codepoint falls through to the fallbacks); for stand-ins and tests.</summary>
    protected Font(string name, int baseSize = 48)
    {
        data = Array.Empty<byte>();
        coverage = CodepointSet.FromFontFile(data);
        BaseSize = Math.Max(4, baseSize);
        Name = name;
    }

    public static Font? TryLoad(byte[] data, string name, int baseSize = 48)
    {
        try { return new Font(data, name, baseSize); }
        catch (Exception ex) { Log.Error($"Font '{name}' could not be read: {ex.Message}"); return null; }
    }

    /// <summary>True when this face itself (not a fallback) has a glyph for the codepoint.</summary>
    public bool HasCodepoint(int cp) => coverage.Contains(cp);

    public void AddFallback(Font font)
    {
        if (font == this || fallbacks.Contains(font)) return;
        fallbacks.Add(font);
    }

    public void RemoveFallback(Font font) => fallbacks.Remove(font);

    /// <summary>Asks for glyphs of all codepoints of a text (in this face or its fallbacks); the atlas grows at the next use.</summary>
    public void AddText(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;) AddCodepoint(TextCodec.Next(text, ref i));
    }

    public void AddCodepoints(IEnumerable<int> cps)
    {
        foreach (var cp in cps) AddCodepoint(cp);
    }

    /// <summary>Returns true when the codepoint was new to this font or its chain.</summary>
    public bool AddCodepoint(int cp)
    {
        if (cp < 32 && cp != '\t') return false;
        if (coverage.Contains(cp))
        {
            if (wanted.Add(cp)) { dirty = true; return true; }
            return false;
        }
        for (int i = 0; i < fallbacks.Count; i++)
            if (fallbacks[i].HasCodepoint(cp)) return fallbacks[i].AddCodepoint(cp);
        return false;
    }

    /// <summary>Makes sure every codepoint of the text has a glyph, rebuilding atlases once when some are new.</summary>
    public void EnsureGlyphs(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = TextCodec.Next(text, ref i);
            if (cp >= 32 && !Knows(cp)) AddCodepoint(cp);
        }
        Build();
    }

    private bool Knows(int cp)
    {
        if (coverage.Contains(cp)) return wanted.Contains(cp);
        for (int i = 0; i < fallbacks.Count; i++)
            if (fallbacks[i].HasCodepoint(cp)) return fallbacks[i].Knows(cp);
        return true; // nobody has it: nothing to add
    }

    /// <summary>Finds the glyph of a codepoint in this face or the first fallback that has it.</summary>
    public bool TryGetGlyph(int cp, out Glyph glyph, out Texture? texture)
    {
        if (coverage.Contains(cp))
        {
            if (dirty) Build();
            if (glyphs.TryGetValue(cp, out glyph)) { texture = atlas; return true; }
        }
        else
        {
            for (int i = 0; i < fallbacks.Count; i++)
                if (fallbacks[i].HasCodepoint(cp)) return fallbacks[i].TryGetGlyph(cp, out glyph, out texture);
        }
        // missing everywhere: draw nothing for it but keep the space of a blank
        if (cp != ' ' && (cp == '\t' || char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF))) && TryGetGlyph(' ', out glyph, out texture)) return true;
        glyph = default;
        texture = null;
        return false;
    }

    /// <summary>Rebuilds the atlas when codepoints were added (also in fallbacks).</summary>
    public void Build()
    {
        for (int i = 0; i < fallbacks.Count; i++) fallbacks[i].Build();
        if (!dirty) return;
        dirty = false;
        Rasterise();
    }

    private unsafe void Rasterise()
    {
        var cps = new int[wanted.Count];
        wanted.CopyTo(cps);
        Array.Sort(cps);
        glyphs.Clear();
        if (cps.Length == 0) return;
        GlyphInfo* infos;
        fixed (byte* pd = data)
        fixed (int* pc = cps)
            infos = Raylib.LoadFontData(pd, data.Length, BaseSize, pc, cps.Length, FontType.Default);
        if (infos == null) { Log.Error($"Font '{Name}': glyphs could not be rasterised."); return; }
        try
        {
            // shelf packing, tallest first, into a power-of-two wide atlas (glyphs may be taller than the base size)
            const int pad = 2;
            int n = cps.Length;
            var order = new int[n];
            var heights = new int[n];
            long area = 0;
            for (int i = 0; i < n; i++)
            {
                order[i] = i;
                heights[i] = infos[i].Image.Height;
                area += (long)(infos[i].Image.Width + pad) * (infos[i].Image.Height + pad);
            }
            Array.Sort(heights, order);
            Array.Reverse(order);
            int width = 64;
            while ((long)width * width < area * 1.3 && width < 8192) width *= 2;
            var pos = new (int x, int y)[n];
            int penX = pad, penY = pad, rowH = 0;
            foreach (var i in order)
            {
                int w = infos[i].Image.Width, h = infos[i].Image.Height;
                if (w <= 0 || h <= 0) { pos[i] = (0, 0); continue; }
                if (penX + w + pad > width) { penX = pad; penY += rowH + pad; rowH = 0; }
                pos[i] = (penX, penY);
                penX += w + pad;
                rowH = Math.Max(rowH, h);
            }
            int height = 1;
            while (height < penY + rowH + pad) height *= 2;
            var px = new byte[width * height * 4];
            for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
            for (int i = 0; i < n; i++)
            {
                var im = infos[i].Image;
                int w = im.Width, h = im.Height;
                bool ink = false;
                if (w > 0 && h > 0 && im.Data != null)
                {
                    int bpp = im.Format == PixelFormat.UncompressedGrayAlpha ? 2 : im.Format == PixelFormat.UncompressedR8G8B8A8 ? 4 : 1;
                    byte* src = (byte*)im.Data;
                    var (ox, oy) = pos[i];
                    for (int y = 0; y < h; y++)
                        for (int x = 0; x < w; x++)
                        {
                            byte a = src[(y * w + x) * bpp + (bpp - 1)];
                            px[((oy + y) * width + ox + x) * 4 + 3] = a;
                            ink |= a != 0;
                        }
                }
                glyphs[infos[i].Value] = new Glyph
                {
                    Region = ink ? new Rect(pos[i].x, pos[i].y, w, h) : default,
                    Offset = new Vector2(infos[i].OffsetX, infos[i].OffsetY),
                    Advance = infos[i].AdvanceX > 0 ? infos[i].AdvanceX : w,
                };
            }
            if (atlas is null) atlas = new Texture(width, height, px, Name + " glyphs");
            else atlas.SetPixels(px, width, height);
            version++;
        }
        finally
        {
            Raylib.UnloadFontData(infos, cps.Length);
        }
    }

    /// <summary>Number of codepoints this face has rasterised.</summary>
    public int GlyphCount => glyphs.Count;

    public override void Unload()
    {
        atlas?.Unload();
        atlas = null;
        base.Unload();
    }
}

/// <summary>Codepoint ranges read from a font's character map (cmap formats 4 and 12).</summary>
internal sealed class CodepointSet
{
    private readonly int[] starts;
    private readonly int[] ends;

    private CodepointSet(int[] s, int[] e) { starts = s; ends = e; }

    public bool IsEmpty => starts.Length == 0;

    public bool Contains(int cp)
    {
        int lo = 0, hi = starts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < starts[mid]) hi = mid - 1;
            else if (cp > ends[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    public static CodepointSet FromFontFile(byte[] d)
    {
        var ranges = new List<(int, int)>();
        try { Read(d, ranges); }
        catch (IndexOutOfRangeException) { ranges.Clear(); }
        catch (ArgumentOutOfRangeException) { ranges.Clear(); }
        ranges.Sort();
        var s = new List<int>();
        var e = new List<int>();
        foreach (var (a, b) in ranges)
        {
            if (s.Count > 0 && a <= e[^1] + 1) { e[^1] = Math.Max(e[^1], b); continue; }
            s.Add(a); e.Add(b);
        }
        return new CodepointSet(s.ToArray(), e.ToArray());
    }

    private static int U16(byte[] d, int o) => (d[o] << 8) | d[o + 1];
    private static short S16(byte[] d, int o) => (short)((d[o] << 8) | d[o + 1]);
    private static int U32(byte[] d, int o) => (d[o] << 24) | (d[o + 1] << 16) | (d[o + 2] << 8) | d[o + 3];

    private static void Read(byte[] d, List<(int, int)> ranges)
    {
        if (d.Length < 12) return;
        int tag0 = U32(d, 0);
        int fontStart = 0;
        if (tag0 == 0x74746366) fontStart = U32(d, 12); // font collection: the first font
        int numTables = U16(d, fontStart + 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = fontStart + 12 + i * 16;
            if (U32(d, rec) == 0x636D6170) { cmap = U32(d, rec + 8); break; }
        }
        if (cmap < 0) return;
        int n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int off = cmap + U32(d, rec + 4);
            int format = U16(d, off);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = off; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = off; bestFormat = 4; }
        }
        if (best < 0) return;
        if (bestFormat == 12)
        {
            int groups = U32(d, best + 12);
            for (int g = 0; g < groups; g++)
            {
                int o = best + 16 + g * 12;
                ranges.Add((U32(d, o), U32(d, o + 4)));
            }
            return;
        }
        int segX2 = U16(d, best + 6);
        int endsAt = best + 14, startsAt = endsAt + segX2 + 2, deltaAt = startsAt + segX2, rangeAt = deltaAt + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, endsAt + s * 2), start = U16(d, startsAt + s * 2);
            if (start == 0xFFFF) continue;
            short delta = S16(d, deltaAt + s * 2);
            int rangeOffset = U16(d, rangeAt + s * 2);
            if (rangeOffset == 0)
            {
                // glyph = cp + delta; zero means missing, which happens for at most one cp per segment
                int runStart = -1;
                for (int cp = start; cp <= end; cp++)
                {
                    bool has = ((cp + delta) & 0xFFFF) != 0;
                    if (has && runStart < 0) runStart = cp;
                    if (!has && runStart >= 0) { ranges.Add((runStart, cp - 1)); runStart = -1; }
                }
                if (runStart >= 0) ranges.Add((runStart, end));
            }
            else
            {
                int runStart = -1;
                for (int cp = start; cp <= end; cp++)
                {
                    int ga = rangeAt + s * 2 + rangeOffset + (cp - start) * 2;
                    int glyph = U16(d, ga);
                    bool has = glyph != 0;
                    if (has && runStart < 0) runStart = cp;
                    if (!has && runStart >= 0) { ranges.Add((runStart, cp - 1)); runStart = -1; }
                }
                if (runStart >= 0) ranges.Add((runStart, end));
            }
        }
    }
}
