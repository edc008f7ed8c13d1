namespace RhythmGame.Engine.Rendering;

/// <summary>
/// Reads a rectangle of a presented frame into a texture, on either host: a window reads its frame buffer, the
/// headless host draws that frame on the CPU (<see cref="SoftwareCapture"/>). A request is answered once, after the
/// next frame is presented; a rectangle that does not lie wholly on the frame is refused (the answer is null and the
/// reason is logged).
/// </summary>
public static class FrameCapture
{
    private readonly record struct Request(int X, int Y, int Width, int Height, Action<Texture?> Done);

    private static readonly List<Request> requests = new();

    /// <summary>Whether a request waits for the next presented frame.</summary>
    public static bool HasRequests => requests.Count > 0;

    /// <summary>Asks for the rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the frame's top-left corner,
    /// in window pixels, of the next presented frame.</summary>
    public static void ReadRect(int x, int y, int width, int height, Action<Texture?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        requests.Add(new Request(x, y, width, height, done));
    }

    /// <summary>Whether the rectangle lies wholly on a frame of that size (and is not empty).</summary>
    public static bool OnFrame(int x, int y, int width, int height, int frameWidth, int frameHeight)
        => width > 0 && height > 0 && x >= 0 && y >= 0 && (long)x + width <= frameWidth && (long)y + height <= frameHeight;

    /// <summary>Answers every waiting request from a frame given as RGBA bytes, rows from the top.</summary>
    internal static void Deliver(byte[] rgba, int frameWidth, int frameHeight)
    {
        var waiting = requests.ToArray();
        requests.Clear();
        foreach (var r in waiting)
        {
            Texture? texture = null;
            if (!OnFrame(r.X, r.Y, r.Width, r.Height, frameWidth, frameHeight))
                Log.Warning($"The rectangle {r.Width} × {r.Height} at ({r.X}, {r.Y}) is not on the {frameWidth} × {frameHeight} frame; nothing was read.");
            else
            {
                var bytes = new byte[r.Width * r.Height * 4];
                for (int row = 0; row < r.Height; row++)
                    Buffer.BlockCopy(rgba, ((r.Y + row) * frameWidth + r.X) * 4, bytes, row * r.Width * 4, r.Width * 4);
                texture = new Texture(r.Width, r.Height, bytes, "frame");
            }
            r.Done(texture);
        }
    }

    /// <summary>Drops waiting requests (an engine reset).</summary>
    internal static void Clear() => requests.Clear();
}
