namespace RhythmGame.Engine;

/// <summary>
/// Work that would stall a frame (decoding audio, reading files) runs on the thread pool. The headless host runs it
/// at once on the calling thread instead: its frames take no real time, so work on another thread would finish after
/// an unpredictable number of them, and a test clock and the work could not stay in step.
/// </summary>
public static class BackgroundWork
{
    /// <summary>Run work at once on the calling thread (set by the headless host while it lives).</summary>
    public static bool RunInline { get; set; }

    public static Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!RunInline) return Task.Run(work);
        try { return Task.FromResult(work()); }
        catch (Exception ex) { return Task.FromException<T>(ex); }
    }

    public static Task Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!RunInline) return Task.Run(work);
        try { work(); return Task.CompletedTask; }
        catch (Exception ex) { return Task.FromException(ex); }
    }
}
