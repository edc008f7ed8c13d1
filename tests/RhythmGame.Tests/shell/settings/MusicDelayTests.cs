using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Shell;

/// <summary>The music delay panel's rules: which note a tap belongs to, the average and the stored value.</summary>
public sealed class MusicDelayCalibrationTests
{
    public static TheoryData<double[], bool[], double, int> Matches => new()
    {
        // due times, already matched, tap, matched note
        { new[] { 1.0, 2.0, 3.0 }, new[] { false, false, false }, 2.1, 1 },
        // two notes equally far: the first in the chart
        { new[] { 1.0, 2.0 }, new[] { false, false }, 1.5, 0 },
        // a matched note is never matched again, even when nearer
        { new[] { 1.0, 2.0 }, new[] { true, false }, 1.05, 1 },
        // the window's ends count; past them nothing matches
        { new[] { 1.0 }, new[] { false }, 2.0, 0 },
        { new[] { 1.0 }, new[] { false }, 2.001, -1 },
        { Array.Empty<double>(), Array.Empty<bool>(), 0.5, -1 },
    };

    [Theory, MemberData(nameof(Matches))]
    public void A_tap_is_matched_to_the_nearest_note_not_yet_matched(double[] due, bool[] matched, double tap, int note)
        => Assert.Equal(note, MusicDelayCalibration.Match(due, matched, tap, 1.0));

    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 30f, 40f }, 35f)]
    [InlineData(new[] { 1500f }, 1500f)]
    public void The_proposal_is_the_mean_of_the_taps(float[] taps, float average)
        => Assert.Equal(average, MusicDelayCalibration.Average(taps));

    [Theory]
    [InlineData(-12.7f, -13f)]
    [InlineData(35.9f, 35f)]
    public void Saving_keeps_whole_milliseconds_rounded_down(float slider, float stored)
        => Assert.Equal(stored, MusicDelayCalibration.Stored(slider));

    [Fact]
    public void A_marker_reaches_the_line_when_its_note_is_due_moved_by_the_delay()
    {
        Assert.Equal(0f, MusicDelayCalibration.MarkerHeight(2.0, 35f, 2.035, 150f), 3);
        Assert.Equal(150f, MusicDelayCalibration.MarkerHeight(2.0, 0f, 1.0, 150f), 3);
    }
}

/// <summary>
/// The music delay panel on the headless host, opened from the settings (MEASURE, then "With a song"). Where the song
/// is heard is found in the mixed output of the headless device; each tap is an input event carrying its own moment.
/// </summary>
public sealed class MusicDelayPanelTests : FoundationTestBase
{
    public MusicDelayPanelTests() => SettingController.CurrentAudioOutputDeviceSelected = "";

    public override void Dispose()
    {
        if (Audio.Output is VirtualAudioOutput v) v.SimulatedLatency = 0;
        base.Dispose();
    }

    private SettingMusicDelayController OpenPanel()
    {
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var settings = SettingController.Open(canvas.Transform, null, null)!;
        host.Step();
        ui.Click(ButtonNamed(settings, "Measure").Transform);
        ui.Click(ButtonNamed(settings.latencyPanel!, "WithSong").Transform);
        var panel = settings.musicDelayPanel;
        Assert.True(panel.Alive() && panel!.IsOpen && panel.isMusicLoaded, "the music delay panel did not open with its song");
        Assert.False(settings.latencyPanel!.IsOpen);
        return panel!;
    }

