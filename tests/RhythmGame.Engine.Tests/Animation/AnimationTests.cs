/*
 * Drives AnimationGraph and AnimationPlayer with fixed time steps in a headless engine, then reads
 * back the transform, the sprite target and the log of hook calls. A typical test opens a
 * HeadlessHost, builds an entity, gives its player a graph, and alternates parameter changes with
 * steps and checks. Components go on before Graph is set, because setting it already enters the
 * first state and applies its pose. Graph() builds the shared character graph anew at each call,
 * so a test can add transitions without touching another test. HookLog and SpriteView receive what
 * the player does, and MakeSprites also feeds FrameAndTrackTests.
 */
using System.Numerics;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Tests.Animation;

/// <summary>A minimal sprite target for tests.</summary>
internal sealed class SpriteView : Component, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
    /// <summary>
    /// Starts white so that a clip which animates only alpha can be shown to leave the red channel
    /// at 1.
    /// </summary>
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
}

/// <summary>
/// Events find these methods by name, so renaming one breaks the clips that hold that string. Calls
/// keeps the order in which they ran, and each method writes its own mark.
/// </summary>
internal sealed class HookLog : Component
{
    public readonly List<string> Calls = new();
    public void Step() => Calls.Add("step");
    public void Say(string s) => Calls.Add("say:" + s);
    /// <summary>
    /// Two overloads share the name Hit, and the kind of the event's argument picks one: WithInt
    /// with 3 logs "hit:3", WithFloat with 1.5 logs "hitf:1.5".
    /// </summary>
    public void Hit(int n) => Calls.Add("hit:" + n);
    /// <summary>
    /// The invariant culture keeps the decimal point; under a comma locale the log would read
    /// "hitf:1,5" and the comparison would fail.
    /// </summary>
    public void Hit(float f) => Calls.Add("hitf:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// Must stay private and typed: the object argument test shows that the player reaches a hook
    /// without public access and hands it a Transform.
    /// </summary>
    private void Focus(Transform t) => Calls.Add("focus:" + t.Entity.Name);
}

[Collection("Engine")]
public class AnimationTests
{
    /// <summary>
    /// Seconds per step. The expected poses, frames and event lists are worked out from multiples
    /// of it, so a change here means recomputing them.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// Cuts one 10×10 pixel sprite per name, side by side at x = 0, 10, 20 and so on. At 10 pixels
    /// per unit each is 1×1 unit with its pivot at the bottom centre, which the bounds check in
    /// FrameAndTrackTests counts on. The result keeps the order of the names.
    /// </summary>
    internal static Sprite[] MakeSprites(params string[] names)
    {
        var tex = new Texture(64, 16);
        var list = new Sprite[names.Length];
        for (int i = 0; i < names.Length; i++) list[i] = new Sprite(tex, new Rect(i * 10, 0, 10, 10), new Vector2(0.5f, 0), 10, names[i]);
        return list;
    }

    /// <summary>
    /// Idle is added first, so it is the state a player enters when it gets this graph. The two
    /// clips are returned as well, for the test that checks the player's clip list.
    /// </summary>
    private static (AnimationGraph g, AnimationClip idle, AnimationClip sing) Graph()
    {
        var idle = new AnimationClip("Idle") { Loop = true }
            .AddCurve(AnimatedProperty.PositionY, new Curve((0, 0), (1, 2)));
        idle.Length = 1f;
        // The length comes from the last curve key, at 0.5 s. The event at 0.38 s is added before
        // the one at 0.35 s, so the expected log also proves that events fire by time and not by
        // the order of adding.
        var sing = new AnimationClip("Sing0")
            .AddCurve(AnimatedProperty.PositionY, new Curve((0, 5), (0.5f, 6)))
            .AddEvent(AnimationEvent.WithText(0.2f, "Say", "hey"))
            .AddEvent(AnimationEvent.WithInt(0.3f, "Hit", 3))
            .AddEvent(AnimationEvent.WithFloat(0.38f, "Hit", 1.5f))
            .AddEvent(AnimationEvent.Call(0.35f, "Step"));
        var g = new AnimationGraph("char").AddTrigger("Sing0").AddBool("Happy").AddInt("Lane").AddFloat("IdleSpeed", 1f);
        g.AddState("Idle", idle).SpeedParameter = "IdleSpeed";
        g.AddState("Sing0", sing);
        // A state without a clip can still be entered by a transition, but it adds nothing to the
        // player's Clips.
        g.AddState("Happy", null);
        // A null source ties the transition to no particular state; the trigger test takes it from
        // Idle.
        g.AddTransition(null, "Sing0").When("Sing0");
        // The exit time is a fraction of the clip, so 1 means the full 0.5 s: Sing0 still plays at
        // 0.4 s and has gone back to Idle at 0.6 s.
        g.AddTransition("Sing0", "Idle").AfterExitTime(1f);
        return (g, idle, sing);
    }

