namespace RhythmGame.Engine;

/// <summary>
/// The game view: a rectangle of the window with the reference aspect (portrait 9:16 by default), letterboxed on other
/// window shapes. Screen coordinates are pixels of this view, origin bottom-left.
/// </summary>
public static partial class Screen
{
    /// <summary>Width / height of the game view; 0 fills the whole window.</summary>
    public static float ReferenceAspect { get; set; } = 9f / 16f;

    private static ScreenOrientation orientation = ScreenOrientation.Portrait;
    private static bool resetHooked;

    /// <summary>Told when the view turns between portrait and landscape (a window host turns its window with it).</summary>
    public static event Action<ScreenOrientation>? OrientationChanged;

    /// <summary>How the game view is held. Turning between portrait and landscape turns the reference aspect with it
    /// (a portrait aspect becomes its landscape reciprocal and back); an aspect of 0 stays 0.</summary>
    public static ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            if (!resetHooked)
            {
                resetHooked = true;
                EngineCore.ResetRequested += () => Orientation = ScreenOrientation.Portrait;
            }
            if (orientation == value) return;
            orientation = value;
            float a = ReferenceAspect;
            if (a > 0 && (value == ScreenOrientation.Portrait ? a > 1f : a < 1f)) ReferenceAspect = 1f / a;
            OrientationChanged?.Invoke(value);
        }
    }

    /// <summary>The game view inside the window, in window pixels (origin top-left).</summary>
    public static Rect ViewRect
    {
        get
        {
            float w = EngineCore.Platform.Width, h = EngineCore.Platform.Height;
            if (ReferenceAspect <= 0 || w <= 0 || h <= 0) return new Rect(0, 0, w, h);
            float vw = w, vh = w / ReferenceAspect;
            if (vh > h) { vh = h; vw = h * ReferenceAspect; }
            return new Rect(MathF.Floor((w - vw) / 2), MathF.Floor((h - vh) / 2), MathF.Round(vw), MathF.Round(vh));
        }
    }

    public static int Width => (int)ViewRect.Width;
    public static int Height => (int)ViewRect.Height;
    /// <summary>The area free of notches and system bars; the whole view on desktop.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);
    public static float Dpi => 96f;

    /// <summary>Window pixel (origin top-left) to screen pixel of the game view (origin bottom-left).</summary>
    public static System.Numerics.Vector2 FromWindow(System.Numerics.Vector2 p)
    {
        var v = ViewRect;
        return new System.Numerics.Vector2(p.X - v.X, v.Y + v.Height - p.Y);
    }

    /// <summary>Screen pixel of the game view (origin bottom-left) to window pixel (origin top-left).</summary>
    public static System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 p)
    {
        var v = ViewRect;
        return new System.Numerics.Vector2(p.X + v.X, v.Y + v.Height - p.Y);
    }
}

/// <summary>How the device (or the window) is held.</summary>
public enum ScreenOrientation { Portrait, LandscapeLeft }
