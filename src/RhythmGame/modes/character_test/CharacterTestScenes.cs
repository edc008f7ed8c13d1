/*
 * Registers a builder for each test's game scene, pairing each simulator with its own music clock,
 * and passes on registration to the two character-choice controllers.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>The game scenes of the two character tests: the game scene with each simulator and its clock.</summary>
public static class CharacterTestScenes
{
    public static void Register()
    {
        Scenes.Register(SceneController.SCENE_GAME_CHARACTER_TEST, BuildV1);
        Scenes.Register(SceneController.SCENE_GAME_CHARACTER_TEST_V2, BuildV2);
        TestCharacterController.Register();
        SelectCharacterController.Register();
    }

    public static void BuildV1(Scene s) => GameScene.Build<CharacterTestSimulatorGameController, CharacterSimulatorMusicController>(s);

    public static void BuildV2(Scene s)
    {
        var gc = GameScene.Build<CharacterTestSimulatorGameControllerV2, CharacterTestSimulatorMusicControllerV2>(s);
        // ShowPlayerInFront moves the tested character under this entity and hides the map's
        // pictures only if it exists; without it the character is raised but stays on the map.
        gc.defaultMap = new Entity("DefaultMap", gc.background!.Transform);
    }
}
