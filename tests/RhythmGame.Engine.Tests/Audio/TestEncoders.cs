using System.Buffers.Binary;

namespace RhythmGame.Engine.Tests;

/// <summary>Small encoders of our own, so the decoders' tests make their fixtures in the test itself.</summary>
public static class TestEncoders
{
    /// <summary>A test signal: a short sweep with its own band on each channel, at half scale.</summary>
    public static double[] Sweep(int frames, int channels, int rate)
    {
        var d = new double[frames * channels];
        double dur = frames / (double)rate;
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
            {
                double t = i / (double)rate, f0 = 200 + 300 * c, f1 = 4 * f0;
                d[i * channels + c] = 0.5 * Math.Sin(2 * Math.PI * (f0 * t + (f1 - f0) * t * t / (2 * dur)));
            }
        return d;
    }

    /// <summary>A click track: a 2 kHz burst of 220 samples at each of the given sample positions.</summary>
    public static double[] Clicks(int frames, int rate, params int[] at)
    {
        var d = new double[frames];
        foreach (var s in at)
            for (int i = 0; i < 220 && s + i < frames; i++)
                d[s + i] = 0.8 * Math.Sin(2 * Math.PI * 2000 * i / rate) * (1 - i / 220.0);
        return d;
    }

    // ------------------------------------------------------------------ WAV

    /// <summary>The integer a sample becomes at <paramref name="bits"/> (8-bit WAV is unsigned, offset by 128).</summary>
    public static long Quantise(double x, int bits)
    {
        long full = 1L << (bits - 1);
        return Math.Clamp((long)Math.Round(x * full), -full, full - 1);
    }

