using System.Diagnostics;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace RhythmGame.Bench;

/// <summary>
/// A window frame of the tiles-hop road drawn two ways in the same window and run: (a) a bare Raylib-cs loop and
/// (b) the engine's scene of the same things: a full-screen sprite behind, then through one perspective camera seven
/// boxes 2 x 0.4 x 2 on the lanes, seven half-clear road planes 4.5 x 2 under them, a sphere of radius 0.5 on the
/// first and seven icon quads lying on the boxes. Frame rate uncapped and vsync off; the rounds alternate between the
/// two so both see the same machine. Prints the median frame time of each and their ratio (engine / bare; the aim is
/// at most 1.25), and the engine's frame once more with the stage camera clearing nothing: under a GL in software
/// (Xvfb) a solid-colour camera's clear, filled as a quad, is a large share of the difference. Needs an X display (xvfb-run). Run with
/// <c>dotnet run -c Release --project bench/RhythmGame.Bench -- --window3d [rounds] [frames per round] [folder]</c>;
/// with a folder, a frame of each ("bare.png", "engine.png") is saved there after the timing.
/// The bare loop uses raylib's own camera at the same place and angle; its axes turn the other way round, so its
/// picture is the engine's mirrored: the same triangles, the same pixels covered.
/// </summary>
public static class Window3DBench
{
    private const int Width = 540, Height = 960, Platforms = 7;
    private static readonly float[] LaneX = { -4f, -2f, 0f, 2f, 4f };
    private static readonly Vector3 CameraPosition = new(0f, 7f, -6f);
    private const float CameraPitch = 35f, FieldOfView = 60f;

