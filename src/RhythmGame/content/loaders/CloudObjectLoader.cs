using System.Collections;
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Content;

/// <summary>
/// Loads a named asset from the bundle of a cloud address, through the file downloader: from the server (a stored
/// fresh file is used, else it is downloaded and kept) or from the stored file only. The downloader's records are
/// passed up unchanged; the outcome comes first as a marker. A bundle that did not open counts as a failure and its
/// stored file is deleted, so the next load downloads it again. The bundle is closed on the step after its marker
/// (or when the routine is disposed there), keeping the objects loaded from it.
/// </summary>
public sealed class CloudObjectLoader : ObjectLoaderBase, ICloudObjectLoader
{
    private readonly string url;
    private readonly string assetName;
    private readonly bool ignoreCacheExpired;
    private readonly bool fromServer = true;
    private AssetBundle? bundle;

    public string Url => url;
    public string AssetName => assetName;
    public AssetBundle? Bundle => bundle;

    public CloudObjectLoader(string url, string assetName, bool ignoreCacheExpired, bool fromServer)
    {
        this.url = url ?? "";
        this.assetName = assetName ?? "";
        this.ignoreCacheExpired = ignoreCacheExpired;
        this.fromServer = fromServer;
    }

    private static IFileDownloaderClient Files => ApplicationClient.Instance.FileDownloaderClient;

    /// <summary>True when the stored file of the address exists and its stamp is fresh.</summary>
    public bool IsCached() => Files.IsCached(url, true);

    /// <summary>Needs a type to know what to take from the bundle: fails at once (onFailed, <see cref="LoadFailed"/>).</summary>
    public IEnumerator LoadObject(Action<object?>? onSuccess, Action? onFailed)
    {
        Log.Error("A cloud object is loaded with a type; the load of " + assetName + " from " + url + " fails.");
        onFailed?.Invoke();
        yield return new LoadFailed();
    }

    public IEnumerator Load<T>(Action<T?>? onSuccess, Action? onFailed) where T : class
    {
        DebugLog.Log("START LOAD BUNDLE FROM URL: " + url + ", " + assetName);
        if (url.Length == 0 || assetName.Length == 0)
        {
            onFailed?.Invoke();
            yield return new LoadFailed();
            yield break;
        }
        var run = fromServer ? Files.Download(url, true) : Files.LoadCached(url, ignoreCacheExpired);
        try
        {
            while (run.MoveNext())
            {
                var v = run.Current;
                switch (v)
                {
                    case AssetBundleResult { bundle: { } opened }:
                        bundle = opened;
                        var marker = Take(opened, onSuccess, onFailed);
                        try { yield return marker; }
                        finally { opened.Unload(false); }
                        break;
                    case AssetBundleResult:
                        Log.Error("The bundle of " + url + " did not open; its stored file is deleted.");
                        Files.Delete(url);
                        onFailed?.Invoke();
                        yield return new LoadFailed();
                        break;
                    case HttpErrorResult:
                        DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "Couldn't load pack {0} : {1} from {2}",
                            assetName, url, fromServer ? "server" : "cache"));
                        onFailed?.Invoke();
                        yield return new LoadFailed();
                        break;
                }
                yield return v;
            }
        }
        finally { (run as IDisposable)?.Dispose(); }
    }

    /// <summary>Takes the asset out of the opened bundle and reports it; a bundle without it is a failure.</summary>
    private object Take<T>(AssetBundle opened, Action<T?>? onSuccess, Action? onFailed) where T : class
    {
        if (DebugLog.Enabled) DebugLog.Log(assetName + " - " + string.Join(", ", opened.AssetNames));
        var target = FindAssetName(opened.AssetNames, assetName);
        T? found = null;
        bool component = typeof(Component).IsAssignableFrom(typeof(T));
        object? asset = target is null ? null : opened.LoadAsset(target, component ? typeof(Entity) : typeof(T));
        if (asset is not null)
        {
            if (component)
            {
                found = Part<T>((Entity)asset);
                DebugLog.Log("gameobject target: " + found?.GetType().Name);
            }
            else
            {
                found = asset as T;
                DebugLog.Log("targetAssetName: " + target);
            }
        }
        if (asset is null || (!component && found is null))
        {
            Log.Error("The bundle of " + url + " holds no " + typeof(T).Name + " named " + assetName + ".");
            onFailed?.Invoke();
            return new LoadFailed();
        }
        onSuccess?.Invoke(found);
        return new LoadedObject(found);
    }

    /// <summary>
    /// The bundle entry meant by a name: first the entry whose bare name (no folder, no extension) is the name, in
    /// any case; else the first, in the bundle's order, whose name contains it, in any case. None when no entry fits.
    /// </summary>
    public static string? FindAssetName(IReadOnlyList<string> names, string wanted)
    {
        if (string.IsNullOrEmpty(wanted)) return null;
        var bareWanted = Bare(wanted);
        foreach (var n in names)
            if (string.Equals(Bare(n), bareWanted, StringComparison.OrdinalIgnoreCase)) return n;
        foreach (var n in names)
            if (n.Contains(wanted, StringComparison.OrdinalIgnoreCase)) return n;
        return null;
    }

    private static string Bare(string name)
    {
        var file = name[(name.LastIndexOfAny(new[] { '/', '\\' }) + 1)..];
        if (file.EndsWith(".tpl.json", StringComparison.OrdinalIgnoreCase)) return file[..^".tpl.json".Length];
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
