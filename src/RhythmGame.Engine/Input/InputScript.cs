using System.Globalization;
using System.Numerics;

namespace RhythmGame.Engine;

/// <summary>What a line of an input script does.</summary>
public enum InputScriptAction { KeyDown, KeyUp, KeyTap, Click, Screenshot }

/// <summary>One timed step of an input script.</summary>
public readonly record struct InputScriptStep(double Time, InputScriptAction Action, Key Key, Vector2 Point, string Path, int Line);

/// <summary>
/// A timed list of input that plays into a running game through the same seam real keys and the mouse take
/// (<see cref="VirtualInput"/>), in a window and headless alike. Each line is "SECONDS key NAME" (a press and
/// release; NAME is a key such as Escape, Enter, Left, A, Alpha1, and may carry modifiers held around it, as in
/// Shift+Tab), "SECONDS click X Y" (a left click at fractions 0..1 of the window's width and height from its top-left
/// corner) or "SECONDS screenshot PATH" (the frame drawn next saved as PNG). SECONDS count on the host's clock from
/// when the script starts playing (<see cref="Play"/>, at the start of the run): real seconds in a window, the test's
/// clock headless, so a slow frame does not hold the script back.
/// Blank lines and lines starting with '#' are skipped. A bad line is reported with its number and left out; the
/// rest plays.
/// </summary>
public sealed class InputScript
{
    /// <summary>The largest script file read (bigger files are refused as a whole).</summary>
    public const long MaxFileBytes = 256 * 1024;
    /// <summary>The most steps one script holds; lines past them are reported and left out.</summary>
    public const int MaxSteps = 10000;
    /// <summary>How long the modifiers of a key like Shift+Tab stay held after it (so the frame sees them down).</summary>
    public const double ModifierHold = 0.05;

    private readonly List<InputScriptStep> steps;
    private int next;

    public IReadOnlyList<InputScriptStep> Steps => steps;
    /// <summary>The steps already played.</summary>
    public int Played => next;
    public bool Finished => next >= steps.Count;

    private InputScript(List<InputScriptStep> steps)
    {
        // OrderBy is a stable sort: steps of one moment keep their order in the file
        this.steps = steps.OrderBy(s => s.Time).ToList();
    }

