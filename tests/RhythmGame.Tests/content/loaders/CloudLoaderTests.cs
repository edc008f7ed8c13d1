/*
 * Runs the cloud, cache, built-in and asset pack loaders as routines on the test host and checks
 * both things they report: the values they yield and the callbacks they call. Run collects the
 * yielded values in order, FirstMarker picks the LoadedObject or LoadFailed among them, and the
 * fields loaded and failed record the callbacks. Whether a download is fresh depends on its stamp
 * in the expiry store and on the test clock utcNow, which tests push forward to make a file stale.
 * The later tests cover how an address becomes a file path and how chained loaders hand over to
 * each other.
 */
using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Content;

/// <summary>Cloud bundles through the file downloader and the cloud loader, against the loopback test server.</summary>
public sealed class CloudLoaderTests : FoundationTestBase, IClassFixture<CloudServer>
{
    private readonly CloudServer srv;
    /// <summary>
    /// This client is shared by the whole process, so the timeout changed below has to be put back
    /// in Dispose.
    /// </summary>
    private readonly FileDownloaderClient files = ApplicationClient.Instance.FileDownloaderClient;
    private readonly float timeoutBefore;
    /// <summary>
    /// Objects passed to the success callback, in order; a null entry would mean success without
    /// the wanted component.
    /// </summary>
    private readonly List<CloudHero?> loaded = new();
    private int failed;

    public CloudLoaderTests(CloudServer srv)
    {
        this.srv = srv;
        host.PaceWhileRequestsRun = true;
        timeoutBefore = files.TimeoutSeconds;
        // One second keeps the address that hangs from holding up the test.
        files.TimeoutSeconds = 1f;
    }

    public override void Dispose()
    {
        files.TimeoutSeconds = timeoutBefore;
        base.Dispose();
    }

    private sealed class CloudItem : ICloudResource
    {
        public string Id => "default-hero";
        public string CloudAssetUrl { get; set; } = "";
        public List<CloudAssetItem> CloudAssetItems { get; set; } = new();
    }

    /// <summary>Steps a load on the host until it ends; every value it yielded, in order.</summary>
    private List<object> Run(IEnumerator load)
    {
        // Filled inside the routine and returned only once the load has ended, so positions in the
        // list are the order in which the load yielded.
        var values = new List<object>();
        bool done = false;
        // Pulls one value per step and yields null itself, so the runner never acts on what the
        // load yields; values are only recorded, and nulls are dropped.
        IEnumerator Collect()
        {
            while (load.MoveNext())
            {
                if (load.Current is not null) values.Add(load.Current);
                yield return null;
            }
            done = true;
        }
        RoutineRunner.Run(Collect());
        // The limit of 1200 steps turns a load that never ends into a failed assertion instead of
        // an endless test.
        Assert.True(host.RunUntil(() => done, 60 * 20));
        return values;
    }

    /// <summary>
    /// Loads with the network allowed. The callbacks feed loaded and failed, so a test can compare
    /// them with the yielded markers.
    /// </summary>
    private List<object> FromCloud(string url, string asset = "hero")
        => Run(LoadRoutines.LoadFromCloud<CloudHero>(null, asset, url, loaded.Add, () => failed++));

    /// <summary>
    /// Same reporting as FromCloud, but it uses the stored file alone, even when its stamp has
    /// expired.
    /// </summary>
    private List<object> FromCache(string url, string asset = "hero")
        => Run(LoadRoutines.LoadFromCache<CloudHero>(null, asset, url, loaded.Add, () => failed++));

    /// <summary>
    /// Throws when the load yielded no marker at all, so it also asserts that the load reported an
    /// outcome.
    /// </summary>
    private static object FirstMarker(List<object> values) => values.First(v => v is LoadedObject or LoadFailed);

    private string Local(string url) => FileDownloaderClient.GetLocalPath(url)!;

    /// <summary>
    /// True only while the stamp is valid at the current utcNow, so a missing stamp and an expired
    /// one both give false.
    /// </summary>
    private bool Stamped(string url) => !StoreRegistry.Instance.GetTimestampExpiryStore().IsExpired(url);

