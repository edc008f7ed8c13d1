/*
 * Checks how a stage character turns notes, beats, named clips and restyling into animator
 * triggers, states, colours and positions. Most tests open a ChartTestEnv, build a character on a
 * small graph from NoteGraph or instantiate a built-in template, call the character and read its
 * animator back. Triggers can be read straight after a call, while state changes they cause need a
 * host frame first. Tests that depend on beats or held notes also call RunningGame, which sets the
 * static GameController.THIS, and they must set it back to null in a finally block so that later
 * tests run outside a game.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.StageCharacters;

/// <summary>A stage character that counts its idle steps and held-note starts.</summary>
public class CountingCharacter : Character
{
    /// <summary>
    /// Both counters go up before the base method runs, so a call counts even if the base class
    /// then does nothing with it. Because the overrides are virtual, calls the character makes to
    /// itself, from Tick or while a note is held, are counted too.
    /// </summary>
    public int idles, longStarts;
    public override void Idle(int bpm) { idles++; base.Idle(bpm); }
    public override void SingLongStart(int lane) { longStarts++; base.SingLongStart(lane); }
}

/// <summary>
/// Classes that share a collection don't run in parallel with each other, which matters here
/// because the tests change static state such as GameController.THIS.
/// </summary>
[Collection(ChartCollection.Name)]
public class StageCharacterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A graph with the note triggers of lanes 0..lanes-1, "Idle", the speed floats, and optional dance clips
    /// and extra named states.</summary>
    private static AnimationGraph NoteGraph(int lanes, bool dance = false, params (string state, string clip, float length)[] named)
    {
        var g = new AnimationGraph("test");
        var idle = new AnimationClip("Idle") { Loop = true, Length = 0.5f };
        g.AddState("Idle", idle).SpeedParameter = "IdleSpeed";
        g.AddTrigger("Idle").AddFloat("IdleSpeed", 1);
        for (int n = 0; n < lanes; n++)
        {
            // No transition is added for these triggers, so one that fires stays set until a test
            // or the character resets it. That is what lets the tests read the fired lane from the
            // trigger itself. The float starts at 1, which shows later whether a speed was written
            // or left alone.
            g.AddTrigger("Sing" + n).AddTrigger("SingLongStart" + n).AddTrigger("SingLongEnd" + n).AddTrigger("MissNote" + n).AddFloat("SingLongSpeed" + n, 1);
            g.AddState("Sing" + n, new AnimationClip("Sing" + n) { Length = 0.4f });
        }
        if (dance)
        {
            g.AddState("danceLeft", new AnimationClip("danceLeft") { Length = 0.5f });
            g.AddState("danceRight", new AnimationClip("danceRight") { Length = 0.5f });
            // Resting in "danceLeft" fixes the first dance step: the character must move to
            // "danceRight" first.
            g.DefaultState = "danceLeft";
        }
        foreach (var (state, clip, length) in named) g.AddState(state, new AnimationClip(clip) { Length = length });
        return g;
    }

    private static T NewCharacter<T>(ChartTestEnv env, AnimationGraph graph) where T : Character, new()
    {
        var e = new Entity("character");
        var sprite = new Entity("Sprite", e.Transform);
        sprite.AddComponent<SpriteRenderer>();
        var player = e.AddComponent<AnimationPlayer>();
        // The player gets its graph before the character is added, and one frame runs before the
        // character is handed back, so that it has started and found its animator. Tests can then
        // use c.animator without stepping the host themselves.
        player.Graph = graph;
        var c = e.AddComponent<T>();
        env.Host.Step(Frame);
        Assert.Same(player, c.animator);
        return c;
    }

    private static Character NewCharacter(ChartTestEnv env, AnimationGraph graph) => NewCharacter<Character>(env, graph);

    /// <summary>The triggers set now, in name order.</summary>
    private static string[] SetTriggers(Character c)
        => c.animator!.Graph!.Parameters.Where(p => p.Kind == ParameterKind.Trigger && c.animator.IsTriggerSet(p.Name)).Select(p => p.Name).ToArray();

    /// <summary>A running game whose song clock is at the tempo.</summary>
    private static GameController RunningGame(int bpm)
    {
        var game = new Entity("game").AddComponent<GameController>();
        game.musicController = game.AddComponent<MusicController>();
        game.musicController.bpm = bpm;
        game.musicController.timePerBeat = 60f / bpm;
        // This static is what makes a character believe a game is running. The caller has to clear
        // it again. At 120 BPM the beat length set above is 60 / 120 = 0.5 s, the figure behind
        // the held-note cases.
        GameController.THIS = game;
        return game;
    }

    // ---------------------------------------------------------------- lanes

    public static TheoryData<bool, int, int, string> LaneCases => new()
    {
        // swapped, graph lanes, lane told, trigger fired
        { false, 4, 0, "Sing0" },
        { false, 4, 5, "Sing1" },
        { false, 8, 5, "Sing5" },
        { true, 4, 0, "Sing3" },
        { true, 4, 3, "Sing0" },
        { true, 4, 1, "Sing1" },
        { true, 8, 5, "Sing5" },
        { true, 4, 5, "Sing1" },
        { true, 8, 4, "Sing7" },
        // no Sing7: lane 4 falls back to 0, which maps to 3
        { true, 4, 4, "Sing3" },
        { true, 4, 7, "Sing0" },
    };

    /// <summary>
    /// Mirroring swaps the outer lanes of each group of four, 0 with 3 and 4 with 7, and leaves the
    /// inner ones alone. A lane without a trigger drops to the first four: lane 5 on a four-lane
    /// graph becomes 1. With both at work, lane 7 becomes 3 and is then mirrored to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaneCases))]
    public void Notes_fire_the_mirrored_lane_and_fall_back_to_the_first_four(bool swapped, int lanes, int lane, string trigger)
    {
        using var env = new ChartTestEnv();
        var c = NewCharacter(env, NoteGraph(lanes));
        c.isSwapCharacter = swapped;
        c.Sing(lane);
        Assert.Equal(new[] { trigger }, SetTriggers(c));
        // Nothing in this graph uses the trigger up, so it is cleared by hand. Otherwise it would
        // still be in the list when the long start is checked.
        c.animator!.ResetTrigger(trigger);

        // Cuts the lane number from the expected name, so "Sing3" gives "3" and the long triggers
        // are held to the same mapping as the tap.
        string n = trigger["Sing".Length..];
        c.SingLongStart(lane);
        Assert.Equal(new[] { "SingLongStart" + n }, SetTriggers(c));
        Assert.True(c.isHoldingLong);
        c.SingLongEnd(lane);
        // the end clears the start and fires its own trigger
        Assert.Equal(new[] { "SingLongEnd" + n }, SetTriggers(c));
        Assert.False(c.isHoldingLong);
    }

    [Fact]
    public void A_miss_without_its_trigger_only_changes_the_colour()
    {
        using var env = new ChartTestEnv();
        var c = NewCharacter(env, NoteGraph(4));
        c.color = new CharacterTint { a = 0.5f };
        // Lane 6 has no MissNote6 on a four-lane graph. Unlike a sung note, a miss does not fall
        // back to lane 2, so no trigger is set, yet the miss colour is still shown with the tint's
        // alpha of 0.5.
        c.MissNote(6);
        Assert.Empty(SetTriggers(c));
        var shown = c.SpriteRenderer!.Color;
        // The channels are rounded to whole steps of 255 so that small float errors in the colour
        // don't matter.
        Assert.Equal((85, 40, 193), ((int)MathF.Round(shown.R * 255), (int)MathF.Round(shown.G * 255), (int)MathF.Round(shown.B * 255)));
        Assert.Equal(0.5f, shown.A);
        c.MissNote(2);
        Assert.Equal(new[] { "MissNote2" }, SetTriggers(c));
        // the next note shows the tint again
        c.Sing(1);
        Assert.Equal(new Color(1, 1, 1, 0.5f), c.SpriteRenderer.Color);
    }

    public static TheoryData<CharacterType, bool, bool> SideCases => new()
    {
        { CharacterType.Hero, true, false },
        { CharacterType.Hero, false, true },
        { CharacterType.Opponent, true, true },
        { CharacterType.Opponent, false, false },
        { CharacterType.Partner, true, false },
        { CharacterType.Partner, false, false },
    };

    /// <summary>
    /// A hero is mirrored when its art was not drawn for the hero side, an opponent when its art
    /// was, and a partner in neither case.
    /// </summary>
    [Theory]
    [MemberData(nameof(SideCases))]
    public void Art_drawn_for_the_other_side_mirrors_its_lanes(CharacterType side, bool heroArt, bool swapped)
    {
        var c = new Entity("c").AddComponent<Character>();
        c.isHeroPrefab = heroArt;
        c.SetSwapDirection(side);
        Assert.Equal(swapped, c.isSwapCharacter);
        // Lanes 0 and 7 show the swap in both groups of four, to 3 and 4. Lane 2 is an inner lane
        // and must come back unchanged whether or not the character is swapped.
        Assert.Equal(swapped ? 3 : 0, c.MapLane(0));
        Assert.Equal(swapped ? 4 : 7, c.MapLane(7));
        Assert.Equal(2, c.MapLane(2));
        // No ChartTestEnv is opened here, so the test removes the entity itself.
        EngineObject.DestroyNow(c.Entity);
    }

    [Theory]
    [InlineData(" Opponent ", 1)]
    [InlineData("OP", 1)]
    [InlineData("  partner", 2)]
    [InlineData("Pt", 2)]
    [InlineData("3", 3)]
    [InlineData(" 7 ", 7)]
    [InlineData("hero", 0)]
    [InlineData("", 0)]
    public void Side_text_is_trimmed_and_lower_cased(string text, int type) => Assert.Equal(type, Character.GetCharacterType(text));

    // ---------------------------------------------------------------- beats, idle and dance

    [Theory]
    [InlineData(4, new[] { 4, 8 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0, new int[0])]
    [InlineData(3, new[] { 3, 6, 9 })]
    public void In_a_game_a_character_idles_on_the_beats_its_count_divides(int every, int[] idleBeats)
    {
        // A character idles when the beat index divides evenly by its count: with 4, beats 4 and 8
        // of the nine. A count of 0 means no idling in a game and must not lead to a division by
        // zero.
        using var env = new ChartTestEnv();
        var c = NewCharacter<CountingCharacter>(env, NoteGraph(4));
        c.danceEveryNumBeats = every;
        var game = RunningGame(120);
        try
        {
            var idled = new List<int>();
            for (int beat = 1; beat <= 9; beat++)
            {
                game.musicController!.beatIndex = beat;
                // Comparing the counter around a single Tick ties each idle step to its beat. A
                // total alone would not show that the steps came on the right beats.
                int before = c.idles;
                c.Tick(120);
                if (c.idles > before) idled.Add(beat);
            }
            Assert.Equal(idleBeats, idled);
            // Ticks are counted whether or not the beat made the character idle, so this is 9 even
            // for a count of 0.
            Assert.Equal(9, c.tickCount);
        }
        finally { GameController.THIS = null; }

        // outside a game every tick idles
        int outside = c.idles;
        // With THIS back at null the count is not consulted: even the case with a count of 0 gains
        // one idle step for each of these two ticks.
        c.Tick(120);
        c.Tick(120);
        Assert.Equal(outside + 2, c.idles);
    }

    [Fact]
    public void A_dance_character_steps_right_then_left_and_a_singing_one_is_sent_back_by_the_trigger()
    {
        using var env = new ChartTestEnv();
        var c = NewCharacter(env, NoteGraph(4, dance: true));
        Assert.True(c.danceIdle);
        var steps = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // The dance step switches the state inside the call, so the new name can be read
            // without a frame in between. The steps alternate from the state the player is in, and
            // the "Idle" trigger stays unset.
            c.Idle(120);
            steps.Add(c.animator!.CurrentStateName);
        }
        Assert.Equal(new[] { "danceRight", "danceLeft", "danceRight", "danceLeft" }, steps);
        Assert.False(c.animator!.IsTriggerSet("Idle"));

        c.animator.Play("Sing2");
        // Away from the two dance states, Idle must not cut the sung note short. It leaves "Sing2"
        // playing and sets the trigger, so the graph decides when to return to rest.
        c.Idle(120);
        Assert.Equal("Sing2", c.animator.CurrentStateName);
        Assert.True(c.animator.IsTriggerSet("Idle"));

        var plain = NewCharacter(env, NoteGraph(4));
        Assert.False(plain.danceIdle);
        plain.Idle(120);
        Assert.True(plain.animator!.IsTriggerSet("Idle"));
    }

    public static TheoryData<bool, int, int, float> IdleSpeedCases => new()
    {
        // dance character, count before, count after the first tempo, idle speed at 120 BPM (idle clip 0.5 s, one beat)
        { false, 2, 2, 0.5f },
        { true, 4, 2, 0.5f },
        { true, 2, 1, 1f },
        // a count of 1 stays 1: halved to 0 the character would never idle again and its speed would be infinite
        { true, 1, 1, 1f },
    };

    /// <summary>
    /// The idle speed is the clip length over the time the count spans. At 120 BPM a beat is 0.5 s,
    /// so a 0.5 s clip over two beats runs at 0.5 / 1 = 0.5. A dance character's count is halved
    /// first, 4 to 2, but does not go below 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(IdleSpeedCases))]
    public void The_idle_clip_spans_the_count_and_each_held_loop_one_beat(bool dance, int before, int after, float speed)
    {
        using var env = new ChartTestEnv();
        var c = NewCharacter(env, NoteGraph(4, dance));
        c.idleClip = new AnimationClip("Idle") { Length = 0.5f };
        // Each held loop is fitted to one beat of 0.5 s: 0.25 s gives speed 0.5 and 1 s gives
        // speed 2. The null in the middle shows that a lane without a clip is skipped and keeps
        // the graph's default of 1.
        c.singLongClip = new AnimationClip?[] { new AnimationClip("SingLong0") { Length = 0.25f }, null, new AnimationClip("SingLong2") { Length = 1f } };
        c.danceEveryNumBeats = before;
        c.UpdateIdleSpeed(120);
        Assert.Equal(after, c.danceEveryNumBeats);
        Assert.Equal(speed, c.idleSpeed, 4);
        Assert.Equal(speed, c.animator!.GetFloat("IdleSpeed"), 4);
        Assert.Equal(0.5f, c.animator.GetFloat("SingLongSpeed0"), 4);
        Assert.Equal(1f, c.animator.GetFloat("SingLongSpeed1"));   // no clip: left alone
        Assert.Equal(2f, c.animator.GetFloat("SingLongSpeed2"), 4);

        // a later tempo rescales without halving again
        c.UpdateIdleSpeed(60);
        Assert.Equal(after, c.danceEveryNumBeats);
        // At 60 BPM a beat lasts twice as long, so the same clip over the same count runs at half
        // the speed. A second halving of the count would cancel that out and leave the speed
        // unchanged.
        Assert.Equal(speed / 2, c.idleSpeed, 4);

        // The rest applies to one case, a dance character whose count is 1 from the start.
        if (!dance || before != 1) return;
        // the kept count idles on every tick of a game
        var counting = NewCharacter<CountingCharacter>(env, NoteGraph(4, true));
        counting.danceEveryNumBeats = before;
        RunningGame(120);
        try
        {
            for (int beat = 1; beat <= 4; beat++)
            {
                GameController.THIS!.musicController!.beatIndex = beat;
                counting.Tick(120);
            }
            // Every beat index divides by 1, so all four ticks must idle. Had the count been
            // halved to 0, there would be none.
            Assert.Equal(4, counting.idles);
            Assert.True(float.IsFinite(counting.idleSpeed));
        }
        finally { GameController.THIS = null; }
    }

    [Fact]
    public void Without_an_idle_clip_the_idle_speed_is_the_scale_over_the_count()
    {
        using var env = new ChartTestEnv();
        var c = NewCharacter(env, NoteGraph(4));
        c.idleSpeedScale = 3;
        c.UpdateIdleSpeed(100);
        // The count is at its default of 2 here, so the speed is 3 / 2 = 1.5. The tempo plays no
        // part in it without a clip, but it is still kept in lastBpm.
        Assert.Equal(1.5f, c.idleSpeed, 4);
        Assert.Equal(100, c.lastBpm);
    }

    // ---------------------------------------------------------------- held notes

    [Theory]
    [InlineData(30, 3)]      // one beat at 120 BPM: more than 0.165 s gathers three times
    [InlineData(9, 0)]       // 0.15 s: not yet
    [InlineData(60, 6)]
    public void A_held_note_at_120_bpm_fires_its_start_again_every_third_of_a_beat(int frames, int refires)
    {
        // A frame is 1/60 s, so ten frames make 0.1667 s and pass the 0.165 s limit, while nine
        // make 0.15 s and do not. Thirty frames therefore give three repeats and sixty give six.
        using var env = new ChartTestEnv();
        var c = NewCharacter<CountingCharacter>(env, NoteGraph(4));
        RunningGame(120);
        try
        {
            // Lane 1 is mirrored onto itself, so the trigger name stays the same for a swapped
            // character, on the first start and on each repeat.
            c.isSwapCharacter = true;
            c.SingLongStart(1);
            // The first start set this trigger too. Clearing it here, and again after each hit in
            // the loop, makes fired count the repeats alone. In the same way, one is taken off
            // longStarts below.
            c.animator!.ResetTrigger("SingLongStart1");
            int fired = 0;
            for (int i = 0; i < frames; i++)
            {
                env.Host.Step(Frame);
                if (c.animator.IsTriggerSet("SingLongStart1")) { fired++; c.animator.ResetTrigger("SingLongStart1"); }
            }
            Assert.Equal(refires, c.longStarts - 1);
            Assert.Equal(refires, fired);
            Assert.Equal(1, c.holdLane);
        }
        finally { GameController.THIS = null; }
    }

    [Theory]
    [InlineData("end")]
    [InlineData("sing")]
    [InlineData("miss")]
    [InlineData("no game")]
    public void A_held_note_stops_firing_at_its_end_a_tap_a_miss_and_outside_a_game(string stop)
    {
        using var env = new ChartTestEnv();
        var c = NewCharacter<CountingCharacter>(env, NoteGraph(4));
        // In the "no game" case THIS stays null and the hold is never ended, so the missing game
        // is the one thing that can keep the note from repeating.
        if (stop != "no game") RunningGame(120);
        try
        {
            c.SingLongStart(0);
            switch (stop)
            {
                case "end": c.SingLongEnd(0); break;
                case "sing": c.Sing(2); break;
                case "miss": c.MissNote(2); break;
            }
            // Sixty frames are one second, long enough for six repeats if the hold were still
            // active. A count of 1 is the first start alone.
            env.Host.RunFrames(60, Frame);
            Assert.Equal(1, c.longStarts);
        }
        finally { GameController.THIS = null; }
    }

    // ---------------------------------------------------------------- named clips

    [Fact]
    public void A_named_clip_found_by_part_of_its_name_locks_notes_for_its_length()
    {
        using var env = new ChartTestEnv();
        var c = NewCharacter(env, NoteGraph(4, false, ("cheer", "cheer_long", 1f)));
        // A hold is begun first so that the named clip has something to clear: playing it must end
        // the hold and take back the SingLongStart0 trigger that is already set.
        c.SingLongStart(0);
        c.PlayAnimationByName("cheer");
        Assert.True(c.isAnimationLocked);
        Assert.False(c.isHoldingLong);
        Assert.Empty(SetTriggers(c));
        Assert.Equal("cheer", c.animator!.CurrentStateName);

        env.Host.RunSeconds(0.9f, Frame);
        // At 0.9 s the 1 s lock still stands, so these four calls must be dropped. They are not
        // stored for later either: after the lock ends, Sing0 is the single trigger set.
        c.Sing(0);
        c.MissNote(1);
        c.SingLongStart(2);
        c.Idle(120);
        Assert.Empty(SetTriggers(c));
        Assert.Equal("cheer", c.animator.CurrentStateName);

        // This brings the total to 1.1 s, past the clip's length of 1 s, so the lock has run out
        // by itself.
        env.Host.RunSeconds(0.2f, Frame);
        Assert.False(c.isAnimationLocked);
        c.Sing(0);
        Assert.Equal(new[] { "Sing0" }, SetTriggers(c));
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_disabling_the_character_lifts_a_lock_at_once()
    {
        using var env = new ChartTestEnv();
        var c = NewCharacter(env, NoteGraph(4, false, ("wave", "wave", 5f)));
        c.PlayAnimationByName("bow");
        Assert.False(c.isAnimationLocked);
        Assert.Equal("Idle", c.animator!.CurrentStateName);

        // The clip lasts 5 s and no frame runs from here on, so the lock can't end through time
        // passing. It has to be lifted by SetActive(false), and the character must accept notes
        // again once it is active.
        c.PlayAnimationByName("wave");
        Assert.True(c.isAnimationLocked);
        c.Entity.SetActive(false);
        Assert.False(c.isAnimationLocked);
        c.Entity.SetActive(true);
        c.Sing(3);
        Assert.Equal(new[] { "Sing3" }, SetTriggers(c));
    }

    // ---------------------------------------------------------------- scale and anchors

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1.5f)]
    [InlineData(true, 1f)]
    public void Resetting_the_scale_keeps_z_at_one_so_children_keep_their_place(bool flip, float selectionScale)
    {
        using var env = new ChartTestEnv();
        var c = new Entity("c").AddComponent<Character>();
        var foot = new Entity("foot", c.Transform);
        foot.Transform.LocalPosition = new Vector3(1, 2, 0);
        c.footTranform = foot.Transform;
        c.Transform.Position = new Vector3(3, -1, 0);
        c.characterSelectionScale = selectionScale;
        c.ResetScale(flip);
        // A flip negates x alone. The z scale has to stay 1, since a child's place is worked out
        // through its parent's scale and the foot must keep finite coordinates.
        Assert.Equal(new Vector3(flip ? -selectionScale : selectionScale, selectionScale, 1), c.Transform.LocalScale);
        var p = c.GetFootPosition();
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        // The foot sits at (1, 2) under a character at (3, -1). Flipped at 1.5 it lands at x = 3 -
        // 1.5 = 1.5 and y = -1 + 3 = 2.
        Assert.Equal(3 + (flip ? -1 : 1) * selectionScale, p.X, 4);
        Assert.Equal(-1 + 2 * selectionScale, p.Y, 4);
    }

    [Fact]
    public void A_foot_marker_moves_the_anchor_and_positions_follow_the_foot()
    {
        using var env = new ChartTestEnv();
        var stage = new Entity("stage");
        var c = new Entity("c", stage.Transform).AddComponent<Character>();
        c.SetFootTransform(null);
        Assert.Null(c.footTranform);
        // This marker belongs to another object. The character doesn't adopt it but makes its own
        // child named "foot" and copies the marker's local position.
        var marker = new Entity("marker", new Entity("elsewhere").Transform);
        marker.Transform.LocalPosition = new Vector3(0, -2, 0);
        c.SetFootTransform(marker.Transform);
        Assert.Equal("foot", c.footTranform!.Entity.Name);
        Assert.Same(c.Transform, c.footTranform.Parent);
        Assert.Equal(new Vector3(0, -2, 0), c.footTranform.LocalPosition);
        // a marker beside the character moves the anchor it has
        var beside = new Entity("beside", stage.Transform);
        beside.Transform.LocalPosition = new Vector3(0, -3, 0);
        var anchor = c.footTranform;
        c.SetFootTransform(beside.Transform);
        Assert.Same(anchor, c.footTranform);
        Assert.Equal(new Vector3(0, -3, 0), anchor.LocalPosition);

        // SetPosition places the foot, not the object's origin, on the given point. With the
        // anchor 3 below the origin, the object itself ends up at (5, 8, 0).
        c.SetPosition(new Vector3(5, 5, 0));
        Assert.Equal(new Vector3(5, 5, 0), c.GetFootPosition());
        var other = new Entity("other").AddComponent<Character>();
        other.Transform.Position = new Vector3(-1, 0, 0);
        c.SetPosition(other);
        Assert.Equal(other.GetFootPosition(), c.GetFootPosition());
        // no renderer: the anchors are the object's own place
        Assert.Equal(c.Transform.Position, c.GetCenterPosition());
        Assert.Equal(c.Transform.Position - new Vector3(1, 0, 0), c.GetLeftPosition());
    }

    [Fact]
    public void The_sprite_returns_to_where_it_stood_at_wake_up_and_anchors_follow_its_bounds()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal, builtInAssets: true);
        var c = EngineObject.Instantiate(Assets.Load<Entity>(CharacterAssets.TemplatePath("hero-2"))!).GetComponent<Character>()!;
        env.Host.Step(Frame);
        var sprite = c.SpriteRenderer!.Transform;
        Assert.Equal(new Vector3(0, 1.6f, 0), sprite.LocalPosition);
        // The sprite is moved off its place first, so the reset has to bring back the position
        // remembered from wake-up.
        sprite.LocalPosition = new Vector3(2, -4, 0);
        c.ResetSpritePosition();
        Assert.Equal(new Vector3(0, 1.6f, 0), sprite.LocalPosition);

        var b = c.SpriteRenderer.Bounds;
        Assert.Equal(b.Center.X, c.GetCenterPosition().X, 4);
        // The vertical anchors come from the sprite's bounds, with y pointing up: half the height
        // above the centre is the top, half below is the bottom. The right anchor is the centre
        // plus offsetShowCam and ignores the width.
        Assert.Equal(b.Center.Y + b.Height / 2, c.GetTopPosition().Y, 4);
        Assert.Equal(b.Center.Y - b.Height / 2, c.GetBottomPosition().Y, 4);
        Assert.Equal(c.GetCenterPosition().X + c.offsetShowCam, c.GetRightPosition().X, 4);
        c.SetSortingOrder(42);
        Assert.Equal(42, c.GetSortingOrder());
        c.SetAlpha(0.25f);
        Assert.Equal(0.25f, c.GetAlpha());
    }

    // ---------------------------------------------------------------- built-in characters

    public static TheoryData<string, int, bool> BuiltInCharacters => new()
    {
        { "default-hero", 4, false },
        { "default-op", 4, false },
        { "default-partner", 4, false },
        { "hero-2", 4, false },
        { "hero-3", 8, false },
        { "hero-4", 4, false },
        { "skeletal-hero", 4, false },
        { "partner-2", 4, true },
        { "op-2", 4, false },
    };

    [Theory]
    [MemberData(nameof(BuiltInCharacters))]
    public void Built_in_character_templates_carry_the_note_triggers_and_speeds(string id, int lanes, bool dance)
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal, builtInAssets: true);
        var template = Assets.Load<Entity>(CharacterAssets.TemplatePath(id));
        Assert.NotNull(template);
        var c = EngineObject.Instantiate(template!).GetComponent<Character>()!;
        Assert.Equal(id, c.characterId);
        Assert.Equal(id == "skeletal-hero", c is SkeletalCharacter);
        Assert.NotNull(c.idleClip);
        Assert.Equal(lanes, c.singLongClip.Length);
        env.Host.Step(Frame);
        var a = c.animator!;
        Assert.NotNull(a.Graph);
        Assert.True(a.HasParameter("Idle", ParameterKind.Trigger));
        Assert.True(a.HasParameter("IdleSpeed", ParameterKind.Float));
        // All eight lanes are checked, so a template must have the parameters below its lane count
        // and must lack them from there on. The fallback to the first four lanes relies on a
        // missing trigger, so a stray "Sing5" on a four-lane character would change which note it
        // sings.
        for (int n = 0; n < 8; n++)
            foreach (var (name, kind) in new[] { ("Sing", ParameterKind.Trigger), ("SingLongStart", ParameterKind.Trigger), ("SingLongEnd", ParameterKind.Trigger),
                         ("MissNote", ParameterKind.Trigger), ("SingLongSpeed", ParameterKind.Float) })
                Assert.Equal(n < lanes, a.HasParameter(name + n, kind));
        Assert.Equal(dance, c.danceIdle);

        // the notes play their states and the character returns to rest
        c.isSwapCharacter = false;
        // The last lane is an outer one, 3 or 7, which mirroring would turn into 0 or 4. That is
        // why the swap is switched off just before.
        c.Sing(lanes - 1);
        env.Host.Step(Frame);
        Assert.Equal("Sing" + (lanes - 1), a.CurrentStateName);
        // Long enough for the sung state to finish and the graph to go back to rest by itself,
        // with no call to Idle.
        env.Host.RunSeconds(0.6f, Frame);
        Assert.Equal(dance ? "danceRight" : "Idle", a.CurrentStateName);
        c.SingLongStart(0);
        env.Host.Step(Frame);
        Assert.Equal("SingLong0", a.CurrentStateName);
        c.SingLongEnd(0);
        env.Host.Step(Frame);
        Assert.Equal(dance ? "danceRight" : "Idle", a.CurrentStateName);
        c.MissNote(1);
        env.Host.Step(Frame);
        Assert.Equal("MissNote1", a.CurrentStateName);
        if (c is SkeletalCharacter sk)
        {
            // the track animator plays the state's animation and shows the miss colour whole
            Assert.Equal("MissNote1", sk.skeletonAnimator!.GetCurrent(0)!.Name);
            Assert.Equal(c.colorChangeWhenMiss, sk.skeletonAnimator.Color);
        }
        else Assert.Contains(" miss", c.Sprite!.Name);
    }

    [Theory]
    [InlineData("hero-2")]
    [InlineData("hero-3")]
    [InlineData("hero-4")]
    [InlineData("skeletal-hero")]
    [InlineData("partner-2")]
    [InlineData("op-2")]
    public void Each_new_character_is_coloured_apart_from_the_default_of_its_side(string id)
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal, builtInAssets: true);
        string side = id.StartsWith("partner") ? "default-partner" : id.StartsWith("op") ? "default-op" : "default-hero";
        // Averages the colour of the first idle frame, reading four bytes per pixel from the
        // atlas. Only the sprite's own region is scanned, so other frames in the same texture
        // don't count.
        static Vector3 Mean(string id)
        {
            var atlas = Assets.Load<SpriteAtlas>("characters/" + id + "/" + id)!;
            var s = atlas.GetSprite("idle0000")!;
            var px = atlas.Texture.Pixels;
            int w = atlas.Texture.Width;
            var sum = Vector3.Zero;
            int n = 0;
            for (int y = (int)s.Region.Y; y < s.Region.Y + s.Region.Height; y++)
                for (int x = (int)s.Region.X; x < s.Region.X + s.Region.Width; x++)
                {
                    int i = (y * w + x) * 4;
                    // Skips clear and half-clear pixels, whose colour would blur the average with
                    // background and soft edges.
                    if (px[i + 3] < 200) continue;
                    sum += new Vector3(px[i], px[i + 1], px[i + 2]);
                    n++;
                }
            // If no pixel were solid, this would divide by zero and give NaN. A comparison with
            // NaN is false, so the test would fail and not pass by accident.
            return sum / n;
        }
        float distance = Vector3.Distance(Mean(id), Mean(side));
        // Channels run from 0 to 255, so the distance is on that scale. A difference of 30 in one
        // channel alone is not quite enough, as it must be greater.
        Assert.True(distance > 30, $"{id} looks like {side}: mean colours {distance:0.0} apart");
    }

    [Theory]
    [InlineData("hero-3", 8, 6)]
    // drawn by a track animator: the stage character takes its animations and its graph's states still move the sprite
    [InlineData("skeletal-hero", 4, 2)]
    public void A_stage_character_restyled_from_a_template_drives_its_own_animator(string id, int lanes, int lane)
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal, builtInAssets: true);
        var map = EngineObject.Instantiate(StageMaps.GetBuiltInMap("sunrise-run")!.Entity).GetComponent<MapData>()!;
        env.Host.Step(Frame);
        var hero = map.myPlayer!;
        var ownPlayer = hero.animator;
        Assert.NotNull(ownPlayer);
        var copy = EngineObject.Instantiate(Assets.Load<Entity>(CharacterAssets.TemplatePath(id))!).GetComponent<Character>()!;
        map.ChangeCharacterInfo(hero, copy, CharacterType.Hero);
        // The copy is destroyed before anything is checked, so the hero has to work with what it
        // took over and its own objects. Its AnimationPlayer must be the one it had before.
        EngineObject.DestroyNow(copy.Entity);
        Assert.Same(ownPlayer, hero.animator);
        // the restyled character keeps a scale its children can be placed under
        Assert.Equal(1, hero.Transform.LocalScale.Z);
        foreach (var t in hero.Transform.Children)
            Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y), t.Entity.Name + " " + t.Position);
        Assert.Equal(id, hero.characterId);
        Assert.Equal(lanes, hero.singLongClip.Length);
        hero.Sing(lane);
        env.Host.Step(Frame);
        // A frame has passed since Sing, so the trigger has been taken and the state entered. Both
        // cases end in an "up" sprite, lane 2 and lane 6, its counterpart in the second group of
        // four.
        Assert.Equal("Sing" + lane, hero.animator!.CurrentStateName);
        Assert.StartsWith("up", hero.Sprite!.Name);
        env.Host.RunSeconds(0.6f, Frame);
        Assert.StartsWith("idle", hero.Sprite!.Name);
    }

    [Theory]
    [InlineData("hero-2", false)]
    [InlineData("skeletal-hero", true)]
    public void A_stage_character_restyled_from_a_skeletal_template_sings_the_skeletal_way(string id, bool skeletal)
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal, builtInAssets: true);
        var map = EngineObject.Instantiate(StageMaps.GetBuiltInMap("sunrise-run")!.Entity).GetComponent<MapData>()!;
        env.Host.Step(Frame);
        var hero = map.myPlayer!;
        // The stage character is a plain Character, and restyling does not change an object's
        // class. Skeletal behaviour must therefore follow the isSkeletal flag, which the restyle
        // sets from the template.
        Assert.False(hero is SkeletalCharacter);
        var copy = EngineObject.Instantiate(Assets.Load<Entity>(CharacterAssets.TemplatePath(id))!).GetComponent<Character>()!;
        map.ChangeCharacterInfo(hero, copy, CharacterType.Hero);
        EngineObject.DestroyNow(copy.Entity);
        env.Host.Step(Frame);
        Assert.Equal(skeletal, hero.isSkeletal);
        var sprite = hero.SpriteRenderer!;

        // a tint with a fade time: a skeletal character takes it at once, a sprite character fades to it
        var red = new Color(1f, 0f, 0f, 1f);
        hero.SetColor(new CharacterTint(red, 1f));
        env.Host.Step(Frame);
        // The fade lasts 1 s and one frame has passed, so a sprite character is still on its way
        // to red while a skeletal one has arrived.
        Assert.Equal(skeletal, sprite.Color == red);

        // a held note: only a sprite character holds it (and so re-fires its start)
        hero.SingLongStart(1);
        Assert.Equal(!skeletal, hero.isHoldingLong);
        hero.SingLongEnd(1);

        // a miss: a skeletal character shows the miss colour whole, a sprite character with the tint's alpha
        hero.SetColor(new CharacterTint(new Color(1f, 1f, 1f, 0.8f)));
        hero.ChangeColorWhenMiss(new Color(0.2f, 0.3f, 0.4f, 0.5f));
        hero.MissNote(1);
        // The miss colour has alpha 0.5 and the tint 0.8, so the alpha shows which rule was used.
        // Red is 0.2 either way, which proves that the miss colour was applied in both cases.
        Assert.Equal(skeletal ? 0.5f : 0.8f, sprite.Color.A, 3);
        Assert.Equal(0.2f, sprite.Color.R, 3);
    }
}
