using System.Numerics;
using Lanebeat.Chart;
using Lanebeat.Content;
using Lanebeat.Engine;
using Lanebeat.Engine.Rendering;
using Lanebeat.Foundation;

namespace Lanebeat.Gameplay;

/// <summary>What the host asked to play when it opens the game scene directly (--song, --difficulty).</summary>
public static class GameLaunch
{
    /// <summary>The song to play when the level registry has no current song; none otherwise.</summary>
    public static Song? Song;
}

/// <summary>
/// The objects of the game scene: the controller with its song clock, the stage background, the box container,
/// the lane spawn points, the lines and the box templates drawn from the note atlas.
/// </summary>
public static class GameScene
{
    public const string NoteAtlasPath = "notes/NOTE_assets";
    public const float CameraSize = 6f;
    public const float SpawnLineY = 7.5f;
    public const float TopLineY = 6f;
    public const float BottomLineY = -7f;
    public static readonly float[] LaneX = { -2.55f, -0.85f, 0.85f, 2.55f };

    /// <summary>Registers the scene builder under the game scene's name.</summary>
    public static void Register() => Scenes.Register(SceneController.SCENE_GAME, Build);

    public static void Build(Scene s) => Build<GameController, MusicController>(s);

    /// <summary>Builds the scene with the given controller and song-clock types (mode variants, tests).</summary>
    public static TController Build<TController, TMusic>(Scene s)
        where TController : GameController, new()
        where TMusic : MusicController, new()
    {
        var camEntity = new Entity("Main Camera");
        var cam = camEntity.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = new Color(0.08f, 0.06f, 0.16f);
        camEntity.Transform.Position = new Vector3(0f, 0f, -10f);
        camEntity.Tag = "MainCamera";
        // the stage camera draws the stage map (its own layer) first; the main camera draws everything else over it,
        // so zooms and shakes of the stage leave the boxes and the display alone
        var mapCam = new Entity("Map Camera").AddComponent<Camera>();
        mapCam.OrthographicSize = CameraSize;
        mapCam.BackgroundColor = cam.BackgroundColor;
        mapCam.Depth = -1f;
        mapCam.CullingMask = 1 << GameController.MAP_LAYER;
        mapCam.Transform.Position = camEntity.Transform.Position;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = ~(1 << GameController.MAP_LAYER);

        var root = new Entity("GameController");
        // the controller's references are wired before it is created, as a scene file would have them
        root.SetActive(false);
        var music = root.AddComponent<TMusic>();
        var gc = root.AddComponent<TController>();
        gc.musicController = music;
        gc.mainCamera = cam;
        gc.mapCamera = mapCam;

        gc.background = new Entity("Background");

        var lines = new Entity("Lines");
        gc.perfectArea = Line("PerfectLine", lines.Transform, GameConfig.LINE_POS_Y);
        gc.tTapArea = gc.perfectArea;
        gc.bottom1Transform = Line("BottomLine", lines.Transform, BottomLineY);
        gc.topTransform = Line("TopLine", lines.Transform, TopLineY);
        gc.bottomLinePosition = gc.bottom1Transform.Position;
        gc.topLinePosition = gc.topTransform.Position;

        var spawn = new Entity("SpawnPoints");
        gc.defaulBoxPos = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var p = new Entity("Lane" + i, spawn.Transform);
            p.Transform.LocalPosition = new Vector3(LaneX[i], SpawnLineY, 0f);
            gc.defaulBoxPos[i] = p.Transform;
        }

        gc.boxsContainer = new Entity("Boxes");
        var atlas = Assets.Load<SpriteAtlas>(NoteAtlasPath);
        if (atlas is null) Log.Warning("Note atlas " + NoteAtlasPath + " is missing; boxes are drawn without sprites");
        gc.boxSquarePrefab = BoxTemplate("BoxSquare", atlas, false);
        gc.boxSquareLongPrefab = BoxTemplate("BoxSquareLong", atlas, true);

        GameHud.Build(gc);
        GameDebugKeys.AttachIfEnabled(gc);
        root.SetActive(true);
        return gc;
    }

    private static Transform Line(string name, Transform parent, float y)
    {
        var e = new Entity(name, parent);
        e.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return e.Transform;
    }

    private static Entity Child(string name, Entity template)
    {
        var e = Entity.CreateTemplate(name);
        e.Transform.SetParent(template.Transform, false);
        return e;
    }

    /// <summary>A box template: the head sprite, and for a long box the hold body and hold end behind it.</summary>
    public static Entity BoxTemplate(string name, SpriteAtlas? atlas, bool isLong)
    {
        var t = Entity.CreateTemplate(name);
        var box = t.AddComponent<BoxBase>();
        if (isLong)
        {
            var body = Child("line", t);
            box.lineObj = body;
            box.line = body.AddComponent<SpriteRenderer>();
            box.line.SortingOrder = 1;
            var end = Child("lineEnd", t);
            box.lineEnd = end.AddComponent<SpriteRenderer>();
            box.lineEnd.SortingOrder = 1;
        }
        var head = Child("icon", t);
        box.icon = head.AddComponent<SpriteRenderer>();
        box.icon.SortingOrder = 2;
        if (atlas is not null)
        {
            var table = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var sprite in atlas.Sprites) table[sprite.Name] = sprite;
            box.SetSprite(table, isLong);
            // a short box is scaled to the box size as a whole and a long one is not: the head is one box size either way
            var headSprite = box.iconSpriteList[0];
            float h = headSprite is not null ? headSprite.LocalMax.Y - headSprite.LocalMin.Y : 1f;
            if (h > 0f)
            {
                float k = (isLong ? GameConfig.DEFAULT_BOX_SIZE : 1f) / h;
                head.Transform.LocalScale = new Vector3(k, k, 1f);
            }
            for (int i = 0; i < 4; i++)
            {
                box.iconSpriteListOpponent[i] = box.iconSpriteList[i];
                box.lineSpriteListOpponent[i] = box.lineSpriteList[i];
                box.lineEndSpriteListOpponent[i] = box.lineEndSpriteList[i];
            }
        }
        return t;
    }
}
