using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>A sideways sway of a UI rectangle between -<see cref="range"/> and +<see cref="range"/>.</summary>
public class MovingLopUI : Component
{
    public float range = 3f;
    public float speed = 2f;
    public float offset;
    [NoCopy] private RectTransform? rect;

    /// <summary>Random source of the offset and direction; tests give a seeded one.</summary>
    public static Random Random = Random.Shared;

    protected override void OnEnabled()
    {
        offset = (float)Random.NextDouble() / speed;
        if (Random.NextDouble() <= 0.5) speed = -speed;
        rect = Transform as RectTransform;
    }

    protected override void OnUpdate()
    {
        if (rect is null) return;
        float t = GameTime.Time;
        float x = range * 2f * Math.Clamp((MathF.Cos((t + offset) * speed) + 1f) / 2f, 0f, 1f) - range;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}

/// <summary>Spins the object about its local z axis, 360 degrees every <see cref="timePerLoop"/> seconds.</summary>
public class RotationLoop : Component
{
    public float timePerLoop = 10f;

    protected override void OnStart()
        => Transform.LocalRotateBy(new Vector3(0f, 0f, 360f), timePerLoop).Eased(Ease.Linear).Looped(10000).For(this);
}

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

/// <summary>Gives a sprite one of <see cref="colors"/>, chosen at random.</summary>
public class ChangeMaterialColor : Component
{
    public SpriteRenderer? targetMaterial;
    public Color[] colors = Array.Empty<Color>();
    public Transform? targetTransform;
    public float sizeMultiplyier = 1f;

    public void ChangeColor()
    {
        if (!targetMaterial.Alive() || colors.Length == 0) return;
        targetMaterial!.Color = CollectionUtils.RandomElement(colors);
    }
}
