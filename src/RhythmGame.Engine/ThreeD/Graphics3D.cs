using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// The drawing seam of the 3D cameras: a camera's pass begins with its matrices and viewport, then meshes and
/// textured quads in world space are drawn depth-tested (opaque first, then blended ones back to front, as the caller
/// orders them), then the pass ends. In a window these go to the GPU; on any other platform nothing is drawn (the
/// render pass calls the seam only when a window draws the frame).
/// Matrices use row vectors (v' = v * M). The view matrix takes world points to the camera's space: x right, y up,
/// z the distance in front of the camera (+z away, a left-handed space). The projection takes that space to clip
/// space with x and y in -w..w (y up), depth 0 at the near plane and w at the far plane, w = the distance in front.
/// Mesh texture coordinates run 0..1 from the texture's top-left, v downwards. The colour clear of a camera is drawn
/// as a 2D fill before its pass, so the pass is begun with <c>clearColor</c> false; the depth is always cleared.
/// </summary>
internal static partial class Graphics3D
{
    /// <summary>Starts a camera's pass: <paramref name="viewRect"/> in game-view pixels (origin top-left); clears the
    /// depth, and the colour too when <paramref name="clearColor"/> is set.</summary>
    public static partial void BeginPass(in Matrix4x4 view, in Matrix4x4 projection, Rect viewRect, bool clearColor, Color background);

    /// <summary>Draws a mesh with a world matrix and a tint; a blended one does not write depth.</summary>
    public static partial void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture? texture, bool blended);

    /// <summary>Draws a textured quad by its world corners (top-left, top-right, bottom-right, bottom-left);
    /// <paramref name="uv"/> is the region in texture pixels, with a negative width or height for a flipped one.</summary>
    public static partial void DrawQuad(Texture texture, Rect uv, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Color tint, bool blended);

    /// <summary>Ends the pass and goes back to 2D drawing.</summary>
    public static partial void EndPass();
}
