using System.Collections.Concurrent;
using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>
/// Hands advert completions and events to the main thread: any thread may post; <see cref="Drain"/> runs what was
/// posted, in order, once per frame. A posted step that throws is logged and the rest still run. Callers' callbacks
/// go through <see cref="Call"/>, which drops a callback whose owner (the component it belongs to) is gone, so an
/// advert that ends after its screen was left cannot reach into a destroyed scene.
/// </summary>
public sealed class AdEventQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public int Count => pending.Count;

    public void Post(Action step) => pending.Enqueue(step);

    /// <summary>Runs the steps posted before this call; steps they post wait for the next frame.</summary>
    public void Drain()
    {
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var step); n--)
        {
            try { step(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    /// <summary>True when the callback belongs to an engine object that has been destroyed.</summary>
    public static bool OwnerGone(Delegate? callback) => callback?.Target is EngineObject owner && !owner.Alive();

    /// <summary>Runs a caller's callback unless it is absent or its owner is gone.</summary>
    public static void Call(Action? callback)
    {
        if (Runnable(callback)) callback!();
    }

    /// <summary>Runs a caller's callback with a value unless it is absent or its owner is gone.</summary>
    public static void Call<T>(Action<T>? callback, T value)
    {
        if (Runnable(callback)) callback!(value);
    }

    /// <summary>Whether a callback is there and its owner still lives; a dropped one is logged.</summary>
    private static bool Runnable(Delegate? callback)
    {
        if (callback is null) return false;
        if (!OwnerGone(callback)) return true;
        Log.Info("[Ads] The screen that asked for the advert is gone; its callback is dropped.");
        return false;
    }
}
