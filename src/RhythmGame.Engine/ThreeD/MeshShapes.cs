using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>The shapes meshes can be made in: a box, a sphere, a flat plane and a flat ring, each centred on its origin.</summary>
public sealed partial class Mesh
{
    /// <summary>A box of the given size: four corners of its own per face, so each face has its normal and the whole
    /// texture (0..1).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder(24, 36);
        // each face: its normal, then the directions of its texture's u (right) and v (down) seen from the front
        b.Face(h, Vector3.UnitZ * -1, Vector3.UnitX, -Vector3.UnitY);  // front (towards -z)
        b.Face(h, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY);      // back
        b.Face(h, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY);       // right
        b.Face(h, -Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY);     // left
        b.Face(h, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);       // top
        b.Face(h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);       // bottom
        return b.Build("Box");
    }

    /// <summary>A sphere of the given radius, with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder((segments + 1) * (rings + 1), segments * rings * 6);
        for (int j = 0; j <= rings; j++)
        {
            float theta = MathF.PI * j / rings; // 0 at the top pole
            float y = MathF.Cos(theta), s = MathF.Sin(theta);
            for (int i = 0; i <= segments; i++)
            {
                float phi = 2f * MathF.PI * i / segments;
                var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                b.Vertex(n * radius, n, new Vector2((float)i / segments, (float)j / rings));
            }
        }
        int row = segments + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = j * row + i, c = a + row;
                // the triangle at a pole collapses to a line: leave it out
                if (j > 0) b.Triangle(a, a + 1, c);
                if (j < rings - 1) b.Triangle(a + 1, c + 1, c);
            }
        return b.Build("Sphere");
    }

    /// <summary>A flat rectangle in the x-z plane facing up (+y).</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder(4, 6);
        b.Face(new Vector3(width * 0.5f, 0f, depth * 0.5f), Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, flat: true);
        return b.Build("Plane");
    }

    /// <summary>A flat ring in the x-z plane facing up (+y), between the two radii.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 48)
    {
        segments = Math.Max(3, segments);
        if (innerRadius > outerRadius) (innerRadius, outerRadius) = (outerRadius, innerRadius);
        innerRadius = MathF.Max(0f, innerRadius);
        var b = new Builder((segments + 1) * 2, segments * 6);
        float k = outerRadius > 0 ? 0.5f / outerRadius : 0f;
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2f * MathF.PI * i / segments;
            var d = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var inner = d * innerRadius;
            var outer = d * outerRadius;
            // texture laid over the ring's square from above: u along x, v down along -z
            b.Vertex(inner, Vector3.UnitY, new Vector2(0.5f + inner.X * k, 0.5f - inner.Z * k));
            b.Vertex(outer, Vector3.UnitY, new Vector2(0.5f + outer.X * k, 0.5f - outer.Z * k));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            b.Triangle(a, a + 1, a + 3);
            b.Triangle(a, a + 3, a + 2);
        }
        return b.Build("Ring");
    }

    /// <summary>Gathers vertices and triangles; each triangle is turned so that it is clockwise seen from the side
    /// its vertices' normals point to.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions, normals;
        private readonly List<Vector2> uvs;
        private readonly List<int> indices;

        public Builder(int vertices, int indexCount)
        {
            positions = new List<Vector3>(vertices);
            normals = new List<Vector3>(vertices);
            uvs = new List<Vector2>(vertices);
            indices = new List<int>(indexCount);
        }

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle; clockwise from the front means Cross(b - a, c - a) points along the normal
        /// (x right, y up, +z away).</summary>
        public void Triangle(int a, int b, int c)
        {
            var n = normals[a] + normals[b] + normals[c];
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(cross, n) < 0) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>One face of a box of half size <paramref name="h"/> (or a flat rectangle when
        /// <paramref name="flat"/>): its centre lies along the normal, its corners along u and v.</summary>
        public void Face(Vector3 h, Vector3 normal, Vector3 u, Vector3 v, bool flat = false)
        {
            var centre = flat ? Vector3.Zero : normal * h;
            var du = u * h;
            var dv = v * h;
            int tl = Vertex(centre - du - dv, normal, new Vector2(0, 0));
            int tr = Vertex(centre + du - dv, normal, new Vector2(1, 0));
            int br = Vertex(centre + du + dv, normal, new Vector2(1, 1));
            int bl = Vertex(centre - du + dv, normal, new Vector2(0, 1));
            Triangle(tl, tr, br);
            Triangle(tl, br, bl);
        }

        public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
