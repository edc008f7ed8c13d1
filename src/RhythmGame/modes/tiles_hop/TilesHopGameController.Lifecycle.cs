using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes.TilesHop;

// The start of play (the count-down ends in the ball's run), pause, pre-game-over and revival with the ball, and
// the way back to the mode's song list.
public partial class TilesHopGameController
{
}
