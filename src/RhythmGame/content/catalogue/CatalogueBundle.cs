using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Content;

/// <summary>Opens catalogue bundles (the cached and the downloaded ones) without ever letting a broken file through.</summary>
public static class CatalogueBundle
{
    /// <summary>
    /// The catalogue of a bundle file: its first asset whose name contains ".asset". None, with the reason in
    /// <paramref name="error"/>, when the file cannot be opened as a bundle or holds no catalogue. The bundle is closed
    /// again; the catalogue stays. <paramref name="onAssetName"/> sees every asset name of an opened bundle.
    /// </summary>
    public static SongData? Open(string path, out string error, Action<string>? onAssetName = null, string? bundleName = null)
    {
        error = "";
        AssetBundle? bundle = null;
        try
        {
            bundle = AssetBundle.LoadFromFile(path, bundleName);
            foreach (var n in bundle.AssetNames) onAssetName?.Invoke(n);
            var name = Array.Find(bundle.AssetNames, n => n.Contains(".asset", StringComparison.Ordinal));
            var catalogue = name is null ? null : bundle.LoadAsset<SongData>(name);
            if (catalogue is null) error = "it holds no catalogue";
            return catalogue;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException
                                       or System.Text.Json.JsonException or NullReferenceException or FormatException)
        {
            // every way a bundle can be broken ends here as one message
            error = ex is InvalidDataException ? ex.Message.TrimEnd('.')
                : "asset bundle '" + (bundleName ?? Path.GetFileName(path)) + "' is corrupt (" + ex.GetType().Name + ")";
            return null;
        }
        finally
        {
            bundle?.Unload(false);
        }
    }

    /// <summary>
    /// The catalogue of a bundle file when it can be opened and every song can get its map (see
    /// <see cref="SongData.FindUnplayableSongs"/>); none with the reason otherwise.
    /// </summary>
    public static SongData? OpenChecked(string path, out string error, out bool rejectedSongs, Action<string>? onAssetName = null, string? bundleName = null)
    {
        rejectedSongs = false;
        var catalogue = Open(path, out error, onAssetName, bundleName);
        if (catalogue is null) return null;
        var bad = catalogue.FindUnplayableSongs();
        if (bad.Count == 0) return catalogue;
        rejectedSongs = true;
        error = "no map can be had for " + string.Join(", ", bad.Take(5).Select(s => "\"" + s.id + "\"")) + (bad.Count > 5 ? " and " + (bad.Count - 5) + " more" : "");
        return null;
    }

    /// <summary>Keeps a file that cannot be used beside it as "name.corrupt-time", so it is never read again.</summary>
    public static void MoveAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            var aside = path + ".corrupt-" + StoreClock.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, true);
            Log.Warning(Path.GetFileName(path) + " was set aside as " + Path.GetFileName(aside) + ".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(Path.GetFileName(path) + " cannot be set aside: " + ex.Message);
            TryDelete(path);
        }
    }

    /// <summary>A cached catalogue that cannot be used: it is set aside and its download stamp dropped, so the next refresh fetches it again.</summary>
    public static void DiscardCached(string path, string stampKey)
    {
        MoveAside(path);
        Prefs.DeleteKey(stampKey);
    }

    public static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning(Path.GetFileName(path) + " cannot be deleted: " + ex.Message); }
    }
}
