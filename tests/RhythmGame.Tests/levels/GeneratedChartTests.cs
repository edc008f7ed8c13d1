/*
 * Checks the path from audio to a playable chart: AudioAnalyzer finds onsets, GeneratedChart turns
 * their times into chart text, and the chart reader or the song clock loads it. Synthetic clips
 * with known hit times give the expected values. Further tests fix the boundaries of
 * GeneratedChartTuning, record beats live with BeatDetector and DNBGenerateDataController, and
 * cover the game data store and the song catalogue check. Tests that need the engine or registry
 * create a ChartTestEnv first and dispose of it at the end, while the pure calculations run
 * without one.
 */
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Chart;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// tests here and in its other classes use static state such as the audio system, preferences and
/// GameConfig.
/// </summary>
[Collection(ChartCollection.Name)]
public class GeneratedChartTests
{
    /// <summary>Beats of an uneven pattern (a steady pulse with a syncopated hit and a gap).</summary>
    private static readonly float[] Beats = { 0.5f, 1.0f, 1.5f, 2.0f, 2.25f, 2.75f, 3.5f, 4.0f };
    /// <summary>
    /// Allowed error in seconds for a detected hit, with the limit itself included.
    /// </summary>
    private const float Tolerance = 0.012f;

    /// <summary>
    /// Compares the counts first, so a missed or extra onset is reported as such and not as a row
    /// of shifted times. Both lists must be in time order, because entries are matched by index.
    /// </summary>
    private static void AssertTimes(IReadOnlyList<float> expected, IReadOnlyList<float> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= Tolerance, $"beat {i}: expected {expected[i]}, found {actual[i]}");
    }

    [Fact]
    public void The_analysis_finds_each_hit_of_a_clip_at_its_time()
    {
        using var env = new ChartTestEnv();
        var result = AudioAnalyzer.AnalyzeNow(SyntheticAudio.Clip(4.6f, Beats), 5f);
        Assert.Null(result.Error);
        AssertTimes(Beats, result.Onsets.Onsets.Select(o => o.Time).ToList());
    }

    [Fact]
    public void A_stereo_clip_is_analysed_like_its_mono_mix_and_the_background_run_gives_the_same_onsets()
    {
        using var env = new ChartTestEnv();
        var mono = SyntheticAudio.Hits(4.6f, Beats);
        var stereo = new float[mono.Length * 2];
        // Samples are interleaved left then right. The right channel is the same signal at half
        // level, so a mix of the two changes the loudness but not the hit times.
        for (int i = 0; i < mono.Length; i++) { stereo[2 * i] = mono[i]; stereo[2 * i + 1] = mono[i] * 0.5f; }
        var clip = AudioClip.Create("stereo", stereo, 2, SyntheticAudio.Rate);
        var analyzer = new AudioAnalyzer();
        // Analyze hands back the result object while the work still runs in the background, so its
        // onsets may be read only after IsDone. The wait gives up after 10 s.
        var result = analyzer.Analyze(clip, 5f);
        Assert.True(SpinWait.SpinUntil(() => analyzer.IsDone, 10000));
        AssertTimes(Beats, result.Onsets.Onsets.Select(o => o.Time).ToList());
    }

    [Fact]
    public void Silence_and_a_missing_clip_give_no_onsets()
    {
        using var env = new ChartTestEnv();
        var silent = AudioClip.Create("silent", 3 * SyntheticAudio.Rate, 1, SyntheticAudio.Rate);
        Assert.Equal(0, AudioAnalyzer.AnalyzeNow(silent, 5f).Onsets.Count);
        // A missing clip is reported through Error instead of an exception, and Onsets is still
        // there to be read with a count of zero.
        var none = new AudioAnalyzer().Analyze(null, 5f);
        Assert.NotNull(none.Error);
        Assert.Equal(0, none.Onsets.Count);
    }

    [Fact]
    public void A_generated_chart_loads_through_the_chart_reader_with_one_player_note_per_onset()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal);
        var times = new[] { 0.5f, 1.0f, 1.05f, 1.5f, 2.0f }; // 1.05 is too close to 1.0
        var chart = env.Load(GeneratedChart.BuildTrackChartText(times));
        Assert.Null(chart.loadError);
        // The gap from 1.0 to 1.05 is 0.05 s, below the minNoteGap of 0.15 s, so the later onset
        // is dropped and the earlier one stays.
        var expected = new[] { 0.5f, 1.0f, 1.5f, 2.0f };
        Assert.Equal(expected, chart.boxes.Select(b => b.start_time).ToArray());
        Assert.All(chart.boxes, b => Assert.True(b.mustHitSection));
        Assert.All(chart.boxes, b => Assert.Equal(0f, b.length));
        // Lanes are dealt to the notes that are kept: 1.5 s gets the third lane of the pattern, so
        // the dropped onset does not use one up.
        Assert.Equal(new[] { 0, 2, 1, 3 }, chart.boxes.Select(b => b.Lane).ToArray());
        Assert.Equal(120, chart.bpm);
    }

    [Fact]
    public void Lanes_follow_an_eight_note_pattern_that_starts_over()
    {
        // Ten onsets from 0.5 to 5.0 s, two more than the pattern holds, so the last two must
        // repeat its first lanes, 0 and 2.
        var ten = Enumerable.Range(0, 10).Select(i => 0.5f + 0.5f * i).ToArray();
        using var env = new ChartTestEnv(LevelController.Difficulty.normal);
        var chart = env.Load(GeneratedChart.BuildTrackChartText(ten));
        Assert.Equal(new[] { 0, 2, 1, 3, 2, 0, 3, 1, 0, 2 }, chart.boxes.Select(b => b.Lane).ToArray());
    }

    [Theory]
    [InlineData(0.5f, 120)]
    [InlineData(0.25f, 120)] // 240 folds down
    [InlineData(1.0f, 120)] // 60 folds up
    [InlineData(0.4f, 150)]
    public void The_tempo_comes_from_the_median_gap(float gap, int bpm)
    {
        // Nine times make eight equal gaps, so the median is the gap itself and the tempo is 60 /
        // gap. A gap of 0.4 s gives 150, which is kept, while 240 is halved and 60 is doubled to
        // reach 120.
        var times = Enumerable.Range(0, 9).Select(i => 0.3f + i * gap).ToList();
        Assert.Equal(bpm, GeneratedChart.EstimateBpm(times));
    }

    [Fact]
    public void Without_onsets_there_is_no_generated_chart_and_too_few_give_the_default_tempo()
    {
        Assert.Null(GeneratedChart.FromAnalysis(new AudioAnalysisResult()));
        // A single time has no gap to measure, so the estimate falls back to the default.
        Assert.Equal(GeneratedChart.DefaultBpm, GeneratedChart.EstimateBpm(new[] { 1f }));
    }

    [Fact]
    public void The_song_clock_plays_the_generated_chart_and_the_players_clip_on_the_chosen_stage()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.hard);
        var clip = SyntheticAudio.Clip(4.6f, Beats);
        // The registry is filled before the rig is built, so that the clock finds the custom clip
        // and chart when it loads. The stage chart in the rig has one note at 9 s, which makes it
        // easy to tell which chart was used.
        env.Registry.customAudioClip = clip;
        env.Registry.customChartData = GeneratedChart.FromAnalysis(AudioAnalyzer.AnalyzeNow(clip, 5f));
        using var rig = new ClockRig(ChartTexts.Track("\"bpm\":100", "{\"note_id\":1,\"start_time\":9,\"length\":0}"), env: env);
        Assert.True(env.Host.RunUntil(() => rig.Clock.canStartGame, 20));
        AssertTimes(Beats, rig.Clock.levelData!.boxes.Select(b => b.start_time).ToList());
        Assert.Same(clip, rig.Clock.musicPlayer!.instrumentalSource!.Clip);
    }

    [Fact]
    public void Without_a_custom_clip_the_stage_chart_plays_even_when_a_generated_chart_is_kept()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.hard);
        // A generated chart without customAudioClip is not enough to replace the stage chart, so
        // the lone note at 9 s is expected and not the notes at 1 and 2 s.
        env.Registry.customChartData = new TextAsset("generated", GeneratedChart.BuildTrackChartText(new[] { 1f, 2f }));
        using var rig = new ClockRig(ChartTexts.Track("\"bpm\":100", "{\"note_id\":1,\"start_time\":9,\"length\":0}"), env: env);
        Assert.Equal(new[] { 9f }, rig.Clock.levelData!.boxes.Select(b => b.start_time).ToArray());
    }

    // ---------------------------------------------------------------- tuning

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0.3f)]
    public void Side_value(bool alt, float expected) => Assert.Equal(expected, GeneratedChartTuning.GetSideValue(alt));

    /// <summary>
    /// The rows sit on both sides of the limit: 9999998 still gets the quick times and 9999999 the
    /// fallback. A negative experience gets the fallback too.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5000, false)]
    [InlineData(9999998, false)]
    [InlineData(9999999, true)]
    [InlineData(-1, true)]
    public void Lane_change_times_by_experience(int experience, bool fallback)
    {
        var c = GeneratedChartTuning.GetLaneChangeConfig(experience);
        var times = new[] { c.time_change_4_lane, c.time_change_3_lane, c.time_change_2_lane, c.time_change_1_lane };
        Assert.Equal(fallback ? new[] { 1.5f, 0.9f, 0.4f, 0.2f } : new[] { 0.8f, 0.6f, 0.15f, 0.1f }, times);
    }

    [Fact]
    public void Tuning_constants_and_theme_colours()
    {
        Assert.Equal(15f, GeneratedChartTuning.hopBaseSpeed);
        Assert.Equal(2.7f, GeneratedChartTuning.defaultSensitivity);
        Assert.Equal(0.15f, GeneratedChartTuning.minNoteGap);
        Assert.Equal(48f, GeneratedChartTuning.HopSpeed(1f, 2f, 1.5f)); // (15 + 1) × 2 × 1.5
        // Colour channels are stored as fractions of one. Rounding after multiplying by 255
        // recovers whole byte values despite float error.
        var bytes = GeneratedChartTuning.themeColors.Select(c => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255), (int)MathF.Round(c.a * 255))).ToArray();
        Assert.Equal(new[] { (33, 111, 106, 255), (93, 35, 222, 255), (4, 64, 255, 255), (179, 39, 57, 255) }, bytes);
        // The limit is exclusive: a length of exactly 0.4 is still a short note.
        Assert.False(GeneratedChartTuning.IsLongNote(0.4f));
        Assert.True(GeneratedChartTuning.IsLongNote(0.41f));
    }

    /// <summary>
    /// Distances below 0.6, negative ones included, give grade 0. The value 0.6 already counts as
    /// 1, and 1.2 still counts as 2 before 1.21 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(0.59f, 0)]
    [InlineData(0.6f, 1)]
    [InlineData(0.8f, 1)]
    [InlineData(1.2f, 2)]
    [InlineData(1.21f, 3)]
    [InlineData(-0.1f, 0)]
    public void Landing_grades(float distance, int grade) => Assert.Equal(grade, GeneratedChartTuning.LandingGrade(distance));

    [Fact]
    public void The_moving_platform_chance_grows_by_30_until_a_roll_succeeds()
    {
        // The chance starts at 30. A roll of 50 is above it, so it fails and raises the chance to
        // 60. A roll of 60 then succeeds, because equality counts, and the chance returns to 30.
        int chance = GeneratedChartTuning.movingChanceStep;
        Assert.False(GeneratedChartTuning.RollMovingPlatform(ref chance, 50));
        Assert.Equal(60, chance);
        Assert.True(GeneratedChartTuning.RollMovingPlatform(ref chance, 60));
        Assert.Equal(30, chance);
        Assert.False(GeneratedChartTuning.MayMove(0.5f, 0.49f));
        Assert.True(GeneratedChartTuning.MayMove(0.5f, 0.5f));
    }

    // ---------------------------------------------------------------- beat recorder and game data

    [Fact]
    public void The_beat_recorder_records_each_beat_of_the_playing_song_and_saves_them_under_the_song_id()
    {
        using var env = new ChartTestEnv();
        // Frames of 10 ms bound how late a beat can be recorded, which the upper limit in the
        // check below relies on.
        env.Host.DefaultDelta = 1f / 100f;
        var tool = new Entity("recorder");
        var source = tool.AddComponent<AudioSource>();
        source.Clip = SyntheticAudio.Clip(4.6f, Beats);
        var detector = tool.AddComponent<BeatDetector>();
        // Detector and recorder must share one source, so that the beats heard and the playback
        // being timed belong to the same song.
        detector.source = source;
        var recorder = tool.AddComponent<DNBGenerateDataController>();
        recorder.songID = "my-song";
        recorder.audioSource = source;
        recorder.audioProcessor = detector;
        var spectra = 0;
        detector.onSpectrum += s => spectra++;
        env.Host.Step();
        recorder.StartGenerateData();
        // This runs past the last beat at 4.0 s but stops before the clip's end at 4.6 s, so the
        // source is silent afterwards because FinishGenerateData stopped it.
        env.Host.RunSeconds(4.4f);
        recorder.FinishGenerateData();

        Assert.False(recorder.isPlaying);
        Assert.False(source.IsPlaying);
        var recorded = recorder.listNotes.Cast<float>().ToList();
        Assert.Equal(Beats.Length, recorded.Count);
        // each beat is recorded in the frame its time passed: at most a frame and the output latency late
        for (int i = 0; i < Beats.Length; i++)
            Assert.InRange(recorded[i], Beats[i] - Tolerance, Beats[i] + 0.01f + (float)Audio.OutputLatency + 0.03f);
        // About 440 frames pass in 4.4 s, so 100 spectra is a loose lower bound that shows the
        // event keeps firing during playback.
        Assert.True(spectra > 100);
        Assert.NotEmpty(recorder.spectrumLines);
        var saved = GameDataFileStore.Load<List<float>>("my-song");
        Assert.Equal(recorded, saved);
        Assert.True(File.Exists(Path.Combine(env.DataDir, "my-song.dat")));
    }

    [Fact]
    public void A_new_recording_discards_the_earlier_list()
    {
        using var env = new ChartTestEnv();
        // The test sets no song id, source or detector, so starting a recording has to work
        // without them. The entry added by hand stands for an earlier recording.
        var recorder = new Entity("recorder").AddComponent<DNBGenerateDataController>();
        recorder.listNotes.Add(1f);
        recorder.StartGenerateData();
        Assert.Empty(recorder.listNotes);
        Assert.Equal(0f, recorder.currentTime);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    public void Game_data_is_never_written_outside_the_data_folder(string key)
    {
        using var env = new ChartTestEnv();
        // A key with a path separator is refused with false instead of being cleaned up and saved
        // under another name.
        Assert.False(GameDataFileStore.Save(new List<float> { 1f }, key));
        Assert.False(File.Exists(Path.Combine(env.Root, "outside.dat")));
        // A null key is accepted and falls back to the name gamedata.
        Assert.True(GameDataFileStore.Save(new List<float> { 1f }, null));
        Assert.True(File.Exists(Path.Combine(env.DataDir, "gamedata.dat")));
    }

    [Fact]
    public void The_catalogue_self_check_logs_each_song_missing_from_the_build()
    {
        using var env = new ChartTestEnv();
        env.WriteBuiltIn("Level/has-chart", "{}");
        var check = new Entity("check").AddComponent<SongDataUnitTest>();
        check.songData = new SongData
        {
            listSong = { new Song { id = "has-chart", isIncludeInBuild = false }, new Song { id = "no-stage", isIncludeInBuild = true } },
        };
        Assert.Equal(2, check.Check()); // no-stage misses its stage and its chart; has-chart has its chart
        Assert.True(env.Logged(LogLevel.Error, "Thieu map trong build no-stage"));
        Assert.True(env.Logged(LogLevel.Error, "Thieu level trong build no-stage"));
        Assert.False(env.Logged(LogLevel.Error, "Thieu level trong build has-chart"));
    }
}
