/*
 * Pairs an item to download, a song or a character template, with optional success, failure and
 * progress callbacks. These classes only hold state: none of their members starts a download, sets
 * the flag or invokes a callback, so that falls to the code that holds the record.
 */
using RhythmGame.Characters;

namespace RhythmGame.Content;

/// <summary>One queued download.</summary>
public class ItemDownloadInfo
{
    /// <summary>
    /// Starts false, and no constructor here changes it.
    /// </summary>
    public bool isDownloaded;
}

/// <summary>A queued song map download.</summary>
public class SongDownloadInfo : ItemDownloadInfo
{
    public Song song;
    public Action<Song>? OnSuccess;
    public Action<Song>? OnFailure;
    public Action<float>? OnProgress;

    /// <summary>
    /// Leaves the three callbacks null, so code that reports an outcome must allow for their
    /// absence.
    /// </summary>
    public SongDownloadInfo(Song song) => this.song = song;

    public SongDownloadInfo(Song song, Action<Song>? onSuccess, Action<Song>? onFailure, Action<float>? onProgress)
    {
        this.song = song;
        OnSuccess = onSuccess;
        OnFailure = onFailure;
        OnProgress = onProgress;
    }

    /// <summary>
    /// Reads the song at each call, so a null song throws here rather than in the constructor.
    /// </summary>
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

    /// <summary>
    /// Gives the same text for every instance, so it can't tell two queued characters apart.
    /// </summary>
    public override string ToString() => nameof(CharacterDownloadInfo);
}
