namespace RhythmGame.Engine;

/// <summary>
/// An object in a scene (or in a template, outside any scene): a name, tag, layer, active flag,
/// a transform and a list of components.
/// </summary>
public sealed class Entity : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    internal bool activeSelf = true;
    private Transform _transform = null!;

    public string Tag = "Untagged";
    public int Layer;

    /// <summary>Creates an entity at the root of the scene being built, else of the active scene.</summary>
    public Entity(string name = "Entity") : this(name, Scenes.SceneForNewEntities, typeof(Transform)) { }

    /// <summary>Creates an entity under a parent (local pose at the origin).</summary>
    public Entity(string name, Transform? parent) : this(name, parent?.Entity.scene ?? Scenes.SceneForNewEntities, typeof(Transform))
    {
        if (parent is not null) Transform.SetParent(parent, false);
    }

    internal Entity(string name, Scene? scene, Type transformType)
    {
        Name = name;
        var tr = (Transform)Activator.CreateInstance(transformType, true)!;
        tr.entity = this;
        _transform = tr;
        components.Add(tr);
        this.scene = scene;
        scene?.AddRoot(this);
        if (scene is not null && scene.IsLive) EngineCore.World.ActivateComponent(tr);
    }

    /// <summary>Creates an entity that belongs to no scene: a template that can be instantiated later.</summary>
    public static Entity CreateTemplate(string name) => new(name, null, typeof(Transform));

    /// <summary>Creates a template whose root has a transform of a given kind (for example a UI rect transform).</summary>
    public static Entity CreateTemplateWith<TTransform>(string name) where TTransform : Transform => new(name, null, typeof(TTransform));

    /// <summary>Creates an entity with a transform of a given kind (for example a UI rect transform).</summary>
    public static Entity CreateWith<TTransform>(string name, Transform? parent = null) where TTransform : Transform
    {
        var e = new Entity(name, parent?.Entity.scene ?? Scenes.SceneForNewEntities, typeof(TTransform));
        if (parent is not null) e.Transform.SetParent(parent, false);
        return e;
    }

    public Transform Transform => _transform;

    internal void ReplaceTransform(Transform t)
    {
        components[0] = t;
        _transform = t;
    }

    /// <summary>The scene this entity lives in; null for templates.</summary>
    public Scene? Scene => scene;

    public bool IsTemplate => scene is null;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = _transform; t is not null; t = t.parent)
                if (!t.entity!.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Active in a live scene: only then do its components get their enable and update hooks.</summary>
    internal bool IsAwake => scene is { IsLive: true } && ActiveInHierarchy;

    /// <summary>Components in the order they were added, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after && scene is not null && scene.IsLive) EngineCore.World.PropagateActive(this, after);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // a second transform replaces the first, keeping the hierarchy (used by UI rect transforms)
            var existing = _transform;
            if (existing.GetType() == type) return existing;
            var nt = (Transform)Activator.CreateInstance(type, true)!;
            nt.entity = this;
            existing.MoveHierarchyTo(nt);
            ReplaceTransform(nt);
            if (IsAwake) EngineCore.World.ActivateComponent(nt);
            existing.destroyed = true;
            return nt;
        }
        var c = (Component)Activator.CreateInstance(type, true)!;
        c.entity = this;
        components.Add(c);
        if (IsAwake) EngineCore.World.ActivateComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? result) where T : class
    {
        result = GetComponent<T>();
        return result is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    /// <summary>First component of the type on this entity or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform.children)
        {
            var e = child.entity!;
            if (!includeInactive && !e.activeSelf) continue;
            var r = e.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectChildren(into, includeInactive);
    }

    private void CollectChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        GetComponents(into);
        foreach (var child in _transform.children)
        {
            var e = child.entity!;
            if (!includeInactive && !e.activeSelf) continue;
            e.CollectChildren(into, includeInactive);
        }
    }

    /// <summary>First component of the type on this entity or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.parent)
        {
            var e = t.entity!;
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            var c = e.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = _transform; t is not null; t = t.parent)
        {
            var e = t.entity!;
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            e.GetComponents(list);
        }
        return list.ToArray();
    }

    /// <summary>Finds an active entity by name (or by path "A/B" from a root) in the loaded scenes.</summary>
    public static Entity? Find(string nameOrPath)
    {
        foreach (var s in Scenes.LiveScenes())
        {
            foreach (var root in s.roots)
            {
                if (root.destroyed) continue;
                if (nameOrPath.Contains('/'))
                {
                    int slash = nameOrPath.IndexOf('/');
                    if (root.Name == nameOrPath[..slash] && root.ActiveInHierarchy)
                    {
                        var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                        if (t is not null && t.Entity.ActiveInHierarchy) return t.Entity;
                    }
                    continue;
                }
                var found = FindIn(root, nameOrPath);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static Entity? FindIn(Entity e, string name)
    {
        if (!e.activeSelf) return null;
        if (e.Name == name) return e;
        foreach (var c in e._transform.children)
        {
            var r = FindIn(c.entity!, name);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Active entities with the given tag in the loaded scenes.</summary>
    public static Entity[] FindWithTag(string tag)
    {
        var list = new List<Entity>();
        foreach (var s in Scenes.LiveScenes())
            foreach (var root in s.roots)
                Walk(root, e => { if (e.Tag == tag && e.ActiveInHierarchy) list.Add(e); });
        return list.ToArray();
    }

    internal static void Walk(Entity e, Action<Entity> visit)
    {
        if (e.destroyed) return;
        visit(e);
        for (int i = 0; i < e._transform.children.Count; i++) Walk(e._transform.children[i].entity!, visit);
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in _transform.children) c.entity!.SetSceneRecursive(s);
    }
}
