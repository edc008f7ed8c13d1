/*
 * Tests AudioClip: decoding bytes, loading from folders, and clips built from samples in code. The
 * input is either written here from sine tones, read from fixture files beside the test binaries,
 * or damaged data. Decoded sound is judged by measuring it: Peak gives the level and EstimateHz
 * the pitch, while ReadPcmWav supplies exact samples for the FLAC comparison. Each test opens an
 * AudioRig first, and files that a test writes go into the rig's Dir.
 */
using RhythmGame.Engine;
using Raylib_cs;

namespace RhythmGame.Engine.Tests;

[Collection("Engine")]
public class AudioClipTests
{
    /// <summary>
    /// Looks below the folder the tests run from, so a new fixture has to be copied to the build
    /// output.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    /// <summary>A 16-bit PCM WAV file of the given interleaved samples.</summary>
    internal static byte[] Wav(float[] interleaved, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = interleaved.Length * 2;
        // The RIFF size leaves out its own 8 bytes: 4 for "WAVE", 24 for the fmt chunk and 8 for
        // the data header make 36, plus the samples. The u8 literals are written as raw bytes,
        // whereas a string would get a length prefix and spoil the header.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Scaling by 32767 maps 1.0 to the largest short; the clamp keeps louder input from
        // wrapping round to the opposite sign.
        foreach (var x in interleaved) w.Write((short)Math.Clamp(MathF.Round(x * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Needs at least one frequency per channel and ignores the rest, so mono callers may pass two.
    /// The amplitude is 0.5, which the peak checks expect.
    /// </summary>
    private static float[] Tone(int frames, int channels, int rate, params float[] hz)
    {
        var d = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) d[i * channels + c] = 0.5f * MathF.Sin(2 * MathF.PI * hz[c] * i / rate);
        return d;
    }

    /// <summary>A QOA file made by raylib's own encoder from a 16-bit wave.</summary>
    private static unsafe byte[] Qoa(float[] interleaved, int channels, int rate, string dir)
    {
        var pcm = new short[interleaved.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(interleaved[i] * 32767f);
        var path = Path.Combine(dir, "t.qoa");
        // The wave points straight into the managed array, which has to stay pinned until the
        // export returns. SampleCount is in frames: 8820 values in stereo are 4410.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)(pcm.Length / channels), SampleRate = (uint)rate, SampleSize = 16, Channels = (uint)channels, Data = p };
            Assert.True(Raylib.ExportWave(wave, path));
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>Frequency from the rising crossings of channel <paramref name="ch"/> (with hysteresis, so the
    /// near-silent padding some encoders add does not count).</summary>
    private static double EstimateHz(AudioClip clip, int ch)
    {
        var d = new float[clip.Samples * clip.Channels];
        clip.GetData(d);
        // The first crossing only sets the starting point and each later one adds a full period,
        // so the frequency is periods divided by the time between first and last. For 440 Hz at
        // 22050 a period is about 50.1 samples: 86 periods span about 4310 samples, and 86 × 22050
        // / 4310 is about 440. At least two crossings are needed.
        int first = -1, last = -1, count = 0;
        bool armed = false;
        for (int i = 0; i < clip.Samples; i++)
        {
            float x = d[i * clip.Channels + ch];
            // A crossing counts only after the signal has been below -0.1, so small noise around
            // zero cannot add any.
            if (x < -0.1f) armed = true;
            else if (armed && x > 0.1f)
            {
                armed = false;
                if (first < 0) first = i; else { last = i; count++; }
            }
        }
        return count * (double)clip.Frequency / (last - first);
    }

    /// <summary>The samples of a PCM WAV file (16 or 24 bit), read here so the comparison does not depend on a decoder.</summary>
    private static float[] ReadPcmWav(byte[] b, out int channels)
    {
        // Reads the format at fixed offsets, which holds when the fmt chunk comes first. The
        // search for "data" then starts at the first chunk, at 12, and skips each other chunk by
        // its 8-byte header and its stated size.
        channels = BitConverter.ToInt16(b, 22);
        int bits = BitConverter.ToInt16(b, 34);
        int p = 12;
        while (System.Text.Encoding.ASCII.GetString(b, p, 4) != "data") p += 8 + BitConverter.ToInt32(b, p + 4);
        int len = BitConverter.ToInt32(b, p + 4);
        p += 8;
        int bytes = bits / 8;
        var o = new float[len / bytes];
        for (int i = 0; i < o.Length; i++)
        {
            int q = p + i * bytes;
            // The cast to sbyte gives the top byte its sign, and the two lower bytes are joined
            // unsigned. For example 00 00 80 becomes -128 × 65536 = -8388608, which divided by
            // 2^23 is -1.
            int v = bytes == 2 ? BitConverter.ToInt16(b, q) : (b[q] | b[q + 1] << 8 | (sbyte)b[q + 2] << 16);
            o[i] = v / (float)(1 << (bits - 1));
        }
        return o;
    }

    /// <summary>
    /// Takes the largest absolute value over all channels; a clip without samples gives 0.
    /// </summary>
    private static float Peak(AudioClip clip)
    {
        var d = new float[clip.Samples * clip.Channels];
        clip.GetData(d);
        float m = 0;
        foreach (var x in d) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    /// <summary>
    /// 4410 frames at 22050 Hz last 0.2 s. The level and pitch are checked as ranges because QOA is
    /// lossy. The second channel has its own pitch, so swapped or mixed channels would show.
    /// </summary>
    [Theory]
    [InlineData(".wav", 1)]
    [InlineData(".wav", 2)]
    [InlineData(".qoa", 1)]
    [InlineData(".qoa", 2)]
    public void DecodesFilesTheTestWrites(string ext, int channels)
    {
        using var rig = new AudioRig();
        var tone = Tone(4410, channels, 22050, 440f, 660f);
        var bytes = ext == ".wav" ? Wav(tone, channels, 22050) : Qoa(tone, channels, 22050, rig.Dir);
        var clip = AudioClip.FromBytes(bytes, "tone", ext);
        Assert.NotNull(clip);
        Assert.Equal("tone", clip!.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(4410, clip.Samples);
        Assert.Equal(0.2f, clip.Length, 4);
        Assert.InRange(Peak(clip), 0.47f, 0.53f);
        Assert.InRange(EstimateHz(clip, 0), 435, 445);
        if (channels == 2) Assert.InRange(EstimateHz(clip, 1), 652, 668);
    }

    [Theory]
    [InlineData("tone.ogg", 2205, 2205)]
    [InlineData("tone.mp3", 2205, 4000)] // the encoder pads the start and end
    [InlineData("tone.flac", 2205, 2205)]
    public void DecodesCompressedFixtures(string file, int minFrames, int maxFrames)
    {
        using var rig = new AudioRig();
        var clip = AudioClip.FromBytes(File.ReadAllBytes(Fixture(file)), "tone", Path.GetExtension(file));
        Assert.NotNull(clip);
        Assert.Equal(1, clip!.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.InRange(clip.Samples, minFrames, maxFrames);
        Assert.InRange(Peak(clip), 0.45f, 0.55f);
        Assert.InRange(EstimateHz(clip, 0), 430, 450);
    }

    [Theory]
    [InlineData("stereo")]
    [InlineData("deep24")]
    public void FlacDecodesToExactlyTheSamplesOfItsWavTwin(string name)
    {
        using var rig = new AudioRig();
        var flac = AudioClip.FromBytes(File.ReadAllBytes(Fixture(name + ".flac")), name, ".flac")!;
        var expected = ReadPcmWav(File.ReadAllBytes(Fixture(name + ".wav")), out int channels);
        Assert.Equal(channels, flac.Channels);
        Assert.Equal(expected.Length / channels, flac.Samples);
        var got = new float[expected.Length];
        flac.GetData(got);
        // Exact equality is fair here: 16-bit and 24-bit integers divided by a power of two fit a
        // float without rounding.
        Assert.Equal(expected, got);
        // Makes sure the fixture is not near silence, where two wrong results could agree.
        Assert.Contains(expected, x => MathF.Abs(x) > 0.4f);
        var wav = AudioClip.FromBytes(File.ReadAllBytes(Fixture(name + ".wav")), name, ".wav")!;
        Assert.Equal(wav.Frequency, flac.Frequency);
    }

    /// <summary>
    /// The rows mix bodies that fail after a plausible start, data without the expected signature,
    /// an extension without a decoder here, and no data at all.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenInputs() => new()
    {
        { ".wav", "RIFF\0\0\0\0WAVEjunkjunk"u8.ToArray() },
        { ".ogg", "OggS this is not vorbis at all, only text"u8.ToArray() },
        { ".mp3", new byte[64] },
        { ".flac", "fLaC\u0080\0\0\u0004abcd"u8.ToArray() },
        { ".flac", "not flac"u8.ToArray() },
        { ".qoa", "qoaf\0\0\0\0"u8.ToArray() },
        { ".aiff", new byte[100] },
        { ".wav", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void BrokenDataGivesNoClipAndAClearMessage(string ext, byte[] bytes)
    {
        using var rig = new AudioRig();
        var errors = new List<string>();
        // Collects errors only, so a warning that names the clip would not satisfy the test.
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.AddSink(sink);
        try
        {
            Assert.Null(AudioClip.FromBytes(bytes, "broken", ext));
        }
        finally { Log.RemoveSink(sink); }
        Assert.Contains(errors, m => m.Contains("broken"));
    }

    /// <summary>
    /// A cut file may give a shorter clip or null, and both are fine; only an exception fails the
    /// test.
    /// </summary>
    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    [InlineData("tone.flac")]
    [InlineData("stereo.flac")]
    [InlineData("stereo.wav")]
    public void CutOrDamagedFilesNeverThrow(string file)
    {
        using var rig = new AudioRig();
        var bytes = File.ReadAllBytes(Fixture(file));
        var ext = Path.GetExtension(file);
        foreach (var cut in new[] { 0.1, 0.5, 0.9 })
            _ = AudioClip.FromBytes(bytes[..(int)(bytes.Length * cut)], "cut", ext);
        if (ext != ".flac") return; // our own decoder also gets flipped bits
        // The fixed seed repeats the same damage in every run, so a failure can be reproduced.
        var rnd = new Random(7);
        for (int k = 0; k < 40; k++)
        {
            var bad = (byte[])bytes.Clone();
            // Flips one bit in up to six places of a fresh copy. The first 42 bytes are spared, so
            // the damage lands beyond the start of the file.
            for (int j = 0; j < 6; j++) bad[rnd.Next(42, bad.Length)] ^= (byte)(1 << rnd.Next(8));
            var clip = AudioClip.FromBytes(bad, "damaged", ext);
            if (clip is not null) Assert.True(clip.Samples > 0);
        }
    }

    /// <summary>
    /// Assets.Load takes a path without extension and returns the same object the second time,
    /// while FromFile takes a file name with its extension, found in the rig's folder. Both give
    /// null for a missing file.
    /// </summary>
    [Fact]
    public void LoadsFromTheAssetsFolderAndTheDataFolder()
    {
        using var rig = new AudioRig();
        var assets = Path.Combine(rig.Dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Audio"));
        File.WriteAllBytes(Path.Combine(assets, "Audio", "click.wav"), Wav(Tone(1000, 1, 44100, 1000f), 1, 44100));
        File.Copy(Fixture("tone.ogg"), Path.Combine(rig.Dir, "song.ogg"));
        var oldRoot = Assets.Root;
        // The root is static, so it is put back in the finally block before other tests use it.
        Assets.Root = assets;
        try
        {
            var click = Assets.Load<AudioClip>("Audio/click");
            Assert.NotNull(click);
            Assert.Equal(1000, click!.Samples);
            Assert.Equal(44100, click.Frequency);
            Assert.Same(click, Assets.Load<AudioClip>("Audio/click"));
            Assert.Null(Assets.Load<AudioClip>("Audio/missing"));
        }
        finally { Assets.Root = oldRoot; }
        var song = AudioClip.FromFile("song.ogg");
        Assert.NotNull(song);
        Assert.Equal("song", song!.Name);
        Assert.Null(AudioClip.FromFile("nothing-here.mp3"));
    }

    [Fact]
    public void ClipsMadeInCodeHoldTheirSamples()
    {
        using var rig = new AudioRig();
        var clip = AudioClip.Create("synth", 100, 2, 8000);
        Assert.Equal(100, clip.Samples);
        Assert.Equal(0.0125f, clip.Length, 6);
        // Offsets count frames, not single values. The pair goes into frame 10, and reading four
        // values from frame 9 gives that silent frame first and then the pair.
        clip.SetData(new float[] { 0.5f, -0.5f }, 10);
        var back = new float[4];
        clip.GetData(back, 9);
        Assert.Equal(new[] { 0f, 0f, 0.5f, -0.5f }, back);
        // Six values would divide evenly into three channels, so it is the channel count itself
        // that is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", new float[6], 3, 8000));
        clip.Unload();
        Assert.False(clip.IsLoaded);
    }
}
