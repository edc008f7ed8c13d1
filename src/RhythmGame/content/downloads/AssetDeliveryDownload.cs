using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Content;

/// <summary>
/// Makes sure a song's stage map is on the device before its game scene starts and hands the map's template out.
/// A map is built in (a resource under "maps/"), downloaded (a map bundle fetched into the data folder and kept
/// there) or in an asset pack (a bundle named after the song's week; this desktop game has no asset packs, so that
/// source always fails with "Not support asset delivery"). The bundle that holds the current song's map is the
/// current bundle; every bundle made current since the last <see cref="UnloadAllCurrentAssets"/> is kept in
/// <see cref="loadedBundles"/>. The static operations are the ones the scenes call; they work on the one instance.
/// </summary>
public sealed partial class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    /// <summary>The label of the download progress on the loading overlay (translated).</summary>
    public const string DownloadingMapText = "Downloading map";
    /// <summary>Why a pack cannot be loaded on this platform.</summary>
    public const string NoAssetDeliveryMessage = "Not support asset delivery";
    /// <summary>Preference key prefix: a week's pack bundle has been loaded.</summary>
    public const string PackDownloadedKey = "IsDownloaded";

    /// <summary>The last pack or bundle load has ended (waiting routines poll it).</summary>
    public bool isDone;
    /// <summary>The bundle that holds the current song's map.</summary>
    public AssetBundle? currentBundle;
    /// <summary>Every bundle made current since the last unload.</summary>
    public readonly List<AssetBundle> loadedBundles = new();
    /// <summary>Week id of the current pack.</summary>
    public string currentPackName = "";
    /// <summary>The song whose map is current.</summary>
    public Song? currentSong;
    /// <summary>Asset packs may be loaded; nothing sets it on the desktop.</summary>
    public bool supportsAssetDelivery;

    /// <summary>The client that downloads maps; the application's own unless a test gives another.</summary>
    public AssetClient? assetClient;

    private AssetClient Client => assetClient ??= ApplicationClient.Instance.AssetClient;

    /// <summary>The current bundle while it is open; an unloaded bundle counts as absent.</summary>
    public AssetBundle? CurrentBundle => currentBundle is { IsDestroyed: false } ? currentBundle : null;

    // ------------------------------------------------------------------ the operations the scenes call

    /// <summary>Makes the song's map ready for the registry's difficulty (see <see cref="CheckAndDownload"/>);
    /// <see cref="IsLoaded"/> tells the outcome.</summary>
    public static IEnumerator CheckAndDownloadMap(Song song, bool autoUnloadAsset, bool unloadAllLoadedObjects)
        => Instance.CheckAndDownload(song, autoUnloadAsset, unloadAllLoadedObjects);

    /// <summary>Fetches a song's map in the background for the download queue (see <see cref="Download"/>).</summary>
    public static IEnumerator DownloadMap(Song song, bool autoUnloadAsset, Action? onSuccess, Action? onFail, Action<float>? onProgress)
        => Instance.Download(song, autoUnloadAsset, onSuccess, onFail, onProgress);

    private readonly Dictionary<string, DownloadFailure> failures = new(StringComparer.Ordinal);

    /// <summary>Why the last check of the song's map could not download it (no connection when none was tried).</summary>
    public static DownloadFailure LastFailure(Song song)
        => Instance.failures.TryGetValue(song.id, out var f) ? f : DownloadFailure.NoConnection;

    /// <summary>
    /// True when the song's map is ready to play: a built-in song always; a downloaded song when its map bundle is
    /// current or its stored file opens as a bundle holding a template; a pack song when its pack is current.
    /// </summary>
    public static bool IsLoaded(Song? song)
    {
        if (song is null) return false;
        if (song.isIncludeInBuild) return true;
        var self = Instance;
        if (self.CurrentBundle is not null && self.currentSong?.id == song.id) return true;
        if (!song.NeedToDownloadAsset) return false;
        var path = song.GetLocalBundlePath(song.gameDifficultMode);
        return path is not null && File.Exists(path) && OpenMapBundle(path, out _) is not null;
    }

    /// <summary>
    /// True when the song's map is on the device: built in, or its map bundle stored with a manifest that names a
    /// template (only the manifest is read, as song lists ask this of many songs; the whole file is checked when it is
    /// used), or, where packs are supported, its week's pack loaded once.
    /// </summary>
    public static bool IsDownloaded(Song? song)
    {
        if (song is null) return false;
        if (song.isIncludeInBuild) return true;
        if (song.NeedToDownloadAsset)
        {
            var path = song.GetLocalBundlePath(song.gameDifficultMode);
            if (path is null || !File.Exists(path)) return false;
            try { return AssetBundle.ReadTemplateNames(path).Length > 0; }
            catch (InvalidDataException) { return false; }
        }
        return Instance.supportsAssetDelivery && Prefs.GetInt(PackDownloadedKey + song.weekId, 0) > 0;
    }

    /// <summary>Drops what was downloaded for the song: its stored download stamp.</summary>
    public static void ClearDownloadedAssets(Song song)
    {
        StoreRegistry.Instance.GetProfileStore().ClearSongAsset(song.id);
    }

    /// <summary>
    /// The stage template of the song: the object named by <see cref="Song.GetMapAssetName"/>, and in any difficulty
    /// but normal, failing that, the object named by the bare id.
    /// </summary>
    public static Entity? GetMap(Song? song)
    {
        if (song is null) return null;
        var map = GetMapAsset(song.GetMapAssetName(), song.isIncludeInBuild, song);
        if (map is null && song.gameDifficultMode != LevelController.Difficulty.normal)
            map = GetMapAsset(song.id, song.isIncludeInBuild, song);
        return map;
    }

    /// <summary>A map object by name: the resource "maps/" + name for a built-in song, else from the current bundle.</summary>
    public static Entity? GetMapAsset(string name, bool builtIn, Song song)
        => builtIn ? StageMaps.GetBuiltInMap(name)?.Entity : GetMapAssetFromBunlde(name);

    /// <summary>The object template of that name in the current bundle; none without a current bundle.</summary>
    public static Entity? GetMapAssetFromBunlde(string name)
    {
        if (string.IsNullOrEmpty(name) || !HasInstance) return null;
        var bundle = Instance.CurrentBundle;
        if (bundle is null || !bundle.IsTemplate(name)) return null;
        return bundle.LoadAsset<Entity>(name);
    }

    /// <summary>Closes every bundle made current since the last call, with the objects made from them.</summary>
    public static void UnloadAllCurrentAssets()
    {
        if (!HasInstance) return;
        var self = Instance;
        foreach (var b in self.loadedBundles)
            if (b is { IsDestroyed: false }) b.Unload(true);
        self.loadedBundles.Clear();
    }

    // ------------------------------------------------------------------ map bundle files

    /// <summary>
    /// Why a file cannot be used as a map bundle: it does not open as a bundle, or it holds no object template;
    /// null when it can. The file is opened on its own (not through the bundle centre) and closed again.
    /// </summary>
    public static string? MapBundleProblem(string path)
    {
        AssetBundle? bundle = null;
        try
        {
            bundle = AssetBundle.LoadFromFile(path);
            return bundle.HoldsTemplate ? null : "the map bundle holds no object template";
        }
        catch (InvalidDataException ex) { return ex.Message; }
        finally { bundle?.Unload(true); }
    }

    /// <summary>The stored map bundle opened through the bundle centre when it holds a template; else none, with why.</summary>
    private static AssetBundle? OpenMapBundle(string path, out string problem)
    {
        problem = "";
        var bundle = AssetBundleCenter.Instance.LoadLocalAssetBundle(path, false);
        if (bundle is null)
        {
            problem = "it does not open as a bundle";
            return null;
        }
        if (bundle.HoldsTemplate) return bundle;
        problem = "the map bundle holds no object template";
        bundle.Unload(true);
        return null;
    }

    /// <summary>A stored map that cannot be used is deleted with its download stamp, so it is fetched again.</summary>
    private static void DropStoredMap(Song song, string path, string problem)
    {
        Log.Warning("The stored map of " + song.id + " cannot be used (" + Sentence.Part(problem) + "); it is deleted and downloaded again.");
        SongUrlCollection.DeleteBundleFile(path);
        StoreRegistry.Instance.GetProfileStore().ClearSongAsset(song.id);
        Prefs.Save();
    }
}
