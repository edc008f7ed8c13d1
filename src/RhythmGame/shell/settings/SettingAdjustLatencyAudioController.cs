using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The audio latency panel of the settings. A note falls to a line every two seconds and a click is heard
/// <see cref="clickLeadTime"/> before it crosses (the lead the game gives every note, so a tap reads as it would in a
/// song). Everything runs on the output clock: the click is scheduled on it (<see cref="AudioSource.PlayScheduled"/>)
/// to be heard at its moment, the note is placed by it for the moment its frame is shown, and a tap is read at the
/// time its input event was received, mapped to it; so the frame rate and the frame a tap lands in do not change
/// what a tap reads. Each tap shows how early or late it came; USE takes the median of the last eight as the offset,
/// the steppers move it by steps, and Done stores it for the selected output.
/// </summary>
public sealed class SettingAdjustLatencyAudioController : Component
{
    public enum CalibrationState { PREPARING = 0, PLAYING = 1 }

    public RectTransform? noteTransform, lineTransform, lineTouchTransform;
    public Text? offsetTimeText, offsetTimeTouchText;
    public Button? startButton;
    /// <summary>The pad taps go to; it takes the keys when the panel starts.</summary>
    public Button? tapPad;
    /// <summary>Where the note starts, above the line (the line is at height 0 of the note's parent).</summary>
    public Vector2 defaultNotePosition = new(0, 525);

    [NoCopy] public CalibrationState state;
    [NoCopy] public float offsetTimeMs;
    /// <summary>Seconds the click is heard before the note crosses the line.</summary>
    [NoCopy] public float clickLeadTime;
    /// <summary>Seconds the note falls from its start to the line.</summary>
    [NoCopy] public float noteTravelTime;
    [NoCopy] public bool isClickPlayed;
    [NoCopy] public bool wasMusicPlaying;
    /// <summary>How late each tap came, in milliseconds (negative: early), oldest first.</summary>
    [NoCopy] public readonly List<float> tapLateness = new();
    /// <summary>The output-clock time (as heard) at which the current cycle's note crosses the line.</summary>
    [NoCopy] public double crossingTime;
    [NoCopy] public Action? onClosed;
    /// <summary>Opens the music delay panel (the settings panel's, in its place).</summary>
    [NoCopy] public Action? onOpenMusicDelay;
    [NoCopy] private int frameRateBefore;
    [NoCopy] private float timeScaleBefore = 1f;
    [NoCopy] private bool open;

    /// <summary>The step of the offset buttons and the readings (ms).</summary>
    private static int Step => Math.Max(1, GameConfig.ADJUST_LATENCY_TIME_STEP);
    private static float MaxOffset => GameConfig.MAX_LATENCY_AUDIO_TIME;

    /// <summary>The output-clock time of the sound being heard now.</summary>
    private static double HeardNow => Audio.HeardDspTimeAt(GameTime.RealtimeSinceStartup);

    public bool IsOpen => open && Entity.ActiveInHierarchy;

    /// <summary>Shows the panel and starts it: the stored offset of the selected output, the note falling, the
    /// frame rate at its highest.</summary>
    public void Open()
    {
        Entity.SetActive(true);
        if (open) return;
        open = true;
        InitCalibration();
        var music = AudioManager2.Instance;
        wasMusicPlaying = music.IsPlayingBGM();
        if (wasMusicPlaying) music.PauseBGM();
        // a paused game stands still at time scale 0: the panel runs on the unscaled clock, but its tweens need time
        timeScaleBefore = GameTime.TimeScale;
        if (timeScaleBefore == 0f) GameTime.TimeScale = 1f;
        frameRateBefore = App.TargetFrameRate;
        int top = SettingController.maxFPS > 0 ? SettingController.maxFPS : App.TargetFrameRate;
        App.TargetFrameRate = Math.Max(top, frameRateBefore);
        OnClickButtonStart();
    }

