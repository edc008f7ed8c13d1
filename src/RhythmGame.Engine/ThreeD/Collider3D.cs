using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>Receives trigger events of the 3D colliders on its own entity. Events arrive during the fixed step.</summary>
public interface ITriggerHandler3D
{
    /// <summary>The first fixed step in which <paramref name="other"/> overlaps a collider of this entity.</summary>
    void OnTriggerEnter(Collider3D other);
    /// <summary>Every later fixed step while the overlap lasts.</summary>
    void OnTriggerStay(Collider3D other);
    /// <summary>The first fixed step without the overlap (also when the other collider was disabled or destroyed).</summary>
    void OnTriggerExit(Collider3D other);
}

/// <summary>
/// A 3D shape placed by its transform (position, rotation and scale of the transform and its parents apply), on the
/// entity's layer, for ray casts, sphere overlaps and trigger events. Two colliders raise trigger events when at least
/// one of them is a trigger; there is no collision response.
/// </summary>
public abstract class Collider3D : Component
{
    /// <summary>Raises trigger events instead of being solid (ray casts and overlaps still see it unless
    /// <see cref="Physics3D.QueriesHitTriggers"/> is false).</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the transform's local space.</summary>
    public Vector3 Center { get; set; }

    private protected Collider3D() { }
}

/// <summary>An oriented box: <see cref="Size"/> in local units, turned and scaled with its transform.</summary>
public sealed class BoxCollider3D : Collider3D
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A sphere; its world radius is <see cref="Radius"/> times the largest of the transform's scale axes.</summary>
public sealed class SphereCollider3D : Collider3D
{
    public float Radius { get; set; } = 0.5f;
}
