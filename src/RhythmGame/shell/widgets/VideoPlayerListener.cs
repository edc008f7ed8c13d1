using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>Relays a video player's start and end as scene events: when it starts it listens to the player's
/// started event (<see cref="OnVideoStart"/>) and its loop-point event (<see cref="OnVideoStop"/>). This build
/// decodes no video, so neither is ever raised here.</summary>
public sealed class VideoPlayerListener : Component
{
    /// <summary>The player listened to; the one on the component's own object when none is set.</summary>
    public VideoPlayer? videoPlayer;
    public UIEvent OnVideoStart = new();
    public UIEvent OnVideoStop = new();

    [NoCopy] private VideoPlayer? listened;

    protected override void OnStart()
    {
        listened = videoPlayer.Alive() ? videoPlayer : GetComponent<VideoPlayer>();
        if (listened is null) return;
        listened.Started += Started;
        listened.LoopPointReached += Stopped;
    }

    protected override void OnDestroyed()
    {
        if (listened is null) return;
        listened.Started -= Started;
        listened.LoopPointReached -= Stopped;
        listened = null;
    }

    private void Started(VideoPlayer _) => OnVideoStart?.Invoke();

    private void Stopped(VideoPlayer _) => OnVideoStop?.Invoke();
}
