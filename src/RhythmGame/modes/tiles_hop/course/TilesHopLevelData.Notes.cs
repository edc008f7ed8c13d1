using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>The list rules of the tiles-hop chart: splitting long notes, linking neighbours, sorting by time.</summary>
public partial class TilesHopLevelData
{
    /// <summary>
    /// A new list in which each note of <see cref="LongNoteStep"/> × 2 or longer is replaced by floor(length / step)
    /// pieces one step apart (each keeping the whole note's length), and every other note is moved over as it is.
    /// Every note gets its position in the new list as its index.
    /// </summary>
    public static List<TilesHopNote> SplitLongNotes(List<TilesHopNote> notes)
    {
        float step = LongNoteStep;
        var result = new List<TilesHopNote>(notes.Count);
        bool cut = false;
        foreach (var n in notes)
        {
            if (!(n.length >= 2 * step))
            {
                n.index = result.Count;
                result.Add(n);
                continue;
            }
            float pieces = MathF.Floor(n.length / step);
            // each note keeps at least its first piece; the pieces of the whole list stay within bounds
            int most = Math.Max(1, Math.Min(MaxPiecesPerNote, MaxSplitNotes - result.Count));
            int count = pieces > most ? most : (int)pieces;
            cut |= pieces > most;
            for (int i = 0; i < count; i++)
            {
                result.Add(new TilesHopNote
                {
                    index = result.Count,
                    time = n.time + step * i,
                    noteId = n.noteId,
                    weight = n.weight,
                    isMustHit = n.isMustHit,
                    length = n.length,
                    noteTag = n.noteTag,
                    isContinuation = i > 0,
                    isLast = i == count - 1,
                });
            }
        }
        if (cut) Log.Warning($"A long note of the tiles-hop chart holds more than {MaxPiecesPerNote} steps or more than the {MaxSplitNotes} notes of a whole chart; it is cut there.");
        return result;
    }

    /// <summary>Links each note to the one before and after it in the list's current order (none at the ends).</summary>
    public static void LinkNeighbours(List<TilesHopNote> notes)
    {
        for (int i = 0; i < notes.Count; i++)
        {
            notes[i].previous = i > 0 ? notes[i - 1] : null;
            notes[i].next = i + 1 < notes.Count ? notes[i + 1] : null;
        }
    }

    /// <summary>Sorts by time; notes at the same time keep their order in the list.</summary>
    public static void SortByTime(List<TilesHopNote> notes)
    {
        if (notes.Count < 2) return;
        bool sorted = true;
        for (int i = 1; i < notes.Count && sorted; i++)
            if (notes[i - 1].time > notes[i].time) sorted = false;
        if (sorted) return;
        var keyed = new (TilesHopNote note, int order)[notes.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = (notes[i], i);
        Array.Sort(keyed, static (x, y) =>
        {
            int c = x.note.time.CompareTo(y.note.time);
            return c != 0 ? c : x.order.CompareTo(y.order);
        });
        for (int i = 0; i < keyed.Length; i++) notes[i] = keyed[i].note;
    }
}
