using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The tiles-hop game scene ("TilesHopGame"): the game scene's stage and display with the tiles-hop controller, and
/// in front of the stage a road seen in perspective by its own camera (which clears only depth, so the stage shows
/// behind it): the ball, the platform generator with its three pools, the colour theme and the landing rings.
/// </summary>
public static partial class TilesHopScene
{
    /// <summary>The layer of the road: only the road camera draws it.</summary>
    public const int ROAD_LAYER = 9;
    public const string RoadLayerName = "Road";

    /// <summary>Where the road camera sits behind and above the ball, and how far it looks down (degrees).</summary>
    public static readonly Vector3 RoadCameraOffset = new(0f, 9f, -12f);
    public const float RoadCameraPitch = 22f;
    public const float RoadCameraFieldOfView = 70f;

    /// <summary>Copies of each template made when the scene is built.</summary>
    public const int PlatformPoolSize = 8, MovingPlatformPoolSize = 2, RoadPoolSize = 8, RingPoolSize = 3;

    /// <summary>The layer "Road", named on first use.</summary>
    public static int RoadLayer => Layers.NameToLayerOrDefine(RoadLayerName, ROAD_LAYER);

    /// <summary>Registers the scene builder under the tiles-hop scene's name.</summary>
    public static void Register() => Scenes.Register(SceneController.SCENE_GAME_TILES_HOP, Build);

    public static void Build(Scene s) => Build<TilesHopGameController, TilesHopMusicController>(s, LevelController.ins?.CurrentPlay());

    /// <summary>Builds the scene with the given controller and song-clock types (tests) for the given play and the
    /// services it uses (the app's own without <paramref name="services"/>).</summary>
    public static TController Build<TController, TMusic>(Scene s, PlayRequest? request, PlayServices? services = null)
        where TController : TilesHopGameController, new()
        where TMusic : TilesHopMusicController, new()
    {
        var gc = GameScene.Build<TController, TMusic>(s, request, services);
        // the song clock reads the chart through this component from its first set-up on
        if (gc.GetComponent<TilesHopLevelData>() is null) gc.AddComponent<TilesHopLevelData>();
        new Entity("TilesHopSceneController").AddComponent<TilesHopSceneController>();
        int road = RoadLayer;
        if (gc.mainCamera.Alive()) gc.mainCamera!.CullingMask &= ~(1 << road);
        StageMask();
        BoostsOffTheRoad(gc);

        var materials = new RoadMaterials();
        var icons = gc.boxSquarePrefab;
        var platformTemplate = PlatformTemplate("Platform", materials.platform, icons, false);
        var movingTemplate = PlatformTemplate("MovingPlatform", materials.platform, icons, true);
        var roadTemplate = RoadSegmentTemplate(materials);
        var ringTemplate = RingTemplate(materials);

        // the hub and the parts it owns are wired before they are created, as a scene file would have them
        var hubEntity = new Entity("TilesHopGameManager");
        hubEntity.SetActive(false);
        var hub = hubEntity.AddComponent<TilesHopGameManager>();
        hub.gameController = gc;
        gc.gameManager = hub;

        var generatorEntity = new Entity("LevelGenerator");
        generatorEntity.SetActive(false);
        var generator = generatorEntity.AddComponent<LevelGenerator>();
        generator.gameController = gc;
        generator.platformPool = MakePool("PlatformPool", platformTemplate, PlatformPoolSize);
        generator.movingPlatformPool = MakePool("MovingPlatformPool", movingTemplate, MovingPlatformPoolSize);
        generator.platformBackPool = MakePool("PlatformBackPool", roadTemplate, RoadPoolSize);
        hub.roundRingPool = MakePool("RoundRingPool", ringTemplate, RingPoolSize);
        hub.levelGenerator = generator;

        var player = Ball(gc, generator, materials, out var roadCamera);
        generator.player = player;
        hub.player = player;

        var themeEntity = new Entity("GameTheme");
        themeEntity.SetActive(false);
        var theme = themeEntity.AddComponent<GameTheme>();
        HandMaterials(theme, materials, player);
        hub.gameTheme = theme;

        themeEntity.SetActive(true);
        player.Entity.SetActive(true);
        generatorEntity.SetActive(true);
        hubEntity.SetActive(true);
        roadCamera.Entity.SetActive(true);
        return gc;
    }

