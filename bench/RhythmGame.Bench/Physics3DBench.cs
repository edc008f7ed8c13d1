/*
 * Times three physics queries and one physics step on a scene that Setup builds once. The queries
 * start from the ball's position and filter by a layer mask, so each tests either the platforms or
 * the ground. Only FixedStep moves the ball, so queries run without it find the ball where Setup
 * put it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Bench;

/// <summary>The 3D queries and one fixed physics step over a road of 200 turned platforms, 20 trigger stars, a wide
/// ground and a ball carried by a dynamic body.</summary>
[MemoryDiagnoser]
public class Physics3DBench
{
    /// <summary>
    /// Layer numbers, not masks: the queries shift 1 by them, so layer 7 becomes mask 128.
    /// </summary>
    private const int PlatformLayer = 6, GroundLayer = 7;
    private HeadlessHost host = null!;
    private Rigidbody3D ball = null!;
    /// <summary>
    /// Handed to each OverlapSphere call, so the timed query includes no new list.
    /// </summary>
    private readonly List<Collider3D> hits = new(16);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameTime.FixedDeltaTime = 0.02f;
        for (int i = 0; i < 200; i++)
        {
            var e = new Entity("p" + i) { Layer = PlatformLayer };
            e.Transform.Position = new Vector3((i % 5) - 2, 0, i * 3f);
            e.Transform.LocalEulerAngles = new Vector3(0, i * 7 % 90, 0);
            e.AddComponent<BoxCollider3D>().Size = new Vector3(2, 0.2f, 2);
            // Every tenth platform gets a star, at z = 0, 30 and on to 570, on the ball's line and
            // at its height, so the steps have trigger pairs to find.
            if (i % 10 != 0) continue;
            var star = new Entity("star" + i);
            star.Transform.Position = new Vector3(0, 1, i * 3f);
            star.AddComponent<SphereCollider3D>().IsTrigger = true;
        }
        var ground = new Entity("ground") { Layer = GroundLayer };
        ground.Transform.Position = new Vector3(0, -1, 300);
        ground.AddComponent<BoxCollider3D>().Size = new Vector3(100, 1, 1000);
        var be = new Entity("ball");
        be.Transform.Position = new Vector3(0, 1, 0);
        ball = be.AddComponent<Rigidbody3D>();
        ball.IsKinematic = false;
        // With no gravity the ball stays at y = 1, and 30 units a second over a 0.02 s step moves
        // it 0.6 a step.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 30);
        be.AddComponent<SphereCollider3D>().IsTrigger = true;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private Vector3 BallAt => ball.Transform.Position;

    [Benchmark]
    public bool Raycast() => Physics3D.Raycast(new Ray(BallAt + new Vector3(0, 10, -10), new Vector3(0, -1, 1)), out _, 100f, 1 << GroundLayer);

    [Benchmark]
    public bool CheckSphere() => Physics3D.CheckSphere(BallAt, 0.5f, 1 << PlatformLayer);

    [Benchmark]
    public int OverlapSphere() => Physics3D.OverlapSphere(BallAt, 1.5f, hits, 1 << PlatformLayer);

    /// <summary>The body moves, then the trigger pairs; the ball runs back to the road's start now and then.</summary>
    [Benchmark]
    public void FixedStep()
    {
        // The last platform is at z = 597, so the ball is sent back before the road ends, after
        // about 984 steps; its velocity is kept.
        if (BallAt.Z > 590) ball.Transform.Position = new Vector3(0, 1, 0);
        Physics3D.Step();
    }
}
