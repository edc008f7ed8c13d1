
namespace RhythmGame.Engine;

/// <summary>Something that owns mixer voices and is told when one of them stopped by itself or was taken away.</summary>
internal interface IVoiceOwner
{
    void VoiceEnded(int slot);
}

/// <summary>
/// The engine's audio: one software mixer (<see cref="AudioMixer"/>) fed to one output. Everything here runs on the
/// main thread; the mixer runs on the output's thread.
/// <para>Start-up: <see cref="EngineCore.InstallSystems"/> (or the first use of the audio) calls
/// <see cref="EnsureInitialised"/>, which registers the audio clip loader with <see cref="Assets"/> and hooks the
/// host and frame events: the output starts with the
/// host (<see cref="HostHooks.Started"/>: the exact <see cref="VirtualAudioOutput"/> in the headless host, raylib's
/// device in a window, or the wall-clock virtual output when there is no device or RHYTHMGAME_AUDIO=virtual), stops
/// with it, commands of a frame are published together at the end of the frame, finished voices are collected after
/// the updates, and everything is cleared when the engine resets.</para>
/// </summary>
public static class Audio
{
    public const int OutputRate = 48000;
    /// <summary>Name of the group every source without its own group plays in.</summary>
    public const string DefaultGroup = "";

    private static bool initialised;
    internal static AudioMixer Mixer { get; private set; } = new(OutputRate);

    // main-thread voice table
    private static readonly IVoiceOwner?[] owners = new IVoiceOwner?[AudioMixer.MaxVoices];
    private static readonly AudioClip?[] slotClips = new AudioClip?[AudioMixer.MaxVoices];
    private static readonly int[] serials = new int[AudioMixer.MaxVoices];
    private static readonly int[] freeSlots = new int[AudioMixer.MaxVoices];
    private static int freeCount;

    // groups
    private static readonly Dictionary<string, int> groupIndex = new(StringComparer.Ordinal);
    private static readonly float[] groupVolumes = new float[AudioMixer.MaxGroups];
    private static float masterVolume = 1f;

    // snapshot cache
    private static readonly VoiceSnapshot[] snap = new VoiceSnapshot[AudioMixer.MaxVoices];
    private static int snapSeq = -1;
    private static long snapOutFrames;
    private static double snapTime;
    private static bool warnedFull;

    /// <summary>The output the mixer plays to; none before a host started.</summary>
    public static AudioOutput? Output { get; private set; }

    /// <summary>Seconds between the mixer producing a sample and it being heard, as the output reports it.</summary>
    public static double OutputLatency => Output?.Latency ?? 0;

    /// <summary>The player's own audio offset in seconds (latency calibration). Play times do not include it; the
    /// song clock adds it to <see cref="OutputLatency"/> (see <see cref="TotalOffset"/>).</summary>
    public static double UserOffset { get; set; }

    /// <summary><see cref="OutputLatency"/> + <see cref="UserOffset"/>.</summary>
    public static double TotalOffset => OutputLatency + UserOffset;

    /// <summary>The output clock in seconds: how much audio has been played, interpolated between blocks. Use it to
    /// schedule starts (<see cref="AudioSource.PlayScheduled"/>).</summary>
    public static double DspTime => Output?.Now ?? Mixer.OutFrames / (double)OutputRate;

    /// <summary>The output clock (<see cref="DspTime"/>) at a moment of the host clock
    /// (<see cref="GameTime.RealtimeSinceStartup"/>), such as the time an input event was received: both clocks run
    /// in seconds, so the moment is placed by its distance from now.</summary>
    public static double DspTimeAt(double hostTime) => DspTime - (GameTime.RealtimeSinceStartup - hostTime);

    /// <summary>What the output clock stood at when the sound being heard at a moment of the host clock was mixed:
    /// <see cref="DspTimeAt"/> less <see cref="OutputLatency"/>. A clip scheduled for output time d is heard at d +
    /// <see cref="OutputLatency"/>.</summary>
    public static double HeardDspTimeAt(double hostTime) => DspTimeAt(hostTime) - OutputLatency;

