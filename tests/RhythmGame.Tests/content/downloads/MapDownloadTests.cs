/*
 * Checks how AssetDeliveryDownload gets song maps that are built in, downloaded over loopback
 * HTTP, already stored, or unusable. Two coroutines are exercised: CheckAndDownloadMap opens the
 * map as the current bundle for GetMap, while DownloadMap stores and stamps the file, answers
 * through callbacks and leaves no current bundle. Run drives either of them by stepping the host
 * until it ends. The results are read from the stored file, its stamp in Prefs, the current bundle
 * and the server's hit count. Tests of another difficulty set it on the registry before they take
 * or build the song.
 */
using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Content;

/// <summary>Song maps built in, downloaded, stored and refused, through the headless host against the test file server.</summary>
public sealed class MapDownloadTests : RegistryTestBase, IClassFixture<MapServer>
{
    private readonly MapServer srv;
    private readonly LevelController reg;

    public MapDownloadTests(MapServer srv)
    {
        this.srv = srv;
        host.PaceWhileRequestsRun = true;
        reg = NewRegistry();
        AssetDeliveryDownload.Instance.assetClient = new AssetClient { TimeoutSeconds = 1f };
    }

    /// <summary>A song that is not built in, with its normal map (and hard map) at these addresses of the server.</summary>
    private Song Downloadable(string normal, string hard = "", float sizeMb = 0)
    {
        var song = new Song { id = MapServer.Id, songName = "Downloaded Song", weekId = "week2", isIncludeInBuild = false, bundleFileSize = sizeMb };
        song.songUrlCollection.songUrls.Find(u => u.difficultMode == LevelController.Difficulty.normal)!.assetUrl = srv.Url(normal);
        if (hard.Length > 0) song.songUrlCollection.songUrls.Find(u => u.difficultMode == LevelController.Difficulty.hard)!.assetUrl = srv.Url(hard);
        return song;
    }

    private bool Run(IEnumerator routine)
    {
        bool done = false;
        // The wrapper sets the flag only after the inner routine has ended, which gives RunUntil
        // something to wait for. Run returns false if the limit of 60 * 20 = 1200 is reached
        // first, so callers have to assert its result.
        IEnumerator Wrapped()
        {
            yield return routine;
            done = true;
        }
        RoutineRunner.Run(Wrapped());
        return host.RunUntil(() => done, 60 * 20);
    }

    /// <summary>
    /// Asserts only that the check came to an end, not that the map was obtained; a failed download
    /// passes here too, so tests must look at IsLoaded or the stored file afterwards.
    /// </summary>
    private void Check(Song song) => Assert.True(Run(AssetDeliveryDownload.CheckAndDownloadMap(song, false, false)), "the map check did not end");

    /// <summary>
    /// The path follows the song's current difficulty, so it has to be asked for under the same
    /// difficulty as the download.
    /// </summary>
    private static string LocalFile(Song song) => song.GetLocalBundlePath(song.gameDifficultMode)!;
    /// <summary>
    /// Gives an empty string when the song has no stamp. The key holds only the song's id, so its
    /// difficulties share one stamp.
    /// </summary>
    private static string Stamp(Song song) => Prefs.GetString("SongAssetKey_" + song.id, "");
    /// <summary>
    /// The server counts by request path with a leading slash, while the tests write their routes
    /// without one.
    /// </summary>
    private int Hits(string path) => srv.Server.Hits("/" + path);

    private static string BuiltInText(string rel) => File.ReadAllText(MapServer.BuiltIn(rel));

    [Theory]
    [InlineData(LevelController.Difficulty.easy)]
    [InlineData(LevelController.Difficulty.normal)]
    [InlineData(LevelController.Difficulty.hard)]
    [InlineData(LevelController.Difficulty.hell)]
    public void A_built_in_song_is_ready_at_once_and_takes_its_stage_from_the_maps_folder(LevelController.Difficulty difficulty)
    {
        reg.gameDifficultMode = difficulty;
        var song = reg.GetSong("sunrise-run")!;
        Assert.True(AssetDeliveryDownload.IsLoaded(song));
        Assert.True(AssetDeliveryDownload.IsDownloaded(song));
        // Compares references: the stage is the very object the asset loader hands out, not a
        // copy.
        Assert.Same(Assets.Load<Entity>("maps/sunrise-run"), AssetDeliveryDownload.GetMap(song));
    }

