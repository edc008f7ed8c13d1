using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        var output = GC.AllocateUninitializedArray<float>((int)(room * outCh)); // every sample is written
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
            if (outCh == 2) DecodeTwoChannels(frame, channels, n, output.AsSpan((int)(done * 2)));
            else DecodeChannel(frame, channels, 0, n, output.AsSpan((int)done), 1);
            done += n;
            p += frameSize;
        }
        if (done == 0) throw new InvalidDataException("the QOA stream holds no whole frame");
        if (done < room) output = output.AsSpan(0, (int)(done * outCh)).ToArray();
        return new Result(output, outCh, rate, total);
    }

    /// <summary>The first two channels of one frame together, interleaved into <paramref name="into"/>: each
    /// sample waits on the one before it, so two channels side by side keep the processor busy.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DecodeTwoChannels(ReadOnlySpan<byte> frame, int channels, int n, Span<float> into)
    {
        ulong h = BinaryPrimitives.ReadUInt64BigEndian(frame[8..]);
        ulong w = BinaryPrimitives.ReadUInt64BigEndian(frame[16..]);
        int a0 = (short)(h >> 48), a1 = (short)(h >> 32), a2 = (short)(h >> 16), a3 = (short)h;
        int v0 = (short)(w >> 48), v1 = (short)(w >> 32), v2 = (short)(w >> 16), v3 = (short)w;
        h = BinaryPrimitives.ReadUInt64BigEndian(frame[24..]);
        w = BinaryPrimitives.ReadUInt64BigEndian(frame[32..]);
        int b0 = (short)(h >> 48), b1 = (short)(h >> 32), b2 = (short)(h >> 16), b3 = (short)h;
        int u0 = (short)(w >> 48), u1 = (short)(w >> 32), u2 = (short)(w >> 16), u3 = (short)w;
        var slices = frame[(8 + channels * 16)..];
        const float Scale = 1f / 32768f;
        if (into.Length < n * 2 || slices.Length < ((n + SliceLength - 1) / SliceLength) * channels * 8)
            throw new InvalidDataException("a QOA frame is shorter than its header says");
        ref int dequant = ref MemoryMarshal.GetArrayDataReference(Dequant);
        ref float output = ref MemoryMarshal.GetReference(into);
        ref byte slice0 = ref MemoryMarshal.GetReference(slices);
        int o = 0, end = n * 2;
        for (int s = 0; o < end; s += channels * 8)
        {
            ulong sa = BinaryPrimitives.ReverseEndianness(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref slice0, s)));
            ulong sb = BinaryPrimitives.ReverseEndianness(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref slice0, s + 8)));
            ref int rowA = ref Unsafe.Add(ref dequant, (int)(sa >> 60) * 8);
            ref int rowB = ref Unsafe.Add(ref dequant, (int)(sb >> 60) * 8);
            int sliceEnd = Math.Min(end, o + SliceLength * 2);
            sa <<= 4;
            sb <<= 4;
            for (; o < sliceEnd; o += 2)
            {
                int ra = Unsafe.Add(ref rowA, (int)(sa >> 61));
                int rb = Unsafe.Add(ref rowB, (int)(sb >> 61));
                sa <<= 3;
                sb <<= 3;
                int xa = Math.Clamp(((v0 * a0 + v1 * a1 + v2 * a2 + v3 * a3) >> 13) + ra, short.MinValue, short.MaxValue);
                int xb = Math.Clamp(((u0 * b0 + u1 * b1 + u2 * b2 + u3 * b3) >> 13) + rb, short.MinValue, short.MaxValue);
                int da = ra >> 4, db = rb >> 4;
                v0 += (da ^ (a0 >> 31)) - (a0 >> 31);
                v1 += (da ^ (a1 >> 31)) - (a1 >> 31);
                v2 += (da ^ (a2 >> 31)) - (a2 >> 31);
                v3 += (da ^ (a3 >> 31)) - (a3 >> 31);
                u0 += (db ^ (b0 >> 31)) - (b0 >> 31);
                u1 += (db ^ (b1 >> 31)) - (b1 >> 31);
                u2 += (db ^ (b2 >> 31)) - (b2 >> 31);
                u3 += (db ^ (b3 >> 31)) - (b3 >> 31);
                a0 = a1; a1 = a2; a2 = a3; a3 = xa;
                b0 = b1; b1 = b2; b2 = b3; b3 = xb;
                Unsafe.Add(ref output, o) = xa * Scale;
                Unsafe.Add(ref output, o + 1) = xb * Scale;
            }
        }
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
        const float Scale = 1f / 32768f;
        int end = n * stride + c;
        if (into.Length < n * stride || slices.Length < ((n + SliceLength - 1) / SliceLength) * channels * 8)
            throw new InvalidDataException("a QOA frame is shorter than its header says");
        ref int dequant = ref MemoryMarshal.GetArrayDataReference(Dequant);
        ref float output = ref MemoryMarshal.GetReference(into);
        ref byte slice0 = ref MemoryMarshal.GetReference(slices);
        int o = c;
        for (int s = c * 8; o < end; s += channels * 8)
        {
            ulong slice = BinaryPrimitives.ReverseEndianness(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref slice0, s)));
            int row = (int)(slice >> 60) * 8;
            int sliceEnd = Math.Min(end, o + SliceLength * stride);
            slice <<= 4;
            for (; o < sliceEnd; o += stride)
            {
                int predicted = (w0 * h0 + w1 * h1 + w2 * h2 + w3 * h3) >> 13;
                int residual = Unsafe.Add(ref dequant, row + (int)(slice >> 61));
                slice <<= 3;
                int sample = Math.Clamp(predicted + residual, short.MinValue, short.MaxValue);
                // each weight moves by residual/16 towards the sign of its sample: (d ^ s) - s negates d where s is -1
                int delta = residual >> 4;
                w0 += (delta ^ (h0 >> 31)) - (h0 >> 31);
                w1 += (delta ^ (h1 >> 31)) - (h1 >> 31);
                w2 += (delta ^ (h2 >> 31)) - (h2 >> 31);
                w3 += (delta ^ (h3 >> 31)) - (h3 >> 31);
                h0 = h1; h1 = h2; h2 = h3; h3 = sample;
                Unsafe.Add(ref output, o) = sample * Scale;
            }
        }
    }
}
