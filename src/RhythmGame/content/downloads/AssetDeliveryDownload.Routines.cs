using System.Collections;
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Content;

// The routines that bring a map onto the device: the check before a song, the queue's download and the pack load.
public sealed partial class AssetDeliveryDownload
{
    /// <summary>What one fetch of a map file ended in.</summary>
    private sealed class FetchOutcome
    {
        public bool Succeeded;
        public bool FromCache;
        public string Error = "";
        public DownloadFailure Failure;
    }

    /// <summary>
    /// The progress line of a map download on the loading overlay: "{0} {1}...{2}%" with the label, the song's name
    /// and the whole percent, then " of {0}MB" with the bundle's size when the catalogue gives one.
    /// </summary>
    public static string ProgressText(string label, string songName, float progress, float bundleFileSizeMb)
    {
        int percent = (int)(Math.Clamp(progress, 0f, 1f) * 100f);
        var text = string.Format(CultureInfo.InvariantCulture, "{0} {1}...{2}%", label, songName, percent);
        if (bundleFileSizeMb > 0) text += string.Format(CultureInfo.InvariantCulture, " of {0}MB", bundleFileSizeMb);
        return text;
    }

    private void ShowProgress(Song song, float progress)
    {
        var label = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(DownloadingMapText);
        SceneLoading.Instance.ShowCustomLoadingText(ProgressText(label, song.songName, progress, song.bundleFileSize));
    }

    /// <summary>
    /// The map file of a downloadable song at <paramref name="path"/>: a stored file that passes
    /// <paramref name="stored"/> is used as it is; one that does not is deleted with its stamp and downloaded again, as
    /// when there is none. A download lands under a temporary name, must open as a bundle holding a template, and only
    /// then replaces the stored file.
    /// </summary>
    private IEnumerator FetchMapFile(Song song, string path, Func<string, string?> stored, Action<float>? onProgress, FetchOutcome outcome)
    {
        if (File.Exists(path))
        {
            var problem = stored(path);
            if (problem is null)
            {
                outcome.Succeeded = outcome.FromCache = true;
                yield break;
            }
            DropStoredMap(song, path, problem);
        }
        // the request itself: its success record needs no copy of the map read back into memory (the map is opened
        // from the file next)
        DebugLog.Log("START TO DOWNLOAD FILE: " + song.AssetUrl + ", " + path);
        var run = AssetClient.Fetch(song.AssetUrl!, path, null, MapBundleProblem, Client.TimeoutSeconds, DownloadLimits.BundleBytes);
        while (run.MoveNext())
        {
            switch (run.Current)
            {
                case HttpProgressResult p:
                    onProgress?.Invoke(p.progress);
                    break;
                case HttpSuccessResult:
                    outcome.Succeeded = true;
                    yield break;
                case HttpErrorResult e:
                    outcome.Error = e.message;
                    outcome.Failure = e.failure;
                    Log.Error("The map of " + song.id + " cannot be downloaded from " + song.AssetUrl + ": " + Sentence.Part(e.message));
                    yield break;
            }
            yield return run.Current;
        }
    }

    private static void StampDownload(Song song)
    {
        StoreRegistry.Instance.GetProfileStore().StampSongAsset(song.id, StoreClock.Now);
        Prefs.Save();
    }

    /// <summary>
    /// The check before a song: nothing when the song's bundle is already current. A downloadable song takes its
    /// stored map bundle (see <see cref="FetchMapFile"/>) and makes it current; a download is stamped. When that
    /// fails and no map can be had otherwise, or for a song that is neither built in nor downloadable and has no
    /// map yet, the song's pack is tried.
    /// </summary>
    private IEnumerator CheckAndDownload(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects)
    {
        DebugLog.Log("CheckAndDownloadMap : last  song id : " + (currentSong?.id ?? "null") + " song id : " + song.id
                     + " current asset : " + (CurrentBundle is not null));
        if (currentSong?.id == song.id && CurrentBundle is not null) yield break;
        if (song.NeedToDownloadAsset)
        {
            var path = song.GetLocalBundlePath(song.gameDifficultMode);
            var outcome = new FetchOutcome();
            failures.Remove(song.id);
            if (path is null)
            {
                outcome.Error = "the song id is not a plain file name";
                outcome.Failure = DownloadFailure.FileRefused;
            }
            else
            {
                AssetBundle? opened = null;
                string? Stored(string p) => (opened = OpenMapBundle(p, out var why)) is null ? why : null;
                bool shown = false;
                var run = FetchMapFile(song, path, Stored, p => { shown = true; ShowProgress(song, p); }, outcome);
                while (run.MoveNext()) yield return run.Current;
                // the overlay shows its percentage again for whatever loads next
                if (shown && SceneLoading.HasInstance) SceneLoading.Instance.EndCustomLoadingText();
                if (outcome.Succeeded)
                {
                    DebugLog.Log("Download file completed :: " + song.id);
                    if (!outcome.FromCache) opened = OpenMapBundle(path, out _);
                    if (opened is not null)
                    {
                        OnPackLoaded(song, null, opened);
                        if (!outcome.FromCache) StampDownload(song);
                    }
                    else
                    {
                        Log.Error("The downloaded map of " + song.id + " does not open as a bundle holding a template.");
                        failures[song.id] = DownloadFailure.FileRefused;
                    }
                    isDone = true;
                    yield break;
                }
                failures[song.id] = outcome.Failure;
            }
            if (song.isIncludeInBuild || GetMap(song) is not null) yield break;
        }
        else
        {
            if (song.isIncludeInBuild) yield break;
            if (GetMap(song) is not null)
            {
                currentSong = song;
                yield break;
            }
        }
        DebugLog.Log("This song is load from server");
        LoadPack(song, null, null, autoUnloadAsset, unloadAllLoadedObjects);
        while (!isDone) yield return null;
    }

