using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Content;

/// <summary>
/// Brings the song catalogues up to date at start-up: once remote configuration has arrived (or none will), the normal catalogue and
/// then the advert catalogue are fetched as bundles (or taken from the cached file while it is fresh and came from the
/// same address), checked and handed to the level registry. Each runs at most once in the component's life.
/// A download goes to a temporary file; only a bundle that opens, holds a catalogue and (for the normal catalogue)
/// passes the song check replaces the cached file, and only then are its address and time stamp stored. Anything else
/// is deleted, and the cached file, the stored address and the registry's catalogue stay as they were.
/// </summary>
public class SongDataLoaderController : Component
{
    /// <summary>Built-in normal catalogue; only its cloud address is used here.</summary>
    public SongData? defaultSongData;
    /// <summary>Built-in advert catalogue; only its cloud address is used here.</summary>
    public SongData? defaultSongDataAds;
    public bool isStartDownloadSongData;
    /// <summary>The normal refresh has finished (successfully or not); start-up waits on this.</summary>
    public bool isDownloadedSongData;
    public bool isStartDownloadSongDataAds;
    public bool isDownloadedSongDataAds;

    /// <summary>The client that downloads; the application's own unless a test gives another.</summary>
    public AssetClient? assetClient;

    private string normalUrl = "", adsUrl = "";

    private AssetClient Client => assetClient ??= ApplicationClient.Instance.AssetClient;

    /// <summary>Where a download waits for its check before it replaces the cached file.</summary>
    public static string IncomingPath(string cachePath) => cachePath + ".new";

    protected override void OnCreate()
    {
        defaultSongData ??= Assets.Load<SongData>("SongData");
        defaultSongDataAds ??= Assets.Load<SongData>("SongDataAds");
    }

    protected override void OnUpdate() => Step();

    /// <summary>One frame of the refresh.</summary>
    public void Step()
    {
        if (isDownloadedSongData && isDownloadedSongDataAds) return;
        if (!RemoteConfig.IsSettled) return;
        if (GameConfig.IS_CALL_API_REQUEST < 1)
        {
            isDownloadedSongData = true;
            isDownloadedSongDataAds = true;
            return;
        }
        string url = defaultSongData?.CloudSongDataUrl ?? GameConfig.SONG_DATA_URL;
        string ads = defaultSongDataAds?.CloudSongDataAdsUrl ?? GameConfig.SONG_DATA_ADS_URL;
        if (string.IsNullOrEmpty(url) || GameConfig.ENABLE_TO_LOAD_SONG_DATA < 1) isDownloadedSongData = true;
        if (string.IsNullOrEmpty(ads) || GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS < 1) isDownloadedSongDataAds = true;

        if (GameConfig.ENABLE_TO_LOAD_SONG_DATA > 0 && !string.IsNullOrEmpty(url) && !isStartDownloadSongData)
        {
            isStartDownloadSongData = true;
            normalUrl = url;
            bool expired = StoreRegistry.Instance.GetProfileStore().IsSongDataExpired();
            bool changed = PlayerProgressStore.GetSongDataUrlDownloaded() != url;
            DebugLog.Log("START DOWNLOAD SONG DATA");
            DebugLog.Log("SongData Expired: " + expired + " - has new song data url ::  " + changed);
            StartDownload(url, SongData.AbsoluteCachedSongDataAssetPath, !expired && !changed, OnSongDataDownloaded, OnSongDataDownloadFailed);
        }

        if (GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS < 1 || string.IsNullOrEmpty(ads) || isStartDownloadSongDataAds || !isDownloadedSongData) return;
        isStartDownloadSongDataAds = true;
        adsUrl = ads;
        bool adsExpired = StoreRegistry.Instance.GetProfileStore().IsSongDataAdsExpired();
        bool adsChanged = PlayerProgressStore.GetSongDataAdsUrlDownloaded() != ads;
        DebugLog.Log("START DOWNLOAD SONG DATA ADS");
        DebugLog.Log("SongDataAds Expired: " + adsExpired + " - has new song data ads url :: " + adsChanged);
        StartDownload(ads, SongData.AbsoluteCachedSongDataAdsAssetPath, !adsExpired && !adsChanged, OnSongDataAdsDownloaded, OnSongDataAdsDownloadFailed);
    }

    /// <summary>The cached file when it may be used and is there; else a download to the temporary file, of at most
    /// the catalogue's download limit.</summary>
    private void StartDownload(string url, string cachePath, bool allowCache, Action<bool> success, Action failed)
    {
        bool useCache = allowCache && File.Exists(cachePath);
        string path = useCache ? cachePath : IncomingPath(cachePath);
        if (!useCache) CatalogueBundle.TryDelete(path);
        lastFailure = DownloadFailure.NoConnection;
        Client.Download(url, path, success, failed, null, useCache, this, DownloadLimits.CatalogueBytes, f => lastFailure = f);
    }

    private DownloadFailure lastFailure;

    /// <summary>The name a downloaded catalogue goes by in messages (its file is the cache's, waiting to replace it).</summary>
    public const string DownloadedBundleName = "downloaded catalogue";

    public const string CatalogueRefusedId = "text_3028";
    public const string CatalogueRefusedText = "The new song list could not be used; you keep the current one.";

