using RhythmGame.Engine;
using RhythmGame.Modes;

namespace RhythmGame.Playback;

/// <summary>Fires a stage trigger list once the song time passes <see cref="timeTrigger"/>.</summary>
public class TimeMusicTrigger : Component
{
    /// <summary>Seconds of song time.</summary>
    public float timeTrigger;
    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();
    /// <summary>How many entries fire, chosen at random; 0 or less fires them all.</summary>
    public int numTriggerRandom;
    public bool isTriggered;

    /// <summary>Random source of the random choice; tests replace it with a seeded one.</summary>
    public static Random Random = Random.Shared;

    public float TimeTrigger => timeTrigger;

    protected override void OnEnabled()
    {
        var m = TimeMusicTriggerManager.instance;
        if (m.Alive()) m.AddObject(this);
    }

    protected override void OnDisabled()
    {
        var m = TimeMusicTriggerManager.instance;
        if (m.Alive()) m.RemoveObject(this);
    }

    public void CheckAndTrigger(float t)
    {
        if (!(t > timeTrigger) || isTriggered) return;
        isTriggered = true;
        var list = listTrigger ?? Array.Empty<DoTrigger?>();
        if (numTriggerRandom < 1)
        {
            foreach (var d in list)
                if (d.Alive()) d.Trigger();
            return;
        }
        var copy = (DoTrigger?[])list.Clone();
        for (int i = copy.Length - 1; i > 0; i--)
        {
            int j = Random.Next(i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        numTriggerRandom = Math.Min(numTriggerRandom, copy.Length);
        for (int i = 0; i < numTriggerRandom; i++)
            if (copy[i].Alive()) copy[i]!.Trigger();
    }

    /// <summary>As <see cref="CheckAndTrigger"/>; after a jump back before the time the trigger may fire again.</summary>
    public void DebugCheckAndTrigger(float t)
    {
        CheckAndTrigger(t);
        if (t < timeTrigger && isTriggered) isTriggered = false;
    }

    /// <summary>Marks a passed trigger without firing it.</summary>
    public void SkipAll(float t)
    {
        if (t > timeTrigger && !isTriggered) isTriggered = true;
    }
}
