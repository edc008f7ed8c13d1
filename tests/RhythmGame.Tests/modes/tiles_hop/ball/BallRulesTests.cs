using System.Numerics;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The ball's rules apart from its objects: the arc, the drag and key steps, the squash, the facing and the
/// singing of a landing.</summary>
public sealed class BallRulesTests
{
    [Theory]
    // ball z, platform left z, target z, progress
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(-3f, 0f, 10f, 0f)]      // not yet past the platform left
    [InlineData(2.5f, 0f, 10f, 0.25f)]
    [InlineData(10f, 0f, 10f, 1f)]
    [InlineData(10.2f, 0f, 10f, 1f)]    // overshot within a frame
    [InlineData(5f, 5f, 5f, 1f)]        // a target level with the platform left is reached at once
    public void Progress_along_a_jump(float ballZ, float currentZ, float targetZ, float progress)
        => Assert.Equal(progress, BallRules.Progress(ballZ, currentZ, targetZ), 5);

    [Theory]
    // platforms apart, progress, height: 2 apart peak at 2 x 5 x 0.1 = 1, 10 apart would reach 5 but stop at 4
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(2f, 0.25f, 0.7071068f)]
    [InlineData(10f, 0.5f, 4f)]
    [InlineData(10f, 0.25f, 3.535534f)]
    [InlineData(8f, 0.5f, 4f)]
    public void Height_of_the_arc_with_its_cap(float apart, float progress, float height)
        => Assert.Equal(height, BallRules.Height(apart, 5f, BallRules.Curve(progress)), 4);

    [Fact]
    public void A_drag_two_units_right_covers_forty_percent_of_the_remaining_way_each_frame()
    {
        float x = 0f;
        float[] expected = { 0.8f, 1.28f, 1.568f, 1.7408f };
        foreach (float e in expected)
        {
            x = BallRules.DragStep(x, hitX: 3f, pressX: 1f, sensitivity: 1f);
            Assert.Equal(e, x, 4);
        }
    }

    [Theory]
    // offset before, hit x, press x, sensitivity, offset after
    [InlineData(4.9f, 20f, 0f, 1f, 5f)]     // past the edge the offset stays at 5
    [InlineData(-4.9f, -20f, 0f, 1f, -5f)]
    [InlineData(3f, 1f, 1f, 2.7f, 1.8f)]    // no movement since the press pulls towards the press point's offset 0
    [InlineData(0f, 2f, 0f, 2.7f, 2.16f)]   // the sensitivity scales the dragged distance
    public void Drag_step_and_clamp(float before, float hitX, float pressX, float sensitivity, float after)
        => Assert.Equal(after, BallRules.DragStep(before, hitX, pressX, sensitivity), 4);

    [Theory]
    // offset, direction, rate, frame time, offset after
    [InlineData(0f, 1, 10f, 0.1f, 1f)]
    [InlineData(0f, -1, 10f, 1f / 60f, -0.1666667f)]
    [InlineData(4.95f, 1, 10f, 0.1f, 5f)]
    [InlineData(-5f, -1, 10f, 0.5f, -5f)]
    [InlineData(2f, 0, 10f, 0.1f, 2f)]
    public void Key_step_at_the_rate_within_the_road(float before, int direction, float rate, float dt, float after)
        => Assert.Equal(after, BallRules.KeyStep(before, direction, rate, dt), 4);

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, -1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void Key_direction(bool left, bool right, int direction) => Assert.Equal(direction, BallRules.KeyDirection(left, right));

    [Theory]
    // platform left x, target x, progress, offset
    [InlineData(0f, 4f, 0f, 0f)]
    [InlineData(0f, 4f, 0.5f, 2f)]
    [InlineData(0f, 4f, 1f, 4f)]
    [InlineData(2f, -2f, 0.75f, -1f)]
    public void The_self_steering_ball_ends_each_jump_on_the_target_s_x(float fromX, float toX, float progress, float x)
        => Assert.Equal(x, BallRules.AutoSteer(fromX, toX, progress), 5);

    [Theory]
    // speed of the last frame, base size, multiplier, width, length
    [InlineData(0f, 1f, 1f, 1f, 1f)]        // at rest: the base size on all axes
    [InlineData(0.25f, 1f, 1f, 0.75f, 1.25f)]
    [InlineData(0.8f, 1f, 1f, 0.4f, 1.8f)]  // the width stops at 0.4
    [InlineData(3f, 1f, 1f, 0.4f, 3f)]      // the length stops at 3
    [InlineData(0.1f, 3f, 1f, 2f, 3f)]      // a big base size stops at the upper bounds
    [InlineData(0.25f, 1f, 2f, 0.5f, 1.5f)]
    public void Squash_and_stretch(float speed, float baseSize, float multiplier, float width, float length)
    {
        var s = BallRules.SquashScale(new Vector3(0f, speed * 0.6f, speed * 0.8f), baseSize, multiplier);
        Assert.Equal(width, s.X, 4);
        Assert.Equal(width, s.Y, 4);
        Assert.Equal(length, s.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-0.3f, -0.2f, 0.9f)]
    [InlineData(0f, 1f, 0f)]                // straight up
    public void The_ball_faces_along_its_movement_with_its_up_kept_upwards(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        Assert.True(BallRules.TryFacing(dir, out var q));
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var d = Vector3.Normalize(dir);
        Assert.True(Vector3.Distance(d, forward) < 1e-4f, $"faces {forward}, moving {d}");
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(MathF.Abs(right.Y) < 1e-4f, "the ball does not roll over sideways");
    }

    [Fact]
    public void A_ball_at_rest_keeps_its_facing() => Assert.False(BallRules.TryFacing(Vector3.Zero, out _));

    [Theory]
    // length, continuation, last, singing
    [InlineData(0f, false, false, BallRules.Singing.Sing)]
    [InlineData(0.4f, false, false, BallRules.Singing.Sing)]
    [InlineData(0.41f, false, false, BallRules.Singing.LongStart)]
    [InlineData(1f, true, false, BallRules.Singing.None)]
    [InlineData(1f, true, true, BallRules.Singing.LongEnd)]
    public void Singing_of_a_platform_s_note(float length, bool continuation, bool last, BallRules.Singing singing)
        => Assert.Equal(singing, BallRules.SingingFor(new TilesHopNote { length = length, isContinuation = continuation, isLast = last }));

    [Fact]
    public void A_platform_without_a_note_sings_nothing() => Assert.Equal(BallRules.Singing.None, BallRules.SingingFor(null));
}
