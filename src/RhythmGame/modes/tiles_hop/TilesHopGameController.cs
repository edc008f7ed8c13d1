using RhythmGame.Gameplay;

namespace RhythmGame.Modes.TilesHop;

/// <summary>The tiles-hop mode's controller: a ball hops over a road of platforms, one per player note.</summary>
public class TilesHopGameController : GameController
{
    /// <summary>The side flag of the player's notes in the chart.</summary>
    public bool isMustHit;

    public TilesHopMusicController? TilesHopMusic => musicController as TilesHopMusicController;

    public TilesHopNote? GetNextNote(bool side) => TilesHopMusic?.GetNextNote(side);
    public TilesHopNote? GetNextNoteTemp(bool side) => TilesHopMusic?.GetNextNoteTemp(side);
    public TilesHopNote? GetOpNoteByTime(float time, bool side) => TilesHopMusic?.GetOpNoteByTime(time, side);
}
