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
