using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Shakes the camera for <see cref="shakeDuration"/> seconds of game time: each frame it moves 30 % of the way toward
/// a random point around its resting place, the reach shrinking with the time left, and is put back exactly at rest
/// when the time is up.
/// </summary>
public sealed class CameraShake : Singleton<CameraShake>
{
    public const string NoCameraWarning = "[CameraShake] camTransform no assigned! Will be taken the MainCamera's transform.";
    public const float Follow = 0.3f;

    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 restingPosition;
    /// <summary>The generator of the shake's points (the shared one unless a test gives its own).</summary>
    [NoCopy] public Random? random;

    protected override void OnCreated()
    {
        if (camTransform.Alive()) return;
        Log.Warning(NoCameraWarning);
        camTransform = Camera.Main?.Transform;
    }

    protected override void OnEnabled()
    {
        if (camTransform.Alive()) restingPosition = camTransform!.LocalPosition;
    }

    public void Shake(float duration) => shakeDuration = duration;

    protected override void OnUpdate()
    {
        if (!camTransform.Alive()) return;
        if (shakeDuration > 0f)
        {
            var aim = restingPosition + InsideUnitSphere(random ?? CollectionUtils.sharedRandom) * shakeAmount * shakeDuration;
            camTransform!.LocalPosition = Step(camTransform.LocalPosition, aim);
            shakeDuration -= GameTime.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform!.LocalPosition = restingPosition;
        }
    }

    /// <summary>Where the camera goes this frame: 30 % of the way toward the aim.</summary>
    public static Vector3 Step(Vector3 current, Vector3 aim) => current + (aim - current) * Follow;

    /// <summary>A random point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
