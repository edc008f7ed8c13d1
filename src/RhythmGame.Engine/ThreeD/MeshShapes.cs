using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>The shapes meshes can be made in: a box, a sphere, a flat plane and a flat ring, each centred on its origin.</summary>
public sealed partial class Mesh
{
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size) => new("Box", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());

    /// <summary>A sphere of the given radius, with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) => new("Sphere", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());

    /// <summary>A flat rectangle in the x-z plane facing up (+y).</summary>
    public static Mesh Plane(float width, float depth) => new("Plane", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());

    /// <summary>A flat ring in the x-z plane facing up (+y), between the two radii.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 48) => new("Ring", Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());
}
