using System.Collections;
using Lanebeat.Characters;
using Lanebeat.Content;
using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands: operations of the in-game controller that other areas build
// (set-up, tap areas and lines, touch input, miss and health, song end, camera focus)
public partial class GameController
{
    public virtual void HandleMissNote(BoxBase box) { }
    public virtual void FocusCharacter(Character? character) { focusTimer = 0f; }
    public void SetCameraZoom(float zoom, float duration) { }
    // the song-end path stores PRE_GAME_OVER; the rest of the song end comes with its owner
    public virtual void SkipTime(float seconds) { }
    public void EndSong() { gameState = GameState.PRE_GAME_OVER; }
}
