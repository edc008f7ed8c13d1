namespace RhythmGame.Engine;

/// <summary>One detected note start: its time in seconds from the start of the clip and how sharp it was.</summary>
public readonly struct Onset
{
    public readonly float Time;
    public readonly float Strength;
    public Onset(float time, float strength) { Time = time; Strength = strength; }
    public override string ToString() => $"Onset({Time:0.000} s, {Strength:0.###})";
}

/// <summary>The onsets of one analysed clip, in time order.</summary>
public sealed class OnsetTrack
{
    private readonly Onset[] onsets;
    public OnsetTrack(Onset[] onsets) => this.onsets = onsets ?? Array.Empty<Onset>();
    public int Count => onsets.Length;
    public Onset this[int index] => onsets[index];
    public IReadOnlyList<Onset> Onsets => onsets;

    /// <summary>Index of the first onset at or after the time (Count when none is).</summary>
    public int IndexAtOrAfter(double seconds)
    {
        int lo = 0, hi = onsets.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (onsets[mid].Time < seconds) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

/// <summary>What an analysis of a clip found.</summary>
public sealed class AudioAnalysisResult
{
    public OnsetTrack Onsets { get; internal set; } = new(Array.Empty<Onset>());
    /// <summary>Length of the analysed clip in seconds.</summary>
    public float Length { get; internal set; }
    /// <summary>Why the analysis found nothing; none when it ran.</summary>
    public string? Error { get; internal set; }
}

/// <summary>
/// Finds onsets (note starts) in a clip by spectral flux: the clip is mixed down to mono, cut into overlapping
/// Hann-windowed frames, and the rise of each frame's magnitude spectrum over the previous frame is compared with a
/// moving threshold; peaks above it are onsets. Each onset is then placed within its frame at the block whose energy
/// rises most, so its time is exact to a few milliseconds.
/// <para><see cref="Analyze"/> runs the work on a worker thread and <see cref="IsDone"/> tells when it has finished;
/// <see cref="AnalyzeNow"/> does the same work at once.</para>
/// </summary>
public sealed class AudioAnalyzer
{
    public const int FrameSize = 1024;
    public const int HopSize = 512;
    private const int RefineBlock = 64;
    /// <summary>Shortest distance between two onsets, seconds.</summary>
    public const float MinOnsetGap = 0.07f;

    private volatile bool done = true;
    private AudioAnalysisResult? current;

    /// <summary>The last analysis has finished (true before any was started).</summary>
    public bool IsDone => done;

    /// <summary>The result of the last analysis; filled once <see cref="IsDone"/>.</summary>
    public AudioAnalysisResult? Result => current;

    /// <summary>
    /// Starts analysing the clip in the background and returns its result record, which is filled once
    /// <see cref="IsDone"/>. <paramref name="sensitivity"/> above 0: larger values find weaker onsets (5 suits music).
    /// </summary>
    public AudioAnalysisResult Analyze(AudioClip? clip, float sensitivity)
    {
        var result = new AudioAnalysisResult();
        current = result;
        if (clip is null || !clip.IsLoaded)
        {
            result.Error = "There is no audio to analyse.";
            done = true;
            return result;
        }
        // the samples are copied now, so the clip may be unloaded while the work runs
        var mono = MixDown(clip);
        int rate = clip.Frequency;
        done = false;
        BackgroundWork.Run(() =>
        {
            try { Fill(result, mono, rate, sensitivity); }
            catch (Exception ex) { result.Error = "The audio could not be analysed: " + ex.Message; }
            finally { done = true; }
        });
        return result;
    }

    /// <summary>Analyses the clip at once on the calling thread.</summary>
    public static AudioAnalysisResult AnalyzeNow(AudioClip? clip, float sensitivity)
    {
        var result = new AudioAnalysisResult();
        if (clip is null || !clip.IsLoaded)
        {
            result.Error = "There is no audio to analyse.";
            return result;
        }
        Fill(result, MixDown(clip), clip.Frequency, sensitivity);
        return result;
    }

    internal static float[] MixDown(AudioClip clip)
    {
        var data = clip.Data;
        int ch = clip.Channels, frames = clip.Samples;
        var mono = new float[frames];
        if (ch == 1) Array.Copy(data, mono, frames);
        else
            for (int i = 0; i < frames; i++) mono[i] = (data[2 * i] + data[2 * i + 1]) * 0.5f;
        return mono;
    }

    private static void Fill(AudioAnalysisResult result, float[] mono, int rate, float sensitivity)
    {
        result.Length = rate > 0 ? mono.Length / (float)rate : 0;
        result.Onsets = new OnsetTrack(FindOnsets(mono, rate, sensitivity));
    }

    /// <summary>The onsets of mono samples at the given rate.</summary>
    public static Onset[] FindOnsets(float[] mono, int rate, float sensitivity)
    {
        if (mono.Length < FrameSize || rate <= 0) return Array.Empty<Onset>();
        int frames = (mono.Length - FrameSize) / HopSize + 1;
        var flux = new float[frames];
        var window = Spectrum.Hann(FrameSize);
        var re = new float[FrameSize];
        var im = new float[FrameSize];
        var prev = new float[FrameSize / 2];
        var mag = new float[FrameSize / 2];
        for (int f = 0; f < frames; f++)
        {
            Spectrum.Magnitudes(mono, f * HopSize, window, re, im, mag);
            float sum = 0;
            for (int k = 0; k < mag.Length; k++)
            {
                // log compression keeps loud low notes from hiding quieter high ones
                float m = MathF.Log(1 + 100 * mag[k]);
                float d = m - prev[k];
                if (d > 0) sum += d;
                prev[k] = m;
            }
            flux[f] = f == 0 ? 0 : sum;
        }

        float max = 0;
        for (int i = 0; i < frames; i++) max = MathF.Max(max, flux[i]);
        if (max <= 1e-6f) return Array.Empty<Onset>();

        float s = MathF.Max(0.1f, sensitivity);
        float multiplier = 1f + 1.5f / s;
        float floor = max * 0.1f / s;
        int half = Math.Max(2, (int)(0.1f * rate / HopSize)); // threshold window ±0.1 s
        int peakRadius = Math.Max(1, (int)(0.03f * rate / HopSize));
        var list = new List<Onset>();
        float lastTime = float.NegativeInfinity;
        // a running sum gives the moving mean in one pass
        double run = 0;
        int lo = 0, hi = -1;
        for (int i = 0; i < frames; i++)
        {
            int a = Math.Max(0, i - half), b = Math.Min(frames - 1, i + half);
            while (hi < b) run += flux[++hi];
            while (lo < a) run -= flux[lo++];
            float mean = (float)(run / (hi - lo + 1));
            float threshold = mean * multiplier + floor;
            float v = flux[i];
            if (v <= threshold) continue;
            bool peak = true;
            for (int j = Math.Max(0, i - peakRadius); j <= Math.Min(frames - 1, i + peakRadius) && peak; j++)
                if (j != i && (flux[j] > v || (flux[j] == v && j < i))) peak = false;
            if (!peak) continue;
            float t = Refine(mono, rate, i);
            if (t - lastTime < MinOnsetGap) continue;
            list.Add(new Onset(t, v / max));
            lastTime = t;
        }
        return list.ToArray();
    }

    /// <summary>The time inside frame <paramref name="frame"/> (and the hop before it) where the energy rises most.</summary>
    private static float Refine(float[] mono, int rate, int frame)
    {
        int start = Math.Max(0, frame * HopSize - HopSize);
        int end = Math.Min(mono.Length, frame * HopSize + FrameSize);
        float prevEnergy = -1, bestRise = float.NegativeInfinity;
        int best = frame * HopSize + FrameSize / 2;
        for (int p = start; p + RefineBlock <= end; p += RefineBlock)
        {
            float e = 0;
            for (int k = 0; k < RefineBlock; k++) e += mono[p + k] * mono[p + k];
            if (prevEnergy >= 0)
            {
                float rise = e - prevEnergy;
                if (rise > bestRise) { bestRise = rise; best = p; }
            }
            prevEnergy = e;
        }
        return best / (float)rate;
    }
}

/// <summary>Small spectrum helpers: a Hann window and magnitudes by a radix-2 FFT (sizes are powers of two).</summary>
public static class Spectrum
{
    public static float[] Hann(int n)
    {
        var w = new float[n];
        for (int i = 0; i < n; i++) w[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / n);
        return w;
    }

    /// <summary>Magnitudes (length n/2) of the windowed samples from <paramref name="offset"/>; samples past the end
    /// count as silence. The work arrays have length n; nothing is allocated.</summary>
    public static void Magnitudes(ReadOnlySpan<float> samples, int offset, float[] window, float[] re, float[] im, float[] magnitudes)
    {
        int n = window.Length;
        for (int i = 0; i < n; i++)
        {
            int p = offset + i;
            re[i] = p >= 0 && p < samples.Length ? samples[p] * window[i] : 0;
            im[i] = 0;
        }
        Fft(re, im);
        float scale = 2f / n;
        for (int k = 0; k < magnitudes.Length && k < n / 2; k++)
            magnitudes[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale;
    }

    /// <summary>In-place iterative FFT.</summary>
    public static void Fft(float[] re, float[] im)
    {
        int n = re.Length;
        if ((n & (n - 1)) != 0) throw new ArgumentException("The FFT size must be a power of two.", nameof(re));
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            float wr = (float)Math.Cos(ang), wi = (float)Math.Sin(ang);
            int halfLen = len >> 1;
            for (int i = 0; i < n; i += len)
            {
                float cr = 1, ci = 0;
                for (int k = 0; k < halfLen; k++)
                {
                    int a = i + k, b = a + halfLen;
                    float tr = re[b] * cr - im[b] * ci;
                    float ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    float ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
