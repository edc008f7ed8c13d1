using System.Runtime.CompilerServices;

namespace RhythmGame.Engine;

internal enum AudioCommandKind : byte
{
    None, Start, Stop, Pause, Resume, Seek, SetPitch, SetVolume, SetLoop, SetGroup, GroupVolume, MasterVolume, StopAll,
}

/// <summary>One instruction from the main thread to the mixer. Commands are applied in order, a whole batch at the
/// start of one mixer block, so everything sent in one frame takes effect on the same output sample.</summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Slot;
    public int Serial;
    public float[]? Data;
    public int Channels, Frames, Frequency;
    public double Position;
    public float Pitch, Volume;
    public int Group;
    public bool Loop;
    public long StartAt;
}

internal enum VoiceState : byte { Idle = 0, Playing = 1, Paused = 2, Ended = 3 }

/// <summary>What the main thread may read of a voice after a block.</summary>
internal struct VoiceSnapshot
{
    public int Serial;
    public VoiceState State;
    /// <summary>Clip frame position at the end of the block.</summary>
    public double Position;
    /// <summary>Times the voice wrapped around since its last start or seek.</summary>
    public int Loops;
    /// <summary>Clip frames per output frame.</summary>
    public double Step;
    /// <summary>Output frame at which a scheduled voice begins; 0 when it already runs.</summary>
    public long StartAt;
}

/// <summary>
/// The software mixer. Runs on the output's thread: applies the published commands, mixes every voice of a fixed
/// table into interleaved stereo float at <see cref="Rate"/>, then publishes a snapshot of the voices. Nothing in
/// <see cref="Mix"/> allocates. One producer (the main thread) and one consumer (the output) share a ring of
/// commands; the snapshot is guarded by a sequence counter, so neither side ever waits on a lock.
/// </summary>
internal sealed class AudioMixer
{
    public const int MaxVoices = 256;
    public const int MaxGroups = 32;
    private const int RingSize = 8192; // power of two

    private struct Voice
    {
        public float[]? Data;
        public int Channels, Frames;
        public double Pos, Step;
        public float Volume, LastGain;
        public bool HasGain, Loop;
        public int Group, Serial, Loops;
        public long StartAt;
        public VoiceState State;
    }

