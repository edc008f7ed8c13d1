using System.Numerics;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

public class MeshShapeTests
{
    public static TheoryData<string, Vector3, Vector3> Shapes => new()
    {
        // shape, expected bounds min, max
        { "box", new Vector3(-1, -0.2f, -1), new Vector3(1, 0.2f, 1) },
        { "sphere", new Vector3(-0.5f), new Vector3(0.5f) },
        { "plane", new Vector3(-2.25f, 0, -1), new Vector3(2.25f, 0, 1) },
        { "ring", new Vector3(-1, 0, -1), new Vector3(1, 0, 1) },
    };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2, 0.4f, 2)),
        "sphere" => Mesh.Sphere(0.5f),
        "plane" => Mesh.Plane(4.5f, 2),
        _ => Mesh.Ring(0.8f, 1f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_in_their_size_with_unit_normals_and_triangles_facing_out(string shape, Vector3 min, Vector3 max)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.UVs.Length);
        Assert.True(Vector3.Distance(min, m.BoundsMin) < 1e-4f && Vector3.Distance(max, m.BoundsMax) < 1e-4f, $"{m.BoundsMin} {m.BoundsMax}");
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(m.UVs, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1));
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var v = m.Vertices;
            // clockwise seen from the front: the cross product points where the normals point
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(cross.Length() > 1e-7f, $"triangle {t / 3} of the {shape} is degenerate");
            Assert.True(Vector3.Dot(cross, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0, $"triangle {t / 3} of the {shape} faces inwards");
        }
    }

    [Fact]
    public void A_box_face_shows_the_whole_texture_upright_and_a_sphere_normal_points_from_its_centre()
    {
        var box = Mesh.Box(Vector3.One);
        // the front face (towards -z, the camera's side): top-left corner at u 0, v 0
        int tl = Array.FindIndex(box.Vertices, (p) => p == new Vector3(-0.5f, 0.5f, -0.5f));
        var frontCorners = Enumerable.Range(0, box.Vertices.Length).Where(i => box.Normals[i] == -Vector3.UnitZ).ToArray();
        Assert.Equal(4, frontCorners.Length);
        var topLeft = frontCorners.Single(i => box.Vertices[i] == new Vector3(-0.5f, 0.5f, -0.5f));
        var bottomRight = frontCorners.Single(i => box.Vertices[i] == new Vector3(0.5f, -0.5f, -0.5f));
        Assert.True(tl >= 0);
        Assert.Equal(Vector2.Zero, box.UVs[topLeft]);
        Assert.Equal(Vector2.One, box.UVs[bottomRight]);

        var sphere = Mesh.Sphere(2f, 12, 8);
        for (int i = 0; i < sphere.Vertices.Length; i++)
            Assert.True(Vector3.Distance(sphere.Vertices[i] / 2f, sphere.Normals[i]) < 1e-4f);
    }

    public static TheoryData<string, int, int[], bool> MadeMeshes => new()
    {
        // name, vertices, indices, drawn
        { "one triangle", 3, new[] { 0, 1, 2 }, true },
        { "no vertices", 0, Array.Empty<int>(), false },
        { "indices but no vertices", 0, new[] { 0, 1, 2 }, false },
        { "fewer than three indices", 3, new[] { 0, 1 }, false },
        { "an index past the vertices", 3, new[] { 0, 1, 3 }, false },
        { "a negative index", 3, new[] { 0, -1, 2 }, false },
    };

    [Theory]
    [MemberData(nameof(MadeMeshes))]
    public void A_mesh_made_in_code_is_drawn_only_when_its_triangles_hold(string name, int vertices, int[] indices, bool drawn)
    {
        using var f = new ThreeDFixture();
        var errors = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.AddSink(Sink);
        try
        {
            var cam = ThreeDFixture.Perspective(new Vector3(0, 0, -5));
            var corners = new[] { new Vector3(-1, -1, 0), new Vector3(0, 1, 0), new Vector3(1, -1, 0) }.Take(vertices).ToArray();
            var mesh = new Mesh(name, corners, corners.Select(_ => -Vector3.UnitZ).ToArray(), corners.Select(_ => Vector2.Zero).ToArray(), indices);
            ThreeDFixture.AddMesh(mesh, Vector3.Zero, new Material("m", Color.Red), name);
            f.Screenshot();
            f.Screenshot();
            Assert.Equal(drawn, cam.DrawnLastFrame.Any(d => d.Mesh == mesh));
            Assert.Empty(errors);
        }
        finally { Log.RemoveSink(Sink); }
    }
}
