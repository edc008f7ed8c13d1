using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>Small routines for delayed actions.</summary>
public static class RoutineUtil
{
    /// <summary>Waits the given seconds of game time (scaled: it does not advance while the time scale is 0), then
    /// runs the action when one is given.</summary>
    public static IEnumerator WaitAndRun(float seconds, Action? action)
    {
        yield return new WaitSeconds(seconds);
        action?.Invoke();
    }
}
