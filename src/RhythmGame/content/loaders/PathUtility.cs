namespace RhythmGame.Content;

/// <summary>Addresses of files packed with the application.</summary>
public static class PathUtility
{
    /// <summary>The address of a file packed inside the installed application: "jar:file://" + the application's
    /// folder + "!/assets/" + file.</summary>
    public static string StreamingAssetUrl(string file)
        => "jar:file://" + AppContext.BaseDirectory.TrimEnd('/', '\\') + "!/assets/" + file;
}
