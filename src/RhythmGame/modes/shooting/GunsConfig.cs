using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Foundation;

namespace RhythmGame.Modes;

/// <summary>The guns in display order (each a gun object with its id), as the selection panel lists them.</summary>
public class GunsConfig : Component
{
    public const string ResourcePath = "GunsConfig";
    public const string GunFolder = "Prefabs/Guns/";

    [NoCopy] public List<GunController?> listGuns = new();

    /// <summary>The guns of the list that can be used; broken entries (none, or without an id) are skipped, each logged.</summary>
    public List<GunController> UsableGuns()
    {
        var usable = new List<GunController>(listGuns.Count);
        for (int i = 0; i < listGuns.Count; i++)
        {
            var g = listGuns[i];
            if (!g.Alive() || string.IsNullOrEmpty(g!.gunID))
            {
                Log.Warning("GunsConfig: entry " + i + " is no gun with an id; it is skipped.");
                continue;
            }
            usable.Add(g);
        }
        return usable;
    }
}

/// <summary>
/// The built-in guns ("Prefabs/Guns/gun-1" to "gun-3") and their list ("GunsConfig"): a body of boxes seen by the gun
/// camera, a sight drawn on the play field, muzzle sparks at the sight, a synthesised shot sound and a picture for the
/// selection panel, each in colours of its own.
/// </summary>
public static class GunTemplates
{
    public const int GUN_LAYER = 10;
    public const string GunLayerName = "Gun";
    /// <summary>The body's size: at its pose two units before the gun camera it fills the lower corner of the view.</summary>
    public const float BodyScale = 0.55f;
    public static int GunLayer => Layers.NameToLayerOrDefine(GunLayerName, GUN_LAYER);

    /// <summary>Id, body colour, trim colour, sight colour, shot pitch.</summary>
    private static readonly (string id, Color body, Color trim, Color sight, float pitch)[] Guns =
    {
        ("gun-1", new Color(0.25f, 0.28f, 0.36f), new Color(0.95f, 0.45f, 0.2f), new Color(1f, 0.35f, 0.3f), 1f),
        ("gun-2", new Color(0.2f, 0.45f, 0.85f), new Color(0.9f, 0.9f, 1f), new Color(0.3f, 0.9f, 1f), 1.3f),
        ("gun-3", new Color(0.55f, 0.2f, 0.6f), new Color(1f, 0.82f, 0.25f), new Color(1f, 0.85f, 0.2f), 0.8f),
    };

    public static IReadOnlyList<string> Ids => Guns.Select(g => g.id).ToArray();

    /// <summary>Registers every gun and the list under their resource names.</summary>
    public static void Register()
    {
        foreach (var g in Guns)
        {
            var gun = g;
            Assets.RegisterBuilder(GunsConfig.GunFolder + gun.id, () => Build(gun.id, gun.body, gun.trim, gun.sight, gun.pitch).Entity);
        }
        Assets.RegisterBuilder(GunsConfig.ResourcePath, BuildConfig);
    }

    private static Entity BuildConfig()
    {
        var t = Entity.CreateTemplate(GunsConfig.ResourcePath);
        var config = t.AddComponent<GunsConfig>();
        foreach (var g in Guns) config.listGuns.Add(Assets.Load<Entity>(GunsConfig.GunFolder + g.id)?.GetComponent<GunController>());
        return t;
    }

    /// <summary>The picture of a gun on the selection panel.</summary>
    public static Sprite? Picture(string id)
    {
        foreach (var g in Guns)
            if (g.id == id) return PictureOf(g.id, g.body, g.trim);
        return null;
    }

    private static readonly Dictionary<string, Sprite> pictures = new(StringComparer.Ordinal);

