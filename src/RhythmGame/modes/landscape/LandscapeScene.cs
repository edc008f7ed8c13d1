using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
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
        if (gc.gameUI.Alive() && gc.gameUI!.Transform.Find(BoostRowName) is RectTransform row) StackBoostRow(row);
        return gc;
    }

    public const string BoostRowName = "BoostItems";
    /// <summary>How far the boost column's middle stands from the screen's left edge, display units.</summary>
    public const float BoostColumnFromLeft = 50f;
    /// <summary>The step between two boosts of the column, display units.</summary>
    public const float BoostStep = 76f;

    /// <summary>
    /// The boosts stand in a column along the left edge, in the empty strip beside the stage, instead of a row along the
    /// bottom edge: held sideways, that edge holds the info line under the lane sets, and the stage's characters fill
    /// the middle. The banner that the row keeps clear of is hidden in this game.
    /// </summary>
    public static void StackBoostRow(RectTransform row)
    {
        if (row.GetComponent<AboveBanner>() is { } lift) EngineObject.DestroyNow(lift);
        int n = row.ChildCount;
        row.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(BoostColumnFromLeft, 0f),
            new Vector2(BoostStep, n * BoostStep));
        for (int i = 0; i < n; i++)
            if (row.GetChild(i) is RectTransform item)
                item.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -BoostStep / 2f - i * BoostStep), item.SizeDelta);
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
