using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands: controller operations owned by other parts of the gameplay core
public partial class GameController
{
    public float GetMultiTouchSpan() => MathF.Min(Lanebeat.Foundation.GameConfig.MAX_MULTI_TOUCH_AREA, baseBoxSpeed > 0 ? boxSpeed / baseBoxSpeed : 1f);
    public virtual void PlayTouchAnim(int lane, bool downToUp) { }
    public virtual void PlayTouchAnimMiss(int lane, bool downToUp) { }
    public virtual void MissPressButton(int lane, bool downToUp) { }
    public virtual void CheckFocusCharacterChange(BoxBase box) { }
    public void RecalculateTravelTime() { }
}
