using System.Collections;
using RhythmGame.Engine;

namespace RhythmGame.Content;

/// <summary>
/// One way of loading an object (an asset pack, the built-in resources, a cached or downloaded bundle). Its routine
/// yields, besides its own waits, a <see cref="LoadedObject"/> on success or a <see cref="LoadFailed"/>; drivers pass
/// every value up unchanged and rely on the markers. Either callback may be absent.
/// </summary>
public interface IObjectLoader
{
    /// <summary>Loads a T: a component of the loaded template when T is a component type, else an asset of type T.</summary>
    IEnumerator Load<T>(Action<T?>? onSuccess, Action? onFailed) where T : class;
    /// <summary>Loads the object itself.</summary>
    IEnumerator LoadObject(Action<object?>? onSuccess, Action? onFailed);
}

/// <summary>A loader of the built-in resources at a path.</summary>
public interface IResourcePathLoader : IObjectLoader
{
    string Path { get; }
}

/// <summary>A loader of a named asset in a bundle file.</summary>
public interface IBundleFileLoader : IObjectLoader
{
    string Path { get; }
    string AssetName { get; }
}

/// <summary>A loader of a named asset in a bundle kept at a cloud address.</summary>
public interface ICloudObjectLoader : IObjectLoader
{
    string AssetName { get; }
    string Url { get; }
    /// <summary>The last bundle a load opened (already closed once the load went on), none before.</summary>
    AssetBundle? Bundle { get; }
    bool IsCached();
}

/// <summary>The shape of every resource that can come from a cloud address (characters, skin items, collections).</summary>
public interface ICloudResource
{
    string Id { get; }
    string CloudAssetUrl { get; set; }
    List<CloudAssetItem> CloudAssetItems { get; set; }
}

/// <summary>One extra file of a cloud resource; carried and copied with its owner.</summary>
[Serializable]
public sealed class CloudAssetItem
{
    public const string Main_AssetFile = "Main_AssetFile";
    public const string MainMeta_AssetFile = "MainMeta_AssetFile";

    public string propertyName = "";
    public string downloadUrl = "";
    public string assetFilePath = "";
}

/// <summary>Base of every loader. No loader here keeps an asset of its own, so disposing one frees nothing.</summary>
public abstract class ObjectLoaderBase : IDisposable
{
    /// <summary>An asset the loader owns and unloads when disposed.</summary>
    protected EngineObject? loadedAsset;

    public void Dispose()
    {
        if (loadedAsset is Asset asset) asset.Unload();
        else if (loadedAsset is Entity entity) EngineObject.DestroyNow(entity);
        loadedAsset = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>The wanted part of a loaded template: the template itself when it is a T, else its T component
    /// (none when it has none).</summary>
    protected static T? Part<T>(Entity template) where T : class
        => template as T ?? template.GetComponent<T>();
}
