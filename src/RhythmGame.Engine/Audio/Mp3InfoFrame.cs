using System.Buffers.Binary;

namespace RhythmGame.Engine;

/// <summary>
/// The information frame an encoder may put first in an MP3 stream ("Xing" or "Info" in a silent frame), with the
/// encoder's extension that tells its delay and end padding. Decoders that play gaplessly skip that frame, then the
/// encoder delay plus the decoder's own delay (<see cref="DecoderDelay"/>), and stop before the padding, so the
/// output starts and ends where the encoded audio did.
/// </summary>
internal readonly record struct Mp3InfoFrame(int SamplesPerFrame, long Frames, int EncoderDelay, int Padding, bool HasDelays)
{
    /// <summary>Samples the usual layer III synthesis filter bank lags behind its input.</summary>
    public const int DecoderDelay = 529;

    /// <summary>Frames to drop from the front of a decoder's output that starts with the information frame.</summary>
    public long SkipFrames => SamplesPerFrame + (HasDelays ? EncoderDelay + DecoderDelay : 0);

    /// <summary>Length of the encoded audio in frames, or -1 when the tag does not tell it.</summary>
    public long AudioFrames => HasDelays && Frames > 0 ? Math.Max(0, Frames * SamplesPerFrame - EncoderDelay - Padding) : -1;

    /// <summary>The information frame of the stream, or null when its first frame is audio.</summary>
    public static Mp3InfoFrame? Read(ReadOnlySpan<byte> b)
    {
        int p = SkipId3(b);
        // the first frame follows the tag, perhaps after a few stray bytes
        int limit = Math.Min(b.Length - 4, p + 4096);
        while (p < limit && !IsLayer3Header(b[p..])) p++;
        if (p >= limit) return null;
        int version = (b[p + 1] >> 3) & 3; // 3: MPEG-1, 2: MPEG-2, 0: MPEG-2.5
        bool mono = (b[p + 3] >> 6) == 3;
        bool crc = (b[p + 1] & 1) == 0;
        int sideInfo = version == 3 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        int q = p + 4 + (crc ? 2 : 0) + sideInfo;
        if (q + 8 > b.Length) return null;
        var id = b.Slice(q, 4);
        if (!id.SequenceEqual("Xing"u8) && !id.SequenceEqual("Info"u8)) return null;
        int spf = version == 3 ? 1152 : 576;
        uint flags = BinaryPrimitives.ReadUInt32BigEndian(b[(q + 4)..]);
        q += 8;
        long frames = 0;
        if ((flags & 1) != 0)
        {
            if (q + 4 > b.Length) return null;
            frames = BinaryPrimitives.ReadUInt32BigEndian(b[q..]);
            q += 4;
        }
        if ((flags & 2) != 0) q += 4;   // byte count
        if ((flags & 4) != 0) q += 100; // seek table
        if ((flags & 8) != 0) q += 4;   // quality
        // the encoder's extension: a 9-byte version string, then at +21 twelve bits of delay and twelve of padding
        if (q + 24 > b.Length || !IsEncoderVersion(b.Slice(q, 4))) return new Mp3InfoFrame(spf, frames, 0, 0, false);
        int delay = b[q + 21] << 4 | b[q + 22] >> 4;
        int padding = (b[q + 22] & 0x0F) << 8 | b[q + 23];
        return new Mp3InfoFrame(spf, frames, delay, padding, true);
    }

    private static bool IsEncoderVersion(ReadOnlySpan<byte> s)
    {
        foreach (var c in s)
            if (c is < 0x20 or > 0x7E) return false;
        return s[0] is >= (byte)'A' and <= (byte)'Z';
    }

    private static bool IsLayer3Header(ReadOnlySpan<byte> h)
        => h[0] == 0xFF && (h[1] & 0xE0) == 0xE0 && ((h[1] >> 3) & 3) != 1 && ((h[1] >> 1) & 3) == 1
           && (h[2] >> 4) is not (0 or 15) && ((h[2] >> 2) & 3) != 3;

    /// <summary>Where the MPEG frames end: before the tags a file may carry at its end (an ID3v1 tag and its
    /// extended block, an APE tag, a Lyrics3 block, in any order). The decoder takes such bytes for a damaged last
    /// frame and drops that frame, or the whole stream when it is short.</summary>
    internal static int AudioEnd(ReadOnlySpan<byte> b, int start = 0)
    {
        int end = b.Length;
        while (true)
        {
            var rest = b[start..end];
            if (rest.Length >= 128 && rest[^128..].StartsWith("TAG"u8))
            {
                end -= 128;
                if (end - start >= 227 && b[(end - 227)..].StartsWith("TAG+"u8)) end -= 227;
            }
            else if (rest.Length >= 32 && rest[^32..].StartsWith("APETAGEX"u8))
            {
                var footer = rest[^32..];
                long size = BinaryPrimitives.ReadUInt32LittleEndian(footer[12..]); // items and footer
                if ((footer[23] & 0x80) != 0) size += 32;                           // and a header before them
                if (size < 32 || size > rest.Length) break;
                end -= (int)size;
            }
            else if (rest.Length >= 15 && rest[^9..].SequenceEqual("LYRICS200"u8)
                     && int.TryParse(System.Text.Encoding.ASCII.GetString(rest[^15..^9]), out int lyrics)
                     && lyrics + 15 <= rest.Length && rest[^(lyrics + 15)..].StartsWith("LYRICSBEGIN"u8))
                end -= lyrics + 15;
            else break;
        }
        return end;
    }

    /// <summary>Where the data starts after an ID3v2 tag (0 without one).</summary>
    internal static int SkipId3(ReadOnlySpan<byte> b)
    {
        int p = 0;
        while (b.Length >= p + 10 && b[p] == 'I' && b[p + 1] == 'D' && b[p + 2] == '3')
        {
            int size = (b[p + 6] & 0x7F) << 21 | (b[p + 7] & 0x7F) << 14 | (b[p + 8] & 0x7F) << 7 | (b[p + 9] & 0x7F);
            p += 10 + size + ((b[p + 5] & 0x10) != 0 ? 10 : 0);
        }
        return Math.Min(p, b.Length);
    }
}
