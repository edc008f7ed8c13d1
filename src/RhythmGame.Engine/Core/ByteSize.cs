namespace RhythmGame.Engine;

/// <summary>Sizes as messages give them.</summary>
public static class ByteSize
{
    /// <summary>Whole megabytes as "N MB", any other size as "N bytes".</summary>
    public static string Format(long bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0
        ? $"{bytes / (1024 * 1024)} MB"
        : $"{bytes} bytes";
}
