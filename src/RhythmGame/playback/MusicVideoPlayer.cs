using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Levels;

namespace RhythmGame.Playback;

/// <summary>
/// A song whose stage has its own video: the audio plays as usual and the stage video alongside it. A video that
/// cannot be played is logged; the song goes on with its audio.
/// </summary>
public class MusicVideoPlayer : MusicPlayer
{
    public VideoPlayer? videoPlayer;
    /// <summary>The last video error; none while the video plays or was never started.</summary>
    public string? videoError;

    public override void LoadSongAudio(Song s, MapData? map)
    {
        base.LoadSongAudio(s, map);
        if (map.Alive() && map.videoPlayer.Alive())
        {
            if (videoPlayer.Alive()) videoPlayer.ErrorReceived -= OnVideoError;
            videoPlayer = map.videoPlayer;
            videoPlayer.PlayOnAwake = false;
            videoPlayer.ErrorReceived += OnVideoError;
        }
    }

    private void OnVideoError(VideoPlayer player, string message)
    {
        videoError = message;
        Log.Warning($"The stage video of \"{song?.id}\" cannot be shown: {Sentence.End(message)}");
    }

    public override void Play()
    {
        base.Play();
        if (videoPlayer.Alive()) videoPlayer.Play();
    }

    public override void Pause()
    {
        base.Pause();
        if (videoPlayer.Alive()) videoPlayer.Pause();
    }
}
