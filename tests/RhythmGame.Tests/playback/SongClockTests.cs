/*
 * Drives MusicController frame by frame on a headless host and checks its song time, note feed,
 * beat ticks, load errors and voice notes. ClockRig builds a map, a clock and a TickProbe in code;
 * a test then usually calls Start, steps frames with RunTo or the host, and compares what the
 * probe or GetNextNote gave with computed times. Tests that pass load: false arrange the song, map
 * or registry first and call Init, then LoadMusic, themselves. The rig overwrites static delay
 * settings, so it must be disposed before another test relies on them.
 */
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Playback;
using RhythmGame.Characters;
using RhythmGame.Levels;
using RhythmGame.Tests.Voice;
using static RhythmGame.TestSupport.ChartTexts;

namespace RhythmGame.Tests.Chart;

/// <summary>Records the song time of every beat tick it receives.</summary>
public sealed class TickProbe : Component, IBeatTickReceiver
{
    /// <summary>
    /// Must be set before the first beat arrives, because Tick dereferences it without a null
    /// check.
    /// </summary>
    public MusicController? clock;
    public readonly List<float> times = new();
    public void Tick(int bpm) => times.Add(clock!.currentTime);
}

/// <summary>A song clock on the headless host: a stage in code with a silent clip, the chart given, a tick probe.</summary>
public sealed class ClockRig : IDisposable
{
    /// <summary>
    /// One frame of 1/60 s. The clock moves in these steps, so an event due between two frames
    /// shows up as much as one Dt late, and the tolerances in the tests are built from this value.
    /// </summary>
    public const float Dt = 1f / 60f;
    public readonly ChartTestEnv Env;
    public readonly MapData Map;
    public readonly MusicController Clock;
    public readonly TickProbe Probe;
    public readonly Song Song = new() { id = "fixture" };
    private readonly bool ownsEnv;
    /// <summary>
    /// Field initialisers run before the constructor body, so these catch the static delays before
    /// the rig replaces them. Dispose writes them back.
    /// </summary>
    private readonly float oldPlay = GameConfig.DELAY_TIME_PLAY_MUSIC, oldCustom = GameConfig.DELAY_TIME_CUSTOM_DEFAULT;

    /// <summary>
    /// With seconds at 0 the map gets no instrumental clip, which sends loading down the song file
    /// path. With load false neither Init nor LoadMusic runs, so a test can still change the song,
    /// map or registry. An env passed in stays the caller's to dispose.
    /// </summary>
    public ClockRig(string chart, float seconds = 30, float? delayCustom = null, bool load = true, ChartTestEnv? env = null)
    {
        ownsEnv = env is null;
        Env = env ?? new ChartTestEnv(LevelController.Difficulty.normal);
        Env.Host.DefaultDelta = Dt;
        GameConfig.DELAY_TIME_PLAY_MUSIC = 0.05f;
        // Together with the 0.05 s above, the default makes a tick delay of 0.225 s after each
        // beat boundary, the figure that the tick tests calculate with.
        GameConfig.DELAY_TIME_CUSTOM_DEFAULT = delayCustom ?? 0.175f;
        Map = new Entity("map").AddComponent<MapData>();
        Map.noteDatas.Add(new TextAsset("fixture", chart));
        if (seconds > 0) Map.musicInst = AudioClip.Create("inst", (int)(seconds * Audio.OutputRate), 2, Audio.OutputRate);
        var e = new Entity("clock");
        Clock = e.AddComponent<MusicController>();
        var probeObject = new Entity("probe");
        Probe = probeObject.AddComponent<TickProbe>();
        // The probe gets its clock before it is attached and before anything loads, so no tick can
        // reach it while the field is null.
        Probe.clock = Clock;
        Clock.Add(probeObject);
        if (load)
        {
            Clock.Init(Song, null, Map);
            Clock.LoadMusic(Song);
        }
    }

    /// <summary>Waits for the audio and starts the music.</summary>
    public void Start()
    {
        // Loading finishes during host frames and not inside LoadMusic, so frames have to run
        // before PlayMusic may be called. On a timeout the message carries the clock's own load
        // error.
        Assert.True(Env.Host.RunUntil(() => Clock.canStartGame, 20), "the song audio did not load: " + Clock.audioLoadError);
        Clock.PlayMusic();
        // Drops ticks recorded while the audio was loading, so the list starts with the music.
        Probe.times.Clear();
    }

    public float Time => Clock.GetCurrentTimePlay();

    /// <summary>Steps frames until the condition holds or some seconds of real time passed (file decoding runs on a worker).</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        // The limit is wall-clock time, not frames: a worker thread decodes at its own pace, and
        // simulated frames could race past any frame count before it is done.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Env.Host.Step();
            // Yields the processor so that the decoding worker can advance between frames.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames until the song time reaches the given time.</summary>
    public void RunTo(float songTime, Action? eachFrame = null)
    {
        // The frame cap ends the loop if the song time stops moving, for example when the song is
        // over before songTime. That ends without an error, so the caller's assertions have to
        // notice it. The last frame may overshoot songTime by up to one frame's worth of song
        // time.
        for (int i = 0; i < 100000 && Time < songTime; i++)
        {
            Env.Host.Step();
            // Called after the step, so the callback sees the song time and the ticks of the frame
            // just run.
            eachFrame?.Invoke();
        }
    }

