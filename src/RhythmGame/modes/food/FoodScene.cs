using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// The food scene: the game scene with the food controller, its song clock and the table of covered plates over the
/// stage. Each plate is a button (mouse); between rounds the arrows pick one and Enter opens it or eats its food.
/// </summary>
public static class FoodScene
{
    public const int PlateCount = 3;

    /// <summary>Replaces the food scene's placeholder, and the food result's.</summary>
    public static void Register()
    {
        Scenes.Register(ModeScenes.SCENE_GAME_FOOD, Build);
        Scenes.Register(SceneController.SCENE_FOOD_GAME_RESULT, s => GameResultScene.Build<FoodGameResultController, GameResultPanelFood>(s));
    }

    public static void Build(Scene s) => Build<FoodGameController>(s, LevelController.ins?.CurrentPlay());

    /// <summary>Builds the scene with the given controller type (tests) for the given play.</summary>
    public static TController Build<TController>(Scene s, PlayRequest? request) where TController : FoodGameController, new()
    {
        var gc = GameScene.Build<TController, FoodMusicController>(s, request);
        gc.boxSquarePrefabDefault = gc.boxSquarePrefab;
        gc.boxSquareLongPrefabDefault = gc.boxSquareLongPrefab;
        gc.listFoodDefault = LoadFoods();
        if (gc.gameUI.Alive()) gc.pauseButton = gc.gameUI!.buttonPause;
        BuildTable(gc);
        BuildClips(gc);
        return gc;
    }

    public const string FoodListPath = "FoodList";
    public const string ArtFolder = "food/";

    /// <summary>The built-in foods ("FoodList"); a missing or broken list, or one without foods, gives the plain foods
    /// (without pictures) and a message.</summary>
    public static List<Food> LoadFoods()
    {
        FoodList? list = null;
        try
        {
            list = Assets.Exists(FoodListPath) ? Assets.Load<FoodList>(FoodListPath) : null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("The food list could not be read: " + ex.Message);
        }
        var foods = list?.list?.Where(f => f is not null).ToList() ?? new List<Food>();
        if (foods.Count > 0) return foods;
        Log.Error("The food list (" + FoodListPath + ") has no foods; the plain foods are used.");
        return DefaultFoods();
    }

    private static Sprite? Art(string name)
    {
        string path = ArtFolder + name;
        return Assets.Exists(path) ? Assets.Load<Sprite>(path) : null;
    }

    /// <summary>An image of the picture, or of the plain colour without one.</summary>
    private static Image Picture(RectTransform rt, string art, Color plain, bool raycast)
    {
        var sprite = Art(art);
        var image = UiBuild.Fill(rt, sprite is null ? plain : Color.White, raycast);
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.PreserveAspect = true;
        }
        return image;
    }

    /// <summary>The foods of the table: the first five in the characters' own health-bar colours, so each such
    /// opponent leaves its own food.</summary>
    public static List<Food> DefaultFoods() => new()
    {
        new Food { name = "slate pie", color = Color.FromHex("#334155"), weight = 1f },
        new Food { name = "lime jelly", color = Color.FromHex("#16a34a"), weight = 1f },
        new Food { name = "cherry tart", color = Color.FromHex("#dc2626"), weight = 1f },
        new Food { name = "lemon roll", color = Color.FromHex("#eab308"), weight = 1f },
        new Food { name = "mint cream", color = Color.FromHex("#0d9488"), weight = 1f },
        new Food { name = "blue bun", color = new Color(0.3f, 0.5f, 0.95f), weight = 1f },
        new Food { name = "plum cake", color = new Color(0.55f, 0.3f, 0.8f), weight = 1f },
        new Food { name = "orange cookie", color = new Color(0.98f, 0.6f, 0.2f), weight = 1f },
    };

    private static readonly Vector2 PlateSize = new(170, 170);

    /// <summary>The table across the upper field and its plates: a cover over each plate and the food picture under it.</summary>
    private static void BuildTable(FoodGameController gc)
    {
        var canvas = UiBuild.Canvas("FoodTable", 45, false);
        var table = UiBuild.Box(canvas.Transform, "Table", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(680, 240));
        Picture(table, "table", new Color(0.45f, 0.27f, 0.14f, 0.9f), raycast: false);
        for (int i = 0; i < PlateCount; i++)
        {
            float x = (i - (PlateCount - 1) * 0.5f) * 210f;
            var rt = UiBuild.Box(table, "Disk" + i, new Vector2(0.5f, 0.5f), new Vector2(x, 0), PlateSize);
            var disk = rt.Entity.AddComponent<Disk>();
            var frame = UiBuild.Fill(UiBuild.Box(rt, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, PlateSize + new Vector2(16, 16)),
                new Color(1f, 0.95f, 0.5f), raycast: false);
            frame.Entity.SetActive(false);
            disk.highlight = frame;
            var plate = Picture(UiBuild.Box(rt, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, PlateSize), "plate", new Color(0.94f, 0.94f, 0.97f), true);
            var button = rt.Entity.AddComponent<Button>();
            button.TargetGraphic = plate;
            button.OnClick.AddListener(disk.OnClick);
            var food = UiBuild.Fill(UiBuild.Box(rt, "Food", new Vector2(0.5f, 0.5f), Vector2.Zero, PlateSize * 0.6f), Color.White, raycast: false);
            food.PreserveAspect = true;
            food.Entity.SetActive(false);
            disk.sprFood = food;
            disk.foodRestPosition = Vector2.Zero;
            var cover = UiBuild.Box(rt, "Cover", new Vector2(0.5f, 0.5f), new Vector2(0, 10), PlateSize * 0.85f);
            if (Picture(cover, "cover", new Color(0.75f, 0.78f, 0.85f), false).Sprite is null)
                UiBuild.Label(UiBuild.Stretched(cover, "Caption"), "?", 64, new Color(0.3f, 0.3f, 0.4f));
            disk.diskUp = cover.Entity;
            gc.disks.Add(disk);
        }
    }

    private static readonly Vector2 ClipSize = new(360, 360);

    /// <summary>The entrance, eating and end-of-game clips over the table: a picture each, played once by its graph
    /// (none when the content lacks it).</summary>
    private static void BuildClips(FoodGameController gc)
    {
        var canvas = UiBuild.Canvas("FoodClips", 46, false);
        gc.videoPlayerEnter = Clip(canvas.Transform, "enter");
        gc.videoPlayerEat = Clip(canvas.Transform, "eat");
        gc.videoPlayerEndGame = Clip(canvas.Transform, "endgame");
    }

    private static Entity? Clip(Transform parent, string name)
    {
        string graphPath = ArtFolder + "clips/" + name + "-graph";
        var graph = Assets.Exists(graphPath) ? Assets.Load<AnimationGraph>(graphPath) : null;
        var sprite = Art("clips/" + name);
        if (graph is null || sprite is null) return null;
        var rt = UiBuild.Box(parent, "Clip " + name, new Vector2(0.5f, 0.55f), Vector2.Zero, ClipSize);
        var picture = UiBuild.Fill(UiBuild.Box(rt, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, ClipSize), Color.White, raycast: false);
        picture.Sprite = sprite;
        picture.PreserveAspect = true;
        rt.Entity.AddComponent<AnimationPlayer>().Graph = graph;
        rt.Entity.SetActive(false);
        return rt.Entity;
    }
}
