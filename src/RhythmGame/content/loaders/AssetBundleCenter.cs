using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Content;

/// <summary>One bundle file opened through <see cref="AssetBundleCenter"/>, tagged with the scene it was opened in.</summary>
public sealed class SceneBundleEntry
{
    public string Path = "";
    public AssetBundle? Bundle;
    public bool KeepOnSceneUnload;
    public string SceneName = "";
    public bool SceneLoaded;

    /// <summary>The bundle while it is open; an unloaded bundle counts as absent.</summary>
    public AssetBundle? Present => Bundle is { IsDestroyed: false } ? Bundle : null;
}

/// <summary>
/// The one place where bundle files are opened. A path is opened once while its bundle is open; each bundle is tagged
/// with the scene active when it was first opened and closed when that scene, loaded after the open, is unloaded
/// (unless it was opened to be kept).
/// </summary>
public sealed class AssetBundleCenter : Singleton<AssetBundleCenter>
{
    private readonly List<SceneBundleEntry> bundles = new();

    public IReadOnlyList<SceneBundleEntry> Entries => bundles;

    protected override void OnCreated() => Hook();

    /// <summary>Follows the engine's scene events; hooking again never hooks twice.</summary>
    public void Hook()
    {
        Scenes.Loaded -= OnSceneLoaded;
        Scenes.Unloaded -= OnSceneUnloaded;
        Scenes.Loaded += OnSceneLoaded;
        Scenes.Unloaded += OnSceneUnloaded;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // taking off a handler that is not on is harmless
        Scenes.Loaded -= OnSceneLoaded;
        Scenes.Unloaded -= OnSceneUnloaded;
    }

    /// <summary>
    /// The bundle of a local file: the one already open for this exact path, or the file opened now. None when the
    /// file does not open (the reason is logged); no entry is made for it.
    /// </summary>
    public AssetBundle? LoadLocalAssetBundle(string path, bool keep)
    {
        var entry = bundles.Find(e => e.Path == path);
        if (entry?.Present is { } open) return open;
        AssetBundle? bundle = null;
        try { bundle = AssetBundle.LoadFromFile(path); }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error(ex.Message);
        }
        if (bundle is null) return entry?.Present;
        if (entry is not null) entry.Bundle = bundle;
        else bundles.Add(new SceneBundleEntry { Bundle = bundle, Path = path, KeepOnSceneUnload = keep, SceneName = Scenes.ActiveName });
        return bundle;
    }

    public void OnSceneLoaded(Scene scene)
    {
        Log.Info("SCENE LOADED: " + scene.Name + ", Single");
        foreach (var e in bundles)
            if (e.SceneName == scene.Name) e.SceneLoaded = true;
    }

    public void OnSceneUnloaded(Scene scene)
    {
        Log.Info("SCENE UNLOADED: " + scene.Name);
        var unloadable = bundles.FindAll(e => string.Equals(e.SceneName, scene.Name, StringComparison.OrdinalIgnoreCase)
                                              && !e.KeepOnSceneUnload && e.SceneLoaded && e.Present is not null);
        foreach (var e in unloadable)
        {
            try { e.Bundle!.Unload(true); }
            catch (Exception)
            {
                Log.Warning("The bundle is unloaded " + e.Bundle!.Name);
            }
        }
        bundles.RemoveAll(e => unloadable.Contains(e) || e.Present is null);
    }
}
