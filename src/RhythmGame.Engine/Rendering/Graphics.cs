using System.Numerics;

namespace RhythmGame.Engine.Rendering;

// NOTE: this file fixes the drawing seam that renderers and UI code draw through. The bodies are filled in by the
// drawing layer; on the headless platform every call records nothing and draws nothing.

/// <summary>A GPU texture (or, headless, just its size and pixels).</summary>
public partial class Texture : Asset
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
}

/// <summary>A region of a texture with a pivot (0..1 of the region) and a pixels-per-unit scale for world drawing.</summary>
public partial class Sprite : Asset
{
    public Texture Texture { get; }
    /// <summary>Region in texture pixels, origin top-left.</summary>
    public Rect Region { get; }
    /// <summary>Pivot as a fraction of the region, (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    public Sprite(Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}

/// <summary>A font face; glyphs are rasterised on demand per size.</summary>
public partial class Font : Asset
{
}

/// <summary>Horizontal and vertical placement of a text block inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Immediate drawing in screen pixels (origin top-left, y down), used by the camera and canvas systems.
/// Quads that share a texture are batched; clipping is a stack of screen rectangles.
/// </summary>
public static partial class Graphics
{
    /// <summary>Draws a textured quad. Corners are screen positions in order top-left, top-right, bottom-right, bottom-left;
    /// <paramref name="uv"/> is the source region in texture pixels.</summary>
    public static partial void DrawQuad(Texture texture, Rect uv, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color tint);

    /// <summary>Fills an untextured quad.</summary>
    public static partial void FillQuad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color);

    /// <summary>Draws one line of text with its top-left at <paramref name="pos"/>, <paramref name="size"/> pixels high.</summary>
    public static partial void DrawText(Font font, ReadOnlySpan<char> text, Vector2 pos, float size, Color color, float spacing = 0f);

    /// <summary>Width and height in pixels of one line of text.</summary>
    public static partial Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size, float spacing = 0f);

    /// <summary>Restricts drawing to a screen rectangle (intersected with the current one) until the matching pop.</summary>
    public static partial void PushClip(Rect screenRect);
    public static partial void PopClip();

    /// <summary>Flushes batched quads (called by the frame's end and before clipping changes).</summary>
    public static partial void Flush();
}
