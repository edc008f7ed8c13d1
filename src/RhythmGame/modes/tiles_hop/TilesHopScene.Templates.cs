using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

// The templates of the road: platform, moving platform, road segment, landing ring and hit particles, their meshes
// and materials.
public static partial class TilesHopScene
{
    public const float PlatformWidth = 2f, PlatformHeight = 0.4f, PlatformDepth = 2f;
    public const float BallRadius = 0.5f;
    /// <summary>The road segment's plane before the generator's scale (4.5 across): it then spans all five lanes.</summary>
    public const float RoadPlaneWidth = 2.4f, RoadPlaneDepth = 2f;
    /// <summary>Width of a platform's icon, in world units.</summary>
    public const float IconWidth = 1.5f;
    public const string AtlasPath = "tiles_hop/tiles_hop";

    /// <summary>The meshes, made once and shared by every scene.</summary>
    public static class Meshes
    {
        private static Mesh? box, ball, road, ring;
        public static Mesh Platform => box ??= Mesh.Box(new Vector3(PlatformWidth, PlatformHeight, PlatformDepth));
        public static Mesh Ball => ball ??= Mesh.Sphere(BallRadius);
        public static Mesh Road => road ??= Mesh.Plane(RoadPlaneWidth, RoadPlaneDepth);
        public static Mesh Ring => ring ??= Mesh.Ring(0.75f, 1f);
    }

    /// <summary>The materials of one scene: the theme fades the platform's and the road's, the ring takes the theme's
    /// colour at each landing; each road segment's flash is its own copy of <see cref="flash"/>.</summary>
    public sealed class RoadMaterials
    {
        public readonly Material platform = new("Platform", new Color(0.85f, 0.85f, 0.9f, 1f), Material.ColorName);
        public readonly Material road = new("Road", new Color(0.2f, 0.2f, 0.3f, 0.4f), Material.TintColorName);
        public readonly Material flash = new("RoadFlash", new Color(1f, 1f, 1f, 0f), Material.TintColorName);
        public readonly Material ball = new("Ball", new Color(1f, 1f, 1f, 1f), Material.ColorName);
        public readonly Material ring = new("Ring", new Color(1f, 1f, 1f, 0.8f), Material.TintColorName);
    }

    /// <summary>The platform's animation states: "Spawn" grows it in, "Hit" presses it down, "Perfect" makes it pulse;
    /// each ends back at rest.</summary>
    public static readonly AnimationGraph PlatformGraph = BuildPlatformGraph();

    private static AnimationGraph BuildPlatformGraph()
    {
        var graph = new AnimationGraph("Platform");
        graph.AddState("Idle");
        var spawn = new AnimationClip("Platform-Spawn");
        spawn.AddCurve(AnimatedProperty.ScaleX, new Curve((0f, 0.3f), (0.25f, 1f)));
        spawn.AddCurve(AnimatedProperty.ScaleZ, new Curve((0f, 0.3f), (0.25f, 1f)));
        var hit = new AnimationClip("Platform-Hit");
        hit.AddCurve(AnimatedProperty.PositionY, new Curve((0f, 0f), (0.08f, -0.25f), (0.25f, 0f)));
        var perfect = new AnimationClip("Platform-Perfect");
        perfect.AddCurve("Icon", AnimatedProperty.ScaleX, new Curve((0f, 1f), (0.1f, 1.35f), (0.3f, 1f)));
        perfect.AddCurve("Icon", AnimatedProperty.ScaleY, new Curve((0f, 1f), (0.1f, 1.35f), (0.3f, 1f)));
        foreach (var (name, clip) in new[] { ("Spawn", spawn), ("Hit", hit), ("Perfect", perfect) })
        {
            graph.AddState(name, clip);
            graph.AddTrigger(name);
            graph.AddTransition(null, name).When(name).CanTransitionToSelf = true;
            graph.AddTransition(name, "Idle").AfterExitTime();
        }
        return graph;
    }

