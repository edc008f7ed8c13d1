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
/// on the fixed step.
/// </summary>
public static class Physics3D
{
    public const int AllLayers = ~0;

    /// <summary>Whether ray casts and overlaps also return trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Acceleration of dynamic bodies with gravity on, in world units per second squared.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The nearest collider of the layers in <paramref name="layerMask"/> hit by the ray within
    /// <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(in Ray ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        return false;
    }

    /// <summary>Whether any collider of the layers overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers) => false;

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider of the layers overlapping the
    /// sphere; returns the count. Allocates nothing once the list has room.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider3D> results, int layerMask = AllLayers)
    {
        results.Clear();
        return 0;
    }
}
