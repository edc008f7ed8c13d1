using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Gameplay;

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

    /// <summary>Builds the scene with the given controller and song-clock types (mode variants, tests) for the
    /// registry's current play.</summary>
    public static TController Build<TController, TMusic>(Scene s)
        where TController : GameController, new()
        where TMusic : MusicController, new()
        => Build<TController, TMusic>(s, LevelController.ins?.CurrentPlay());

    /// <summary>Builds the scene for the given play, which the controller and the song clock are handed; the controller
    /// is handed the services the play uses too (the app's own without <paramref name="services"/>).</summary>
    public static TController Build<TController, TMusic>(Scene s, PlayRequest? request, PlayServices? services = null)
        where TController : GameController, new()
        where TMusic : MusicController, new()
    {
        TutorialTemplates.Register();
        StageNoteTemplates.Register();
        // the stage camera draws the stage map (its own layer) first; the main camera draws the play field over it
        int mapLayer = GameController.MapLayer;
        var mapCamEntity = new Entity("Map Camera");
        var mapCam = mapCamEntity.AddComponent<Camera>();
        mapCam.OrthographicSize = CameraSize;
        mapCam.BackgroundColor = new Color(0.08f, 0.06f, 0.16f);
        mapCam.CullingMask = 1 << mapLayer;
        mapCam.Depth = -1f;
        // the stage shows beside (or above and below) the play in a window of another shape, instead of black bars
        mapCam.FillsWindow = true;
        mapCamEntity.Transform.Position = new Vector3(0f, 0f, -10f);

        var camEntity = new Entity("Main Camera");
        camEntity.Tag = "MainCamera";
        var cam = camEntity.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = new Color(0.08f, 0.06f, 0.16f);
        cam.ClearFlags = CameraClearFlags.Nothing;
        cam.CullingMask = ~(1 << mapLayer);
        cam.Depth = 0f;
        camEntity.Transform.Position = new Vector3(0f, 0f, -10f);

        var root = new Entity("GameController");
        // the controller's references are wired before it is created, as a scene file would have them
        root.SetActive(false);
        var music = root.AddComponent<TMusic>();
        var gc = root.AddComponent<TController>();
        gc.musicController = music;
        gc.playRequest = request;
        gc.services = services ?? PlayServices.Shared;
        // the game's static holder: the stage's animation hooks and pieces find the running controller through it
        new Entity("GameStatic").AddComponent<GameStatic>().gameController = gc;
        music.playRequest = request;
        gc.mainCamera = cam;
        gc.mapCamera = mapCam;

        gc.background = new Entity("Background");
        // the camera's focus moves go through the background's motion
        gc.background.AddComponent<PositionMotion>();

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
        if (atlas is null) Log.Warning("Note atlas " + NoteAtlasPath + " is missing; boxes are drawn without sprites.");
        gc.boxSquarePrefab = BoxTemplate("BoxSquare", atlas, false);
        gc.boxSquareLongPrefab = BoxTemplate("BoxSquareLong", atlas, true);
        gc.gDefaultTapArea = TapAreaTemplate(atlas, OptionalAtlas(TapAreaAtlasPath), OptionalAtlas(ReceptorGlowAtlasPath));

        GameHud.Build(gc);
        Progression.LuckyItemTemplates.AddToGame(gc);
        Shell.PopupTemplates.AddToScene(notices: false);
        GameDebugKeys.AttachIfEnabled(gc);
        Shell.InGameDebugPanel.AttachIfEnabled(gc);
        LaneKeyHints.Attach(gc);
        root.AddComponent<GameBackKey>().controller = gc;
        // the arrows play the lanes: the keyboard reaches the UI only through an open panel
        root.AddComponent<Engine.UI.NavigationBlocker>();
        root.SetActive(true);
        // the controller stops auto play when it is destroyed, so each game scene of the run starts it again
        if (request?.AutoPlay == true) gc.AutoPlay();
        return gc;
    }

    public const string TapAreaAtlasPath = "notes/tapArea";
    /// <summary>Draw orders of the tap area: the panel and the hit line behind the receptors, all behind the boxes.</summary>
    public const int TapPanelOrder = -3, HitLineOrder = -2, ReceptorOrder = -1, GlowOrder = 0;
    public const string ReceptorGlowAtlasPath = "notes/receptors";

    /// <summary>
    /// The default tap area, used when the stage brings none: the lane panel and the hit line, and one receptor per
    /// lane that rests on its static picture, plays its confirm frames on a hit (and loops them while a hold lasts)
    /// and its press frames on a press that hits nothing, with a glow over it that follows it. It has no animator,
    /// so the receptors play as plain animated sprites.
    /// </summary>
    public static Entity TapAreaTemplate(SpriteAtlas? notes, SpriteAtlas? panel, SpriteAtlas? glows = null)
    {
        var t = Entity.CreateTemplate("TapArea");
        var controller = t.AddComponent<TapAreaController>();
        float laneSpan = LaneX[3] - LaneX[0] + (LaneX[1] - LaneX[0]);
        var back = new List<SpriteRenderer>();
        foreach (var (name, sprite, order) in new[] { ("Panel", "tap area0000", TapPanelOrder), ("HitLine", "hit line0000", HitLineOrder) })
        {
            var s = panel?.GetSprite(sprite);
            if (s is null) continue;
            var e = Child(name, t);
            var r = e.AddComponent<SpriteRenderer>();
            r.Sprite = s;
            r.SortingOrder = order;
            float w = s.LocalMax.X - s.LocalMin.X;
            float k = w > 0f ? laneSpan / w : 1f;
            e.Transform.LocalScale = new Vector3(k, k, 1f);
            back.Add(r);
        }
        var receptors = new List<SpriteRenderer>();
        for (int lane = 0; lane < LaneX.Length; lane++)
        {
            string key = TapAreaController.keyList[lane];
            var e = Child("Receptor" + lane, t);
            e.Transform.LocalPosition = new Vector3(LaneX[lane], 0f, 0f);
            var r = e.AddComponent<SpriteRenderer>();
            r.SortingOrder = ReceptorOrder;
            var anim = e.AddComponent<ImageAnimate>();
            anim.isLoop = false;
            anim.autoPlay = false;
            var rest = notes?.GetSprite(key + " static0000");
            if (rest is not null)
            {
                r.Sprite = rest;
                float h = rest.LocalMax.Y - rest.LocalMin.Y;
                float k = h > 0f ? GameConfig.DEFAULT_BOX_SIZE / h : 1f;
                e.Transform.LocalScale = new Vector3(k, k, 1f);
            }
            if (notes is not null)
            {
                anim.spriteList = Frames(notes, key + " confirm", rest);
                anim.dataList.Add(new ImageAnimateData { name = "press", spriteList = Frames(notes, key + " press", rest) });
            }
            receptors.Add(r);
            if (glows is not null)
            {
                var g = Child("Glow", e);
                var glow = g.AddComponent<ReceptorGlow>();
                glow.receptor = anim;
                glow.glow = g.AddComponent<SpriteRenderer>();
                glow.glow.SortingOrder = GlowOrder;
                glow.touch = Frames(glows, key + " touch", null);
                glow.miss = Frames(glows, key + " miss", null);
                glow.hold = Frames(glows, key + " hold", null);
            }
        }
        controller.sNotesLayer1 = receptors.ToArray();
        controller.sNotesLayer2 = back.ToArray();
        controller.RememberBaseOrders();
        return t;
    }

    private static SpriteAtlas? OptionalAtlas(string path) => Assets.Exists(path) ? Assets.Load<SpriteAtlas>(path) : null;

    /// <summary>The numbered frames of an animation, ending on the resting picture.</summary>
    private static List<Sprite> Frames(SpriteAtlas atlas, string prefix, Sprite? rest)
    {
        var list = new List<Sprite>();
        for (int i = 0; i < 100; i++)
        {
            var s = atlas.GetSprite(prefix + i.ToString("0000", System.Globalization.CultureInfo.InvariantCulture));
            if (s is null) break;
            list.Add(s);
        }
        if (rest is not null) list.Add(rest);
        return list;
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
