/*
 * Drives the trigger components directly or through host frames, and observes them through event
 * listeners, animator trigger flags, state-change counts and entity rotation. The helper methods
 * build animation players with small graphs, so no scene or asset is needed. Tests that depend on
 * time step the host and then assert, since key presses, beats and turns advance only with frames.
 * Turn commands are text of the form angles, seconds and loop count, separated by colons.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Playback;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>Scene triggers on the headless host: logic events, animator triggers (and the flash-light setting),
/// random clip picks, key presses, beat ticks and the turn commands.</summary>
public sealed class TriggerTests : FoundationTestBase
{
    /// <summary>
    /// Builds a player whose graph has one state and just the named triggers, so HasParameter is
    /// true for those names alone. Called without triggers it still gives a playable state, which
    /// the clip tests rely on.
    /// </summary>
    private static AnimationPlayer Animator(string name, params string[] triggers)
    {
        var graph = new AnimationGraph(name);
        graph.AddState("idle");
        foreach (var t in triggers) graph.AddTrigger(t);
        var p = new Entity(name).AddComponent<AnimationPlayer>();
        p.Graph = graph;
        return p;
    }

    [Fact]
    public void A_logic_trigger_raises_each_of_its_events_at_its_moment()
    {
        var e = new Entity("logic");
        // Listeners have to be in place before activation, because the enable event is raised by
        // SetActive(true) further down.
        e.SetActive(false);
        var t = e.AddComponent<LogicTrigger>();
        var seen = new List<string>();
        t.OnTrigger.AddListener(() => seen.Add("trigger"));
        t.OnStartEvent.AddListener(() => seen.Add("start"));
        t.OnEnableEvent.AddListener(() => seen.Add("enable"));
        t.OnDisableEvent.AddListener(() => seen.Add("disable"));
        t.OnDestroyEvent.AddListener(() => seen.Add("destroy"));
        e.SetActive(true);
        // The start event needs a frame to run; triggering before this step would put "trigger"
        // ahead of "start" in the list.
        host.Step();
        t.Trigger();
        e.SetActive(false);
        EngineObject.Destroy(e);
        host.Step();
        Assert.Equal(new[] { "enable", "start", "trigger", "disable", "destroy" }, seen);
    }

    /// <summary>
    /// With the setting off, only names containing lower-case "flash" are held back:
    /// "bigflashWhite" is blocked, while "Flash" and "Hit" still fire.
    /// </summary>
    [Theory]
    [InlineData("Hit", true, true)]
    [InlineData("Hit", false, true)]
    [InlineData("flash", true, true)]
    [InlineData("flash", false, false)]
    [InlineData("bigflashWhite", false, false)]
    [InlineData("Flash", false, true)] // the setting names "flash" exactly, case and all
    public void An_animation_trigger_sets_the_named_trigger_on_the_animators_that_have_it(string name, bool flashOn, bool set)
    {
        Prefs.SetInt("IsFlashLightEnable", flashOn ? 1 : 0);
        var has = Animator("has", name);
        var lacks = Animator("lacks", "Other");
        var t = new Entity("t").AddComponent<AnimationTrigger>();
        t.triggerName = name;
        // The null and the animator lacking the trigger come first, so the test fails if either
        // one stops the loop before the matching animator is reached.
        t.animators = new AnimationPlayer?[] { null, lacks, has };
        t.Trigger();
        Assert.Equal(set, has.IsTriggerSet(name));
        Assert.False(lacks.IsTriggerSet("Other"));
        // Asking for an unknown trigger must not add it to the graph as a side effect.
        Assert.False(lacks.HasParameter(name));
    }

    [Fact]
    public void An_animation_tick_fires_its_animators_on_every_beat_of_the_ticker()
    {
        var a = Animator("pulse", "Beat");
        var tickEntity = new Entity("tick");
        var tick = tickEntity.AddComponent<AnimationTick>();
        tick.triggerName = "Beat";
        tick.animators = new AnimationPlayer?[] { a };
        var ticker = new Entity("bpm").AddComponent<BPMTick>();
        ticker.bpm = 120;
        ticker.Add(tickEntity);
        int fired = 0;
        // At 120 bpm a beat lasts 0.5 s, or 30 frames. Stopping at frame 114 leaves out the fifth
        // beat, due at 2 s, with a margin of six frames.
        for (int frame = 0; frame < 114; frame++) // 1.9 s: beats at 0, 0.5, 1 and 1.5 s
        {
            host.Step();
            if (a.IsTriggerSet("Beat")) fired++;
            // The flag stays set until something clears it, so without this reset one beat would
            // be counted again on later frames.
            a.ResetTrigger("Beat");
        }
        Assert.Equal(4, fired);
    }

    /// <summary>
    /// Returns a clip trigger over the given number of players, plus an array counting state
    /// changes per player. Each play shows up as one change, so the tests can tell which clips a
    /// call picked.
    /// </summary>
    private static (AnimationClipTrigger trigger, int[] plays) Clips(int count, int random)
    {
        var plays = new int[count];
        var players = new AnimationPlayer?[count];
        for (int i = 0; i < count; i++)
        {
            // The handler needs its own copy of the index; capturing the loop variable would make
            // every handler use its final value, which is past the end of the array.
            int k = i;
            var p = Animator("clip" + i);
            p.StateChanged += _ => plays[k]++;
            players[i] = p;
        }
        var t = new Entity("clips").AddComponent<AnimationClipTrigger>();
        t.animations = players;
        t.numAnimationRandom = random;
        // A fixed seed makes the sequence of picks repeatable from run to run.
        t.random = new Random(7);
        return (t, plays);
    }

    [Fact]
    public void A_clip_trigger_with_two_random_plays_two_different_clips_per_call()
    {
        var (t, plays) = Clips(5, 2);
        var picked = new HashSet<string>();
        for (int call = 0; call < 20; call++)
        {
            // The counts only grow, so each call is judged by its difference from this copy.
            var before = (int[])plays.Clone();
            t.Trigger();
            var now = Enumerable.Range(0, 5).Where(i => plays[i] > before[i]).ToArray();
            Assert.Equal(2, now.Length);
            // A rise of exactly one rules out the same clip being picked twice within a call.
            Assert.All(now, i => Assert.Equal(before[i] + 1, plays[i]));
            picked.Add(string.Join(",", now));
        }
        Assert.True(picked.Count > 1, "the picks never changed");
    }

    /// <summary>
    /// A count above the number of clips is lowered and stored, so 9 becomes 5 for five clips. Zero
    /// and negative counts also play everything but are left as they were.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    public void A_clip_trigger_plays_all_clips_when_asked_for_more_or_for_none_and_keeps_the_lowered_count(int random, int kept)
    {
        var (t, plays) = Clips(5, random);
        t.Trigger();
        Assert.All(plays, n => Assert.Equal(1, n));
        Assert.Equal(kept, t.numAnimationRandom);
    }

    [Fact]
    public void A_button_trigger_fires_its_triggers_in_order_in_the_frame_its_key_goes_down()
    {
        var order = new List<string>();
        LogicTrigger Logic(string name)
        {
            var l = new Entity(name).AddComponent<LogicTrigger>();
            l.OnTrigger.AddListener(() => order.Add(name));
            return l;
        }
        var b = new Entity("keys").AddComponent<ButtonTrigger>();
        Assert.Equal(Key.A, b.key);
        b.listTrigger = new RhythmGame.Modes.DoTrigger?[] { Logic("first"), null, Logic("second") };
        // A frame without any key pressed comes first, so the later presses are seen as changes.
        host.Step();
        VirtualInput.KeyDown(Key.B);
        host.Step();
        // Another key going down must not fire the triggers.
        Assert.Empty(order);
        VirtualInput.KeyDown(Key.A);
        host.Step();
        host.Step(); // held, not pressed again
        VirtualInput.KeyUp(Key.A);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, order);
    }

    /// <summary>
    /// The first turn ends at 0.5 s and the second at 1 s. The checks at 0.25, 0.55 and 1.05 s fall
    /// just beside those moments, and the last one shows that nothing fires after the loops run
    /// out.
    /// </summary>
    [Fact]
    public void Turning_to_90_degrees_in_half_a_second_twice_fires_the_linked_trigger_after_each_turn()
    {
        var e = new Entity("wheel");
        var anim = e.AddComponent<GameObjectAnimation>();
        var logic = new Entity("logic").AddComponent<LogicTrigger>();
        int fired = 0;
        logic.OnTrigger.AddListener(() => fired++);
        anim.SetLogicTrigger(logic);
        anim.RotateObject("0,0,90:0.5:2");
        host.RunSeconds(0.25f);
        Assert.InRange(e.Transform.EulerAngles.Z, 1f, 89f);
        Assert.Equal(0, fired);
        host.RunSeconds(0.3f);
        Assert.Equal(1, fired);
        host.RunSeconds(0.5f);
        Assert.Equal(2, fired);
        // Both loops aim at the same absolute angle, so two turns end at 90 degrees and not at
        // 180.
        Assert.Equal(90f, e.Transform.EulerAngles.Z, 2);
        host.RunSeconds(1f);
        Assert.Equal(2, fired);
    }

    /// <summary>
    /// The angle is added to the starting one: 30 plus 270 ends at 300. Halfway along, the long way
    /// is near 165, while the short way would be near 345, outside the accepted range.
    /// </summary>
    [Fact]
    public void Turning_by_a_value_goes_the_whole_way_round_from_where_the_object_stands()
    {
        var e = new Entity("dial");
        e.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var anim = e.AddComponent<GameObjectAnimation>();
        anim.RotateObjectByValue("0,0,270:1:1");
        host.RunSeconds(0.5f);
        // the long way (up through 180), not the short way back through 0
        Assert.InRange(e.Transform.LocalEulerAngles.Z, 100f, 290f);
        host.RunSeconds(0.6f);
        Assert.Equal(300f, e.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// The rows cover a missing loop count, two angles in place of three, a letter O used as a
    /// digit, a decimal comma, a fractional loop count and empty text.
    /// </summary>
    [Theory]
    [InlineData("0,0,90:0.5")]
    [InlineData("0,90:0.5:1")]
    [InlineData("0,0,9O:0.5:1")]
    [InlineData("0,0,90:0,5:1")]
    [InlineData("0,0,90:0.5:1.5")]
    [InlineData("")]
    public void A_turn_text_that_does_not_read_leaves_a_running_turn_alone(string text)
    {
        var e = new Entity("wheel");
        var anim = e.AddComponent<GameObjectAnimation>();
        anim.RotateObject("0,0,180:1:1");
        host.RunSeconds(0.5f);
        // Both commands come mid-turn; if either stopped or replaced the turn before checking its
        // text, the wheel would not reach 180.
        anim.RotateObject(text);
        anim.RotateObjectByValue(text);
        host.RunSeconds(0.6f);
        Assert.Equal(180f, e.Transform.EulerAngles.Z, 2);
    }

    /// <summary>
    /// Spaces around a number, negative angles, a loop count of -1 and all zeros are accepted by
    /// the parser.
    /// </summary>
    [Theory]
    [InlineData("0,0,90:0.5:2", 0f, 0f, 90f, 0.5f, 2)]
    [InlineData(" 1.5 ,-2,360.25:3:-1", 1.5f, -2f, 360.25f, 3f, -1)]
    [InlineData("0,0,0:0:0", 0f, 0f, 0f, 0f, 0)]
    public void A_turn_text_reads_with_a_point_whatever_the_language(string text, float x, float y, float z, float seconds, int loops)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a comma as decimal separator, so parsing with the current
            // culture would misread "0.5" and "360.25".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.True(RotationCommand.TryParse(text, out var angles, out float s, out int l));
            Assert.Equal((new Vector3(x, y, z), seconds, loops), (angles, s, l));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}
