using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.ThreeD;

// The window's bodies of the 3D drawing seam (to be filled with the GPU calls).
internal static partial class Graphics3D
{
    public static partial void BeginPass(in Matrix4x4 view, in Matrix4x4 projection, Rect viewRect, bool clearColor, Color background) { }
    public static partial void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture? texture, bool blended) { }
    public static partial void DrawQuad(Texture texture, Rect uv, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Color tint, bool blended) { }
    public static partial void EndPass() { }
}
