using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Chart;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>One note's marker on the music delay panel's time line.</summary>
public sealed class MusicNoteUI : Component
{
    public int id;
    /// <summary>The note's time in the chart (song seconds).</summary>
    public float startTime;
    public bool isTouched;
    public Text? offsetTimeText;
    [NoCopy] public SettingMusicDelayController? owner;
}

/// <summary>
/// The music delay panel of the settings: the built-in song "tutorial" plays, every note of its chart falls as a
/// marker onto a time line that scrolls past a fixed point, and the player taps along. The song is scheduled on the
/// output clock and everything is placed by that clock as heard: the time line and the markers for the moment their
/// frame is shown, a tap at the time its input event was received. Each tap is matched to the nearest note by the
/// time the note is due (its chart time plus the lead the game gives every note), so the average offset of the taps
/// is the player's own latency only; it becomes the slider's proposal, and Save stores the slider's value for the
/// selected output.
/// </summary>
public sealed class SettingMusicDelayController : Component
{
    public enum DelayCheckState { PREPARING = 0, PLAYING = 1, PAUSE = 2 }

    public const string SongId = "tutorial";

    public RectTransform? listNoteContainer, noteTemplate;
    public Text? offsetText, currentOffsetTimeSliderText, minOffsetTimeSliderText, maxOffsetTimeSliderText;
    public Button? btnStart, btnReplay, btnSave, btnTouch;
    public Slider? offsetTimeSlider;
    /// <summary>Half the width of the visible part of the time line: the fixed point the song's time passes.</summary>
    public float halfViewport = 300f;
    /// <summary>The height markers start falling from.</summary>
    public float defaultNoteHeight = 500f;

    public float timeLineSpeed = 150f;
    public float matchWindowMs = 1000f;
    [NoCopy] public float offsetTime;
    [NoCopy] public float timeMoving;
    [NoCopy] public readonly List<float> recordedOffsets = new();
    [NoCopy] public readonly List<MusicNoteUI> noteMarkers = new();
    [NoCopy] public bool isMusicLoaded;
    [NoCopy] public DelayCheckState checkState;
    [NoCopy] public bool wasMusicPlaying;
    [NoCopy] public Action? onClosed;
    [NoCopy] private AudioSource? music;
    [NoCopy] private LevelData? chart;
    /// <summary>The output-clock time (as heard) of the song's first sample.</summary>
    [NoCopy] private double songStartHeard;
    [NoCopy] private float songLength;
    [NoCopy] private bool loaded;
    [NoCopy] private readonly List<double> due = new();
    [NoCopy] private readonly List<bool> touched = new();
    [NoCopy] private float timeScaleBefore = 1f;

    /// <summary>The lead the game gives every note, in seconds.</summary>
    public static float NoteLead => GameConfig.DELAY_TIME_PLAY_MUSIC + GameConfig.DELAY_TIME_CUSTOM_DEFAULT;

    public bool IsOpen => Entity.ActiveInHierarchy;

    /// <summary>Song seconds as heard at a moment of the host clock.</summary>
    public double SongTimeAt(double hostTime) => Audio.HeardDspTimeAt(hostTime) - songStartHeard;

    /// <summary>The song's time as heard now (0 before it started).</summary>
    public double SongTime => checkState == DelayCheckState.PREPARING ? 0 : SongTimeAt(GameTime.RealtimeSinceStartup);

    /// <summary>Shows the panel: loads the song the first time, otherwise starts over; the slider shows the stored
    /// delay of the selected output.</summary>
    public void Open()
    {
        Entity.SetActive(true);
        if (!loaded) Load();
        else OnReplay();
        float stored = SettingController.GetTimeNoteDelay(SettingController.CurrentAudioOutputDeviceSelected);
        if (offsetTimeSlider.Alive()) offsetTimeSlider!.SetValueWithoutNotify(Math.Clamp(stored, -matchWindowMs, matchWindowMs));
        OnOffsetTimeSliderChanged(offsetTimeSlider.Alive() ? offsetTimeSlider!.Value : stored);
        var bgm = AudioManager2.Instance;
        wasMusicPlaying = bgm.IsPlayingBGM();
        if (wasMusicPlaying) bgm.PauseBGM();
        timeScaleBefore = GameTime.TimeScale;
        if (timeScaleBefore == 0f) GameTime.TimeScale = 1f;
    }