    [Fact]
    public void A_downloaded_map_is_stored_stamped_and_gives_a_stage_whose_charts_and_audio_come_from_its_bundle()
    {
        var song = Downloadable(MapServer.Id);
        Assert.False(AssetDeliveryDownload.IsLoaded(song));
        Check(song);

        Assert.True(File.Exists(LocalFile(song)));
        // The stored map must be the only file in its folder, so no partial or temporary file is
        // left next to it.
        Assert.Equal(new[] { LocalFile(song) }, Directory.GetFiles(Path.GetDirectoryName(LocalFile(song))!));
        Assert.Equal(StampFormat.Write(localNow), Stamp(song));
        Assert.True(AssetDeliveryDownload.IsLoaded(song));
        Assert.True(AssetDeliveryDownload.IsDownloaded(song));
        var map = AssetDeliveryDownload.GetMap(song)!.GetComponent<MapData>()!;
        // The served bundle carries the tutorial song's charts, so their text can be compared with
        // the files of the build. The array is indexed by difficulty: 1 is normal and 3 is hell.
        Assert.Equal(BuiltInText("Level/tutorial.json"), map.noteDatas[1]!.Text);
        Assert.Equal(BuiltInText("Level/tutorial-hell.json"), map.noteDatas[3]!.Text);
        Assert.NotNull(map.musicInst);
        Assert.Same(AssetDeliveryDownload.Instance.CurrentBundle!.LoadAsset<AudioClip>("MusicData/" + MapServer.Id + "_Inst"), map.musicInst);

        // asked again while the bundle is current: nothing is fetched or opened again
        int hits = Hits(MapServer.Id);
        var bundle = AssetDeliveryDownload.Instance.CurrentBundle;
        Check(song);
        Assert.Equal(hits, Hits(MapServer.Id));
        Assert.Same(bundle, AssetDeliveryDownload.Instance.CurrentBundle);

        // the game scene's start closes the bundle and what was made from it; the stored file is opened again
        AssetDeliveryDownload.UnloadAllCurrentAssets();
        // The reference is still held after the unload, so it is asked whether the clip is alive
        // instead of being compared with null.
        Assert.False(map.musicInst.Alive());
        Assert.Null(AssetDeliveryDownload.Instance.CurrentBundle);
        Check(song);
        Assert.Equal(hits, Hits(MapServer.Id));
        Assert.NotNull(AssetDeliveryDownload.GetMap(song));
    }

    [Fact]
    public void A_stored_map_is_used_without_a_request_and_keeps_the_stamp_of_its_download()
    {
        var song = Downloadable(MapServer.Id);
        // No download has run yet, so the folder is created here before the file is copied in.
        Directory.CreateDirectory(Path.GetDirectoryName(LocalFile(song))!);
        File.Copy(Path.Combine(srv.Root, MapServer.Id), LocalFile(song));
        // A stamp 30 hours old differs from the one a new download would write, so an unwanted
        // second stamping would be noticed.
        StoreRegistry.Instance.GetProfileStore().StampSongAsset(song.id, localNow.AddHours(-30));
        string stamp = Stamp(song);
        int hits = Hits(MapServer.Id);

        Check(song);
        Assert.Equal(hits, Hits(MapServer.Id));
        Assert.Equal(stamp, Stamp(song));
        Assert.NotNull(AssetDeliveryDownload.GetMap(song));
    }

