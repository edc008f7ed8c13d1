using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>The nearest collider along a ray.</summary>
public struct RaycastHit3D
{
    public Collider3D Collider;
    /// <summary>World point where the ray enters the shape.</summary>
    public Vector3 Point;
    /// <summary>Outward surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal;
    /// <summary>Distance along the ray from its origin.</summary>
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
    public readonly Entity Entity => Collider.Entity;
}

/// <summary>
/// Queries over the active 3D colliders (ray cast, sphere overlap), the rigid bodies' motion and the trigger events,
/// on the fixed step. Each fixed step, after the components' fixed updates, the dynamic bodies move first; then a
/// sort-and-sweep along one axis finds candidate pairs and the shapes decide. Every ended overlap is reported first
/// (exit), then new ones (enter) and lasting ones (stay), each to the trigger handlers of both entities (within a pair
/// the collider made first hears first). Events found at the start of a step are delivered even when a handler
/// destroys the other collider meanwhile; its exit follows on the next step. Handlers of destroyed or inactive
/// entities hear nothing.
/// </summary>
public static partial class Physics3D
{
    public const int AllLayers = ~0;

    /// <summary>Whether ray casts and overlaps also return trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of dynamic bodies with gravity on, in world units per second squared.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    private static int nextId;
    private static readonly List<Collider3D> registry = new(256);
    private static readonly List<Rigidbody3D> bodies = new(32);

    internal static int NextId() => Interlocked.Increment(ref nextId);

    internal static void Install()
    {
        EngineCore.FixedStepped += Step;
        EngineCore.ResetRequested += Reset;
    }

    internal static void Reset()
    {
        SlotList.Clear(registry);
        SlotList.Clear(bodies);
        ResetTriggers();
        QueriesHitTriggers = true;
        Gravity = DefaultGravity;
    }

    /// <summary>Number of colliders taking part (active and enabled).</summary>
    public static int ColliderCount => registry.Count;

    /// <summary>Number of rigid bodies taking part (active and enabled).</summary>
    public static int BodyCount => bodies.Count;

    internal static void Register(Collider3D c)
    {
        if (SlotList.Add(registry, c)) sweep.Add(c);
    }

    internal static void Unregister(Collider3D c)
    {
        if (c.registryIndex < 0) return;
        SlotList.Remove(registry, c);
        sweep.Remove(c);
    }

    internal static void Register(Rigidbody3D b) => SlotList.Add(bodies, b);

    internal static void Unregister(Rigidbody3D b) => SlotList.Remove(bodies, b);

    private static bool Passes(Collider3D c, int layerMask) =>
        (layerMask & (1 << (c.Entity.Layer & 31))) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    // ---- queries

    /// <summary>The nearest collider of the layers in <paramref name="layerMask"/> hit by the ray within
    /// <paramref name="maxDistance"/>. A ray starting inside a collider hits it at distance 0. Of two hits at the same
    /// distance the collider made first wins.</summary>
    public static bool Raycast(in Ray ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (!Passes(c, layerMask) || !c.Raycast(ray, out var h, best)) continue;
            if (found && (h.Distance > best || (h.Distance == best && c.id > hit.Collider!.id))) continue;
            hit = h;
            best = h.Distance;
            found = true;
        }
        return found;
    }

    /// <summary>Whether any collider of the layers overlaps the sphere (touching counts).</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        if (!(radius >= 0f)) return false;
        var bounds = Bounds3D.Padded(center, new Vector3(radius));
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (Passes(c, layerMask) && c.Bounds.Intersects(bounds) && c.OverlapsSphere(center, radius)) return true;
        }
        return false;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider of the layers overlapping the
    /// sphere (touching counts), in the order they were made; returns the count. Allocates nothing once the list
    /// has room.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider3D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f)) return 0;
        var bounds = Bounds3D.Padded(center, new Vector3(radius));
        for (int i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (!Passes(c, layerMask) || !c.Bounds.Intersects(bounds) || !c.OverlapsSphere(center, radius)) continue;
            // keep the order stable whatever the registry's order after removals
            int j = results.Count;
            results.Add(c);
            while (j > 0 && results[j - 1].id > c.id) { results[j] = results[j - 1]; j--; }
            results[j] = c;
        }
        return results.Count;
    }

    // ---- the fixed step

    internal static void Step()
    {
        float dt = GameTime.FixedDeltaTime;
        var g = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            try { bodies[i].Step(g, dt); }
            catch (Exception ex) { Log.Exception(ex, bodies[i]); }
        }
        StepTriggers();
    }
}
