/*
 * Drives MathUtil.SmoothDamp frame by frame and checks where the value and its velocity end up.
 * The velocity is state the caller owns: it goes in by reference, is updated by each call and must
 * be handed back on the next one, with a separate variable for each moving value. Run wraps that
 * loop for the tests that only need the end state, and the others loop themselves to look at each
 * frame or to compare two forms.
 */
using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

/// <summary>Critically damped smoothing: how far it gets in its smoothing time, that it never overshoots, its speed
/// cap, and what a frame without time does.</summary>
[Collection(RhythmGame.TestSupport.IndependentCollection.Name)]
public sealed class SmoothDampTests
{
    /// <summary>
    /// Starts at rest and takes the nearest whole number of frames, so 0.5 seconds at 1/60 is 30
    /// calls. Rounding matters because the division can land just below a whole number and a plain
    /// cast would drop a frame.
    /// </summary>
    private static (float value, float velocity) Run(float from, float to, float smoothTime, float seconds, float dt = 1f / 60f,
        float maxSpeed = float.PositiveInfinity)
    {
        float v = 0f, x = from;
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) x = MathUtil.SmoothDamp(x, to, ref v, smoothTime, dt, maxSpeed);
        return (x, v);
    }

    /// <summary>
    /// With T = 0.5 and t = 0.5 the share is 1 - 3e^-2 = 0.594, or 5.94 of the 10 units; comparing
    /// to one decimal leaves room for stepping in frames.
    /// </summary>
    [Theory]
    // a critically damped spring at rest covers 1 - (1 + 2t/T) e^(-2t/T) of the way in t seconds
    [InlineData(0.5f, 0.5f, 0.594f)]
    [InlineData(0.5f, 1.0f, 0.908f)]
    [InlineData(0.25f, 1.0f, 0.997f)]
    public void Covers_the_share_of_a_critically_damped_spring(float smoothTime, float seconds, float share)
    {
        var (x, _) = Run(0f, 10f, smoothTime, seconds);
        Assert.Equal(10f * share, x, 1);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -3f)]
    public void Never_passes_the_target_and_comes_to_rest_on_it(float from, float to)
    {
        float v = 0f, x = from;
        for (int i = 0; i < 600; i++)
        {
            // The check runs on each of the 600 frames, 20 seconds in all, because an overshoot
            // that swings back would not show in the end value.
            x = MathUtil.SmoothDamp(x, to, ref v, 0.3f, 1f / 30f);
            Assert.True(to > from ? x <= to : x >= to, $"passed the target at frame {i}: {x}");
        }
        Assert.Equal(to, x, 3);
        Assert.Equal(0f, v, 3);
    }

    [Fact]
    public void A_speed_cap_limits_how_far_one_second_goes()
    {
        var (x, _) = Run(0f, 100f, 0.1f, 1f, maxSpeed: 20f);
        // At 20 units a second, one second covers at most 20 units; the extra 0.01 allows for
        // float rounding.
        Assert.InRange(x, 15f, 20.01f);
    }

    [Fact]
    public void A_frame_without_time_leaves_value_and_velocity_alone()
    {
        float v = 3f;
        Assert.Equal(5f, MathUtil.SmoothDamp(5f, 9f, ref v, 0.5f, 0f));
        Assert.Equal(3f, v);
        var vv = new Vector3(1, 2, 3);
        Assert.Equal(Vector3.One, MathUtil.SmoothDamp(Vector3.One, Vector3.Zero, ref vv, 0.5f, 0f));
        Assert.Equal(new Vector3(1, 2, 3), vv);
    }

    [Fact]
    public void The_vector_form_moves_each_axis_as_the_number_form_does()
    {
        var from = new Vector3(0, 4, -2);
        var to = new Vector3(10, -6, 1);
        var v = Vector3.Zero;
        float vx = 0, vy = 0, vz = 0;
        Vector3 p = from;
        float x = from.X, y = from.Y, z = from.Z;
        for (int i = 0; i < 20; i++)
        {
            p = MathUtil.SmoothDamp(p, to, ref v, 0.5f, 1f / 60f);
            x = MathUtil.SmoothDamp(x, to.X, ref vx, 0.5f, 1f / 60f);
            y = MathUtil.SmoothDamp(y, to.Y, ref vy, 0.5f, 1f / 60f);
            z = MathUtil.SmoothDamp(z, to.Z, ref vz, 0.5f, 1f / 60f);
        }
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
    }
}
