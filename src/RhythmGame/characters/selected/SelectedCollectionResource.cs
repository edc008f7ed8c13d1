using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// Base of the app-lifetime holders of one skin kind's collection: the built-in collection (unless one was set
/// before), then the stored cloud copy read at start-up, then the server's copy after each download. A stored copy
/// that is read after a server copy was taken is older and is not taken. The kind's names come from the subclass.
/// </summary>
public abstract class SelectedCollectionResource<TSelf, TCollection> : SelectedResource<TSelf>
    where TSelf : SelectedCollectionResource<TSelf, TCollection>, new()
    where TCollection : class, ICloudResource
{
    private bool hasServerCollection;

    /// <summary>The current collection (the field of the subclass).</summary>
    protected abstract TCollection? Current { get; set; }
    /// <summary>The built-in collection resource.</summary>
    protected abstract string BuiltInCollectionPath { get; }
    /// <summary>The collection's asset name inside a cloud bundle.</summary>
    protected abstract string CloudAssetName { get; }
    /// <summary>The kind's cloud address setting.</summary>
    protected abstract string CloudUrlSetting { get; }
    protected abstract string CacheLog { get; }
    protected abstract string ServerLog { get; }

    protected static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    /// <summary>The kind's cloud address setting when set, else the current collection's own address.</summary>
    public string EffectiveCollectionUrl
    {
        get
        {
            var setting = CloudUrlSetting;
            return !string.IsNullOrEmpty(setting) ? setting : Current?.CloudAssetUrl ?? "";
        }
    }

    /// <summary>The first item with the id, ignoring case; none without a collection.</summary>
    protected static TItem? FindItem<TItem>(List<TItem>? items, string id) where TItem : class, ICloudResource
    {
        if (items is null) return null;
        foreach (var item in items)
            if (item is not null && string.Equals(item.Id, id, StringComparison.OrdinalIgnoreCase)) return item;
        return null;
    }

    /// <summary>Takes the built-in collection when none was set, then starts reading the stored cloud copy.</summary>
    protected override void LoadCollection()
    {
        Current ??= Assets.Load<TCollection>(BuiltInCollectionPath);
        DebugLog.Log(CacheLog + EffectiveCollectionUrl);
        StartRoutine(LoadFromCacheCor());
    }

    /// <summary>Reads the stored copy of the cloud collection (whatever its age; nothing is fetched) and takes it,
    /// unless a server copy was taken meanwhile. Nothing happens without an address.</summary>
    public IEnumerator LoadFromCacheCor()
    {
        var run = LoadRoutines.LoadFromCache<TCollection>(Current, CloudAssetName, EffectiveCollectionUrl, OnCacheLoaded, null);
        try
        {
            while (run.MoveNext()) yield return run.Current;
        }
        finally
        {
            (run as IDisposable)?.Dispose();
            isCollectionLoaded = true;
        }
    }

    private void OnCacheLoaded(TCollection? loaded)
    {
        if (loaded is null) return;
        if (hasServerCollection)
        {
            DebugLog.Log("The stored copy of " + CloudAssetName + " came after the server's; the server's stays.");
            return;
        }
        Current = loaded;
    }

    /// <summary>Fetches the collection from the server (a fresh stored copy serves) and takes it; a failure keeps
    /// the current one. Ends at once without an address.</summary>
    public IEnumerator DownloadCollectionCor()
    {
        var url = EffectiveCollectionUrl;
        DebugLog.Log(ServerLog + url);
        if (url.Length == 0) yield break;
        yield return LoadRoutines.LoadFromCloud<TCollection>(Current, CloudAssetName, url, SetCollectionFromServer, null);
    }

    /// <summary>Takes a collection fetched from the server.</summary>
    public void SetCollectionFromServer(TCollection? loaded)
    {
        if (loaded is null) return;
        hasServerCollection = true;
        Current = loaded;
    }
}
