/*
 * Tests reading a picture's size from its PNG header and decoding its pixels later. Each test
 * encodes a small picture, sometimes damages the bytes, and hands them to the header reader or the
 * background decoder. Errors are collected through a log sink that lives as long as the test
 * object, and the decoder's failures are expected there and not as exceptions.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Tests.Rendering;

/// <summary>Pictures whose size comes from their PNG header and whose pixels are decoded on another thread.</summary>
public sealed class BackgroundDecodeTests : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> logs = new();
    /// <summary>
    /// Kept in a field because removing the sink needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> sink;

    public BackgroundDecodeTests()
    {
        // Locked because a message may come from the decoding thread.
        sink = (l, t) => { lock (logs) logs.Add((l, t)); };
        Log.AddSink(sink);
        // as in a window: no headless host runs the work inline
        BackgroundWork.RunInline = false;
    }

    public void Dispose() => Log.RemoveSink(sink);

    /// <summary>
    /// The colour changes with x and y, so swapped or shifted pixels would show in a comparison.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var tex = new Texture(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) tex.SetPixel(x, y, new Color(x / (float)width, y / (float)height, 0.5f, 1f));
        return tex.EncodePng();
    }

    private static byte[] With(byte[] data, int at, params byte[] bytes)
    {
        var copy = (byte[])data.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    public static TheoryData<string, int, int> Headers => new()
    {
        { "good", 5, 3 },
        { "truncated", 0, 0 },
        { "other signature", 0, 0 },
        { "zero width", 0, 0 },
        { "header of another length", 0, 0 },
        { "too wide", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_size_is_read_from_a_good_png_header_only(string kind, int width, int height)
    {
        // In a PNG the 8-byte signature is followed by the header's length (bytes 8 to 11), its
        // type, then the width at 16 and the height at 20, high byte first. So byte 11 turns the
        // length 13 into 14, and 0, 0, 0x40, 1 is a width of 16385. The 24-byte cut still holds
        // both sizes but is refused.
        var png = Png(5, 3);
        var data = kind switch
        {
            "truncated" => png[..24],
            "other signature" => With(png, 1, (byte)'J'),
            "zero width" => With(png, 16, 0, 0, 0, 0),
            "header of another length" => With(png, 11, 14),
            "too wide" => With(png, 16, 0, 0, 0x40, 1),
            _ => png,
        };
        Assert.Equal(width > 0, PngHeader.TryReadSize(data, out int w, out int h));
        // On refusal both out values must be zero, which is why the bad rows expect 0, 0.
        Assert.Equal((width, height), (w, h));
    }

    [Fact]
    public void A_picture_has_its_size_at_once_and_the_decoded_pixels_when_first_needed()
    {
        var png = Png(40, 30);
        var tex = Texture.DecodeInBackground(png, "picture")!;
        Assert.Equal((40, 30), (tex.Width, tex.Height));
        Assert.Equal(Texture.FromPng(png).Pixels, tex.Pixels);
        Assert.Empty(logs);
    }

    [Fact]
    public void Broken_data_behind_a_good_header_is_reported_when_the_pixels_are_needed_and_the_picture_stays_clear()
    {
        var png = Png(8, 8);
        // The signature and the whole header chunk take 33 bytes, so the size can be read but the
        // picture data is cut off.
        var broken = png[..40];
        var tex = Texture.DecodeInBackground(broken, "broken")!;
        Assert.Equal((8, 8), (tex.Width, tex.Height));
        // Reading the pixels brings the failure to light, so it has to come before the log is
        // checked.
        Assert.All(tex.Pixels, b => Assert.Equal(0, b));
        Assert.Contains(logs, l => l.Level == LogLevel.Error && l.Text.Contains("'broken' could not be decoded", StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_that_are_no_png_are_refused_at_once()
    {
        Assert.Null(Texture.DecodeInBackground(new byte[] { 1, 2, 3, 4 }, "junk"));
        Assert.Contains(logs, l => l.Level == LogLevel.Error && l.Text.Contains("'junk'", StringComparison.Ordinal));
    }

    [Fact]
    public void Pixels_set_before_the_decode_is_taken_stay()
    {
        var tex = Texture.DecodeInBackground(Png(4, 4), "picture")!;
        var mine = Enumerable.Repeat((byte)7, 4 * 4 * 4).ToArray();
        tex.SetPixels(mine, 4, 4);
        // The very array that was passed in must come back: the late decode result may not replace
        // it.
        Assert.Same(mine, tex.Pixels);
    }
}
