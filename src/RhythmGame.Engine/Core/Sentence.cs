namespace RhythmGame.Engine;

/// <summary>Messages are whole sentences that end with a single period.</summary>
public static class Sentence
{
    /// <summary>The text with trailing spaces and periods taken off and one period put back (an empty text stays empty).</summary>
    public static string End(string? text)
    {
        var t = (text ?? "").TrimEnd().TrimEnd('.').TrimEnd();
        return t.Length == 0 ? "" : t + ".";
    }

    /// <summary>The text without its final periods, to go inside a longer sentence.</summary>
    public static string Part(string? text) => (text ?? "").TrimEnd().TrimEnd('.').TrimEnd();
}
