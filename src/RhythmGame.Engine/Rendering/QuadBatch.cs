using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RhythmGame.Engine.Rendering;

/// <summary>
/// The window's batch of 2D quads of one texture: their corners, texture coordinates and colours are written straight
/// into arrays here, and a draw sends them to the GPU in one upload and one call, with raylib's default shader and
/// rlgl's current matrices, as rlgl draws its own batch. Putting a quad into rlgl's batch instead takes a dozen calls
/// into the library (one a vertex attribute). Whatever rlgl holds is drawn first, so the order of drawing holds.
/// Not in use when the GPU objects cannot be made (drawing then goes through rlgl's batch).
/// </summary>
internal static unsafe class QuadBatch
{
    /// <summary>Quads one draw holds (rlgl draws vertex indices as 16-bit numbers: at most 16,384 quads).</summary>
    internal const int Capacity = 4096;

    private static readonly float[] positions = GC.AllocateArray<float>(Capacity * 4 * 3, pinned: true);
    private static readonly float[] texCoords = GC.AllocateArray<float>(Capacity * 4 * 2, pinned: true);
    private static readonly uint[] colors = GC.AllocateArray<uint>(Capacity * 4, pinned: true);
    private static uint vao, positionBuffer, texCoordBuffer, colorBuffer, indexBuffer;
    private static int generation = -1;
    private static int count;
    private static uint texture;

    /// <summary>The depth of every quad, inside the range rlgl's 2D projection keeps (2D drawing does not test depth).</summary>
    private const float Depth = -0.5f;

    /// <summary>Makes the GPU objects for the current window when needed; false when they cannot be made.</summary>
    public static bool Ready()
    {
        if (generation != Graphics.GpuGeneration) Create();
        return vao != 0;
    }

    /// <summary>Quads waiting to be drawn.</summary>
    public static int Count => count;

    /// <summary>The texture the next quads use (draw the waiting ones first when it changes).</summary>
    public static void SetTexture(uint id) => texture = id;

    /// <summary>Adds a quad (window pixels, corners clockwise from the top-left) with its texture edges and colour.</summary>
    public static void Add(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1, uint rgba)
    {
        if (count == Capacity) Draw();
        int v = count * 4;
        fixed (float* pp = &positions[v * 3], tp = &texCoords[v * 2])
        fixed (uint* cp = &colors[v])
        {
            // the order of rlgl's quads: top-left, bottom-left, bottom-right, top-right
            pp[0] = tl.X; pp[1] = tl.Y; pp[2] = Depth;
            pp[3] = bl.X; pp[4] = bl.Y; pp[5] = Depth;
            pp[6] = br.X; pp[7] = br.Y; pp[8] = Depth;
            pp[9] = tr.X; pp[10] = tr.Y; pp[11] = Depth;
            tp[0] = u0; tp[1] = v0;
            tp[2] = u0; tp[3] = v1;
            tp[4] = u1; tp[5] = v1;
            tp[6] = u1; tp[7] = v0;
            cp[0] = cp[1] = cp[2] = cp[3] = rgba;
        }
        count++;
    }

    /// <summary>Draws the waiting quads.</summary>
    public static void Draw()
    {
        if (count == 0) return;
        int vertices = count * 4;
        Rlgl.DrawRenderBatchActive();
        fixed (float* pp = positions, tp = texCoords)
        fixed (uint* cp = colors)
        {
            Rlgl.UpdateVertexBuffer(positionBuffer, pp, vertices * 3 * sizeof(float), 0);
            Rlgl.UpdateVertexBuffer(texCoordBuffer, tp, vertices * 2 * sizeof(float), 0);
            Rlgl.UpdateVertexBuffer(colorBuffer, cp, vertices * sizeof(uint), 0);
        }
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        // rlgl's own batch uses model-view times projection, in its matrices' layout
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixModelview() * Rlgl.GetMatrixProjection());
        int diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse != -1)
        {
            var white = Vector4.One;
            Rlgl.SetUniform(diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, count * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        count = 0;
    }

    /// <summary>Forgets waiting quads (a new frame).</summary>
    public static void Clear() => count = 0;

    private static void Create()
    {
        generation = Graphics.GpuGeneration;
        count = 0;
        vao = 0; // the objects of an earlier window went with its GL context
        if (!Graphics.HasGpu) return;
        int* locs = Rlgl.GetShaderLocsDefault();
        int position = locs[(int)ShaderLocationIndex.VertexPosition];
        int texCoord = locs[(int)ShaderLocationIndex.VertexTexcoord01];
        int color = locs[(int)ShaderLocationIndex.VertexColor];
        if (position < 0 || texCoord < 0 || color < 0) return;
        uint array = Rlgl.LoadVertexArray();
        if (array == 0 || !Rlgl.EnableVertexArray(array)) return;
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        fixed (float* pp = positions, tp = texCoords)
        fixed (uint* cp = colors)
        fixed (ushort* ip = indices)
        {
            positionBuffer = Rlgl.LoadVertexBuffer(pp, positions.Length * sizeof(float), true);
            Rlgl.SetVertexAttribute((uint)position, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)position);
            texCoordBuffer = Rlgl.LoadVertexBuffer(tp, texCoords.Length * sizeof(float), true);
            Rlgl.SetVertexAttribute((uint)texCoord, 2, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)texCoord);
            colorBuffer = Rlgl.LoadVertexBuffer(cp, colors.Length * sizeof(uint), true);
            Rlgl.SetVertexAttribute((uint)color, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
            Rlgl.EnableVertexAttribute((uint)color);
            indexBuffer = Rlgl.LoadVertexBufferElement(ip, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        if (positionBuffer == 0 || texCoordBuffer == 0 || colorBuffer == 0 || indexBuffer == 0) return;
        vao = array;
    }
}
