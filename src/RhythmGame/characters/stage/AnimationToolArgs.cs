using System.Globalization;
using System.Numerics;
using RhythmGame.Chart;

namespace RhythmGame.Characters;

/// <summary>The argument formats of the stage animation hooks and the note-mapping merge, as pure functions. Numbers
/// are read with the invariant culture (a point as decimal mark) on every device.</summary>
public static class AnimationToolArgs
{
    /// <summary>"a:b", two numbers.</summary>
    public static bool TryPair(string? text, out float a, out float b)
    {
        a = b = 0f;
        if (text is null) return false;
        var s = text.AsSpan();
        int cut = s.IndexOf(':');
        if (cut < 0) return false;
        var second = s[(cut + 1)..];
        return second.IndexOf(':') < 0 && Number(s[..cut], out a) && Number(second, out b);
    }

    /// <summary>"map part:camera part"; each part "duration, strength" or empty. A missing part reads as empty.</summary>
    public static (string? map, string? camera) ShakeParts(string? text)
    {
        ShakeSpans(text, out var map, out var camera);
        return (map.IsEmpty ? null : map.ToString(), camera.IsEmpty ? null : camera.ToString());
    }

    /// <summary>As <see cref="ShakeParts"/>, as parts of the text (nothing new is made): an empty span for an empty
    /// or missing part.</summary>
    public static void ShakeSpans(string? text, out ReadOnlySpan<char> map, out ReadOnlySpan<char> camera)
    {
        map = camera = default;
        if (string.IsNullOrEmpty(text)) return;
        var s = text.AsSpan();
        int cut = s.IndexOf(':');
        map = cut >= 0 ? s[..cut] : s;
        camera = cut >= 0 ? s[(cut + 1)..] : default;
        if (map.IsWhiteSpace()) map = default;
        if (camera.IsWhiteSpace()) camera = default;
    }

    /// <summary>"x1,y1,z1:x2,y2,z2": each axis a random value between the two triples' values (both ends included).
    /// No colon, or a triple that is not three numbers, gives nothing.</summary>
    public static bool TryBox(string? text, Func<float, float, float> between, out Vector3 value)
    {
        value = default;
        if (text is null) return false;
        var halves = text.Split(':');
        if (halves.Length != 2 || !Triple(halves[0], out var lo) || !Triple(halves[1], out var hi)) return false;
        value = new Vector3(between(lo.X, hi.X), between(lo.Y, hi.Y), between(lo.Z, hi.Z));
        return true;
    }

    private static bool Triple(string text, out Vector3 v)
    {
        v = default;
        var p = text.Split(',');
        if (p.Length != 3 || !Number(p[0], out var x) || !Number(p[1], out var y) || !Number(p[2], out var z)) return false;
        v = new Vector3(x, y, z);
        return true;
    }

    private static bool Number(ReadOnlySpan<char> text, out float v)
        => float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>Health taken from the player by a "hero health" hook of value v (negative hurts without swap): the
    /// hurting value is scaled by the damage ratio, and with swap the value changes sign. The result goes to
    /// DecreaseHP (positive takes health).</summary>
    public static float HeroHealthDecrease(float v, float damageRatio, bool swap)
    {
        bool hurts = swap ? v > 0f : v < 0f;
        if (hurts) v *= damageRatio;
        if (swap) v = -v;
        return -v;
    }

    /// <summary>DecreaseHP of a percentage hook: health × p, negated without swap.</summary>
    public static float HeroHealthPercentDecrease(float health, float p, bool swap) => swap ? health * p : -(health * p);

    /// <summary>Merges the rules of <paramref name="source"/> into the run-time rules of <paramref name="target"/>:
    /// run-time rules with the same id, tag and side as a source rule go, then all source rules are appended.</summary>
    public static bool MergeInto(NoteMappingData? source, NoteMappingData? target)
    {
        if (source is null || target is null) return false;
        var runtime = target.listRuntime;
        // in place, with no delegate: the merge runs in play
        int kept = 0;
        for (int i = 0; i < runtime.Count; i++)
        {
            var r = runtime[i];
            if (r is not null && Matches(source.list, r)) continue;
            runtime[kept++] = r!;
        }
        runtime.RemoveRange(kept, runtime.Count - kept);
        for (int i = 0; i < source.list.Count; i++) runtime.Add(source.list[i]);
        return true;
    }

    private static bool Matches(List<NoteMappingItem> rules, NoteMappingItem r)
    {
        for (int i = 0; i < rules.Count; i++)
        {
            var s = rules[i];
            if (s is not null && s.id == r.id && s.tag == r.tag && s.noteType == r.noteType) return true;
        }
        return false;
    }
}
