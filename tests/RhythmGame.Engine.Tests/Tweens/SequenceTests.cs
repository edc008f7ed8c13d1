/*
 * Pins down the timing of tween sequences: where each step starts, what loops replay, what a
 * completing kill still runs and how nested tweens are found. Each test builds a sequence over
 * local variables, steps a headless host in tenths of a second and compares values or a log of
 * callbacks with the timeline worked out by hand.
 */
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Engine.Tests.Tweens;

[Collection("Engine")]
public class SequenceTests
{
    private const float Dt = 0.1f;

    [Fact]
    public void Append_join_insert_interval_and_callbacks_run_in_time_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        // The timeline is a from 0 to 0.5 with b beside it from 0 to 0.3, cb at 0.5, a gap to 0.7,
        // then c to 0.9. The inserted callback sits at 0.1 and adds no length.
        var seq = TweenEngine.Sequence()
            .Append(TweenEngine.To(() => a, v => a = v, 1f, 0.5f).Eased(Ease.Linear).OnBegin(() => log.Add("a")).OnDone(() => log.Add("a!")))
            .Join(TweenEngine.To(() => b, v => b = v, 1f, 0.3f).Eased(Ease.Linear).OnBegin(() => log.Add("b")))
            .AppendCallback(() => log.Add("cb"))
            .AppendInterval(0.2f)
            .Append(TweenEngine.To(() => c, v => c = v, 1f, 0.2f).Eased(Ease.Linear).OnBegin(() => log.Add("c")))
            .InsertCallback(0.1f, () => log.Add("at0.1"));
        seq.OnDone(() => log.Add("done"));
        Assert.Equal(0.9f, seq.Duration, 5);
        // The three inner tweens are not counted separately; the sequence is the one active item.
        Assert.Equal(1, TweenEngine.ActiveCount);

        host.Step(Dt);                 // 0.1
        Assert.Equal(new[] { "a", "b", "at0.1" }, log);
        Assert.Equal(0.2f, a, 4);
        Assert.Equal(1f / 3f, b, 4);
        host.RunFrames(4, Dt);         // 0.5: a done, callback
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        // Both fall at 0.5, and the tween's own completion comes before the callback appended
        // after it.
        Assert.Equal(new[] { "a", "b", "at0.1", "a!", "cb" }, log);
        host.RunFrames(2, Dt);         // 0.7: interval over, c begins
        // At 0.7 c has begun but no time has passed inside it, so its value is still 0.
        Assert.Equal(0f, c, 4);
        Assert.Equal("c", log[^1]);
        host.RunFrames(2, Dt);         // 0.9
        Assert.Equal(1f, c);
        Assert.Equal("done", log[^1]);
        Assert.Equal(0, TweenEngine.ActiveCount);
    }

    [Fact]
    public void Restart_loops_replay_callbacks_and_reset_values()
    {
        using var host = new HeadlessHost();
        int calls = 0, rounds = 0;
        float a = 0;
        TweenEngine.Sequence()
            .AppendCallback(() => calls++)
            .Append(TweenEngine.To(() => a, v => a = v, 1f, 0.4f).Eased(Ease.Linear))
            .Looped(3).OnEachLoop(() => rounds++);
        // A round lasts 0.4, so 0.6 is 0.2 into the second: a was reset and is halfway again, and
        // the leading callback has run twice.
        host.RunFrames(6, Dt);          // 0.6: second round at 0.2
        Assert.Equal(2, calls);
        Assert.Equal(0.5f, a, 4);
        // The total of 1.6 goes beyond the three rounds' 1.2, so the counts also show that nothing
        // runs after the last round.
        host.RunFrames(10, Dt);
        Assert.Equal(3, calls);
        Assert.Equal(3, rounds);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        using var host = new HeadlessHost();
        float a = 0;
        TweenEngine.Sequence().Append(TweenEngine.To(() => a, v => a = v, 1f, 0.5f).Eased(Ease.Linear)).Looped(2, LoopMode.Yoyo);
        // At 0.7 the sequence has gone 0.5 forward and 0.2 back, so a is 1 - 0.2 / 0.5 = 0.6.
        host.RunFrames(7, Dt);
        Assert.Equal(0.6f, a, 4);
        host.RunFrames(5, Dt);
        Assert.Equal(0f, a);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_runs_everything_left()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        float a = 0;
        TweenEngine.Sequence()
            .Append(TweenEngine.To(() => a, v => a = v, 2f, 1f))
            .AppendCallback(() => log.Add("end"))
            .Tagged("seq");
        host.Step(Dt);
        Assert.True(TweenEngine.IsTweening("seq"));
        // Only a tenth of the tween has played, so completing must both set a to its end value and
        // run the callback still ahead.
        TweenEngine.Kill("seq", complete: true);
        Assert.Equal(2f, a);
        Assert.Equal(new[] { "end" }, log);
    }

    [Fact]
    public void Is_tweening_sees_tweens_inside_sequences_by_target()
    {
        using var host = new HeadlessHost();
        var e = new Entity("x");
        TweenEngine.Sequence().AppendInterval(0.5f).Append(e.Transform.ScaleTo(2f, 0.5f));
        // At 0.1 the sequence is still in its opening interval, so the target must be found before
        // its tween has started.
        host.Step(Dt);
        Assert.True(TweenEngine.IsTweening(e.Transform));
        host.RunFrames(10, Dt);
        Assert.False(TweenEngine.IsTweening(e.Transform));
        Assert.Equal(2f, e.Transform.LocalScale.X);
    }
}
