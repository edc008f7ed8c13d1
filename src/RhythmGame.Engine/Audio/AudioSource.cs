namespace RhythmGame.Engine;

/// <summary>
/// Plays a clip through the mixer. Commands given in one frame reach the mixer together and start on the same
/// output sample, so sources started, sought or re-pitched in the same frame stay in step to the sample
/// (<see cref="PlayTogether"/>, <see cref="SeekTogether"/>, <see cref="SetPitchTogether"/> say so explicitly).
/// <para><see cref="Time"/> comes from the samples the mixer consumed for this source, less the output latency, and
/// rises smoothly between mixer blocks; it only goes back when the source seeks, loops, stops or restarts.</para>
/// <para><see cref="Play"/> on a paused source resumes it; on a playing source it restarts from the beginning; on a
/// stopped source it starts from <see cref="Time"/> (0 unless set while stopped).</para>
/// </summary>
public class AudioSource : Component, IVoiceOwner
{
    public const float MinPitch = 0.25f, MaxPitch = 3f;
    private const int MaxOneShots = 8;

    private enum PlayState : byte { Stopped, Playing, Paused }

    private AudioClip? clip;
    private bool loop, mute;
    private float volume = 1f, pitch = 1f;
    private string outputGroup = Audio.DefaultGroup;

    /// <summary>Starts playing when the component is enabled.</summary>
    public bool PlayOnEnable;

