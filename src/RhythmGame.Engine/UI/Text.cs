using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

/// <summary>One styled stretch of a text after rich-text tags are taken out: a range of the source string.</summary>
public struct TextRun
{
    public int Start, Length;
    public bool HasColor;
    public Color Color;
    public bool Bold;
    /// <summary>Size from a size tag; 0 uses the text's own size.</summary>
    public float Size;
}

/// <summary>Parses the rich-text tags a label understands: &lt;color=#RRGGBB(AA)&gt;, &lt;b&gt;, &lt;i&gt; (accepted, drawn upright),
/// &lt;size=N&gt; and their closing tags. Anything else that looks like a tag stays as text.</summary>
public static class RichText
{
    public static void Parse(string text, bool rich, List<TextRun> into) => Parse(text.AsSpan(), rich, into);

    public static void Parse(ReadOnlySpan<char> text, bool rich, List<TextRun> into)
    {
        into.Clear();
        if (text.IsEmpty) return;
        if (!rich) { into.Add(new TextRun { Start = 0, Length = text.Length }); return; }
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        int colorDepth = 0, sizeDepth = 0, bold = 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int found = text[(i + 1)..].IndexOf('>');
                int close = found < 0 ? -1 : i + 1 + found;
                if (close > i && TryTag(text.Slice(i + 1, close - i - 1), out var kind, out var closing, out var col, out var size))
                {
                    if (i > runStart) Add(into, runStart, i - runStart, colors, colorDepth, sizes, sizeDepth, bold);
                    switch (kind)
                    {
                        case 'c':
                            if (closing) { if (colorDepth > 0) colorDepth--; }
                            else if (colorDepth < colors.Length) colors[colorDepth++] = col;
                            break;
                        case 'b': bold = closing ? Math.Max(0, bold - 1) : bold + 1; break;
                        case 's':
                            if (closing) { if (sizeDepth > 0) sizeDepth--; }
                            else if (sizeDepth < sizes.Length) sizes[sizeDepth++] = size;
                            break;
                    }
                    i = close + 1;
                    runStart = i;
                    continue;
                }
            }
            i++;
        }
        if (text.Length > runStart) Add(into, runStart, text.Length - runStart, colors, colorDepth, sizes, sizeDepth, bold);
    }

    private static void Add(List<TextRun> into, int start, int len, Span<Color> colors, int cd, Span<float> sizes, int sd, int bold)
    {
        into.Add(new TextRun
        {
            Start = start, Length = len,
            HasColor = cd > 0, Color = cd > 0 ? colors[cd - 1] : Color.White,
            Bold = bold > 0, Size = sd > 0 ? sizes[sd - 1] : 0,
        });
    }

    private static bool TryTag(ReadOnlySpan<char> tag, out char kind, out bool closing, out Color color, out float size)
    {
        kind = '\0'; color = Color.White; size = 0;
        closing = tag.Length > 0 && tag[0] == '/';
        if (closing) tag = tag[1..];
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = 'b'; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { kind = 'i'; return true; }
        if (closing)
        {
            if (tag.Equals("color", StringComparison.OrdinalIgnoreCase)) { kind = 'c'; return true; }
            if (tag.Equals("size", StringComparison.OrdinalIgnoreCase)) { kind = 's'; return true; }
            return false;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = Unquote(tag[6..]);
            if (!TryParseColor(v, out color)) return false;
            kind = 'c';
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var v = Unquote(tag[5..]);
            if (!float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out size) || size <= 0) return false;
            kind = 's';
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TryParseColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.White;
        if (v.Length > 0 && v[0] == '#') v = v[1..];
        else
        {
            // a few colour names
            if (v.Equals("white", StringComparison.OrdinalIgnoreCase)) { c = Color.White; return true; }
            if (v.Equals("black", StringComparison.OrdinalIgnoreCase)) { c = Color.Black; return true; }
            if (v.Equals("red", StringComparison.OrdinalIgnoreCase)) { c = Color.Red; return true; }
            if (v.Equals("green", StringComparison.OrdinalIgnoreCase)) { c = Color.Green; return true; }
            if (v.Equals("blue", StringComparison.OrdinalIgnoreCase)) { c = Color.Blue; return true; }
            if (v.Equals("yellow", StringComparison.OrdinalIgnoreCase)) { c = Color.Yellow; return true; }
            return false;
        }
        if (v.Length != 6 && v.Length != 8) return false;
        if (!uint.TryParse(v, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var x)) return false;
        if (v.Length == 6) x = (x << 8) | 0xFF;
        c = Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
        return true;
    }

    /// <summary>The text with its tags taken out.</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, true, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }
}

