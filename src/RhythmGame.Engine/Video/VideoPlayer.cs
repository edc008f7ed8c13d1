namespace RhythmGame.Engine;

/// <summary>
/// A video player component. This engine has no video decoder: preparing or playing a video reports
/// <see cref="NotSupportedMessage"/> through <see cref="ErrorReceived"/> (on the next frame, like a real decoder
/// would), and the player stays stopped at time 0 with length 0. Callers handle video exactly as they would handle a
/// broken file, so a decoder can be added later without changing them.
/// </summary>
public class VideoPlayer : Component
{
    /// <summary>The message of every video this build cannot play.</summary>
    public const string NotSupportedMessage = "Video playback is not supported in this build.";

    /// <summary>Address or path of the video.</summary>
    public string Url = "";
    /// <summary>Starts playing by itself when enabled.</summary>
    public bool PlayOnAwake;
    /// <summary>Loops at the end.</summary>
    public bool IsLooping;
    /// <summary>The camera the picture is drawn for (none: the player's own target).</summary>
    public Rendering.Camera? TargetCamera;

    private double time;
    private float speed = 1f;
    private bool errorPending;

    /// <summary>Raised when the video cannot be opened or played, with a message.</summary>
    [field: NoCopy] public event Action<VideoPlayer, string>? ErrorReceived;
    /// <summary>Raised when a seek has finished.</summary>
    [field: NoCopy] public event Action<VideoPlayer>? SeekCompleted;
    /// <summary>Raised when the picture starts to play (by a decoder; this build has none, so never).</summary>
    [field: NoCopy] public event Action<VideoPlayer>? Started;
    /// <summary>Raised when the video reaches its end or, looping, its loop point (by a decoder; never in this build).</summary>
    [field: NoCopy] public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>The last error reported; none before any.</summary>
    public string? LastError { get; private set; }
    public bool IsPrepared => false;
    public bool IsPlaying => false;
    /// <summary>Length of the video in seconds; 0 without a decoded video.</summary>
    public double Length => 0;

    /// <summary>Play position in seconds; setting it seeks and raises <see cref="SeekCompleted"/>.</summary>
    public double Time
    {
        get => time;
        set
        {
            time = Math.Clamp(double.IsNaN(value) ? 0 : value, 0, Length);
            SeekCompleted?.Invoke(this);
        }
    }

    /// <summary>Playback rate (1 is normal speed).</summary>
    public float PlaybackSpeed
    {
        get => speed;
        set => speed = Math.Max(0f, value);
    }

    public void Prepare() => errorPending = true;
    public void Play() => errorPending = true;
    public void Pause() { }
    public void Stop() => time = 0;

    /// <summary>For a decoder: the picture has started.</summary>
    protected void RaiseStarted() => Started?.Invoke(this);

    /// <summary>For a decoder: the end (or the loop point) was reached.</summary>
    protected void RaiseLoopPointReached() => LoopPointReached?.Invoke(this);

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnUpdate()
    {
        if (!errorPending) return;
        errorPending = false;
        LastError = NotSupportedMessage;
        ErrorReceived?.Invoke(this, NotSupportedMessage);
    }
}
