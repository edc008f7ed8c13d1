using System.Text.Json;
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
        var record = ReadSectionChart(text);
        if (record is null) return null;
        try
        {
            return FinishSectionFormat(record!);
        }
        catch (Exception ex)
        {
            FailLoad("has unreadable section data: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads a section-format text into its song record and <see cref="boxesOriginal"/> (each note with its section's
    /// side, in chart order and not processed further). None, with a failed load, when the text cannot be read.
    /// </summary>
    protected LevelSong? ReadSectionChart(string text)
        => TryReadChartText(text, expandTrackKeys: false, 3, "holds no chart object", "section",
                (ref ChartReader reader) => ReadSectionText(ref reader), r => r is not null, out LevelSong? record)
            ? record : null;

    /// <summary>
    /// Reads the whole text in one pass: the song record, and each section's notes into boxes as the section
    /// ends (its flags may come after its notes). None when the text is not an object.
    /// </summary>
    private LevelSong? ReadSectionText(ref ChartReader reader)
    {
        reader.Start();
        if (reader.Token != JsonTokenType.StartObject)
        {
            reader.SkipValue();
            reader.Finish();
            return null;
        }
        var record = new LevelSong();
        // every note is an array, and so are the list of sections and each section's note list: room for the arrays
        // that are left, so the list is neither grown step by step nor larger than the notes need
        int arrays = reader.CountBytes((byte)'['), noteLists = reader.CountText("\"sectionNotes\""u8);
        EnsureBoxCapacity(Math.Max(0, arrays - noteLists - 1));
        reader.BeginObject();
        while (reader.NextProperty(out var key))
        {
            if (key.SequenceEqual("song"u8) && reader.Token == JsonTokenType.StartObject) record.song = ReadLevel(ref reader);
            else reader.SkipValue();
        }
        reader.Finish();
        return record;
    }

    /// <summary>Maps the "song" object onto <see cref="Level"/>; absent keys keep the record's own defaults.</summary>
    private Level ReadLevel(ref ChartReader reader)
    {
        var level = new Level();
        int pendingBpm = -1;
        reader.BeginObject();
        while (reader.NextProperty(out var key))
        {
            switch (key.Length)
            {
                case 3 when key.SequenceEqual("bpm"u8): level.bpm = reader.Float(); break;
                case 4 when key.SequenceEqual("song"u8): level.song = reader.Text(); break;
                case 5 when key.SequenceEqual("speed"u8): level.speed = reader.Float(); break;
                case 5 when key.SequenceEqual("stage"u8): level.stage = reader.Text(); break;
                case 5 when key.SequenceEqual("notes"u8):
                    if (reader.Token == JsonTokenType.StartArray)
                    {
                        level.notes = new List<Note>();
                        while (reader.NextElement()) level.notes.Add(ReadSection(ref reader, ref pendingBpm));
                    }
                    break;
                case 7 when key.SequenceEqual("player1"u8): level.player1 = reader.Text(); break;
                case 7 when key.SequenceEqual("partner"u8): level.partner = reader.Text(); break;
                case 7 when key.SequenceEqual("player2"u8): level.player2 = reader.Text(); break;
                case 7 when key.SequenceEqual("player3"u8): level.player3 = reader.Text(); break;
                case 7 when key.SequenceEqual("player4"u8): level.player4 = reader.Text(); break;
                case 9 when key.SequenceEqual("arrowSkin"u8): level.arrowSkin = reader.Text(); break;
                case 10 when key.SequenceEqual("splashSkin"u8): level.splashSkin = reader.Text(); break;
                case 10 when key.SequenceEqual("validScore"u8): level.validScore = reader.Text(); break;
                case 11 when key.SequenceEqual("needsVoices"u8): level.needsVoices = reader.Text(); break;
                case 14 when key.SequenceEqual("partnerVersion"u8): level.partnerVersion = reader.Text(); break;
                default: reader.SkipValue(); break;
            }
        }
        return level;
    }

    /// <summary>
    /// One section: its flags, and its notes (arrays [time ms, note id, length ms, tag?, midi?]; anything else is
    /// not a note) as boxes. The first box after a tempo change carries the new tempo.
    /// </summary>
    private Note ReadSection(ref ChartReader reader, ref int pendingBpm)
    {
        var section = new Note();
        if (reader.Token != JsonTokenType.StartObject)
        {
            reader.SkipValue();
            return section;
        }
        int first = boxesOriginal.Count;
        reader.BeginObject();
        while (reader.NextProperty(out var key))
        {
            if (key.SequenceEqual("sectionNotes"u8))
            {
                if (reader.Token != JsonTokenType.StartArray)
                {
                    reader.SkipValue();
                    continue;
                }
                while (reader.NextElement())
                {
                    if (reader.Token == JsonTokenType.StartArray) boxesOriginal.Add(ReadSectionNote(ref reader));
                    else reader.SkipValue();
                }
            }
            else if (key.SequenceEqual("sectionBeats"u8)) section.sectionBeats = reader.Int();
            else if (key.SequenceEqual("typeOfSection"u8)) section.typeOfSection = reader.Int();
            else if (key.SequenceEqual("mustHitSection"u8)) section.mustHitSection = reader.MappedBool();
            else if (key.SequenceEqual("partnerSection"u8)) section.partnerSection = reader.MappedBool();
            else if (key.SequenceEqual("altAnim"u8)) section.altAnim = reader.MappedBool();
            else if (key.SequenceEqual("changeBPM"u8)) section.changeBPM = reader.MappedBool();
            else if (key.SequenceEqual("bpm"u8)) section.bpm = reader.Int();
            else reader.SkipValue();
        }
        if (section.changeBPM) pendingBpm = section.bpm;
        for (int i = first; i < boxesOriginal.Count; i++)
        {
            var box = boxesOriginal[i];
            box.mustHitSection = section.mustHitSection;
            box.partnerSection = section.partnerSection && box.note_id < 4;
            box.bpm = pendingBpm;
            pendingBpm = -1;
        }
        return section;
    }

    /// <summary>A note array: entries past the end read 0, midi is the note id without a fifth entry.</summary>
    private static BoxBaseData ReadSectionNote(ref ChartReader reader)
    {
        var box = new BoxBaseData();
        int count = 0;
        bool hasMidi = false;
        while (reader.NextElement())
        {
            switch (count++)
            {
                case 0: box.start_time = reader.Float() / 1000f; break;
                case 1: box.note_id = reader.Int(); break;
                case 2: box.length = reader.Float() / 1000f; break;
                case 3: box.note_tag = reader.Tag(); break;
                case 4: box.midi = reader.Int(); hasMidi = true; break;
                default: reader.SkipValue(); break;
            }
        }
        if (!hasMidi) box.midi = box.note_id;
        return box;
    }

    /// <summary>What follows the reading: the chart's tempo and speed, the song texts, and the post-processing.</summary>
    private LevelSong FinishSectionFormat(LevelSong record)
    {
        level = record;
        minLength = 0;
        var song = record.song;

        bpm = ChartJson.ToInt(song.bpm);
        if (bpm <= 0) Log.Warning($"Chart \"{loadingName}\" has no valid tempo (bpm {song.bpm}).");
        // a chart without a speed (or with one out of range) plays at the default speed
        float speed = ChartSettings.ValidSpeed(song.speed);
        offsetSpeed = (speed - 1f) * ChartSettings.DEFAULT_BOX_SPEED;

        numNote = boxesOriginal.Count;

        if (string.IsNullOrEmpty(song.partnerVersion) && song.partner is not null) song.partnerVersion = song.partner;
        if (song.song is not null) song.song = song.song.Replace(" ", "-", StringComparison.Ordinal).ToLowerInvariant();

        SortBoxesByStartTime();
        PrepareBoxes();
        BuildSectionTempoSegments(song);
        ProcessData();
        return record;
    }
}
