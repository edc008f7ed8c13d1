using System.Buffers.Binary;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests;

/// <summary>
/// What the decoders' tests share. Each decoder is held against the samples a reference decoder gives for the same
/// file: PCM and FLAC made in the test by our own encoders (exact), MP3 and OGG checked in beside the reference
/// decoder's output as 16-bit raw samples (<c>NAME.ref.bin</c>, interleaved, little-endian; its rounding is within 1.6e-5).
/// </summary>
internal static class DecodeCheck
{
    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    public static float[] Samples(AudioClip clip)
    {
        var d = new float[clip.Samples * clip.Channels];
        clip.GetData(d);
        return d;
    }

    public static float[] ReadPcm16(string file)
    {
        var b = File.ReadAllBytes(Fixture(file));
        var o = new float[b.Length / 2];
        for (int i = 0; i < o.Length; i++) o[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(i * 2)) / 32768f;
        return o;
    }

    public static double MaxDiff(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        Assert.Equal(a.Length, b.Length);
        double m = 0;
        for (int i = 0; i < a.Length; i++) m = Math.Max(m, Math.Abs(a[i] - (double)b[i]));
        return m;
    }

    /// <summary>The messages of one level logged while <paramref name="a"/> runs.</summary>
    public static List<string> Capture(LogLevel level, Action a)
    {
        var seen = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == level) lock (seen) seen.Add(m); };
        Log.AddSink(sink);
        try { a(); }
        finally { Log.RemoveSink(sink); }
        return seen;
    }

    /// <summary>Integer samples per channel from interleaved ones.</summary>
    public static long[][] IntChannels(double[] interleaved, int channels, int bits)
        => Enumerable.Range(0, channels).Select(c => Enumerable.Range(0, interleaved.Length / channels)
            .Select(i => TestEncoders.Quantise(interleaved[i * channels + c], bits)).ToArray()).ToArray();
}
