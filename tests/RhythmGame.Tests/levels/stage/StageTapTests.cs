/*
 * Tests tappable sprites and lane movement on a headless play field. A test injects a touch
 * through VirtualInput and then steps the host, since the sprite reacts to input only during a
 * step. The sprite's events are recorded in actions and its messages in TapReceiver, so order and
 * repeats can be checked. xUnit creates a new StageTapTests for each test, but the haptic counter
 * and the preferences are shared and are reset by hand.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Tests.Gameplay;

namespace RhythmGame.Tests.Chart;

/// <summary>Records the tap messages a sprite sends to its message object.</summary>
public sealed class TapReceiver : Component, ITapSpriteReceiver
{
    /// <summary>
    /// Kept in order of arrival, with the sender's name, so a doubled or misplaced message shows.
    /// </summary>
    public readonly List<string> calls = new();
    public void OnTapSpriteDown(OnTapSprite sprite) => calls.Add("down " + sprite.Name);
    public void OnTapSpriteUp(OnTapSprite sprite) => calls.Add("up " + sprite.Name);
}

/// <summary>A tappable sprite of 1.5 × 1.5 units at (0, 2) on the headless play field, driven by injected touches.</summary>
public sealed class StageTapTests : PlayFieldFixture
{
    private readonly OnTapSprite sprite;
    private readonly BoxCollider2D collider;
    private readonly TapReceiver receiver;
    private readonly List<string> actions = new();
    /// <summary>
    /// The sprite covers x from -0.75 to 0.75 and y from 1.25 to 2.75, so the first point is its
    /// centre and the second lies well outside.
    /// </summary>
    private readonly Vector2 on = Screen(0, 2), off = Screen(-3, -5);

    public StageTapTests()
    {
        var e = new Entity("lamp");
        e.Transform.Position = new Vector3(0, 2, 0);
        collider = e.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(1.5f, 1.5f);
        sprite = e.AddComponent<OnTapSprite>();
        sprite.onTap.AddListener(() => actions.Add("tap"));
        sprite.onTapUp.AddListener(() => actions.Add("tapUp"));
        receiver = new Entity("receiver").AddComponent<TapReceiver>();
        // The messages go to an entity of their own, so they are seen apart from the sprite's
        // events.
        sprite.messageObject = receiver.Entity;
        // Static, so it would otherwise carry over counts from earlier tests.
        OnTapSprite.hapticCount = 0;
        // Lets the new components start before the first touch arrives.
        host.Step();
    }

    public override void Dispose()
    {
        // One test switches vibration off. Left in place, that setting would suppress the haptic
        // another test counts.
        Prefs.DeleteAll();
        base.Dispose();
    }

    [Fact]
    public void A_tap_runs_the_actions_sends_the_messages_blocks_the_notes_behind_and_gives_a_haptic()
    {
        VirtualInput.FingerDown(0, on);
        host.Step();
        Assert.Equal(new[] { "tap" }, actions);
        Assert.Equal(new[] { "down lamp" }, receiver.calls);
        Assert.True(sprite.isPressed);
        Assert.Equal(0, sprite.touchIndex);
        Assert.Contains(collider, controller.touchDownBlockers);
        Assert.Equal(1, OnTapSprite.hapticCount);

        // The finger is still down, and holding must not repeat the tap.
        host.Step(); // held
        Assert.Single(actions);
        VirtualInput.FingerUp(0, on);
        host.Step();
        Assert.Equal(new[] { "tap", "tapUp" }, actions);
        Assert.Equal(new[] { "down lamp", "up lamp" }, receiver.calls);
        Assert.False(sprite.isPressed);
        Assert.Equal(-1, sprite.touchIndex);
        Assert.Equal(1, OnTapSprite.hapticCount); // no haptic on release
    }

    [Fact]
    public void A_touch_that_slides_off_releases_once_when_it_leaves()
    {
        VirtualInput.FingerDown(0, on);
        host.Step();
        // Leaving the sprite counts as the release, so lifting the finger later must not send a
        // second one.
        VirtualInput.FingerMove(0, off);
        host.Step();
        Assert.Equal(new[] { "tap", "tapUp" }, actions);
        Assert.False(sprite.isPressed);
        VirtualInput.FingerUp(0, off);
        host.Step();
        Assert.Equal(new[] { "tap", "tapUp" }, actions);
    }

    [Fact]
    public void A_second_finger_on_the_held_sprite_does_nothing()
    {
        VirtualInput.FingerDown(0, on);
        host.Step();
        // A small shift that keeps the second finger on the sprite. The press belongs to finger 0,
        // so neither the touch nor the lift of finger 1 changes it.
        VirtualInput.FingerDown(1, on + new Vector2(20, 0));
        host.Step();
        Assert.Equal(new[] { "tap" }, actions);
        VirtualInput.FingerUp(1, on);
        host.Step();
        Assert.True(sprite.isPressed); // the second finger is not the holding one
        Assert.Equal(new[] { "tap" }, actions);
    }

    [Fact]
    public void A_touch_elsewhere_and_a_cancelled_touch_do_nothing()
    {
        VirtualInput.FingerDown(0, off);
        host.Step();
        Assert.Empty(actions);
        VirtualInput.FingerUp(0, off);
        host.Step();

        VirtualInput.FingerDown(0, on);
        host.Step();
        // A cancelled touch is not handled as a release: no tapUp runs and the sprite stays
        // pressed.
        VirtualInput.FingerCancel(0);
        host.Step();
        Assert.True(sprite.isPressed);
        Assert.Equal(new[] { "tap" }, actions);
    }

    [Theory]
    [InlineData(GameController.GameState.PAUSE)]
    [InlineData(GameController.GameState.GAME_OVER)]
    public void While_paused_or_after_game_over_taps_are_ignored_but_a_release_still_clears_the_press(GameController.GameState state)
    {
        controller.gameState = state;
        VirtualInput.FingerDown(0, on);
        host.Step();
        Assert.Empty(actions);
        Assert.Empty(receiver.calls);
        Assert.DoesNotContain(collider, controller.touchDownBlockers);
        // The press is tracked even while taps are ignored, so the release can clear it. Neither
        // runs an action, sends a message or blocks the notes.
        Assert.True(sprite.isPressed);
        VirtualInput.FingerUp(0, on);
        host.Step();
        Assert.Empty(actions);
        Assert.False(sprite.isPressed);
    }

    [Fact]
    public void With_the_guards_off_a_paused_game_still_takes_taps_and_without_vibration_there_is_no_haptic()
    {
        Prefs.SetInt("isVibration", 0);
        controller.gameState = GameController.GameState.PAUSE;
        // Each guard is switched off on its own: the first lets the tap through during a pause,
        // the second keeps the collider out of the blockers, and the preference above stops the
        // haptic.
        sprite.ignoreWhenPauseGame = false;
        sprite.isPreventTouchNoteBehide = false;
        VirtualInput.FingerDown(0, on);
        host.Step();
        Assert.Equal(new[] { "tap" }, actions);
        Assert.DoesNotContain(collider, controller.touchDownBlockers);
        Assert.Equal(0, OnTapSprite.hapticCount);
    }

    [Fact]
    public void Moving_to_a_lane_takes_only_the_masked_axes()
    {
        var statics = new Entity("statics").AddComponent<GameStatic>();
        // The controller has to be set before the step in which the mover starts.
        statics.gameController = controller;
        var mover = new Entity("mover").AddComponent<MoveToLane>();
        mover.Transform.Position = new Vector3(0, 1, 0);
        mover.timeMove = 0.5f;
        host.Step();
        mover.MoveToLaneX(3);
        // Longer than the move time of 0.5, so the mover has arrived and its position can be
        // compared exactly.
        host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(LaneX[3], 1, 0), mover.Transform.Position);

        // By default only x follows the lane and y stays 1. With y in the mask the mover also
        // takes the lane's height, 7, while z stays untouched.
        mover.isMoved = new Vector3(1, 1, 0);
        mover.MoveToLaneX(0);
        host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(LaneX[0], 7, 0), mover.Transform.Position);

        // An index outside the lanes leaves the mover where it is.
        mover.MoveToLaneX(9); // no such lane
        host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(LaneX[0], 7, 0), mover.Transform.Position);
    }
}
