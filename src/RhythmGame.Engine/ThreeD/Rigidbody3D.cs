using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// Moves its entity on the fixed step: a kinematic body is moved only by its transform (or by code); a dynamic one
/// moves by its <see cref="Velocity"/>, which gravity changes when <see cref="UseGravity"/> is on. No collision response.
/// </summary>
public sealed class Rigidbody3D : Component
{
    public bool IsKinematic { get; set; } = true;
    public bool UseGravity { get; set; } = true;
    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }
}
