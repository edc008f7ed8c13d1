using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>
/// Scene-placed service component reached through <see cref="Instance"/>: lookup without a lock or log lines, holder
/// named after the type; a second component of the type removes itself when it is created.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (!instance.Alive())
            {
                instance = Scenes.FindObjectOfType<T>();
                if (!instance.Alive())
                {
                    var holder = new Entity(typeof(T).Name);
                    instance = holder.AddComponent<T>();
                    holder.Name = typeof(T).Name;
                }
                Holders.Register(typeof(SingletonComponent<T>), static () => instance = null);
                EngineObject.KeepAcrossScenes(instance!);
            }
            return instance!;
        }
    }

    public static bool HasInstance => instance.Alive();

    /// <summary>Runs the lookup; keeps this component when it is the instance, else destroys the component (not its holder).</summary>
    public bool CheckInstance()
    {
        if (ReferenceEquals(Instance, this)) return true;
        DestroyNow(this);
        return false;
    }

    /// <summary>Subclasses with their own creation step call this first, then do their set-up whatever the result.</summary>
    protected override void OnCreate() => CheckInstance();
}
