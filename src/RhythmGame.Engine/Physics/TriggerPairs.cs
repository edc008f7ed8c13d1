namespace RhythmGame.Engine;

/// <summary>
/// The overlapping collider pairs of this trigger step and of the last one, and the events between them: every ended
/// overlap is reported first (exit), then new ones (enter) and lasting ones (stay), each to the handlers of both
/// entities, the collider made first hearing first. The lists and sets have room from the start, so the first
/// overlaps met in play do not grow them.
/// </summary>
internal sealed class TriggerPairs<TCollider, THandler> where TCollider : Component where THandler : class
{
    private struct Pair
    {
        public TCollider A, B;
        public long Key;
    }

    private readonly Action<THandler, TCollider, int> call;
    private List<Pair> current = new(64), previous = new(64);
    private HashSet<long> currentKeys = new(64), previousKeys = new(64);

    /// <param name="call">Tells a handler about the other collider (0 enter, 1 stay, 2 exit).</param>
    public TriggerPairs(Action<THandler, TCollider, int> call) => this.call = call;

    public void Clear()
    {
        current.Clear(); previous.Clear();
        currentKeys.Clear(); previousKeys.Clear();
    }

    /// <summary>Starts a step: the pairs found so far become the last step's.</summary>
    public void Begin()
    {
        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        current.Clear();
        currentKeys.Clear();
    }

    /// <summary>Notes an overlap found in this step; a pair found twice counts once.</summary>
    public void Add(TCollider a, int aId, TCollider b, int bId)
    {
        var (lo, hi, loId, hiId) = aId < bId ? (a, b, aId, bId) : (b, a, bId, aId);
        long key = ((long)loId << 32) | (uint)hiId;
        if (currentKeys.Add(key)) current.Add(new Pair { A = lo, B = hi, Key = key });
    }

    /// <summary>Reports the step's events: exits first, then enters and stays.</summary>
    public void Report()
    {
        for (int i = 0; i < previous.Count; i++)
        {
            var p = previous[i];
            if (currentKeys.Contains(p.Key)) continue;
            Deliver(p.A, p.B, 2);
            Deliver(p.B, p.A, 2);
        }
        for (int i = 0; i < current.Count; i++)
        {
            var p = current[i];
            int kind = previousKeys.Contains(p.Key) ? 1 : 0;
            Deliver(p.A, p.B, kind);
            Deliver(p.B, p.A, kind);
        }
    }

    /// <summary>Calls the trigger handlers on <paramref name="self"/>'s entity about <paramref name="other"/>.</summary>
    private void Deliver(TCollider self, TCollider other, int kind)
    {
        var e = self.entity;
        if (e is null || e.destroyed || !e.ActiveInHierarchy) return;
        var comps = e.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not THandler h || !c.IsActiveAndEnabled) continue;
            try { call(h, other, kind); }
            catch (Exception ex) { Log.Exception(ex, c); }
            if (e.destroyed) return;
        }
    }
}
