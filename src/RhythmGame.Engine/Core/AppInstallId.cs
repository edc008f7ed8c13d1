namespace RhythmGame.Engine;

public static partial class App
{
    /// <summary>The file of the data folder that holds <see cref="InstallId"/>.</summary>
    public const string InstallIdFileName = "install-id";
    private const int MaxInstallIdFileBytes = 256;

    private static string? installId, installIdPath;

    /// <summary>
    /// The id of this installation, which stands for the device in requests to the backend: a random UUID
    /// ("xxxxxxxx-xxxx-xxxx-xxxx-xxxxxxxxxxxx", lower case) made on first use and kept in the file
    /// <see cref="InstallIdFileName"/> of the data folder. It is not a preference, so clearing the game's data keeps
    /// it. A file that holds no id is replaced by a new id (with a warning); when the file cannot be read or written
    /// the id lasts for this run only (a file that cannot be read is left as it is).
    /// </summary>
    public static string InstallId
    {
        get
        {
            var path = Path.Combine(DataPath, InstallIdFileName);
            if (installId is null || installIdPath != path)
            {
                installId = ReadOrMakeInstallId(path);
                installIdPath = path;
            }
            return installId;
        }
    }

    private static string ReadOrMakeInstallId(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                if (new FileInfo(path).Length <= MaxInstallIdFileBytes
                    && Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out var stored) && stored != Guid.Empty)
                    return stored.ToString("D");
                Log.Warning("The file " + path + " holds no install id; a new one is made.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the stored id may be fine (a file held open elsewhere): it is kept, and this run goes without it
            Log.Warning("The install id cannot be read (" + ex.Message + "); a new one lasts for this run only.");
            return Guid.NewGuid().ToString("D");
        }
        var id = Guid.NewGuid().ToString("D");
        try
        {
            AtomicFile.WriteAllText(path, id);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The install id cannot be stored (" + ex.Message + "); it lasts for this run only.");
        }
        return id;
    }

    private static void ForgetInstallId()
    {
        installId = null;
        installIdPath = null;
    }
}
