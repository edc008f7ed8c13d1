namespace RhythmGame.Engine;

/// <summary>A set of root entities. A scene is live once it is loaded and activated; entities in a scene that is still
/// being prepared in the background get no lifecycle calls until it activates.</summary>
public sealed class Scene
{
    internal readonly List<Entity> roots = new();
    public string Name { get; }
    public bool IsLive { get; internal set; }
    public bool IsPersistent { get; }
    public float LoadedAtTime { get; internal set; }

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public IReadOnlyList<Entity> RootEntities => roots;

    internal void AddRoot(Entity e)
    {
        if (!roots.Contains(e)) roots.Add(e);
    }

    internal void RemoveRoot(Entity e) => roots.Remove(e);

    public override string ToString() => Name;
}

/// <summary>An operation that finishes over several frames; routines can yield it to wait for it.</summary>
public interface IAsyncOp
{
    bool IsDone { get; }
    float Progress { get; }
}

/// <summary>A scene being loaded in the background.</summary>
public sealed class SceneLoadOp : IAsyncOp
{
    internal Scene? prepared;
    internal int framesWaited;
    public string SceneName { get; }
    /// <summary>While false the loaded scene waits at progress 0.9 and does not replace the current one.</summary>
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    public event Action<SceneLoadOp>? Completed;

    internal SceneLoadOp(string name) => SceneName = name;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}

/// <summary>Scenes registered by name with a builder, loading and the objects kept across scene changes.</summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private static Scene active = new("Empty") { IsLive = true };
    private static Scene persistent = new("KeepAcrossScenes", true) { IsLive = true };
    private static Scene? building;
    private static readonly List<SceneLoadOp> pending = new();
    private static string? syncPending;

    public static event Action<Scene>? Loaded;
    public static event Action<Scene>? Unloaded;

    public static Scene Active => active;
    public static string ActiveName => active.Name;
    public static Scene Persistent => persistent;

    /// <summary>Seconds of game time since the active scene was loaded.</summary>
    public static float TimeSinceLoad => GameTime.Time - active.LoadedAtTime;

    /// <summary>The scene a new object without a parent goes to: the scene being built, else the active one.</summary>
    public static Scene SceneForNewEntities => building ?? active;

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;
    /// <summary>Forgets a scene name: loading it is refused from then on.</summary>
    public static bool Unregister(string name) => builders.Remove(name);
    public static bool IsRegistered(string? name) => name is not null && builders.ContainsKey(name);
    /// <summary>The builder registered under the name, or none.</summary>
    public static Action<Scene>? BuilderOf(string name) => builders.TryGetValue(name, out var b) ? b : null;
    public static IEnumerable<string> RegisteredNames => builders.Keys;

    internal static IEnumerable<Scene> LiveScenes()
    {
        yield return active;
        yield return persistent;
    }

    /// <summary>Loads a registered scene in place of the active one. Inside a frame the change happens at the end of the frame.</summary>
    public static void Load(string name)
    {
        if (!CheckRegistered(name)) return;
        if (EngineCore.InFrame) syncPending = name;
        else Activate(Build(name));
    }

    /// <summary>Starts loading a registered scene in the background. Returns null (and logs) for unknown names.</summary>
    public static SceneLoadOp? LoadAsync(string name)
    {
        if (!CheckRegistered(name)) return null;
        var op = new SceneLoadOp(name);
        pending.Add(op);
        return op;
    }

    /// <summary>True for a registered name; logs an error for any other.</summary>
    private static bool CheckRegistered(string name)
    {
        if (builders.ContainsKey(name)) return true;
        Log.Error($"Scene '{name}' is not registered.");
        return false;
    }

    public static void KeepAcrossScenes(EngineObject obj)
    {
        Entity? e = obj switch { Entity en => en, Component c => c.entity, _ => null };
        if (e is null || e.destroyed) return;
        var root = e.Transform.Root.Entity;
        if (root.scene == persistent || root.scene is null) return;
        bool wasLive = root.scene.IsLive;
        root.scene.RemoveRoot(root);
        root.SetSceneRecursive(persistent);
        persistent.AddRoot(root);
        if (!wasLive && root.ActiveInHierarchy) EngineCore.World.ActivateTree(root);
    }

    private static Scene Build(string name)
    {
        var scene = new Scene(name);
        var prev = building;
        building = scene;
        try
        {
            builders[name](scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{name}' failed: {ex}");
        }
        finally
        {
            building = prev;
        }
        return scene;
    }

    private static void Activate(Scene next)
    {
        var old = active;
        // unload the old scene: every root is destroyed with its hooks
        for (int i = old.roots.Count - 1; i >= 0; i--) EngineCore.World.DestroyImmediate(old.roots[i]);
        old.roots.Clear();
        old.IsLive = false;
        Unloaded?.Invoke(old);

        active = next;
        next.IsLive = true;
        next.LoadedAtTime = GameTime.Time;
        var roots = next.roots.ToArray();
        foreach (var r in roots)
            if (!r.destroyed && r.ActiveInHierarchy) EngineCore.World.ActivateTree(r);
        Loaded?.Invoke(next);
    }

    /// <summary>End-of-frame step: a pending synchronous load, then background loads.</summary>
    internal static void EndOfFrame()
    {
        if (syncPending is not null)
        {
            var n = syncPending;
            syncPending = null;
            Activate(Build(n));
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.prepared is null)
            {
                op.framesWaited++;
                op.Progress = 0.45f;
                if (op.framesWaited < 2) continue;
                op.prepared = Build(op.SceneName);
                op.Progress = 0.9f;
                continue;
            }
            if (!op.AllowActivation) continue;
            pending.RemoveAt(i);
            i--;
            Activate(op.prepared);
            op.Complete();
            // one activation per frame; others wait
            break;
        }
    }

    internal static void Reset()
    {
        foreach (var s in new[] { active, persistent })
            for (int i = s.roots.Count - 1; i >= 0; i--) EngineCore.World.DestroyImmediate(s.roots[i]);
        builders.Clear();
        pending.Clear();
        syncPending = null;
        building = null;
        active = new Scene("Empty") { IsLive = true };
        persistent = new Scene("KeepAcrossScenes", true) { IsLive = true };
        Loaded = null;
        Unloaded = null;
    }

    // ---- scene-wide queries
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var s in LiveScenes())
            foreach (var r in s.roots)
            {
                var c = FirstIn<T>(r, includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    // depth first in hierarchy order; without includeInactive skips inactive entities and disabled components
    private static T? FirstIn<T>(Entity e, bool includeInactive) where T : class
    {
        if (e.destroyed || (!includeInactive && !e.activeSelf)) return null;
        foreach (var c in e.components)
            if (c is T t && !c.destroyed && (includeInactive || IsActive(c))) return t;
        var kids = e.Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = FirstIn<T>(kids[i].entity!, includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in LiveScenes())
            foreach (var r in s.roots)
            {
                if (r.destroyed) continue;
                int start = list.Count;
                r.GetComponentsInChildren(list, includeInactive);
                if (!includeInactive)
                    for (int i = list.Count - 1; i >= start; i--)
                        if (!IsActive(list[i])) list.RemoveAt(i);
            }
        return list.ToArray();
    }

    public static int CountObjectsOfType<T>(bool includeInactive = false) where T : class => FindObjectsOfType<T>(includeInactive).Length;

    private static bool IsActive(object c) => c is not Component comp || comp.IsActiveAndEnabled || comp is Transform;
}
