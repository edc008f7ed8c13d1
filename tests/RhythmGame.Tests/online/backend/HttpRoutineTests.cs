/*
 * Checks that a request sent through a BackendClient ends in a single callback, either success
 * with a parsed record or failure. Send builds the routine for a method and records the outcome in
 * a list; Settle steps the host until an outcome arrives, then runs a few more frames so that a
 * second callback would show up. The two helpers share the outcomes and answer fields, which are
 * new for each case because xUnit creates a new instance. Further tests cover the timeout, the
 * switch for backend calls, a destroyed host, the log and the cached form.
 */
using System.Text;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using HttpClient = RhythmGame.Online.HttpClient;

namespace RhythmGame.Tests.Online;

/// <summary>The request routine and the request runner against a loopback server that answers each path as told.</summary>
public sealed class HttpRoutineTests : FoundationTestBase
{
    private readonly LoopbackImageServer server = new();
    /// <summary>
    /// The timeout is static and outlives the test, so its value is saved here, before a test can
    /// change it, and put back in Dispose.
    /// </summary>
    private readonly float timeoutBefore = HttpClient.TimeoutSeconds;

    public sealed class Host : Component
    {
    }

    /// <summary>
    /// Makes the inherited http member reachable from the tests, which need it to build routines
    /// themselves.
    /// </summary>
    private sealed class Client : BackendClient
    {
        public Client(Component host) : base(host) { }
        public IHttpClient Http => http;
    }

    /// <summary>
    /// Used in both directions: as the JSON body of PUT and POST requests and as the record that an
    /// answer is read into.
    /// </summary>
    public sealed class Answer : IJsonRecord
    {
        public int value;
        public string text = "";
    }

