using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// One perspective camera's drawing: the mesh renderers and the world renderers (sprites, texts, particles) on the
/// camera's layers that lie in its view are gathered, the opaque meshes drawn first (nearest first), then everything
/// blended from the farthest to the nearest. Each thing drawn goes to the window's 3D seam, to the screenshot being
/// drawn on the CPU (if any) and to the camera's list of what it drew. Nothing is allocated once the lists have grown.
/// </summary>
internal static class RenderPass3D
{
    private struct Entry
    {
        public MeshRenderer? Mesh;
        public Renderer? Renderer;
        public float Depth;
        public int Order;
        public int Seq; // enable order: things at one depth keep their order from frame to frame
    }

    private static readonly List<Entry> opaque = new(256);
    private static readonly List<Entry> blended = new(256);
    private static readonly Comparison<Entry> NearFirst = CompareNearFirst;
    private static readonly Comparison<Entry> FarFirst = CompareFarFirst;
    private static readonly Vector4[] planes = new Vector4[6];

    private static Camera? camera;
    private static Matrix4x4 viewProjection;
    private static Rect viewRect;
    private static Vector3 eye, forward;
    private static bool gpu;

    /// <summary>The drawing camera's right and up in world space (particles face the camera with them).</summary>
    internal static Vector3 CameraRight { get; private set; } = Vector3.UnitX;
    internal static Vector3 CameraUp { get; private set; } = Vector3.UnitY;

    /// <summary>Draws one perspective camera into <paramref name="rect"/> (game-view pixels, origin top-left) and
    /// returns how many things it drew.</summary>
    public static int Draw(Camera cam, Rect rect)
    {
        camera = cam;
        viewRect = rect;
        var t = cam.Transform;
        eye = t.Position;
        forward = t.Forward;
        CameraRight = t.Right;
        CameraUp = t.Up;
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix;
        viewProjection = view * projection;
        ExtractPlanes(viewProjection);
        var list = cam.DrawnList;
        list.Clear();

        Graphics.Flush();
        gpu = Graphics.GpuThisFrame;
        if (gpu) Graphics3D.BeginPass(view, projection, rect, false, cam.BackgroundColor);
        Graphics.CaptureBeginPass(rect);

        int count = 0;
        try
        {
            Gather(cam);
            opaque.Sort(NearFirst);
            blended.Sort(FarFirst);
            count = opaque.Count + blended.Count;
            for (int i = 0; i < opaque.Count; i++) DrawEntry(opaque[i], list);
            for (int i = 0; i < blended.Count; i++) DrawEntry(blended[i], list);
        }
        finally
        {
            // the 2D drawing after this camera needs its state back whatever happened
            opaque.Clear();
            blended.Clear();
            if (gpu) Graphics3D.EndPass();
            camera = null;
        }
        return count;
    }

    internal static void Reset()
    {
        opaque.Clear();
        blended.Clear();
        camera = null;
    }

    private static void Gather(Camera cam)
    {
        var meshes = MeshRenderer.all;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            var mesh = m.Mesh;
            if (!m.Visible || mesh is null || mesh.IsDestroyed || !mesh.Drawable || !cam.SeesLayer(m.Entity.Layer)) continue;
            var world = m.Transform.LocalToWorld;
            if (!BoxInView(mesh.BoundsMin, mesh.BoundsMax, world, out var centre)) continue;
            var e = new Entry { Mesh = m, Depth = Vector3.Dot(centre - eye, forward), Seq = m.sequence };
            if (m.FinalColor.A < 1f) blended.Add(e);
            else opaque.Add(e);
        }
        var all = Renderer.all;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.Visible || !cam.SeesLayer(r.Entity.Layer)) continue;
            if (!r.TryGetBounds3D(out var min, out var max)) continue;
            if (!BoxInView(min, max, Matrix4x4.Identity, out var centre)) continue;
            blended.Add(new Entry
            {
                Renderer = r,
                Depth = Vector3.Dot(centre - eye, forward),
                Order = r.layerRank * 65536 + Math.Clamp(r.SortingOrder, -32768, 32767),
                Seq = r.sequence,
            });
        }
    }

    private static void DrawEntry(in Entry e, List<DrawnItem> list)
    {
        Component source = e.Mesh is not null ? e.Mesh : e.Renderer!;
        try
        {
            if (e.Mesh is { } m)
            {
                var mesh = m.Mesh!;
                var world = m.Transform.LocalToWorld;
                var color = m.FinalColor;
                var texture = m.SharedMaterial?.MainTexture;
                bool isBlended = color.A < 1f;
                if (Camera.KeepsDrawnList) list.Add(new DrawnItem(DrawnKind.Mesh, mesh, world, color, m.Entity.Layer, m));
                if (gpu) Graphics3D.DrawMesh(mesh, world, color, texture, isBlended);
                Graphics.CaptureMesh(mesh, world, viewProjection, viewRect, color, texture, isBlended);
                return;
            }
            var r = e.Renderer!;
            r.Draw3D(camera!);
            if (Camera.KeepsDrawnList) r.Record(list);
        }
        catch (Exception ex)
        {
            Log.Error($"Renderer '{source.Name}' failed to draw: {ex.Message}");
        }
    }

    /// <summary>Draws a textured quad in world space (corners top-left, top-right, bottom-right, bottom-left; the
    /// region in texture pixels), blended and depth-tested. Renderers call it from their 3D drawing.</summary>
    internal static void Quad(Texture texture, Rect uv, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Color tint)
    {
        if (texture is null || texture.IsDestroyed || tint.A <= 0f) return;
        if (gpu) Graphics3D.DrawQuad(texture, uv, tl, tr, br, bl, tint, true);
        Graphics.CaptureQuad3D(texture, uv, tl, tr, br, bl, viewProjection, viewRect, tint);
    }

    /// <summary>True when a box (local corners under a world matrix) reaches into the view; gives its world centre.</summary>
    private static bool BoxInView(Vector3 min, Vector3 max, in Matrix4x4 world, out Vector3 centre)
    {
        var c = (min + max) * 0.5f;
        var h = (max - min) * 0.5f;
        centre = Vector3.Transform(c, world);
        var ext = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float d = p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W;
            float r = MathF.Abs(p.X) * ext.X + MathF.Abs(p.Y) * ext.Y + MathF.Abs(p.Z) * ext.Z;
            if (d + r < 0f) return false;
        }
        return true;
    }

    /// <summary>The six planes of the view (inside = positive) from the world-to-clip matrix.</summary>
    private static void ExtractPlanes(in Matrix4x4 m)
    {
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = cw + cx; // left
        planes[1] = cw - cx; // right
        planes[2] = cw + cy; // bottom
        planes[3] = cw - cy; // top
        planes[4] = cz;      // near (depth 0)
        planes[5] = cw - cz; // far
    }

    private static int CompareNearFirst(Entry a, Entry b)
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    }

    private static int CompareFarFirst(Entry a, Entry b)
    {
        int c = b.Depth.CompareTo(a.Depth);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    }
}
