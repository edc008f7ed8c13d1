namespace RhythmGame.Foundation;

/// <summary>Clock read by the stores' expiry rules; tests replace it.</summary>
public static class StoreClock
{
    internal static Func<DateTime>? utcOverride, localOverride;
    public static DateTime UtcNow => utcOverride?.Invoke() ?? DateTime.UtcNow;
    public static DateTime Now => localOverride?.Invoke() ?? DateTime.Now;
}
