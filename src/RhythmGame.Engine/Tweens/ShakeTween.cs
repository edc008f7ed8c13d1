using System.Numerics;

namespace RhythmGame.Engine.Tweens;

/// <summary>
/// Shakes (random jolts) or punches (a springy swing towards a direction) a Vector3 around its start value.
/// Offsets are worked out when the tween is created; at the end the value is set back to exactly where it started.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3[]? points;     // shake: offsets at evenly spaced times, first and last zero
    private readonly Vector3 punch;
    private readonly float vibrato, elasticity;
    private Vector3 start;

    private ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        ease = Ease.Linear;
    }

    /// <summary>Random shake. <paramref name="vibrato"/> is jolts per second, <paramref name="randomness"/> (0..180 degrees)
    /// how far each jolt may turn away from the opposite of the last one; with <paramref name="fadeOut"/> the jolts shrink to nothing.</summary>
    internal static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        float vibrato, float randomness, bool fadeOut, Random rng)
    {
        var s = new ShakeTween(getter, setter, duration);
        int n = Math.Max(2, (int)MathF.Round(Math.Max(1f, vibrato) * Math.Max(duration, 0.0001f)));
        var pts = new Vector3[n + 1];
        randomness = Math.Clamp(randomness, 0f, 180f);
        float angle = (float)(rng.NextDouble() * 360.0);
        for (int i = 1; i < n; i++)
        {
            float k = fadeOut ? 1f - (float)i / n : 1f;
            float a = angle * MathUtil.Deg2Rad;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            pts[i] = new Vector3(c * strength.X, sn * strength.Y, c * strength.Z) * k;
            angle += 180f + (float)((rng.NextDouble() * 2.0 - 1.0) * randomness);
        }
        s.points = pts;
        return s;
    }

    /// <summary>Punch towards <paramref name="direction"/> and back, swinging <paramref name="vibrato"/> times; <paramref name="elasticity"/>
    /// (0..1) scales the swings past the start.</summary>
    internal static ShakeTween Punch(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 direction, float vibrato, float elasticity)
        => new(getter, setter, duration, direction, vibrato, elasticity);

    private ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 direction, float vibrato, float elasticity)
        : this(getter, setter, duration)
    {
        punch = direction;
        this.vibrato = Math.Max(1f, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public Vector3 StartValue => start;

    protected override void Begin() => start = getter();

    protected override void Apply(float t)
    {
        float e = Easing.Evaluate(ease, t);
        if (e <= 0f || e >= 1f) { setter(start); return; }
        Vector3 offset;
        if (points is not null)
        {
            float seg = e * (points.Length - 1);
            int i = Math.Min((int)seg, points.Length - 2);
            offset = Vector3.Lerp(points[i], points[i + 1], seg - i);
        }
        else
        {
            float s = MathF.Sin(e * MathF.PI * vibrato);
            if (s < 0) s *= elasticity;
            offset = punch * (s * (1f - e));
        }
        setter(start + offset);
    }
}

/// <summary>
/// Reveals a text one visible character at a time. Rich-text tags (<c>&lt;color=#..&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;size=..&gt;</c>, ...)
/// are never cut: a tag appears whole together with the text before it, and tags still open are closed at the end of each step.
/// Every step's text is built when the tween is created, so running it allocates nothing.
/// </summary>
public sealed class TypewriterTween : Tween
{
    private readonly Action<string> setter;
    private readonly string[] steps;   // steps[k] shows k visible characters
    private int shown = -1;

    internal TypewriterTween(Action<string> setter, string text, float duration) : base(duration)
    {
        this.setter = setter;
        steps = RevealText.BuildReveal(text ?? "");
        ease = Ease.Linear;
    }

    public int VisibleCount => steps.Length - 1;
    /// <summary>The text at each step (index = visible characters).</summary>
    public IReadOnlyList<string> Steps => steps;

    protected override void Begin() => shown = -1;

    protected override void Apply(float t)
    {
        int n = steps.Length - 1;
        float e = Easing.Evaluate(ease, t);
        int k = e >= 1f ? n : Math.Clamp((int)MathF.Floor(e * n), 0, n);
        if (k == shown) return;
        shown = k;
        setter(steps[k]);
    }
}

/// <summary>Rich-text helpers: tag recognition for the typewriter.</summary>
public static class RevealText
{
    /// <summary>Length of a tag starting at <paramref name="i"/> (<c>&lt;name&gt;</c>, <c>&lt;name=value&gt;</c>, <c>&lt;/name&gt;</c>), or 0 when none starts there.</summary>
    public static int TagLength(string s, int i)
    {
        if (i >= s.Length || s[i] != '<') return 0;
        int j = i + 1;
        if (j < s.Length && s[j] == '/') j++;
        int nameStart = j;
        while (j < s.Length && (char.IsAsciiLetter(s[j]) || s[j] == '-' || s[j] == '_')) j++;
        if (j == nameStart) return 0;
        while (j < s.Length && s[j] != '>' && s[j] != '<' && s[j] != '\n') j++;
        if (j >= s.Length || s[j] != '>') return 0;
        return j - i + 1;
    }

    private static string TagName(string s, int i, int len)
    {
        int j = i + 1;
        if (s[j] == '/') j++;
        int start = j;
        while (j < i + len && (char.IsAsciiLetter(s[j]) || s[j] == '-' || s[j] == '_')) j++;
        return s.Substring(start, j - start).ToLowerInvariant();
    }

    /// <summary>Text with every tag removed.</summary>
    public static string StripTags(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length;)
        {
            int len = TagLength(s, i);
            if (len > 0) { i += len; continue; }
            sb.Append(s[i++]);
        }
        return sb.ToString();
    }

    /// <summary>The text after 0, 1, 2 ... visible characters; the last entry is the text itself.</summary>
    public static string[] BuildReveal(string s)
    {
        var result = new List<string> { "" };
        var open = new List<string>();
        var sb = new System.Text.StringBuilder(s.Length + 16);
        for (int i = 0; i < s.Length;)
        {
            int len = TagLength(s, i);
            if (len > 0)
            {
                string name = TagName(s, i, len);
                if (s[i + 1] == '/')
                {
                    int at = open.LastIndexOf(name);
                    if (at >= 0) open.RemoveAt(at);
                }
                else open.Add(name);
                sb.Append(s, i, len);
                i += len;
                continue;
            }
            // a visible character (a surrogate pair counts as one)
            int cl = char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            sb.Append(s, i, cl);
            i += cl;
            // include tags that close right after this character so they are not shown opened
            string step = sb.ToString();
            if (open.Count > 0)
            {
                var closed = new System.Text.StringBuilder(step);
                for (int k = open.Count - 1; k >= 0; k--) closed.Append("</").Append(open[k]).Append('>');
                step = closed.ToString();
            }
            result.Add(step);
        }
        if (result.Count > 1) result[^1] = s;
        else if (s.Length > 0) result.Add(s);
        return result.ToArray();
    }
}
