using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Shell;
using RhythmGame.TestSupport;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The arithmetic of the song time bars.</summary>
public class MusicTimeRulesTests
{
    [Theory]
    [InlineData(0f, 0f, 30f, 30f)]   // no end time: to the end of the audio
    [InlineData(2f, 0f, 30f, 28f)]
    [InlineData(2f, 20f, 30f, 18f)]  // an end time: from the start to it
    [InlineData(0f, -1f, 30f, 30f)]  // an end time of 0 or less is none
    public void The_length_runs_to_the_end_time_or_the_end_of_the_audio(float start, float end, float audio, float length)
        => Assert.Equal(length, MusicTimeRules.Length(start, end, audio));

    [Theory]
    [InlineData(30f, 0f, 30)]
    [InlineData(30f, 0.01f, 30)]   // rounded up: a started second still counts
    [InlineData(30f, 1f, 29)]
    [InlineData(30f, 29.5f, 1)]
    [InlineData(30f, 31f, 0)]      // past the end: none left, never below 0
    public void The_seconds_left_are_rounded_up(float length, float elapsed, int left)
        => Assert.Equal(left, MusicTimeRules.SecondsLeft(length, elapsed));

    [Theory]
    [InlineData(12.38f, "12.3")]
    [InlineData(12.3f, "12.3")]
    [InlineData(0.09f, "0.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-0.37f, "-0.3")]   // cut toward zero, not down
    [InlineData(-0.05f, "0.0")]
    [InlineData(125.99f, "125.9")]
    public void The_elapsed_time_is_cut_to_a_tenth(float elapsed, string text)
    {
        Span<char> letters = stackalloc char[MusicTimeRules.TenthsLetters];
        Assert.Equal(text, letters[..MusicTimeRules.WriteTenths(MusicTimeRules.ElapsedTenths(elapsed), letters)].ToString());
    }

    [Theory]
    [InlineData(3f, 30f, 0.1f)]
    [InlineData(-1f, 30f, 0f)]
    [InlineData(40f, 30f, 1f)]
    [InlineData(3f, 0f, 0f)]       // no length: nothing has passed
    public void The_progress_is_the_share_passed(float elapsed, float length, float progress)
        => Assert.Equal(progress, MusicTimeRules.Progress(elapsed, length), 5);
}

/// <summary>The time bar of a running game on the headless host, in a normal and in a development run.</summary>
public class MusicTimeBarSceneTests
{
    private const string EnvName = DeploymentSettings.EnvPrefix + DeploymentSettings.DevDebugCommands;

    private static string Clock(int seconds) => FormatUtils.FormatClock(seconds);

    [Fact]
    public void The_bar_shows_the_time_left_of_the_played_part_and_hides_its_development_parts()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(25f, 0) }, songLength: 30f);
        var bar = f.Game.timeBar!;
        f.Host.Step();
        Assert.Equal(MusicTimeBar.StartText, bar.txtTimeLeft!.Value);
        Assert.Equal(0f, bar.sliderTime!.Value);
        Assert.False(bar.txtTime!.Entity.ActiveSelf);
        Assert.False(bar.buttonSkipTime!.Entity.ActiveSelf);

        f.RunUntil(() => f.MusicTime > 1.5f, 8f);
        f.Host.Step();
        float t = f.MusicTime;
        Assert.Equal(Clock((int)MathF.Ceiling(30f - t)), bar.txtTimeLeft.Value);
        Assert.InRange(bar.sliderTime.Value, t / 30f - 0.01f, t / 30f + 0.01f);

        // a song with a start and an end time: the bar runs over that part only
        var song = f.Music.currentSong!;
        song.startTime = 1f;
        song.endTime = 21f;
        f.Host.Step();
        t = f.MusicTime;
        Assert.Equal(Clock((int)MathF.Ceiling(20f - (t - 1f))), bar.txtTimeLeft.Value);
        Assert.InRange(bar.sliderTime.Value, (t - 1f) / 20f - 0.01f, (t - 1f) / 20f + 0.01f);

        // paused, the bar stays where it was
        f.Game.PauseGame();
        string shown = bar.txtTimeLeft.Value;
        float value = bar.sliderTime.Value;
        f.Music.SetTimePlayMusic(15f);
        f.Host.Step();
        Assert.Equal((shown, value), (bar.txtTimeLeft.Value, bar.sliderTime.Value));
    }

    [Fact]
    public void A_development_run_shows_the_elapsed_tenths_and_its_skip_button_moves_the_music_on_10_seconds()
    {
        string? before = Environment.GetEnvironmentVariable(EnvName);
        Environment.SetEnvironmentVariable(EnvName, "1");
        try
        {
            using var f = new GameSceneFixture(new List<BoxBaseData> { Note(28f, 0) }, songLength: 30f);
            var bar = f.Game.timeBar!;
            f.RunUntil(() => f.MusicTime > 1.5f, 8f);
            Assert.True(bar.txtTime!.Entity.ActiveInHierarchy);
            Assert.True(bar.buttonSkipTime!.Entity.ActiveInHierarchy);
            f.Host.Step();
            float t = f.MusicTime;
            Span<char> letters = stackalloc char[MusicTimeRules.TenthsLetters];
            Assert.Equal(letters[..MusicTimeRules.WriteTenths(MusicTimeRules.ElapsedTenths(t), letters)].ToString(), bar.txtTime.Value);

            new UiDriver(f.Host).Click(bar.buttonSkipTime.Transform);
            Assert.InRange(f.MusicTime, t + 10f, t + 10.2f);
            Assert.Equal(GameController.GameState.PLAYING, f.Game.gameState);
            f.Host.Step();
            Assert.Equal(Clock((int)MathF.Ceiling(30f - f.MusicTime)), bar.txtTimeLeft!.Value);
        }
        finally
        {
            Environment.SetEnvironmentVariable(EnvName, before);
        }
    }
}
