using System.Numerics;

namespace RhythmGame.Engine.Rendering;

/// <summary>
/// Text drawn in the world at its transform. <see cref="FontSize"/> is in text pixels, 100 of which make a world unit
/// (times <see cref="Scale"/> and the transform's scale). The laid-out glyph run is cached and rebuilt only when the text,
/// font, size or alignment changes, so unchanged labels cost no allocation.
/// </summary>
public class WorldText : Renderer, Tweens.IColorTarget
{
    public const float TextPixelsPerUnit = 100f;
    private readonly TextLayout layout = new();
    private Font? font;
    private bool fontSet;

    public string Text
    {
        get => fromLetters ? (lettersText ??= new string(letters.AsSpan(0, letterCount))) : text;
        set
        {
            text = value ?? "";
            fromLetters = false;
            lettersText = null;
        }
    }

    private string text = "";
    // a text that changes often (a timing) takes its letters into a buffer of its own: no string per change
    [NoCopy] private char[] letters = Array.Empty<char>();
    [NoCopy] private int letterCount;
    [NoCopy] private bool fromLetters;
    [NoCopy] private string? lettersText;

    /// <summary>Makes room for texts of this many letters ahead (the text's and its layout's buffers), so that the
    /// first <see cref="SetText"/> calls allocate nothing either.</summary>
    public void ReserveLetters(int count)
    {
        if (letters.Length < count)
        {
            var bigger = new char[count];
            letters.AsSpan(0, letterCount).CopyTo(bigger);
            letters = bigger;
        }
        layout.ReserveLetters(count);
    }

    /// <summary>Shows these letters without making a string of them; <see cref="Text"/> makes it only when read.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (letters.Length < value.Length) ReserveLetters(Math.Max(value.Length, letters.Length * 2));
        value.CopyTo(letters);
        letterCount = value.Length;
        fromLetters = true;
        lettersText = null;
    }
    /// <summary>The font; unset means <see cref="FontLibrary.Default"/>.</summary>
    public Font? Font { get => fontSet ? font : FontLibrary.Default; set { font = value; fontSet = value is not null; } }
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
    /// <summary>Where the transform's position sits on the text block.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public float Scale { get; set; } = 1f;
    public float CharacterSpacing { get; set; }
    /// <summary>A border drawn around the glyphs (none while its alpha is 0), so the text reads over any picture; it
    /// fades with the text.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);
    /// <summary>Width of the border in text pixels.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Size of the text block in world units (before the transform's scale).</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (!Relayout()) return Vector2.Zero;
            return layout.Size * (Scale / TextPixelsPerUnit);
        }
    }

    private bool Relayout()
    {
        var f = Font;
        if (f is null) return false;
        if (fromLetters)
        {
            if (letterCount == 0) return false;
            layout.Update(f, letters.AsSpan(0, letterCount), FontSize, Alignment, CharacterSpacing);
            return true;
        }
        if (string.IsNullOrEmpty(text)) return false;
        layout.Update(f, text, FontSize, Alignment, CharacterSpacing);
        return true;
    }

    internal TextLayout Layout => layout;

    /// <summary>Local offset of the block's top-left from the pivot, in text pixels (y down).</summary>
    private Vector2 Origin()
    {
        var sz = layout.Size;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        return new Vector2(-sz.X * h * 0.5f, -sz.Y * v * 0.5f);
    }

    private Matrix4x4 TextToWorld()
    {
        float k = Scale / TextPixelsPerUnit;
        var o = Origin();
        // text pixels (y down) -> local units (y up) -> world
        return Matrix4x4.CreateTranslation(o.X, o.Y, 0) * Matrix4x4.CreateScale(k, -k, 1) * Transform.LocalToWorld;
    }

    public override Rect Bounds
    {
        get
        {
            if (!Relayout()) { var p = Transform.Position; return new Rect(p.X, p.Y, 0, 0); }
            var m = TextToWorld();
            var s = layout.Size;
            return BoundsOf(Vector3.Transform(Vector3.Zero, m), Vector3.Transform(new Vector3(s.X, 0, 0), m),
                Vector3.Transform(new Vector3(s.X, s.Y, 0), m), Vector3.Transform(new Vector3(0, s.Y, 0), m));
        }
    }

    protected internal override void Draw(Camera camera, in Matrix3x2 worldToView)
    {
        if (!Relayout()) return;
        var m4 = TextToWorld();
        // text pixels -> view pixels as one 2D affine transform
        var m = new Matrix3x2(m4.M11, m4.M12, m4.M21, m4.M22, m4.M41, m4.M42) * worldToView;
        var c = Color;
        var outline = OutlineColor;
        if (outline.A > 0f && OutlineWidth > 0f)
        {
            var oc = outline.WithAlpha(outline.A * c.A);
            float w = OutlineWidth;
            for (int d = 0; d < 8; d++)
            {
                DrawQuads(m, OutlineOffset(d, w), oc);
            }
        }
        DrawQuads(m, Vector2.Zero, c);
    }

    internal override bool TryGetBounds3D(out Vector3 min, out Vector3 max)
    {
        if (!Relayout()) { min = max = default; return false; }
        var m = TextToWorld();
        var s = layout.Size;
        BoxOf(Vector3.Transform(Vector3.Zero, m), Vector3.Transform(new Vector3(s.X, 0, 0), m),
            Vector3.Transform(new Vector3(s.X, s.Y, 0), m), Vector3.Transform(new Vector3(0, s.Y, 0), m), out min, out max);
        return true;
    }

    internal override void Draw3D(Camera camera)
    {
        if (!Relayout()) return;
        var m = TextToWorld();
        var c = Color;
        var outline = OutlineColor;
        if (outline.A > 0f && OutlineWidth > 0f)
        {
            var oc = outline.WithAlpha(outline.A * c.A);
            float w = OutlineWidth;
            for (int d = 0; d < 8; d++)
            {
                DrawQuads3D(m, OutlineOffset(d, w), oc);
            }
        }
        DrawQuads3D(m, Vector2.Zero, c);
    }

    /// <summary>The offset of the outline's copy <paramref name="d"/> (0..7, the eight neighbours) at width <paramref name="w"/>.</summary>
    private static Vector2 OutlineOffset(int d, float w)
        => new(d is 0 or 3 or 5 ? -w : d is 2 or 4 or 7 ? w : 0f, d is 0 or 1 or 2 ? -w : d is 5 or 6 or 7 ? w : 0f);

    private void DrawQuads3D(in Matrix4x4 m, Vector2 offset, Color c)
    {
        foreach (ref readonly var q in layout.Quads)
        {
            var p = q.Position + offset; var s = q.Size;
            ThreeD.RenderPass3D.Quad(q.Texture, q.Region,
                Vector3.Transform(new Vector3(p, 0), m), Vector3.Transform(new Vector3(p.X + s.X, p.Y, 0), m),
                Vector3.Transform(new Vector3(p + s, 0), m), Vector3.Transform(new Vector3(p.X, p.Y + s.Y, 0), m), c);
        }
    }

    internal override void Record(List<ThreeD.DrawnItem> list)
    {
        if (!Relayout()) return;
        list.Add(new ThreeD.DrawnItem(ThreeD.DrawnKind.Text, null, Transform.LocalToWorld, Color, Entity.Layer, this));
    }

    private void DrawQuads(in Matrix3x2 m, Vector2 offset, Color c)
    {
        foreach (ref readonly var q in layout.Quads)
        {
            var p = q.Position + offset; var s = q.Size;
            Graphics.DrawQuad(q.Texture, q.Region,
                Vector2.Transform(p, m), Vector2.Transform(new Vector2(p.X + s.X, p.Y), m),
                Vector2.Transform(p + s, m), Vector2.Transform(new Vector2(p.X, p.Y + s.Y), m), c);
        }
    }
}

