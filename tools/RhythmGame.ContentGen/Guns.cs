using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The shooting game's guns: "Prefabs/Guns/&lt;id&gt;" templates (a body of two meshes seen by the gun camera, a sight
/// on the play field with muzzle sparks, a synthesised shot sound, a picture for the selection panel) and their list,
/// "GunsConfig", in display order.
/// </summary>
public static class Guns
{
    /// <summary>A gun: id, body, trim and sight colours, shot pitch and barrel length.</summary>
    public sealed record Gun(string Id, string Body, string Trim, string Sight, float Pitch, float Barrel);

    public static readonly Gun[] All =
    {
        new("gun-1", "#404759", "#f2733f", "#ff594d", 1f, 0.8f),
        new("gun-2", "#3373d9", "#e6e6ff", "#4de6ff", 1.3f, 1.05f),
        new("gun-3", "#8c3399", "#ffd140", "#ffd933", 0.8f, 0.6f),
    };

    /// <summary>The layer the gun camera draws.</summary>
    public const int GunLayer = 10;
    /// <summary>The body's size: at its pose in front of the gun camera it fills the lower corner of the view.</summary>
    public const float BodyScale = 0.55f;
    private const string Folder = "Prefabs/Guns/";

    public static void Write(string assetsDir)
    {
        var list = new JsonArray();
        foreach (var g in All)
        {
            string dir = Path.Combine(assetsDir, "Prefabs", "Guns", g.Id);
            OutputFile.Write(Path.Combine(dir, "body.obj"), Obj(g.Id + " body",
                Box(new Vector3(0.28f, 0.3f, 1.1f), Vector3.Zero), Box(new Vector3(0.22f, 0.45f, 0.24f), new Vector3(0f, -0.32f, -0.32f))));
            OutputFile.Write(Path.Combine(dir, "trim.obj"), Obj(g.Id + " trim",
                Box(new Vector3(0.14f, 0.14f, g.Barrel), new Vector3(0f, 0.05f, 0.5f + g.Barrel / 2f)),
                Box(new Vector3(0.08f, 0.06f, 0.7f), new Vector3(0f, 0.18f, -0.05f)),
                Box(new Vector3(0.06f, 0.12f, 0.1f), new Vector3(0f, -0.2f, 0.05f))));
            Sight(g).SavePng(Path.Combine(dir, "sight.png"));
            Spark().SavePng(Path.Combine(dir, "spark.png"));
            Picture(g).SavePng(Path.Combine(dir, "picture.png"));
            AudioFile.Write(Path.Combine(dir, "shot.wav"), ShotSound(g), ShotRate);
            Save(Path.Combine(assetsDir, "Prefabs", "Guns", g.Id + ".tpl.json"), Template(g));
            list.Add(Asset(Folder + g.Id));
        }
        Save(Path.Combine(assetsDir, "GunsConfig.tpl.json"), new JsonObject
        {
            ["name"] = "GunsConfig",
            ["components"] = new JsonArray(Component("RhythmGame.Modes.GunsConfig", new JsonObject { ["listGuns"] = list })),
            ["children"] = new JsonArray(),
        });
    }

