/*
 * Exercises the notices that send a player to a store page: the offer of a newer version before a
 * song, and the force-update notice once enough story weeks are cleared. The constructor puts a
 * LevelController in the static ins and turns opened links into list entries, so a test can read
 * what would have reached the browser. Tests write the GameConfig values first, then build a popup
 * or notice and step the host, because a notice takes its decision when it starts. Later tests
 * feed the same settings through RemoteConfig, load real scenes and press the result screen's next
 * button, to see that the notices are wired in there too.
 */
using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The new-version offer before a song, the force-update notice after cleared weeks, their switches from
/// remote configuration, and where the scenes get the popup and the notices.</summary>
public sealed class NoticeTests : FoundationTestBase
{
    /// <summary>
    /// Stands in for the game's level controller through LevelController.ins. The force-update
    /// tests give it weeks, the result-screen test gives it songs.
    /// </summary>
    private readonly LevelController level;
    /// <summary>
    /// Links in the order they were opened. Comparing the whole list also catches a link that was
    /// opened twice.
    /// </summary>
    private readonly List<string> opened = new();
    /// <summary>
    /// How often the offer let the player go on to the song. It must rise by one for each song
    /// passed and stay put while the popup waits for an answer.
    /// </summary>
    private int continued;

    public NoticeTests()
    {
        // The entity is marked to survive scene loads, since several tests load the home or result
        // scene afterwards and still need its weeks and songs there.
        level = new Entity("level").AddComponent<LevelController>();
        Scenes.KeepAcrossScenes(level.Entity);
        LevelController.ins = level;
        App.UrlOpener = opened.Add;
    }

