/*
 * Starts the game as a separate process and judges it by its exit code, its console text and the
 * files it leaves in a temporary folder unique to the test. The window test reads its screenshot
 * back through Png, a small codec that unpacks the image into one flat byte array and offers
 * colour queries on it. Png can also write such an array out again, and its queries and Encode all
 * depend on the same pixel layout.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Xunit.Abstractions;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Shell;

/// <summary>Runs the built game as its own process, the way a player starts it.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output)
    {
        this.output = output;
        // Made up front because the screenshot is written straight into it.
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void WindowOpensDrawsAndSavesAScreenshotThatIsNotBlank()
    {
        WindowTestEnvironment.RequireDisplay();
        var shot = Path.Combine(dir, "shot.png");
        var (code, text) = RunGame("--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit {code}: {text}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + text);

        var png = Png.Decode(File.ReadAllBytes(shot));
        // Counting stops at 16, hence the plus sign after the number.
        output.WriteLine($"screenshot {png.Width}x{png.Height}, {png.Channels} channels, {png.DistinctColours(16)}+ colours");
        Assert.True(png.Height > png.Width, $"the window is portrait, got {png.Width}x{png.Height}");
        Assert.True(png.DistinctColours(16) > 1, "the screenshot is one flat colour");
        // without a sound device the game says so once; the sound library's own complaints stay out of the console
        Assert.DoesNotContain("ALSA lib", text);
        Assert.DoesNotContain("Failed to initialize playback device", text);
        // Split returns one part more than the number of matches, so at most two parts means the
        // message appears once or not at all.
        Assert.True(text.Split("using the virtual audio output").Length <= 2, text);
    }

    [Fact]
    public void HeadlessRunNeedsNoDisplayAndUsesTheGivenDataFolder()
    {
        var data = Path.Combine(dir, "data");
        var (code, text) = RunGame("--headless", "--frames", "5", "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {text}");
        // The test creates only the parent folder, so this one exists only if the game made it.
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void HelpListsEveryOptionOfTheReadme()
    {
        var (code, text) = RunGame("--help");
        Assert.Equal(0, code);
        Assert.Contains("Usage", text);
        var readme = FindReadme();
        var options = new HashSet<string>();
        // Takes the first cell of a table row: a line starting with "| `--frames" yields
        // "--frames". The pattern is anchored to the line start, so options mentioned in running
        // text are not collected.
        foreach (var line in File.ReadLines(readme))
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(line, @"^\| `(--?[a-z][a-z-]*)"))
                options.Add(m.Groups[1].Value);
        // Without this floor, a changed table format would leave the set empty and the loop below
        // would pass without checking anything.
        Assert.True(options.Count >= 10, "the options table of the README was not found");
        foreach (var o in options) Assert.Contains(o, text);
    }

    private static string FindReadme()
    {
        // Climbs from the test's output folder towards the root. The solution file must lie beside
        // the README, so a README in a folder on the way up is not taken by mistake.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "README.md");
            if (File.Exists(f) && File.Exists(Path.Combine(d.FullName, "RhythmGame.sln"))) return f;
        }
        throw new FileNotFoundException("README.md of the repository");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--data-dir")]
    public void BadOptionsExplainThemselves(params string[] args)
    {
        var (code, text) = RunGame(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage", text);
    }

    private static (int code, string text) RunGame(params string[] args) => GameProcess.Run(120_000, args);
}

/// <summary>Just enough PNG to read back a screenshot: 8-bit grey, RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    public int Width, Height, Channels;
    /// <summary>
    /// Rows run from top to bottom without padding: pixel (x, y) starts at (y * Width + x) *
    /// Channels.
    /// </summary>
    public byte[] Pixels = Array.Empty<byte>();

    /// <summary>An 8-bit RGB (or RGBA) PNG of the pixels, to keep a window picture a test took.</summary>
    public byte[] Encode()
    {
        using var raw = new MemoryStream();
        // The stream is left open so that raw can be read later, and the compressor is disposed at
        // the end of the loop, which flushes its last bytes before ToArray.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, true))
            for (int y = 0; y < Height; y++)
            {
                // Every PNG row begins with a filter byte; 0 means the bytes are stored unchanged.
                z.WriteByte(0);
                z.Write(Pixels, y * Width * Channels, Width * Channels);
            }
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB, so Pixels must hold 4 or 3 bytes per pixel to match
        // the header.
        header[9] = (byte)(Channels == 4 ? 6 : 2);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data; an empty IEND therefore has length 0 and a checksum over four bytes.
    /// </summary>
    private static void Chunk(Stream s, string kind, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(kind, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit with the low bit first, starting from all
    /// ones and inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>How many pixels of the rectangle [x0, x1) x [y0, y1) (held within the picture) match by their red,
    /// green and blue.</summary>
    public int Count(int x0, int x1, int y0, int y1, Func<int, int, int, bool> match)
    {
        int n = 0, ch = Channels;
        // Clamping keeps the index in range; a rectangle wholly outside the picture becomes empty
        // and counts 0.
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1); y1 = Math.Min(Height, y1);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * Width + x) * ch;
                if (match(Pixels[i], Pixels[i + 1], Pixels[i + 2])) n++;
            }
        return n;
    }

    /// <summary><see cref="Count"/> over a rectangle given in fractions of the picture's width and height.</summary>
    public int CountFraction(float fx0, float fx1, float fy0, float fy1, Func<int, int, int, bool> match)
        => Count((int)(fx0 * Width), (int)(fx1 * Width), (int)(fy0 * Height), (int)(fy1 * Height), match);

    /// <summary>The red, green and blue of the pixel at fractions of the picture's width and height.</summary>
    public (int r, int g, int b) PixelAt(float fx, float fy)
    {
        // Both fractions must be at least 0 and below 1, as the casts round down: at 1 the row or
        // column would be one past the last.
        int i = ((int)(fy * Height) * Width + (int)(fx * Width)) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>Whether a pixel's colour lies within <paramref name="distance"/> of <paramref name="c"/>.</summary>
    public static bool Near(int r, int g, int b, (int r, int g, int b) c, int distance)
    {
        int dr = r - c.r, dg = g - c.g, db = b - c.b;
        // Compares squares to avoid a root, and strictly: a difference of (3, 4, 0) has length 5,
        // so it is near for distance 6 but not for 5.
        return dr * dr + dg * dg + db * db < distance * distance;
    }

    public static Png Decode(byte[] file)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG");
        var png = new Png();
        int depth = 0, type = 0, interlace = 0;
        using var idat = new MemoryStream();
        // Walks the chunks after the 8-byte signature and stops at IEND or when no full chunk
        // header is left. IDAT data is collected first because one compressed stream may be split
        // over several chunks.
        for (int pos = 8; pos + 8 <= file.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var kind = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (kind == "IHDR")
            {
                png.Width = BinaryPrimitives.ReadInt32BigEndian(data);
                png.Height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8]; type = data[9]; interlace = data[12];
            }
            else if (kind == "IDAT") idat.Write(data);
            else if (kind == "IEND") break;
            // Twelve bytes surround the data: length, type and checksum, four each. An IHDR of 13
            // bytes at position 8 puts the next chunk at 33. The checksum is not verified.
            pos += 12 + len;
        }
        // Maps the colour type to bytes per pixel at 8-bit depth; palette images (type 3) are
        // among those refused.
        png.Channels = type switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"colour type {type} not handled") };
        if (depth != 8 || interlace != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are handled");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int bpp = png.Channels, stride = png.Width * bpp;
        var px = new byte[stride * png.Height];
        for (int y = 0; y < png.Height; y++)
        {
            // Source rows are one byte longer than the pixel rows because of the leading filter
            // byte.
            int f = src[y * (stride + 1)];
            int s = y * (stride + 1) + 1, d = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left bytes come from rows already restored in px, not
                // from src, so rows and bytes must be handled in this order. Neighbours outside
                // the picture count as 0.
                int a = x >= bpp ? px[d + x - bpp] : 0;
                int b = y > 0 ? px[d - stride + x] : 0;
                int c = x >= bpp && y > 0 ? px[d - stride + x - bpp] : 0;
                int v = src[s + x];
                // The cast keeps the low 8 bits, as PNG filters add modulo 256: 200 + 100 gives
                // 44.
                px[d + x] = (byte)(f switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {f}"),
                });
            }
        }
        png.Pixels = px;
        return png;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on a tie. For 10, 20 and 15
    /// the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different colours (up to <paramref name="cap"/>) the image holds.</summary>
    public int DistinctColours(int cap)
    {
        var seen = new HashSet<int>();
        // Stops once cap colours are found, so the result does not exceed a positive cap and a
        // colourful picture is not scanned to its end.
        for (int i = 0; i + Channels <= Pixels.Length && seen.Count < cap; i += Channels)
        {
            int key = 0;
            // Packs up to three channels into one number, (1, 2, 3) becoming 0x010203; the alpha
            // of an RGBA pixel is left out, so transparency alone makes no new colour.
            for (int k = 0; k < Math.Min(Channels, 3); k++) key = key << 8 | Pixels[i + k];
            seen.Add(key);
        }
        return seen.Count;
    }
}
