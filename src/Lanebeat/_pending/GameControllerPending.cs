using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands: controller operations owned by other parts of the gameplay core
public partial class GameController
{
    public virtual void CheckFocusCharacterChange(BoxBase box) { }
}