    public void OnClose()
    {
        if (!Entity.ActiveSelf) return;
        music?.Stop();
        checkState = DelayCheckState.PREPARING;
        if (wasMusicPlaying) AudioManager2.Instance.PlayBGM();
        if (timeScaleBefore == 0f) GameTime.TimeScale = 0f;
        Entity.SetActive(false);
        onClosed?.Invoke();
    }

    private void Load()
    {
        loaded = true;
        if (offsetTimeSlider.Alive())
        {
            offsetTimeSlider!.MinValue = -matchWindowMs;
            offsetTimeSlider.MaxValue = matchWindowMs;
            offsetTimeSlider.OnValueChanged.AddListener(OnOffsetTimeSliderChanged);
        }
        if (minOffsetTimeSliderText.Alive()) minOffsetTimeSliderText!.Value = SettingController.Decimal(-matchWindowMs) + "ms";
        if (maxOffsetTimeSliderText.Alive()) maxOffsetTimeSliderText!.Value = SettingController.Decimal(matchWindowMs) + "ms";
        var song = LevelController.ins?.GetSong(SongId);
        string fileId = song?.GetFileId() ?? SongId;
        var difficulty = LevelController.ins?.gameDifficultMode ?? LevelController.Difficulty.normal;
        chart = GetComponent<LevelData>() ?? AddComponent<LevelData>();
        chart.Init(SongId, fileId + LevelController.GetDifficultyText(difficulty), null);
        string clipPath = "MusicData/" + (song?.GetInstName() ?? SongId + "_Inst");
        var clip = Assets.Exists(clipPath) ? Assets.Load<AudioClip>(clipPath) : null;
        if (clip is null || chart.loadError is not null)
        {
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3008", "Failed"));
            return;
        }
        music = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        music.OutputGroup = SoundManager.MusicGroup;
        music.Clip = clip;
        songLength = clip.Length;
        OnMusicLoaded();
    }

    private void OnMusicLoaded()
    {
        isMusicLoaded = true;
        BuildTimeLine();
        OnReplay();
    }

    private void BuildTimeLine()
    {
        foreach (var m in noteMarkers) if (m.Alive()) DestroyNow(m.Entity);
        noteMarkers.Clear();
        due.Clear();
        touched.Clear();
        if (!listNoteContainer.Alive() || !noteTemplate.Alive() || chart is null) return;
        listNoteContainer!.SizeDelta = new Vector2(halfViewport + songLength * timeLineSpeed, 10);
        var notes = chart.boxesOriginal;
        for (int i = 0; i < notes.Count; i++)
        {
            var e = Instantiate(noteTemplate!.Entity, listNoteContainer);
            e.Name = "Note" + i;
            e.SetActive(true);
            var m = e.GetComponent<MusicNoteUI>() ?? e.AddComponent<MusicNoteUI>();
            m.id = i;
            m.startTime = notes[i].start_time;
            m.owner = this;
            m.offsetTimeText = e.GetComponentInChildren<Text>(true);
            ((RectTransform)e.Transform).AnchoredPosition = new Vector2(halfViewport + m.startTime * timeLineSpeed, defaultNoteHeight);
            noteMarkers.Add(m);
            due.Add(m.startTime + NoteLead);
            touched.Add(false);
        }
        timeMoving = defaultNoteHeight / timeLineSpeed;
    }

    /// <summary>Starts the song (only once it is loaded), scheduled on the output clock.</summary>
    public void StartChecking()
    {
        if (!isMusicLoaded || checkState != DelayCheckState.PREPARING || music is null) return;
        checkState = DelayCheckState.PLAYING;
        // far enough ahead of the mixer to start on its sample
        double start = Audio.DspTime + 0.1;
        music.Stop();
        music.PlayScheduled(start);
        songStartHeard = start;
        Show(btnStart, false);
        Show(btnTouch, true);
        if (btnTouch.Alive()) UINavigation.Select(btnTouch);
    }

    /// <summary>A tap now (the frame's own time).</summary>
    public void HandleTouchInput() => HandleTouchAt(Input.FrameClock);

