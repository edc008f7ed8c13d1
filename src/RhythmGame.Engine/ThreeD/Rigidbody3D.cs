using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// Moves its entity on the fixed step: a kinematic body is moved only by its transform (or by code); a dynamic one
/// moves by its <see cref="Velocity"/>, which gravity changes when <see cref="UseGravity"/> is on. No collision response.
/// It takes part while active and enabled.
/// </summary>
public sealed class Rigidbody3D : Component, ISlotted
{
    [NoCopy] internal int registryIndex = -1;
    int ISlotted.Slot { get => registryIndex; set => registryIndex = value; }

    public bool IsKinematic { get; set; } = true;
    public bool UseGravity { get; set; } = true;
    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>One step of a dynamic body: the velocity takes the acceleration first, then the position moves by the
    /// new velocity (semi-implicit Euler).</summary>
    public static void Integrate(ref Vector3 position, ref Vector3 velocity, Vector3 acceleration, float dt)
    {
        velocity += acceleration * dt;
        position += velocity * dt;
    }

    /// <summary>Moves a dynamic body by one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(Vector3 gravity, float dt)
    {
        if (IsKinematic) return;
        var start = Transform.Position;
        var p = start;
        var v = Velocity;
        Integrate(ref p, ref v, UseGravity ? gravity : Vector3.Zero, dt);
        Velocity = v;
        // a body at rest leaves its transform (and the shapes cached from it) alone
        if (p != start) Transform.Position = p;
    }

    protected internal override void OnEnabled() => Physics3D.Register(this);
    protected internal override void OnDisabled() => Physics3D.Unregister(this);
}