    public void Dispose()
    {
        GameConfig.DELAY_TIME_PLAY_MUSIC = oldPlay;
        GameConfig.DELAY_TIME_CUSTOM_DEFAULT = oldCustom;
        // A shared environment is left running for whoever passed it in.
        if (ownsEnv) Env.Dispose();
    }
}

/// <summary>
/// Puts these classes in one xUnit collection, so their tests do not run in parallel with each
/// other. They change static state such as GameConfig, Audio.UserOffset and the audio output, which
/// would otherwise mix.
/// </summary>
[Collection(ChartCollection.Name)]
public class SongClockTests
{
    /// <summary>
    /// Builds a one-track chart of player-side notes, with note_id cycling 0 to 3: times 0.5 and 1
    /// give ids 0 and 1. The invariant culture keeps the decimal point; a comma culture would write
    /// 0,5 and break the JSON.
    /// </summary>
    private static string TrackChart(int bpm, params float[] times)
        => Track($"\"bpm\":{bpm}", times.Select((t, i) => $"{{\"start_time\":{t.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"note_id\":{i % 4},\"mustHitSection\":true}}").ToArray());

    [Fact]
    public void Stage_audio_completes_one_fixed_step_after_loading_and_fixes_the_length()
    {
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 12);
        // No frame has run since LoadMusic, so even a clip already in memory is not yet reported
        // as ready.
        Assert.False(rig.Clock.canStartGame);
        rig.Start();
        Assert.Equal(12f, rig.Clock.totalTimePlay, 3);
        Assert.Equal(12f, rig.Clock.GetTotalTimePlay(), 3);
        Assert.True(rig.Clock.canGenerateNextNote);
        // The clip belongs to the map, so the player must not count it as its own.
        Assert.False(rig.Clock.musicPlayer!.ownsClips);
    }

    [Fact]
    public void The_song_time_is_the_samples_played_less_the_output_latency_and_the_players_offset()
    {
        using var rig = new ClockRig(TrackChart(120, 1));
        var output = Assert.IsType<VirtualAudioOutput>(Audio.Output);
        output.SimulatedLatency = 0.04;
        rig.Start();
        // Frames were already produced while loading, so the count is taken relative to the moment
        // play starts.
        long startFrame = output.FramesProduced;
        rig.Env.Host.RunFrames(120);
        double played = (output.FramesProduced - startFrame) / (double)Audio.OutputRate;
        // 120 frames of 1/60 s make 2.0 s mixed. Less 0.04 s latency the song time is 1.96 s, and
        // less the 0.05 s user offset below it is 1.91 s.
        Assert.Equal(2.0, played, 4);
        var source = rig.Clock.musicPlayer!.instrumentalSource!;
        Assert.Equal(played - 0.04, source.TimeDouble, 6); // heard 0.04 s after it was mixed
        Assert.Equal(played - 0.04, rig.Time, 4);           // and taken off once only

        // the player's own audio offset is taken off the heard time as well
        Audio.UserOffset = 0.05;
        // UserOffset is static, so the finally block resets it even when the assertion throws;
        // otherwise later tests would run with a shifted clock.
        try { Assert.Equal(played - 0.04 - 0.05, rig.Time, 4); }
        finally { Audio.UserOffset = 0; }
    }

    [Fact]
    public void Boxes_are_handed_out_in_the_frame_their_time_comes()
    {
        // The two notes at 1.0 must come out in the same frame, and 1.25 and 3.3333 are there with
        // uneven gaps between notes. The last, at 5, lies well before the 6 s where the run stops.
        var times = new[] { 0.5f, 1.0f, 1.0f, 1.25f, 2.7f, 3.3333f, 5f };
        using var rig = new ClockRig(TrackChart(120, times));
        rig.Start();
        var handed = new List<(BoxBaseData box, float at)>();
        rig.RunTo(6, () =>
        {
            // The time is read once per frame and the inner loop drains every box due by then.
            // Taking one box per frame would hand out the second note at 1.0 a frame late.
            float t = rig.Clock.GetCurrentTimePlay();
            BoxBaseData? b;
            while ((b = rig.Clock.GetNextNote(t)) is not null) handed.Add((b, t));
        });
        Assert.Equal(times.Length, handed.Count);
        for (int i = 0; i < handed.Count; i++)
        {
            Assert.Equal(times[i], handed[i].box.start_time, 4);
            // A box may never be early, and may be late by at most the frame in which it fell due;
            // 1e-4 absorbs float rounding.
            Assert.InRange(handed[i].at - handed[i].box.start_time, 0f, ClockRig.Dt + 1e-4f);
            Assert.True(handed[i].box.isGenerate);
        }
        Assert.Null(rig.Clock.GetNextNote(100)); // past the end
    }

    [Theory]
    [InlineData(60, 0.175f)]
    [InlineData(120, 0.175f)]
    [InlineData(150, 0.175f)]
    [InlineData(200, 0.175f)]
    [InlineData(120, 0.55f)]   // delay of 0.6 s: more than a beat at 120 bpm
    [InlineData(200, 0.35f)]   // 0.4 s at 0.3 s per beat
    public void Beat_ticks_come_once_per_beat_the_delay_after_each_boundary(int bpm, float delayCustom)
    {
        using var rig = new ClockRig(TrackChart(bpm, 20), delayCustom: delayCustom);
        rig.Start();
        rig.RunTo(8);
        float tpb = 60f / bpm, d = 0.05f + delayCustom;
        // Leaves out ticks from the very start of play. The smallest delay in the rows is 0.225 s,
        // so no tick that belongs to a boundary is lost.
        var ticks = rig.Probe.times.Where(t => t >= 0.1f).ToList();
        // At 120 bpm with a delay of 0.225 s, 7.775 s remain after the first tick; divided by 0.5
        // that is 15 whole beats, plus the first tick makes 16. One fewer is accepted for a tick
        // close to the end of the run.
        int expected = (int)((8 - d) / tpb) + 1;
        Assert.InRange(ticks.Count, expected - 1, expected);
        for (int k = 0; k < ticks.Count; k++)
        {
            // Boundaries are computed from k rather than from the previous tick, so a drift that
            // builds up over the beats would fail here, as would a skipped or doubled tick.
            float boundary = d + k * tpb;
            Assert.InRange(ticks[k], boundary, boundary + ClockRig.Dt + 1e-3f);
        }
    }

    [Fact]
    public void A_tempo_segment_change_restarts_the_beat_count_at_the_new_tempo()
    {
        // 100 bpm, four sections of 4 beats, a change to 150 bpm in the third: the change comes at 4.8 s
        var chart = Section("\"bpm\":100",
            Sec("\"sectionBeats\":4,\"mustHitSection\":true", "[500,0,0]"),
            Sec("\"sectionBeats\":4", "[3000,1,0]"),
            Sec("\"sectionBeats\":4,\"changeBPM\":true,\"bpm\":150", "[5000,2,0]"),
            Sec("\"sectionBeats\":4", "[7000,3,0]"),
            Sec("\"sectionBeats\":4", "[8000,3,0]"));
        // At 100 bpm a beat lasts 0.6 s and a section of 4 beats 2.4 s, so the third section, with
        // the new tempo, begins at 4.8 s.
        using var rig = new ClockRig(chart);
        rig.Start();
        rig.RunTo(4.7f);
        Assert.Equal(100, rig.Clock.bpm);
        // Old-tempo ticks are dropped just before the change, so the single tick expected below
        // can be only the one caused by it.
        rig.Probe.times.Clear();
        rig.RunTo(4.8f + 2 * ClockRig.Dt);
        Assert.Equal(150, rig.Clock.bpm);
        // the next frame ticks at once, then every 0.4 s, 0.225 s after each boundary of the new tempo
        Assert.Single(rig.Probe.times);
        Assert.InRange(rig.Probe.times[0], 4.8f, 4.8f + 2 * ClockRig.Dt);
        rig.Probe.times.Clear();
        rig.RunTo(6.3f);
        // The first time is 4.8 + 0.225 s and the step is 60 / 150 = 0.4 s. The run stops at 6.3
        // s, between 6.225 and the next due time of 6.625, so four ticks are due.
        Assert.Equal(new[] { 5.025f, 5.425f, 5.825f, 6.225f }.Length, rig.Probe.times.Count);
        for (int k = 0; k < rig.Probe.times.Count; k++)
            Assert.InRange(rig.Probe.times[k], 5.025f + 0.4f * k, 5.025f + 0.4f * k + ClockRig.Dt + 1e-3f);
    }

    [Fact]
    public void A_seek_moves_the_song_time_and_the_note_feed()
    {
        var times = Enumerable.Range(1, 12).Select(i => (float)i).ToArray();
        using var rig = new ClockRig(TrackChart(120, times));
        rig.Start();
        rig.RunTo(2.5f, () => { while (rig.Clock.GetNextNote(rig.Time) is not null) { } });
        // The index points at the next box to hand out. The notes at 1 and 2 are gone, so it
        // stands at 2, the note at 3 s.
        Assert.Equal(2, rig.Clock.currentNoteIndex);

        // A seek takes two calls: this one moves the audio, and DebugSeekNoteToTime moves the note
        // feed. With the first alone, the notes between 2.5 and 8.5 s would be handed out in a
        // burst.
        rig.Clock.SetTimePlayMusic(8.5f);
        rig.Clock.DebugSeekNoteToTime(8.5f);
        rig.Env.Host.Step();
        Assert.InRange(rig.Time, 8.5f, 8.5f + 2 * ClockRig.Dt);
        Assert.Equal(8, rig.Clock.currentNoteIndex);
        // Jumped-over boxes are marked as handed out although GetNextNote did not return them all,
        // so the feed cannot bring them back.
        Assert.All(rig.Clock.levelData!.boxes.Take(8), b => Assert.True(b.isGenerate));
        Assert.All(rig.Clock.levelData.boxes.Skip(8), b => Assert.False(b.isGenerate));

        var next = new List<float>();
        rig.RunTo(10.5f, () => { BoxBaseData? b; while ((b = rig.Clock.GetNextNote(rig.Time)) is not null) next.Add(b.start_time); });
        Assert.Equal(new[] { 9f, 10f }, next);

        // and back: the boxes after the new time are handed out again
        rig.Clock.SetTimePlayMusic(3.5f);
        rig.Clock.DebugSeekNoteToTime(3.5f);
        rig.Env.Host.Step();
        Assert.InRange(rig.Time, 3.5f, 3.5f + 2 * ClockRig.Dt);
        Assert.Equal(3, rig.Clock.currentNoteIndex);
    }

    [Fact]
    public void A_speed_change_moves_both_tracks_and_the_clock_together()
    {
        using var rig = new ClockRig(TrackChart(120, 1));
        // The rig has already loaded once without a vocal clip, so the flag and the clip are set
        // here and LoadMusic is run again to give the player a second track.
        rig.Song.hasVocal = true;
        rig.Map.musicVoice = AudioClip.Create("voice", 30 * Audio.OutputRate, 2, Audio.OutputRate);
        rig.Clock.LoadMusic(rig.Song);
        rig.Start();
        rig.RunTo(1);
        var player = rig.Clock.musicPlayer!;
        rig.Clock.ChangePlaybackSpeed(1.5f);
        Assert.Equal(1.5f, player.instrumentalSource!.Pitch);
        Assert.Equal(1.5f, player.vocalSource!.Pitch);
        float before = rig.Time;
        rig.Env.Host.RunSeconds(2);
        // Two seconds at speed 1.5 move the song by 3 s. The margin is two frames either way.
        Assert.InRange(rig.Time - before, 3f - 2 * ClockRig.Dt, 3f + 2 * ClockRig.Dt);
        Assert.Equal(player.instrumentalSource.Time, player.vocalSource.Time, 3);

        // ticks still come once per beat of song time
        rig.Probe.times.Clear();
        rig.Env.Host.RunSeconds(2);
        var gaps = rig.Probe.times.Zip(rig.Probe.times.Skip(1), (a, b) => b - a).ToList();
        Assert.NotEmpty(gaps);
        // A beat is still 0.5 s of song time, but each frame now covers 1.5 * Dt = 0.025 s of it,
        // so a gap can be off by that much.
        Assert.All(gaps, g => Assert.InRange(g, 0.5f - 1.5f * ClockRig.Dt - 1e-3f, 0.5f + 1.5f * ClockRig.Dt + 1e-3f));
    }

    [Fact]
    public void The_end_of_the_song_is_found_and_pauses_the_music()
    {
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 3);
        rig.Start();
        bool ended = false;
        // A 3 s song needs about 180 frames; the bound of 400 keeps a missed ending from looping
        // forever.
        for (int i = 0; i < 400 && !ended; i++)
        {
            rig.Env.Host.Step();
            ended = rig.Clock.CheckEndSong();
        }
        Assert.True(ended);
        Assert.False(rig.Clock.canGenerateNextNote);
        // The end is reported up to 0.1 s before the audio runs out, with three frames of slack
        // below that.
        Assert.InRange(rig.Time, 3f - 0.1f - 3 * ClockRig.Dt, 3f);
        Assert.True(rig.Clock.musicPlayer!.instrumentalSource!.IsPaused);
    }

    [Fact]
    public void The_song_clock_stops_ticking_beats_in_the_last_delay_before_the_end()
    {
        // 120 bpm with ticks 0.05 + 0.42 s after each beat: 0.47, 0.97, 1.47, 1.97, 2.47, and 2.97, which falls in the
        // last 0.05 s of the 3 s song and is not ticked
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 3, delayCustom: 0.42f);
        rig.Start();
        rig.RunTo(3f);
        rig.Env.Host.RunFrames(3);
        Assert.Equal(3f, rig.Time);
        // The beat count covers the whole run, including the last 0.05 s that the filter below
        // cuts off, so it shows that the beat due at 2.97 s was not counted.
        Assert.Equal(5, rig.Clock.beatIndex);
        var songTicks = rig.Probe.times.Where(t => t >= 0.1f && t < 2.95f).ToList();
        Assert.Equal(5, songTicks.Count);
        Assert.Equal(149f / 60, songTicks[^1], 4); // the first frame past 2.47 s (song time moves in 1/60 s frames)
    }

    [Fact]
    public void Before_the_audio_plays_ticks_follow_the_scene_time()
    {
        using var rig = new ClockRig(TrackChart(120, 1), load: false);
        rig.Clock.Init(rig.Song, null, rig.Map);
        rig.Clock.musicPlayer = null;
        rig.Env.Host.RunSeconds(1);
        Assert.Empty(rig.Probe.times); // without a player the step does nothing

        // A new Init is enough to make the clock tick again. No LoadMusic follows, so the beats
        // run on scene time.
        rig.Clock.Init(rig.Song, null, rig.Map);
        rig.Probe.times.Clear();
        rig.Env.Host.RunSeconds(2.1f);
        // every 0.5 s of scene time (the count starts from the scene's load time): scene time runs from 1 to 3.1 s,
        // 0.775 to 2.875 s past the 0.225 s delay, so the first frame ticks for the beats passed, then 1, 1.5, 2, 2.5
        Assert.Equal(5, rig.Probe.times.Count);
        // No audio plays, so the song time stays at 0 while the ticks go by.
        Assert.All(rig.Probe.times, t => Assert.Equal(0f, t, 3));
    }

    // ---------------------------------------------------------------- failed loads

    [Fact]
    public void Missing_song_audio_ends_in_the_error_path_and_never_counts_as_finished()
    {
        // No stage clip and no song file exist, so loading has no source left to play.
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 0, load: false);
        string? reported = null;
        rig.Clock.onSongAudioLoadFailed += m => reported = m;
        rig.Clock.Init(rig.Song, null, rig.Map);
        rig.Clock.LoadMusic(rig.Song);
        rig.Env.Host.RunFrames(10);
        Assert.False(rig.Clock.canStartGame);
        Assert.NotNull(reported);
        Assert.Contains("fixture", reported);
        Assert.True(rig.Env.Logged(LogLevel.Error, "SongAudioLoadError"));
        // With no audio there is no length to reach, so the song must not count as ended, and no
        // stars may be given for it.
        Assert.False(rig.Clock.CheckEndSong());
        Assert.Equal(0, rig.Clock.GetGameStarByNotePass(10));
    }

    [Fact]
    public void An_empty_stage_clip_is_a_failed_load()
    {
        using var rig = new ClockRig(TrackChart(120, 1), load: false);
        // The clip object exists but holds no samples, so checking the map's clip for null would
        // not catch this case.
        rig.Map.musicInst = AudioClip.Create("empty", 0, 2, Audio.OutputRate);
        rig.Clock.Init(rig.Song, null, rig.Map);
        rig.Clock.LoadMusic(rig.Song);
        rig.Env.Host.RunFrames(5);
        Assert.False(rig.Clock.canStartGame);
        Assert.Contains("empty", rig.Clock.audioLoadError);
        Assert.False(rig.Clock.CheckEndSong());
    }

    [Fact]
    public void A_clip_of_length_zero_reported_as_complete_does_not_start_the_song()
    {
        using var rig = new ClockRig(TrackChart(120, 1));
        // Takes the clip away and then calls the completion handler directly: the handler has to
        // check the length itself instead of relying on having been called.
        rig.Clock.musicPlayer!.instrumentalSource!.Clip = null;
        rig.Clock.OnSongAudioLoaded();
        Assert.False(rig.Clock.canStartGame);
        Assert.NotNull(rig.Clock.audioLoadError);
        Assert.False(rig.Clock.CheckEndSong());
    }

    [Theory]
    [InlineData("garbage", "could not be decoded or is empty")]
    [InlineData(null, "was not found")]
    public void Song_files_that_cannot_be_decoded_or_found_end_in_the_error_path(string? content, string message)
    {
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 0, load: false);
        // The null row writes no file and so tests the lookup; the other row writes text under the
        // song's id with an mp3 extension, so the file is found but fails to decode.
        if (content is not null)
        {
            Directory.CreateDirectory(Path.Combine(rig.Env.DataDir, "MusicData"));
            File.WriteAllText(Path.Combine(rig.Env.DataDir, "MusicData", "fixture.mp3"), content);
        }
        rig.Clock.Init(rig.Song, null, rig.Map);
        rig.Clock.LoadMusic(rig.Song);
        // Decoding ends on a worker after an unknown number of frames, hence the wait in real
        // time.
        Assert.True(rig.StepUntil(() => rig.Clock.audioLoadError is not null));
        Assert.Contains(message, rig.Clock.audioLoadError);
        Assert.False(rig.Clock.canStartGame);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/song")]
    [InlineData("a\\b")]
    public void Song_file_ids_with_paths_are_refused(string fileId)
    {
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 0, load: false);
        // The rows cover a step up to the parent folder, a subfolder and a backslash. The id has
        // to be a bare file name, and the error comes within three frames, without waiting for a
        // decoder.
        rig.Song.fileId = fileId;
        rig.Clock.Init(rig.Song, null, rig.Map);
        rig.Clock.LoadMusic(rig.Song);
        rig.Env.Host.RunFrames(3);
        Assert.Contains("not allowed", rig.Clock.audioLoadError);
        Assert.False(rig.Clock.canStartGame);
    }

    [Fact]
    public void A_custom_clip_of_the_registry_plays_in_place_of_the_song()
    {
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 5, load: false);
        var custom = AudioClip.Create("custom", 7 * Audio.OutputRate, 1, Audio.OutputRate);
        // The stage also has a clip, of 5 s, so the 7 s length checked below shows that the
        // registry's clip won.
        rig.Env.Registry.customAudioClip = custom;
        rig.Song.hasVocal = true;
        rig.Clock.Init(rig.Song, null, rig.Map);
        rig.Clock.LoadMusic(rig.Song);
        Assert.True(rig.Clock.canStartGame); // at once
        // The custom clip replaces the whole song, so the vocal flag set above is cleared.
        Assert.False(rig.Song.hasVocal);
        Assert.Equal(7f, rig.Clock.totalTimePlay, 3);
        Assert.Same(custom, rig.Clock.musicPlayer!.instrumentalSource!.Clip);
    }

    // ---------------------------------------------------------------- set-up rules

    [Theory]
    [InlineData(0, 0, 5, 50, 5, 50)]
    [InlineData(40, 30, 5, 50, 40, 50)]   // an end before the start keeps the song's end
    [InlineData(10, 30, 5, 50, 10, 30)]
    [InlineData(0, 30, 5, 50, 5, 30)]
    public void Custom_time_range(int start, int end, float songStart, float songEnd, float expectedStart, float expectedEnd)
    {
        // A registry value of 0 keeps the song's own value, and start and end are decided
        // separately. With 40 and 30 the start becomes 40, but 30 lies before it, so the end stays
        // at 50.
        using var rig = new ClockRig(TrackChart(120, 1), load: false);
        rig.Env.Registry.startTimeCustom = start;
        rig.Env.Registry.endTimeCustom = end;
        rig.Song.startTime = songStart;
        rig.Song.endTime = songEnd;
        rig.Clock.Init(rig.Song, null, rig.Map);
        Assert.Equal(expectedStart, rig.Clock.currentSong!.startTime);
        Assert.Equal(expectedEnd, rig.Clock.currentSong.endTime);
        // Init works on a separate Song object, so the custom range does not leak into the one
        // passed in.
        Assert.NotSame(rig.Song, rig.Clock.currentSong);
        Assert.Equal(songStart, rig.Song.startTime); // the song itself is left alone
    }

    [Fact]
    public void A_start_past_the_audio_plays_from_zero_and_an_end_past_it_is_cut()
    {
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 10, load: false);
        rig.Song.startTime = 12;
        rig.Song.endTime = 40;
        rig.Clock.Init(rig.Song, null, rig.Map);
        rig.Clock.LoadMusic(rig.Song);
        // The range can be checked against the audio only once its length is known. A start of 12
        // is past the 10 s clip and becomes 0; an end of 40 is cut to 10.
        rig.Start();
        Assert.Equal(0, rig.Clock.currentSong!.startTime);
        Assert.Equal(10, rig.Clock.currentSong.endTime, 3);
    }

    [Fact]
    public void The_chart_and_tempo_come_from_the_stage_for_the_difficulty()
    {
        using var rig = new ClockRig(TrackChart(144, 1, 2, 3));
        Assert.Equal(144, rig.Clock.bpm);
        Assert.Equal(60f / 144, rig.Clock.timePerBeat, 5);
        Assert.Equal(3, rig.Clock.levelData!.boxes.Count);
        Assert.Same(rig.Clock.levelData, rig.Clock.GetComponent<LevelData>());
        Assert.Null(rig.Clock.voiceData);
        Assert.False(rig.Song.hasVocal); // the stage has no vocal clip
    }

    [Fact]
    public void Change_bpm_ignores_zero_and_the_current_tempo()
    {
        using var rig = new ClockRig(TrackChart(120, 1));
        // A marker value: a real tempo change resets the beat count to 0, so a 7 that survives
        // shows that both calls were ignored.
        rig.Clock.beatIndex = 7;
        rig.Clock.ChangeBPM(0);
        rig.Clock.ChangeBPM(120);
        Assert.Equal(7, rig.Clock.beatIndex);
        rig.Clock.ChangeBPM(90);
        Assert.Equal(90, rig.Clock.bpm);
        Assert.Equal(0, rig.Clock.beatIndex);
    }

    // ---------------------------------------------------------------- note queries

    [Fact]
    public void Note_queries_by_time_side_and_tag()
    {
        var chart = Track("\"bpm\":120",
            "{\"start_time\":1,\"note_id\":0,\"mustHitSection\":false,\"note_tag\":\"x\"}",
            "{\"start_time\":2,\"note_id\":1,\"mustHitSection\":true,\"note_tag\":\"x\"}",
            "{\"start_time\":2.5,\"note_id\":1,\"mustHitSection\":true,\"note_tag\":\"x\",\"length\":0.4}",
            "{\"start_time\":3,\"note_id\":2,\"mustHitSection\":false,\"note_tag\":\"x\"}",
            "{\"start_time\":9,\"note_id\":3,\"mustHitSection\":true}");
        using var rig = new ClockRig(chart);
        var c = rig.Clock;
        // The search is strictly after the given time: 1 skips the note at 1, and 9 finds nothing.
        // A second argument of 1 selects opponent notes and 2 player notes; 3 matches none,
        // although a note follows at 9 s.
        Assert.Equal(2f, c.GetNoteByTime(1, 0)!.start_time);
        Assert.Equal(3f, c.GetNoteByTime(2, 1)!.start_time);
        Assert.Equal(2f, c.GetNoteByTime(0, 2)!.start_time);
        Assert.Null(c.GetNoteByTime(5, 3));
        Assert.Null(c.GetNoteByTime(9, 0));
        // the next note after the first player note, on the other side
        Assert.Equal(3f, c.GetNextNoteSwap(0, 2)!.start_time);
        // The first opponent note after 0 is at 1 s, and the next player note after that is at 2
        // s.
        Assert.Equal(2f, c.GetNextNoteSwap(0, 1)!.start_time);
        // No box matches the tag here, nor the side on the next line, and the answer is still 2,
        // the lowest value these queries give.
        Assert.Equal(2, c.GetMaxNoteByTag("none", -1, 1));
        Assert.Equal(2, c.GetMaxNoteByTag("x", 7, 1));
        // a box lives from its start to its end plus the gap: 2 and 2.5 live together, then 2.5 (a long note to
        // 2.9, so to 3.5) and 3: at most 2 at once, and the result is one more
        Assert.Equal(3, c.GetMaxNoteByTag("x", -1, 0.6f));
        // The opponent notes alone live from 1 to 1.6 and from 3 to 3.6 s, so one is alive at a
        // time and the result is 2.
        Assert.Equal(2, c.GetMaxNoteByTag("x", 1, 0.6f));
    }

    [Theory]
    // a long note with short ones under it: only two live at once, however many start while it lasts
    [InlineData(new float[] { 0, 1, 3, 5, 7 }, new float[] { 10, 0, 0, 0, 0 }, 0.5f, 3)]
    // a box that ends as the next starts is gone: one at a time
    [InlineData(new float[] { 0, 1, 2 }, new float[] { 0, 0, 0 }, 1f, 2)]
    // all at one time, given out of order
    [InlineData(new float[] { 4, 4, 4, 4, 1 }, new float[] { 0, 0, 0, 0, 0 }, 1f, 5)]
    [InlineData(new float[0], new float[0], 1f, 2)]
    public void Max_boxes_counts_those_alive_at_once(float[] starts, float[] lengths, float gap, int expected)
    {
        using var rig = new ClockRig(TrackChart(120, 1));
        // The clock reads this same list, so refilling it replaces the chart. The rows are not all
        // in time order, so the count must not depend on the order of the list.
        var boxes = rig.Clock.levelData!.boxes;
        boxes.Clear();
        for (int i = 0; i < starts.Length; i++) boxes.Add(new BoxBaseData { start_time = starts[i], length = lengths[i] });
        // In the first row the long note lives to 10.5 s and each short one for 0.5 s: two at
        // once, plus one, gives 3. The empty row gives the minimum of 2.
        Assert.Equal(expected, rig.Clock.GetMaxNoteByTag("", -1, gap));
    }

    [Fact]
    public void Max_boxes_of_a_dense_chart_is_measured_in_one_sweep()
    {
        // 100,000 boxes at one time: each-against-each would take minutes
        using var rig = new ClockRig(TrackChart(120, 1));
        var boxes = rig.Clock.levelData!.boxes;
        boxes.Clear();
        for (int i = 0; i < 100_000; i++) boxes.Add(new BoxBaseData { start_time = 5 });
        Assert.Equal(100_001, rig.Clock.GetMaxNoteByTag("", 0, 1f));
    }

    [Fact]
    public void Skipping_marks_the_passed_boxes_and_stops_the_index_at_a_handed_out_one()
    {
        using var rig = new ClockRig(TrackChart(120, 1, 2, 3, 4, 5));
        var boxes = rig.Clock.levelData!.boxes;
        // A note exactly at the target time counts as passed: the notes at 1 and 2 s are marked
        // and the index moves on to the note at 3 s.
        rig.Clock.SkipNoteToTime(2);
        Assert.Equal(2, rig.Clock.currentNoteIndex);
        boxes[2].isGenerate = true;
        // Box 2 is already handed out, so the index stays there, yet the marking goes on to the
        // box at 4 s. The box at 5 s lies past the target and stays free.
        rig.Clock.SkipNoteToTime(4);
        Assert.Equal(2, rig.Clock.currentNoteIndex);
        Assert.True(boxes[3].isGenerate);
        Assert.False(boxes[4].isGenerate);
    }

    [Theory]
    [InlineData(2.5f, 0)]
    [InlineData(5f, 1)]
    [InlineData(7f, 2)]
    [InlineData(9.95f, 3)]
    public void Stars_by_the_share_of_the_song_played(float seek, int stars)
    {
        using var rig = new ClockRig(TrackChart(120, 1), seconds: 10);
        rig.Start();
        // Paused first, so the frame below applies the seek without playing on from it.
        rig.Clock.PauseMusic();
        rig.Clock.SetTimePlayMusic(seek - 1);
        rig.Env.Host.Step();
        // The argument is the same in each row, so the position alone decides. The seek goes to
        // one second less than the row says: 1.5, 4, 6 and 8.95 s of 10 give 0, 1, 2 and 3 stars.
        Assert.Equal(stars, rig.Clock.GetGameStarByNotePass(123));
    }
}

