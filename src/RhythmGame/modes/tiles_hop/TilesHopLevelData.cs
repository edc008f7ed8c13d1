using RhythmGame.Chart;

namespace RhythmGame.Modes.TilesHop;

/// <summary>The tiles-hop chart: both chart formats read into one flat, time-sorted list of notes; the box lists stay empty.</summary>
public class TilesHopLevelData : LevelData
{
    public List<TilesHopNote> listNotesData = new();

    /// <summary>Flips the side flag of every note.</summary>
    public void SwapData()
    {
        foreach (var n in listNotesData) n.isMustHit = !n.isMustHit;
    }
}