    /// <summary>
    /// The trigger is acted on in the next step, not when it is set. That step shows Sing0's first
    /// pose without advancing it, so the four steps after it reach 0.4 s and pass all four events.
    /// </summary>
    [Fact]
    public void Trigger_changes_state_and_events_call_hooks_with_their_argument()
    {
        using var host = new HeadlessHost();
        var e = new Entity("char");
        var log = e.AddComponent<HookLog>();
        var p = e.AddComponent<AnimationPlayer>();
        var (g, _, _) = Graph();
        p.Graph = g;
        Assert.Equal("Idle", p.CurrentStateName);
        host.RunFrames(5, Dt);
        // Five steps make 0.5 s, halfway along a curve from 0 to 2, so Y is 1.
        Assert.Equal(1f, e.Transform.LocalPosition.Y, 4);

        p.SetTrigger("Sing0");
        host.Step(Dt);
        Assert.Equal("Sing0", p.CurrentStateName);
        Assert.False(p.IsTriggerSet("Sing0"));       // used up by the transition
        Assert.Equal(5f, e.Transform.LocalPosition.Y); // first pose at once
        host.RunFrames(4, Dt);
        Assert.Equal(new[] { "say:hey", "hit:3", "step", "hitf:1.5" }, log.Calls);
        Assert.Equal(0.5f, p.CurrentStateLength, 5);
        Assert.Equal("Sing0", p.CurrentStateName);
        host.RunFrames(2, Dt);                          // 0.6 s: past the exit time
        Assert.Equal("Idle", p.CurrentStateName);
        Assert.Equal(4, log.Calls.Count);              // each event once
    }

    /// <summary>
    /// The start is a fraction of the 0.5 s clip, so playback begins at 0.25 s, where Y is halfway
    /// from 5 to 6. Play applies that pose without waiting for a step. An unknown state name
    /// returns false and leaves the current state alone.
    /// </summary>
    [Fact]
    public void Play_at_a_normalized_time_shows_that_pose_and_continues_from_there()
    {
        using var host = new HeadlessHost();
        var e = new Entity("char");
        var log = e.AddComponent<HookLog>();
        var p = e.AddComponent<AnimationPlayer>();
        p.Graph = Graph().g;
        Assert.True(p.Play("Sing0", 0.5f));
        Assert.Equal(5.5f, e.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.5f, p.NormalizedTime, 4);
        host.Step(Dt);                           // 0.35 s: the events at 0.3 and 0.35 fire, not the one at 0.2
        Assert.Equal(new[] { "hit:3", "step" }, log.Calls);
        Assert.False(p.Play("Nope"));
        Assert.Equal("Sing0", p.CurrentStateName);
    }

    [Fact]
    public void Object_argument_reaches_a_typed_private_hook()
    {
        using var host = new HeadlessHost();
        var e = new Entity("char");
        var log = e.AddComponent<HookLog>();
        var p = e.AddComponent<AnimationPlayer>();
        var cam = new Entity("camPoint");
        var clip = new AnimationClip("c").AddEvent(AnimationEvent.WithObject(0.1f, "Focus", cam.Transform));
        // Without a curve there is no last key to take a length from, so it is set by hand to
        // reach past the event.
        clip.Length = 1;
        var g = new AnimationGraph();
        g.AddState("s", clip);
        p.Graph = g;
        host.RunFrames(2, Dt);
        Assert.Equal(new[] { "focus:camPoint" }, log.Calls);
    }

    /// <summary>
    /// The player holds Happy = true, Lane = 2 and IdleSpeed = 1.5. Against a threshold of 2, Lane
    /// passes Equals but not Greater, which is strict, and 1.5 passes Less only. One step is enough
    /// to take the transition.
    /// </summary>
    [Theory]
    [InlineData("Happy", ConditionMode.If, 0f, true)]
    [InlineData("Lane", ConditionMode.Equals, 2f, true)]
    [InlineData("Lane", ConditionMode.Greater, 2f, false)]
    [InlineData("IdleSpeed", ConditionMode.Less, 2f, true)]
    [InlineData("IdleSpeed", ConditionMode.Greater, 2f, false)]
    public void Conditions_on_bool_int_and_float(string param, ConditionMode mode, float threshold, bool moves)
    {
        using var host = new HeadlessHost();
        var e = new Entity("char");
        var p = e.AddComponent<AnimationPlayer>();
        var (g, _, _) = Graph();
        g.AddTransition("Idle", "Happy").When(param, mode, threshold);
        p.Graph = g;
        p.SetBool("Happy", true);
        p.SetInt("Lane", 2);
        p.SetFloat("IdleSpeed", 1.5f);
        host.Step(Dt);
        Assert.Equal(moves ? "Happy" : "Idle", p.CurrentStateName);
    }

