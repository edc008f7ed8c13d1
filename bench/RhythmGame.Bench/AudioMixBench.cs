using RhythmGame.Engine;
using BenchmarkDotNet.Attributes;

namespace RhythmGame.Bench;

/// <summary>
/// Mixes one second of 48 kHz stereo output from 16 pitched, looping voices (mono and stereo clips at 44.1 and
/// 48 kHz) in device-sized blocks of 480 frames. The mean time of <see cref="MixOneSecond"/> divided by one second
/// is the share of real time the mixer needs; allocations per operation must read zero.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    private const int Block = 480;
    private AudioMixer mixer = null!;
    private readonly float[] buffer = new float[Block * 2];
    private double clock;

    [GlobalSetup]
    public void Setup()
    {
        mixer = new AudioMixer(48000);
        var rnd = new Random(1);
        for (int v = 0; v < 16; v++)
        {
            int channels = v % 3 == 0 ? 2 : 1;
            int freq = v % 2 == 0 ? 44100 : 48000;
            var data = new float[freq * 4 * channels];
            for (int i = 0; i < data.Length; i++) data[i] = (float)(rnd.NextDouble() * 2 - 1) * 0.1f;
            mixer.Enqueue(new AudioCommand
            {
                Kind = AudioCommandKind.Start, Slot = v, Serial = 1, Data = data, Channels = channels, Frames = data.Length / channels,
                Frequency = freq, Pitch = 0.75f + v * 0.09f, Volume = 0.5f, Loop = true,
            });
        }
        mixer.Publish();
    }

    [Benchmark(Description = "16 voices with pitch, 1 s of 48 kHz stereo")]
    public float MixOneSecond()
    {
        for (int done = 0; done < 48000; done += Block)
        {
            clock += Block / 48000.0;
            mixer.Mix(buffer, clock);
        }
        return buffer[0];
    }
}
