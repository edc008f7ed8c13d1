using System.Globalization;

namespace RhythmGame.ContentGen;

/// <summary>One melody note: start and length in steps (a step is a quarter beat), pitch as a midi number.</summary>
public sealed record MelodyNote(int Step, int Steps, int Midi, bool Hold);

public sealed class Section
{
    public string Name = "";
    public int Bars = 1;
    public string Singer = "none"; // hero, op, partner or none
    public string Drums = "";
    public string Bass = "";
    public string[] Chords = Array.Empty<string>();
    public readonly List<MelodyNote> Melody = new();
    public int StartStep;
    public int Cursor;
    public int Steps => Bars * Score.StepsPerBar;
}

/// <summary>
/// A song written once in our text score format; the generator turns it into audio and charts.
/// <code>
/// song tutorial             id of the song (file names)
/// title Tutorial
/// bpm 100
/// speed 1.0                 chart speed
/// player1 default-hero      characters named in the chart
/// player2 default-op
/// partner default-partner
/// pattern drums NAME  K...h...S...h...   16 steps a bar: K kick, S snare, h hat, o open hat, C crash, . rest
/// pattern bass NAME   R.R.5...R.R.8...   R root, 3 third, 5 fifth, 8 octave of the bar's chord, . rest
/// section NAME bars=4 singer=op drums=NAME bass=NAME chords=Am,F,C,G
/// melody A4:2 C5:2 E5:4~ r:4 ...         NOTE:STEPS, r:STEPS rest, a trailing ~ makes a held note
/// </code>
/// Lines starting with # are comments, as is anything after " # ". A section's melody lines are joined and must fill the section.
/// </summary>
public sealed class Score
{
    public const int StepsPerBar = 16;
    public string Id = "";
    public string Title = "";
    public float Bpm = 120;
    public float Speed = 1f;
    public string Player1 = "default-hero", Player2 = "default-op", Partner = "default-partner";
    public readonly Dictionary<string, string> DrumPatterns = new();
    public readonly Dictionary<string, string> BassPatterns = new();
    public readonly List<Section> Sections = new();

    public int TotalSteps => Sections.Sum(s => s.Steps);
    public double StepSeconds => 60.0 / Bpm / 4.0;

    public static Score Parse(string text, string fileName)
    {
        var s = new Score();
        Section? cur = null;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            // comments: a line starting with #, or " # " after the content (sharps like F#5 are notes)
            if (line.StartsWith('#')) continue;
            int hash = line.IndexOf(" # ", StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Err(string m) => $"{fileName}:{lineNo}: {m}";
            switch (parts[0])
            {
                case "song": s.Id = parts[1]; break;
                case "title": s.Title = string.Join(' ', parts.Skip(1)); break;
                case "bpm": s.Bpm = float.Parse(parts[1], CultureInfo.InvariantCulture); break;
                case "speed": s.Speed = float.Parse(parts[1], CultureInfo.InvariantCulture); break;
                case "player1": s.Player1 = parts[1]; break;
                case "player2": s.Player2 = parts[1]; break;
                case "partner": s.Partner = parts[1]; break;
                case "pattern":
                    if (parts.Length < 4) throw new FormatException(Err("pattern needs a kind, a name and steps"));
                    var steps = string.Concat(parts.Skip(3));
                    if (steps.Length != StepsPerBar) throw new FormatException(Err($"a pattern has {StepsPerBar} steps, not {steps.Length}"));
                    (parts[1] == "drums" ? s.DrumPatterns : s.BassPatterns)[parts[2]] = steps;
                    break;
                case "section":
                    cur = new Section { Name = parts[1] };
                    foreach (var kv in parts.Skip(2))
                    {
                        var eq = kv.Split('=', 2);
                        if (eq.Length != 2) throw new FormatException(Err($"'{kv}' is not key=value"));
                        switch (eq[0])
                        {
                            case "bars": cur.Bars = int.Parse(eq[1], CultureInfo.InvariantCulture); break;
                            case "singer": cur.Singer = eq[1]; break;
                            case "drums": cur.Drums = eq[1]; break;
                            case "bass": cur.Bass = eq[1]; break;
                            case "chords": cur.Chords = eq[1].Split(','); break;
                            default: throw new FormatException(Err($"unknown section key {eq[0]}"));
                        }
                    }
                    cur.StartStep = s.TotalSteps;
                    s.Sections.Add(cur);
                    break;
                case "melody":
                    if (cur is null) throw new FormatException(Err("melody outside a section"));
                    int at = cur.Cursor;
                    foreach (var tok in parts.Skip(1))
                    {
                        var nt = tok.Split(':');
                        if (nt.Length != 2) throw new FormatException(Err($"'{tok}' is not NOTE:STEPS"));
                        bool hold = nt[1].EndsWith('~');
                        int len = int.Parse(nt[1].TrimEnd('~'), CultureInfo.InvariantCulture);
                        if (nt[0] != "r") cur.Melody.Add(new MelodyNote(at, len, NoteToMidi(nt[0]), hold));
                        at += len;
                    }
                    cur.Cursor = at;
                    if (at > cur.Steps) throw new FormatException(Err($"section {cur.Name} melody is {at} steps long, the section has {cur.Steps}"));
                    break;
                default:
                    throw new FormatException(Err($"unknown line '{parts[0]}'"));
            }
        }
        foreach (var sec in s.Sections)
        {
            if (sec.Drums.Length > 0 && !s.DrumPatterns.ContainsKey(sec.Drums)) throw new FormatException($"{fileName}: section {sec.Name} names unknown drums {sec.Drums}");
            if (sec.Bass.Length > 0 && !s.BassPatterns.ContainsKey(sec.Bass)) throw new FormatException($"{fileName}: section {sec.Name} names unknown bass {sec.Bass}");
        }
        if (s.Id.Length == 0) throw new FormatException($"{fileName}: no song id");
        return s;
    }

    private static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    public static int NoteToMidi(string n)
    {
        int i = 1;
        if (n.Length > 1 && (n[1] == '#' || n[1] == 'b')) i = 2;
        var name = n[..i].Replace("Db", "C#").Replace("Eb", "D#").Replace("Gb", "F#").Replace("Ab", "G#").Replace("Bb", "A#");
        int pc = Array.IndexOf(Names, name);
        if (pc < 0) throw new FormatException($"'{n}' is not a note");
        int oct = int.Parse(n[i..], CultureInfo.InvariantCulture);
        return (oct + 1) * 12 + pc;
    }

    /// <summary>Chord root midi (octave 3) and its intervals: "Am" minor, "F" major, "G7" dominant seventh, "Bdim".</summary>
    public static (int root, int[] intervals) Chord(string c)
    {
        int i = 1;
        if (c.Length > 1 && (c[1] == '#' || c[1] == 'b')) i = 2;
        int root = NoteToMidi(c[..i] + "3");
        var q = c[i..];
        int[] iv = q switch
        {
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "dim" => new[] { 0, 3, 6 },
            "sus" or "sus4" => new[] { 0, 5, 7 },
            _ => new[] { 0, 4, 7 },
        };
        return (root, iv);
    }
}

