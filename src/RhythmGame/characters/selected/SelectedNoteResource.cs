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
public sealed class SelectedNoteResource : SelectedCollectionResource<SelectedNoteResource, ListNoteResourceCollection>
{
    public const string BuiltInPath = ListNoteResourceCollection.ResourceId;
    public const string ThemeFolder = "notes/";

    public ListNoteResourceCollection? noteCollection;

    public ListNoteResourceCollection? NoteCollection => noteCollection;

    protected override ListNoteResourceCollection? Current { get => noteCollection; set => noteCollection = value; }
    protected override string BuiltInCollectionPath => BuiltInPath;
    // the note collection's asset name is used as it is, not lower-cased
    protected override string CloudAssetName => ListNoteResourceCollection.ResourceId;
    protected override string CloudUrlSetting => GameConfig.NOTE_CLOUD_URL;
    protected override string CacheLog => "START LOAD NOTE THEME COLLECTION FROM CACHE: ";
    protected override string ServerLog => "START DOWNLOAD NOTE THEME COLLECTION FROM SERVER: ";

    /// <summary>
    /// The theme of the chosen note skin, for the game: nothing for "default-note" or an id no skin has; a built-in
    /// skin yields its theme resource; a cloud skin passes up the values of its load and yields the loaded theme
    /// itself just before the <see cref="LoadedObject"/>.
    /// </summary>
    public IEnumerator GetInUseNote()
    {
        var id = Profile.GetInUseNote();
        if (id == ProfileStore.DEFAULT_NOTE) yield break;
        var item = FindItem(noteCollection?.Collection, id);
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

    /// <summary>Why the chosen skin gave no theme, for the log: it is no skin of the collection, its download failed,
    /// or its built-in theme is missing.</summary>
    public string WhyNoTheme()
    {
        var item = FindItem(noteCollection?.Collection, Profile.GetInUseNote());
        if (item is null) return "is not in the note-skin collection";
        return item.CloudAssetUrl.Length > 0
            ? "could not be downloaded (" + item.CloudAssetUrl + ") or does not open as a note skin"
            : "does not exist among the built-in note skins";
    }

    /// <summary>The skin record in use (in any case), else the first one; nothing is loaded.</summary>
    public NoteThemeDataResource? GetCustomNote()
    {
        var id = Profile.GetInUseNote();
        DebugLog.Log("Use note: " + id);
        return FindItem(noteCollection?.Collection, id) ?? (noteCollection is { } c && c.Collection.Count > 0 ? c.Collection[0] : null);
    }

    /// <summary>Deletes the stored download of every skin of the collection; the collection stays.</summary>
    public void DeleteAllDownloadedAssetFiles()
    {
        if (noteCollection is null) return;
        foreach (var n in noteCollection.Collection.ToArray())
            if (n is not null && n.CloudAssetUrl.Length > 0) LoadRoutines.DeleteDownloadedFile(n);
    }
}
