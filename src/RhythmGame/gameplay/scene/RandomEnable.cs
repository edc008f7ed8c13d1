/*
 * Both public methods draw one index from the list and return it, or return -1 and change nothing
 * when the list is empty; the delayed one hides the others at once and leaves showing the pick to
 * a routine.
 */
using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>Shows one object of a list chosen at random and hides the others (for animation events and controls).</summary>
public class RandomEnable : Component
{
    public List<Entity?> objects = new();
    public List<float> timeDelays = new();
    public static Random random = Random.Shared;

    public int RandomEnableObject()
    {
        if (objects.Count == 0) return -1;
        int r = random.Next(objects.Count);
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Alive()) objects[i]!.SetActive(i == r);
        return r;
    }

    public int RandomEnableObjectDelay()
    {
        if (objects.Count == 0) return -1;
        int r = random.Next(objects.Count);
        for (int i = 0; i < objects.Count; i++)
            if (i != r && objects[i].Alive()) objects[i]!.SetActive(false);
        // Delays pair with objects by index, and missing ones count as 0: with three objects and
        // one delay, pick 2 waits 0 seconds.
        float delay = r < timeDelays.Count ? timeDelays[r] : 0f;
        StartRoutine(ShowLater(objects[r], delay));
        return r;
    }

    private static IEnumerator ShowLater(Entity? e, float delay)
    {
        yield return Wait.Seconds(delay);
        // Checked after the wait, since the object may be destroyed during it.
        if (e.Alive()) e.SetActive(true);
    }
}
