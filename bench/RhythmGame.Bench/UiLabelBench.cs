using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Bench;

/// <summary>
/// UI cost per frame: 200 labels with unchanged (rich) text on a scaled canvas, through the canvas system's layout and
/// drawing passes and the pointer routing. Expected: 0 B allocated per frame (the text layout is cached).
/// </summary>
[MemoryDiagnoser]
public class UiLabelBench
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-bench-ui");
        Directory.CreateDirectory(dir);
        host = new HeadlessHost(dir);
        var canvasEntity = Entity.CreateWith<RectTransform>("Canvas");
        canvasEntity.AddComponent<Canvas>();
        canvasEntity.AddComponent<CanvasScaler>();
        for (int i = 0; i < 200; i++)
        {
            var e = Entity.CreateWith<RectTransform>("Label " + i, canvasEntity.Transform);
            var rt = (RectTransform)e.Transform;
            rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2((i % 4) * 180, (i / 4) * 25), new Vector2(170, 24));
            var t = e.AddComponent<Text>();
            t.FontSize = 18;
            t.Value = "<color=#FF9800>Score</color> " + (i * 1234).ToString("#,##0");
        }
        for (int i = 0; i < 3; i++) host.Step();
    }

    [Benchmark(Description = "200 unchanged UI labels: layout, routing and drawing")]
    public void DrawLabels()
    {
        EventSystem.Process();
        CanvasSystem.UpdateLayout();
        CanvasSystem.DrawAll();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
