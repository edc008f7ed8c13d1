/*
 * Checks WAV decoding against samples computed from the same source signal. Wav from TestEncoders
 * builds each file in memory, AudioClip.FromBytes decodes it, and the result is compared with
 * exact equality, not a tolerance. One test covers the sample formats and header forms; the other
 * cuts a file in the middle of a frame and expects the whole frames plus a warning.
 */
using RhythmGame.Engine;
using static RhythmGame.Engine.Tests.DecodeCheck;
using static RhythmGame.Engine.Tests.TestEncoders;

namespace RhythmGame.Engine.Tests;

/// <summary>WAV of every sample format, whole and cut short.</summary>
[Collection("Engine")]
public class WavDecodeTests
{
    [Theory]
    // bits, float, extensible header, channels
    [InlineData(8, false, false, 1)]
    [InlineData(16, false, false, 2)]
    [InlineData(24, false, false, 2)]
    [InlineData(32, false, false, 1)]
    [InlineData(32, true, false, 2)]
    [InlineData(64, true, false, 1)]
    [InlineData(24, false, true, 2)]
    [InlineData(32, true, true, 2)]
    public void Wav_decodes_at_the_files_own_precision(int bits, bool isFloat, bool extensible, int channels)
    {
        using var rig = new AudioRig();
        var src = Sweep(1500, channels, 32000);
        // Samples are interleaved, so these are the first channel of frames 0 and 1. In integer
        // formats +1.0 clamps to the largest code (32767 at 16 bits, read back as 32767/32768),
        // while -1.0 is reached exactly.
        src[0] = 1.0; src[channels] = -1.0; // full scale both ways
        var clip = AudioClip.FromBytes(Wav(src, channels, 32000, bits, isFloat, extensible), "sweep", ".wav")!;
        Assert.NotNull(clip);
        Assert.Equal((1500, channels, 32000), (clip.Samples, clip.Channels, clip.Frequency));
        // Dividing in double and narrowing once at the end gives the nearest float to the stored
        // integer, which the exact comparison needs at 24 and 32 bits.
        var expected = src.Select(x => isFloat ? (float)x
            : (float)((bits == 8 ? Quantise(x, 8) : Quantise(x, bits)) / (double)(1L << (bits - 1)))).ToArray();
        Assert.Equal(expected, Samples(clip));
        if (isFloat) Assert.Equal(1.0f, Samples(clip)[0]);
    }

    [Fact]
    public void A_cut_wav_plays_only_the_frames_it_holds_and_says_it_is_short()
    {
        using var rig = new AudioRig();
        var src = Sweep(2000, 2, 22050);
        // A 16-bit stereo frame takes 4 bytes, so dropping 4000 bytes removes 1000 frames and the
        // one extra byte spoils another: 999 stay whole.
        var full = Wav(src, 2, 22050, 16);
        // a half download: the header still claims 2000 frames; the cut also splits a frame
        var cut = full[..(full.Length - 4000 - 1)];
        // memory a freed clip left behind must not come back as sound
        for (int i = 0; i < 5; i++) AudioClip.Create("noise", Enumerable.Repeat(0.9f, 40000).ToArray(), 2, 22050).Unload();
        AudioClip? clip = null;
        var warnings = Capture(LogLevel.Warning, () => clip = AudioClip.FromBytes(cut, "half", ".wav"));
        Assert.NotNull(clip);
        Assert.Equal(1000 - 1, clip!.Samples);
        // 999 frames of two channels are 1998 interleaved values.
        var expected = src.Take(999 * 2).Select(x => (float)(Quantise(x, 16) / 32768.0)).ToArray();
        Assert.Equal(expected, Samples(clip));
        Assert.Contains(warnings, m => m.Contains("half") && m.Contains("short") && m.Contains("999 of the 2000"));
    }
}
