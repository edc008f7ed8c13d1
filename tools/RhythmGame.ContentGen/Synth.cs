/*
 * Synthesises drums, bass, plucks, pads and sung notes by adding samples into a buffer the caller
 * owns. The instrument methods take a start position as a sample index and stop at the end of the
 * buffer, so sounds can overlap and a late one is cut short. Noise comes from one seeded generator
 * shared by the snare, hat, crash and voice, so the same calls in the same order are needed to
 * repeat a result. Master runs over a buffer once the mixing is done, since it rescales whatever
 * is there.
 */
namespace RhythmGame.ContentGen;

/// <summary>A small deterministic software synthesiser: drums, bass, a chord arpeggio and a sung voice.</summary>
public sealed class Synth
{
    public readonly int Rate;
    /// <summary>
    /// Advanced once per noisy sample, so adding, moving or lengthening one noisy sound changes the
    /// noise in those after it.
    /// </summary>
    private readonly Random rng;

    public Synth(int rate, int seed) { Rate = rate; rng = new Random(seed); }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double it, so 81 gives 880 and 33 gives 55; fractions of a
    /// note are allowed.
    /// </summary>
    public static double MidiHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private float Noise() => (float)(rng.NextDouble() * 2 - 1);

    /// <summary>
    /// The start must not be negative, as it is used directly as an index; a start beyond the end
    /// adds nothing.
    /// </summary>
    public void Kick(float[] buf, int at, float gain)
    {
        int n = (int)(0.28 * Rate);
        double phase = 0;
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 45 + 110 * Math.Exp(-t * 28);
            // The pitch drops from 155 Hz towards 45, so the phase is summed step by step;
            // computing it from f * t would bend the sweep.
            phase += 2 * Math.PI * f / Rate;
            // The 2 ms rise avoids a click at the start.
            double env = Math.Exp(-t * 9) * Math.Min(1, i / (0.002 * Rate));
            buf[at + i] += (float)(Math.Sin(phase) * env * gain);
        }
    }

    public void Snare(float[] buf, int at, float gain)
    {
        int n = (int)(0.22 * Rate);
        float prev = 0;
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            float nz = Noise();
            // Subtracting part of the previous sample thins out the low frequencies; the larger
            // the part, the thinner the noise, from 0.6 here to 0.9 in Crash and all of it in Hat.
            float hp = nz - prev * 0.6f;
            prev = nz;
            double tone = Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 30);
            double env = Math.Exp(-t * 16);
            buf[at + i] += (float)((hp * 0.55 * env + tone * 0.5) * gain);
        }
    }

    public void Hat(float[] buf, int at, float gain, bool open)
    {
        int n = (int)((open ? 0.25 : 0.05) * Rate);
        float prev = 0;
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            float nz = Noise();
            float hp = nz - prev;
            prev = nz;
            double env = Math.Exp(-t * (open ? 12 : 70));
            buf[at + i] += (float)(hp * 0.25 * env * gain);
        }
    }

    public void Crash(float[] buf, int at, float gain)
    {
        int n = (int)(1.2 * Rate);
        float prev = 0;
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            float nz = Noise();
            float hp = nz - prev * 0.9f;
            prev = nz;
            buf[at + i] += (float)(hp * 0.22 * Math.Exp(-t * 3) * gain);
        }
    }

    /// <summary>A plucked low saw through a one-pole low-pass.</summary>
    public void Bass(float[] buf, int at, double seconds, double midi, float gain)
    {
        int n = (int)(seconds * Rate);
        double f = MidiHz(midi), ph = 0, lp = 0;
        // Runs 30 ms past the requested length for the release, so a note overlaps the start of
        // the one after it.
        for (int i = 0; i < n + (int)(0.03 * Rate) && at + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            ph += f / Rate;
            ph -= Math.Floor(ph);
            double saw = ph * 2 - 1;
            // A per-sample smoothing factor, not a frequency: it falls from 0.33 to 0.08, so the
            // note starts bright and turns dull.
            double cutoff = 0.08 + 0.25 * Math.Exp(-t * 12);
            lp += (saw - lp) * cutoff;
            // At i = n the release factor is 1, so the decay goes on without a jump and then
            // reaches zero.
            double env = Math.Min(1, i / (0.004 * Rate)) * (i < n ? Math.Exp(-t * 1.5) : Math.Exp(-t * 1.5) * (1 - (i - n) / (0.03 * Rate)));
            buf[at + i] += (float)(lp * env * gain);
        }
    }

    /// <summary>A soft square blip (the instrumental's arpeggio).</summary>
    public void Pluck(float[] buf, int at, double seconds, double midi, float gain)
    {
        int n = (int)(seconds * Rate);
        double f = MidiHz(midi), ph = 0, lp = 0;
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            ph += f / Rate;
            ph -= Math.Floor(ph);
            double sq = ph < 0.5 ? 1 : -1;
            lp += (sq - lp) * 0.2;
            // The decay leaves about 5 percent after 0.3 s.
            double env = Math.Min(1, i / (0.003 * Rate)) * Math.Exp(-t * 10);
            buf[at + i] += (float)(lp * env * gain);
        }
    }

    /// <summary>A sustained chord pad of triangle waves.</summary>
    public void Pad(float[] buf, int at, double seconds, int[] midis, float gain)
    {
        int n = (int)(seconds * Rate);
        var ph = new double[midis.Length];
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            // Fades in over 80 ms and out over the last 100 ms; in a note under 0.18 s the two
            // overlap and full level is not reached.
            double env = Math.Min(1, t / 0.08) * Math.Min(1, (seconds - t) / 0.1);
            double v = 0;
            for (int k = 0; k < midis.Length; k++)
            {
                ph[k] += MidiHz(midis[k]) / Rate;
                ph[k] -= Math.Floor(ph[k]);
                v += 1 - 4 * Math.Abs(ph[k] - 0.5);
            }
            // Dividing by the number of notes keeps big chords from getting louder. At least one
            // note is required, since 0 / 0 would write NaN.
            buf[at + i] += (float)(v / midis.Length * env * gain);
        }
    }

    private static readonly (double f1, double f2, double f3)[] Vowels =
    {
        (800, 1200, 2500), // ah
        (500, 900, 2400),  // oh
        (350, 2000, 2800), // ee
        (450, 1700, 2500), // eh
    };

    /// <summary>A sung note: a pulse train through three vowel formants, with vibrato after the attack.</summary>
    public void Voice(float[] buf, int at, double seconds, double midi, int vowel, double formantShift, float gain)
    {
        int n = (int)(seconds * Rate);
        int release = (int)(0.06 * Rate);
        // The vowel number wraps, so 5 picks the same entry as 1; it must not be negative.
        var (f1, f2, f3) = Vowels[vowel % Vowels.Length];
        // The shift moves the resonances but not the pitch, which changes the character of the
        // voice. The filters are made per note because they carry state.
        var b1 = new Biquad(Rate, f1 * formantShift, 8);
        var b2 = new Biquad(Rate, f2 * formantShift, 10);
        var b3 = new Biquad(Rate, f3 * formantShift, 12);
        double ph = 0, f0 = MidiHz(midi);
        for (int i = 0; i < n + release && at + i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            // Vibrato starts at 0.15 s and grows to its full quarter of a semitone at 0.35 s.
            double vib = t > 0.15 ? Math.Sin(2 * Math.PI * 5.5 * t) * 0.25 * Math.Min(1, (t - 0.15) / 0.2) : 0;
            double scoop = t < 0.04 ? -0.6 * (1 - t / 0.04) : 0; // singers slide into the pitch
            double f = f0 * Math.Pow(2, (vib + scoop) / 12.0);
            ph += f / Rate;
            ph -= Math.Floor(ph);
            double src = (ph * 2 - 1) + 0.05 * Noise(); // bright saw with a little breath
            double v = b1.Step(src) * 1.0 + b2.Step(src) * 0.6 + b3.Step(src) * 0.25;
            double env = Math.Min(1, t / 0.02);
            if (i >= n) env *= 1 - (double)(i - n) / release;
            buf[at + i] += (float)(v * env * gain);
        }
    }

    /// <summary>
    /// A band-pass filter that lets through sound around freq, more narrowly for a larger q. The x1
    /// coefficient is zero and therefore left out of the sum.
    /// </summary>
    private sealed class Biquad
    {
        private readonly double b0, b2, a1, a2;
        private double x1, x2, y1, y2;

        public Biquad(int rate, double freq, double q)
        {
            // The cap keeps the centre below half the sample rate, where sin(w) would reach zero
            // and the filter would pass nothing.
            double w = 2 * Math.PI * Math.Min(freq, rate * 0.45) / rate;
            double alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            b0 = alpha / a0;
            b2 = -alpha / a0;
            a1 = -2 * Math.Cos(w) / a0;
            a2 = (1 - alpha) / a0;
        }

        public double Step(double x)
        {
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            // The older values must be moved before the newer ones overwrite them.
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>Soft-clips and scales a buffer so its peak is at <paramref name="peak"/>.</summary>
    public static void Master(float[] buf, float peak)
    {
        // The tiny floor avoids dividing by zero, so a silent buffer stays silent.
        float max = 1e-6f;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        float k = peak / max;
        // The curve maps 1 to 1 and lifts lower levels: with a peak of 0.8 the loudest sample
        // becomes tanh(0.88) / tanh(1.1), about 0.88.
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)Math.Tanh(buf[i] * k * 1.1) / (float)Math.Tanh(1.1);
    }
}
