namespace RhythmGame.Bench;

/// <summary>
/// Lets the code a benchmark measures reach its fully optimised form before the measurement. A benchmark that builds
/// a whole scene before each iteration keeps the runtime compiling new code, and the runtime holds back optimising
/// the measured calls until that settles: without this the iterations would time the first, quick compilation.
/// </summary>
internal static class BenchJit
{
    /// <summary>Calls of the measured code in each settling round (the runtime optimises code called 30 times).</summary>
    public const int SettlingCalls = 40;
    private const int Rounds = 3;
    private const int PauseMs = 150;

    /// <summary>Runs <paramref name="calls"/> a few times with pauses in between, so that the runtime counts the
    /// calls and compiles their optimised form in the background.</summary>
    public static void SettleCalls(Action calls)
    {
        for (int i = 0; i < Rounds; i++)
        {
            Thread.Sleep(PauseMs);
            calls();
        }
        Thread.Sleep(PauseMs);
    }
}
