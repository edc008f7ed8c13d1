using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// The challenge game scenes, each built by its mode's builder with the challenge controller, and handed the node
/// and task being played: the live goal over the display and a "Modes" button on the pause panel. The challenge
/// result scene comes with them.
/// </summary>
public static class ChallengeScenes
{
    /// <summary>Where the live goal sits: under the health bar at the top of the display (reference pixels).</summary>
    public static readonly Vector2 LiveGoalOffset = new(0f, -255f), LiveGoalSize = new(640f, 96f);

    public static void Register()
    {
        Scenes.Register(SceneController.SCENE_GAME_CHALLENGE,
            s => Attach(GameScene.Build<ChallengeGameController, MusicController>(s, Current), ChallengeSession.Playing));
        Scenes.Register(SceneController.SCENE_GAME_CHALLENGE_TILES_HOP,
            s => Attach(TilesHopScene.Build<TilesHopChallengeGameController, TilesHopMusicController>(s, Current), ChallengeSession.Playing));
        Scenes.Register(SceneController.SCENE_GAME_CHALLENGE_NOTE_UP,
            s => Attach(NoteUpScene.Build<DTUChallengeGameController, MusicController>(s, Current), ChallengeSession.Playing));
        Scenes.Register(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME,
            s => Attach(ShootingScene.Build<ShootingChallengeGameController, MusicController>(s, Current), ChallengeSession.Playing));
        Scenes.Register(SceneController.SCENE_CHALLENGE_GAME_RESULT, s => ChallengeResultScene.Build(s, ChallengeSession.Playing));
    }

    private static PlayRequest? Current => LevelController.ins?.CurrentPlay();

    /// <summary>Hands the game its node and task, and adds the live goal and the pause panel's "Modes".</summary>
    public static T Attach<T>(T game, ChallengeSession session) where T : GameController, IChallengeGame
    {
        game.Play.Session = session;
        var ui = game.gameUI;
        if (!ui.Alive()) return game;
        var parent = ui.panelRoot.Alive() ? ui.panelRoot! : ui.Transform;
        var box = UiBuild.Box(parent, "ChallengeLiveGoal", new Vector2(0.5f, 1f), LiveGoalOffset, LiveGoalSize);
        var label = UiBuild.Label(box, "", 28, Color.White);
        label.RichText = true;
        label.RaycastTarget = false;
        var live = box.Entity.AddComponent<ChallengeGameLiveUpdate>();
        live.txtChallengeGameInformation = label;
        live.task = session.Task;
        // the HARD or HELL badge of the game's difficulty
        RhythmGame.Progression.DifficultyBadges.Add(parent);
        // the panel's buttons are built already: the new one goes under the exit, beside the replay
        GamePanels.AddPauseButton(ui, "Modes", "icon home0000", "Modes", new Vector2(140, -175), game.GoToModeSelect);
        return game;
    }
}
