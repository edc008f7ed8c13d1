using Raylib_cs;

namespace RhythmGame.Engine;

/// <summary>
/// Sound decoded to 32-bit float PCM, interleaved, one or two channels at the clip's own frequency (the mixer
/// resamples). Made from built-in assets (<c>Assets.Load&lt;AudioClip&gt;("Audio/click")</c>), from a file in the data
/// folder (<see cref="FromFile"/>), from downloaded bytes (<see cref="FromBytes"/>) or from samples made in code
/// (<see cref="Create(string, float[], int, int)"/>). OGG and MP3 go through raylib's decoders, which need no audio
/// device (MP3 cut to its gapless length, OGG of more than two channels through <see cref="VorbisDownmix"/>); WAV
/// through <see cref="WavDecoder"/>, FLAC through <see cref="FlacDecoder"/>, QOA through <see cref="QoaDecoder"/>.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>File types the decoders read.</summary>
    public static readonly string[] Extensions = { ".wav", ".ogg", ".mp3", ".flac", ".qoa" };

    private float[] data;

    /// <summary>Channels of <see cref="Data"/>: 1 or 2 (decoded files with more keep their first two, OGG mixes them down).</summary>
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Length in sample frames (samples per channel).</summary>
    public int Samples { get; private set; }
    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)(Samples / (double)Frequency) : 0f;
    public double LengthDouble => Frequency > 0 ? Samples / (double)Frequency : 0;
    public bool IsLoaded => !IsDestroyed && Samples > 0;

    internal float[] Data => data;

    static AudioClip() => Audio.EnsureInitialised();

    private AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        Name = name;
        data = interleaved;
        Channels = channels;
        Frequency = frequency;
        Samples = interleaved.Length / channels;
    }

    /// <summary>A clip over samples made in code (interleaved when stereo). The array is taken, not copied.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>A silent clip of <paramref name="frames"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency)
        => Create(name, new float[Math.Max(0, frames) * channels], channels, frequency);

    /// <summary>Copies interleaved samples into the clip from frame <paramref name="offsetFrames"/>.</summary>
    public void SetData(ReadOnlySpan<float> interleaved, int offsetFrames = 0)
    {
        int start = offsetFrames * Channels;
        int n = Math.Min(interleaved.Length, data.Length - start);
        if (start < 0 || n <= 0) return;
        interleaved[..n].CopyTo(data.AsSpan(start));
    }

    /// <summary>Copies interleaved samples out of the clip from frame <paramref name="offsetFrames"/>.</summary>
    public int GetData(Span<float> into, int offsetFrames = 0)
    {
        int start = offsetFrames * Channels;
        if (start < 0 || start >= data.Length) return 0;
        int n = Math.Min(into.Length, data.Length - start);
        data.AsSpan(start, n).CopyTo(into);
        return n;
    }

    /// <summary>Stops every voice playing the clip and frees its samples; it reads as none afterwards.</summary>
    public override void Unload()
    {
        if (IsDestroyed) return;
        Audio.StopClip(this);
        data = Array.Empty<float>();
        Samples = 0;
        base.Unload();
    }

    /// <summary>Decodes a file in memory. The decoder is chosen by the data's own signature, and by
    /// <paramref name="extension"/> (".ogg") only when the data has none, so a file named or served as the wrong type
    /// still plays. Null with a logged message when the data is not a sound. Safe to call from a worker thread.</summary>
    public static AudioClip? FromBytes(byte[] bytes, string name, string extension)
    {
        var ext = (extension ?? "").ToLowerInvariant();
        if (ext.Length > 0 && ext[0] != '.') ext = "." + ext;
        if (bytes is null || bytes.Length < 4)
        {
            if (Array.IndexOf(Extensions, ext) < 0) Log.Error($"Audio clip '{name}': the file type '{extension}' is not supported.");
            else Log.Error($"Audio clip '{name}': the data is empty.");
            return null;
        }
        var type = DetectType(bytes) ?? ext;
        if (Array.IndexOf(Extensions, type) < 0)
        {
            Log.Error($"Audio clip '{name}': the file type '{extension}' is not supported.");
            return null;
        }
        try
        {
            return type switch
            {
                ".flac" => DecodeFlac(bytes, name),
                ".wav" => DecodeWav(bytes, name),
                ".mp3" => DecodeMp3(bytes, name),
                ".qoa" => DecodeQoa(bytes, name),
                ".ogg" when VorbisDownmix.Channels(bytes) > 2 => DecodeVorbisDownmix(bytes, name),
                _ => DecodeRaylib(bytes, name, type),
            };
        }
        catch (Exception ex)
        {
            Log.Error($"Audio clip '{name}' could not be decoded: {ex.Message.TrimEnd('.')}.");
            return null;
        }
    }

    /// <summary>The file type its first bytes show (".wav", ".ogg", ".flac", ".mp3", ".qoa"), or null when they
    /// show none.</summary>
    internal static string? DetectType(ReadOnlySpan<byte> b)
    {
        if (WavDecoder.IsWav(b)) return ".wav";
        if (b.StartsWith("OggS"u8)) return ".ogg";
        if (b.StartsWith("qoaf"u8)) return ".qoa";
        int p = Mp3InfoFrame.SkipId3(b);
        var rest = b[p..];
        if (rest.StartsWith("fLaC"u8)) return ".flac";
        if (rest.Length >= 2 && rest[0] == 0xFF && (rest[1] & 0xE0) == 0xE0 && ((rest[1] >> 1) & 3) != 0) return ".mp3";
        return p > 0 ? ".mp3" : null; // a tag then stray bytes: MP3 decoders look for the first frame
    }

    /// <summary>Decodes a sound file; a relative path is taken inside the data folder (<see cref="App.DataPath"/>).</summary>
    public static AudioClip? FromFile(string path)
    {
        string full;
        try
        {
            full = Path.IsPathRooted(path) ? path : Path.Combine(App.DataPath, path);
            if (!File.Exists(full))
            {
                Log.Error($"Audio file '{path}' does not exist.");
                return null;
            }
            var bytes = File.ReadAllBytes(full);
            return FromBytes(bytes, Path.GetFileNameWithoutExtension(full), Path.GetExtension(full));
        }
        catch (Exception ex)
        {
            Log.Error($"Audio file '{path}' could not be read: {ex.Message.TrimEnd('.')}.");
            return null;
        }
    }

    private static AudioClip? DecodeFlac(byte[] bytes, string name)
    {
        var r = FlacDecoder.Decode(bytes);
        if (r.DamagedFrames > 0)
            Log.Warning($"Audio clip '{name}': {r.DamagedFrames} damaged FLAC frame(s) were skipped; {r.DamagedSamples / (double)r.SampleRate:0.###} s play as silence.");
        return new AudioClip(name, r.Samples, r.Channels, r.SampleRate);
    }

    private static AudioClip? DecodeQoa(byte[] bytes, string name)
    {
        var r = QoaDecoder.Decode(bytes);
        long frames = r.Samples.Length / r.Channels;
        if (frames < r.DeclaredFrames)
            Log.Warning($"Audio clip '{name}': the QOA file is short; it holds {frames} of the {r.DeclaredFrames} sample frames its header claims, and only those play.");
        return new AudioClip(name, r.Samples, r.Channels, r.SampleRate);
    }

    private static AudioClip? DecodeWav(byte[] bytes, string name)
    {
        if (WavDecoder.Decode(bytes) is not { } r)
            return DecodeRaylib(WavDecoder.ClampDataLength(bytes), name, ".wav"); // ADPCM and other encodings
        if (r.Frames < r.DeclaredFrames)
            Log.Warning($"Audio clip '{name}': the WAV file is short; it holds {r.Frames} of the {r.DeclaredFrames} sample frames its header claims, and only those play.");
        return new AudioClip(name, r.Samples, r.Channels, r.SampleRate);
    }

    /// <summary>MP3 through raylib's decoder, given only the MPEG frames (the tags around them left out), then cut as
    /// gapless decoders do when the stream starts with an information frame: that frame, the encoder and decoder
    /// delays and the end padding go.</summary>
    private static AudioClip? DecodeMp3(byte[] bytes, string name)
    {
        int start = Mp3InfoFrame.SkipId3(bytes);
        int end = Mp3InfoFrame.AudioEnd(bytes, start);
        if (end - start < 4)
        {
            Log.Error($"Audio clip '{name}': the MP3 file holds tags but no audio.");
            return null;
        }
        var info = Mp3InfoFrame.Read(bytes.AsSpan(start, end - start));
        return DecodeRaylib(bytes, name, ".mp3", start, end - start, frames =>
        {
            if (info is not { } i) return (0, frames);
            long skip = Math.Min(i.SkipFrames, frames);
            long keep = frames - skip;
            if (i.AudioFrames >= 0) keep = Math.Min(keep, i.AudioFrames);
            return (skip, keep);
        });
    }

    private static AudioClip? DecodeVorbisDownmix(byte[] bytes, string name)
    {
        var (samples, rate) = VorbisDownmix.Decode(bytes);
        return new AudioClip(name, samples, 2, rate);
    }

    /// <summary>Decodes <paramref name="length"/> bytes from <paramref name="offset"/> through raylib; <paramref name="trim"/>
    /// tells, from the decoded length, which frames to keep (all of them without it).</summary>
    private static unsafe AudioClip? DecodeRaylib(byte[] bytes, string name, string ext, int offset = 0, int length = -1,
        Func<long, (long skip, long keep)>? trim = null)
    {
        QuietRaylib();
        if (length < 0) length = bytes.Length - offset;
        Wave w;
        fixed (byte* p = bytes)
        {
            Span<sbyte> type = stackalloc sbyte[8];
            type.Clear();
            for (int i = 0; i < ext.Length && i < 7; i++) type[i] = (sbyte)ext[i];
            fixed (sbyte* t = type) w = Raylib.LoadWaveFromMemory(t, p + offset, length);
        }
        try
        {
            if (w.Data == null || w.SampleCount == 0 || w.Channels == 0 || w.SampleRate == 0)
            {
                Log.Error($"Audio clip '{name}': the data is not a valid {ext[1..].ToUpperInvariant()} sound.");
                return null;
            }
            long frames = w.SampleCount;
            int srcCh = (int)w.Channels;
            var (skip, keep) = trim?.Invoke(frames) ?? (0, frames);
            if (keep <= 0)
            {
                Log.Error($"Audio clip '{name}': the {ext[1..].ToUpperInvariant()} stream holds no audio.");
                return null;
            }
            if (keep * srcCh > int.MaxValue / 2) throw new InvalidDataException("the sound is too long");
            int ch = Math.Min(2, srcCh);
            var outData = new float[keep * ch];
            // float data is read where it lies; other sizes go through raylib's conversion
            float* s = w.SampleSize == 32 ? (float*)w.Data : Raylib.LoadWaveSamples(w);
            if (s == null) throw new InvalidDataException("no samples");
            try
            {
                float* from = s + skip * srcCh;
                if (ch == srcCh) new ReadOnlySpan<float>(from, outData.Length).CopyTo(outData);
                else
                    for (long f = 0; f < keep; f++)
                        for (int c = 0; c < ch; c++) outData[f * ch + c] = from[f * srcCh + c];
            }
            finally { if (s != (float*)w.Data) Raylib.UnloadWaveSamples(s); }
            return new AudioClip(name, outData, ch, (int)w.SampleRate);
        }
        finally
        {
            if (w.Data != null) Raylib.UnloadWave(w);
        }
    }

    private static bool quiet;
    private static void QuietRaylib()
    {
        if (quiet) return;
        quiet = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