    /// <summary>Hides the panel and puts back the music, the time scale and the frame rate.</summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        state = CalibrationState.PREPARING;
        if (wasMusicPlaying) AudioManager2.Instance.PlayBGM();
        if (timeScaleBefore == 0f) GameTime.TimeScale = 0f;
        App.TargetFrameRate = frameRateBefore;
        Entity.SetActive(false);
        onClosed?.Invoke();
    }

    public void InitCalibration()
    {
        state = CalibrationState.PREPARING;
        clickLeadTime = GameConfig.DELAY_TIME_PLAY_MUSIC + GameConfig.DELAY_TIME_CUSTOM_DEFAULT;
        if (noteTransform.Alive()) noteTransform!.AnchoredPosition = defaultNotePosition;
        noteTravelTime = defaultNotePosition.Y / LatencyCalibration.NoteSpeed;
        if (lineTouchTransform.Alive()) lineTouchTransform!.AnchoredPosition = new Vector2(0, 9999);
        if (offsetTimeTouchText.Alive()) offsetTimeTouchText!.Value = "";
        tapLateness.Clear();
        SetOffset(SettingController.GetTimeNoteDelay(SettingController.CurrentAudioOutputDeviceSelected));
    }

    public void OnClickButtonStart()
    {
        if (startButton.Alive()) startButton!.Entity.SetActive(false);
        if (state == CalibrationState.PLAYING) return;
        state = CalibrationState.PLAYING;
        if (tapPad.Alive()) UINavigation.Select(tapPad);
        // the first note crosses a travel time from now, heard as it shows
        crossingTime = HeardNow + FrameTiming.ShowLag + noteTravelTime;
        isClickPlayed = false;
    }

    protected override void OnUpdate()
    {
        if (state != CalibrationState.PLAYING) return;
        double heard = HeardNow;
        // the next cycle begins a travel time before its crossing
        while (heard >= crossingTime - noteTravelTime + LatencyCalibration.CycleLength)
        {
            crossingTime += LatencyCalibration.CycleLength;
            isClickPlayed = false;
        }
        double click = crossingTime - clickLeadTime;
        // scheduled ahead of the mixer (the output latency and a few frames), so it starts on its sample
        if (!isClickPlayed && heard >= click - Audio.OutputLatency - 0.15)
        {
            isClickPlayed = true;
            if (click + Audio.OutputLatency > Audio.DspTime)
            {
                SoundManager.Instance.BitSoundAt(click);
                double hostHeard = GameTime.RealtimeSinceStartup + (click - heard);
                Log.Info("Latency panel: a click is heard at " + hostHeard.ToString("0.0000", CultureInfo.InvariantCulture) + " s of the host clock.");
            }
            else Log.Warning("The latency panel's click came too late to be scheduled.");
        }
        if (noteTransform.Alive())
        {
            // where the note is when this frame is seen
            double shown = heard + FrameTiming.ShowLag;
            double sinceStart = shown - (crossingTime - noteTravelTime);
            float y = sinceStart < 0 ? defaultNotePosition.Y : (float)((crossingTime - shown) * LatencyCalibration.NoteSpeed);
            noteTransform!.AnchoredPosition = new Vector2(defaultNotePosition.X, y);
        }
    }

    /// <summary>A tap now (the frame's own time).</summary>
    public void OnClickButtonTouchNote() => OnTouchNoteAt(Input.FrameClock);

    /// <summary>A tap received at a moment of the host clock: read where the note stood then.</summary>
    public void OnTouchNoteAt(double hostTime)
    {
        if (state != CalibrationState.PLAYING) return;
        double late = LatencyCalibration.Lateness(Audio.HeardDspTimeAt(hostTime), crossingTime);
        tapLateness.Add((float)(late * 1000.0));
        Log.Info("Latency panel: a tap " + (late * 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " ms after its note.");
        float y = (float)(-late * LatencyCalibration.NoteSpeed);
        int d = LatencyCalibration.TapSteps(y, Step);
        if (lineTouchTransform.Alive()) lineTouchTransform!.AnchoredPosition = new Vector2(0, LatencyCalibration.MarkerHeight(d));
        if (offsetTimeTouchText.Alive()) offsetTimeTouchText!.Value = (-d).ToString(CultureInfo.InvariantCulture) + "ms";
    }

    public void InCreaseOffsetTime() => SetOffset(offsetTimeMs + Step);
    public void DecreaseOffsetTime() => SetOffset(offsetTimeMs - Step);

    public void OnClickButtonResetOffsetTime()
        => SetOffset(SettingController.CurrentAudioOutputDeviceSelected.Length == 0 ? 0f : GameConfig.DEFAULT_LATENCY_BLUETOOTH_TIME);

    /// <summary>The median of the last eight taps becomes the offset; without taps nothing changes.</summary>
    public void OnClickButtonUse()
    {
        if (LatencyCalibration.ProposedOffset(tapLateness) is { } proposed) SetOffset(proposed);
    }

    /// <summary>Stores the offset for the selected output and closes.</summary>
    public void OnClickButtonDone()
    {
        SettingController.SetTimeNoteDelay(offsetTimeMs, SettingController.CurrentAudioOutputDeviceSelected);
        Prefs.Save();
        Close();
    }

    private void SetOffset(float ms)
    {
        offsetTimeMs = LatencyCalibration.Clamp(float.IsFinite(ms) ? ms : 0f, MaxOffset);
        if (offsetTimeText.Alive()) offsetTimeText!.Value = SettingController.Decimal(offsetTimeMs) + "ms";
        if (lineTransform.Alive()) lineTransform!.AnchoredPosition = new Vector2(0, LatencyCalibration.OffsetLineHeight(offsetTimeMs));
    }
}
