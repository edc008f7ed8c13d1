using Raylib_cs;

namespace RhythmGame.Engine;

/// <summary>The real window on raylib. Escape does not close it (it is the game's back key).</summary>
public sealed class RaylibPlatform : IPlatform
{
    private string? screenshotPath;
    private bool open;

    public string Name => "raylib";
    public bool IsHeadless => false;
    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();
    public bool CloseRequested => open && Raylib.WindowShouldClose();
    public bool HasFocus => !open || Raylib.IsWindowFocused();
    /// <summary>The window is minimised (iconified).</summary>
    public bool IsMinimized => open && Raylib.IsWindowMinimized();
    /// <summary>The app counts as in the background: its window lost the focus or is minimised.</summary>
    public bool InBackground => !HasFocus || IsMinimized;

    public RaylibPlatform(int width, int height, string title, int targetFps = App.DefaultFrameRate)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (QualityLevels.Multisampling(QualityLevels.Current)) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (targetFps > 0) Raylib.SetTargetFPS(targetFps);
        open = Raylib.IsWindowReady();
        if (!open) throw new InvalidOperationException("The window could not be opened.");
        Screen.OrientationChanged += TurnWindow;
    }

    /// <summary>The monitor the window is on, in its current mode (the window layer reports no other modes).</summary>
    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            if (!open) return Array.Empty<Resolution>();
            int m = Raylib.GetCurrentMonitor();
            int hz = Raylib.GetMonitorRefreshRate(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (w <= 0 || h <= 0) return Array.Empty<Resolution>();
            return new[] { new Resolution(w, h, Math.Max(0, hz)) };
        }
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        if (open) Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));
    }

    /// <summary>Saves the next presented frame as a PNG.</summary>
    public void CaptureNextFrame(string path) => screenshotPath = path;

    public void BeginFrame() { }

    public void BeginDraw(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(clear));
    }

    public void EndFrame()
    {
        if (Rendering.FrameCapture.HasRequests) ReadFrame();
        if (screenshotPath is not null)
        {
            var path = screenshotPath;
            screenshotPath = null;
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            try { SaveScreenshot(img, path); }
            finally { Raylib.UnloadImage(img); }
        }
        Raylib.EndDrawing();
    }

    /// <summary>Hands the frame drawn so far, as RGBA rows from the top, to the waiting rectangle requests.</summary>
    private static unsafe void ReadFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            System.Runtime.InteropServices.Marshal.Copy((IntPtr)img.Data, bytes, 0, bytes.Length);
            Rendering.FrameCapture.Deliver(bytes, img.Width, img.Height);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Writes the frame under a temporary name and renames it; a path that cannot be written is reported and
    /// the run goes on.</summary>
    private static void SaveScreenshot(Image img, string path)
    {
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            temp = full + ".tmp.png";
            if (!Raylib.ExportImage(img, temp)) throw new IOException("the image could not be written to " + full);
            File.Move(temp, full, true);
            temp = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("The screenshot could not be saved (" + Sentence.Part(ex.Message) + ").");
        }
        finally
        {
            if (temp is not null)
                try { File.Delete(temp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    public void FillRect(Rect r, Color c) => Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, ToRl(c));

    public void DrawDebugText(string text, int x, int y, int size, Color c) => Raylib.DrawText(text, x, y, size, ToRl(c));

    public static Raylib_cs.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>Turns the window to the orientation: its long side across for landscape, upright for portrait (a
    /// 540 × 960 window becomes 960 × 540 and back).</summary>
    public void TurnWindow(ScreenOrientation orientation)
    {
        if (!open || Raylib.IsWindowFullscreen()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool landscape = orientation == ScreenOrientation.LandscapeLeft;
        if (landscape == w > h || w == h) return;
        Raylib.SetWindowSize(h, w);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Screen.OrientationChanged -= TurnWindow;
        Raylib.CloseWindow();
    }
}