    [Fact]
    public void In_hard_the_hard_bundle_is_fetched_and_its_stage_found_by_the_bare_id()
    {
        reg.gameDifficultMode = LevelController.Difficulty.hard;
        var song = Downloadable(MapServer.Id, MapServer.Id + "-hard");
        Check(song);
        Assert.Equal(MapServer.Id + "-hard", Path.GetFileName(LocalFile(song)));
        Assert.True(File.Exists(LocalFile(song)));
        // The bundle has no asset under the song's own map asset name, so GetMap can only succeed
        // below by falling back to the bare id.
        Assert.False(AssetDeliveryDownload.Instance.CurrentBundle!.Contains(song.GetMapAssetName()));
        var map = AssetDeliveryDownload.GetMap(song)!;
        Assert.Equal(0.9f, map.GetComponentInChildren<StageBackground>(true)!.color.R, 3);
    }

    /// <summary>
    /// The percent is cut off, not rounded, so 0.999 gives 99%. A size of zero or less drops the
    /// "of ... MB" part, and other sizes are printed without padding, as in 0.75MB.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 12.5f, "Downloading map Abc...50% of 12.5MB")]
    [InlineData(0.999f, 0f, "Downloading map Abc...99%")]
    [InlineData(1f, -1f, "Downloading map Abc...100%")]
    [InlineData(0f, 0.75f, "Downloading map Abc...0% of 0.75MB")]
    public void The_progress_line_gives_the_label_the_song_the_whole_percent_and_the_size(float progress, float size, string expected)
        => Assert.Equal(expected, AssetDeliveryDownload.ProgressText("Downloading map", "Abc", progress, size));

    [Fact]
    public void A_download_shows_its_progress_line_on_the_loading_overlay()
    {
        // The delayed route leaves frames in which the progress line can be seen before the map
        // has arrived.
        var song = Downloadable("fail/slow/400/" + MapServer.Id, sizeMb: 12.5f);
        var seen = new HashSet<string>();
        bool done = false;
        IEnumerator Wrapped()
        {
            yield return AssetDeliveryDownload.CheckAndDownloadMap(song, false, false);
            done = true;
        }
        RoutineRunner.Run(Wrapped());
        // Steps by hand instead of using Run, because the overlay's text has to be sampled after
        // every frame. The step limit keeps a routine that never ends from hanging the test.
        for (int i = 0; i < 60 * 20 && !done; i++)
        {
            host.Step();
            if (SceneLoading.HasInstance && SceneLoading.Instance.loadingText is { } t) seen.Add(t.Value);
        }
        Assert.True(done);
        // Only the 0% line is asked for, as the later percentages depend on how the data happens
        // to arrive.
        Assert.Contains("Downloading map Downloaded Song...0% of 12.5MB", seen);
        Assert.True(AssetDeliveryDownload.IsLoaded(song));
        // once the map is there the overlay shows its own percentage again
        Assert.False(SceneLoading.Instance.hasCustomText);
        Assert.EndsWith("%", SceneLoading.Instance.loadingText!.Value);
        Assert.DoesNotContain("Downloading", SceneLoading.Instance.loadingText.Value);
    }

    /// <summary>
    /// The rows cover a request that fails, hangs or is cut off, and files that arrive but are
    /// garbage, empty or without the stage template. All of them must end in the same state: no
    /// file, no stamp and no map.
    /// </summary>
    [Theory]
    [InlineData("fail/500")]
    [InlineData("fail/hang")]
    [InlineData("fail/cut/" + MapServer.Id)]
    [InlineData("fail/garbage")]
    [InlineData("fail/empty")]
    [InlineData("notemplate")]
    public void A_map_that_cannot_be_had_leaves_nothing_stored_and_fails_both_the_check_and_the_queue_download(string path)
    {
        var song = Downloadable(path);
        Check(song);
        Assert.False(AssetDeliveryDownload.IsLoaded(song));
        Assert.False(AssetDeliveryDownload.IsDownloaded(song));
        Assert.Null(AssetDeliveryDownload.GetMap(song));
        Assert.False(File.Exists(LocalFile(song)));
        Assert.Equal("", Stamp(song));
        Assert.True(Logged("Couldn't load pack week2 : Not support asset delivery", LogLevel.Error));

        int ok = 0, failed = 0;
        // The same address is tried again through the queue's path, which has to report exactly
        // one failure and no success.
        Assert.True(Run(AssetDeliveryDownload.DownloadMap(song, true, () => ok++, () => failed++, null)));
        Assert.Equal((0, 1), (ok, failed));
        Assert.False(File.Exists(LocalFile(song)));
        // Listing a folder that does not exist throws, and a failed download need not have created
        // it, so a missing folder counts as empty.
        Assert.Empty(Directory.Exists(Path.GetDirectoryName(LocalFile(song))!)
            ? Directory.GetFiles(Path.GetDirectoryName(LocalFile(song))!) : Array.Empty<string>());
    }

