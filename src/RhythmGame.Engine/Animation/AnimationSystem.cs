namespace RhythmGame.Engine.Animation;

/// <summary>Something the animation pass advances once per frame.</summary>
internal interface IAnimationTicker
{
    int TickSlot { get; set; }
    void Tick();
}

/// <summary>Advances enabled animation players once per frame from the engine's update hook, after components' updates,
/// so parameters set in an update take effect in the same frame.</summary>
internal static class AnimationSystem
{
    private static readonly List<IAnimationTicker?> list = new();
    private static bool hooked, holes;

    public static void Add(IAnimationTicker t)
    {
        if (!hooked)
        {
            hooked = true;
            EngineCore.Updated += Run;
            EngineCore.ResetRequested += () => { list.Clear(); holes = false; };
        }
        if (t.TickSlot >= 0) return;
        t.TickSlot = list.Count;
        list.Add(t);
    }

    public static void Remove(IAnimationTicker t)
    {
        int s = t.TickSlot;
        if (s < 0 || s >= list.Count || !ReferenceEquals(list[s], t)) { t.TickSlot = -1; return; }
        list[s] = null;
        t.TickSlot = -1;
        holes = true;
    }

    internal static void Run()
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t is null) continue;
            try { t.Tick(); }
            catch (Exception ex) { Log.Error("Animation failed: " + ex); }
        }
        if (!holes) return;
        holes = false;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (t is null) continue;
            t.TickSlot = w;
            list[w++] = t;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
