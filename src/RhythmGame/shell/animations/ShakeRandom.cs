using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Shell;

/// <summary>Shakes the object's rotation now and then: a wait chosen once between <see cref="minTime"/> and
/// <see cref="maxTime"/>, then a shake of <see cref="timeShake"/> seconds, over and over.</summary>
public class ShakeRandom : Component
{
    public float minTime = 3f;
    public float maxTime = 6f;
    public float timeShake = 1f;
    public float wait = 4f;
    public Vector3 strengthRotate = new(0f, 0f, 70f);

    public static Random Random = Random.Shared;

    protected override void OnStart()
    {
        wait = minTime + (float)Random.NextDouble() * (maxTime - minTime);
        TweenEngine.Sequence()
            .AppendInterval(wait)
            .Append(Transform.ShakeRotation(timeShake, strengthRotate, 10f, 90f, true))
            .Looped(1000).Tagged(this).For(this);
    }

    protected override void OnDestroyed() => TweenEngine.Kill(this);
}
