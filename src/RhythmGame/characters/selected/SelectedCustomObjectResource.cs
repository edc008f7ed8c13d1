using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// Base of the holders of the skin kinds whose items are templates (health bars, touch effects, count-downs, combo
/// texts): besides the collection, it finds the item the player chose and loads its template, and deletes the kind's
/// downloads. The kind's names, paths and keys come from the subclass.
/// </summary>
public abstract class SelectedCustomObjectResource<TSelf, TCollection, TItem> : SelectedCollectionResource<TSelf, TCollection>
    where TSelf : SelectedCustomObjectResource<TSelf, TCollection, TItem>, new()
    where TCollection : BaseCustomObjectCollection<TItem>
    where TItem : CustomObjectResource
{
    /// <summary>The resource folder of single items ("healthbars/items/").</summary>
    protected abstract string ItemFolder { get; }
    /// <summary>The line logged before an item is looked for, none for a kind without one.</summary>
    protected abstract string? UseLog { get; }
    /// <summary>The in-use id of the kind and whether it differs from the default id.</summary>
    protected abstract string InUseId { get; }
    protected abstract bool HasCustom { get; }

    /// <summary>
    /// Loads the chosen item for the game: nothing when the default is in use; else the first item of the collection
    /// with the in-use id (in any case), else the built-in item resource of that id; every value of the item's load is
    /// passed up, its <see cref="LoadedObject"/> holding the template.
    /// </summary>
    protected IEnumerator GetCustomObject()
    {
        if (!HasCustom) yield break;
        var id = InUseId;
        if (UseLog is not null) DebugLog.Log(UseLog + id);
        var item = FindItem(Current?.Collection, id) ?? Assets.Load<TItem>(ItemFolder + id);
        if (item is null)
        {
            Log.Warning("No " + CloudAssetName + " item has the id \"" + id + "\"; the stage's own look stays.");
            yield break;
        }
        var run = item.LoadCor(this);
        try
        {
            while (run.MoveNext()) yield return run.Current;
        }
        finally { (run as IDisposable)?.Dispose(); }
    }

    /// <summary>Deletes the stored download of every item of the current collection; the collection stays.</summary>
    public void DeleteAllDownloadedAssetFiles()
    {
        var c = Current;
        if (c is null) return;
        foreach (var item in c.Collection.ToArray()) item?.DeleteCloudAssetFile();
    }
}
