namespace RhythmGame.Engine;

/// <summary>
/// When frames are shown. The frame loop notes the host clock (<see cref="GameTime.RealtimeSinceStartup"/>) when a
/// frame starts and when the platform has handed it to the screen, so that something drawn against a clock (a note
/// falling to a line in time with a sound) can be placed where it should be when the frame is seen rather than when
/// it was begun. Headless, a frame shows the moment it starts.
/// </summary>
public static class FrameTiming
{
    /// <summary>Host clock time at which the frame being run (or the last one) started.</summary>
    public static double FrameStartedAt { get; private set; }

    /// <summary>Host clock time at which the last frame was handed to the screen.</summary>
    public static double LastShownAt { get; private set; }

    /// <summary>Seconds from the start of the last shown frame to its showing (0 or more; headless 0).</summary>
    public static double ShowLag { get; private set; }

    internal static void Started(double now) => FrameStartedAt = now;

    /// <summary>The platform calls this once it handed a frame to the screen.</summary>
    internal static void Shown(double now)
    {
        LastShownAt = now;
        ShowLag = Math.Clamp(now - FrameStartedAt, 0, 0.25);
    }
}