    /// <summary>
    /// The download queue's fetch: a downloadable song's map file is made sure of (a stored one must open as a bundle
    /// holding a template) without making it current; a download is stamped. Built-in songs and songs whose map is
    /// at hand succeed at once; anything else goes to the pack, which fails on the desktop.
    /// </summary>
    private IEnumerator Download(Song song, bool autoUnloadAsset, Action? onSuccess, Action? onFail, Action<float>? onProgress)
    {
        if (song.NeedToDownloadAsset)
        {
            var path = song.GetLocalBundlePath(song.gameDifficultMode);
            var outcome = new FetchOutcome();
            failures.Remove(song.id);
            if (path is null)
            {
                outcome.Error = "the song id is not a plain file name";
                outcome.Failure = DownloadFailure.FileRefused;
            }
            else
            {
                var run = FetchMapFile(song, path, MapBundleProblem, onProgress, outcome);
                while (run.MoveNext()) yield return run.Current;
            }
            if (outcome.Succeeded)
            {
                DebugLog.Log("Download file completed :: " + song.id);
                isDone = true;
                onSuccess?.Invoke();
                if (!outcome.FromCache) StampDownload(song);
                yield break;
            }
            if (song.isIncludeInBuild || GetMap(song) is not null)
            {
                onSuccess?.Invoke();
                yield break;
            }
        }
        else if (song.isIncludeInBuild || GetMap(song) is not null)
        {
            onSuccess?.Invoke();
            yield break;
        }
        DebugLog.Log("This song is load from server");
        LoadPack(song, onSuccess, onFail, autoUnloadAsset, true);
        while (!isDone) yield return null;
    }

    /// <summary>Starts loading the song's pack; with <paramref name="autoUnloadAsset"/> the current bundle is closed first.</summary>
    public void LoadPack(Song song, Action? onSuccess, Action? onFail, bool autoUnloadAsset, bool unloadAllLoadedObjects)
    {
        isDone = false;
        currentPackName = "";
        if (autoUnloadAsset && CurrentBundle is { } current)
        {
            current.Unload(unloadAllLoadedObjects);
            currentBundle = null;
            int gone = loadedBundles.FindIndex(b => b is null || b.IsDestroyed);
            if (gone >= 0) loadedBundles.RemoveAt(gone);
        }
        StartRoutine(LoadPackRoutine(song, onSuccess, onFail));
    }

    private IEnumerator LoadPackRoutine(Song song, Action? onSuccess, Action? onFail)
    {
        if (!supportsAssetDelivery)
        {
            OnPackLoadFailed(song, onFail, NoAssetDeliveryMessage);
            yield break;
        }
        if (!RhythmGame.Chart.ChartFileNames.IsSafeFileName(song.weekId))
        {
            OnPackLoadFailed(song, onFail, "the week id \"" + song.weekId + "\" is not a plain file name");
            yield break;
        }
        var path = PathUtility.StreamingAssetUrl(song.weekId);
        var request = AssetBundle.LoadFromFileAsync(path);
        while (!request.IsDone) yield return null;
        if (request.Bundle is null)
        {
            OnPackLoadFailed(song, onFail, "TEST_GAME : Error loading asset bundle : " + path);
            yield break;
        }
        OnPackLoaded(song, onSuccess, request.Bundle);
        Prefs.SetInt(PackDownloadedKey + song.weekId, 1);
    }

    /// <summary>The bundle becomes current for the song.</summary>
    private void OnPackLoaded(Song song, Action? callback, AssetBundle bundle)
    {
        isDone = true;
        currentBundle = bundle;
        currentPackName = song.weekId;
        currentSong = song;
        if (!loadedBundles.Contains(bundle)) loadedBundles.Add(bundle);
        callback?.Invoke();
        DebugLog.Log("All asset packs loaded");
    }

    private void OnPackLoadFailed(Song song, Action? callback, string error)
    {
        isDone = true;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't load pack {0} : {1}", song.weekId, error));
        callback?.Invoke();
    }
}
