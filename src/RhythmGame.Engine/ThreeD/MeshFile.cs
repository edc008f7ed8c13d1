using System.Globalization;
using System.Numerics;

namespace RhythmGame.Engine.ThreeD;

/// <summary>
/// Reads meshes from the common ".obj" text format: "v x y z", "vt u v", "vn x y z" and "f" lines of one to three
/// slash-separated indices (1-based, or negative from the end); a face of more than three corners is cut into a fan.
/// Files hold right-handed coordinates with counter-clockwise fronts and v up from the bottom, as modelling tools
/// write them: z is mirrored into this engine's space, each face's corners are taken in the other order (so its
/// front, clockwise here, faces the same way) and v is turned to run down. A corner without a normal takes its face's. Other lines (groups, materials, smoothing) are ignored; a fault
/// gives a <see cref="FormatException"/> naming the line.
/// </summary>
public static class MeshFile
{
    public const string Extension = ".obj";
    /// <summary>Files larger than this are refused.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static void Register() => Assets.RegisterLoader<Mesh>(new[] { Extension }, (d, n, _) => Read(d, n));

    public static Mesh Read(byte[] data, string name)
    {
        if (data.Length > MaxBytes) throw new FormatException($"Mesh '{name}' is larger than {MaxBytes} bytes.");
        return Read(System.Text.Encoding.UTF8.GetString(data), name);
    }

    public static Mesh Read(string text, string name)
    {
        var pos = new List<Vector3>();
        var tex = new List<Vector2>();
        var nor = new List<Vector3>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var corners = new Dictionary<(int, int, int), int>();
        var face = new List<(int p, int t, int n)>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash].TrimEnd();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "v":
                    pos.Add(new Vector3(Num(parts, 1, lineNo, name), Num(parts, 2, lineNo, name), -Num(parts, 3, lineNo, name)));
                    break;
                case "vt":
                    tex.Add(new Vector2(Num(parts, 1, lineNo, name), 1f - (parts.Length > 2 ? Num(parts, 2, lineNo, name) : 0f)));
                    break;
                case "vn":
                    nor.Add(new Vector3(Num(parts, 1, lineNo, name), Num(parts, 2, lineNo, name), -Num(parts, 3, lineNo, name)));
                    break;
                case "f":
                    if (parts.Length < 4) throw Fault(name, lineNo, "a face needs three corners");
                    face.Clear();
                    for (int i = 1; i < parts.Length; i++)
                    {
                        var ix = parts[i].Split('/');
                        int p = Index(ix[0], pos.Count, lineNo, name, required: true);
                        int t = ix.Length > 1 ? Index(ix[1], tex.Count, lineNo, name, required: false) : -1;
                        int n = ix.Length > 2 ? Index(ix[2], nor.Count, lineNo, name, required: false) : -1;
                        face.Add((p, t, n));
                    }
                    // the mirror turns the cross product round: the front is along (c - a) x (b - a)
                    var faceNormal = Vector3.Cross(pos[face[2].p] - pos[face[0].p], pos[face[1].p] - pos[face[0].p]);
                    faceNormal = faceNormal.LengthSquared() > 0f ? Vector3.Normalize(faceNormal) : Vector3.UnitY;
                    for (int i = 1; i + 1 < face.Count; i++)
                        foreach (var c in new[] { face[0], face[i + 1], face[i] })
                        {
                            if (!corners.TryGetValue(c, out int vi))
                            {
                                vi = vertices.Count;
                                vertices.Add(pos[c.p]);
                                normals.Add(c.n >= 0 ? nor[c.n] : faceNormal);
                                uvs.Add(c.t >= 0 ? tex[c.t] : Vector2.Zero);
                                // a corner with no normal of its own is not shared with another face
                                if (c.n >= 0) corners[c] = vi;
                            }
                            indices.Add(vi);
                        }
                    break;
            }
        }
        if (indices.Count == 0) throw new FormatException($"Mesh '{name}' has no face.");
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    private static float Num(string[] parts, int i, int line, string name)
    {
        if (i >= parts.Length || !float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw Fault(name, line, "a number is missing or unreadable");
        return v;
    }

    private static int Index(string s, int count, int line, string name, bool required)
    {
        if (s.Length == 0 && !required) return -1;
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i == 0)
            throw Fault(name, line, $"'{s}' is no index");
        int k = i > 0 ? i - 1 : count + i;
        if (k < 0 || k >= count) throw Fault(name, line, $"index {i} is outside the {count} listed");
        return k;
    }

    private static FormatException Fault(string name, int line, string what) => new($"Mesh '{name}', line {line}: {what}.");
}
