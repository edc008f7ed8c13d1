using System.Globalization;
using System.Text;
using RhythmGame.Chart;

namespace RhythmGame.ContentGen;

/// <summary>Turns a score into its instrumental and vocal tracks and its charts, so notes and music always match.</summary>
public static class SongBuilder
{
    public const int SampleRate = 24000;

    public static (float[] inst, float[] voices) Render(Score s)
    {
        double stepSec = s.StepSeconds;
        int total = (int)((s.TotalSteps * stepSec + 1.5) * SampleRate);
        var inst = new float[total];
        var voc = new float[total];
        var syn = new Synth(SampleRate, StableSeed(s.Id));
        int At(int step) => (int)Math.Round(step * stepSec * SampleRate);

        foreach (var sec in s.Sections)
        {
            for (int bar = 0; bar < sec.Bars; bar++)
            {
                int barStep = sec.StartStep + bar * Score.StepsPerBar;
                var chordName = sec.Chords.Length == 0 ? "C" : sec.Chords[bar % sec.Chords.Length];
                var (root, iv) = Score.Chord(chordName);
                // pad and arpeggio
                syn.Pad(inst, At(barStep), Score.StepsPerBar * stepSec, iv.Select(x => root + 12 + x).ToArray(), 0.10f);
                for (int k = 0; k < 8; k++)
                {
                    int note = root + 24 + iv[k % iv.Length] + (k >= iv.Length ? 12 : 0);
                    syn.Pluck(inst, At(barStep + k * 2), stepSec * 2, note, 0.07f);
                }
                if (sec.Drums.Length > 0)
                {
                    var p = s.DrumPatterns[sec.Drums];
                    for (int i = 0; i < p.Length; i++)
                    {
                        int at = At(barStep + i);
                        switch (p[i])
                        {
                            case 'K': syn.Kick(inst, at, 0.9f); break;
                            case 'S': syn.Snare(inst, at, 0.6f); break;
                            case 'h': syn.Hat(inst, at, 0.5f, false); break;
                            case 'o': syn.Hat(inst, at, 0.5f, true); break;
                            case 'C': syn.Crash(inst, at, 0.5f); syn.Kick(inst, at, 0.8f); break;
                            case 'X': syn.Kick(inst, at, 0.9f); syn.Snare(inst, at, 0.5f); break;
                        }
                    }
                }
                if (sec.Bass.Length > 0)
                {
                    var p = s.BassPatterns[sec.Bass];
                    for (int i = 0; i < p.Length; i++)
                    {
                        int off = p[i] switch { 'R' => 0, '3' => iv[1], '5' => 7, '8' => 12, _ => -1 };
                        if (off < 0) continue;
                        int len = 1;
                        while (i + len < p.Length && p[i + len] == '.') len++;
                        syn.Bass(inst, At(barStep + i), Math.Min(len, 4) * stepSec * 0.9, root - 12 + off, 0.35f);
                    }
                }
            }
            // the vocal track sings exactly the chart's notes
            if (sec.Singer != "none")
            {
                double shift = sec.Singer switch { "hero" => 1.12, "partner" => 1.25, _ => 0.9 };
                int vowel = 0;
                foreach (var m in sec.Melody)
                {
                    syn.Voice(voc, At(sec.StartStep + m.Step), m.Steps * stepSec * 0.92, m.Midi, vowel++, shift, 0.3f);
                }
            }
        }
        Synth.Master(inst, 0.85f);
        Synth.Master(voc, 0.8f);
        return (inst, voc);
    }

    /// <summary>A seed that is the same on every run (string hash codes are not).</summary>
    public static int StableSeed(string text)
    {
        uint h = 2166136261;
        foreach (char ch in text) { h ^= ch; h *= 16777619; }
        return (int)(h & 0x7fffffff);
    }

    /// <summary>Lane of a melody note: left, down, up, right from its pitch.</summary>
    public static int Lane(int midi)
    {
        // diatonic degree (sharps count as the natural below), so neighbouring scale notes land in different lanes
        int[] degree = { 0, 0, 1, 1, 2, 3, 3, 4, 4, 5, 5, 6 };
        int d = degree[midi % 12] + 7 * (midi / 12);
        return d % 4;
    }

    /// <summary>
    /// Which melody notes a difficulty keeps: hard and hell all of them; normal those on eighths at least an eighth
    /// apart and never three eighths in a row (holds always); easy those on beats at least two beats apart.
    /// </summary>
    public static List<(int step, MelodyNote note)> Thin(Section sec, string difficulty)
    {
        var kept = new List<(int, MelodyNote)>();
        int lastStep = -1000, run = 0;
        foreach (var m in sec.Melody)
        {
            int step = m.Step;
            bool keep;
            switch (difficulty)
            {
                case "easy":
                    keep = step % 4 == 0 && step - lastStep >= 8;
                    break;
                case "normal":
                    keep = step % 2 == 0 && step - lastStep >= 2 && (m.Hold || step % 4 == 0 || !(run >= 2 && step - lastStep == 2));
                    break;
                default:
                    keep = true;
                    break;
            }
            if (!keep) continue;
            run = step - lastStep == 2 ? run + 1 : 1;
            kept.Add((step, m));
            lastStep = step;
        }
        return kept;
    }

