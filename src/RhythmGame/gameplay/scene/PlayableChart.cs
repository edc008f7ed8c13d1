using RhythmGame.Chart;

namespace RhythmGame.Gameplay;

/// <summary>
/// Whether a song's chart can be played: it was read, and it holds at least one note for the player. A chart that
/// cannot be played is never played as an empty song (which would end at once as a win).
/// </summary>
public static class PlayableChart
{
    /// <summary>A note the player taps: not skipped, not a marker (negative id), on the player's side after the swaps.</summary>
    public static bool IsPlayerNote(BoxBaseData note, bool sidesSwapped)
        => !note.isSkip && note.note_id >= 0 && (note.mustHitSection ^ sidesSwapped);

    /// <summary>Why the chart cannot be played (the message for the player), or none when it can.</summary>
    public static string? Problem(LevelData? chart, string songName, bool sidesSwapped)
    {
        if (chart is null || chart.loadError is not null) return Unreadable(songName);
        foreach (var note in chart.boxes)
            if (IsPlayerNote(note, sidesSwapped)) return null;
        return NoPlayerNote(songName);
    }

    /// <summary>The message for a chart that could not be read.</summary>
    public static string Unreadable(string songName) => $"The chart of \"{songName}\" could not be read, so the song cannot be played.";

    /// <summary>The message for a chart without a note for the player.</summary>
    public static string NoPlayerNote(string songName) => $"The chart of \"{songName}\" holds no note for you to play, so the song cannot be played.";
}
