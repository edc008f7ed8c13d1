/*
 * Runs the home scene's catalogue wait and the asset client's downloads against a local catalogue
 * server, on a host whose frames the tests step themselves. The home tests set GameConfig first
 * and then call OpenHome, which loads the scene and returns its wait object for them to follow.
 * The asset client tests cover the callback form through Run and the routine form through Records.
 * Both forms write to one target file, whose content shows whether an answer was stored. The
 * server is shared by the tests of a class, so request counts are compared with a value taken
 * beforehand.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Content;

/// <summary>The home scene starts remote configuration and waits behind "Loading Song Data" for the catalogue.</summary>
public sealed class HomeStartupTests : FoundationTestBase, IClassFixture<CatalogueServer>
{
    private const float Dt = 0.02f;
    private readonly CatalogueServer srv;

    public HomeStartupTests(CatalogueServer srv) => this.srv = srv;

    private static bool OverlayShown => SceneLoading.HasInstance && SceneLoading.Instance.IsShown;

    private HomeLoadingWait OpenHome()
    {
        GameBoot.RegisterScenes();
        Scenes.Load(SceneController.SCENE_HOME);
        // One frame must be enough for the scene to hold its wait object and for the remote
        // configuration to be loaded; both are checked right after it.
        host.Step(Dt);
        var wait = Scenes.FindObjectOfType<HomeLoadingWait>()!;
        Assert.NotNull(wait);
        Assert.True(RemoteConfig.IsLoaded);
        return wait;
    }

    [Fact]
    public void The_home_scene_shows_the_wait_and_closes_it_once_the_catalogue_is_in()
    {
        // The settings go in before OpenHome, because that call already loads the scene and runs
        // its first frame.
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS = 0;
        GameConfig.SONG_DATA_URL = srv.Url("fail/slow/300/good.bundle");
        host.PaceWhileRequestsRun = true;
        // Created before the scene opens, since the test reads the catalogue's effect through
        // LevelController.Live at the end.
        new Entity("LevelController").AddComponent<RhythmGame.Chart.LevelController>();
        var wait = OpenHome();
        Assert.True(OverlayShown);
        Assert.Equal(HomeLoadingWait.LoadingText, SceneLoading.Instance.loadingText!.Value);
        Assert.True(host.RunUntil(() => wait.isDone, 60 * 10, Dt));
        Assert.False(wait.timedOut);
        // The end of the wait alone does not prove that data arrived, so a value of one song is
        // read as well.
        Assert.Equal(77, RhythmGame.Chart.LevelController.Live!.GetSong("tutorial")!.numCoinBonusNormal);
        // The overlay is checked a second after the wait is done, which leaves it time to close.
        host.RunSeconds(1f, Dt);
        Assert.False(OverlayShown);
    }

    [Fact]
    public void A_catalogue_that_never_comes_stops_the_wait_after_the_configured_seconds()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS = 0;
        GameConfig.TIME_WAIT_LOAD_SONG_DATA = 2;
        GameConfig.SONG_DATA_URL = srv.Url("fail/hang");
        var wait = OpenHome();
        double start = host.Now;
        Assert.True(host.RunUntil(() => wait.isDone, 60 * 10, Dt));
        Assert.True(wait.timedOut);
        // With a 2 s limit and 0.02 s frames, the range leaves five frames below and ten above.
        // The start is read after OpenHome has already run one frame, so slightly less than 2 s
        // can be measured.
        Assert.InRange(host.Now - start, 1.9, 2.2);
        host.RunSeconds(1f, Dt);
        Assert.False(OverlayShown);
    }

    [Fact]
    public void With_backend_calls_off_the_wait_ends_at_once_and_no_request_is_made()
    {
        // The address is one that can be served, so a request made by mistake would show in the
        // server's hit count.
        GameConfig.SONG_DATA_URL = srv.Url("good.bundle");
        int before = srv.Server.TotalHits;
        var wait = OpenHome();
        host.Step(Dt);
        Assert.True(wait.isDone);
        Assert.False(wait.timedOut);
        // Another 25 frames pass before counting, so that a late request is caught too.
        host.RunSeconds(0.5f, Dt);
        Assert.Equal(before, srv.Server.TotalHits);
    }
}

/// <summary>The asset client's promises about the stored file.</summary>
public sealed class AssetClientTests : FoundationTestBase, IClassFixture<CatalogueServer>
{
    private readonly CatalogueServer srv;
    private readonly string target;

    public AssetClientTests(CatalogueServer srv)
    {
        this.srv = srv;
        host.PaceWhileRequestsRun = true;
        target = Path.Combine(dataDir, "files", "f.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
    }

    /// <summary>
    /// Turns the two callbacks into one result: fromCache stays null unless the success callback
    /// ran, so a failure returns (null, true). The 1 s timeout lets a request that is never
    /// answered end in failure within the run limit.
    /// </summary>
    private (bool? fromCache, bool failed) Run(string path, bool allowCache)
    {
        bool? fromCache = null;
        bool failed = false;
        new AssetClient { TimeoutSeconds = 1f }.Download(srv.Url(path), target, c => fromCache = c, () => failed = true, null, allowCache);
        Assert.True(host.RunUntil(() => fromCache is not null || failed, 60 * 10));
        return (fromCache, failed);
    }

    [Fact]
    public void With_caching_allowed_any_stored_file_is_served_at_once()
    {
        File.WriteAllText(target, "old");
        int before = srv.Server.TotalHits;
        // Together with the unchanged hit count and the text "old", this shows that the stored
        // file is neither checked against the server nor rewritten.
        Assert.Equal((true, false), Run("good.bundle", allowCache: true));
        Assert.Equal(before, srv.Server.TotalHits);
        Assert.Equal("old", File.ReadAllText(target));
    }

    [Theory]
    [InlineData("good.bundle", false)]
    [InlineData("fail/empty", true)]
    [InlineData("fail/500", true)]
    [InlineData("fail/hang", true)]
    [InlineData("fail/cut/good.bundle", true)]
    public void Only_a_complete_answer_replaces_the_stored_file(string path, bool fails)
    {
        // The earlier content differs from anything served, so a failed download that touched the
        // file would be noticed.
        File.WriteAllText(target, "old");
        var (fromCache, failed) = Run(path, allowCache: false);
        Assert.Equal(fails, failed);
        if (fails) Assert.Equal("old", File.ReadAllText(target));
        else
        {
            Assert.False(fromCache);
            Assert.Equal(File.ReadAllBytes(Path.Combine(srv.Root, path)), File.ReadAllBytes(target));
        }
        // Holds for success and failure alike: no partial or temporary file may stay beside the
        // target.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    /// <summary>Steps the routine form on the host and collects its records.</summary>
    private List<object> Records(string path, bool allowCache)
    {
        var records = new List<object>();
        var client = new AssetClient { TimeoutSeconds = 1f };
        bool done = false;
        // Wraps the client's routine so the runner can drive it: each inner step costs one frame,
        // steps that yield null are not recorded, and done is set only when the inner routine has
        // finished.
        IEnumerator<object?> Collect()
        {
            var r = client.Download(srv.Url(path), target, allowCache);
            while (r.MoveNext())
            {
                if (r.Current is not null) records.Add(r.Current);
                yield return null;
            }
            done = true;
        }
        RoutineRunner.Run(Collect());
        Assert.True(host.RunUntil(() => done, 60 * 10));
        return records;
    }

    [Fact]
    public void The_routine_form_yields_progress_then_one_outcome()
    {
        File.WriteAllText(target, "old");
        // Assert.Single also proves that a stored file is answered without any progress record
        // before it.
        var cached = Assert.IsType<HttpSuccessResult>(Assert.Single(Records("good.bundle", allowCache: true)));
        Assert.True(cached.fromCache);
        Assert.Equal("old", cached.text);

        var fresh = Records("good.bundle", allowCache: false);
        // The number of progress records is left open, even none; only the last record may be the
        // outcome.
        Assert.All(fresh.SkipLast(1), r => Assert.IsType<HttpProgressResult>(r));
        var ok = Assert.IsType<HttpSuccessResult>(fresh[^1]);
        Assert.False(ok.fromCache);
        Assert.Equal(File.ReadAllBytes(Path.Combine(srv.Root, "good.bundle")), ok.bytes);

        var empty = Records("fail/empty", allowCache: false);
        Assert.Equal(AssetClient.EmptyFileMessage, Assert.IsType<HttpErrorResult>(empty[^1]).message);
        // The target now holds the bundle from the fresh download, not "old", and the empty answer
        // must leave that in place.
        Assert.Equal(File.ReadAllBytes(Path.Combine(srv.Root, "good.bundle")), File.ReadAllBytes(target));
    }
}