    // Runtime state is not copied by Instantiate; a copy starts with zeroes, so indices are kept plus one.
    [NonSerialized] private int voicePlusOne;
    private int Slot { get => voicePlusOne - 1; set => voicePlusOne = value + 1; }
    [NonSerialized] private int serial;
    [NonSerialized] private PlayState state;
    [NonSerialized] private double startFrames;   // where a stopped source will start
    [NonSerialized] private double segmentStart;  // position of the last start or seek
    [NonSerialized] private double lastReported;  // unwrapped position last handed out (never runs back)
    [NonSerialized] private int groupPlusOne;
    [NonSerialized] private int[]? shotSlots;
    [NonSerialized] private int[]? shotSerials;
    [NonSerialized] private float[]? shotScales;
    [NonSerialized] private int shotCount;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (Slot >= 0) Audio.VoiceCommand(AudioCommandKind.SetLoop, Slot, flag: value);
        }
    }

    public bool Mute
    {
        get => mute;
        set { if (mute == value) return; mute = value; SendVolumes(); }
    }

    /// <summary>Linear volume 0..1, applied from the next mixer block (set it every frame for fades).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (volume == value) return;
            volume = value;
            SendVolumes();
        }
    }

    /// <summary>Playback rate (0.25..3): the clip is resampled, so speed and pitch change together.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            value = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (pitch == value) return;
            pitch = value;
            if (Slot >= 0) Audio.VoiceCommand(AudioCommandKind.SetPitch, Slot, value);
            for (int i = 0; i < shotCount; i++) Audio.VoiceCommand(AudioCommandKind.SetPitch, shotSlots![i], value);
        }
    }

    /// <summary>Name of the volume group the source plays in (see <see cref="Audio.SetGroupVolume"/>).</summary>
    public string OutputGroup
    {
        get => outputGroup;
        set
        {
            value ??= Audio.DefaultGroup;
            if (outputGroup == value) return;
            outputGroup = value;
            groupPlusOne = 0;
            int g = GroupIndex;
            if (Slot >= 0) Audio.VoiceCommand(AudioCommandKind.SetGroup, Slot, group: g);
            for (int i = 0; i < shotCount; i++) Audio.VoiceCommand(AudioCommandKind.SetGroup, shotSlots![i], group: g);
        }
    }

    private int GroupIndex => groupPlusOne > 0 ? groupPlusOne - 1 : (groupPlusOne = Audio.GroupIndexOf(outputGroup) + 1) - 1;
    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>True while the clip plays (also while a start is scheduled or a one-shot sounds); false when paused.</summary>
    public bool IsPlaying
    {
        get
        {
            Collect();
            return state == PlayState.Playing || shotCount > 0;
        }
    }

    public bool IsPaused { get { Collect(); return state == PlayState.Paused; } }

    /// <summary>Play position in seconds. Setting it seeks (playing, paused or stopped).</summary>
    public float Time
    {
        get => (float)TimeDouble;
        set => TimeDouble = value;
    }

    public double TimeDouble
    {
        get => clip is null || clip.Frequency == 0 ? 0 : PositionFrames() / clip.Frequency;
        set
        {
            if (clip is null || !clip.IsLoaded) return;
            SeekFrames(double.IsNaN(value) ? 0 : value * clip.Frequency);
        }
    }

    /// <summary>Play position in clip sample frames.</summary>
    public int TimeSamples
    {
        get => (int)PositionFrames();
        set { if (clip is not null && clip.IsLoaded) SeekFrames(value); }
    }

    // ---------------------------------------------------------------- control

    public void Play()
    {
        if (state == PlayState.Paused) { UnPause(); return; }
        double from = state == PlayState.Stopped || Slot < 0 ? startFrames : 0;
        StartAt(from, 0);
    }

    /// <summary>Starts the clip exactly when the output clock (<see cref="Audio.DspTime"/>) reaches <paramref name="dspTime"/>.</summary>
    public void PlayScheduled(double dspTime)
    {
        double from = state == PlayState.Stopped || Slot < 0 ? startFrames : 0;
        long at = (long)Math.Round(dspTime * Audio.OutputRate);
        StartAt(from, Math.Max(1, at));
    }

    private void StartAt(double from, long at)
    {
        if (clip is null || !clip.IsLoaded)
        {
            if (clip is not null) Log.Warning($"Audio source '{Name}': its clip is not loaded.");
            return;
        }
        if (Slot < 0)
        {
            Slot = Audio.AllocateVoice(this, clip);
            if (Slot < 0) return;
        }
        serial = Audio.NextSerial(Slot);
        Audio.StartVoice(Slot, serial, clip, from, pitch, EffectiveVolume, GroupIndex, loop, at);
        state = PlayState.Playing;
        segmentStart = lastReported = from;
        startFrames = 0;
    }

    public void Pause()
    {
        Collect();
        if (state == PlayState.Playing && Slot >= 0)
        {
            Audio.VoiceCommand(AudioCommandKind.Pause, Slot);
            state = PlayState.Paused;
        }
        for (int i = 0; i < shotCount; i++) Audio.VoiceCommand(AudioCommandKind.Pause, shotSlots![i]);
    }

    public void UnPause()
    {
        if (state == PlayState.Paused && Slot >= 0)
        {
            Audio.VoiceCommand(AudioCommandKind.Resume, Slot);
            state = PlayState.Playing;
        }
        for (int i = 0; i < shotCount; i++) Audio.VoiceCommand(AudioCommandKind.Resume, shotSlots![i]);
    }

    public void Resume() => UnPause();

    /// <summary>Stops the clip and every one-shot; the time goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        while (shotCount > 0) EndShot(shotCount - 1);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at the source's pitch, group and volume
    /// times <paramref name="volumeScale"/>. At most 8 per source; a ninth cuts the oldest.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !oneShot.IsLoaded) return;
        Collect();
        shotSlots ??= new int[MaxOneShots];
        shotSerials ??= new int[MaxOneShots];
        shotScales ??= new float[MaxOneShots];
        if (shotCount == MaxOneShots) EndShot(0);
        int s = Audio.AllocateVoice(this, oneShot);
        if (s < 0) return;
        int ser = Audio.NextSerial(s);
        volumeScale = Math.Max(0f, volumeScale);
        Audio.StartVoice(s, ser, oneShot, 0, pitch, EffectiveVolume * volumeScale, GroupIndex, false);
        shotSlots[shotCount] = s;
        shotSerials[shotCount] = ser;
        shotScales[shotCount] = volumeScale;
        shotCount++;
    }

    /// <summary>Starts the sources on the same output sample.</summary>
    public static void PlayTogether(params ReadOnlySpan<AudioSource> sources)
    {
        foreach (var s in sources) s?.Play();
    }

    /// <summary>Seeks the sources to the same time on the same output sample.</summary>
    public static void SeekTogether(double seconds, params ReadOnlySpan<AudioSource> sources)
    {
        foreach (var s in sources) if (s is not null) s.TimeDouble = seconds;
    }

    /// <summary>Changes the sources' playback rate on the same output sample.</summary>
    public static void SetPitchTogether(float rate, params ReadOnlySpan<AudioSource> sources)
    {
        foreach (var s in sources) if (s is not null) s.Pitch = rate;
    }

    // ---------------------------------------------------------------- internals

    private void SeekFrames(double f)
    {
        var c = clip!;
        f = Math.Clamp(f, 0, Math.Max(0, c.Samples - 1e-6));
        Collect();
        if (state == PlayState.Stopped || Slot < 0) { startFrames = f; return; }
        serial = Audio.NextSerial(Slot);
        Audio.VoiceCommand(AudioCommandKind.Seek, Slot, serial: serial, position: f);
        segmentStart = lastReported = f;
    }

    private double PositionFrames()
    {
        var c = clip;
        if (c is null || !c.IsLoaded) return 0;
        Collect();
        if (state == PlayState.Stopped || Slot < 0) return startFrames;
        ref readonly var v = ref Audio.Snapshot(Slot);
        if (v.Serial != serial) return segmentStart; // the mixer has not taken the start or seek yet
        double n = c.Samples;
        double u = v.Loops * n + v.Position;
        if (v.State == VoiceState.Playing && state == PlayState.Playing)
        {
            if (v.StartAt > Audio.SnapshotOutFrames) u = v.Position;
            else
            {
                // seconds since the block ended (capped: a stalled output must not run the clock away), less the
                // time its samples wait in the device before they are heard
                double dt = Math.Clamp(Audio.DspTime - Audio.SnapshotTime, -0.5, 0.1) - Audio.OutputLatency;
                u += dt * Audio.OutputRate * v.Step;
            }
        }
        if (u < segmentStart) u = segmentStart;
        if (u < lastReported) u = lastReported;
        else lastReported = u;
        if (loop) return u % n;
        return Math.Min(u, n);
    }

    /// <summary>Notices voices the mixer finished since the last look.</summary>
    private void Collect()
    {
        if (Slot < 0 && shotCount == 0) return;
        Audio.RefreshSnapshot();
        if (Slot >= 0 && state != PlayState.Stopped && Audio.VoiceFinished(Slot, serial)) VoiceEnded(Slot);
        for (int i = shotCount - 1; i >= 0; i--)
            if (Audio.VoiceFinished(shotSlots![i], shotSerials![i])) EndShot(i);
    }

    private void StopMain()
    {
        if (Slot >= 0)
        {
            Audio.VoiceCommand(AudioCommandKind.Stop, Slot);
            Audio.ReleaseVoice(Slot);
            Slot = -1;
        }
        state = PlayState.Stopped;
        startFrames = 0;
    }

    private void EndShot(int i)
    {
        int s = shotSlots![i];
        Audio.VoiceCommand(AudioCommandKind.Stop, s);
        Audio.ReleaseVoice(s);
        shotCount--;
        for (int k = i; k < shotCount; k++)
        {
            shotSlots[k] = shotSlots[k + 1];
            shotSerials![k] = shotSerials[k + 1];
            shotScales![k] = shotScales[k + 1];
        }
    }

    void IVoiceOwner.VoiceEnded(int s) => VoiceEnded(s);

    private void VoiceEnded(int s)
    {
        if (s == Slot) { StopMain(); return; }
        for (int i = 0; i < shotCount; i++)
            if (shotSlots![i] == s) { EndShot(i); return; }
        Audio.ReleaseVoice(s);
    }

    private void SendVolumes()
    {
        float v = EffectiveVolume;
        if (Slot >= 0) Audio.VoiceCommand(AudioCommandKind.SetVolume, Slot, v);
        for (int i = 0; i < shotCount; i++) Audio.VoiceCommand(AudioCommandKind.SetVolume, shotSlots![i], v * shotScales![i]);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();
}
