using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Gameplay;

/// <summary>Whole headless auto-play runs of the tutorial at each tap-area height of the settings.</summary>
public sealed class TapAreaPositionRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-taparea-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;

    public TapAreaPositionRunTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        try { Directory.Delete(dir, true); } catch { }
    }

    // 0 is the low height (above the banner when one shows), 1 normal, 2 high, any other value low as well
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Every_height_plays_every_note_of_the_tutorial_perfect(int position)
    {
        string data = Path.Combine(dir, "D" + position), result = Path.Combine(dir, "r" + position + ".json");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Prefs.FileName), "{\"" + SettingController.KeyTapAreaPosition + "\":{\"t\":\"i\",\"v\":" + position + "}}");
        Assert.Equal(0, GameBoot.Run(HostOptions.Parse(new[]
            { "--headless", "--song", "tutorial", "--autoplay", "--result-json", result, "--data-dir", data })));
        var r = JsonNode.Parse(File.ReadAllText(result))!;
        Assert.Equal("WIN", (string?)r["outcome"]);
        Assert.Equal(21, (int)r["perfectCount"]!);
        Assert.Equal(0, (int)r["missCount"]!);
        Assert.Equal(327, (int)r["score"]!);
    }
}
