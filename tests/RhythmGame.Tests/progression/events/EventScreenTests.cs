/*
 * Drives the built-in event's screen through real scene loads, key taps and clicks on a simulated
 * clock. Open registers the scenes, creates the LevelController, stores the current week and then
 * loads the event scene, which builds its rows from those stored values. The tests then read the
 * rows, preferences, log and active scene to see what a press did. Stored progress has to be
 * written before the load, and the screen must be looked up again after a reload because a new
 * controller replaces the old one.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Events;

/// <summary>The built-in event's screen on the headless host: its rows, Play, claims, Quit and the bad cases.</summary>
public sealed class EventScreenTests : FoundationTestBase
{
    /// <summary>
    /// One simulated frame in seconds, so RunSeconds(1f, Dt) is about 50 steps.
    /// </summary>
    private const float Dt = 0.02f;
    /// <summary>
    /// The event id is also the scene name and the start of the preference keys. The week key has
    /// no separator ("first-eventcurrent-week-unlock"), while the reward keys do
    /// ("first-event_reward_0").
    /// </summary>
    private const string Event = "first-event";
    private LevelController levels = null!;

    public override void Dispose()
    {
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    /// <summary>
    /// Looked up on each use because a reload replaces the controller. Single also fails the test
    /// if no screen or two screens exist.
    /// </summary>
    private static EventController Screen => Scenes.FindObjectsOfType<EventController>().Single();

    /// <summary>The rows from the top of the list down.</summary>
    private static WeekEventItem[] Rows => Screen.tListHolder!.Entity.GetComponentsInChildren<WeekEventItem>()
        .OrderBy(r => r.Transform.GetSiblingIndex()).ToArray();

    /// <summary>
    /// Inactive toasts are skipped, so only messages showing at this moment count.
    /// </summary>
    private IEnumerable<string> Toasts => Scenes.FindObjectsOfType<Toast>().Where(t => t.Entity.ActiveInHierarchy).Select(t => t.infoText);

    /// <summary>
    /// The callback runs once levels is assigned and before the scene loads, so it can store claims
    /// or swap the event data in time for the screen to read them. The 2.5 seconds outlast the
    /// two-second scroll of the list.
    /// </summary>
    private void Open(int currentWeek, Action? before = null)
    {
        GameBoot.RegisterScenes();
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Prefs.SetInt(Event + "current-week-unlock", currentWeek);
        before?.Invoke();
        Scenes.Load(Event);
        host.RunSeconds(2.5f, Dt);
    }

    /// <summary>
    /// Joins the active marks into one word. A claimed reward row with nothing after it gives
    /// "doneend", and a row with no mark but a following row gives an empty string.
    /// </summary>
    private static string Marks(WeekEventItem r) => (r.gGlow!.ActiveSelf ? "glow" : "") + (r.gFinished!.ActiveSelf ? "done" : "")
                                                     + (r.gNext!.ActiveSelf ? "" : "end");

    /// <summary>
    /// Marks run from the top down: reward 2, week 2, reward 1, week 1, reward 0, week 0. For
    /// current week 2, the second entry is the glowing week itself and the third is week 1's
    /// claimable reward.
    /// </summary>
    public static TheoryData<int, int[], string[]> RowCases => new()
    {
        // current week 0: nothing finished, nothing to claim, the first week glows; the last reward row leads nowhere
        { 0, Array.Empty<int>(), new[] { "end", "", "", "", "", "glow" } },
        // current week 2: weeks 0 and 1 finished; week 0's rewards claimed, week 1's claimable
        { 2, new[] { 0 }, new[] { "end", "glow", "glow", "done", "done", "done" } },
        // every week played: all finished, the claimed ones marked
        { 3, new[] { 0, 1, 2 }, new[] { "doneend", "done", "done", "done", "done", "done" } },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void The_weeks_stack_from_week_0_up_with_their_rewards_marked_by_the_current_week_and_the_claims(
        int current, int[] claimed, string[] marks)
    {
        Open(current, () => { foreach (var w in claimed) Prefs.SetInt(Event + "_reward_" + w, 1); });
        Assert.Equal(Event, Scenes.ActiveName);
        Assert.Equal(GameMode.EventMode, levels.gameMode);
        Assert.Equal((Event, current), (levels.eventId, levels.currentWeek));
        Assert.Equal("FIRST EVENT", Screen.txtName!.Value);
        var rows = Rows;
        // Each reward sits directly above the week that earns it, so the list starts with the last
        // week's reward and ends with week 0.
        Assert.Equal(new[] { "reward", "week", "reward", "week", "reward", "week" }, rows.Select(r => r.type.ToString()));
        Assert.Equal(new[] { "FINALE", "MAIN STAGE", "WARM UP" }, rows.Where(r => r.type == WeekEventItemType.week).Select(r => r.txtName!.Value));
        Assert.Equal(new[] { "HARD", "NORMAL", "EASY" }, rows.Where(r => r.type == WeekEventItemType.week).Select(r => r.txtHardMode!.Value));
        // The last row is week 0. It has a single song, so the second and third track labels must
        // be switched off.
        var warmUp = rows[^1].listTxtTrackName;
        Assert.Equal(("Sunrise Run", false, false), (warmUp[0].Value, warmUp[1].Entity.ActiveSelf, warmUp[2].Entity.ActiveSelf));
        Assert.Equal(new[] { "OPPONENT", "PARTNER", "ARROW" }, rows.Where(r => r.type == WeekEventItemType.reward)
            .Select(r => r.tRewardHolder!.Entity.GetComponentInChildren<Text>()!.Value));
        Assert.Equal(marks, rows.Select(Marks));
        // only a claimable reward row takes presses
        Assert.Equal(rows.Select(r => r.type == WeekEventItemType.reward && r.gGlow!.ActiveSelf), rows.Select(r => r.GetComponent<Button>() is not null));
    }

    [Fact]
    public void Play_after_an_unclaimed_week_claims_it_first_ignores_presses_while_the_screen_reloads_then_plays_the_week()
    {
        // Current week 1 with no claims stored means week 0 is played but its reward is still
        // waiting, so Play has to claim before it plays.
        Open(1);
        // PLAY has the focus: Enter presses it
        Assert.Equal("PlayButton", UINavigation.Selected?.Name);
        host.TapKey(Key.Enter);
        host.Step(Dt);
        Assert.True(Screen.gRewardReceive!.Entity.ActiveSelf);
        // The claim is stored within a frame of the key press, before the screen reloads, so the
        // rebuilt screen can read it.
        Assert.Equal(1, Prefs.GetInt(Event + "_reward_0", 0));
        Assert.Equal(1, Prefs.GetInt("NOTE-UnlockCharacternote-candy", 0));
        Assert.True(Logged("[Analytics] design event: Event:first-event:receive_reward_week_0"));
        // Kept to prove later that the reload really made a new controller.
        var first = Screen;

        // during the reload: Play, a claim (the popup, the row) and Escape change nothing
        ui.Click(UiDriver.ButtonNamed("PlayButton").Transform);
        // Calls the claim directly on the open popup, so the guard against a second claim is
        // tested even where a click would not reach it.
        Screen.gRewardReceive!.ClaimReward();
        host.TapKey(Key.Escape);
        host.RunSeconds(1f, Dt);
        Assert.Equal(Event, Scenes.ActiveName);
        Assert.DoesNotContain(logs, l => l.text.Contains("play_week_", StringComparison.Ordinal));
        // Exactly one claim in the log: the first Enter's. A second would mean the reward was
        // granted again during the reload.
        Assert.Single(logs, l => l.text.Contains("receive_reward_week_", StringComparison.Ordinal));

        // the screen comes back rebuilt from the stored flags
        host.RunSeconds(3f, Dt);
        Assert.NotSame(first, Screen);
        // The second row from the bottom is week 0's reward, now marked as claimed.
        Assert.Equal("done", Marks(Rows[^2]));
        // With week 0 claimed, the same button now goes on to week 1, which is "neon-alley" on
        // normal.
        ui.Click(UiDriver.ButtonNamed("PlayButton").Transform);
        host.RunSeconds(2f, Dt);
        Assert.True(Logged("[Analytics] design event: Event:first-event:play_week_1"));
        Assert.Equal(ModeScenesName, Scenes.ActiveName);
        Assert.Equal(("neon-alley", LevelController.Difficulty.normal, GameMode.EventMode),
            (levels.GetCurrentSong()!.id, levels.gameDifficultMode, levels.gameMode));
    }

    private static string ModeScenesName => RhythmGame.Modes.ModeScenes.SCENE_GAME_EVENT_MODE;

    [Fact]
    public void Play_after_the_last_week_starts_the_event_over_and_stores_week_0()
    {
        // All three rewards are marked as claimed, because an unclaimed last week would make Play
        // claim it and not start over.
        Open(3, () => { for (int w = 0; w < 3; w++) Prefs.SetInt(Event + "_reward_" + w, 1); });
        UiDriver.ButtonNamed("PlayButton").Press();
        host.RunSeconds(2f, Dt);
        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, Prefs.GetInt(Event + "current-week-unlock", -1));
        Assert.True(Logged("[Analytics] design event: Event:first-event:play_week_0"));
        Assert.Equal(("sunrise-run", LevelController.Difficulty.easy), (levels.GetCurrentSong()!.id, levels.gameDifficultMode));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    public void Quit_and_Escape_leave_event_mode_for_the_mode_select(string how)
    {
        Open(0);
        if (how == "click") ui.Click(UiDriver.ButtonNamed("QuitButton").Transform);
        else host.TapKey(Key.Escape);
        host.RunSeconds(1f, Dt);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        // Leaving must also reset the mode, event id and week in the LevelController, as it lives
        // on beyond the event screen and would otherwise carry event state into the story.
        Assert.Equal((GameMode.StoryMode, "", 0), (levels.gameMode, levels.eventId, levels.currentWeek));
    }

    [Fact]
    public void Without_event_data_the_error_is_logged_and_the_story_weeks_open()
    {
        // The data is removed after the LevelController has started and before the scene loads, so
        // the screen itself meets the missing data.
        Open(0, () => levels.eventSongData = null);
        Assert.True(Logged(EventController.NoDataError, LogLevel.Error));
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        Assert.True(ModeSelectController.ins!.weekSelect!.ActiveInHierarchy);
    }

    /// <summary>An event whose week 1 has no setting and no songs (its songs are in weeks 0 and 2).</summary>
    private static SongData GappedEvent() => new()
    {
        listSong = new List<Song>
        {
            new() { id = "sunrise-run", songName = "Sunrise Run", week = 0, weekId = "a", isIncludeInBuild = true },
            new() { id = "neon-alley", songName = "Neon Alley", week = 2, weekId = "c", isIncludeInBuild = true },
        },
        eventData = new EventData
        {
            eventId = Event, eventName = "Gaps",
            listWeekSetting = new List<EventWeekSetting> { new() { index = 0, weekName = "One", hardMode = LevelController.Difficulty.hard } },
        },
    };

    [Fact]
    public void A_week_without_a_setting_is_logged_once_and_normal_and_one_without_songs_only_says_so()
    {
        Open(1, () => levels.eventSongData = GappedEvent());
        var weeks = Rows.Where(r => r.type == WeekEventItemType.week).ToArray();
        // A week without a setting is named by its index as it stands, so index 2 gives "WEEK 2".
        // Week 0 has a setting, and its name "One" is shown in capitals.
        Assert.Equal(new[] { "WEEK 2", "WEEK 1", "ONE" }, weeks.Select(r => r.txtName!.Value));
        // Weeks 1 and 2 have no setting and fall back to normal; week 0 keeps its own hard.
        Assert.Equal(new[] { "NORMAL", "NORMAL", "HARD" }, weeks.Select(r => r.txtHardMode!.Value));
        Assert.Single(logs, l => l.text.Contains("has no setting for week 1", StringComparison.Ordinal));
        UiDriver.ButtonNamed("PlayButton").Press();
        host.Step(Dt);
        Assert.Contains(EventController.NoSongsText, Toasts);
        Assert.Equal(LevelController.Difficulty.normal, levels.gameDifficultMode);
        // Gives a scene change time to happen, so staying on the event screen really means that
        // Play was refused.
        host.RunSeconds(1f, Dt);
        Assert.Equal(Event, Scenes.ActiveName);
        Assert.DoesNotContain(logs, l => l.text.Contains("play_week_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(0, 0f)]
    public void The_list_scrolls_to_the_current_week_over_two_seconds(int current, float target)
    {
        // Repeats the steps of Open because Open runs for 2.5 seconds, by which time the scroll
        // would already be over.
        GameBoot.RegisterScenes();
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Prefs.SetInt(Event + "current-week-unlock", current);
        Scenes.Load(Event);
        host.RunSeconds(1f, Dt);
        var scroll = Screen.scrollbar!;
        // Halfway through, the list must still be at least 0.05 away from its target; a jump
        // straight to the target would fail here. With weeks 0 to 2, week 1 aims at 1/2 = 0.5.
        Assert.NotEqual(target, scroll.VerticalNormalizedPosition, 0.05f);
        host.RunSeconds(1.5f, Dt);
        Assert.Equal(target, scroll.VerticalNormalizedPosition, 0.01f);
    }

    [Theory]
    [InlineData("neon-alley", true)]
    [InlineData("sunrise-run", false)] // week 0's song while week 1 is the event's current week
    public void A_command_line_event_play_is_of_the_events_current_week(string song, bool plays)
    {
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        Prefs.SetInt(Event + "current-week-unlock", 1);
        GameBoot.RegisterScenes();
        // The options name only a song and a mode; the event and its week have to come from the
        // built-in event and the stored week.
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", song, "--mode", "EventMode" }));
        var reg = LevelController.ins!;
        Assert.Equal((GameMode.EventMode, Event, 1), (reg.gameMode, reg.eventId, reg.currentWeek));
        // "neon-alley" belongs to week 1 and is found. "sunrise-run" belongs to week 0, so the
        // lookup fails with an error and does not play a song from another week.
        if (plays) Assert.Equal(song, reg.GetCurrentSong()!.id);
        else Assert.True(Logged("Can not find level id " + song, LogLevel.Error));
    }
}
