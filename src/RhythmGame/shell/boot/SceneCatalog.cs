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
        RhythmGame.Modes.LevelSelectShottingGame.Register();
        RhythmGame.Modes.LevelSelectCharacterTestV2.Register();
        RhythmGame.Characters.CharacterTemplateCheckScene.Register();
        RhythmGame.Progression.ChallengeScreen.Register();
        // the event screen, under the id of the event the registry holds (else the built-in event)
        var levels = RhythmGame.Levels.LevelController.ins;
        RhythmGame.Progression.EventScene.Register(levels.Alive() && levels.eventSongData is { } events
            ? events : RhythmGame.Content.EventCatalogue.LoadBuiltIn());
    }

    /// <summary>Where the back button and Escape of a scene lead; none for the home scene (it goes back to the title).</summary>
    public static string BackOf(string scene) => RecordOf(scene)?.Back ?? SceneController.SCENE_LEVEL_SELECT;

    /// <summary>The scenes a placeholder offers to go on to: the scenes whose way back leads here, and for a game scene
    /// its result scene; a result scene offers the home scene.</summary>
    public static IReadOnlyList<string> NextOf(string scene)
    {
        var list = new List<string>();
        var kind = RecordOf(scene)?.Kind;
        if (kind == SceneKind.Result)
        {
            list.Add(SceneController.SCENE_HOME);
            return list;
        }
        if (kind == SceneKind.Game)
        {
            list.Add(ResultOf(scene));
            return list;
        }
        foreach (var name in SceneController.AllSceneNames)
            if (name != scene && RecordOf(name)?.Kind != SceneKind.Result && BackOf(name) == scene) list.Add(name);
        return list;
    }

    public static string ResultOf(string gameScene) => RecordOf(gameScene)?.Result ?? SceneController.SCENE_GAME_RESULT;

    private enum SceneKind { Menu, LevelSelect, Game, Result }

    /// <summary>One scene of the flow: what kind it is, where its way back leads and, for a game scene, its result scene.</summary>
    private sealed record SceneRecord(string Name, SceneKind Kind, string Back, string Result);

    /// <summary>The first record of the scene's name; none for a scene outside the flow (it leads back to the level
    /// select, and on to the plain result). Several level-select names may be the mode-select name: that scene's own
    /// record comes first.</summary>
    private static SceneRecord? RecordOf(string scene)
    {
        foreach (var record in Records())
            if (record.Name == scene) return record;
        return null;
    }

    private static SceneRecord[]? records;
    private static string? recordsModeSelect, recordsGameResult;

    /// <summary>The scene table, built again when the remote values change the mode-select or result scene names.</summary>
    private static SceneRecord[] Records()
    {
        if (records != null && recordsModeSelect == SceneController.SCENE_MODE_SELECT
            && recordsGameResult == SceneController.SCENE_GAME_RESULT)
            return records;
        recordsModeSelect = SceneController.SCENE_MODE_SELECT;
        recordsGameResult = SceneController.SCENE_GAME_RESULT;
        return records = BuildRecords();
    }

    private static SceneRecord[] BuildRecords()
    {
        string home = SceneController.SCENE_HOME, modeSelect = SceneController.SCENE_MODE_SELECT;
        string levelSelect = SceneController.SCENE_LEVEL_SELECT, landscape = SceneController.SCENE_LEVEL_SELECT_LANDSCAPE;
        string battle = SceneController.SCENE_LEVEL_SELECT_TWO_VOMPER, challenge = SceneController.SCENE_CHALLENGE;
        string result = SceneController.SCENE_GAME_RESULT, challengeResult = SceneController.SCENE_CHALLENGE_GAME_RESULT;
        string battleResult = SceneController.SCENE_TWO_VOMPER_GAME_RESULT;
        SceneRecord Menu(string name, string back) => new(name, SceneKind.Menu, back, result);
        SceneRecord LevelSelect(string name) => new(name, SceneKind.LevelSelect, modeSelect, result);
        SceneRecord Game(string name, string back, string? resultScene = null) => new(name, SceneKind.Game, back, resultScene ?? result);
        SceneRecord Result(string name, string back) => new(name, SceneKind.Result, back, result);
        var table = new List<SceneRecord>
        {
            Menu(home, GameBoot.FirstScene),
            Menu(modeSelect, home),
            Menu(SceneController.SCENE_LEADERBOARD, home),
            LevelSelect(levelSelect),
            LevelSelect(landscape),
            LevelSelect(battle),
            LevelSelect(SceneController.SCENE_LEVEL_SELECT_TILES_HOP),
            LevelSelect(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME),
            LevelSelect(challenge),
            LevelSelect(SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST),
            LevelSelect(SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST_V2),
            Game(SceneController.SCENE_GAME, levelSelect),
            Game(SceneController.SCENE_GAME_LANDSCAPE, landscape),
            Game(SceneController.SCENE_GAME_NOTE_UP, levelSelect),
            Game(SceneController.SCENE_GAME_NOTE_UP_LANDSCAPE, landscape),
            Game(SceneController.SCENE_GAME_TWO_VOMPER, battle, battleResult),
            Game(SceneController.SCENE_GAME_TILES_HOP, SceneController.SCENE_LEVEL_SELECT_TILES_HOP),
            Game(SceneController.SCENE_GAME_SHOTTING_GAME, SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME),
            Game(SceneController.SCENE_GAME_CHARACTER_TEST, SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST),
            Game(SceneController.SCENE_GAME_CHARACTER_TEST_V2, SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST_V2),
            Game(SceneController.SCENE_GAME_CHALLENGE, challenge, challengeResult),
            Game(SceneController.SCENE_GAME_CHALLENGE_NOTE_UP, challenge, challengeResult),
            Game(SceneController.SCENE_GAME_CHALLENGE_TILES_HOP, challenge, challengeResult),
            Game(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, challenge, challengeResult),
            Result(result, levelSelect),
            Result(challengeResult, challenge),
            Result(battleResult, battle),
            Result(SceneController.SCENE_FOOD_GAME_RESULT, levelSelect),
        };
        foreach (var name in RhythmGame.Modes.ModeScenes.ComposedGameScenes)
            table.Add(Game(name, levelSelect,
                name == RhythmGame.Modes.ModeScenes.SCENE_GAME_FOOD ? SceneController.SCENE_FOOD_GAME_RESULT : null));
        return table.ToArray();
    }
}
