using RhythmGame.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// The window's copies of the meshes: each mesh is uploaded the first time it is drawn and kept until it is unloaded,
/// the engine is reset or the window closes. Indices go to the GPU as 16-bit numbers, so a mesh of more than 65,535
/// vertices is not drawn (and said so once).
/// </summary>
internal static class GpuMeshes
{
    private static readonly Dictionary<Mesh, RlMesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private static readonly HashSet<Mesh> refused = new(ReferenceEqualityComparer.Instance);
    private static int generation = -1;

    /// <summary>Meshes on the GPU now.</summary>
    public static int Count => uploaded.Count;

    /// <summary>Uploads since the process started (a mesh drawn every frame counts once).</summary>
    public static int Uploads { get; private set; }

    // the copies must go before the window closes, whichever host runs
    internal static void Install() => EngineCore.ResetRequested += FreeAll;

    /// <summary>The GPU copy of a mesh, uploading it when needed; false when it cannot be drawn.</summary>
    public static bool TryGet(Mesh mesh, out RlMesh gpuMesh)
    {
        if (generation != Graphics.GpuGeneration)
        {
            // a new window: the copies made for the last one went with its context
            uploaded.Clear();
            refused.Clear();
            generation = Graphics.GpuGeneration;
        }
        if (uploaded.TryGetValue(mesh, out gpuMesh)) return true;
        if (refused.Contains(mesh)) return false;
        if (!TryUpload(mesh, out gpuMesh))
        {
            refused.Add(mesh);
            return false;
        }
        uploaded[mesh] = gpuMesh;
        Uploads++;
        return true;
    }

    /// <summary>Frees the GPU copy of one mesh (it uploads again if drawn later).</summary>
    public static void Free(Mesh mesh)
    {
        refused.Remove(mesh);
        if (!uploaded.Remove(mesh, out var gpuMesh)) return;
        if (generation == Graphics.GpuGeneration && Graphics.HasGpu) Rl.UnloadMesh(gpuMesh);
    }

    /// <summary>Frees every GPU copy (engine reset; runs before the window closes).</summary>
    public static void FreeAll()
    {
        bool live = generation == Graphics.GpuGeneration && Graphics.HasGpu;
        if (live)
            foreach (var m in uploaded.Values) Rl.UnloadMesh(m);
        uploaded.Clear();
        refused.Clear();
        Graphics3D.FreeMaterial();
    }

    private static bool TryUpload(Mesh mesh, out RlMesh gpuMesh)
    {
        gpuMesh = default;
        int n = mesh.Vertices.Length;
        var idx = mesh.Indices;
        if (!mesh.Drawable) return false;
        if (n > ushort.MaxValue + 1)
        {
            Log.Warning($"Mesh '{mesh.Name}' has {n} vertices, more than a mesh can draw with (65,536): it is not drawn.");
            return false;
        }
        var m = new RlMesh(n, idx.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var pos = m.VerticesAs<float>();
        var uv = m.TexCoordsAs<float>();
        var nor = m.NormalsAs<float>();
        var ind = m.IndicesAs<ushort>();
        for (int i = 0; i < n; i++)
        {
            var p = mesh.Vertices[i];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            var q = i < mesh.Normals.Length ? mesh.Normals[i] : default;
            nor[i * 3] = q.X; nor[i * 3 + 1] = q.Y; nor[i * 3 + 2] = q.Z;
            var t = i < mesh.UVs.Length ? mesh.UVs[i] : default;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
        }
        int count = m.TriangleCount * 3;
        for (int i = 0; i < count; i++) ind[i] = (ushort)idx[i];
        // the CPU arrays stay: the draw call reads whether indices exist from them, and unloading frees them
        Rl.UploadMesh(ref m, false);
        gpuMesh = m;
        return true;
    }
}

public sealed partial class Mesh
{
    /// <summary>Releases the mesh and its copy on the GPU.</summary>
    public override void Unload()
    {
        GpuMeshes.Free(this);
        base.Unload();
    }
}