    private static JsonObject Template(Gun g)
    {
        string art = Folder + g.Id + "/";
        JsonObject Part(string name, string mesh, string color) => Node(name, GunLayer, null,
            Component("RhythmGame.Engine.ThreeD.MeshRenderer", new JsonObject
            {
                ["Mesh"] = Asset(art + mesh), ["SharedMaterial"] = new JsonObject { ["Name"] = g.Id + " " + mesh, ["Color"] = color },
            }));
        var body = Node("Body", GunLayer, new[] { BodyScale, BodyScale, BodyScale }).With(Part("Frame", "body", g.Body), Part("Trim", "trim", g.Trim));
        var sparks = Node("ShotSparks", 0, null, Component("RhythmGame.Engine.Rendering.ParticleEmitter", new JsonObject
        {
            ["Sprite"] = Asset(art + "spark"), ["Lifetime"] = 0.25f, ["Speed"] = 4f, ["SpeedRandom"] = 2f, ["StartSize"] = 0.14f,
            ["EndSizeFactor"] = 0.2f, ["EndAlpha"] = 0f, ["StartColor"] = g.Sight, ["StartColorTo"] = g.Trim, ["MaxParticles"] = 48,
            ["SortingOrder"] = 21,
        }));
        var sight = Node("Sight", 0, null, Component("RhythmGame.Engine.Rendering.SpriteRenderer", new JsonObject
        {
            ["Sprite"] = Asset(art + "sight"), ["SortingOrder"] = 20,
        })).With(sparks);
        var root = Node(g.Id, 0, null,
            Component("RhythmGame.Modes.GunController", new JsonObject
            {
                ["gunID"] = g.Id, ["gunTrans"] = Ref("Body"), ["gunSightTrans"] = Ref("Sight"), ["gunShotEff"] = Ref("Sight/ShotSparks"),
                ["audioSource"] = Ref(""), ["gunPicture"] = Asset(art + "picture"),
            }),
            Component("RhythmGame.Engine.AudioSource", new JsonObject { ["Clip"] = Asset(art + "shot"), ["OutputGroup"] = "SFX" }));
        return root.With(body, sight);
    }

    // ------------------------------------------------------------------ meshes

    private sealed record Part(List<Vector3> Positions, List<Vector3> Normals, List<Vector2> Uvs, List<int> Indices);