    /// <summary>Reads a script from text; <paramref name="errors"/> lists each bad line ("line 3: ...").</summary>
    public static InputScript Parse(string text, out List<string> errors)
    {
        errors = new List<string>();
        var list = new List<InputScriptStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (list.Count >= MaxSteps) { errors.Add($"line {i + 1}: more than {MaxSteps} steps; the rest is left out"); break; }
            var error = ParseLine(line, i + 1, list);
            if (error is not null) errors.Add($"line {i + 1}: {error}");
        }
        return new InputScript(list);
    }

    /// <summary>Reads a script file; null (with the reason in <paramref name="errors"/>) when it cannot be read or is
    /// larger than <see cref="MaxFileBytes"/>.</summary>
    public static InputScript? Load(string path, out List<string> errors)
    {
        errors = new List<string>();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { errors.Add("the file does not exist"); return null; }
            if (info.Length > MaxFileBytes) { errors.Add($"the file is larger than {MaxFileBytes / 1024} KB"); return null; }
            string text;
            using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                var buf = new byte[MaxFileBytes + 1];
                int n = 0, r;
                while (n < buf.Length && (r = f.Read(buf, n, buf.Length - n)) > 0) n += r;
                if (n > MaxFileBytes) { errors.Add($"the file is larger than {MaxFileBytes / 1024} KB"); return null; }
                text = System.Text.Encoding.UTF8.GetString(buf, 0, n).TrimStart('\uFEFF');
            }
            return Parse(text, out errors);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.Add(Sentence.Part(ex.Message));
            return null;
        }
    }

    private static string? ParseLine(string line, int number, List<InputScriptStep> into)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) return "expected \"SECONDS key NAME\", \"SECONDS click X Y\" or \"SECONDS screenshot PATH\"";
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t) || t < 0)
            return $"'{Short(parts[0])}' is not a time in seconds (a number 0 or more)";
        string rest = parts.Length > 2 ? parts[2].Trim() : "";
        switch (parts[1].ToLowerInvariant())
        {
            case "key":
                {
                    if (rest.Length == 0 || rest.Contains(' ')) return "key needs one key name, such as Escape, Enter, Left or Shift+Tab";
                    var names = rest.Split('+');
                    var keys = new Key[names.Length];
                    for (int k = 0; k < names.Length; k++)
                        if (!TryKey(names[k], out keys[k])) return $"unknown key '{Short(names[k])}'";
                    for (int k = 0; k < keys.Length - 1; k++) into.Add(new(t, InputScriptAction.KeyDown, keys[k], default, "", number));
                    into.Add(new(t, InputScriptAction.KeyTap, keys[^1], default, "", number));
                    for (int k = keys.Length - 2; k >= 0; k--) into.Add(new(t + ModifierHold, InputScriptAction.KeyUp, keys[k], default, "", number));
                    return null;
                }
            case "click":
                {
                    var xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2) return "click needs two numbers X Y (fractions 0 to 1 of the window)";
                    if (!TryFraction(xy[0], out float x) || !TryFraction(xy[1], out float y))
                        return "click X and Y must be numbers from 0 to 1 (fractions of the window)";
                    into.Add(new(t, InputScriptAction.Click, Key.None, new Vector2(x, y), "", number));
                    return null;
                }
            case "screenshot":
                if (rest.Length == 0) return "screenshot needs a file path";
                if (!rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "screenshot path must end in .png";
                if (rest.Length > 1024 || rest.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return "screenshot path is not a usable file path";
                into.Add(new(t, InputScriptAction.Screenshot, Key.None, default, rest, number));
                return null;
            default:
                return $"unknown action '{Short(parts[1])}' (key, click or screenshot)";
        }
    }

    private static bool TryFraction(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0 && v <= 1;

    /// <summary>A key by its name (case does not matter), with a few common other names.</summary>
    public static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        var n = name.Trim();
        switch (n.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl": case "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
        }
        if (n.Length == 1 && char.IsAsciiDigit(n[0])) { key = Key.Alpha0 + (n[0] - '0'); return true; }
        if (n.Length == 0 || !char.IsAsciiLetter(n[0]) || int.TryParse(n, out _)) return false;
        return Enum.TryParse(n, true, out key) && Enum.IsDefined(key) && key != Key.None;
    }

    private static string Short(string s) => s.Length > 40 ? s[..40] + "..." : s;

    /// <summary>Plays every step due by <paramref name="now"/> (seconds of the run). Keys and clicks are queued for
    /// the next frame as window input would be; a screenshot is asked of the platform for the next drawn frame.</summary>
    public void Update(double now)
    {
        while (next < steps.Count && steps[next].Time <= now) Run(steps[next++], startedAt);
    }

    /// <remarks>A press carries its own moment (the script's time on the host clock), so the frame that sees it
    /// judges it when it was due, not when the frame came.</remarks>
    private static void Run(in InputScriptStep s, double origin)
    {
        double at = origin + s.Time;
        switch (s.Action)
        {
            case InputScriptAction.KeyDown: VirtualInput.KeyDown(s.Key, at); break;
            case InputScriptAction.KeyUp: VirtualInput.KeyUp(s.Key); break;
            case InputScriptAction.KeyTap: VirtualInput.KeyTap(s.Key, at); break;
            case InputScriptAction.Click:
                {
                    var p = EngineCore.Platform;
                    var window = new Vector2(s.Point.X * p.Width, s.Point.Y * p.Height);
                    var screen = Screen.FromWindow(window);
                    VirtualInput.MouseMove(screen);
                    VirtualInput.MouseDown(MouseButton.Left, screen, at);
                    VirtualInput.MouseUp(MouseButton.Left, screen);
                    break;
                }
            case InputScriptAction.Screenshot:
                if (EngineCore.Platform is RaylibPlatform rp) rp.CaptureNextFrame(s.Path);
                else if (EngineCore.Platform is NullPlatform np) np.CaptureNextFrame(s.Path);
                else Log.Warning($"Input script line {s.Line}: this platform cannot take screenshots.");
                break;
        }
    }

    // ---- playing along with the frame loop

    private static InputScript? playing;
    private static bool hooked;
    private double startedAt;

    /// <summary>The script playing in this run, if any.</summary>
    public static InputScript? Current => playing;

    /// <summary>Plays a script along with the frame loop from now on (each frame start plays the steps due by the
    /// host's clock, counted from now); the engine's reset stops it.</summary>
    public void Play()
    {
        playing = this;
        startedAt = GameTime.RealtimeSinceStartup;
        if (hooked) return;
        hooked = true;
        EngineCore.FrameStarted += static () => playing?.Update(GameTime.RealtimeSinceStartup - playing.startedAt);
        EngineCore.ResetRequested += static () => playing = null;
    }
}
