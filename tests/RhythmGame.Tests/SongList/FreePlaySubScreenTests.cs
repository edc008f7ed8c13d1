/*
 * Opens free play inside a small mode-select scene, presses Escape and checks that only the
 * sub-screen closes. The constructor registers the scene and creates the level controller; the
 * test then names the sub-screen in the preferences before loading.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.SongList;

/// <summary>The free-play screen as the "FreePlay" sub-screen of the mode-select scene (the default setting).</summary>
public sealed class FreePlaySubScreenTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    private static string SubKey => SceneController.SCENE_MODE_SELECT + SceneController.SubSceneKeySuffix;

    public FreePlaySubScreenTests()
    {
        // Comes first, so that the registration below is the later one for the mode-select name.
        GameBoot.RegisterScenes();
        // a mode-select scene that holds the screen as its sub-screen, as the real one does
        Scenes.Register(SceneController.SCENE_MODE_SELECT, _ =>
        {
            var canvas = UiBuild.Canvas("ModeSelect", 0, template: false);
            FreePlayScreen.Build(canvas.Transform, LevelController.GameMode.FreePlay);
        });
        new Entity("LevelController").AddComponent<LevelController>();
    }

    [Fact]
    public void Back_closes_the_sub_screen_and_forgets_it_instead_of_loading_mode_select_again()
    {
        Prefs.SetString(SubKey, FreePlayScreen.SubScreenName);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.5f, Dt);
        var screen = Scenes.FindObjectOfType<FreePlayController>()!;
        Assert.Equal(4, screen.listSongController!.listSongs.Count);
        VirtualInput.KeyTap(Key.Escape);
        host.RunSeconds(0.5f, Dt);
        Assert.False(screen.Entity.ActiveSelf);
        // The fallback "x" tells an emptied key from a missing one: the key must still exist and
        // hold an empty string.
        Assert.Equal("", Prefs.GetString(SubKey, "x"));
        // The name would read the same after a reload, so the scene-change flag is checked as
        // well.
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        Assert.False(screen.isChangingScene);
    }
}
