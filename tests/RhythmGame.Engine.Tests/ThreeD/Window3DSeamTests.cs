using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.TestSupport;
using static RhythmGame.Engine.Tests.ThreeD.Window3DSceneTests;

namespace RhythmGame.Engine.Tests.ThreeD;

/// <summary>
/// The window's 3D drawing calls, driven directly with a camera's matrices (a view from a point looking along +z, and
/// a perspective with depth 0 at the near plane and 1 at the far one), then checked in a screenshot. Needs an X display
/// (CI runs Xvfb); without one the tests are reported as skipped.
/// </summary>
public class Window3DSeamTests
{
    private const int W = 450, H = 800;

    /// <summary>A unit cube (or a single square facing -z) with faces winding clockwise seen from outside.</summary>
    internal static Mesh Cube(bool frontOnly = false)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        void Face(Vector3 normal, Vector3 up)
        {
            var d = -normal; // the direction a viewer in front looks in
            var right = Vector3.Cross(up, d);
            var c = normal * 0.5f;
            int b = v.Count;
            v.Add(c - right * 0.5f + up * 0.5f); // top-left
            v.Add(c + right * 0.5f + up * 0.5f); // top-right
            v.Add(c + right * 0.5f - up * 0.5f); // bottom-right
            v.Add(c - right * 0.5f - up * 0.5f); // bottom-left
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(-Vector3.UnitZ, Vector3.UnitY);
        if (!frontOnly)
        {
            Face(Vector3.UnitZ, Vector3.UnitY);
            Face(Vector3.UnitX, Vector3.UnitY);
            Face(-Vector3.UnitX, Vector3.UnitY);
            Face(Vector3.UnitY, Vector3.UnitZ);
            Face(-Vector3.UnitY, -Vector3.UnitZ);
        }
        return new Mesh(frontOnly ? "square" : "cube", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }

    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY);

