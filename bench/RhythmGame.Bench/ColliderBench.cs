/*
 * Both benchmarks share one headless scene: the step nudges its trigger colliders before running
 * the physics, and the ray queries the same grid.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;

namespace RhythmGame.Bench;

/// <summary>One trigger step and one screen ray over a field of 500 colliders, a third of them moving each step.</summary>
[MemoryDiagnoser]
public class ColliderBench
{
    private HeadlessHost host = null!;
    private readonly List<Collider2D> cols = new();
    private readonly List<RaycastHit2D> hits = new(64);
    private static readonly Func<Vector2, Vector2> map = static s => s / 10f;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 500; i++)
        {
            var e = new Entity("c" + i);
            e.Transform.Position = new Vector3(i % 25, i / 25, 0);
            Collider2D c = i % 2 == 0 ? e.AddComponent<BoxCollider2D>() : e.AddComponent<CircleCollider2D>();
            // The same multiples of 3 are moved in TriggerStep, so the movers are exactly the
            // triggers.
            c.IsTrigger = i % 3 == 0;
            cols.Add(c);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TriggerStep()
    {
        // Alternating +0.4 and -0.4 brings the movers back about every second call, so the field
        // does not drift however many iterations run.
        float dx = (frame++ & 1) == 0 ? 0.4f : -0.4f;
        for (int i = 0; i < cols.Count; i += 3) cols[i].Transform.Position += new Vector3(dx, 0, 0);
        Physics2D.Step();
    }

    /// <summary>
    /// The map turns (55, 55) into (5.5, 5.5), midway between grid columns and rows 5 and 6.
    /// </summary>
    [Benchmark]
    public int ScreenRay() => Physics2D.RaycastAll(new Vector2(55, 55), map, hits);
}
