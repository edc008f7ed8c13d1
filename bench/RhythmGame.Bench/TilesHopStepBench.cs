using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Modes;

namespace RhythmGame.Bench;

/// <summary>
/// One fixed physics step of the tiles-hop scene with a road of 200 platforms ahead of the ball, with the ball's own
/// queries of a step: the drag ray from the road camera to the ground, the landing sphere against the platforms (as a
/// yes/no test and as a list), then the bodies and the trigger pairs (the ball's sphere passing through the
/// platforms' boxes, the ground running with the ball). The ball's root runs on as in play. The goal is under 20 µs a
/// step and no allocation.
/// </summary>
[MemoryDiagnoser]
public class TilesHopStepBench
{
    private const int StepsPerInvoke = 2000;
    private const int SongSeconds = 900;
    private HeadlessHost? host;
    private TilesHopGameController game = null!;
    private Player ball = null!;
    private Camera camera = null!;
    private Vector2 pointer;
    private readonly List<Collider3D> overlaps = new(16);

    [Params(200)]
    public int PlatformsDrawn;

    [IterationSetup]
    public void Setup()
    {
        host?.Dispose();
        game = TilesHopBenchRoad.Open(PlatformsDrawn, SongSeconds, out host);
        ball = TilesHopGameManager.ins!.player!;
        camera = ball.mainCamera!;
        // a pointer in the lower part of the window (screen origin bottom-left), over the road ahead of the ball
        pointer = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.25f);
        if (!Physics3D.Raycast(camera.ScreenPointToRay(pointer), out _, BallRules.DragRayLength, ball.groundLayer))
            throw new InvalidOperationException("the drag ray misses the ground");
        // the road shows only the platforms near the ball; here every one of them takes part in the physics (the
        // culling runs on the scene's fixed step, which the benchmark leaves out), and the ball starts at the first
        var generator = TilesHopGameManager.ins!.levelGenerator!;
        foreach (var platform in generator.activePlatforms) platform.SetActive(true);
        var first = generator.activePlatforms[0].Transform.Position;
        var root = ball.Transform.Position;
        ball.Transform.Position = new Vector3(root.X, root.Y, first.Z);
        if (Physics3D.ColliderCount < PlatformsDrawn)
            throw new InvalidOperationException($"only {Physics3D.ColliderCount} colliders take part");
        BenchJit.SettleCalls(() => Steps(BenchJit.SettlingCalls));
        ball.Transform.Position = new Vector3(root.X, root.Y, first.Z);
        metPlatform = 0;
    }

    /// <summary>Steps in which the landing sphere met a platform (none would have measured an empty road).</summary>
    private int metPlatform;

    [IterationCleanup]
    public void Cleanup()
    {
        BenchGameScene.EndIteration(game, ref host);
        if (metPlatform == 0) throw new InvalidOperationException("the landing sphere never met a platform");
        metPlatform = 0;
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public int FixedStep() => Steps(StepsPerInvoke);

    private int Steps(int count)
    {
        int found = 0;
        var t = ball.Transform;
        var part = ball.jumpingPart!;
        float step = ball.SpeedMoving * GameTime.FixedDeltaTime;
        for (int i = 0; i < count; i++)
        {
            var p = t.Position;
            t.Position = new Vector3(p.X, p.Y, p.Z + step);
            if (Physics3D.Raycast(camera.ScreenPointToRay(pointer), out _, BallRules.DragRayLength, ball.groundLayer)) found++;
            var at = part.Position;
            if (Physics3D.CheckSphere(at, BallRules.LandingRadius, ball.platformLayer)) metPlatform++;
            found += Physics3D.OverlapSphere(at, BallRules.LandingRadius, overlaps, ball.platformLayer);
            Physics3D.Step();
        }
        return found;
    }
}
