/*
 * Checks that a service answers only to its own token. One test compares strings through
 * ServiceToken directly; the others send requests to a running server. Routes lists the requests
 * and TokenOf finds the right token from the first part of the path, so the main test can try a
 * request with wrong tokens first and with the right one last. That order matters, because the
 * accepted request may store something.
 */
using System.Net;
using RhythmGame.Backend.Testing;

namespace RhythmGame.Backend.Tests;

public class TokenTests : IAsyncLifetime
{
    private TestBackend backend = null!;

    public async Task InitializeAsync() => backend = await TestBackend.StartAsync();
    public async Task DisposeAsync() => await backend.DisposeAsync();

    /// <summary>
    /// Each row is a token and a near miss: shorter, longer, different at the end, in capitals,
    /// empty, or with a space in front. The comparison must therefore neither trim nor ignore case.
    /// </summary>
    public static TheoryData<string, string> Comparisons => new()
    {
        { "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e01", "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e0" },   // a prefix
        { "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e01", "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e012" }, // one more
        { "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e01", "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e02" },  // the last differs
        { "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e01", "5B0E6C1A-2F47-4D39-8C1E-7A9D3F2B6E01" },  // case
        { "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e01", "" },
        { "5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e01", " 5b0e6c1a-2f47-4d39-8c1e-7a9d3f2b6e01" },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Only_the_exact_token_matches(string token, string given)
    {
        var t = new ServiceToken(token);
        // Shows that the token does match itself, so the refusals below cannot come from a
        // comparison that refuses everything.
        Assert.True(t.Matches(token));
        Assert.False(t.Matches(given));
        // The cast gives the null a type, so the call is bound to an overload that takes a string.
        Assert.False(t.Matches((string?)null));
    }

    /// <summary>
    /// The bodies and queries must be valid, since the same request has to succeed with the right
    /// token. A new route can be added as a row if TokenOf knows its first path segment.
    /// </summary>
    public static TheoryData<string, string, string?> Routes => new()
    {
        // method, path, body; the right token of each is the service's own
        { "GET", "gm/?os=android&deviceId=d&gamePackageId=p&gameModeName=FreePlay", null },
        { "POST", "gm/player", Api.ModeScore("p1", "Pat", "10") },
        { "GET", "sl/leaderboard?leaderboardKey=k", null },
        { "POST", "sl/leaderboard", Api.SongScore("d1", "Pat", "k", "10") },
        { "POST", "support/feedback", """{"feedback":{"userId":"d1","type":0,"gamePackageId":"p","email":"a@b.cd","content":"hi"}}""" },
        { "POST", "support/follow-us", """{"deviceId":"d1","gamePackageId":"p","os":"android","email":"a@b.cd"}""" },
        { "POST", "support/subscribe", """{"deviceId":"d1","gamePackageId":"p","os":"android"}""" },
        { "POST", "support/unsubscribe", """{"deviceId":"d1","gamePackageId":"p","os":"android"}""" },
        { "GET", "support/user-information?os=android&deviceId=d1&gamePackageId=p", null },
        { "GET", "banners/?gamePackageId=p&os=android", null },
        { "POST", "banners/click", """{"bannerId":"b1","gamePackageId":"p","os":"android"}""" },
        { "POST", "banners/view", """{"rawBannerIds":"b1,b2","gamePackageId":"p","os":"android"}""" },
    };

    /// <summary>
    /// Takes the part before the first slash, so gm/player gives gm. Banners share the token of the
    /// game modes. Any other segment falls to the support token, so a service with its own token
    /// needs an arm here.
    /// </summary>
    private static string TokenOf(string path) => path.Split('/')[0] switch
    {
        "gm" or "banners" => TestBackend.GameModeToken,
        "sl" => TestBackend.SongBoardToken,
        _ => TestBackend.SupportToken,
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task Every_service_answers_401_without_its_own_token_and_changes_nothing(string method, string path, string? body)
    {
        string right = TokenOf(path);
        var others = new[] { TestBackend.GameModeToken, TestBackend.SongBoardToken, TestBackend.SupportToken }.Where(t => t != right);
        // Tries six values: the tokens of the two other services, the right one without its last
        // character, with a 0 added and in capitals, and null. The one in capitals is wrong only
        // as long as the test tokens contain a small letter.
        foreach (var token in others.Append(right[..^1]).Append(right + "0").Append(right.ToUpperInvariant()).Append(null))
        {
            using var client = backend.Client(token);
            var (status, answer) = await Api.Send(client, new HttpMethod(method), path, body);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.False(answer.GetProperty("success").GetBoolean());
        }
        using var refused = backend.Client(TestBackend.SongBoardToken);
        // This client holds the valid song board token, so it can read the board. It must look
        // before the accepted request below, which on the song score route stores an entry under
        // key k.
        Assert.Equal(0, (await Api.Get(refused, "sl/leaderboard?leaderboardKey=k")).body.GetProperty("board").GetArrayLength());

        using var ok = backend.Client(right);
        // The same request now succeeds, which proves that the 401 answers came from the token and
        // not from a bad path or body.
        var (okStatus, _) = await Api.Send(ok, new HttpMethod(method), path, body);
        Assert.Equal(HttpStatusCode.OK, okStatus);
    }

    [Fact]
    public async Task Two_token_headers_are_refused_even_when_one_is_right()
    {
        using var client = backend.Client();
        using var request = new HttpRequestMessage(HttpMethod.Get, "sl/leaderboard?leaderboardKey=k");
        // The right token is placed second, so this fails both for a server that accepts any
        // matching value and for one that reads only the last.
        request.Headers.TryAddWithoutValidation(ServiceToken.Header, new[] { "wrong", TestBackend.SongBoardToken });
        using var response = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }
}
