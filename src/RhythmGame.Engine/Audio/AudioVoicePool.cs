namespace RhythmGame.Engine;

/// <summary>
/// A fixed number of voices for short sounds (effects, voice lines). A sound started while every voice is busy cuts
/// off the voice that started first. Not a component: any system can own one.
/// </summary>
public sealed class AudioVoicePool : IVoiceOwner
{
    private readonly int[] slots;
    private readonly int[] serials;
    private readonly long[] started;
    private readonly float[] volumes;
    private long order;
    private float volume = 1f;
    private int group;
    private string groupName;

    public AudioVoicePool(int maxVoices, string group = Audio.DefaultGroup)
    {
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices));
        slots = new int[maxVoices];
        serials = new int[maxVoices];
        started = new long[maxVoices];
        volumes = new float[maxVoices];
        Array.Fill(slots, -1);
        groupName = group ?? Audio.DefaultGroup;
        this.group = Audio.GroupIndexOf(groupName);
    }

    public int MaxVoices => slots.Length;

    /// <summary>Volume group of the pool's voices.</summary>
    public string Group
    {
        get => groupName;
        set
        {
            groupName = value ?? Audio.DefaultGroup;
            group = Audio.GroupIndexOf(groupName);
            for (int i = 0; i < slots.Length; i++)
                if (slots[i] >= 0) Audio.VoiceCommand(AudioCommandKind.SetGroup, slots[i], group: group);
        }
    }

    /// <summary>Volume of the pool, multiplied with each sound's own volume; applies to sounding voices too.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Max(0f, value);
            for (int i = 0; i < slots.Length; i++)
                if (slots[i] >= 0) Audio.VoiceCommand(AudioCommandKind.SetVolume, slots[i], volume * volumes[i]);
        }
    }

    /// <summary>Voices sounding now.</summary>
    public int ActiveCount
    {
        get
        {
            Collect();
            int n = 0;
            foreach (var s in slots) if (s >= 0) n++;
            return n;
        }
    }

    /// <summary>True when pool voice <paramref name="index"/> (as returned by <see cref="Play"/>) still sounds.</summary>
    public bool IsPlaying(int index)
    {
        Collect();
        return (uint)index < slots.Length && slots[index] >= 0;
    }

    /// <summary>Plays a clip once; returns the pool voice used, or -1 when nothing could play.</summary>
    public int Play(AudioClip? clip, float clipVolume = 1f, float pitch = 1f)
    {
        if (clip is null || !clip.IsLoaded) return -1;
        Collect();
        int pick = -1;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] < 0) { pick = i; break; }
        if (pick < 0)
        {
            pick = 0;
            for (int i = 1; i < slots.Length; i++)
                if (started[i] < started[pick]) pick = i;
        }
        int s = slots[pick];
        if (s < 0)
        {
            s = Audio.AllocateVoice(this, clip);
            if (s < 0) return -1;
            slots[pick] = s;
        }
        clipVolume = Math.Max(0f, clipVolume);
        volumes[pick] = clipVolume;
        serials[pick] = Audio.NextSerial(s);
        started[pick] = ++order;
        group = Audio.GroupIndexOf(groupName);
        Audio.StartVoice(s, serials[pick], clip, 0, Math.Clamp(pitch, AudioSource.MinPitch, AudioSource.MaxPitch),
            volume * clipVolume, group, false);
        return pick;
    }

    public void StopAll()
    {
        for (int i = 0; i < slots.Length; i++) Free(i);
    }

    private void Collect()
    {
        if (slots.Length == 0) return;
        Audio.RefreshSnapshot();
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] >= 0 && Audio.VoiceFinished(slots[i], serials[i])) Free(i);
    }

    private void Free(int i)
    {
        int s = slots[i];
        if (s < 0) return;
        Audio.VoiceCommand(AudioCommandKind.Stop, s);
        Audio.ReleaseVoice(s);
        slots[i] = -1;
    }

    void IVoiceOwner.VoiceEnded(int slot)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] == slot) { Free(i); return; }
        Audio.ReleaseVoice(slot);
    }
}
