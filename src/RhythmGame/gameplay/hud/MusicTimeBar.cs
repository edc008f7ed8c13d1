using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Gameplay;

/// <summary>The song progress bar: a fill that grows with the play time and the time left as "m:ss".</summary>
public class MusicTimeBar : Component
{
    public Image? fillImage;
    public Text? txtTime;
    /// <summary>Play time and length of the song in seconds; the song clock provides them.</summary>
    public Func<float> playTime = () => 0f;
    public Func<float> songLength = () => 0f;

    private int shownSeconds = -1;
    private static readonly string[] secondTexts = new string[60];

    public static string TimeText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int s = seconds % 60;
        secondTexts[s] ??= s.ToString("00", CultureInfo.InvariantCulture);
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + secondTexts[s];
    }

    /// <summary>Writes <see cref="TimeText"/> into <paramref name="into"/> (at least 14 letters) without a string; gives the length.</summary>
    public static int WriteTimeText(int seconds, Span<char> into)
    {
        if (seconds < 0) seconds = 0;
        (seconds / 60).TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        into[n++] = ':';
        int s = seconds % 60;
        into[n++] = (char)('0' + s / 10);
        into[n++] = (char)('0' + s % 10);
        return n;
    }

    public float Progress
    {
        get
        {
            float len = songLength();
            return len > 0f ? Math.Clamp(playTime() / len, 0f, 1f) : 0f;
        }
    }

    protected override void OnUpdate()
    {
        if (fillImage.Alive()) fillImage.FillAmount = Progress;
        if (!txtTime.Alive()) return;
        int left = (int)MathF.Ceiling(MathF.Max(0f, songLength() - playTime()));
        if (left == shownSeconds) return;
        shownSeconds = left;
        // the time left changes every second: written into the label without a string
        Span<char> letters = stackalloc char[16];
        txtTime.SetValue(letters[..WriteTimeText(left, letters)]);
    }
}
