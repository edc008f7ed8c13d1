namespace RhythmGame.Foundation;

/// <summary>
/// The logging facade for progress and diagnostic lines. Every entry discards its message: nothing is written through
/// it. Lines that must reach the platform log are written with <c>Log</c> directly.
/// </summary>
public static class DebugLog
{
    /// <summary>Test hook: sees every discarded message. Null in the game.</summary>
    internal static Action<object?>? Observer;

    public static void Log(object? message) => Observer?.Invoke(message);
    public static void LogWarning(object? message) => Observer?.Invoke(message);
    public static void LogError(object? message) => Observer?.Invoke(message);
}
