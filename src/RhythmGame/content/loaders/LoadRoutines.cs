using System.Collections;
using RhythmGame.Online;

namespace RhythmGame.Content;

/// <summary>The two usual cloud loads of the downloadable collections, and the removal of a stored download.</summary>
public static class LoadRoutines
{
    /// <summary>Loads from the stored file only, whatever its age. An empty address ends at once, with no callback and no marker.</summary>
    public static IEnumerator LoadFromCache<T>(ICloudResource? resource, string assetName, string url, Action<T?>? onSuccess, Action? onFailed)
        where T : class
        => Run(url, assetName, ignoreCacheExpired: true, fromServer: false, onSuccess, onFailed);

    /// <summary>Loads from the server: a fresh stored file, else a download that is kept. An empty address ends at once.</summary>
    public static IEnumerator LoadFromCloud<T>(ICloudResource? resource, string assetName, string url, Action<T?>? onSuccess, Action? onFailed)
        where T : class
        => Run(url, assetName, ignoreCacheExpired: false, fromServer: true, onSuccess, onFailed);

    /// <summary>Deletes the stored download of the resource's cloud address.</summary>
    public static void DeleteDownloadedFile(ICloudResource? resource)
    {
        if (resource is null) return;
        ApplicationClient.Instance.FileDownloaderClient.Delete(resource.CloudAssetUrl);
    }

    private static IEnumerator Run<T>(string url, string assetName, bool ignoreCacheExpired, bool fromServer, Action<T?>? onSuccess, Action? onFailed)
        where T : class
    {
        if (string.IsNullOrEmpty(url)) yield break;
        var run = new CloudObjectLoader(url, assetName, ignoreCacheExpired, fromServer).Load(onSuccess, onFailed);
        try
        {
            while (run.MoveNext()) yield return run.Current;
        }
        finally { (run as IDisposable)?.Dispose(); }
    }
}
