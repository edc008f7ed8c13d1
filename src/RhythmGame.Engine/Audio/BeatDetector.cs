namespace RhythmGame.Engine;

/// <summary>
/// Listens to an <see cref="AudioSource"/> while it plays and raises <see cref="onBeat"/> each time the play position
/// passes an onset of the clip, and <see cref="onSpectrum"/> every frame with the magnitude spectrum at the play
/// position. The clip is analysed at once when the source first plays it (<see cref="AudioAnalyzer.FindOnsets"/>); the
/// position is the source's own time, which follows the samples the mixer consumed. A seek backwards starts the beats
/// again from the new position; a jump forward skips the beats in between.
/// </summary>
public sealed class BeatDetector : Component
{
    /// <summary>The source listened to; the component's own source when none is set.</summary>
    public AudioSource? source;
    /// <summary>Passed to the analysis: larger values find weaker beats.</summary>
    public float sensitivity = 5f;
    /// <summary>Longest jump of the play position (seconds) whose passed beats are still all reported.</summary>
    public float maxCatchUp = 0.25f;

    [field: NoCopy] public event Action? onBeat;
    [field: NoCopy] public event Action<float[]>? onSpectrum;

    [NoCopy] private AudioClip? analysedClip;
    [NoCopy] private OnsetTrack? track;
    [NoCopy] private int cursor;
    [NoCopy] private double lastTime = -1;
    [NoCopy] private float[]? window, re, im, spectrum, mono;

    /// <summary>The onsets of the clip being listened to; none before it has been analysed.</summary>
    public OnsetTrack? Track => track;

    protected internal override void OnStart() => source ??= GetComponent<AudioSource>();

    protected internal override void OnUpdate()
    {
        var s = source;
        if (s is null || !s.Alive() || s.Clip is null || !s.Clip.IsLoaded) return;
        if (!ReferenceEquals(s.Clip, analysedClip)) Prepare(s.Clip);
        if (!s.IsPlaying) return;
        double t = s.TimeDouble;
        if (t < lastTime || t - lastTime > maxCatchUp) cursor = track!.IndexAtOrAfter(lastTime < 0 || t < lastTime ? t : t - maxCatchUp);
        lastTime = t;
        while (cursor < track!.Count && track[cursor].Time <= t)
        {
            cursor++;
            onBeat?.Invoke();
        }
        if (onSpectrum is not null) RaiseSpectrum(t);
    }

    private void Prepare(AudioClip clip)
    {
        analysedClip = clip;
        // one mono copy serves both the onsets and the spectrum
        mono = AudioAnalyzer.MixDown(clip);
        track = new OnsetTrack(AudioAnalyzer.FindOnsets(mono, clip.Frequency, sensitivity));
        cursor = 0;
        lastTime = -1;
    }

    private void RaiseSpectrum(double t)
    {
        int n = AudioAnalyzer.FrameSize;
        window ??= Spectrum.Hann(n);
        re ??= new float[n];
        im ??= new float[n];
        spectrum ??= new float[n / 2];
        int at = (int)(t * analysedClip!.Frequency);
        Spectrum.Magnitudes(mono, at, window, re, im, spectrum);
        onSpectrum?.Invoke(spectrum);
    }
}
