using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Shell;

/// <summary>
/// The testers' seekable time bar: it does not follow the music. Moving the slider shows the time it points at and
/// the time left from there; letting go of it (or stepping it with a key) seeks the game to that time when the
/// value changed since the last seek.
/// </summary>
public sealed class DebugMusicTimebar : MusicTimeBar
{
    /// <summary>The slider value of the last seek.</summary>
    public float lastValue;

    protected override void OnStart()
    {
        base.OnStart();
        if (!sliderTime.Alive()) return;
        sliderTime!.OnValueChanged.RemoveListener(OnSliderMoved);
        sliderTime.OnValueChanged.AddListener(OnSliderMoved);
        sliderTime.OnPointerReleased.RemoveListener(OnSliderReleased);
        sliderTime.OnPointerReleased.AddListener(OnSliderReleased);
        lastValue = sliderTime.Value;
    }

    // it stays where the tester put it
    protected override void OnUpdate() { }

    /// <summary>Shows the time the slider points at; a step by a key (no pointer holds the slider) seeks at once.</summary>
    public void OnSliderMoved(float value)
    {
        if (TryGetSong(out _, out _, out float length)) ShowTimes(length, length * value);
        if (sliderTime.Alive() && !sliderTime!.IsDragging) OnSliderReleased();
    }

    /// <summary>Seeks the game to the slider's time when the value changed since the last seek.</summary>
    public void OnSliderReleased()
    {
        if (!sliderTime.Alive()) return;
        float value = sliderTime!.Value;
        if (value == lastValue) return;
        Log.Info("sliderTime value changed from " + lastValue.ToString(CultureInfo.InvariantCulture) + " to "
                 + value.ToString(CultureInfo.InvariantCulture));
        lastValue = value;
        if (!TryGetSong(out _, out float start, out float length)) return;
        ShowTimes(length, length * value);
        game!.SeekToTime(MusicTimeRules.TimeAt(start, length, value));
    }
}
