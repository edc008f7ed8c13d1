using System.Globalization;

namespace RhythmGame.Foundation;

/// <summary>
/// Stored time stamps: written as "MM/dd/yyyy HH:mm" in the invariant culture, read tolerantly. A missing or malformed
/// stamp reads as "never set" (no exception reaches the caller).
/// </summary>
public static class StampFormat
{
    public const string Format = "MM/dd/yyyy HH:mm";

    public static string Write(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Exact format first, then any invariant date-time text, then the current culture's.</summary>
    public static bool TryRead(string? text, out DateTime time)
    {
        time = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return true;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time)) return true;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)) return true;
        time = DateTime.MinValue;
        return false;
    }
}
