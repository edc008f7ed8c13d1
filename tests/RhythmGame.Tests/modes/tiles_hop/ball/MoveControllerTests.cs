/*
 * Runs PlayerMoveController against a real Joystick to check the way from a touch to the target's
 * position. The constructor wires stick, target and two corner objects to the mover; Hold then
 * places a touch on the stick and steps one frame. In a frame the mover turns the deflection into
 * a direction whose larger axis is 1, adds 5 units times that direction, and keeps x and y between
 * the corners. As the touch stays down after Hold, later frames go on moving the target.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Modes;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The stick mover on the headless host: a real on-screen stick held by an injected touch moves a target
/// between two corner objects.</summary>
public sealed class MoveControllerTests : FoundationTestBase
{
    private readonly Joystick stick;
    private readonly Transform target;
    private readonly Transform corner1, corner2;
    private readonly PlayerMoveController mover;

    public MoveControllerTests()
    {
        var canvas = UiBuild.Canvas("Controls", 5, false);
        stick = Joystick.Create(canvas.Transform, new Vector2(200, 200), 200, 80);
        target = Entity.CreateWith<Transform>("Target").Transform;
        // A depth other than zero lets the tests see that the mover leaves z alone.
        target.Position = new Vector3(0f, 0f, 7f);
        corner1 = Entity.CreateWith<Transform>("Corner1").Transform;
        corner2 = Entity.CreateWith<Transform>("Corner2").Transform;
        // The corners lie so far out that the few steps of 5 units never reach them; the boundary
        // test moves them in.
        corner1.Position = new Vector3(-1000f, -1000f, 0f);
        corner2.Position = new Vector3(1000f, 1000f, 0f);
        mover = Entity.CreateWith<Transform>("Mover").AddComponent<PlayerMoveController>();
        mover.inputControl = stick;
        mover.target = target;
        mover.boundaryTransform1 = corner1;
        mover.boundaryTransform2 = corner2;
        // One frame with everything wired runs before a test adds input.
        host.Step();
    }

    /// <summary>Holds the stick at a deflection (a touch at that part of the radius from its centre) and lets the
    /// mover see it.</summary>
    private void Hold(float h, float v, float dt = 1f / 60f)
    {
        var bg = stick.Background!;
        float r = stick.EffectiveRadius;
        // The touch goes down off the centre at once, e.g. 0.5 and 0.25 of the radius, and the
        // stick reads just that without a drag.
        VirtualInput.FingerDown(0, bg.LocalToScreen(new Vector2(h * r, v * r)));
        // This frame already moves the target once, so a test that counts steps has to measure
        // from after Hold or block the mover first.
        host.Step(dt);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    /// <summary>
    /// Both axes are divided by the larger absolute one: (0.5, 0.25) / 0.5 = (1, 0.5) and (-0.2,
    /// 0.8) / 0.8 = (-0.25, 1). A resting stick gives (0, 0), with no division by zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 1f, 0.5f)]
    [InlineData(-0.2f, 0.8f, -0.25f, 1f)]
    [InlineData(0.3f, -0.3f, 1f, -1f)]
    [InlineData(-0.6f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_direction_has_its_larger_axis_at_one(float h, float v, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), PlayerMoveController.Direction(h, v));
    }

    /// <summary>Each frame moves the target by the direction times the speed, however long the frame lasts.</summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 1f / 60f)]
    [InlineData(0.5f, 0.25f, 1f / 15f)]
    [InlineData(0.5f, 0.25f, 1f / 240f)]
    [InlineData(-0.2f, 0.8f, 1f / 60f)]
    public void Each_frame_steps_the_target_by_the_speed_whatever_the_frame_time(float h, float v, float dt)
    {
        Hold(h, v, dt);
        var dir = PlayerMoveController.Direction(h, v);
        for (int frame = 0; frame < 3; frame++)
        {
            var before = target.Position;
            host.Step(dt);
            var moved = target.Position - before;
            // The speed of 5 is the mover's own default, counted per frame: a direction of (1,
            // 0.5) moves 5 and 2.5 units at 1/15 s just as at 1/240 s.
            Assert.Equal(dir.X * 5f, moved.X, 3);
            Assert.Equal(dir.Y * 5f, moved.Y, 3);
            Assert.Equal(0f, moved.Z);
        }
    }

    [Fact]
    public void A_resting_stick_leaves_the_target_where_it_is()
    {
        host.RunFrames(5);
        Assert.Equal(new Vector3(0f, 0f, 7f), target.Position);
    }

    /// <summary>The target stops at the corners' x and y (in either order) and keeps its depth.</summary>
    [Theory]
    [InlineData(-2f, 0f, 3f, 4f, 0.6f, 0.6f, 3f, 4f)]
    [InlineData(3f, 4f, -2f, 0f, 0.6f, 0.6f, 3f, 4f)]
    [InlineData(3f, 0f, -2f, 4f, -0.8f, -0.4f, -2f, 0f)]
    [InlineData(-2f, 4f, 3f, 0f, 0f, -0.9f, 2.5f, 0f)]
    public void The_target_stays_between_the_boundaries(float x1, float y1, float x2, float y2, float h, float v, float endX, float endY)
    {
        // The corners' depths lie far from 7, so a target that took its z from them would be
        // noticed.
        corner1.Position = new Vector3(x1, y1, -50f);
        corner2.Position = new Vector3(x2, y2, 90f);
        target.Position = new Vector3(2.5f, 3.5f, 7f);
        Hold(h, v);
        // Enough frames to reach the edge on the slower axis too: with direction (-1, -0.5) x goes
        // from 2.5 to -2 in one step, while y needs two, 3.5 to 1 to 0.
        host.RunFrames(10);
        Assert.Equal(new Vector3(endX, endY, 7f), target.Position);
    }

    [Fact]
    public void A_mover_that_may_not_move_leaves_the_target_until_allowed_again()
    {
        // Blocked before Hold, whose own frame would otherwise move the target.
        mover.canMove = false;
        Hold(1f, 0f);
        host.RunFrames(4);
        Assert.Equal(new Vector3(0f, 0f, 7f), target.Position);

        mover.canMove = true;
        host.Step();
        // Exactly one step of 5: the frames spent blocked are not made up for.
        Assert.Equal(new Vector3(5f, 0f, 7f), target.Position);
    }

    [Fact]
    public void Letting_go_of_the_stick_stops_the_target()
    {
        Hold(0f, 1f);
        host.RunFrames(2);
        VirtualInput.FingerUp(0, stick.Background!.LocalToScreen(new Vector2(0f, stick.EffectiveRadius)));
        // The stick sees the release in this frame, so the resting place is read after it.
        host.Step();
        var stopped = target.Position;
        host.RunFrames(3);
        Assert.Equal(stopped, target.Position);
    }
}