    // the popup after a failed map check says which of the three it was
    [Theory]
    [InlineData("fail/500", DownloadFailure.ServerFailed)]
    [InlineData("missing-map", DownloadFailure.ServerFailed)]
    [InlineData("fail/garbage", DownloadFailure.FileRefused)]
    [InlineData("fail/empty", DownloadFailure.FileRefused)]
    [InlineData("notemplate", DownloadFailure.FileRefused)]
    [InlineData("fail/hang", DownloadFailure.NoConnection)]
    public void A_failed_map_check_tells_whether_the_connection_the_server_or_the_file_failed(string path, DownloadFailure expected)
    {
        var song = Downloadable(path);
        Check(song);
        Assert.False(AssetDeliveryDownload.IsLoaded(song));
        Assert.Equal(expected, AssetDeliveryDownload.LastFailure(song));
        // The last arm covers NoConnection, which shares its text with every value not named above
        // it.
        string text = expected switch
        {
            DownloadFailure.ServerFailed => SceneController.DownloadServerFailedText,
            DownloadFailure.FileRefused => SceneController.DownloadFileRefusedText,
            _ => SceneController.DownloadFailText,
        };
        Assert.Equal(text, SceneController.DownloadFailMessage(AssetDeliveryDownload.LastFailure(song)));
    }

    [Fact]
    public void A_map_check_with_no_server_at_all_is_no_connection_and_a_later_good_check_forgets_the_failure()
    {
        var song = Downloadable(MapServer.Id);
        var good = song.songUrlCollection.songUrls.Find(u => u.difficultMode == LevelController.Difficulty.normal)!;
        // The working address is kept so that the second check can use the same song object, with
        // its failure already recorded.
        string url = good.assetUrl;
        // a port on this machine where nothing listens
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port. Once the listener has stopped nothing answers
        // there, so the connection fails without relying on a fixed port number.
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        good.assetUrl = "http://127.0.0.1:" + port + "/" + MapServer.Id;
        Check(song);
        Assert.Equal(DownloadFailure.NoConnection, AssetDeliveryDownload.LastFailure(song));
        good.assetUrl = url;
        Check(song);
        Assert.True(AssetDeliveryDownload.IsLoaded(song));
    }

    /// <summary>
    /// With a working server the broken file is replaced and stamped anew. With a failing one both
    /// the file and its old stamp must be gone, so every check at the end follows serverAnswers.
    /// </summary>
    [Theory]
    [InlineData(MapServer.Id, true)]
    [InlineData("fail/500", false)]
    public void A_stored_map_cut_short_is_deleted_with_its_stamp_and_fetched_as_if_it_was_never_there(string path, bool serverAnswers)
    {
        var song = Downloadable(path);
        Directory.CreateDirectory(Path.GetDirectoryName(LocalFile(song))!);
        // Only the first 100 bytes of the real bundle are stored: the file exists, yet it must
        // count neither as loaded nor as downloaded.
        File.WriteAllBytes(LocalFile(song), File.ReadAllBytes(Path.Combine(srv.Root, MapServer.Id))[..100]);
        StoreRegistry.Instance.GetProfileStore().StampSongAsset(song.id, localNow.AddHours(-30));
        Assert.False(AssetDeliveryDownload.IsLoaded(song));
        Assert.False(AssetDeliveryDownload.IsDownloaded(song));

        Check(song);
        Assert.Equal(serverAnswers, AssetDeliveryDownload.IsDownloaded(song));
        Assert.Equal(serverAnswers, AssetDeliveryDownload.IsLoaded(song));
        Assert.Equal(serverAnswers, File.Exists(LocalFile(song)));
        Assert.Equal(serverAnswers ? StampFormat.Write(localNow) : "", Stamp(song));
        Assert.Equal(serverAnswers, AssetDeliveryDownload.GetMap(song) is not null);
    }

