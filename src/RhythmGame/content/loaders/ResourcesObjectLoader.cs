using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Content;

/// <summary>Loads an object template from the built-in resources, within the step that starts it.</summary>
public sealed class ResourcesObjectLoader : ObjectLoaderBase, IResourcePathLoader
{
    private readonly string path;
    public string Path => path;

    public ResourcesObjectLoader(string path) => this.path = path ?? "";

    public IEnumerator Load<T>(Action<T?>? onSuccess, Action? onFailed) where T : class
    {
        DebugLog.Log("START LOAD OBJECT FROM RESOUCE: " + path);
        var template = Assets.Load<Entity>(path);
        if (template is null)
        {
            Log.Error("Couldn't not load object from " + path);
            onFailed?.Invoke();
            yield return new LoadFailed();
            yield break;
        }
        // a template without the wanted component still counts as loaded
        var part = Part<T>(template);
        onSuccess?.Invoke(part);
        yield return new LoadedObject(part);
    }

    public IEnumerator LoadObject(Action<object?>? onSuccess, Action? onFailed) => Load<Entity>(onSuccess, onFailed);
}
