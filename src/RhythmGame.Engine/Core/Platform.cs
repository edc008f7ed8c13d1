namespace RhythmGame.Engine;

/// <summary>The seam between the engine and the machine: window, drawing, input. The window host runs it on raylib,
/// the headless host on <see cref="NullPlatform"/> (or a test's own).</summary>
public interface IPlatform : IDisposable
{
    string Name { get; }
    bool IsHeadless { get; }
    /// <summary>Size of the drawable area in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool CloseRequested { get; }
    bool HasFocus { get; }
    /// <summary>Polls window events and input at the start of a frame.</summary>
    void BeginFrame();
    /// <summary>Starts drawing the frame (clears to <paramref name="clear"/>).</summary>
    void BeginDraw(Color clear);
    /// <summary>Presents what was drawn this frame; window events are read here for the next frame.</summary>
    void EndFrame();
    /// <summary>Simple drawing in screen pixels, for debug overlays and the first splash before the renderer exists.</summary>
    void FillRect(Rect r, Color c);
    void DrawDebugText(string text, int x, int y, int size, Color c);
    /// <summary>The display modes of the monitor the game is shown on (empty when the platform cannot tell).</summary>
    IReadOnlyList<Resolution> Resolutions => Array.Empty<Resolution>();
    /// <summary>Paces the frame loop at a frame rate (0: as fast as the display shows frames).</summary>
    void SetTargetFrameRate(int framesPerSecond) { }
    /// <summary>The user's interface language as a locale name ("fr_FR.UTF-8", "de-DE", "en"); empty when unknown.</summary>
    string UILanguage => SystemLocale.FromEnvironment();
}

/// <summary>A display mode: pixels and refresh rate (frames per second, 0 when unknown).</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate);

/// <summary>A platform with no window: a fixed screen size, always focused, draws nothing (except the frame a
/// screenshot is asked for, which is drawn on the CPU).</summary>
public class NullPlatform : IPlatform
{
    private string? capturePath;

    /// <summary>Saves the next drawn frame as a PNG, drawn on the CPU (a likeness: nearest texels, no filtering).</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    public virtual string Name => "headless";
    public virtual bool IsHeadless => true;
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    public bool CloseRequested { get; set; }
    public bool HasFocus { get; set; } = true;
    public virtual void BeginFrame() { }
    public virtual void BeginDraw(Color clear)
    {
        if (capturePath is not null || Rendering.FrameCapture.HasRequests)
            Rendering.Graphics.Capture = new Rendering.SoftwareCapture(Width, Height, clear);
    }

    public virtual void EndFrame()
    {
        var capture = Rendering.Graphics.Capture;
        if (capture is null) return;
        Rendering.Graphics.Capture = null;
        if (Rendering.FrameCapture.HasRequests) Rendering.FrameCapture.Deliver(capture.ToRgba(), capture.Width, capture.Height);
        if (capturePath is null) return;
        var path = capturePath;
        capturePath = null;
        try { capture.Save(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("The screenshot could not be saved (" + Sentence.Part(ex.Message) + ").");
        }
    }
    public virtual void FillRect(Rect r, Color c) { }
    public virtual void DrawDebugText(string text, int x, int y, int size, Color c) { }
    public virtual void Dispose() { }
    /// <summary>The display modes it reports; one 60 Hz mode of its own size unless a test sets others.</summary>
    public IReadOnlyList<Resolution>? DisplayModes { get; set; }
    public IReadOnlyList<Resolution> Resolutions => DisplayModes ?? new[] { new Resolution(Width, Height, 60) };
    /// <summary>The last frame rate the engine asked for (the headless clock is still stepped by its caller).</summary>
    public int TargetFrameRate { get; private set; } = App.DefaultFrameRate;
    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;
    /// <summary>The interface language it reports: English unless a test sets another, so that runs do not depend
    /// on the machine's locale.</summary>
    public string UILanguage { get; set; } = "en-US";
}
