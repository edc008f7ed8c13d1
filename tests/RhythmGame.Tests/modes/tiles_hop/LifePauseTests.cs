/*
 * Stops a running tiles-hop play in the middle of a hop, by pause or by emptying the health bar,
 * and checks that ball and song return together to the last platform. Both tests open the scene
 * with auto play, run past three platforms and remember the platform and its song time.
 * AssertParkedOn then compares the resting state with those values, and the tests go on until the
 * ball moves again.
 */
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>Pause, loss and revival with the ball: it goes back to the platform it last stood on, the song with it.</summary>
public sealed class LifePauseTests : LifeFixture
{
    [Fact]
    public void A_pause_parks_the_ball_on_its_last_platform_and_the_resume_goes_on_from_there()
    {
        OpenRunning();
        // Mid-hop matters: on a platform, the ball and song would already be near the parked state
        // and the step back would not show.
        RunToMidHop(3);
        var from = Ball.currentPlatform!;
        var to = Ball.targetPlatform!;
        float platformTime = Current.timePlay;
        Assert.True(MusicTime > platformTime + 0.05f, "the song has gone on past the platform's time");

        VirtualInput.KeyTap(Key.Escape);
        host.Step(Dt);
        Assert.True(Gc.gameUI!.IsPausePanelOpen);
        Assert.Equal(GameController.GameState.PAUSE, Gc.gameState);
        AssertParkedOn(from, platformTime);
        // Two seconds of paused frames must move neither the ball nor the song.
        host.RunSeconds(2f, Dt);
        AssertParkedOn(from, platformTime);

        MenuPresses.Named("Play").Press();
        Assert.True(host.RunUntil(() => Ball.isMoving, 60 * 10, Dt), "the ball did not run again");
        // the count-down ran, and the song and the ball went on together from the platform
        Assert.Equal(GameController.GameState.PLAYING, Gc.gameState);
        // The song restarts from the platform's time, not from the later moment of the pause. The
        // 0.1 s margin covers the frames until the ball is seen moving.
        Assert.InRange(MusicTime, platformTime, platformTime + 0.1f);
        Assert.Same(from, Ball.currentPlatform);
        Assert.Same(to, Ball.targetPlatform);
        int missed = Gc.missCount;
        Assert.True(host.RunUntil(() => Ball.currentPlatform == to, 60 * 5, Dt), "the ball did not reach the next platform");
        // Replaying the interrupted hop must not add a miss.
        Assert.Equal(missed, Gc.missCount);
    }

    [Fact]
    public void A_loss_drops_the_ball_and_the_revival_puts_it_back_on_its_last_platform_with_the_song_at_its_time()
    {
        OpenRunning();
        RunToMidHop(3);
        var from = Ball.currentPlatform!;
        // The jumping part carries the hop's height and sideways place, so the fall is measured on
        // it.
        var part = Ball.jumpingPart!;
        float platformTime = Current.timePlay;
        var before = part.Position;

        // Large enough to empty the bar in a single hit.
        Gc.healthBar!.Decrease(1000f);
        host.Step(Dt);
        Assert.Equal(GameController.GameState.GAME_OVER, Gc.gameState);
        Assert.False(Ball.isMoving);
        // The body is no longer kinematic, so physics carries the ball from here; the revival has
        // to turn that off again.
        Assert.False(Ball.jumpBody!.IsKinematic);
        host.RunSeconds(0.5f, Dt);
        // it flew on along the road and fell
        Assert.True(part.Position.Z > before.Z + 1f, $"the ball did not fly on: {before} -> {part.Position}");
        Assert.True(part.Position.Y < before.Y - 0.5f, $"the ball did not fall: {before} -> {part.Position}");

        Assert.True(host.RunUntil(() => Gc.gameUI!.gGameOver is { ActiveInHierarchy: true }, 60 * 10, Dt), "no game-over screen");
        MenuPresses.Named("Continue").Press();
        MenuPresses.Named("FreeRevival").Press();
        Assert.Equal(Gc.healthBar.MAX_HEALTH, Gc.healthBar.currentHealth);
        Assert.True(Ball.jumpBody.IsKinematic);
        AssertParkedOn(from, platformTime);

        Assert.True(host.RunUntil(() => Ball.isMoving, 60 * 10, Dt), "the ball did not run again");
        Assert.Equal(GameController.GameState.PLAYING, Gc.gameState);
        Assert.InRange(MusicTime, platformTime, platformTime + 0.1f);
        Assert.Same(from, Ball.currentPlatform);
        int missed = Gc.missCount;
        // Three seconds of play after the revival show that the notes and ball are still in step:
        // no new miss and no second loss.
        host.RunSeconds(3f, Dt);
        Assert.Equal(missed, Gc.missCount);
        Assert.Equal(GameController.GameState.PLAYING, Gc.gameState);
    }

    /// <summary>The ball rests on the platform, the song stands at its time.</summary>
    private static void AssertParkedOn(Transform platform, float platformTime)
    {
        Assert.False(Ball.isMoving);
        Assert.False(MusicPlaying);
        // Progress along the road is read from the ball itself, but X and height from its jumping
        // part. A local height of 0 means it is not caught mid-hop.
        Assert.Equal(platform.Position.Z, Ball.Transform.Position.Z, 4);
        Assert.Equal(platform.Position.X, Ball.jumpingPart!.Position.X, 4);
        Assert.Equal(0f, Ball.jumpingPart.LocalPosition.Y, 4);
        Assert.Equal(platformTime, MusicTime, 2);
    }
}
