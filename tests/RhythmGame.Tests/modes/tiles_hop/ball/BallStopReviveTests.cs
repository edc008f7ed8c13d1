/*
 * Checks how the ball's run ends and how it is taken up again. The ball has two parts: the root,
 * which carries its depth on the road, and jumpingPart, which carries the sideways offset and has
 * a physics body. StopMoving hands jumpingPart over to physics, while Revive and Reset make its
 * body kinematic again and set both parts back on a platform. Revive uses currentPlatform for the
 * place and the song time, whereas Reset uses the first active platform.
 */
using System.Numerics;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The end of the ball's run (it flies on and falls) and its return to the platform it last stood on.</summary>
public sealed class BallStopReviveTests : BallSceneBase
{
    [Fact]
    public void A_stopped_ball_flies_on_along_its_way_and_falls_while_its_root_stays()
    {
        LoadRound();
        ball.StartMoving();
        host.RunSeconds(0.3f, Dt);
        // The place and direction are taken before the stop, because physics moves jumpingPart
        // from then on.
        var root = ball.Transform.Position;
        var start = ball.jumpingPart!.Position;
        var forward = ball.jumpingPart.Forward;
        ball.StopMoving();
        Assert.False(ball.isMoving);
        Assert.False(ball.jumpBody!.IsKinematic);
        Assert.Equal(forward * ball.SpeedMoving, ball.jumpBody.Velocity);
        Assert.Equal(Vector3.Zero, ball.velocity);

        host.RunSeconds(1f, Dt);
        var now = ball.jumpingPart.Position;
        Assert.Equal(root, ball.Transform.Position);
        Assert.True(now.Z > start.Z + ball.SpeedMoving * 0.8f, $"flew from {start} to {now}");
        Assert.True(now.Y < start.Y - 3f, $"fell from {start} to {now}");
        // a second stop changes nothing
        var v = ball.jumpBody.Velocity;
        // Starting the flight again would set the velocity back to forward times speed and lose
        // the fall speed gathered during the last second.
        ball.StopMoving();
        Assert.Equal(v, ball.jumpBody.Velocity);
    }

    [Fact]
    public void Revive_parks_the_ball_on_its_last_platform_with_the_music_at_that_platform_s_time()
    {
        LoadRound();
        ball.StartMoving();
        host.RunSeconds(0.3f, Dt);
        ball.StopMoving();
        host.RunSeconds(0.3f, Dt);

        // the platform the ball last stood on swings, and lies off the middle of the road
        var platform = gen.movingPlatformPool!.GetItem()!.GetComponent<Platform>()!;
        var loop = platform.GetComponent<MovingLoop>()!;
        Assert.True(loop.Enabled);
        // Revive splits this position: the depth 40 goes to the root, and the sideways 2 goes to
        // steerX and to the local x of jumpingPart.
        platform.Transform.Position = new Vector3(2f, 0f, 40f);
        platform.timePlay = 7.5f;
        // Revive reads the platform from here, so place, time and current platform are all set
        // before the call.
        ball.currentPlatform = platform.Transform;
        ball.Revive();

        Assert.False(ball.isMoving);
        Assert.True(ball.jumpBody!.IsKinematic);
        Assert.Equal(Vector3.Zero, ball.jumpBody.Velocity);
        Assert.Equal(Vector3.Zero, ball.velocity);
        Assert.Equal(40f, ball.Transform.Position.Z);
        Assert.Equal(2f, ball.steerX);
        Assert.Equal(new Vector3(2f, 0f, 0f), ball.jumpingPart!.LocalPosition);
        Assert.Equal(new Vector3(ball.baseSize), ball.jumpingPart.LocalScale);
        // The loop is switched off so that the platform does not swing away from under the waiting
        // ball.
        Assert.False(loop.Enabled);
        Assert.Equal(7.5f, gc.musicController!.GetCurrentTimePlay(), 2);

        // it stays there until it is set running again
        host.RunSeconds(0.3f, Dt);
        // In world space the depth comes from the root and the sideways 2 from jumpingPart.
        Assert.Equal(new Vector3(2f, BallRules.LandingLift, 40f), ball.jumpingPart.Position);
        Assert.False(ball.isDragging);

        // once the ball has jumped on, the platform it stood on swings again (its pool gives it out again later)
        var from = new Vector3(2f, 0f, 40f);
        HoldBallBetween(from, from + new Vector3(0f, 0f, 4f));
        // The current platform is set again after HoldBallBetween, so that the swinging platform
        // is the one the ball leaves.
        ball.currentPlatform = platform.Transform;
        // Kept before the step, since the landing turns the target into the current platform.
        var next = ball.targetPlatform;
        // Depth 44 is that of the target, so the next frame counts as a landing.
        BallAtZ(from.Z + 4f);
        host.Step(Dt);
        Assert.Same(next, ball.currentPlatform);
        Assert.True(loop.Enabled);
    }

    [Fact]
    public void Reset_puts_the_ball_back_at_rest_on_the_first_platform()
    {
        LoadRound();
        ball.StartMoving();
        host.RunSeconds(0.3f, Dt);
        ball.StopMoving();
        host.RunSeconds(0.3f, Dt);
        // An offset other than zero shows that Reset clears the steering and does not just find it
        // at rest.
        ball.steerX = 3f;
        ball.Reset();
        var first = gen.activePlatforms[0].Transform.Position;
        Assert.False(ball.isMoving);
        Assert.True(ball.jumpBody!.IsKinematic);
        Assert.Equal(first.Z, ball.Transform.Position.Z);
        Assert.Equal(0f, ball.steerX);
        // The first platform's x goes into jumpingPart while steerX is 0, unlike Revive, which
        // puts the platform's x into both.
        Assert.Equal(new Vector3(first.X, 0f, 0f), ball.jumpingPart!.LocalPosition);
        Assert.Equal(Vector3.Zero, ball.lastPosition);
        Assert.Equal(new Vector3(ball.baseSize), ball.jumpingPart.LocalScale);
    }
}
