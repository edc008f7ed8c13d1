using System.Numerics;

namespace RhythmGame.Engine.Rendering;

public enum CameraClearFlags { SolidColor, DepthOnly, Nothing }

/// <summary>
/// A camera looking down +z, orthographic unless <see cref="Orthographic"/> is turned off (then it draws in perspective). <see cref="OrthographicSize"/> is half the view height in world units;
/// position and rotation (about z) come from the transform. Cameras draw in order of <see cref="Depth"/>.
/// Screen points are game-view pixels, origin bottom-left.
/// </summary>
public partial class Camera : Component
{
    internal static readonly List<Camera> all = new();
    private static readonly List<Camera> sorted = new();
    private static bool sortDirty = true;
    private float depth;

    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get => depth; set { depth = value; sortDirty = true; } }
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Bit per entity layer; only renderers on set layers are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Part of the game view this camera draws to, as fractions (0,0,1,1 = all), origin bottom-left.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.Entity.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => all;
    public static int AllCamerasCount => all.Count;

    /// <summary>Enabled cameras in drawing order (by depth, then by when they were enabled).</summary>
    internal static List<Camera> Sorted
    {
        get
        {
            if (sortDirty)
            {
                sorted.Clear();
                sorted.AddRange(all);
                // insertion sort keeps enable order for equal depths and allocates nothing
                for (int i = 1; i < sorted.Count; i++)
                {
                    var c = sorted[i];
                    int j = i - 1;
                    while (j >= 0 && sorted[j].depth > c.depth) { sorted[j + 1] = sorted[j]; j--; }
                    sorted[j + 1] = c;
                }
                sortDirty = false;
            }
            return sorted;
        }
    }

    protected internal override void OnEnabled()
    {
        if (!all.Contains(this)) all.Add(this);
        sortDirty = true;
    }

    protected internal override void OnDisabled()
    {
        all.Remove(this);
        sortDirty = true;
        drawn.Clear(); // a camera that does not draw has drawn nothing
        drawOrder.Clear();
    }

    protected internal override void OnDestroyed()
    {
        all.Remove(this);
        sortDirty = true;
        drawOrder.Clear();
    }

    /// <summary>The renderers this camera drew in its last frame, in their order (where the next frame's sort starts).</summary>
    [NoCopy] internal readonly List<Renderer> drawOrder = new(64);

    internal static void ResetAll()
    {
        all.Clear();
        sorted.Clear();
        sortDirty = true;
    }

    /// <summary>
    /// The camera draws over the whole window, also outside the game view where the bars of another window shape would
    /// be (a stage that shows beside a portrait play in a landscape window). Its scale stays that of the game view.
    /// </summary>
    public bool FillsWindow { get; set; }

    /// <summary>This camera's rectangle in game-view pixels, origin bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            if (FillsWindow)
            {
                var v = Screen.ViewRect;
                float ww = EngineCore.Platform.Width, wh = EngineCore.Platform.Height;
                if (ww > 0 && wh > 0 && (v.Width < ww || v.Height < wh))
                    return new Rect(-v.X, -(wh - v.Y - v.Height), ww, wh);
            }
            var s = Graphics.ViewSizeNow;
            return new Rect(Viewport.X * s.X, Viewport.Y * s.Y, Viewport.Width * s.X, Viewport.Height * s.Y);
        }
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;
    /// <summary>Width over height of the camera's rectangle.</summary>
    public float Aspect { get { var r = PixelRect; return r.Height > 0 ? r.Width / r.Height : 1f; } }

    /// <summary>Pixels per world unit at this camera's size.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var h = FillsWindow ? Graphics.ViewSizeNow.Y * Viewport.Height : PixelRect.Height;
            return OrthographicSize > 0 ? h / (2f * OrthographicSize) : 1f;
        }
    }

    private float Angle
    {
        get
        {
            var q = Transform.Rotation;
            // rotation about z only
            return 2f * MathF.Atan2(q.Z, q.W);
        }
    }

    /// <summary>World point to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        if (!Orthographic) return PerspectiveWorldToScreen(world);
        var r = PixelRect;
        float ppu = PixelsPerUnit;
        var p = Transform.Position;
        float a = -Angle, cs = MathF.Cos(a), sn = MathF.Sin(a);
        float dx = world.X - p.X, dy = world.Y - p.Y;
        float lx = dx * cs - dy * sn, ly = dx * sn + dy * cs;
        return new Vector3(r.X + r.Width / 2 + lx * ppu, r.Y + r.Height / 2 + ly * ppu, world.Z - p.Z);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = WorldToScreen(new Vector3(world, Orthographic ? Transform.Position.Z + 10f : 0f));
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Screen pixels (origin bottom-left) to a world point; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        if (!Orthographic) return PerspectiveScreenToWorld(screen);
        var r = PixelRect;
        float ppu = PixelsPerUnit;
        var p = Transform.Position;
        float lx = (screen.X - r.X - r.Width / 2) / ppu, ly = (screen.Y - r.Y - r.Height / 2) / ppu;
        float a = Angle, cs = MathF.Cos(a), sn = MathF.Sin(a);
        return new Vector3(p.X + lx * cs - ly * sn, p.Y + lx * sn + ly * cs, p.Z + screen.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var v = ScreenToWorld(new Vector3(screen, 0));
        return new Vector2(v.X, v.Y);
    }

    /// <summary>The world rectangle the camera sees (the bounding box when rotated).</summary>
    public Rect WorldRect
    {
        get
        {
            var r = PixelRect;
            float hh = OrthographicSize, hw = r.Height > 0 ? hh * r.Width / r.Height : hh;
            // a camera that fills the window sees its whole rectangle at the game view's scale, past the game view
            if (FillsWindow && PixelsPerUnit is var ppu && ppu > 0)
            {
                hh = r.Height / 2f / ppu;
                hw = r.Width / 2f / ppu;
            }
            float a = Angle, cs = MathF.Abs(MathF.Cos(a)), sn = MathF.Abs(MathF.Sin(a));
            float ex = hw * cs + hh * sn, ey = hw * sn + hh * cs;
            var p = Transform.Position;
            return new Rect(p.X - ex, p.Y - ey, ex * 2, ey * 2);
        }
    }

    /// <summary>World to game-view pixels with origin top-left and y down (what <see cref="Graphics"/> draws in).</summary>
    internal Matrix3x2 WorldToView
    {
        get
        {
            var r = PixelRect;
            float ppu = PixelsPerUnit;
            var p = Transform.Position;
            float viewH = Graphics.ViewSizeNow.Y;
            // translate to camera, rotate by -angle, scale by ppu, flip y, move to the viewport centre (y down)
            return Matrix3x2.CreateTranslation(-p.X, -p.Y)
                 * Matrix3x2.CreateRotation(-Angle)
                 * Matrix3x2.CreateScale(ppu, -ppu)
                 * Matrix3x2.CreateTranslation(r.X + r.Width / 2, viewH - (r.Y + r.Height / 2));
        }
    }

    /// <summary>True when the camera draws renderers on the given layer.</summary>
    public bool SeesLayer(int layer) => layer < 0 || layer > 31 || (CullingMask & (1 << layer)) != 0;
}