    [Fact]
    public void A_cloud_load_downloads_once_keeps_the_bundle_and_serves_it_while_fresh()
    {
        var url = srv.Url(CloudServer.Pack);
        // The server is shared by the tests of this class, so requests are counted from the number
        // already there.
        int hitsBefore = srv.Server.Hits("/chars/pack.bundle");
        int Hits() => srv.Server.Hits("/chars/pack.bundle") - hitsBefore;
        var values = FromCloud(url);

        // the exact name wins over an earlier entry that merely contains it
        var marker = Assert.IsType<LoadedObject>(FirstMarker(values));
        Assert.Equal(2, Assert.IsType<CloudHero>(marker.Object).level);
        Assert.Equal(2, Assert.Single(loaded)!.level);
        Assert.Equal(0, failed);
        // the downloader's record still follows the marker
        Assert.True(values.IndexOf(marker) < values.FindIndex(v => v is AssetBundleResult));
        // The stored path mirrors the address: host and port joined by an underscore as one
        // folder, then the folders of the address path.
        Assert.Equal(Path.Combine(dataDir, "downloads", "127.0.0.1_" + new Uri(url).Port, "chars"), Path.GetDirectoryName(Local(url)));
        Assert.Equal(srv.Bytes(CloudServer.Pack), File.ReadAllBytes(Local(url)));
        Assert.True(Stamped(url));
        Assert.Equal(1, Hits());

        // fresh: no request; the bundle is closed once the load went on, the loaded object stays
        var loader = new CloudObjectLoader(url, "hero", false, true);
        Assert.True(loader.IsCached());
        Run(loader.Load<CloudHero>(loaded.Add, null));
        Assert.Equal(1, Hits());
        Assert.True(loader.Bundle!.IsDestroyed);
        Assert.Equal(2, loaded[^1]!.level);

        // stale after the configured hours: fetched again
        utcNow = utcNow.AddHours(GameConfig.NUM_HOUR_EXPIRE_SONGDATA + 1);
        Assert.False(loader.IsCached());
        Assert.IsType<LoadedObject>(FirstMarker(FromCloud(url)));
        Assert.Equal(2, Hits());
    }

    [Fact]
    public void A_cache_load_never_asks_the_server_and_ignores_expiry_only_when_told()
    {
        var url = srv.Url(CloudServer.Pack);
        // Nothing is stored yet, so the cache load fails without trying the server.
        Assert.IsType<LoadFailed>(FirstMarker(FromCache(url)));
        Assert.Equal(1, failed);

        FromCloud(url);
        int hits = srv.Server.TotalHits;
        // One hour past the limit makes the stored file stale. LoadFromCache still accepts it,
        // while the loader built with ignoreCacheExpired false refuses it and ends with the
        // empty-file error.
        utcNow = utcNow.AddHours(GameConfig.NUM_HOUR_EXPIRE_SONGDATA + 1);
        Assert.IsType<LoadedObject>(FirstMarker(FromCache(url)));
        var strict = Run(new CloudObjectLoader(url, "hero", ignoreCacheExpired: false, fromServer: false).Load<CloudHero>(null, () => failed++));
        Assert.IsType<LoadFailed>(FirstMarker(strict));
        Assert.Equal(AssetClient.EmptyFileMessage, Assert.IsType<HttpErrorResult>(strict[^1]).message);
        Assert.Equal(hits, srv.Server.TotalHits);
        Assert.Equal(2, failed);
    }

    [Theory]
    [InlineData("fail/500")]
    [InlineData("fail/hang")]
    [InlineData("fail/cut/chars/pack.bundle")]
    [InlineData("fail/cut-nolength/chars/pack.bundle")]
    [InlineData("fail/garbage")]
    [InlineData("fail/empty")]
    public void A_failed_download_fails_the_load_and_leaves_the_stored_file_as_it_was(string path)
    {
        var url = srv.Url(path);
        // A good bundle is put in place first, so the test can tell whether a failed download
        // overwrites, truncates or removes it.
        var local = Local(url);
        Directory.CreateDirectory(Path.GetDirectoryName(local)!);
        File.WriteAllBytes(local, srv.Bytes(CloudServer.Pack)); // stored, but without a stamp: stale

        var values = FromCloud(url);

        // The count may be higher than one, so a repeated request is accepted; what matters is
        // that the server was really asked and the stale file not simply served.
        Assert.True(srv.Server.Hits("/" + path) >= 1);
        var marker = Assert.IsType<LoadFailed>(FirstMarker(values));
        // The error record comes directly after the failure marker, so a caller that reads on past
        // the marker finds the cause.
        Assert.IsType<HttpErrorResult>(values[values.IndexOf(marker) + 1]);
        Assert.Equal(1, failed);
        Assert.Empty(loaded);
        Assert.DoesNotContain(values, v => v is LoadedObject);
        Assert.Equal(srv.Bytes(CloudServer.Pack), File.ReadAllBytes(local));
        // The stored file must be the only one in its folder, so a partly downloaded file left
        // beside it would fail here.
        Assert.Equal(new[] { local }, Directory.GetFiles(Path.GetDirectoryName(local)!));
        Assert.False(Stamped(url));
    }

