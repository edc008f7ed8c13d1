using RhythmGame.Engine;

namespace RhythmGame.Playback;

/// <summary>
/// The player of a streaming video service: preload a stream address, play, pause, seek, a ready event, a
/// load-error event and a loading indicator. No streaming service is linked into this build: a preload reports
/// <see cref="NotAvailableMessage"/> through <see cref="onLoadError"/> on the next frame.
/// </summary>
public class StreamVideoPlayer : Component
{
    public const string NotAvailableMessage = "Streamed videos are not available in this build.";

    /// <summary>The stream address.</summary>
    public string url = "";
    /// <summary>Shown while the stream loads.</summary>
    public Entity? loadingIndicator;
    public bool isPlaying;
    public double seekTarget;

    [field: NoCopy] public event Action? onReadyToStart;
    [field: NoCopy] public event Action<string>? onLoadError;

    private bool errorPending;

    public virtual void Preload() => errorPending = true;
    public virtual void Play() { }
    public virtual void Pause() => isPlaying = false;
    public virtual void Seek(double seconds) => seekTarget = seconds;
    /// <summary>Whether a streaming service is linked into this build: without one every preload fails.</summary>
    public virtual bool IsAvailable => false;
    /// <summary>The stream's length in seconds as the service reports it; 0 while it is not known.</summary>
    public virtual double Length => 0;

    /// <summary>Removes every listener of the ready event and sets this one.</summary>
    public void SetReadyListener(Action? listener) => onReadyToStart = listener;
    /// <summary>Raises the ready event (a service calls it once the stream can start).</summary>
    protected void RaiseReady() => onReadyToStart?.Invoke();

    protected override void OnUpdate()
    {
        if (!errorPending) return;
        errorPending = false;
        onLoadError?.Invoke(NotAvailableMessage);
    }
}
