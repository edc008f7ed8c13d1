using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Playback;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The mode's frame in a loaded tiles-hop scene: the opponent's singing, the camera focus, misses and skips.</summary>
public sealed class PlayTests : PlayFixture
{
    [Fact]
    public void Two_opponent_notes_due_in_one_frame_are_sung_in_two_frames()
    {
        LoadRound();
        RecordSingers();
        UseNotes(Note(1.00f, 0), Note(1.01f, 2), Note(5f, 3));
        PlayAt(2f);
        host.Step(Dt);
        Assert.Equal(new[] { "Sing 0" }, op.calls);
        host.Step(Dt);
        Assert.Equal(new[] { "Sing 0", "Sing 2" }, op.calls);
        // the third note is not due yet, and the player's character never sings the opponent's notes
        host.RunSeconds(0.5f, Dt);
        Assert.Equal(2, op.calls.Count);
        Assert.Empty(me.calls);
    }

    [Fact]
    public void The_end_of_the_song_ends_the_play_and_stops_the_ball_before_any_more_singing()
    {
        LoadRound();
        RecordSingers();
        var ball = TilesHopGameManager.ins!.player!;
        float end = gc.musicController!.totalTimePlay;
        UseNotes(Note(end - 0.5f, 1));
        PlayAt(end - 0.05f);
        ball.isMoving = true;
        host.Step(Dt);
        Assert.NotEqual(GameController.GameState.PLAYING, gc.gameState);
        Assert.False(ball.isMoving);
        host.RunSeconds(0.2f, Dt);
        Assert.Empty(op.calls);
    }

    [Fact]
    public void Without_opponent_notes_the_opponent_never_sings_and_the_camera_stays()
    {
        LoadRound();
        RecordSingers();
        UseNotes(Note(0.5f, 0, player: true), Note(1f, 1, player: true), Note(1.5f, 2, player: true));
        float focusTime = gc.lastFocusChangeTime;
        var focused = gc.focusedCharacter;
        PlayAt(3f);
        host.RunSeconds(1f, Dt);
        Assert.Empty(op.calls);
        Assert.Empty(me.calls);
        Assert.Equal(focusTime, gc.lastFocusChangeTime);
        Assert.Same(focused, gc.focusedCharacter);
    }

    [Theory]
    // a short note, and a note of exactly two long-note steps (split in two pieces, each sung as a short one)
    [InlineData(0.3f, false, false, new[] { "Sing 1" })]
    [InlineData(0.4f, false, false, new[] { "Sing 1" })]
    [InlineData(0.4f, true, true, new[] { "Sing 1" })]
    // the first, a middle and the last piece of a long note
    [InlineData(1f, false, false, new[] { "LongStart 1", "Sing 1" })]
    [InlineData(1f, true, false, new[] { "Sing 1" })]
    [InlineData(1f, true, true, new[] { "LongEnd 1", "Sing 1" })]
    public void The_opponent_sings_short_notes_and_the_pieces_of_long_ones(float length, bool continuation, bool last, string[] expected)
    {
        LoadRound();
        RecordSingers();
        UseNotes(Note(1f, 1, length: length, continuation: continuation, last: last));
        PlayAt(1.5f);
        host.Step(Dt);
        Assert.Equal(expected, op.calls);
    }

    [Fact]
    public void Nothing_is_sung_unless_the_game_is_playing()
    {
        LoadRound();
        RecordSingers();
        UseNotes(Note(1f, 1));
        PlayAt(2f);
        gc.gameState = GameController.GameState.PAUSE;
        host.RunSeconds(0.2f, Dt);
        Assert.Empty(op.calls);
        gc.gameState = GameController.GameState.PLAYING;
        host.Step(Dt);
        Assert.Equal(new[] { "Sing 1" }, op.calls);
    }

    public enum Next { None, Same, Other }

    [Theory]
    // the first note of the chart turns the camera to its next note's side (its own without one) at once
    [InlineData(false, Next.Other, 0.2f, false, true, true)]
    [InlineData(false, Next.None, 0.2f, true, false, true)]
    [InlineData(false, Next.Same, 0.2f, true, false, true)]
    // later notes: the next note on the other side is looked at after more than a second
    [InlineData(true, Next.Other, 1.5f, false, true, true)]
    [InlineData(true, Next.Other, 0.5f, false, false, false)]
    // otherwise the note's own side, when the camera is elsewhere and the last move is old enough
    [InlineData(true, Next.Same, 1.5f, true, false, true)]
    [InlineData(true, Next.Same, 1.5f, false, false, false)]
    [InlineData(true, Next.None, 0.5f, true, true, false)]
    [InlineData(true, Next.None, 1.5f, true, false, true)]
    public void An_opponent_note_turns_the_camera_by_the_sides_of_its_neighbours(
        bool hasPrevious, Next next, float elapsed, bool focusOnPlayer, bool expectOnPlayer, bool expectMove)
    {
        LoadRound();
        RecordSingers();
        var list = new List<TilesHopNote>();
        if (hasPrevious) list.Add(Note(0.5f, 0, player: true));
        var note = Note(1f, 1);
        list.Add(note);
        if (next != Next.None) list.Add(Note(1.5f, 2, player: next == Next.Other));
        UseNotes(list.ToArray());
        gc.isFocusOnOpponentSide = !focusOnPlayer;
        float before = Scenes.TimeSinceLoad - elapsed;
        gc.lastFocusChangeTime = before;

        gc.OnBoxTriggerPrefectLine(note);

        Assert.Equal(!expectOnPlayer, gc.isFocusOnOpponentSide);
        if (expectMove)
        {
            Assert.Same(expectOnPlayer ? me : op, gc.focusedCharacter);
            Assert.Equal(Scenes.TimeSinceLoad, gc.lastFocusChangeTime);
        }
        else Assert.Equal(before, gc.lastFocusChangeTime);
        Assert.True(note.isFocusHandled);
        // a note decides once: asked again long after, it moves nothing
        gc.lastFocusChangeTime = before = Scenes.TimeSinceLoad - 5f;
        gc.OnBoxTriggerPrefectLine(note);
        Assert.Equal(before, gc.lastFocusChangeTime);
    }