    private static Vector3 PlatformAt(int i) => new(LaneX[(i * 3 + 2) % 5], 0f, i * 3f);

    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 12;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 150;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("No DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x1280x24\".");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-bench-3d");
        Directory.CreateDirectory(dir);
        var host = new WindowHost(Width, Height, "bench 3d", dir);
        try
        {
            Rl.SetTargetFPS(0);
            Rl.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
            var stageTex = MakeTexture(256, 256, (x, y) => ((x / 32 + y / 32) % 2 == 0) ? (40, 60, 120) : (70, 90, 150), "stage");
            var iconTex = MakeTexture(64, 64, (x, y) => (x - 32) * (x - 32) + (y - 32) * (y - 32) < 900 ? (250, 220, 80) : (0, 0, 0), "icon", clearOutside: true);
            var stageCamera = BuildScene(stageTex, iconTex);
            using var bare = new BareLoop(stageTex, iconTex);

            var bareTimes = new List<double>(rounds * frames);
            var engineTimes = new List<double>(rounds * frames);
            var unclearedTimes = new List<double>(rounds * frames);
            var clock = new Stopwatch();
            // warm both up: uploads, first shader use, caches, and the runtime's recompiling of hot code (which in the
            // first few hundred frames allocates on its own)
            for (int i = 0; i < 400; i++) { bare.Frame(); EngineCore.RunFrame(1f / 60f); }
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) EngineCore.RunFrame(1f / 60f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < frames; i++)
                {
                    clock.Restart();
                    bare.Frame();
                    bareTimes.Add(clock.Elapsed.TotalMilliseconds);
                }
                for (int i = 0; i < frames; i++)
                {
                    clock.Restart();
                    EngineCore.RunFrame(1f / 60f);
                    engineTimes.Add(clock.Elapsed.TotalMilliseconds);
                }
                // the same scene with the stage camera clearing nothing (its sprite covers the view anyway)
                stageCamera.ClearFlags = CameraClearFlags.Nothing;
                for (int i = 0; i < frames; i++)
                {
                    clock.Restart();
                    EngineCore.RunFrame(1f / 60f);
                    unclearedTimes.Add(clock.Elapsed.TotalMilliseconds);
                }
                stageCamera.ClearFlags = CameraClearFlags.SolidColor;
            }
            if (args.Length > 2)
            {
                Directory.CreateDirectory(args[2]);
                bare.Frame(Path.Combine(Path.GetFullPath(args[2]), "bare.png"));
                host.Platform.CaptureNextFrame(Path.Combine(args[2], "engine.png"));
                EngineCore.RunFrame(1f / 60f);
            }
            double bareMedian = Median(bareTimes), engineMedian = Median(engineTimes), unclearedMedian = Median(unclearedTimes);
            // a window keeps no list of what was drawn: one more frame, untimed, with the list kept
            Camera.KeepsDrawnList = true;
            EngineCore.RunFrame(1f / 60f);
            var drawn = Camera.AllCameras.FirstOrDefault(c => !c.Orthographic)?.DrawnLastFrame.Count ?? 0;
            Console.WriteLine($"window {Width}x{Height}, {rounds} rounds of {frames} frames each, the engine's road camera drew {drawn} things");
            Console.WriteLine($"the engine's frames allocated {allocated / 100.0:F0} bytes a frame");
            Console.WriteLine($"bare Raylib-cs loop: median {bareMedian:F3} ms a frame");
            Console.WriteLine($"engine scene:        median {engineMedian:F3} ms a frame");
            Console.WriteLine($"ratio engine / bare: {engineMedian / bareMedian:F3} (aim: at most 1.25)");
            Console.WriteLine($"the stage camera clearing nothing: median {unclearedMedian:F3} ms a frame, ratio {unclearedMedian / bareMedian:F3}");
        }
        finally
        {
            EngineCore.Quit();
            EngineCore.Reset();
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n == 0 ? 0 : n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }

    private static Texture MakeTexture(int w, int h, Func<int, int, (int R, int G, int B)> pixel, string name, bool clearOutside = false)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = pixel(x, y);
                int i = (y * w + x) * 4;
                px[i] = (byte)r; px[i + 1] = (byte)g; px[i + 2] = (byte)b;
                px[i + 3] = (byte)(clearOutside && r == 0 && g == 0 && b == 0 ? 0 : 255);
            }
        return new Texture(w, h, px, name);
    }

    private const int StageLayer = 0, RoadLayer = 8;

    /// <summary>The engine's scene: the stage camera with the full-screen sprite, the road camera over it.</summary>
    private static Camera BuildScene(Texture stageTex, Texture iconTex)
    {
        var stageCam = new Entity("Stage Camera") { Tag = "MainCamera" };
        stageCam.Transform.Position = new Vector3(0, 0, -10);
        var sc = stageCam.AddComponent<Camera>();
        sc.OrthographicSize = 4.8f;
        sc.CullingMask = 1 << StageLayer;
        sc.Depth = 0;
        var stage = new Entity("stage") { Layer = StageLayer };
        var stageSprite = stage.AddComponent<SpriteRenderer>();
        stageSprite.Sprite = new Sprite(stageTex, new Rect(0, 0, 256, 256), new Vector2(0.5f, 0.5f), 256f / 9.6f, "stage");
        stage.Transform.LocalScale = new Vector3(Width / (float)Height, 1f, 1f);

        var roadCam = new Entity("Road Camera");
        roadCam.Transform.Position = CameraPosition;
        roadCam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitch * MathF.PI / 180f);
        var rc = roadCam.AddComponent<Camera>();
        rc.Orthographic = false;
        rc.FieldOfView = FieldOfView;
        rc.NearClipPlane = 0.3f;
        rc.FarClipPlane = 200f;
        rc.ClearFlags = CameraClearFlags.DepthOnly;
        rc.CullingMask = 1 << RoadLayer;
        rc.Depth = 1;

        var box = Mesh.Box(new Vector3(2f, 0.4f, 2f));
        var plane = Mesh.Plane(4.5f, 2f);
        var sphere = Mesh.Sphere(0.5f);
        var boxMat = new Material("platform", new Color(0.2f, 0.7f, 0.9f));
        var roadMat = new Material("road", new Color(1f, 1f, 1f, 0.4f));
        var ballMat = new Material("ball", Color.White);
        var icon = new Sprite(iconTex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 48f, "icon");
        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        for (int i = 0; i < Platforms; i++)
        {
            var p = PlatformAt(i);
            Add("platform", p, box, boxMat);
            Add("road", new Vector3(0f, -0.2f, p.Z), plane, roadMat);
            var ic = new Entity("icon") { Layer = RoadLayer };
            ic.Transform.Position = p + new Vector3(0f, 0.21f, 0f);
            ic.Transform.Rotation = flat;
            ic.AddComponent<SpriteRenderer>().Sprite = icon;
        }
        Add("ball", PlatformAt(0) + new Vector3(0f, 0.7f, 0f), sphere, ballMat);
        return sc;

        static void Add(string name, Vector3 at, Mesh mesh, Material material)
        {
            var e = new Entity(name) { Layer = RoadLayer };
            e.Transform.Position = at;
            var mr = e.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            mr.SharedMaterial = material;
        }
    }

    /// <summary>The same frame straight through Raylib-cs.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Raylib_cs.Texture2D stage, icon;
        private readonly Raylib_cs.Mesh box, plane, sphere;
        private Raylib_cs.Material material;
        private readonly Matrix4x4[] boxAt = new Matrix4x4[Platforms], roadAt = new Matrix4x4[Platforms];
        private readonly Matrix4x4 ballAt;
        private readonly Raylib_cs.Camera3D camera;

        public BareLoop(Texture stageTex, Texture iconTex)
        {
            stage = Upload(stageTex);
            icon = Upload(iconTex);
            box = Rl.GenMeshCube(2f, 0.4f, 2f);
            plane = Rl.GenMeshPlane(4.5f, 2f, 1, 1);
            sphere = Rl.GenMeshSphere(0.5f, 16, 24);
            material = Rl.LoadMaterialDefault();
            for (int i = 0; i < Platforms; i++)
            {
                var p = PlatformAt(i);
                // raylib's matrices are the transposes of System.Numerics's
                boxAt[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p));
                roadAt[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, -0.2f, p.Z));
            }
            ballAt = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(PlatformAt(0) + new Vector3(0f, 0.7f, 0f)));
            float pitch = CameraPitch * MathF.PI / 180f;
            var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
            camera = new Raylib_cs.Camera3D(CameraPosition, CameraPosition + forward, Vector3.UnitY, FieldOfView, Raylib_cs.CameraProjection.Perspective);
        }

        private static Raylib_cs.Texture2D Upload(Texture t)
        {
            unsafe
            {
                fixed (byte* p = t.Pixels)
                {
                    var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                    var tex = Rl.LoadTextureFromImage(img);
                    Rl.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
                    return tex;
                }
            }
        }

        private unsafe void Draw(Raylib_cs.Mesh mesh, in Matrix4x4 at, Raylib_cs.Color color)
        {
            material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = color;
            Rl.DrawMesh(mesh, material, at);
        }

        public void Frame(string? screenshot = null)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Raylib_cs.Color.Black);
            Rl.DrawTexturePro(stage, new Raylib_cs.Rectangle(0, 0, stage.Width, stage.Height), new Raylib_cs.Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rl.BeginMode3D(camera);
            Rlgl.EnableBackfaceCulling(); // raylib's own state for its meshes (the engine's frame turns it off for 2D)
            var boxColor = new Raylib_cs.Color(51, 178, 229, 255);
            for (int i = 0; i < Platforms; i++) Draw(box, boxAt[i], boxColor);
            Draw(sphere, ballAt, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            var roadColor = new Raylib_cs.Color(255, 255, 255, 102);
            for (int i = Platforms - 1; i >= 0; i--) Draw(plane, roadAt[i], roadColor);
            Rlgl.DisableBackfaceCulling(); // the icons show from either side, as sprites do
            Rlgl.SetTexture(icon.Id);
            for (int i = Platforms - 1; i >= 0; i--)
            {
                var p = PlatformAt(i) + new Vector3(0f, 0.21f, 0f);
                float h = 64f / 48f * 0.5f;
                Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 255);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - h, p.Y, p.Z + h);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - h, p.Y, p.Z - h);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + h, p.Y, p.Z - h);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + h, p.Y, p.Z + h);
                Rlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableDepthMask();
            Rl.EndMode3D();
            if (screenshot is not null)
            {
                var img = Rl.LoadImageFromScreen();
                Rl.ExportImage(img, screenshot);
                Rl.UnloadImage(img);
            }
            Rl.EndDrawing();
        }

        public void Dispose()
        {
            Rl.UnloadTexture(stage);
            Rl.UnloadTexture(icon);
            Rl.UnloadMesh(box);
            Rl.UnloadMesh(plane);
            Rl.UnloadMesh(sphere);
            unsafe { Rl.MemFree(material.Maps); }
        }
    }
}
