/*
 * Measures two operations that run constantly during play: an activity hub pass with nothing
 * queued, and a get and release on a filled object pool. Each benchmark class builds a headless
 * host and its objects in Setup, repeats the operation 1000 times per invocation and disposes the
 * host in Cleanup.
 */
using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Progression;
using RhythmGame.Shell;

namespace RhythmGame.Bench;

/// <summary>
/// Subscribes to two activity types by attribute. The benchmark queues neither, so Handle is there
/// to complete the listener.
/// </summary>
[ActivityTypeSet(typeof(FinishedGameActivity), typeof(LostGameActivity))]
public sealed class BenchActivityListener : IGameActivityListener
{
    /// <summary>
    /// A new id per instance keeps the ten registered listeners distinct.
    /// </summary>
    public string Id { get; } = Guid.NewGuid().ToString();
    public int Handled;
    public void Handle(IGameActivity activity) => Handled++;
    public void Dispose() { }
}

/// <summary>The activity hub's per-frame pass in its usual state: ten listeners and nothing queued. Should allocate nothing.</summary>
[MemoryDiagnoser]
public class ActivityDispatchBench
{
    private const int PassesPerInvoke = 1000;
    private HeadlessHost host = null!;
    private GameActivityCenter hub = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameInstall.Install();
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        hub = GameActivityCenter.Instance;
        for (int i = 0; i < 10; i++) hub.Register(new BenchActivityListener());
        // One pass before measuring, so that work done on the first pass after registration stays
        // out of the figures.
        hub.Dispatch();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// The reported time and allocation are divided by this number, so it has to equal the loop
    /// count.
    /// </summary>
    [Benchmark(OperationsPerInvoke = PassesPerInvoke)]
    public void DispatchEmptyQueue()
    {
        for (int i = 0; i < PassesPerInvoke; i++) hub.Dispatch();
    }
}

/// <summary>Taking an entry from a warm object pool and giving it back, as note boxes and splashes do every note.
/// Should allocate nothing.</summary>
[MemoryDiagnoser]
public class GameObjectPoolBench
{
    private const int RoundsPerInvoke = 1000;
    private HeadlessHost host = null!;
    private GameObjectPool pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameInstall.Install();
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        pool = new GameObjectPool();
        var parent = new Entity("Boxes").Transform;
        var template = Entity.CreateTemplate("Box");
        for (int i = 0; i < 8; i++) pool.AddNew(template, parent);
        // Each entry is given back before the next is taken, which leaves the pool with free
        // entries when measuring begins.
        for (int i = 0; i < 16; i++) pool.ReleaseWithActive(pool.Get()!, false);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = RoundsPerInvoke)]
    public void GetAndRelease()
    {
        for (int i = 0; i < RoundsPerInvoke; i++)
        {
            var e = pool.Get()!;
            // Without the release the pool would run out of free entries, and later rounds would
            // measure something else.
            pool.ReleaseWithActive(e, false);
        }
    }
}
