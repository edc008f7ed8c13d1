/*
 * Drives the leaderboard scene, the song board view and the player name popup through their UI
 * objects, with scores kept by the backend or answered by a small loopback server. Most tests
 * store a name and scores first, open a scene or build a view, pump frames until the requests end,
 * then read the visible rows. A test that stores no name meets the popup before a board loads. The
 * mode to show travels to the scene through static fields of LeaderboardController, and the
 * backend switches live in static GameConfig fields. Both must therefore be set before the scene
 * loads.
 */
using System.Text;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Online;

/// <summary>The leaderboard scene, the song board view and the name popup, driven on the headless host against the backend.</summary>
public sealed class LeaderboardScreenTests : BackendTestBase
{
    /// <summary>
    /// Scenes are loaded by name here, so they have to be registered before a test calls
    /// Scenes.Load.
    /// </summary>
    public LeaderboardScreenTests(BackendServer server) : base(server) => GameBoot.RegisterScenes();

    /// <summary>
    /// The mode and the background colour are static and outlive the scene, so they go back to
    /// story mode and a clear colour before the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        LeaderboardController.gameMode = GameMode.StoryMode;
        LeaderboardController.backgroundColor = new Color(0, 0, 0, 0);
        base.Dispose();
    }

    /// <summary>
    /// Reads the board as the player sees it: hidden rows are left out and the rest are sorted by
    /// rank. The rank text is parsed as a number because sorting as text would put "10" before "2".
    /// An active row without a numeric rank makes this throw.
    /// </summary>
    private static LeaderboardItemController[] Rows()
        => Scenes.FindObjectsOfType<LeaderboardItemController>().Where(r => r.Entity.ActiveInHierarchy).OrderBy(r => int.Parse(r.txtOrder!.Value)).ToArray();

    private static bool Toasted(string text) => Scenes.FindObjectsOfType<Toast>().Any(t => t.infoText == text);

    /// <summary>
    /// The static mode is set before the load because Scenes.Load takes just a name. The lookup
    /// comes after one host step, so the scene has had a frame to come up.
    /// </summary>
    private LeaderboardController OpenScene(GameMode mode)
    {
        LeaderboardController.gameMode = mode;
        Scenes.Load(SceneController.SCENE_LEADERBOARD);
        host.Step();
        return Scenes.FindObjectOfType<LeaderboardController>()!;
    }

    /// <summary>
    /// Walks through the first visit of an unnamed player: the popup holds the board back, two bad
    /// names are tried, and a good one lets the board load and the stored total go out. Each stage
    /// relies on the state the previous one left.
    /// </summary>
    [Fact]
    public void A_player_with_the_default_name_names_themselves_first_then_the_story_board_takes_their_total()
    {
        RawGameModeScore("StoryMode", 1, "other-a", "Rival", 500);
        // This saves 777 on the device only. It reaches the server later, when the board loads
        // under a proper name.
        PlayerProgressStore.SaveHighScore(GameMode.StoryMode, "mode-story", 777);
        var scene = OpenScene(GameMode.StoryMode);
        var popup = scene.playerNamePopup!;
        // The wait gives a wrongly started board load time to show its row. Without it the empty
        // check could pass just because no answer had come yet.
        PumpFor(0.3f);
        Assert.True(popup.IsShown);
        Assert.Empty(Rows());

        // the field starts with the stored name; typed characters outside letters, digits and spaces are dropped as they come
        Assert.Equal(ProfileStore.DefaultPlayerName, popup.nameField!.Text);
        // The default name is cleared first so that only the typed characters are left:
        // "Ann-Lee_2!" loses the hyphen, the underscore and the exclamation mark and becomes
        // "AnnLee2".
        popup.nameField.Text = "";
        popup.nameField.Activate();
        VirtualInput.Type("Ann-Lee_2!");
        host.Step();
        Assert.Equal("AnnLee2", popup.nameField.Text);

        // Spaces are allowed characters, so three of them get as far as SaveName, which must
        // refuse them with a toast, keep the popup open and store nothing.
        popup.nameField.Text = "   ";
        popup.SaveName();
        Assert.True(Toasted(PlayerNamePopup.BlankNameToast));
        Assert.True(popup.IsShown);
        Assert.False(Profile.HasPlayerName());

        popup.nameField.Text = "Ann Lee";
        popup.SaveName();
        Assert.False(popup.IsShown);
        Assert.Equal("Ann Lee", Profile.GetPlayerName());
        // the board loads, and the stored story total is posted once and shown at the top
        Assert.True(Pump(() => Rows().Length == 2));
        // Sorted by rank, the player's 777 stands above the rival's 500, and the row colour tells
        // the player's own entry from the others.
        var rows = Rows();
        Assert.Equal(new[] { "Ann Lee", "Rival" }, rows.Select(r => r.txtPlayerName!.Value));
        Assert.Equal(new[] { "777", "500" }, rows.Select(r => r.textPlayerScore!.Value));
        Assert.Equal(LeaderboardItemController.MainPlayerColor, rows[0].background!.Color);
        Assert.Equal(LeaderboardItemController.OtherPlayerColor, rows[1].background!.Color);
        // The posted total is also remembered under a preference key that carries the mode's name.
        Assert.Equal(777, Prefs.GetInt("LeaderboardStoryMode", 0));
        // the name button follows the new name
        Assert.Contains(Scenes.FindObjectsOfType<PlayerNameButtonController>(), b => b.playerName!.Value == "Ann Lee");
    }

    /// <summary>
    /// A stored name keeps the popup out of the way, so the board is requested at once and the
    /// wrong token is what makes it fail.
    /// </summary>
    [Fact]
    public void A_board_that_cannot_be_loaded_shows_the_warning()
    {
        Profile.SetPlayerName("Named");
        Configure(new() { ["BACKEND_GAME_MODE_TOKEN"] = "wrong-token" });
        var scene = OpenScene(GameMode.FreePlay);
        // The failure arrives through a request, so the test pumps until the warning shows instead
        // of counting frames.
        Assert.True(Pump(() => scene.somethingWentWrong!.IsShown));
        Assert.Equal(Progression.GameTexts.LeaderboardFailed, scene.somethingWentWrong!.txtContent!.Value);
        Assert.Empty(Rows());
    }

    /// <summary>
    /// Covers what the button hands to the scene, a double press, and the button hiding itself. The
    /// button is built by hand on the home scene with a mode and a colour unlike the static
    /// defaults, so a value that was not passed on would be noticed.
    /// </summary>
    [Fact]
    public void The_menu_button_opens_the_scene_on_its_mode_and_colour_once_and_hides_while_calls_are_off()
    {
        Profile.SetPlayerName("Named");
        RawGameModeScore("TilesHopFreePlay", 4, "other-a", "Hopper", 42);
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step();
        var button = UiBuild.Button(UiBuild.Canvas("Menu", 10, false).Transform, "Boards", "Boards", new System.Numerics.Vector2(0.5f, 0.5f),
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 80), () => { }).Entity.AddComponent<LeaderboardButtonController>();
        button.gameMode = GameMode.TilesHopFreePlay;
        button.leaderboardBackgroundColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        host.Step();
        // Two presses with no frame between them act like an impatient double click, and the scene
        // must still come up with a single row in the right colour.
        button.OnClicked();
        button.OnClicked();
        // The scene name alone would be true before the server answered, so the row is awaited as
        // well.
        Assert.True(Pump(() => Scenes.ActiveName == SceneController.SCENE_LEADERBOARD && Rows().Length == 1));
        var scene = Scenes.FindObjectOfType<LeaderboardController>()!;
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), scene.background!.Color);
        Assert.Equal("Hopper", Rows()[0].txtPlayerName!.Value);

        // The switch is turned off before the new button gets its first frame, which is when it
        // has to hide its entity.
        GameConfig.IS_CALL_API_REQUEST = 0;
        var hidden = new Entity("Hidden").AddComponent<LeaderboardButtonController>();
        host.Step();
        Assert.False(hidden.Entity.ActiveSelf);
    }

    /// <summary>
    /// With calls off both buttons must be hidden. With calls on each is clicked and followed to
    /// the screen it opens.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_mode_select_menu_leads_to_support_and_to_the_story_board_only_while_backend_calls_are_on(int calls, bool shown)
    {
        // Set before the mode select scene loads, so the buttons find the final value when they
        // decide whether to show.
        GameConfig.IS_CALL_API_REQUEST = calls;
        Profile.SetPlayerName("Named");
        RawGameModeScore("StoryMode", 1, "other-a", "Rival", 500);
        new Entity("LevelController").AddComponent<RhythmGame.Levels.LevelController>();
        host.Step();
        // the day's login bonus was offered earlier in this run, so its popup does not cover the menu
        PlayerProgressStore.loginBonusPopupShown = true;
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f);
        // The true argument includes inactive objects. In the case with calls off both buttons are
        // hidden, and a plain search would leave nothing to check.
        var board = Scenes.FindObjectOfType<LeaderboardButtonController>(true)!;
        var support = Scenes.FindObjectOfType<CustomerSupportButton>(true)!;
        Assert.Equal((shown, shown), (board.Entity.ActiveInHierarchy, support.Entity.ActiveInHierarchy));
        if (!shown) return;

        // pressed where they are drawn: nothing of the menu lies over them
        ui.Click(support.Transform);
        var screen = support.screen!.GetComponent<CustomerSupportController>()!;
        Assert.True(Pump(() => screen.isUserInformationReady));
        Assert.True(screen.Entity.ActiveInHierarchy);
        // The support screen is closed and a frame passes before the next click, because ui.Click
        // presses a place on the screen and an open panel could take the press meant for the board
        // button.
        screen.Close();
        host.Step();

        ui.Click(board.Transform);
        Assert.True(Pump(() => Scenes.ActiveName == SceneController.SCENE_LEADERBOARD && Rows().Length == 1));
        Assert.Equal(GameMode.StoryMode, LeaderboardController.gameMode);
        Assert.Equal("Rival", Rows()[0].txtPlayerName!.Value);
    }

    /// <summary>
    /// Runs the same check over both menu layouts, since the song list is reached in a different
    /// way in each.
    /// </summary>
    [Theory]
    [InlineData(2)] // free play is a panel of mode select
    [InlineData(0)] // free play is a scene of its own
    public void A_song_rows_leaderboard_button_in_free_play_opens_the_board_of_that_song(int modeSelect3)
    {
        // The layout value is static, so it is kept here and put back in the finally block even
        // when an assertion fails.
        int before = GameConfig.MODE_SELECT_3;
        GameConfig.MODE_SELECT_3 = modeSelect3;
        // Scene names are derived from the layout value, so they have to be worked out again after
        // each change to it.
        SceneController.FollowRemoteValues();
        try
        {
            Profile.SetPlayerName("Named");
            // The board on the server goes by the song's name, "Sunrise Run", while the local high
            // score below goes by its id, "sunrise-run". Both are filled so that device and server
            // agree on 640.
            Assert.Equal((1, 0), PostSongScoreAndWait("Sunrise Run", 640));
            PlayerProgressStore.SaveHighScore(GameMode.FreePlay, "sunrise-run", 640);
            // The constructor registered the scenes under the names of that moment. The names may
            // have changed since, so they are registered again before the load.
            GameBoot.RegisterScenes();
            new Entity("LevelController").AddComponent<RhythmGame.Levels.LevelController>();
            host.Step();
            Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
            host.RunSeconds(0.2f);
            // With 2 the loaded scene is mode select and a press on free play opens the song
            // panel. With 0 the load leads straight to the song list.
            if (modeSelect3 >= 1)
            {
                RhythmGame.Tests.Shell.MenuPresses.Named("FreePlayButton").Press();
                host.RunSeconds(0.3f);
            }
            // Inactive copies of the row are skipped, because the press has to land on the one the
            // player can see.
            var row = Scenes.FindObjectsOfType<SongUI>().First(r => r.song?.id == "sunrise-run" && r.Entity.ActiveInHierarchy);
            Assert.True(row.songLeaderboardButton!.Entity.ActiveInHierarchy);
            row.songLeaderboardButton.Press();
            var view = SongLeaderboardController.ins!;
            Assert.True(Pump(() => Rows().Length == 1));
            Assert.True(view.IsShown);
            Assert.Equal(("Sunrise Run", "Named", "640"), (view.title!.Value, Rows()[0].txtPlayerName!.Value, Rows()[0].textPlayerScore!.Value));
        }
        finally
        {
            // The value is restored first and the names after it, since the second call reads the
            // value.
            GameConfig.MODE_SELECT_3 = before;
            SceneController.FollowRemoteValues();
        }
    }

    // ---- the song board view, as the result screen holds it

    private static SongLeaderboardController SongView()
    {
        // Builds the view on a bare canvas, without the result scene. It stays idle until the
        // caller sets a mode if needed and calls Show.
        var canvas = UiBuild.Canvas("Result", 10, false);
        return LeaderboardScene.BuildSongBoard(canvas.Transform);
    }

    /// <summary>
    /// Player names come from other people's devices, so tags in them must reach the label as text.
    /// The song title gets the same check.
    /// </summary>
    [Fact]
    public void Names_on_a_song_board_are_shown_as_plain_text_never_as_markup()
    {
        using var fake = new LoopbackImageServer();
        // A player id reads device, name, avatar with underscores between them, so the name here
        // is the tagged text in the middle and the avatar is empty. The score 12345.6 is shown
        // rounded and grouped as "12,346".
        var board = """{"board":[{"playerId":"dev-x_<color=#FF0000><b>Eve</b></color>_","score":12345.6},{"playerId":"dev-y_Plain_","score":3}]}""";
        var url = fake.Answer("/sl/leaderboard", 200, Encoding.UTF8.GetBytes(board));
        // The client adds "/leaderboard" to the configured address itself, so the ending is cut
        // off: ".../sl/leaderboard" becomes ".../sl".
        Configure(new() { ["BACKEND_SONG_BOARD_URL"] = url[..^"/leaderboard".Length] });
        Profile.SetPlayerName("Named");
        var view = SongView();
        view.Show(new Song { songName = "<i>Sunrise Run</i>" });
        Assert.True(Pump(() => Rows().Length == 2));
        var first = Rows()[0];
        Assert.Equal("<color=#FF0000><b>Eve</b></color>", first.txtPlayerName!.Value);
        // The equal text above does not settle how the label draws it. Only with rich text off do
        // the tags stay visible characters.
        Assert.False(first.txtPlayerName.RichText);
        Assert.Equal("12,346", first.textPlayerScore!.Value);
        Assert.False(view.title!.RichText);
    }

    /// <summary>
    /// Ann and Bo stand second and fourth in the answer, after a null each. Ranks must count the
    /// rows shown, 1 and 2, and not the positions 2 and 4.
    /// </summary>
    [Fact]
    public void An_empty_entry_of_a_song_board_is_skipped_and_the_ranks_stay_in_a_row()
    {
        using var fake = new LoopbackImageServer();
        var url = fake.Answer("/sl/leaderboard", 200, Encoding.UTF8.GetBytes("""{"board":[null,{"playerId":"dev-x_Ann_","score":9},null,{"playerId":"dev-y_Bo_","score":4}]}"""));
        Configure(new() { ["BACKEND_SONG_BOARD_URL"] = url[..^"/leaderboard".Length] });
        Profile.SetPlayerName("Named");
        var view = SongView();
        view.Show(new Song { songName = "Sunrise Run" });
        Assert.True(Pump(() => Rows().Length == 2));
        Assert.Equal(new[] { ("1", "Ann"), ("2", "Bo") }, Rows().Select(r => (r.txtOrder!.Value, r.txtPlayerName!.Value)));
        // Skipped entries do not make the load a failure, so the warning stays hidden.
        Assert.False(view.somethingWentWrong!.IsShown);
    }

    /// <summary>
    /// No name is stored here, so the view opens with the popup in front. The test counts requests
    /// at the fake server to pin how many loads one saved name causes.
    /// </summary>
    [Fact]
    public void Saving_a_name_in_the_song_view_closes_the_popup_which_loads_the_board_and_the_new_name_loads_it_again()
    {
        using var fake = new LoopbackImageServer();
        var url = fake.Answer("/sl/leaderboard", 200, Encoding.UTF8.GetBytes("""{"board":[]}"""));
        Configure(new() { ["BACKEND_SONG_BOARD_URL"] = url[..^"/leaderboard".Length] });
        var view = SongView();
        view.Show(new Song { songName = "Sunrise Run" });
        PumpFor(0.3f);
        // While the popup waits for a name, no request may leave.
        Assert.Equal(0, fake.Hits("/sl/leaderboard"));
        view.playerNamePopup!.nameField!.Text = "Solo";
        view.playerNamePopup.SaveName();
        Assert.True(Pump(() => fake.Hits("/sl/leaderboard") == 2));
        // Pumping on after the second request would expose a third one.
        PumpFor(0.3f);
        Assert.Equal(2, fake.Hits("/sl/leaderboard"));
        Assert.True(view.IsShown);
    }

    /// <summary>
    /// The score is posted to the free play board and the view is set to story mode, so a row
    /// appears only if the view reads the free play board for both.
    /// </summary>
    [Fact]
    public void The_song_view_of_a_story_play_reads_the_free_play_board_and_a_failure_shows_the_warning()
    {
        Profile.SetPlayerName("Named");
        Assert.Equal((1, 0), PostSongScoreAndWait("Neon Alley", 640));
        var view = SongView();
        view.gameMode = GameMode.StoryMode;
        view.Show(new Song { songName = "Neon Alley" });
        Assert.True(Pump(() => Rows().Length == 1));
        Assert.Equal("Named", Rows()[0].txtPlayerName!.Value);

        // The same view is hidden and shown again under a wrong token, so the warning has to
        // appear on a view that loaded well before.
        view.Hide();
        Configure(new() { ["BACKEND_SONG_BOARD_TOKEN"] = "wrong-token" });
        view.Show(new Song { songName = "Neon Alley" });
        Assert.True(Pump(() => view.somethingWentWrong!.IsShown));
        // The loading sign must also go away on failure, or the view would seem to wait forever
        // behind its warning.
        Assert.False(view.loading!.ActiveSelf);
    }

    /// <summary>
    /// Posts to the free play board and pumps until a callback comes; the inner assertion fails the
    /// test if none does. The result counts successes and failures, so (1, 0) means stored and (0,
    /// 1) refused.
    /// </summary>
    private (int, int) PostSongScoreAndWait(string song, float score)
    {
        int ok = 0, failed = 0;
        ApplicationClient.Instance.LeaderboardClient.PostSongScore(new PostSongScoreRequest(new Song { songName = song }, GameMode.FreePlay, score), _ => ok++, () => failed++);
        Assert.True(Pump(() => ok + failed > 0));
        return (ok, failed);
    }
}
