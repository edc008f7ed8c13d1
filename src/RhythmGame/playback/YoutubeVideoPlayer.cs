using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Playback;

/// <summary>
/// A song played from a streamed video. The song time is the video's time from <see cref="startTime"/>, unless the
/// stage says the video is picture only (<see cref="useSongAudio"/>), in which case the song's audio plays as usual.
/// A stream that never becomes ready gives up after <c>GameConfig.TIME_WAIT_YOUTUBE_LOAD</c> seconds: with song
/// audio the song starts without the picture; without it the load ends in the error event (a song with no time
/// source and length 0 would otherwise count as finished at once).
/// </summary>
public class YoutubeVideoPlayer : MusicPlayer
{
    public StreamVideoPlayer? youtubeEvents;
    public StreamVideoPlayer? youtubePlayer;
    public VideoPlayer? videoPlayer;
    public bool useSongAudio;
    public bool isYoutubeReadyToStart;
    public bool isVideoPlayerSeekComplete;
    public bool isYoutubeLoadError;
    /// <summary>Seconds into the video where the song starts.</summary>
    public int startTime;
    /// <summary>Seconds into the video where the song ends; 0 or less means the video's end.</summary>
    public int endTime;
    /// <summary>Shown when the video failed to load in time.</summary>
    public Entity? gLoadingError;
    public bool isPlayed;

    public override void LoadSongAudio(Song s, MapData? map)
    {
        useSongAudio = map.Alive() && map.isYoutubeVideoOnly;
        song = s;
        isYoutubeReadyToStart = false;
        isYoutubeLoadError = false;
        if (useSongAudio) base.LoadSongAudio(s, map);
        var videoObject = map.Alive() && map.videoPlayer.Alive() ? map.videoPlayer.Entity : Entity;
        youtubePlayer = videoObject.GetComponent<StreamVideoPlayer>() ?? videoObject.AddComponent<StreamVideoPlayer>();
        youtubeEvents = youtubePlayer;
        videoPlayer = map?.videoPlayer;
        if (map.Alive() && !string.IsNullOrEmpty(map.youtubeUrl)) youtubePlayer.url = map.youtubeUrl;
        youtubePlayer.Preload();
        if (useSongAudio)
        {
            var own = GetComponent<AudioSource>();
            if (own is not null) own.Volume = 0;
        }
        youtubeEvents.SetReadyListener(OnVideoReadyToStart);
        youtubeEvents.onLoadError -= OnStreamError;
        youtubeEvents.onLoadError += OnStreamError;
        if (videoPlayer.Alive())
        {
            videoPlayer.SeekCompleted -= OnSeekComplete;
            videoPlayer.SeekCompleted += OnSeekComplete;
        }
        StartRoutine(LoadWatchdog());
    }

    public override void LoadSongAudio(Song s, AudioClip? clip)
    {
        if (useSongAudio) base.LoadSongAudio(s, clip);
    }

    public void OnVideoReadyToStart()
    {
        if (isYoutubeReadyToStart) return;
        DebugLog.Log("OnVideoReadyToStart");
        isYoutubeReadyToStart = true;
        ChangeTime(0);
        OnClipLoaded();
    }

    private void OnStreamError(string message)
    {
        isYoutubeLoadError = true;
        if (!useSongAudio)
        {
            isYoutubeReadyToStart = true;
            ReportError($"The video of \"{song?.id}\" could not be loaded: {message}");
        }
        else Log.Warning($"The video of \"{song?.id}\" cannot be shown: {Sentence.End(message)}");
    }

