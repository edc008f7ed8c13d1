/*
 * Counts a whole number of seconds down to below zero and writes what is left into a label.
 * StartRun arms it, from OnStart when a time was preset or from other code, and replaces both
 * callbacks. OnUpdate then subtracts the real time elapsed in steps of at least updateInterval,
 * reports a lower whole second and refreshes the text. Stop freezes the count without calling
 * onFinished.
 */
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>A count-down text on real time, so it keeps running while the game is paused.</summary>
public class TimeCountDown : Component
{
    public Text? text;
    public bool isTimeFormat;
    public string prefixTxt = "", endTxt = "";
    public string prefixTranslated = "", endTranslated = "";
    public float time;
    public bool isRunning;
    public bool isUpdateText;
    public int lastWholeSecond;
    public Action<bool>? onFinished;
    public Action<int>? onSecondChanged;
    public float updateInterval = 1f;
    public float lastTickTime;

    private static float Now => (float)GameTime.RealtimeSinceStartup;

    protected override void OnStart()
    {
        if (!string.IsNullOrEmpty(prefixTxt)) prefixTranslated = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(prefixTxt);
        if (!string.IsNullOrEmpty(endTxt)) endTranslated = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(endTxt);
        // Leaves alone a count that other code has already started. The current callbacks are
        // passed back in because StartRun overwrites them. A fraction of time is dropped: 2.7
        // starts at 2.
        if (time > 0f && !isRunning) StartRun((int)time, onFinished, onSecondChanged);
    }

    public void StartRun(int seconds, Action<bool>? finished, Action<int>? secondChanged)
    {
        time = seconds;
        lastTickTime = Now;
        isRunning = true;
        isUpdateText = true;
        onFinished = finished;
        onSecondChanged = secondChanged;
        lastWholeSecond = seconds;
        RefreshText();
    }

    public void Stop() => isRunning = false;
    public void Halt() => Stop();
    public int GetTime() => (int)time;
    public void setText(string value)
    {
        if (text.Alive()) text.Value = value;
    }
    public void setUpdateTextFlag(bool value) => isUpdateText = value;

    /// <summary>Whole minutes and seconds ("m:ss"), hours in front when there are any.</summary>
    public static string DurationText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var t = TimeSpan.FromSeconds(seconds);
        // 65 gives "1:05" and 3725 gives "1:02:05"; total hours are used, so 90000 gives
        // "25:00:00" rather than wrapping at a day.
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : ((int)t.TotalMinutes).ToString(CultureInfo.InvariantCulture) + ":" + t.ToString(@"ss", CultureInfo.InvariantCulture);
    }

    private void RefreshText()
    {
        if (!isUpdateText || !text.Alive()) return;
        int s = (int)MathF.Ceiling(time);
        text.Value = prefixTranslated + (isTimeFormat ? DurationText(s) : s.ToString(CultureInfo.InvariantCulture)) + endTranslated;
    }

    protected override void OnUpdate()
    {
        if (!isRunning) return;
        if (time < 0f)
        {
            // Cleared before the callback, since clearing it afterwards would stop a count-down
            // the callback had started.
            isRunning = false;
            onFinished?.Invoke(true);
            // the callback may have started a new count-down
            if (!isRunning) return;
        }
        float now = Now;
        if (now - lastTickTime < updateInterval) return;
        // Subtracts the measured time, not updateInterval, so late frames add no drift: from 3, a
        // tick after 1.02 seconds leaves 1.98, shown and reported as 2.
        time -= now - lastTickTime;
        int s = (int)MathF.Ceiling(time);
        if (s < lastWholeSecond)
        {
            lastWholeSecond = s;
            onSecondChanged?.Invoke(s);
        }
        RefreshText();
        lastTickTime = now;
    }
}
