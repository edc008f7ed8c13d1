using System.Globalization;
using System.Text;
using RhythmGame.Chart;

namespace RhythmGame.ContentGen;

/// <summary>
/// Note voices: the opponent's sound font of "sunrise-run" (synthesised sung vowels, one looped region per root key,
/// all in one clip, with the region list beside it), that song's voice chart, the fall-back instrument
/// "Instrument1" and one short piano clip per key 21..108.
/// </summary>
public static class SoundFonts
{
    /// <summary>Sample rate of the sound font clip (the stage's opponent is given the same rate).</summary>
    public const int FontRate = 24000;
    public const int PianoRate = 16000;
    public const string OpponentFont = "SoundFonts/sunrise-run-op";

    /// <summary>Root keys of the font's regions; each covers the keys up to half way to its neighbours.</summary>
    private static readonly int[] Roots = { 55, 60, 64, 67, 72, 76, 79, 84 };

    public static void Write(string assetsDir, IEnumerable<Score> scores)
    {
        WriteFont(assetsDir, OpponentFont);
        foreach (var s in scores)
            if (s.Id == "sunrise-run")
                OutputFile.Write(Path.Combine(assetsDir, "Level", s.Id + "-voice.json"), VoiceChart(s));
        WriteInstruments(assetsDir);
    }

    // ---------------------------------------------------------------- the sound font

    private static void WriteFont(string assetsDir, string name)
    {
        var samples = new List<float>();
        var regions = new StringBuilder("[\n");
        for (int i = 0; i < Roots.Length; i++)
        {
            int root = Roots[i];
            int lo = i == 0 ? 0 : (Roots[i - 1] + root) / 2 + 1;
            int hi = i == Roots.Length - 1 ? 127 : (root + Roots[i + 1]) / 2;
            var (wave, loopStart, loopEnd) = SungVowel(root, i);
            int offset = samples.Count;
            samples.AddRange(wave);
            regions.Append(CultureInfo.InvariantCulture,
                $"  {{\"region_label\":\"ah-{root}\",\"key\":{root},\"lokey\":{lo},\"hikey\":{hi},\"pitch_keycenter\":{root}," +
                $"\"offset\":{offset},\"end\":{samples.Count},\"loop_mode\":\"loop_continuous\"," +
                $"\"loop_start\":{offset + loopStart},\"loop_end\":{offset + loopEnd}}}");
            regions.Append(i < Roots.Length - 1 ? ",\n" : "\n");
        }
        regions.Append("]\n");
        var buf = samples.ToArray();
        AudioFile.Write(Path.Combine(assetsDir, name + ".qoa"), buf, FontRate);
        OutputFile.Write(Path.Combine(assetsDir, name + "-regions.json"), regions.ToString());
    }

    /// <summary>
    /// One sung "ah" at a key: an attack, a steady part twice the loop's length and a release. The loop holds a whole
    /// number of cycles (the pitch is nudged by a fraction of a cent for it) and the steady part repeats it, so a jump
    /// from anywhere in it back to the loop start is seamless.
    /// </summary>
    private static (float[] wave, int loopStart, int loopEnd) SungVowel(int midi, int seed)
    {
        double f = Synth.MidiHz(midi);
        int attack = (int)(0.06 * FontRate), release = (int)(0.16 * FontRate);
        int cycles = Math.Max(1, (int)Math.Round(0.12 * f));
        int loop = (int)Math.Round(cycles * FontRate / f);
        f = cycles * (double)FontRate / loop;
        int n = attack + 2 * loop + release;
        var wave = new float[n];
        // vowel "ah": formants near 800 and 1200 Hz over a falling spectrum
        int harmonics = (int)(FontRate / 2 / f) - 1;
        var amp = new double[harmonics + 1];
        for (int k = 1; k <= harmonics; k++)
        {
            double hz = k * f;
            amp[k] = 1.0 / k * (0.35 + Math.Exp(-Math.Pow((hz - 800) / 180, 2)) + 0.6 * Math.Exp(-Math.Pow((hz - 1200) / 220, 2)));
        }
        var rng = new Random(seed + 7);
        var phase0 = new double[harmonics + 1];
        for (int k = 1; k <= harmonics; k++) phase0[k] = rng.NextDouble() * 2 * Math.PI;
        for (int i = 0; i < n; i++)
        {
            // the steady part starts at a whole cycle from the attack's start, so the cycles line up with the loop
            double x = 0;
            for (int k = 1; k <= harmonics; k++) x += amp[k] * Math.Sin(2 * Math.PI * k * f * (i - attack) / FontRate + phase0[k]);
            double env = i < attack ? (double)i / attack : i < attack + 2 * loop ? 1 : Math.Exp(-5.0 * (i - attack - 2 * loop) / release) * (n - i) / (double)release;
            wave[i] = (float)(x * env * 0.25);
        }
        Normalise(wave, 0.7f);
        return (wave, attack, attack + loop);
    }

