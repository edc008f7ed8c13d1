namespace RhythmGame.Engine;

/// <summary>
/// OGG Vorbis streams of more than two channels, decoded with the managed Vorbis decoder (raylib's decoder mixes up
/// such layouts; its mapping step replaced by <see cref="VorbisMappingDecoder"/>) and mixed down to stereo by the Vorbis channel order: front left and right at full weight, the
/// centre and the surround/back channels at 1/√2 on their side (centred ones on both), the LFE left out, each side
/// scaled so a full-scale signal on every channel stays in range.
/// </summary>
internal static class VorbisDownmix
{
    private const float K = 0.70710677f;

    /// <summary>Channels of an OGG Vorbis stream from its first page, or 0 when it does not start with one.</summary>
    public static int Channels(ReadOnlySpan<byte> b)
    {
        if (b.Length < 27 || !b[..4].SequenceEqual("OggS"u8)) return 0;
        int packet = 27 + b[26];
        if (b.Length < packet + 12 || b[packet] != 1 || !b.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return 0;
        return b[packet + 11];
    }

    /// <summary>Left and right weights of each source channel, by the Vorbis order for that channel count.</summary>
    public static (float l, float r)[] Weights(int channels)
    {
        const float C = K;
        (float, float) L = (1, 0), R = (0, 1), Mid = (C, C), Ls = (C, 0), Rs = (0, C), Off = (0, 0);
        (float, float)[] w = channels switch
        {
            1 => new[] { (1f, 1f) },
            2 => new[] { L, R },
            3 => new[] { L, Mid, R },
            4 => new[] { L, R, Ls, Rs },
            5 => new[] { L, Mid, R, Ls, Rs },
            6 => new[] { L, Mid, R, Ls, Rs, Off },
            7 => new[] { L, Mid, R, Ls, Rs, Mid, Off },
            8 => new[] { L, Mid, R, Ls, Rs, Ls, Rs, Off },
            _ => Enumerable.Range(0, channels).Select(i => i == 0 ? L : i == 1 ? R : Off).ToArray(),
        };
        float sumL = w.Sum(x => x.Item1), sumR = w.Sum(x => x.Item2);
        return w.Select(x => (x.Item1 / sumL, x.Item2 / sumR)).ToArray();
    }

    /// <summary>Decodes the stream and mixes it to stereo (interleaved).</summary>
    public static (float[] samples, int rate) Decode(byte[] bytes)
    {
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        VorbisMappingDecoder.Install(reader);
        int ch = reader.Channels;
        if (ch < 1) throw new InvalidDataException("the OGG stream has no channels");
        var w = Weights(ch);
        var outData = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * 2, 1 << 26) : 1 << 16);
        var buf = new float[4096 * ch];
        int n;
        while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0)
        {
            if (outData.Count + n / ch * 2 > int.MaxValue / 2) throw new InvalidDataException("the sound is too long");
            for (int f = 0; f + ch <= n; f += ch)
            {
                float l = 0, r = 0;
                for (int c = 0; c < ch; c++)
                {
                    l += buf[f + c] * w[c].l;
                    r += buf[f + c] * w[c].r;
                }
                outData.Add(l);
                outData.Add(r);
            }
        }
        if (outData.Count == 0) throw new InvalidDataException("the OGG stream holds no audio");
        return (outData.ToArray(), reader.SampleRate);
    }
}
