using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>A trigger record: its owner calls <see cref="Trigger"/> when its trigger list fires.</summary>
public class DoTrigger : Component
{
    public virtual void Trigger() { }

    /// <summary>Calls every record of the list in order (what a key-press trigger does).</summary>
    public static void TriggerAll(IReadOnlyList<DoTrigger?> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } t && t.Alive()) t.Trigger();
    }
}
