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

    private sealed class BitReader
    {
        private readonly byte[] data;
        private long bit;
        public BitReader(byte[] d, int bytePos) { data = d; bit = (long)bytePos * 8; }
        public int BytePos => (int)(bit >> 3);
        public bool AtEnd => (bit >> 3) >= data.Length;
        public void AlignByte() => bit = (bit + 7) & ~7L;
        public void SeekByte(int p) => bit = (long)p * 8;

        public uint Read(int n)
        {
            if (n == 0) return 0;
            uint v = 0;
            for (int i = 0; i < n; i++)
            {
                long b = bit >> 3;
                if (b >= data.Length) throw new InvalidDataException("the FLAC data ends early");
                v = (v << 1) | (uint)((data[b] >> (7 - (int)(bit & 7))) & 1);
                bit++;
            }
            return v;
        }

        public ulong ReadLong(int n) => n <= 32 ? Read(n) : ((ulong)Read(n - 32) << 32) | Read(32);

        public int ReadSigned(int n)
        {
            if (n == 0) return 0;
            uint v = Read(n);
            int shift = 32 - n;
            return (int)(v << shift) >> shift;
        }

        public long ReadSignedLong(int n)
        {
            if (n == 0) return 0;
            ulong v = ReadLong(n);
            int shift = 64 - n;
            return (long)(v << shift) >> shift;
        }

        public int ReadUnary()
        {
            int q = 0;
            while (true)
            {
                long b = bit >> 3;
                if (b >= data.Length) throw new InvalidDataException("the FLAC data ends early");
                int off = (int)(bit & 7);
                int rest = (data[b] << off) & 0xFF;
                if (rest == 0) { q += 8 - off; bit += 8 - off; continue; }
                int lead = 0;
                while ((rest & 0x80) == 0) { rest <<= 1; lead++; }
                q += lead;
                bit += lead + 1;
                return q;
            }
        }
    }

    public static Result Decode(byte[] bytes)
    {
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
                r.Read(24); r.Read(24);
                sampleRate = (int)r.Read(20);
                channels = (int)r.Read(3) + 1;
                bps = (int)r.Read(5) + 1;
                total = (long)r.ReadLong(36);
                haveInfo = true;
            }
            p += len;
        }
        if (!haveInfo) throw new InvalidDataException("the FLAC stream has no stream info");
        int outCh = Math.Min(2, channels);
        if (total > 0 && total * outCh > int.MaxValue / 2) throw new InvalidDataException("the sound is too long");
        var output = new List<float>(total > 0 ? (int)Math.Min(total * outCh, 1 << 26) : 1 << 16);
        var br = new BitReader(bytes, p);
        long[][] ch = new long[8][];
        int damagedFrames = 0;
        long damagedSamples = 0;
        bool damagedSinceGood = false;
        int q = p;
        while (q + 2 <= bytes.Length)
        {
            if (bytes[q] != 0xFF || (bytes[q + 1] & 0xFE) != 0xF8) { q++; continue; } // look for the next frame header
            Frame frame;
            try
            {
                br.SeekByte(q);
                frame = DecodeFrame(br, bytes, bps, minBlock == maxBlock ? maxBlock : 0, ch);
            }
            catch (InvalidDataException)
            {
                // a damaged frame, or bytes that only look like a header: resynchronise after them
                if (FrameHeaderLooksValid(bytes, q)) { damagedFrames++; damagedSinceGood = true; }
                q++;
                continue;
            }
            long at = frame.FirstSample;
            long written = output.Count / outCh;
            long end = total > 0 ? total : long.MaxValue;
            // a frame that goes back in time, or far past the end, is a false header that passed its CRC
            if (at < written || at >= end || (total <= 0 && at - written > (long)sampleRate * 600)) { q++; continue; }
            if (at > written)
            {
                long gap = at - written;
                damagedSamples += gap;
                for (long i = 0; i < gap * outCh; i++) output.Add(0f);
            }
            damagedSinceGood = false;
            float scale = 1f / (1L << (frame.Bits - 1));
            int useCh = Math.Min(2, frame.Channels);
            int n = (int)Math.Min(frame.BlockSize, end - at);
            for (int i = 0; i < n; i++)
            {
                if (useCh == 1 && outCh == 2) { float x = ch[0][i] * scale; output.Add(x); output.Add(x); }
                else for (int c = 0; c < outCh; c++) output.Add(ch[Math.Min(c, useCh - 1)][i] * scale);
            }
            q = br.BytePos;
            if (total > 0 && output.Count >= total * outCh) break;
        }
        // damaged frames at the end of the stream: what they stood for is missing
        if (damagedSinceGood && total > 0) damagedSamples += total - output.Count / outCh;
        if (output.Count == 0) throw new InvalidDataException("the FLAC stream holds no audio frames that can be read");
        long length = total > 0 ? Math.Max(total, output.Count / outCh) : output.Count / outCh;
        if (damagedSamples * 2 > length)
            throw new InvalidDataException($"most of the FLAC stream is damaged ({damagedFrames} damaged frames)");
        return new Result(output.ToArray(), outCh, sampleRate, damagedFrames, damagedSamples);
    }

    private readonly record struct Frame(long FirstSample, int BlockSize, int Channels, int Bits);

    /// <summary>Whether a frame header starts at <paramref name="p"/> with a matching CRC-8 (so a frame that fails
    /// later counts as damaged, while stray sync bytes do not).</summary>
    private static bool FrameHeaderLooksValid(byte[] b, int p)
    {
        int n = HeaderLength(b, p);
        return n > 0 && p + n < b.Length && Crc8(b.AsSpan(p, n)) == b[p + n];
    }

    /// <summary>Bytes of the frame header before its CRC-8, or 0 when they are not a header.</summary>
    private static int HeaderLength(byte[] b, int p)
    {
        if (p + 5 > b.Length) return 0;
        int bsCode = b[p + 2] >> 4, srCode = b[p + 2] & 15;
        if (bsCode == 0 || srCode == 15 || (b[p + 3] >> 4) > 10 || ((b[p + 3] >> 1) & 7) == 3 || (b[p + 3] & 1) != 0) return 0;
        int n = 4;
        int lead = b[p + 4];
        int extra = 0;
        if ((lead & 0x80) != 0)
        {
            while (extra < 7 && (lead & (0x40 >> extra)) != 0) extra++;
            if (extra is 0 or > 6) return 0;
        }
        n += 1 + extra;
        if (bsCode == 6) n += 1; else if (bsCode == 7) n += 2;
        if (srCode == 12) n += 1; else if (srCode is 13 or 14) n += 2;
        return n;
    }

    private static readonly byte[] Crc8Table = MakeTable(8, 0x07).Select(x => (byte)x).ToArray();
    private static readonly ushort[] Crc16Table = MakeTable(16, 0x8005).Select(x => (ushort)x).ToArray();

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
        byte crc = 0;
        foreach (var d in data) crc = Crc8Table[crc ^ d];
        return crc;
    }

    /// <summary>The CRC-16 of a whole frame (polynomial x^16 + x^15 + x^2 + 1).</summary>
    internal static ushort Crc16(ReadOnlySpan<byte> data)
    {
        ushort crc = 0;
        foreach (var d in data) crc = (ushort)((crc << 8) ^ Crc16Table[(crc >> 8) ^ d]);
        return crc;
    }

    /// <param name="fixedBlock">The stream's block size when every frame has it (frames then count in blocks), else 0.</param>
    private static Frame DecodeFrame(BitReader r, byte[] bytes, int streamBps, int fixedBlock, long[][] ch)
    {
        int start = r.BytePos;
        r.Read(15); // sync + reserved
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
            number = first & (0x3F >> extra);
            for (int i = 0; i < extra; i++)
            {
                uint c = r.Read(8);
                if ((c & 0xC0) != 0x80) throw new InvalidDataException("bad FLAC frame number");
                number = number << 6 | (c & 0x3F);
            }
        }
        int blockSize = bsCode switch
        {
            1 => 192,
            >= 2 and <= 5 => 576 << (bsCode - 2),
            6 => (int)r.Read(8) + 1,
            7 => (int)r.Read(16) + 1,
            >= 8 => 256 << (bsCode - 8),
            _ => throw new InvalidDataException("bad FLAC block size"),
        };
        if (srCode == 12) r.Read(8);
        else if (srCode is 13 or 14) r.Read(16);
        else if (srCode == 15) throw new InvalidDataException("bad FLAC sample rate");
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
        int headerEnd = r.BytePos;
        if (r.Read(8) != Crc8(bytes.AsSpan(start, headerEnd - start))) throw new InvalidDataException("bad FLAC frame header CRC");
        if (chCode > 10) throw new InvalidDataException("bad FLAC channel layout");
        int channels = chCode <= 7 ? chCode + 1 : 2;
        for (int c = 0; c < channels; c++)
        {
            if (ch[c] is null || ch[c].Length < blockSize) ch[c] = new long[Math.Max(blockSize, 4608)];
            int sbps = bps;
            if ((chCode == 8 || chCode == 10) && c == 1) sbps++;
            if (chCode == 9 && c == 0) sbps++;
            DecodeSubframe(r, ch[c], blockSize, sbps);
        }
        r.AlignByte();
        int bodyEnd = r.BytePos;
        if (r.Read(16) != Crc16(bytes.AsSpan(start, bodyEnd - start))) throw new InvalidDataException("bad FLAC frame CRC");
        long[] a = ch[0], b = channels > 1 ? ch[1] : ch[0];
        switch (chCode)
        {
            case 8: for (int i = 0; i < blockSize; i++) b[i] = a[i] - b[i]; break;                  // left/side
            case 9: for (int i = 0; i < blockSize; i++) a[i] += b[i]; break;                        // side/right
            case 10:                                                                                // mid/side
                for (int i = 0; i < blockSize; i++)
                {
                    long side = b[i];
                    long mid = (a[i] << 1) | (side & 1);
                    a[i] = (mid + side) >> 1;
                    b[i] = (mid - side) >> 1;
                }
                break;
        }
        long firstSample = variable ? number : number * (fixedBlock > 0 ? fixedBlock : blockSize);
        return new Frame(firstSample, blockSize, channels, bps);
    }

    private static void DecodeSubframe(BitReader r, long[] o, int n, int bps)
    {
        if (r.Read(1) != 0) throw new InvalidDataException("bad FLAC subframe");
        int type = (int)r.Read(6);
        int wasted = 0;
        if (r.Read(1) == 1) wasted = r.ReadUnary() + 1;
        bps -= wasted;
        if (bps <= 0 || bps > 33) throw new InvalidDataException("bad FLAC sample size");
        if (type == 0)
        {
            long v = r.ReadSignedLong(bps);
            for (int i = 0; i < n; i++) o[i] = v;
        }
        else if (type == 1)
        {
            for (int i = 0; i < n; i++) o[i] = r.ReadSignedLong(bps);
        }
        else if (type >= 8 && type <= 12)
        {
            int order = type - 8;
            if (order > n) throw new InvalidDataException("bad FLAC predictor order");
            for (int i = 0; i < order; i++) o[i] = r.ReadSignedLong(bps);
            ReadResidual(r, o, n, order);
            for (int i = order; i < n; i++)
            {
                long pred = order switch
                {
                    0 => 0,
                    1 => o[i - 1],
                    2 => 2 * o[i - 1] - o[i - 2],
                    3 => 3 * o[i - 1] - 3 * o[i - 2] + o[i - 3],
                    _ => 4 * o[i - 1] - 6 * o[i - 2] + 4 * o[i - 3] - o[i - 4],
                };
                o[i] = pred + o[i];
            }
        }
        else if (type >= 32)
        {
            int order = type - 31;
            if (order > n) throw new InvalidDataException("bad FLAC predictor order");
            for (int i = 0; i < order; i++) o[i] = r.ReadSignedLong(bps);
            int precision = (int)r.Read(4) + 1;
            if (precision == 16) throw new InvalidDataException("bad FLAC coefficient precision");
            int shift = r.ReadSigned(5);
            if (shift < 0) throw new InvalidDataException("bad FLAC shift");
            Span<long> coef = stackalloc long[32];
            for (int i = 0; i < order; i++) coef[i] = r.ReadSigned(precision);
            ReadResidual(r, o, n, order);
            for (int i = order; i < n; i++)
            {
                long sum = 0;
                for (int j = 0; j < order; j++) sum += coef[j] * o[i - 1 - j];
                o[i] += sum >> shift;
            }
        }
        else throw new InvalidDataException("bad FLAC subframe type");
        if (wasted > 0) for (int i = 0; i < n; i++) o[i] <<= wasted;
    }

    private static void ReadResidual(BitReader r, long[] o, int n, int order)
    {
        int method = (int)r.Read(2);
        if (method > 1) throw new InvalidDataException("bad FLAC residual coding");
        int paramBits = method == 0 ? 4 : 5;
        int escape = method == 0 ? 15 : 31;
        int partOrder = (int)r.Read(4);
        int parts = 1 << partOrder;
        int per = n >> partOrder;
        if (per * parts != n || per < order) throw new InvalidDataException("bad FLAC partition");
        int i = order;
        for (int p = 0; p < parts; p++)
        {
            int count = p == 0 ? per - order : per;
            int k = (int)r.Read(paramBits);
            if (k == escape)
            {
                int bits = (int)r.Read(5);
                for (int j = 0; j < count; j++) o[i++] = r.ReadSigned(bits);
            }
            else
            {
                for (int j = 0; j < count; j++)
                {
                    ulong q = (ulong)r.ReadUnary();
                    ulong u = (q << k) | r.Read(k);
                    o[i++] = (long)(u >> 1) ^ -(long)(u & 1);
                }
            }
        }
    }
}
