using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>The tiles-hop song clock: reads the flat note list and keeps the player's and the opponent's cursors over it.</summary>
public partial class TilesHopMusicController : MusicController
{
    /// <summary>The opponent's cursor; the base <see cref="MusicController.currentNoteIndex"/> is the player's.</summary>
    public int currentOpNoteIndex;

    public TilesHopLevelData? TilesHopData => levelData as TilesHopLevelData;

    private List<TilesHopNote>? Notes => TilesHopData?.listNotesData;

    /// <summary>The player's next untaken note of the side after the cursor; it is taken and the cursor moves to it.</summary>
    public TilesHopNote? GetNextNote(bool isMustHit)
    {
        int i = Find(isMustHit);
        if (i < 0) return null;
        var n = Notes![i];
        n.isTaken = true;
        currentNoteIndex = i;
        return n;
    }

    /// <summary>The note <see cref="GetNextNote"/> would return, without taking it.</summary>
    public TilesHopNote? GetNextNoteTemp(bool isMustHit)
    {
        int i = Find(isMustHit);
        return i < 0 ? null : Notes![i];
    }

    private int Find(bool side)
    {
        var list = Notes;
        if (list is null || currentNoteIndex >= list.Count - 1) return -1;
        for (int i = currentNoteIndex + 1; i < list.Count; i++)
        {
            var n = list[i];
            if (n.isMustHit == side && !n.isTaken) return i;
        }
        return -1;
    }

    /// <summary>The oldest untaken opponent note (side flag unlike <paramref name="isMustHit"/>) due before
    /// <paramref name="time"/>, from the opponent's cursor on; it is taken and the cursor moves to it.</summary>
    public TilesHopNote? GetOpNoteByTime(float time, bool isMustHit)
    {
        var list = Notes;
        if (list is null || currentOpNoteIndex > list.Count - 1) return null;
        // asked every frame: the list is sorted by time, so the scan ends at the first note not yet due
        for (int i = Math.Max(0, currentOpNoteIndex); i < list.Count; i++)
        {
            var n = list[i];
            if (!(n.time < time)) break;
            if (n.isMustHit != isMustHit && !n.isTaken)
            {
                n.isTaken = true;
                currentOpNoteIndex = i;
                return n;
            }
        }
        return null;
    }
}
