using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>
/// The desktop keys that press the lanes. A pressed key enters the touch path at its lane's tap area, so keys are
/// judged exactly like fingers and the mouse. All bindings live in this one table; the settings can rebind it.
/// </summary>
public sealed class LaneKeyBindings
{
    /// <summary>The bindings in use.</summary>
    public static LaneKeyBindings Current { get; } = new();

    private readonly List<(Key key, int lane)> bindings = new();

    public LaneKeyBindings() => ResetToDefaults();

    /// <summary>D F J K and the arrows left, down, up, right press lanes 0 to 3.</summary>
    public void ResetToDefaults()
    {
        bindings.Clear();
        Bind(Key.D, 0); Bind(Key.F, 1); Bind(Key.J, 2); Bind(Key.K, 3);
        Bind(Key.Left, 0); Bind(Key.Down, 1); Bind(Key.Up, 2); Bind(Key.Right, 3);
    }

    public int Count => bindings.Count;
    public Key KeyAt(int index) => bindings[index].key;
    public int LaneAt(int index) => bindings[index].lane;

    /// <summary>Binds a key to a lane (a key presses one lane; binding it again moves it).</summary>
    public void Bind(Key key, int lane)
    {
        if (key == Key.None) throw new ArgumentException("no key", nameof(key));
        ArgumentOutOfRangeException.ThrowIfNegative(lane);
        Unbind(key);
        bindings.Add((key, lane));
    }

    public void Unbind(Key key)
    {
        for (int i = bindings.Count - 1; i >= 0; i--)
            if (bindings[i].key == key) bindings.RemoveAt(i);
    }

    /// <summary>Removes every binding.</summary>
    public void Clear() => bindings.Clear();

    /// <summary>The lane a key presses, or -1.</summary>
    public int LaneOf(Key key)
    {
        foreach (var b in bindings)
            if (b.key == key) return b.lane;
        return -1;
    }

    /// <summary>How a key is written on the screen: its letter, or an arrow for the arrow keys.</summary>
    public static string Label(Key key) => key switch
    {
        Key.Left => "\u2190",
        Key.Down => "\u2193",
        Key.Up => "\u2191",
        Key.Right => "\u2192",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>The keys of a lane as written on the screen, those the filter keeps (all without one), separated by
    /// <paramref name="separator"/>; "" when the lane has none.</summary>
    public string LabelOfLane(int lane, Func<Key, bool>? keep = null, string separator = " ")
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (key, l) in bindings)
        {
            if (l != lane || (keep is not null && !keep(key))) continue;
            if (sb.Length > 0) sb.Append(separator);
            sb.Append(Label(key));
        }
        return sb.ToString();
    }

    /// <summary>Every lane's keys of one set (the filter), lane by lane: "D F J K".</summary>
    public string LabelOfLanes(int lanes, Func<Key, bool>? keep = null)
    {
        var parts = new List<string>();
        for (int lane = 0; lane < lanes; lane++)
        {
            var l = LabelOfLane(lane, keep, "/");
            if (l.Length > 0) parts.Add(l);
        }
        return string.Join(" ", parts);
    }
}
