using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The scenes the game knows. Every scene name of the scene controller is registered; a scene whose own screen is not
/// there yet gets a placeholder that shows its name and leads back and on, so the whole flow can be walked.
/// A real scene replaces its placeholder with one registration after the placeholders, for example
/// <c>Scenes.Register(SceneController.SCENE_GAME, GameScene.Build);</c> in <see cref="RegisterRealScenes"/>.
/// </summary>
public static class SceneCatalog
{
    public static void RegisterAll()
    {
        Scenes.Register(GameBoot.FirstScene, BootScene.Build);
        placeholders.Clear();
        foreach (var name in SceneController.AllSceneNames) RegisterPlaceholder(name);
        foreach (var name in RhythmGame.Modes.ModeScenes.ComposedGameScenes) RegisterPlaceholder(name);
        RegisterRealScenes();
        DownloadQueuePlacement.Follow();
    }

    private static readonly Dictionary<string, Action<Scene>> placeholders = new(StringComparer.Ordinal);

    private static void RegisterPlaceholder(string name)
    {
        var builder = PlaceholderScene.BuilderFor(name);
        placeholders[name] = builder;
        Scenes.Register(name, builder);
    }

    /// <summary>True when the scene is still its placeholder: no real scene replaced it.</summary>
    public static bool IsPlaceholder(string name)
        => placeholders.TryGetValue(name, out var builder) && ReferenceEquals(Scenes.BuilderOf(name), builder);

    /// <summary>The scenes whose own screens exist; each call replaces a placeholder.</summary>
    private static void RegisterRealScenes()
    {
        RhythmGame.Gameplay.GameScene.Register();
        RhythmGame.Gameplay.GameResultScene.Register();
        RhythmGame.Modes.NoteUpScene.Register();
        RhythmGame.Modes.TwoVomperGameResultScene.Register();
        RhythmGame.Modes.TwoVomperLevelSelect.Register();
        RhythmGame.Modes.ModeScenes.Register();
        FreePlayScreen.Register();
        HomeScene.Register();
        ModeSelectScene.Register();
        RhythmGame.Online.LeaderboardScene.Register();
        RhythmGame.Modes.LevelSelectTilesHop.Register();
    }

    /// <summary>Where the back button and Escape of a scene lead; none for the home scene (it goes back to the title).</summary>
    public static string BackOf(string scene)
    {
        if (scene == SceneController.SCENE_HOME) return GameBoot.FirstScene;
        if (scene == SceneController.SCENE_MODE_SELECT || scene == SceneController.SCENE_LEADERBOARD) return SceneController.SCENE_HOME;
        if (IsLevelSelect(scene)) return SceneController.SCENE_MODE_SELECT;
        if (scene == SceneController.SCENE_GAME_TILES_HOP) return SceneController.SCENE_LEVEL_SELECT_TILES_HOP;
        if (scene == SceneController.SCENE_GAME_SHOTTING_GAME) return SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME;
        if (scene == SceneController.SCENE_GAME_CHARACTER_TEST) return SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST;
        if (scene == SceneController.SCENE_GAME_CHARACTER_TEST_V2) return SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST_V2;
        if (scene == SceneController.SCENE_GAME_TWO_VOMPER || scene == SceneController.SCENE_TWO_VOMPER_GAME_RESULT)
            return SceneController.SCENE_LEVEL_SELECT_TWO_VOMPER;
        if (scene == SceneController.SCENE_GAME_LANDSCAPE || scene == SceneController.SCENE_GAME_NOTE_UP_LANDSCAPE)
            return SceneController.SCENE_LEVEL_SELECT_LANDSCAPE;
        if (IsChallengeGame(scene) || scene == SceneController.SCENE_CHALLENGE_GAME_RESULT) return SceneController.SCENE_CHALLENGE;
        return SceneController.SCENE_LEVEL_SELECT;
    }

    /// <summary>The scenes a placeholder offers to go on to: the scenes whose way back leads here, and for a game scene
    /// its result scene; a result scene offers the home scene.</summary>
    public static IReadOnlyList<string> NextOf(string scene)
    {
        var list = new List<string>();
        if (IsResult(scene))
        {
            list.Add(SceneController.SCENE_HOME);
            return list;
        }
        if (IsGame(scene))
        {
            list.Add(ResultOf(scene));
            return list;
        }
        foreach (var name in SceneController.AllSceneNames)
            if (name != scene && !IsResult(name) && BackOf(name) == scene) list.Add(name);
        return list;
    }

    public static string ResultOf(string gameScene)
    {
        if (gameScene == SceneController.SCENE_GAME_TWO_VOMPER) return SceneController.SCENE_TWO_VOMPER_GAME_RESULT;
        if (gameScene == RhythmGame.Modes.ModeScenes.SCENE_GAME_FOOD) return SceneController.SCENE_FOOD_GAME_RESULT;
        if (IsChallengeGame(gameScene)) return SceneController.SCENE_CHALLENGE_GAME_RESULT;
        return SceneController.SCENE_GAME_RESULT;
    }

    private static bool IsLevelSelect(string s)
        => s != SceneController.SCENE_MODE_SELECT && (s == SceneController.SCENE_LEVEL_SELECT || s == SceneController.SCENE_LEVEL_SELECT_LANDSCAPE
           || s == SceneController.SCENE_LEVEL_SELECT_TWO_VOMPER || s == SceneController.SCENE_LEVEL_SELECT_TILES_HOP
           || s == SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME || s == SceneController.SCENE_CHALLENGE
           || s == SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST || s == SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST_V2);

    private static bool IsChallengeGame(string s)
        => s == SceneController.SCENE_GAME_CHALLENGE || s == SceneController.SCENE_GAME_CHALLENGE_NOTE_UP
           || s == SceneController.SCENE_GAME_CHALLENGE_TILES_HOP || s == SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME;

    private static bool IsResult(string s)
        => s == SceneController.SCENE_GAME_RESULT || s == SceneController.SCENE_CHALLENGE_GAME_RESULT
           || s == SceneController.SCENE_TWO_VOMPER_GAME_RESULT || s == SceneController.SCENE_FOOD_GAME_RESULT;

    private static bool IsGame(string s)
        => s == SceneController.SCENE_GAME || s == SceneController.SCENE_GAME_LANDSCAPE || s == SceneController.SCENE_GAME_NOTE_UP
           || s == SceneController.SCENE_GAME_NOTE_UP_LANDSCAPE || s == SceneController.SCENE_GAME_TWO_VOMPER
           || s == SceneController.SCENE_GAME_TILES_HOP || s == SceneController.SCENE_GAME_SHOTTING_GAME
           || s == SceneController.SCENE_GAME_CHARACTER_TEST || s == SceneController.SCENE_GAME_CHARACTER_TEST_V2 || IsChallengeGame(s)
           || RhythmGame.Modes.ModeScenes.ComposedGameScenes.Contains(s);
}
