/*
 * Checks the leaderboard clients and the game-mode boards below the UI, against a real backend
 * server in the same process. The callback-style calls are wrapped in helpers that send a request,
 * pump host frames until a callback sets a local variable, and return it as a plain value. Tests
 * then compare that value with what the server stored, read directly by song key, and with the
 * best score kept in the preferences. Configure swaps settings in the middle of a test, and
 * calling it with no changes brings the working ones back.
 */
using System.Text;
using RhythmGame.Backend.Testing;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Online;

/// <summary>The leaderboard clients and boards against the backend server run in-process.</summary>
public sealed class LeaderboardServerTests : BackendTestBase
{
    public LeaderboardServerTests(BackendServer server) : base(server) { }

    private static ILeaderboardClient Client => ApplicationClient.Instance.LeaderboardClient;

    /// <summary>
    /// Counts both callbacks, so (1, 0) is one success and (0, 1) one failure. A request that never
    /// ends fails the assertion instead of returning (0, 0).
    /// </summary>
    private (int ok, int failed) PostSong(string songName, float score)
    {
        int ok = 0, failed = 0;
        Client.PostSongScore(new PostSongScoreRequest(new Song { songName = songName }, GameMode.FreePlay, score), _ => ok++, () => failed++);
        Assert.True(Pump(() => ok + failed > 0));
        return (ok, failed);
    }

    /// <summary>
    /// Returns null when the request failed; a board without entries comes back as an object with
    /// an empty list. The separate flag is needed to end the pumping on failure.
    /// </summary>
    private GetSongLeaderboardResponse? FetchSong(string songName)
    {
        GetSongLeaderboardResponse? got = null;
        bool failed = false;
        Client.GetSongLeaderboard(new GetSongLeaderboardRequest(songName, GameMode.FreePlay), r => got = r, () => failed = true);
        Assert.True(Pump(() => got is not null || failed));
        return got;
    }

    /// <summary>
    /// The second title has accents and a character outside Latin script, so it shows that the key
    /// survives the trip through the request and back.
    /// </summary>
    [Theory]
    [InlineData("Sunrise Run")]
    [InlineData("Café Ünïcode 夜")]
    public void A_song_score_reaches_the_board_that_the_song_board_reads(string songName)
    {
        Profile.SetPlayerName("Night Owl");
        Profile.SetAvatarId("default-op");
        Assert.Equal((1, 0), PostSong(songName, 1331));

        var board = FetchSong(songName);
        var entry = Assert.Single(board!.TopPlayers);
        // The name and avatar travel inside the player id, joined to the device id by underscores.
        // The next check shows the client splitting them out again, with the space in "Night Owl"
        // intact.
        Assert.Equal(Device + "_Night Owl_default-op", entry.playerId);
        Assert.Equal((1331f, true, "Night Owl", "default-op"), (entry.Score, entry.IsMainPlayer, entry.Name, entry.AvatarId));
        // the server keeps the key as sent: a reader that asks by the song's own name finds it
        var raw = Assert.Single(RawSongBoard(GetSongLeaderboardRequest.MakeLeaderboardKey(songName, GameMode.FreePlay)));
        Assert.Equal(1331, (double)raw!["score"]!);
    }

