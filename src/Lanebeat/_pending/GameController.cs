using Lanebeat.Characters;
using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands: operations of the in-game controller that other areas build
// (camera focus)
public partial class GameController
{
    public virtual void FocusCharacter(Character? character) { focusTimer = 0f; }
    public void SetCameraZoom(float zoom, float duration) { }
}
