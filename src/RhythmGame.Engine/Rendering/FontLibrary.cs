using System.Numerics;

namespace RhythmGame.Engine.Rendering;

/// <summary>
/// The shipped fonts and the codepoints the game uses. Fonts come from the assets folder "fonts/": a Latin face
/// (Latin with Vietnamese marks, Cyrillic) and a CJK fallback chained behind every font. The name "Arial"
/// ("Arial.ttf") maps to the default face with its fallback.
/// </summary>
public static class FontLibrary
{
    public const string LatinFile = "fonts/DejaVuSans";
    public const string BoldFile = "fonts/DejaVuSans-Bold";
    public const string CjkFile = "fonts/WenQuanYiMicroHei";

    private static readonly Dictionary<string, Font?> byName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<Font> live = new();
    private static Font? cjk;
    private static bool cjkTried;

    /// <summary>Codepoints every font asks for up front: ASCII, Latin-1, Latin Extended-A/B, Vietnamese, Cyrillic, common punctuation.</summary>
    public static readonly int[] BaseCodepoints = BuildBase();

    private static int[] BuildBase()
    {
        var l = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) l.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);
        Range(0x300, 0x303); Range(0x309, 0x309); Range(0x323, 0x323);
        Range(0x400, 0x45F);
        Range(0x1EA0, 0x1EF9);
        Range(0x2010, 0x2027); Range(0x2030, 0x203A); Range(0x20AC, 0x20AC); Range(0x2122, 0x2122);
        Range(0x2190, 0x2193); Range(0x2605, 0x2606); Range(0x266A, 0x266B);
        return l.ToArray();
    }

    /// <summary>The default UI and world-text font (Latin face with the CJK fallback).</summary>
    public static Font? Default => defaultFont is { } d && !d.IsDestroyed ? d : defaultFont = Loaded(LatinFile) ?? Get("DejaVuSans");
    /// <summary>The font the game calls "Arial.ttf".</summary>
    public static Font? Fallback => Get("Arial");
    private static Font? defaultFont;
    private static readonly Dictionary<string, Font> byPath = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The font of a file that is loaded already, found without building its name (the first world text
    /// drawn in play asks for the default font, which the game has loaded as "Arial").</summary>
    private static Font? Loaded(string path) => byPath.TryGetValue(path, out var f) && !f.IsDestroyed ? f : null;

    /// <summary>A font by name: "Arial", "Arial.ttf", "DejaVuSans", "DejaVuSans-Bold", or any file under "fonts/".</summary>
    public static Font? Get(string name)
    {
        var key = Path.GetFileNameWithoutExtension(name.Replace('\\', '/'));
        if (byName.TryGetValue(key, out var f) && (f is null || !f.IsDestroyed)) return f;
        string path = key.Equals("Arial", StringComparison.OrdinalIgnoreCase) ? LatinFile
            : key.Equals("Arial Bold", StringComparison.OrdinalIgnoreCase) ? BoldFile
            : "fonts/" + key;
        if (!byPath.TryGetValue(path, out var known) || known.IsDestroyed)
        {
            known = Assets.Load<Font>(path);
            if (known is not null) byPath[path] = known;
        }
        f = known;
        if (f is null) Log.Warning($"Font '{name}' is not among the built-in fonts.");
        byName[key] = f;
        return f;
    }

    /// <summary>The CJK face every other font falls back to (null when it is missing).</summary>
    public static Font? Cjk
    {
        get
        {
            if (cjk is not null && !cjk.IsDestroyed) return cjk;
            if (cjkTried) return null;
            cjkTried = true;
            var file = Path.Combine(Assets.Root, CjkFile + ".ttf");
            if (!File.Exists(file)) { Log.Warning("The CJK fallback font is missing; Chinese, Japanese and Korean text will not show."); return null; }
            try { cjk = new Font(File.ReadAllBytes(file), "WenQuanYiMicroHei"); }
            catch (Exception ex) { Log.Error("The CJK fallback font could not be read: " + ex.Message); return null; }
            Track(cjk);
            return cjk;
        }
    }

    /// <summary>Loads a font from file bytes and chains the CJK fallback behind it.</summary>
    public static Font? FromBytes(byte[] data, string name)
    {
        if (name.Equals("WenQuanYiMicroHei", StringComparison.OrdinalIgnoreCase)) return Cjk;
        var f = Font.TryLoad(data, name);
        if (f is null) return null;
        var fb = Cjk;
        if (fb is not null) f.AddFallback(fb);
        Track(f);
        return f;
    }

    private static readonly HashSet<int> registered = new();

    private static void Track(Font f)
    {
        live.Add(f);
        foreach (var cp in registered) f.AddCodepoint(cp);
    }

    /// <summary>Adds the codepoints of texts the game will show (for example all strings of a language table),
    /// so their glyphs are in the atlases before the first frame draws them.</summary>
    public static void RegisterText(string text)
    {
        var s = text.AsSpan();
        for (int i = 0; i < s.Length;) RegisterCodepoint(TextCodec.Next(s, ref i));
    }

    public static void RegisterCodepoints(IEnumerable<int> cps)
    {
        foreach (var cp in cps) RegisterCodepoint(cp);
    }

    private static void RegisterCodepoint(int cp)
    {
        if (cp < 32 || !registered.Add(cp)) return;
        for (int i = 0; i < live.Count; i++) live[i].AddCodepoint(cp);
    }

    /// <summary>Rasterises what was registered now (normally done lazily at first use).</summary>
    public static void BuildAll()
    {
        for (int i = 0; i < live.Count; i++) if (!live[i].IsDestroyed) live[i].Build();
    }

    internal static void Forget()
    {
        // font objects hold only CPU data plus lazily uploaded atlases, so they survive engine resets; names are re-resolved
        byName.Clear();
    }
}

