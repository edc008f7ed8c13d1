using System.Collections;
using RhythmGame.Foundation;

namespace RhythmGame.Content;

/// <summary>
/// Whether a song's map (chart, stage, audio) is on the device. Songs that ship with the app always count as present;
/// map downloads and asset packs are not connected yet, so any other song counts as missing.
/// </summary>
public static partial class AssetDeliveryDownload
{
    /// <summary>Makes the song's map ready for the current difficulty. Built-in maps are always ready; nothing is
    /// downloaded yet, so the routine ends at once and <see cref="IsLoaded"/> tells the outcome.</summary>
    public static IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects)
    {
        yield break;
    }

    /// <summary>True when the song's assets are on the device.</summary>
    public static bool IsDownloaded(Song? song) => song is not null && song.isIncludeInBuild;

    /// <summary>True when the song's map is ready to play for the current difficulty.</summary>
    public static bool IsLoaded(Song? song) => song is not null && song.isIncludeInBuild;

    /// <summary>Drops what was downloaded for the song: its stored download stamp.</summary>
    public static void ClearDownloadedAssets(Song song)
    {
        StoreRegistry.Instance.GetProfileStore().ClearSongAsset(song.id);
    }

    /// <summary>The stage object template of the song: the built-in stage while map bundles are not connected.</summary>
    public static RhythmGame.Engine.Entity? GetMap(Song? song) => song is null ? null : RhythmGame.Chart.StageMaps.GetBuiltInMap(song.id)?.Entity;

    /// <summary>A stage asset from a downloaded map bundle; none while map bundles are not connected.</summary>
    public static RhythmGame.Engine.Entity? GetMapAssetFromBunlde(string id) => null;

    /// <summary>Releases the assets of the map bundles in use; nothing is loaded from bundles while they are not connected.</summary>
    public static void UnloadAllCurrentAssets() { }
}