/// <summary>Opens the clock's frame step to the allocation test.</summary>
public sealed class OpenClock : MusicController
{
    public void RunStep() => Step();
}

[Collection(ChartCollection.Name)]
public class SongClockAllocationTests
{
    [Fact]
    public void The_running_clock_and_note_feed_allocate_nothing_per_frame()
    {
        using var env = new ChartTestEnv(LevelController.Difficulty.normal);
        var boxes = Enumerable.Range(0, 400).Select(i => $"{{\"start_time\":{(i * 0.05f).ToString(System.Globalization.CultureInfo.InvariantCulture)},\"note_id\":{i % 4}}}").ToArray();
        var map = new Entity("map").AddComponent<MapData>();
        map.noteDatas.Add(new TextAsset("c", Track("\"bpm\":150", boxes)));
        map.musicInst = AudioClip.Create("i", 30 * Audio.OutputRate, 2, Audio.OutputRate);
        var clock = new Entity("clock").AddComponent<OpenClock>();
        var r = new Entity("r").AddComponent<CountingReceiver>();
        clock.Add(r.Entity);
        var song = new Song { id = "alloc" };
        clock.Init(song, null, map);
        clock.LoadMusic(song);
        Assert.True(env.Host.RunUntil(() => clock.canStartGame, 10));
        clock.PlayMusic();
        // A warm-up of half a second lets first-use allocations happen before measuring. With the
        // 3 * 80 frames below it makes 270 frames, or 4.5 s of song.
        env.Host.RunFrames(30);
        // the least of three stretches of 80 frames: a one-off fill of a shared cache does not count, a steady
        // allocation per frame does
        int handed = 0;
        long clockBytes = long.MaxValue;
        for (int stretch = 0; stretch < 3; stretch++)
        {
            // Counts this thread's allocations and not those of other threads, such as test runner
            // or worker threads.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 80; frame++)
            {
                env.Host.Step(1f / 60f);
                // An extra clock step on top of the host frame. This call, the note feed and the
                // end check are what sets this loop apart from the baseline loop below.
                clock.RunStep();
                float t = clock.GetCurrentTimePlay();
                while (clock.GetNextNote(t) is not null) handed++;
                clock.CheckEndSong();
            }
            clockBytes = Math.Min(clockBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // the engine's own frame is measured apart and taken off
        long engineBytes = long.MaxValue;
        for (int stretch = 0; stretch < 3; stretch++)
        {
            long engineBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 80; frame++) env.Host.Step(1f / 60f);
            engineBytes = Math.Min(engineBytes, GC.GetAllocatedBytesForCurrentThread() - engineBefore);
        }
        Assert.Equal(91, handed); // the notes from 0 to 4.5 s, one each 0.05 s
        // Shows that beats were delivered during the run, so the tick path is part of what was
        // measured.
        Assert.True(r.ticks > 5);
        // The slack of 1024 bytes over 80 frames is under 13 bytes a frame, less than the smallest
        // object on a 64-bit runtime, so one object allocated per frame would fail.
        Assert.True(clockBytes <= engineBytes + 1024, $"clock frames allocated {clockBytes} bytes, engine frames alone {engineBytes}");
    }
}

[Collection(ChartCollection.Name)]
public class VoiceChartTests
{
    [Fact]
    public void Voice_notes_sound_from_the_font_of_the_side_of_the_surrounding_note_at_their_time()
    {
        // main chart at 120 bpm: a player note at 1 s and an opponent note at 3 s
        var main = Track("\"bpm\":120",
            "{\"start_time\":1,\"note_id\":0,\"mustHitSection\":true}",
            "{\"start_time\":3,\"note_id\":1,\"mustHitSection\":false}");
        // The note at 1.1 s follows the player note at 1 s and should use the hero's font; the one
        // at 3.05 s follows the opponent note at 3 s and should use the other. Lengths 5 and -1
        // test the upper and lower limits.
        var voice = Track("\"bpm\":120",
            "{\"start_time\":1.1,\"note_id\":2,\"length\":5,\"midi\":60}",
            "{\"start_time\":3.05,\"note_id\":3,\"length\":-1,\"midi\":60}");
        // Not loaded yet, because the characters and the voice chart must be on the map before
        // Init reads it.
        using var rig = new ClockRig(main, load: false);
        var hero = VoiceFont.Give(new Entity("hero").AddComponent<Character>(), name: "hero-font");
        var op = VoiceFont.Give(new Entity("op").AddComponent<Character>(), name: "op-font");
        rig.Map.myPlayer = hero;
        rig.Map.opPlayer = op;
        rig.Map.voiceData = new TextAsset("voice", voice);
        rig.Map.musicVoice = AudioClip.Create("v", 30 * Audio.OutputRate, 2, Audio.OutputRate);
        rig.Clock.Init(rig.Song, null, rig.Map);
        Assert.NotNull(rig.Clock.voiceData);
        Assert.False(rig.Song.hasVocal); // both characters sing the voice chart themselves
        var piano = PianoSoundController.Instance;
        // A third of a beat: at 120 bpm a beat is 0.5 s, so the shortest voice note is about 0.167
        // s.
        Assert.Equal(20f / 120, piano.minLength, 5);
        rig.Clock.LoadMusic(rig.Song);
        rig.Start();

        // every sound the note player starts: the clip it plays and the song time it started at
        var started = new List<(string clip, float at)>();
        var sounding = new HashSet<NoteSound>();
        rig.RunTo(4, () =>
        {
            foreach (var e in piano.UsedSounds)
            {
                var n = e.GetComponent<NoteSound>()!;
                // Add returns true just once while a sound stays in use, so a note held over many
                // frames is recorded at its first frame.
                if (n.InUse && sounding.Add(n)) started.Add((n.Source.Clip!.Name, rig.Clock.currentTime));
            }
            // Forgets finished sounds, so that a NoteSound object used again for a later note is
            // recorded as a new start.
            sounding.RemoveWhere(n => !n.InUse);
        });

        Assert.Equal(new[] { "hero-font", "op-font" }, started.Select(x => x.clip));
        Assert.InRange(started[0].at, 1.1f, 1.1f + ClockRig.Dt + 1e-3f);
        Assert.InRange(started[1].at, 3.05f, 3.05f + ClockRig.Dt + 1e-3f);
        var notes = rig.Clock.voiceData!.boxes;
        // The factor 0.5 is the length of a beat at 120 bpm, so the cap is voiceBpmMaxTime beats
        // and the charted 5 s is shortened to it.
        Assert.Equal(0.5f * rig.Map.voiceBpmMaxTime, notes[0].length, 4); // capped at the longest voice note
        Assert.Equal(0, notes[1].length);                                   // a negative length becomes 0
        Assert.All(notes, n => Assert.True(n.isGenerate));
        // The map does have a vocal clip, but the characters sing the voice chart, so the vocal
        // track has to stay silent.
        Assert.Equal(0, rig.Clock.musicPlayer!.vocalSource!.Volume);
    }
}
