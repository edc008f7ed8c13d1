using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands: controller operations owned by other parts of the gameplay core
public partial class GameController
{
    public virtual void CheckFocusCharacterChange(BoxBase box) { }
    public void RecalculateTravelTime() { }
    public virtual void startGame(int mode) { }
    public virtual void SkipTime(float seconds) { }
    public virtual void StartAfterIntro() { }
    public virtual void ComputeNoteSortingOffsets(Lanebeat.Chart.LevelData chart) { }
    public virtual void AddTick(Lanebeat.Chart.MapData map) { }
    public virtual void PreGameOver() { }
    public void MeasureMovingDistance() { }
    public void resetSpeed() { }
    public virtual void PrewarmPools() { }
    public virtual void GoToHome() { }
    public virtual void ResetRound() { }
    public System.Collections.IEnumerator PlayAnimRoutine(Entity anim) { yield break; }
}
