namespace RhythmGame.Engine.Tests;

/// <summary>
/// Bytes the test thread allocates while an action runs. A steady per-frame allocation shows in every run; a
/// one-off (a lazy cache filled, the runtime warming a method) shows in one, so the least of a few runs is taken.
/// </summary>
internal static class AllocationProbe
{
    public static long Least(Action action, int tries = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
