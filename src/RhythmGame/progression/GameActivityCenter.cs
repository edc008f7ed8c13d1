using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// The activity hub: producers push activities, listeners register, and once per frame every queued activity is
/// handed to the listeners whose class declares its kind, then dropped once some listener took it (or at once, for
/// kinds that must be consumed). The queue lives as long as the app, so a later scene's listener can take it.
/// </summary>
public sealed class GameActivityCenter : Singleton<GameActivityCenter>
{
    private readonly List<GameActivity> pendingActivities = new();
    private List<IGameActivityListener> listeners = new();

    // reused by every pass, so a pass over an empty queue or a few activities allocates nothing of its own
    private readonly List<GameActivity> snapshot = new();
    private readonly List<GameActivity> handled = new();
    private readonly List<IGameActivityListener> selected = new();
    private bool dispatching;
    // ids of the activities pushed during a pass: they wait for the next frame's first pass
    private readonly List<string> held = new();

    public IReadOnlyList<GameActivity> Pending => pendingActivities;
    public IReadOnlyList<IGameActivityListener> Listeners => listeners;

    /// <summary>Queues the activity unless one with the same id is queued already.</summary>
    public void PushActivity(GameActivity activity)
    {
        if (activity is null) return;
        for (int i = 0; i < pendingActivities.Count; i++)
            if (pendingActivities[i].Id == activity.Id) return;
        pendingActivities.Add(activity);
        if (dispatching) held.Add(activity.Id);
        Log.Info("Activity queued: " + activity.GetType().Name + " " + activity.Id);
    }

    /// <summary>Adds the listener unless one with the same id is registered.</summary>
    public void Register(IGameActivityListener listener)
    {
        if (listener is null) return;
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].Id == listener.Id) return;
        listeners.Add(listener);
    }

    /// <summary>Replaces the list by a new one without the listener; a pass going on keeps the list it took.</summary>
    public void Unregister(IGameActivityListener listener)
    {
        if (listener is null) return;
        var next = new List<IGameActivityListener>(listeners.Count);
        for (int i = 0; i < listeners.Count; i++)
            if (listeners[i].Id != listener.Id) next.Add(listeners[i]);
        listeners = next;
    }

    protected override void OnUpdate()
    {
        held.Clear();
        Dispatch();
    }

    /// <summary>A second pass after the frame's updates, so an activity pushed in this frame is taken in it.</summary>
    protected override void OnLateUpdate() => Dispatch();

    /// <summary>
    /// One dispatch pass. Activities pushed while it runs wait for the next pass. A listener that fails is logged and
    /// skipped; the activity it was handed is dropped all the same, so no reward or counter repeats every frame.
    /// </summary>
    public void Dispatch()
    {
        if (dispatching || pendingActivities.Count == 0 || listeners.Count == 0) return;
        dispatching = true;
        try
        {
            handled.Clear();
            snapshot.Clear();
            for (int i = 0; i < pendingActivities.Count; i++)
                if (!held.Contains(pendingActivities[i].Id)) snapshot.Add(pendingActivities[i]);
            for (int a = 0; a < snapshot.Count; a++)
            {
                var activity = snapshot[a];
                var kind = activity.GetType();
                var current = listeners;
                selected.Clear();
                for (int i = 0; i < current.Count; i++)
                {
                    var set = ActivityTypeSet.Of(current[i].GetType());
                    if (set is not null && set.Contains(kind)) selected.Add(current[i]);
                }
                if (selected.Count > 0 || activity.MustConsume) handled.Add(activity);
                for (int i = 0; i < selected.Count; i++)
                {
                    try { selected[i].Handle(activity); }
                    catch (Exception ex)
                    {
                        Log.Error("Activity listener " + selected[i].GetType().Name + " failed on " + kind.Name + " "
                                  + activity.Id + ": " + ex.Message);
                    }
                }
            }
            if (handled.Count > 0)
            {
                // the ones left move up in place: a pass that took some allocates no new queue
                int kept = 0;
                for (int i = 0; i < pendingActivities.Count; i++)
                    if (!IsHandled(pendingActivities[i].Id)) pendingActivities[kept++] = pendingActivities[i];
                pendingActivities.RemoveRange(kept, pendingActivities.Count - kept);
            }
        }
        finally
        {
            snapshot.Clear();
            handled.Clear();
            selected.Clear();
            dispatching = false;
        }
    }

    private bool IsHandled(string id)
    {
        for (int i = 0; i < handled.Count; i++)
            if (handled[i].Id == id) return true;
        return false;
    }
}