    /// <summary>The four difficulties and their chart file suffixes. Hell's chart is the stage's fourth chart: by
    /// name alone hell reads the hard file, so it gets a file of its own that the stage map lists.</summary>
    public static readonly (string difficulty, string suffix)[] Difficulties =
        { ("easy", "-easy"), ("normal", ""), ("hard", "-hard"), ("hell", "-hell") };

    /// <summary>
    /// Extra notes on drum hits where the melody rests. Hard: on beats with no melody note within two steps and
    /// not while a note is held. Hell: on every drum hit of the eighth grid with no melody note within a step, also
    /// while a note is held (on another lane than the held one). A fill never repeats the lane of the note before it.
    /// </summary>
    public static List<(int step, int lane)> Fills(Score s, Section sec, string difficulty)
    {
        var fills = new List<(int, int)>();
        bool hell = difficulty == "hell";
        if ((!hell && difficulty != "hard") || sec.Singer == "none" || sec.Drums.Length == 0) return fills;
        int grid = hell ? 2 : 4, near = hell ? 1 : 2;
        var pattern = s.DrumPatterns[sec.Drums];
        var starts = new HashSet<int>(sec.Melody.Select(m => m.Step));
        int lastLane = -1;
        for (int step = 0; step < sec.Steps; step++)
        {
            var here = sec.Melody.LastOrDefault(m => m.Step <= step);
            if (here is not null && here.Step == step) lastLane = Lane(here.Midi);
            if (step % grid != 0 || pattern[step % pattern.Length] == '.') continue;
            bool crowded = false;
            for (int k = -near; k <= near; k++) crowded |= starts.Contains(step + k);
            if (crowded) continue;
            bool inHold = here is not null && here.Hold && step < here.Step + here.Steps + 1;
            if (inHold && !hell) continue;
            int held = inHold ? Lane(here!.Midi) : -1;
            int lane = ((lastLane < 0 ? 0 : lastLane) + 1 + (step / 2) % 3) % 4;
            while (lane == held || lane == lastLane) lane = (lane + 1) % 4;
            fills.Add((step, lane));
            lastLane = lane;
        }
        return fills;
    }

    /// <summary>The chart of one difficulty in the section format, written by the game's own chart writer.</summary>
    public static string Chart(Score s, string difficulty)
    {
        double stepMs = s.StepSeconds * 1000.0;
        var sections = new List<(Note, IReadOnlyList<SectionNote>)>();
        foreach (var sec in s.Sections)
        {
            for (int bar = 0; bar < sec.Bars; bar++)
            {
                var arr = new List<SectionNote>();
                int from = bar * Score.StepsPerBar, to = from + Score.StepsPerBar;
                if (sec.Singer != "none")
                    foreach (var (step, m) in Thin(sec, difficulty))
                    {
                        if (step < from || step >= to) continue;
                        double t = (sec.StartStep + step) * stepMs;
                        double len = m.Hold ? Math.Max(0, (m.Steps - 1) * stepMs) : 0;
                        if (difficulty == "easy" && m.Hold) len = Math.Max(0, (m.Steps - 2) * stepMs);
                        arr.Add(new SectionNote(Math.Round(t, 3), Lane(m.Midi), Math.Round(len, 3), "", m.Midi));
                    }
                foreach (var (step, lane) in Fills(s, sec, difficulty))
                {
                    if (step < from || step >= to) continue;
                    arr.Add(new SectionNote(Math.Round((sec.StartStep + step) * stepMs, 3), lane, 0));
                }
                // in time order; notes at the same time keep the order they were added in
                sections.Add((new Note
                {
                    sectionBeats = 4,
                    typeOfSection = 0,
                    mustHitSection = sec.Singer == "hero",
                    partnerSection = sec.Singer == "partner",
                    altAnim = false,
                    changeBPM = false,
                    bpm = (int)s.Bpm,
                }, arr.OrderBy(n => n.TimeMs).ToList()));
            }
        }
        var song = new Level
        {
            song = s.Title,
            bpm = s.Bpm,
            speed = s.Speed,
            player1 = s.Player1,
            player2 = s.Player2,
            partner = s.Partner,
            needsVoices = "true",
            stage = "stage-" + s.Id,
            validScore = "true",
        };
        return SectionChartWriter.Write(song, sections);
    }

    public static int NoteCount(Score s, string difficulty) =>
        s.Sections.Where(x => x.Singer != "none").Sum(x => Thin(x, difficulty).Count + Fills(s, x, difficulty).Count);
}
