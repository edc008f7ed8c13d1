/*
 * Parses a turn command by splitting at colons, then commas, and gives up at the first part that
 * fails, so callers must check the result before using the outputs.
 */
using System.Globalization;
using System.Numerics;

namespace RhythmGame.Shell;

/// <summary>The text of a turn: angles "x,y,z", seconds and loops joined by ":".</summary>
public static class RotationCommand
{
    public static bool TryParse(string? text, out Vector3 angles, out float seconds, out int loops)
    {
        angles = default;
        seconds = 0f;
        loops = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(':');
        if (parts.Length != 3) return false;
        var xyz = parts[0].Split(',');
        if (xyz.Length != 3) return false;
        if (!Number(xyz[0], out float x) || !Number(xyz[1], out float y) || !Number(xyz[2], out float z)) return false;
        // Zero passes; a negative time fails with seconds already set to it, while angles are
        // still zero.
        if (!Number(parts[1], out seconds) || seconds < 0f) return false;
        if (!int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out loops)) return false;
        angles = new Vector3(x, y, z);
        return true;
    }

    /// <summary>
    /// Float parsing accepts "NaN" and "Infinity", so IsFinite is what keeps them out of a turn.
    /// </summary>
    private static bool Number(string s, out float value)
        => float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
