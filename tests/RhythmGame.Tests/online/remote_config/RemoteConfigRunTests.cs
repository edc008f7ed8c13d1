/*
 * Starts the whole game headless, plays the tutorial by autoplay and checks what a remote-config
 * file does to that run and the next. Each test writes the file into its own data folder, runs,
 * deletes the file and runs again, so the second run has only the values stored in prefs.json.
 * Exit codes, the result file and the collected log lines are compared. Log settings and run state
 * are global, so they are put back after each test.
 */
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>Whole headless runs with a remote-config file in the data folder, and the run after it without one.</summary>
public sealed class RemoteConfigRunTests : IDisposable
{
    /// <summary>
    /// The random part gives each test a folder of its own; the tests create it along with their
    /// data folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-remote-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;
    private readonly List<string> logs = new();
    /// <summary>
    /// Kept in a field because removing a sink needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> sink;

    public RemoteConfigRunTests()
    {
        Log.WriteToConsole = false;
        sink = (_, t) => logs.Add(t);
        Log.AddSink(sink);
    }

    /// <summary>
    /// Deleting is a best effort: a folder that was not created or is still in use must not turn a
    /// finished test into a failed one.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(sink);
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>
    /// Returns the exit code, 0 for a good run. The result file goes beside the data folder and not
    /// into it.
    /// </summary>
    private int Run(string data) => GameBoot.Run(HostOptions.Parse(new[]
        { "--headless", "--song", "tutorial", "--autoplay", "--result-json", Path.Combine(dir, "r.json"), "--data-dir", data }));

    /// <summary>
    /// Each preference is an object with its value under "v". The result is null when the code was
    /// not stored.
    /// </summary>
    private static string? CachedMaxHealth(string data)
        => (string?)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!["MAXHEL"]?["v"];

    [Fact]
    public void A_hit_line_that_is_no_number_is_refused_and_the_tutorial_plays_as_usual_in_this_run_and_the_next()
    {
        string data = Path.Combine(dir, "N"), result = Path.Combine(dir, "r.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "remote-config.json"), """{"LINEPOSY":"NaN"}""");
        for (int run = 0; run < 2; run++)
        {
            // Cleared for each run, so the refusal has to be logged again when the value comes
            // from the stored preferences.
            logs.Clear();
            Assert.Equal(0, Run(data));
            var r = JsonNode.Parse(File.ReadAllText(result))!;
            Assert.Equal(327, (int)r["score"]!);
            Assert.Equal(21, (int)r["perfectCount"]!);
            Assert.Contains(logs, l => l.Contains("LINEPOSY = \"NaN\" is refused"));
            // the second run has only the stored value
            File.Delete(Path.Combine(data, "remote-config.json"));
            // With the old result gone, the next pass cannot read the first run's numbers by
            // mistake.
            File.Delete(result);
        }
    }

    [Fact]
    public void A_value_of_the_file_is_cached_and_the_next_run_without_the_file_keeps_it()
    {
        string data = Path.Combine(dir, "D");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "remote-config.json"), """{"MAXHEL":"60"}""");
        Assert.Equal(0, Run(data));
        Assert.Equal("60", CachedMaxHealth(data));
        Assert.Contains("progression FreePlay_song_index_0", AnalyticsLines.KindsAndIds(data));
        Assert.DoesNotContain(logs, l => l.Contains("came from the cache"));

        File.Delete(Path.Combine(data, "remote-config.json"));
        File.Delete(Path.Combine(dir, "r.json"));
        Assert.Equal(0, Run(data));
        Assert.Equal("60", CachedMaxHealth(data));
        // The log is not cleared between the runs, but the first run was shown to have no such
        // line, so this one comes from the second.
        Assert.Contains(logs, l => l.Contains("came from the cache"));
    }
}
