/*
 * Runs the game headless inside the test process with a song-time limit and checks the exit code:
 * 0 when the song time is reached, 1 when the run ends earlier, 2 when the value is refused. Each
 * test instance has its own temporary folder, and Dispose resets the static run state that
 * GameBoot.Run leaves behind.
 */
using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>A run that ends at a point of the song rather than after some frames or seconds.</summary>
public sealed class SongTimeStopTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-songtime-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;

    public SongTimeStopTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        // The folder may not exist, for example after a refused run, and a failed clean-up must
        // not fail the test.
        try { Directory.Delete(dir, true); } catch { }
    }

    private HostOptions Options(params string[] args)
        => HostOptions.Parse(args.Concat(new[] { "--headless", "--song", "tutorial", "--autoplay", "--data-dir", Path.Combine(dir, "data") }).ToArray());

    [Fact]
    public void TheRunEndsAtTheFirstFrameThatReachesTheSongTime()
    {
        double ran = 0;
        // Kept in a variable so that the same delegate is removed from the static event
        // afterwards.
        Action<double> clock = d => ran += d;
        HeadlessHost.ClockAdvanced += clock;
        try { Assert.Equal(0, GameBoot.Run(Options("--until-song-time", "2", "--seconds", "60"))); }
        finally { HeadlessHost.ClockAdvanced -= clock; }
        var stopper = SongTimeStop.Current!;
        Assert.True(stopper.reached);
        // Two seconds are exactly 120 such frames, so an exact comparison holds.
        Assert.Equal(2f, stopper.stoppedAt); // the headless song clock moves by whole frames of 1/60 s
        Assert.True(ran < 59, $"the run went on to its seconds limit ({ran} s)");
    }

    /// <summary>
    /// Thirty frames are about half a second, far short of 500.
    /// </summary>
    [Fact]
    public void ARunThatEndsBeforeTheSongTimeFails()
        => Assert.Equal(1, GameBoot.Run(Options("--until-song-time", "500", "--frames", "30")));

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("later")]
    [InlineData("Infinity")]
    public void ASongTimeThatIsNoPositiveNumberIsRefused(string value)
        => Assert.Equal(2, GameBoot.Run(Options("--until-song-time", value, "--frames", "5")));
}