    /// <summary>A tap received at a moment of the host clock.</summary>
    public void HandleTouchAt(double hostTime)
    {
        if (checkState != DelayCheckState.PLAYING) return;
        RecordTouch(SongTimeAt(hostTime));
    }

    private void RecordTouch(double t)
    {
        int i = MusicDelayCalibration.Match(due, touched, t, matchWindowMs / 1000.0);
        if (i < 0) return;
        float ms = (float)((t - due[i]) * 1000.0);
        recordedOffsets.Add(ms);
        touched[i] = true;
        var m = noteMarkers[i];
        m.isTouched = true;
        if (m.offsetTimeText.Alive()) m.offsetTimeText!.Value = ((int)MathF.Floor(ms)).ToString(CultureInfo.InvariantCulture) + "ms";
        if (offsetText.Alive())
            offsetText!.Value = "OffsetTime: " + ((int)MathF.Floor(GetAverageOffset())).ToString(CultureInfo.InvariantCulture) + "ms";
    }

    public float GetAverageOffset() => MusicDelayCalibration.Average(recordedOffsets);

    public void OnOffsetTimeSliderChanged(float value)
    {
        offsetTime = value;
        if (currentOffsetTimeSliderText.Alive())
            currentOffsetTimeSliderText!.Value = ((int)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture) + "ms";
        if (isMusicLoaded) PlaceMarkers(SongTime);
    }

    public void ApplyOffsetTimeToSlider()
    {
        if (offsetTimeSlider.Alive()) offsetTimeSlider!.Value = Math.Clamp(GetAverageOffset(), -matchWindowMs, matchWindowMs);
    }

    public void SaveOffsetTime()
    {
        float value = offsetTimeSlider.Alive() ? offsetTimeSlider!.Value : offsetTime;
        SettingController.SetTimeNoteDelay(MusicDelayCalibration.Stored(value), SettingController.CurrentAudioOutputDeviceSelected);
        Prefs.Save();
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3007", "Successfully"));
    }

    public void OnReplay()
    {
        if (!isMusicLoaded) return;
        foreach (var m in noteMarkers)
        {
            m.isTouched = false;
            if (m.offsetTimeText.Alive()) m.offsetTimeText!.Value = "";
            var rt = (RectTransform)m.Transform;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, defaultNoteHeight);
        }
        for (int i = 0; i < touched.Count; i++) touched[i] = false;
        if (listNoteContainer.Alive()) listNoteContainer!.AnchoredPosition = new Vector2(0, listNoteContainer.AnchoredPosition.Y);
        Show(btnStart, true);
        Show(btnSave, false);
        Show(btnTouch, false);
        recordedOffsets.Clear();
        if (offsetText.Alive()) offsetText!.Value = "OffsetTime: 0ms";
        music?.Stop();
        checkState = DelayCheckState.PREPARING;
    }

    private void FinishChecking()
    {
        Show(btnSave, true);
        Show(btnTouch, false);
        checkState = DelayCheckState.PAUSE;
    }

    protected override void OnUpdate()
    {
        if (!isMusicLoaded || checkState != DelayCheckState.PLAYING) return;
        double now = SongTime;
        double shown = now + FrameTiming.ShowLag;
        if (listNoteContainer.Alive())
            listNoteContainer!.AnchoredPosition = new Vector2((float)(-shown * timeLineSpeed), listNoteContainer.AnchoredPosition.Y);
        PlaceMarkers(shown);
        if (now > songLength - 1f) FinishChecking();
    }

    /// <summary>Every marker that is falling at song time <paramref name="t"/> where the clock puts it.</summary>
    private void PlaceMarkers(double t)
    {
        for (int i = 0; i < noteMarkers.Count; i++)
        {
            var m = noteMarkers[i];
            if (m.isTouched) continue;
            float y = MusicDelayCalibration.MarkerHeight(due[i], offsetTime, t, timeLineSpeed);
            var rt = (RectTransform)m.Transform;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, Math.Min(y, defaultNoteHeight));
        }
    }

    private static void Show(Button? b, bool on)
    {
        if (b.Alive()) b!.Entity.SetActive(on);
    }
}