    public override void Dispose()
    {
        // The field is static and would outlive this test, so it is cleared before the base class
        // takes the engine down.
        LevelController.ins = null;
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    /// <summary>
    /// Builds the popup without the other notices. The step lets its components start; after it
    /// NoticeNewVersionController.ins is set as well, and the tests rely on that.
    /// </summary>
    private CommonPopup ScenePopup()
    {
        var popup = PopupTemplates.AddToScene(notices: false);
        host.Step();
        return popup;
    }

    /// <summary>
    /// The week id is the part that decides whether the offer shows. The song name and the singer
    /// are fixed because the default message quotes both.
    /// </summary>
    private static Song SongOf(string weekId) => new() { id = "sunrise-run", weekId = weekId, songName = "Sunrise Run", singer = "Week Two" };

    /// <summary>
    /// The two answers differ in what they leave behind: Yes opens the link but keeps the popup and
    /// does not run the callback, so a player back from the store can still choose No and play.
    /// </summary>
    [Fact]
    public void A_song_of_a_listed_week_asks_first_yes_opens_the_store_and_stays_no_closes_and_goes_on()
    {
        GameConfig.WEEK_ID_HAS_NEW_VERSION = "week-1,week-2";
        var popup = ScenePopup();
        var notice = NoticeNewVersionController.ins!;
        Assert.NotNull(notice);
        notice.CheckAndShowNewGameVersionPopup(SongOf("week-2"), "https://store.test/new-version", () => continued++);
        host.Step();
        Assert.True(popup.IsShown);
        Assert.Equal("New Version", popup.titleText!.Value);
        // No message is configured here, so this is the default text, with the song name and the
        // singer each wrapped in the highlight colour.
        Assert.Equal("We have new version of <color=#FF8000>Sunrise Run</color> of <color=#FF8000>Week Two</color>, do you want to try?",
            popup.messageText!.Value);
        Assert.Equal(("Yes", "No"), (popup.button1Text!.Value, popup.button2Text!.Value));
        Assert.False(popup.button3!.Entity.ActiveSelf);
        Assert.False(popup.closeWhenTouchOut);

        ui.Tap(popup.button1!);
        Assert.Equal(new[] { "https://store.test/new-version" }, opened);
        Assert.True(popup.IsShown);
        Assert.Equal(0, continued);

        ui.Tap(popup.button2!);
        Assert.False(popup.IsShown);
        Assert.Equal(1, continued);
    }

    /// <summary>
    /// Setting, week id of the song, expected answer. Ids are compared whole and with case:
    /// "Week-2" does not match the listed "week-2".
    /// </summary>
    public static TheoryData<string, string, bool> WeekCases => new()
    {
        { "week-1,week-2", "week-2", true },
        { "week-1,week-2", "week-3", false },
        { "week-1,week-2", "Week-2", false },
        // empty pieces (the empty default, a trailing comma, two commas in a row) match no song, not one without a week id
        { "", "", false },
        { "week-1,", "", false },
        { "week-1,,week-2", "", false },
        { ",", "", false },
        { "week-1,,week-2", "week-2", true },
    };

    /// <summary>
    /// The question can be asked by week id or by song. Both must agree, as the song form stands
    /// for the week the song belongs to.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeekCases))]
    public void Only_a_listed_week_id_has_a_new_version(string setting, string weekId, bool expected)
    {
        GameConfig.WEEK_ID_HAS_NEW_VERSION = setting;
        Assert.Equal(expected, NoticeNewVersionController.HasNewVersionOfWeek(weekId));
        Assert.Equal(expected, NoticeNewVersionController.HasNewVersionOfSong(SongOf(weekId)));
    }

    /// <summary>
    /// The callback runs inside the call itself: no host step lies between the call and the check.
    /// A null song counts as one without a newer version, so it goes on as well and the count moves
    /// from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData("week-1,week-2", "week-3")]
    [InlineData("", "")]
    [InlineData("week-1,", "")]
    public void A_song_without_a_newer_version_goes_on_at_once_without_the_popup(string setting, string weekId)
    {
        GameConfig.WEEK_ID_HAS_NEW_VERSION = setting;
        var popup = ScenePopup();
        NoticeNewVersionController.ins!.CheckAndShowNewGameVersionPopup(SongOf(weekId), "https://store.test/new-version", () => continued++);
        Assert.Equal(1, continued);
        Assert.False(popup.IsShown);
        NoticeNewVersionController.ins.CheckAndShowNewGameVersionPopup(null, "https://store.test/new-version", () => continued++);
        Assert.Equal(2, continued);
    }

    // ---- the force-update notice

    private void Weeks(params string[] ids)
    {
        // Each week's number is its position in the list, counted from 0, so Weeks("w0", "w1",
        // "w2") gives w2 the number 2. The last required week in the settings is such a position.
        level.weeksInfo = ids.Select((id, i) => new WeekInfo { week = i, weekId = id }).ToList();
    }

    /// <summary>
    /// Builds a new notice on each call and steps once so that it can decide. Settings, weeks and
    /// progress must therefore be in place before the call; changing them afterwards would not
    /// alter the answer.
    /// </summary>
    private bool ForceUpdateShows()
    {
        var canvas = UiBuild.Canvas("Notices", 700, false);
        var notice = PopupTemplates.BuildForceUpdateNotice(canvas.Transform);
        host.Step();
        return notice.container!.ActiveSelf;
    }

    /// <summary>
    /// The second value is the last week that must be complete, counted from 0 and included. With
    /// 1, w0 and w1 are needed: "w0,w2" fails although two weeks are cleared, so it is no plain
    /// count. -1 asks for all the weeks, -2 asks for none, and 3 lies past the end of three weeks
    /// and does not show even when all are cleared. A switch of 2 works like 1.
    /// </summary>
    public static TheoryData<int, int, string, bool> ForceCases => new()
    {
        // switch, last required week index, cleared weeks of w0 w1 w2, shows
        { 0, -1, "w0,w1,w2", false },
        { 1, 1, "w0,w1", true },
        { 1, 1, "w0,w2", false },
        { 1, 1, "w0", false },
        { 1, -1, "w0,w1", false },
        { 1, -1, "w0,w1,w2", true },
        { 1, 2, "w0,w1,w2", true },
        { 1, 3, "w0,w1,w2", false },
        { 1, -2, "", true },
        { 2, 0, "w0", true },
    };

    /// <summary>
    /// Free play always completes w1 here. The row with "w0,w2" and last week 1 would turn true if
    /// that mode were counted, which is how the test tells the modes apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForceCases))]
    public void The_force_update_notice_shows_once_the_first_required_story_weeks_are_complete(int on, int lastWeek, string cleared, bool shows)
    {
        Weeks("w0", "w1", "w2");
        // Empty pieces are dropped so that the row with no cleared weeks stores no progress,
        // instead of completing a week with an empty id.
        foreach (var id in cleared.Split(',', StringSplitOptions.RemoveEmptyEntries))
            PlayerProgressStore.SetWeekComplete(GameMode.StoryMode, id, 1);
        // a week complete in another mode does not count
        PlayerProgressStore.SetWeekComplete(GameMode.FreePlay, "w1", 1);
        GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK = on;
        GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = lastWeek;
        Assert.Equal(shows, ForceUpdateShows());
    }

    [Fact]
    public void The_update_button_opens_the_force_update_store_page()
    {
        Weeks("w0");
        GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK = 1;
        // With -2 the notice shows without any cleared week, so no progress has to be stored
        // first.
        GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = -2;
        GameConfig.NEW_VERSION_GAME_URL_FORCE_UPDATE = "https://store.test/update";
        var canvas = UiBuild.Canvas("Notices", 700, false);
        var notice = PopupTemplates.BuildForceUpdateNotice(canvas.Transform);
        host.Step();
        ui.Tap(notice.container!.GetComponentsInChildren<Button>()[0]);
        Assert.Equal(new[] { "https://store.test/update" }, opened);
    }

    /// <summary>
    /// Runs against the notice that the home scene builds itself, so that its hold on the keyboard
    /// is tested with the scene's own buttons behind it.
    /// </summary>
    [Fact]
    public void Escape_never_closes_the_force_update_notice_of_the_home_scene_and_the_keys_reach_only_its_button()
    {
        Weeks("w0");
        GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK = 1;
        GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE = -2;
        GameConfig.NEW_VERSION_GAME_URL_FORCE_UPDATE = "https://store.test/update";
        GameBoot.RegisterScenes();
        Scenes.Load(SceneController.SCENE_HOME);
        host.RunSeconds(2f);
        var notice = Scenes.FindObjectOfType<NoticeForceUpdateController>()!;
        Assert.True(notice.container!.ActiveInHierarchy);

        // Escape would lead back from the home scene: the notice keeps it
        VirtualInput.KeyTap(Key.Escape);
        // A full second gives a scene change, had Escape started one, time to show in the active
        // scene's name.
        host.RunSeconds(1f);
        Assert.Equal(SceneController.SCENE_HOME, Scenes.ActiveName);
        Assert.True(notice.container.ActiveInHierarchy);

        var update = notice.container.GetComponentsInChildren<Button>()[0];
        // Tab has to land on the update button and Down has to leave it there. If the selection
        // could move on, the player could work the home scene's buttons behind the notice.
        VirtualInput.KeyTap(Key.Tab);
        host.Step();
        Assert.Same(update, UINavigation.Selected);
        VirtualInput.KeyTap(Key.Down);
        host.Step();
        Assert.Same(update, UINavigation.Selected);
        VirtualInput.KeyTap(Key.Enter);
        host.Step();
        Assert.Equal(new[] { "https://store.test/update" }, opened);
        // Opening the store does not dismiss the notice: a player who returns without updating
        // still faces it.
        Assert.True(notice.container.ActiveInHierarchy);
    }

    // ---- remote switches

    [Fact]
    public void A_remote_load_switches_the_notices_on_for_the_notices_that_start_after_it()
    {
        // No progress is stored: the later value -2 requires no week, so the remote switch alone
        // decides whether the notice shows.
        Weeks("w0", "w1");
        var source = new RemoteValueTable("test values");
        RemoteConfig.UseSource(source);
        int loads = 0;
        RemoteConfig.onRemoteConfigLoad += () => loads++;
        // The source is still empty, yet loading it raises the event once. That is why the count
        // is 1 here and 2 after the values are filled in.
        RemoteConfig.Initialize();
        host.Step();
        Assert.Equal(1, loads);
        // a notice that decided before the values arrived stays as it decided
        var canvas = UiBuild.Canvas("Early", 700, false);
        var early = PopupTemplates.BuildForceUpdateNotice(canvas.Transform);
        host.Step();
        Assert.False(early.container!.ActiveSelf);
        Assert.False(NoticeNewVersionController.HasNewVersionOfWeek("w1"));

        // The values arrive as text under short keys and end up in typed GameConfig fields: "1"
        // and "-2" are read back below as the numbers 1 and -2.
        source.Fill(new Dictionary<string, string>
        {
            ["ISSFUWCW"] = "1", ["NWEEKCWSFU"] = "-2", ["NEWVGFUURL"] = "https://store.test/update",
            ["WEEKIDHNV"] = "w0,w1", ["NEWVGURL"] = "https://store.test/new-version",
            ["COUNTRYNCA"] = "VN,CN", ["NEWVGDM"] = "Try {song_name} again?",
        });
        host.Step();
        Assert.Equal(2, loads);
        Assert.Equal((1, -2, "https://store.test/update"), (GameConfig.IS_SHOW_FORCE_UPDATE_WHEN_CLEAR_WEEK,
            GameConfig.NUM_WEEK_CLEARED_WILL_SHOW_FORCE_UPDATE, GameConfig.NEW_VERSION_GAME_URL_FORCE_UPDATE));
        Assert.Equal("VN,CN", GameConfig.COUNTRY_NEED_CONTACT_ADMIN);
        Assert.False(early.container.ActiveSelf);
        // Same settings, opposite result: the early notice remains hidden while one built now
        // shows, because each decides once at its start.
        Assert.True(ForceUpdateShows());

        var popup = ScenePopup();
        NoticeNewVersionController.ins!.CheckAndShowNewGameVersionPopup(SongOf("w1"), GameConfig.NEW_VERSION_GAME_URL, () => continued++);
        Assert.True(popup.IsShown);
        // The configured message replaces the default one, and its {song_name} mark becomes the
        // coloured song name.
        Assert.Equal("Try <color=#FF8000>Sunrise Run</color> again?", popup.messageText!.Value);
        ui.Tap(popup.button1!);
        Assert.Equal(new[] { "https://store.test/new-version" }, opened);
        Assert.Equal(0, continued);
    }

    // ---- where the scenes get them

    [Fact]
    public void Every_menu_scene_has_its_own_popup_and_the_home_scene_also_the_notices()
    {
        // Scenes must be registered before they can be loaded by name.
        GameBoot.RegisterScenes();
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step();
        var home = CommonPopup.ins;
        Assert.True(home.Alive());
        Assert.NotNull(Scenes.FindObjectOfType<NoticeContactAdmin>());
        Assert.NotNull(Scenes.FindObjectOfType<NoticeForceUpdateController>());
        Assert.NotNull(NoticeNewVersionController.ins);
        Assert.NotNull(SomethingWentWrong.ins);

        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.Step();
        Assert.True(CommonPopup.ins.Alive());
        // CommonPopup.ins has to follow the scene change. A reference kept from the home scene is
        // not the popup that the mode select scene shows.
        Assert.NotSame(home, CommonPopup.ins);
        Assert.Null(Scenes.FindObjectOfType<NoticeContactAdmin>());
        Assert.False(CommonPopup.ins!.IsShown);
    }

    /// <summary>
    /// Song 0 has just been won, so next means song 1, and the offer must name "Second", the song
    /// about to be played, not the one just finished.
    /// </summary>
    [Fact]
    public void The_result_screens_next_button_passes_through_the_new_version_offer()
    {
        level.SetGameMode(GameMode.StoryMode);
        level.listSong = new List<Song>
        {
            new() { id = "a", week = 1, weekId = "week-1", songName = "First" },
            new() { id = "b", week = 1, weekId = "week-1", songName = "Second", singer = "Week One" },
        };
        level.currentSongId = 0;
        GameConfig.WEEK_ID_HAS_NEW_VERSION = "week-1";
        GameConfig.NEW_VERSION_GAME_URL = "https://store.test/new-version";
        // The result scene takes its outcome from this shared object, so it is filled before the
        // scene is loaded.
        var t = DataTransaction.Instance;
        t.gameResult = RhythmGame.Gameplay.PlayOutcome.WIN;
        t.matchRecorder = new RhythmGame.Gameplay.PlayResultRecord { songId = "a", isWin = true };
        RhythmGame.Gameplay.GameResultScene.Register();
        Scenes.Load(SceneController.SCENE_GAME_RESULT);
        host.Step();
        host.Step();
        var panel = Scenes.FindObjectOfType<RhythmGame.Gameplay.GameResultPanel>()!;
        panel.OnClickBtnNext();
        var popup = CommonPopup.ins!;
        Assert.True(popup.IsShown);
        Assert.Contains("<color=#FF8000>Second</color>", popup.messageText!.Value);
        ui.Tap(popup.button1!);
        Assert.Equal(new[] { "https://store.test/new-version" }, opened);
        // Yes opens the store without going on, so the result scene is still active and the next
        // song has not started.
        Assert.Equal(SceneController.SCENE_GAME_RESULT, Scenes.ActiveName);
    }
}
