using System.Numerics;
using RhythmGame.Engine.Tests.Core;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Engine.Tests.ThreeD;

/// <summary>Meshes read from ".obj" text: right-handed files come out in the engine's space with clockwise fronts.</summary>
public class MeshFileTests
{
    [Fact]
    public void A_counter_clockwise_quad_facing_the_viewer_becomes_two_clockwise_triangles_facing_minus_z()
    {
        // a unit quad at z = 0.5 facing +z in the file (toward a right-handed viewer), corners counter-clockwise;
        // negative indices count from the end
        var m = MeshFile.Read("""
            # a quad
            o quad
            v 0 0 0.5
            v 1 0 0.5
            v 1 1 0.5
            v 0 1 0.5
            vt 0 0
            vt 1 0
            vt 1 1
            vt 0 1
            vn 0 0 1
            f -4/1/1 -3/2/1 -2/3/1 -1/4/1
            """, "quad");
        Assert.Equal(2, m.TriangleCount);
        Assert.Equal(4, m.Vertices.Length); // corners shared by the two triangles
        Assert.All(m.Vertices, v => Assert.Equal(-0.5f, v.Z));
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // v runs down: the file's bottom-left corner (v 0) is the texture's bottom (1)
        Assert.Equal(new Vector2(0, 1), m.UVs[m.Indices[0]]);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var v = m.Vertices;
            var cross = Vector3.Cross(v[m.Indices[t + 1]] - v[m.Indices[t]], v[m.Indices[t + 2]] - v[m.Indices[t]]);
            Assert.True(Vector3.Dot(cross, m.Normals[m.Indices[t]]) > 0, "a front is not clockwise");
        }
    }

    [Fact]
    public void Corners_without_normals_take_their_face_normal()
    {
        var m = MeshFile.Read("v 0 0 0\nv 0 0 1\nv 1 0 0\nf 1 2 3\n", "flat");
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2\n", "line 3: a face needs three corners")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 4\n", "line 4: index 4 is outside the 3 listed")]
    [InlineData("v 0 0\n", "line 1: a number is missing or unreadable")]
    [InlineData("v 0 0 NaN\n", "line 1: a number is missing or unreadable")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 0 2\n", "line 4: '0' is no index")]
    [InlineData("v 0 0 0\n", "has no face")]
    public void A_broken_file_is_refused_naming_its_line(string text, string reason)
        => Assert.Contains(reason, Assert.Throws<FormatException>(() => MeshFile.Read(text, "broken")).Message);

    [Fact]
    public void A_template_names_a_mesh_file_and_fills_a_material()
    {
        using var h = new EngineHarness();
        var root = Path.Combine(h.Dir, "assets");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "tri.obj"), "v 0 0 0\nv 0 1 0\nv 1 0 0\nf 1 2 3\n");
        File.WriteAllText(Path.Combine(root, "thing.tpl.json"), """
            { "name": "Thing", "components": [ { "type": "MeshRenderer", "fields": {
              "Mesh": { "$asset": "tri" }, "SharedMaterial": { "Name": "paint", "Color": "#ff0000" } } } ] }
            """);
        Assets.Root = root;
        var r = Assets.Load<Entity>("thing")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(1, r.Mesh!.TriangleCount);
        Assert.Equal("paint", r.SharedMaterial!.Name);
        Assert.Equal(new Color(1f, 0f, 0f), r.SharedMaterial.DrawColor);
    }
}
