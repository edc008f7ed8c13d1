/*
 * Drives the ball's sideways position, steerX, through injected mouse, finger and key input and
 * reads it back after stepping the headless host. Playing loads a round and sets the state in
 * which the ball reacts; an input call then only queues a change that the next host.Step lets the
 * ball see. A press on the ground starts a drag, later pointer moves pull steerX towards the
 * dragged distance, and a release ends the drag and leaves steerX where it is. Held keys change
 * steerX at a fixed rate instead.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>Steering the ball in the tiles-hop scene: a mouse drag over the ground and the held steering keys.</summary>
public sealed class BallSteerTests : BallSceneBase
{
    /// <summary>The scene during play with the ball at rest, steered with sensitivity 1.</summary>
    private void Playing()
    {
        LoadRound();
        // The state must be PLAYING before any input is stepped, since the ball ignores frames in
        // other states such as PAUSE.
        gc.gameState = GameController.GameState.PLAYING;
        ball.sensitivity = 1f;
    }

    [Fact]
    public void Dragging_two_units_right_moves_the_ball_forty_percent_of_the_remaining_way_each_frame()
    {
        Playing();
        VirtualInput.MouseDown(MouseButton.Left, GroundOnScreen(0f, 10f));
        // The press needs a frame of its own: it records the press point, from which the later
        // move is measured.
        host.Step(Dt);
        Assert.True(ball.isDragging);
        Assert.Equal(0f, ball.pressPoint.X, 2);
        VirtualInput.MouseMove(GroundOnScreen(2f, 10f));
        float x = 0f;
        for (int i = 0; i < 4; i++)
        {
            host.Step(Dt);
            // Each frame covers 40% of the gap that is left, so the expected values run 0.8, 1.28,
            // 1.568, 1.7408 and near 2 without passing it.
            x += (2f - x) * 0.4f;
            Assert.Equal(x, ball.steerX, 2);
        }
    }

    [Fact]
    public void A_drag_past_the_edge_holds_the_ball_on_the_road()
    {
        Playing();
        VirtualInput.MouseDown(MouseButton.Left, GroundOnScreen(0f, 5f));
        host.Step(Dt);
        VirtualInput.MouseMove(GroundOnScreen(-30f, 5f));
        float lowest = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step(Dt);
            // The lowest value over all frames is kept so that an overshoot past -5 which later
            // springs back would also fail.
            lowest = MathF.Min(lowest, ball.steerX);
        }
        Assert.Equal(-5f, lowest);
        Assert.Equal(-5f, ball.steerX);
    }

    [Fact]
    public void A_release_off_the_ground_ends_the_drag_and_the_ball_no_longer_follows_the_mouse()
    {
        Playing();
        VirtualInput.MouseDown(MouseButton.Left, GroundOnScreen(0f, 10f));
        host.Step(Dt);
        VirtualInput.MouseMove(GroundOnScreen(1f, 10f));
        host.RunSeconds(0.2f, Dt);
        float held = ball.steerX;
        // The ball must have left the middle, or the equality at the end would hold for a ball
        // that was never steered.
        Assert.True(held > 0.5f);
        // the top of the view looks over the ground: no ray hits there
        var sky = new Vector2(Screen.Width / 2f, Screen.Height - 2f);
        Assert.False(Engine.ThreeD.Physics3D.Raycast(ball.mainCamera!.ScreenPointToRay(sky), out _, BallRules.DragRayLength, ball.groundLayer));
        VirtualInput.MouseUp(MouseButton.Left, sky);
        host.Step(Dt);
        Assert.False(ball.isDragging);
        // A drag that was still alive would pull the ball from about 1 towards 4 within these
        // frames.
        VirtualInput.MouseMove(GroundOnScreen(4f, 10f));
        host.RunSeconds(0.2f, Dt);
        Assert.Equal(held, ball.steerX);
    }

    [Fact]
    public void A_finger_steers_like_the_mouse_and_lifting_it_off_the_ground_ends_the_drag()
    {
        Playing();
        VirtualInput.FingerDown(3, GroundOnScreen(0f, 10f));
        host.Step(Dt);
        Assert.True(ball.isDragging);
        VirtualInput.FingerMove(3, GroundOnScreen(2f, 10f));
        host.Step(Dt);
        // One frame after the move gives 0.4 of the 2 units, the same first step as with the
        // mouse.
        Assert.Equal(0.8f, ball.steerX, 2);
        host.RunSeconds(0.2f, Dt);
        float held = ball.steerX;
        var sky = new Vector2(Screen.Width / 2f, Screen.Height - 2f);
        VirtualInput.FingerUp(3, sky);
        host.Step(Dt);
        Assert.False(ball.isDragging);
        VirtualInput.MouseMove(GroundOnScreen(-3f, 10f));
        host.RunSeconds(0.2f, Dt);
        Assert.Equal(held, ball.steerX);
    }

    [Fact]
    public void Without_a_press_the_mouse_does_not_steer_even_once_the_ball_runs()
    {
        Playing();
        // The ball is set running first, because a run alone must not make the pointer steer it.
        ball.StartMoving();
        Assert.False(ball.isDragging);
        foreach (float x in new[] { 0f, 3f, -3f })
        {
            VirtualInput.MouseMove(GroundOnScreen(x, 10f));
            host.Step(Dt);
        }
        Assert.False(ball.isDragging);
        Assert.Equal(0f, ball.steerX);
    }

    [Fact]
    public void A_button_let_go_while_the_game_was_paused_ends_the_drag_on_return()
    {
        Playing();
        VirtualInput.MouseDown(MouseButton.Left, GroundOnScreen(0f, 10f));
        host.Step(Dt);
        gc.gameState = GameController.GameState.PAUSE;
        VirtualInput.MouseUp(MouseButton.Left, GroundOnScreen(0f, 10f));
        // This frame passes in PAUSE, so the ball does not see the release at the moment it
        // happens.
        host.Step(Dt);
        Assert.True(ball.isDragging, "nothing runs while paused");
        gc.gameState = GameController.GameState.PLAYING;
        VirtualInput.MouseMove(GroundOnScreen(3f, 10f));
        host.Step(Dt);
        Assert.False(ball.isDragging);
        // The drag has to end before the new mouse position is applied: steering first would give
        // 0.4 * 3 = 1.2 here.
        Assert.Equal(0f, ball.steerX);
    }

    [Theory]
    // key held, sideways units after half a second at 6 units per second
    [InlineData(Key.Right, 3f)]
    [InlineData(Key.D, 3f)]
    [InlineData(Key.Left, -3f)]
    [InlineData(Key.A, -3f)]
    public void A_held_steering_key_moves_the_ball_at_the_stored_rate(Key key, float after)
    {
        Playing();
        SettingController.TilesHopKeySteerRate = 6f;
        ball.StartMoving();
        // No forward speed keeps the ball at its depth, so only the sideways movement is at work.
        ball.SpeedMoving = 0f;
        VirtualInput.KeyDown(key);
        // Thirty frames make the half second: 30 * 1/60 s * 6 units per second = 3 units.
        for (int i = 0; i < 30; i++) host.Step(Dt);
        Assert.Equal(after, ball.steerX, 3);
        // held on, it stops at the road's edge
        host.RunSeconds(1f, Dt);
        // Another second would add 6 units and end at 9, so the limit is what stops the ball; the
        // sign picks the side of the key.
        Assert.Equal(MathF.Sign(after) * BallRules.SteerLimit, ball.steerX);
        VirtualInput.KeyUp(key);
        // The release takes effect in this frame, so the resting value is read only after it.
        host.Step(Dt);
        float still = ball.steerX;
        host.RunSeconds(0.1f, Dt);
        Assert.Equal(still, ball.steerX);
    }
}
