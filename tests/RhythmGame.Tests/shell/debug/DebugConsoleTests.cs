/*
 * Runs console command lines against a view installed on the headless host and checks their effect
 * on stored progress, preferences, static game flags and the log. The constructor empties the
 * command register, installs the view and steps a frame, so the commands are in place before a
 * test starts. Run passes a line to the view and hands back the newest output line. Tests that
 * work on weeks or songs also put a LevelController into the static instance first and clear it at
 * the end.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The testers' console commands, typed into the console of a development run on the headless host.</summary>
public sealed class DebugConsoleTests : FoundationTestBase
{
    private readonly DebugConsoleView view;

    public DebugConsoleTests()
    {
        // The register is static, so commands left by an earlier test are removed before the view
        // is installed.
        DebugConsole.Clear();
        view = DebugConsoleView.Install();
        host.Step();
    }

    public override void Dispose()
    {
        // The flag is static; left on, it would switch off health loss in later tests.
        GameController.notDie = false;
        DebugConsole.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The result is the newest line in the view. A command that prints nothing leaves an older
    /// line there, so tests of such commands check state or the log instead.
    /// </summary>
    private string Run(string line)
    {
        view.Run(line);
        return view.lines.Count > 0 ? view.lines[^1] : "";
    }

    [Fact]
    public void Grave_shows_and_hides_the_console()
    {
        Assert.False(view.IsShown);
        host.TapKey(Key.Grave);
        Assert.True(view.IsShown);
        Assert.True(view.field!.IsFocused);
        // The input field has the focus at this point, so the key must still reach the console and
        // not just be typed as text.
        host.TapKey(Key.Grave);
        Assert.False(view.IsShown);
    }

    /// <summary>
    /// The rows cover a missing number, a word in place of a number, one argument too many and a
    /// missing text.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "kc", "usage: kc <int> - Khong chet" },
        { "kc yes", "usage: kc <int> - Khong chet" },
        { "dsc 1 2", "usage: dsc <int> - Debug Set Player Coin" },
        { "dgpp", "usage: dgpp <text> - Debug Get PlayerPref" },
    };

    [Theory, MemberData(nameof(BadLines))]
    public void A_command_with_bad_arguments_prints_its_usage_and_changes_nothing(string line, string usage)
    {
        // The coins are read beforehand, so the test compares with whatever the store held and
        // needs no fixed start value.
        int coins = PlayerProgressStore.GetCoin();
        Assert.Equal(usage, Run(line));
        Assert.False(GameController.notDie);
        Assert.Equal(coins, PlayerProgressStore.GetCoin());
    }

    [Fact]
    public void An_unknown_command_lists_the_ten_commands()
    {
        var answer = Run("fly");
        foreach (var key in new[] { "kc", "uw", "un", "sc", "uac", "dct", "drt", "dsc", "dgpp", "duac" }) Assert.Contains(key, answer);
    }

    [Theory]
    [InlineData("kc 0", true)]
    [InlineData("kc -1", false)]
    public void Kc_switches_the_health_loss_off_from_0_up(string line, bool notDie)
    {
        // The flag starts at the opposite value, so the command has to write it in both rows; "kc
        // -1" must actively switch it off.
        GameController.notDie = !notDie;
        Run(line);
        Assert.Equal(notDie, GameController.notDie);
    }

    [Fact]
    public void Coins_challenges_and_preferences_are_set_and_read()
    {
        Run("dsc 4321");
        Assert.Equal(4321, PlayerProgressStore.GetCoin());
        Run("uac");
        Assert.Equal(1, Prefs.GetInt("UnlockAllChallengeKey", 0));
        Prefs.SetInt("some key", 7);
        // A text argument takes in the space, so the key is "some key" as a whole. The command
        // reads the key as three types, and the stored int 7 shows as 0 when read as a float.
        Run("dgpp some key");
        Assert.True(Logged("(int)some key=7"));
        Assert.True(Logged("(float)some key=0"));
        Assert.True(Logged("(string)some key="));
    }

    [Fact]
    public void Dct_stores_the_offset_to_a_date_in_ticks_drt_clears_it_and_another_form_changes_nothing()
    {
        // The fixture's clock is fixed here, so the stored offset can be computed exactly as the
        // typed date minus this moment.
        localNow = new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);
        Run("dct 31/12/2030 23:59:00");
        long ticks = long.Parse(Prefs.GetString(TimingProbe.OffsetKey, ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((new DateTime(2030, 12, 31, 23, 59, 0) - localNow).Ticks, ticks);
        Assert.True(ticks > 0);
        // The accepted form is day/month/year with a time. This other form must leave the earlier
        // offset in place.
        Run("dct 2030-12-31");
        Assert.Equal(ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(TimingProbe.OffsetKey, ""));
        // the clock does not apply the stored offset
        Assert.Equal(localNow, TimingProbe.GetNow());
        Run("drt");
        Assert.Equal("", Prefs.GetString(TimingProbe.OffsetKey, "x"));
    }

    [Fact]
    public void The_list_hides_its_test_objects_when_it_starts_and_registers_the_commands()
    {
        // The constructor has already registered commands; clearing them shows that the list
        // created below registers all ten itself.
        DebugConsole.Clear();
        var shown = new Entity("test object");
        var list = new Entity("debug list").AddComponent<DebugList>();
        // The object is added after the component exists and is still visible until the step, so
        // hiding happens in the first frame and not when the component is added.
        list.listTestObjects.Add(shown);
        Assert.True(shown.ActiveSelf);
        host.Step();
        Assert.False(shown.ActiveSelf);
        Assert.Equal(new[] { "dct", "dgpp", "drt", "dsc", "duac", "kc", "sc", "uac", "un", "uw" }, DebugConsole.Commands.Select(c => c.Key).Order());
    }

    [Fact]
    public void Uw_marks_the_known_weeks_up_to_its_number_completed_and_unlocked()
    {
        var levels = new Entity("LevelController").AddComponent<LevelController>();
        LevelController.ins = levels;
        // The weeks are 0, 1 and 3, so "uw 3" has to get past the gap at 2 and still reach its
        // upper bound.
        levels.weeksInfo = new List<WeekInfo> { new() { week = 0, weekId = "w0" }, new() { week = 1, weekId = "w1" }, new() { week = 3, weekId = "w3" } };
        Run("uw 3");
        foreach (var id in new[] { "w0", "w1", "w3" })
        {
            Assert.True(PlayerProgressStore.IsWeekComplete(LevelController.GameMode.StoryMode, id));
            Assert.True(PlayerProgressStore.IsWeekUnlocked(LevelController.GameMode.StoryMode, id));
        }
        // week 2 is unknown: it is passed over and nothing is stored for it
        Assert.False(PlayerProgressStore.IsWeekComplete(LevelController.GameMode.StoryMode, ""));
        // The number is stored under a key that starts with the event id, or with nothing in front
        // when the id is null.
        Assert.Equal(3, Prefs.GetInt((levels.eventId ?? "") + "current-week-unlock", -1));
        Assert.False(PlayerProgressStore.IsWeekComplete(LevelController.GameMode.StoryModeNoteUp, "w0"));
        // The bound is inclusive: 0 completes week 0 and leaves week 1 alone. This command writes
        // to the note-up mode, which "uw" did not touch.
        Run("un 0");
        Assert.True(PlayerProgressStore.IsWeekComplete(LevelController.GameMode.StoryModeNoteUp, "w0"));
        Assert.False(PlayerProgressStore.IsWeekComplete(LevelController.GameMode.StoryModeNoteUp, "w1"));
        LevelController.ins = null;
    }

    [Fact]
    public void Duac_unlocks_every_item_of_its_kind_and_another_kind_does_nothing()
    {
        var levels = new Entity("LevelController").AddComponent<LevelController>();
        LevelController.ins = levels;
        Run("duac 5");
        Assert.True(Logged("Unlock all custom song"));
        // Assert.All passes on an empty list, so this line keeps the next one from proving
        // nothing.
        Assert.NotEmpty(levels.listSong);
        Assert.All(levels.listSong, s => Assert.True(PlayerProgressStore.IsCharacterUnlocked("SONG-", s.id)));
        // The key count before and after shows that kind 10 adds no preference.
        int before = Prefs.Keys.Count;
        Run("duac 10");
        Assert.Equal(before, Prefs.Keys.Count);
        LevelController.ins = null;
    }
}
