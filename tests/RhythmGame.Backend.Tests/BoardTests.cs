/*
 * Checks over HTTP how the server keeps and orders scores on its two kinds of board: game-mode
 * boards under gm/ and song boards under sl/. xUnit makes a new instance of the class for each
 * test, so InitializeAsync gives each one its own server and empty database, and DisposeAsync
 * takes them down. Tests post through PostMode and PostSong, which also assert that the post was
 * accepted, then read the board back and compare its (id, score) pairs in order. The restart test
 * additionally starts two servers of its own on one shared database.
 */
using System.Net;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

public class BoardTests : IAsyncLifetime
{
    private TestBackend backend = null!;
    private HttpClient gm = null!, sl = null!;

    public async Task InitializeAsync()
    {
        backend = await TestBackend.StartAsync();
        // Each client carries the token of one service, so gm/ requests must go through the first
        // and sl/ requests through the second.
        gm = backend.Client(TestBackend.GameModeToken);
        sl = backend.Client(TestBackend.SongBoardToken);
    }

    public async Task DisposeAsync()
    {
        gm.Dispose();
        sl.Dispose();
        await backend.DisposeAsync();
    }

    /// <summary>
    /// The score goes through Api.Json to become a JSON number (0.5 stays "0.5"), and Api.ModeScore
    /// derives the mode's name from its number, so the two agree in the body.
    /// </summary>
    private async Task PostMode(string player, string name, double score, int mode = 0)
        => Assert.Equal(HttpStatusCode.OK, (await Api.Post(gm, "gm/player", Api.ModeScore(player, name, Api.Json(score), mode.ToString()))).status);

    private async Task PostSong(string device, string name, string key, double value, string avatar = "")
        => Assert.Equal(HttpStatusCode.OK, (await Api.Post(sl, "sl/leaderboard", Api.SongScore(device, name, key, Api.Json(value), avatar: avatar))).status);

    [Fact]
    public async Task A_player_keeps_one_entry_per_mode_with_the_best_score_and_the_latest_name()
    {
        await PostMode("p1", "Pat", 500);
        await PostMode("p1", "Pat", 300);
        await PostMode("p1", "Patricia", 800);
        await PostMode("p1", "Pat Two", 700);
        // A lower score in another mode: it must appear on that mode's board as 100 and leave the
        // 800 on the first board alone.
        await PostMode("p1", "Pat", 100, mode: 7);

        var (_, board) = await Api.Get(gm, Api.Board("FreePlay"));
        Assert.Equal(0, board.GetProperty("gameMode").GetInt32());
        var top = board.GetProperty("topPlayers");
        Assert.Equal(new[] { ("p1", 800.0) }, Api.Entries(top));
        // Score and name come from different posts: 800 was sent by "Patricia", but the later post
        // of 700 still renames the entry.
        Assert.Equal("Pat Two", top[0].GetProperty("name").GetString());
        Assert.Equal(TestBackend.PackageId, top[0].GetProperty("gamePackageId").GetString());

        var noteUp = (await Api.Get(gm, Api.Board("FreePlayNoteUp"))).body;
        Assert.Equal(7, noteUp.GetProperty("gameMode").GetInt32());
        Assert.Equal(new[] { ("p1", 100.0) }, Api.Entries(noteUp.GetProperty("topPlayers")));
    }

    [Fact]
    public async Task Posting_answers_the_board_after_the_post()
    {
        await PostMode("p1", "Ann", 10);
        var (status, answer) = await Api.Post(gm, "gm/player", Api.ModeScore("p2", "Bo", "20"));
        Assert.Equal(HttpStatusCode.OK, status);
        // The answer to p2's post already contains p2, ranked above p1, so a client needs no
        // second request to show the board.
        Assert.Equal(new[] { ("p2", 20.0), ("p1", 10.0) }, Api.Entries(answer.GetProperty("topPlayers")));
    }

    [Fact]
    public async Task A_board_lists_at_most_100_entries_highest_first_and_equal_scores_in_the_order_reached()
    {
        // 104 players: scores 1..100 and four more, two of them tied with 50 (reached after the first 50)
        for (int i = 1; i <= 100; i++) await PostMode("p" + i, "P" + i, i);
        await PostMode("tie-a", "Tie A", 50);
        await PostMode("tie-b", "Tie B", 50);
        // With this post 103 players have an entry: p1 to p100, the two ties and this one. The
        // board has room for 100, so the three lowest scores, 0.5, 1 and 2, must fall off.
        await PostMode("low", "Low", 0.5);
        await PostMode("p7", "P7", 3); // lower than its best: changes nothing

        var entries = Api.Entries((await Api.Get(gm, Api.Board("FreePlay"))).body.GetProperty("topPlayers"));
        Assert.Equal(100, entries.Count);
        Assert.Equal(("p100", 100.0), entries[0]);
        // Compares the scores with their own sorted copy, which proves the order of the whole list
        // without spelling it out.
        Assert.Equal(entries.OrderByDescending(e => e.score).Select(e => e.score), entries.Select(e => e.score));
        // The scores 100 down to 51 fill indexes 0 to 49, so the first 50 is at index 50 and the
        // ties follow it in the order they were posted.
        int fifty = entries.FindIndex(e => e.score == 50);
        Assert.Equal(new[] { "p50", "tie-a", "tie-b" }, entries.Skip(fifty).Take(3).Select(e => e.id));
        Assert.Contains(("p7", 7.0), entries);
        Assert.DoesNotContain(entries, e => e.id is "low" or "p1" or "p2");
    }

