using System.Numerics;

namespace RhythmGame.Engine.Rendering;

/// <summary>Named sorting layers, drawn in the order they were added. "Default" always exists with order 0.</summary>
public static class SortingLayers
{
    private static readonly List<string> names = new() { "Default" };
    private static readonly Dictionary<string, int> orderOf = new(StringComparer.Ordinal) { ["Default"] = 0 };

    public static IReadOnlyList<string> Names => names;

    /// <summary>Sets the whole list of layers, back to front. "Default" is kept where given, else put first.</summary>
    public static void Define(params string[] layers)
    {
        names.Clear();
        orderOf.Clear();
        if (Array.IndexOf(layers, "Default") < 0) Add("Default");
        foreach (var l in layers) Add(l);
    }

    /// <summary>Adds a layer in front of the existing ones (no-op when it exists).</summary>
    public static void Add(string name)
    {
        if (orderOf.ContainsKey(name)) return;
        orderOf[name] = names.Count;
        names.Add(name);
    }

    public static bool Exists(string name) => orderOf.ContainsKey(name);

    /// <summary>Drawing rank of a layer; unknown names rank as "Default".</summary>
    public static int OrderOf(string? name)
        => name is not null && orderOf.TryGetValue(name, out var o) ? o : orderOf.TryGetValue("Default", out var d) ? d : 0;
}

public enum MaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>
/// Base of everything cameras draw in the world: sorted by sorting layer, then sorting order, then distance (farther first),
/// culled by the entity's layer against the camera's culling mask and by world bounds.
/// </summary>
public abstract class Renderer : Component, ISlotted
{
    internal static readonly List<Renderer> all = new(256);
    private static int enableCounter;
    [NoCopy] internal int slot = -1; // a copy of an entity registers on its own
    internal int sequence;
    internal int layerRank;
    /// <summary>Scratch mark of the draw sort (see <see cref="DrawSort.SortFromLast"/>).</summary>
    [NoCopy] internal int orderMark;
    private string sortingLayerName = "Default";

    /// <summary>Name of the sorting layer (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set { sortingLayerName = value ?? "Default"; layerRank = SortingLayers.OrderOf(sortingLayerName); }
    }

    public int SortingOrder { get; set; }
    public MaskInteraction MaskInteraction { get; set; }
    /// <summary>False hides the renderer without disabling the component's other work.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Axis-aligned bounds in world units (x, y of the minimum corner).</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Draws through <see cref="Graphics"/> with the camera's world-to-view transform.</summary>
    protected internal abstract void Draw(Camera camera, in Matrix3x2 worldToView);

    internal float SortDepth => Transform.Position.Z;

    /// <summary>The next number of the enable order (shared with the mesh renderers, which sort among these in 3D).</summary>
    internal static int NextSequence() => ++enableCounter;

    /// <summary>The world box (3D) of what a perspective camera would draw; false when the renderer draws nothing there.</summary>
    internal virtual bool TryGetBounds3D(out Vector3 min, out Vector3 max)
    {
        min = max = default;
        return false;
    }

    /// <summary>Draws as world quads through a perspective camera (see <see cref="ThreeD.RenderPass3D.Quad"/>).</summary>
    internal virtual void Draw3D(Camera camera) { }

    /// <summary>Adds what was just drawn to a camera's list of the frame.</summary>
    internal virtual void Record(List<ThreeD.DrawnItem> list) { }

    /// <summary>Bounds of four world points in 3D.</summary>
    internal static void BoxOf(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out Vector3 min, out Vector3 max)
    {
        min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d));
        max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d));
    }

    int ISlotted.Slot { get => slot; set => slot = value; }

    protected internal override void OnEnabled()
    {
        if (!SlotList.Add(all, this)) return;
        sequence = NextSequence();
        layerRank = SortingLayers.OrderOf(sortingLayerName);
    }

    protected internal override void OnDisabled() => SlotList.Remove(all, this);
    protected internal override void OnDestroyed() => SlotList.Remove(all, this);

    internal static void ResetAll()
    {
        SlotList.Clear(all);
        enableCounter = 0;
    }

    /// <summary>Draw order comparison: layer, order, farther first, then enable order.</summary>
    internal sealed class DrawOrder : IComparer<Renderer>
    {
        public static readonly DrawOrder Instance = new();
        /// <summary>Cached delegate: sorting with a comparer object would wrap it in a new delegate each call.</summary>
        public static readonly Comparison<Renderer> Comparison = Instance.Compare;
        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.layerRank.CompareTo(b!.layerRank);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.sortKeyZ.CompareTo(a.sortKeyZ);
            if (c != 0) return c;
            return a.sequence.CompareTo(b.sequence);
        }
    }

    internal float sortKeyZ;

    protected static Vector2 ToView(in Matrix3x2 m, Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), m);

    /// <summary>Bounds of four world points.</summary>
    protected internal static Rect BoundsOf(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}

/// <summary>Draws a sprite at its transform: colour with alpha, flips, sorting and mask interaction.</summary>
public class SpriteRenderer : Renderer, Animation.ISpriteTarget, Tweens.IColorTarget
{
    private Sprite? sprite;
    private bool flipX, flipY;
    private int cachedVersion = -1;
    private Sprite? cachedSprite;
    private bool cachedFlipX, cachedFlipY;
    private Vector3 w0, w1, w2, w3; // world corners: top-left, top-right, bottom-right, bottom-left
    private Rect bounds;
    private Vector2 size;
    private bool hasSize;

