/*
 * Checks free play inside mode select, where a stored preference decides which sub-screen opens.
 * The constructor registers a small mode-select scene that builds the screen with a network check
 * the tests control and count; two tests register the game's own mode-select scene instead. Each
 * test writes the preference before loading the scene, runs half a second so the list is built,
 * and then reads the controllers. The preference outlives a scene load and is cleared by going
 * back or by running a handed-over search.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.SongList;

/// <summary>The free-play screen as the "FreePlay" sub-screen of the mode-select scene (the default setting).</summary>
public sealed class FreePlaySubScreenTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Read when the check is answered and not when the scene is registered, so a test can still
    /// set it after the constructor has run.
    /// </summary>
    private bool online;
    private int networkChecks;
    private static string SubKey => SceneController.SCENE_MODE_SELECT + SceneController.SubSceneKeySuffix;

    public FreePlaySubScreenTests()
    {
        GameBoot.RegisterScenes();
        // a mode-select scene that holds the screen as its sub-screen, as the real one does
        Scenes.Register(SceneController.SCENE_MODE_SELECT, _ =>
        {
            var canvas = UiBuild.Canvas("ModeSelect", 0, template: false);
            FreePlayScreen.Build(canvas.Transform, LevelController.GameMode.FreePlay, networkCheck: answer =>
            {
                networkChecks++;
                // Answers within the call itself, so the row learns the result without waiting for
                // another frame.
                answer(online);
            });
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
        Assert.Equal(5, screen.listSongController!.listSongs.Count);
        VirtualInput.KeyTap(Key.Escape);
        host.RunSeconds(0.5f, Dt);
        Assert.False(screen.Entity.ActiveSelf);
        Assert.Equal("", Prefs.GetString(SubKey, "x"));
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        // The scene name would be the same after a reload of mode select, so this flag and the
        // hidden screen are what show that Back only closed the sub-screen.
        Assert.False(screen.isChangingScene);
    }

    [Fact]
    public void Coming_back_to_the_sub_screen_of_mode_select_shows_the_list_where_it_was()
    {
        // Takes the place of the small scene from the constructor, so that the game's own mode
        // select decides from the preference what to open.
        ModeSelectScene.Register();
        Prefs.SetString(SubKey, FreePlayScreen.SubScreenName);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.5f, Dt);
        var list = Scenes.FindObjectOfType<ListSongController>()!;
        list.scroller!.JumpToIndex(1);
        host.Step(Dt);
        Assert.Equal(1, list.scroller.FirstVisibleIndex);

        // The preference is not written again: only leaving through Back would have cleared it, so
        // the second load opens the list once more, with a new controller.
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.5f, Dt);
        var back = Scenes.FindObjectOfType<ListSongController>()!;
        Assert.NotSame(list, back);
        Assert.Equal(1, back.scroller!.FirstVisibleIndex);
    }

    [Fact]
    public void A_handed_over_search_opens_the_sub_screen_of_mode_select_runs_there_and_is_forgotten()
    {
        ModeSelectScene.Register();
        Prefs.SetString(SubKey, FreePlayController.SearchPrefix + "Neon");
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.5f, Dt);
        var list = Scenes.FindObjectOfType<ListSongController>()!;
        Assert.Equal("Neon", list.searchInputField!.Text);
        Assert.True(list.Entity.ActiveInHierarchy);
        Assert.Equal(new[] { "neon-alley" }, list.listSongs.Select(s => s.id));
        Assert.Equal("", Prefs.GetString(SubKey, "x"));
    }

    [Theory]
    // check setting, network up -> checks asked, game scene loaded
    [InlineData(1, true, 1, true)]
    [InlineData(1, false, 1, false)]
    [InlineData(0, false, 0, true)]
    public void A_song_starts_after_the_network_check_the_screen_hands_its_rows(int mustCheck, bool up, int checks, bool started)
    {
        GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG = mustCheck;
        online = up;
        // A bare entity is enough as the game scene, since only the change of scene is checked and
        // no song has to load.
        Scenes.Register(SceneController.SCENE_GAME, _ => new Entity("Game"));
        Prefs.SetString(SubKey, FreePlayScreen.SubScreenName);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.5f, Dt);
        var list = Scenes.FindObjectOfType<FreePlayController>()!.listSongController!;
        var row = (SongUI)list.scroller!.VisibleCells.First(c => c.Index == 1);
        // Started on the row itself, so the check it runs is the one given to the screen when it
        // was built. With the setting at 0 the row starts the song even offline and the counter
        // stays at 0.
        row.Play();
        host.RunSeconds(1f, Dt);
        Assert.Equal(checks, networkChecks);
        Assert.Equal(started, Scenes.ActiveName == SceneController.SCENE_GAME);
        if (!started)
            Assert.Contains(Scenes.FindObjectsOfType<RhythmGame.Engine.UI.Text>(),
                t => t.Value == "No ads or network is not available, please try again later" && t.Entity.ActiveInHierarchy);
    }
}
