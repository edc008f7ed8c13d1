using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// The tiles-hop chart: both chart formats read into one flat, time-sorted list of notes; the box lists stay empty.
/// A long note becomes pieces one long-note step apart; every note is linked to its neighbours in load order.
/// </summary>
public partial class TilesHopLevelData : LevelData
{
    public List<TilesHopNote> listNotesData = new();

    /// <summary>The short keys of the track format as this mode reads them: the lane game's table without the tag key
    /// (the tag is read under its full name only).</summary>
    public static readonly IReadOnlyList<(string shortKey, string key)> TrackShortKeys =
        TrackKeyExpansion.Where(k => k.key != "note_tag").ToArray();

    /// <summary>The most pieces one long note is split into (ten minutes of steps); a longer hold is cut there.</summary>
    public const int MaxPiecesPerNote = 3000;

    /// <summary>The most notes splitting fills the list with; a long note past them keeps fewer pieces (at least one).</summary>
    public const int MaxSplitNotes = 100_000;

    /// <summary>Seconds between the pieces of a split long note; a note of twice this length or more is split.</summary>
    public static float LongNoteStep => GeneratedChartTuning.longNoteHalfLength;

    /// <summary>Reads a track-format chart (the mode's own short keys): the chart's values and every note of every
    /// segment's rows; negative note ids are left out.</summary>
    public override void LoadTrackFormat(string text)
    {
        ClearNotes();
        if (!ReadTrackChart(text, TrackShortKeys)) return;
        try
        {
            TakeReadNotes();
            FinishNotes();
        }
        catch (Exception ex)
        {
            FailLoad("has unreadable track data: " + ex.Message);
        }
    }

    /// <summary>Reads a section-format chart: the song record, then each section's notes with its side flag.</summary>
    public override LevelSong? LoadV2(string text)
    {
        Log.Info("Loading data v2...");
        ClearNotes();
        var record = ReadSectionChart(text);
        if (record is null) return null;
        try
        {
            level = record;
            minLength = 0;
            var song = record.song;
            bpm = ChartJson.ToInt(song.bpm);
            offsetSpeed = (ChartSettings.ValidSpeed(song.speed) - 1f) * ChartSettings.DEFAULT_BOX_SPEED;
            TakeReadNotes();
            numNote = listNotesData.Count;
            if (string.IsNullOrEmpty(song.partnerVersion) && song.partner is not null) song.partnerVersion = song.partner;
            if (song.song is not null) song.song = song.song.Replace(" ", "-", StringComparison.Ordinal).ToLowerInvariant();
            SortByTime(listNotesData);
            FinishNotes();
            return record;
        }
        catch (Exception ex)
        {
            FailLoad("has unreadable section data: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// The most notes whose effects are alive at once, + 1, when each note's effect lives <paramref name="life"/>
    /// seconds from its time: the count a pool of such effects is filled with before the song. One pass over the
    /// time-sorted notes.
    /// </summary>
    public int MostNotesAlive(float life)
    {
        var notes = listNotesData;
        int most = 1, ended = 0;
        for (int i = 0; i < notes.Count; i++)
        {
            // a note whose effect ended when (or before) this one starts is gone
            while (ended < i && notes[ended].time + life <= notes[i].time) ended++;
            most = Math.Max(most, i + 1 - ended);
        }
        return most + 1;
    }

    /// <summary>Flips the side flag of every note.</summary>
    public void SwapData()
    {
        foreach (var n in listNotesData) n.isMustHit = !n.isMustHit;
    }

    protected override void FailLoad(string reason)
    {
        base.FailLoad(reason);
        ClearNotes();
    }

    private void ClearNotes()
    {
        listNotesData = new List<TilesHopNote>();
        boxes.Clear();
    }

    /// <summary>The boxes the reader left, in chart order, become notes (none with a negative id); the box list is emptied.</summary>
    private void TakeReadNotes()
    {
        var read = boxesOriginal;
        var list = new List<TilesHopNote>(read.Count);
        foreach (var b in read)
        {
            if (b.note_id < 0) continue;
            list.Add(new TilesHopNote
            {
                time = b.start_time,
                noteId = b.note_id,
                isMustHit = b.mustHitSection,
                length = b.length,
                noteTag = b.note_tag ?? "",
            });
        }
        read.Clear();
        listNotesData = list;
    }

    /// <summary>The finishing steps of both formats: split long notes, link neighbours in that order, sort by time.</summary>
    private void FinishNotes()
    {
        listNotesData = SplitLongNotes(listNotesData);
        LinkNeighbours(listNotesData);
        SortByTime(listNotesData);
    }
}
