using System.Globalization;
using System.Text.RegularExpressions;
using RhythmGame.Engine;

namespace RhythmGame.Chart;

/// <summary>
/// Reads a song's event script as text (it is never run) and turns the recognised calls inside its step and beat
/// blocks ("if curStep == 128 then", "if curBeat &gt;= 16 and curBeat &lt;= 32 then", "if curBeat % 4 then") into
/// timed event records: lyrics, screen shakes, camera zooms, character changes, animations and named events.
/// The script comes from a stage download and is not trusted: what cannot be read (a condition without "then", a
/// number that is no integer, a call with too few arguments) is skipped with a warning, never thrown.
/// </summary>
public static class SongEventScriptConverter
{
    private const string IfStep = "if curStep";
    private const string IfBeat = "if curBeat";
    /// <summary>Remainder conditions list the beats below this.</summary>
    private const int RemainderBeats = 1000;
    /// <summary>Widest beat range a condition may list; wider ones are skipped.</summary>
    public const int MaxRangeBeats = 10000;

    private static readonly Regex StepEquality = new(@"curStep\s*==\s*(\d+)", RegexOptions.CultureInvariant);
    private static readonly Regex Blanks = new(@"[^\S\r\n]+", RegexOptions.CultureInvariant);

    /// <summary>Outer white space removed; every run of blanks other than line breaks becomes one space.</summary>
    public static string NormalizeScript(string? script)
        => string.IsNullOrEmpty(script) ? "" : Blanks.Replace(script.Trim(), " ");