    public readonly int Rate;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] groupGain = new float[MaxGroups];
    private float masterGain = 1f;
    private readonly double[] clipRate = new double[MaxVoices]; // clip frequency / output rate

    // command ring
    private readonly AudioCommand[] ring = new AudioCommand[RingSize];
    private long head;        // consumer position (written by the mixer)
    private long tail;        // producer write position (main thread only)
    private long committed;   // last position the producer published

    // snapshot
    private readonly VoiceSnapshot[] snapshot = new VoiceSnapshot[MaxVoices];
    private long snapshotOutFrames;
    private double snapshotTime;
    private int snapshotBlock;
    private int sequence;
    private long outFrames;

    public AudioMixer(int rate = 48000)
    {
        Rate = rate;
        for (int i = 0; i < MaxGroups; i++) groupGain[i] = 1f;
    }

    /// <summary>Total frames mixed so far (mixer thread view).</summary>
    public long OutFrames => Volatile.Read(ref outFrames);

    // ---------------------------------------------------------------- producer side (main thread)

    /// <summary>Queues a command; it takes effect once <see cref="Publish"/> ran. False when the ring is full.</summary>
    public bool Enqueue(in AudioCommand c)
    {
        if (tail - Volatile.Read(ref head) >= RingSize) return false;
        ring[tail & (RingSize - 1)] = c;
        tail++;
        return true;
    }

    /// <summary>Makes every queued command visible to the mixer at once.</summary>
    public void Publish() => Volatile.Write(ref committed, tail);

    public bool HasUnpublished => tail != Volatile.Read(ref committed);

    // ---------------------------------------------------------------- consumer side (output thread)

    private void ApplyCommands()
    {
        long end = Volatile.Read(ref committed);
        long h = head;
        while (h < end)
        {
            ref AudioCommand c = ref ring[h & (RingSize - 1)];
            Apply(ref c);
            c.Data = null;
            h++;
        }
        Volatile.Write(ref head, h);
    }

    private void Apply(ref AudioCommand c)
    {
        if (c.Kind is AudioCommandKind.GroupVolume)
        {
            if ((uint)c.Group < MaxGroups) groupGain[c.Group] = c.Volume;
            return;
        }
        if (c.Kind is AudioCommandKind.MasterVolume) { masterGain = c.Volume; return; }
        if (c.Kind is AudioCommandKind.StopAll)
        {
            for (int i = 0; i < MaxVoices; i++) { voices[i].State = VoiceState.Idle; voices[i].Data = null; }
            return;
        }
        if ((uint)c.Slot >= MaxVoices) return;
        ref Voice v = ref voices[c.Slot];
        switch (c.Kind)
        {
            case AudioCommandKind.Start:
                v.Data = c.Data;
                v.Channels = c.Channels;
                v.Frames = c.Frames;
                clipRate[c.Slot] = (double)c.Frequency / Rate;
                v.Step = c.Pitch * clipRate[c.Slot];
                v.Pos = c.Position;
                v.Volume = c.Volume;
                v.HasGain = false;
                v.Loop = c.Loop;
                v.Group = c.Group;
                v.Serial = c.Serial;
                v.Loops = 0;
                v.StartAt = c.StartAt;
                v.State = v.Data is null || v.Frames <= 0 ? VoiceState.Ended : VoiceState.Playing;
                break;
            case AudioCommandKind.Stop:
                v.State = VoiceState.Idle;
                v.Data = null;
                break;
            case AudioCommandKind.Pause:
                if (v.State == VoiceState.Playing) v.State = VoiceState.Paused;
                break;
            case AudioCommandKind.Resume:
                if (v.State == VoiceState.Paused) { v.State = VoiceState.Playing; v.HasGain = false; }
                break;
            case AudioCommandKind.Seek:
                v.Pos = c.Position;
                v.Serial = c.Serial;
                v.Loops = 0;
                if (v.State == VoiceState.Ended && v.Data is not null && c.Position < v.Frames) v.State = VoiceState.Playing;
                break;
            case AudioCommandKind.SetPitch:
                v.Step = c.Pitch * clipRate[c.Slot];
                break;
            case AudioCommandKind.SetVolume:
                v.Volume = c.Volume;
                break;
            case AudioCommandKind.SetLoop:
                v.Loop = c.Loop;
                break;
            case AudioCommandKind.SetGroup:
                v.Group = c.Group;
                break;
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo, its length / 2 frames) with the next block.
    /// <paramref name="timeAtEnd"/> is the output clock time at which the last frame of the block counts as played;
    /// the main thread interpolates play times from it.
    /// </summary>
    public void Mix(Span<float> output, double timeAtEnd)
    {
        int frames = output.Length / 2;
        ApplyCommands();
        output.Clear();
        if (frames == 0) { WriteSnapshot(timeAtEnd, 0); return; }
        float master = masterGain;
        for (int s = 0; s < MaxVoices; s++)
        {
            ref Voice v = ref voices[s];
            if (v.State != VoiceState.Playing || v.Data is null) continue;
            int first = 0;
            if (v.StartAt > outFrames)
            {
                long wait = v.StartAt - outFrames;
                if (wait >= frames) continue;
                first = (int)wait;
            }
            float target = v.Volume * groupGain[(uint)v.Group < MaxGroups ? v.Group : 0] * master;
            float g0 = v.HasGain ? v.LastGain : target;
            MixVoice(ref v, output, first, frames, g0, target);
            v.LastGain = target;
            v.HasGain = true;
        }
        outFrames += frames;
        WriteSnapshot(timeAtEnd, frames);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixVoice(ref Voice v, Span<float> output, int first, int frames, float g0, float g1)
    {
        float[] d = v.Data!;
        int n = v.Frames;
        double pos = v.Pos, step = v.Step;
        float g = g0, dg = (g1 - g0) / (frames - first);
        bool loop = v.Loop;
        if (v.Channels == 1)
        {
            for (int i = first; i < frames; i++)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1;
                if (i1 >= n) i1 = loop ? 0 : i0;
                float f = (float)(pos - i0);
                float a = d[i0];
                float x = (a + (d[i1] - a) * f) * g;
                output[2 * i] += x;
                output[2 * i + 1] += x;
                g += dg;
                pos += step;
                if (pos >= n)
                {
                    if (!loop) { v.State = VoiceState.Ended; pos = n; break; }
                    while (pos >= n) { pos -= n; v.Loops++; }
                }
            }
        }
        else
        {
            for (int i = first; i < frames; i++)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1;
                if (i1 >= n) i1 = loop ? 0 : i0;
                float f = (float)(pos - i0);
                float l = d[2 * i0], r = d[2 * i0 + 1];
                output[2 * i] += (l + (d[2 * i1] - l) * f) * g;
                output[2 * i + 1] += (r + (d[2 * i1 + 1] - r) * f) * g;
                g += dg;
                pos += step;
                if (pos >= n)
                {
                    if (!loop) { v.State = VoiceState.Ended; pos = n; break; }
                    while (pos >= n) { pos -= n; v.Loops++; }
                }
            }
        }
        v.Pos = pos;
        v.StartAt = 0;
    }

    private void WriteSnapshot(double time, int block)
    {
        int seq = sequence;
        Volatile.Write(ref sequence, seq + 1); // odd: writing
        Interlocked.MemoryBarrier();
        for (int s = 0; s < MaxVoices; s++)
        {
            ref Voice v = ref voices[s];
            ref VoiceSnapshot o = ref snapshot[s];
            o.Serial = v.Serial;
            o.State = v.State;
            o.Position = v.Pos;
            o.Loops = v.Loops;
            o.Step = v.Step;
            o.StartAt = v.StartAt;
        }
        snapshotOutFrames = outFrames;
        snapshotTime = time;
        snapshotBlock = block;
        Volatile.Write(ref sequence, seq + 2);
    }

    /// <summary>Sequence number of the latest snapshot (even when complete).</summary>
    public int Sequence => Volatile.Read(ref sequence);

    /// <summary>Copies the latest complete snapshot; retries while the mixer is writing it.</summary>
    public int CopySnapshot(VoiceSnapshot[] into, out long outFramesAtEnd, out double timeAtEnd, out int block)
    {
        var spin = new SpinWait();
        while (true)
        {
            int s1 = Volatile.Read(ref sequence);
            if ((s1 & 1) == 0)
            {
                Array.Copy(snapshot, into, MaxVoices);
                outFramesAtEnd = snapshotOutFrames;
                timeAtEnd = snapshotTime;
                block = snapshotBlock;
                Interlocked.MemoryBarrier();
                if (Volatile.Read(ref sequence) == s1) return s1;
            }
            spin.SpinOnce();
        }
    }
}
