using RhythmGame.Engine;

namespace RhythmGame.Foundation;

/// <summary>
/// Where a file named from outside (a download address, a caller's file name) lives in the data folder. Every such
/// name goes through <see cref="Join"/>: data folder + the name, normalised, and refused when the result is not
/// inside the data folder.
/// </summary>
public static class DataFolderPaths
{
    /// <summary>
    /// The full path of <paramref name="relativeName"/> inside the data folder. Leading "/" or "\" are dropped, so
    /// "/x.json" and "x.json" name the same file. None, with the reason logged, when the name is empty, holds a NUL,
    /// is rooted elsewhere (a drive) or leads out of the data folder (as "../x" does).
    /// </summary>
    public static string? Join(string? relativeName)
    {
        var reason = Refusal(relativeName, out var full);
        if (reason is null) return full;
        Log.Error($"The file name \"{relativeName}\" is refused: {reason}.");
        return null;
    }

    /// <summary>
    /// True when <paramref name="fullPath"/> names a file inside the data folder (after normalising it); false, with the
    /// reason logged, for any other place. For paths that callers build and hand on, such as a download's target.
    /// </summary>
    public static bool IsInside(string? fullPath)
    {
        if (!string.IsNullOrEmpty(fullPath) && !fullPath.Contains('\0'))
        {
            var root = Root();
            try
            {
                if (Below(root, Path.GetFullPath(fullPath))) return true;
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { }
        }
        Log.Error($"The file \"{fullPath}\" is refused: it is not inside the data folder.");
        return false;
    }

    /// <summary>Why the name cannot be used, or null with its full path in <paramref name="full"/>.</summary>
    private static string? Refusal(string? relativeName, out string full)
    {
        full = "";
        if (string.IsNullOrEmpty(relativeName)) return "it is empty";
        if (relativeName.Contains('\0')) return "it holds a NUL character";
        var name = relativeName.Replace('\\', '/').TrimStart('/');
        if (name.Length == 0) return "it names the data folder itself";
        if (Path.IsPathRooted(name) || name.Contains(':')) return "it names a place outside the data folder";
        var root = Root();
        try { full = Path.GetFullPath(Path.Combine(root, name)); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a valid path";
        }
        return Below(root, full) ? null : "it leads out of the data folder";
    }

    /// <summary>The data folder's full path, without a trailing separator.</summary>
    private static string Root() => Path.GetFullPath(App.DataPath).TrimEnd(Path.DirectorySeparatorChar);

    /// <summary>True when the normalised <paramref name="full"/> names something inside <paramref name="root"/> (not the folder itself).</summary>
    private static bool Below(string root, string full)
        => full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full.Length > root.Length + 1;
}