    /// <summary>Tells the player that a downloaded song catalogue was refused and the one in use stays.</summary>
    private static void ShowCatalogueRefused()
        => ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(CatalogueRefusedId, CatalogueRefusedText), true);

    // ------------------------------------------------------------------ the normal catalogue

    public void OnSongDataDownloaded(bool fromCache)
    {
        string cache = SongData.AbsoluteCachedSongDataAssetPath;
        string path = fromCache ? cache : IncomingPath(cache);
        var catalogue = CatalogueBundle.OpenChecked(path, out var error, out bool rejected, n => DebugLog.Log("DOWNLOAD SongData COMPLETE " + n),
            fromCache ? null : DownloadedBundleName);
        if (catalogue is null)
        {
            // a refused download is named as such: the cached catalogue it would have replaced stays in use
            Log.Error((rejected ? "Load song data failed song is error: " : "Load song data failed: ") + normalUrl + " ("
                + (fromCache ? "the cached catalogue is set aside: " : "the downloaded catalogue is refused: ") + error + ")"
                + (fromCache ? "." : "; the song catalogue in use stays."));
            if (!fromCache) ShowCatalogueRefused();
            Discard(path, fromCache, ProfileStore.KeySongData);
            if (fromCache)
            {
                // the cached copy is unusable: fetch the catalogue again instead
                StartDownload(normalUrl, cache, false, OnSongDataDownloaded, OnSongDataDownloadFailed);
                return;
            }
            isDownloadedSongData = true;
            return;
        }
        bool taken = Take(catalogue, path, cache, fromCache, ref isDownloadedSongData, c => LevelController.ins?.PrepareListSong(c), () =>
        {
            PlayerProgressStore.SetSongDataUrlDownloaded(normalUrl);
            StoreRegistry.Instance.GetProfileStore().StampSongData(StoreClock.Now);
        });
        if (!taken) return;
        Log.Info("The song catalogue was " + (fromCache ? "read from the cache" : "downloaded") + " (" + catalogue.listSong.Count + " songs).");
    }

    public void OnSongDataDownloadFailed()
    {
        isDownloadedSongData = true;
        CatalogueBundle.TryDelete(IncomingPath(SongData.AbsoluteCachedSongDataAssetPath));
        bool refused = lastFailure == DownloadFailure.FileRefused;
        Log.Error("Load song data failed: " + normalUrl + (lastFailure switch
        {
            DownloadFailure.FileRefused => " (the downloaded catalogue is refused; the song catalogue in use stays).",
            DownloadFailure.ServerFailed => " (the server answered with an error).",
            _ => " (no answer from the server).",
        }));
        if (refused) ShowCatalogueRefused();
    }

    // ------------------------------------------------------------------ the advert catalogue

    public void OnSongDataAdsDownloaded(bool fromCache)
    {
        string cache = SongData.AbsoluteCachedSongDataAdsAssetPath;
        string path = fromCache ? cache : IncomingPath(cache);
        var catalogue = CatalogueBundle.Open(path, out var error, n => DebugLog.Log("DOWNLOAD SongDataAds COMPLETE " + n),
            fromCache ? null : DownloadedBundleName);
        if (catalogue is null)
        {
            Log.Error("Load song data ads failed: " + adsUrl + " ("
                + (fromCache ? "the cached catalogue is set aside: " : "the downloaded catalogue is refused: ") + error + ").");
            Discard(path, fromCache, ProfileStore.KeySongDataAds);
            isDownloadedSongDataAds = true;
            return;
        }
        Take(catalogue, path, cache, fromCache, ref isDownloadedSongDataAds, c => LevelController.ins?.UpdateSongDataAds(c), () =>
        {
            PlayerProgressStore.SetSongDataAdsUrlDownloaded(adsUrl);
            StoreRegistry.Instance.GetProfileStore().StampSongDataAds(StoreClock.Now);
        });
    }

    public void OnSongDataAdsDownloadFailed()
    {
        isDownloadedSongDataAds = true;
        CatalogueBundle.TryDelete(IncomingPath(SongData.AbsoluteCachedSongDataAdsAssetPath));
        Log.Error("Load song data ads failed: " + adsUrl + ".");
    }

    /// <summary>
    /// A catalogue that opened and passed its check: a download first replaces the cached file (when it cannot,
    /// nothing more happens); then the registry is handed it, the refresh is <paramref name="done"/>, expired song
    /// files are deleted and, for a download, <paramref name="stampDownload"/> stores its address and time stamp,
    /// which are saved. False when the download could not be stored.
    /// </summary>
    private static bool Take(SongData catalogue, string path, string cache, bool fromCache, ref bool done,
        Action<SongData> handOver, Action stampDownload)
    {
        if (!fromCache && !Install(path, cache))
        {
            done = true;
            return false;
        }
        handOver(catalogue);
        done = true;
        catalogue.DeleteExpiredSongAssets();
        if (!fromCache)
        {
            stampDownload();
            Prefs.Save();
        }
        return true;
    }

    // ------------------------------------------------------------------ files

    /// <summary>A refused download is deleted; a refused cached file is set aside and its stamp dropped.</summary>
    private static void Discard(string path, bool fromCache, string stampKey)
    {
        if (!fromCache)
        {
            CatalogueBundle.TryDelete(path);
            return;
        }
        CatalogueBundle.DiscardCached(path, stampKey);
    }

    /// <summary>The checked download replaces the cached file.</summary>
    private static bool Install(string incoming, string cache)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
            File.Move(incoming, cache, true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("The downloaded catalogue cannot be stored: " + ex.Message);
            CatalogueBundle.TryDelete(incoming);
            return false;
        }
    }
}
