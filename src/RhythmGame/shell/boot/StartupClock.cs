using System.Diagnostics;
using System.Globalization;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>
/// Times the start-up from the process start: the first frame drawn and the first frame of the scene the start
/// leads to (the home screen), logged together in one line.
/// </summary>
internal static class StartupClock
{
    private static string target = "";
    private static double firstFrame = -1;
    private static bool targetShown;

    /// <summary>Seconds since the process started.</summary>
    public static double SinceProcessStart
    {
        get
        {
            using var p = Process.GetCurrentProcess();
            return (DateTime.Now - p.StartTime).TotalSeconds;
        }
    }

    /// <summary>Starts watching the frames until the scene <paramref name="scene"/> has drawn its first frame.</summary>
    public static void Watch(string scene)
    {
        target = scene;
        firstFrame = -1;
        targetShown = false;
        EngineCore.FrameEnded -= OnFrameEnded;
        EngineCore.FrameEnded += OnFrameEnded;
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
        EngineCore.FrameEnded -= OnFrameEnded;
        Log.Info(Line(firstFrame, SinceProcessStart, target));
    }

    /// <summary>The start-up line: "Start-up: first frame after 0.45 s, Home after 0.80 s".</summary>
    public static string Line(double firstFrameSeconds, double targetSeconds, string scene)
        => string.Create(CultureInfo.InvariantCulture, $"Start-up: first frame after {firstFrameSeconds:0.00} s, {scene} after {targetSeconds:0.00} s");
}
