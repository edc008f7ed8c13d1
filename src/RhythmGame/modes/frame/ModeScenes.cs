using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>
/// The game scenes of the modes beside the plain game: the scenes whose names are composed from the game scene's
/// name and a mode's name (event mode and food mode), and the registrations of the modes' real scenes.
/// </summary>
public static class ModeScenes
{
    /// <summary>The event mode's scene: the plain game scene's name followed by the mode's name.</summary>
    public static readonly string SCENE_GAME_EVENT_MODE = SceneController.SCENE_GAME + nameof(GameMode.EventMode);
    /// <summary>The food mode's scene, composed the same way.</summary>
    public static readonly string SCENE_GAME_FOOD = SceneController.SCENE_GAME + nameof(GameMode.Food);

    /// <summary>The composed scene names; each starts as a placeholder.</summary>
    public static readonly IReadOnlyList<string> ComposedGameScenes = new[] { SCENE_GAME_EVENT_MODE, SCENE_GAME_FOOD };

    /// <summary>Replaces the placeholders of the modes whose scenes exist: the event mode plays the plain game with its
    /// base controller, the battle, tiles hop, shooting, the landscape games, the food mode and the character tests their
    /// own scenes (the note-up game held sideways is the note-up scene in landscape).</summary>
    public static void Register()
    {
        Scenes.Register(SCENE_GAME_EVENT_MODE, GameScene.Build);
        Scenes.Register(SceneController.SCENE_GAME_TWO_VOMPER, TwoVomperScene.Build);
        Scenes.Register(SceneController.SCENE_GAME_TILES_HOP, TilesHopScene.Build);
        Scenes.Register(SceneController.SCENE_GAME_LANDSCAPE, LandscapeScene.Build);
        Scenes.Register(SceneController.SCENE_GAME_SHOTTING_GAME, ShootingScene.Build);
        Scenes.Register(SceneController.SCENE_GAME_NOTE_UP_LANDSCAPE, NoteUpScene.BuildLandscape);
        FoodScene.Register();
        ChallengeScenes.Register();
        CharacterTestScenes.Register();
    }
}
