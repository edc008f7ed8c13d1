namespace RhythmGame.Engine;

/// <summary>
/// A test aid: records what the headless host's device mixes (left channel, at the output rate) from the moment it
/// is made until it is disposed, with the output clock of each frame, so a test can find where a sound is heard.
/// Frame i of <see cref="Samples"/> is heard at <see cref="TimeOfFrame"/>(i) on the output clock (plus the
/// device's latency, which the virtual device reports as set).
/// </summary>
public sealed class AudioCapture : IDisposable
{
    private readonly VirtualAudioOutput output;
    private readonly List<float> samples = new();
    private readonly long firstFrame;
    private bool open = true;

    public AudioCapture(VirtualAudioOutput output)
    {
        this.output = output;
        firstFrame = output.FramesProduced;
        StartTime = output.Now;
        Rate = Audio.OutputRate;
        output.Captured += OnBlock;
    }

    /// <summary>Takes over the device the headless host plays through.</summary>
    public static AudioCapture OfHeadlessOutput()
        => new(Audio.Output as VirtualAudioOutput
               ?? throw new InvalidOperationException("The audio output is not the headless host's device."));

    /// <summary>Frames per second of the capture.</summary>
    public int Rate { get; }
    /// <summary>Output clock time at the start of the first captured frame.</summary>
    public double StartTime { get; }
    /// <summary>The left channel of every frame mixed so far.</summary>
    public IReadOnlyList<float> Samples => samples;
    /// <summary>The output frame number (since the device started) of the first captured frame.</summary>
    public long FirstFrame => firstFrame;

    /// <summary>Output clock time at which captured frame <paramref name="index"/> begins to play.</summary>
    public double TimeOfFrame(double index) => StartTime + index / Rate;

    /// <summary>The captured frame that plays at output clock time <paramref name="time"/>.</summary>
    public double FrameAt(double time) => (time - StartTime) * Rate;

    private void OnBlock(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i += 2) samples.Add(stereo[i]);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        output.Captured -= OnBlock;
    }
}
