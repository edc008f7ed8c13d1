using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.TilesHop;

/// <summary>Pause, loss and revival with the ball: it goes back to the platform it last stood on, the song with it.</summary>
public sealed class LifePauseTests : LifeFixture
{
    [Fact]
    public void A_pause_parks_the_ball_on_its_last_platform_and_the_resume_goes_on_from_there()
    {
        OpenRunning();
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
        host.RunSeconds(2f, Dt);
        AssertParkedOn(from, platformTime);

        ButtonNamed("Play").Press();
        Assert.True(host.RunUntil(() => Ball.isMoving, 60 * 10, Dt), "the ball did not run again");
        // the count-down ran, and the song and the ball went on together from the platform
        Assert.Equal(GameController.GameState.PLAYING, Gc.gameState);
        Assert.InRange(MusicTime, platformTime, platformTime + 0.1f);
        Assert.Same(from, Ball.currentPlatform);
        Assert.Same(to, Ball.targetPlatform);
        int missed = Gc.missCount;
        Assert.True(host.RunUntil(() => Ball.currentPlatform == to, 60 * 5, Dt), "the ball did not reach the next platform");
        Assert.Equal(missed, Gc.missCount);
    }

    /// <summary>The ball rests on the platform, the song stands at its time.</summary>
    private static void AssertParkedOn(Transform platform, float platformTime)
    {
        Assert.False(Ball.isMoving);
        Assert.False(MusicPlaying);
        Assert.Equal(platform.Position.Z, Ball.Transform.Position.Z, 4);
        Assert.Equal(platform.Position.X, Ball.jumpingPart!.Position.X, 4);
        Assert.Equal(0f, Ball.jumpingPart.LocalPosition.Y, 4);
        Assert.Equal(platformTime, MusicTime, 2);
    }
}