    private IEnumerator LoadWatchdog()
    {
        yield return Wait.Seconds(GameConfig.TIME_WAIT_YOUTUBE_LOAD);
        if ((videoPlayer.Alive() && videoPlayer.IsPlaying) || isYoutubeReadyToStart) yield break;
        isYoutubeReadyToStart = true;
        isVideoPlayerSeekComplete = true;
        if (youtubePlayer.Alive() && youtubePlayer.loadingIndicator.Alive())
        {
            var parent = youtubePlayer.loadingIndicator.Transform.Parent;
            (parent is not null ? parent.Entity : youtubePlayer.loadingIndicator).SetActive(false);
        }
        if (gLoadingError.Alive()) gLoadingError.SetActive(true);
        if (useSongAudio) OnClipLoaded();
        else ReportError($"The video of \"{song?.id}\" did not load in time.");
    }

    public override bool IsLoadComplete() => isYoutubeReadyToStart && (!useSongAudio || base.IsLoadComplete());

    public override float GetTime()
    {
        if (useSongAudio) return GetAudioTime();
        return videoPlayer.Alive() ? (float)videoPlayer.Time - startTime : 0;
    }

    public override float GetLength()
    {
        if (useSongAudio) return GetAudioLength();
        // the decoded video's length, else the length the stream service reports
        double length = videoPlayer.Alive() && videoPlayer.Length > 0 ? videoPlayer.Length : youtubePlayer.Alive() ? youtubePlayer.Length : 0;
        return VideoLength(length, startTime, endTime);
    }

    /// <summary>The song's part of a video: from the start time to the end time (or the video's end).</summary>
    public static float VideoLength(double videoLength, int startTime, int endTime)
        => endTime > 0 && videoLength > endTime ? endTime - startTime : (float)(videoLength - startTime);

    public override void ChangeTime(float seconds)
    {
        isVideoPlayerSeekComplete = false;
        if (useSongAudio) base.ChangeTime(seconds);
        if (youtubePlayer.Alive()) youtubePlayer.Seek(startTime + seconds);
    }

    public override void ChangePlaybackSpeed(float factor)
    {
        if (useSongAudio) base.ChangePlaybackSpeed(factor);
        if (videoPlayer.Alive()) videoPlayer.PlaybackSpeed = factor;
    }

    public override void Play()
    {
        Entity.SetActive(true);
        isPlayed = true;
        RoutineRunner.Run(PlayWhenSeeked());
    }

    private IEnumerator PlayWhenSeeked()
    {
        while (!isVideoPlayerSeekComplete) yield return null;
        if (useSongAudio) base.Play();
        if (youtubePlayer.Alive()) youtubePlayer.Play();
    }

    public override void Pause()
    {
        if (useSongAudio) base.Pause();
        if (youtubePlayer.Alive()) youtubePlayer.Pause();
    }

    public override void SetVolume(bool vocal, float volume)
    {
        if (useSongAudio) base.SetVolume(vocal, volume);
    }

    public void OnSeekComplete(VideoPlayer source)
    {
        DebugLog.Log("OnSeekComplete");
        isVideoPlayerSeekComplete = true;
        if (gLoadingError.Alive()) gLoadingError.SetActive(false);
    }

    /// <summary>Loads a video played as a stage animation or intro.</summary>
    public void Preload()
    {
        youtubePlayer = GetComponent<StreamVideoPlayer>() ?? AddComponent<StreamVideoPlayer>();
        youtubeEvents = youtubePlayer;
        videoPlayer = GetComponent<VideoPlayer>();
        youtubePlayer.Preload();
        youtubePlayer.onReadyToStart += OnPreloadReady;
        youtubePlayer.onLoadError += OnVideoLoadError;
        if (videoPlayer.Alive()) videoPlayer.SeekCompleted += OnPreloadSeekCompleted;
    }

    private void OnPreloadReady()
    {
        ChangeTime(0);
        isYoutubeReadyToStart = true;
    }

    private void OnVideoLoadError(string message)
    {
        isYoutubeReadyToStart = true;
        isVideoPlayerSeekComplete = true;
        isYoutubeLoadError = true;
    }

    private void OnPreloadSeekCompleted(VideoPlayer source) => isVideoPlayerSeekComplete = true;

    public bool IsSeekComplete() => isVideoPlayerSeekComplete;
}
