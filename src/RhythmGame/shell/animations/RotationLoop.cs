using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Shell;

/// <summary>Spins the object about its local z axis, 360 degrees every <see cref="timePerLoop"/> seconds.</summary>
public class RotationLoop : Component
{
    public float timePerLoop = 10f;

    protected override void OnStart()
        => Transform.LocalRotateBy(new Vector3(0f, 0f, 360f), timePerLoop).Eased(Ease.Linear).Looped(10000).For(this);
}