    [Fact]
    public void A_stored_file_that_no_longer_opens_is_deleted_and_downloaded_again()
    {
        var url = srv.Url(CloudServer.Pack);
        var local = Local(url);
        // Writes 100 bytes of a real bundle and stamps them as fresh. By its stamp the file counts
        // as usable, and the damage shows only when the bundle is opened.
        void StoreBroken()
        {
            Directory.CreateDirectory(Path.GetDirectoryName(local)!);
            File.WriteAllBytes(local, srv.Bytes(CloudServer.Pack)[..100]);
            StoreRegistry.Instance.GetTimestampExpiryStore().Stamp(utcNow, url);
        }

        // From the cache, a broken file is deleted and the load fails, as there is nowhere else to
        // get it.
        StoreBroken();
        Assert.IsType<LoadFailed>(FirstMarker(FromCache(url)));
        Assert.Equal(1, failed);
        Assert.False(File.Exists(local));

        // The file is broken again because the first half deleted it. With the server allowed, the
        // same damage costs exactly one request and is never reported as a failure, so failed
        // stays at 1.
        StoreBroken();
        int hits = srv.Server.Hits("/chars/pack.bundle");
        Assert.IsType<LoadedObject>(FirstMarker(FromCloud(url)));
        Assert.Equal(hits + 1, srv.Server.Hits("/chars/pack.bundle"));
        Assert.Equal(srv.Bytes(CloudServer.Pack), File.ReadAllBytes(local));
        Assert.Equal(1, failed);
    }

