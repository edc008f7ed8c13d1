using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;

namespace RhythmGame.Bench;

/// <summary>A behaviour with a little per-frame work, like a lane marker following the song clock.</summary>
public sealed class BenchSpinner : Component
{
    public float Angle;
    protected internal override void OnUpdate()
    {
        Angle += GameTime.DeltaTime * 90f;
        if (Angle > 360f) Angle -= 360f;
    }
}

/// <summary>A template part that references other parts of its tree.</summary>
public sealed class BenchLink : Component
{
    public Entity? Root;
    public BenchLink? Next;
    public List<Transform> Path = new();
    public int Value;
}

/// <summary>Frames of update only (no drawing) on the headless host, with 2,000 entities each running a behaviour.
/// Each operation is one frame, so ops/s reads as frames per second.</summary>
[MemoryDiagnoser]
public class EngineCoreUpdateBench
{
    private const int FramesPerInvoke = 100;
    private HeadlessHost host = null!;

    [Params(2000)]
    public int Entities;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        for (int i = 0; i < Entities; i++) new Entity("E" + i).AddComponent<BenchSpinner>();
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void UpdateFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) host.Step(1f / 60f);
    }
}

/// <summary>Instantiating a 10-entity template whose components reference each other (the copy is destroyed again
/// so the scene does not grow).</summary>
[MemoryDiagnoser]
public class EngineCoreInstantiateBench
{
    private HeadlessHost host = null!;
    private Entity template = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        template = Entity.CreateTemplate("Note");
        var links = new List<BenchLink>();
        var parent = template.Transform;
        for (int i = 0; i < 10; i++)
        {
            var e = i == 0 ? template : Entity.CreateTemplate("Part" + i);
            if (i > 0) e.Transform.SetParent(i % 3 == 0 ? template.Transform : parent, false);
            parent = e.Transform;
            var l = e.AddComponent<BenchLink>();
            l.Root = template;
            l.Value = i;
            l.Path.Add(template.Transform);
            l.Path.Add(e.Transform);
            e.AddComponent<BenchSpinner>();
            links.Add(l);
        }
        for (int i = 0; i < links.Count - 1; i++) links[i].Next = links[i + 1];
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public Entity InstantiateTemplate()
    {
        var copy = EngineObject.Instantiate(template);
        EngineObject.DestroyNow(copy);
        return copy;
    }
}