    /// <summary>Volume of everything, linear.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            value = Math.Max(0f, value);
            if (value == masterVolume) return;
            masterVolume = value;
            Send(new AudioCommand { Kind = AudioCommandKind.MasterVolume, Volume = value });
        }
    }

    static Audio() => EnsureInitialised();

    /// <summary>Registers the clip loader and the engine hooks (once). Safe to call any number of times.</summary>
    public static void EnsureInitialised()
    {
        if (initialised) return;
        initialised = true;
        ResetTables();
        Assets.RegisterLoader<AudioClip>(AudioClip.Extensions, (data, name, ext) => AudioClip.FromBytes(data, name, ext));
        HostHooks.Started += OnHostStarted;
        HostHooks.Stopped += OnHostStopped;
        EngineCore.Updated += OnUpdated;
        EngineCore.FrameEnded += Flush;
        EngineCore.ResetRequested += OnReset;
    }

    // ---------------------------------------------------------------- groups

    /// <summary>Index of a named volume group, made on first use (at most 32 groups).</summary>
    public static int GroupIndexOf(string? name)
    {
        name ??= DefaultGroup;
        if (groupIndex.TryGetValue(name, out int i)) return i;
        if (groupIndex.Count >= AudioMixer.MaxGroups)
        {
            Log.Warning($"Too many audio groups; '{name}' plays in the default group.");
            return 0;
        }
        i = groupIndex.Count;
        groupIndex[name] = i;
        groupVolumes[i] = 1f;
        return i;
    }

    /// <summary>Sets a group's linear volume ("Music Volume", effects, voices); applied from the next mixer block.</summary>
    public static void SetGroupVolume(string name, float linear)
    {
        int i = GroupIndexOf(name);
        linear = Math.Max(0f, linear);
        if (groupVolumes[i] == linear) return;
        groupVolumes[i] = linear;
        Send(new AudioCommand { Kind = AudioCommandKind.GroupVolume, Group = i, Volume = linear });
    }

    public static float GetGroupVolume(string name) => groupIndex.TryGetValue(name, out int i) ? groupVolumes[i] : 1f;

    // ---------------------------------------------------------------- commands and voices

    internal static void Send(in AudioCommand c)
    {
        if (Mixer.Enqueue(c)) return;
        if (!warnedFull) { warnedFull = true; Log.Warning("The audio command queue is full; commands are dropped."); }
    }

    /// <summary>Hands every command given so far to the mixer as one batch. The engine does this at the end of each
    /// frame (and the headless output before it mixes), so commands of one frame start on the same sample.</summary>
    public static void Flush() => Mixer.Publish();

    internal static int AllocateVoice(IVoiceOwner owner, AudioClip clip)
    {
        if (freeCount == 0)
        {
            Log.Warning("All audio voices are busy; a sound was not played.");
            return -1;
        }
        int s = freeSlots[--freeCount];
        owners[s] = owner;
        slotClips[s] = clip;
        return s;
    }

    /// <summary>Gives the slot back (the caller has sent or will send a stop when it still plays).</summary>
    internal static void ReleaseVoice(int slot)
    {
        if ((uint)slot >= AudioMixer.MaxVoices || owners[slot] is null) return;
        owners[slot] = null;
        slotClips[slot] = null;
        freeSlots[freeCount++] = slot;
    }

    internal static int NextSerial(int slot) => ++serials[slot];

    internal static void StartVoice(int slot, int serial, AudioClip clip, double position, float pitch, float volume, int group, bool loop, long startAt = 0)
    {
        slotClips[slot] = clip;
        Send(new AudioCommand
        {
            Kind = AudioCommandKind.Start, Slot = slot, Serial = serial, Data = clip.Data, Channels = clip.Channels,
            Frames = clip.Samples, Frequency = clip.Frequency, Position = position, Pitch = pitch, Volume = volume,
            Group = group, Loop = loop, StartAt = startAt,
        });
    }

    internal static void VoiceCommand(AudioCommandKind kind, int slot, float value = 0f, bool flag = false, int serial = 0, double position = 0, int group = 0)
        => Send(new AudioCommand { Kind = kind, Slot = slot, Volume = value, Pitch = value, Loop = flag, Serial = serial, Position = position, Group = group });

    /// <summary>Stops every voice playing this clip (the clip is being unloaded).</summary>
    internal static void StopClip(AudioClip clip)
    {
        for (int s = 0; s < AudioMixer.MaxVoices; s++)
        {
            if (!ReferenceEquals(slotClips[s], clip) || owners[s] is not { } o) continue;
            Send(new AudioCommand { Kind = AudioCommandKind.Stop, Slot = s });
            o.VoiceEnded(s);
            if (owners[s] is not null) ReleaseVoice(s);
        }
    }

    // ---------------------------------------------------------------- snapshot

    internal static void RefreshSnapshot()
    {
        if (Mixer.Sequence == snapSeq) return;
        snapSeq = Mixer.CopySnapshot(snap, out snapOutFrames, out snapTime, out _);
    }

    internal static ref readonly VoiceSnapshot Snapshot(int slot) => ref snap[slot];
    internal static long SnapshotOutFrames => snapOutFrames;
    internal static double SnapshotTime => snapTime;

    /// <summary>True when the mixer has applied the voice's latest start or seek and reports it finished.</summary>
    internal static bool VoiceFinished(int slot, int serial)
    {
        ref readonly var v = ref snap[slot];
        return v.Serial == serial && (v.State == VoiceState.Ended || v.State == VoiceState.Idle);
    }

    private static void OnUpdated()
    {
        RefreshSnapshot();
        for (int s = 0; s < AudioMixer.MaxVoices; s++)
        {
            var o = owners[s];
            if (o is null) continue;
            ref readonly var v = ref snap[s];
            if (v.Serial == serials[s] && v.State == VoiceState.Ended) o.VoiceEnded(s);
        }
        if (Output is RaylibAudioOutput r && r.IsProbing)
        {
            var verdict = r.CheckProbe(out double speed);
            if (verdict == RaylibAudioOutput.ProbeResult.TooFast)
            {
                Log.Warning($"The audio device consumes samples {speed:0.#} times faster than real time: using the virtual audio output.");
                UseOutput(new WallClockAudioOutput());
            }
            else if (verdict == RaylibAudioOutput.ProbeResult.Stalled)
            {
                Log.Warning("The audio device takes no samples: using the virtual audio output.");
                UseOutput(new WallClockAudioOutput());
            }
        }
    }

    // ---------------------------------------------------------------- outputs

    /// <summary>Stops the current output and plays through <paramref name="output"/> from now on.</summary>
    public static void UseOutput(AudioOutput? output)
    {
        var old = Output;
        Output = null;
        if (old is not null)
        {
            try { old.Dispose(); } catch (Exception ex) { Log.Warning("Closing the audio output failed: " + ex.Message); }
        }
        if (output is null) return;
        Flush();
        output.Start(Mixer);
        Output = output;
        if (old is not null) OutputChanged?.Invoke();
    }

    /// <summary>Raised when a running output was replaced by another (the device changed while the game runs).</summary>
    public static event Action? OutputChanged;

    private static void OnHostStarted(IPlatform platform, bool headless)
    {
        if (headless) { UseOutput(new VirtualAudioOutput()); return; }
        var mode = Environment.GetEnvironmentVariable("RHYTHMGAME_AUDIO");
        if (string.Equals(mode, "virtual", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info("RHYTHMGAME_AUDIO=virtual: using the virtual audio output");
            UseOutput(new WallClockAudioOutput());
            return;
        }
        var device = RaylibAudioOutput.TryOpen();
        if (device is null)
        {
            Log.Info("No audio device: using the virtual audio output");
            UseOutput(new WallClockAudioOutput());
            return;
        }
        UseOutput(device);
    }

    private static void OnHostStopped() => UseOutput(null);

    private static void OnReset()
    {
        UseOutput(null);
        for (int s = 0; s < AudioMixer.MaxVoices; s++)
        {
            var o = owners[s];
            if (o is null) continue;
            try { o.VoiceEnded(s); } catch (Exception ex) { Log.Warning("Audio reset: " + ex.Message); }
        }
        ResetTables();
    }

    private static void ResetTables()
    {
        Mixer = new AudioMixer(OutputRate);
        Array.Clear(owners);
        Array.Clear(slotClips);
        Array.Clear(serials);
        Array.Clear(snap);
        for (int i = 0; i < AudioMixer.MaxVoices; i++) freeSlots[i] = AudioMixer.MaxVoices - 1 - i;
        freeCount = AudioMixer.MaxVoices;
        groupIndex.Clear();
        groupIndex[DefaultGroup] = 0;
        Array.Fill(groupVolumes, 1f);
        masterVolume = 1f;
        UserOffset = 0;
        snapSeq = -1;
        snapOutFrames = 0;
        snapTime = 0;
        warnedFull = false;
    }

    /// <summary>Voices in use (sources, one-shots, pools).</summary>
    public static int ActiveVoices => AudioMixer.MaxVoices - freeCount;
}
