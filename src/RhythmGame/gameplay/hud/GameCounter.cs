/*
 * Keeps a running count, shows it as text and bar fill, and fires a trigger when a step lands in a
 * listed range. Count passes the new total through SetCount, then searches listEvents; SetCount
 * alone fires nothing.
 */
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Modes;

namespace RhythmGame.Gameplay;

/// <summary>A count range and the trigger it fires.</summary>
[Serializable]
public class GameCounterEvent
{
    public float countMin, countMax;
    public DoTrigger? trigger;
}

/// <summary>A counter driven by stage events, with a text and a progress bar.</summary>
public class GameCounter : Component
{
    public string counterID = "";
    public Text? counterText;
    public Image? progressBar;
    public float minCount, maxCount, currentCount;
    public string prefixCounterText = "", afterFixCounterText = "";
    public float offsetCountDisplay;
    public List<GameCounterEvent> listEvents = new();

    protected override void OnCreate()
    {
        if (progressBar.Alive()) progressBar.FillAmount = 0f;
    }

    public void SetCount(float value)
    {
        currentCount = value;
        if (counterText.Alive())
            counterText.Value = prefixCounterText + (currentCount + offsetCountDisplay).ToString(CultureInfo.InvariantCulture) + afterFixCounterText;
        if (!progressBar.Alive()) return;
        // An empty or reversed range has no usable span to divide by, so the bar is hidden.
        if (minCount >= maxCount)
        {
            progressBar.Entity.SetActive(false);
            return;
        }
        // From 10 to 30, a count of 15 fills 0.25.
        progressBar.FillAmount = Math.Clamp((currentCount - minCount) / (maxCount - minCount), 0f, 1f);
    }

    public void Count(float delta)
    {
        SetCount(currentCount + delta);
        for (int i = 0; i < listEvents.Count; i++)
        {
            var e = listEvents[i];
            // Both ends are inclusive and the first match ends the search, so with 0-5 before 5-10
            // a count of 5 fires the first, again on each call that stays in range.
            if (e.countMin <= currentCount && currentCount <= e.countMax)
            {
                if (e.trigger.Alive()) e.trigger.Trigger();
                break;
            }
        }
    }
}
