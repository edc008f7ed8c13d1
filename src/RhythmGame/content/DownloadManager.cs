/*
 * Queues requests for song maps and character templates, each stored with its target object and
 * optional callbacks. The two download methods only append to one shared list, after the matching
 * IsDownloading check has found no entry for the same object. Those checks scan the list itself,
 * so an item counts as downloading from the moment it is queued until its entry is removed.
 * Callers reach the current manager through the static Instance, which is null when no manager is
 * registered.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;

namespace RhythmGame.Content;

/// <summary>One queued download.</summary>
public class ItemDownloadInfo
{
    public bool isDownloaded;
}

/// <summary>A queued song map download.</summary>
public class SongDownloadInfo : ItemDownloadInfo
{
    public Song song;
    public Action<Song>? OnSuccess;
    public Action<Song>? OnFailure;
    public Action<float>? OnProgress;

    public SongDownloadInfo(Song song) => this.song = song;

    public SongDownloadInfo(Song song, Action<Song>? onSuccess, Action<Song>? onFailure, Action<float>? onProgress)
    {
        this.song = song;
        OnSuccess = onSuccess;
        OnFailure = onFailure;
        OnProgress = onProgress;
    }

    public override string ToString() => song.songName;
}

/// <summary>A queued character template download.</summary>
public class CharacterDownloadInfo : ItemDownloadInfo
{
    public CharacterResource characterResource;
    public Action<CharacterResource>? OnSuccess;
    public Action<CharacterResource>? OnFailure;
    public Action<float>? OnProgress;

    public CharacterDownloadInfo(CharacterResource resource) => characterResource = resource;

    public CharacterDownloadInfo(CharacterResource resource, Action<CharacterResource>? onSuccess,
        Action<CharacterResource>? onFailure, Action<float>? onProgress)
    {
        characterResource = resource;
        OnSuccess = onSuccess;
        OnFailure = onFailure;
        OnProgress = onProgress;
    }

    public override string ToString() => nameof(CharacterDownloadInfo);
}

/// <summary>
/// The download queue of a scene with download buttons: song maps and character templates, one at a time, in request
/// order. Cells ask <see cref="IsDownloadingSong"/> / <see cref="IsDownloadingCharacter"/> to show a loading icon.
/// </summary>
public class DownloadManager : Component
{
    public static DownloadManager? Instance { get; private set; }

    /// <summary>
    /// Holds both kinds of request; the runtime type of an entry tells a song from a character.
    /// </summary>
    [NoCopy] public List<ItemDownloadInfo> listItemDownloads = new();
    [NoCopy] public bool isDownloading;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        // Only the registered manager clears the reference: if a newer one was created before this
        // one is destroyed, the newer one stays reachable.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void DownloadSong(Song song, Action<Song>? onSuccess, Action<Song>? onFailure, Action<float>? onProgress)
    {
        // A repeated request is dropped whole, so the second caller's callbacks are not stored and
        // will not run.
        if (IsDownloadingSong(song)) return;
        listItemDownloads.Add(new SongDownloadInfo(song, onSuccess, onFailure, onProgress));
    }

    public void DownloadCharacter(CharacterResource resource, Action<CharacterResource>? onSuccess,
        Action<CharacterResource>? onFailure, Action<float>? onProgress)
    {
        if (IsDownloadingCharacter(resource)) return;
        listItemDownloads.Add(new CharacterDownloadInfo(resource, onSuccess, onFailure, onProgress));
    }

    public bool IsDownloadingSong(Song song)
    {
        // Songs match by reference, not by id: a Copy() of a queued song is a different object and
        // can be queued again.
        foreach (var i in listItemDownloads)
            if (i is SongDownloadInfo s && ReferenceEquals(s.song, song)) return true;
        return false;
    }

    public bool IsDownloadingCharacter(CharacterResource resource)
    {
        foreach (var i in listItemDownloads)
            if (i is CharacterDownloadInfo c && ReferenceEquals(c.characterResource, resource)) return true;
        return false;
    }
}