/// <summary>A line of laid-out text.</summary>
public struct TextLine
{
    public int FirstSegment, SegmentCount;
    public float Width, Height;
}

/// <summary>A piece of one line drawn in one style: a range of the source string at an x offset from the line start.</summary>
public struct TextSegment
{
    public int Start, Length;
    public float X, Width, Size;
    public bool HasColor, Bold;
    public Color Color;
}

/// <summary>
/// A label: a string drawn with a font and size in its rectangle, aligned, optionally wrapped at the rectangle's width
/// and shrunk to fit (best fit). The layout is cached and only recomputed when the text, style or width changes, so
/// an unchanged label costs no allocation per frame.
/// </summary>
public class Text : Graphic, ILayoutSource
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true, _wrap = true, _bestFit;
    private float _lineSpacing = 1f;
    public int MinFontSize = 10;
    public int MaxFontSize = 40;

    [NoCopy] private readonly List<TextRun> runs = new();
    [NoCopy] private readonly List<TextLine> lines = new();
    [NoCopy] private readonly List<TextSegment> segments = new();
    [NoCopy] private bool runsDirty = true, layoutDirty = true, prefDirty = true;
    [NoCopy] private float layoutWidth = float.NaN, layoutHeight = float.NaN, layoutFloor, prefFloor;
    [NoCopy] private float usedSize, blockHeight, preferredWidth;
    /// <summary>How many times the layout was computed (for checks that unchanged labels are not laid out again).</summary>
    [NoCopy] internal int layoutCount;

    /// <summary>Font used when a label has none (the fallback font); resolved from "Arial.ttf" on first use when not set.</summary>
    public static Font? DefaultFont { get => defaultFont ??= ResolveDefault(); set { defaultFont = value; defaultTried = value is not null; } }
    private static Font? defaultFont;
    private static bool defaultTried;
    private static Font? ResolveDefault()
    {
        if (defaultTried) return null;
        defaultTried = true;
        try { return Assets.Load<Font>("Arial.ttf"); }
        catch (Exception ex) { Log.Warning("No fallback font: " + ex.Message); return null; }
    }
    internal static void ResetDefaultFont() { defaultFont = null; defaultTried = false; }
    /// <summary>No fallback font at all: labels without a font measure with the fixed headless metrics.</summary>
    internal static void UseNoDefaultFont() { defaultFont = null; defaultTried = true; }

    public string Value
    {
        get => _fromChars ? (_charsText ??= new string(Content)) : _text;
        set
        {
            value ??= "";
            // a text given as letters is always replaced; a string only when it differs
            if (!_fromChars && (ReferenceEquals(_text, value) || _text == value)) return;
            _fromChars = false;
            _charsText = null;
            _text = value;
            runsDirty = true;
            Dirty();
        }
    }

    // a label whose text changes often (a score) takes its letters into a buffer of its own: no string per change
    [NoCopy] private char[] _chars = Array.Empty<char>();
    [NoCopy] private int _charCount;
    [NoCopy] private bool _fromChars;
    [NoCopy] private string? _charsText;

    /// <summary>The letters shown: the buffer's after <see cref="SetValue"/>, else those of <see cref="Value"/>.</summary>
    private ReadOnlySpan<char> Content => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows these letters without making a string of them (they are copied into the label's own buffer, which is
    /// reused); <see cref="Value"/> makes the string only when it is read.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> letters)
    {
        if (Content.SequenceEqual(letters)) return;
        // room to spare: a line that grows by a digit now and then does not make a new buffer each time
        if (_chars.Length < letters.Length) _chars = new char[Math.Max(Math.Max(letters.Length * 2, 64), _chars.Length * 2)];
        letters.CopyTo(_chars);
        _charCount = letters.Length;
        _fromChars = true;
        _charsText = null;
        runsDirty = true;
        Dirty();
    }
    /// <summary>Makes room for this many letters in the label's own buffer now, so that <see cref="SetValue"/> with
    /// no more letters than that allocates nothing later.</summary>
    public void ReserveLetters(int count)
    {
        if (_chars.Length < count) Array.Resize(ref _chars, count);
    }

    public Font? Font { get => _font; set { if (!ReferenceEquals(_font, value)) { _font = value; Dirty(); } } }
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Dirty(); } } }
    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; runsDirty = true; Dirty(); } } }
    /// <summary>Wrap lines at the rectangle's width (otherwise lines overflow).</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; Dirty(); } } }
    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>, starting from <see cref="MaxFontSize"/>) until the text fits.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; Dirty(); } } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; Dirty(); } } }

    private void Dirty() { layoutDirty = true; prefDirty = true; }

    /// <summary>The smallest size, in pixels of the screen, at which any text is laid out and drawn (0: none). A
    /// text whose canvas is scaled down (a small or wide window) grows to it, so that it stays legible.</summary>
    public static float MinimumPixelSize { get; set; }

    /// <summary>The font size (in the text's own units) that <see cref="MinimumPixelSize"/> asks for here.</summary>
    private float SizeFloor()
    {
        if (MinimumPixelSize <= 0) return 0;
        float scale = MathF.Abs(Transform.LossyScale.Y);
        return scale > 0 ? MinimumPixelSize / scale : 0;
    }

    /// <summary>Forces the next draw to lay the text out again (after a font's glyphs changed, for example).</summary>
    public void SetLayoutDirty() => Dirty();

    public IReadOnlyList<TextLine> Lines { get { EnsureLayout(); return lines; } }
    public IReadOnlyList<TextSegment> Segments { get { EnsureLayout(); return segments; } }
    public IReadOnlyList<TextRun> Runs { get { EnsureRuns(); return runs; } }
    /// <summary>The size actually used (differs from <see cref="FontSize"/> with best fit).</summary>
    public float UsedFontSize { get { EnsureLayout(); return usedSize; } }

    /// <summary>Width of the text without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureRuns();
            float floor = SizeFloor();
            if (prefDirty || floor != prefFloor)
            {
                prefDirty = false;
                prefFloor = floor;
                preferredWidth = 0;
                LayoutInto(null, null, float.PositiveInfinity, MathF.Max(_fontSize, floor), out _, ref preferredWidth);
            }
            return preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureRuns();
            float w = 0;
            float width = _wrap && Transform is RectTransform rt ? rt.Width : float.PositiveInfinity;
            float floor = SizeFloor();
            if (!layoutDirty && width == layoutWidth && floor == layoutFloor && !_bestFit) return blockHeight;
            LayoutInto(null, null, width, MathF.Max(_fontSize, floor), out var h, ref w);
            return h;
        }
    }

    private void EnsureRuns()
    {
        if (!runsDirty) return;
        runsDirty = false;
        RhythmGame.Engine.UI.RichText.Parse(Content, _richText, runs);
    }

    private Font? DrawFont => _font is not null && !_font.IsDestroyed ? _font : DefaultFont;

    private Vector2 Measure(ReadOnlySpan<char> s, float size)
    {
        var f = DrawFont;
        if (f is null) return new Vector2(s.Length * size * 0.5f, size);
        return Graphics.MeasureText(f, s, size);
    }

    private void EnsureLayout()
    {
        EnsureRuns();
        var rt = Transform as RectTransform;
        float w = rt?.Width ?? float.PositiveInfinity, h = rt?.Height ?? float.PositiveInfinity;
        float floor = SizeFloor();
        if (!layoutDirty && w == layoutWidth && floor == layoutFloor && (!_bestFit || h == layoutHeight)) return;
        layoutDirty = false;
        layoutWidth = w;
        layoutHeight = h;
        layoutFloor = floor;
        layoutCount++;
        float maxW = _wrap ? w : float.PositiveInfinity;
        float size = _fontSize;
        float width = 0;
        if (_bestFit)
        {
            for (size = MaxFontSize; size > MinFontSize; size--)
            {
                width = 0;
                LayoutInto(null, null, maxW, size, out var bh, ref width);
                if (bh <= h && (_wrap || width <= w)) break;
            }
            size = MathF.Max(size, MinFontSize);
        }
        size = MathF.Max(size, floor);
        usedSize = size;
        width = 0;
        LayoutInto(lines, segments, maxW, size, out blockHeight, ref width);
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';
    private static bool BreaksAnywhere(char c) => c >= 0x2E80 && !(c >= 0xAC00 && c <= 0xD7AF); // CJK ideographs and kana; Hangul wraps at spaces

    /// <summary>Lays the runs out; with null lists only the block height and widest line are computed.</summary>
    private void LayoutInto(List<TextLine>? outLines, List<TextSegment>? outSegs, float maxWidth, float baseSize, out float height, ref float widest)
    {
        outLines?.Clear();
        outSegs?.Clear();
        height = 0;
        float x = 0, lineH = 0;
        int lineFirstSeg = 0, lineSegs = 0;
        bool lineHasContent = false;
        var text = Content;

        void EndLine(ref float heightAcc, ref float widestAcc)
        {
            float lh = (lineH > 0 ? lineH : baseSize) * _lineSpacing;
            outLines?.Add(new TextLine { FirstSegment = lineFirstSeg, SegmentCount = lineSegs, Width = x, Height = lh });
            heightAcc += lh;
            if (x > widestAcc) widestAcc = x;
            lineFirstSeg += lineSegs;
            lineSegs = 0;
            x = 0; lineH = 0;
            lineHasContent = false;
        }

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.Size > 0 ? run.Size : baseSize;
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                char c = text[i];
                if (c == '\n') { EndLine(ref height, ref widest); i++; continue; }
                if (c == '\r') { i++; continue; }
                int j = i + 1;
                bool space = IsSpace(c);
                if (space) { while (j < end && IsSpace(text[j])) j++; }
                else if (!BreaksAnywhere(c)) { while (j < end && !IsSpace(text[j]) && text[j] != '\n' && text[j] != '\r' && !BreaksAnywhere(text[j])) j++; }
                var tok = text.Slice(i, j - i);
                float tw = Measure(tok, size).X;
                if (space && !lineHasContent && x == 0 && (outLines?.Count > 0 || height > 0))
                {
                    i = j; // spaces at the start of a wrapped line are dropped
                    continue;
                }
                if (!space && x + tw > maxWidth && lineHasContent) EndLine(ref height, ref widest);
                if (!space && tw > maxWidth && x == 0 && j - i > 1)
                {
                    // a word longer than the line: cut it character by character
                    int k = i;
                    float cw = 0;
                    while (k < j)
                    {
                        float w1 = Measure(text.Slice(k, 1), size).X;
                        if (cw + w1 > maxWidth && k > i) break;
                        cw += w1; k++;
                    }
                    j = k; tok = text.Slice(i, j - i); tw = cw;
                }
                // extend the last segment when it continues the same run
                if (outSegs is not null && lineSegs > 0 && outSegs[^1].Start + outSegs[^1].Length == i && SameStyle(outSegs[^1], run, size))
                {
                    var s = outSegs[^1];
                    s.Length += j - i;
                    s.Width += tw;
                    outSegs[^1] = s;
                }
                else
                {
                    outSegs?.Add(new TextSegment { Start = i, Length = j - i, X = x, Width = tw, Size = size, HasColor = run.HasColor, Color = run.Color, Bold = run.Bold });
                    lineSegs++;
                }
                x += tw;
                if (size > lineH) lineH = size;
                if (!space) lineHasContent = true;
                i = j;
            }
        }
        if (lineSegs > 0 || x > 0 || (outLines?.Count ?? 0) == 0 || text.EndsWith('\n')) EndLine(ref height, ref widest);
    }

    private static bool SameStyle(in TextSegment s, in TextRun r, float size) =>
        s.Size == size && s.Bold == r.Bold && s.HasColor == r.HasColor && (!r.HasColor || s.Color == r.Color);

    internal override void Draw(float groupAlpha)
    {
        if (Transform is not RectTransform rt || Content.Length == 0) return;
        EnsureLayout();
        var font = DrawFont;
        if (font is null) return;
        var baseColor = DrawColor(groupAlpha);
        if (baseColor.A <= 0) return;
        var r = rt.Rect;
        int a = (int)_alignment;
        float hx = (a % 3) * 0.5f, vy = (a / 3) * 0.5f;
        var m = rt.LocalToWorld;
        float scale = MathF.Abs(rt.LossyScale.Y);
        float y = (r.Height - blockHeight) * vy; // from the top, downwards
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lx = r.XMin + (r.Width - line.Width) * hx;
            for (int si = line.FirstSegment; si < line.FirstSegment + line.SegmentCount; si++)
            {
                var s = segments[si];
                var col = s.HasColor ? new Color(s.Color.R * tint.R, s.Color.G * tint.G, s.Color.B * tint.B, s.Color.A * baseColor.A) : baseColor;
                float sy = y + (line.Height - s.Size * _lineSpacing);
                var local = new Vector2(lx + s.X, r.YMax - sy);
                var p = ToView(m, local);
                var span = Content.Slice(s.Start, s.Length);
                Graphics.DrawText(font, span, p, s.Size * scale, col);
                if (s.Bold) Graphics.DrawText(font, span, p + new Vector2(MathF.Max(1f, s.Size * scale / 24f), 0), s.Size * scale, col);
            }
            y += line.Height;
        }
    }

    float ILayoutSource.MinSize(int axis) => 0;
    float ILayoutSource.PreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
    float ILayoutSource.FlexibleSize(int axis) => -1;
}
