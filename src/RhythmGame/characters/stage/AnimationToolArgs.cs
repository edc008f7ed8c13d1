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
        var parts = text.Split(':');
        return parts.Length == 2 && Number(parts[0], out a) && Number(parts[1], out b);
    }

    /// <summary>"map part:camera part"; each part "duration, strength" or empty. A missing part reads as empty.</summary>
    public static (string? map, string? camera) ShakeParts(string? text)
    {
        if (string.IsNullOrEmpty(text)) return (null, null);
        int cut = text.IndexOf(':');
        string map = cut >= 0 ? text[..cut] : text;
        string camera = cut >= 0 ? text[(cut + 1)..] : "";
        return (map.Trim().Length == 0 ? null : map, camera.Trim().Length == 0 ? null : camera);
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

    private static bool Number(string text, out float v)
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
        target.listRuntime.RemoveAll(r => r is not null && source.list.Exists(s => s is not null && s.id == r.id && s.tag == r.tag && s.noteType == r.noteType));
        target.listRuntime.AddRange(source.list);
        return true;
    }
}
