using System.Globalization;
using RhythmGame.Engine.Animation;

namespace RhythmGame.Shell;

/// <summary>Texts of durations, clocks and numbers, and small tests on animators and text lists.</summary>
public static partial class FormatUtils
{
    private static void Split(int s, out int d, out int h, out int m, out int r)
    {
        d = s / 86400;
        h = s / 3600 - 24 * d;
        m = (s - 3600 * h) / 60 - 1440 * d;
        r = s % 86400 - 60 * m - 3600 * h;
    }

    /// <summary>Days, hours and minutes when above 0, then seconds: "59sec", "1h 2m 5sec", "1d 0sec".</summary>
    public static string FormatDuration(int seconds)
    {
        Split(seconds, out int d, out int h, out int m, out int r);
        var sb = new System.Text.StringBuilder();
        if (seconds >= 86400) sb.Append(d).Append("d ");
        if (h > 0) sb.Append(h).Append("h ");
        if (m > 0) sb.Append(m).Append("m ");
        sb.Append(r).Append("sec");
        return sb.ToString();
    }

    /// <summary>A clock text: "05", "01:05", "10:00", "1:05" (an hour without minutes drops the minutes part).</summary>
    public static string FormatClock(int seconds)
    {
        Span<char> letters = stackalloc char[ClockLetters];
        return new string(letters[..WriteClock(seconds, letters)]);
    }

    /// <summary>Room that <see cref="WriteClock"/> needs for any number of seconds.</summary>
    public const int ClockLetters = 32;

    /// <summary>Writes <see cref="FormatClock"/>'s text into <paramref name="into"/> (at least
    /// <see cref="ClockLetters"/> letters) without making a string; gives the number of letters written.</summary>
    public static int WriteClock(int seconds, Span<char> into)
    {
        Split(seconds, out int d, out int h, out int m, out int r);
        int n = 0;
        if (seconds >= 86400) { n += Digits(d, into[n..]); into[n++] = ':'; }
        if (h > 0) { n += Digits(h, into[n..]); into[n++] = ':'; }
        if (m is >= 1 and <= 9) into[n++] = '0';
        if (m > 0) { n += Digits(m, into[n..]); into[n++] = ':'; }
        if (r <= 9) into[n++] = '0';
        n += Digits(r, into[n..]);
        return n;
    }

    private static int Digits(int value, Span<char> into)
    {
        value.TryFormat(into, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>The number rounded to a whole number with group separators of the current culture ("{0:#,###0}").</summary>
    public static string FormatThousands(double value)
        => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", Math.Round(value, MidpointRounding.AwayFromZero));

    /// <summary>True when the animator has a parameter of exactly that name; false without an animator.</summary>
    public static bool AnimatorHasParameter(string name, AnimationPlayer? animator) => animator is not null && animator.HasParameter(name);

    /// <summary>True when some element equals the text, both lower-cased in the current culture.</summary>
    public static bool ContainsIgnoreCase(string[]? items, string? text)
    {
        if (items is null || text is null) return false;
        string wanted = text.ToLower(CultureInfo.CurrentCulture);
        foreach (var item in items)
            if (item is not null && item.ToLower(CultureInfo.CurrentCulture) == wanted) return true;
        return false;
    }
}
