using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace RhythmGame.Engine;

/// <summary>
/// Decodes QOA files (the "quite OK" lossy format the built-in music uses) to interleaved float, straight into the
/// output array: a file header (magic, samples per channel), then frames of up to 256 slices of 20 samples per
/// channel. Each channel predicts its next sample from the last four with a sign-sign LMS filter whose state opens
/// each frame; each slice holds a scale factor and twenty 3-bit quantised residuals. The samples are the same 16-bit
/// values the format's own decoder gives, scaled by 1/32768. Output keeps at most two channels.
/// </summary>
internal static class QoaDecoder
{
    /// <param name="DeclaredFrames">Samples per channel the header claims; more than the samples when the stream is cut short.</param>
    internal readonly record struct Result(float[] Samples, int Channels, int SampleRate, long DeclaredFrames);

    private const int SliceLength = 20;
    private const int SlicesPerFrame = 256;
    private const int FrameLength = SliceLength * SlicesPerFrame;
    private const int HeaderSize = 8;

    /// <summary>The residual each (scale factor, quantised value) stands for.</summary>
    private static readonly int[] Dequant = MakeDequant();

    private static int[] MakeDequant()
    {
        ReadOnlySpan<double> steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
        var t = new int[16 * 8];
        for (int s = 0; s < 16; s++)
        {
            double scale = Math.Round(Math.Pow(s + 1, 2.75));
            for (int q = 0; q < 8; q++) t[s * 8 + q] = (int)Math.Round(scale * steps[q], MidpointRounding.AwayFromZero);
        }
        return t;
    }

    public static bool IsQoa(ReadOnlySpan<byte> b) => b.StartsWith("qoaf"u8);

    public static Result Decode(ReadOnlySpan<byte> b)
    {
        if (b.Length < HeaderSize + 8 || !IsQoa(b)) throw new InvalidDataException("not a QOA stream");
        long total = BinaryPrimitives.ReadUInt32BigEndian(b[4..]);
        if (total == 0) throw new InvalidDataException("the QOA stream does not tell its length");
        int channels = b[HeaderSize];
        int rate = b[HeaderSize + 1] << 16 | b[HeaderSize + 2] << 8 | b[HeaderSize + 3];
        if (channels == 0 || rate == 0) throw new InvalidDataException("the QOA stream has no channels or no sample rate");
        int outCh = Math.Min(2, channels);
        if (total * outCh > int.MaxValue / 2) throw new InvalidDataException("the sound is too long");
        // every 20 samples of a channel take 8 bytes: room for no more than the bytes can hold (a cut file)
        long room = Math.Min(total, (b.Length - HeaderSize) / (8L * channels) * SliceLength);
        var output = new float[room * outCh];
        long done = 0;
        int p = HeaderSize;
        while (done < room)
        {
            if (p + 8 > b.Length) break; // cut short: what is there plays
            int frameCh = b[p];
            int frameRate = b[p + 1] << 16 | b[p + 2] << 8 | b[p + 3];
            int frameSamples = b[p + 4] << 8 | b[p + 5];
            int frameSize = b[p + 6] << 8 | b[p + 7];
            int slices = (frameSamples + SliceLength - 1) / SliceLength;
            int expected = 8 + channels * 16 + slices * channels * 8;
            if (frameCh != channels || frameRate != rate || frameSamples == 0 || frameSamples > FrameLength
                || frameSize != expected)
            {
                if (done == 0) throw new InvalidDataException("the first QOA frame header is damaged");
                break; // a damaged header: the frames before it play, as from a file cut there
            }
            if (p + frameSize > b.Length) break;
            int n = (int)Math.Min(frameSamples, room - done);
            var frame = b.Slice(p, frameSize);
            for (int c = 0; c < outCh; c++)
                DecodeChannel(frame, channels, c, n, output.AsSpan((int)(done * outCh)), outCh);
            done += n;
            p += frameSize;
        }
        if (done == 0) throw new InvalidDataException("the QOA stream holds no whole frame");
        if (done < room) output = output.AsSpan(0, (int)(done * outCh)).ToArray();
        return new Result(output, outCh, rate, total);
    }

    /// <summary>One channel of one frame: its filter state is the <paramref name="c"/>th 16 bytes after the frame
    /// header, its slices every <paramref name="channels"/>th 8 bytes after the states; samples go to every
    /// <paramref name="stride"/>th place of <paramref name="into"/> from the <paramref name="c"/>th.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DecodeChannel(ReadOnlySpan<byte> frame, int channels, int c, int n, Span<float> into, int stride)
    {
        ulong h = BinaryPrimitives.ReadUInt64BigEndian(frame[(8 + c * 16)..]);
        ulong w = BinaryPrimitives.ReadUInt64BigEndian(frame[(16 + c * 16)..]);
        int h0 = (short)(h >> 48), h1 = (short)(h >> 32), h2 = (short)(h >> 16), h3 = (short)h;
        int w0 = (short)(w >> 48), w1 = (short)(w >> 32), w2 = (short)(w >> 16), w3 = (short)w;
        var slices = frame[(8 + channels * 16)..];
        var dequant = Dequant;
        const float Scale = 1f / 32768f;
        int o = c;
        int end = n * stride + c;
        for (int s = c * 8; o < end; s += channels * 8)
        {
            ulong slice = BinaryPrimitives.ReadUInt64BigEndian(slices[s..]);
            int row = (int)(slice >> 60) * 8;
            int sliceEnd = Math.Min(end, o + SliceLength * stride);
            slice <<= 4;
            for (; o < sliceEnd; o += stride)
            {
                int predicted = (w0 * h0 + w1 * h1 + w2 * h2 + w3 * h3) >> 13;
                int residual = dequant[row + (int)(slice >> 61)];
                slice <<= 3;
                int sample = Math.Clamp(predicted + residual, short.MinValue, short.MaxValue);
                int delta = residual >> 4;
                w0 += h0 < 0 ? -delta : delta;
                w1 += h1 < 0 ? -delta : delta;
                w2 += h2 < 0 ? -delta : delta;
                w3 += h3 < 0 ? -delta : delta;
                h0 = h1; h1 = h2; h2 = h3; h3 = sample;
                into[o] = sample * Scale;
            }
        }
    }
}
