using System.Collections;
using Lanebeat.Characters;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public partial class GameController
{
    public virtual void startGame(int mode) { }
    public IEnumerator CountDownRoutine(bool isPause) { yield break; }
    public virtual void FocusCharacter(Character? character) { }
    public void ClearBoostFlags() { }
}