    public enum Focus { Player, Opponent, PlayerWithFocusPoint, Nobody, Locked }

    [Theory]
    // the player stands right of the opponent (x 3 and -3, one unit of side offset): it is seen from its left side
    [InlineData(Focus.Player, 2f, 0f)]
    [InlineData(Focus.Opponent, -2f, 0f)]
    [InlineData(Focus.PlayerWithFocusPoint, 5f, 4f)]
    public void Focusing_a_character_brings_its_side_or_its_focus_point_to_the_middle(Focus who, float x, float y)
    {
        LoadRound();
        RecordSingers();
        me.footTranform = Child(me.Transform, new Vector3(3f, 0f, 0f));
        op.footTranform = Child(op.Transform, new Vector3(-3f, 0f, 0f));
        if (who == Focus.PlayerWithFocusPoint) me.SetFocusTransform(Child(me.Transform, new Vector3(5f, 4f, 0f)));
        var bg = gc.background!.Transform;
        var start = bg.Position;

        gc.FocusCharacter(who == Focus.Opponent ? op : me);
        host.RunSeconds(0.6f, Dt);

        Assert.Equal(start.X - x, bg.Position.X, 3);
        Assert.Equal(start.Y - y, bg.Position.Y, 3);
    }

    [Theory]
    [InlineData(Focus.Nobody)]
    [InlineData(Focus.Locked)]
    public void Focusing_nobody_or_with_the_focus_turned_off_brings_the_background_home(Focus how)
    {
        LoadRound();
        RecordSingers();
        var bg = gc.background!.Transform;
        bg.Position = new Vector3(4f, -2f, bg.Position.Z);
        gc.isFocusLocked = how == Focus.Locked;
        gc.FocusCharacter(how == Focus.Nobody ? null : me);
        host.RunSeconds(0.6f, Dt);
        Assert.Equal(0f, bg.Position.X, 3);
        Assert.Equal(0f, bg.Position.Y, 3);
    }

    private static Transform Child(Transform parent, Vector3 at)
    {
        var e = new Entity("point", parent);
        e.Transform.Position = at;
        return e.Transform;
    }

    [Theory]
    // the mode's damage (whole part) when above 0, else the stage's wrong-press cost
    [InlineData(1f, 5, false, 1f)]
    [InlineData(2.7f, 5, false, 2f)]
    [InlineData(0f, 3, false, 3f)]
    // the ghost-tapping boost protects: no damage and no miss counted
    [InlineData(1f, 5, true, 0f)]
    public void A_missed_platform_costs_the_mode_s_damage_or_the_stage_s_wrong_press_cost(float damage, int stageCost, bool ghost, float lost)
    {
        LoadRound();
        RecordSingers();
        gc.damageReceivedWhenMissNote = damage;
        gc.mapData!.hpReduceWhenPressWrong = stageCost;
        var bar = gc.healthBar!;
        bar.currentHealth = bar.MAX_HEALTH / 2f;
        float health = bar.currentHealth;
        var screen = new Entity("PreGameOver").AddComponent<PreGameOverController>();
        BoostState.isGhostTapBoost = ghost;
        try
        {
            gc.MissPressButton(2, false);
        }
        finally
        {
            BoostState.isGhostTapBoost = false;
        }
        Assert.Equal(health - lost, bar.currentHealth, 3);
        Assert.Equal(ghost ? 0 : 1, gc.missCount);
        Assert.Equal(GameOverReason.WRONG_NOTE, screen.gameOverReason);
    }

    [Fact]
    public void A_miss_that_takes_the_last_health_loses_the_play()
    {
        LoadRound();
        RecordSingers();
        gc.gameState = GameController.GameState.PLAYING;
        gc.healthBar!.currentHealth = 1f;
        gc.MissPressButton(0, false);
        // without a pre-game-over screen in the scene the loss goes on to the game over at once
        Assert.Contains(gc.gameState, new[] { GameController.GameState.PRE_GAME_OVER, GameController.GameState.GAME_OVER });
        Assert.Equal(1, gc.missCount);
    }

    [Fact]
    public void A_ten_second_skip_while_paused_fires_every_trigger_below_the_new_time_and_ends()
    {
        LoadRound();
        var music = gc.musicController!;
        music.PauseMusic();
        music.SetTimePlayMusic(2f);
        gc.gameState = GameController.GameState.PAUSE;
        var notes = UseNotes(Note(3f, 0), Note(6f, 1, player: true), Note(11.9f, 2), Note(12.5f, 3, player: true));
        float[] times = { 2.5f, 7f, 11.95f, 12.5f, 30f };
        var triggers = times.Select(t =>
        {
            var trigger = new Entity("trigger " + t).AddComponent<TimeMusicTrigger>();
            trigger.timeTrigger = t;
            return trigger;
        }).ToList();

        // paused, no frame time passes: the skip brings everything up to the new time in one call
        gc.SkipTime(GameDebugKeys.SkipSeconds);

        Assert.Equal(12f, music.GetCurrentTimePlay(), 2);
        Assert.Equal(new[] { true, true, true, false, false }, triggers.Select(t => t.isTriggered));
        // the notes before the new time are passed over on both sides, those after it wait
        Assert.Equal(new[] { true, true, true, false }, notes.Select(n => n.isTaken));
        Assert.Equal(GameController.GameState.PAUSE, gc.gameState);
    }
}
