using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>Marks a pooled object with the pool it belongs to.</summary>
public sealed class PoolItem : Component
{
    [NoCopy] public ObjectPool? pool;
}

/// <summary>
/// Free and used lists of objects made from one template. Getting an object takes the first free one that still exists;
/// when none is free, one more copy is made from the last template (or from an object in use).
/// </summary>
[SharedReference]
public sealed class ObjectPool
{
    private readonly List<Entity> free = new();
    private readonly List<Entity> used = new();
    private readonly Action<Entity>? onCreate;
    private Entity? template;

    public ObjectPool(Action<Entity>? onCreate = null) => this.onCreate = onCreate;

    public IReadOnlyList<Entity> Free => free;
    public IReadOnlyList<Entity> Used => used;
    public Entity? Template => template;

    /// <summary>A free object, activated and moved to the used list; none when nothing is free and no template is known.</summary>
    public Entity? Get()
    {
        var e = TakeFree();
        if (e is null)
        {
            Entity? source = template.Alive() ? template : null;
            Transform? parent = null;
            if (source is null)
            {
                for (int i = 0; i < used.Count; i++)
                    if (used[i].Alive() && used[i].Transform.Parent is not null) { source = used[i]; break; }
            }
            if (source is null) return null;
            parent = source.IsTemplate ? LastParent() : source.Transform.Parent;
            Log.Info("getInCache overloaded : " + source.Name + " : " + used.Count);
            AddCopy(source, parent);
            e = TakeFree();
            if (e is null) return null;
        }
        used.Add(e);
        e.SetActive(true);
        return e;
    }

    private Transform? lastParent;
    private Transform? LastParent() => lastParent.Alive() ? lastParent : null;

    private Entity? TakeFree()
    {
        for (int i = 0; i < free.Count; i++)
        {
            var e = free[i];
            if (!e.Alive()) { free.RemoveAt(i); i--; continue; }
            free.RemoveAt(i);
            return e;
        }
        return null;
    }

    /// <summary>Adds one inactive copy of the template under the parent to the free list.</summary>
    public Entity AddNew(Entity template, Transform? parent)
    {
        this.template = template;
        lastParent = parent;
        return AddCopy(template, parent);
    }

    private Entity AddCopy(Entity source, Transform? parent)
    {
        var copy = EngineObject.Instantiate(source, parent);
        copy.Name = source.Name;
        copy.SetActive(false);
        var item = copy.GetComponent<PoolItem>() ?? copy.AddComponent<PoolItem>();
        item.pool = this;
        free.Add(copy);
        // the used list has room for every object the pool holds: taking them all never grows it in play
        int total = free.Count + used.Count;
        if (used.Capacity < total) used.Capacity = Math.Max(total, used.Capacity * 2);
        onCreate?.Invoke(copy);
        return copy;
    }

    /// <summary>Adds an object made elsewhere straight to the used list.</summary>
    public void AddUsed(Entity e)
    {
        var item = e.GetComponent<PoolItem>() ?? e.AddComponent<PoolItem>();
        item.pool = this;
        if (!used.Contains(e)) used.Add(e);
    }

    /// <summary>Moves one object from the used list to the free list (never twice) and deactivates it.</summary>
    public bool Release(Entity e) => ReleaseWithActive(e, false);

    /// <summary>Moves one used object to the free list (never twice) and sets its active state.</summary>
    public bool ReleaseWithActive(Entity e, bool active)
    {
        if (!used.Remove(e)) return false;
        if (e.Alive()) e.SetActive(active);
        free.Add(e);
        return true;
    }

    /// <summary>Deactivates every used object and moves all to the free list.</summary>
    public void ReleaseAll()
    {
        foreach (var e in used)
        {
            if (e.Alive()) e.SetActive(false);
            free.Add(e);
        }
        used.Clear();
    }

    /// <summary>Destroys every object of both lists at once and empties both.</summary>
    public void DestroyAll()
    {
        foreach (var e in free) EngineObject.DestroyNow(e);
        foreach (var e in used) EngineObject.DestroyNow(e);
        free.Clear();
        used.Clear();
    }

    /// <summary>Adds copies one per frame until the free list holds <paramref name="count"/>.</summary>
    public IEnumerator PrewarmRoutine(Entity template, Transform? parent, int count)
    {
        if (free.Count >= count) yield break;
        Log.Info("PreCachedCor name : " + template.Name + " count = " + count);
        for (int i = 0; i < count; i++)
        {
            AddNew(template, parent);
            yield return null;
        }
    }
}
