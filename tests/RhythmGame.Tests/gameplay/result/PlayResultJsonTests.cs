/*
 * Checks that PlayResultJson.ToJson writes the song options as a "custom" object when they are
 * passed, and leaves that property out when they are not.
 */
using System.Text.Json;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Gameplay;

/// <summary>The song options of a play in the host's result file.</summary>
public class PlayResultJsonTests
{
    [Fact]
    public void A_play_with_song_options_names_them_under_custom_and_a_plain_play_has_none()
    {
        var record = new PlayResultRecord { songId = "sunrise-run" };
        // The four arguments come back as botPlay, swap, startTime and endTime; an endTime of 0 is
        // still written.
        using var custom = JsonDocument.Parse(PlayResultJson.ToJson(record, "WIN", null, new CustomPlayOptions(true, false, 30, 0)));
        var c = custom.RootElement.GetProperty("custom");
        Assert.True(c.GetProperty("botPlay").GetBoolean());
        Assert.False(c.GetProperty("swap").GetBoolean());
        Assert.Equal(30, c.GetProperty("startTime").GetInt32());
        Assert.Equal(0, c.GetProperty("endTime").GetInt32());
        using var plain = JsonDocument.Parse(PlayResultJson.ToJson(record, "WIN", null));
        Assert.False(plain.RootElement.TryGetProperty("custom", out _));
    }
}
