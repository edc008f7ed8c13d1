using System.Numerics;

namespace Lanebeat.Engine.Rendering;

// Placeholder bodies until the drawing layer lands: nothing is drawn, text is measured at half its height per character.
public static partial class Graphics
{
    public static partial void DrawQuad(Texture texture, Rect uv, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color tint) { }
    public static partial void FillQuad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Color color) { }
    public static partial void DrawText(Font font, ReadOnlySpan<char> text, Vector2 pos, float size, Color color, float spacing) { }
    public static partial Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float size, float spacing) => new(text.Length * size * 0.5f, size);
    public static partial void PushClip(Rect screenRect) { }
    public static partial void PopClip() { }
    public static partial void Flush() { }
}