    /// <summary>
    /// The columns are the situation, the expected marker ("" for none), the success and failure
    /// calls, and the value loaded. A template without the component counts as loaded with a null
    /// object, written "none". Two rows end with no marker and no callback: the asset pack switched
    /// on with both names, and a cloud load without an address.
    /// </summary>
    [Theory]
    [InlineData("resources: no such template", "failed", 0, 1, "")]
    [InlineData("resources: template without the component", "loaded", 1, 0, "none")]
    [InlineData("resources: template with the component", "loaded", 1, 0, "level 4")]
    [InlineData("asset pack: switched on, both names", "", 0, 0, "")]
    [InlineData("asset pack: switched off", "failed", 0, 1, "")]
    [InlineData("asset pack: switched on, no path", "failed", 0, 1, "")]
    [InlineData("cloud: no asset name", "failed", 0, 1, "")]
    [InlineData("cloud: no address", "", 0, 0, "")]
    [InlineData("cloud: bundle without the asset", "failed", 0, 1, "")]
    [InlineData("cloud: template without the component", "loaded", 1, 0, "none")]
    [InlineData("cloud: a text asset", "loaded", 1, 0, "text read me")]
    [InlineData("cloud: untyped load", "failed", 0, 1, "")]
    public void Each_loader_reports_its_outcome_by_marker_and_callback(string situation, string marker, int successes, int failures, string value)
    {
        Assets.RegisterBuilder("loader-tests/plain", () => new Entity("plain"));
        Assets.RegisterBuilder("loader-tests/hero", () =>
        {
            var e = new Entity("hero");
            e.AddComponent<CloudHero>().level = 4;
            return e;
        });
        var url = srv.Url(CloudServer.Pack);
        int ok = 0, no = 0;
        object? got = null;
        void Ok(object? o) { ok++; got = o; }
        void No() => no++;
        // The setting is derived from the row's text, so the words "switched on" in a situation
        // are what turn the asset pack on.
        GameConfig.ENABLE_STORE_ASSET_BUNDLE = situation.Contains("switched on") ? 1 : 0;
        IEnumerator load = situation switch
        {
            "resources: no such template" => new ResourcesObjectLoader("loader-tests/none").Load<CloudHero>(Ok, No),
            "resources: template without the component" => new ResourcesObjectLoader("loader-tests/plain").Load<CloudHero>(Ok, No),
            "resources: template with the component" => new ResourcesObjectLoader("loader-tests/hero").Load<CloudHero>(Ok, No),
            "asset pack: switched on, both names" => new StreamingObjectLoaderB("hero", "week1").Load<CloudHero>(Ok, No),
            "asset pack: switched off" => new StreamingObjectLoaderB("hero", "week1").Load<CloudHero>(Ok, No),
            "asset pack: switched on, no path" => new StreamingObjectLoaderB("hero", "").LoadObject(Ok, No),
            "cloud: no asset name" => new CloudObjectLoader(url, "", false, true).Load<CloudHero>(Ok, No),
            "cloud: no address" => LoadRoutines.LoadFromCache<CloudHero>(new CloudItem(), "hero", "", Ok, No),
            "cloud: bundle without the asset" => new CloudObjectLoader(url, "villain", false, true).Load<CloudHero>(Ok, No),
            "cloud: template without the component" => new CloudObjectLoader(url, "plain", false, true).Load<CloudHero>(Ok, No),
            "cloud: a text asset" => new CloudObjectLoader(url, "readme", false, true).Load<TextAsset>(Ok, No),
            "cloud: untyped load" => new CloudObjectLoader(url, "hero", false, true).LoadObject(Ok, No),
            _ => throw new ArgumentException(situation),
        };
        // Other yielded values, such as the downloader's record, are left out, so that the
        // comparison below covers outcomes alone.
        var markers = Run(load).Where(v => v is LoadedObject or LoadFailed).ToList();

        // Comparing whole arrays checks the count too: a loader that yielded two markers, or one
        // where none is due, would fail.
        Assert.Equal(marker switch { "loaded" => new[] { typeof(LoadedObject) }, "failed" => new[] { typeof(LoadFailed) }, _ => Array.Empty<Type>() },
            markers.Select(m => m.GetType()).ToArray());
        Assert.Equal((successes, failures), (ok, no));
        if (markers.FirstOrDefault() is LoadedObject lo)
        {
            // The marker and the success callback must carry the very same object, not two loaded
            // copies.
            Assert.Same(got, lo.Object);
            var seen = lo.Object switch { null => "none", CloudHero h => "level " + h.level, TextAsset t => "text " + t.Text, var o => o.ToString() };
            Assert.Equal(value, seen);
        }
    }

    /// <summary>
    /// Matching ignores case and prefers a bare name: "hero" gives b/hero although a/superhero
    /// comes earlier, and "plain" matches c/plain.tpl.json without its extensions. Only when there
    /// is no such entry does a partial match count, as "super" does for a/superhero. An empty name
    /// gives null, although every name contains it.
    /// </summary>
    [Theory]
    [InlineData("hero", "b/hero")]
    [InlineData("HERO", "b/hero")]
    [InlineData("super", "a/superhero")]
    [InlineData("readme", "notes/readme.txt")]
    [InlineData("Readme.TXT", "notes/readme.txt")]
    [InlineData("plain", "c/plain.tpl.json")]
    [InlineData("villain", null)]
    [InlineData("", null)]
    public void A_name_picks_the_entry_of_that_bare_name_before_any_that_contains_it(string wanted, string? entry)
    {
        var names = new[] { "a/superhero", "b/hero", "c/plain.tpl.json", "notes/readme.txt" };
        Assert.Equal(entry, CloudObjectLoader.FindAssetName(names, wanted));
    }

    /// <summary>The stored file of an address of the test server, relative to its host's folder, with the hash as "{h}".</summary>
    private string StoredName(string url)
    {
        // The port differs between runs and the hash depends on the full address, so the host
        // folder is cut off and the 16 hex digits are replaced to leave text that can be compared.
        // The prefix check also proves that the file lies under its own host's folder.
        var local = FileDownloaderClient.GetLocalPath(url);
        if (local is null) return "(none)";
        var hostFolder = Path.Combine(dataDir, FileDownloaderClient.Folder, "127.0.0.1_" + new Uri(srv.Url("")).Port) + Path.DirectorySeparatorChar;
        Assert.StartsWith(hostFolder, local);
        return System.Text.RegularExpressions.Regex.Replace(local[hostFolder.Length..].Replace(Path.DirectorySeparatorChar, '/'), "-[0-9a-f]{16}", "-{h}");
    }

