using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace RhythmGame.TestServer;

/// <summary>
/// Serves the files of one folder on loopback, plus routes that fail on purpose:
/// <list type="bullet">
/// <item>/fail/500: HTTP 500 with a short text;</item>
/// <item>/fail/hang: sends the headers, then never sends the body (until the server stops);</item>
/// <item>/fail/slow/{ms}/{file}: the file, after a pause of ms milliseconds;</item>
/// <item>/fail/cut/{file}: half the file with a Content-Length of the whole, then the connection is closed;</item>
/// <item>/fail/cut-nolength/{file}: half the file without a length header (closed-delimited), then closed;</item>
/// <item>/fail/garbage: 200 with bytes that are no known format;</item>
/// <item>/fail/empty: 200 with an empty body.</item>
/// </list>
/// Every request is counted by path (<see cref="Hits"/>) so tests can tell whether a request was made at all.
/// </summary>
public sealed class FileServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly CancellationTokenSource stopping = new();
    private readonly Dictionary<string, int> hits = new(StringComparer.Ordinal);

    /// <summary>The folder whose files are served.</summary>
    public string Root { get; }
    /// <summary>The address the server listens on, without a trailing slash ("http://127.0.0.1:PORT").</summary>
    public string BaseUrl { get; private set; } = "";

    private FileServer(WebApplication app, string root)
    {
        this.app = app;
        Root = root;
    }

    /// <summary>Requests served so far by path.</summary>
    public int Hits(string path)
    {
        lock (hits) return hits.TryGetValue(path, out var n) ? n : 0;
    }

    /// <summary>Every request served so far.</summary>
    public int TotalHits
    {
        get { lock (hits) return hits.Values.Sum(); }
    }

    /// <summary>Starts a server on the given loopback port (0 picks a free one) serving <paramref name="root"/>.</summary>
    public static async Task<FileServer> StartAsync(string root, int port = 0, bool quiet = true)
    {
        if (port == 0) port = FreePort();
        return await StartAsync(root, "http://127.0.0.1:" + port, quiet);
    }

    public static async Task<FileServer> StartAsync(string root, string urls, bool quiet)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(urls);
        if (quiet) builder.Logging.ClearProviders();
        var app = builder.Build();
        var server = new FileServer(app, Path.GetFullPath(root));
        server.MapRoutes();
        await app.StartAsync();
        server.BaseUrl = urls.Split(';')[0].TrimEnd('/');
        return server;
    }

    /// <summary>A loopback port that was free a moment ago.</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private void Count(HttpContext c)
    {
        var path = c.Request.Path.Value ?? "";
        lock (hits) hits[path] = hits.GetValueOrDefault(path) + 1;
    }

    private void MapRoutes()
    {
        app.Use(async (c, next) =>
        {
            Count(c);
            await next();
        });
        app.MapGet("/fail/500", (HttpContext c) => Results.Text("The server failed on purpose.", statusCode: 500));
        app.MapGet("/fail/hang", async (HttpContext c) =>
        {
            c.Response.ContentLength = 1000;
            await c.Response.Body.FlushAsync();
            using var both = CancellationTokenSource.CreateLinkedTokenSource(c.RequestAborted, stopping.Token);
            try { await Task.Delay(Timeout.Infinite, both.Token); } catch (OperationCanceledException) { }
        });
        app.MapGet("/fail/slow/{ms:int}/{**file}", async (HttpContext c, int ms, string file) =>
        {
            var path = Resolve(file);
            if (path is null) { c.Response.StatusCode = 404; return; }
            try { await Task.Delay(ms, c.RequestAborted); } catch (OperationCanceledException) { return; }
            await c.Response.Body.WriteAsync(await File.ReadAllBytesAsync(path));
        });
        app.MapGet("/fail/cut/{**file}", async (HttpContext c, string file) => await Cut(c, file, withLength: true));
        app.MapGet("/fail/cut-nolength/{**file}", async (HttpContext c, string file) => await Cut(c, file, withLength: false));
        app.MapGet("/fail/garbage", (HttpContext c) =>
        {
            var bytes = new byte[4096];
            new Random(7).NextBytes(bytes);
            return Results.Bytes(bytes, "application/octet-stream");
        });
        app.MapGet("/fail/empty", () => Results.Bytes(Array.Empty<byte>(), "application/octet-stream"));
        app.MapGet("/{**file}", async (HttpContext c, string? file) =>
        {
            var path = Resolve(file);
            if (path is null) { c.Response.StatusCode = 404; return; }
            var bytes = await File.ReadAllBytesAsync(path);
            c.Response.ContentType = "application/octet-stream";
            c.Response.ContentLength = bytes.Length;
            await c.Response.Body.WriteAsync(bytes);
        });
    }

    private async Task Cut(HttpContext c, string file, bool withLength)
    {
        var path = Resolve(file);
        if (path is null) { c.Response.StatusCode = 404; return; }
        var bytes = await File.ReadAllBytesAsync(path);
        if (withLength) c.Response.ContentLength = bytes.Length;
        else
        {
            // an HTTP/1.0-style answer whose end is the closed connection: no length, no chunks
            c.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
            c.Response.Headers.Connection = "close";
        }
        await c.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
        await c.Response.Body.FlushAsync();
        c.Abort();
    }

    /// <summary>The file under the root that a request path names; none when it is missing or leaves the root.</summary>
    private string? Resolve(string? file)
    {
        if (string.IsNullOrEmpty(file)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, file));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    public async ValueTask DisposeAsync()
    {
        stopping.Cancel();
        await app.StopAsync();
        await app.DisposeAsync();
        stopping.Dispose();
    }

    /// <summary>Runs the server until it is stopped (Ctrl+C or SIGTERM).</summary>
    public static async Task<int> RunFromCommandLine(string[] args)
    {
        string? root = null, urls = null;
        int port = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value.");
            try
            {
                switch (args[i])
                {
                    case "--root": root = Next(); break;
                    case "--port": port = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "--urls": urls = Next(); break;
                    default: throw new ArgumentException("Unknown option " + args[i] + ".");
                }
            }
            catch (Exception ex) when (ex is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine(ex.Message);
                Console.Error.WriteLine("Usage: RhythmGame.TestServer --root DIR [--port N | --urls http://127.0.0.1:N]");
                return 2;
            }
        }
        if (root is null || !Directory.Exists(root))
        {
            Console.Error.WriteLine("--root must name an existing folder.");
            return 2;
        }
        await using var server = urls is null ? await StartAsync(root, port, quiet: false) : await StartAsync(root, urls, quiet: false);
        Console.WriteLine("Serving " + server.Root + " at " + server.BaseUrl + ".");
        var done = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.TrySetResult(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
        using var sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; done.TrySetResult(); });
        await done.Task;
        return 0;
    }
}