    /// <summary>Rewrites every step equality "curStep == n" as the beat equality "curBeat == n / 4".</summary>
    public static string StepConditionsToBeat(string? script)
    {
        if (string.IsNullOrEmpty(script)) return "";
        return StepEquality.Replace(script, m =>
        {
            if (int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int step))
                return "curBeat == " + (step / 4).ToString(CultureInfo.InvariantCulture);
            Warn("step number " + m.Groups[1].Value + " is too large; the condition is left as it is");
            return m.Value;
        });
    }

    /// <summary>The records of the script's step blocks.</summary>
    public static List<NoteEventData> ParseStepEvents(string? script)
    {
        var result = new List<NoteEventData>();
        foreach (var block in Blocks(script, IfStep, IfBeat))
        {
            var steps = new List<int>();
            foreach (var line in Lines(block))
            {
                if (line.Contains(IfStep, StringComparison.Ordinal)) ReadEqualities(line, steps, "step");
                else result.AddRange(ConvertActionLine(line, steps, null));
            }
        }
        return result;
    }

    /// <summary>The records of the script's beat blocks.</summary>
    public static List<NoteEventData> ParseBeatEvents(string? script)
    {
        var result = new List<NoteEventData>();
        foreach (var block in Blocks(script, IfBeat, IfStep))
        {
            var beats = new List<int>();
            var known = new HashSet<int>();
            foreach (var line in Lines(block))
            {
                bool condition = line.Contains(IfBeat, StringComparison.Ordinal);
                if (condition && line.Contains("==", StringComparison.Ordinal)) ReadEqualities(line, beats, "beat", known);
                else if (condition && line.Contains("and", StringComparison.Ordinal) && line.Contains(">=", StringComparison.Ordinal) && line.Contains("<=", StringComparison.Ordinal))
                    ReadRange(line, beats, known);
                else if (!condition || !line.Contains('%')) result.AddRange(ConvertActionLine(line, null, beats));
                else ReadRemainders(line, beats, known);
            }
        }
        return result;
    }

    // ------------------------------------------------------------------ blocks and conditions

    /// <summary>
    /// The blocks that open with <paramref name="opener"/>: the section runs from its first appearance to the first
    /// later appearance of <paramref name="other"/>, or to the end.
    /// </summary>
    private static List<string> Blocks(string? script, string opener, string other)
    {
        var blocks = new List<string>();
        var s = NormalizeScript(script);
        int start = s.IndexOf(opener, StringComparison.Ordinal);
        if (start < 0) return blocks;
        int end = s.IndexOf(other, StringComparison.Ordinal);
        var section = end > start ? s[start..end] : s[start..];
        foreach (var piece in section.Split(opener))
            if (piece.Length > 0) blocks.Add(opener + piece);
        return blocks;
    }

    private static IEnumerable<string> Lines(string block)
    {
        foreach (var line in block.Split('\n'))
            if (line.Length > 0) yield return line;
    }

    /// <summary>The condition between the first "if" and the first "then", without spaces; none when there is no "then" after the "if".</summary>
    private static string? ConditionText(string line)
    {
        int i = line.IndexOf("if", StringComparison.Ordinal);
        int then = line.IndexOf("then", StringComparison.Ordinal);
        if (i < 0 || then < i + 2)
        {
            Warn("condition without \"then\" skipped: " + line.Trim());
            return null;
        }
        return line[(i + 2)..then].Replace(" ", "", StringComparison.Ordinal);
    }

    /// <summary>"x == n or x == m": adds n and m.</summary>
    private static void ReadEqualities(string line, List<int> into, string what, HashSet<int>? known = null)
    {
        var cond = ConditionText(line);
        if (cond is null) return;
        foreach (var part in cond.Split("or"))
        {
            var pieces = part.Split("==");
            if (pieces.Length < 2)
            {
                Warn($"{what} condition without \"==\" skipped: {part}");
                continue;
            }
            if (!ReadInt(pieces[1], what, out int n)) continue;
            Add(into, known, n);
        }
    }

    /// <summary>"x &gt;= a and x &lt;= b": adds a to b.</summary>
    private static void ReadRange(string line, List<int> into, HashSet<int> known)
    {
        var cond = ConditionText(line);
        if (cond is null) return;
        int low = 0, high = 0;
        foreach (var part in cond.Split("and"))
        {
            if (part.Contains(">=", StringComparison.Ordinal) && !ReadInt(part.Split(">=")[1], "beat", out low)) return;
            if (part.Contains("<=", StringComparison.Ordinal) && !ReadInt(part.Split("<=")[1], "beat", out high)) return;
        }
        if ((long)high - low >= MaxRangeBeats)
        {
            Warn($"beat range {low} to {high} is too wide and is skipped");
            return;
        }
        for (long b = low; b <= high; b++) Add(into, known, (int)b);
    }

    /// <summary>"x % m": adds every beat below 1000 that m divides.</summary>
    private static void ReadRemainders(string line, List<int> into, HashSet<int> known)
    {
        var cond = ConditionText(line);
        if (cond is null) return;
        foreach (var part in cond.Split("or"))
        {
            var pieces = part.Split('%');
            if (pieces.Length < 2)
            {
                Warn("beat remainder without \"%\" skipped: " + part);
                continue;
            }
            if (!ReadInt(pieces[1], "beat", out int m)) continue;
            long d = Math.Abs((long)m);
            for (int b = 0; b < RemainderBeats; b++)
                if (d == 0 ? b == 0 : b % d == 0) Add(into, known, b);
        }
    }

    private static void Add(List<int> list, HashSet<int>? known, int value)
    {
        if (known is not null ? known.Add(value) : !list.Contains(value)) list.Add(value);
    }

    private static bool ReadInt(string text, string what, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Warn($"{what} number \"{text}\" is not an integer; skipped");
        return false;
    }

    private static void Warn(string message) => Log.Warning("Song event script: " + Sentence.End(message));

    // ------------------------------------------------------------------ calls

    /// <summary>
    /// The arguments of a line's call: the text between the first "(" and the first ")", quotes removed, split at
    /// every "," (blanks kept). Empty without both brackets in that order.
    /// </summary>
    public static List<string> ParseArguments(string? line)
    {
        if (line is null) return new List<string>();
        int open = line.IndexOf('('), close = line.IndexOf(')');
        if (open < 0 || close < 0 || close < open) return new List<string>();
        var inner = line[(open + 1)..close].Replace("\"", "", StringComparison.Ordinal).Replace("'", "", StringComparison.Ordinal);
        return new List<string>(inner.Split(','));
    }

    /// <summary>The records one action line makes: one per step (in order), then one per beat.</summary>
    public static List<NoteEventData> ConvertActionLine(string? line, List<int>? steps, List<int>? beats)
    {
        var result = new List<NoteEventData>();
        if (string.IsNullOrEmpty(line)) return result;
        int open = line.IndexOf('('), close = line.IndexOf(')');
        if (open >= 0 && close >= 0 && close < open)
        {
            Warn("line with \")\" before \"(\" skipped: " + line.Trim());
            return result;
        }
        var a = ParseArguments(line);
        var trimmed = line.Trim();
        int callEnd = trimmed.IndexOf('(');
        var call = callEnd >= 0 ? trimmed[..callEnd] : trimmed;
        string Arg(int i) => i < a.Count ? a[i] : "";

        string? name, tag, d1, d2, d3;
        int needed;
        if (Has(line, "makeLuaText") || Has(line, "setTextString"))
        {
            needed = 2;
            name = "Lyric"; tag = "makeLuaText-" + Arg(1);
            d1 = Arg(0) is "set" or "sung" ? Arg(0) : ""; d2 = Arg(1); d3 = Arg(2);
        }
        else if (Has(line, "cameraShake"))
        {
            needed = 3;
            name = "Screen Shake"; tag = "Screen Shake-" + Arg(1) + "-" + Arg(2);
            d1 = Arg(1); d2 = Arg(2); d3 = "";
        }
        else if (Has(line, "doTweenZoom") && a.Count >= 4 && a[1].Trim() == "camGame")
        {
            needed = 4;
            name = "Set Cam Zoom"; tag = "doTweenZoom-" + Arg(1) + "-" + Arg(2);
            d1 = Arg(2); d2 = Arg(3); d3 = "";
        }
        else if (Has(line, "doTween"))
        {
            needed = 4;
            name = call; tag = trimmed;
            d1 = Arg(1); d2 = Arg(2); d3 = Arg(3);
        }
        else if (Has(line, "triggerEvent"))
        {
            string kind = Arg(0);
            if (kind is "Lyric" or "lyric")
            {
                needed = 3;
                name = "Lyric"; tag = "makeLuaText-" + Arg(1) + "-" + Arg(2);
                d1 = Arg(1); d2 = Arg(2); d3 = Arg(3);
            }
            else if (kind is "Change Character" or "Play Animation")
            {
                needed = 3;
                name = kind; tag = kind + "-" + Arg(1) + "-" + Arg(2);
                d1 = AfterFirstSpace(Arg(1)); d2 = AfterFirstSpace(Arg(2)); d3 = "";
            }
            else
            {
                needed = 1;
                name = kind; tag = trimmed;
                d1 = Arg(1); d2 = Arg(2); d3 = Arg(3);
            }
        }
        else if (open < 0 || close < 0) return result;
        else
        {
            needed = 1;
            name = call; tag = trimmed;
            d1 = Arg(0); d2 = Arg(1); d3 = Arg(2);
        }

        if (a.Count < needed)
        {
            Warn($"call with too few arguments skipped ({needed} needed): {trimmed}");
            return result;
        }
        if (steps is not null)
            foreach (var s in steps) result.Add(new NoteEventData(-1, tag, name, d1, d2, d3, true, s, -1));
        if (beats is not null)
            foreach (var b in beats) result.Add(new NoteEventData(-1, tag, name, d1, d2, d3, true, -1, b));
        return result;
    }

    private static bool Has(string line, string keyword) => line.Contains(keyword, StringComparison.Ordinal);

    /// <summary>The text after the first space; the whole text without one.</summary>
    private static string AfterFirstSpace(string s)
    {
        int i = s.IndexOf(' ');
        return i < 0 ? s : s[(i + 1)..];
    }
}
