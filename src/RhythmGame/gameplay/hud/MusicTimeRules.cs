namespace RhythmGame.Gameplay;

/// <summary>
/// The arithmetic of the song time bars: how long the played part of a song is, how much of it has passed, what is
/// left, and where a position of the bar lies in the audio.
/// </summary>
public static class MusicTimeRules
{
    /// <summary>The played length: from the start to the end time when the song has one (above 0), else to the end of
    /// the audio.</summary>
    public static float Length(float startTime, float endTime, float audioLength)
        => endTime > 0f ? endTime - startTime : audioLength - startTime;

    /// <summary>Whole seconds left, rounded up (never below 0).</summary>
    public static int SecondsLeft(float length, float elapsed)
        => Math.Max(0, (int)Math.Ceiling((double)length - elapsed));

    /// <summary>The elapsed time in tenths of a second, cut toward zero (12.38 s gives 123, -0.37 s gives -3).</summary>
    public static int ElapsedTenths(float elapsed) => (int)Math.Truncate((double)elapsed * 10.0);

    /// <summary>The share of the length that has passed, held within 0 to 1 (0 for a song without length).</summary>
    public static float Progress(float elapsed, float length)
        => length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 0f;

    /// <summary>The song time at a position (0 to 1) of the bar.</summary>
    public static float TimeAt(float startTime, float length, float position) => startTime + length * position;

    /// <summary>Room that <see cref="WriteTenths"/> needs.</summary>
    public const int TenthsLetters = 16;

    /// <summary>Writes tenths of a second as seconds with one decimal ("12.3", "-0.3", "0.0") without a string; gives
    /// the number of letters written.</summary>
    public static int WriteTenths(int tenths, Span<char> into)
    {
        int n = 0;
        long value = tenths;
        if (value < 0) { into[n++] = '-'; value = -value; }
        (value / 10).TryFormat(into[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        into[n++] = '.';
        into[n++] = (char)('0' + (int)(value % 10));
        return n;
    }
}