    [Fact]
    public void The_queue_download_stores_and_stamps_the_map_without_making_it_current_and_mends_a_broken_stored_one()
    {
        var song = Downloadable(MapServer.Id);
        var progress = new List<float>();
        int ok = 0, failed = 0;
        Assert.True(Run(AssetDeliveryDownload.DownloadMap(song, true, () => ok++, () => failed++, progress.Add)));
        Assert.Equal((1, 0), (ok, failed));
        Assert.True(AssetDeliveryDownload.IsDownloaded(song));
        // A download from the queue must not disturb the bundle in use, so none becomes current.
        Assert.Null(AssetDeliveryDownload.Instance.CurrentBundle);
        Assert.Equal(StampFormat.Write(localNow), Stamp(song));
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));

        // a stored file that no longer opens is fetched again; a good one is not
        File.WriteAllBytes(LocalFile(song), "not a bundle"u8.ToArray());
        int hits = Hits(MapServer.Id);
        Assert.True(Run(AssetDeliveryDownload.DownloadMap(song, true, () => ok++, () => failed++, null)));
        Assert.Equal(hits + 1, Hits(MapServer.Id));
        // Null means that the stored file was found to be a usable map bundle.
        Assert.Null(AssetDeliveryDownload.MapBundleProblem(LocalFile(song)));
        Assert.True(Run(AssetDeliveryDownload.DownloadMap(song, true, () => ok++, () => failed++, null)));
        Assert.Equal(hits + 1, Hits(MapServer.Id));
        // All three runs report success, although the last one was answered from the stored file
        // and sent no request.
        Assert.Equal((3, 0), (ok, failed));
    }
    [Fact]
    public void Starting_a_downloadable_song_from_a_menu_fetches_its_map_and_the_game_scene_plays_on_it()
    {
        // Scenes are opened by name, so the game's scenes and the small menu scene must be
        // registered before the first load.
        GameBoot.RegisterScenes();
        GameScene.Register();
        Scenes.Register("MapMenu", _ => new Entity("MenuController").AddComponent<SceneController>());
        Scenes.Load("MapMenu");
        host.Step();
        var menu = Scenes.FindObjectOfType<SceneController>()!;
        var song = Downloadable(MapServer.Id);
        reg.listSong.Add(song);
        int hits = Hits(MapServer.Id);
        // The routine runs on the menu's own component, as it would when a player starts the song
        // there.
        menu.StartRoutine(menu.LoadGameSceneRoutine(song, LevelController.GameMode.FreePlay, LevelController.Difficulty.normal, false, true, null));
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 60 * 20), "the game scene did not open");
        var game = Scenes.FindObjectOfType<GameController>()!;
        // A second wait is needed because the scene becomes active before its song is set up;
        // mapData is read only after that.
        Assert.True(host.RunUntil(() => game.isSetupDone, 60 * 20), "the song was not set up");

        // One request serves both the menu's check and the game scene, which must use the map
        // already fetched.
        Assert.Equal(hits + 1, Hits(MapServer.Id));
        Assert.Equal(BuiltInText("Level/tutorial.json"), game.mapData!.noteDatas[1]!.Text);
        Assert.Same(AssetDeliveryDownload.Instance.CurrentBundle!.LoadAsset<AudioClip>("MusicData/" + MapServer.Id + "_Inst"), game.mapData.musicInst);
    }
}
