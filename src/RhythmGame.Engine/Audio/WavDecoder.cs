using System.Buffers.Binary;

namespace RhythmGame.Engine;

/// <summary>
/// Decodes PCM WAV files to interleaved float at the file's own precision: 8-bit unsigned, 16/24/32-bit signed
/// integers and 32/64-bit floats, plain or in the extensible header. A data chunk that claims more than the file
/// holds (a half download) keeps only the whole frames actually present. Other encodings (ADPCM, µ-law...) are
/// left to raylib's decoder (<see cref="Decode"/> answers null). Output keeps at most two channels.
/// </summary>
internal static class WavDecoder
{
    /// <param name="Samples">Interleaved, <see cref="Channels"/> per frame.</param>
    /// <param name="DeclaredFrames">Frames the data chunk claims; more than the frames decoded when the file is short.</param>
    internal readonly record struct Result(float[] Samples, int Channels, int SampleRate, long DeclaredFrames)
    {
        public long Frames => Samples.Length / Channels;
    }

    /// <summary>Where a data chunk starts and how long it claims to be.</summary>
    internal readonly record struct Layout(int Format, int Channels, int SampleRate, int Bits, int BlockAlign, int DataStart, long DataLength);

    private const int Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static bool IsWav(ReadOnlySpan<byte> b)
        => b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>The format and data chunk of a RIFF WAVE file; throws when it has none.</summary>
    public static Layout Read(byte[] b)
    {
        if (!IsWav(b)) throw new InvalidDataException("not a WAV file");
        int p = 12;
        int format = -1, channels = 0, rate = 0, bits = 0, align = 0;
        while (p + 8 <= b.Length)
        {
            var id = b.AsSpan(p, 4);
            long len = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(p + 4));
            int body = p + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (len < 16 || body + 16 > b.Length) throw new InvalidDataException("the WAV format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                align = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                if (format == Extensible && len >= 40 && body + 26 <= b.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24)); // the sub-format's first two bytes
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format < 0) throw new InvalidDataException("the WAV data comes before its format");
                return new Layout(format, channels, rate, bits, align, body, len);
            }
            p = (int)Math.Min(b.Length, body + len + (len & 1));
        }
        throw new InvalidDataException(format < 0 ? "the WAV file has no format chunk" : "the WAV file has no data chunk");
    }

    /// <summary>The samples, or null when the encoding is not plain PCM or float (raylib's decoder reads those).</summary>
    public static Result? Decode(byte[] b)
    {
        var l = Read(b);
        if (l.Format is not (Pcm or IeeeFloat)) return null;
        bool isFloat = l.Format == IeeeFloat;
        if (isFloat ? l.Bits is not (32 or 64) : l.Bits is not (8 or 16 or 24 or 32)) return null;
        if (l.Channels is < 1 or > 64) throw new InvalidDataException($"the WAV file has {l.Channels} channels");
        if (l.SampleRate is < 1000 or > 384000) throw new InvalidDataException($"the WAV sample rate {l.SampleRate} Hz is not supported");
        int bytes = l.Bits / 8;
        int frameBytes = bytes * l.Channels;
        // a writer that streamed the file may leave the length 0 or all ones: the data then runs to the end
        bool unknown = l.DataLength is 0 or 0xFFFFFFFF;
        long available = b.Length - l.DataStart;
        long present = (unknown ? available : Math.Min(l.DataLength, available)) / frameBytes;
        long declared = unknown ? present : l.DataLength / frameBytes;
        if (present <= 0) throw new InvalidDataException("the WAV file holds no samples");
        int outCh = Math.Min(2, l.Channels);
        if (present * outCh > int.MaxValue / 2) throw new InvalidDataException("the sound is too long");
        var o = new float[present * outCh];
        var src = b.AsSpan(l.DataStart);
        for (long f = 0; f < present; f++)
        {
            int at = (int)(f * frameBytes);
            for (int c = 0; c < outCh; c++) o[f * outCh + c] = Sample(src.Slice(at + c * bytes, bytes), isFloat);
        }
        return new Result(o, outCh, l.SampleRate, declared);
    }

    private static float Sample(ReadOnlySpan<byte> s, bool isFloat) => s.Length switch
    {
        1 => (s[0] - 128) / 128f,
        2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        3 => (s[0] | s[1] << 8 | (sbyte)s[2] << 16) / 8388608f,
        4 when isFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
        4 => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
    };

    /// <summary>A copy whose data chunk claims no more than the file holds, for decoders that trust the header.</summary>
    public static byte[] ClampDataLength(byte[] b)
    {
        var l = Read(b);
        long present = b.Length - l.DataStart;
        if (l.DataLength <= present) return b;
        int align = Math.Max(1, l.BlockAlign);
        long whole = present / align * align;
        var copy = b[..(int)(l.DataStart + whole)];
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(l.DataStart - 4), (uint)whole);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(4), (uint)(copy.Length - 8));
        return copy;
    }
}
