using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

/// <summary>A headless host (720x1280 view) with helpers to place a perspective camera, meshes and sprites, and to take
/// the CPU-drawn screenshot of a frame.</summary>
internal sealed class ThreeDFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Dir;

    public ThreeDFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "rhythmgame-3d-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = new HeadlessHost(Dir);
    }

    /// <summary>A perspective camera at <paramref name="pos"/> turned by Euler angles (degrees).</summary>
    public static Camera Perspective(Vector3 pos, Vector3 euler = default, float fov = 60f, float depth = 1f,
        CameraClearFlags clear = CameraClearFlags.SolidColor)
    {
        var e = new Entity("Camera3D");
        e.Transform.Position = pos;
        e.Transform.EulerAngles = euler;
        var c = e.AddComponent<Camera>();
        c.Orthographic = false;
        c.FieldOfView = fov;
        c.NearClipPlane = 0.3f;
        c.FarClipPlane = 100f;
        c.Depth = depth;
        c.ClearFlags = clear;
        c.BackgroundColor = Color.Black;
        return c;
    }

    public static MeshRenderer AddMesh(Mesh mesh, Vector3 pos, Material? material, string name = "Mesh", int layer = 0)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = pos;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static Texture Solid(byte r, byte g, byte b, int size = 4)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return new Texture(size, size, px, "solid");
    }

    /// <summary>Runs one frame drawn on the CPU and returns the picture.</summary>
    public Texture Screenshot()
    {
        var path = Path.Combine(Dir, "shot-" + Guid.NewGuid().ToString("N") + ".png");
        Host.Platform.CaptureNextFrame(path);
        Host.Step();
        var tex = Texture.TryFromPng(File.ReadAllBytes(path), "shot");
        Assert.NotNull(tex);
        return tex!;
    }

    /// <summary>The picture's colour at a screen point (game-view pixels, origin bottom-left).</summary>
    public static Color At(Texture shot, Vector3 screen)
        => shot.GetPixel(Math.Clamp((int)screen.X, 0, shot.Width - 1), Math.Clamp(shot.Height - 1 - (int)screen.Y, 0, shot.Height - 1));

    public static void Near(Color expected, Color actual, float tolerance = 0.02f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance, $"expected {expected}, got {actual}");
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
