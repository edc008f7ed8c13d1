using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The headless host plays a whole song in the tiles-hop mode by itself and leaves its result as JSON.</summary>
public sealed class LifeResultRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-hop-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;

    public LifeResultRunTests()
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
    public void Autoplay_of_the_tutorial_ends_in_a_win_through_the_shared_result_step_with_the_mode_s_coins()
    {
        string path = Path.Combine(dir, "R.json");
        var o = HostOptions.Parse(new[] { "--headless", "--mode", "TilesHopFreePlay", "--song", "tutorial", "--autoplay",
                                          "--result-json", path, "--data-dir", Path.Combine(dir, "data") });
        Assert.Equal(0, GameBoot.Run(o));
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
        Assert.Equal("TilesHopFreePlay", doc.GetProperty("gameMode").GetString());
        Assert.Equal("tutorial", doc.GetProperty("songId").GetString());
        // every landing of the auto play is on the platform's centre: one per player note, long ones in 0.2 s pieces
        Assert.Equal(0, doc.GetProperty("missCount").GetInt32());
        Assert.Equal(33, doc.GetProperty("perfectCount").GetInt32());
        Assert.Equal(100, doc.GetProperty("accuracy").GetInt32());
        Assert.True(doc.GetProperty("score").GetInt32() > 0);
        // the tutorial gives no coin bonus of its own: the mode's default
        Assert.Equal(5, doc.GetProperty("coinBonus").GetInt32());
        Assert.Equal(1, doc.GetProperty("xCoinTimes").GetInt32());
    }
}
