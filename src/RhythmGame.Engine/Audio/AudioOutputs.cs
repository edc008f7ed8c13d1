using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RhythmGame.Engine;

/// <summary>Where the mixer's samples go. The output pulls blocks from the mixer on its own schedule and keeps the
/// output clock (<see cref="Now"/>, seconds) in which the mixer's snapshots are stamped.</summary>
public abstract class AudioOutput : IDisposable
{
    public abstract string Name { get; }
    /// <summary>Seconds from a sample leaving the mixer to it being heard.</summary>
    public virtual double Latency => 0;
    /// <summary>The output clock, seconds.</summary>
    public abstract double Now { get; }
    internal abstract void Start(AudioMixer mixer);
    public abstract void Dispose();
}

/// <summary>Receives a copy of every mixed block (interleaved stereo float).</summary>
public delegate void AudioCaptureHandler(ReadOnlySpan<float> stereo);

/// <summary>
/// The headless host's device: each time the host clock moves by dt it mixes exactly the frames due (dt × rate,
/// rounded on the running total so nothing is lost), so play times follow the test clock to the sample.
/// </summary>
public sealed class VirtualAudioOutput : AudioOutput
{
    public const int BlockFrames = 1024;
    private readonly float[] buffer = new float[BlockFrames * 2];
    private AudioMixer? mixer;
    private long produced;
    private double due;
    private int rate = Audio.OutputRate;
    private bool hooked;

    public override string Name => "virtual";
    public override double Now => produced / (double)rate;
    /// <summary>The latency this device reports (0 unless set): lets a test play as a real device would.</summary>
    public double SimulatedLatency { get; set; }
    public override double Latency => SimulatedLatency;
    /// <summary>Frames mixed since the output started.</summary>
    public long FramesProduced { get; private set; }
    /// <summary>Called with every block mixed (tests inspect the output here).</summary>
    public event AudioCaptureHandler? Captured;

    internal override void Start(AudioMixer m)
    {
        mixer = m;
        rate = m.Rate;
        produced = m.OutFrames;
        due = produced;
        if (!hooked) { HeadlessHost.ClockAdvanced += Advance; hooked = true; }
    }

    /// <summary>Mixes the frames due for <paramref name="seconds"/> more of clock time.</summary>
    public void Advance(double seconds)
    {
        if (mixer is null || seconds <= 0) return;
        due += seconds * rate;
        long target = (long)Math.Round(due);
        if (target > produced) Pull(target - produced);
    }

    /// <summary>Mixes exactly <paramref name="frames"/> frames now.</summary>
    public void Pull(long frames)
    {
        if (mixer is null) return;
        Audio.Flush();
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, BlockFrames);
            var span = buffer.AsSpan(0, n * 2);
            produced += n;
            FramesProduced += n;
            mixer.Mix(span, produced / (double)rate);
            Captured?.Invoke(span);
            frames -= n;
        }
        if (due < produced) due = produced;
    }

    public override void Dispose()
    {
        if (hooked) { HeadlessHost.ClockAdvanced -= Advance; hooked = false; }
        mixer = null;
    }
}

/// <summary>A device that plays nothing but takes samples at the pace of the wall clock, on its own thread. Used by
/// the window host where no sound device works, so the game's music clock still runs in real time.</summary>
public sealed class WallClockAudioOutput : AudioOutput
{
    private const int BlockFrames = 480;
    private readonly Stopwatch clock = new();
    private AudioMixer? mixer;
    private Thread? thread;
    private volatile bool running;
    private double baseTime;
    private long produced;

    public override string Name => "virtual (wall clock)";
    public override double Now => baseTime + clock.Elapsed.TotalSeconds;

