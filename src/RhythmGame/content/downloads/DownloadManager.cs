using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Progression;

namespace RhythmGame.Content;

/// <summary>
/// The download queue of a scene with download buttons: song maps and character templates, one at a time, in request
/// order. Cells ask <see cref="IsDownloadingSong"/> / <see cref="IsDownloadingCharacter"/> to show a loading icon.
/// Each item ends with a toast ("Downloaded successfully" or "Download failed") and the requester's callback, and
/// leaves the queue; a routine that ends without telling how it went counts as a failure, so the queue never stalls.
/// </summary>
public class DownloadManager : Component
{
    public const string SuccessTextId = GameTexts.DownloadedSuccessfullyId;
    public const string FailureTextId = GameTexts.DownloadFailedId;

    public static DownloadManager? Instance { get; private set; }

    [NoCopy] public List<ItemDownloadInfo> listItemDownloads = new();
    [NoCopy] public bool isDownloading;
    /// <summary>The routine of the record in progress.</summary>
    [NoCopy] public Routine? downloadRoutine;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (downloadRoutine is { IsRunning: true }) StopRoutine(downloadRoutine);
        downloadRoutine = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private static DownloadManager? lastPlaced;

    /// <summary>
    /// The queue of the scene that new objects go to (the scene being built, else the active one): the one already
    /// there, else a new one. A scene builder may call it before it makes its cells, so that they find the queue.
    /// </summary>
    public static DownloadManager EnsureInScene()
    {
        var scene = Scenes.SceneForNewEntities;
        if (Instance.Alive() && Instance.Entity.Scene == scene) return Instance;
        if (lastPlaced.Alive() && lastPlaced.Entity.Scene == scene) return lastPlaced;
        return lastPlaced = new Entity(nameof(DownloadManager)).AddComponent<DownloadManager>();
    }

    public void DownloadSong(Song song, Action<Song>? onSuccess, Action<Song>? onFailure, Action<float>? onProgress)
    {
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

    protected override void OnUpdate()
    {
        if (listItemDownloads.Count == 0 || isDownloading) return;
        var head = listItemDownloads[0];
        isDownloading = true;
        DebugLog.Log("START DOWNLOAD :: " + head);
        downloadRoutine = head switch
        {
            SongDownloadInfo song => StartRoutine(SongRoutine(song)),
            CharacterDownloadInfo character => StartRoutine(CharacterRoutine(character)),
            _ => StartRoutine(UnknownRoutine(head)),
        };
    }

    private IEnumerator SongRoutine(SongDownloadInfo info)
    {
        bool reported = false;
        void Ended(bool succeeded)
        {
            if (reported) return;
            reported = true;
            Report(info, succeeded, clearBusy: false);
        }
        yield return AssetDeliveryDownload.DownloadMap(info.song, true, () => Ended(true), () => Ended(false), info.OnProgress);
        // a map download that ended without either action would start the same record again next frame
        if (!reported)
        {
            Log.Warning("The map download of " + info + " ended without an outcome; it counts as failed.");
            Ended(false);
        }
        isDownloading = false;
    }

    private IEnumerator CharacterRoutine(CharacterDownloadInfo info)
    {
        var resource = info.characterResource;
        using var walk = new GameLoadRoutine.Walker(resource.LoadCor(this));
        while (walk.Next(out var value))
        {
            if (value is LoadFailed)
            {
                Report(info, succeeded: false, clearBusy: true);
                yield break;
            }
            if (value is LoadedObject)
            {
                Report(info, succeeded: true, clearBusy: true);
                yield return null;
                // the load still closes what it opened; nothing more is reported
                while (walk.Next(out var rest)) yield return rest is LoadedObject or LoadFailed ? null : rest;
                yield break;
            }
            yield return value;
        }
        // without either marker the record would stay at the head and halt the queue for good
        Log.Warning("The load of " + resource + " ended without an outcome; its download counts as failed.");
        Report(info, succeeded: false, clearBusy: true);
    }

    /// <summary>A record of a kind the queue cannot fetch fails at once instead of holding the queue.</summary>
    private IEnumerator UnknownRoutine(ItemDownloadInfo info)
    {
        Log.Warning("The download queue cannot fetch a " + info.GetType().Name + "; it counts as failed.");
        Report(info, succeeded: false, clearBusy: true);
        yield break;
    }

    /// <summary>Ends a record: its toast, out of the queue (clearing the busy flag when asked), then the requester's
    /// callback of the outcome.</summary>
    private void Report(ItemDownloadInfo info, bool succeeded, bool clearBusy)
    {
        ToastManager.Instance.showToast(succeeded
            ? TextTranslator.Instance.GetCurrentLanguageText(SuccessTextId, GameTexts.DownloadedSuccessfully)
            : TextTranslator.Instance.GetCurrentLanguageText(FailureTextId, GameTexts.DownloadFailed));
        listItemDownloads.Remove(info);
        if (clearBusy) isDownloading = false;
        try
        {
            switch (info)
            {
                case SongDownloadInfo s: (succeeded ? s.OnSuccess : s.OnFailure)?.Invoke(s.song); break;
                case CharacterDownloadInfo c: (succeeded ? c.OnSuccess : c.OnFailure)?.Invoke(c.characterResource); break;
            }
        }
        catch (Exception ex) { Log.Exception(ex, this); }
    }
}
