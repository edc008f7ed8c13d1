/*
 * Checks the host's option parsing and whole headless runs made by calling GameBoot.Run in the
 * test process. The runs are judged by their return code, by the clock steps HeadlessHost reports,
 * or by the JSON written to the --result-json path. Because they share static game state with
 * other tests, Dispose resets it and restores the log setting before deleting the temporary
 * folder.
 */
using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>The headless host plays a whole song by itself and leaves its result as JSON.</summary>
public sealed class ResultJsonRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-run-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;

    public ResultJsonRunTests()
    {
        Log.WriteToConsole = false;
        // only the result file is made: its folder is there first
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void OptionNeedsAPath()
    {
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--result-json" }));
        Assert.Equal("r.json", HostOptions.Parse(new[] { "--result-json", "r.json" }).ResultJson);
    }

    /// <summary>
    /// "Infinity" and "NaN" can be parsed as doubles, so being a number is not enough: the value
    /// must also be finite and above zero.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("soon")]
    [InlineData("Infinity")]
    [InlineData("NaN")]
    public void SecondsOptionNeedsAPositiveNumber(string value)
        => Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--seconds", value }));

    [Fact]
    public void HeadlessRunStopsAfterTheGivenSecondsOfItsClock()
    {
        Assert.Equal(2.5, HostOptions.Parse(new[] { "--seconds", "2.5" }).Seconds);
        var o = HostOptions.Parse(new[] { "--headless", "--seconds", "0.5", "--data-dir", Path.Combine(dir, "data") });
        double end = 0;
        // Adds up the steps of the host's own clock, so the check does not depend on how fast the
        // machine runs. The delegate is kept in a variable so that the finally block removes the
        // same handler from the static event.
        Action<double> clock = d => end += d;
        HeadlessHost.ClockAdvanced += clock;
        try { Assert.Equal(0, GameBoot.Run(o)); }
        finally { HeadlessHost.ClockAdvanced -= clock; }
        // The run may pass its limit by part of a frame: with steps of 1/60 s, one extra step
        // gives about 0.517, while two give 0.533 and fail.
        Assert.InRange(end, 0.49, 0.53);
    }

    [Fact]
    public void ASongTheCatalogueDoesNotListIsRefused()
    {
        var o = HostOptions.Parse(new[] { "--headless", "--song", "no-such-song", "--data-dir", Path.Combine(dir, "data") });
        Assert.Equal(2, GameBoot.Run(o));
    }

    [Fact]
    public void HeadlessAutoplayOfTheTutorialWritesTheResultAndQuits()
    {
        // The result gets a folder apart from the data folder, so the listing at the end can show
        // that nothing else, such as a temporary file, was left beside it.
        string path = Path.Combine(dir, "out", "result.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // No --seconds is given, so the run has to quit by itself once the song is over.
        var o = HostOptions.Parse(new[] { "--headless", "--song", "tutorial", "--autoplay", "--result-json", path, "--data-dir", Path.Combine(dir, "data") });
        Assert.Equal(0, GameBoot.Run(o));
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("tutorial", doc.GetProperty("songId").GetString());
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void ASixtySecondHeadlessRunWithoutInputEndsInALostResultWithEveryMissCounted()
    {
        string path = Path.Combine(dir, "R.json");
        string data = Path.Combine(dir, "data");
        // with no revival to offer (an offer waits for the player's choice), the loss and its game-over panel run out
        // by themselves within the minute
        Directory.CreateDirectory(data);
        // Must be written before the run starts, since the game reads its data folder during that
        // run.
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{\"NUMREVIVAL\":\"0\"}");
        var o = HostOptions.Parse(new[] { "--headless", "--song", "skyline-duel", "--seconds", "60", "--result-json", path, "--data-dir", data });
        // Losing the song is still a normal end of the run, so the code is 0 and only the JSON
        // tells the loss.
        Assert.Equal(0, GameBoot.Run(o));
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("LOSE", doc.GetProperty("outcome").GetString());
        // the opponent's notes leave the player at 12 of 30, and each miss costs one: the twelfth is the fatal one
        Assert.Equal(12, doc.GetProperty("missCount").GetInt32());
    }
}
