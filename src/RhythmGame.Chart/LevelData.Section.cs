using System.Text.Json.Nodes;
using RhythmGame.Engine;

namespace RhythmGame.Chart;

public partial class LevelData
{
    /// <summary>
    /// Reads a section-format text: an object "song" with the song's texts, "bpm", "speed" and "notes", an array of
    /// sections, each with its flags and "sectionNotes", an array of notes [time ms, note id, length ms, tag?, midi?].
    /// Returns the parsed record (none when the text cannot be read).
    /// </summary>
    public virtual LevelSong? LoadV2(string text)
    {
        JsonNode? root;
        try
        {
            root = string.IsNullOrWhiteSpace(text) ? null : ChartJson.Parse(text);
        }
        catch (Exception ex)
        {
            FailLoad("is not valid JSON: " + ex.Message);
            return null;
        }
        if (root is not JsonObject)
        {
            FailLoad("holds no chart object");
            return null;
        }
        try
        {
            return ReadSectionFormat(root);
        }
        catch (Exception ex)
        {
            FailLoad("has unreadable section data: " + ex.Message);
            return null;
        }
    }

    private LevelSong ReadSectionFormat(JsonNode root)
    {
        var songNode = ChartJson.Get(root, "song");
        var record = new LevelSong { song = ReadLevel(songNode) };
        level = record;
        minLength = 0;
        var song = record.song;

        bpm = ChartJson.ToInt(song.bpm);
        if (bpm <= 0) Log.Warning($"Chart \"{loadingName}\" has no valid tempo (bpm {song.bpm}).");
        // a chart without a speed (or with one out of range) plays at the default speed
        float speed = ChartSettings.ValidSpeed(song.speed);
        offsetSpeed = (speed - 1f) * ChartSettings.DEFAULT_BOX_SPEED;

        var sections = ChartJson.Get(songNode, "notes") as JsonArray;
        int pendingBpm = -1;
        if (sections is not null)
        {
            for (int i = 0; i < sections.Count; i++)
            {
                var section = i < song.notes.Count ? song.notes[i] : new Note();
                if (section.changeBPM) pendingBpm = section.bpm;
                if (ChartJson.Get(sections[i], "sectionNotes") is not JsonArray notes) continue;
                for (int k = 0; k < notes.Count; k++)
                {
                    // a note is an array; anything else is not a note
                    if (notes[k] is not JsonArray e) continue;
                    int id = ChartJson.ReadInt(ChartJson.At(e, 1));
                    var box = new BoxBaseData
                    {
                        note_id = id,
                        mustHitSection = section.mustHitSection,
                        partnerSection = section.partnerSection && id < 4,
                        note_tag = e.Count < 4 ? "" : ChartJson.ReadTag(e[3]),
                        length = ChartJson.ReadFloat(ChartJson.At(e, 2)) / 1000f,
                        start_time = ChartJson.ReadFloat(ChartJson.At(e, 0)) / 1000f,
                        midi = e.Count >= 5 ? ChartJson.ReadInt(e[4]) : id,
                        bpm = pendingBpm,
                    };
                    pendingBpm = -1;
                    boxesOriginal.Add(box);
                }
            }
        }

        numNote = boxesOriginal.Count;

        if (string.IsNullOrEmpty(song.partnerVersion) && song.partner is not null) song.partnerVersion = song.partner;
        if (song.song is not null) song.song = song.song.Replace(" ", "-", StringComparison.Ordinal).ToLowerInvariant();

        SortBoxesByStartTime();
        PrepareBoxes();
        BuildSectionTempoSegments(song);
        ProcessData();
        return record;
    }

    /// <summary>Maps the "song" object onto <see cref="Level"/>; absent keys keep the record's own defaults.</summary>
    private static Level ReadLevel(JsonNode? node)
    {
        var level = new Level();
        if (node is not JsonObject o) return level;
        level.player1 = ReadTextOr(o, "player1", level.player1);
        level.partnerVersion = ReadTextOr(o, "partnerVersion", level.partnerVersion);
        level.partner = ReadTextOr(o, "partner", level.partner);
        level.player2 = ReadTextOr(o, "player2", level.player2);
        level.player3 = ReadTextOr(o, "player3", level.player3);
        level.player4 = ReadTextOr(o, "player4", level.player4);
        level.splashSkin = ReadTextOr(o, "splashSkin", level.splashSkin);
        level.song = ReadTextOr(o, "song", level.song);
        level.needsVoices = ReadTextOr(o, "needsVoices", level.needsVoices);
        level.arrowSkin = ReadTextOr(o, "arrowSkin", level.arrowSkin);
        level.stage = ReadTextOr(o, "stage", level.stage);
        level.validScore = ReadTextOr(o, "validScore", level.validScore);
        level.bpm = ChartJson.ReadFloat(ChartJson.Get(o, "bpm"));
        level.speed = ChartJson.ReadFloat(ChartJson.Get(o, "speed"));
        if (ChartJson.Get(o, "notes") is JsonArray sections)
        {
            level.notes = new List<Note>(sections.Count);
            foreach (var s in sections) level.notes.Add(ReadSection(s));
        }
        return level;
    }

    private static string? ReadTextOr(JsonObject o, string key, string? fallback)
        => o.TryGetPropertyValue(key, out var v) ? ChartJson.ReadText(v) : fallback;

    private static Note ReadSection(JsonNode? node) => new()
    {
        sectionBeats = ChartJson.ReadInt(ChartJson.Get(node, "sectionBeats")),
        typeOfSection = ChartJson.ReadInt(ChartJson.Get(node, "typeOfSection")),
        mustHitSection = ChartJson.ReadMappedBool(ChartJson.Get(node, "mustHitSection")),
        partnerSection = ChartJson.ReadMappedBool(ChartJson.Get(node, "partnerSection")),
        altAnim = ChartJson.ReadMappedBool(ChartJson.Get(node, "altAnim")),
        changeBPM = ChartJson.ReadMappedBool(ChartJson.Get(node, "changeBPM")),
        bpm = ChartJson.ReadInt(ChartJson.Get(node, "bpm")),
    };
}
