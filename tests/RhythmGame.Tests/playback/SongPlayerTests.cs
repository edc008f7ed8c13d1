/*
 * Checks how song audio is loaded, played, sought and released, and what happens to a song whose
 * video cannot play. Audio tests write wave files into the data folder or give a map ready-made
 * clips, call LoadSongAudio and then step the host, because a load ends in a later frame and not
 * inside the call. The event list from NewPlayer records how a load ended and how often. The later
 * video tests go through the clock of ClockRig, which picks its player type from the map's video
 * components.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Playback;
using static RhythmGame.TestSupport.ChartTexts;

namespace RhythmGame.Tests.Chart;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. One test here changes
/// the static GameConfig.TIME_WAIT_YOUTUBE_LOAD, which a test running beside it would see.
/// </summary>
[Collection(ChartCollection.Name)]
public class SongPlayerTests
{
    private static readonly string OneBox = Track("\"bpm\":120", "{\"start_time\":1,\"note_id\":0}");

    /// <summary>A mono 16-bit PCM sound file of the given length.</summary>
    private static byte[] Wav(float seconds, int rate = 22050)
    {
        int frames = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size counts what follows it: 36 header bytes plus two bytes per frame. Tags go
        // out as byte arrays because BinaryWriter puts a length prefix before a string.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + frames * 2); w.Write("WAVE"u8.ToArray());
        // The casts set how many bytes are written, since BinaryWriter.Write picks its overload by
        // type. Without them the fields would not add up to the announced 16 bytes.
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 0.05) * 8000));
        w.Flush();
        return ms.ToArray();
    }

    private static MusicPlayer NewPlayer(out List<string> events)
    {
        var p = new Entity("player").AddComponent<MusicPlayer>();
        // A lambda cannot capture an out parameter, so the handlers fill a local list. The caller
        // gets that same list and sees entries added after this method returns.
        var list = new List<string>();
        p.onLoadMusicCompleted += () => list.Add("completed");
        p.onLoadMusicError += () => list.Add("error");
        events = list;
        return p;
    }

    private static void WriteSong(ChartTestEnv env, string name, float seconds)
    {
        var dir = Path.Combine(env.DataDir, "MusicData");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name + ".wav"), Wav(seconds));
    }

    /// <summary>
    /// Steps the host until the condition holds, or returns false after 10 seconds of real time so
    /// that the caller's assertion fails instead of the run hanging. A condition that already holds
    /// costs no frame.
    /// </summary>
    private static bool StepUntil(ChartTestEnv env, Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 10) return false;
            env.Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void Downloaded_tracks_of_a_vocal_song_complete_once_after_the_second_clip()
    {
        using var env = new ChartTestEnv();
        WriteSong(env, "dl_Inst", 2);
        WriteSong(env, "dl_Voices", 2);
        var player = NewPlayer(out var events);
        player.LoadSongAudio(new Song { id = "dl", hasVocal = true }, (MapData?)null);
        Assert.True(StepUntil(env, () => player.isLoaded));
        // Extra frames give a second completion event the chance to show; the next check accepts a
        // list of exactly one.
        env.Host.RunFrames(5);
        Assert.Equal(new[] { "completed" }, events);
        Assert.NotNull(player.instrumentalSource!.Clip);
        Assert.NotNull(player.vocalSource!.Clip);
        Assert.Equal(2f, player.GetLength(), 2);
        Assert.True(player.ownsClips);

        // both tracks start and seek together
        player.Play();
        env.Host.RunFrames(30);
        Assert.Equal(player.instrumentalSource.Time, player.vocalSource.Time, 3);
        player.ChangeTime(1.25f);
        env.Host.Step();
        Assert.Equal(player.instrumentalSource.Time, player.vocalSource.Time, 3);
        Assert.InRange(player.GetTime(), 1.25f, 1.3f);

        // the clips it decoded are released
        var inst = player.instrumentalSource.Clip!;
        player.Dispose();
        Assert.False(inst.IsLoaded);
        Assert.Null(player.instrumentalSource.Clip);
    }

    [Fact]
    public void A_song_without_vocal_loads_only_its_main_file()
    {
        using var env = new ChartTestEnv();
        // The lengths differ so that the result tells the files apart: 1 means solo.wav was
        // loaded, 3 would mean solo_Inst.wav.
        WriteSong(env, "solo", 1);
        WriteSong(env, "solo_Inst", 3);
        var player = NewPlayer(out var events);
        player.LoadSongAudio(new Song { id = "solo", hasVocal = false }, (MapData?)null);
        Assert.True(StepUntil(env, () => player.isLoaded));
        Assert.Equal(1f, player.GetLength(), 2);
        Assert.Null(player.vocalSource!.Clip);
        Assert.Equal(new[] { "completed" }, events);
    }

    [Fact]
    public void One_missing_track_of_two_ends_in_one_error_and_no_completion()
    {
        using var env = new ChartTestEnv();
        WriteSong(env, "half_Inst", 1);
        var player = NewPlayer(out var events);
        player.LoadSongAudio(new Song { id = "half", hasVocal = true }, (MapData?)null);
        // isLoaded stays false in this case, so waiting for it would use up the full 10 seconds.
        // The wait is for the track that exists instead.
        Assert.True(StepUntil(env, () => player.instrumentalSource!.Clip is not null), "the instrumental track did not load");
        env.Host.RunFrames(5);
        Assert.Equal(new[] { "error" }, events);
        Assert.False(player.isLoaded);
        Assert.Contains("half_Voices", player.loadError);
    }

    [Fact]
    public void The_built_in_songs_decode_from_the_engines_other_audio_types()
    {
        using var env = new ChartTestEnv(builtInAssets: true);
        var player = NewPlayer(out var events);
        Assert.EndsWith(".qoa", MusicPlayer.FindAudioFile("tutorial_Inst"));
        player.LoadSongAudio(new Song { id = "tutorial", hasVocal = true }, (MapData?)null);
        // Waiting for any event, not for isLoaded, lets a failed load end the wait at once; the
        // next check shows which event came.
        Assert.True(StepUntil(env, () => events.Count > 0));
        Assert.Equal(new[] { "completed" }, events);
        Assert.True(player.GetLength() > 10);
        Assert.Equal(".mp3", MusicPlayer.AudioExtensions[0]);
        Assert.Contains(".qoa", MusicPlayer.AudioExtensions);
    }

    [Fact]
    public void A_downloaded_file_is_taken_before_the_built_in_one()
    {
        using var env = new ChartTestEnv(builtInAssets: true);
        WriteSong(env, "tutorial_Inst", 1);
        Assert.StartsWith(env.DataDir, MusicPlayer.FindAudioFile("tutorial_Inst"));
    }

    [Fact]
    public void Stage_clips_are_not_released_and_both_pitches_follow_the_speed()
    {
        using var env = new ChartTestEnv();
        var map = new Entity("map").AddComponent<MapData>();
        map.musicInst = AudioClip.Create("i", Audio.OutputRate, 2, Audio.OutputRate);
        map.musicVoice = AudioClip.Create("v", Audio.OutputRate, 2, Audio.OutputRate);
        var player = NewPlayer(out var events);
        player.LoadSongAudio(new Song { id = "s", hasVocal = true }, map);
        Assert.Empty(events); // one fixed step later
        env.Host.RunFrames(3);
        Assert.Equal(new[] { "completed" }, events);
        player.ChangePlaybackSpeed(1.5f);
        Assert.Equal(1.5f, player.instrumentalSource!.Pitch);
        Assert.Equal(1.5f, player.vocalSource!.Pitch);
        player.Play();
        env.Host.RunFrames(10);
        // These clips came from the map, so Dispose leaves them loaded and still set on the
        // source, unlike the decoded clips of the first test, where ownsClips is true.
        player.Dispose();
        Assert.True(map.musicInst.IsLoaded);
        Assert.True(map.musicVoice.IsLoaded);
        Assert.Same(map.musicInst, player.instrumentalSource.Clip);
    }

    [Fact]
    public void The_vocal_volume_is_set_apart_from_the_main_track()
    {
        using var env = new ChartTestEnv();
        var player = NewPlayer(out _);
        player.SetVolume(true, 0);
        Assert.Equal(0, player.vocalSource!.Volume);
        Assert.Equal(1, player.instrumentalSource!.Volume);
        player.Pause(); // before a song: nothing happens
    }

    [Fact]
    public void A_clip_that_played_out_keeps_the_song_time_at_its_end()
    {
        using var env = new ChartTestEnv();
        var map = new Entity("map").AddComponent<MapData>();
        // Half of OutputRate samples at OutputRate samples a second last 0.5 s. The 60 frames run
        // past that end; the source has then stopped, and GetTime still gives 0.5, not 0.
        map.musicInst = AudioClip.Create("i", Audio.OutputRate / 2, 2, Audio.OutputRate);
        var player = NewPlayer(out _);
        player.LoadSongAudio(new Song { id = "s" }, map);
        env.Host.RunFrames(3);
        player.Play();
        env.Host.RunFrames(60);
        Assert.False(player.instrumentalSource!.IsPlaying);
        Assert.Equal(0.5f, player.GetTime(), 3);
    }

    // ---------------------------------------------------------------- video

    [Theory]
    [InlineData(200, 12, 0, 188)]
    [InlineData(200, 10, 150, 140)]
    [InlineData(100, 10, 150, 90)]   // an end past the video: the video's end
    public void Video_song_length(double video, int start, int end, float expected)
        => Assert.Equal(expected, YoutubeVideoPlayer.VideoLength(video, start, end));

    [Fact]
    public void A_video_seek_asks_for_the_time_from_the_song_start()
    {
        using var env = new ChartTestEnv();
        var map = new Entity("map").AddComponent<MapData>();
        map.videoPlayer = new Entity("video").AddComponent<VideoPlayer>();
        var player = new Entity("yt").AddComponent<YoutubeVideoPlayer>();
        player.startTime = 12;
        player.LoadSongAudio(new Song { id = "v" }, map);
        // Song time 10 lies at 12 + 10 = 22 in the video, because the song begins at startTime.
        // The seek is still pending right after the call.
        player.ChangeTime(10);
        Assert.Equal(22, player.youtubePlayer!.seekTarget);
        Assert.False(player.isVideoPlayerSeekComplete);
    }

    [Fact]
    public void A_video_song_whose_stream_fails_ends_in_the_error_path()
    {
        using var env = new ChartTestEnv();
        // With load: false the test calls Init and LoadMusic itself. Init chooses the player from
        // the map's video components, so they have to be in place first.
        using var rig = new ClockRig(OneBox, seconds: 0, load: false, env: env);
        var video = new Entity("video");
        rig.Map.videoPlayer = video.AddComponent<VideoPlayer>();
        video.AddComponent<YoutubeVideoPlayer>();
        rig.Clock.Init(rig.Song, null, rig.Map);
        Assert.IsType<YoutubeVideoPlayer>(rig.Clock.musicPlayer);
        rig.Clock.LoadMusic(rig.Song);
        env.Host.RunFrames(5);
        Assert.False(rig.Clock.canStartGame);
        Assert.Contains(StreamVideoPlayer.NotAvailableMessage, rig.Clock.audioLoadError);
    }

    [Fact]
    public void A_picture_only_video_song_plays_its_audio_when_the_stream_fails()
    {
        using var env = new ChartTestEnv();
        float oldWait = GameConfig.TIME_WAIT_YOUTUBE_LOAD;
        // The value is static, hence the finally block that puts it back for other tests. At 0.5
        // it outlasts the 10 frames below and runs out within the 60 that follow.
        GameConfig.TIME_WAIT_YOUTUBE_LOAD = 0.5f;
        try
        {
            using var rig = new ClockRig(OneBox, seconds: 4, load: false, env: env);
            var video = new Entity("video");
            rig.Map.videoPlayer = video.AddComponent<VideoPlayer>();
            rig.Map.isYoutubeVideoOnly = true;
            var yt = video.AddComponent<YoutubeVideoPlayer>();
            yt.gLoadingError = new Entity("loading error");
            yt.gLoadingError.SetActive(false);
            rig.Clock.Init(rig.Song, null, rig.Map);
            rig.Clock.LoadMusic(rig.Song);
            env.Host.RunFrames(10);
            Assert.False(rig.Clock.canStartGame); // the watchdog has not given up yet
            Assert.True(env.Host.RunUntil(() => rig.Clock.canStartGame, 60));
            Assert.True(yt.gLoadingError.ActiveSelf);
            // The 4 seconds are those of the rig's audio, which shows that the song has gone over
            // to its sound file.
            Assert.Equal(4f, rig.Clock.totalTimePlay, 3);
            rig.Clock.PlayMusic();
            env.Host.RunFrames(30);
            Assert.True(rig.Clock.GetCurrentTimePlay() > 0.3f);
        }
        finally { GameConfig.TIME_WAIT_YOUTUBE_LOAD = oldWait; }
    }

    [Fact]
    public void A_stage_video_that_cannot_play_leaves_the_song_audio_playing()
    {
        using var env = new ChartTestEnv();
        using var rig = new ClockRig(OneBox, seconds: 4, load: false, env: env);
        rig.Map.videoPlayer = new Entity("video").AddComponent<VideoPlayer>();
        rig.Map.videoPlayer.PlayOnAwake = true;
        rig.Clock.Init(rig.Song, null, rig.Map);
        // Without a YoutubeVideoPlayer component beside the video player, the clock takes
        // MusicVideoPlayer. Its video failure is kept in videoError and logged as a warning, while
        // the song time runs on.
        var player = Assert.IsType<MusicVideoPlayer>(rig.Clock.musicPlayer);
        rig.Clock.LoadMusic(rig.Song);
        rig.Start();
        Assert.False(rig.Map.videoPlayer.PlayOnAwake);
        env.Host.RunFrames(30);
        Assert.Equal(VideoPlayer.NotSupportedMessage, player.videoError);
        Assert.True(env.Logged(LogLevel.Warning, VideoPlayer.NotSupportedMessage));
        Assert.True(rig.Clock.GetCurrentTimePlay() > 0.3f);
    }
}
