using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;

namespace RhythmGame.Bench;

/// <summary>
/// Onset analysis of one minute of 44.1 kHz mono music-like audio (a hit every half second over a hum and noise), as
/// the custom-audio screen runs it on a player's file. The mean time tells how long the player waits per minute of audio.
/// </summary>
[MemoryDiagnoser]
public class OnsetAnalysisBench
{
    private const int Rate = 44100;
    private float[] samples = null!;

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(1);
        samples = new float[Rate * 60];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.01f * MathF.Sin(2 * MathF.PI * 110 * i / Rate) + 0.005f * (float)(rnd.NextDouble() * 2 - 1);
        for (int b = 1; b < 120; b++)
        {
            int start = b * Rate / 2;
            for (int k = 0; k < Rate / 8 && start + k < samples.Length; k++)
                samples[start + k] += 0.7f * MathF.Exp(-k / (0.025f * Rate)) * MathF.Sin(2 * MathF.PI * 660 * k / Rate);
        }
    }

    [Benchmark(Description = "onsets of 60 s of 44.1 kHz mono")]
    public int AnalyseOneMinute() => AudioAnalyzer.FindOnsets(samples, Rate, 5f).Length;
}