    /// <summary>
    /// Each case spoils one setting and leaves the others working. They cover a wrong token,
    /// removed values, a plain http address on another machine, an address that is no web address,
    /// and a token whose line break cannot go into a request header.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        // setting changed, its new value ("" removes it)
        { "BACKEND_SONG_BOARD_TOKEN", "00000000-0000-0000-0000-000000000000" },
        { "BACKEND_SONG_BOARD_TOKEN", "" },
        { "BACKEND_SONG_BOARD_URL", "" },
        { "PACKAGE_ID", "" },
        { "BACKEND_SONG_BOARD_URL", "http://192.0.2.10:5080/sl" },
        { "BACKEND_SONG_BOARD_URL", "file:///tmp/sl" },
        { "BACKEND_SONG_BOARD_TOKEN", "line\nbreak" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_wrong_or_missing_setting_fails_the_request_and_stores_nothing(string setting, string value)
    {
        Configure(new() { [setting] = value });
        Assert.Equal((0, 1), PostSong("Sunrise Run", 500));
        // The working settings come back before the board is read, so an empty board means that
        // nothing was stored and not that the reading failed.
        Configure();
        Assert.Empty(RawSongBoard(GetSongLeaderboardRequest.MakeLeaderboardKey("Sunrise Run", GameMode.FreePlay)));
        // neither the value nor the token is ever logged
        Assert.DoesNotContain(logs, l => l.text.Contains("192.0.2.10") || l.text.Contains(TestBackend.SongBoardToken) || l.text.Contains("00000000-0000"));
    }

    /// <summary>
    /// Nothing is pumped between the calls and the check, so both failure callbacks must run inside
    /// the calls themselves. The pending count of zero shows that no request was queued. The
    /// success callbacks are null because neither may be needed.
    /// </summary>
    [Fact]
    public void With_the_song_boards_switched_off_both_song_operations_fail_at_once()
    {
        GameConfig.IS_ENABLE_SONG_LEADERBOARD = 0;
        int failed = 0;
        Client.PostSongScore(new PostSongScoreRequest(new Song { songName = "Sunrise Run" }, GameMode.FreePlay, 5), null, () => failed++);
        Client.GetSongLeaderboard(new GetSongLeaderboardRequest("Sunrise Run", GameMode.FreePlay), null, () => failed++);
        Assert.Equal(2, failed);
        Assert.Equal(0, Engine.Web.WebRequest.PendingCount);
    }

    /// <summary>
    /// The play is in story mode while the score is looked up under the free play key, which shows
    /// that both modes share one board per song.
    /// </summary>
    [Fact]
    public void A_new_best_in_free_play_or_story_is_posted_to_the_free_play_board_of_the_song()
    {
        Assert.Equal(new[] { GameMode.FreePlay, GameMode.StoryMode }, SongLeaderboardController.AvailableGameModes);
        var reg = new Entity("levels").AddComponent<RhythmGame.Levels.LevelController>();
        host.Step();
        var song = reg.listSong.First(s => s.id == "sunrise-run");
        reg.gameMode = GameMode.StoryMode;
        // The current song is set as a position in the song list, although it was found by its
        // text id.
        reg.currentSongId = reg.listSong.IndexOf(song);
        reg.AddScore(900, postToLeaderboard: true);
        string key = GetSongLeaderboardRequest.MakeLeaderboardKey(song.songName, GameMode.FreePlay);
        // AddScore hands no outcome back to the test, so the server's own board is polled until
        // the entry is there.
        Assert.True(Pump(() => RawSongBoard(key).Count == 1));
        Assert.Equal(900, (double)RawSongBoard(key)[0]!["score"]!);
    }

    // ---- game-mode boards

    private IGameModeBoard Board(GameMode mode) => LeaderboardService.Default.GetBoardForMode(mode);

    /// <summary>
    /// Returns null on failure and an array, possibly empty, on success. A load that calls back at
    /// once also works, since the condition is then already true.
    /// </summary>
    private LeaderboardPlayer[]? Load(IGameModeBoard board)
    {
        LeaderboardPlayer[]? got = null;
        bool failed = false;
        board.LoadTopPlayers(p => got = p, () => failed = true);
        Assert.True(Pump(() => got is not null || failed));
        return got;
    }

    /// <summary>"posted" (success), "failed", or "not posted" when no callback came.</summary>
    private string Post(IGameModeBoard board, int score)
    {
        // This starting text doubles as the result when the board declines the score without
        // calling back.
        string outcome = "not posted";
        board.PostScore(score, _ => outcome = "posted", () => outcome = "failed");
        // The result of Pump is ignored on purpose: running out the 3 seconds is the expected end
        // when a score is not posted, so those cases take that long.
        Pump(() => outcome != "not posted", seconds: 3);
        return outcome;
    }

    /// <summary>
    /// A failed post must leave the stored best alone. If 120 were stored after the failure, the
    /// second try would no longer beat it and the score would be lost to the board.
    /// </summary>
    [Fact]
    public void A_post_answered_500_fails_and_keeps_the_stored_best_then_a_good_one_stores_it()
    {
        using var broken = new LoopbackImageServer();
        // The body is a well-formed board, so the status 500 is the only thing that can make this
        // post fail.
        var url = broken.Answer("/gm/player", 500, Encoding.UTF8.GetBytes("""{"gameMode":0,"topPlayers":[]}"""));
        Configure(new() { ["BACKEND_GAME_MODE_URL"] = url[..^"/player".Length] });
        var board = (CloudGameModeBoard)Board(GameMode.FreePlay);
        Prefs.SetInt(board.PrefsKey, 40);

        Assert.Equal("failed", Post(board, 120));
        // Exactly one request: the failed post is not repeated by itself.
        Assert.Equal(1, broken.Hits("/gm/player"));
        Assert.Equal(40, Prefs.GetInt(board.PrefsKey, 0));
        Assert.Empty(board.TopPlayers);

        Configure();
        Assert.Equal("posted", Post(board, 120));
        Assert.Equal(120, Prefs.GetInt(board.PrefsKey, 0));
        var me = Assert.Single(board.TopPlayers);
        Assert.True(me.IsMainPlayer);
    }

    /// <summary>
    /// Two gates are tested at their edges. The score must be above the stored best, so 50 against
    /// 50 stays and 51 goes. It must also enter a board of 100: with 99 rivals a score of 1 takes
    /// the free place, while with 100 rivals from 10 upwards a 10 only ties the lowest and 11 gets
    /// in.
    /// </summary>
    [Theory]
    // players already on the board, the lowest of their scores, the stored best of this device, the score, what happens
    [InlineData(0, 0, 0, 0, "not posted")]
    [InlineData(0, 0, 0, 1, "posted")]
    [InlineData(3, 10, 50, 50, "not posted")]
    [InlineData(3, 10, 50, 51, "posted")]
    [InlineData(99, 10, 0, 1, "posted")]
    [InlineData(100, 10, 0, 10, "not posted")]
    [InlineData(100, 10, 0, 11, "posted")]
    public void A_score_is_posted_only_when_it_beats_the_stored_best_and_would_enter_the_board(int others, int lowest, int stored, int score, string outcome)
    {
        // Scores rise by one per rival, so the lowest argument really is the lowest: 100 rivals
        // from 10 end at 109.
        for (int i = 0; i < others; i++) RawGameModeScore("TilesHopFreePlay", 4, "other-" + i, "Player " + i, lowest + i);
        var board = (CloudGameModeBoard)Board(GameMode.TilesHopFreePlay);
        if (others > 0) Assert.Equal(others, Load(board)!.Length);
        // Set after the load and directly before the post, so the post is compared with exactly
        // this best.
        Prefs.SetInt(board.PrefsKey, stored);

        Assert.Equal(outcome, Post(board, score));
        bool onBoard = board.TopPlayers.Any(p => p.IsMainPlayer);
        Assert.Equal(outcome == "posted", onBoard);
        // The stored best moves to the new score only with a successful post.
        Assert.Equal(outcome == "posted" ? score : stored, Prefs.GetInt(board.PrefsKey, 0));
    }

    /// <summary>
    /// The lower score is sent first, so the expected order cannot come from the order of arrival.
    /// </summary>
    [Fact]
    public void The_board_lists_highest_first_and_a_mode_without_a_board_loads_empty_at_once()
    {
        RawGameModeScore("FreePlayNoteUp", 7, "a", "Low", 5);
        RawGameModeScore("FreePlayNoteUp", 7, "b", "High", 50);
        var top = Load(Board(GameMode.FreePlayNoteUp))!;
        Assert.Equal(new[] { "High", "Low" }, top.Select(p => p.Name));

        LeaderboardPlayer[]? none = null;
        // No frames are pumped here: a mode without a board must answer inside the call, with an
        // empty array and not a failure.
        Board(GameMode.EventMode).LoadTopPlayers(p => none = p, null);
        Assert.NotNull(none);
        Assert.Empty(none!);
    }
}
