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
    [InlineData("sweep-s44-tagged.mp3", 4410, 2, 44100)] // an ID3v2 tag in front and an ID3v1 tag at the end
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

    /// <summary>The file with tags of the given kinds put around it (each a few bytes, as a tagging tool writes them).</summary>
    private static byte[] Tagged(byte[] mp3, string tags)
    {
        var front = new List<byte>();
        var back = new List<byte>();
        foreach (var tag in tags.Split('+'))
            switch (tag)
            {
                case "id3v2":
                    var title = "TIT2\0\0\0\u0006\0\0\0Title"u8.ToArray();
                    front.AddRange("ID3\u0003\0\0\0\0\0\0"u8.ToArray());
                    front[^1] = (byte)(title.Length + 100); // with room to spare, as editors leave it
                    front.AddRange(title);
                    front.AddRange(new byte[100]);
                    break;
                case "ape":
                    var item = new byte[] { 5, 0, 0, 0, 0, 0, 0, 0 }.Concat("Title\0"u8.ToArray()).Concat("Sweep"u8.ToArray()).ToArray();
                    var footer = "APETAGEX"u8.ToArray().Concat(new byte[24]).ToArray();
                    footer[8] = 0xD0; footer[9] = 0x07;                    // version 2000
                    footer[12] = (byte)(item.Length + 32);                 // items and footer
                    footer[16] = 1;                                        // one item
                    back.AddRange(item);
                    back.AddRange(footer);
                    break;
                case "id3v1":
                    var v1 = new byte[128];
                    "TAGSweep"u8.CopyTo(v1);
                    back.AddRange(v1);
                    break;
            }
        return front.Concat(mp3).Concat(back).ToArray();
    }

    [Theory]
    [InlineData("sweep-s44.mp3", "id3v1")]
    [InlineData("sweep-s44.mp3", "id3v2+id3v1")]
    [InlineData("sweep-m48.mp3", "ape+id3v1")]
    [InlineData("sweep-s22.mp3", "id3v2+ape")]
    [InlineData("sweep-m8.mp3", "id3v1")]
    public void Tags_around_an_mp3_stream_leave_its_samples_as_they_were(string file, string tags)
    {
        using var rig = new AudioRig();
        var bytes = File.ReadAllBytes(Fixture(file));
        var plain = Samples(AudioClip.FromBytes(bytes, "sweep", ".mp3")!);
        var clip = AudioClip.FromBytes(Tagged(bytes, tags), "sweep", ".mp3");
        Assert.NotNull(clip);
        Assert.Equal(plain.Length, clip!.Samples * clip.Channels);
        Assert.InRange(MaxDiff(Samples(clip), plain), 0, 0);
        Assert.Equal(ReadPcm16(file + ".ref.bin").Length, plain.Length);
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
