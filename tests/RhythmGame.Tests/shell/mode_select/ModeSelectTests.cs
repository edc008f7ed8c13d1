/*
 * Drives the mode-select scene on the headless host and checks what its buttons lead to. Each test
 * calls Open, which registers the scenes, creates the level controller, runs the test's own setup
 * and loads the scene; the test then presses buttons by name and steps the host until the outcome
 * shows. Results are read from the menu singleton, the active scene's name, the preferences, the
 * toasts and the analytics lines under the data folder. Whatever the scene must see while it loads
 * has to be set before Open or in its callback.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The mode-select screen on the headless host: its buttons, lockers, story weeks and sub-screens.</summary>
public sealed class ModeSelectTests : FoundationTestBase
{
    /// <summary>
    /// Simulated seconds per frame: the usual RunSeconds(0.2f, Dt) is therefore ten frames.
    /// </summary>
    private const float Dt = 0.02f;
    private LevelController levels = null!;
    /// <summary>
    /// Set only by the "map missing" case, which clears this song's build flag; Dispose needs the
    /// reference to put the flag back.
    /// </summary>
    private RhythmGame.Content.Song? farSong;

    /// <summary>
    /// The song flag is restored first, while the test's objects still stand. FollowRemoteValues
    /// comes after the base teardown, so the scene routing is worked out from the config values as
    /// that teardown leaves them, not from a test's MODE_SELECT_3 = 0.
    /// </summary>
    public override void Dispose()
    {
        if (farSong is not null) farSong.isIncludeInBuild = true;
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    /// <summary>
    /// Reads the singleton afresh on each use, so after a scene change it no longer means the same
    /// menu. Tests that wait for a menu to finish or leave keep it in a local first.
    /// </summary>
    private static ModeSelectController Menu => ModeSelectController.ins!;
    /// <summary>
    /// HasInstance is asked first, so a run in which no loading overlay exists counts as not shown
    /// without reaching for Instance.
    /// </summary>
    private static bool OverlayShown => SceneLoading.HasInstance && SceneLoading.Instance.IsShown;
    /// <summary>
    /// A lazy query: it searches the scene again each time it is enumerated and counts only toasts
    /// whose whole parent chain is active.
    /// </summary>
    private IEnumerable<string> Toasts => Scenes.FindObjectsOfType<Toast>().Where(t => t.Entity.ActiveInHierarchy).Select(t => t.infoText);

    /// <summary>
    /// The callback runs when the level controller exists but the scene is not loaded yet, so it
    /// can unlock weeks or change songs through levels and the menu builds its lockers from that
    /// state.
    /// </summary>
    private void Open(Action? before = null)
    {
        GameBoot.RegisterScenes();
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // the day's login bonus was offered earlier in this run, so its popup does not cover the modes
        PlayerProgressStore.loginBonusPopupShown = true;
        before?.Invoke();
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
    }

    /// <summary>
    /// Enter acts on the focused button, so the focus check comes first: it shows that the key
    /// press reached StoryModeButton and not another one.
    /// </summary>
    [Fact]
    public void The_modes_open_with_the_first_focused_and_Enter_opens_it()
    {
        Open();
        Assert.Equal("StoryModeButton", UINavigation.Selected?.Name);
        host.TapKey(Key.Enter);
        host.RunSeconds(0.2f, Dt);
        Assert.True(Menu.weekSelect!.ActiveInHierarchy, "Enter did not open the story mode");
    }

    /// <summary>
    /// The modes that need week 0 cleared. CharacterTestButton is left out, and the locker test
    /// appends it as the counterexample.
    /// </summary>
    private static readonly string[] LockedButtons =
        { "NoteUpButton", "TwoPlayersButton", "TilesHopButton", "ShootingButton", "ChallengeButton" };

    /// <summary>
    /// Covers the lock flag, the icon and the button's tint together, since a locker must keep the
    /// three in step. With week 0 not cleared, five buttons are locked and the character test is
    /// open; with it cleared, all six are open and back to the default tint.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Modes_behind_week_0_stay_locked_until_it_is_cleared(bool week0Cleared)
    {
        // clearing week 0 unlocks week 1, the highest unlocked story week then
        Open(() => { if (week0Cleared) levels.UnlockWeek(1, GameMode.StoryMode); });
        foreach (var name in LockedButtons.Append("CharacterTestButton"))
        {
            var locker = MenuPresses.Named(name).GetComponent<ModeLocker>()!;
            // the character test asks for week -1: never locked
            bool locked = !week0Cleared && name != "CharacterTestButton";
            Assert.Equal(locked, locker.isLocked);
            Assert.Equal(locked, locker.lockIcon!.ActiveSelf);
            Assert.Equal(locked ? ModeLocker.LockedColor : ColorBlock.Default.Normal, MenuPresses.Named(name).Colors.Normal);
        }
    }

    /// <summary>
    /// Pairs each locked button with the sentence of its own that the warning must contain besides
    /// the common unlock line.
    /// </summary>
    public static TheoryData<string, string> LockedTexts => new()
    {
        { "NoteUpButton", "Music notes move from the bottom to the top." },
        { "TwoPlayersButton", "2 Player vs offline in single screen." },
        { "TilesHopButton", "Hop the ball follow the music." },
        { "ShootingButton", "Hold and drag the Gun" },
        { "ChallengeButton", "Hard mode with multi target" },
    };

    [Theory]
    [MemberData(nameof(LockedTexts))]
    public void A_locked_mode_explains_its_rule_with_the_weeks_singer_and_does_not_open(string button, string rule)
    {
        Open();
        // An open mode's button writes its mode into the level controller. Comparing with the
        // value from before the press proves that a locked one turns back before that step.
        var before = levels.gameMode;
        MenuPresses.Named(button).Press();
        host.RunSeconds(0.3f, Dt);
        var warning = SomethingWentWrong.ins!;
        Assert.True(warning.IsShown);
        // The message begins with the unlock condition, naming week 0 by its singer, and the
        // mode's own rule follows somewhere after it.
        Assert.StartsWith("Clear Lumen Parade in STORY MODE to unlock.", warning.txtContent!.Value);
        Assert.Contains(rule, warning.txtContent.Value);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        Assert.Equal(before, levels.gameMode);
        Assert.False(Menu.isBusy);
    }

    /// <summary>
    /// Nothing is unlocked here, so only week 0 is open. The lock icon's alpha carries the state: 0
    /// hides it on week 0, 1 shows it on week 1. The map keeps the singer's name as written, while
    /// the heading has it in capitals.
    /// </summary>
    [Fact]
    public void The_story_screen_shows_each_week_on_its_map_named_by_its_singer_and_locks_those_not_yet_open()
    {
        Open();
        MenuPresses.Named("StoryModeButton").Press();
        host.Step(Dt);
        var weeks = ShownMapNodes();
        Assert.Equal(new[] { "Lumen Parade", "Mira Sol" }, weeks.Select(w => w.weekName!.Value));
        Assert.Equal(new[] { 0f, 1f }, weeks.Select(w => w.lockIcon!.Color.A));
        Assert.Equal("LUMEN PARADE", MenuPresses.ShownWeekSelect.currentWeek!.Value);
    }

    /// <summary>
    /// Takes the map that is active, as other week screens may hold maps of their own, and sorts by
    /// week so that an item's index follows the week order.
    /// </summary>
    private static List<WeekProgressionItem> ShownMapNodes()
        => Scenes.FindObjectsOfType<WeekProgressionUI>().First(m => m.Entity.ActiveInHierarchy).items.OrderBy(w => w.week).ToList();

    [Theory]
    // week 1 is open in story mode only: the note-up screen still locks it
    [InlineData("StoryModeButton", false)]
    [InlineData("NoteUpButton", true)]
    public void Each_story_screen_shows_alone_with_the_locks_of_its_own_mode(string button, bool week1Locked)
    {
        // The unlock is stored per mode. The same call therefore gives alphas 0 and 0 on the story
        // screen but 0 and 1 on the note-up screen.
        Open(() => levels.UnlockWeek(1, GameMode.StoryMode));
        MenuPresses.Named(button).Press();
        host.Step(Dt);
        Assert.Equal(new[] { 0f, week1Locked ? 1f : 0f }, ShownMapNodes().Select(w => w.lockIcon!.Color.A));
        // its Back leaves no other week screen behind
        host.TapKey(Key.Escape);
        host.Step(Dt);
        Assert.False(Menu.IsSubScreenOpen);
    }

    /// <summary>
    /// Week 7 has no song to take a singer from, so the name falls back to "Week 7th"; week 1 has
    /// songs and gives "Mira Sol".
    /// </summary>
    [Fact]
    public void A_week_without_songs_is_named_by_its_ordinal()
    {
        Open();
        Assert.Equal("Week 7th", ModeLocker.RequiredWeekName(7));
        Assert.Equal("Mira Sol", ModeLocker.RequiredWeekName(1));
    }

    /// <summary>
    /// Contrasts the two kinds of mode button. One that opens a sub-screen leaves isBusy false,
    /// while one that leaves the scene sets it at once, so that a second press cannot start another
    /// mode.
    /// </summary>
    [Fact]
    public void Free_play_opens_its_sub_screen_without_holding_the_buttons_and_tiles_hop_holds_them_while_it_leaves()
    {
        Open(() => levels.UnlockWeek(1, GameMode.StoryMode));
        MenuPresses.Named("FreePlayButton").Press();
        // The second press gets through because the buttons are not held; it must leave the
        // sub-screen open rather than toggle it.
        MenuPresses.Named("FreePlayButton").Press();
        Assert.False(Menu.isBusy);
        Assert.True(Menu.freePlayController!.ActiveSelf);
        Assert.Equal(GameMode.FreePlay, levels.gameMode);
        // The open sub-screen is remembered under the scene's name plus "subScene", the key from
        // which mode select reopens it on its next load.
        Assert.Equal(ModeSelectController.SUBSCENE_FREE_PLAY, Prefs.GetString(SceneController.SCENE_MODE_SELECT + "subScene", ""));
        // Escape closes the sub-screen, not the scene, and forgets it
        host.TapKey(Key.Escape);
        host.Step(Dt);
        Assert.False(Menu.freePlayController!.ActiveSelf);
        Assert.Equal("", Prefs.GetString(SceneController.SCENE_MODE_SELECT + "subScene", ""));
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);

        MenuPresses.Named("TilesHopButton").Press();
        Assert.True(Menu.isBusy);
        // Kept because Menu follows the singleton, and the last check is about this very menu
        // being gone after the scene change.
        var menu = Menu;
        // Pressed while the menu is busy, so it must be ignored: the mode stays TilesHopFreePlay
        // and the tiles-hop scene is the one that loads.
        MenuPresses.Named("ShootingButton").Press();
        Assert.Equal(GameMode.TilesHopFreePlay, levels.gameMode);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_LEVEL_SELECT_TILES_HOP, 120, Dt));
        Assert.False(menu.Alive());
    }

    /// <summary>
    /// Searches again on each read, so rows built after a scene change are found and those of
    /// closed screens are left out.
    /// </summary>
    private static TwoVomperSongUI[] BattleRows
        => Scenes.FindObjectsOfType<TwoVomperSongUI>().Where(r => r.Entity.ActiveInHierarchy).ToArray();

    /// <summary>
    /// Looks for the button below the given row by its path, since a search by name alone could
    /// return another row's button. The 0.3 seconds give the press time to take effect.
    /// </summary>
    private void PressPlay(SongUI row)
    {
        row.Transform.Find(SongUI.PlayButtonPath)!.GetComponent<Button>()!.Press();
        host.RunSeconds(0.3f, Dt);
    }

    [Fact]
    public void Two_players_opens_the_battle_song_list_whose_detail_starts_the_battle_and_the_battle_leads_back_to_it()
    {
        Open(() => levels.UnlockWeek(1, GameMode.StoryMode));
        MenuPresses.Named("TwoPlayersButton").Press();
        host.Step(Dt);
        Assert.True(Menu.freePlayTwoVomperController!.ActiveSelf);
        Assert.Equal(GameMode.TwoVomper, levels.gameMode);
        // The rows must match the sorted songs in order as well as in content.
        Assert.Equal(levels.sortedSongs.Select(x => x.id), BattleRows.Select(r => r.songID));
        Assert.DoesNotContain(Scenes.FindObjectsOfType<Text>(), t => t.Entity.ActiveInHierarchy && t.Value.Contains("later version"));

        // a row opens the detail; Escape closes the detail, not the sub-screen
        var detail = TwoVomperSongUIDetail.ins!;
        PressPlay(BattleRows.First(r => r.songID == "sunrise-run"));
        Assert.True(detail.container!.ActiveSelf);
        host.TapKey(Key.Escape);
        host.Step(Dt);
        Assert.False(detail.container.ActiveSelf);
        Assert.True(Menu.freePlayTwoVomperController!.ActiveSelf);

        PressPlay(BattleRows.First(r => r.songID == "sunrise-run"));
        MenuPresses.Named("PlayBattle").Press();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_TWO_VOMPER, 300, Dt));
        Assert.Equal("sunrise-run", levels.GetCurrentSong()!.id);

        // the battle's way back is mode select, which reopens the two-player list
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT_TWO_VOMPER);
        host.RunSeconds(0.3f, Dt);
        Assert.True(Menu.freePlayTwoVomperController!.ActiveSelf);
        Assert.Equal(levels.sortedSongs.Count, BattleRows.Length);
    }

    /// <summary>
    /// Escape works from the inside out: the first press closes only the sub-screen, and the
    /// second, with nothing left open, leaves for the home scene.
    /// </summary>
    [Fact]
    public void Escape_closes_an_open_sub_screen_first_and_then_leads_home()
    {
        Open();
        MenuPresses.Named("StoryModeButton").Press();
        host.Step(Dt);
        Assert.True(Menu.IsSubScreenOpen);
        host.TapKey(Key.Escape);
        host.RunSeconds(0.5f, Dt);
        Assert.False(Menu.IsSubScreenOpen);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        host.TapKey(Key.Escape);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_HOME, 120, Dt));
    }

    /// <summary>
    /// The panel lies over the scene, so Escape has to reach it before the menu; otherwise the same
    /// key would lead home.
    /// </summary>
    [Fact]
    public void Settings_opens_the_settings_panel_over_mode_select_and_Escape_closes_only_it()
    {
        Open();
        MenuPresses.Named("Settings").Press();
        host.Step(Dt);
        var panel = Scenes.FindObjectOfType<SettingController>()!;
        Assert.True(panel.IsOpen);
        host.TapKey(Key.Escape);
        host.RunSeconds(0.5f, Dt);
        Assert.False(panel.IsOpen);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        // pressed again, the same panel shows
        MenuPresses.Named("Settings").Press();
        host.Step(Dt);
        Assert.True(panel.IsOpen);
        // Reopening must reuse the first panel, not add a second one beside it.
        Assert.Single(Scenes.FindObjectsOfType<SettingController>(true));
    }

    [Fact]
    public void A_remembered_search_opens_free_play_searches_and_is_forgotten()
    {
        // Written before Open because the menu reads the remembered sub-screen while it loads. The
        // part after "search_" is the text to look for.
        Prefs.SetString(SceneController.SCENE_MODE_SELECT + "subScene", "search_abc");
        string? searched = null;
        Open();
        Assert.True(Menu.freePlayController!.ActiveSelf);
        Assert.Equal("", Prefs.GetString(SceneController.SCENE_MODE_SELECT + "subScene", ""));
        // the search itself is the free-play panel's: here the test listens and opens the sub-screen again
        Menu.freePlayController.SetActive(false);
        Menu.searchSong = key => searched = key;
        Menu.OpenSubScreen("search_abc");
        Assert.Equal("abc", searched);
        Assert.True(Menu.freePlayController!.ActiveSelf);
        Assert.Equal("", Prefs.GetString(SceneController.SCENE_MODE_SELECT + "subScene", ""));
    }

    /// <summary>
    /// The order is easy, normal, hard to reach ends included: from normal, two steps back pass
    /// easy and wrap to hell, and one step on wraps to easy again.
    /// </summary>
    [Fact]
    public void The_difficulty_carousel_wraps_round_shows_one_label_and_is_what_a_mode_starts_with()
    {
        Open();
        var select = Menu.selectMode!;
        Assert.Equal(LevelController.Difficulty.normal, select.currentDifficultMode);
        MenuPresses.Named("Previous").Press();
        MenuPresses.Named("Previous").Press();
        Assert.Equal(LevelController.Difficulty.hell, select.currentDifficultMode);
        Assert.Equal(new[] { false, false, false, true }, select.listDifficultMode.Select(l => l!.ActiveSelf));
        MenuPresses.Named("Next").Press();
        Assert.Equal(LevelController.Difficulty.easy, select.currentDifficultMode);
        // Turning the carousel changes only its own value. The level controller still holds normal
        // here and takes over easy when a mode button is pressed.
        Assert.Equal(LevelController.Difficulty.normal, levels.gameDifficultMode);
        MenuPresses.Named("FreePlayButton").Press();
        Assert.Equal(LevelController.Difficulty.easy, levels.gameDifficultMode);
    }

    /// <summary>Ways of starting that stay in mode select; after each the buttons work again.</summary>
    public static TheoryData<string> StaysInScene => new() { "network check fails", "no game scene", "map missing", "advert fails", "advert skipped" };

    /// <summary>
    /// Each case stops a start at a different point, and all share the same ending: the menu is no
    /// longer busy, no scene change is pending, the same menu instance is still there, and another
    /// mode can be opened.
    /// </summary>
    [Theory]
    [MemberData(nameof(StaysInScene))]
    public void A_start_that_stays_in_the_scene_leaves_every_button_working(string how)
    {
        // Only the skipped advert needs adverts that can be shown; "advert fails" runs without
        // them, so its request has nothing to show. The missing map is made by taking week 0's
        // first song out of the build.
        Open(() =>
        {
            if (how == "advert skipped") LocalAds.StartFilled(host, dataDir);
            if (how == "map missing")
            {
                farSong = levels.GetWeekSong(0)[0];
                farSong.isIncludeInBuild = false;
            }
        });
        MenuPresses.Named("StoryModeButton").Press();
        switch (how)
        {
            case "network check fails":
                GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG = 1;
                MenuPresses.Week(0).Press();
                break;
            case "no game scene":
                // a mode without a game scene, whose week 0 is open
                Scenes.Unregister(RhythmGame.Modes.ModeScenes.SCENE_GAME_FOOD);
                // Overrides the mode that the story button has just set, so the week button tries
                // to start the food mode, whose scene was removed in the step before.
                levels.gameMode = GameMode.Food;
                PlayerProgressStore.SetWeekUnlocked(GameMode.Food, "tutorial", 1);
                MenuPresses.Week(0).Press();
                break;
            case "map missing":
                MenuPresses.Week(0).Press();
                break;
            // Both advert cases come here and part afterwards: one has no advert to show, the
            // other waits for the card and closes it early.
            default:
                // week 1 is locked: its button offers the advert unlock
                MenuPresses.Week(1).Press();
                break;
        }
        if (how == "advert skipped")
        {
            Assert.True(host.RunUntil(() => LocalAds.Card is not null, 120, Dt));
            LocalAds.CloseEarly(host);
        }
        // Held in a local so that the wait watches this menu, and so that the Same check below can
        // tell whether the scene was reloaded meanwhile.
        var menu = Menu;
        Assert.True(host.RunUntil(() => !menu.isBusy, 300, Dt), how + ": the buttons stay held");
        host.RunSeconds(0.5f, Dt);
        Assert.False(menu.isChangingScene);
        Assert.Same(menu, Menu);
        // A failed network check and a failed advert share one message. The empty string marks the
        // cases in which no toast is checked.
        string expectedToast = how switch
        {
            "network check fails" or "advert fails" => "No ads or network is not available, please try again later",
            "advert skipped" => "This ad is skipped",
            _ => "",
        };
        if (expectedToast.Length > 0) Assert.Contains(expectedToast, Toasts);
        // The overlay is not checked for the missing map, where the failure popup is checked and
        // dismissed instead.
        if (how != "map missing") Assert.False(OverlayShown);
        if (how == "map missing")
        {
            // the download failure popup is up; answered, the scene is still there to use
            var popup = CommonPopup.ins!;
            Assert.True(popup.IsShown);
            popup.Hide();
        }

        // a mode button works again
        levels.gameMode = GameMode.StoryMode;
        Menu.OnClickFreePlayTilesHop();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_LEVEL_SELECT_TILES_HOP, 120, Dt));
    }

    /// <summary>
    /// Week 0 is cleared by the setup, as tiles hop and shooting are locked without it. The buttons
    /// must be held right after the press, before any frame runs.
    /// </summary>
    [Theory]
    [InlineData("TilesHopButton", GameMode.TilesHopFreePlay, "LevelSelectTilesHop")]
    [InlineData("ShootingButton", GameMode.FreePlayShottingGame, "LevelSelectShottingGame")]
    // the food mode goes straight to its game scene (a stand-in so far)
    [InlineData("FoodButton", GameMode.Food, "GameFood")]
    public void A_mode_with_a_scene_of_its_own_leads_to_it_in_its_mode(string button, GameMode mode, string scene)
    {
        Open(() => levels.UnlockWeek(1, GameMode.StoryMode));
        MenuPresses.Named(button).Press();
        Assert.True(Menu.isBusy);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == scene, 120, Dt));
        Assert.Equal(mode, levels.gameMode);
    }

    [Theory]
    [InlineData("FreePlayButton", GameMode.FreePlay, "LevelSelect2")]
    [InlineData("TwoPlayersButton", GameMode.TwoVomper, "LevelSelectTwoVomper")]
    public void With_the_lists_as_scenes_of_their_own_a_list_mode_holds_the_buttons_and_loads_its_scene(string button, GameMode mode,
        string scene)
    {
        // The routing follows the config value only once FollowRemoteValues has run, so both come
        // before Open. At 0 the lists load as scenes instead of opening as sub-screens.
        GameConfig.MODE_SELECT_3 = 0;
        SceneController.FollowRemoteValues();
        Open(() => levels.UnlockWeek(1, GameMode.StoryMode));
        MenuPresses.Named(button).Press();
        Assert.True(Menu.isBusy);
        Assert.False(Menu.IsSubScreenOpen);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == scene, 120, Dt));
        Assert.Equal(mode, levels.gameMode);
    }

    [Fact]
    public void Food_mode_without_its_game_scene_is_refused_and_the_buttons_work()
    {
        Open();
        // Has to follow Open, which registers the scenes and would bring this one back.
        Scenes.Unregister(RhythmGame.Modes.ModeScenes.SCENE_GAME_FOOD);
        MenuPresses.Named("FoodButton").Press();
        // Checked before any frame runs: the refusal happens within the press itself, so the
        // buttons are never left held for a later step to release.
        Assert.False(Menu.isBusy);
        host.RunSeconds(0.5f, Dt);
        Assert.False(OverlayShown);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("GameFood"));
        MenuPresses.Named("FreePlayButton").Press();
        Assert.True(Menu.freePlayController!.ActiveSelf);
    }

    [Theory]
    // with UNLOCK_WEEK on the advert unlocks the week; off, it buys one try
    [InlineData(1, true, false, "WeekSelect:UnlockWeek:1")]
    [InlineData(0, false, true, "WeekSelect:TryWeek:1")]
    public void A_locked_week_after_a_watched_advert_plays_at_once(int unlockWeek, bool unlocked, bool tryWeek, string designEvent)
    {
        // With 1, the watched advert leaves week 1 unlocked and isTryWeek false. With 0, the week
        // stays locked and only isTryWeek lets it play. Either way the week's song starts, and the
        // analytics event tells the two apart.
        GameConfig.UNLOCK_WEEK = unlockWeek;
        AnalyticsService.Initialize(dataDir);
        Open(() => LocalAds.StartFilled(host, dataDir));
        MenuPresses.Named("StoryModeButton").Press();
        Assert.Equal(GameMode.StoryMode, levels.gameMode);
        MenuPresses.Week(1).Press();
        Assert.True(host.RunUntil(() => LocalAds.Card is not null, 120, Dt));
        LocalAds.WatchToEnd(host);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 120, Dt));
        Assert.Equal(unlocked, levels.IsWeekUnlocked(GameMode.StoryMode, 1));
        Assert.Equal(tryWeek, levels.isTryWeek);
        Assert.Equal("sunrise-run", levels.GetCurrentSong()!.id);
        Assert.Contains("design " + designEvent, AnalyticsLines.KindsAndIds(dataDir));
    }

    /// <summary>
    /// The labels are reported texts and differ from the enum names in places, as in "Tiles hop" or
    /// "Shotting", so each is spelled out. Week 0 is cleared so that the locked buttons report as
    /// open ones.
    /// </summary>
    [Theory]
    [InlineData("StoryModeButton", "StoryMode")]
    [InlineData("FreePlayButton", "FreePlay")]
    [InlineData("NoteUpButton", "NoteUp")]
    [InlineData("LandscapeButton", "FreePlayLandscape")]
    [InlineData("TwoPlayersButton", "TwoVomper")]
    [InlineData("CharacterTestButton", "Character test")]
    [InlineData("ChallengeButton", "Challenge")]
    [InlineData("TilesHopButton", "Tiles hop")]
    [InlineData("ShootingButton", "Shotting")]
    [InlineData("FoodButton", "Food Mode")]
    public void Each_open_mode_button_reports_its_menu_click(string button, string label)
    {
        AnalyticsService.Initialize(dataDir);
        Open(() => levels.UnlockWeek(1, GameMode.StoryMode));
        MenuPresses.Named(button).Press();
        host.Step(Dt);
        Assert.Contains("design INavigationMenu:click:" + label, AnalyticsLines.KindsAndIds(dataDir));
    }

    /// <summary>
    /// Uses a local server, so the ping is a real request. The first address must leave the player
    /// in mode select with the buttons released; the second must let the same week start without
    /// reopening the scene.
    /// </summary>
    [Fact]
    public void With_the_network_check_on_a_week_starts_only_when_the_ping_answers()
    {
        using var srv = new RhythmGame.Tests.Content.CatalogueServer();
        GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG = 1;
        GameConfig.NETWORK_PING_URL = srv.Url("fail/500");
        host.PaceWhileRequestsRun = true;
        Open();
        MenuPresses.StartStoryWeek(0);
        var menu = Menu;
        Assert.True(host.RunUntil(() => !menu.isBusy, 600, Dt));
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);

        // The file has to exist under the server's root before the address points to it, or the
        // second ping would find nothing.
        File.WriteAllText(Path.Combine(srv.Root, "ping.txt"), "ok");
        GameConfig.NETWORK_PING_URL = srv.Url("ping.txt");
        MenuPresses.Week(0).Press();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 600, Dt));
        Assert.Equal("tutorial", levels.GetCurrentSong()!.id);
    }
}