    [Fact]
    public async Task Boards_are_kept_apart_by_package_mode_and_board_key()
    {
        await PostMode("p1", "Pat", 10);
        // Swaps the package id in the finished JSON, so the same player id posts 99 under another
        // package; the first package's board must still show 10.
        var other = Api.ModeScore("p1", "Pat", "99").Replace(TestBackend.PackageId, "com.other.game");
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(gm, "gm/player", other)).status);
        Assert.Equal(new[] { ("p1", 10.0) }, Api.Entries((await Api.Get(gm, Api.Board("FreePlay"))).body.GetProperty("topPlayers")));
        Assert.Equal(0, (await Api.Get(gm, Api.Board("StoryMode"))).body.GetProperty("topPlayers").GetArrayLength());

        await PostSong("d1", "Pat", "pkg_FreePlay_Sunrise Run", 1331);
        // The two keys differ only in the song name, which is enough to make them separate boards.
        Assert.Equal(0, (await Api.Get(sl, Api.SongBoard("pkg_FreePlay_Neon Alley"))).body.GetProperty("board").GetArrayLength());
    }

    [Fact]
    public async Task A_song_board_keeps_one_best_value_per_device_and_names_it_by_its_latest_user_key()
    {
        const string key = "pkg_FreePlay_Sunrise Run";
        await PostSong("d1", "Pat", key, 1331);
        await PostSong("d1", "Pat", key, 900);
        await PostSong("d2", "Bo", key, 1200, avatar: "default-hero");
        // Lower than 1331, so the value stays, but this post's user key becomes the entry's id,
        // name and avatar. The avatar itself contains an underscore, so cutting the key "d1_Pat
        // Two_hero_2" at its last underscore would give the wrong name and avatar.
        await PostSong("d1", "Pat Two", key, 1000, avatar: "hero_2");

        var board = (await Api.Get(sl, Api.SongBoard(key))).body.GetProperty("board");
        Assert.Equal(new[] { ("d1_Pat Two_hero_2", 1331.0), ("d2_Bo_default-hero", 1200.0) }, Api.Entries(board));
        Assert.Equal("Pat Two", board[0].GetProperty("name").GetString());
        Assert.Equal("hero_2", board[0].GetProperty("avatarId").GetString());
    }

    [Fact]
    public async Task Song_names_with_non_ascii_letters_are_kept_as_sent_and_found_by_the_same_key()
    {
        const string key = "pkg_FreePlay_Café Überlicht ★";
        await PostSong("d1", "Pat", key, 77);
        var board = (await Api.Get(sl, Api.SongBoard(key))).body.GetProperty("board");
        Assert.Equal(new[] { ("d1_Pat_", 77.0) }, Api.Entries(board));
        // This is the key with each non-ASCII character turned into "?". If the server lost those
        // characters on the way to the database, this board would hold the entry.
        Assert.Equal(0, (await Api.Get(sl, Api.SongBoard("pkg_FreePlay_Caf? ?berlicht ?"))).body.GetProperty("board").GetArrayLength());
    }

    [Fact]
    public async Task Posts_at_the_same_time_keep_one_entry_per_player_with_the_best_score()
    {
        // 3 players post 15 scores each, all at once: each keeps one entry, with its highest score
        var posts = Enumerable.Range(1, 15).SelectMany(i => new[] { ("a", i * 10.0), ("b", i * 7.0), ("c", 200.0 - i) })
            .Select(p => Task.Run(async () =>
            {
                var (status, _) = await Api.Post(gm, "gm/player", Api.ModeScore(p.Item1, "P " + p.Item1, Api.Json(p.Item2)));
                var (songStatus, _) = await Api.Post(sl, "sl/leaderboard", Api.SongScore(p.Item1, "P" + p.Item1, "k", Api.Json(p.Item2)));
                return (status, songStatus);
            })).ToArray();
        Assert.All(await Task.WhenAll(posts), r => Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), r));

        var expected = new[] { ("c", 199.0), ("a", 150.0), ("b", 105.0) };
        Assert.Equal(expected, Api.Entries((await Api.Get(gm, Api.Board("FreePlay"))).body.GetProperty("topPlayers")));
        // The song board identifies an entry by its user key, here device, "P" + device and an
        // empty avatar, which gives "c_Pc_".
        Assert.Equal(expected.Select(e => ($"{e.Item1}_P{e.Item1}_", e.Item2)), Api.Entries((await Api.Get(sl, Api.SongBoard("k"))).body.GetProperty("board")));
    }

    [Fact]
    public async Task Scores_outlive_a_restart_on_the_same_database()
    {
        // The database needs a folder apart from the server's own, because disposing a TestBackend
        // deletes that one. On SQLite the database is a file in here.
        var folder = Path.Combine(Path.GetTempPath(), "rhythmgame-backend-kept-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var db = await TestBackend.NewDatabaseAsync(folder);
        try
        {
            // The block ends the first server before the second starts, so the score can only come
            // from the database. A database passed in is left in place on dispose.
            await using (var first = await TestBackend.StartAsync(database: db))
            {
                using var client = first.Client(TestBackend.SongBoardToken);
                Assert.Equal(HttpStatusCode.OK, (await Api.Post(client, "sl/leaderboard", Api.SongScore("d1", "Pat", "k", "5"))).status);
            }
            await using var second = await TestBackend.StartAsync(database: db);
            using var again = second.Client(TestBackend.SongBoardToken);
            Assert.Equal(new[] { ("d1_Pat_", 5.0) }, Api.Entries((await Api.Get(again, Api.SongBoard("k"))).body.GetProperty("board")));
        }
        finally
        {
            // The second server and its client are disposed on leaving the try block, so nothing
            // is running on the database when it is dropped. On SQLite this call does nothing and
            // deleting the folder removes the file.
            await TestBackend.DropDatabaseAsync(db);
            Directory.Delete(folder, true);
        }
    }
}
