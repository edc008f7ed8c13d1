/*
 * Enabling the entity starts one cycle: the ring is reset, then scale and fade tweens run over the
 * same duration that the update method counts by itself. When that count passes the duration, the
 * entity goes back to its pool, or is just deactivated if it has none.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>An expanding ring: each time it is shown it grows from nothing to scale 7 while fading out, then returns
/// itself to its pool.</summary>
public class RoundRingEffect : Component
{
    public const float EndScale = 7f;
    public float time = 3f;
    public Pool? pool;
    public float elapsed;

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);

    protected override void OnCreate() => ResetRing();

    protected override void OnEnabled()
    {
        // Must precede the tweens: a reused ring still has scale 7 and alpha 0 from its last run,
        // so it would have nothing left to animate.
        ResetRing();
        Transform.ScaleTo(EndScale, time).For(this);
        if (Sprite is { } s) s.FadeTo(0f, time).For(this);
    }

    private void ResetRing()
    {
        elapsed = 0;
        Transform.LocalScale = Vector3.Zero;
        if (Sprite is { } s) s.Alpha = 1f;
    }

    protected override void OnUpdate()
    {
        elapsed += GameTime.DeltaTime;
        if (elapsed > time)
        {
            if (pool is not null) pool.ReturnItem(Entity, false);
            else Entity.SetActive(false);
        }
    }

    public void Init(Pool? ringPool, Color color)
    {
        pool = ringPool;
        if (Sprite is { } s) s.Color = color;
    }
}
