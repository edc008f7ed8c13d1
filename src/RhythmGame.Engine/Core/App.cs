using System.Diagnostics;

namespace RhythmGame.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log. Lines go to the console and to any sinks added (tests capture them).</summary>
public static class Log
{
    // replaced whole on every change, so that writing a line reads the sinks without copying them
    private static Action<LogLevel, string>[] sinks = Array.Empty<Action<LogLevel, string>>();
    private static readonly object sinksGate = new();
    public static bool WriteToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (sinksGate) sinks = [.. sinks, sink];
    }

    /// <summary>Removes the sink once (the first of it, when it was added twice).</summary>
    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (sinksGate)
        {
            int i = Array.IndexOf(sinks, sink);
            if (i >= 0) sinks = [.. sinks[..i], .. sinks[(i + 1)..]];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, EngineObject? context = null)
        => Write(LogLevel.Error, context is null ? ex.ToString() : $"{ex} (in {context})");

    public static void Write(LogLevel level, string message)
    {
        if (WriteToConsole && level >= ConsoleLevel)
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
        var now = Volatile.Read(ref sinks);
        foreach (var s in now) s(level, message);
    }
}

/// <summary>The application: data folder, product name and version, quitting, opening links.</summary>
public static partial class App
{
    private static string? dataPath;

    public static string ProductName { get; set; } = "RhythmGame";
    public static string Version { get; set; } = "0.1.0";
    public static bool IsQuitting { get; private set; }
    public static bool IsHeadless => EngineCore.Platform.IsHeadless;
    /// <summary>Set by the platform layer on a mobile build; always false on desktop.</summary>
    public static bool IsMobile => false;

    /// <summary>Folder for everything the game writes: preferences, caches, downloads.</summary>
    public static string DataPath
    {
        get
        {
            if (dataPath is null)
            {
                dataPath = DefaultDataPath(ProductName);
                Directory.CreateDirectory(dataPath);
            }
            return dataPath;
        }
        set
        {
            dataPath = Path.GetFullPath(value);
            Directory.CreateDirectory(dataPath);
        }
    }

    public static string DefaultDataPath(string product)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), product);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", product);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, product);
    }

    internal static void BeginQuit() => IsQuitting = true;

    /// <summary>True while the app is in the background: its window lost the focus or was minimised.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>Raised when the app goes to the background (true) and when it comes back (false). The window host
    /// raises it on focus loss or minimising and on return; tests raise it through the headless host.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Records the background state; raises <see cref="PauseChanged"/> only when it changes.</summary>
    internal static void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Back to the state before any host started: default data folder, no test link opener.</summary>
    internal static void ResetForHost()
    {
        dataPath = null;
        ForgetInstallId();
        UrlOpener = null;
        QuitRequested = false;
        IsQuitting = false;
        IsPaused = false;
        PauseChanged = null;
        targetFrameRate = DefaultFrameRate;
    }
    internal static void ResetQuitting() => IsQuitting = false;

    /// <summary>Asks the host to quit at the end of the frame.</summary>
    public static void Quit()
    {
        QuitRequested = true;
    }

    public static bool QuitRequested { get; internal set; }

    /// <summary>Test hook: what <see cref="OpenUrl"/> would have opened (set instead of opening when not null).</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Opens an http or https address in the user's browser. Anything else is refused. No shell is involved.
    /// A headless run has no user to show a browser to: it logs the address instead ("App.OpenUrl (headless): ...").</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            Log.Warning("Refused to open a link that is not http or https.");
            return false;
        }
        if (UrlOpener is not null) { UrlOpener(uri.AbsoluteUri); return true; }
        if (EngineCore.Platform is { IsHeadless: true })
        {
            Log.Info("App.OpenUrl (headless): " + uri.AbsoluteUri);
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
            else psi.FileName = "xdg-open";
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning("Could not open link: " + ex.Message);
            return false;
        }
    }
}
