using System.Numerics;

namespace RhythmGame.Engine;

/// <summary>One collider under a screen ray.</summary>
public struct RaycastHit2D
{
    public Collider2D Collider;
    /// <summary>World point of the ray in the collider's plane.</summary>
    public Vector2 Point;
    /// <summary>Depth of the collider along the ray (from the camera when one is given, else its world z).</summary>
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
    public readonly Entity Entity => Collider.Entity;
}

/// <summary>
/// Queries over the active 2D colliders and the trigger events between them. Triggers are tested after the components'
/// fixed updates of every fixed step: a sort-and-sweep on x finds candidate pairs, the shapes decide. Per step, first
/// every ended overlap is reported (exit), then new ones (enter) and lasting ones (stay), each to the trigger handlers
/// of both entities.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>Whether point queries and rays also return trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    private static int nextId;
    private static readonly List<Collider2D> registry = new(256);
    private static readonly SweepList<Collider2D> sweep = new(256);
    private static readonly TriggerPairs<Collider2D, ITriggerHandler2D> pairs = new(static (h, other, kind) =>
    {
        switch (kind)
        {
            case 0: h.OnTriggerEnter2D(other); break;
            case 1: h.OnTriggerStay2D(other); break;
            default: h.OnTriggerExit2D(other); break;
        }
    });

    internal static int NextId() => Interlocked.Increment(ref nextId);

    internal static void Install()
    {
        EngineCore.FixedStepped += Step;
        EngineCore.ResetRequested += Reset;
    }

    internal static void Reset()
    {
        SlotList.Clear(registry);
        sweep.Clear();
        pairs.Clear();
        QueriesHitTriggers = true;
    }

    /// <summary>Number of colliders taking part (active and enabled).</summary>
    public static int ColliderCount => registry.Count;

    internal static void Register(Collider2D c)
    {
        if (SlotList.Add(registry, c)) sweep.Add(c);
    }

    internal static void Unregister(Collider2D c)
    {
        if (c.registryIndex < 0) return;
        SlotList.Remove(registry, c);
        sweep.Remove(c);
    }

    private static bool Passes(Collider2D c, int layerMask) =>
        (layerMask & (1 << (c.Entity.Layer & 31))) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    // ---- point queries

    /// <summary>The front-most collider (lowest world z) that contains the world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 worldPoint, int layerMask = AllLayers)
    {
        Collider2D? best = null;
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (!Passes(c, layerMask) || !c.OverlapPoint(worldPoint)) continue;
            if (best is null || Before(c, best)) best = c;
        }
        return best;
    }

    /// <summary>Every collider that contains the world point, front-most first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 worldPoint, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(worldPoint, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing the point, front-most
    /// first; returns the count. Allocates nothing once the list has room.</summary>
    public static int OverlapPointAll(Vector2 worldPoint, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (!Passes(c, layerMask) || !c.OverlapPoint(worldPoint)) continue;
            int j = results.Count;
            results.Add(c);
            while (j > 0 && Before(c, results[j - 1])) { results[j] = results[j - 1]; j--; }
            results[j] = c;
        }
        return results.Count;
    }

    private static bool Before(Collider2D a, Collider2D b) => a.wZ < b.wZ || (a.wZ == b.wZ && a.id < b.id);

    // ---- screen rays

    /// <summary>Every collider under the screen point, front-most first, with <paramref name="screenToWorld"/> mapping
    /// screen pixels (origin bottom-left) to world points of an orthographic view looking along +z.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 screenPoint, Func<Vector2, Vector2> screenToWorld, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit2D>();
        RaycastAll(screenPoint, screenToWorld, list, layerMask);
        return list.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vector2, Func{Vector2, Vector2}, int)"/> into a list (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector2 screenPoint, Func<Vector2, Vector2> screenToWorld, List<RaycastHit2D> results, int layerMask = AllLayers, float originZ = 0f)
    {
        ArgumentNullException.ThrowIfNull(screenToWorld);
        return RaycastWorld(screenToWorld(screenPoint), results, layerMask, originZ);
    }

    /// <summary>Every collider under the screen point (pixels, origin bottom-left) as the camera sees it, front-most first,
    /// limited to the layers the camera draws; distances are measured from the camera.</summary>
    public static int RaycastAll(Rendering.Camera camera, Vector2 screenPoint, List<RaycastHit2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return RaycastWorld(camera.ScreenToWorld(screenPoint), results, layerMask & camera.CullingMask, camera.Transform.Position.Z);
    }

    public static RaycastHit2D[] RaycastAll(Rendering.Camera camera, Vector2 screenPoint, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit2D>();
        RaycastAll(camera, screenPoint, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Every collider under the world point along z, front-most first; distances are measured from <paramref name="originZ"/>.</summary>
    public static int RaycastWorld(Vector2 worldPoint, List<RaycastHit2D> results, int layerMask = AllLayers, float originZ = 0f)
    {
        results.Clear();
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (!Passes(c, layerMask) || !c.OverlapPoint(worldPoint)) continue;
            var hit = new RaycastHit2D { Collider = c, Point = worldPoint, Distance = c.wZ - originZ };
            int j = results.Count;
            results.Add(hit);
            while (j > 0 && Before(c, results[j - 1].Collider)) { results[j] = results[j - 1]; j--; }
            results[j] = hit;
        }
        return results.Count;
    }

    // ---- narrow phase

    internal static bool ShapesOverlap(Collider2D a, Collider2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.wRadius + b.wRadius;
            return Vector2.DistanceSquared(a.wCenter, b.wCenter) <= r * r;
        }
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    private static bool CircleBox(Collider2D circle, Collider2D box)
    {
        var d = circle.wCenter - box.wCenter;
        float lx = box.wAxisX.Length(), ly = box.wAxisY.Length();
        if (lx < 1e-12f || ly < 1e-12f) return false;
        var ux = box.wAxisX / lx;
        var uy = box.wAxisY / ly;
        float px = Math.Clamp(Vector2.Dot(d, ux), -lx, lx);
        float py = Math.Clamp(Vector2.Dot(d, uy), -ly, ly);
        var closest = box.wCenter + ux * px + uy * py;
        return Vector2.DistanceSquared(closest, circle.wCenter) <= circle.wRadius * circle.wRadius + 1e-9f;
    }

    private static bool BoxBox(Collider2D a, Collider2D b)
    {
        var d = b.wCenter - a.wCenter;
        return !Separated(Perp(a.wAxisX), a, b, d) && !Separated(Perp(a.wAxisY), a, b, d)
            && !Separated(Perp(b.wAxisX), a, b, d) && !Separated(Perp(b.wAxisY), a, b, d);
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static bool Separated(Vector2 n, Collider2D a, Collider2D b, Vector2 d)
    {
        if (n.LengthSquared() < 1e-18f) return false;
        float ra = MathF.Abs(Vector2.Dot(a.wAxisX, n)) + MathF.Abs(Vector2.Dot(a.wAxisY, n));
        float rb = MathF.Abs(Vector2.Dot(b.wAxisX, n)) + MathF.Abs(Vector2.Dot(b.wAxisY, n));
        return MathF.Abs(Vector2.Dot(d, n)) > (ra + rb) * (1 + 1e-6f);
    }

    // ---- trigger step

    private readonly struct MinX : ISweepKey<Collider2D>
    {
        public float Low(Collider2D c) => c.wBounds.Min.X;
    }

    internal static void Step()
    {
        sweep.Compact();
        for (int i = 0; i < sweep.Count; i++) sweep[i].Refresh();
        sweep.Sort(new MinX());
        pairs.Begin();

        for (int i = 0; i < sweep.Count; i++)
        {
            var a = sweep[i];
            float maxX = a.wBounds.Max.X;
            for (int j = i + 1; j < sweep.Count; j++)
            {
                var b = sweep[j];
                if (b.wBounds.Min.X > maxX) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (ReferenceEquals(a.Entity, b.Entity)) continue;
                if (a.wBounds.Min.Y > b.wBounds.Max.Y || b.wBounds.Min.Y > a.wBounds.Max.Y) continue;
                if (!ShapesOverlap(a, b)) continue;
                pairs.Add(a, a.id, b, b.id);
            }
        }

        pairs.Report();
    }
}
