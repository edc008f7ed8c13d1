/*
 * Runs challenge tasks through the same option parsing and GameBoot.Run call for each task, then
 * checks the exit code, the error text, the result JSON and the saved preferences. Refusals come
 * at two levels: option combinations fail while parsing, whereas an unknown task or an unsuitable
 * mode ends the run with code 2. Every test instance has its own temporary folder for results and
 * player data, and puts the global log setting back afterwards.
 */
using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>--challenge TASK: a road-map task played headless to its written result, and the options it refuses.</summary>
public sealed class ChallengeRunTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs from sharing a folder, and with it saved progress.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-challenge-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the constructor turns it off.
    /// </summary>
    private readonly bool consoleBefore = Log.WriteToConsole;

    public ChallengeRunTests()
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        // Clean-up is best effort: a file still in use must not turn a passed test into a failed
        // one.
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>
    /// A challenge brings its own song and difficulty, so naming either one is refused. The last
    /// row is refused for its task name, as --autoplay is accepted with a challenge elsewhere in
    /// these tests.
    /// </summary>
    [Theory]
    [InlineData("--challenge", "tutorial-no-miss", "--song", "tutorial")]
    [InlineData("--challenge", "tutorial-no-miss", "--difficulty", "hard")]
    [InlineData("--challenge", "../road", "--autoplay", "")]
    public void OptionsThatCannotGoWithAChallengeAreRefused(string a, string b, string c, string d)
        => Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { a, b, c, d }.Where(x => x.Length > 0).ToArray()));

    [Theory]
    [InlineData("no-such-task", null, "Unknown challenge task no-such-task; the tasks are tutorial-no-miss, tutorial-score-cap, sunrise-three-misses, neon-sharp-ears, skyline-either-way, skyline-no-miss.")]
    [InlineData("tutorial-score-cap", "TilesHopFreePlay", "The challenge task tutorial-score-cap is not played in game mode TilesHopFreePlay; its modes are FreePlay.")]
    public void AnUnknownTaskOrAModeOutsideItsModesEndsTheRunWithAMessage(string task, string? mode, string message)
    {
        var args = new List<string> { "--headless", "--challenge", task, "--data-dir", Path.Combine(dir, "data") };
        if (mode is not null) args.AddRange(new[] { "--mode", mode });
        var err = new StringWriter();
        var before = Console.Error;
        // The message goes to standard error, which is swapped for a writer and restored in the
        // finally block even if the exit code is wrong.
        Console.SetError(err);
        try { Assert.Equal(2, GameBoot.Run(HostOptions.Parse(args.ToArray()))); }
        finally { Console.SetError(before); }
        Assert.Contains(message, err.ToString());
    }

    /// <summary>
    /// A perfect count of -1 means the row does not fix the number of hits; its score is checked
    /// against a range instead. The same task gives 21 hits in one mode and 33 in the other, which
    /// shows that the mode option takes effect.
    /// </summary>
    public static TheoryData<string, string?, string, int, int, string, bool> Runs => new()
    {
        // task, mode, outcome, coins, perfect hits, mode played, completed
        { "tutorial-no-miss", null, "WIN", 10, 21, "FreePlay", true },
        { "tutorial-no-miss", "TilesHopFreePlay", "WIN", 10, 33, "TilesHopFreePlay", true },
        { "tutorial-score-cap", null, "CHALLENGE_BROKEN", 0, -1, "FreePlay", false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void ATaskPlaysItsSongInTheChallengeModeAndWritesTheChallengeWithTheResult(string task, string? mode, string outcome, int coins,
        int perfect, string played, bool completed)
    {
        string path = Path.Combine(dir, "C.json"), data = Path.Combine(dir, "data");
        var args = new List<string> { "--headless", "--challenge", task, "--autoplay", "--result-json", path, "--data-dir", data };
        if (mode is not null) args.AddRange(new[] { "--mode", mode });
        // A broken challenge is still a completed run, so the exit code is 0 for all rows and the
        // outcome tells them apart.
        Assert.Equal(0, GameBoot.Run(HostOptions.Parse(args.ToArray())));
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(outcome, doc.GetProperty("outcome").GetString());
        // The game mode reads "Challenge" whichever mode the song was played in; that one is found
        // in the nested challenge object.
        Assert.Equal("Challenge", doc.GetProperty("gameMode").GetString());
        Assert.Equal(coins, doc.GetProperty("coinBonus").GetInt32());
        Assert.Equal(1, doc.GetProperty("xCoinTimes").GetInt32());
        // The score-cap task breaks partway through the song, so only a score range from 100 to
        // 326 is required.
        if (perfect >= 0) Assert.Equal(perfect, doc.GetProperty("perfectCount").GetInt32());
        else Assert.InRange(doc.GetProperty("score").GetInt32(), 100, 326);
        var challenge = doc.GetProperty("challenge");
        Assert.Equal(("road-1", task, played, completed), (challenge.GetProperty("id").GetString(), challenge.GetProperty("achievementId").GetString(),
            challenge.GetProperty("mode").GetString(), challenge.GetProperty("completed").GetBoolean()));
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // The task's key must be in the saved preferences exactly when it was completed, so the
        // broken run also proves that nothing was stored for it.
        Assert.Equal(completed, prefs.Contains("\"ChallengeStorage_GetOver_road-1_" + task + "\"", StringComparison.Ordinal));
    }
}
