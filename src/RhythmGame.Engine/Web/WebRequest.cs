using System.Net;
using System.Net.Http.Headers;
using System.Text;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No answer from the server: name lookup, refused or reset connection, time-out, the file could not be
    /// written, or the answer was larger than the request allows (<see cref="WebRequest.TooLarge"/>).</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (400 and above); the body is still available.</summary>
    ProtocolError,
    Canceled,
}

/// <summary>
/// One HTTP request, sent on the shared client. Build it (<see cref="Get(string)"/>, <see cref="Post"/>, <see cref="Put"/>
/// and the JSON forms), set headers, time-out, owner or a target file, then <see cref="Send"/> and yield it from a
/// routine or listen to <see cref="Completed"/>. The network runs in the background; results, progress and callbacks are
/// published on the main thread once per frame. A request whose owner component is gone is dropped silently.
/// </summary>
public sealed class WebRequest : IAsyncOp, IDisposable
{
    /// <summary>Time-out in seconds given to new requests.</summary>
    public static float DefaultTimeout { get; set; } = 30f;

    /// <summary>Requests sent and not finished yet.</summary>
    public static int PendingCount => WebRequests.Count;

    /// <summary>Most bytes of an answer's body given to new requests: 64 MB.</summary>
    public static long DefaultMaxBytes { get; set; } = 64L * 1024 * 1024;

    /// <summary>Turns downloaded bytes into an audio clip (bytes, name, extension with dot). When unset, the asset
    /// loaders registered for the type named "AudioClip" are used.</summary>
    public static Func<byte[], string, string, Asset?>? AudioDecoder { get; set; }

    private static readonly Lazy<HttpClient> client = new(() => new HttpClient(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan });

    private enum State { Created, Running, Done }

    private readonly List<KeyValuePair<string, string>> headers = new();
    private readonly byte[]? body;
    private readonly string? contentType;
    private State state;
    private CancellationTokenSource? cts;
    private volatile bool userCanceled;
    internal Task<Outcome>? task;
    private Component? owner;
    private bool hasOwner;

    // written by the network task
    internal long sent, received, expected = -1;
    private volatile bool answered;

    private Outcome? outcome;
    private string? text;

    public string Url { get; }
    public string Method { get; }
    /// <summary>Seconds before the request gives up with a connection error; set before sending.</summary>
    public float Timeout { get; set; } = DefaultTimeout;
    /// <summary>When set, the body is written to this file (through a temporary name) instead of kept in memory.</summary>
    public string? TargetFile { get; private set; }
    /// <summary>Most bytes of the body; a longer answer (declared or real) ends the request with <see cref="TooLarge"/>.</summary>
    public long MaxBytes { get; private set; } = DefaultMaxBytes;
    /// <summary>The answer was longer than <see cref="MaxBytes"/>; nothing of it is kept.</summary>
    public bool TooLarge => outcome?.TooLarge ?? false;

    public WebResult Result { get; private set; } = WebResult.InProgress;
    public bool IsDone => state == State.Done;
    /// <summary>A readable message when the request did not succeed (empty on success).</summary>
    public string Error { get; private set; } = "";
    /// <summary>HTTP status code, 0 when there was no answer.</summary>
    public int StatusCode { get; private set; }
    /// <summary>Upload progress 0..1 as of this frame.</summary>
    public float UploadProgress { get; private set; }
    /// <summary>Download progress 0..1 as of this frame (stays 0 while the size is unknown, 1 when done).</summary>
    public float DownloadProgress { get; private set; }
    /// <summary>Bytes of the body received so far, as of this frame.</summary>
    public long DownloadedBytes { get; private set; }
    float IAsyncOp.Progress => DownloadProgress;

