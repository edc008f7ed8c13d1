using System.Text.Json;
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
    public static string ExpandTrackKeysInOrder(string text) => ExpandTrackKeysInOrder(text, TrackKeyExpansion);

    /// <summary>The plain replacements with another table of short keys (a mode's own), in its order.</summary>
    public static string ExpandTrackKeysInOrder(string text, IReadOnlyList<(string shortKey, string key)> table)
    {
        foreach (var (shortKey, key) in table)
            text = text.Replace(shortKey, key, StringComparison.Ordinal);
        return text;
    }

    private static int ShortKeyIndex(char c) => c switch
    {
        'a' => 0,
        'b' => 1,
        'c' => 2,
        'd' => 3,
        'e' => 4,
        'f' => 5,
        'g' => 6,
        'h' => 7,
        'i' => 8,
        'k' => 9,
        'l' => 10,
        'n' => 11,
        'o' => 12,
        'p' => 13,
        'q' => 14,
        _ => -1,
    };

    /// <summary>
    /// Reads a track-format text: "min_length", "num_note", "bpm", "speed_offset" and "track_1", an array of segments
    /// whose "notes" are rows of box objects with times in seconds.
    /// </summary>
    public virtual void LoadTrackFormat(string text)
    {
        if (!ReadTrackChart(text, null)) return;
        try
        {
            if (bpm <= 0) Log.Warning($"Chart \"{loadingName}\" has no valid tempo (bpm {bpm}).");
            SortBoxesByStartTime();
            PrepareBoxes();
            BuildBoxTempoSegments();
            ProcessData();
        }
        catch (Exception ex)
        {
            FailLoad("has unreadable track data: " + ex.Message);
        }
    }

    /// <summary>
    /// Reads a track-format text, its short keys expanded by <paramref name="shortKeys"/> (none: this format's own
    /// table), into the chart's values and <see cref="boxesOriginal"/>, in chart order and not processed further.
    /// False, with a failed load, when the text cannot be read.
    /// </summary>
    protected bool ReadTrackChart(string text, IReadOnlyList<(string shortKey, string key)>? shortKeys)
    {
        bool expandHere = shortKeys is not null && !string.IsNullOrWhiteSpace(text);
        if (expandHere) text = ExpandTrackKeysInOrder(text, shortKeys!);
        if (!TryReadChartText(text, expandTrackKeys: !expandHere, 5, "is empty", "track",
                (ref ChartReader reader) => (isObject: ReadTrackText(ref reader, out var read), values: read), r => r.isObject,
                out var parsed))
            return false;
        var values = parsed.values;
        minLength = values.minLength;
        numNote = values.numNote;
        bpm = values.bpm;
        offsetSpeed = ChartSettings.ValidSpeedOffset(values.offsetSpeed);
        return true;
    }

    /// <summary>
    /// Reads the whole (key-expanded) text in one pass: the chart's values and every box of every segment's rows;
    /// false when the text is not an object. A segment's own timing values are not kept.
    /// </summary>
    private bool ReadTrackText(ref ChartReader reader, out TrackValues values)
    {
        values = default;
        reader.Start();
        if (reader.Token != JsonTokenType.StartObject)
        {
            reader.SkipValue();
            reader.Finish();
            return false;
        }
        // every box is an object: room for as many boxes as the text has objects
        EnsureBoxCapacity(reader.CountBytes((byte)'{'));
        int readMinLength = 0, readNumNote = 0, readBpm = 0;
        float readOffsetSpeed = 0;
        reader.BeginObject();
        while (reader.NextProperty(out var key))
        {
            if (key.SequenceEqual("track_1"u8) && reader.Token == JsonTokenType.StartArray)
            {
                while (reader.NextElement()) ReadTrackSegment(ref reader);
            }
            else if (key.SequenceEqual("min_length"u8)) readMinLength = reader.Int();
            else if (key.SequenceEqual("num_note"u8)) readNumNote = reader.Int();
            else if (key.SequenceEqual("bpm"u8)) readBpm = reader.Int();
            else if (key.SequenceEqual("speed_offset"u8)) readOffsetSpeed = reader.Float();
            else reader.SkipValue();
        }
        reader.Finish();
        values = new TrackValues(readMinLength, readNumNote, readBpm, readOffsetSpeed);
        return true;
    }

    /// <summary>The chart's own values of a track-format text, kept once the whole text has been read.</summary>
    private readonly record struct TrackValues(int minLength, int numNote, int bpm, float offsetSpeed);

    /// <summary>A segment: its "notes" are rows, in an array or as the values of an object.</summary>
    private void ReadTrackSegment(ref ChartReader reader)
    {
        if (reader.Token != JsonTokenType.StartObject)
        {
            reader.SkipValue();
            return;
        }
        reader.BeginObject();
        while (reader.NextProperty(out var key))
        {
            if (!key.SequenceEqual("notes"u8))
            {
                reader.SkipValue();
                continue;
            }
            ReadTrackItems(ref reader, rows: true);
        }
    }

    /// <summary>A row: boxes in an array or as the values of an object; anything else holds no box.</summary>
    private void ReadTrackRow(ref ChartReader reader) => ReadTrackItems(ref reader, rows: false);

    /// <summary>
    /// The rows of a segment's notes, or the boxes of a row: in an array or as the values of an object; anything
    /// else holds none.
    /// </summary>
    private void ReadTrackItems(ref ChartReader reader, bool rows)
    {
        if (reader.Token == JsonTokenType.StartArray)
        {
            while (reader.NextElement()) ReadTrackItem(ref reader, rows);
        }
        else if (reader.Token == JsonTokenType.StartObject)
        {
            reader.BeginObject();
            while (reader.NextProperty(out _)) ReadTrackItem(ref reader, rows);
        }
        else reader.SkipValue();
    }

    private void ReadTrackItem(ref ChartReader reader, bool row)
    {
        if (row) ReadTrackRow(ref reader);
        else ReadTrackBox(ref reader);
    }

    private void EnsureBoxCapacity(int boxes)
    {
        int wanted = boxesOriginal.Count + boxes;
        if (wanted > boxesOriginal.Capacity) boxesOriginal.Capacity = wanted;
    }

    private void ReadTrackBox(ref ChartReader reader)
    {
        if (reader.Token != JsonTokenType.StartObject)
        {
            reader.SkipValue();
            return;
        }
        var box = new BoxBaseData();
        reader.BeginObject();
        while (reader.NextProperty(out var key))
        {
            switch (key.Length)
            {
                case 3 when key.SequenceEqual("bpm"u8): box.bpm = reader.IsNull ? -1 : reader.Int(); break;
                case 4 when key.SequenceEqual("midi"u8): box.midi = reader.IsNull ? 0 : reader.Int(); break;
                case 6 when key.SequenceEqual("length"u8): box.length = reader.Float(); break;
                case 7 when key.SequenceEqual("note_id"u8): box.note_id = reader.Int(); break;
                case 8 when key.SequenceEqual("note_tag"u8): box.note_tag = reader.Tag(); break;
                case 10 when key.SequenceEqual("start_time"u8): box.start_time = reader.Float(); break;
                case 14 when key.SequenceEqual("mustHitSection"u8): box.mustHitSection = reader.Bool(); break;
                default: reader.SkipValue(); break;
            }
        }
        boxesOriginal.Add(box);
    }
}
