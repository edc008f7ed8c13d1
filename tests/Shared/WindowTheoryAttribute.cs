namespace RhythmGame.TestSupport;

/// <summary>A theory that needs a window: reported as skipped without an X display, unless CI is set.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowTestEnvironment.HasDisplay && !WindowTestEnvironment.IsCi) Skip = WindowTestEnvironment.SkipReason;
    }
}
