using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.Chart;

/// <summary>One note of a section-format chart: [time ms, note id, length ms] with the tag and midi value when given.</summary>
public readonly record struct SectionNote(double TimeMs, int NoteId, double LengthMs, string? Tag = null, int? Midi = null);

/// <summary>
/// Writes a chart text in the section format that <see cref="LevelData.LoadV2"/> reads: the song record under "song"
/// and its sections under "notes", each with its flags and its notes under <see cref="LevelData.SECTION_FORMAT_MARK"/>.
/// </summary>
public static class SectionChartWriter
{
    /// <summary>The chart text of a song record and its sections (each with the notes in time order).</summary>
    public static string Write(Level song, IEnumerable<(Note section, IReadOnlyList<SectionNote> notes)> sections)
    {
        var list = new JsonArray();
        foreach (var (section, notes) in sections) list.Add(SectionNode(section, notes));
        var record = new JsonObject
        {
            ["song"] = song.song,
            ["bpm"] = song.bpm,
            ["speed"] = song.speed,
        };
        AddText(record, "player1", song.player1);
        AddText(record, "player2", song.player2);
        AddText(record, "partner", song.partner);
        AddText(record, "partnerVersion", song.partnerVersion);
        AddText(record, "player3", song.player3);
        AddText(record, "player4", song.player4);
        AddText(record, "splashSkin", song.splashSkin);
        AddText(record, "arrowSkin", song.arrowSkin);
        AddText(record, "needsVoices", song.needsVoices);
        AddText(record, "stage", song.stage);
        AddText(record, "validScore", song.validScore);
        record["notes"] = list;
        return new JsonObject { ["song"] = record }.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }

    private static JsonObject SectionNode(Note section, IReadOnlyList<SectionNote> notes)
    {
        var arr = new JsonArray();
        foreach (var n in notes)
        {
            var note = new JsonArray(n.TimeMs, n.NoteId, n.LengthMs);
            if (n.Tag is not null || n.Midi is not null) note.Add(n.Tag ?? "");
            if (n.Midi is { } midi) note.Add(midi);
            arr.Add(note);
        }
        return new JsonObject
        {
            ["sectionBeats"] = section.sectionBeats,
            ["typeOfSection"] = section.typeOfSection,
            ["mustHitSection"] = section.mustHitSection,
            ["partnerSection"] = section.partnerSection,
            ["altAnim"] = section.altAnim,
            ["changeBPM"] = section.changeBPM,
            ["bpm"] = section.bpm,
            [LevelData.SECTION_FORMAT_MARK] = arr,
        };
    }

    /// <summary>A text of the record, when set; "true" and "false" are written as JSON booleans (the reader reads both alike).</summary>
    private static void AddText(JsonObject o, string key, string? text)
    {
        if (text is null) return;
        o[key] = text switch { "true" => true, "false" => false, _ => text };
    }
}
