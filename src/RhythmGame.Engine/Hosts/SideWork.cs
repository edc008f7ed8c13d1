namespace RhythmGame.Engine;

/// <summary>
/// Work run on a thread of its own while the main thread waits in the platform (opening the window): its log lines
/// are dropped and so is a failure, since it only prepares what the main thread does again afterwards.
/// </summary>
internal static class SideWork
{
    public static Thread Start(Action work)
    {
        var t = new Thread(() =>
        {
            Log.QuietOnThisThread = true;
            try { work(); }
            catch (Exception) { /* preparation only: the main thread meets the same failure itself and reports it */ }
            finally { Log.QuietOnThisThread = false; }
        })
        {
            IsBackground = true,
            Name = "window opening side work",
        };
        t.Start();
        return t;
    }
}
