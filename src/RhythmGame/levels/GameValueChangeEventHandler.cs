using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Levels;

/// <summary>A band of a game value (min ≤ value &lt; max) and the authored actions that belong to it.</summary>
[Serializable]
public class GameValueChangeEventData
{
    public float min;
    public float max;
    public UIEvent trigger = new();

    public bool Contains(float value) => min <= value && value < max;
}

/// <summary>Runs the actions of the band that holds a game value whenever the value is reported.</summary>
public class GameValueChangeEventHandler : Component
{
    public float currentValue;
    public List<GameValueChangeEventData> listEvents = new();

    public virtual void OnGameValueChange(float value)
    {
        currentValue = value;
        TriggerEvent();
    }

    /// <summary>Runs the actions of the first band that holds the current value, if any.</summary>
    public virtual void TriggerEvent() => BandOf(currentValue)?.trigger?.Invoke();

    /// <summary>The first band that holds the value; none when no band does.</summary>
    protected GameValueChangeEventData? BandOf(float value)
    {
        if (listEvents is null) return null;
        for (int i = 0; i < listEvents.Count; i++)
        {
            var b = listEvents[i];
            if (b is not null && b.Contains(value)) return b;
        }
        return null;
    }

    /// <summary>Runs a band's actions only when the value moves into it from outside (once per entry).</summary>
    protected void EnterBand(float value)
    {
        var before = BandOf(currentValue);
        var now = BandOf(value);
        currentValue = value;
        if (now is not null && !ReferenceEquals(now, before)) now.trigger?.Invoke();
    }
}
