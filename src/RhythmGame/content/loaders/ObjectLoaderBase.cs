using RhythmGame.Engine;

namespace RhythmGame.Content;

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
