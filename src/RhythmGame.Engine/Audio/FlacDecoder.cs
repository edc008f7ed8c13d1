/*
 * Turns the bytes of a FLAC file into interleaved float samples. Decode walks the metadata blocks,
 * then searches byte by byte for a frame sync; DecodeFrame reads one frame, DecodeSubframe
 * rebuilds each channel from warm-up samples, ReadResidual and Predict, and Interleave writes the
 * result at the frame's own position. One BitReader and one set of channel buffers are passed down
 * by Decode and reused from frame to frame; the CRC tables are the only static state.
 * InvalidDataException is also the control signal: thrown inside a frame it makes Decode search
 * on, while thrown for the stream header it reaches the caller.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RhythmGame.Engine;

/// <summary>
/// Decodes FLAC files (the lossless format) to interleaved float: stream info, then frames of constant, verbatim,
/// fixed-predictor and linear-prediction subframes with Rice-coded residuals, and the three stereo decorrelation
/// modes, all in 64-bit integers (a 32-bit stream's side channel needs 33 bits). Every frame's header and body are
/// checked against their CRCs; a damaged frame is skipped, the next frame header found, and the damaged stretch
/// plays as silence so later frames keep their place in time. Output keeps at most two channels.
/// </summary>
internal static class FlacDecoder
{
    /// <param name="DamagedFrames">Frames skipped because they were damaged.</param>
    /// <param name="DamagedSamples">Sample frames those stood for (silence in <see cref="Samples"/>, or missing at the end).</param>
    internal readonly record struct Result(float[] Samples, int Channels, int SampleRate, int DamagedFrames = 0, long DamagedSamples = 0);

    /// <summary>Reads big-endian bit fields from a span through a 64-bit cache that is refilled eight bytes at a time.</summary>
    private ref struct BitReader
    {
        private readonly ReadOnlySpan<byte> data;
        private int next;     // the byte the next refill starts at
        /// <summary>
        /// Bits below the counted ones need not be zero: after a fast refill they are a true
        /// preview of the coming stream bits. Refilling ORs the same values over them, so they do
        /// no harm, but code that scans the cache must mask them or check against the count.
        /// </summary>
        private ulong cache;  // unread bits, from the top
        private int bits;     // how many of them

        public BitReader(ReadOnlySpan<byte> d, int bytePos) { data = d; SeekByte(bytePos); }

        /// <summary>The byte holding the next unread bit.</summary>
        public readonly int BytePos => next - (bits >> 3);
        /// <summary>
        /// Refills add whole bytes, so the count modulo 8 is what remains of a partly read byte.
        /// Align before relying on BytePos, whose division by 8 is exact only on a byte boundary;
        /// DecodeFrame does so before it takes the end of the body.
        /// </summary>
        public void AlignByte() => Skip(bits & 7);
        /// <summary>
        /// Drops the cached bits, so the next read refills from the new position. Decode uses it to
        /// retry at any byte after a failed frame.
        /// </summary>
        public void SeekByte(int p) { next = p; cache = 0; bits = 0; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Refill()
        {
            // The fast path loads eight bytes at once and so must stay eight bytes clear of the
            // end; the tail is taken byte by byte.
            if (next + 8 <= data.Length)
            {
                // Places the next 64 stream bits right behind the unread ones; those that do not
                // fit fall off the bottom and are loaded again by a later refill.
                cache |= BinaryPrimitives.ReverseEndianness(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref MemoryMarshal.GetReference(data), next))) >> bits;
                // Counts only the whole bytes that fit. With 13 unread bits, (63 - 13) >> 3 = 6
                // bytes are taken and 13 | 56 = 61 = 13 + 48 bits are then available.
                next += (63 - bits) >> 3;
                bits |= 56;
            }
            else
                while (bits <= 56 && next < data.Length) { cache |= (ulong)data[next++] << (56 - bits); bits += 8; }
        }

        /// <summary>
        /// Does not check the count: the caller must know that at least n bits are cached.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Skip(int n) { cache <<= n; bits -= n; }

        /// <summary>An unsigned field of up to 32 bits.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Read(int n)
        {
            // Needed because C# takes a 64-bit shift count modulo 64: cache >> 64 would leave the
            // cache as it is instead of giving 0.
            if (n == 0) return 0;
            if (bits < n)
            {
                // One refill is enough for 32 bits, since it leaves at least 56 unless the data
                // runs out, which is the case that throws.
                Refill();
                if (bits < n) throw new InvalidDataException("the FLAC data ends early");
            }
            uint v = (uint)(cache >> (64 - n));
            cache <<= n;
            bits -= n;
            return v;
        }

        /// <summary>
        /// The upper part is read first, as operands are evaluated from left to right; swapping
        /// them would swap the stream order. Decode needs this for the 36-bit total, ReadSignedLong
        /// for 33-bit side samples.
        /// </summary>
        public ulong ReadLong(int n) => n <= 32 ? Read(n) : ((ulong)Read(n - 32) << 32) | Read(32);

        public int ReadSigned(int n)
        {
            if (n == 0) return 0;
            uint v = Read(n);
            // Moves the field's sign bit to the top, then shifts back arithmetically to copy it
            // down. The five bits 11110 (30) are shifted by 27 each way and give -2.
            int shift = 32 - n;
            return (int)(v << shift) >> shift;
        }

        /// <summary>
        /// The 64-bit form of ReadSigned, for samples that may be 33 bits wide and would not fit an
        /// int.
        /// </summary>
        public long ReadSignedLong(int n)
        {
            if (n == 0) return 0;
            ulong v = ReadLong(n);
            int shift = 64 - n;
            return (long)(v << shift) >> shift;
        }

        /// <summary>The count of zero bits before the next one bit, which is read too.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int ReadUnary()
        {
            int q = 0;
            while (true)
            {
                // Masks away the preview bits below the counted ones, so a one bit found here has
                // really been taken in. Zero bits is a separate case because a shift by 64 would
                // act as a shift by 0 and let everything through.
                ulong c = cache & (bits == 0 ? 0 : ulong.MaxValue << (64 - bits));
                if (c != 0)
                {
                    int lead = BitOperations.LeadingZeroCount(c);
                    cache <<= lead + 1;
                    bits -= lead + 1;
                    return q + lead;
                }
                // The cached bits were all zero, so the run goes on past them. Five zeros here and
                // then 001 after the refill give 5 + 2 = 7.
                q += bits;
                cache = 0;
                bits = 0;
                // A refill that adds nothing means the end of the data; without the check after it
                // a run of zeros up to the end would loop forever.
                Refill();
                if (bits == 0) throw new InvalidDataException("the FLAC data ends early");
            }
        }

        /// <summary>A block of Rice codes with parameter <paramref name="k"/>, as signed values.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void ReadRice(Span<long> into, int k)
        {
            // Each code is a unary quotient, a one bit and k low bits. The unsigned value is then
            // folded to a signed one: 0, 1, 2, 3 become 0, -1, 1, -2.
            for (int i = 0; i < into.Length; i++)
            {
                if (bits < 32) Refill();
                ulong c = cache;
                // The count is taken from the unmasked cache, so it may run into preview bits. The
                // comparison with the counted bits below rejects that case, and also an all-zero
                // cache, whose count is 64.
                int lead = BitOperations.LeadingZeroCount(c);
                ulong u;
                if (lead + 1 + k <= bits)
                {
                    // the whole code is in the cache
                    int len = lead + 1 + k;
                    // With k = 2 and the bits 00110, lead is 2 and the low bits are 2, so u = 2 <<
                    // 2 | 2 = 10, which becomes 5. k = 0 is kept apart because a shift by 64 would
                    // do nothing and leave stray bits in u.
                    u = (ulong)lead << k | (k == 0 ? 0 : (c << (lead + 1)) >> (64 - k));
                    cache <<= len;
                    bits -= len;
                }
                else
                {
                    // The code reaches past the cached bits, or the run of zeros is long. Nothing
                    // has been consumed yet, so ReadUnary can start the code again from its first
                    // bit and refill as often as needed.
                    ulong q = (ulong)ReadUnary();
                    u = q << k | Read(k);
                }
                into[i] = (long)(u >> 1) ^ -(long)(u & 1);
            }
        }
    }

    /// <summary>
    /// Throws InvalidDataException when the header cannot be read, when the sound is too long, when
    /// no frame can be read or when more than half of it is lost. Lesser damage is only counted in
    /// the result.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Result Decode(byte[] bytes)
    {
        // Offset of the stream marker, moved past a leading tag. The tag's length has seven bits
        // in each of four bytes: 0, 0, 2, 1 means 2 * 128 + 1 = 257, so the marker is looked for
        // at 10 + 257 = 267.
        int p = 0;
        // an ID3v2 tag may come first
        if (bytes.Length > 10 && bytes[0] == 'I' && bytes[1] == 'D' && bytes[2] == '3')
            p = 10 + ((bytes[6] & 0x7F) << 21 | (bytes[7] & 0x7F) << 14 | (bytes[8] & 0x7F) << 7 | (bytes[9] & 0x7F));
        if (bytes.Length < p + 8 || bytes[p] != 'f' || bytes[p + 1] != 'L' || bytes[p + 2] != 'a' || bytes[p + 3] != 'C')
            throw new InvalidDataException("not a FLAC stream");
        p += 4;
        int sampleRate = 0, channels = 0, bps = 0, minBlock = 0, maxBlock = 0;
        long total = 0;
        bool last = false, haveInfo = false;
        // Steps through the metadata blocks: the top bit of the first byte marks the last block,
        // the other seven bits give the type and the next three bytes the length. Blocks other
        // than stream info (type 0) are passed over by their length.
        while (!last)
        {
            if (p + 4 > bytes.Length) throw new InvalidDataException("the FLAC header ends early");
            last = (bytes[p] & 0x80) != 0;
            int type = bytes[p] & 0x7F;
            int len = bytes[p + 1] << 16 | bytes[p + 2] << 8 | bytes[p + 3];
            p += 4;
            if (p + len > bytes.Length) throw new InvalidDataException("the FLAC header ends early");
            if (type == 0)
            {
                var r = new BitReader(bytes, p);
                minBlock = (int)r.Read(16);
                maxBlock = (int)r.Read(16);
                // The smallest and largest frame sizes in bytes are not used, but must be read to
                // reach the sample rate.
                r.Read(24); r.Read(24);
                sampleRate = (int)r.Read(20);
                // Channels and sample size are stored less one, so the three bits 001 mean two
                // channels and the five bits 01111 mean 16 bits.
                channels = (int)r.Read(3) + 1;
                bps = (int)r.Read(5) + 1;
                // Counted in sample frames, not in single values. 0 means the length is unknown,
                // which is why later code tests total > 0 before using it as a limit.
                total = (long)r.ReadLong(36);
                haveInfo = true;
            }
            p += len;
        }
        if (!haveInfo) throw new InvalidDataException("the FLAC stream has no stream info");
        int outCh = Math.Min(2, channels);
        // Limits the output to about 1.07 billion floats, so the products cast to int below cannot
        // overflow. The same limit is checked again when the output grows, since the length may be
        // unknown here.
        if (total > 0 && total * outCh > int.MaxValue / 2) throw new InvalidDataException("the sound is too long");
        // the whole length when the stream tells it (no more than the bytes could hold, for a header that lies)
        long room = total > 0 ? Math.Min(total, (bytes.Length - (long)p) * 8 * 4 + 65536) : 1 << 16;
        // The array is not zeroed, so each sample before the written mark has to be set: gaps are
        // cleared explicitly, and what lies after the mark is cut off before the result is
        // returned.
        var output = GC.AllocateUninitializedArray<float>((int)(room * outCh));
        // Sample frames finished so far; it only grows. Everything before it in the output is
        // decoded audio or silence.
        long written = 0;
        var br = new BitReader(bytes, p);
        // One buffer for each of the up to eight channels, created and enlarged by DecodeFrame and
        // overwritten by each frame.
        long[][] ch = new long[8][];
        int damagedFrames = 0;
        long damagedSamples = 0;
        // Set by a damaged frame and cleared by the next good one, so that after the loop it tells
        // whether the stream ended in damage.
        bool damagedSinceGood = false;
        int q = p;
        while (q + 2 <= bytes.Length)
        {
            // The first 15 bits of a frame are fixed; the last bit of the second byte is left out
            // of the test because it tells whether frames are numbered by sample or by block. A
            // match is only a candidate, as audio data can hold the same bytes.
            if (bytes[q] != 0xFF || (bytes[q + 1] & 0xFE) != 0xF8) { q++; continue; } // look for the next frame header
            Frame frame;
            try
            {
                br.SeekByte(q);
                // Equal block limits mean a fixed block size, which DecodeFrame needs to place a
                // shorter last frame.
                frame = DecodeFrame(ref br, bytes, bps, minBlock == maxBlock ? maxBlock : 0, ch);
            }
            catch (InvalidDataException)
            {
                // a damaged frame, or bytes that only look like a header: resynchronise after them
                if (FrameHeaderLooksValid(bytes, q)) { damagedFrames++; damagedSinceGood = true; }
                // Moves on by one byte only: the length of a broken frame is not known, and a good
                // frame may start anywhere after this point.
                q++;
                continue;
            }
            long at = frame.FirstSample;
            // Without a known length there is no upper end, and a leap of more than 600 seconds of
            // samples is rejected instead.
            long end = total > 0 ? total : long.MaxValue;
            // a frame that goes back in time, or far past the end, is a false header that passed its CRC
            if (at < written || at >= end || (total <= 0 && at - written > (long)sampleRate * 600)) { q++; continue; }
            // Cuts the last frame to the stated length, so nothing is written past it.
            int n = (int)Math.Min(frame.BlockSize, end - at);
            if ((at + n) * outCh > output.Length)
            {
                // Doubles the room in sample frames, or takes what this frame needs if that is
                // more, but does not double past a known total. A full stereo array for 65536
                // sample frames grows to 131072.
                long need = Math.Max(at + n, Math.Min(total > 0 ? total : long.MaxValue, output.Length / outCh * 2L));
                if (need * outCh > int.MaxValue / 2) throw new InvalidDataException("the sound is too long");
                Array.Resize(ref output, (int)(need * outCh));
            }
            if (at > written)
            {
                // The gap is measured by position, not by counting failed frames: with 4096
                // written and the next good frame at 12288, 8192 sample frames are lost, however
                // many frames they were in.
                damagedSamples += at - written;
                output.AsSpan((int)(written * outCh), (int)((at - written) * outCh)).Clear(); // the gap plays as silence
            }
            damagedSinceGood = false;
            Interleave(ch, frame, n, outCh, output.AsSpan((int)(at * outCh), n * outCh));
            written = at + n;
            // DecodeFrame stopped right after the frame's CRC, so the reader stands on a byte
            // boundary where the next header should be.
            q = br.BytePos;
            if (total > 0 && written >= total) break;
        }
        // damaged frames at the end of the stream: what they stood for is missing
        if (damagedSinceGood && total > 0) damagedSamples += total - written;
        if (written == 0) throw new InvalidDataException("the FLAC stream holds no audio frames that can be read");
        // The loss is weighed against the stated length if there is one, so a damaged end counts
        // although it is absent from the output.
        long length = total > 0 ? Math.Max(total, written) : written;
        if (damagedSamples * 2 > length)
            throw new InvalidDataException($"most of the FLAC stream is damaged ({damagedFrames} damaged frames)");
        // Trims room that was never filled. After a damaged end the result is therefore shorter
        // than the stated total rather than padded with silence.
        if (written * outCh != output.Length) output = output.AsSpan(0, (int)(written * outCh)).ToArray();
        return new Result(output, outCh, sampleRate, damagedFrames, damagedSamples);
    }

    /// <summary>A decoded frame's first one or two channels, turned back from a stereo mode and scaled to [-1, 1),
    /// into the interleaved output.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Interleave(long[][] ch, Frame frame, int n, int outCh, Span<float> into)
    {
        // Full scale for the frame's own sample size: 16 bits give 1 / 32768, so -32768 becomes -1
        // and 32767 stays just below 1.
        float scale = 1f / (1L << (frame.Bits - 1));
        var a = ch[0].AsSpan(0, n);
        // The common stereo case undoes the stereo mode and scales in one pass, leaving the
        // channel buffers unchanged. Its formulas must agree with those in Decorrelate.
        if (outCh == 2 && frame.Channels == 2)
        {
            var b = ch[1].AsSpan(0, n);
            into = into[..(2 * a.Length)];
            b = b[..a.Length];
            switch (frame.Layout)
            {
                // Side is left minus right, so right = left - side.
                case 8: // left, side
                    for (int i = 0, o = 0; i < a.Length; i++, o += 2) { into[o] = a[i] * scale; into[o + 1] = (a[i] - b[i]) * scale; }
                    return;
                // Here the side channel comes first, and left = side + right.
                case 9: // side, right
                    for (int i = 0, o = 0; i < a.Length; i++, o += 2) { into[o] = (a[i] + b[i]) * scale; into[o + 1] = b[i] * scale; }
                    return;
                case 10: // mid, side
                    for (int i = 0, o = 0; i < a.Length; i++, o += 2)
                    {
                        // Mid was halved and lost its lowest bit, but left + right and left -
                        // right are both odd or both even, so side supplies it. Left 5 and right 2
                        // are stored as mid 3, side 3; mid becomes 3 * 2 + 1 = 7, then (7 + 3) / 2
                        // = 5 and (7 - 3) / 2 = 2.
                        long side = b[i];
                        long mid = (a[i] << 1) | (side & 1);
                        into[o] = ((mid + side) >> 1) * scale;
                        into[o + 1] = ((mid - side) >> 1) * scale;
                    }
                    return;
                default:
                    for (int i = 0, o = 0; i < a.Length; i++, o += 2) { into[o] = a[i] * scale; into[o + 1] = b[i] * scale; }
                    return;
            }
        }
        // Reached when the output is mono or the frame does not have two channels. The change is
        // made in the buffers that the span a looks into, so the loops below see left, not side or
        // mid.
        Decorrelate(ch, frame.Layout, n);
        if (outCh == 1)
        {
            for (int i = 0; i < a.Length; i++) into[i] = a[i] * scale;
            return;
        }
        // A mono frame in a stereo output is heard on both sides; with more than two channels the
        // first two are kept.
        var second = frame.Channels > 1 ? ch[1].AsSpan(0, n) : a;
        into = into[..(2 * a.Length)];
        for (int i = 0, o = 0; i < a.Length; i++, o += 2)
        {
            into[o] = a[i] * scale;
            into[o + 1] = second[i] * scale;
        }
    }

    /// <summary>Turns the two channels of a stereo mode back into left and right, in place.</summary>
    private static void Decorrelate(long[][] ch, int layout, int n)
    {
        // Codes below 8 are independent channels and need no change.
        if (layout < 8) return;
        long[] a = ch[0], b = ch[1];
        switch (layout)
        {
            case 8: for (int i = 0; i < n; i++) b[i] = a[i] - b[i]; break;
            case 9: for (int i = 0; i < n; i++) a[i] += b[i]; break;
            case 10:
                for (int i = 0; i < n; i++)
                {
                    // Both inputs are read before either is overwritten, as the results go back
                    // into the same two buffers.
                    long side = b[i];
                    long mid = (a[i] << 1) | (side & 1);
                    a[i] = (mid + side) >> 1;
                    b[i] = (mid - side) >> 1;
                }
                break;
        }
    }

    /// <param name="Layout">The channel code: 8 to 10 for the stereo modes (left/side, side/right, mid/side).</param>
    private readonly record struct Frame(long FirstSample, int BlockSize, int Channels, int Bits, int Layout);

    /// <summary>Whether a frame header starts at <paramref name="p"/> with a matching CRC-8 (so a frame that fails
    /// later counts as damaged, while stray sync bytes do not).</summary>
    private static bool FrameHeaderLooksValid(byte[] b, int p)
    {
        // Takes only offsets and codes from the bytes, with no BitReader, so it can be asked after
        // DecodeFrame has failed partway. The byte at p + n is the stored CRC-8 and must lie
        // within the data.
        int n = HeaderLength(b, p);
        return n > 0 && p + n < b.Length && Crc8(b.AsSpan(p, n)) == b[p + n];
    }

    /// <summary>Bytes of the frame header before its CRC-8, or 0 when they are not a header.</summary>
    private static int HeaderLength(byte[] b, int p)
    {
        // Guards the reads up to the first byte of the frame number; the caller checks that the
        // rest of the header fits.
        if (p + 5 > b.Length) return 0;
        int bsCode = b[p + 2] >> 4, srCode = b[p + 2] & 15;
        // Refuses codes with no valid meaning: block size 0, sample rate 15, a channel code above
        // 10, sample size 3 and a set reserved bit.
        if (bsCode == 0 || srCode == 15 || (b[p + 3] >> 4) > 10 || ((b[p + 3] >> 1) & 7) == 3 || (b[p + 3] & 1) != 0) return 0;
        int n = 4;
        int lead = b[p + 4];
        int extra = 0;
        // The leading one bits of the first byte tell how many bytes follow: 0xE2 (1110 0010) has
        // two after it. A count of 0 here means a byte of the form 10xxxxxx, which cannot start a
        // number.
        if ((lead & 0x80) != 0)
        {
            while (extra < 7 && (lead & (0x40 >> extra)) != 0) extra++;
            if (extra is 0 or > 6) return 0;
        }
        n += 1 + extra;
        // Some codes put the real value after the frame number, in one or two bytes. The shortest
        // header is 4 + 1 = 5 bytes before its CRC.
        if (bsCode == 6) n += 1; else if (bsCode == 7) n += 2;
        if (srCode == 12) n += 1; else if (srCode is 13 or 14) n += 2;
        return n;
    }

    private static readonly byte[] Crc8Table = MakeTable(8, 0x07).Select(x => (byte)x).ToArray();
    /// <summary>
    /// Must stay above Crc16Slices: static fields are initialised in the order they are written,
    /// and MakeSlices reads this table.
    /// </summary>
    private static readonly ushort[] Crc16Table = MakeTable(16, 0x8005).Select(x => (ushort)x).ToArray();

    /// <summary>
    /// Each entry is the CRC of one byte, made by shifting it out bit by bit and folding in the
    /// polynomial whenever a one leaves the top. For 8 bits, entry 1 is shifted seven times to
    /// 0x80, and the eighth shift gives the polynomial, 0x07.
    /// </summary>
    private static int[] MakeTable(int bits, int poly)
    {
        int top = 1 << (bits - 1), mask = (1 << bits) - 1;
        var t = new int[256];
        for (int i = 0; i < 256; i++)
        {
            int c = i << (bits - 8);
            for (int k = 0; k < 8; k++) c = (c & top) != 0 ? ((c << 1) ^ poly) & mask : (c << 1) & mask;
            t[i] = c;
        }
        return t;
    }

    /// <summary>The CRC-8 of a frame header (polynomial x^8 + x^2 + x + 1).</summary>
    internal static byte Crc8(ReadOnlySpan<byte> data)
    {
        // Starts from 0 and ends with no final inversion; Crc16 does the same.
        byte crc = 0;
        foreach (var d in data) crc = Crc8Table[crc ^ d];
        return crc;
    }

    /// <summary>The CRC-16 of each byte followed by 0 to 7 zero bytes, for taking eight bytes at a time.</summary>
    private static readonly ushort[] Crc16Slices = MakeSlices();

    /// <summary>
    /// Row k starts at k * 256 and holds the CRC of each byte value with k zero bytes after it. Row
    /// 0 is the plain table.
    /// </summary>
    private static ushort[] MakeSlices()
    {
        var t = new ushort[8 * 256];
        for (int v = 0; v < 256; v++)
        {
            ushort crc = Crc16Table[v];
            t[v] = crc;
            for (int k = 1; k < 8; k++)
            {
                // Feeds one more zero byte into the CRC, which turns an entry of row k - 1 into
                // that of row k.
                crc = (ushort)((crc << 8) ^ Crc16Table[crc >> 8]);
                t[k * 256 + v] = crc;
            }
        }
        return t;
    }

    /// <summary>The CRC-16 of a whole frame (polynomial x^16 + x^15 + x^2 + 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static ushort Crc16(ReadOnlySpan<byte> data)
    {
        uint crc = 0;
        ref ushort t = ref MemoryMarshal.GetArrayDataReference(Crc16Slices);
        ref byte d = ref MemoryMarshal.GetReference(data);
        int i = 0;
        // Takes eight bytes at a time without bounds checks, so the loop condition is what keeps
        // the reads inside the data.
        for (; i + 8 <= data.Length; i += 8)
        {
            // the register goes into the first two bytes; each byte's share comes from its table
            ulong w = BinaryPrimitives.ReverseEndianness(Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref d, i))) ^ ((ulong)crc << 48);
            // The first byte of the eight sits at the top of w and has seven bytes after it, so it
            // uses row 7; the last one uses row 0. A CRC is linear under XOR, so the separate
            // shares combine to the CRC of all eight bytes.
            crc = (uint)(Unsafe.Add(ref t, 7 * 256 + (int)(w >> 56)) ^ Unsafe.Add(ref t, 6 * 256 + (int)(w >> 48 & 0xFF))
                ^ Unsafe.Add(ref t, 5 * 256 + (int)(w >> 40 & 0xFF)) ^ Unsafe.Add(ref t, 4 * 256 + (int)(w >> 32 & 0xFF))
                ^ Unsafe.Add(ref t, 3 * 256 + (int)(w >> 24 & 0xFF)) ^ Unsafe.Add(ref t, 2 * 256 + (int)(w >> 16 & 0xFF))
                ^ Unsafe.Add(ref t, 256 + (int)(w >> 8 & 0xFF)) ^ Unsafe.Add(ref t, (int)(w & 0xFF)));
        }
        // Finishes the up to seven remaining bytes one at a time. The cast keeps the register at
        // 16 bits, without which the table index could exceed 255.
        for (; i < data.Length; i++) crc = (ushort)((crc << 8) ^ Crc16Table[(crc >> 8) ^ data[i]]);
        return (ushort)crc;
    }

    /// <param name="fixedBlock">The stream's block size when every frame has it (frames then count in blocks), else 0.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Frame DecodeFrame(ref BitReader r, byte[] bytes, int streamBps, int fixedBlock, long[][] ch)
    {
        // Both CRCs run from the first sync byte, so the position is kept before anything is read.
        int start = r.BytePos;
        r.Read(15); // sync + reserved
        // Set when the coded number counts samples; otherwise it counts frames and is multiplied
        // by a block size at the end.
        bool variable = r.Read(1) == 1;
        int bsCode = (int)r.Read(4);
        int srCode = (int)r.Read(4);
        int chCode = (int)r.Read(4);
        int ssCode = (int)r.Read(3);
        r.Read(1);
        // coded frame or sample number (UTF-8 style)
        uint first = r.Read(8);
        long number = first;
        if ((first & 0x80) != 0)
        {
            int extra = 0;
            while (extra < 7 && (first & (0x40 >> extra)) != 0) extra++;
            if (extra is 0 or > 6) throw new InvalidDataException("bad FLAC frame number");
            // Keeps the payload bits of the first byte; each following byte adds six. For 0xC4
            // 0x81, extra is 1, the mask 0x1F leaves 4, and 4 << 6 | 1 = 257.
            number = first & (0x3F >> extra);
            for (int i = 0; i < extra; i++)
            {
                uint c = r.Read(8);
                if ((c & 0xC0) != 0x80) throw new InvalidDataException("bad FLAC frame number");
                number = number << 6 | (c & 0x3F);
            }
        }
        // Codes 6 and 7 read the size from the stream at this point, so this must come after the
        // frame number and before the sample rate. Code 12, for example, means 256 << 4 = 4096
        // samples.
        int blockSize = bsCode switch
        {
            1 => 192,
            >= 2 and <= 5 => 576 << (bsCode - 2),
            6 => (int)r.Read(8) + 1,
            7 => (int)r.Read(16) + 1,
            >= 8 => 256 << (bsCode - 8),
            _ => throw new InvalidDataException("bad FLAC block size"),
        };
        // The frame's own rate is stepped over, not used: the result reports the rate from the
        // stream info.
        if (srCode == 12) r.Read(8);
        else if (srCode is 13 or 14) r.Read(16);
        else if (srCode == 15) throw new InvalidDataException("bad FLAC sample rate");
        // Code 0 takes the sample size from the stream info; the others state it for this frame.
        int bps = ssCode switch
        {
            0 => streamBps,
            1 => 8,
            2 => 12,
            4 => 16,
            5 => 20,
            6 => 24,
            7 => 32,
            _ => throw new InvalidDataException("bad FLAC sample size"),
        };
        // Taken before the stored CRC is read, because that read moves the position.
        int headerEnd = r.BytePos;
        // Checked before any subframe is decoded, so most false syncs are dropped after a few
        // bytes.
        if (r.Read(8) != Crc8(bytes.AsSpan(start, headerEnd - start))) throw new InvalidDataException("bad FLAC frame header CRC");
        if (chCode > 10) throw new InvalidDataException("bad FLAC channel layout");
        int channels = chCode <= 7 ? chCode + 1 : 2;
        for (int c = 0; c < channels; c++)
        {
            // Buffers are reused and only replaced by larger ones, so they can hold old samples
            // past this block; readers must stay within the block size.
            if (ch[c] is null || ch[c].Length < blockSize) ch[c] = new long[Math.Max(blockSize, 4608)];
            // A difference of two samples needs one bit more: with 16 bits it can reach 65535
            // either way, which takes 17. Side is the second channel in codes 8 and 10, the first
            // in code 9.
            int sbps = bps;
            if ((chCode == 8 || chCode == 10) && c == 1) sbps++;
            if (chCode == 9 && c == 0) sbps++;
            DecodeSubframe(ref r, ch[c].AsSpan(0, blockSize), sbps);
        }
        // The last subframe may end inside a byte; the padding belongs to the data covered by the
        // CRC.
        r.AlignByte();
        int bodyEnd = r.BytePos;
        // Checked only once the samples are in the channel buffers. That is harmless, since Decode
        // copies them to the output only if this method returns.
        if (r.Read(16) != Crc16(bytes.AsSpan(start, bodyEnd - start))) throw new InvalidDataException("bad FLAC frame CRC");
        // The fixed size is preferred because the last frame may be shorter: frame 10 of a
        // 4096-sample stream starts at 40960, even if it holds only 1000 samples.
        long firstSample = variable ? number : number * (fixedBlock > 0 ? fixedBlock : blockSize);
        return new Frame(firstSample, blockSize, channels, bps, chCode);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DecodeSubframe(ref BitReader r, Span<long> o, int bps)
    {
        int n = o.Length;
        if (r.Read(1) != 0) throw new InvalidDataException("bad FLAC subframe");
        int type = (int)r.Read(6);
        int wasted = 0;
        // Counts low bits that are zero in the whole block and so are not stored. A one flag
        // followed by 01 gives 1 + 1 = 2, and a 16-bit channel is then coded in 14 bits.
        if (r.Read(1) == 1) wasted = r.ReadUnary() + 1;
        bps -= wasted;
        if (bps <= 0 || bps > 33) throw new InvalidDataException("bad FLAC sample size");
        // Constant block: one stored value stands for all samples.
        if (type == 0)
        {
            long v = r.ReadSignedLong(bps);
            for (int i = 0; i < n; i++) o[i] = v;
        }
        else if (type == 1)
        {
            // Verbatim block: each sample is stored as it is.
            for (int i = 0; i < n; i++) o[i] = r.ReadSignedLong(bps);
        }
        else if (type >= 8 && type <= 12)
        {
            int order = type - 8;
            if (order > n) throw new InvalidDataException("bad FLAC predictor order");
            for (int i = 0; i < order; i++) o[i] = r.ReadSignedLong(bps);
            // From here each entry after the warm-up samples holds a residual, and the loops below
            // turn it into a sample in place. They must run forwards, as each sample is predicted
            // from finished ones.
            ReadResidual(ref r, o, order);
            switch (order)
            {
                // Order 0 has no case, as its residuals already are the samples. For order 1, a
                // first sample of 10 with residuals 2 and -1 gives 10, 12, 11.
                case 1: for (int i = 1; i < o.Length; i++) o[i] += o[i - 1]; break;
                // the sample just made comes in last, as in the linear predictors below
                case 2: for (int i = 2; i < o.Length; i++) o[i] += -o[i - 2] + 2 * o[i - 1]; break;
                case 3: for (int i = 3; i < o.Length; i++) o[i] += o[i - 3] - 3 * o[i - 2] + 3 * o[i - 1]; break;
                case 4: for (int i = 4; i < o.Length; i++) o[i] += -o[i - 4] + 4 * o[i - 3] - 6 * o[i - 2] + 4 * o[i - 1]; break;
            }
        }
        else if (type >= 32)
        {
            // Types 32 to 63 give orders 1 to 32, which is also why 32 coefficients are enough
            // below.
            int order = type - 31;
            if (order > n) throw new InvalidDataException("bad FLAC predictor order");
            for (int i = 0; i < order; i++) o[i] = r.ReadSignedLong(bps);
            int precision = (int)r.Read(4) + 1;
            if (precision == 16) throw new InvalidDataException("bad FLAC coefficient precision");
            // Read as a signed number, so only 0 to 15 get past the check; a negative count would
            // be taken modulo 64 by the shift in Predict.
            int shift = r.ReadSigned(5);
            if (shift < 0) throw new InvalidDataException("bad FLAC shift");
            Span<long> coef = stackalloc long[32];
            for (int i = 0; i < order; i++) coef[i] = r.ReadSigned(precision);
            ReadResidual(ref r, o, order);
            Predict(o, coef[..order], shift);
        }
        else throw new InvalidDataException("bad FLAC subframe type");
        // Done last, because residuals, warm-up samples and predictions all work on the narrowed
        // values.
        if (wasted > 0) for (int i = 0; i < n; i++) o[i] <<= wasted;
    }

    /// <summary>Adds the linear prediction from the <paramref name="coef"/>.Length samples before each sample to its
    /// residual, from the first sample after the warm-up ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Predict(Span<long> o, ReadOnlySpan<long> coef, int shift)
    {
        int order = coef.Length;
        // Samples and coefficients are reached without bounds checks. This holds because
        // DecodeSubframe has made sure that the order does not exceed the block, so the oldest
        // sample used is at index 0 or later.
        ref long first = ref MemoryMarshal.GetReference(o);
        ref long c = ref MemoryMarshal.GetReference(coef);
        if (order <= 12)
        {
            // the usual orders, each written out with its coefficients in registers; each sum takes the oldest
            // sample first and the one just made last, so a sample waits on the one before it for one product
            // and one addition only (the same sum: integer additions in any order)
            Span<long> k = stackalloc long[12];
            // All twelve entries are read into locals whatever the order, so those past the last
            // coefficient are set to zero first.
            k.Clear();
            coef.CopyTo(k);
            long c0 = k[0], c1 = k[1], c2 = k[2], c3 = k[3], c4 = k[4], c5 = k[5], c6 = k[6], c7 = k[7], c8 = k[8], c9 = k[9], c10 = k[10], c11 = k[11];
            switch (order)
            {
                case 1:
                    for (int i = 1; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 2:
                    for (int i = 2; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        // c0 belongs to the newest sample. With c0 = 3, c1 = -1, shift 1 and the
                        // samples 4 then 6, the sum is -4 + 18 = 14, the prediction 7, and a
                        // residual of 1 makes the sample 8.
                        x += (c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 3:
                    for (int i = 3; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 4:
                    for (int i = 4; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 5:
                    for (int i = 5; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c4 * Unsafe.Subtract(ref x, 5) + c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 6:
                    for (int i = 6; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c5 * Unsafe.Subtract(ref x, 6) + c4 * Unsafe.Subtract(ref x, 5) + c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 7:
                    for (int i = 7; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c6 * Unsafe.Subtract(ref x, 7) + c5 * Unsafe.Subtract(ref x, 6) + c4 * Unsafe.Subtract(ref x, 5) + c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 8:
                    for (int i = 8; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c7 * Unsafe.Subtract(ref x, 8) + c6 * Unsafe.Subtract(ref x, 7) + c5 * Unsafe.Subtract(ref x, 6) + c4 * Unsafe.Subtract(ref x, 5) + c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 9:
                    for (int i = 9; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c8 * Unsafe.Subtract(ref x, 9) + c7 * Unsafe.Subtract(ref x, 8) + c6 * Unsafe.Subtract(ref x, 7) + c5 * Unsafe.Subtract(ref x, 6) + c4 * Unsafe.Subtract(ref x, 5) + c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 10:
                    for (int i = 10; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c9 * Unsafe.Subtract(ref x, 10) + c8 * Unsafe.Subtract(ref x, 9) + c7 * Unsafe.Subtract(ref x, 8) + c6 * Unsafe.Subtract(ref x, 7) + c5 * Unsafe.Subtract(ref x, 6) + c4 * Unsafe.Subtract(ref x, 5) + c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 11:
                    for (int i = 11; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c10 * Unsafe.Subtract(ref x, 11) + c9 * Unsafe.Subtract(ref x, 10) + c8 * Unsafe.Subtract(ref x, 9) + c7 * Unsafe.Subtract(ref x, 8) + c6 * Unsafe.Subtract(ref x, 7) + c5 * Unsafe.Subtract(ref x, 6) + c4 * Unsafe.Subtract(ref x, 5) + c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
                case 12:
                    for (int i = 12; i < o.Length; i++)
                    {
                        ref long x = ref Unsafe.Add(ref first, i);
                        x += (c11 * Unsafe.Subtract(ref x, 12) + c10 * Unsafe.Subtract(ref x, 11) + c9 * Unsafe.Subtract(ref x, 10) + c8 * Unsafe.Subtract(ref x, 9) + c7 * Unsafe.Subtract(ref x, 8) + c6 * Unsafe.Subtract(ref x, 7) + c5 * Unsafe.Subtract(ref x, 6) + c4 * Unsafe.Subtract(ref x, 5) + c3 * Unsafe.Subtract(ref x, 4) + c2 * Unsafe.Subtract(ref x, 3) + c1 * Unsafe.Subtract(ref x, 2) + c0 * Unsafe.Subtract(ref x, 1)) >> shift;
                    }
                    return;
            }
        }
        // Orders 13 to 32 come here; the lower ones have returned from the switch.
        for (int i = order; i < o.Length; i++)
        {
            ref long x = ref Unsafe.Add(ref first, i);
            long sum = 0;
            // Summed in 64 bits: 33-bit samples, 15-bit coefficients and 32 terms reach at most
            // about 2^32 * 2^14 * 2^5 = 2^51.
            for (int j = order - 1; j >= 0; j--) sum += Unsafe.Add(ref c, j) * Unsafe.Subtract(ref x, j + 1);
            // The arithmetic shift rounds down, also for negative sums (-3 >> 1 is -2). A division
            // would round towards zero and let errors build up from sample to sample.
            x += sum >> shift;
        }
    }

    /// <summary>
    /// Fills o from index order to its end and leaves the warm-up samples before it untouched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ReadResidual(ref BitReader r, Span<long> o, int order)
    {
        int n = o.Length;
        int method = (int)r.Read(2);
        if (method > 1) throw new InvalidDataException("bad FLAC residual coding");
        int paramBits = method == 0 ? 4 : 5;
        // The parameter with all bits set is no Rice parameter but announces plain fixed-width
        // values.
        int escape = method == 0 ? 15 : 31;
        int partOrder = (int)r.Read(4);
        int parts = 1 << partOrder;
        int per = n >> partOrder;
        // The block must divide evenly, and the first partition must have room for the warm-up
        // samples. 4096 samples with partition order 3 make 8 partitions of 512, the first holding
        // only 508 residuals when the predictor order is 4.
        if (per * parts != n || per < order) throw new InvalidDataException("bad FLAC partition");
        int i = order;
        for (int p = 0; p < parts; p++)
        {
            int count = p == 0 ? per - order : per;
            int k = (int)r.Read(paramBits);
            if (k == escape)
            {
                // A width of 0 is allowed: ReadSigned then returns 0 without reading, so the whole
                // partition is zeros.
                int bits = (int)r.Read(5);
                for (int j = 0; j < count; j++) o[i++] = r.ReadSigned(bits);
            }
            else
            {
                r.ReadRice(o.Slice(i, count), k);
                i += count;
            }
        }
    }
}
