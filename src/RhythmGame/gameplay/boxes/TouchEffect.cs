using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Modes;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>The splash of a hit at its lane: a particle burst tinted per lane and/or a scene trigger per lane.</summary>
public class TouchEffect : Component
{
    public ParticleEmitter? particle;
    public List<Color> colorLane = new();
    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();
    /// <summary>Seconds before the splash returns to its pool.</summary>
    public float time = 1f;
    public string id = "default";

    /// <summary>Trigger index the last <see cref="Play"/> fired, -1 for none.</summary>
    public int LastTriggerIndex { get; private set; } = -1;

    /// <summary>Chooses between the two variants of a lane when a skin has eight triggers; tests fix it.</summary>
    public static Func<int> variantPicker = () => Random.Shared.Next(2);

    public void Play(int lane)
    {
        int l = ((lane % 4) + 4) % 4;
        if (particle.Alive())
        {
            SetColorId(l);
            particle.Play();
        }
        int index;
        if (listTrigger.Length == 8) index = l + 4 * variantPicker();
        else index = l < listTrigger.Length ? l : -1;
        LastTriggerIndex = index;
        if (index >= 0)
        {
            var trigger = listTrigger[index];
            if (trigger.Alive()) trigger.Trigger();
        }
    }

    /// <summary>The particles' start colour becomes the lane's colour; a lane beyond the list keeps it.</summary>
    public void SetColorId(int lane)
    {
        if (particle.Alive() && lane >= 0 && lane < colorLane.Count) particle.StartColor = colorLane[lane];
    }

    public void SetEffectDirection(bool flipped)
    {
        if (particle.Alive()) particle.Transform.LocalScale = flipped ? new Vector3(1f, -1f, 1f) : Vector3.One;
    }

    private float releaseIn = -1f;

    /// <summary>Gives the object back to its pool after <paramref name="seconds"/> of game time; nothing for 0 or less.</summary>
    public void ReleaseAfter(float seconds)
    {
        if (seconds <= 0f) return;
        releaseIn = seconds;
    }

    protected override void OnUpdate()
    {
        if (releaseIn < 0f) return;
        releaseIn -= GameTime.DeltaTime;
        if (releaseIn > 0f) return;
        releaseIn = -1f;
        var item = GetComponent<PoolItem>();
        item?.pool?.ReleaseWithActive(Entity, false);
    }

    protected override void OnDisabled()
    {
        if (releaseIn < 0f) return;
        releaseIn = -1f;
        // switched off with its parent before its time was up: give it back now, nobody else will
        if (Entity.ActiveSelf) GetComponent<PoolItem>()?.pool?.ReleaseWithActive(Entity, false);
    }
}