    /// <summary>Output-clock time at which the song's first sound starts in the capture, less where that sound
    /// lies in the clip: the time the song's frame 0 is mixed.</summary>
    private static double SongStart(AudioCapture capture, AudioClip clip)
    {
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data);
        int k = 0;
        while (k < clip.Samples && MathF.Abs(data[k * clip.Channels]) < 1e-4f) k++;
        var s = capture.Samples;
        int c = 0;
        while (c < s.Count && MathF.Abs(s[c]) < 1e-4f) c++;
        Assert.True(c < s.Count, "the song was not heard");
        return capture.TimeOfFrame(c) - k / (double)clip.Frequency;
    }

    public static TheoryData<string, float[], double, float> Timings => new()
    {
        // frame pattern, the device's latency, the lead every note is given (s)
        { "60 fps", new[] { 1f / 60 }, 0.0, 0f },
        { "uneven frames, latency 60 ms", new[] { 0.009f, 0.034f, 0.017f, 0.041f }, 0.06, 0f },
        { "a lead of 100 ms", new[] { 1f / 60 }, 0.0, 0.1f },
    };

    [Theory, MemberData(nameof(Timings))]
    public void Taps_35_ms_after_each_heard_note_propose_the_players_own_latency_and_Save_stores_it(
        string name, float[] frames, double latency, float lead)
    {
        _ = name;
        GameConfig.DELAY_TIME_CUSTOM_DEFAULT = lead - GameConfig.DELAY_TIME_PLAY_MUSIC;
        ((VirtualAudioOutput)Audio.Output!).SimulatedLatency = latency;
        var panel = OpenPanel();
        var clip = panel.GetComponent<AudioSource>()!.Clip!;
        using var capture = AudioCapture.OfHeadlessOutput();
        ui.Click(ButtonNamed(panel, "Start").Transform);
        Assert.Equal(SettingMusicDelayController.DelayCheckState.PLAYING, panel.checkState);
        host.RunSeconds(0.5f);
        double songStart = SongStart(capture, clip);

        // the first ten notes, each tapped 35 ms after it is heard (heard at its mixing time plus the latency)
        var notes = panel.noteMarkers.Take(10).Select(m => (double)m.startTime).ToList();
        int frame = 0, taps = 0;
        bool held = false;
        foreach (var t in notes)
        {
            double dspAt = songStart + t + latency + 0.035;
            while (Audio.DspTime < dspAt) { if (held) { VirtualInput.KeyUp(Key.Space); held = false; } host.Step(frames[frame++ % frames.Length]); }
            VirtualInput.KeyDown(Key.Space, host.Now - (Audio.DspTime - dspAt));
            held = true;
            taps++;
        }
        VirtualInput.KeyUp(Key.Space);
        host.Step();

        Assert.Equal(10, panel.recordedOffsets.Count);
        float expected = 35f - lead * 1000f;
        Assert.All(panel.recordedOffsets, ms => Assert.InRange(ms, expected - 0.5f, expected + 0.5f));
        ui.Click(ButtonNamed(panel, "Apply").Transform);
        Assert.Equal(expected, panel.offsetTimeSlider!.Value, 0.5f);
        panel.SaveOffsetTime();
        Assert.Equal(MathF.Floor(panel.offsetTimeSlider.Value), SettingController.GetTimeNoteDelay(""));
    }

    [Fact]
    public void The_song_end_offers_Save_and_Replay_starts_over_with_nothing_recorded()
    {
        var panel = OpenPanel();
        Assert.False(ButtonNamed(panel, "Save").Entity.ActiveSelf);
        ui.Click(ButtonNamed(panel, "Start").Transform);
        panel.HandleTouchInput();
        Assert.True(host.RunUntil(() => panel.checkState == SettingMusicDelayController.DelayCheckState.PAUSE, 60 * 120));
        Assert.True(ButtonNamed(panel, "Save").Entity.ActiveSelf);
        Assert.False(ButtonNamed(panel, "Tap").Entity.ActiveSelf);
        // a tap after the end records nothing
        int recorded = panel.recordedOffsets.Count;
        panel.HandleTouchInput();
        Assert.Equal(recorded, panel.recordedOffsets.Count);

        ui.Click(ButtonNamed(panel, "Replay").Transform);
        Assert.Equal(SettingMusicDelayController.DelayCheckState.PREPARING, panel.checkState);
        Assert.Empty(panel.recordedOffsets);
        Assert.Equal("OffsetTime: 0ms", panel.offsetText!.Value);
        Assert.All(panel.noteMarkers, m => Assert.False(m.isTouched));
        Assert.True(ButtonNamed(panel, "Start").Entity.ActiveSelf);
    }

    [Fact]
    public void The_slider_starts_at_the_stored_delay_clamped_and_closing_shows_it_on_the_settings()
    {
        SettingController.SetTimeNoteDelay(1500f, "");
        var panel = OpenPanel();
        Assert.Equal(1000f, panel.offsetTimeSlider!.Value);
        Assert.Equal("1000ms", panel.currentOffsetTimeSliderText!.Value);
        panel.offsetTimeSlider.Value = -12.7f;
        panel.SaveOffsetTime();
        ui.Click(ButtonNamed(panel, "Close").Transform);
        Assert.False(panel.IsOpen);
        Assert.Equal("-13ms", Scenes.FindObjectOfType<SettingController>()!.txtDelayTime!.Value);
    }
}
