using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// The landscape game scene ("GameLandscape"): the game scene held sideways, with a second lane set. The first set's
/// lanes sit left of the middle and the second's as far right; the set-up widens both by the camera's zoom-out.
/// </summary>
public static class LandscapeScene
{
    /// <summary>How far each set's middle lies from the middle of the screen, before the zoom-out.</summary>
    public const float SetShift = 3.6f;

    public static void Build(Scene s) => Build<LandscapeGameController, MusicController>(s, LevelController.ins?.CurrentPlay());

    /// <summary>Builds the scene with the given controller and song-clock types (tests) for the given play.</summary>
    public static TController Build<TController, TMusic>(Scene s, PlayRequest? request)
        where TController : LandscapeGameController, new()
        where TMusic : MusicController, new()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        var gc = GameScene.Build<TController, TMusic>(s, request);
        Arrange(gc);
        return gc;
    }

    /// <summary>Moves the first set's spawn points left and adds the second set on the right (before the controller starts).</summary>
    public static void Arrange(LandscapeGameController gc)
    {
        foreach (var spawn in gc.defaulBoxPos)
        {
            if (!spawn.Alive()) continue;
            var p = spawn.LocalPosition;
            spawn.LocalPosition = new Vector3(p.X - SetShift, p.Y, p.Z);
        }
        var second = new Entity("SpawnPoints2");
        gc.defaultBoxPos2 = new Transform[GameScene.LaneX.Length];
        for (int i = 0; i < gc.defaultBoxPos2.Length; i++)
        {
            var p = new Entity("Lane" + i, second.Transform);
            p.Transform.LocalPosition = new Vector3(GameScene.LaneX[i] + SetShift, GameScene.SpawnLineY, 0f);
            gc.defaultBoxPos2[i] = p.Transform;
        }
    }
}
