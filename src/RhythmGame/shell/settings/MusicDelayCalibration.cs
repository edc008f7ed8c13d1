namespace RhythmGame.Shell;

/// <summary>
/// The rules of the music delay panel, apart from its view: which note a tap belongs to, where a note's marker
/// stands, and the delay a run of taps proposes. Times are song seconds as the player hears the song; a note is due
/// its chart time plus the lead the game gives every note (<c>DELAY_TIME_PLAY_MUSIC</c> +
/// <c>DELAY_TIME_CUSTOM_DEFAULT</c>), so a tap's offset from it is the player's own latency and nothing else.
/// </summary>
public static class MusicDelayCalibration
{
    /// <summary>The note a tap at song time <paramref name="t"/> is matched to: among the notes not yet matched whose
    /// due time lies within ± <paramref name="windowSeconds"/> (ends included), the nearest; of equally near ones the
    /// first in the chart. -1 when there is none.</summary>
    public static int Match(IReadOnlyList<double> due, IReadOnlyList<bool> matched, double t, double windowSeconds)
    {
        int best = -1;
        double bestDistance = double.MaxValue;
        for (int i = 0; i < due.Count; i++)
        {
            if (matched[i]) continue;
            double distance = Math.Abs(due[i] - t);
            if (distance > windowSeconds) continue;
            if (distance < bestDistance) { best = i; bestDistance = distance; }
        }
        return best;
    }

    /// <summary>The mean of the recorded offsets (ms); 0 without any.</summary>
    public static float Average(IReadOnlyList<float> offsetsMs)
    {
        if (offsetsMs.Count == 0) return 0f;
        double sum = 0;
        foreach (var v in offsetsMs) sum += v;
        return (float)(sum / offsetsMs.Count);
    }

    /// <summary>Height of a note's marker above the line at song time <paramref name="songTime"/>: it reaches the line
    /// when the note is due, moved by the delay <paramref name="offsetMs"/>.</summary>
    public static float MarkerHeight(double due, float offsetMs, double songTime, float speed)
        => (float)(speed * (due + offsetMs / 1000.0 - songTime));

    /// <summary>The slider's value as a stored delay: whole milliseconds, rounded down.</summary>
    public static float Stored(float sliderMs) => MathF.Floor(sliderMs);
}
