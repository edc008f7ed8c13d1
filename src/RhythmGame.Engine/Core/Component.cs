using System.Collections;
using System.Reflection;

namespace RhythmGame.Engine;

/// <summary>
/// A piece of behaviour or data attached to an entity. Override the lifecycle hooks you need:
/// OnCreate (once, the first time the entity is active), OnEnabled, OnStart (before the first frame),
/// OnUpdate, OnLateUpdate, OnFixedUpdate (every fixed step), OnDisabled, OnDestroyed, OnAppPause, OnAppQuit.
/// </summary>
public abstract class Component : EngineObject
{
    internal Entity? entity;
    internal bool created;
    internal bool started;
    internal bool enabledState;      // OnEnabled ran and OnDisabled has not
    internal bool startQueued;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal List<Routine>? routines;
    private bool _enabled = true;

    public Entity Entity => entity!;
    public Transform Transform => entity!.Transform;

    public override string Name
    {
        get => entity?.Name ?? "";
        set { if (entity is not null) entity.Name = value; }
    }

    public string Tag { get => entity!.Tag; set => entity!.Tag = value; }
    public bool CompareTag(string tag) => entity!.Tag == tag;

    /// <summary>Disabled components get no per-frame calls. Transforms are always enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EngineCore.World.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its entity is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && entity is not null && !destroyed && entity.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>The app lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }

    public T AddComponent<T>() where T : Component, new() => entity!.AddComponent<T>();
    public T? GetComponent<T>() where T : class => entity!.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? c) where T : class => entity!.TryGetComponent(out c);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => entity!.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => entity!.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => entity!.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => entity!.GetComponentsInParent<T>(includeInactive);

    /// <summary>Starts a routine owned by this component. It runs at once up to its first yield and ends with the component or when its entity is deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => EngineCore.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null || routines.Count == 0) return;
        // cleanup code run by stopping may start or stop routines itself, so work on the ones there now
        var now = PooledCopy.Of(routines, out int n);
        try
        {
            for (int i = n - 1; i >= 0; i--) now[i].Stop();
        }
        finally { PooledCopy.Return(now, n); }
    }

    // --- which hooks a type overrides, so per-frame lists hold only the components that need them
    internal sealed class HookInfo
    {
        public bool Update, Late, Fixed;
    }

    private static readonly Dictionary<Type, HookInfo> hookCache = new();

    /// <summary>Looked up when the component is made (a pooled object made during set-up and first started in play
    /// finds its type already known), not at its first start.</summary>
    private HookInfo? hooks;
    internal HookInfo Hooks => hooks ??= HooksOf(GetType());

    protected Component() => hooks = HooksOf(GetType());

    private static HookInfo HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (!hookCache.TryGetValue(t, out var h))
            {
                h = new HookInfo
                {
                    Update = Overrides(t, nameof(OnUpdate)),
                    Late = Overrides(t, nameof(OnLateUpdate)),
                    Fixed = Overrides(t, nameof(OnFixedUpdate)),
                };
                hookCache[t] = h;
            }
            return h;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
