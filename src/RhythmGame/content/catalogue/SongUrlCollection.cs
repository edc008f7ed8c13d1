using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Content;

/// <summary>The per-difficulty map-bundle addresses of a song; entries are found by difficulty, not by position.</summary>
public class SongUrlCollection
{
    public List<SongUrl> songUrls = new()
    {
        new(LevelController.Difficulty.easy),
        new(LevelController.Difficulty.normal),
        new(LevelController.Difficulty.hard),
        new(LevelController.Difficulty.hell),
    };

    private SongUrl? Entry(LevelController.Difficulty d) => songUrls?.Find(u => u is not null && u.difficultMode == d);

    /// <summary>The difficulty's own address, else the normal one; null without a normal entry.</summary>
    public string? GetAssetUrl(LevelController.Difficulty d)
    {
        var own = Entry(d);
        if (own is not null && own.IsValid) return own.assetUrl;
        return Entry(LevelController.Difficulty.normal)?.assetUrl;
    }

    /// <summary>
    /// The local bundle file for the difficulty: its own when it has an address, else the normal entry's (so every
    /// difficulty without an address shares the normal file). None without a normal entry, or when the song id is not
    /// a plain file name (a downloaded id must never lead out of the bundles folder).
    /// </summary>
    public string? GetLocalBundlePath(string songId, LevelController.Difficulty d)
    {
        var own = Entry(d);
        if (own is not null && own.IsValid) return LocalBundleFile(songId, d);
        var normal = Entry(LevelController.Difficulty.normal);
        return normal is null ? null : LocalBundleFile(songId, normal.difficultMode);
    }

    /// <summary>Data folder + "/bundles/" + id + the difficulty's file suffix; none for an id that is not a plain file name.</summary>
    public static string? LocalBundleFile(string songId, LevelController.Difficulty d)
    {
        var file = songId + GameUtility.DifficultyName(d);
        if (!RhythmGame.Chart.ChartFileNames.IsSafeFileName(songId) || !RhythmGame.Chart.ChartFileNames.IsSafeFileName(file)) return null;
        return Path.Combine(App.DataPath, "bundles", file);
    }

    /// <summary>Deletes a map bundle file of the data folder; a file that cannot be deleted is logged.</summary>
    public static void DeleteBundleFile(string path)
    {
        try
        {
            StoreRegistry.Instance.GetAuxStore().Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("The map bundle " + Path.GetFileName(path) + " cannot be deleted: " + ex.Message);
        }
    }

    /// <summary>Deletes the local bundle of every entry that has an address.</summary>
    public void DeleteLocalBundles(string songId)
    {
        if (songUrls is null) return;
        foreach (var u in songUrls)
            if (u is not null && u.IsValid) u.DeleteLocalBundle(songId);
    }

    /// <summary>The non-empty addresses in list order.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public List<string> AssetUrls => songUrls?.Where(u => u is not null && u.IsValid).Select(u => u.assetUrl).ToList() ?? new();
}
