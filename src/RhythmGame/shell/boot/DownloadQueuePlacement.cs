using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Gives each scene with download buttons its download queue when it loads: the mode select scene (with the screens
/// it opens) and the song lists. A scene that placed its own keeps it.
/// </summary>
public static class DownloadQueuePlacement
{
    public static bool HasDownloadButtons(string scene)
        => scene == SceneController.SCENE_MODE_SELECT || scene == SceneController.SCENE_LEVEL_SELECT
           || scene == SceneController.SCENE_LEVEL_SELECT_LANDSCAPE || scene == SceneController.SCENE_LEVEL_SELECT_TWO_VOMPER
           || scene == SceneController.SCENE_LEVEL_SELECT_TILES_HOP || scene == SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME
           || scene == SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST || scene == SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST_V2;

    /// <summary>Places the queue in every such scene from now on (once however often it is called).</summary>
    public static void Follow()
    {
        Scenes.Loaded -= OnLoaded;
        Scenes.Loaded += OnLoaded;
    }

    private static void OnLoaded(Scene scene)
    {
        if (HasDownloadButtons(scene.Name)) DownloadManager.EnsureInScene();
    }
}
