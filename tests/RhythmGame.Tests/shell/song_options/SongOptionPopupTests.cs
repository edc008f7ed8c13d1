/*
 * Drives the song-option popup through real scene loading and control presses. OpenPopup registers
 * the scenes, builds the level registry, unlocks one song, loads mode select and clicks that
 * song's options button; Do then turns short step words into button presses or field texts. The
 * tests read the outcome from the popup's own state, the stored progress, the log or the game
 * scene that follows. Each test has to call OpenPopup first, because it fills levels and brings up
 * the popup that the other helpers look for.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using RhythmGame.TestSupport;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The song-option popup of the free-play rows on mode select, opened and pressed as a player does.</summary>
public sealed class SongOptionPopupTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    private const string SongId = "sunrise-run";
    private LevelController levels = null!;

    public override void Dispose()
    {
        // GameRunState is reached statically, so what a started song leaves there would outlive
        // this test; it is cleared before the base class cleans up.
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Filled by the first lookup and then kept, so a test can still ask the same popup about
    /// IsShown after it has been closed.
    /// </summary>
    private SongOptionPopup? shown;
    private SongOptionPopup Popup => shown ??= Scenes.FindObjectOfType<SongOptionPopup>()!;

    /// <summary>Mode select with the song unlocked in free play, the free-play screen open and the song's row's
    /// options button clicked.</summary>
    private void OpenPopup(Action? before = null)
    {
        GameBoot.RegisterScenes();
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // the day's login bonus was offered earlier in this run, so its popup does not cover the screens
        PlayerProgressStore.loginBonusPopupShown = true;
        PlayerProgressStore.SetSongUnlocked(GameMode.FreePlay, SongId, 1);
        // Runs before the scene loads, so progress stored by the callback is already in place when
        // the song's row and the popup are set up.
        before?.Invoke();
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        MenuPresses.Named("FreePlayButton").Press();
        host.RunSeconds(0.3f, Dt);
        // Only a row that is active in the hierarchy will do; First throws when the song has none,
        // which ends the test here and not at a later press.
        var row = Scenes.FindObjectsOfType<SongUI>().First(r => r.songID == SongId && r.Entity.ActiveInHierarchy);
        var options = row.songOption!;
        Assert.True(options.ActiveInHierarchy, "the unlocked row shows no options button");
        ui.Click(options.Transform);
        Assert.True(Popup.IsShown);
    }

    private Button Control(string name) => UiDriver.ButtonNamed(Popup, name);

    private void Do(string step)
    {
        // "hard" and "easy" name the result only from the default difficulty, normal: Next goes
        // one up and Previous one down. "back" is the same press as "easy", used after "hard" to
        // return to normal.
        switch (step)
        {
            case "hard": Control("Next").Press(); break;
            case "easy": Control("Previous").Press(); break;
            case "back": Control("Previous").Press(); break;
            case "bot": Control("BotPlay").Press(); break;
            case "swap": Control("Character2").Press(); break;
            case "own": Control("Character1").Press(); break;
            case "up": Control("NoteUp").Press(); break;
            default:
                // Other steps are "field:text": "start:30" splits into "start" and "30" and writes
                // the start field, while another prefix writes the end field. A misspelt word
                // without a colon fails on parts[1] instead of being passed over.
                var parts = step.Split(':');
                (parts[0] == "start" ? Popup.startTime! : Popup.endTime!).Text = parts[1];
                break;
        }
        // Each step gets a frame of its own, so the popup has reacted before the next press.
        host.Step(Dt);
    }

    /// <summary>
    /// The popup judges the state it ends in, not whether something was touched: "hard back" is at
    /// the defaults again. A start of 0 is still a filled field and asks for the advert, while a
    /// rejected text such as 1e3 leaves the plain button up. In the last case the stored song
    /// option keeps the plain button in spite of four changes.
    /// </summary>
    [Theory]
    // steps (space-separated), options unlocked before -> the plain play button, the guide text, start field marked
    [InlineData("", false, true, false)]
    [InlineData("hard", false, false, false)]
    [InlineData("hard back", false, true, false)]
    [InlineData("easy", false, false, false)]
    [InlineData("bot", false, false, false)]
    [InlineData("bot bot", false, true, false)]
    [InlineData("swap", false, false, false)]
    [InlineData("swap own", false, true, false)]
    [InlineData("up", false, false, false)]
    [InlineData("start:30", false, false, false)]
    [InlineData("start:0", false, false, false)]
    [InlineData("end:45", false, false, false)]
    // a text that is no whole number of seconds is marked and counts as empty
    [InlineData("start:abc", false, true, true)]
    [InlineData("start:-5", false, true, true)]
    [InlineData("start:2.5", false, true, true)]
    [InlineData("start:1e3", false, true, true)]
    [InlineData("hard bot swap start:30", true, true, false)]
    public void The_play_button_asks_an_advert_only_for_options_away_from_the_defaults_of_a_song_not_yet_unlocked(
        string steps, bool unlocked, bool plain, bool startMarked)
    {
        OpenPopup(() => { if (unlocked) PlayerProgressStore.SetSongOption(GameMode.FreePlay, SongId, 1); });
        // Splitting an empty step list would otherwise yield one empty step, and Do would fail on
        // it for want of a colon.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Do(step);
        var p = Popup;
        Assert.Equal(plain, p.buttonPlay!.ActiveSelf);
        Assert.Equal(!plain, p.buttonPlayByAds!.ActiveSelf);
        Assert.Equal(plain ? "" : SongOptionPopup.GuideAdsText, p.guideText!.Value);
        Assert.Equal(startMarked ? SongOptionPopup.InvalidFieldColor : SongOptionPopup.FieldColor, p.startTimeBack!.Color);
    }

    [Fact]
    public void Reopening_the_popup_resets_every_option_and_Escape_closes_it()
    {
        OpenPopup();
        foreach (var step in new[] { "hard", "bot", "swap", "up", "start:12" }) Do(step);
        host.TapKey(Key.Escape);
        host.Step(Dt);
        Assert.False(Popup.IsShown);
        var row = Scenes.FindObjectsOfType<SongUI>().First(r => r.songID == SongId && r.Entity.ActiveInHierarchy);
        ui.Click(row.songOption!.Transform);
        var p = Popup;
        Assert.True(p.IsShown);
        Assert.False(p.isSwapCharacter || p.isNoteUp || p.isBotPlay);
        Assert.Equal(LevelController.Difficulty.normal, p.Difficulty);
        Assert.Equal("", p.startTime!.Text);
        // The marker objects are checked beside the flags, because a reset that cleared the flags
        // without redrawing would leave the two disagreeing.
        Assert.False(p.botPlayEnable!.ActiveSelf);
        Assert.True(p.noteDownEnable!.ActiveSelf);
        Assert.True(p.character1Enable!.Entity.ActiveSelf);
        Assert.False(p.character2Enable!.Entity.ActiveSelf);
        Assert.True(p.buttonPlay!.ActiveSelf);
    }

    [Fact]
    public void A_watched_advert_unlocks_the_songs_options_and_plays_it_hard_by_itself_and_a_second_tap_meanwhile_is_ignored()
    {
        OpenPopup();
        // The advert has to be available before the button is pressed; without this call the same
        // press ends in the "No ads" toast.
        LocalAds.StartFilled(host, dataDir);
        Do("hard");
        Do("bot");
        Control("PlayByAdsButton").Press();
        host.Step(Dt);
        Assert.NotNull(LocalAds.Card);
        // a second tap while the advert runs neither fails it nor toasts under it
        Control("PlayByAdsButton").Press();
        host.Step(Dt);
        Assert.DoesNotContain(Scenes.FindObjectsOfType<Toast>(), t => t.Entity.ActiveInHierarchy);
        LocalAds.WatchToEnd(host);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 1200, Dt));
        // Reading the raw key pins its format: a renamed key would make unlocks saved under the
        // old name unreadable. The advert count of 1 below also shows that the second tap was not
        // counted.
        Assert.Equal(1, Prefs.GetInt("SongOption-FreePlay-" + SongId, 0));
        Assert.Equal(1, PlayerProgressStore.GetAdsWatchedForSongInMode(GameMode.FreePlay, SongId));
        // The active scene's name does not tell that the controller has taken over the song, so
        // the song id is awaited separately before the options are read from the level registry.
        Assert.True(host.RunUntil(() => GameController.THIS?.songID == SongId, 600, Dt));
        Assert.Equal(LevelController.Difficulty.hard, levels.gameDifficultMode);
        Assert.True(levels.isBotPlay);
        Assert.True(levels.isCustomSong);
        Assert.Equal(GameMode.FreePlay, levels.gameMode);
    }

    [Fact]
    public void Without_an_advert_nothing_is_unlocked_or_started_and_the_failure_is_told()
    {
        OpenPopup();
        Do("swap");
        Control("PlayByAdsButton").Press();
        host.RunSeconds(0.3f, Dt);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        Assert.False(PlayerProgressStore.HasSongOption(GameMode.FreePlay, SongId));
        Assert.Contains(Scenes.FindObjectsOfType<Toast>(), t => t.Entity.ActiveInHierarchy && t.infoText.StartsWith("No ads", StringComparison.Ordinal));
        // Both the loading cover and the busy flag must be released, or the player could not try
        // again after the failure.
        Assert.False(SceneLoading.Instance.IsShown);
        Assert.False(Popup.isBusy);
    }

    [Theory]
    // start field -> the second the song starts from (past the audio's end: its beginning, told in the log)
    [InlineData("30", 30)]
    [InlineData("99999", 0)]
    public void A_custom_start_plays_the_song_from_that_second_to_its_normal_end(string start, int expected)
    {
        // The option is unlocked beforehand, so the plain play button stays available although a
        // start time is set.
        OpenPopup(() => PlayerProgressStore.SetSongOption(GameMode.FreePlay, SongId, 1));
        Do("start:" + start);
        Control("PlayButton").Press();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 1200, Dt));
        // The music must be ready first, since the expected end below depends on its total time.
        Assert.True(host.RunUntil(() => GameController.THIS?.musicController is { canStartGame: true }, 1200, Dt));
        var music = GameController.THIS!.musicController!;
        Assert.Equal(expected, music.currentSong!.startTime);
        var song = levels.GetSong(SongId)!;
        // The end is the smaller of the song's own end and the audio's length: an end of 90 with
        // 80 seconds of audio gives 80.
        Assert.Equal(song.endTime > music.totalTimePlay ? music.totalTimePlay : song.endTime, music.currentSong.endTime);
        // An expected 0 doubles as the sign of the fallback. A new case with a start of "0" would
        // also expect 0 but has no reason to log this text, so it would need its own flag.
        Assert.Equal(expected == 0, logs.Any(l => l.text.Contains("past the end of its audio")));
    }

    [Fact]
    public void The_story_button_opens_mode_select_on_the_story_screen_at_the_songs_week()
    {
        OpenPopup();
        Control("StoryModeButton").Press();
        host.RunSeconds(0.5f, Dt);
        Assert.Equal(ModeSelectController.SUBSCENE_STORY_MODE, Prefs.GetString(SceneController.SCENE_MODE_SELECT + SceneController.SubSceneKeySuffix, ""));
        Assert.Equal(levels.GetSong(SongId)!.week, levels.currentWeek);
        // While the controller or its week screen is missing, the null-conditional chain gives
        // null, which is not equal to true, so the wait simply goes on.
        Assert.True(host.RunUntil(() => ModeSelectController.ins?.weekSelect?.ActiveInHierarchy == true, 300, Dt));
    }
}
