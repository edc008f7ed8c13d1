/*
 * Opens the free-play song list as a separate scene and checks what a player would see after taps,
 * keys and typed text. The constructor sets the mode-select switch, registers the scenes and
 * creates the song registry before anything is loaded. All tests but the walk from the home screen
 * then prepare settings or stored values, call OpenList and work on the controller it returns. Row
 * fetches a visible cell by its place in the current list, so a test scrolls first when the song
 * may be out of view. Input is injected and takes effect in a stepped frame, so the checks come
 * after a step or a tap that steps by itself.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.SongList;

/// <summary>The free-play scene with the built-in catalogue on the headless host, driven by injected touches and keys.</summary>
public sealed class FreePlaySceneTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    // taps here step the frames at the scene's frame time, like the rest of these tests
    private readonly UiDriver frameUi;

    public FreePlaySceneTests()
    {
        frameUi = new UiDriver(host, Dt);
        // the song list as a scene of its own (with the default setting it is a sub-screen of mode select)
        GameConfig.MODE_SELECT_3 = 0;
        // Has to follow the change of the switch above, because this call makes SceneController
        // take up the current settings.
        SceneController.FollowRemoteValues();
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
    }

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
        // Comes after the base teardown, so that SceneController follows the settings as that
        // teardown leaves them and not the switch this class has set.
        SceneController.FollowRemoteValues();
    }

    /// <summary>
    /// Steps the host until the scene is active and returns false when the frame limit runs out, so
    /// callers assert the result. The default of 1200 frames at 1/60 s is 20 seconds of host time.
    /// </summary>
    private bool WaitFor(string scene, int frames = 1200) => host.RunUntil(() => Scenes.ActiveName == scene, frames, Dt);

    /// <summary>
    /// Loads the list scene and runs half a second, about 30 frames, so that the rows exist when
    /// the controller is returned. Whatever the screen reads while opening must be stored before
    /// this call.
    /// </summary>
    private ListSongController OpenList()
    {
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        host.RunSeconds(0.5f, Dt);
        return Scenes.FindObjectOfType<ListSongController>()!;
    }

    /// <summary>
    /// Searches only the cells in view, by zero-based index in the list now shown; First throws
    /// when that row is scrolled out. The index depends on the tab: Sunrise Run is 1 among all
    /// songs, but 0 on a favourite tab that holds nothing else.
    /// </summary>
    private static SongUI Row(ListSongController list, int index)
        => (SongUI)list.scroller!.VisibleCells.First(c => c.Index == index);

    [Fact]
    public void The_all_songs_tab_shows_the_five_built_in_songs_numbered_one_to_five()
    {
        var list = OpenList();
        Assert.Equal(ListSongController.ALL_SONGS, list.currentTab);
        // Keyed by cell index, so a row seen in both passes is kept once and the values come out
        // in list order. The two passes, before and after the jump to index 4, mean that all five
        // rows need not fit into the view together.
        var seen = new SortedDictionary<int, (string number, string name)>();
        void Collect()
        {
            host.Step(Dt);
            foreach (var c in list.scroller!.VisibleCells)
                seen[c.Index] = (((SongUI)c).indexTxt!.Value, ((SongUI)c).songNameTxt!.Value);
        }
        Collect();
        list.scroller!.JumpToIndex(4);
        Collect();
        Assert.Equal(new[] { ("1", "Tutorial"), ("2", "Sunrise Run"), ("3", "Neon Alley"), ("4", "Skyline Duel"), ("5", "Medley") }, seen.Values);
    }

    [Fact]
    public void From_home_the_medley_row_s_play_button_opens_the_medley_whose_intro_box_enter_and_space_advance()
    {
        // Three earlier launches avoid both special starts: a count of 0 can lead straight into
        // the game, and a count of 4 or more adds the wait for the app-open advert.
        PlayerProgressStore.SetGamePlayCount(3);
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step(Dt);
        MenuPresses.Named("Enter").Press();
        Assert.True(WaitFor(SceneController.SCENE_MODE_SELECT));
        host.RunSeconds(0.3f, Dt);
        MenuPresses.Named("FreePlayButton").Press();
        ListSongController? list = null;
        // The list is usable only when its controller exists, has a scroller and is active in the
        // hierarchy, so all three are awaited. The condition also assigns the found controller to
        // the outer variable, which the steps below use.
        Assert.True(host.RunUntil(() => (list = Scenes.FindObjectOfType<ListSongController>()) is { } l && l.scroller is not null && l.Entity.ActiveInHierarchy, 1200, Dt));
        host.RunSeconds(0.3f, Dt);
        list!.scroller!.JumpToIndex(4);
        host.Step(Dt);
        var row = Row(list, 4);
        Assert.Equal("Medley", row.songNameTxt!.Value);
        row.GetComponentsInChildren<Button>().First(b => b.Name == "PlayButton").Press();
        Assert.True(WaitFor(SceneController.SCENE_GAME));
        // An active game scene does not yet mean a loaded song, so the song id and a living map
        // are awaited separately, for up to 900 frames or 15 seconds.
        Assert.True(host.RunUntil(() => GameController.THIS is { } g && g.songID == "medley" && g.mapData.Alive(), 900, Dt));
        var intro = GameController.THIS!.mapData!.Transform.Find("Intro")!.Entity.GetComponent<RhythmGame.Characters.Dialog>()!;
        Assert.True(host.RunUntil(() => intro.IsOpen, 600, Dt));
        Assert.Equal(0, intro.LineIndex);
        VirtualInput.KeyTap(Key.Enter);                // the typing line shows whole
        host.Step(Dt);
        Assert.False(intro.IsTyping);
        VirtualInput.KeyTap(Key.Space);                // the next line
        host.Step(Dt);
        // An index of 1 also shows that Enter only completed the first line: had it advanced as
        // well, Space would have led on to index 2.
        Assert.Equal(1, intro.LineIndex);
    }

    [Fact]
    public void The_star_of_a_row_toggles_its_stored_favourite_and_the_favourite_tab_follows()
    {
        // The stored key carries both the mode name and the song id.
        const string key = "favorite_song_FreePlay_sunrise-run";
        var list = OpenList();
        var row = Row(list, 1);
        frameUi.Tap(row.Transform.Find(SongUI.FavoritePath)!);
        Assert.Equal(1, Prefs.GetInt(key, 0));
        Assert.True(row.FavoriteMark);

        frameUi.Tap(Scenes.FindObjectsOfType<TabHeader>().First(t => t.Name == "Tab Favorite").Transform);
        Assert.Equal(ListSongController.FAVOURITE_SONGS, list.currentTab);
        Assert.Equal(new[] { "sunrise-run" }, list.listSongs.Select(s => s.id));

        frameUi.Tap(Row(list, 0).Transform.Find(SongUI.FavoritePath)!);
        // The fallback is the opposite of the expected value here and in the first check, so a key
        // that was never written fails both. After the second tap a real 0 must be stored.
        Assert.Equal(0, Prefs.GetInt(key, 1));
        // The row is still found at index 0, so taking the mark away does not drop it from the
        // open favourite tab at once; otherwise First would throw in Row.
        Assert.False(Row(list, 0).FavoriteMark);
    }

    [Fact]
    public void Play_on_sunrise_run_opens_the_game_with_it_and_its_result_leads_back_to_the_list_where_it_was()
    {
        LevelController.ins!.playRequest = PlayRequest.RunSettings(true, null);
        var list = OpenList();
        // scrolled down: the first row has left the view
        list.scroller!.JumpToIndex(1);
        host.Step(Dt);
        Assert.Equal(1, list.scroller.FirstVisibleIndex);

        var row = Row(list, 1);
        Assert.Equal("Sunrise Run", row.songNameTxt!.Value);
        frameUi.Tap(row.Transform.Find(SongUI.PlayButtonPath)!);
        Assert.True(WaitFor(SceneController.SCENE_GAME), Scenes.ActiveName + " " + string.Join(" | ", logs.Select(l => l.text)));
        Assert.True(host.RunUntil(() => GameController.THIS?.songID == "sunrise-run", 600, Dt));
        Assert.Equal(LevelController.GameMode.FreePlay, LevelController.ins!.gameMode);

        // The song is played to its end, which needs a far longer limit than a scene change: 60 *
        // 60 * 4 is 14400 frames, or four minutes of host time.
        Assert.True(WaitFor(SceneController.SCENE_GAME_RESULT, 60 * 60 * 4), "the song did not reach its result");
        host.RunSeconds(1f, Dt);
        VirtualInput.KeyTap(Key.Escape);
        Assert.True(WaitFor(SceneController.SCENE_LEVEL_SELECT));
        host.RunSeconds(0.5f, Dt);
        var back = Scenes.FindObjectOfType<ListSongController>()!;
        // A different controller proves that the list was built anew, so the first visible index
        // of 1 below was restored and did not simply survive in the old object.
        Assert.NotSame(list, back);
        Assert.Equal(1, back.scroller!.FirstVisibleIndex);
        Assert.Equal("Sunrise Run", Row(back, 1).songNameTxt!.Value);
    }

    [Theory]
    [InlineData("fr", "Jouer")]
    [InlineData("vi", "Chơi")]
    [InlineData("en", "Play")]
    public void The_rows_play_button_speaks_the_players_language(string code, string caption)
    {
        GameConfig.SETTING_LANGUAGE_ENABLE = 1;
        // The language is set as a position in the code list, so the position is looked up from
        // the code. It is set before the list opens, so that the captions are built with it.
        SettingController.CurrentLanguage = GameConfig.LANGUAGES_CODE.IndexOf(code);
        var list = OpenList();
        Assert.Equal(caption, Row(list, 1).Transform.Find(SongUI.PlayButtonPath + "/Caption")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_rows_leaderboard_button_opens_the_screens_song_board_on_its_song()
    {
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 1;
        PlayerProgressStore.SaveHighScore(LevelController.GameMode.FreePlay, "sunrise-run", 500);
        var list = OpenList();
        var button = Row(list, 1).songLeaderboardButton!;
        Assert.True(button.Entity.ActiveInHierarchy);
        frameUi.Tap(button.Transform);
        // The board belongs to the list and not to the row, so the id and title below show that
        // the tapped row handed over its own song.
        var board = list.songLeaderboardController!;
        Assert.True(board.IsShown);
        Assert.Equal("sunrise-run", board.song?.id);
        Assert.Equal("Sunrise Run", board.title!.Value);
    }

    [Fact]
    public void Typing_in_the_search_box_narrows_the_list_and_a_key_without_match_shows_the_notice_label()
    {
        var list = OpenList();
        var field = list.searchInputField!;
        frameUi.Tap(field.Transform);
        VirtualInput.Type("n");
        host.Step(Dt);
        // names first, then singers ("Lumen Parade" sings the tutorial)
        Assert.Equal(new[] { "sunrise-run", "neon-alley", "skyline-duel", "tutorial", "medley" }, list.listSongs.Select(s => s.id));
        // Typing appends, so the key is now "ne". "Neon Alley" and "Skyline Duel" both contain it,
        // while Sunrise Run and the two songs found through their singers drop out.
        VirtualInput.Type("e");
        host.Step(Dt);
        Assert.Equal(new[] { "neon-alley", "skyline-duel" }, list.listSongs.Select(s => s.id));
        VirtualInput.Type("zz");
        host.Step(Dt);
        Assert.Empty(list.listSongs);
        Assert.True(list.informText!.ActiveSelf);
        // A search filters within the current tab and leaves the selection alone, even when
        // nothing matches.
        Assert.Equal(ListSongController.ALL_SONGS, list.currentTab);
    }

    [Fact]
    public void A_handed_over_search_fills_the_field_runs_it_and_is_forgotten()
    {
        // The search travels in the preference that otherwise names a sub-screen; the prefix tells
        // the two uses apart. It must be stored before the scene opens.
        Prefs.SetString(SceneController.SCENE_LEVEL_SELECT + SceneController.SubSceneKeySuffix, FreePlayController.SearchPrefix + "Skyline");
        var list = OpenList();
        Assert.Equal("Skyline", list.searchInputField!.Text);
        Assert.Equal(new[] { "skyline-duel" }, list.listSongs.Select(s => s.id));
        Assert.Equal("", Prefs.GetString(SceneController.SCENE_LEVEL_SELECT + SceneController.SubSceneKeySuffix, "x"));
    }

    [Fact]
    public void The_tab_strip_has_all_new_favorite_one_tab_per_mod_and_the_search_box_last()
    {
        OpenList();
        var strip = Scenes.FindObjectOfType<FreePlayTabHeaderController>()!;
        Assert.Equal(new[] { "Tab ALL", "Tab NEW", "Tab Favorite" }, strip.tabs.Take(3).Select(t => t.Name));
        // Three fixed tabs come first, so the rest must equal the number of mods. The search box
        // is a child of the strip but not one of its tabs, which is why it is checked through the
        // child order.
        Assert.Equal(FreePlayTabHeaderController.CollectModWeeks().Count, strip.tabs.Length - 3);
        Assert.True(strip.tabs[0].active);
        Assert.Equal("SearchBox", strip.Transform.GetChild(strip.Transform.ChildCount - 1).Name);

        frameUi.Tap(strip.tabs[1].Transform);
        var list = Scenes.FindObjectOfType<ListSongController>()!;
        Assert.Equal(new[] { "skyline-duel" }, list.listSongs.Select(s => s.id));
        Assert.True(strip.tabs[1].active);
        Assert.False(strip.tabs[0].active);
    }

    [Fact]
    public void The_unlocked_song_panel_drops_an_unknown_id_and_shows_the_queued_songs_one_at_a_time()
    {
        OpenList();
        var screen = Scenes.FindObjectOfType<FreePlayController>()!;
        screen.unlockSongList.AddRange(new[] { "no-such-song", "neon-alley", "tutorial" });
        // With an unknown id at the head, this call only removes it and shows nothing. The next
        // call takes "neon-alley" off the queue, and the OK button then brings up "tutorial" and
        // leaves the queue empty.
        screen.checkAndShowUnlockSong();
        Assert.False(screen.unlockSongScreen!.ActiveSelf);
        Assert.Equal(new[] { "neon-alley", "tutorial" }, screen.unlockSongList);
        screen.checkAndShowUnlockSong();
        Assert.True(screen.unlockSongScreen.ActiveSelf);
        Assert.Equal("Neon Alley", screen.unlockSongUI!.songNameTxt!.Value);
        Assert.Same(SongDiscAvatar.ins!.listAvatar[3], screen.unlockSongUI.avatar!.Sprite);
        host.RunSeconds(0.6f, Dt);
        Assert.Equal(1f, screen.unlockSongScreen.Transform.LocalScale.X, 3);
        frameUi.Tap(screen.unlockSongScreen.Transform.Find("Box/OkButton")!);
        Assert.True(screen.unlockSongScreen.ActiveSelf);
        Assert.Equal("Tutorial", screen.unlockSongUI.songNameTxt.Value);
        Assert.Empty(screen.unlockSongList);
    }

    [Fact]
    public void Selecting_the_shown_tab_again_does_nothing_unless_forced()
    {
        var list = OpenList();
        var screen = Scenes.FindObjectOfType<FreePlayController>()!;
        // Emptying the list by hand makes a reload visible: it stays empty if the call is ignored
        // and holds five songs again if the tab is really loaded.
        list.listSongs.Clear();
        screen.selectListSong(ListSongController.ALL_SONGS, false);
        Assert.Empty(list.listSongs);
        screen.selectListSong(ListSongController.ALL_SONGS, true);
        Assert.Equal(5, list.listSongs.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void New_songs_marked_by_the_catalogue_jump_the_full_list_to_the_top_once(bool allTab)
    {
        var list = OpenList();
        if (!allTab) list.loadListSong(ListSongController.NEWS_SONGS, false);
        list.scroller!.JumpToIndex(1);
        Prefs.SetInt("recent_add_new_songs", 1);
        list.reloadData();
        // The reload removes the flag on either tab, so a later reload finds no mark and does not
        // jump again.
        Assert.False(Prefs.HasKey("recent_add_new_songs"));
        host.Step(Dt);
        // Only the full list announces the new songs. The other tab holds a single song, so its
        // first visible index is 0 in any case.
        Assert.Equal(allTab ? 1 : 0, Scenes.FindObjectsOfType<Text>().Count(t => t.Value == "New songs update!!!" && t.Entity.ActiveInHierarchy));
        Assert.Equal(0, list.scroller.FirstVisibleIndex);
    }
}
