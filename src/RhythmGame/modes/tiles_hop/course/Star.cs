using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Modes;

/// <summary>A pick-up on the road: when the ball touches it, a collect effect plays where it stood and the star is
/// gone.</summary>
public class Star : Component, ITriggerHandler3D
{
    /// <summary>The tag of the ball's collider.</summary>
    public const string PlayerTag = "Player";
    /// <summary>Seconds of game time the collect effect lives.</summary>
    public const float EffectLifetime = 3f;

    /// <summary>The template of the effect shown on collection (none: the star just goes).</summary>
    public Entity? collectedEffect;

    /// <summary>The effect lies flat: turned a quarter turn back about x.</summary>
    public static readonly Quaternion EffectRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    [NoCopy] private bool collected;

    /// <summary>The star was touched; it goes at the end of this frame.</summary>
    public bool IsCollected => collected;

    public void OnTriggerEnter(Collider3D other)
    {
        // one collection, even when the ball enters with two colliders in the same step
        if (collected || !other.Alive() || !other.CompareTag(PlayerTag)) return;
        collected = true;
        if (collectedEffect.Alive())
        {
            var fx = EngineObject.Instantiate(collectedEffect!);
            fx.Transform.SetPositionAndRotation(Transform.Position, EffectRotation);
            fx.SetActive(true);
            EngineObject.Destroy(fx, EffectLifetime);
        }
        EngineObject.Destroy(Entity);
    }

    public void OnTriggerStay(Collider3D other) { }
    public void OnTriggerExit(Collider3D other) { }
}