    public Sprite? Sprite { get => sprite; set => sprite = value; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get => flipX; set => flipX = value; }
    public bool FlipY { get => flipY; set => flipY = value; }
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Overrides the drawn size in world units (the sprite is stretched); unset draws the sprite's own size.</summary>
    public Vector2 Size
    {
        get => hasSize ? size : sprite?.WorldSize ?? Vector2.Zero;
        set { size = value; hasSize = true; cachedVersion = -1; }
    }

    private void UpdateCorners()
    {
        var t = Transform;
        if (cachedVersion == t.Version && ReferenceEquals(cachedSprite, sprite) && cachedFlipX == flipX && cachedFlipY == flipY && cachedVersion != -1) return;
        var s = sprite!;
        Vector2 min = s.LocalMin, max = s.LocalMax;
        if (hasSize)
        {
            var ws = s.WorldSize;
            float kx = ws.X > 0 ? size.X / ws.X : 0, ky = ws.Y > 0 ? size.Y / ws.Y : 0;
            min *= new Vector2(kx, ky);
            max *= new Vector2(kx, ky);
        }
        if (flipX) { (min.X, max.X) = (-max.X, -min.X); }
        if (flipY) { (min.Y, max.Y) = (-max.Y, -min.Y); }
        var m = t.LocalToWorld;
        w0 = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        w1 = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        w2 = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        w3 = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        bounds = BoundsOf(w0, w1, w2, w3);
        cachedVersion = t.Version;
        cachedSprite = sprite;
        cachedFlipX = flipX;
        cachedFlipY = flipY;
    }

    public override Rect Bounds
    {
        get
        {
            if (sprite is null) { var p = Transform.Position; return new Rect(p.X, p.Y, 0, 0); }
            UpdateCorners();
            return bounds;
        }
    }

    protected internal override void Draw(Camera camera, in Matrix3x2 m)
    {
        var s = sprite;
        if (s is null || s.Texture is null) return;
        UpdateCorners();
        Graphics.DrawQuad(s.Texture, FlippedRegion(s), ToView(m, w0), ToView(m, w1), ToView(m, w2), ToView(m, w3), Color);
    }

    /// <summary>The sprite's region with the flips applied: a flip swaps which texture edge lands on which corner.</summary>
    private Rect FlippedRegion(Sprite s)
    {
        var r = s.Region;
        if (flipX) { r.X += r.Width; r.Width = -r.Width; }
        if (flipY) { r.Y += r.Height; r.Height = -r.Height; }
        return r;
    }

    internal override bool TryGetBounds3D(out Vector3 min, out Vector3 max)
    {
        if (sprite?.Texture is null) { min = max = default; return false; }
        UpdateCorners();
        BoxOf(w0, w1, w2, w3, out min, out max);
        return true;
    }

    internal override void Draw3D(Camera camera)
    {
        var s = sprite;
        if (s is null || s.Texture is null) return;
        UpdateCorners();
        ThreeD.RenderPass3D.Quad(s.Texture, FlippedRegion(s), w0, w1, w2, w3, Color);
    }

    internal override void Record(List<ThreeD.DrawnItem> list)
    {
        if (sprite?.Texture is null) return;
        list.Add(new ThreeD.DrawnItem(ThreeD.DrawnKind.Sprite, null, Transform.LocalToWorld, Color, Entity.Layer, this));
    }
}

/// <summary>A mask area from a sprite's bounds. Renderers with <see cref="MaskInteraction"/> set are clipped to the
/// screen rectangle of the masks (inside) or to the area outside the first mask (outside). Nothing is drawn for the mask itself.</summary>
public class SpriteMask : Component
{
    internal static readonly List<SpriteMask> all = new();
    public Sprite? Sprite { get; set; }

    protected internal override void OnEnabled() { if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisabled() => all.Remove(this);
    protected internal override void OnDestroyed() => all.Remove(this);
    internal static void ResetAll() => all.Clear();

    /// <summary>World bounds of the mask sprite at the transform.</summary>
    public Rect Bounds
    {
        get
        {
            var t = Transform;
            if (Sprite is null) { var p = t.Position; return new Rect(p.X, p.Y, 0, 0); }
            Vector2 min = Sprite.LocalMin, max = Sprite.LocalMax;
            var m = t.LocalToWorld;
            return Renderer.BoundsOf(Vector3.Transform(new Vector3(min.X, max.Y, 0), m), Vector3.Transform(new Vector3(max.X, max.Y, 0), m),
                Vector3.Transform(new Vector3(max.X, min.Y, 0), m), Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        }
    }

    /// <summary>The mask's rectangle in game-view pixels (origin top-left) for a camera.</summary>
    internal Rect ViewRect(in Matrix3x2 m)
    {
        var b = Bounds;
        var a = Vector2.Transform(new Vector2(b.X, b.Y), m);
        var c = Vector2.Transform(new Vector2(b.XMax, b.YMax), m);
        return Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }
}
