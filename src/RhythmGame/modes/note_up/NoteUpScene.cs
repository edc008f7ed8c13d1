using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// The note-up game scene ("GameDownToUp"): the game scene's objects turned upside down. The boxes spawn below the
/// field and rise; they enter the view over the top marker near the bottom edge and leave past the bottom marker near
/// the top edge; the hit line is the second tap area, which the set-up places at the perfect-line height.
/// </summary>
public static class NoteUpScene
{
    /// <summary>Registers the scene builder under the note-up scene's name.</summary>
    public static void Register() => Scenes.Register(SceneController.SCENE_GAME_NOTE_UP, Build);

    public static void Build(Scene s) => Build<DTUGameController, MusicController>(s, LevelController.ins?.CurrentPlay());

    /// <summary>The note-up scene held sideways ("GameDownToUpLandscape").</summary>
    public static void BuildLandscape(Scene s)
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Build(s);
    }

    /// <summary>Builds the scene with the given controller and song-clock types (tests) for the given play.</summary>
    public static TController Build<TController, TMusic>(Scene s, PlayRequest? request)
        where TController : DTUGameController, new()
        where TMusic : MusicController, new()
    {
        var gc = GameScene.Build<TController, TMusic>(s, request);
        Arrange(gc);
        return gc;
    }

    /// <summary>Turns the built game scene's markers and spawn points upside down (before the controller starts).</summary>
    public static void Arrange(GameController gc)
    {
        gc.isNoteDownToUp = true;
        foreach (var spawn in gc.defaulBoxPos)
        {
            if (!spawn.Alive()) continue;
            var p = spawn.LocalPosition;
            spawn.LocalPosition = new Vector3(p.X, -GameScene.SpawnLineY, p.Z);
        }
        if (gc.topTransform.Alive())
        {
            SetLocalY(gc.topTransform, -GameScene.TopLineY);
            gc.topLinePosition = gc.topTransform.Position;
        }
        // the controller reads the bottom marker's local height as its height: it stands on its own, untransformed
        var bottom = new Entity("NoteUpBottomLine");
        bottom.Transform.Position = new Vector3(0f, -GameScene.BottomLineY, 0f);
        if (gc.bottom1Transform.Alive()) EngineObject.DestroyNow(gc.bottom1Transform.Entity);
        gc.bottom1Transform = bottom.Transform;
        gc.bottomLinePosition = bottom.Transform.Position;
        // the hit line is where the display keeps its health bar, and under the line stand the stage's characters:
        // the bar goes to the bottom edge, over the boost buttons
        if (gc.gameUI.Alive() && gc.gameUI.Transform.Find("HealthBar") is RectTransform bar)
        {
            var edge = new Vector2(0.5f, 0f);
            bar.Set(edge, edge, new Vector2(0.5f, 0.5f), HealthBarFromBottom, bar.SizeDelta);
        }
    }

    /// <summary>Where the health bar's centre sits in this mode: over the bottom edge (reference pixels), above the
    /// row of boost buttons.</summary>
    public static readonly Vector2 HealthBarFromBottom = new(0f, 150f);

    private static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