    public HttpRoutineTests()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        host.PaceWhileRequestsRun = true;
    }

    public override void Dispose()
    {
        // Without this, the half second set by the timeout test would apply to later tests in the
        // same process.
        HttpClient.TimeoutSeconds = timeoutBefore;
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A list instead of a flag, so that a callback that comes twice, or both callbacks for one
    /// request, can be seen.
    /// </summary>
    private readonly List<string> outcomes = new();
    private Answer? answer;

    private Client NewClient() => new(new Entity("host").AddComponent<Host>());

    /// <summary>
    /// The query is used for GET only; PUT and POST ignore it and send a small record instead. Any
    /// method name other than GET and PUT is sent as POST.
    /// </summary>
    private void Send(Client client, string method, string url, Dictionary<string, string>? query = null)
    {
        var http = client.Http;
        var headers = new Dictionary<string, string> { ["cloudToken"] = "t" };
        var routine = method switch
        {
            "GET" => http.Get(url, headers, query),
            "PUT" => http.PutJson(url, new Answer { value = 1 }, headers),
            _ => http.PostJson(url, new Answer { value = 1 }, headers),
        };
        client.SendRequest<Answer>(routine, a =>
        {
            answer = a;
            outcomes.Add("success");
        }, () => outcomes.Add("failed"));
    }

    /// <summary>Pumps frames (with short sleeps, the request runs in real time) until a callback came, then a few more.</summary>
    private void Settle(float seconds = 20)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (outcomes.Count == 0 && DateTime.UtcNow < limit)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // The loop above ends at the first callback, so these ten frames give a wrong second one
        // the chance to arrive before the outcomes are compared.
        for (int i = 0; i < 10; i++) host.Step();
    }

    /// <summary>
    /// The "é" takes two bytes in UTF-8, so the success rows also check how the answer is decoded.
    /// The body "null" is valid JSON but holds no object, and "seven" does not fit the int field,
    /// so both fail despite status 200.
    /// </summary>
    public static TheoryData<string, int, string, string> Answers => new()
    {
        // method, status, body, outcome
        { "GET", 200, """{"value":7,"text":"é"}""", "success" },
        { "POST", 200, """{"value":7,"text":"é"}""", "success" },
        { "PUT", 201, """{"value":7,"text":"é"}""", "success" },
        // an error status fails for every method, whatever its body holds
        { "GET", 404, """{"value":7}""", "failed" },
        { "POST", 500, """{"value":7}""", "failed" },
        { "POST", 401, """{"success":false}""", "failed" },
        { "PUT", 400, """{"value":7}""", "failed" },
        // a body that is no JSON object of the record fails too
        { "POST", 200, "<html><body>Bad gateway</body></html>", "failed" },
        { "GET", 200, "", "failed" },
        { "GET", 200, "null", "failed" },
        { "GET", 200, "[1,2]", "failed" },
        { "POST", 200, """{"value":"seven"}""", "failed" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_request_ends_in_exactly_one_callback_and_only_a_readable_answer_below_400_succeeds(string method, int status, string body, string outcome)
    {
        var url = server.Answer("/api", status, Encoding.UTF8.GetBytes(body));
        Send(NewClient(), method, url);
        Settle();
        // Comparing the whole list checks the kind of outcome and that there was just one.
        Assert.Equal(new[] { outcome }, outcomes);
        Assert.Equal(1, server.Hits("/api"));
        if (outcome == "success") Assert.Equal((7, "é"), (answer!.value, answer.text));
    }

    [Fact]
    public void A_request_that_gets_no_answer_in_time_fails()
    {
        // The three times belong together: the request gives up after 0.5 seconds, the server
        // answers after 4, and the limit of 3.5 checked below lies between them. A request that
        // waited for the answer would go over that limit.
        HttpClient.TimeoutSeconds = 0.5f;
        var url = server.Answer("/slow", 200, Encoding.UTF8.GetBytes("""{"value":1}"""), delayMs: 4000);
        var started = DateTime.UtcNow;
        Send(NewClient(), "POST", url);
        Settle();
        Assert.Equal(new[] { "failed" }, outcomes);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3.5), "the request waited for the slow answer");
        Assert.True(Logged(HttpClient.ConnectionErrorText, LogLevel.Error));
    }

    [Fact]
    public void With_backend_calls_off_nothing_is_sent_and_the_failure_comes_at_once()
    {
        // Has to be set before Send, because the failure is expected within that call, before any
        // frame.
        GameConfig.IS_CALL_API_REQUEST = 0;
        var url = server.Answer("/api", 200, Encoding.UTF8.GetBytes("""{"value":1}"""));
        Send(NewClient(), "GET", url);
        // no frame has run yet
        Assert.Equal(new[] { "failed" }, outcomes);
        // Thirty more frames would bring out a request that was merely delayed, or a second
        // callback.
        for (int i = 0; i < 30; i++) host.Step();
        Assert.Equal(0, server.Hits("/api"));
        Assert.Single(outcomes);
    }

    [Fact]
    public void The_log_holds_method_path_and_status_but_not_the_query()
    {
        var url = server.Answer("/board", 200, Encoding.UTF8.GetBytes("""{"value":1}"""));
        // The values are easy to recognise, so a search of the log for them shows whether any part
        // of the query was written.
        Send(NewClient(), "GET", url, new Dictionary<string, string> { ["deviceId"] = "device-secret-42", ["email"] = "me@example.com" });
        Settle();
        Assert.Equal(new[] { "success" }, outcomes);
        Assert.True(Logged("GET /board 200"));
        Assert.DoesNotContain(logs, l => l.text.Contains("device-secret-42") || l.text.Contains("example.com") || l.text.Contains("127.0.0.1"));
    }

    [Fact]
    public void A_request_that_reaches_no_server_fails_and_its_query_stays_out_of_the_log()
    {
        // FreePort gives a port that nothing is expected to listen on, so the connection itself
        // fails and no status ever comes.
        var closed = "http://127.0.0.1:" + RhythmGame.TestServer.FileServer.FreePort() + "/gm/";
        Send(NewClient(), "GET", closed, new Dictionary<string, string> { ["deviceId"] = "device-secret-42" });
        Settle();
        Assert.Equal(new[] { "failed" }, outcomes);
        Assert.True(Logged(HttpClient.ConnectionErrorText, LogLevel.Error));
        Assert.Contains(logs, l => l.text.StartsWith("GET /gm/", StringComparison.Ordinal));
        Assert.DoesNotContain(logs, l => l.text.Contains("device-secret-42"));
    }

    [Fact]
    public void A_destroyed_host_stops_its_request_without_a_callback()
    {
        var url = server.Answer("/slow", 200, Encoding.UTF8.GetBytes("""{"value":1}"""), delayMs: 500);
        var runner = new Entity("host").AddComponent<Host>();
        Send(new Client(runner), "GET", url);
        // One frame lets the request get under way before its host is destroyed.
        host.Step();
        EngineObject.Destroy(runner.Entity);
        // Waiting 1.5 seconds outlasts the server's delay of 0.5, so the answer has had time to
        // arrive and an empty list means that the callback was dropped, not just late.
        var limit = DateTime.UtcNow.AddSeconds(1.5);
        while (DateTime.UtcNow < limit)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Empty(outcomes);
    }

    /// <summary>
    /// Holds a single answer in memory. GetCachedResponse may be called only once HasCachedResponse
    /// has returned true, since kept is null until then.
    /// </summary>
    private sealed class Cached : ICachableRequest<Answer>
    {
        public Answer? kept;
        public bool HasCachedResponse() => kept is not null;
        public Answer GetCachedResponse() => kept!;
        public void SetCachedResponse(Answer response) => kept = response;
    }

    [Fact]
    public void The_cached_form_keeps_the_first_answer_and_gives_it_again_even_with_calls_off()
    {
        var url = server.Answer("/api", 200, Encoding.UTF8.GetBytes("""{"value":5}"""));
        var client = NewClient();
        var cache = new Cached();
        var got = new List<int>();
        // A failure is recorded as -1, which cannot be mistaken for the served value 5.
        client.SendRequest<Answer>(cache, client.Http.Get(url, null, null), a => got.Add(a.value), () => got.Add(-1));
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (got.Count == 0 && DateTime.UtcNow < limit)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // With calls off a new request would fail, so a second 5 can only come from the cache.
        GameConfig.IS_CALL_API_REQUEST = 0;
        client.SendRequest<Answer>(cache, client.Http.Get(url, null, null), a => got.Add(a.value), () => got.Add(-1));
        // No frame is stepped after the second call, so the cached answer has to arrive within
        // SendRequest itself.
        Assert.Equal(new[] { 5, 5 }, got);
        Assert.Equal(1, server.Hits("/api"));
    }
}
