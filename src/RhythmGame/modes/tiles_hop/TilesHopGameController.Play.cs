using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes.TilesHop;

// The play of a frame: the opponent's due notes, the singing of both sides, the camera focus by the notes' sides,
// and the cost of a missed platform.
public partial class TilesHopGameController
{
    /// <summary>The camera-focus decision for a note: called when the opponent sings it and when the ball lands on,
    /// or misses, its platform.</summary>
    public virtual void OnBoxTriggerPrefectLine(TilesHopNote? note) { }

    public void PlayCharacterSing(int noteId, bool isPlayer) { }
    public void PlayCharacterSingLongStart(int noteId, bool isPlayer) { }
    public void PlayCharacterSingLongEnd(int noteId, bool isPlayer) { }
    public void PlayCharacterMiss(int noteId, bool isPlayer) { }
}
