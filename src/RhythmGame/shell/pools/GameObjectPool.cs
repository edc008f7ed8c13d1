using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>Base of pooled objects that need to know their pool; the pool sets it on every entry it makes.</summary>
public class PoolItem : Component
{
    [NoCopy] public GameObjectPool? pool;
}

/// <summary>
/// Free and used lists of scene objects made from one template. <see cref="Get"/> takes the first free entry that
/// still exists; when none is free, one more copy is made of the template (or of the first entry in use) under the
/// parent of the entries in use. <see cref="Release"/> leaves the active state alone: callers deactivate first or use
/// <see cref="ReleaseWithActive"/>.
/// </summary>
[SharedReference]
public sealed class GameObjectPool
{
    private Entity? template;
    private bool templateSet;
    private readonly List<Entity> freeList = new();
    private readonly List<Entity> usedList = new();
    private readonly Action<Entity>? onCreate;

    public GameObjectPool(Action<Entity>? onCreate = null) => this.onCreate = onCreate;

    public IReadOnlyList<Entity> Free => freeList;
    public IReadOnlyList<Entity> Used => usedList;
    public Entity? Template => template;

    /// <summary>Creates one inactive copy of the template under the parent (a root object without one) into the free list.</summary>
    public Entity AddNew(Entity template, Transform? parent)
    {
        var copy = EngineObject.Instantiate(template, parent.Alive() ? parent : null);
        copy.Name = template.Name;
        copy.SetActive(false);
        freeList.Add(copy);
        // the used list has room for every entry the pool holds: taking them all never grows it in play
        int total = freeList.Count + usedList.Count;
        if (usedList.Capacity < total) usedList.Capacity = Math.Max(total, usedList.Capacity * 2);
        MarkOwned(copy);
        onCreate?.Invoke(copy);
        this.template = template;
        templateSet = true;
        return copy;
    }

    /// <summary>A free entry, activated and moved to the used list; nothing when none is free and no template and
    /// parent can be found.</summary>
    public Entity? Get()
    {
        while (true)
        {
            while (freeList.Count > 0)
            {
                var e = freeList[0];
                freeList.RemoveAt(0);
                if (!e.Alive()) continue;
                usedList.Add(e);
                e.SetActive(true);
                return e;
            }
            var firstUsed = usedList.Count > 0 && usedList[0].Alive() ? usedList[0] : null;
            var source = templateSet ? template : firstUsed;
            Transform? parent = firstUsed is not null ? firstUsed.Transform.Parent
                : template.Alive() ? template!.Transform.Parent : null;
            if (!source.Alive() || !parent.Alive()) return null;
            Log.Info("getInCache overloaded : " + source!.Name + " : " + usedList.Count);
            AddNew(source, parent);
        }
    }

    /// <summary>Moves the entry from the used list to the free list (never a second copy there); its active state stays.</summary>
    public void Release(Entity entry)
    {
        if (entry is null) return;
        usedList.Remove(entry);
        if (freeList.Contains(entry)) return;
        freeList.Add(entry);
    }

    /// <summary>Sets the entry's active state, then releases it.</summary>
    public void ReleaseWithActive(Entity entry, bool active)
    {
        if (entry.Alive()) entry.SetActive(active);
        Release(entry);
    }

    /// <summary>Appends an entry the caller made itself to the used list (no check for one listed already).</summary>
    public void AddToUsed(Entity entry)
    {
        MarkOwned(entry);
        usedList.Add(entry);
    }

    /// <summary>Every entry knows its pool, so its owner can give it back.</summary>
    private void MarkOwned(Entity entry)
        => (entry.GetComponent<PoolItem>() ?? entry.AddComponent<PoolItem>()).pool = this;

    /// <summary>Deactivates every used entry and moves them all, in order, to the free list.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < usedList.Count; i++)
            if (usedList[i].Alive()) usedList[i].SetActive(false);
        freeList.AddRange(usedList);
        usedList.Clear();
    }

    /// <summary>Destroys every entry of both lists at once and empties both; the template stays.</summary>
    public void DestroyAll()
    {
        foreach (var e in usedList) EngineObject.DestroyNow(e);
        foreach (var e in freeList) EngineObject.DestroyNow(e);
        usedList.Clear();
        freeList.Clear();
    }

    /// <summary>Releases the entry after the delay (seconds of game time); a delay of 0 or less leaves it in use.</summary>
    public void ReleaseAfter(Entity entry, float delay)
    {
        if (delay <= 0f) return;
        CoroutineFunction.Instance.StartRoutine(ReleaseLater(entry, delay));
    }

    private IEnumerator ReleaseLater(Entity entry, float delay)
    {
        yield return new WaitSeconds(delay);
        Release(entry);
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
    /// Creates <paramref name="count"/> entries unless the free list holds that many already: as many as fit in a few
    /// milliseconds each frame (a slice the prewarming pools share), so a dense chart fills its pools over a few
    /// frames and no frame waits for all of them. Each pool makes at least one copy a frame.
    /// </summary>
    public IEnumerator PrewarmRoutine(Entity template, Transform? parent, int count)
    {
        if (freeList.Count >= count) yield break;
        Log.Info("PreCachedCor name : " + template.Name + " count = " + count);
        int made = 0;
        while (made < count)
        {
            do { AddNew(template, parent); made++; }
            while (made < count && SliceLeft());
            if (made < count) yield return null;
        }
    }
}
