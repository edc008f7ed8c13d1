namespace RhythmGame.TestSupport;

/// <summary>Whether a window test can draw here: it needs an X display. Without one it is skipped, except where the
/// environment variable CI is set: there a missing display is a failure, so a broken virtual X server cannot pass
/// unseen.</summary>
public static class WindowTestEnvironment
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool IsCi
    {
        get
        {
            var ci = Environment.GetEnvironmentVariable("CI");
            return !string.IsNullOrEmpty(ci) && ci != "0" && !ci.Equals("false", StringComparison.OrdinalIgnoreCase);
        }
    }

    public const string SkipReason = "no X display (DISPLAY is not set): run the tests under xvfb-run to draw a real window";

    /// <summary>Called first in a window test: fails when there is no display (only reached under CI, as the test is
    /// skipped otherwise).</summary>
    public static void RequireDisplay()
    {
        if (!HasDisplay) Assert.Fail("CI is set but there is no X display (DISPLAY is not set): the window tests must run, under xvfb-run.");
    }
}

/// <summary>A fact that needs a window: reported as skipped without an X display, unless CI is set.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowTestEnvironment.HasDisplay && !WindowTestEnvironment.IsCi) Skip = WindowTestEnvironment.SkipReason;
    }
}