    /// <summary>
    /// The path is split before it is decoded: in "..%2f..%2fx.bundle" the encoded slashes become
    /// underscores within one name and open no folders. A segment made of dots turns into "_" and
    /// is not resolved, empty segments are dropped, and the hash goes before the last extension. An
    /// address without a path has no stored file.
    /// </summary>
    [Theory]
    [InlineData("chars/pack.bundle?v=2#top", "chars/pack-{h}.bundle")]
    [InlineData("chars/a%20b.bundle", "chars/a_b-{h}.bundle")]
    [InlineData("chars/%E2%98%85 x.tar.gz", "chars/__x.tar-{h}.gz")]
    [InlineData("..%2f..%2fx.bundle", ".._.._x-{h}.bundle")]
    [InlineData("a/../../../x.bundle", "a/_/_/_/x-{h}.bundle")]
    [InlineData("..\\..\\x.bundle", "_/_/x-{h}.bundle")]
    [InlineData("a//b/./noext", "a/b/_/noext-{h}")]
    [InlineData("chars/", "chars-{h}")]
    [InlineData("", "(none)")]
    [InlineData("?only=query", "(none)")]
    public void The_stored_file_is_the_cleaned_host_and_path_with_a_hash_and_never_leaves_the_download_folder(string path, string expected)
    {
        Assert.Equal(expected, StoredName(srv.Url(path)));
    }

    [Fact]
    public void Addresses_that_differ_in_host_port_query_or_a_cleaned_character_get_files_of_their_own()
    {
        var url = srv.Url("chars/pack.bundle");
        // Each of these differs from the first address in one respect: host, query, host spelling,
        // scheme, a character, or letter case.
        var others = new[]
        {
            "http://other.example/chars/pack.bundle", srv.Url("chars/pack.bundle?x=1"), srv.Url("chars/pack.bundle").Replace("127.0.0.1", "localhost"),
            srv.Url("chars/pack.bundle").Replace("http:", "https:"), srv.Url("chars/pack%2Ebundle").Replace("%2E", "_"), srv.Url("CHARS/pack.bundle"),
        };
        var local = FileDownloaderClient.GetLocalPath(url);
        // A fragment is not part of what is requested, so it must not lead to a second copy of the
        // same file.
        Assert.Equal(local, FileDownloaderClient.GetLocalPath(url + "#fragment"));
        // The first address is added to the six others and then taken off the count again; the
        // result is 6 only if all seven paths differ.
        Assert.Equal(others.Length, others.Select(FileDownloaderClient.GetLocalPath).Append(local).Distinct().Count() - 1);
        // The host is lowercased, and no port is added to the folder name when the address gives
        // none.
        Assert.Equal(Path.Combine(dataDir, "downloads", "cdn.example.org"), Path.GetDirectoryName(FileDownloaderClient.GetLocalPath("https://CDN.Example.org/a.b")));
        // Only web addresses get a path; for another scheme the result is null.
        Assert.Null(FileDownloaderClient.GetLocalPath("ftp://127.0.0.1/chars/pack.bundle"));
        Assert.Null(FileDownloaderClient.GetLocalPath("file:///etc/passwd"));
    }

    [Fact]
    public void Long_parts_and_deep_paths_are_cut_to_a_size_every_file_system_takes()
    {
        // Twenty folders and a file name of 307 characters go over both limits at once.
        var deep = string.Join("/", Enumerable.Range(0, 20).Select(i => "d" + i)) + "/" + new string('n', 300) + ".bundle";
        var name = StoredName(srv.Url(deep));
        var parts = name.Split('/');
        // The extra one is the file name itself; the host folder has already been cut off by
        // StoredName and doesn't count.
        Assert.Equal(FileDownloaderClient.MaxFolders + 1, parts.Length);
        // The 17 extra characters are room for the dash and the 16 hex digits of the hash, which
        // are added after a part has been cut.
        Assert.All(parts, p => Assert.True(p.Length <= FileDownloaderClient.MaxPartLength + 17, p));
    }

