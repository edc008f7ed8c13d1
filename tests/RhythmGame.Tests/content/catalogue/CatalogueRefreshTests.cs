/*
 * Runs the home scene's catalogue loader in the headless host against a local file server, and
 * checks what a refresh leaves behind: the songs in use, the cached file, the stored address and
 * the stamp. Most tests plant an earlier cache with CacheFrom and then call Start, which builds a
 * registry, sets the address and runs frames until the loader reports the normal refresh finished.
 * That order matters, because a new registry reads the cache before any refresh. The tutorial's
 * coin bonus tells which catalogue is in use: 77 for good.bundle, 55 for other.bundle and 91 for
 * those made inside a test.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Content;

/// <summary>The start-up refresh of the song catalogue, through the headless host against the test file server.</summary>
public sealed class CatalogueRefreshTests : RegistryTestBase, IClassFixture<CatalogueServer>
{
    /// <summary>
    /// One server serves the whole class, so its hit counts carry over from test to test; a test
    /// must compare with a count it took itself beforehand.
    /// </summary>
    private readonly CatalogueServer srv;
    /// <summary>
    /// Null until Start or the test assigns it, so TutorialCoins can only be read after that.
    /// </summary>
    private LevelController reg = null!;

    public CatalogueRefreshTests(CatalogueServer srv)
    {
        this.srv = srv;
        // The waits below are limited in frames while the server answers in real time, so frames
        // must be paced during a request for the limit to last long enough.
        host.PaceWhileRequestsRun = true;
        // The loader sends no request unless this is 1. The advert refresh is switched off as
        // well, so that only tests that turn it on see its requests.
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS = 0;
    }

    private static string CachePath => SongData.AbsoluteCachedSongDataAssetPath;
    private static string StoredUrl => PlayerProgressStore.GetSongDataUrlDownloaded();
    private static string Stamp => Prefs.GetString(ProfileStore.KeySongData, "");
    /// <summary>
    /// Read through the registry and not from the file, so it shows the catalogue in use. It is -1,
    /// the default of a new song, when the catalogue gives no bonus.
    /// </summary>
    private int TutorialCoins => reg.GetSong("tutorial")!.numCoinBonusNormal;

    /// <summary>A fresh start: registry, then the home scene's loader with remote values in; runs until the normal
    /// refresh has finished.</summary>
    private SongDataLoaderController Start(string url, float timeout = 5f, bool remoteLoaded = true)
    {
        // Some tests start twice; dropping the static controller keeps the second start from
        // finding the one of the first.
        LevelController.ins = null;
        reg = NewRegistry();
        // The address must be set before RunUntil gives the loader its first frame.
        GameConfig.SONG_DATA_URL = url;
        var loader = new Entity("Home").AddComponent<SongDataLoaderController>();
        loader.assetClient = new AssetClient { TimeoutSeconds = timeout };
        if (remoteLoaded) RemoteConfig.Initialize();
        // The flag means finished, not succeeded: it is also set after a refused download, which
        // is why the failure tests can use Start. The limit is 1200 frames, or 20 seconds at 60
        // frames a second.
        Assert.True(host.RunUntil(() => loader.isDownloadedSongData, 60 * 20), "the refresh did not finish");
        return loader;
    }

    /// <summary>A cached catalogue from an earlier run at the given address, stamped <paramref name="hoursAgo"/> ago.</summary>
    private void CacheFrom(string file, string url, double hoursAgo)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        // File and address are given separately, so a test can store the 55-coin content under the
        // address that serves 77 coins and tell a cache read from a download.
        File.Copy(Path.Combine(srv.Root, file), CachePath, true);
        PlayerProgressStore.SetSongDataUrlDownloaded(url);
        StoreRegistry.Instance.GetProfileStore().StampSongData(localNow.AddHours(-hoursAgo));
    }

    [Fact]
    public void A_fresh_start_downloads_the_catalogue_installs_it_and_stores_address_and_stamp()
    {
        Start(srv.Url("good.bundle"));
        Assert.Equal(77, TutorialCoins);
        Assert.True(File.Exists(CachePath));
        // Nothing may stay at the incoming path once the download has been installed.
        Assert.False(File.Exists(SongDataLoaderController.IncomingPath(CachePath)));
        Assert.Equal(srv.Url("good.bundle"), StoredUrl);
        Assert.Equal(StampFormat.Write(localNow), Stamp);
        // the next start reads it from the cache before any refresh
        LevelController.ins = null;
        Assert.Equal(77, NewRegistry().GetSong("tutorial")!.numCoinBonusNormal);
    }

    [Fact]
    public void The_same_address_with_a_young_stamp_is_read_from_the_cache_without_a_request_or_new_stamp()
    {
        // 47 hours is one hour inside the 48-hour limit. The cached content pays 55 where the
        // server's would pay 77, so 55 below shows that the cache was read.
        CacheFrom("other.bundle", srv.Url("good.bundle"), hoursAgo: 47);
        string stamp = Stamp;
        int before = srv.Server.Hits("/good.bundle");
        Start(srv.Url("good.bundle"));
        Assert.Equal(before, srv.Server.Hits("/good.bundle"));
        Assert.Equal(55, TutorialCoins);
        Assert.Equal(stamp, Stamp);
    }

    [Theory]
    [InlineData("good.bundle", 49)] // same address, stamp older than 48 hours
    [InlineData("other-address", 1)] // a changed address, fresh stamp
    public void An_expired_stamp_or_a_changed_address_downloads_anew_and_renews_the_stamp(string storedUrl, double hoursAgo)
    {
        // The attribute can hold only constants, so the full address is formed here, where the
        // server's port is known.
        CacheFrom("other.bundle", storedUrl == "good.bundle" ? srv.Url("good.bundle") : srv.Url(storedUrl), hoursAgo);
        int before = srv.Server.Hits("/good.bundle");
        Start(srv.Url("good.bundle"));
        // Exactly one more hit: a due refresh asks once and does not repeat a good download.
        Assert.Equal(before + 1, srv.Server.Hits("/good.bundle"));
        Assert.Equal(77, TutorialCoins);
        Assert.Equal(StampFormat.Write(localNow), Stamp);
        Assert.Equal(srv.Url("good.bundle"), StoredUrl);
    }

    /// <summary>
    /// Paths are relative because the address is known only once the server runs. The message with
    /// "song is error" belongs to a catalogue that could be read but holds a refused song; the
    /// shorter one covers answers that gave no catalogue at all.
    /// </summary>
    public static IEnumerable<object[]> RefusedAnswers() => new[]
    {
        new object[] { "bad.bundle", "Load song data failed song is error: " }, // a song with no way to its map
        new object[] { "escape.bundle", "Load song data failed song is error: " }, // an id that leaves the data folder
        new object[] { "nocatalogue.bundle", "Load song data failed: " },
        new object[] { "fail/500", "Load song data failed: " },
        new object[] { "fail/hang", "Load song data failed: " },
        new object[] { "fail/cut/good.bundle", "Load song data failed: " },
        new object[] { "fail/cut-nolength/good.bundle", "Load song data failed: " },
        new object[] { "fail/garbage", "Load song data failed: " },
        new object[] { "fail/empty", "Load song data failed: " },
        new object[] { "missing.bundle", "Load song data failed: " }, // 404
    };

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public void A_refused_download_keeps_the_cached_file_its_address_and_the_catalogue(string path, string message)
    {
        // The stamp is only an hour old, so it is the differing address that makes the loader ask
        // the server.
        CacheFrom("other.bundle", srv.Url("other.bundle"), hoursAgo: 1);
        // The bytes are compared as well as the coins, since the registry could keep the old songs
        // in memory even if the file had been overwritten.
        var bytes = File.ReadAllBytes(CachePath);
        string stamp = Stamp;
        // The short time-out keeps the case of a hanging answer from using up the frame limit.
        Start(srv.Url(path), timeout: 1f);
        Assert.Equal(55, TutorialCoins);
        Assert.Equal(bytes, File.ReadAllBytes(CachePath));
        Assert.Equal(srv.Url("other.bundle"), StoredUrl);
        Assert.Equal(stamp, Stamp);
        Assert.False(File.Exists(SongDataLoaderController.IncomingPath(CachePath)));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.StartsWith(message + srv.Url(path), StringComparison.Ordinal));
        // Looks through the whole cache folder, so a partial file under any of these names fails
        // the test even when the incoming path is empty.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(CachePath)!), f => f.Contains(".incoming") || f.Contains(".part-") || f.EndsWith(".new"));
    }

    private static List<string> Toasts() => Scenes.FindObjectsOfType<Toast>().Select(t => t.infoText).ToList();

    // what the player is told and what the log names: a refused download is named as the download, never as the
    // cached catalogue, which stays in use
    [Theory]
    [InlineData("fail/garbage", true, "(the downloaded catalogue is refused: Asset bundle 'downloaded catalogue' is corrupt")]
    [InlineData("bad.bundle", true, "(the downloaded catalogue is refused: no map can be had for \"no-map\"); the song catalogue in use stays.")]
    [InlineData("fail/empty", true, "(the downloaded catalogue is refused; the song catalogue in use stays).")]
    [InlineData("fail/500", false, "(the server answered with an error).")]
    [InlineData("missing.bundle", false, "(the server answered with an error).")]
    public void A_refused_download_shows_a_notice_and_the_log_names_the_download(string path, bool notice, string logged)
    {
        CacheFrom("other.bundle", srv.Url("other.bundle"), hoursAgo: 1);
        Start(srv.Url(path), timeout: 1f);
        // One more frame after the refresh lets the notice come up before Toasts searches the
        // scenes.
        host.Step();
        Assert.Equal(55, TutorialCoins);
        // Compared both ways: content that arrived and was refused must show the notice, and a
        // server error must not.
        Assert.Equal(notice, Toasts().Contains(SongDataLoaderController.CatalogueRefusedText));
        var line = Assert.Single(logs, l => l.level == LogLevel.Error && l.text.StartsWith("Load song data failed", StringComparison.Ordinal));
        Assert.Contains(logged, line.text);
        Assert.DoesNotContain("cachedSongData", line.text);
    }

    [Fact]
    public void A_catalogue_over_its_own_download_limit_is_refused_though_other_downloads_may_be_larger()
    {
        var env = new Dictionary<string, string>
        {
            ["RHYTHMGAME_" + DownloadLimits.CatalogueSetting] = "1",
            ["RHYTHMGAME_" + DownloadLimits.OtherSetting] = "64",
        };
        // The limits are static and outlast the test, so the finally block loads them again with
        // an empty environment.
        DownloadLimits.Apply(DeploymentSettings.Load(dataDir, n => env.GetValueOrDefault(n)));
        try
        {
            // a good catalogue, made larger than 1 MB by an asset of random bytes (they do not compress)
            var padding = new byte[1024 * 1024 + 1];
            // The fixed seed gives the same bytes in every run. With 1,048,577 of them the bundle
            // passes the 1 MB catalogue limit but stays far below the 64 allowed for other
            // downloads.
            new Random(7).NextBytes(padding);
            AssetBundle.Write(Path.Combine(srv.Root, "big.bundle"), "songdata", new[]
            {
                ("SongData.asset", "SongData.asset.json", System.Text.Encoding.UTF8.GetBytes(CatalogueServer.Songs(91))),
                ("padding", "padding.bin", padding),
            });
            // The large bundle holds a valid 91-coin catalogue, so its size is the only reason to
            // refuse it and stay at 55.
            CacheFrom("other.bundle", srv.Url("other.bundle"), hoursAgo: 1);
            Start(srv.Url("big.bundle"), timeout: 5f);
            host.Step();
            Assert.Equal(55, TutorialCoins);
            Assert.Contains(SongDataLoaderController.CatalogueRefusedText, Toasts());
            Assert.Contains(logs, l => l.text.Contains("the downloaded catalogue is refused"));
        }
        finally { DownloadLimits.Apply(DeploymentSettings.Load(dataDir, _ => null)); }
    }

    [Fact]
    public void After_a_failed_download_from_a_new_address_the_next_start_fetches_that_address_again()
    {
        CacheFrom("other.bundle", srv.Url("other.bundle"), hoursAgo: 1);
        Start(srv.Url("fail/500"));
        // An address is stored only together with its installed file. If a failed one were stored,
        // a later start with that address and a young stamp would take the old songs for its
        // content.
        Assert.Equal(srv.Url("other.bundle"), StoredUrl);
        // the server now has the catalogue at that address; the old file must not be taken for it
        srv.WriteCatalogue("later.bundle", CatalogueServer.Songs(91));
        // Plants the old file again with a fresh stamp, so that only the changed address can cause
        // the fetch.
        CacheFrom("other.bundle", srv.Url("other.bundle"), hoursAgo: 1);
        Start(srv.Url("later.bundle"));
        Assert.Equal(91, TutorialCoins);
    }

    [Fact]
    public void A_slow_answer_within_the_time_out_is_installed()
    {
        // No cache is planted, so 77 can come only from the delayed answer.
        Start(srv.Url("fail/slow/300/good.bundle"), timeout: 5f);
        Assert.Equal(77, TutorialCoins);
        Assert.True(File.Exists(CachePath));
    }

    [Fact]
    public void An_unreadable_cached_file_is_set_aside_and_the_catalogue_is_fetched_again()
    {
        CacheFrom("good.bundle", srv.Url("good.bundle"), hoursAgo: 1);
        LevelController.ins = null;
        reg = NewRegistry();
        // Spoiled only after the registry was built, so it is the loader that meets the unreadable
        // file. Address and stamp still match, which means that nothing but the failed read can
        // lead to a download.
        File.WriteAllText(CachePath, "not a bundle");
        GameConfig.SONG_DATA_URL = srv.Url("good.bundle");
        var loader = new Entity("Home").AddComponent<SongDataLoaderController>();
        RemoteConfig.Initialize();
        Assert.True(host.RunUntil(() => loader.isDownloadedSongData && File.Exists(CachePath), 60 * 20));
        Assert.Equal(77, TutorialCoins);
        // The unreadable file is kept beside the cache under a new name, exactly once, and is not
        // deleted.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(CachePath)!, "cachedSongData.corrupt-*"));
    }

    [Fact]
    public void With_backend_calls_off_both_refreshes_finish_on_the_first_frame_without_a_request()
    {
        GameConfig.IS_CALL_API_REQUEST = 0;
        GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS = 1;
        GameConfig.SONG_DATA_ADS_URL = srv.Url("ads.bundle");
        // Counts hits on all paths, so a request of either refresh would show.
        int before = srv.Server.TotalHits;
        reg = NewRegistry();
        GameConfig.SONG_DATA_URL = srv.Url("good.bundle");
        var loader = new Entity("Home").AddComponent<SongDataLoaderController>();
        RemoteConfig.Initialize();
        host.Step();
        Assert.True(loader.isDownloadedSongData && loader.isDownloadedSongDataAds);
        Assert.False(loader.isStartDownloadSongData || loader.isStartDownloadSongDataAds);
        // Further frames would reveal a request that starts late, after both flags were set.
        host.RunFrames(30);
        Assert.Equal(before, srv.Server.TotalHits);
        Assert.Equal(-1, TutorialCoins);
    }

    [Fact]
    public void Nothing_starts_before_remote_configuration_has_loaded()
    {
        reg = NewRegistry();
        GameConfig.SONG_DATA_URL = srv.Url("good.bundle");
        var pending = new RemoteValueTable("test source");
        // The source is set before Initialize and is still empty, so remote configuration is begun
        // but not loaded.
        RemoteConfig.UseSource(pending);
        RemoteConfig.Initialize();
        var loader = new Entity("Home").AddComponent<SongDataLoaderController>();
        host.RunFrames(30);
        Assert.False(loader.isStartDownloadSongData || loader.isDownloadedSongData);
        // An empty table is enough: the loader waits for the values to arrive, not for any
        // particular one.
        pending.Fill(new Dictionary<string, string>());
        Assert.True(host.RunUntil(() => loader.isDownloadedSongData, 60 * 20));
        Assert.Equal(77, TutorialCoins);
    }

    [Fact]
    public void The_advert_refresh_starts_only_after_the_normal_one_and_marks_its_songs()
    {
        GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS = 1;
        GameConfig.SONG_DATA_ADS_URL = srv.Url("ads.bundle");
        reg = NewRegistry();
        // The slow answer keeps the normal refresh running for a while, so an advert request sent
        // too early would be counted.
        GameConfig.SONG_DATA_URL = srv.Url("fail/slow/400/good.bundle");
        var loader = new Entity("Home").AddComponent<SongDataLoaderController>();
        int adsBefore = srv.Server.Hits("/ads.bundle");
        RemoteConfig.Initialize();
        host.Step();
        Assert.True(loader.isStartDownloadSongData);
        Assert.True(host.RunUntil(() => loader.isDownloadedSongData, 60 * 20));
        // Checked on the frame the normal refresh ends: the advert address has not been asked yet.
        Assert.Equal(adsBefore, srv.Server.Hits("/ads.bundle"));
        Assert.True(host.RunUntil(() => loader.isDownloadedSongDataAds, 60 * 20));
        Assert.Equal(adsBefore + 1, srv.Server.Hits("/ads.bundle"));
        var promo = Assert.Single(reg.songDataAds!.listSong);
        // The record in ads.bundle names no song type, so this value does not come from the file.
        Assert.Equal(SongType.ADS, promo.songType);
        Assert.Equal(srv.Url("ads.bundle"), PlayerProgressStore.GetSongDataAdsUrlDownloaded());
        Assert.True(File.Exists(SongData.AbsoluteCachedSongDataAdsAssetPath));
    }

    [Fact]
    public void After_a_rejected_catalogue_the_advert_refresh_still_follows()
    {
        GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS = 1;
        GameConfig.SONG_DATA_ADS_URL = srv.Url("ads.bundle");
        var loader = Start(srv.Url("bad.bundle"));
        Assert.True(host.RunUntil(() => loader.isDownloadedSongDataAds, 60 * 20));
        Assert.Single(reg.songDataAds!.listSong);
        // There was no earlier cache, so a refused catalogue leaves neither an address nor a file.
        Assert.Equal("", StoredUrl);
        Assert.False(File.Exists(CachePath));
    }
}
