using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.CharacterChoice;

/// <summary>The headless game plays a whole song with the player character named in the data folder's preferences.</summary>
public sealed class ChosenCharacterRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-chosen-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;

    public ChosenCharacterRunTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>Plays "sunrise-run" by itself with the given preferences file; the result and the log lines.</summary>
    private (System.Text.Json.JsonElement result, List<(LogLevel level, string text)> logs) Play(string name, string? prefs)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        if (prefs is not null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        var path = Path.Combine(dir, name + ".json");
        var logs = new List<(LogLevel, string)>();
        Action<LogLevel, string> sink = (l, t) => logs.Add((l, t));
        Log.AddSink(sink);
        try
        {
            var o = HostOptions.Parse(new[] { "--headless", "--data-dir", data, "--song", "sunrise-run", "--autoplay", "--result-json", path });
            Assert.Equal(0, GameBoot.Run(o));
        }
        finally
        {
            Log.RemoveSink(sink);
            GameRunState.Reset();
        }
        return (System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement, logs);
    }

    [Fact]
    public void A_chosen_or_unknown_player_character_plays_the_song_through_and_an_unknown_one_adds_only_a_warning()
    {
        var (_, plain) = Play("plain", null);
        var stageErrors = plain.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();

        foreach (var (id, known) in new[] { ("hero-2", true), ("no-such-hero", false) })
        {
            var (result, logs) = Play(id, "{\"InUseCharacter\":{\"t\":\"s\",\"v\":\"" + id + "\"}}");
            Assert.Equal("WIN", result.GetProperty("outcome").GetString());
            Assert.Equal(0, result.GetProperty("missCount").GetInt32());
            // skills are off by default, so even a character with a coin skill would pay once
            Assert.Equal(1, result.GetProperty("xCoinTimes").GetInt32());
            // the choice adds no error to those of a play with the stage's own characters
            Assert.Equal(stageErrors, logs.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList());
            var warnings = logs.Where(l => l.level == LogLevel.Warning && l.text.Contains('"' + id + '"', StringComparison.Ordinal)).ToList();
            Assert.Equal(known ? 0 : 1, warnings.Count);
        }
    }
}
