using System.Text.Json.Nodes;
using RhythmGame.Engine;

namespace RhythmGame.Chart;

public partial class LevelData
{
    /// <summary>
    /// Short keys of the track format and their full names, replaced in this order over the whole text
    /// (plain text replacement: the same two characters inside a value or a longer key are replaced too).
    /// </summary>
    public static readonly (string shortKey, string key)[] TrackKeyExpansion =
    {
        ("a1", "singer"),
        ("b1", "start_time"),
        ("c1", "min_length"),
        ("d1", "max_length"),
        ("e1", "num_note"),
        ("f1", "mustHitSection"),
        ("g1", "track_1"),
        ("h1", "note_id"),
        ("i1", "sub_size_y"),
        ("k1", "size_y"),
        ("l1", "extra_notes"),
        ("n1", "length"),
        ("o1", "notes"),
        ("p1", "num"),
        ("q1", "note_tag"),
    };

    /// <summary>Expands the short keys of a track-format text, each replaced everywhere, in table order.</summary>
    public static string ExpandTrackKeys(string text)
    {
        // One pass gives the same text as the replacements in order: short keys never overlap, and a
        // replacement can only make a new short key when the key is followed by a "1"; such texts take the slow way.
        System.Text.StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i + 1 < text.Length; i++)
        {
            if (text[i + 1] != '1') continue;
            int k = ShortKeyIndex(text[i]);
            if (k < 0) continue;
            if (i + 2 < text.Length && text[i + 2] == '1') return ExpandTrackKeysInOrder(text);
            sb ??= new System.Text.StringBuilder(text.Length + text.Length / 2);
            sb.Append(text, copied, i - copied).Append(TrackKeyExpansion[k].key);
            copied = i + 2;
            i++;
        }
        if (sb is null) return text;
        sb.Append(text, copied, text.Length - copied);
        return sb.ToString();
    }

    /// <summary>The plain form of <see cref="ExpandTrackKeys"/>: one replacement over the whole text per short key.</summary>
    public static string ExpandTrackKeysInOrder(string text)
    {
        foreach (var (shortKey, key) in TrackKeyExpansion)
            text = text.Replace(shortKey, key, StringComparison.Ordinal);
        return text;
    }

    private static int ShortKeyIndex(char c) => c switch
    {
        'a' => 0, 'b' => 1, 'c' => 2, 'd' => 3, 'e' => 4, 'f' => 5, 'g' => 6, 'h' => 7,
        'i' => 8, 'k' => 9, 'l' => 10, 'n' => 11, 'o' => 12, 'p' => 13, 'q' => 14,
        _ => -1,
    };

    /// <summary>
    /// Reads a track-format text: "min_length", "num_note", "bpm", "speed_offset" and "track_1", an array of segments
    /// whose "notes" are rows of box objects with times in seconds.
    /// </summary>
    public virtual void LoadTrackFormat(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            FailLoad("is empty");
            return;
        }
        JsonNode? root;
        try
        {
            root = ChartJson.Parse(ExpandTrackKeys(text));
        }
        catch (Exception ex)
        {
            FailLoad("is not valid JSON: " + ex.Message);
            return;
        }
        if (root is not JsonObject)
        {
            FailLoad("holds no chart object");
            return;
        }
        try
        {
            ReadTrackFormat(root);
        }
        catch (Exception ex)
        {
            FailLoad("has unreadable track data: " + ex.Message);
        }
    }

    private void ReadTrackFormat(JsonNode root)
    {
        minLength = ChartJson.ReadInt(ChartJson.Get(root, "min_length"));
        numNote = ChartJson.ReadInt(ChartJson.Get(root, "num_note"));
        bpm = ChartJson.ReadInt(ChartJson.Get(root, "bpm"));
        offsetSpeed = ChartSettings.ValidSpeedOffset(ChartJson.ReadFloat(ChartJson.Get(root, "speed_offset")));
        if (bpm <= 0) Log.Warning($"Chart \"{loadingName}\" has no valid tempo (bpm {bpm}).");

        if (ChartJson.Get(root, "track_1") is JsonArray segments)
        {
            foreach (var segment in segments)
            {
                // the segment's own timing values are not kept
                var rows = ChartJson.Get(segment, "notes");
                if (rows is JsonArray rowArray)
                    foreach (var row in rowArray) ReadTrackRow(row);
                else if (rows is JsonObject rowObject)
                    foreach (var kv in rowObject) ReadTrackRow(kv.Value);
            }
        }

        SortBoxesByStartTime();
        PrepareBoxes();
        BuildBoxTempoSegments();
        ProcessData();
    }

    private void ReadTrackRow(JsonNode? row)
    {
        if (row is JsonArray a)
        {
            foreach (var b in a) ReadTrackBox(b);
        }
        else if (row is JsonObject o)
        {
            foreach (var kv in o) ReadTrackBox(kv.Value);
        }
    }

    private void ReadTrackBox(JsonNode? node)
    {
        if (node is not JsonObject o) return;
        var bpmNode = ChartJson.Get(o, "bpm");
        var midiNode = ChartJson.Get(o, "midi");
        boxesOriginal.Add(new BoxBaseData
        {
            note_id = ChartJson.ReadInt(ChartJson.Get(o, "note_id")),
            mustHitSection = ChartJson.ReadBool(ChartJson.Get(o, "mustHitSection")),
            note_tag = ChartJson.ReadTag(ChartJson.Get(o, "note_tag")),
            length = ChartJson.ReadFloat(ChartJson.Get(o, "length")),
            start_time = ChartJson.ReadFloat(ChartJson.Get(o, "start_time")),
            bpm = ChartJson.IsNone(bpmNode) ? -1 : ChartJson.ReadInt(bpmNode),
            midi = ChartJson.IsNone(midiNode) ? 0 : ChartJson.ReadInt(midiNode),
        });
    }
}
