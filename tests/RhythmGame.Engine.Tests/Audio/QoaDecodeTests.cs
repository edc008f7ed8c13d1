using Raylib_cs;
using RhythmGame.Engine;
using static RhythmGame.Engine.Tests.DecodeCheck;
using static RhythmGame.Engine.Tests.TestEncoders;

namespace RhythmGame.Engine.Tests;

/// <summary>QOA against the format's own decoder (the one inside raylib), on files its encoder writes.</summary>
[Collection("Engine")]
public class QoaDecodeTests
{
    /// <summary>A QOA file raylib's encoder makes of the signal scaled by <paramref name="gain"/> (clipped to 16 bits).</summary>
    private static unsafe byte[] Qoa(double[] interleaved, int channels, int rate, double gain, string dir)
    {
        var pcm = interleaved.Select(x => (short)Math.Clamp(Math.Round(x * gain * 32767), -32768, 32767)).ToArray();
        var path = Path.Combine(dir, "t.qoa");
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)(pcm.Length / channels), SampleRate = (uint)rate, SampleSize = 16, Channels = (uint)channels, Data = p };
            Assert.True(Raylib.ExportWave(wave, path));
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>What raylib's decoder makes of the file, its first two channels kept.</summary>
    private static unsafe float[] Reference(byte[] qoa)
    {
        Wave w;
        fixed (byte* p = qoa)
        {
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'q', (sbyte)'o', (sbyte)'a', 0 };
            w = Raylib.LoadWaveFromMemory(type, p, qoa.Length);
        }
        try
        {
            int ch = (int)w.Channels, keep = Math.Min(2, ch);
            float* s = Raylib.LoadWaveSamples(w);
            var o = new float[w.SampleCount * keep];
            for (int f = 0; f < w.SampleCount; f++)
                for (int c = 0; c < keep; c++) o[f * keep + c] = s[f * ch + c];
            Raylib.UnloadWaveSamples(s);
            return o;
        }
        finally { Raylib.UnloadWave(w); }
    }

    [Theory]
    // channels, frames (not whole slices or frames of the format), gain (above 1: clipped, the filter's hardest case)
    [InlineData(1, 4411, 0.5)]
    [InlineData(2, 12345, 1.0)]
    [InlineData(2, 5121, 1.9)]
    [InlineData(3, 5200, 0.8)]  // more channels than a clip keeps
    public void Qoa_decodes_to_exactly_the_samples_of_the_formats_own_decoder(int channels, int frames, double gain)
    {
        using var rig = new AudioRig();
        var bytes = Qoa(Sweep(frames, channels, 44100), channels, 44100, gain, rig.Dir);
        var clip = AudioClip.FromBytes(bytes, "sweep", ".qoa");
        Assert.NotNull(clip);
        Assert.Equal((frames, Math.Min(2, channels), 44100), (clip!.Samples, clip.Channels, clip.Frequency));
        var expected = Reference(bytes);
        var got = Samples(clip);
        Assert.Equal(expected.Length, got.Length);
        int wrong = Enumerable.Range(0, got.Length).Count(i => got[i] != expected[i]);
        Assert.Equal(0, wrong);
        Assert.Contains(got, x => MathF.Abs(x) > 0.2f);
    }

    [Fact]
    public void A_cut_qoa_file_plays_its_whole_frames_with_a_warning()
    {
        using var rig = new AudioRig();
        var bytes = Qoa(Sweep(3 * 5120 + 700, 2, 22050), 2, 22050, 0.5, rig.Dir);
        var whole = Samples(AudioClip.FromBytes(bytes, "song", ".qoa")!);
        int frameBytes = 8 + 2 * 16 + 256 * 2 * 8;
        AudioClip? clip = null;
        var warnings = Capture(LogLevel.Warning, () => clip = AudioClip.FromBytes(bytes[..(8 + 2 * frameBytes + 100)], "song", ".qoa"));
        Assert.NotNull(clip);
        Assert.Equal(2 * 5120, clip!.Samples);
        Assert.Equal(whole.AsSpan(0, 2 * 5120 * 2).ToArray(), Samples(clip));
        Assert.Contains(warnings, m => m.Contains("song") && m.Contains("10240 of the 16060"));
        // and a damaged frame header ends it there too; one in the first frame is refused
        var bad = (byte[])bytes.Clone();
        bad[8 + frameBytes] = 5;
        Assert.Equal(5120, AudioClip.FromBytes(bad, "song", ".qoa")!.Samples);
        bad[8] = 5;
        var errors = Capture(LogLevel.Error, () => Assert.Null(AudioClip.FromBytes(bad, "song", ".qoa")));
        Assert.Contains(errors, m => m.Contains("song") && m.Contains("damaged"));
    }
}
