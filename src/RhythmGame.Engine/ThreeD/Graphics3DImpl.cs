using System.Numerics;
using RhythmGame.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlMaterial = Raylib_cs.Material;

namespace RhythmGame.Engine.ThreeD;

// The window's bodies of the 3D seam. A pass loads the camera's matrices into rlgl (our clip space has z from 0 at the
// near plane to 1 at the far one; GL's runs from -1 to 1), sets the viewport and scissor to the camera's rectangle and
// clears depth (and colour). Meshes draw with raylib's default shader (texture times tint), quads go through rlgl's
// batch; a blended draw tests depth but does not write it. The pass's end puts back the 2D matrices, viewport and clip,
// so the 2D batch goes on as before. Without a window nothing is drawn.
internal static partial class Graphics3D
{
    // GL front faces wind counter-clockwise on screen; ours wind clockwise, so GL's "front" is what we cull
    private const int CullGlFront = 0, CullGlBack = 1;

    private static bool inPass;
    private static bool gpu;
    private static bool depthWrites = true;
    private static Matrix4x4 saved2DProjection, saved2DModelview;
    private static RlMaterial material;
    private static bool hasMaterial;
    private static int materialGeneration = -1;

    /// <summary>Turns the engine's projection (clip z 0..1) into GL's (clip z -w..w).</summary>
    internal static Matrix4x4 ToGlClip(in Matrix4x4 projection)
    {
        // z' = 2z - w, on row vectors: the third column becomes twice itself minus the fourth
        var p = projection;
        p.M13 = 2f * p.M13 - p.M14;
        p.M23 = 2f * p.M23 - p.M24;
        p.M33 = 2f * p.M33 - p.M34;
        p.M43 = 2f * p.M43 - p.M44;
        return p;
    }

    public static partial void BeginPass(in Matrix4x4 view, in Matrix4x4 projection, Rect viewRect, bool clearColor, Color background)
    {
        if (inPass) EndPass();
        inPass = true;
        gpu = Graphics.HasGpu;
        if (!gpu) return;
        Graphics.Flush();
        saved2DProjection = Rlgl.GetMatrixProjection();
        saved2DModelview = Rlgl.GetMatrixModelview();

        var offset = Screen.ViewRect;
        int windowHeight = Rl.GetRenderHeight();
        int vx = (int)MathF.Round(viewRect.X + offset.X), vy = (int)MathF.Round(viewRect.Y + offset.Y);
        int vw = Math.Max(0, (int)MathF.Round(viewRect.XMax + offset.X) - vx), vh = Math.Max(0, (int)MathF.Round(viewRect.YMax + offset.Y) - vy);
        Rlgl.Viewport(vx, windowHeight - (vy + vh), vw, vh);
        // without a clip the rectangle may reach past the game view (a camera that fills the window), as 2D drawing does
        Scissor(Graphics.IsClipping ? Graphics.Intersect(viewRect, Graphics.CurrentClip) : viewRect, offset);

        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ToGlClip(projection)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        depthWrites = true;
        if (clearColor)
        {
            var (r, g, b, a) = background.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            Rlgl.ClearScreenBuffers();
        }
        else if (!DepthClean)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        depthFrame = GameTime.FrameCount;
    }

    // The window clears depth with colour at the start of each frame, and 2D drawing (depth test off) never writes
    // depth: until a pass of this frame has drawn, depth needs no clearing (a full-window clear costs a fill).
    private static int depthFrame = -1;

    private static bool DepthClean => EngineCore.InFrame && depthFrame != GameTime.FrameCount;

    public static partial void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, Texture? texture, bool blended)
    {
        if (!inPass || mesh is null) return;
        if (!gpu || mesh.IsDestroyed || color.A <= 0f) return;
        if (!GpuMeshes.TryGet(mesh, out var gpuMesh)) return;
        Rlgl.DrawRenderBatchActive();
        SetDepthWrites(!blended);
        EnsureMaterial();
        unsafe
        {
            var map = &material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
            map->Color = RaylibPlatform.ToRl(color);
            map->Texture.Id = texture is null || texture.IsDestroyed ? Rlgl.GetTextureIdDefault() : texture.GpuId;
        }
        // a mirroring matrix turns the winding over
        bool mirrored = world.GetDeterminant() < 0f;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mirrored ? CullGlBack : CullGlFront);
        Rl.DrawMesh(gpuMesh, material, Matrix4x4.Transpose(world));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
    }

    public static partial void DrawQuad(Texture texture, Rect uv, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Color tint, bool blended)
    {
        if (!inPass || texture is null) return;
        if (!gpu || texture.IsDestroyed || tint.A <= 0f) return;
        if (depthWrites == blended)
        {
            Rlgl.DrawRenderBatchActive();
            SetDepthWrites(!blended);
        }
        uint id = texture.GpuId;
        Rlgl.SetTexture(id);
        if (Rlgl.CheckRenderBatchLimit(4)) Rlgl.SetTexture(id);
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        Graphics.RegionEdges(texture, uv, out float x0, out float y0, out float x1, out float y1);
        float u0 = x0 * iw, v0 = y0 * ih, u1 = x1 * iw, v1 = y1 * ih;
        var (r, g, b, a) = tint.ToBytes();
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, -1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
    }

    public static partial void EndPass()
    {
        if (!inPass) return;
        inPass = false;
        if (!gpu) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        SetDepthWrites(true);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(saved2DProjection);
        Rlgl.SetMatrixModelView(saved2DModelview);
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        // the 2D clip in force before the pass
        if (Graphics.IsClipping) Scissor(Graphics.CurrentClip, Screen.ViewRect);
        else Rl.EndScissorMode();
    }

    private static void Scissor(Rect r, Rect offset)
    {
        int x = (int)MathF.Floor(r.X + offset.X), y = (int)MathF.Floor(r.Y + offset.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax + offset.X) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax + offset.Y) - y);
        Rl.BeginScissorMode(x, y, w, h);
    }

    private static void SetDepthWrites(bool on)
    {
        if (on == depthWrites) return;
        depthWrites = on;
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    private static void EnsureMaterial()
    {
        if (hasMaterial && materialGeneration == Graphics.GpuGeneration) return;
        // the map table of a window closed without a reset is plain memory: free it before making the new one
        if (hasMaterial) unsafe { Rl.MemFree(material.Maps); }
        // raylib's default material: its shader multiplies the texture by the diffuse colour
        material = Rl.LoadMaterialDefault();
        hasMaterial = true;
        materialGeneration = Graphics.GpuGeneration;
    }

    /// <summary>Drops the material (with the meshes, on engine reset).</summary>
    internal static void FreeMaterial()
    {
        if (!hasMaterial) return;
        // the shader and texture are raylib's defaults or the engine's textures: only the map table is ours
        unsafe { Rl.MemFree(material.Maps); }
        material = default;
        hasMaterial = false;
        inPass = false;
    }
}