    [Fact]
    public void Parameters_speed_clips_and_swapping_the_graph()
    {
        using var host = new HeadlessHost();
        var e = new Entity("char");
        var p = e.AddComponent<AnimationPlayer>();
        var (g, idle, sing) = Graph();
        p.Graph = g;
        Assert.True(p.HasParameter("Sing0"));
        Assert.True(p.HasParameter("IdleSpeed", ParameterKind.Float));
        Assert.False(p.HasParameter("Sing5"));
        p.SetTrigger("Sing5");                       // unknown: ignored
        // Happy has no clip and is therefore missing here; the others follow the order of their
        // states.
        Assert.Equal(new[] { idle, sing }, p.Clips);

        // The state's speed parameter and the player's own Speed multiply: 2 × 0.5 = 1.
        p.SetFloat("IdleSpeed", 2f);
        p.Speed = 0.5f;
        host.RunFrames(4, Dt);                       // 0.4 s at speed 1
        Assert.Equal(0.4f, p.NormalizedTime, 4);

        var other = new AnimationGraph("other").AddTrigger("Go");
        other.AddState("A");
        // A new graph replaces the parameters and enters its own first state at once, with no step
        // in between.
        p.Graph = other;
        Assert.Equal("A", p.CurrentStateName);
        Assert.False(p.HasParameter("Sing0"));
        Assert.True(p.HasParameter("Go"));
    }

    /// <summary>
    /// Four frames at 10 per second loop in 0.4 s. Two steps before the pause and three after it
    /// add up to 0.5 s, which wraps to 0.1 s. Had the three disabled steps counted, 0.8 s would
    /// have wrapped to frame 0 instead.
    /// </summary>
    [Fact]
    public void Disabled_player_holds_still_and_sprite_clip_writes_frames()
    {
        using var host = new HeadlessHost();
        var e = new Entity("char");
        var view = e.AddComponent<SpriteView>();
        var p = e.AddComponent<AnimationPlayer>();
        var frames = MakeSprites("a0", "a1", "a2", "a3");
        var g = new AnimationGraph();
        g.AddState("run", AnimationClip.FromFrames("run", frames, 10f, loop: true));
        p.Graph = g;
        Assert.Same(frames[0], view.Sprite);
        host.RunFrames(2, Dt);
        Assert.Same(frames[2], view.Sprite);
        p.Enabled = false;
        host.RunFrames(3, Dt);
        Assert.Same(frames[2], view.Sprite);
        p.Enabled = true;
        host.RunFrames(3, Dt);                       // 0.5 s: wraps to frame 1
        Assert.Same(frames[1], view.Sprite);
    }

    [Fact]
    public void Active_and_colour_curves_on_a_child_path()
    {
        using var host = new HeadlessHost();
        var root = new Entity("root");
        var child = new Entity("body", root.Transform);
        var view = child.AddComponent<SpriteView>();
        var fx = new Entity("fx", root.Transform);
        var p = root.AddComponent<AnimationPlayer>();
        var clip = new AnimationClip("flash")
            .AddCurve("body", AnimatedProperty.ColorA, new Curve((0, 1), (1, 0)))
            .AddCurve("fx", AnimatedProperty.Active, new Curve((0, 0), (0.5f, 1)));
        var g = new AnimationGraph();
        g.AddState("flash", clip);
        p.Graph = g;
        // The pose at time 0 switches fx off before the first step. The player must still reach
        // the inactive child, or its curve could not switch it on again.
        Assert.False(fx.ActiveSelf);
        host.RunFrames(6, Dt);
        Assert.True(fx.ActiveSelf);
        // After 0.6 s a fall from 1 to 0 over one second leaves 0.4.
        Assert.Equal(0.4f, view.Color.A, 4);
        Assert.Equal(1f, view.Color.R);
    }
}

[Collection("Engine")]
public class AnimationCopyTests
{
    /// <summary>
    /// A copy shares the graph object but no playback state. The original has run for 0.3 s, so a
    /// StateTime of 0 shows that the copy began anew. The list stays empty only if the copy did not
    /// take over the listener and the original stayed in Idle.
    /// </summary>
    [Fact]
    public void Instantiated_player_starts_fresh_and_keeps_its_own_listeners()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("idleLong").AddCurve(AnimatedProperty.ScaleX, new Curve((0, 1), (1, 3)));
        var g = new AnimationGraph().AddTrigger("Go");
        g.AddState("Idle", clip);
        g.AddState("Other", clip);
        g.AddTransition(null, "Other").When("Go");
        var original = new Entity("orig");
        var p = original.AddComponent<AnimationPlayer>();
        p.Graph = g;
        var changes = new List<string>();
        p.StateChanged += changes.Add;
        host.RunFrames(3, 0.1f);

        var copy = EngineObject.Instantiate(original);
        var cp = copy.GetComponent<AnimationPlayer>()!;
        Assert.Same(g, cp.Graph);
        Assert.Equal("Idle", cp.CurrentStateName);
        Assert.Equal(0f, cp.StateTime);
        cp.SetTrigger("Go");
        host.Step(0.1f);
        Assert.Equal("Other", cp.CurrentStateName);
        Assert.Equal("Idle", p.CurrentStateName);
        Assert.Empty(changes);
        // Part of a name is enough by default, so "Long" finds "idleLong"; with allowPartial false
        // the whole name is needed.
        Assert.Same(clip, g.FindClip("Long"));
        Assert.Null(g.FindClip("Long", allowPartial: false));
    }
}
