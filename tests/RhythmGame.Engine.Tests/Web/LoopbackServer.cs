/*
 * Serves HTTP from a raw TCP listener on the loopback address, so that a web client can be tested
 * over real sockets with replies that are slow, cut short or endless. The constructor starts
 * listening and launches AcceptLoop, which hands each connection to Serve. Serve reads one
 * request, adds it to Received and then calls the handler, which writes the whole reply itself,
 * through Respond or by hand. Dispose cancels the token that reads and handlers share and stops
 * the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RhythmGame.Engine.Tests.Web;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for tests: one handler answers every request on its own connection.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Target is the path with its query as it stood on the request line, still escaped, so tests
    /// can check the escaping.
    /// </summary>
    public sealed record Request(string Method, string Target, Dictionary<string, string> Headers, byte[] Body);

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Func<Request, NetworkStream, CancellationToken, Task> handler;
    /// <summary>
    /// Filled before the handler runs, so a test can wait on the count to know that a request has
    /// arrived while its reply is still held back. Connections run side by side, hence the lock
    /// around Add.
    /// </summary>
    public readonly List<Request> Received = new();
    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackServer(Func<Request, NetworkStream, CancellationToken, Task> handler)
    {
        this.handler = handler;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 asks the system for a free port; the real number is known only after Start.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    /// <summary>A server that answers every request with the given status, headers and body.</summary>
    public static LoopbackServer Answer(int status, string body, params (string, string)[] headers) =>
        new((req, s, ct) => Respond(s, status, Encoding.UTF8.GetBytes(body), headers, ct));

    public static async Task Respond(NetworkStream s, int status, byte[] body, (string, string)[] headers, CancellationToken ct)
    {
        var sb = new StringBuilder($"HTTP/1.1 {status} {(status == 200 ? "OK" : status == 404 ? "Not Found" : "Status")}\r\n");
        // The length counts encoded bytes, not characters: "é" is 2 in UTF-8. The close header
        // fits Serve, which handles one request per connection.
        sb.Append($"Content-Length: {body.Length}\r\nConnection: close\r\n");
        foreach (var (k, v) in headers) sb.Append($"{k}: {v}\r\n");
        sb.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(sb.ToString()), ct);
        await s.WriteAsync(body, ct);
        await s.FlushAsync(ct);
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient c;
            try { c = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            // Not awaited, so a handler that holds its reply does not block the next connection.
            _ = Serve(c);
        }
    }

    private async Task Serve(TcpClient c)
    {
        using (c)
        {
            try
            {
                var s = c.GetStream();
                var head = new List<byte>();
                var one = new byte[1];
                // Reads one byte at a time up to the blank line, so that no byte of the body is
                // taken along with the head.
                while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
                {
                    // Zero bytes mean that the client closed before the head was complete; nothing
                    // is recorded then.
                    if (await s.ReadAsync(one, stop.Token) == 0) return;
                    head.Add(one[0]);
                }
                var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
                var first = lines[0].Split(' ');
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var l in lines.Skip(1))
                {
                    int i = l.IndexOf(':');
                    if (i > 0) headers[l[..i].Trim()] = l[(i + 1)..].Trim();
                }
                var body = Array.Empty<byte>();
                if (headers.TryGetValue("Content-Length", out var cl) && int.Parse(cl) > 0)
                {
                    body = new byte[int.Parse(cl)];
                    int got = 0;
                    // One read may return only part of the body, so reading goes on at the offset
                    // reached so far.
                    while (got < body.Length)
                    {
                        int n = await s.ReadAsync(body.AsMemory(got), stop.Token);
                        if (n == 0) break;
                        got += n;
                    }
                }
                var req = new Request(first[0], first[1], headers, body);
                lock (Received) Received.Add(req);
                await handler(req, s, stop.Token);
            }
            catch { /* the client went away or the server stopped */ }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
