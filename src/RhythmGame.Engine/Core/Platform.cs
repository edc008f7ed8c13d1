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
}

/// <summary>A platform with no window: a fixed screen size, always focused, draws nothing.</summary>
public class NullPlatform : IPlatform
{
    public virtual string Name => "headless";
    public virtual bool IsHeadless => true;
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    public bool CloseRequested { get; set; }
    public bool HasFocus { get; set; } = true;
    public virtual void BeginFrame() { }
    public virtual void BeginDraw(Color clear) { }
    public virtual void EndFrame() { }
    public virtual void FillRect(Rect r, Color c) { }
    public virtual void DrawDebugText(string text, int x, int y, int size, Color c) { }
    public virtual void Dispose() { }
}
