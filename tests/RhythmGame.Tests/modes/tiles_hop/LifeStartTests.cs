using RhythmGame.Gameplay;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The start of a play in the tiles-hop scene: intro (none), count-down, music, then the ball.</summary>
public sealed class LifeStartTests : LifeFixture
{
    [Theory]
    [InlineData(0f)]
    // a chart whose play starts later: the music runs a while before the ball does
    [InlineData(1.5f)]
    public void The_ball_starts_only_after_the_count_down_once_the_road_exists_and_the_music_passed_the_start_time(float startTime)
    {
        Open("sunrise-run");
        bool countDownShown = false, chartSet = false;
        for (int frame = 0; frame < 900 && !Ball.isMoving; frame++)
        {
            host.Step(Dt);
            var gc = Gc;
            if (!chartSet && gc.musicController?.levelData is { } chart && gc.isSetupDone)
            {
                chart.startTime = startTime;
                chartSet = true;
            }
            var hub = Hub;
            if (gc.isStarted) Assert.True(hub.isRoundLaidOut, "the count-down started before the road was laid out");
            if (gc.gameUI!.gStartGameCountDown is { ActiveSelf: true }) countDownShown = true;
            if (!Ball.isMoving) continue;
            Assert.True(countDownShown, "the ball ran without a count-down");
            Assert.Equal(GameController.GameState.PLAYING, gc.gameState);
            Assert.True(hub.levelGenerator!.activePlatforms.Count > 0);
            // it starts on the first frame past the start time, not before it and not long after
            Assert.InRange(MusicTime, startTime + 1e-4f, startTime + 0.1f);
        }
        Assert.True(chartSet);
        Assert.True(Ball.isMoving, "the ball never started");
    }
}
