using RhythmGame.Engine;
using static RhythmGame.Engine.Tests.DecodeCheck;
using static RhythmGame.Engine.Tests.TestEncoders;

namespace RhythmGame.Engine.Tests;

/// <summary>MP3 against the reference gapless decoder.</summary>
[Collection("Engine")]
public class Mp3DecodeTests
{
    [Theory]
    // file, frames, channels, rate: all but the last carry an information frame with the encoder's delays
    [InlineData("sweep-s44.mp3", 4410, 2, 44100)]
    [InlineData("sweep-m48.mp3", 4800, 1, 48000)]   // variable bit rate
    [InlineData("sweep-s22.mp3", 2205, 2, 22050)]   // MPEG-2: 576 samples a frame
    [InlineData("sweep-m8-tagged.mp3", 1200, 1, 8000)] // MPEG-2.5
    [InlineData("sweep-m8.mp3", 2880, 1, 8000)]     // frames too small for the tag: kept as decoded
    public void Mp3_lines_up_with_the_reference_gapless_decoder(string file, int frames, int channels, int rate)
    {
        using var rig = new AudioRig();
        var clip = AudioClip.FromBytes(File.ReadAllBytes(Fixture(file)), "sweep", ".mp3")!;
        Assert.NotNull(clip);
        var expected = ReadPcm16(file + ".ref.bin");
        Assert.Equal((frames, channels, rate), (clip.Samples, clip.Channels, clip.Frequency));
        Assert.Equal(expected.Length, frames * channels);
        Assert.InRange(MaxDiff(Samples(clip), expected), 0, 1e-4);
        Assert.Contains(expected, x => Math.Abs(x) > 0.3f);
    }

    [Fact]
    public void The_mp3_information_frame_tells_the_delays_of_its_encoder()
    {
        var info = Mp3InfoFrame.Read(File.ReadAllBytes(Fixture("sweep-s44.mp3")));
        Assert.Equal(new Mp3InfoFrame(1152, 5, 576, 774, true), info);
        Assert.Equal(1152 + 576 + 529, info!.Value.SkipFrames);
        Assert.Null(Mp3InfoFrame.Read(File.ReadAllBytes(Fixture("sweep-m8.mp3"))));
        // behind an ID3 tag it is found all the same
        var tagged = new byte[] { (byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0, 0, 0, 20 }.Concat(new byte[20])
            .Concat(File.ReadAllBytes(Fixture("sweep-s22.mp3"))).ToArray();
        Assert.Equal(576, Mp3InfoFrame.Read(tagged)!.Value.SamplesPerFrame);
    }
}
