using RhythmGame.Engine;

namespace RhythmGame.Chart;

/// <summary>
/// Chart and audio file names. Names that come from a catalogue or a download only ever name a file inside
/// its own folder: a name holding a path separator, a drive mark or ".." is refused.
/// </summary>
public static class ChartFileNames
{
    /// <summary>True when the name is a plain file name: not empty, no "/" or "\", no ":", no NUL and no "..".</summary>
    public static bool IsSafeFileName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in name)
            if (c == '/' || c == '\\' || c == ':' || c == '\0') return false;
        return true;
    }

    /// <summary>
    /// Checks a name; an unsafe one is written to the log with what it was meant for and gives false.
    /// </summary>
    public static bool CheckFileName(string? name, string purpose)
    {
        if (IsSafeFileName(name)) return true;
        Log.Error($"Refused {purpose} file name \"{name}\": a file name from the catalogue or a download must not hold path separators or \"..\".");
        return false;
    }

    /// <summary>A song's file id: its own file id, or its id when the file id is empty.</summary>
    public static string FileId(string? fileId, string? id) => string.IsNullOrEmpty(fileId) ? id ?? "" : fileId;

    /// <summary>The chart file name of a song for a difficulty: file id + the difficulty's suffix ("-easy", "", "-hard").</summary>
    public static string ChartFileName(string? fileId, string? id, string difficultySuffix)
        => FileId(fileId, id) + difficultySuffix;
}
