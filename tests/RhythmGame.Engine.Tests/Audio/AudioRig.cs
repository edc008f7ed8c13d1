using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests;

/// <summary>A headless host with the exact virtual output, a capture of the last mixed frames and clip makers.</summary>
internal sealed class AudioRig : IDisposable
{
    public readonly string Dir;
    public readonly HeadlessHost Host;
    public readonly VirtualAudioOutput Output;
    public readonly List<float> Captured = new();
    public bool Capture { get; set; }
    private readonly bool logToConsole;

    public AudioRig()
    {
        Dir = Path.Combine(Path.GetTempPath(), "rhythmgame-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        logToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Host = new HeadlessHost(Dir);
        Output = Assert.IsType<VirtualAudioOutput>(Audio.Output);
        Output.Captured += OnCaptured;
    }

    private void OnCaptured(ReadOnlySpan<float> block)
    {
        if (!Capture) return;
        foreach (var x in block) Captured.Add(x);
    }

    public AudioSource Source(AudioClip? clip, string name = "source")
    {
        var s = new Entity(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>Runs frames of 1/60 s for the given seconds.</summary>
    public void Run(double seconds) => Host.RunSeconds((float)seconds, 1f / 60f);

    /// <summary>Captures what the next frames mix (interleaved stereo).</summary>
    public float[] Record(int frames)
    {
        Captured.Clear();
        Capture = true;
        Host.RunFrames(frames, 1f / 60f);
        Capture = false;
        return Captured.ToArray();
    }

    /// <summary>A mono clip of a constant value.</summary>
    public static AudioClip Dc(float value, double seconds, int freq = 48000)
    {
        var d = new float[(int)(seconds * freq)];
        Array.Fill(d, value);
        return AudioClip.Create("dc", d, 1, freq);
    }

    /// <summary>A mono clip whose samples all differ (a sum of two sines and a saw); <paramref name="sign"/> flips it.</summary>
    public static AudioClip Signal(double seconds, int freq = 48000, float sign = 1f)
    {
        var d = new float[(int)(seconds * freq)];
        for (int i = 0; i < d.Length; i++)
            d[i] = sign * (0.4f * MathF.Sin(i * 0.013f) + 0.3f * MathF.Sin(i * 0.0021f) + (i % 97) * 0.002f);
        return AudioClip.Create("signal", d, 1, freq);
    }

    public void Dispose()
    {
        Output.Captured -= OnCaptured;
        Host.Dispose();
        Log.WriteToConsole = logToConsole;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
