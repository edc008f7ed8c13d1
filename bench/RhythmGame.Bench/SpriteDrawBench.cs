using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Bench;

/// <summary>
/// Drawing cost per frame: 2,000 sprites from one atlas, and 200 unchanged world-text labels, through the render system.
/// Headless runs the whole CPU side (culling, sorting, corner transforms, batching) without a GPU; with
/// <c>Window = true</c> and an X display it draws into a real window (frame rate uncapped).
/// Expected: 0 B allocated per frame, one draw call for the sprites.
/// The window opens at the quality level given (multisampling only at "HIGH", 3), and the same 2,000 sprites drawn by
/// a bare Raylib-cs loop in that window give the cost of drawing without the engine (in a headless case it does nothing).
/// </summary>
[MemoryDiagnoser]
[MedianRatioColumns]
public class SpriteDrawBench
{
    private const int SpriteCount = 2000;
    private HeadlessHost? headless;
    private WindowHost? window;
    private readonly List<Transform> movers = new();
    private Raylib_cs.Texture2D bareTexture;
    private readonly Raylib_cs.Rectangle[] bareSource = new Raylib_cs.Rectangle[SpriteCount];
    private readonly Raylib_cs.Rectangle[] bareTarget = new Raylib_cs.Rectangle[SpriteCount];

    [Params(false, true)]
    public bool Window;

    [Params(QualityLevels.Medium, QualityLevels.High)]
    public int Quality;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-bench-draw");
        Directory.CreateDirectory(dir);
        QualityLevels.Current = Quality;
        if (Window && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            window = new WindowHost(540, 960, "bench", dir);
            Raylib_cs.Raylib.SetTargetFPS(0);
        }
        else
        {
            if (Window) Console.WriteLine("No DISPLAY: the window case runs headless.");
            headless = new HeadlessHost(dir);
        }

        var px = new byte[256 * 256 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = (byte)(i % 251); px[i + 1] = 128; px[i + 2] = 200; px[i + 3] = 255; }
        var tex = new Texture(256, 256, px, "bench atlas");
        var atlas = new SpriteAtlas(tex);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                atlas.Add(new Sprite(tex, new Rect(x * 64, y * 64, 64, 64), new Vector2(0.5f, 0.5f), 100f, $"s{y * 4 + x}"));

        var cam = new Entity("cam") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        var rnd = new Random(1);
        for (int i = 0; i < SpriteCount; i++)
        {
            var e = new Entity("sprite");
            e.Transform.Position = new Vector3((float)rnd.NextDouble() * 5 - 2.5f, (float)rnd.NextDouble() * 9 - 4.5f, 0);
            var r = e.AddComponent<SpriteRenderer>();
            r.Sprite = atlas.GetSprite("s" + (i % 16));
            r.SortingOrder = i % 7;
            if (i % 10 == 0) movers.Add(e.Transform);
        }
        for (int i = 0; i < 3; i++) RenderSystem.Render();

        if (window is null) return;
        // the bare loop: one texture of the atlas's size, the same cells at the same places (96 pixels a unit)
        var image = Raylib_cs.Raylib.GenImageColor(256, 256, Raylib_cs.Color.SkyBlue);
        bareTexture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        // sampled as the engine samples its atlas (filtered, clamped at the edges), so both draw the same work on the GPU
        Raylib_cs.Raylib.SetTextureFilter(bareTexture, Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(bareTexture, Raylib_cs.TextureWrap.Clamp);
        Console.WriteLine("Quads go to " + (QuadBatch.Ready() ? "the engine's own batch." : RlglImmediate.Available ? "rlgl through direct calls." : "rlgl through Raylib-cs."));
        rnd = new Random(1);
        for (int i = 0; i < SpriteCount; i++)
        {
            float x = (float)rnd.NextDouble() * 5 - 2.5f, y = (float)rnd.NextDouble() * 9 - 4.5f;
            int cell = i % 16;
            bareSource[i] = new Raylib_cs.Rectangle(cell % 4 * 64, cell / 4 * 64, 64, 64);
            bareTarget[i] = new Raylib_cs.Rectangle(270 + x * 96 - 30.72f, 480 - y * 96 - 30.72f, 61.44f, 61.44f);
        }
    }

    /// <summary>The same sprites drawn straight through Raylib-cs, with a tenth of them moving.</summary>
    [Benchmark(Baseline = true, Description = "bare Raylib-cs loop, same sprites")]
    public int BareRaylibLoop()
    {
        if (window is null) return 0;
        for (int i = 0; i < SpriteCount; i += 10)
        {
            ref var r = ref bareTarget[i];
            r.Y = r.Y > 912f ? 48f : r.Y + 0.96f;
        }
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < SpriteCount; i++)
            Raylib_cs.Raylib.DrawTexturePro(bareTexture, bareSource[i], bareTarget[i], System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndDrawing();
        return SpriteCount;
    }

    [Benchmark(Description = "2,000 atlas sprites, 200 moving")]
    public int DrawSprites()
    {
        // a tenth of the sprites move each frame, like notes scrolling
        for (int i = 0; i < movers.Count; i++)
        {
            var p = movers[i].LocalPosition;
            p.Y = p.Y < -4.5f ? 4.5f : p.Y - 0.01f;
            movers[i].LocalPosition = p;
        }
        if (window is not null) EngineCore.RunFrame(1f / 60f);
        else RenderSystem.Render();
        return Graphics.Stats.DrawCalls;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        headless?.Dispose();
        if (window is not null)
        {
            Raylib_cs.Raylib.UnloadTexture(bareTexture);
            EngineCore.Quit();
            EngineCore.Reset();
        }
        QualityLevels.Current = QualityLevels.Medium;
    }
}

/// <summary>200 world-text labels in Latin, Cyrillic and CJK whose text does not change: 0 B per frame.</summary>
[MemoryDiagnoser]
public class TextLabelBench
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-bench-text");
        Directory.CreateDirectory(dir);
        host = new HeadlessHost(dir);
        var cam = new Entity("cam");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        string[] texts = { "Score 1234567", "Combo x128", "Привет, мир", "日本語 中文 한국어", "Tiếng Việt" };
        for (int i = 0; i < 200; i++)
        {
            var e = new Entity("label");
            e.Transform.Position = new Vector3((i % 4) - 1.5f, (i / 4) * 0.18f - 4.5f, 0);
            var t = e.AddComponent<WorldText>();
            t.Text = texts[i % texts.Length];
            t.FontSize = 16;
        }
        for (int i = 0; i < 3; i++) RenderSystem.Render();
    }

    [Benchmark(Description = "200 unchanged world texts")]
    public int DrawLabels()
    {
        RenderSystem.Render();
        return Graphics.Stats.Quads;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
