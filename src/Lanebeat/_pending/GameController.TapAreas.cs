using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public partial class GameController
{
    public virtual Vector3 GetPerfectAreaPosition(bool downToUp) => perfectArea.Alive() ? perfectArea.Position : Vector3.Zero;
}
