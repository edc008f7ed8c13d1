namespace RhythmGame.Engine;

/// <summary>Something kept in a registry list that remembers its own index there (-1 when not in the list).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// A registry list whose items know their index: adding and removing cost no search, and nothing is allocated once
/// the list has grown. A removed item's place is taken by the last one, so the list's order is not kept.
/// </summary>
internal static class SlotList
{
    /// <summary>Adds the item unless it is in the list already; false when it was.</summary>
    public static bool Add<T>(List<T> list, T item) where T : class, ISlotted
    {
        if (item.Slot >= 0) return false;
        item.Slot = list.Count;
        list.Add(item);
        return true;
    }

    public static void Remove<T>(List<T> list, T item) where T : class, ISlotted
    {
        int slot = item.Slot;
        if (slot < 0) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        moved.Slot = slot;
        list.RemoveAt(last);
        item.Slot = -1;
    }

    public static void Clear<T>(List<T> list) where T : class, ISlotted
    {
        foreach (var item in list) item.Slot = -1;
        list.Clear();
    }
}
