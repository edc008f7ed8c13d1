namespace RhythmGame.Shell;

/// <summary>Settings that hold a comma-separated list of ids.</summary>
internal static class CommaList
{
    /// <summary>Whether the value is one of the list's pieces (exact match; an empty value, an empty list and empty
    /// pieces match nothing).</summary>
    public static bool Contains(string? list, string? value)
    {
        if (string.IsNullOrEmpty(value) || string.IsNullOrEmpty(list)) return false;
        foreach (var piece in list.Split(','))
            if (piece == value) return true;
        return false;
    }
}
