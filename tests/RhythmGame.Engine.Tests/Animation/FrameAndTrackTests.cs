/*
 * Tests the sprite animation that works without a graph: Frames picks and orders sprites by name,
 * FrameAnimator plays one list of frames, and TrackAnimator plays named animations on numbered
 * tracks. The animator tests put a SpriteView on the same entity, step a HeadlessHost, and compare
 * the sprite shown with the arrays they got from AnimationTests.MakeSprites. Lists and animations
 * are registered under a name before they are played by it, and the tests also pin down what an
 * unknown name does.
 */
using RhythmGame.Engine.Animation;
using RhythmGame.TestSupport;

namespace RhythmGame.Engine.Tests.Animation;

[Collection("Engine")]
public class FrameAndTrackTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// A name counts only if nothing but digits follows the prefix. So "idleX", "idle_big0000" and
    /// the bare "idle" stay out of the "idle" frames, and "idleX" forms no group of its own.
    /// </summary>
    [Fact]
    public void Prefix_frames_are_ordered_by_their_number_and_other_names_left_out()
    {
        var s = AnimationTests.MakeSprites("idle0002", "idle0000", "idleX", "idle0001", "idle_big0000", "walk0000", "idle");
        var idle = Frames.WithPrefix(s, "idle");
        Assert.Equal(new[] { "idle0000", "idle0001", "idle0002" }, idle.Select(x => x.Name));
        var groups = Frames.GroupByPrefix(s);
        Assert.Equal(new[] { "idle", "idle_big", "walk" }, groups.Select(x => x.Name));
    }

    /// <summary>
    /// The frame is noted before each step, so five samples show the start and the first four
    /// steps. A loop goes from frame 2 back to 0; without a loop frame 2 stays.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(false, new[] { 0, 1, 2, 2, 2 })]
    public void Frame_animator_loops_or_stops_on_the_last_frame(bool loop, int[] expected)
    {
        using var host = new HeadlessHost();
        var e = new Entity("img");
        var view = e.AddComponent<SpriteView>();
        var frames = AnimationTests.MakeSprites("f0", "f1", "f2");
        var fa = e.AddComponent<FrameAnimator>();
        fa.DefaultFrames = frames;
        fa.Loop = loop;
        int finished = 0;
        fa.Finished += () => finished++;
        var seen = new List<int>();
        host.Step(Dt * 0.5f);                       // start: frame 0
        for (int i = 0; i < 5; i++)
        {
            seen.Add(Array.IndexOf(frames, view.Sprite));
            host.Step(Dt);
        }
        Assert.Equal(expected, seen);
        // Finished must fire once, although steps go on after the end, and a loop must not raise
        // it when it wraps.
        Assert.Equal(loop ? 0 : 1, finished);
        Assert.Equal(!loop ? false : true, fa.IsPlaying);
    }

    [Fact]
    public void Frame_animator_plays_named_lists_and_falls_back_to_default()
    {
        using var host = new HeadlessHost();
        var e = new Entity("img");
        var view = e.AddComponent<SpriteView>();
        var fa = e.AddComponent<FrameAnimator>();
        var def = AnimationTests.MakeSprites("d0");
        var press = AnimationTests.MakeSprites("p0", "p1");
        fa.DefaultFrames = def;
        fa.Lists.Add(new FrameList("press", press));
        host.Step(Dt);
        fa.Play("press");
        Assert.Same(press[0], view.Sprite);
        // An unknown name does not keep the current list; it shows the default frames.
        fa.Play("missing");
        Assert.Same(def[0], view.Sprite);
        fa.Play("press");
        // Stop jumps to the last frame of the list: no step has run since Play showed the first
        // one.
        fa.Stop();
        Assert.Same(press[1], view.Sprite);
    }

    /// <summary>
    /// At 10 frames per second hit lasts 0.3 s and idle 0.2 s; the times noted in the test follow
    /// from that.
    /// </summary>
    [Fact]
    public void Track_animator_sets_queues_loops_and_reports()
    {
        using var host = new HeadlessHost();
        var e = new Entity("rig");
        var view = e.AddComponent<SpriteView>();
        var ta = e.AddComponent<TrackAnimator>();
        var idle = AnimationTests.MakeSprites("i0", "i1");
        var hit = AnimationTests.MakeSprites("h0", "h1", "h2");
        ta.Animations.Add(new TrackAnimation("idle", idle, 10f));
        // The event lies between two steps, at 0.1 and 0.2 s, so it is due in the second step
        // whatever the rounding.
        ta.Animations.Add(new TrackAnimation("hit", hit, 10f).AddEvent(0.15f, "boom"));
        var done = new List<string>();
        var evs = new List<string>();
        ta.Completed += p => done.Add(p.Name);
        ta.EventFired += (p, n) => evs.Add(n);

        ta.SetAnimation(0, "hit", false);
        // The delay counts from the end of hit, so idle is due at 0.3 + 0.1 = 0.4 s, and hit stays
        // current while it waits.
        ta.AddAnimation(0, "idle", true, 0.1f);
        Assert.Same(hit[0], view.Sprite);
        // An unknown name gives null and must leave track 0 and its queue untouched, which the
        // steps below confirm.
        Assert.Null(ta.SetAnimation(0, "nothing", true));
        host.RunFrames(2, Dt);
        Assert.Equal(new[] { "boom" }, evs);
        host.Step(Dt);                               // 0.3: hit done, idle waits 0.1
        Assert.Equal(new[] { "hit" }, done);
        Assert.Equal("hit", ta.GetCurrent(0)!.Name);
        host.Step(Dt);                               // 0.4: idle begins
        Assert.Equal("idle", ta.GetCurrent(0)!.Name);
        host.RunFrames(2, Dt);
        // Completed is raised at the end of a loop's round too, not only when an animation stops.
        Assert.Equal(new[] { "hit", "idle" }, done);   // one idle round of 0.2 s

        ta.SetAnimation(1, "hit", true);             // a higher track draws on top
        Assert.Same(hit[0], view.Sprite);
        ta.ClearTrack(1);
        // Time stands still from here, yet the step still has to bring back the sprite of track 0
        // now that track 1 is empty.
        ta.TimeScale = 0f;
        host.Step(Dt);
        Assert.Contains(view.Sprite, idle);

        // No step follows, so these setters must reach the view at once. Alpha combines with the
        // colour's own alpha: 1 and 0.5 give 0.5.
        ta.Color = new Color(1, 0, 0, 1);
        ta.Alpha = 0.5f;
        ta.SortingOrder = 7;
        Assert.Equal(new Color(1, 0, 0, 0.5f), view.Color);
        Assert.Equal(7, view.SortingOrder);
        e.Transform.LocalPosition = new System.Numerics.Vector3(2, 3, 0);
        var b = ta.Bounds;
        Assert.Equal(1.5f, b.X, 4);                 // 10 px at 10 px/unit, pivot bottom centre
        Assert.Equal(3f, b.Y, 4);
        Assert.Equal(1f, b.Width, 4);
    }

    /// <summary>
    /// Play returns a bool instead of a record, which lets it restart the track's own record
    /// without allocating. Records that a caller got from SetAnimation have to keep their contents,
    /// since the caller may still hold them.
    /// </summary>
    [Fact]
    public void Track_animator_play_starts_like_set_and_reuses_only_its_own_records()
    {
        using var host = new HeadlessHost();
        var e = new Entity("rig");
        var view = e.AddComponent<SpriteView>();
        var ta = e.AddComponent<TrackAnimator>();
        var idle = AnimationTests.MakeSprites("i0", "i1");
        var hit = AnimationTests.MakeSprites("h0", "h1", "h2");
        ta.Animations.Add(new TrackAnimation("idle", idle, 10f));
        ta.Animations.Add(new TrackAnimation("hit", hit, 10f));
        var done = new List<string>();
        // Stores the name and not the record, because Play can later rewrite the same record for
        // another animation.
        ta.Completed += p => done.Add(p.Name);

        // a record handed out by SetAnimation is never started over by Play
        var handedOut = ta.SetAnimation(0, "idle", true)!;
        ta.AddAnimation(0, "idle", true);
        Assert.True(ta.Play(0, "hit", false));
        Assert.Equal("idle", handedOut.Name);
        Assert.Same(hit[0], view.Sprite);
        Assert.False(ta.Play(0, "nothing", true));
        host.RunFrames(3, Dt);                       // the queue was dropped: hit ends and nothing follows
        Assert.Equal(new[] { "hit" }, done);
        Assert.Equal("hit", ta.GetCurrent(0)!.Name);

        // from then on the track's record is started over in place, from its first frame, with no time carried over
        var own = ta.GetCurrent(0)!;
        ta.Play(0, "idle", true);
        Assert.Same(own, ta.GetCurrent(0));
        // The record had run to the end of hit, so a time of 0 shows that it was reset.
        Assert.Equal(0f, own.Time);
        Assert.True(own.Loop);
        Assert.Same(idle[0], view.Sprite);
        host.Step(Dt);
        Assert.Same(idle[1], view.Sprite);
        // These rounds run before the measurement so that first-time allocations are over; after
        // them, 200 switches between the two animations must allocate nothing.
        for (int k = 0; k < 20; k++) ta.Play(0, k % 2 == 0 ? "hit" : "idle", k % 2 == 1);
        long used = AllocationProbe.Least(() =>
        {
            for (int k = 0; k < 200; k++) ta.Play(0, k % 2 == 0 ? "hit" : "idle", k % 2 == 1);
        });
        Assert.Equal(0, used);
    }
}
