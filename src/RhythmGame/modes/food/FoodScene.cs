using System.Numerics;
using RhythmGame.Engine;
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
        gc.listFoodDefault = DefaultFoods();
        if (gc.gameUI.Alive()) gc.pauseButton = gc.gameUI!.buttonPause;
        BuildTable(gc);
        return gc;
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
        var table = UiBuild.Box(canvas.Transform, "Table", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(660, 230));
        UiBuild.Fill(table, new Color(0.45f, 0.27f, 0.14f, 0.9f), raycast: false);
        for (int i = 0; i < PlateCount; i++)
        {
            float x = (i - (PlateCount - 1) * 0.5f) * 210f;
            var rt = UiBuild.Box(table, "Disk" + i, new Vector2(0.5f, 0.5f), new Vector2(x, 0), PlateSize);
            var disk = rt.Entity.AddComponent<Disk>();
            var frame = UiBuild.Fill(UiBuild.Box(rt, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, PlateSize + new Vector2(16, 16)),
                new Color(1f, 0.95f, 0.5f), raycast: false);
            frame.Entity.SetActive(false);
            disk.highlight = frame;
            var plate = UiBuild.Fill(UiBuild.Box(rt, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, PlateSize), new Color(0.94f, 0.94f, 0.97f));
            var button = rt.Entity.AddComponent<Button>();
            button.TargetGraphic = plate;
            button.OnClick.AddListener(disk.OnClick);
            var food = UiBuild.Fill(UiBuild.Box(rt, "Food", new Vector2(0.5f, 0.5f), Vector2.Zero, PlateSize * 0.6f), Color.White, raycast: false);
            food.Entity.SetActive(false);
            disk.sprFood = food;
            disk.foodRestPosition = Vector2.Zero;
            var cover = UiBuild.Box(rt, "Cover", new Vector2(0.5f, 0.5f), new Vector2(0, 10), PlateSize * 0.85f);
            UiBuild.Fill(cover, new Color(0.75f, 0.78f, 0.85f), raycast: false);
            UiBuild.Label(UiBuild.Stretched(cover, "Caption"), "?", 64, new Color(0.3f, 0.3f, 0.4f));
            disk.diskUp = cover.Entity;
            gc.disks.Add(disk);
        }
    }
}
