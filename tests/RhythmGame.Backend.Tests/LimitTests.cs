/*
 * Each test starts a server with one limit lowered through its options, spends that limit exactly,
 * then expects 429 for the next request. A fresh server per test means counts begin at zero, and
 * the requests of a test are meant to fall within one minute. Where it matters, a board or the
 * database is read afterwards to show that the refused request left no record.
 */
using System.Net;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

/// <summary>Requests past the limits per device and per client address are answered 429 and store nothing.</summary>
public class LimitTests
{
    private static async Task<HttpStatusCode> PostMode(HttpClient client, string device, int score)
        => (await Api.Post(client, "gm/player", Api.ModeScore(device, "Pat", score.ToString()))).status;

    private static async Task<HttpStatusCode> PostSong(HttpClient client, string device, int score)
        => (await Api.Post(client, "sl/leaderboard", Api.SongScore(device, "Pat", "k", score.ToString()))).status;

    [Fact]
    public async Task A_device_posts_scores_to_both_kinds_of_board_up_to_its_limit_a_minute()
    {
        await using var backend = await TestBackend.StartAsync(o => o.ScorePostsPerMinute = 3);
        using var gm = backend.Client(TestBackend.GameModeToken);
        using var sl = backend.Client(TestBackend.SongBoardToken);
        Assert.Equal(HttpStatusCode.OK, await PostMode(gm, "d1", 10));
        // Both kinds of board draw on one count for the device: mode, song and mode again use up
        // the three posts.
        Assert.Equal(HttpStatusCode.OK, await PostSong(sl, "d1", 10));
        Assert.Equal(HttpStatusCode.OK, await PostMode(gm, "d1", 20));

        // Built by hand because Api.Post hands back just the status and the parsed body, while
        // this check needs the Retry-After header.
        using var over = new HttpRequestMessage(HttpMethod.Post, "gm/player") { Content = new StringContent(Api.ModeScore("d1", "Pat", "30"), System.Text.Encoding.UTF8, "application/json") };
        using var answer = await gm.SendAsync(over);
        Assert.Equal(HttpStatusCode.TooManyRequests, answer.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(60), answer.Headers.RetryAfter?.Delta);
        Assert.Contains("\"success\":false", await answer.Content.ReadAsStringAsync());
        // Only one song score was sent before, so this refusal comes from the count shared with
        // the game-mode board.
        Assert.Equal(HttpStatusCode.TooManyRequests, await PostSong(sl, "d1", 40));
        // The entry stays at 20, the better of the two accepted scores; the refused 30 was not
        // stored.
        Assert.Equal(new[] { ("d1", 20.0) }, Api.Entries((await Api.Get(gm, Api.Board("FreePlay"))).body.GetProperty("topPlayers")));

        // other devices have posts of their own, and the boards can still be read
        Assert.Equal(HttpStatusCode.OK, await PostMode(gm, "d2", 5));
        Assert.Equal(HttpStatusCode.OK, (await Api.Get(sl, Api.SongBoard("k"))).status);
    }

    [Fact]
    public async Task Refused_calls_under_another_secret_do_not_use_up_the_owners_posts()
    {
        await using var backend = await TestBackend.StartAsync(o => o.ScorePostsPerMinute = 2);
        using var owner = backend.Client(TestBackend.GameModeToken);
        using var other = backend.Client(TestBackend.GameModeToken, TestBackend.OtherSecret);
        Assert.Equal(HttpStatusCode.OK, await PostMode(owner, "d1", 10));
        Assert.Equal(HttpStatusCode.Forbidden, await PostMode(other, "d1", 1));
        Assert.Equal(HttpStatusCode.Forbidden, await PostMode(other, "d1", 2));
        // The two posts answered 403 still used up a count of their own, so the third gets 429
        // before ownership matters.
        Assert.Equal(HttpStatusCode.TooManyRequests, await PostMode(other, "d1", 3));
        // This is the owner's second post of the two allowed. If the other secret's three calls
        // had been added to the owner's count, it would be answered 429.
        Assert.Equal(HttpStatusCode.OK, await PostMode(owner, "d1", 11));
    }

    /// <summary>
    /// The body shapes differ: feedback names the device as userId inside a nested object, the
    /// others as deviceId at the top level. The limit has to find the device in both.
    /// </summary>
    public static TheoryData<string, string> SupportPosts => new()
    {
        { "support/feedback", """{"feedback":{"userId":"d1","type":1,"gamePackageId":"p","email":"pat@example.org","content":"The game stops."}}""" },
        { "support/follow-us", """{"deviceId":"d1","gamePackageId":"p","os":"android","email":"pat@example.org"}""" },
        { "support/unsubscribe", """{"deviceId":"d1","gamePackageId":"p","os":"android"}""" },
    };

    [Theory]
    [MemberData(nameof(SupportPosts))]
    public async Task A_device_posts_to_a_support_service_up_to_its_limit_a_minute(string path, string body)
    {
        await using var backend = await TestBackend.StartAsync(o => o.SupportPostsPerMinute = 2);
        using var client = backend.Client(TestBackend.SupportToken);
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(client, path, body)).status);
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(client, path, body)).status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Api.Post(client, path, body)).status);
        // another service of the same device has its own count
        Assert.Equal(HttpStatusCode.OK, (await Api.Post(client, "support/subscribe", """{"deviceId":"d1","gamePackageId":"p","os":"android"}""")).status);
        await using var db = backend.OpenDb();
        // An upper bound suits every row, since just the feedback row posts feedback; there, a
        // third record would mean the refused post was stored.
        Assert.True(db.Feedback.Count() <= 2);
    }

    [Fact]
    public async Task One_client_address_makes_at_most_its_requests_a_minute_whatever_the_devices()
    {
        await using var backend = await TestBackend.StartAsync(o => o.RequestsPerMinutePerAddress = 5);
        using var gm = backend.Client(TestBackend.GameModeToken);
        // Four posts from four devices and the board read below make five requests, so reads count
        // as well. The next post is refused although d9 has never posted.
        for (int i = 0; i < 4; i++) Assert.Equal(HttpStatusCode.OK, await PostMode(gm, "d" + i, i));
        Assert.Equal(HttpStatusCode.OK, (await Api.Get(gm, Api.Board("FreePlay"))).status);
        var (status, answer) = await Api.Post(gm, "gm/player", Api.ModeScore("d9", "Pat", "9"));
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.False(answer.GetProperty("success").GetBoolean());
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Api.Get(gm, "ping")).status);
        await using var db = backend.OpenDb();
        // Read straight from the database, because asking for the board over HTTP would itself be
        // answered 429 now.
        Assert.DoesNotContain(db.GameModeScores, s => s.PlayerId == "d9");
    }
}
