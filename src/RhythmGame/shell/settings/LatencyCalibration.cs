namespace RhythmGame.Shell;

/// <summary>
/// The rules of the audio latency panel, apart from its view: how a tap's distance from the line reads as a
/// latency, where the panel's lines stand for an offset, and the offset a run of taps proposes.
/// </summary>
public static class LatencyCalibration
{
    /// <summary>Units per second the panel's note falls; also the scale of its lines (units per second of offset).</summary>
    public const float NoteSpeed = 350f;
    /// <summary>Seconds from one note to the next.</summary>
    public const float CycleLength = 2f;
    /// <summary>How many of the latest taps the proposed offset is taken from.</summary>
    public const int TapsUsed = 8;

    /// <summary>The signed reading of a tap with the note <paramref name="noteHeight"/> units above the line (below:
    /// negative): the distance in milliseconds in whole steps of <paramref name="stepMs"/>, halves to the even step;
    /// positive when the tap came before the note reached the line.</summary>
    public static int TapSteps(float noteHeight, int stepMs)
    {
        if (stepMs <= 0) stepMs = 1;
        double steps = Math.Round(noteHeight * 1000.0 / NoteSpeed / stepMs, MidpointRounding.ToEven);
        return stepMs * (int)steps;
    }

    /// <summary>Height of the tap marker for a reading <paramref name="d"/> (ms): d × 350 / 1000, halves to even.</summary>
    public static float MarkerHeight(int d) => (float)Math.Round(d * NoteSpeed / 1000.0, MidpointRounding.ToEven);

    /// <summary>Height of the offset line for an offset in milliseconds: where the note is that much after it
    /// crossed the line.</summary>
    public static float OffsetLineHeight(float offsetMs) => -offsetMs * NoteSpeed / 1000f;

    /// <summary>An offset within ± <paramref name="maxMs"/>.</summary>
    public static float Clamp(float offsetMs, float maxMs) => Math.Clamp(offsetMs, -maxMs, maxMs);

    /// <summary>The offset the latest taps propose: the median of the last <see cref="TapsUsed"/> latenesses (ms,
    /// positive late), rounded to whole milliseconds; none without taps.</summary>
    public static float? ProposedOffset(IReadOnlyList<float> latenessMs)
    {
        int n = Math.Min(TapsUsed, latenessMs.Count);
        if (n == 0) return null;
        var last = new float[n];
        for (int i = 0; i < n; i++) last[i] = latenessMs[latenessMs.Count - n + i];
        Array.Sort(last);
        double median = n % 2 == 1 ? last[n / 2] : (last[n / 2 - 1] + (double)last[n / 2]) / 2;
        return (float)Math.Round(median, MidpointRounding.AwayFromZero);
    }

    /// <summary>Seconds a tap at <paramref name="tapTime"/> came after the nearest due time of a note that is due at
    /// <paramref name="dueTime"/> and every <see cref="CycleLength"/> seconds before and after it (negative: early).</summary>
    public static double Lateness(double tapTime, double dueTime)
    {
        double late = tapTime - dueTime;
        // the nearest note of the cycle: within half a cycle either way
        late -= Math.Round(late / CycleLength) * CycleLength;
        return late;
    }
}
