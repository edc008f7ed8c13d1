using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.UI;

/// <summary>A quad of UI geometry in a rectangle's local space (y up) with its source region in texture pixels (origin top-left).</summary>
public struct UIQuad
{
    public Vector2 BL, TL, TR, BR;
    public Rect Uv;
}

/// <summary>Something a canvas draws and that pointers can hit: a colour, a raycast flag, and a tint set by selectables.</summary>
public abstract class Graphic : Component, Tweens.IColorTarget
{
    private Color _color = Color.White;
    public bool RaycastTarget = true;
    [NoCopy] internal Color tint = Color.White;

    public Color Color { get => _color; set { if (_color != value) { _color = value; OnColorChanged(); } } }

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha { get => _color.A; set => Color = _color.WithAlpha(value); }

    /// <summary>The tint a selectable transition applies on top of the colour.</summary>
    public Color Tint { get => tint; set => tint = value; }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform for its {GetType().Name}.");

    protected virtual void OnColorChanged() { }

    /// <summary>Draws into the frame with the alpha of the enclosing canvas groups.</summary>
    internal abstract void Draw(float groupAlpha);

    /// <summary>True when a screen point hits this graphic.</summary>
    public virtual bool HitTest(Vector2 screen) => Transform is RectTransform rt && rt.ContainsScreenPoint(screen);

    /// <summary>The colour to draw with: colour × tint × group alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = _color * tint;
        c.A *= groupAlpha;
        return c;
    }

    // ---- helpers for subclasses
    internal static Vector2 ToView(in Matrix4x4 m, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(w.X, CanvasSystem.viewHeight - w.Y);
    }

    internal static void DrawQuads(List<UIQuad> quads, Texture? tex, in Matrix4x4 m, Color color)
    {
        if (color.A <= 0) return;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var tl = ToView(m, q.TL); var tr = ToView(m, q.TR); var br = ToView(m, q.BR); var bl = ToView(m, q.BL);
            if (tex is null) Graphics.FillQuad(tl, tr, br, bl, color);
            else Graphics.DrawQuad(tex, q.Uv, tl, tr, br, bl, color);
        }
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Draws a sprite (or a plain colour without one) in its rectangle: stretched, nine-sliced by the sprite's border,
/// or partly filled horizontally, vertically or radially.</summary>
public class Image : Graphic, ILayoutSource
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool FillCenter = true;
    public bool PreserveAspect;
    private float _fillAmount = 1f;
    [NoCopy] private static readonly List<UIQuad> scratch = new(16);

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Size of the sprite in canvas units (pixels at 100 pixels per unit).</summary>
    public Vector2 NativeSize => Sprite is null ? Vector2.Zero : new Vector2(Sprite.Region.Width, Sprite.Region.Height) * (100f / MathF.Max(Sprite.PixelsPerUnit, 0.0001f));

    /// <summary>Resizes the rectangle to the sprite's size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.SetSize(0, NativeSize.X);
        rt.SetSize(1, NativeSize.Y);
    }

    internal override void Draw(float groupAlpha)
    {
        if (Transform is not RectTransform rt) return;
        scratch.Clear();
        BuildQuads(scratch);
        DrawQuads(scratch, Sprite?.Texture, rt.LocalToWorld, DrawColor(groupAlpha));
    }

    /// <summary>Appends the geometry of this image in local space.</summary>
    public void BuildQuads(List<UIQuad> into)
    {
        var r = ((RectTransform)Transform).Rect;
        var region = Sprite?.Region ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced && region.Width > 0 && region.Height > 0 && r.Width > 0 && r.Height > 0)
        {
            float sa = region.Width / region.Height, ra = r.Width / r.Height;
            var piv = ((RectTransform)Transform).Pivot;
            if (sa > ra) { float h = r.Width / sa; r = new Rect(r.X, r.Y + (r.Height - h) * piv.Y, r.Width, h); }
            else { float w = r.Height * sa; r = new Rect(r.X + (r.Width - w) * piv.X, r.Y, w, r.Height); }
        }
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                BuildSliced(into, r, region);
                break;
            case ImageType.Filled:
                BuildFilled(into, r, region);
                break;
            default:
                AddNormalized(into, r, region, new(0, 0), new(0, 1), new(1, 1), new(1, 0));
                break;
        }
    }

    /// <summary>Adds a quad given by points in the unit square of the rectangle (v up); its source region is the bounding box of the points.</summary>
    private static void AddNormalized(List<UIQuad> into, Rect r, Rect region, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br)
    {
        float u0 = MathF.Min(MathF.Min(bl.X, tl.X), MathF.Min(tr.X, br.X)), u1 = MathF.Max(MathF.Max(bl.X, tl.X), MathF.Max(tr.X, br.X));
        float v0 = MathF.Min(MathF.Min(bl.Y, tl.Y), MathF.Min(tr.Y, br.Y)), v1 = MathF.Max(MathF.Max(bl.Y, tl.Y), MathF.Max(tr.Y, br.Y));
        var min = new Vector2(r.X, r.Y);
        var size = new Vector2(r.Width, r.Height);
        into.Add(new UIQuad
        {
            BL = min + bl * size, TL = min + tl * size, TR = min + tr * size, BR = min + br * size,
            Uv = new Rect(region.X + u0 * region.Width, region.Y + (1 - v1) * region.Height, (u1 - u0) * region.Width, (v1 - v0) * region.Height),
        });
    }

    private void BuildSliced(List<UIQuad> into, Rect r, Rect region)
    {
        var b = Sprite!.Border; // left, bottom, right, top in pixels
        float k = 100f / MathF.Max(Sprite.PixelsPerUnit, 0.0001f);
        float l = b.X * k, bo = b.Y * k, rr = b.Z * k, t = b.W * k;
        if (l + rr > r.Width && l + rr > 0) { float f = r.Width / (l + rr); l *= f; rr *= f; }
        if (bo + t > r.Height && bo + t > 0) { float f = r.Height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bo, r.YMax - t, r.YMax };
        Span<float> ux = stackalloc float[] { region.X, region.X + b.X, region.XMax - b.Z, region.XMax };
        Span<float> uy = stackalloc float[] { region.YMax, region.YMax - b.Y, region.Y + b.W, region.Y }; // texture y for ys
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                into.Add(new UIQuad
                {
                    BL = new(xs[i], ys[j]), TL = new(xs[i], ys[j + 1]), TR = new(xs[i + 1], ys[j + 1]), BR = new(xs[i + 1], ys[j]),
                    Uv = new Rect(ux[i], uy[j + 1], ux[i + 1] - ux[i], uy[j] - uy[j + 1]),
                });
            }
        }
    }

    private void BuildFilled(List<UIQuad> into, Rect r, Rect region)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) AddNormalized(into, r, region, new(1 - f, 0), new(1 - f, 1), new(1, 1), new(1, 0));
                else AddNormalized(into, r, region, new(0, 0), new(0, 1), new(f, 1), new(f, 0));
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) AddNormalized(into, r, region, new(0, 1 - f), new(0, 1), new(1, 1), new(1, 1 - f));
                else AddNormalized(into, r, region, new(0, 0), new(0, f), new(1, f), new(1, 0));
                break;
            default:
                BuildRadial(into, r, region, f);
                break;
        }
    }

    // A full turn in eight triangles from the centre, each spanning 45 degrees of the unit square's boundary.
    private void BuildRadial(List<UIQuad> into, Rect r, Rect region, float f)
    {
        float startAngle = (Math.Clamp(FillOrigin, 0, 3)) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        float dir = FillClockwise ? -1f : 1f;
        float total = f * MathF.Tau;
        var c = new Vector2(0.5f, 0.5f);
        const float step = MathF.PI / 4;
        for (int k = 0; k < 8; k++)
        {
            float a0 = k * step;
            if (a0 >= total) break;
            float a1 = MathF.Min((k + 1) * step, total);
            var p0 = Boundary(startAngle + dir * a0);
            var p1 = Boundary(startAngle + dir * a1);
            AddNormalized(into, r, region, c, p0, p1, p1);
        }
    }

    private static Vector2 Boundary(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }

    float ILayoutSource.MinSize(int axis) => 0;
    float ILayoutSource.PreferredSize(int axis) => Sprite is null ? 0 : (axis == 0 ? NativeSize.X : NativeSize.Y);
    float ILayoutSource.FlexibleSize(int axis) => -1;
}

