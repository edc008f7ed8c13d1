/*
 * Runs the game in-process from parsed command-line options and checks the exit code and the JSON
 * it writes. The run works through static state, so Dispose puts that back after each test, along
 * with the console logging setting.
 */
using Lanebeat.Chart;
using Lanebeat.Engine;
using Lanebeat.Foundation;
using Lanebeat.Gameplay;
using Lanebeat.Shell;

namespace Lanebeat.Tests.Shell;

/// <summary>The headless host plays a whole song by itself and leaves its result as JSON.</summary>
public sealed class ResultJsonRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanebeat-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting from before
    /// the constructor turns it off.
    /// </summary>
    private readonly bool consoleBefore = Log.WriteToConsole;

    public ResultJsonRunTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        GameController.ResultJsonPath = null;
        GameController.THIS = null;
        LevelController.ins = null;
        GameLaunch.Song = null;
        GameLaunch.AutoPlay = false;
        GameConfig.SetDefaults();
        GameTime.TimeScale = 1f;
        Log.WriteToConsole = consoleBefore;
        // The option test never creates the folder, so the delete throws there and is ignored.
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void OptionNeedsAPath()
    {
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--result-json" }));
        Assert.Equal("r.json", HostOptions.Parse(new[] { "--result-json", "r.json" }).ResultJson);
    }

    [Fact]
    public void HeadlessAutoplayOfTheTutorialWritesTheResultAndQuits()
    {
        string path = Path.Combine(dir, "out", "result.json");
        var o = HostOptions.Parse(new[] { "--headless", "--song", "tutorial", "--autoplay", "--result-json", path, "--data-dir", Path.Combine(dir, "data") });
        Assert.Equal(0, GameBoot.Run(o));
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("tutorial", doc.GetProperty("songId").GetString());
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
        // Only names ending in "result.json" may remain beside the result, so a leftover temporary
        // file would fail here.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!).Where(f => !f.EndsWith("result.json")));
    }
}
