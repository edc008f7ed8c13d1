/*
 * Writes FLAC streams in memory with the test encoder, decodes them through AudioClip.FromBytes
 * and compares the samples with the integers that went in. The comparisons have no tolerance,
 * since FLAC is lossless. The last two tests damage chosen frames, found with FrameOffsets, and
 * check both the result and the messages logged meanwhile: a few bad frames turn into silence with
 * a warning, while a mostly bad stream gives null and an error.
 */
using RhythmGame.Engine;
using static RhythmGame.Engine.Tests.DecodeCheck;
using static RhythmGame.Engine.Tests.TestEncoders;

namespace RhythmGame.Engine.Tests;

/// <summary>FLAC of every sample size and stereo mode, whole and damaged.</summary>
[Collection("Engine")]
public class FlacDecodeTests
{
    [Theory]
    // bits, stereo mode, fixed predictor order (-1: verbatim)
    [InlineData(8, Stereo.Independent, 2)]
    [InlineData(16, Stereo.LeftSide, 1)]
    [InlineData(16, Stereo.SideRight, -1)]
    [InlineData(24, Stereo.MidSide, 3)]
    [InlineData(32, Stereo.Independent, -1)]
    [InlineData(32, Stereo.MidSide, -1)]
    [InlineData(32, Stereo.LeftSide, -1)]
    [InlineData(32, Stereo.SideRight, -1)]
    public void Flac_decodes_exactly_what_our_encoder_wrote(int bits, Stereo mode, int order)
    {
        using var rig = new AudioRig();
        var src = Sweep(3000, 2, 48000);
        var ints = IntChannels(src, 2, bits);
        // full scale with left = -right: the side channel needs one bit more than the samples
        long max = (1L << (bits - 1)) - 1;
        // Even samples have a difference of 2 * max and odd ones of -2 * max - 1. At 16 bits that
        // is 65534 and -65535, which takes 17 bits; at 32 bits it is -4294967295, which no 32-bit
        // integer holds.
        for (int i = 0; i < 400; i++) (ints[0][i], ints[1][i]) = i % 2 == 0 ? (max, -max) : (-max - 1, max);
        // With blocks of 1024 the 3000 samples end in a shorter block of 952, so that case is
        // covered too.
        var clip = AudioClip.FromBytes(Flac(ints, bits, 48000, 1024, mode, order), "sweep", ".flac")!;
        Assert.NotNull(clip);
        Assert.Equal((3000, 2, 48000), (clip.Samples, clip.Channels, clip.Frequency));
        // The shift is done on a long because 1 << 31 would be negative as an int. Multiplying by
        // a power of two adds no rounding; only 32-bit samples are rounded, on becoming floats,
        // and the decoder must round them the same way.
        float scale = 1f / (1L << (bits - 1));
        var expected = new float[6000];
        for (int i = 0; i < 3000; i++) { expected[2 * i] = ints[0][i] * scale; expected[2 * i + 1] = ints[1][i] * scale; }
        var got = Samples(clip);
        int wrong = Enumerable.Range(0, got.Length).Count(i => got[i] != expected[i]);
        Assert.Equal(0, wrong);
    }

    [Theory]
    // bits, stereo mode, predictor order: each order the decoder has its own loop for, and some past them
    [InlineData(16, Stereo.MidSide, 1)]
    [InlineData(16, Stereo.LeftSide, 3)]
    [InlineData(16, Stereo.MidSide, 7)]
    [InlineData(16, Stereo.SideRight, 8)]
    [InlineData(24, Stereo.MidSide, 9)]
    [InlineData(16, Stereo.Independent, 12)]
    [InlineData(24, Stereo.LeftSide, 13)]
    [InlineData(8, Stereo.MidSide, 20)]
    [InlineData(16, Stereo.MidSide, 32)]
    public void Flac_decodes_each_linear_predictor_order_exactly(int bits, Stereo mode, int order)
    {
        using var rig = new AudioRig();
        var ints = IntChannels(Sweep(2500, 2, 44100), 2, bits);
        var clip = AudioClip.FromBytes(Flac(ints, bits, 44100, 1152, mode, lpcOrder: order), "sweep", ".flac")!;
        Assert.NotNull(clip);
        Assert.Equal(2500, clip.Samples);
        float scale = 1f / (1L << (bits - 1));
        var got = Samples(clip);
        // The decoded samples are interleaved, so i % 2 picks the channel and i / 2 the sample
        // within it.
        int wrong = Enumerable.Range(0, got.Length).Count(i => got[i] != ints[i % 2][i / 2] * scale);
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void A_damaged_flac_frame_is_skipped_as_silence_with_a_warning_and_the_rest_keeps_its_place()
    {
        using var rig = new AudioRig();
        var ints = IntChannels(Sweep(8 * 1024, 1, 44100), 1, 16);
        var good = Flac(ints, 16, 44100, 1024, fixedOrder: 2);
        // The offsets are taken from the whole stream and hold for the damaged copy, since only
        // bits change and no byte moves.
        var frames = FrameOffsets(good);
        Assert.Equal(8, frames.Count);
        var bad = (byte[])good.Clone();
        bad[frames[1] + 8] |= 0x80; // the second frame's subframe header: a bit that must be zero
        // Unlike the broken header, this can leave a frame that still parses but has wrong
        // samples; it must be silenced all the same.
        bad[frames[5] + 40] ^= 0x10; // a flipped bit in the sixth frame's residuals

        AudioClip? clip = null;
        var warnings = Capture(LogLevel.Warning, () => clip = AudioClip.FromBytes(bad, "scratched", ".flac"));
        Assert.NotNull(clip);
        // Damaged frames keep their length, so what follows them stays in time.
        Assert.Equal(8 * 1024, clip!.Samples);
        var got = Samples(clip);
        for (int i = 0; i < got.Length; i++)
        {
            // Frame 1 covers samples 1024 to 2047 and frame 5 covers 5120 to 6143. The samples on
            // either side must be exact, so damage may not spread into the neighbouring frames.
            int frame = i / 1024;
            float expected = frame is 1 or 5 ? 0f : ints[0][i] / 32768f;
            Assert.True(expected == got[i], $"sample {i} (frame {frame}): {got[i]} instead of {expected}");
        }
        Assert.Contains(warnings, m => m.Contains("scratched") && m.Contains("2 damaged FLAC frame"));
    }

    [Fact]
    public void A_flac_stream_that_is_mostly_damaged_is_refused()
    {
        using var rig = new AudioRig();
        var ints = IntChannels(Sweep(8 * 1024, 1, 44100), 1, 16);
        var bad = Flac(ints, 16, 44100, 1024);
        var frames = FrameOffsets(bad);
        // Six of the eight frames are broken, and the first two stay whole, so the stream still
        // begins properly.
        foreach (var f in frames.Skip(2)) bad[f + 8] |= 0x80;
        var errors = Capture(LogLevel.Error, () => Assert.Null(AudioClip.FromBytes(bad, "ruined", ".flac")));
        // The message must end in exactly one full stop, which guards against a doubled one when a
        // reason that is itself a sentence is put into it.
        Assert.Contains(errors, m => m.Contains("ruined") && m.Contains("damaged") && m.EndsWith('.') && !m.EndsWith(".."));
    }
}