/// <summary>Draws a whole texture (or a part of it given as a normalised rectangle, origin bottom-left) in its rectangle.</summary>
public class RawImage : Graphic
{
    public Texture? Texture;
    /// <summary>The part of the texture to show, in 0..1 of its size, origin bottom-left.</summary>
    public Rect UvRect = new(0, 0, 1, 1);
    /// <summary>Fits the texture into the rectangle at its own aspect (centred by the pivot) instead of stretching it.</summary>
    public bool PreserveAspect;
    [NoCopy] private static readonly List<UIQuad> one = new(1);

    /// <summary>Where the texture is drawn in local space: the whole rectangle, or its aspect-kept fit.</summary>
    public Rect DrawnRect
    {
        get
        {
            var rt = (RectTransform)Transform;
            var r = rt.Rect;
            if (!PreserveAspect || Texture is null || Texture.Width <= 0 || Texture.Height <= 0 || !(r.Width > 0) || !(r.Height > 0)) return r;
            float ta = Texture.Width * UvRect.Width / (Texture.Height * UvRect.Height), ra = r.Width / r.Height;
            if (!(ta > 0) || float.IsInfinity(ta)) return r;
            var piv = rt.Pivot;
            if (ta > ra) { float h = r.Width / ta; return new Rect(r.X, r.Y + (r.Height - h) * piv.Y, r.Width, h); }
            float w = r.Height * ta;
            return new Rect(r.X + (r.Width - w) * piv.X, r.Y, w, r.Height);
        }
    }

    internal override void Draw(float groupAlpha)
    {
        if (Transform is not RectTransform rt) return;
        var r = DrawnRect;
        Rect uv = Texture is null ? default
            : new Rect(UvRect.X * Texture.Width, (1 - UvRect.Y - UvRect.Height) * Texture.Height, UvRect.Width * Texture.Width, UvRect.Height * Texture.Height);
        one.Clear();
        one.Add(new UIQuad { BL = r.Min, TL = new(r.XMin, r.YMax), TR = r.Max, BR = new(r.XMax, r.YMin), Uv = uv });
        DrawQuads(one, Texture, rt.LocalToWorld, DrawColor(groupAlpha));
    }
}
