using System.Collections;
using RhythmGame.Foundation;

namespace RhythmGame.Content;

/// <summary>
/// Loads from an app-store asset pack. A desktop has none: with packs switched on
/// (<see cref="GameConfig.ENABLE_STORE_ASSET_BUNDLE"/>) and both names given the load ends without a word, else it
/// fails; it never delivers an object, so a chain moves on to its next loader either way.
/// </summary>
public sealed class StreamingObjectLoaderB : ObjectLoaderBase, IBundleFileLoader
{
    private readonly string assetName;
    private readonly string path;
    public string AssetName => assetName;
    public string Path => path;

    public StreamingObjectLoaderB(string assetName, string path)
    {
        this.assetName = assetName ?? "";
        this.path = path ?? "";
    }

    /// <summary>Never: there are no asset packs to hold the asset.</summary>
    public static bool IsCached(string assetName, string path) => false;

    public IEnumerator Load<T>(Action<T?>? onSuccess, Action? onFailed) where T : class => Run(onFailed);

    public IEnumerator LoadObject(Action<object?>? onSuccess, Action? onFailed) => Run(onFailed);

    private IEnumerator Run(Action? onFailed)
    {
        DebugLog.Log("START LOAD BUNDLE FROM GG DELIVERY: " + path + ", " + assetName);
        if (path.Length > 0 && assetName.Length > 0 && GameConfig.ENABLE_STORE_ASSET_BUNDLE != 0) yield break;
        onFailed?.Invoke();
        yield return new LoadFailed();
    }
}
