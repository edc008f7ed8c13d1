using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>Marks a pooled object with the pool it belongs to.</summary>
public sealed class PoolItem : Component
{
    [NoCopy] public ObjectPool? pool;
}

/// <summary>
/// Free and used lists of objects made from one template. Getting an object takes the last free one that still exists;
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
        // taken from the end: removing the first of a long list would move every other one
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var e = free[i];
            free.RemoveAt(i);
            if (e.Alive()) return e;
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

    /// <summary>Longest stretch of one frame spent on making copies in <see cref="PrewarmRoutine"/> (all pools
    /// together), seconds.</summary>
    public const double PrewarmSliceSeconds = 0.004;

    // the frame whose slice is being spent, and when that slice began
    private static int sliceFrame = -1;
    private static long sliceStart;

    /// <summary>Whether this frame's slice still has time; the first call in a frame starts the slice.</summary>
    private static bool SliceLeft()
    {
        if (sliceFrame != GameTime.FrameCount)
        {
            sliceFrame = GameTime.FrameCount;
            sliceStart = System.Diagnostics.Stopwatch.GetTimestamp();
            return true;
        }
        return System.Diagnostics.Stopwatch.GetElapsedTime(sliceStart).TotalSeconds < PrewarmSliceSeconds;
    }

    /// <summary>
    /// Adds copies until the free list holds <paramref name="count"/>: as many as fit in a few milliseconds each
    /// frame (a slice the prewarming pools share), so a dense chart fills its pools over a few frames and no frame
    /// waits for all of them. Each pool makes at least one copy a frame.
    /// </summary>
    public IEnumerator PrewarmRoutine(Entity template, Transform? parent, int count)
    {
        if (free.Count >= count) yield break;
        Log.Info("PreCachedCor name : " + template.Name + " count = " + count);
        while (free.Count < count)
        {
            do AddNew(template, parent);
            while (free.Count < count && SliceLeft());
            if (free.Count < count) yield return null;
        }
    }
}
