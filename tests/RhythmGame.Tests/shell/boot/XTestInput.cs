using System.Runtime.InteropServices;

namespace RhythmGame.Tests.Shell;

/// <summary>
/// Real X input for window tests: finds a top-level window by its name and sends it pointer clicks and key presses
/// through the X test extension, as a user's device (or a tool like xdotool) would.
/// </summary>
internal sealed class XTestInput : IDisposable
{
    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    private readonly nint display;

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nint w, out nint root, out nint parent, out nint children, out uint count);
    [DllImport(X11)] private static extern int XFetchName(nint display, nint w, out nint name);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern bool XTranslateCoordinates(nint display, nint src, nint dest, int x, int y, out int dx, out int dy, out nint child);
    [DllImport(X11)] private static extern int XGetGeometry(nint display, nint d, out nint root, out int x, out int y, out uint w, out uint h, out uint border, out uint depth);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(nint display, nint keysym);
    [DllImport(X11)] private static extern nint XGetImage(nint display, nint d, int x, int y, uint w, uint h, nuint planes, int format);
    [DllImport(X11)] private static extern nuint XGetPixel(nint image, int x, int y);
    [DllImport(X11)] private static extern int XDestroyImage(nint image);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, nint delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(nint display, uint keycode, bool press, nint delay);

    [DllImport(X11)] private static extern nint XSetErrorHandler(nint handler);
    [DllImport(X11)] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nint w, nint property, nint offset, nint length, bool delete,
        nint type, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint prop);
    [DllImport(X11)] private static extern int XMoveResizeWindow(nint display, nint w, int x, int y, uint width, uint height);
    [DllImport(X11)] private static extern int XMoveWindow(nint display, nint w, int x, int y);

    private XTestInput(nint display) => this.display = display;

    // a failed request (a window not drawn yet) must not end the test process, as X's default handler would
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>A connection to the display of the environment; none without one or without the libraries.</summary>
    public static XTestInput? Open()
    {
        try
        {
            var d = XOpenDisplay(null);
            if (d == 0) return null;
            unsafe { XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&IgnoreError); }
            return new XTestInput(d);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>The window with this name (of this process, when given), its place and size on the screen, waiting
    /// for it to appear.</summary>
    public (nint window, int x, int y, int width, int height)? FindWindow(string name, TimeSpan wait, int pid = 0)
    {
        var until = DateTime.UtcNow + wait;
        wantedPid = pid;
        while (DateTime.UtcNow < until)
        {
            var w = Find(XDefaultRootWindow(display), name, 0);
            if (w != 0)
            {
                XTranslateCoordinates(display, w, XDefaultRootWindow(display), 0, 0, out int x, out int y, out _);
                XGetGeometry(display, w, out _, out _, out _, out uint width, out uint height, out _, out _);
                if (width > 1 && height > 1) return (w, x, y, (int)width, (int)height);
            }
            Thread.Sleep(200);
        }
        return null;
    }

    /// <summary>Asks for a new size of the window, as a user dragging its border would.</summary>
    public void Resize(nint window, int width, int height)
    {
        XMoveResizeWindow(display, window, 0, 0, (uint)width, (uint)height);
        XFlush(display);
        Thread.Sleep(500);
        XMoveWindow(display, window, 0, 0);
        XFlush(display);
    }

    /// <summary>The window's size now.</summary>
    public (int width, int height) Size(nint window)
    {
        XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _);
        return ((int)w, (int)h);
    }

    /// <summary>Where the window's top-left corner is on the screen now (a new window may still be moved into place).</summary>
    public (int x, int y) Origin(nint window)
    {
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out int x, out int y, out _);
        return (x, y);
    }

    /// <summary>What the window shows now, as RGB pixels; none when it cannot be read.</summary>
    public Png? Capture(nint window, int width, int height)
    {
        const int ZPixmap = 2;
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out int wx, out int wy, out _);
        var image = XGetImage(display, XDefaultRootWindow(display), wx, wy, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
        if (image == 0) return null;
        try
        {
            var png = new Png { Width = width, Height = height, Channels = 3, Pixels = new byte[width * height * 3] };
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    ulong v = XGetPixel(image, x, y);
                    int i = (y * width + x) * 3;
                    png.Pixels[i] = (byte)(v >> 16);
                    png.Pixels[i + 1] = (byte)(v >> 8);
                    png.Pixels[i + 2] = (byte)v;
                }
            return png;
        }
        finally { XDestroyImage(image); }
    }

    /// <summary>The colour of one pixel of the window.</summary>
    public (int r, int g, int b) PixelAt(nint window, int x, int y)
    {
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), x, y, out int rx, out int ry, out _);
        var image = XGetImage(display, XDefaultRootWindow(display), rx, ry, 1, 1, nuint.MaxValue, 2);
        if (image == 0) return (0, 0, 0);
        try
        {
            ulong v = XGetPixel(image, 0, 0);
            return ((int)(v >> 16) & 255, (int)(v >> 8) & 255, (int)v & 255);
        }
        finally { XDestroyImage(image); }
    }

    private int wantedPid;

    /// <summary>The process that owns a window, from its _NET_WM_PID property; 0 when it has none.</summary>
    private int PidOf(nint w)
    {
        const int XA_CARDINAL = 6;
        var atom = XInternAtom(display, "_NET_WM_PID", true);
        if (atom == 0) return 0;
        if (XGetWindowProperty(display, w, atom, 0, 1, false, XA_CARDINAL, out _, out int format, out nuint items, out _, out nint prop) != 0 || prop == 0)
            return 0;
        try { return format == 32 && items > 0 ? (int)Marshal.ReadInt64(prop) : 0; }
        finally { XFree(prop); }
    }

    private nint Find(nint w, string name, int depth)
    {
        if (XFetchName(display, w, out var p) != 0 && p != 0)
        {
            string? n = Marshal.PtrToStringAnsi(p);
            XFree(p);
            if (n == name && (wantedPid == 0 || PidOf(w) == wantedPid)) return w;
        }
        if (depth > 3 || XQueryTree(display, w, out _, out _, out var kids, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var found = Find(Marshal.ReadIntPtr(kids, i * IntPtr.Size), name, depth + 1);
                if (found != 0) return found;
            }
        }
        finally { if (kids != 0) XFree(kids); }
        return 0;
    }

    /// <summary>A left click at a screen point: press and release sent together, so they reach the window in one go.</summary>
    public void Click(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
        Thread.Sleep(50);
        XTestFakeButtonEvent(display, 1, true, 0);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    /// <summary>Presses and releases a key given by its keysym (0xff1b is Escape).</summary>
    public void Tap(int keysym)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);
}
