namespace RhythmGame.Engine;

/// <summary>
/// Decodes FLAC files (the lossless format) to interleaved float: stream info, then frames of constant, verbatim,
/// fixed-predictor and linear-prediction subframes with Rice-coded residuals, and the three stereo decorrelation
/// modes. Output keeps at most two channels.
/// </summary>
internal static class FlacDecoder
{
    internal readonly record struct Result(float[] Samples, int Channels, int SampleRate);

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
        int sampleRate = 0, channels = 0, bps = 0;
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
                r.Read(16);
                r.Read(16);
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
        int[][] ch = new int[8][];
        while (!br.AtEnd)
        {
            int start = br.BytePos;
            if (start + 2 > bytes.Length) break;
            if (bytes[start] != 0xFF || (bytes[start + 1] & 0xFE) != 0xF8)
            {
                // resynchronise on the next frame header
                int q = start + 1;
                while (q + 1 < bytes.Length && !(bytes[q] == 0xFF && (bytes[q + 1] & 0xFE) == 0xF8)) q++;
                if (q + 1 >= bytes.Length) break;
                br.SeekByte(q);
                continue;
            }
            int frameCh, fbps;
            int blockSize;
            try
            {
                blockSize = DecodeFrame(br, bps, ch, out frameCh, out fbps);
            }
            catch (InvalidDataException) when (output.Count > 0)
            {
                break; // a damaged tail: keep what decoded
            }
            float scale = 1f / (1L << (fbps - 1));
            int useCh = Math.Min(2, frameCh);
            for (int i = 0; i < blockSize; i++)
            {
                if (useCh == 1 && outCh == 2) { float x = ch[0][i] * scale; output.Add(x); output.Add(x); }
                else for (int c = 0; c < outCh; c++) output.Add(ch[Math.Min(c, useCh - 1)][i] * scale);
            }
            if (total > 0 && output.Count >= total * outCh) break;
        }
        if (total > 0 && output.Count > total * outCh) output.RemoveRange((int)(total * outCh), output.Count - (int)(total * outCh));
        if (output.Count == 0) throw new InvalidDataException("the FLAC stream holds no audio frames");
        return new Result(output.ToArray(), outCh, sampleRate);
    }

    private static int DecodeFrame(BitReader r, int streamBps, int[][] ch, out int channels, out int frameBits)
    {
        r.Read(15); // sync + reserved
        r.Read(1);  // blocking strategy
        int bsCode = (int)r.Read(4);
        int srCode = (int)r.Read(4);
        int chCode = (int)r.Read(4);
        int ssCode = (int)r.Read(3);
        r.Read(1);
        // coded frame or sample number (UTF-8 style)
        uint first = r.Read(8);
        int extra = 0;
        if ((first & 0x80) != 0)
        {
            while ((first & (0x40 >> extra)) != 0) extra++;
            if (extra > 6) throw new InvalidDataException("bad FLAC frame number");
            for (int i = 0; i < extra; i++) r.Read(8);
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
            0 => streamBps, 1 => 8, 2 => 12, 4 => 16, 5 => 20, 6 => 24, 7 => 32,
            _ => throw new InvalidDataException("bad FLAC sample size"),
        };
        r.Read(8); // header CRC
        channels = chCode <= 7 ? chCode + 1 : 2;
        if (chCode > 10) throw new InvalidDataException("bad FLAC channel layout");
        for (int c = 0; c < channels; c++)
        {
            if (ch[c] is null || ch[c].Length < blockSize) ch[c] = new int[Math.Max(blockSize, 4608)];
            int sbps = bps;
            if ((chCode == 8 || chCode == 10) && c == 1) sbps++;
            if (chCode == 9 && c == 0) sbps++;
            DecodeSubframe(r, ch[c], blockSize, sbps);
        }
        r.AlignByte();
        r.Read(16); // frame CRC
        int[] a = ch[0], b = channels > 1 ? ch[1] : ch[0];
        switch (chCode)
        {
            case 8: for (int i = 0; i < blockSize; i++) b[i] = a[i] - b[i]; break;                  // left/side
            case 9: for (int i = 0; i < blockSize; i++) a[i] += b[i]; break;                        // side/right
            case 10:                                                                                // mid/side
                for (int i = 0; i < blockSize; i++)
                {
                    long side = b[i];
                    long mid = ((long)a[i] << 1) | (side & 1);
                    a[i] = (int)((mid + side) >> 1);
                    b[i] = (int)((mid - side) >> 1);
                }
                break;
        }
        frameBits = bps;
        return blockSize;
    }

    private static void DecodeSubframe(BitReader r, int[] o, int n, int bps)
    {
        if (r.Read(1) != 0) throw new InvalidDataException("bad FLAC subframe");
        int type = (int)r.Read(6);
        int wasted = 0;
        if (r.Read(1) == 1) wasted = r.ReadUnary() + 1;
        bps -= wasted;
        if (bps <= 0 || bps > 33) throw new InvalidDataException("bad FLAC sample size");
        if (type == 0)
        {
            int v = ReadSample(r, bps);
            for (int i = 0; i < n; i++) o[i] = v;
        }
        else if (type == 1)
        {
            for (int i = 0; i < n; i++) o[i] = ReadSample(r, bps);
        }
        else if (type >= 8 && type <= 12)
        {
            int order = type - 8;
            if (order > n) throw new InvalidDataException("bad FLAC predictor order");
            for (int i = 0; i < order; i++) o[i] = ReadSample(r, bps);
            ReadResidual(r, o, n, order);
            for (int i = order; i < n; i++)
            {
                long pred = order switch
                {
                    0 => 0,
                    1 => o[i - 1],
                    2 => 2L * o[i - 1] - o[i - 2],
                    3 => 3L * o[i - 1] - 3L * o[i - 2] + o[i - 3],
                    _ => 4L * o[i - 1] - 6L * o[i - 2] + 4L * o[i - 3] - o[i - 4],
                };
                o[i] = (int)(pred + o[i]);
            }
        }
        else if (type >= 32)
        {
            int order = type - 31;
            if (order > n) throw new InvalidDataException("bad FLAC predictor order");
            for (int i = 0; i < order; i++) o[i] = ReadSample(r, bps);
            int precision = (int)r.Read(4) + 1;
            if (precision == 16) throw new InvalidDataException("bad FLAC coefficient precision");
            int shift = r.ReadSigned(5);
            if (shift < 0) throw new InvalidDataException("bad FLAC shift");
            Span<int> coef = stackalloc int[32];
            for (int i = 0; i < order; i++) coef[i] = r.ReadSigned(precision);
            ReadResidual(r, o, n, order);
            for (int i = order; i < n; i++)
            {
                long sum = 0;
                for (int j = 0; j < order; j++) sum += (long)coef[j] * o[i - 1 - j];
                o[i] = (int)(o[i] + (sum >> shift));
            }
        }
        else throw new InvalidDataException("bad FLAC subframe type");
        if (wasted > 0) for (int i = 0; i < n; i++) o[i] <<= wasted;
    }

    private static int ReadSample(BitReader r, int bps)
    {
        if (bps <= 32) return r.ReadSigned(bps);
        long v = (long)r.ReadLong(bps);
        return (int)(v << (64 - bps) >> (64 - bps));
    }

    private static void ReadResidual(BitReader r, int[] o, int n, int order)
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
                    uint q = (uint)r.ReadUnary();
                    uint u = (q << k) | r.Read(k);
                    o[i++] = (int)(u >> 1) ^ -(int)(u & 1);
                }
            }
        }
    }
}
