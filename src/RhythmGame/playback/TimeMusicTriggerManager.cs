/*
 * Each frame, hands the song clock's current play time to the live triggers in the inherited list,
 * or does nothing while there is no live clock.
 */
using RhythmGame.Engine;

namespace RhythmGame.Playback;

/// <summary>Checks the listed song-time triggers every frame against the running game's song clock.</summary>
public class TimeMusicTriggerManager : BaseObjectUpdateManager<TimeMusicTrigger>
{
    public static TimeMusicTriggerManager? instance;

    protected override void OnCreate()
    {
        instance = this;
        Holders.Register(typeof(TimeMusicTriggerManager), static () => instance = null);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        var clock = PlayController.Live()?.SongClock;
        if (objects.Count == 0 || !clock.Alive()) return;
        float t = clock!.GetCurrentTimePlay();
        int n = objects.Count;
        // The second bound stops the loop if the list shrinks during a trigger; the saved count
        // leaves added ones for a later frame.
        for (int i = 0; i < n && i < objects.Count; i++)
            if (objects[i].Alive()) objects[i].CheckAndTrigger(t);
    }
}
