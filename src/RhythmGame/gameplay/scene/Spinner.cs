using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>Turns <see cref="Progress"/> about z at <see cref="RotationSpeed"/> degrees per second.</summary>
public class Spinner : Component
{
    public Transform? Progress;
    public float RotationSpeed = 100f;

    protected override void OnUpdate()
    {
        var t = Progress;
        if (!t.Alive()) return;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + RotationSpeed * GameTime.DeltaTime);
    }
}
