/*
 * Tests WebRequest over real local sockets: address building, results and errors, time-outs,
 * cancelling, owners, file downloads, size limits, progress and the decoding of audio and images.
 * A request is configured by chained calls and started with Send, and its result arrives with a
 * frame unless Cancel ends it, so tests call Pump, which steps the host until a condition holds or
 * time runs out. Each test has its own temporary folder and host, made in the constructor and
 * removed in Dispose. Where timing or a broken reply matters, the server's handler holds back or
 * writes the raw HTTP itself.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using RhythmGame.Engine;
using RhythmGame.Engine.Web;
using WebRequest = RhythmGame.Engine.Web.WebRequest;

namespace RhythmGame.Engine.Tests.Web;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests change static state, such as
/// the log sinks and WebRequest.AudioDecoder, which others in the collection could otherwise see
/// halfway.
/// </summary>
[Collection("Engine")]
public sealed class WebRequestTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-web-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly HeadlessHost host;

    public WebRequestTests()
    {
        Directory.CreateDirectory(dir);
        host = new HeadlessHost(dir);
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>Runs frames (in real time, the network is real) until the condition holds.</summary>
    private void Pump(Func<bool> done, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        // The short sleep leaves time for the network tasks between frames. The condition is asked
        // once more by the assertion, so it has to stay true once it has become true.
        while (!done() && sw.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(done(), "timed out waiting");
    }

    private void Pump(WebRequest r, double seconds = 10) => Pump(() => r.IsDone, seconds);

    /// <summary>
    /// Lets the system pick a free port and closes the listener again. Nothing listens there
    /// afterwards, so a connection to it is refused.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    /// <summary>
    /// A null list leaves the address alone, while an empty list still adds the "?". Values are
    /// escaped as UTF-8, so 日 becomes %E6%97%A5, and the characters -._~ stay as they are; the key
    /// "k ey" keeps its space.
    /// </summary>
    [Theory]
    [InlineData("http://h/a", null, "http://h/a")]
    [InlineData("http://h/a", "", "http://h/a?")]
    [InlineData("http://h/a", "name=a b&c", "http://h/a?name=a%20b%26c")]
    [InlineData("http://h/a", "k ey=x|b=-._~|c=日é/?#+", "http://h/a?k ey=x&b=-._~&c=%E6%97%A5%C3%A9%2F%3F%23%2B")]
    public void Query_values_are_escaped_and_keys_kept(string url, string? pairs, string expected)
    {
        // In the test data "|" separates pairs and the first "=" ends the key, so "c=日é/?#+" is
        // one pair.
        List<KeyValuePair<string, string>>? q = pairs is null ? null
            : pairs.Length == 0 ? new()
            : pairs.Split('|').Select(p => { int i = p.IndexOf('='); return new KeyValuePair<string, string>(p[..i], p[(i + 1)..]); }).ToList();
        Assert.Equal(expected, WebRequest.BuildUrl(url, q));
    }

    [Fact]
    public void Get_delivers_body_status_and_headers_on_the_main_thread()
    {
        using var server = LoopbackServer.Answer(200, "héllo ✓", ("X-Answer", "42"), ("Content-Type", "text/plain; charset=utf-8"));
        var query = new Dictionary<string, string> { ["q"] = "a b&c", ["n"] = "日" };
        var r = WebRequest.Get(server.Url("/api"), query).SetHeader("X-Token", "t1");
        // The start value -1 is no managed thread id, so a callback that did not come would fail
        // the comparison.
        int calls = 0, thread = -1;
        r.Completed += x => { calls++; thread = Environment.CurrentManagedThreadId; };
        r.Send();
        Pump(r);
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("héllo ✓", r.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo ✓"), r.Bytes);
        // Asked for in lower case although the server sent "X-Answer": header names are matched
        // without regard to case.
        Assert.Equal("42", r.GetResponseHeader("x-answer"));
        Assert.Equal("", r.Error);
        // Completed runs once, on the thread that steps the frames, which here is the test's own.
        Assert.Equal((1, Environment.CurrentManagedThreadId), (calls, thread));
        Assert.Equal(1f, r.DownloadProgress);
        var got = Assert.Single(server.Received);
        // On the wire the "&" inside the value is %26, so it cannot be taken for the start of
        // another pair.
        Assert.Equal(("GET", "/api?q=a%20b%26c&n=%E6%97%A5", "t1"), (got.Method, got.Target, got.Headers["X-Token"]));
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public void Json_body_is_sent_as_utf8_with_its_content_type(string method)
    {
        // Echoes the body, so that the response text also proves the round trip.
        using var server = new LoopbackServer((req, s, ct) => LoopbackServer.Respond(s, 200, req.Body, Array.Empty<(string, string)>(), ct));
        const string json = "{\"name\":\"Đức Việt\"}";
        var r = (method == "POST" ? WebRequest.PostJson(server.Url("/p"), json) : WebRequest.PutJson(server.Url("/p"), json))
            .SetHeader("Authorization", "Bearer x").Send();
        Pump(r);
        Assert.Equal(WebResult.Success, r.Result);
        var got = Assert.Single(server.Received);
        Assert.Equal(method, got.Method);
        // Compared as bytes: the accented letters take several bytes in UTF-8, so another encoding
        // would show.
        Assert.Equal(Encoding.UTF8.GetBytes(json), got.Body);
        // Only the beginning is compared, which allows a charset after the media type.
        Assert.StartsWith("application/json", got.Headers["Content-Type"]);
        Assert.Equal("Bearer x", got.Headers["Authorization"]);
        Assert.Equal(json, r.Text);
        Assert.Equal(1f, r.UploadProgress);
    }

    [Fact]
    public void Caller_content_type_replaces_the_default()
    {
        using var server = LoopbackServer.Answer(200, "");
        var r = WebRequest.Post(server.Url("/p"), new byte[] { 1, 2, 3 }).SetHeader("Content-Type", "application/x-test").Send();
        Pump(r);
        Assert.Equal("application/x-test", Assert.Single(server.Received).Headers["Content-Type"]);
    }

    [Fact]
    public void Error_status_is_a_protocol_error_that_keeps_the_body()
    {
        using var server = LoopbackServer.Answer(404, "{\"error\":\"missing\"}");
        var r = WebRequest.Get(server.Url("/none")).Send();
        Pump(r);
        Assert.Equal((WebResult.ProtocolError, 404), (r.Result, r.StatusCode));
        Assert.Equal("{\"error\":\"missing\"}", r.Text);
        Assert.Equal("The server answered HTTP 404 Not Found.", r.Error);
    }

    [Fact]
    public void Refused_connection_is_a_connection_error_without_status()
    {
        var r = WebRequest.Get($"http://127.0.0.1:{FreePort()}/x").Send();
        Pump(r);
        Assert.Equal((WebResult.ConnectionError, 0), (r.Result, r.StatusCode));
        // The wording depends on the system, so only the presence of a message is checked. The
        // status stays 0 because no answer came.
        Assert.NotEqual("", r.Error);
        Assert.Equal("", r.Text);
    }

    /// <summary>
    /// Without a log name the line shows the full path; with one, the name stands in its place. The
    /// query, here "device=d1", is left out in both cases.
    /// </summary>
    [Theory]
    [InlineData(null, "GET /callback/key123/cr/s3cret: ")]
    [InlineData("/callback/...", "GET /callback/...: ")]
    public void A_failed_request_logs_its_path_or_the_name_it_was_given_in_its_place(string? name, string logged)
    {
        var lines = new List<string>();
        // The lock guards the list in case a line is logged from another thread.
        Action<LogLevel, string> sink = (_, t) => { lock (lines) lines.Add(t); };
        Log.AddSink(sink);
        try
        {
            var r = WebRequest.Get($"http://127.0.0.1:{FreePort()}/callback/key123/cr/s3cret?device=d1");
            if (name is not null) r.SetLogName(name);
            Pump(r.Send());
        }
        finally { Log.RemoveSink(sink); }
        // Other log lines are allowed; exactly one may start with "GET ".
        var line = Assert.Single(lines, l => l.StartsWith("GET ", StringComparison.Ordinal));
        Assert.StartsWith(logged, line);
        Assert.DoesNotContain("d1", line);
        if (name is not null) Assert.DoesNotContain("s3cret", line);
    }

    /// <summary>
    /// An address that cannot be parsed takes the same path as a foreign scheme: Send does not
    /// throw, and the refusal comes as a ConnectionError result.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void Only_http_and_https_are_requested(string url)
    {
        var r = WebRequest.Get(url).Send();
        Assert.False(r.IsDone); // results arrive with the frame, never inside Send
        host.Step();
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Contains("http", r.Error);
    }

    /// <summary>
    /// Reads the request and then waits until the server's token is cancelled, so the client stays
    /// without an answer until the server is disposed.
    /// </summary>
    private static LoopbackServer Silent() => new(async (req, s, ct) => await Task.Delay(Timeout.Infinite, ct));

    [Fact]
    public void A_server_that_never_answers_times_out_as_a_connection_error()
    {
        using var server = Silent();
        var r = WebRequest.Get(server.Url("/slow")).SetTimeout(0.3f).Send();
        var sw = Stopwatch.StartNew();
        Pump(r);
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Contains("timed out", r.Error);
        // The lower bound lies a little under the 0.3 s time-out to allow for timer inaccuracy;
        // the upper one is well below Pump's own 10 s.
        Assert.InRange(sw.Elapsed.TotalSeconds, 0.25, 5);
    }

    [Fact]
    public async Task Cancel_ends_at_once_without_callback_and_resumes_a_waiting_routine()
    {
        using var server = Silent();
        var r = WebRequest.Get(server.Url("/slow")).Send();
        bool called = false, resumed = false;
        r.Completed += _ => called = true;
        RoutineRunner.Run(WaitFor(r, () => resumed = true));
        // Waits until the request has reached the server, so that Cancel meets it in flight.
        Pump(() => server.Received.Count == 1);
        r.Cancel();
        // Checked before any frame runs: Cancel sets the final state itself.
        Assert.Equal((true, WebResult.Canceled), (r.IsDone, r.Result));
        // The routine waiting on the request goes on with the next frame, while Completed stays
        // silent.
        host.Step();
        Assert.True(resumed);
        Assert.False(called);
        // Waits for the background work to end too. The limit turns a hang into a failure.
        await r.task!.WaitAsync(TimeSpan.FromSeconds(5));
    }

    private static IEnumerator WaitFor(WebRequest r, Action then)
    {
        // A request can be yielded directly; the routine goes on once the request is done, which
        // includes being cancelled.
        yield return r;
        then();
    }

    /// <summary>
    /// Has no behaviour of its own. It serves as the owner of a request and as a component to run a
    /// routine on.
    /// </summary>
    private sealed class Holder : Component { }

    [Fact]
    public void Request_of_a_destroyed_owner_delivers_nothing()
    {
        // Holds the answer back until the owner is gone, which fixes the order of the two events.
        var gate = new TaskCompletionSource();
        using var server = new LoopbackServer(async (req, s, ct) =>
        {
            // Waiting with the server's token lets the handler end on Dispose even if a failed
            // assertion leaves the gate shut.
            await gate.Task.WaitAsync(ct);
            await LoopbackServer.Respond(s, 200, Encoding.UTF8.GetBytes("late"), Array.Empty<(string, string)>(), ct);
        });
        var owner = new Entity("owner").AddComponent<Holder>();
        var r = WebRequest.Get(server.Url("/x")).SetOwner(owner);
        bool called = false;
        r.Completed += _ => called = true;
        r.Send();
        Pump(() => server.Received.Count == 1);
        EngineObject.Destroy(owner.Entity);
        // Runs a frame so that the destruction takes hold before the gate opens.
        host.Step();
        gate.SetResult();
        // Gives a late answer several frames in which it could wrongly be delivered.
        host.RunFrames(3);
        Assert.False(called);
        Assert.Equal(WebResult.Canceled, r.Result);
        Assert.Equal("", r.Text);
    }

    [Fact]
    public void Routine_on_a_component_reads_the_result_after_yielding()
    {
        using var server = LoopbackServer.Answer(200, "ok");
        var holder = new Entity("h").AddComponent<Holder>();
        string? seen = null;
        holder.StartRoutine(Fetch(server.Url("/r"), s => seen = s));
        Pump(() => seen is not null);
        Assert.Equal("Success:ok", seen);
    }

    private static IEnumerator Fetch(string url, Action<string> done)
    {
        var r = WebRequest.Get(url);
        // Send returns the request itself, so starting it and waiting for it fit in one yield.
        yield return r.Send();
        done($"{r.Result}:{r.Text}");
    }

    [Fact]
    public void Download_goes_to_the_file_through_a_temporary_name()
    {
        var data = new byte[300_000];
        // The fixed seed makes the bytes the same on each run, so a failure can be repeated.
        new Random(5).NextBytes(data);
        using var server = new LoopbackServer((req, s, ct) => LoopbackServer.Respond(s, 200, data, Array.Empty<(string, string)>(), ct));
        // The folder "songs" does not exist yet; the download has to create it.
        var target = Path.Combine(dir, "songs", "a.bin");
        var r = WebRequest.Get(server.Url("/a.bin")).DownloadToFile(target).Send();
        Pump(r);
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal(data, File.ReadAllBytes(target));
        // A body that goes to a file is not kept in memory as well, so Bytes is empty while
        // DownloadedBytes still counts it.
        Assert.Empty(r.Bytes);
        Assert.Equal(data.Length, r.DownloadedBytes);
        // With only the final name left in the folder, no temporary file remains.
        Assert.Equal(new[] { "a.bin" }, Directory.GetFiles(Path.Combine(dir, "songs")).Select(Path.GetFileName));
    }

    [Fact]
    public async Task Broken_download_removes_the_temporary_file_and_keeps_the_old_one()
    {
        using var server = new LoopbackServer(async (req, s, ct) =>
        {
            // Promises 100000 bytes but sends 5000. When the handler returns, Serve closes the
            // connection and the client finds the body short.
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n"), ct);
            await s.WriteAsync(new byte[5000], ct);
            await s.FlushAsync(ct);
            await Task.Delay(50, ct);
            // closing here cuts the body short
        });
        var folder = Path.Combine(dir, "dl");
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "b.bin");
        File.WriteAllText(target, "old");
        var r = WebRequest.Get(server.Url("/b.bin")).DownloadToFile(target).Send();
        Pump(r);
        Assert.Equal(WebResult.ConnectionError, r.Result);
        // The file is looked at only after the task has ended, because the clean-up belongs to the
        // background work and may finish after the result is out.
        await r.task!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Equal(new[] { "b.bin" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Error_status_download_writes_no_file()
    {
        using var server = LoopbackServer.Answer(404, "nope");
        var target = Path.Combine(dir, "c.bin");
        var r = WebRequest.Get(server.Url("/c.bin")).DownloadToFile(target).Send();
        Pump(r);
        Assert.Equal(WebResult.ProtocolError, r.Result);
        Assert.False(File.Exists(target));
        // The wildcard also catches a temporary file whose name begins with the target's name.
        Assert.Empty(Directory.GetFiles(dir, "c.bin*"));
    }

    [Fact]
    public async Task Cancelled_download_leaves_no_file()
    {
        using var server = new LoopbackServer(async (req, s, ct) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n"), ct);
            await s.WriteAsync(new byte[5000], ct);
            await s.FlushAsync(ct);
            await Task.Delay(Timeout.Infinite, ct);
        });
        var target = Path.Combine(dir, "d.bin");
        var r = WebRequest.Get(server.Url("/d.bin")).DownloadToFile(target).Send();
        // The server sends 5000 bytes and then waits, so the count stops there and the progress
        // stands at 5000 / 100000 = 0.05 when Cancel comes.
        Pump(() => { host.Step(); return r.DownloadedBytes >= 5000; });
        Assert.Equal(0.05f, r.DownloadProgress, 3);
        r.Cancel();
        await r.task!.WaitAsync(TimeSpan.FromSeconds(5));
        // Awaiting the task of a cancelled request gives back the request with its result; it does
        // not throw.
        Assert.Equal(WebResult.Canceled, (await r.task).Result);
        Assert.Empty(Directory.GetFiles(dir, "d.bin*"));
    }

    /// <summary>A server that claims a length (or none) and sends zeros until the client stops reading.</summary>
    private static LoopbackServer Endless(long? claimed) => new(async (req, s, ct) =>
    {
        // Without a Content-Length the body ends when the connection closes, so the client cannot
        // know the size in advance.
        var head = "HTTP/1.1 200 OK\r\n" + (claimed is long c ? $"Content-Length: {c}\r\n" : "Connection: close\r\n") + "\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        var chunk = new byte[64 * 1024];
        // Writing fails once the client has hung up, which is the expected end of this loop.
        try { while (!ct.IsCancellationRequested) await s.WriteAsync(chunk, ct); }
        catch (IOException) { }
    });

    [Theory]
    [InlineData(2_000_000_000L, false)] // claimed at once: refused before anything is read
    [InlineData(2_000_000_000L, true)]
    [InlineData(null, false)]           // no length given: stopped at the limit
    [InlineData(null, true)]
    public async Task A_body_beyond_the_limit_is_reported_too_large_and_nothing_is_kept(long? claimed, bool toFile)
    {
        using var server = Endless(claimed);
        var target = Path.Combine(dir, "big", "e.bin");
        // The limit is 1024 * 1024 bytes, which the error message calls 1 MB.
        var r = WebRequest.Get(server.Url("/e.bin")).SetMaxBytes(1024 * 1024);
        if (toFile) r.DownloadToFile(target);
        r.Send();
        Pump(r);
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.True(r.TooLarge);
        Assert.Equal("The download is too large: it is over the limit of 1 MB.", r.Error);
        Assert.Empty(r.Bytes);
        // Stays 0 if the claimed length is refused at once; otherwise it counts up to the limit at
        // most, although the server sent more.
        Assert.InRange(r.DownloadedBytes, 0, 1024 * 1024);
        await r.task!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.False(File.Exists(target));
        // The folder may or may not have been created before the refusal, but it must not hold a
        // leftover file.
        if (Directory.Exists(Path.GetDirectoryName(target))) Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    [Fact]
    public void A_body_at_the_limit_is_kept()
    {
        // Exactly as many bytes as the limit allows: 4000 of 4000 passes, so only a larger body is
        // refused.
        var data = new byte[4000];
        using var server = new LoopbackServer((req, s, ct) => LoopbackServer.Respond(s, 200, data, Array.Empty<(string, string)>(), ct));
        var r = WebRequest.Get(server.Url("/f")).SetMaxBytes(4000).Send();
        Pump(r);
        Assert.Equal((WebResult.Success, false, 4000), (r.Result, r.TooLarge, r.Bytes.Length));
    }

    [Fact]
    public void Progress_is_published_per_frame_while_the_body_arrives()
    {
        // The server waits here after each 1000 bytes, so the progress cannot run ahead of the
        // test.
        var release = new SemaphoreSlim(0);
        using var server = new LoopbackServer(async (req, s, ct) =>
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 4000\r\n\r\n"), ct);
            for (int i = 0; i < 4; i++)
            {
                await s.WriteAsync(new byte[1000], ct);
                await s.FlushAsync(ct);
                await release.WaitAsync(ct);
            }
        });
        var r = WebRequest.Get(server.Url("/p")).Send();
        var seen = new List<float>();
        for (int i = 1; i <= 3; i++)
        {
            // Round i sees i * 1000 of 4000 bytes, so the progress is 0.25, 0.5 and 0.75. The
            // release at the end of the round lets the next 1000 go.
            Pump(() => r.DownloadProgress >= i * 0.25f);
            seen.Add(r.DownloadProgress);
            Assert.False(r.IsDone);
            release.Release();
        }
        // The third release sent the last 1000 bytes; this one lets the handler return.
        release.Release();
        Pump(r);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, seen);
        Assert.Equal((WebResult.Success, 1f, 4000), (r.Result, r.DownloadProgress, r.Bytes.Length));
    }

    /// <summary>
    /// Keeps what the decoder was given, so the test can read the arguments back.
    /// </summary>
    private sealed class FakeClip : Asset
    {
        public byte[] Data = Array.Empty<byte>();
        public string Ext = "";
    }

    [Fact]
    public void Audio_clip_is_decoded_with_the_extension_of_the_address()
    {
        using var server = LoopbackServer.Answer(200, "OggS-data");
        // The decoder is static, so the earlier one is put back in the finally block.
        var old = WebRequest.AudioDecoder;
        WebRequest.AudioDecoder = (b, n, e) => new FakeClip { Name = n, Data = b, Ext = e };
        try
        {
            var r = WebRequest.Get(server.Url("/music/Track%201.ogg")).Send();
            Pump(r);
            var clip = Assert.IsType<FakeClip>(r.GetAudioClip());
            // The last part of the address is unescaped and split at its extension:
            // "Track%201.ogg" gives "Track 1" and ".ogg".
            Assert.Equal(("Track 1", ".ogg", "OggS-data"), (clip.Name, clip.Ext, Encoding.UTF8.GetString(clip.Data)));
        }
        finally { WebRequest.AudioDecoder = old; }
    }

    [Theory]
    [InlineData("/music/track.php", "application/octet-stream")]
    [InlineData("/music/track", "text/plain")]
    [InlineData("/music/track.mp3", "audio/mpeg")]
    public void Audio_is_decoded_by_what_its_bytes_are_whatever_the_address_or_type_says(string path, string contentType)
    {
        // Two interleaved channels of 4410 samples each, a tenth of a second at 44100 Hz. The
        // bytes are WAV in all rows, even where address and type say MP3.
        var samples = new double[2 * 4410];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5 * Math.Sin(i * 0.05);
        var wav = TestEncoders.Wav(samples, 2, 44100, 16);
        using var server = new LoopbackServer((req, s, ct) => LoopbackServer.Respond(s, 200, wav, new[] { ("Content-Type", contentType) }, ct));
        var r = WebRequest.Get(server.Url(path)).Send();
        Pump(r);
        var clip = Assert.IsType<AudioClip>(r.GetAudioClip());
        Assert.Equal((4410, 2, 44100), (clip.Samples, clip.Channels, clip.Frequency));
    }

    [Fact]
    public void Png_body_becomes_a_texture_and_a_broken_one_is_null()
    {
        // Three by two pixels of four bytes each. Red is 200 of 255, about 0.78, which is why the
        // check below asks for more than 0.7.
        var px = new byte[3 * 2 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 200; px[i + 1] = 10; px[i + 2] = 30; px[i + 3] = 255; }
        var png = new RhythmGame.Engine.Rendering.Texture(3, 2, px, "src").EncodePng();
        using var server = new LoopbackServer((req, s, ct) => LoopbackServer.Respond(s, 200,
            req.Target.Contains("broken") ? Encoding.UTF8.GetBytes("not a picture") : png, Array.Empty<(string, string)>(), ct));
        var ok = WebRequest.Get(server.Url("/art/cover.png")).Send();
        Pump(ok);
        var tex = ok.GetTexture();
        Assert.NotNull(tex);
        Assert.Equal((3, 2), (tex!.Width, tex.Height));
        Assert.True(tex.GetPixel(1, 1).R > 0.7f);
        var bad = WebRequest.Get(server.Url("/art/broken.png")).Send();
        Pump(bad);
        // The transfer itself succeeded, so the result is Success; only turning the bytes into a
        // picture fails, and that shows as null.
        Assert.Equal(WebResult.Success, bad.Result);
        Assert.Null(bad.GetTexture());
    }
}
