using System.Collections;
using Lanebeat.Characters;
using Lanebeat.Content;
using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public partial class GameController
{
    public virtual void HandleMissNote(BoxBase box) { }
    public virtual void FocusCharacter(Character? character) { focusTimer = 0f; }
    public void SetCameraZoom(float zoom, float duration) { }
    public void ClearBoostFlags() { }
}
