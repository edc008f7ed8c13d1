// placeholder until the real type lands
using System.Collections;
using Lanebeat.Content;

namespace Lanebeat.Content;

public static class AssetDeliveryDownload
{
    public static IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects) { yield break; }
    public static bool IsLoaded(Song song) => song.isIncludeInBuild;
}
