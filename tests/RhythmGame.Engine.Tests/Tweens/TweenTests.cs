/*
 * Checks the tween engine by running tweens inside a HeadlessHost and comparing values after a
 * known number of frames. A tween test creates the host first, starts a tween through
 * TweenEngine.To or a Transform method, steps the host, then asserts on the value, the callbacks
 * and the tween's state. Time moves on by Step and RunFrames, so the results depend on frame
 * counts and not on the clock. TweenEngine and GameTime are reached through static members, so the
 * tests share them.
 */
using System.Numerics;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Engine.Tests.Tweens;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so another class in "Engine" cannot
/// step or kill these tweens through the static engine while a test runs.
/// </summary>
[Collection("Engine")]
public class TweenTests
{
    /// <summary>
    /// Ten frames of this length make one second, so a 1 s tween advances by a tenth of its way per
    /// frame.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// A reference type, so getter, setter and asserts all see the same field, and the object
    /// itself can serve as the key given to For and Kill.
    /// </summary>
    private sealed class Box { public float V; }

    /// <summary>
    /// Halfway values follow from the curves: InQuad 0.5² = 0.25, OutQuad 1 - 0.5² = 0.75, InCubic
    /// 0.5³ = 0.125. The in-out curves are symmetric and cross at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Midpoint_of_eases(Ease ease, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void Every_ease_is_exact_at_both_ends()
    {
        // Going through the enum's values means a newly added ease is tested without a change
        // here. The comparison has no tolerance, since a tween must land on its exact end value.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
        }
    }

    [Fact]
    public void Float_tween_starts_and_ends_exactly_and_is_linear_in_between()
    {
        using var host = new HeadlessHost();
        var box = new Box { V = 0.1f };
        int steps = 0;
        var tw = TweenEngine.To(() => box.V, v => box.V = v, 0.7f, 1f).Eased(Ease.Linear).OnEachStep(() => steps++);
        host.RunFrames(5, Dt);
        // 0.1 + (0.7 - 0.1) * 0.5 = 0.4. The start is not zero, so a tween that ignored it would
        // give 0.35.
        Assert.Equal(0.4f, box.V, 4);
        host.RunFrames(4, Dt);
        Assert.True(box.V < 0.7f);
        host.Step(Dt);
        Assert.Equal(0.7f, box.V);         // exact end
        Assert.True(tw.IsComplete);
        Assert.Equal(10, steps);
        // A frame after completion must not call the step callback again, so the count stays at
        // 10.
        host.Step(Dt);
        Assert.Equal(10, steps);
    }

    [Fact]
    public void Start_value_is_read_after_the_delay()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        bool done = false;
        TweenEngine.To(() => box.V, v => box.V = v, 10f, 1f).Eased(Ease.Linear).Delayed(0.5f).OnDone(() => done = true);
        host.RunFrames(3, Dt);
        Assert.Equal(0f, box.V);
        box.V = 5f;                        // changed during the delay: becomes the start
        host.RunFrames(2, Dt);             // 0.5 s: begins
        Assert.Equal(5f, box.V, 4);
        host.RunFrames(5, Dt);
        // Half of the 1 s duration has passed since the delay ended: 5 + (10 - 5) * 0.5 = 7.5. A
        // start read at creation would give 5 here.
        Assert.Equal(7.5f, box.V, 3);
        host.RunFrames(5, Dt);
        Assert.Equal(10f, box.V);
        Assert.True(done);
    }

    /// <summary>
    /// A Yoyo tween turns round after each round, so an odd count ends at the target 1 and an even
    /// count back at 0. Restart ends at the target for either count.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 1f)]
    [InlineData(LoopMode.Yoyo, 3, 1f)]
    [InlineData(LoopMode.Yoyo, 2, 0f)]
    [InlineData(LoopMode.Restart, 2, 1f)]
    public void Loops_count_rounds_and_end_on_the_right_side(LoopMode mode, int loops, float end)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int rounds = 0, completes = 0;
        TweenEngine.To(() => box.V, v => box.V = v, 1f, 0.5f).Eased(Ease.Linear).Looped(loops, mode)
            .OnEachLoop(() => rounds++).OnDone(() => completes++);
        host.RunFrames(7, Dt);                // 0.7 s: round 2, 0.2 s in
        Assert.Equal(1, rounds);
        // 0.2 s into a 0.5 s round is 0.4 of the way. Restart stands at 0.4, while Yoyo is on its
        // way back at 1 - 0.4 = 0.6.
        Assert.Equal(mode == LoopMode.Yoyo ? 0.6f : 0.4f, box.V, 4);
        // 2.7 s in total, well past the longest case of 3 * 0.5 = 1.5 s, so extra rounds or a
        // second completion would show up in the counts.
        host.RunFrames(20, Dt);
        Assert.Equal(loops, rounds);
        Assert.Equal(1, completes);
        Assert.Equal(end, box.V);
    }

    [Fact]
    public void Endless_loop_keeps_going_until_killed()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int rounds = 0;
        var tw = TweenEngine.To(() => box.V, v => box.V = v, 1f, 0.2f).Looped(-1, LoopMode.Yoyo).Tagged("pulse").OnEachLoop(() => rounds++);
        host.RunFrames(50, Dt);
        // 50 frames of 0.1 s are 5 s, and 5 / 0.2 gives 25 rounds. The loop count -1 sets no end.
        Assert.Equal(25, rounds);
        Assert.True(TweenEngine.IsTweening("pulse"));
        Assert.Equal(1, TweenEngine.Kill("pulse"));
        Assert.False(TweenEngine.IsTweening("pulse"));
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Kill_without_complete_stays_put_and_with_complete_jumps_to_end()
    {
        using var host = new HeadlessHost();
        var a = new Box(); var b = new Box();
        bool aDone = false, bDone = false;
        // The first tween is found again by the object passed to For, the second by the tag 7.
        // Kill returns how many tweens it ended.
        TweenEngine.To(() => a.V, v => a.V = v, 1f, 1f).Eased(Ease.Linear).For(a).OnDone(() => aDone = true);
        TweenEngine.To(() => b.V, v => b.V = v, 1f, 1f).Eased(Ease.Linear).Tagged(7).OnDone(() => bDone = true);
        host.RunFrames(3, Dt);
        Assert.True(TweenEngine.IsTweening(a));
        Assert.Equal(1, TweenEngine.Kill(a));
        Assert.Equal(1, TweenEngine.Kill(7, complete: true));
        // Further frames show that the killed tween really has stopped: a keeps the 0.3 it had
        // reached after three frames.
        host.RunFrames(3, Dt);
        Assert.Equal(0.3f, a.V, 4);
        Assert.False(aDone);
        Assert.Equal(1f, b.V);
        Assert.True(bDone);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void Unscaled_tween_runs_while_time_is_stopped()
    {
        using var host = new HeadlessHost();
        var a = new Box(); var b = new Box();
        TweenEngine.To(() => a.V, v => a.V = v, 1f, 0.5f).Unscaled();
        TweenEngine.To(() => b.V, v => b.V = v, 1f, 0.5f);
        // Set after both tweens were created, so the scale has to be taken into account while they
        // run and not just at their start.
        GameTime.TimeScale = 0f;
        host.RunFrames(5, Dt);
        Assert.Equal(1f, a.V);
        Assert.Equal(0f, b.V);
    }

    [Fact]
    public void Tween_of_destroyed_entity_stops_silently()
    {
        using var host = new HeadlessHost();
        var e = new Entity("mover");
        bool done = false;
        e.Transform.MoveTo(new Vector3(10, 0, 0), 1f).Eased(Ease.Linear).OnDone(() => done = true);
        host.RunFrames(3, Dt);
        EngineObject.Destroy(e);
        // Two more seconds outlast the 1 s move, so a tween that had survived its entity would
        // have finished and set done.
        host.RunFrames(20, Dt);
        Assert.False(done);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void Zero_duration_move_lands_on_the_first_update()
    {
        using var host = new HeadlessHost();
        var e = new Entity("mover");
        bool done = false;
        e.Transform.MoveXTo(3f, 0f).OnDone(() => done = true);
        // Creating the tween writes nothing, even with zero duration. The value arrives with the
        // next step.
        Assert.Equal(0f, e.Transform.Position.X);
        host.Step(Dt);
        Assert.Equal(3f, e.Transform.Position.X);
        Assert.True(done);
        // Complete applies the end value without a frame. X keeps its 3, so a move on one axis
        // leaves the others alone.
        e.Transform.MoveYTo(4f, 0f).Complete();   // or at once
        Assert.Equal(new Vector3(3, 4, 0), e.Transform.Position);
    }

    [Fact]
    public void Tween_created_in_a_component_update_does_not_skip_that_frame()
    {
        using var host = new HeadlessHost();
        var e = new Entity("a");
        var starter = e.AddComponent<StartsTween>();
        host.Step(Dt);   // OnStart + first OnUpdate creates the tween; it begins at 0
        Assert.Equal(0f, e.Transform.LocalPosition.X);
        // The first full frame of progress: 0.1 s of a 1 s move from 0 to 1 gives 0.1.
        host.Step(Dt);
        Assert.Equal(0.1f, e.Transform.LocalPosition.X, 4);
    }

    private sealed class StartsTween : Component
    {
        private bool made;
        protected internal override void OnUpdate()
        {
            // Without this guard a new tween would start on each update, from wherever the earlier
            // ones had brought the entity.
            if (made) return;
            made = true;
            Transform.LocalMoveXTo(1f, 1f).Eased(Ease.Linear);
        }
    }

    [Fact]
    public void Rotate_full_turns_goes_all_the_way_round()
    {
        using var host = new HeadlessHost();
        var e = new Entity("spinner");
        e.Transform.LocalRotateTo(new Vector3(0, 0, 720), 1f, RotateMode.FullTurns).Eased(Ease.Linear);
        host.RunFrames(5, Dt);
        Assert.Equal(0f, e.Transform.LocalEulerAngles.Z, 2); // 360 at the half
        host.RunFrames(1, Dt);
        // 720 * 0.6 = 432 degrees, which reads as 432 - 360 = 72.
        Assert.Equal(72f, e.Transform.LocalEulerAngles.Z, 2);
        var s = new Entity("short");
        s.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        // Without FullTurns the short way is taken: 350 to 10 is 20 degrees forward, so halfway is
        // 360, read as 0. Plain interpolation of the numbers would give 180.
        s.Transform.LocalRotateTo(new Vector3(0, 0, 10), 1f).Eased(Ease.Linear);
        host.RunFrames(5, Dt);
        Assert.Equal(0f, s.Transform.LocalEulerAngles.Z, 2); // through 0, not back through 180
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Shake_ends_exactly_where_it_started(int kind)
    {
        using var host = new HeadlessHost();
        var e = new Entity("cam");
        var tr = e.Transform;
        // Uneven start values make rounding errors visible: adding and subtracting offsets could
        // miss them by a last digit, and the asserts below compare exactly.
        tr.LocalPosition = new Vector3(1.3f, -2.7f, -10f);
        tr.LocalEulerAngles = new Vector3(0, 0, 33f);
        tr.LocalScale = new Vector3(1.1f, 0.9f, 1f);
        var pos = tr.LocalPosition; var rot = tr.LocalRotation; var scale = tr.LocalScale;
        Tween shake = kind switch
        {
            0 => tr.ShakePosition(0.5f, 0.2f),
            1 => tr.ShakeRotation(0.5f, 18f),
            _ => tr.ShakeScale(0.5f, 0.2f),
        };
        bool moved = false;
        // Guards against a shake that does nothing, which would pass the end checks as well.
        shake.OnEachStep(() => moved |= tr.LocalPosition != pos || tr.LocalRotation != rot || tr.LocalScale != scale);
        host.RunFrames(30, 1f / 60f);
        Assert.True(moved);
        Assert.True(shake.IsComplete);
        Assert.Equal(pos, tr.LocalPosition);
        Assert.Equal(rot, tr.LocalRotation);
        Assert.Equal(scale, tr.LocalScale);
    }

    [Fact]
    public void Punch_swings_out_and_returns()
    {
        using var host = new HeadlessHost();
        var e = new Entity("p");
        float maxY = 0;
        e.Transform.PunchPosition(new Vector3(0, 1, 0), 0.5f).OnEachStep(() => maxY = MathF.Max(maxY, e.Transform.LocalPosition.Y));
        // 40 frames are about 0.67 s, past the 0.5 s duration, so the punch has ended and the
        // position must be exactly zero again.
        host.RunFrames(40, 1f / 60f);
        Assert.True(maxY > 0.3f);
        Assert.Equal(Vector3.Zero, e.Transform.LocalPosition);
    }
}
