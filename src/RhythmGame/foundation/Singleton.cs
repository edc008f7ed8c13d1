using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>
/// App-lifetime service component reached through <see cref="Instance"/>. The first lookup finds a live object of
/// type T in the loaded scenes or creates a holder "(singleton) T" for it; the holder survives scene changes.
/// A component of type T registers itself when it is created, replacing any earlier instance.
/// Subclasses that need their own creation step override <see cref="OnCreated"/>.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? instance;
    private static readonly object instanceLock = new();

    /// <summary>The one instance: found in the scenes, or created on a holder of its own.</summary>
    public static T Instance
    {
        get
        {
            lock (instanceLock)
            {
                if (!instance.Alive())
                {
                    Hold(Scenes.FindObjectOfType<T>());
                    int count = Scenes.CountObjectsOfType<T>();
                    if (count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    }
                    else if (!instance.Alive())
                    {
                        var holder = new Entity();
                        var created = holder.AddComponent<T>();
                        Hold(created);
                        holder.Name = "(singleton) " + typeof(T).Name;
                        created.OnInstanceCreated();
                        EngineObject.KeepAcrossScenes(holder);
                        Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed, so '" + holder.Name
                                 + "' was created; it survives scene changes.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + instance!.Entity.Name);
                        EngineObject.KeepAcrossScenes(instance);
                    }
                }
                return instance!;
            }
        }
    }

    /// <summary>True when an instance is registered and alive (no lookup, nothing created).</summary>
    public static bool HasInstance => instance.Alive();

    protected sealed override void OnCreate()
    {
        Hold((T)this);
        OnCreated();
    }

    /// <summary>Takes the instance; the engine clears it when it resets.</summary>
    private static void Hold(T? value)
    {
        instance = value;
        if (value is not null) Holders.Register(typeof(Singleton<T>), static () => instance = null);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Creation step of the subclass; runs after the component registered itself.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Runs once on an instance the lookup created (named, not yet kept across scenes); never on one found in a scene.</summary>
    protected virtual void OnInstanceCreated() { }
}
