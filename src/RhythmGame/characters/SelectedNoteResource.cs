using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Characters;

/// <summary>
/// The app-lifetime holder of the note skins ("NOTE-InUseCharacter"): keeps the collection (built in, then the
/// stored cloud copy, then the server's) and hands the in-game controller the <see cref="NoteThemeData"/> of the
/// chosen skin: a built-in theme "notes/" + id, or the theme of the skin's cloud bundle.
/// </summary>
public sealed class SelectedNoteResource : SelectedResource<SelectedNoteResource>
{
    public const string BuiltInPath = ListNoteResourceCollection.ResourceId;
    public const string CloudAssetName = ListNoteResourceCollection.ResourceId;
    public const string ThemeFolder = "notes/";

    public ListNoteResourceCollection? noteCollection;

    /// <summary>Set once a server copy was taken: a stored copy read later is older and is not taken.</summary>
    private bool hasServerCollection;

    public ListNoteResourceCollection? NoteCollection => noteCollection;

    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    /// <summary>The note cloud address setting when set, else the collection's own address.</summary>
    public string EffectiveCollectionUrl
        => !string.IsNullOrEmpty(GameConfig.NOTE_CLOUD_URL) ? GameConfig.NOTE_CLOUD_URL : noteCollection?.CloudAssetUrl ?? "";

    protected override void LoadCollection()
    {
        noteCollection ??= Assets.Load<ListNoteResourceCollection>(BuiltInPath);
        DebugLog.Log("START LOAD NOTE THEME COLLECTION FROM CACHE: " + EffectiveCollectionUrl);
        StartRoutine(LoadFromCacheCor());
    }

    /// <summary>Reads the stored copy of the cloud collection and takes it unless a server copy came first.</summary>
    public IEnumerator LoadFromCacheCor()
    {
        var run = LoadRoutines.LoadFromCache<ListNoteResourceCollection>(noteCollection, CloudAssetName, EffectiveCollectionUrl, OnCacheLoaded, null);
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

    private void OnCacheLoaded(ListNoteResourceCollection? loaded)
    {
        if (loaded is null) return;
        if (hasServerCollection)
        {
            DebugLog.Log("The stored copy of " + CloudAssetName + " came after the server's; the server's stays.");
            return;
        }
        noteCollection = loaded;
    }

    /// <summary>Fetches the note collection from the server and takes it; ends at once without an address.</summary>
    public IEnumerator DownloadCollectionCor()
    {
        var url = EffectiveCollectionUrl;
        DebugLog.Log("START DOWNLOAD NOTE THEME COLLECTION FROM SERVER: " + url);
        if (url.Length == 0) yield break;
        yield return LoadRoutines.LoadFromCloud<ListNoteResourceCollection>(noteCollection, CloudAssetName, url, SetCollectionFromServer, null);
    }

    public void SetCollectionFromServer(ListNoteResourceCollection? loaded)
    {
        if (loaded is null) return;
        hasServerCollection = true;
        noteCollection = loaded;
    }

    private NoteThemeDataResource? Find(string id)
    {
        if (noteCollection is null) return null;
        foreach (var n in noteCollection.Collection)
            if (n is not null && string.Equals(n.Id, id, StringComparison.OrdinalIgnoreCase)) return n;
        return null;
    }

    /// <summary>
    /// The theme of the chosen note skin, for the game: nothing for "default-note" or an id no skin has; a built-in
    /// skin yields its theme resource; a cloud skin passes up the values of its load and yields the loaded theme
    /// itself just before the <see cref="LoadedObject"/>.
    /// </summary>
    public IEnumerator GetInUseNote()
    {
        var id = Profile.GetInUseNote();
        if (id == ProfileStore.DEFAULT_NOTE) yield break;
        var item = Find(id);
        if (item is null) yield break;
        DebugLog.Log("Use note: " + id + ", " + item.CloudAssetUrl);
        if (item.CloudAssetUrl.Length == 0)
        {
            // the skin's own id names its theme, so an in-use id that differs only in case still finds it
            yield return Assets.Load<NoteThemeData>(ThemeFolder + item.Id);
            yield break;
        }
        var run = LoadRoutines.LoadFromCloud<NoteThemeData>(item, item.Id, item.CloudAssetUrl, null, null);
        try
        {
            while (run.MoveNext())
            {
                if (run.Current is LoadedObject { Object: NoteThemeData theme })
                {
                    DebugLog.Log("LOAD CUSTOM NOTE: " + theme.GetType().Name);
                    yield return theme;
                }
                yield return run.Current;
            }
        }
        finally { (run as IDisposable)?.Dispose(); }
    }

    /// <summary>The skin record in use (in any case), else the first one; nothing is loaded.</summary>
    public NoteThemeDataResource? GetCustomNote()
    {
        var id = Profile.GetInUseNote();
        DebugLog.Log("Use note: " + id);
        return Find(id) ?? (noteCollection is { } c && c.Collection.Count > 0 ? c.Collection[0] : null);
    }

    /// <summary>Deletes the stored download of every skin of the collection; the collection stays.</summary>
    public void DeleteAllDownloadedAssetFiles()
    {
        if (noteCollection is null) return;
        foreach (var n in noteCollection.Collection.ToArray())
            if (n is not null && n.CloudAssetUrl.Length > 0) LoadRoutines.DeleteDownloadedFile(n);
    }
}
