namespace RhythmGame.Foundation;

/// <summary>
/// The logging facade for progress and diagnostic lines. Every entry discards its message: nothing is written through
/// it. Lines that must reach the platform log are written with <c>Log</c> directly.
/// </summary>
public static class DebugLog
{
    /// <summary>Test hook: sees every discarded message. Null in the game.</summary>
    internal static Action<object?>? Observer;

    /// <summary>Someone sees the messages: build a message only then (a discarded one need not be made).</summary>
    public static bool Enabled => Observer is not null;

    public static void Log(object? message) => Observer?.Invoke(message);
    public static void LogWarning(object? message) => Observer?.Invoke(message);
    public static void LogError(object? message) => Observer?.Invoke(message);
}