    /// <summary>Where the display's boost buttons sit in this scene: near the bottom, under the ball, so that they
    /// do not cover the far end of the road (reference pixels over the bottom edge).</summary>
    public static readonly Vector2 BoostRowFromBottom = new(0f, 160f);

    private static void BoostsOffTheRoad(GameController gc)
    {
        if (!gc.gameUI.Alive() || gc.gameUI!.Transform.Find("BoostItems") is not RectTransform row) return;
        var bottom = new Vector2(0.5f, 0f);
        row.Set(bottom, bottom, new Vector2(0.5f, 0.5f), BoostRowFromBottom, row.SizeDelta);
    }

    /// <summary>The mask the stage's pictures show inside: the whole view of the stage camera, on the stage's layer.</summary>
    private static void StageMask()
    {
        var mask = new Entity("StageMask");
        mask.Layer = GameController.MapLayer;
        var m = mask.AddComponent<SpriteMask>();
        m.Sprite = new Sprite(Texture.White, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f, "stage mask");
        mask.Transform.LocalScale = new Vector3(StageMaskSize.X, StageMaskSize.Y, 1f);
    }

    /// <summary>Size of the stage mask in world units (wider and taller than any window shape shows).</summary>
    public static readonly Vector2 StageMaskSize = new(60f, 2f * GameScene.CameraSize * 2f);

    private static Pool MakePool(string name, Entity template, int count)
    {
        var e = new Entity(name);
        e.SetActive(false);
        var pool = e.AddComponent<Pool>();
        pool.itemTemplate = template;
        pool.startAmount = count;
        e.SetActive(true);
        return pool;
    }

    /// <summary>The ball: its root runs along the road with the road camera; the jumping part carries the sphere.</summary>
    private static Player Ball(TilesHopGameController gc, LevelGenerator generator, RoadMaterials materials, out Camera roadCamera)
    {
        int road = RoadLayer;
        var root = new Entity("Player");
        root.SetActive(false);
        root.Tag = "Player";
        root.Layer = road;
        var player = root.AddComponent<Player>();
        player.gameController = gc;
        player.levelGenerator = generator;
        player.platformBackLayer = 1 << road;

        var jumping = new Entity("JumpingPart", root.Transform);
        jumping.Layer = road;
        player.jumpingPart = jumping.Transform;
        var ball = new Entity("Ball", jumping.Transform);
        ball.Layer = road;
        ball.Transform.LocalPosition = new Vector3(0f, BallCentreOverJumpingPart, 0f);
        var ballRenderer = ball.AddComponent<Engine.ThreeD.MeshRenderer>();
        ballRenderer.Mesh = Meshes.Ball;
        ballRenderer.SharedMaterial = materials.ball;
        BallPhysics(player, root, jumping);

        var effect = new Entity("HitEffect");
        effect.Layer = road;
        player.hitEffect = HitParticles(effect);

        var camEntity = new Entity("Road Camera", root.Transform);
        camEntity.SetActive(false);
        camEntity.Transform.LocalPosition = RoadCameraOffset;
        camEntity.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, RoadCameraPitch * MathF.PI / 180f);
        roadCamera = camEntity.AddComponent<Camera>();
        roadCamera.Orthographic = false;
        roadCamera.FieldOfView = RoadCameraFieldOfView;
        roadCamera.NearClipPlane = 0.3f;
        roadCamera.FarClipPlane = 200f;
        roadCamera.ClearFlags = CameraClearFlags.DepthOnly;
        roadCamera.CullingMask = 1 << road;
        // after the stage camera (-1), before the display's camera (0)
        roadCamera.Depth = -0.5f;
        player.mainCamera = roadCamera;
        return player;
    }

    /// <summary>Height of the sphere's centre over the jumping part: it rests on a platform's top.</summary>
    public const float BallRestHeight = PlatformHeight / 2f + BallRadius;
}
