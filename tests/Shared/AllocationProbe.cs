namespace RhythmGame.TestSupport;

/// <summary>
/// Bytes the test thread allocates while an action runs, counted on that thread alone
/// (<see cref="GC.GetAllocatedBytesForCurrentThread"/>), so other threads and the test runner do not count.
/// A steady per-frame allocation shows in every run; a one-off (a lazy cache filled, the runtime warming or
/// recompiling a method, a busy machine) shows in one, so the action first runs unmeasured and then the quietest
/// of a few measured runs is taken.
/// </summary>
internal static class AllocationProbe
{
    /// <summary>
    /// The least the action allocates over <paramref name="tries"/> measured runs (fewer once one allocates nothing),
    /// after <paramref name="warmUps"/> unmeasured ones. The action must be repeatable.
    /// </summary>
    public static long Least(Action action, int tries = 5, int warmUps = 1)
    {
        for (int i = 0; i < warmUps; i++) action();
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++) least = Math.Min(least, Once(action));
        return least;
    }

    /// <summary>
    /// What one run of the action allocates, for what can be measured only once (a growth shows the first time
    /// only). No collection is forced around it: a full collection lets the shared array pools drop their arrays,
    /// which would then be rented anew inside the run.
    /// </summary>
    public static long Once(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