    private static void Normalise(float[] wave, float peak)
    {
        float max = 0;
        foreach (var v in wave) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < wave.Length; i++) wave[i] *= g;
    }

    // ---------------------------------------------------------------- the voice chart

    /// <summary>
    /// Every melody note of the song, in the section format with its MIDI number and sung length: the song clock
    /// gives each to the side whose chart note it falls beside, and a character with a voice of its own sings it.
    /// </summary>
    public static string VoiceChart(Score s)
    {
        double stepMs = s.StepSeconds * 1000.0;
        var sections = new List<(Note, IReadOnlyList<SectionNote>)>();
        foreach (var sec in s.Sections)
        {
            for (int bar = 0; bar < sec.Bars; bar++)
            {
                var notes = new List<SectionNote>();
                int from = bar * Score.StepsPerBar, to = from + Score.StepsPerBar;
                if (sec.Singer != "none")
                    foreach (var m in sec.Melody)
                    {
                        if (m.Step < from || m.Step >= to) continue;
                        double t = (sec.StartStep + m.Step) * stepMs;
                        notes.Add(new SectionNote(Math.Round(t, 3), SongBuilder.Lane(m.Midi), Math.Round(m.Steps * stepMs * 0.92, 3), "", m.Midi));
                    }
                sections.Add((new Note
                {
                    sectionBeats = 4,
                    mustHitSection = sec.Singer == "hero",
                    partnerSection = sec.Singer == "partner",
                    bpm = (int)s.Bpm,
                }, notes));
            }
        }
        var song = new Level { song = s.Title + " voice", bpm = s.Bpm, speed = s.Speed, player1 = s.Player1, player2 = s.Player2 };
        return SectionChartWriter.Write(song, sections);
    }

    // ---------------------------------------------------------------- instrument and piano

    private static void WriteInstruments(string assetsDir)
    {
        // the fall-back instrument sounds at its root, key 60
        AudioFile.Write(Path.Combine(assetsDir, "Audio", "Instrument1.qoa"), PianoTone(60, 1.0, FontRate), FontRate);
        for (int key = 21; key <= 108; key++)
            AudioFile.Write(Path.Combine(assetsDir, "Audio", "piano", key + ".qoa"), PianoTone(key, 0.4, PianoRate), PianoRate);
    }

    /// <summary>A struck string: a few decaying harmonics under the Nyquist limit, higher ones fading faster.</summary>
    private static float[] PianoTone(int midi, double seconds, int rate)
    {
        double f = Synth.MidiHz(midi);
        int n = (int)(seconds * rate);
        var wave = new float[n];
        for (int k = 1; k <= 6 && k * f < rate / 2.0 - 200; k++)
        {
            double a = 1.0 / (k * k * 0.7 + 0.3), decay = 3.0 + k * 1.5 + f / 600;
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / rate;
                wave[i] += (float)(a * Math.Sin(2 * Math.PI * k * f * t) * Math.Exp(-decay * t));
            }
        }
        // a soft strike and a short end so the clip never clicks
        int attack = (int)(0.004 * rate), tail = (int)(0.03 * rate);
        for (int i = 0; i < n; i++)
        {
            double g = Math.Min(1.0, (double)i / attack) * Math.Min(1.0, (double)(n - i) / tail);
            wave[i] *= (float)g;
        }
        Normalise(wave, 0.6f);
        return wave;
    }
}
