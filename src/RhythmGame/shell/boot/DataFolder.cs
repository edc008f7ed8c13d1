using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>
/// The data folder of a run: made when missing, checked to be a folder the game can write to, and held by one
/// instance of the game at a time (two instances on one folder would overwrite each other's progress).
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>The file an instance holds open, unshared, while it runs.</summary>
    public const string LockFileName = "instance.lock";

    private readonly FileStream lockFile;

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    private DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        this.lockFile = lockFile;
    }

    public enum Failure { None, Unusable, InUse }

    /// <summary>
    /// Makes the folder when missing and takes it for this instance; on failure gives a message that says what is
    /// wrong and with which folder.
    /// </summary>
    public static DataFolder? Open(string dir, out Failure failure, out string message)
    {
        failure = Failure.Unusable;
        message = "";
        if (string.IsNullOrWhiteSpace(dir))
        {
            message = "The data folder cannot be used: its path is empty.";
            return null;
        }
        string full;
        try { full = System.IO.Path.GetFullPath(dir); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            message = $"The data folder {dir} cannot be used: its path is not valid.";
            return null;
        }
        if (File.Exists(full))
        {
            message = $"The data folder {full} cannot be used: it is a file.";
            return null;
        }
        try { Directory.CreateDirectory(full); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var blocking = FileOnPath(full);
            message = blocking is not null
                ? $"The data folder {full} cannot be created: {blocking} is a file."
                : $"The data folder {full} cannot be created: {Reason(ex)}.";
            return null;
        }
        var lockPath = System.IO.Path.Combine(full, LockFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsLocked(ex))
        {
            failure = Failure.InUse;
            message = $"The data folder {full} is in use by another instance of the game. Close it, or give another folder with --data-dir.";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            message = IsReadOnly(ex as IOException)
                ? $"The data folder {full} cannot be used: it is on a read-only disk."
                : $"The data folder {full} cannot be used: the game may not write to it.";
            return null;
        }
        failure = Failure.None;
        RemoveLeftovers(full);
        return new DataFolder(full, stream);
    }

    /// <summary>Temporary files of saves and downloads (a name that ends in ".tmp-&lt;process&gt;-&lt;8 hex&gt;" or
    /// ".part-&lt;8 hex&gt;", or a song download "downloads/audio-&lt;8 hex&gt;.part").</summary>
    private static readonly System.Text.RegularExpressions.Regex Leftover =
        new(@"(\.tmp-\d+-[0-9a-f]{8}|\.part-[0-9a-f]{8}|^audio-[0-9a-f]{8}\.part)$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// Removes the temporary files a killed run left in the folder: this instance holds the folder, so none of them
    /// is still being written.
    /// </summary>
    private static void RemoveLeftovers(string folder)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4 }))
            {
                if (!Leftover.IsMatch(System.IO.Path.GetFileName(f))) continue;
                try { File.Delete(f); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The first part of the path that is a file, if any.</summary>
    private static string? FileOnPath(string full)
    {
        for (var p = System.IO.Path.GetDirectoryName(full); !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>The file is held by another process: the lock would block (EAGAIN on Linux and on macOS) or a
    /// sharing or lock violation (Windows).</summary>
    private static bool IsLocked(IOException ex)
        => ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>The disk is mounted read-only (EROFS on Linux and on macOS).</summary>
    private static bool IsReadOnly(IOException? ex) => ex is not null && ex.HResult is 30;

    private static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "the game may not write there",
        _ when IsReadOnly(ex as IOException) => "it is on a read-only disk",
        _ => "a file is in the way or the disk refused it",
    };

    /// <summary>Lets another instance take the folder.</summary>
    public void Dispose() => lockFile.Dispose();
}
