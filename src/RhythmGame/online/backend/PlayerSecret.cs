using System.Security.Cryptography;
using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>
/// This installation's player secret: 32 random bytes, made once and kept as 64 lower-case hexadecimal digits in the
/// file <see cref="FileName"/> of the data folder, beside the install id. Every backend request carries it in the
/// header <see cref="Header"/>; the backend keeps the device's records for the secret of its first call, so the
/// install id that boards publish grants nothing without it. It is never logged, and "Clear data" keeps it as it keeps
/// the install id. A file that holds no secret is replaced by a new one (with a warning); when the file cannot be read
/// or written the secret lasts for this run only.
/// </summary>
public static class PlayerSecret
{
    public const string FileName = "player-secret";
    public const string Header = "playerSecret";
    public const int Bytes = 32;
    private const int MaxFileBytes = 256;

    private static string? secret, secretPath;
    private static readonly object Gate = new();

    public static string Value
    {
        get
        {
            var path = Path.Combine(App.DataPath, FileName);
            lock (Gate)
            {
                if (secret is null || secretPath != path)
                {
                    secret = ReadOrMake(path);
                    secretPath = path;
                }
                return secret;
            }
        }
    }

    /// <summary>Whether a text is of the form of a secret.</summary>
    public static bool IsSecret(string text)
        => text.Length == Bytes * 2 && text.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    private static string ReadOrMake(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                if (new FileInfo(path).Length <= MaxFileBytes && File.ReadAllText(path).Trim() is var stored && IsSecret(stored))
                    return stored;
                Log.Warning("The file " + path + " holds no player secret; a new one is made.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the stored secret may be fine (a file held open elsewhere): it is kept, and this run goes without it
            Log.Warning("The player secret cannot be read (" + ex.Message + "); a new one lasts for this run only.");
            return Make();
        }
        var made = Make();
        try
        {
            AtomicFile.WriteAllText(path, made);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The player secret cannot be stored (" + ex.Message + "); it lasts for this run only.");
        }
        return made;
    }

    private static string Make() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Bytes));
}
