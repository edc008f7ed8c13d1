using RhythmGame.Engine;
using static RhythmGame.Engine.Tests.DecodeCheck;
using static RhythmGame.Engine.Tests.TestEncoders;

namespace RhythmGame.Engine.Tests;

/// <summary>OGG Vorbis against the reference decoder, mixed down to stereo.</summary>
[Collection("Engine")]
public class OggDecodeTests
{
    [Theory]
    // file, frames, channels in the file, rate
    [InlineData("sweep-s22.ogg", 2205, 2, 22050)]
    [InlineData("sweep-c3.ogg", 2205, 3, 22050)]   // L, C, R
    [InlineData("sweep-c6.ogg", 1600, 6, 16000)]   // 5.1: L, C, R, rear L, rear R, LFE
    [InlineData("sweep-c6-44.ogg", 2205, 6, 44100)] // 5.1 as coded at 44.1 kHz and up: the LFE in a submap of its own
    [InlineData("gap-c3.ogg", 2400, 3, 16000)]     // the centre silent for a while, the other channels not
    public void Ogg_matches_the_reference_decoder_mixed_down_by_the_vorbis_channel_order(string file, int frames, int fileChannels, int rate)
    {
        using var rig = new AudioRig();
        var clip = AudioClip.FromBytes(File.ReadAllBytes(Fixture(file)), "sweep", ".ogg")!;
        Assert.NotNull(clip);
        var reference = ReadPcm16(file + ".ref.bin");
        Assert.Equal(frames * fileChannels, reference.Length);
        var w = VorbisDownmix.Weights(fileChannels);
        var expected = new float[frames * 2];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < fileChannels; c++)
            {
                expected[f * 2] += reference[f * fileChannels + c] * w[c].l;
                expected[f * 2 + 1] += reference[f * fileChannels + c] * w[c].r;
            }
        Assert.Equal((frames, 2, rate), (clip.Samples, clip.Channels, clip.Frequency));
        Assert.InRange(MaxDiff(Samples(clip), expected), 0, 1e-4);
    }

    [Theory]
    [InlineData(3, new[] { 0, 2 })]       // the right side is the third channel, not the centre
    [InlineData(6, new[] { 0, 2, 3, 4 })] // 5.1: the LFE is left out
    public void The_downmix_puts_each_vorbis_channel_on_its_side(int channels, int[] sided)
    {
        var w = VorbisDownmix.Weights(channels);
        Assert.Equal(1, w.Sum(x => x.l), 5);
        Assert.Equal(1, w.Sum(x => x.r), 5);
        Assert.True(w[1].l > 0 && w[1].l == w[1].r, "the centre goes to both sides alike");
        foreach (var c in sided) Assert.True(w[c].l == 0 ^ w[c].r == 0, $"channel {c} goes to one side");
        Assert.True(w[sided[1]].r > 0 && w[sided[1]].l == 0);
        if (channels == 6) Assert.Equal((0f, 0f), w[5]);
    }

    [Fact]
    public void The_managed_vorbis_decoder_agrees_with_raylibs_on_a_stereo_file()
    {
        using var rig = new AudioRig();
        var bytes = File.ReadAllBytes(Fixture("sweep-s22.ogg"));
        var raylib = Samples(AudioClip.FromBytes(bytes, "sweep", ".ogg")!);
        var (managed, rate) = VorbisDownmix.Decode(bytes);
        Assert.Equal(22050, rate);
        Assert.InRange(MaxDiff(managed, raylib), 0, 1e-4);
    }
}