    [Fact]
    public void The_folder_of_bundles_kept_by_earlier_versions_is_removed_and_nothing_else()
    {
        var earlier = Path.Combine(dataDir, FileDownloaderClient.EarlierFolder, "chars");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "pack.bundle"), "old");
        var kept = Path.Combine(dataDir, "bundles", "sunrise-run");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, "map");
        // The cleanup happens in the constructor, so creating a client is all it takes. The
        // bundles folder holds downloaded maps and must survive.
        _ = new FileDownloaderClient();
        Assert.False(Directory.Exists(Path.Combine(dataDir, FileDownloaderClient.EarlierFolder)));
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void An_address_with_dot_segments_is_stored_inside_the_download_folder()
    {
        var url = srv.Url("x/../../../../" + CloudServer.Pack);
        var values = FromCloud(url);
        // the request goes to the server's own chars/pack.bundle; the file lands under the download folder
        Assert.IsType<LoadedObject>(FirstMarker(values));
        var local = FileDownloaderClient.GetLocalPath(url)!;
        Assert.StartsWith(Path.Combine(dataDir, FileDownloaderClient.Folder) + Path.DirectorySeparatorChar, local);
        Assert.True(File.Exists(local));
        // Looks in the two places where the file would land if the dots were followed on disk:
        // above the data folder, or directly inside it.
        Assert.False(File.Exists(Path.Combine(dataDir, "..", "pack.bundle")));
        Assert.False(File.Exists(Path.Combine(dataDir, CloudServer.Pack)));
    }

    [Fact]
    public void Delete_removes_the_stored_file_and_keeps_its_stamp()
    {
        var url = srv.Url(CloudServer.Pack);
        // An empty address counts as deleted because there is nothing to do, while a real address
        // with no stored file gives false.
        Assert.True(files.Delete(""));
        Assert.False(files.Delete(url));

        FromCloud(url);
        // Right after a download the answer is still false with requireFile false and true with it
        // set. The second form looks at the file as well as the stamp: after the deletion below it
        // turns false although the stamp is still valid.
        Assert.False(files.IsCached(url, requireFile: false));
        Assert.True(files.IsCached(url, requireFile: true));
        LoadRoutines.DeleteDownloadedFile(new CloudItem { CloudAssetUrl = url });
        Assert.False(File.Exists(Local(url)));
        Assert.True(Stamped(url));
        Assert.False(files.IsCached(url, requireFile: true));
        Assert.Contains(logs, l => l.text == "Delete file from url: " + url);
        Assert.True(Logged("Deleted!!!"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_chain_of_asset_pack_and_built_in_loaders_settles_in_its_first_step(int packs)
    {
        Assets.RegisterBuilder("loader-tests/hero", () =>
        {
            var e = new Entity("hero");
            e.AddComponent<CloudHero>().level = 4;
            return e;
        });
        // With 0 the asset pack step fails, and with 1 it ends without any marker. The chain must
        // go on to the built-in loader in both cases.
        GameConfig.ENABLE_STORE_ASSET_BUNDLE = packs;
        var chain = RhythmGame.Gameplay.GameLoadRoutine.Create(null)
            .AddStep(new StreamingObjectLoaderB("hero", "week1"))
            .AddStep(new ResourcesObjectLoader("loader-tests/hero"));
        // The chain is advanced by hand rather than on the host, so the first MoveNext must
        // already give the loaded object; a step spent waiting in the asset pack loader would fail
        // the test.
        var run = chain.Load<CloudHero>();
        Assert.True(run.MoveNext());
        Assert.Equal(4, Assert.IsType<CloudHero>(Assert.IsType<LoadedObject>(run.Current).Object).level);
    }

    [Fact]
    public void A_chain_that_stops_at_a_cloud_marker_closes_the_bundle()
    {
        var loader = new CloudObjectLoader(srv.Url(CloudServer.Pack), "hero", false, true);
        // Here the marker is the last value, unlike a plain cloud load, where the downloader's
        // record follows it. The chain leaves the cloud loader's routine unfinished, so the bundle
        // has to be closed without that routine running to its end.
        var values = Run(RhythmGame.Gameplay.GameLoadRoutine.Create(null).AddStep(loader).Load<CloudHero>());
        Assert.Equal(2, Assert.IsType<CloudHero>(Assert.IsType<LoadedObject>(values[^1]).Object).level);
        Assert.True(loader.Bundle!.IsDestroyed);
        // The list of open bundles is shared, so it being empty shows that the loader left no
        // other bundle open either.
        Assert.Empty(AssetBundle.OpenBundles);
    }
}