    /// <summary>A platform: the box, the animator, and the icon lying on its top (a note picture of the icon template).
    /// The moving variant is tagged "Moving" and swings across the road.</summary>
    public static Entity PlatformTemplate(string name, Material material, Entity? iconTemplate, bool moving)
    {
        int road = RoadLayer;
        var t = Entity.CreateTemplate(name);
        t.Layer = road;
        var platform = t.AddComponent<Platform>();
        var box = t.AddComponent<MeshRenderer>();
        box.Mesh = Meshes.Platform;
        box.SharedMaterial = material;
        platform.anim = t.AddComponent<AnimationPlayer>();
        platform.anim.Graph = PlatformGraph;

        var icon = Child(t, "Icon");
        icon.Layer = road;
        // flat on the top, its up towards the far end of the road
        icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        icon.Transform.LocalPosition = new Vector3(0f, IconHeight, 0f);
        var sprite = icon.AddComponent<SpriteRenderer>();
        platform.sprite = sprite;
        var box0 = iconTemplate?.GetComponent<BoxBase>();
        for (int i = 0; i < 4; i++) platform.noteSprites[i] = box0?.iconSpriteList[i];
        var first = platform.noteSprites[0];
        if (first is not null)
        {
            sprite.Sprite = first;
            float w = first.LocalMax.X - first.LocalMin.X;
            float k = w > 0f ? IconWidth / w : 1f;
            icon.Transform.LocalScale = new Vector3(k, k, 1f);
        }
        AddPlatformCollider(t);
        if (moving)
        {
            t.Tag = MovingTag;
            AddMovingLoop(t);
        }
        return t;
    }

    public const string MovingTag = "Moving";
    /// <summary>The icon's height over the platform's centre: just over its top.</summary>
    public const float IconHeight = 0.23f;

    /// <summary>A road segment: the plane in the road's colour and, just over it, its flash (alpha 0 at rest) with a
    /// material of its own so that one segment flashes alone.</summary>
    public static Entity RoadSegmentTemplate(RoadMaterials materials)
    {
        int road = RoadLayer;
        var t = Entity.CreateTemplate("PlatformBack");
        t.Layer = road;
        var segment = t.AddComponent<Platform>();
        var plane = t.AddComponent<MeshRenderer>();
        plane.Mesh = Meshes.Road;
        plane.SharedMaterial = materials.road;
        var flash = Child(t, "Flash");
        flash.Layer = road;
        flash.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var flashRenderer = flash.AddComponent<MeshRenderer>();
        flashRenderer.Mesh = Meshes.Road;
        // each segment takes its own copy when it first flashes
        flashRenderer.SharedMaterial = materials.flash;
        segment.meshRenderer = flashRenderer;
        return t;
    }

    /// <summary>The ring shown where the ball lands, in the theme's colour.</summary>
    public static Entity RingTemplate(RoadMaterials materials)
    {
        var t = Entity.CreateTemplate("RoundRing");
        t.Layer = RoadLayer;
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Ring;
        // each ring takes its own copy when it first takes the theme's colour of its landing
        r.SharedMaterial = materials.ring;
        t.AddComponent<RoundRing>();
        return t;
    }

    /// <summary>The sparks thrown up at each landing (white, or the theme's colour fading to white).</summary>
    private static ParticleEmitter HitParticles(Entity e)
    {
        var p = e.AddComponent<ParticleEmitter>();
        var atlas = Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;
        if (atlas is null) Log.Warning("Tiles-hop atlas " + AtlasPath + " is missing; the hit sparks are drawn without a picture.");
        p.Sprite = atlas?.GetSprite("spark0000");
        p.MaxParticles = 24;
        p.BurstOnStart = 0;
        p.Lifetime = 0.5f;
        p.LifetimeRandom = 0.2f;
        p.Speed = 4f;
        p.SpeedRandom = 2f;
        p.Gravity = 9f;
        p.StartSize = 0.25f;
        p.EndSizeFactor = 0.3f;
        p.EndAlpha = 0f;
        p.SetStartColorGradient(Color.White, Color.White);
        return p;
    }

    private static Entity Child(Entity parent, string name)
    {
        var e = Entity.CreateTemplate(name);
        e.Transform.SetParent(parent.Transform, false);
        return e;
    }
}
