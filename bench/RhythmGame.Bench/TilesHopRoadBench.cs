using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Modes;

namespace RhythmGame.Bench;

/// <summary>
/// One frame of the tiles-hop scene on the headless host with a road of 200 platforms ahead of the ball (and their
/// road segments): the controller's frame, the platforms' animators and swings, the culling on the fixed step and
/// the road camera's draw list, while the ball's root runs forward along the road as in play. The goal is under
/// 0.2 ms a frame and no allocation per frame. Every iteration plays a fresh scene whose silent song lasts well past
/// the iteration's frames.
/// </summary>
[MemoryDiagnoser]
public class TilesHopRoadFrameBench
{
    private const int FramesPerInvoke = 2000;
    private const int SongSeconds = 900;
    private const float Dt = 1f / 60f;
    private HeadlessHost? host;
    private TilesHopGameController game = null!;
    private Player ball = null!;

    [Params(200)]
    public int PlatformsDrawn;

    [IterationSetup]
    public void Setup()
    {
        host?.Dispose();
        game = TilesHopBenchRoad.Open(PlatformsDrawn, SongSeconds, out host);
        ball = TilesHopGameManager.ins!.player!;
    }

    [IterationCleanup]
    public void Cleanup() => BenchGameScene.EndIteration(game, ref host);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void RoadFrame()
    {
        var t = ball.Transform;
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            // the ball's root runs on as it does in play
            var p = t.Position;
            t.Position = new System.Numerics.Vector3(p.X, p.Y, p.Z + ball.SpeedMoving * Dt);
            host!.Step(Dt);
        }
    }
}
