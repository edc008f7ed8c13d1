/*
 * Guards the per-frame path of tweens, sequences and animation players against managed
 * allocations. Setup may allocate freely; a warm-up then runs, and the same frame function is
 * measured by the allocation probe. Work must still be active while it is measured, so the loops
 * are endless or the durations far exceed the run.
 */
using System.Numerics;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Tests.Animation;
using RhythmGame.Engine.Tweens;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Tweens;

[Collection("Engine")]
public class TweenAllocationTests
{
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Raised through the clip's event, which names Hook and passes 1; it shows that events
        /// really fired.
        /// </summary>
        public int Calls;
        public void Hook(int n) => Calls += n;
    }

    [Fact]
    public void Running_tweens_sequences_and_players_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var frames = AnimationTests.MakeSprites("f0", "f1", "f2", "f3");
        var clip = AnimationClip.FromFrames("run", frames, 12f)
            .AddCurve(AnimatedProperty.PositionY, new Curve((0, 0), (0.2f, 1), (0.33f, 0)))
            .AddEvent(AnimationEvent.WithInt(0.1f, "Hook", 1));
        var graph = new AnimationGraph().AddTrigger("Go");
        graph.AddState("run", clip);
        graph.AddState("jump", clip);
        graph.AddTransition(null, "jump").When("Go");
        graph.AddTransition("jump", "run").AfterExitTime(1f);
        var players = new List<AnimationPlayer>();
        Receiver? receiver = null;
        for (int i = 0; i < 50; i++)
        {
            var e = new Entity("e" + i);
            e.AddComponent<SpriteView>();
            receiver = e.AddComponent<Receiver>();
            // The yoyo loop has no end, and the 1000 second shake and punch below outlast the run.
            e.Transform.MoveTo(new Vector3(i, 1, 0), 0.5f).Looped(-1, LoopMode.Yoyo);
            e.Transform.ShakeRotation(1000f, 10f);
            e.Transform.PunchScale(Vector3.One, 1000f);
            var p = e.AddComponent<AnimationPlayer>();
            p.Graph = graph;
            players.Add(p);
            var ta = e.AddComponent<TrackAnimator>();
            ta.Animations.Add(new TrackAnimation("idle", frames, 10f).AddEvent(0.1f, "e"));
            ta.SetAnimation(0, "idle", true);
        }
        float v = 0;
        TweenEngine.To(() => v, x => v = x, 1f, 0.5f).Looped(-1).Eased(Ease.OutBounce).OnEachStep(static () => { });
        TweenEngine.Sequence()
            .Append(TweenEngine.Float(0, 1, 0.3f, static _ => { }))
            .AppendCallback(static () => { })
            .AppendInterval(0.2f)
            .Looped(-1);
        TweenEngine.Typewriter(static _ => { }, "<b>some text</b> here", 1000f);

        // Time must advance first, since the two updates after it work from the new time. Every
        // seventh frame one player gets the trigger, for example player 7 at frame 7 and player 6
        // at frame 56, so graph transitions are measured too.
        void Frame(int k)
        {
            GameTime.Advance(1f / 60f);
            if (k % 7 == 0) players[k % players.Count].SetTrigger("Go");
            TweenEngine.Update();
            AnimationSystem.Run();
        }
        // Two seconds of frames let loops, transitions and events happen once before measuring,
        // which is why the probe is given no warm-ups of its own.
        for (int k = 0; k < 120; k++) Frame(k);
        int frame = 120;
        // The counter lives outside the lambda, so another call by the probe would carry on from
        // the next frame instead of repeating the same ones.
        Assert.Equal(0, AllocationProbe.Least(() => { for (int end = frame + 280; frame < end; frame++) Frame(frame); }, warmUps: 0));
        Assert.True(receiver!.Calls > 0);
    }
}
