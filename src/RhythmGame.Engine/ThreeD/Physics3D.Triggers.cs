using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

// Trigger pairs: a sort-and-sweep along the axis the colliders spread most on, kept sorted from step to step.
public static partial class Physics3D
{
    private static readonly List<Collider3D?> sweep = new(256);
    private static int sweepHoles;
    private static int sweepAxis = 2; // 0 x, 1 y, 2 z: a road runs along z

    private struct Pair
    {
        public Collider3D A, B;
        public long Key;
    }

    // room made when the engine loads, so the first overlaps met in play do not grow them
    private static List<Pair> current = new(64), previous = new(64);
    private static HashSet<long> currentKeys = new(64), previousKeys = new(64);

    private static void ResetTriggers()
    {
        sweep.Clear();
        sweepHoles = 0;
        sweepAxis = 2;
        current.Clear(); previous.Clear();
        currentKeys.Clear(); previousKeys.Clear();
    }

    private static void AddToSweep(Collider3D c)
    {
        // colliders switched off and on between two steps leave holes: close them rather than grow the list
        if (sweep.Count == sweep.Capacity) CompactSweep();
        c.sweepIndex = sweep.Count;
        sweep.Add(c);
    }

    private static void RemoveFromSweep(Collider3D c)
    {
        if (c.sweepIndex < 0) return;
        sweep[c.sweepIndex] = null;
        sweepHoles++;
        c.sweepIndex = -1;
    }

    /// <summary>The sort key: a shape placed by a NaN goes to the end, where it cannot stop the sort short or the
    /// search for a pair early (its bounds meet nothing).</summary>
    private static float Low(Collider3D c, int axis)
    {
        float low = axis == 0 ? c.wBounds.Min.X : axis == 1 ? c.wBounds.Min.Y : c.wBounds.Min.Z;
        return float.IsNaN(low) ? float.PositiveInfinity : low;
    }

    private static float High(Collider3D c, int axis) => axis == 0 ? c.wBounds.Max.X : axis == 1 ? c.wBounds.Max.Y : c.wBounds.Max.Z;

    private static void StepTriggers()
    {
        CompactSweep();
        int n = sweep.Count;
        for (int i = 0; i < n; i++) sweep[i]!.Refresh();
        ChooseAxis();
        int axis = sweepAxis;
        // insertion sort on the low end: nearly sorted from the last step, so close to linear
        for (int i = 1; i < n; i++)
        {
            var c = sweep[i]!;
            float key = Low(c, axis);
            int j = i - 1;
            while (j >= 0 && Low(sweep[j]!, axis) > key) { sweep[j + 1] = sweep[j]; j--; }
            sweep[j + 1] = c;
        }
        for (int i = 0; i < n; i++) sweep[i]!.sweepIndex = i;

        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        current.Clear();
        currentKeys.Clear();

        for (int i = 0; i < n; i++)
        {
            var a = sweep[i]!;
            float high = High(a, axis);
            for (int j = i + 1; j < n; j++)
            {
                var b = sweep[j]!;
                if (Low(b, axis) > high) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (ReferenceEquals(a.Entity, b.Entity)) continue;
                if (!a.wBounds.Intersects(b.wBounds) || !Collider3D.ShapesOverlap(a, b)) continue;
                var (lo, hi) = a.id < b.id ? (a, b) : (b, a);
                long key = ((long)lo.id << 32) | (uint)hi.id;
                if (currentKeys.Add(key)) current.Add(new Pair { A = lo, B = hi, Key = key });
            }
        }

        // exits first, then enters and stays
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

    /// <summary>Sweeps along the axis the colliders' centres spread most on; changes axis only for a clearly wider
    /// spread, since the first sort on a new axis is the costly one.</summary>
    private static void ChooseAxis()
    {
        int n = sweep.Count;
        if (n < 2) return;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < n; i++)
        {
            var c = sweep[i]!.wBounds.Center;
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        var spread = max - min;
        float now = sweepAxis == 0 ? spread.X : sweepAxis == 1 ? spread.Y : spread.Z;
        int widest = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        float wide = widest == 0 ? spread.X : widest == 1 ? spread.Y : spread.Z;
        if (widest != sweepAxis && wide > 2f * now) sweepAxis = widest;
    }

    private static void CompactSweep()
    {
        if (sweepHoles == 0) return;
        int w = 0;
        for (int r = 0; r < sweep.Count; r++)
        {
            var c = sweep[r];
            if (c is null) continue;
            sweep[w] = c;
            c.sweepIndex = w;
            w++;
        }
        sweep.RemoveRange(w, sweep.Count - w);
        sweepHoles = 0;
    }

    /// <summary>Calls the trigger handlers on <paramref name="self"/>'s entity about <paramref name="other"/>
    /// (0 enter, 1 stay, 2 exit).</summary>
    private static void Deliver(Collider3D self, Collider3D other, int kind)
    {
        var e = self.entity;
        if (e is null || e.destroyed || !e.ActiveInHierarchy) return;
        var comps = e.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ITriggerHandler3D h || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case 0: h.OnTriggerEnter(other); break;
                    case 1: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, c); }
            if (e.destroyed) return;
        }
    }
}