    /// <summary>Raised once on the main thread when the request ends (not after <see cref="Cancel"/>, nor when the owner is gone).</summary>
    public event Action<WebRequest>? Completed;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        Method = method;
        Url = url;
        this.body = body;
        this.contentType = contentType;
    }

    // ---- building

    public static WebRequest Get(string url) => new("GET", url, null, null);

    /// <summary>GET with a query string: see <see cref="BuildUrl"/>.</summary>
    public static WebRequest Get(string url, IEnumerable<KeyValuePair<string, string>>? query) => new("GET", BuildUrl(url, query), null, null);

    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream") => new("POST", url, body, contentType);
    public static WebRequest Put(string url, byte[] body, string contentType = "application/octet-stream") => new("PUT", url, body, contentType);
    /// <summary>POST of JSON text encoded as UTF-8, with the content type application/json.</summary>
    public static WebRequest PostJson(string url, string json) => Post(url, Encoding.UTF8.GetBytes(json), "application/json");
    public static WebRequest PutJson(string url, string json) => Put(url, Encoding.UTF8.GetBytes(json), "application/json");

    /// <summary>
    /// Appends a query: "?" then key=value pairs in the given order joined by "&amp;". Keys are used as given; values are
    /// escaped as URI data (everything but letters, digits and - . _ ~ becomes %XX of its UTF-8 bytes). A present but empty
    /// query leaves a trailing "?".
    /// </summary>
    public static string BuildUrl(string url, IEnumerable<KeyValuePair<string, string>>? query)
    {
        if (query is null) return url;
        var sb = new StringBuilder(url).Append('?');
        bool first = true;
        foreach (var (k, v) in query)
        {
            if (!first) sb.Append('&');
            first = false;
            sb.Append(k).Append('=').Append(Uri.EscapeDataString(v ?? ""));
        }
        return sb.ToString();
    }

    /// <summary>Sets a request header (a later value for the same name replaces the earlier one).</summary>
    public WebRequest SetHeader(string name, string value)
    {
        ThrowIfSent();
        for (int i = 0; i < headers.Count; i++)
            if (string.Equals(headers[i].Key, name, StringComparison.OrdinalIgnoreCase)) { headers[i] = new(name, value); return this; }
        headers.Add(new(name, value));
        return this;
    }

    /// <summary>Ties the request to a component: when it is destroyed the request is cancelled and delivers nothing.</summary>
    public WebRequest SetOwner(Component? component)
    {
        owner = component;
        hasOwner = component is not null;
        return this;
    }

    public WebRequest SetTimeout(float seconds)
    {
        Timeout = seconds;
        return this;
    }

    /// <summary>Writes the body to <paramref name="path"/>: into a temporary file first, renamed when complete, removed on failure.</summary>
    public WebRequest DownloadToFile(string path)
    {
        ThrowIfSent();
        TargetFile = Path.GetFullPath(path);
        return this;
    }

    /// <summary>Sets the most bytes the body may have (at least 1).</summary>
    public WebRequest SetMaxBytes(long bytes)
    {
        ThrowIfSent();
        MaxBytes = Math.Max(1, bytes);
        return this;
    }

    /// <summary>What the request's own log lines name it by in place of the address's path, for a path that carries
    /// secrets (keys or credentials as path segments).</summary>
    public WebRequest SetLogName(string name)
    {
        logName = name;
        return this;
    }

    private string? logName;

    private void ThrowIfSent()
    {
        if (state != State.Created) throw new InvalidOperationException("The request was already sent.");
    }

    // ---- running

    /// <summary>Starts the request; returns it so it can be yielded at once.</summary>
    public WebRequest Send()
    {
        if (state != State.Created) return this;
        state = State.Running;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            task = Task.FromResult(Outcome.Fail(WebResult.ConnectionError, "Only http and https addresses can be requested."));
        }
        else
        {
            cts = new CancellationTokenSource();
            float t = Timeout > 0 && float.IsFinite(Timeout) ? Timeout : DefaultTimeout;
            cts.CancelAfter(TimeSpan.FromSeconds(t));
            var token = cts.Token;
            task = Task.Run(() => RunAsync(uri, t, token));
        }
        WebRequests.Add(this);
        return this;
    }

    /// <summary>Stops the request at once: it ends as <see cref="WebResult.Canceled"/> and calls no callback.</summary>
    public void Cancel()
    {
        if (state == State.Done) return;
        if (state == State.Created) state = State.Running;
        Abort("The request was cancelled.");
    }

    /// <summary>Stops the network task and ends the request as cancelled without calling back.</summary>
    private void Abort(string message)
    {
        userCanceled = true;
        try { cts?.Cancel(); } catch (ObjectDisposedException) { }
        Finish(Outcome.Fail(WebResult.Canceled, message), deliver: false);
    }

    public void Dispose() => Cancel();

    /// <summary>Main thread, once per frame: publishes progress and completes a finished request.</summary>
    internal void Poll()
    {
        if (state != State.Running) return;
        if (hasOwner && (owner is null || owner.IsDestroyed))
        {
            Abort("The owner of the request is gone.");
            return;
        }
        long s = Interlocked.Read(ref sent), r = Interlocked.Read(ref received), e = Interlocked.Read(ref expected);
        UploadProgress = body is null || body.Length == 0 ? (answered ? 1f : 0f) : Math.Clamp((float)s / body.Length, 0f, 1f);
        DownloadedBytes = r;
        DownloadProgress = e > 0 ? Math.Clamp((float)r / e, 0f, 1f) : 0f;
        if (task is { IsCompleted: true })
            Finish(task.IsCompletedSuccessfully ? task.Result : Outcome.Fail(WebResult.ConnectionError, Sentence.End(task.Exception?.GetBaseException().Message ?? "The request failed")), deliver: true);
    }

    private void Finish(Outcome o, bool deliver)
    {
        if (state == State.Done) return;
        state = State.Done;
        outcome = o;
        Result = o.Result;
        Error = o.Error;
        StatusCode = o.Status;
        DownloadedBytes = Math.Max(DownloadedBytes, o.Bytes?.LongLength ?? o.FileLength);
        if (o.Result == WebResult.Success)
        {
            UploadProgress = 1f;
            DownloadProgress = 1f;
        }
        WebRequests.Remove(this);
        // the query may carry ids and addresses: only the path is logged
        if (o.Result == WebResult.ConnectionError) Log.Warning($"{Method} {logName ?? UrlPath()}: {Sentence.End(o.Error)}");
        var source = cts;
        cts = null;
        if (source is not null)
        {
            // the network task may still be unwinding from a cancel; free the source once it has
            if (task is null || task.IsCompleted) source.Dispose();
            else task.ContinueWith(static (_, s) => ((CancellationTokenSource)s!).Dispose(), source, TaskScheduler.Default);
        }
        if (!deliver) return;
        var cb = Completed;
        Completed = null;
        if (cb is null) return;
        try { cb(this); }
        catch (Exception ex) { Log.Exception(ex, owner); }
    }

    // ---- results

    /// <summary>The body bytes (empty when there was none, or when it went to a file).</summary>
    public byte[] Bytes => outcome?.Bytes ?? Array.Empty<byte>();

    /// <summary>The body as text (UTF-8 unless the response names another character set).</summary>
    public string Text
    {
        get
        {
            if (text is not null) return text;
            if (outcome?.Bytes is not { } b) return "";
            Encoding enc = Encoding.UTF8;
            if (outcome.Charset is { Length: > 0 } cs)
            {
                try { enc = Encoding.GetEncoding(cs.Trim('"')); } catch (ArgumentException) { }
            }
            return text = enc.GetString(b);
        }
    }

    /// <summary>A response header, or null.</summary>
    public string? GetResponseHeader(string name)
    {
        if (outcome?.Headers is not { } h) return null;
        return h.TryGetValue(name, out var v) ? v : null;
    }

    public IReadOnlyDictionary<string, string> ResponseHeaders =>
        (IReadOnlyDictionary<string, string>?)outcome?.Headers ?? EmptyHeaders;

    private static readonly Dictionary<string, string> EmptyHeaders = new();

    /// <summary>The body decoded as an image (PNG and the other image formats the texture loader reads), or null with a logged message.</summary>
    public Texture? GetTexture(string? name = null)
    {
        var body = BodyBytes();
        if (Result != WebResult.Success || body.Length == 0) return null;
        try
        {
            if (Assets.FromBytes(body, name ?? NameFromUrl(), ".png", typeof(Texture)) is Texture t) return t;
            Log.Warning($"The answer of {Url} is not an image that can be read.");
        }
        catch (Exception ex) { Log.Warning($"The answer of {Url} is not an image that can be read: {ex.Message}"); }
        return null;
    }

    /// <summary>The body decoded as an audio clip; the format comes from <paramref name="extension"/>, else the
    /// address or the content type. Null with a logged message when it cannot be read.</summary>
    public Asset? GetAudioClip(string? extension = null)
    {
        var body = BodyBytes();
        if (Result != WebResult.Success || body.Length == 0) return null;
        // the data's own signature first, then the given extension, then the address and the content type
        var ext = AudioClip.DetectType(body) ?? extension ?? AudioExtension();
        if (!ext.StartsWith('.')) ext = "." + ext;
        try
        {
            Asset? clip = null;
            if (AudioDecoder is { } dec) clip = dec(body, NameFromUrl(), ext);
            else if (TemplateFile.FindType("AudioClip", typeof(Asset)) is { } type)
                clip = Assets.FromBytes(body, NameFromUrl(), ext, type) as Asset;
            if (clip is null) Log.Warning($"The answer of {Url} is not audio that can be read ({ext}).");
            return clip;
        }
        catch (Exception ex)
        {
            Log.Warning($"The answer of {Url} is not audio that can be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The body in memory, or read from the file it went to.</summary>
    private byte[] BodyBytes()
    {
        if (outcome?.Bytes is { } b) return b;
        if (Result != WebResult.Success || TargetFile is null) return Array.Empty<byte>();
        try { return File.ReadAllBytes(TargetFile); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return Array.Empty<byte>(); }
    }

    /// <summary>The path part of the address (the whole address when it does not parse).</summary>
    private string UrlPath() => Uri.TryCreate(Url, UriKind.Absolute, out var u) ? u.AbsolutePath : Url;

    private string NameFromUrl()
    {
        var n = Path.GetFileNameWithoutExtension(Uri.UnescapeDataString(UrlPath()));
        return string.IsNullOrEmpty(n) ? "download" : n;
    }

    private string AudioExtension()
    {
        var ext = Path.GetExtension(UrlPath()).ToLowerInvariant();
        if (ext is ".ogg" or ".wav" or ".mp3" or ".flac") return ext;
        var ct = GetResponseHeader("Content-Type") ?? "";
        if (ct.Contains("ogg", StringComparison.OrdinalIgnoreCase)) return ".ogg";
        if (ct.Contains("wav", StringComparison.OrdinalIgnoreCase)) return ".wav";
        if (ct.Contains("mpeg", StringComparison.OrdinalIgnoreCase) || ct.Contains("mp3", StringComparison.OrdinalIgnoreCase)) return ".mp3";
        if (ct.Contains("flac", StringComparison.OrdinalIgnoreCase)) return ".flac";
        return ext.Length > 0 ? ext : ".ogg";
    }

    // ---- the network side (thread pool)

    internal sealed class Outcome
    {
        public WebResult Result;
        public string Error = "";
        public int Status;
        public byte[]? Bytes;
        public long FileLength;
        public string? Charset;
        public Dictionary<string, string>? Headers;
        public bool TooLarge;

        public static Outcome Fail(WebResult r, string message, int status = 0) => new() { Result = r, Error = message, Status = status };

        public static Outcome TooLong(long max, int status) => new()
        {
            Result = WebResult.ConnectionError, Status = status, TooLarge = true,
            Error = $"The download is too large: it is over the limit of {ByteSize.Format(max)}.",
        };
    }

    /// <summary>Thrown on the network task when the body passes the limit.</summary>
    private sealed class BodyTooLargeException : Exception { }

    private async Task<Outcome> RunAsync(Uri uri, float timeoutSeconds, CancellationToken token)
    {
        string? temp = null;
        bool keepFile = false;
        try
        {
            using var req = new HttpRequestMessage(new HttpMethod(Method), uri);
            if (body is not null)
            {
                req.Content = new UploadContent(body, this);
                if (contentType is not null) req.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
            foreach (var (k, v) in headers)
            {
                if (req.Content is not null && IsContentHeader(k))
                {
                    req.Content.Headers.Remove(k);
                    req.Content.Headers.TryAddWithoutValidation(k, v);
                }
                else req.Headers.TryAddWithoutValidation(k, v);
            }

            using var resp = await client.Value.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var o = new Outcome { Status = (int)resp.StatusCode, Headers = new(StringComparer.OrdinalIgnoreCase) };
            CopyHeaders(resp.Headers, o.Headers);
            CopyHeaders(resp.Content.Headers, o.Headers);
            o.Charset = resp.Content.Headers.ContentType?.CharSet;
            Interlocked.Exchange(ref expected, resp.Content.Headers.ContentLength ?? -1);
            answered = true;
            bool ok = (int)resp.StatusCode < 400;
            long max = MaxBytes;
            // a declared length over the limit is refused before anything is read
            if (resp.Content.Headers.ContentLength is long declared && declared > max) return Outcome.TooLong(max, o.Status);

            await using var stream = await resp.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var buffer = new byte[16 * 1024];
            if (ok && TargetFile is not null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(TargetFile)!);
                temp = TargetFile + ".part-" + Guid.NewGuid().ToString("N")[..8];
                await using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 16 * 1024, true))
                {
                    int n;
                    while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                    {
                        if (o.FileLength + n > max) throw new BodyTooLargeException();
                        await fs.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                        o.FileLength += n;
                        Interlocked.Add(ref received, n);
                    }
                    await fs.FlushAsync(token).ConfigureAwait(false);
                }
                File.Move(temp, TargetFile, true);
                keepFile = true;
            }
            else
            {
                // room is reserved for the declared length only up to 1 MB: the rest grows with what really comes
                using var ms = new MemoryStream(resp.Content.Headers.ContentLength is long len && len > 0 ? (int)Math.Min(len, 1024 * 1024) : 0);
                int n;
                while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    if (ms.Length + n > max) throw new BodyTooLargeException();
                    ms.Write(buffer, 0, n);
                    Interlocked.Add(ref received, n);
                }
                o.Bytes = ms.ToArray();
            }
            if (ok) o.Result = WebResult.Success;
            else
            {
                o.Result = WebResult.ProtocolError;
                o.Error = Sentence.End($"The server answered HTTP {(int)resp.StatusCode} {resp.ReasonPhrase}");
            }
            return o;
        }
        catch (BodyTooLargeException)
        {
            return Outcome.TooLong(MaxBytes, 0);
        }
        catch (OperationCanceledException) when (userCanceled)
        {
            return Outcome.Fail(WebResult.Canceled, "The request was cancelled.");
        }
        catch (OperationCanceledException)
        {
            return Outcome.Fail(WebResult.ConnectionError, $"The request timed out after {timeoutSeconds:0.###} s.");
        }
        catch (HttpRequestException ex)
        {
            return Outcome.Fail(WebResult.ConnectionError, ConnectionMessage(ex));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Outcome.Fail(WebResult.ConnectionError, (TargetFile is not null && temp is not null ? "Could not write the download: " : "Connection error: ") + Sentence.End(ex.Message));
        }
        catch (Exception ex)
        {
            return Outcome.Fail(WebResult.ConnectionError, "The request failed: " + Sentence.End(ex.Message));
        }
        finally
        {
            if (temp is not null && !keepFile)
            {
                try { File.Delete(temp); } catch { /* best effort */ }
            }
        }
    }

    private static string ConnectionMessage(HttpRequestException ex)
    {
        var what = ex.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "The server name could not be resolved",
            HttpRequestError.ConnectionError => "Could not connect to the server",
            HttpRequestError.SecureConnectionError => "The secure connection failed",
            HttpRequestError.ResponseEnded => "The connection was closed before the answer was complete",
            _ => "Connection error",
        };
        return $"{what}: {Sentence.End(ex.Message)}";
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase) || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase) || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    private static void CopyHeaders(HttpHeaders from, Dictionary<string, string> to)
    {
        foreach (var h in from) to[h.Key] = string.Join(", ", h.Value);
    }

    /// <summary>Request body that counts the bytes handed to the connection.</summary>
    private sealed class UploadContent : HttpContent
    {
        private readonly byte[] data;
        private readonly WebRequest owner;

        public UploadContent(byte[] data, WebRequest owner)
        {
            this.data = data;
            this.owner = owner;
        }

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
        {
            const int chunk = 16 * 1024;
            for (int off = 0; off < data.Length; off += chunk)
            {
                int n = Math.Min(chunk, data.Length - off);
                await stream.WriteAsync(data.AsMemory(off, n), cancellationToken).ConfigureAwait(false);
                Interlocked.Add(ref owner.sent, n);
            }
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, CancellationToken.None);

        protected override bool TryComputeLength(out long length)
        {
            length = data.Length;
            return true;
        }
    }
}

/// <summary>Keeps the running requests and completes them on the main thread after the components' updates.</summary>
internal static class WebRequests
{
    private static readonly List<WebRequest> pending = new();
    private static WebRequest[] polling = new WebRequest[16];

    internal static void Install()
    {
        EngineCore.Updated += Poll;
        EngineCore.ResetRequested += Reset;
    }

    internal static int Count => pending.Count;

    internal static void Add(WebRequest r) => pending.Add(r);
    internal static void Remove(WebRequest r) => pending.Remove(r);

    internal static void Poll()
    {
        int n = pending.Count;
        if (n == 0) return;
        if (polling.Length < n) polling = new WebRequest[Math.Max(n, polling.Length * 2)];
        pending.CopyTo(polling);
        for (int i = 0; i < n; i++)
        {
            var r = polling[i];
            polling[i] = null!;
            try { r.Poll(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    internal static void Reset()
    {
        var all = pending.ToArray();
        foreach (var r in all) r.Cancel();
        pending.Clear();
    }
}
