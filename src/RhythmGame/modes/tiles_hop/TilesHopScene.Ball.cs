using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Modes;

// The shapes the ball's physics sees: the platforms it lands on, the ground its drag ray hits, the body of its
// jumping part and the sphere pick-ups notice it by.
public static partial class TilesHopScene
{
    /// <summary>The layers of the ground under the road (for the drag ray) and of the platforms' boxes (for the
    /// landing test). No camera draws them: their objects carry only colliders.</summary>
    public const int GROUND_LAYER = 12, PLATFORM_LAYER = 13;
    public const string GroundLayerName = "Ground", PlatformLayerName = "Platform";
    public static int GroundLayer => Layers.NameToLayerOrDefine(GroundLayerName, GROUND_LAYER);
    public static int PlatformLayer => Layers.NameToLayerOrDefine(PlatformLayerName, PLATFORM_LAYER);

    /// <summary>Tag of the ball's jumping part that pick-ups react to.</summary>
    public const string PlayerTag = Star.PlayerTag;

    /// <summary>The ground's size: far wider than the road, reaching past the drag ray's length ahead of the ball.</summary>
    public static readonly Vector3 GroundSize = new(400f, 0.1f, 240f);
    /// <summary>How far the ground reaches behind the ball.</summary>
    public const float GroundBehind = 20f;
    /// <summary>Height of the road segments (and the ground's top) under the platforms' centres.</summary>
    public const float RoadHeight = -0.2f;

    /// <summary>The box of a platform, on the platform layer, the size of its mesh.</summary>
    private static void AddPlatformCollider(Entity template)
    {
        var c = Child(template, "Collider");
        c.Layer = PlatformLayer;
        c.AddComponent<BoxCollider3D>().Size = new Vector3(PlatformWidth, PlatformHeight, PlatformDepth);
    }

    /// <summary>
    /// The ball's physics: the root runs with its jumping part at the height a landing is measured from, a kinematic
    /// body on the jumping part (it falls freely once the run ends), a trigger sphere round the visible ball, and
    /// under the road a wide ground that runs with the ball for the drag ray.
    /// </summary>
    private static void BallPhysics(Player player, Entity root, Entity jumping)
    {
        root.Transform.Position = new Vector3(0f, BallRules.LandingLift, 0f);
        player.groundLayer = 1 << GroundLayer;
        player.platformLayer = 1 << PlatformLayer;

        jumping.Tag = PlayerTag;
        var body = jumping.AddComponent<Rigidbody3D>();
        body.IsKinematic = true;
        player.jumpBody = body;
        var sphere = jumping.AddComponent<SphereCollider3D>();
        sphere.IsTrigger = true;
        sphere.Radius = BallRadius;
        sphere.Center = new Vector3(0f, BallCentreOverJumpingPart, 0f);

        var ground = new Entity("Ground", root.Transform);
        ground.Layer = GroundLayer;
        float top = RoadHeight - BallRules.LandingLift;
        ground.Transform.LocalPosition = new Vector3(0f, top - GroundSize.Y / 2f, GroundSize.Z / 2f - GroundBehind);
        ground.AddComponent<BoxCollider3D>().Size = GroundSize;
    }

    /// <summary>Height of the sphere's centre over the jumping part: the jumping part rests at the landing height, the
    /// sphere on the platform's top.</summary>
    public const float BallCentreOverJumpingPart = BallRestHeight - BallRules.LandingLift;
}