    /// <summary>A box of the given size around <paramref name="at"/>, in the engine's space (x right, y up, +z away,
    /// fronts clockwise): four corners per face, each face with its normal and the whole texture.</summary>
    private static Part Box(Vector3 size, Vector3 at)
    {
        var part = new Part(new(), new(), new(), new());
        var h = size * 0.5f;
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var centre = at + n * h;
            var du = u * h;
            var dv = v * h;
            int b = part.Positions.Count;
            foreach (var (p, uv) in new[] { (-du - dv, new Vector2(0, 0)), (du - dv, new Vector2(1, 0)), (du + dv, new Vector2(1, 1)), (-du + dv, new Vector2(0, 1)) })
            {
                part.Positions.Add(centre + p);
                part.Normals.Add(n);
                part.Uvs.Add(uv);
            }
            // clockwise seen from the front: Cross(b - a, c - a) along the normal
            var cross = Vector3.Cross(part.Positions[b + 1] - part.Positions[b], part.Positions[b + 2] - part.Positions[b]);
            if (Vector3.Dot(cross, n) >= 0) part.Indices.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
            else part.Indices.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        Face(-Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        return part;
    }

    /// <summary>The parts as one ".obj" text: right-handed (z mirrored from the engine's space), fronts
    /// counter-clockwise (each triangle's corners in the other order), v up from the bottom; numbers written the same
    /// on every run.</summary>
    private static string Obj(string name, params Part[] parts)
    {
        static string F(float x) => x.ToString("0.#####", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("# ").Append(name).Append('\n').Append("o ").Append(name.Replace(' ', '_')).Append('\n');
        int offset = 1;
        foreach (var p in parts)
        {
            for (int i = 0; i < p.Positions.Count; i++)
            {
                var v = p.Positions[i];
                var n = p.Normals[i];
                var t = p.Uvs[i];
                sb.Append("v ").Append(F(v.X)).Append(' ').Append(F(v.Y)).Append(' ').Append(F(-v.Z)).Append('\n');
                sb.Append("vn ").Append(F(n.X)).Append(' ').Append(F(n.Y)).Append(' ').Append(F(-n.Z)).Append('\n');
                sb.Append("vt ").Append(F(t.X)).Append(' ').Append(F(1f - t.Y)).Append('\n');
            }
            for (int i = 0; i < p.Indices.Count; i += 3)
            {
                sb.Append('f');
                foreach (int k in new[] { 0, 2, 1 })
                {
                    int ix = p.Indices[i + k] + offset;
                    sb.Append(' ').Append(ix).Append('/').Append(ix).Append('/').Append(ix);
                }
                sb.Append('\n');
            }
            offset += p.Positions.Count;
        }
        return sb.ToString();
    }

    // ------------------------------------------------------------------ pictures and sound

    /// <summary>The sight: four bars round a dot in the gun's sight colour, edged dark; 120 px is 1.2 units.</summary>
    private static Canvas Sight(Gun g)
    {
        var c = new Canvas(120, 120);
        var ink = Canvas.Hex("#101020", 0.8f);
        var col = Canvas.Hex(g.Sight);
        foreach (var (x, y, w, h) in new[] { (0f, 56f, 36f, 8f), (84f, 56f, 36f, 8f), (56f, 0f, 8f, 36f), (56f, 84f, 8f, 36f), (54f, 54f, 12f, 12f) })
        {
            c.RoundRect(x - 1.5f, y - 1.5f, w + 3f, h + 3f, 3f, ink);
            c.RoundRect(x, y, w, h, 2f, col);
        }
        return c;
    }

    /// <summary>A white dot with a soft edge, tinted by the sparks' colours.</summary>
    private static Canvas Spark()
    {
        var c = new Canvas(32, 32);
        for (int i = 0; i < 4; i++) c.Circle(new Vector2(16, 16), 15f - i * 3.5f, new Vector4(1f, 1f, 1f, 0.25f + i * 0.25f));
        return c;
    }

    /// <summary>The gun seen from the side for the selection panel: body, barrel, grip, trigger and rear sight.</summary>
    private static Canvas Picture(Gun g)
    {
        const int W = 288, H = 192;
        var c = new Canvas(W, H);
        var body = Canvas.Hex(g.Body);
        var trim = Canvas.Hex(g.Trim);
        var ink = Canvas.Hex("#101020");
        float barrel = 66f * g.Barrel / 0.8f;
        void Block(float x, float y, float w, float h, Vector4 col)
        {
            c.RoundRect(x - 3, y - 3, w + 6, h + 6, 8, ink);
            c.RoundRect(x, y, w, h, 6, col);
        }
        Block(48, 138 - 96, 24, 16, trim);                 // rear sight
        Block(24, 54, 186, 48, body);                       // body
        Block(210, 66, Math.Min(barrel, W - 220f), 24, trim); // barrel
        Block(48, 96, 48, 72, body);                        // grip
        Block(108, 96, 24, 30, trim);                       // trigger
        c.RoundRect(36, 60, 160, 8, 4, Canvas.Lighter(body, 0.4f));
        return c;
    }

    private const int ShotRate = 44100;

    /// <summary>A shot: a noise burst over a falling tone, 0.12 s; the noise is seeded, so every run writes the same.</summary>
    private static float[] ShotSound(Gun g)
    {
        int n = (int)(ShotRate * 0.12f);
        var samples = new float[n];
        uint seed = 2463534242u + (uint)g.Id[^1];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)ShotRate;
            float env = MathF.Exp(-t * 38f);
            phase += 2 * Math.PI * (420 * g.Pitch * MathF.Exp(-t * 18f)) / ShotRate;
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            float noise = seed / (float)uint.MaxValue * 2f - 1f;
            samples[i] = env * (0.55f * noise + 0.45f * (float)Math.Sin(phase)) * 0.8f;
        }
        return samples;
    }

    // ------------------------------------------------------------------ template writing

    private static JsonObject Asset(string path) => new() { ["$asset"] = path };
    private static JsonObject Ref(string path) => new() { ["$ref"] = path };

    private static JsonObject Component(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    private static JsonObject Node(string name, int layer, float[]? scale, params JsonObject[] components)
    {
        var o = new JsonObject { ["name"] = name };
        if (layer != 0) o["layer"] = layer;
        if (scale is not null) o["scale"] = new JsonArray(scale.Select(x => (JsonNode)x).ToArray());
        o["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        o["children"] = new JsonArray();
        return o;
    }

    private static JsonObject With(this JsonObject o, params JsonObject[] children)
    {
        var list = (JsonArray)o["children"]!;
        foreach (var c in children) list.Add(c);
        return o;
    }

    private static void Save(string path, JsonNode node)
        => OutputFile.Write(path, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n");
}
