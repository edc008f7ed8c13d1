/*
 * Loads a silent 12 s or 4 s clip through the tiles-hop song clock and checks what follows. Each
 * test builds a rig, calls Init and then LoadMusic, and steps the host until totalTimePlay turns
 * positive, which marks the audio as loaded. From there the checks cover skipping to the start
 * time, the delayed road set-up and the warning when no manager exists.
 */
using RhythmGame.Engine;
using RhythmGame.Tests.Chart;
using static RhythmGame.Tests.TilesHop.TilesHopCharts;

namespace RhythmGame.Tests.TilesHop;

/// <summary>What the tiles-hop song clock does once the song audio has loaded.</summary>
[Collection(ChartCollection.Name)]
public sealed class ChartAudioLoadTests
{
    [Theory]
    [InlineData(0f, new[] { false, false, false, false })]
    [InlineData(5f, new[] { true, true, false, false })]
    public void The_start_time_is_skipped_to_and_the_road_is_laid_a_second_later_without_starting_the_game(float start, bool[] taken)
    {
        // The expected flags follow time order across both sides: 1, 4.5, 6, 7. A start at 5
        // therefore marks the first two as taken.
        using var rig = new TilesHopChartRig(Sides(new[] { 1f, 6f }, new[] { 4.5f, 7f }), seconds: 12);
        rig.AddControllerAndManager();
        rig.Song.startTime = start;
        rig.Init();
        rig.Clock.LoadMusic(rig.Song);
        Assert.True(rig.Env.Host.RunUntil(() => rig.Clock.totalTimePlay > 0, 600), "the audio did not load: " + rig.Clock.audioLoadError);
        float loadedAt = GameTime.Time;

        Assert.Equal(12f, rig.Clock.totalTimePlay, 2);
        Assert.True(rig.Clock.canStartGame && rig.Clock.canGenerateNextNote);
        Assert.Equal(taken, rig.Notes.Select(n => n.isTaken));
        Assert.Equal(start, rig.Clock.GetCurrentTimePlay(), 1);
        Assert.False(rig.Clock.musicPlayer!.instrumentalSource!.IsPlaying);
        Assert.False(rig.Controller!.isStarted); // the clock does not start the game itself

        // The set-up is bracketed: still absent 0.9 s after loading, then recorded at about 1 s.
        rig.Env.Host.RunUntil(() => GameTime.Time >= loadedAt + 0.9f, 600);
        Assert.Empty(rig.Manager!.initTimes);
        rig.Env.Host.RunUntil(() => rig.Manager.initTimes.Count > 0, 60);
        Assert.Equal(loadedAt + 1f, Assert.Single(rig.Manager.initTimes), 1);
        // Two more seconds of frames would reveal a second set-up.
        rig.Env.Host.RunFrames(120);
        Assert.Single(rig.Manager.initTimes);
        Assert.False(rig.Controller.isStarted);
    }

    [Fact]
    public void Without_a_game_manager_the_road_is_not_laid_and_a_warning_says_so()
    {
        using var rig = new TilesHopChartRig(Sides(new[] { 1f }, new float[0]), seconds: 4);
        rig.Init();
        rig.Clock.LoadMusic(rig.Song);
        Assert.True(rig.Env.Host.RunUntil(() => rig.Clock.totalTimePlay > 0, 600));
        // 90 frames are 1.5 s, enough to pass the one-second delay.
        rig.Env.Host.RunFrames(90);
        Assert.True(rig.Env.Logged(LogLevel.Warning, "no game manager"));
    }
}