    /// <summary>A WAV file: integer PCM of 8/16/24/32 bits or float of 32/64 bits, optionally with the extensible
    /// header. <paramref name="declaredFrames"/> writes a data length other than the real one (a cut download).</summary>
    public static byte[] Wav(double[] interleaved, int channels, int rate, int bits, bool isFloat = false, bool extensible = false, long? declaredFrames = null)
    {
        int bytes = bits / 8;
        int dataLen = interleaved.Length * bytes;
        int declared = (int)((declaredFrames ?? interleaved.Length / channels) * channels * bytes);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int fmtLen = extensible ? 40 : 16;
        w.Write("RIFF"u8); w.Write(4 + 8 + fmtLen + 8 + declared); w.Write("WAVE"u8);
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8); // a chunk a reader must step over
        w.Write("fmt "u8); w.Write(fmtLen);
        w.Write((short)(extensible ? -2 : isFloat ? 3 : 1)); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bytes); w.Write((short)(channels * bytes)); w.Write((short)bits);
        if (extensible)
        {
            w.Write((short)22); w.Write((short)bits); w.Write(channels == 2 ? 3 : 4);
            w.Write((short)(isFloat ? 3 : 1));
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8); w.Write(declared);
        var b = new byte[8];
        foreach (var x in interleaved)
        {
            if (isFloat && bits == 32) w.Write((float)x);
            else if (isFloat) w.Write(x);
            else if (bits == 8) w.Write((byte)(Quantise(x, 8) + 128));
            else
            {
                BinaryPrimitives.WriteInt64LittleEndian(b, Quantise(x, bits));
                w.Write(b, 0, bytes);
            }
        }
        w.Flush();
        Assert.Equal(dataLen, (int)ms.Length - (12 + 12 + 8 + fmtLen + 8));
        return ms.ToArray();
    }

    // ------------------------------------------------------------------ FLAC

    public enum Stereo { Independent = 1, LeftSide = 8, SideRight = 9, MidSide = 10 }

    private sealed class BitWriter
    {
        public readonly List<byte> Bytes = new();
        private int acc, n;

        public void Write(ulong v, int bits)
        {
            for (int i = bits - 1; i >= 0; i--)
            {
                acc = acc << 1 | (int)((v >> i) & 1);
                if (++n == 8) { Bytes.Add((byte)acc); acc = 0; n = 0; }
            }
        }

        public void WriteSigned(long v, int bits) => Write((ulong)v & (bits == 64 ? ulong.MaxValue : (1UL << bits) - 1), bits);
        public void Align() { while (n != 0) Write(0, 1); }
    }

    /// <summary>A FLAC file of integer samples (one array per channel) in frames of <paramref name="blockSize"/>,
    /// every subframe verbatim or, with <paramref name="fixedOrder"/> of 0 to 4, a fixed predictor with Rice-coded
    /// residuals. Header and frame CRCs are right.</summary>
    /// <remarks>With <paramref name="lpcOrder"/> of 1 to 32, every subframe is a linear predictor of that order instead
    /// (fixed made-up coefficients of 12 bits, shift 3: the residuals are large, but exact all the same).</remarks>
    public static byte[] Flac(long[][] channels, int bits, int rate, int blockSize = 1024, Stereo stereo = Stereo.Independent, int fixedOrder = -1, int lpcOrder = 0)
    {
        int chCount = channels.Length;
        long total = channels[0].Length;
        var w = new BitWriter();
        w.Write('f', 8); w.Write('L', 8); w.Write('a', 8); w.Write('C', 8);
        w.Write(1, 1); w.Write(0, 7); w.Write(34, 24); // the last (and only) block: stream info
        w.Write((ulong)blockSize, 16); w.Write((ulong)blockSize, 16);
        w.Write(0, 24); w.Write(0, 24);
        w.Write((ulong)rate, 20); w.Write((ulong)(chCount - 1), 3); w.Write((ulong)(bits - 1), 5); w.Write((ulong)total, 36);
        w.Write(0, 64); w.Write(0, 64); // no MD5
        int frameNo = 0;
        for (long at = 0; at < total; at += blockSize, frameNo++)
        {
            int n = (int)Math.Min(blockSize, total - at);
            int start = w.Bytes.Count;
            w.Write(0xFFF8, 16);
            w.Write(7, 4); w.Write(0, 4); // block size in 16 bits at the end of the header; rate from stream info
            int chCode = chCount == 2 && stereo != Stereo.Independent ? (int)stereo : chCount - 1;
            w.Write((ulong)chCode, 4); w.Write(0, 3); w.Write(0, 1);
            WriteUtf8(w, frameNo);
            w.Write((ulong)(n - 1), 16);
            w.Write(RhythmGame.Engine.FlacDecoder.Crc8(w.Bytes.ToArray().AsSpan(start)), 8);
            for (int c = 0; c < chCount; c++)
            {
                var s = new long[n];
                int sbits = bits;
                for (int i = 0; i < n; i++)
                {
                    long l = channels[0][at + i], r = chCount > 1 ? channels[1][at + i] : 0, x = channels[c][at + i];
                    s[i] = (chCode, c) switch
                    {
                        (8, 1) or (9, 0) or (10, 1) => l - r,
                        (10, 0) => (l + r) >> 1,
                        _ => x,
                    };
                }
                if (chCode is 8 or 10 && c == 1 || chCode == 9 && c == 0) sbits++;
                if (lpcOrder > 0 && lpcOrder < s.Length) WriteLpcSubframe(w, s, sbits, lpcOrder);
                else WriteSubframe(w, s, sbits, fixedOrder);
            }
            w.Align();
            w.Write(RhythmGame.Engine.FlacDecoder.Crc16(w.Bytes.ToArray().AsSpan(start)), 16);
        }
        return w.Bytes.ToArray();
    }

    /// <summary>Offsets of the frames in a file <see cref="Flac"/> wrote (each starts with the sync code).</summary>
    public static List<int> FrameOffsets(byte[] flac)
    {
        var o = new List<int>();
        for (int p = 42; p + 1 < flac.Length; p++)
            if (flac[p] == 0xFF && flac[p + 1] == 0xF8 && RhythmGame.Engine.FlacDecoder.Crc8(flac.AsSpan(p, 7)) == flac[p + 7]) o.Add(p);
        return o;
    }

    private static void WriteUtf8(BitWriter w, int v)
    {
        if (v < 0x80) { w.Write((ulong)v, 8); return; }
        if (v < 0x800) { w.Write((ulong)(0xC0 | v >> 6), 8); w.Write((ulong)(0x80 | v & 0x3F), 8); return; }
        w.Write((ulong)(0xE0 | v >> 12), 8); w.Write((ulong)(0x80 | v >> 6 & 0x3F), 8); w.Write((ulong)(0x80 | v & 0x3F), 8);
    }

    private static void WriteSubframe(BitWriter w, long[] s, int bits, int fixedOrder)
    {
        w.Write(0, 1);
        if (fixedOrder < 0 || fixedOrder > s.Length)
        {
            w.Write(1, 6); w.Write(0, 1);
            foreach (var x in s) w.WriteSigned(x, bits);
            return;
        }
        w.Write((ulong)(8 + fixedOrder), 6); w.Write(0, 1);
        for (int i = 0; i < fixedOrder; i++) w.WriteSigned(s[i], bits);
        var res = new long[s.Length - fixedOrder];
        for (int i = fixedOrder; i < s.Length; i++)
        {
            long pred = fixedOrder switch
            {
                0 => 0,
                1 => s[i - 1],
                2 => 2 * s[i - 1] - s[i - 2],
                3 => 3 * s[i - 1] - 3 * s[i - 2] + s[i - 3],
                _ => 4 * s[i - 1] - 6 * s[i - 2] + 4 * s[i - 3] - s[i - 4],
            };
            res[i - fixedOrder] = s[i] - pred;
        }
        WriteResidual(w, res);
    }

    /// <summary>The coefficients <see cref="WriteLpcSubframe"/> predicts with: small, of both signs, none zero.</summary>
    public static int LpcCoefficient(int j)
    {
        int c = j * 37 % 23 - 11;
        return c == 0 ? 5 : c;
    }

    private static void WriteLpcSubframe(BitWriter w, long[] s, int bits, int order)
    {
        const int precision = 12, shift = 3;
        w.Write(0, 1);
        w.Write((ulong)(32 + order - 1), 6); w.Write(0, 1);
        for (int i = 0; i < order; i++) w.WriteSigned(s[i], bits);
        w.Write(precision - 1, 4);
        w.WriteSigned(shift, 5);
        for (int j = 0; j < order; j++) w.WriteSigned(LpcCoefficient(j), precision);
        var res = new long[s.Length - order];
        for (int i = order; i < s.Length; i++)
        {
            long sum = 0;
            for (int j = 0; j < order; j++) sum += LpcCoefficient(j) * s[i - 1 - j];
            res[i - order] = s[i] - (sum >> shift);
        }
        WriteResidual(w, res);
    }

    private static void WriteResidual(BitWriter w, long[] res)
    {
        // one partition, the 5-bit Rice parameter form; k from the mean size of the residuals
        double mean = res.Length == 0 ? 0 : res.Average(x => (double)Math.Abs(x));
        int k = Math.Clamp((int)Math.Floor(Math.Log2(mean + 1)), 0, 30);
        w.Write(1, 2); w.Write(0, 4); w.Write((ulong)k, 5);
        foreach (var r in res)
        {
            ulong u = r >= 0 ? (ulong)r << 1 : ((ulong)(-r) << 1) - 1;
            ulong q = u >> k;
            for (ulong j = 0; j < q; j++) w.Write(0, 1);
            w.Write(1, 1);
            w.Write(u & ((1UL << k) - 1), k);
        }
    }
}
