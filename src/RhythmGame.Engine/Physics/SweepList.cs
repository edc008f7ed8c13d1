namespace RhythmGame.Engine;

/// <summary>Something kept in a sweep list that remembers its own index there (-1 when not in the list).</summary>
internal interface ISwept
{
    int SweepIndex { get; set; }
}

/// <summary>The low end of an item along the sweep's axis, the key the list is sorted on.</summary>
internal interface ISweepKey<T>
{
    float Low(T item);
}

/// <summary>
/// The colliders of a sort-and-sweep, kept sorted from step to step. A removed item leaves a hole, closed before the
/// next sort (or when an item is added to a full list, rather than growing it), so switching colliders off and on
/// between two steps allocates nothing.
/// </summary>
internal sealed class SweepList<T> where T : class, ISwept
{
    private readonly List<T?> items;
    private int holes;

    public SweepList(int capacity) => items = new(capacity);

    public int Count => items.Count;

    /// <summary>The item at <paramref name="index"/>; no holes once <see cref="Compact"/> ran.</summary>
    public T this[int index] => items[index]!;

    public void Add(T item)
    {
        // colliders switched off and on between two steps leave holes: close them rather than grow the list
        if (items.Count == items.Capacity) Compact();
        item.SweepIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (item.SweepIndex < 0) return;
        items[item.SweepIndex] = null;
        holes++;
        item.SweepIndex = -1;
    }

    public void Clear()
    {
        foreach (var item in items)
            if (item is not null) item.SweepIndex = -1;
        items.Clear();
        holes = 0;
    }

    /// <summary>Closes the holes, keeping the items' order.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            c.SweepIndex = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    /// <summary>Sorts the compacted list on the low ends and renumbers the items.</summary>
    public void Sort<TKey>(TKey key) where TKey : struct, ISweepKey<T>
    {
        int n = items.Count;
        // insertion sort on the low end: nearly sorted from the last step, so close to linear
        for (int i = 1; i < n; i++)
        {
            var c = items[i]!;
            float low = key.Low(c);
            int j = i - 1;
            while (j >= 0 && key.Low(items[j]!) > low) { items[j + 1] = items[j]; j--; }
            items[j + 1] = c;
        }
        for (int i = 0; i < n; i++) items[i]!.SweepIndex = i;
    }
}
