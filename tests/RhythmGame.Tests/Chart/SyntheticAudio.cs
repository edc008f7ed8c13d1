/*
 * Makes test audio from a seeded random source, so the same arguments give the same samples. Hits
 * does the synthesis, Clip wraps its result as an in-memory clip with the default hum and seed,
 * and WriteWav stores whatever samples the caller passes.
 */
using RhythmGame.Engine;

namespace RhythmGame.Tests.Chart;

/// <summary>Test audio made in code: short decaying tones (drum-like hits) at known times over a faint hum.</summary>
public static class SyntheticAudio
{
    public const int Rate = 44100;

    /// <summary>Mono samples of the given length with one hit at each time.</summary>
    public static float[] Hits(float seconds, IReadOnlyList<float> times, float hum = 0.01f, int seed = 3)
    {
        // One generator feeds the background noise and then the hits in turn, so a different
        // length also changes the noise inside the hits.
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
            s[i] = hum * MathF.Sin(2 * MathF.PI * 110 * i / Rate) + hum * 0.5f * (float)(rng.NextDouble() * 2 - 1);
        foreach (var t in times)
        {
            int start = (int)(t * Rate);
            int len = (int)(0.12f * Rate);
            // A hit near the end is cut off at the last sample; times must not be negative, as
            // only the upper bound is checked.
            for (int k = 0; k < len && start + k < n; k++)
            {
                // Falls to 1/e after 0.025 s; at the 0.12 s cut it is e^-4.8, about 0.008, so the
                // cut makes no audible step.
                float env = MathF.Exp(-k / (0.025f * Rate));
                float tone = MathF.Sin(2 * MathF.PI * 660 * k / Rate) + 0.5f * (float)(rng.NextDouble() * 2 - 1);
                s[start + k] += 0.7f * env * tone;
            }
        }
        return s;
    }

    public static AudioClip Clip(float seconds, IReadOnlyList<float> times, string name = "synthetic")
        => AudioClip.Create(name, Hits(seconds, times), 1, Rate);

    /// <summary>A 16-bit mono WAV file of the samples.</summary>
    public static void WriteWav(string path, float[] samples, int rate = Rate)
    {
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(dataBytes);
        // Clamping happens before the narrowing cast: 1.2 gives 39320 and is stored as 32767
        // instead of wrapping to a negative value.
        foreach (var v in samples) w.Write((short)Math.Clamp((int)(v * 32767), short.MinValue, short.MaxValue));
    }
}