/// <summary>A laid-out run of glyph quads for one text, font and size; reused while they stay the same.</summary>
public sealed class TextLayout
{
    public struct Quad
    {
        public Texture Texture;
        public Rect Region;
        /// <summary>Top-left and size in layout pixels, origin top-left of the block, y down.</summary>
        public Vector2 Position, Size;
    }

    private Quad[] quads = new Quad[16];
    private float[] lineWidths = new float[4];
    private int[] lineEnds = new int[4];
    public int Count { get; private set; }
    public ReadOnlySpan<Quad> Quads => quads.AsSpan(0, Count);
    public Vector2 Size { get; private set; }
    public int Lines { get; private set; }

    private string? text;
    private Font? font;
    private int fontVersion;
    private float size, spacing;
    private TextAnchor anchor;

    /// <summary>Lays the text out again only when something it depends on changed. Returns true when it rebuilt.</summary>
    public bool Update(Font font, string text, float size, TextAnchor anchor = TextAnchor.UpperLeft, float spacing = 0f)
    {
        if (ReferenceEquals(font, this.font) && ReferenceEquals(text, this.text) && size == this.size && spacing == this.spacing
            && anchor == this.anchor && font.Version == fontVersion) return false;
        font.EnsureGlyphs(text);
        this.text = text;
        fromLetters = false;
        return LayOutAnew(font, size, anchor, spacing);
    }

    // letters laid out from a span are kept in a buffer of the layout's own (reused), to see whether they changed
    private char[] letters = Array.Empty<char>();
    private int letterCount;
    private bool fromLetters;

    /// <summary>Makes room for this many letters ahead of <see cref="Update(Font, ReadOnlySpan{char}, float, TextAnchor, float)"/>.</summary>
    public void ReserveLetters(int count)
    {
        if (letters.Length >= count) return;
        var bigger = new char[count];
        letters.AsSpan(0, letterCount).CopyTo(bigger);
        letters = bigger;
    }

    /// <summary>The same as <see cref="Update(Font, string, float, TextAnchor, float)"/> for letters that are not a
    /// string; compared by content, copied into the layout's own buffer.</summary>
    public bool Update(Font font, ReadOnlySpan<char> text, float size, TextAnchor anchor = TextAnchor.UpperLeft, float spacing = 0f)
    {
        if (fromLetters && ReferenceEquals(font, this.font) && text.SequenceEqual(letters.AsSpan(0, letterCount)) && size == this.size
            && spacing == this.spacing && anchor == this.anchor && font.Version == fontVersion) return false;
        font.EnsureGlyphs(text);
        if (letters.Length < text.Length) ReserveLetters(Math.Max(text.Length, letters.Length * 2));
        text.CopyTo(letters);
        letterCount = text.Length;
        fromLetters = true;
        this.text = null;
        return LayOutAnew(font, size, anchor, spacing);
    }

    /// <summary>Keeps the settings of a changed text and lays it out again; true (the layout changed).</summary>
    private bool LayOutAnew(Font font, float size, TextAnchor anchor, float spacing)
    {
        this.font = font;
        this.size = size;
        this.spacing = spacing;
        this.anchor = anchor;
        fontVersion = font.Version;
        Layout();
        return true;
    }

    private void Layout()
    {
        var f = font!;
        var s = fromLetters ? letters.AsSpan(0, letterCount) : text.AsSpan();
        float scale = size / f.BaseSize, lineH = size * f.LineSpacing;
        Count = 0;
        int line = 0;
        float x = 0, y = 0;
        for (int i = 0; i < s.Length;)
        {
            int cp = TextCodec.Next(s, ref i);
            if (cp == '\n') { EndLine(line++, x); x = 0; y += lineH; continue; }
            if (!f.TryGetGlyph(cp, out var g, out var tex)) continue;
            if (g.Region.Width > 0 && tex is not null)
            {
                if (Count == quads.Length) Array.Resize(ref quads, quads.Length * 2);
                quads[Count++] = new Quad
                {
                    Texture = tex, Region = g.Region,
                    Position = new Vector2(x + g.Offset.X * scale, y + g.Offset.Y * scale),
                    Size = new Vector2(g.Region.Width * scale, g.Region.Height * scale),
                };
            }
            x += g.Advance * scale + spacing;
        }
        EndLine(line++, x);
        Lines = line;
        float w = 0;
        for (int i = 0; i < line; i++) w = MathF.Max(w, lineWidths[i]);
        Size = new Vector2(w, size + (line - 1) * lineH);
        // horizontal alignment per line
        int h = (int)anchor % 3;
        if (h != 0)
        {
            int q = 0;
            for (int l = 0; l < line; l++)
            {
                float shift = (w - lineWidths[l]) * (h == 1 ? 0.5f : 1f);
                for (; q < lineEnds[l]; q++) quads[q].Position.X += shift;
            }
        }
    }

    private void EndLine(int line, float x)
    {
        if (line == lineWidths.Length) { Array.Resize(ref lineWidths, line * 2); Array.Resize(ref lineEnds, line * 2); }
        lineWidths[line] = MathF.Max(0, x - (x > 0 ? spacing : 0));
        lineEnds[line] = Count;
    }
}