/// <summary>A polyline of world (or local) points with a width and colours from start to end.</summary>
public class LineRenderer : Renderer
{
    private Vector3[] points = Array.Empty<Vector3>();
    private int count;

    public float Width { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Color Color { get => StartColor; set { StartColor = value; EndColor = value; } }
    /// <summary>True: points are world positions; false: they are local to the transform.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => count;
        set
        {
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            count = Math.Max(0, value);
        }
    }

    public void SetPosition(int index, Vector3 p) => points[index] = p;
    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        PositionCount = ps.Length;
        ps.CopyTo(points);
    }

    private Vector3 World(int i) => UseWorldSpace ? points[i] : Transform.TransformPoint(points[i]);

    public override Rect Bounds
    {
        get
        {
            if (count == 0) { var p = Transform.Position; return new Rect(p.X, p.Y, 0, 0); }
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < count; i++)
            {
                var w = World(i);
                x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y); x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
            }
            float h = Width / 2;
            return Rect.MinMax(x0 - h, y0 - h, x1 + h, y1 + h);
        }
    }

    protected internal override void Draw(Camera camera, in Matrix3x2 m)
    {
        if (count < 2) return;
        float halfPx = Width * camera.PixelsPerUnit / 2;
        int segs = Loop ? count : count - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = ToView(m, World(i));
            var b = ToView(m, World((i + 1) % count));
            var d = b - a;
            float len = d.Length();
            if (len <= 0) continue;
            var n = new Vector2(-d.Y, d.X) / len * halfPx;
            float t = segs <= 1 ? 0 : (float)i / segs;
            var c = Color.Lerp(StartColor, EndColor, t + 0.5f / segs);
            Graphics.FillQuad(a + n, b + n, b - n, a - n, c);
        }
    }
}
