using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// Triangles made in code: positions, normals and texture coordinates per vertex, three indices per triangle
/// (clockwise seen from the front, in a space with x right, y up and +z away: Cross(b - a, c - a) points to the front).
/// Texture coordinates run 0..1 with (0, 0) at the texture's top-left and v downwards, as texture pixels do. Meshes are
/// shared between renderers; the window uploads each one once.
/// </summary>
public sealed partial class Mesh : Asset
{
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public int[] Indices { get; }
    /// <summary>Corners of the axis-aligned box around the vertices, in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        if (vertices.Length > 0)
        {
            var min = vertices[0];
            var max = vertices[0];
            for (int i = 1; i < vertices.Length; i++) { min = Vector3.Min(min, vertices[i]); max = Vector3.Max(max, vertices[i]); }
            BoundsMin = min;
            BoundsMax = max;
        }
        Drawable = CheckDrawable();
    }

    /// <summary>False for a mesh with no triangle or with an index outside its vertices: no camera draws it (said once,
    /// when it is made).</summary>
    public bool Drawable { get; }

    private bool CheckDrawable()
    {
        if (Vertices.Length == 0 || Indices.Length < 3) return false;
        for (int i = 0; i < Indices.Length; i++)
            if ((uint)Indices[i] >= (uint)Vertices.Length)
            {
                Log.Warning($"Mesh '{Name}' refers to vertex {Indices[i]} of {Vertices.Length}: it is not drawn.");
                return false;
            }
        return true;
    }

    public int TriangleCount => Indices.Length / 3;
}