    internal override void Start(AudioMixer m)
    {
        mixer = m;
        baseTime = m.OutFrames / (double)m.Rate;
        produced = 0;
        running = true;
        clock.Restart();
        thread = new Thread(Run) { IsBackground = true, Name = "Audio (virtual)", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    private void Run()
    {
        var m = mixer!;
        var buffer = new float[BlockFrames * 2];
        while (running)
        {
            long target = (long)(clock.Elapsed.TotalSeconds * m.Rate);
            if (target - produced > m.Rate) produced = target - m.Rate; // never catch up more than a second after a stall
            while (produced < target && running)
            {
                int n = (int)Math.Min(BlockFrames, target - produced);
                produced += n;
                try { m.Mix(buffer.AsSpan(0, n * 2), baseTime + produced / (double)m.Rate); }
                catch (Exception ex) { Log.Error("Audio mixer failed: " + ex.Message); running = false; }
            }
            Thread.Sleep(2);
        }
    }

    public override void Dispose()
    {
        running = false;
        thread?.Join(1000);
        thread = null;
        mixer = null;
    }
}

/// <summary>
/// Plays the mixer through raylib: one 48 kHz stereo float stream whose callback runs the mixer on raylib's audio
/// thread. For its first ~0.3 s the stream plays silence while the device's pace is measured: a device that takes
/// samples much faster than real time (a null sink) or none at all is replaced by the wall-clock output.
/// </summary>
public sealed unsafe class RaylibAudioOutput : AudioOutput
{
    internal enum ProbeResult { Pending, Ok, TooFast, Stalled }

    private const double ProbeSeconds = 0.3;
    private const int ChunkFrames = 1024;
    private static RaylibAudioOutput? current;

    private AudioStream stream;
    private readonly Stopwatch clock = new();
    private AudioMixer? mixer;
    private double baseTime;
    private long consumed;
    private volatile bool mixing;
    private double averageBlock = 512;
    private bool open;

    public override string Name => "raylib";
    /// <summary>About two device periods: the block being played and the one just written.</summary>
    public override double Latency => 2 * Volatile.Read(ref averageBlock) / Audio.OutputRate;
    public override double Now => baseTime + clock.Elapsed.TotalSeconds;
    internal bool IsProbing => open && !mixing;

    private RaylibAudioOutput() { }

    /// <summary>Opens raylib's audio device and a stream; null (with the device closed again) when that fails.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                // a machine without a sound device: the driver's and raylib's own complaints stay out of the console
                // (the caller says once that the virtual output is used)
                AudioDriverMessages.Silence();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                try { Raylib.InitAudioDevice(); }
                finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            }
            if (!Raylib.IsAudioDeviceReady()) return null;
            var o = new RaylibAudioOutput();
            o.stream = Raylib.LoadAudioStream((uint)Audio.OutputRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(o.stream)) { Raylib.CloseAudioDevice(); return null; }
            o.open = true;
            return o;
        }
        catch (Exception ex)
        {
            Log.Warning("Opening the audio device failed: " + ex.Message);
            return null;
        }
    }

    internal override void Start(AudioMixer m)
    {
        mixer = m;
        baseTime = m.OutFrames / (double)m.Rate;
        clock.Restart();
        current = this;
        Raylib.SetAudioStreamCallback(stream, &Callback);
        Raylib.PlayAudioStream(stream);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Callback(void* data, uint frames)
    {
        var span = new Span<float>(data, (int)frames * 2);
        var o = current;
        if (o is null) { span.Clear(); return; }
        try { o.Fill(span, (int)frames); }
        catch { span.Clear(); }
    }

    private readonly DeviceChunkClock chunkClock = new();

    private void Fill(Span<float> span, int frames)
    {
        double t0 = chunkClock.ChunkStart(Now, frames, Audio.OutputRate);
        Interlocked.Add(ref consumed, frames);
        var m = mixer;
        if (!mixing || m is null) { span.Clear(); return; }
        Volatile.Write(ref averageBlock, averageBlock * 0.9 + frames * 0.1);
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(ChunkFrames, frames - done);
            m.Mix(span.Slice(done * 2, n * 2), t0 + (done + n) / (double)m.Rate);
            done += n;
        }
    }

    /// <summary>Main thread: judges the device's pace once the probe time has passed; starts mixing when it is fine.</summary>
    internal ProbeResult CheckProbe(out double speed)
    {
        double elapsed = clock.Elapsed.TotalSeconds;
        long frames = Interlocked.Read(ref consumed);
        speed = elapsed > 0 ? frames / (double)Audio.OutputRate / elapsed : 0;
        if (elapsed < ProbeSeconds) return speed > 20 ? ProbeResult.TooFast : ProbeResult.Pending;
        if (speed > 2) return ProbeResult.TooFast;
        if (frames == 0) return elapsed > 1.0 ? ProbeResult.Stalled : ProbeResult.Pending;
        baseTime = baseTime - Now + MixerTime();
        mixing = true;
        return ProbeResult.Ok;
    }

    private double MixerTime() => mixer is null ? 0 : mixer.OutFrames / (double)mixer.Rate;

    public override void Dispose()
    {
        if (!open) return;
        open = false;
        mixing = false;
        try
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream); // waits for a running callback
        }
        finally
        {
            current = null;
            mixer = null;
            Raylib.CloseAudioDevice();
        }
    }
}

/// <summary>
/// Stamps the chunks a device asks for by their place in its buffer. raylib splits one device period into several
/// stream calls (512 and then 388 frames, for one), made one right after the other: each later call fills the part of
/// the device's buffer that plays after the calls before it, so it starts where the chunk before it ends, not at the
/// moment it is made. A call that comes once the chunk before it has had time to play (the next device period)
/// starts at its own moment.
/// </summary>
internal sealed class DeviceChunkClock
{
    private double lastCall = double.NegativeInfinity, lastStart, lastEnd = double.NegativeInfinity;

    /// <summary>Output clock time at which the chunk of <paramref name="frames"/> asked for at <paramref name="now"/> starts to play.</summary>
    public double ChunkStart(double now, int frames, int rate)
    {
        // the calls of one period come within a small part of a chunk's length of each other
        double gap = now - lastCall;
        bool samePeriod = gap >= 0 && gap < 0.25 * (lastEnd - lastStart) && now < lastEnd;
        double start = samePeriod ? lastEnd : now;
        lastCall = now;
        lastStart = start;
        lastEnd = start + frames / (double)rate;
        return start;
    }
}

/// <summary>
/// Keeps the Linux sound library's error lines (many of them on a machine without a sound card) out of the console:
/// its error handler is replaced by one that drops them. Elsewhere, or without that library, nothing changes.
/// </summary>
internal static unsafe class AudioDriverMessages
{
    private static bool done;

    public static void Silence()
    {
        if (done) return;
        done = true;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Drop);
        }
        catch (Exception) { /* the messages stay as they were */ }
    }

    // the handler is variadic in C; the fixed arguments come first and the rest is never read
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int err, nint format) { }
}
