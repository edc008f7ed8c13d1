/*
 * Serves canned answers over HTTP: a background thread accepts requests and passes each to the
 * thread pool, where Reply looks up the path, counts it and writes the answer. Tests register
 * answers and read counts from their own thread, so both tables are concurrent.
 */
using System.Collections.Concurrent;
using System.Net;
using RhythmGame.TestServer;

namespace RhythmGame.Tests.Support;

/// <summary>A small HTTP server on the loopback address that answers each path with a fixed status, body and delay,
/// and counts the requests of each path.</summary>
public sealed class LoopbackImageServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (int status, byte[] body, int delayMs)> answers = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly Thread thread;

    public string BaseUrl { get; }

    public LoopbackImageServer()
    {
        BaseUrl = "http://127.0.0.1:" + FileServer.FreePort() + "/";
        listener.Prefixes.Add(BaseUrl);
        // Has to precede the thread, whose loop ends at once if the listener is not listening.
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "loopback-image-server" };
        thread.Start();
    }

    /// <summary>Answers the path (beginning with "/") with the status and body, after the delay.</summary>
    public string Answer(string path, int status, byte[] body, int delayMs = 0)
    {
        answers[path] = (status, body, delayMs);
        // The base ends in a slash and the path begins with one, so one of them is dropped.
        return BaseUrl.TrimEnd('/') + path;
    }

    public int Hits(string path) => hits.TryGetValue(path, out int n) ? n : 0;

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // GetContext blocks until a request comes; stopping the listener in Dispose makes it
            // throw, which ends the thread.
            try { context = listener.GetContext(); }
            catch { return; }
            // Replying on the pool keeps a delayed answer from holding up other requests.
            ThreadPool.QueueUserWorkItem(_ => Reply(context));
        }
    }

    private void Reply(HttpListenerContext context)
    {
        string path = context.Request.Url!.AbsolutePath;
        // Counted before the delay and for unknown paths too; AbsolutePath leaves out the query,
        // so "/a.png?x=1" counts as "/a.png".
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var (status, body, delay) = answers.TryGetValue(path, out var a) ? a : (404, Array.Empty<byte>(), 0);
        // A client that gives up during the delay makes the write throw; uncaught on a pool
        // thread, that would end the test process.
        try
        {
            if (delay > 0) Thread.Sleep(delay);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
            context.Response.Close();
        }
        catch { }
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch { }
    }
}