    private static Matrix4x4 Projection(float aspect) => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, aspect, 0.3f, 100f);

    /// <summary>Window pixel (origin top-left) of a world point seen through the camera in a view rectangle.</summary>
    private static Vector2 Pixel(Vector3 world, Rect rect)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection(rect.Width / rect.Height));
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector2(rect.X + (x * 0.5f + 0.5f) * rect.Width, rect.Y + (0.5f - y * 0.5f) * rect.Height);
    }

    private static Matrix4x4 At(Vector3 pos, float scale = 1f, float yaw = 0f)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(pos);

    /// <summary>Runs a window for a few frames with <paramref name="draw"/> drawing after the cameras, and returns the
    /// last frame.</summary>
    private static Texture Shoot(Action draw, string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-3d-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "frame.png");
        RenderSystem.AddOverlay(0, draw);
        try
        {
            var host = new WindowHost(W, H, "3d test", dir);
            var camE = new Entity("Main Camera");
            camE.Transform.Position = new Vector3(0, 0, -10);
            var cam = camE.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.1f, 0.1f, 0.1f);
            host.Run(maxFrames: 3, screenshotPath: shot);
            Assert.True(File.Exists(shot), "no screenshot was written");
            var keep = Environment.GetEnvironmentVariable("RHYTHMGAME_KEEP_SCREENSHOT");
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep)) File.Copy(shot, Path.Combine(keep, name + ".png"), true);
            return Texture.FromPng(File.ReadAllBytes(shot), "shot");
        }
        finally
        {
            RenderSystem.RemoveOverlay(draw);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void Meshes_hide_what_lies_behind_them_whatever_the_order_a_blended_one_lets_it_through_and_the_near_plane_cuts()
    {
        WindowTestEnvironment.RequireDisplay();
        var cube = Cube();
        var full = new Rect(0, 0, W, H);
        var red = new Color(0.9f, 0.1f, 0.1f);
        var green = new Color(0.1f, 0.9f, 0.1f);
        var blue = new Color(0.1f, 0.1f, 0.9f);
        bool first = true;
        var img = Shoot(() =>
        {
            Graphics3D.BeginPass(View, Projection((float)W / H), full, false, Color.Black);
            // in the first frame only, a cube close to the camera over the whole view: its depth must not outlive it
            if (first) Graphics3D.DrawMesh(cube, At(new Vector3(0f, 0f, -8f), 2f), Color.Black, null, false);
            first = false;
            // a cube nearer than the near plane (0.3) is not drawn
            Graphics3D.DrawMesh(cube, At(new Vector3(0f, 0f, -9.78f), 0.1f), blue, null, false);
            // the near red cube first, the far green one after it: the red one stays in front
            Graphics3D.DrawMesh(cube, At(new Vector3(-1f, 2f, 0f)), red, null, false);
            Graphics3D.DrawMesh(cube, At(new Vector3(-0.5f, 2f, 3f), 2f), green, null, false);
            // a half-clear blue cube in front of a white one drawn after it: blended, it writes no depth
            Graphics3D.DrawMesh(cube, At(new Vector3(1f, -2f, -1f)), blue.WithAlpha(0.5f), null, true);
            Graphics3D.DrawMesh(cube, At(new Vector3(1f, -2f, 1f), 2f), Color.White, null, false);
            Graphics3D.EndPass();
        }, "3d-depth");

        Near(red, Px(img, Pixel(new Vector3(-1f, 2f, -0.5f), full)), "near cube over the far one");
        Near(green, Px(img, Pixel(new Vector3(0.3f, 2.7f, 2f), full)), "far cube beside the near one");
        Near(Color.White, Px(img, Pixel(new Vector3(1f, -2f, -1.5f), full)), "opaque cube drawn after a blended one in front of it");
        Near(new Color(0.1f, 0.1f, 0.1f), Px(img, new Vector2(20, 20)), "background");
        Near(new Color(0.1f, 0.1f, 0.1f), Px(img, new Vector2(W / 2, H / 2)), "where only the cube before the near plane lies");
    }

    [WindowFact]
    public void A_pass_draws_inside_its_rectangle_clears_only_depth_and_the_2D_drawing_and_clears_go_on_after_it()
    {
        WindowTestEnvironment.RequireDisplay();
        var cube = Cube();
        var square = Cube(frontOnly: true);
        var right = new Rect(W / 2f, 0, W / 2f, H / 2f);
        var yellow = new Color(0.9f, 0.9f, 0.1f);
        var cyan = new Color(0.1f, 0.8f, 0.8f);
        var magenta = new Color(0.8f, 0.1f, 0.8f);
        var tex = new Texture(2, 2, new byte[] { 255, 128, 0, 255, 255, 128, 0, 255, 255, 128, 0, 255, 255, 128, 0, 255 }, "orange") { Filter = TextureFilter.Point };
        var img = Shoot(() =>
        {
            Graphics3D.BeginPass(View, Projection(right.Width / right.Height), right, true, new Color(0.2f, 0.2f, 0.5f));
            // a big cube close to the camera, reaching past the rectangle's edges
            Graphics3D.DrawMesh(cube, At(new Vector3(0f, 0f, -4f), 3f), yellow, null, false);
            Graphics3D.EndPass();
            // a second pass over the first clears depth only: the far cube shows over the near one's colour
            Graphics3D.BeginPass(View, Projection(right.Width / right.Height), right, false, Color.Black);
            Graphics3D.DrawMesh(cube, At(new Vector3(0f, 0f, 5f)), cyan, null, false);
            // a square facing the camera shows; turned away from it, it is not drawn
            Graphics3D.DrawMesh(square, At(new Vector3(-2f, 3f, 0f)), magenta, null, false);
            Graphics3D.DrawMesh(square, At(new Vector3(2f, 3f, 0f), 1f, MathF.PI), magenta, null, false);
            // a square mirrored by its matrix still faces the camera
            Graphics3D.DrawMesh(square, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 1.5f, 0f), magenta, null, false);
            // a mesh with a texture (tinted white: the texture's own colour)
            Graphics3D.DrawMesh(square, At(new Vector3(0f, 3f, 0f)), Color.White, tex, false);
            // a textured quad in the world
            Graphics3D.DrawQuad(tex, new Rect(0, 0, 2, 2), new Vector3(-1f, -2f, 0f), new Vector3(1f, -2f, 0f), new Vector3(1f, -4f, 0f), new Vector3(-1f, -4f, 0f), Color.White, true);
            Graphics3D.EndPass();
            // GPU clears of 2D rectangles, the second inside a clip that cuts it
            Assert.True(Graphics3D.TryClear(new Rect(10, 300, 60, 60), cyan));
            Graphics.PushClip(new Rect(10, 500, 30, 60));
            Assert.True(Graphics3D.TryClear(new Rect(10, 500, 60, 60), yellow));
            Graphics.PopClip();
            // 2D after the passes, overlapping where the cubes were
            Graphics.FillRect(new Rect(W - 60, 10, 50, 50), Color.White);
            Graphics.FillRect(new Rect(10, H - 60, 50, 50), magenta);
        }, "3d-pass");

        Near(cyan, Px(img, Pixel(new Vector3(0f, 0f, 4.5f), right)), "far cube after a depth-only clear");
        Near(yellow, Px(img, Pixel(new Vector3(0f, 0.8f, -5.5f), right)), "the first pass's colour around it");
        Near(new Color(0.1f, 0.1f, 0.1f), Px(img, new Vector2(W / 4f, H / 4f)), "left of the pass's rectangle (not cleared, not drawn)");
        Near(new Color(0.1f, 0.1f, 0.1f), Px(img, new Vector2(W * 0.75f, H * 0.75f)), "below the pass's rectangle");
        Near(magenta, Px(img, Pixel(new Vector3(-2f, 3f, 0f), right)), "square facing the camera");
        Near(yellow, Px(img, Pixel(new Vector3(2f, 3f, 0f), right)), "square facing away");
        Near(magenta, Px(img, Pixel(new Vector3(2f, 1.5f, 0f), right)), "mirrored square facing the camera");
        Near(new Color(1f, 0.5f, 0f), Px(img, Pixel(new Vector3(0f, -3f, 0f), right)), "textured quad");
        Near(new Color(1f, 0.5f, 0f), Px(img, Pixel(new Vector3(0f, 3f, 0f), right)), "textured mesh");
        Near(Color.White, Px(img, new Vector2(W - 35, 35)), "2D fill over the pass");
        Near(magenta, Px(img, new Vector2(35, H - 35)), "2D fill outside it");
        Near(cyan, Px(img, new Vector2(40, 330)), "a cleared rectangle");
        Near(yellow, Px(img, new Vector2(25, 530)), "a cleared rectangle inside the clip");
        Near(new Color(0.1f, 0.1f, 0.1f), Px(img, new Vector2(55, 530)), "the same rectangle outside the clip");
    }

    [WindowFact]
    public void Each_mesh_is_uploaded_once_and_freed_when_unloaded_and_on_reset()
    {
        WindowTestEnvironment.RequireDisplay();
        var meshes = new[] { Cube(), Cube(frontOnly: true), Cube() };
        int before = GpuMeshes.Uploads;
        var onGpu = new List<int>();
        var full = new Rect(0, 0, W, H);
        Shoot(() =>
        {
            Graphics3D.BeginPass(View, Projection((float)W / H), full, false, Color.Black);
            for (int i = 0; i < 6; i++) Graphics3D.DrawMesh(meshes[i % 3], At(new Vector3(i - 3f, 0f, 0f), 0.5f), Color.White, null, false);
            Graphics3D.EndPass();
            onGpu.Add(GpuMeshes.Count);
            // after the second frame one mesh is unloaded: its copy goes and it is not drawn (nor uploaded) again
            if (onGpu.Count == 2) meshes[2].Unload();
        }, "3d-upload");

        Assert.Equal(3, GpuMeshes.Uploads - before); // three frames of six draws of three meshes
        Assert.Equal(new[] { 3, 3, 2 }, onGpu);
        Assert.Equal(0, GpuMeshes.Count); // the host's end reset the engine
    }
}