    private static Sprite PictureOf(string id, Color body, Color trim)
    {
        if (pictures.TryGetValue(id, out var s)) return s;
        const int W = 96, H = 64;
        var px = new byte[W * H * 4];
        void Fill(int x0, int y0, int x1, int y1, Color c)
        {
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = ((H - 1 - y) * W + x) * 4;
                    px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
                }
        }
        Fill(8, 30, 70, 46, body);    // body
        Fill(70, 34, 92, 42, trim);   // barrel
        Fill(16, 10, 32, 30, body);   // grip
        Fill(36, 22, 44, 30, trim);   // trigger
        Fill(20, 46, 40, 50, trim);   // rear sight
        s = new Sprite(new Texture(W, H, px, id + " picture"), new Rect(0, 0, W, H), new Vector2(0.5f, 0.5f), 100f, id + " picture");
        pictures[id] = s;
        return s;
    }

    private static GunController Build(string id, Color body, Color trim, Color sightColor, float pitch)
    {
        int layer = GunLayer;
        var t = Entity.CreateTemplate(id);
        var gun = t.AddComponent<GunController>();
        gun.gunID = id;

        var bodyRoot = Child(t, "Body");
        bodyRoot.Layer = layer;
        bodyRoot.Transform.LocalScale = new Vector3(BodyScale, BodyScale, BodyScale);
        gun.gunTrans = bodyRoot.Transform;
        var bodyMat = new Material(id + " body", body);
        var trimMat = new Material(id + " trim", trim);
        Part(bodyRoot, "Frame", Mesh.Box(new Vector3(0.28f, 0.3f, 1.1f)), bodyMat, new Vector3(0f, 0f, 0f), layer);
        Part(bodyRoot, "Barrel", Mesh.Box(new Vector3(0.14f, 0.14f, 0.8f)), trimMat, new Vector3(0f, 0.05f, 0.9f), layer);
        Part(bodyRoot, "Grip", Mesh.Box(new Vector3(0.22f, 0.45f, 0.24f)), bodyMat, new Vector3(0f, -0.32f, -0.32f), layer);
        Part(bodyRoot, "Rail", Mesh.Box(new Vector3(0.08f, 0.06f, 0.7f)), trimMat, new Vector3(0f, 0.18f, -0.05f), layer);

        var sight = Child(t, "Sight");
        gun.gunSightTrans = sight.Transform;
        var white = new Sprite(Texture.White, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f, "sight bar");
        foreach (var (name, pos, size) in new[]
        {
            ("Left", new Vector3(-0.42f, 0f, 0f), new Vector3(0.36f, 0.08f, 1f)),
            ("Right", new Vector3(0.42f, 0f, 0f), new Vector3(0.36f, 0.08f, 1f)),
            ("Up", new Vector3(0f, 0.42f, 0f), new Vector3(0.08f, 0.36f, 1f)),
            ("Down", new Vector3(0f, -0.42f, 0f), new Vector3(0.08f, 0.36f, 1f)),
            ("Dot", Vector3.Zero, new Vector3(0.12f, 0.12f, 1f)),
        })
        {
            var bar = Child(sight, name);
            bar.Transform.LocalPosition = pos;
            bar.Transform.LocalScale = size;
            var r = bar.AddComponent<SpriteRenderer>();
            r.Sprite = white;
            r.Color = sightColor;
            r.SortingOrder = 20;
        }
        var sparks = Child(sight, "ShotSparks");
        var fx = sparks.AddComponent<ParticleEmitter>();
        fx.Sprite = white;
        fx.Lifetime = 0.25f;
        fx.Speed = 4f;
        fx.SpeedRandom = 2f;
        fx.StartSize = 0.14f;
        fx.EndSizeFactor = 0.2f;
        fx.EndAlpha = 0f;
        fx.SetStartColorGradient(sightColor, trim);
        fx.MaxParticles = 48;
        fx.SortingOrder = 21;
        fx.SetSeed(id.Length);
        gun.gunShotEff = fx;

        var sound = t.AddComponent<AudioSource>();
        sound.Clip = ShotSound(id, pitch);
        sound.OutputGroup = "SFX";
        gun.audioSource = sound;
        return gun;
    }

    /// <summary>A shot: a noise burst over a falling tone, 0.12 s, the same on every run.</summary>
    private static AudioClip ShotSound(string id, float pitch)
    {
        const int Rate = 44100;
        int n = (int)(Rate * 0.12f);
        var samples = new float[n];
        var random = new Random(id.GetHashCode(StringComparison.Ordinal) & 0xffff);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 38f);
            phase += 2 * Math.PI * (420 * pitch * MathF.Exp(-t * 18f)) / Rate;
            samples[i] = env * (0.55f * (float)(random.NextDouble() * 2 - 1) + 0.45f * (float)Math.Sin(phase)) * 0.8f;
        }
        return AudioClip.Create(id + " shot", samples, 1, Rate);
    }

    private static Entity Child(Entity parent, string name)
    {
        var e = Entity.CreateTemplate(name);
        e.Transform.SetParent(parent.Transform, false);
        return e;
    }

    private static void Part(Entity parent, string name, Mesh mesh, Material material, Vector3 at, int layer)
    {
        var e = Child(parent, name);
        e.Layer = layer;
        e.Transform.LocalPosition = at;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
