using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

// Trigger pairs: a sort-and-sweep along the axis the colliders spread most on, kept sorted from step to step.
public static partial class Physics3D
{
    private static readonly SweepList<Collider3D> sweep = new(256);
    private static int sweepAxis = 2; // 0 x, 1 y, 2 z: a road runs along z

    private static readonly TriggerPairs<Collider3D, ITriggerHandler3D> pairs = new(static (h, other, kind) =>
    {
        switch (kind)
        {
            case 0: h.OnTriggerEnter(other); break;
            case 1: h.OnTriggerStay(other); break;
            default: h.OnTriggerExit(other); break;
        }
    });

    private static void ResetTriggers()
    {
        sweep.Clear();
        sweepAxis = 2;
        pairs.Clear();
    }

    /// <summary>The sort key: a shape placed by a NaN goes to the end, where it cannot stop the sort short or the
    /// search for a pair early (its bounds meet nothing).</summary>
    private static float Low(Collider3D c, int axis)
    {
        float low = axis == 0 ? c.wBounds.Min.X : axis == 1 ? c.wBounds.Min.Y : c.wBounds.Min.Z;
        return float.IsNaN(low) ? float.PositiveInfinity : low;
    }

    private readonly struct AxisLow(int axis) : ISweepKey<Collider3D>
    {
        public float Low(Collider3D c) => Physics3D.Low(c, axis);
    }

    private static float High(Collider3D c, int axis) => axis == 0 ? c.wBounds.Max.X : axis == 1 ? c.wBounds.Max.Y : c.wBounds.Max.Z;

    private static void StepTriggers()
    {
        sweep.Compact();
        int n = sweep.Count;
        for (int i = 0; i < n; i++) sweep[i].Refresh();
        ChooseAxis();
        int axis = sweepAxis;
        sweep.Sort(new AxisLow(axis));
        pairs.Begin();

        for (int i = 0; i < n; i++)
        {
            var a = sweep[i];
            float high = High(a, axis);
            for (int j = i + 1; j < n; j++)
            {
                var b = sweep[j];
                if (Low(b, axis) > high) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (ReferenceEquals(a.Entity, b.Entity)) continue;
                if (!a.wBounds.Intersects(b.wBounds) || !Collider3D.ShapesOverlap(a, b)) continue;
                pairs.Add(a, a.id, b, b.id);
            }
        }

        pairs.Report();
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
            var c = sweep[i].wBounds.Center;
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        var spread = max - min;
        float now = sweepAxis == 0 ? spread.X : sweepAxis == 1 ? spread.Y : spread.Z;
        int widest = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        float wide = widest == 0 ? spread.X : widest == 1 ? spread.Y : spread.Z;
        if (widest != sweepAxis && wide > 2f * now) sweepAxis = widest;
    }
}
