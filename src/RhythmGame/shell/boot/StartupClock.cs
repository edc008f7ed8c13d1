using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// Times the start-up from the process start: the first frame drawn and the first frame of the scene the start
/// leads to (the home screen), logged together in one line; then the first frame of that scene that takes input (a
/// press in the middle of the screen is no longer caught by the loading overlay), logged in a second line with the
/// game clock beside it (on the headless host the game clock runs apart from real time).
/// </summary>
internal static class StartupClock
{
    private static string target = "";
    private static double firstFrame = -1;
    private static bool targetShown;
    private static bool targetLogged;

    /// <summary>Seconds since the process started.</summary>
    public static double SinceProcessStart
    {
        get
        {
            using var p = Process.GetCurrentProcess();
            return (DateTime.Now - p.StartTime).TotalSeconds;
        }
    }

    /// <summary>Starts watching the frames until the scene <paramref name="scene"/> has drawn its first frame and
    /// has taken input.</summary>
    public static void Watch(string scene)
    {
        target = scene;
        firstFrame = -1;
        targetShown = false;
        targetLogged = false;
        EngineCore.FrameEnded -= OnFrameEnded;
        EngineCore.FrameEnded += OnFrameEnded;
        EngineCore.ResetRequested -= Stop;
        EngineCore.ResetRequested += Stop;
    }

    private static void Stop()
    {
        EngineCore.FrameEnded -= OnFrameEnded;
        EngineCore.ResetRequested -= Stop;
    }

    private static void OnFrameEnded()
    {
        if (firstFrame < 0)
        {
            firstFrame = SinceProcessStart;
            return;
        }
        // the scene becomes active at the end of a frame; the frame after it is its first drawn one
        if (Scenes.ActiveName != target) return;
        if (!targetShown)
        {
            targetShown = true;
            return;
        }
        if (!targetLogged)
        {
            targetLogged = true;
            Log.Info(Line(firstFrame, SinceProcessStart, target));
        }
        if (!TakesInput()) return;
        Stop();
        Log.Info(UsableLine(SinceProcessStart, GameTime.RealtimeSinceStartup, target));
    }

    /// <summary>True when a press in the middle of the screen would not land on the loading overlay.</summary>
    internal static bool TakesInput()
    {
        if (!SceneLoading.HasInstance) return true;
        var hit = CanvasSystem.Raycast(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        return hit is null || !hit.Transform.IsChildOf(SceneLoading.Instance.Transform.Root);
    }

    /// <summary>The start-up line: "Start-up: first frame after 0.45 s, Home after 0.80 s".</summary>
    public static string Line(double firstFrameSeconds, double targetSeconds, string scene)
        => string.Create(CultureInfo.InvariantCulture, $"Start-up: first frame after {firstFrameSeconds:0.00} s, {scene} after {targetSeconds:0.00} s");

    /// <summary>The line of the first frame that takes input: "Start-up: Home takes input after 0.95 s (game clock 0.90 s)".</summary>
    public static string UsableLine(double seconds, double gameClockSeconds, string scene)
        => string.Create(CultureInfo.InvariantCulture, $"Start-up: {scene} takes input after {seconds:0.00} s (game clock {gameClockSeconds:0.00} s)");
}
