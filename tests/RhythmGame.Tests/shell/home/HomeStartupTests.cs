/*
 * Checks how the home start-up waits for the song catalogue, using a local server shared by the
 * tests of this class. Each test sets the address and the switches first, because OpenHome loads
 * the scene and so begins the start-up. It then steps the host until the wait reports that it is
 * done, and tells by its timeout flag whether the catalogue came or the time ran out.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Content;

/// <summary>The home scene starts remote configuration and, during its start-up, waits behind "Loading Song Data" for the catalogue.</summary>
public sealed class HomeStartupTests : FoundationTestBase, IClassFixture<CatalogueServer>
{
    private const float Dt = 0.02f;
    private readonly CatalogueServer srv;

    public HomeStartupTests(CatalogueServer srv) => this.srv = srv;

    private static bool OverlayShown => SceneLoading.HasInstance && SceneLoading.Instance.IsShown;

    private HomeLoadingWait OpenHome()
    {
        // An empty table that is already ready lets remote configuration finish loading without
        // overriding the settings the test has just made.
        RemoteConfig.UseSource(RemoteValueTable.Ready(new Dictionary<string, string>()));
        GameBoot.RegisterScenes();
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step(Dt);
        var wait = Scenes.FindObjectOfType<HomeLoadingWait>()!;
        Assert.NotNull(wait);
        Assert.True(RemoteConfig.IsLoaded);
        return wait;
    }

    [Fact]
    public void The_home_scene_shows_the_wait_and_closes_it_once_the_catalogue_is_in()
    {
        GameConfig.IS_CALL_API_REQUEST = 1;
        GameConfig.ENABLE_TO_LOAD_SONG_DATA_ADS = 0;
        GameConfig.SONG_DATA_URL = srv.Url("fail/slow/300/good.bundle");
        host.PaceWhileRequestsRun = true;
        // The registry must exist before the home scene opens, as the test later reads the loaded
        // catalogue through it.
        new Entity("LevelController").AddComponent<RhythmGame.Levels.LevelController>();
        var wait = OpenHome();
        Assert.True(OverlayShown);
        // the start-up shows its first step, then the catalogue wait once the next scene is preloaded
        Assert.Equal(HomeController.LoadingConfigText, SceneLoading.Instance.loadingText!.Value);
        Assert.True(host.RunUntil(() => SceneLoading.Instance.loadingText!.Value == HomeLoadingWait.LoadingText, 10, Dt));
        Assert.True(OverlayShown);
        Assert.True(host.RunUntil(() => wait.isDone, 60 * 10, Dt));
        Assert.False(wait.timedOut);
        // The value is read from the registry, which shows that the downloaded catalogue was
        // applied and not merely that the wait ended.
        Assert.Equal(77, RhythmGame.Levels.LevelController.ins!.GetSong("tutorial")!.numCoinBonusNormal);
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
        // The limit is two seconds, but the clock is read after OpenHome has already stepped a
        // frame, and the start-up has steps of its own, so the range leaves room on both sides.
        Assert.InRange(host.Now - start, 1.9, 2.2);
        host.RunSeconds(1f, Dt);
        Assert.False(OverlayShown);
    }

    [Fact]
    public void With_backend_calls_off_the_wait_ends_at_once_and_no_request_is_made()
    {
        GameConfig.SONG_DATA_URL = srv.Url("good.bundle");
        // The server and its counter are shared with the other tests of the class, so the count is
        // compared with its earlier value and not with zero.
        int before = srv.Server.TotalHits;
        var wait = OpenHome();
        // done within the frames the start-up needs to preload the next scene
        Assert.True(host.RunUntil(() => wait.isDone, 10, Dt));
        Assert.False(wait.timedOut);
        // Runs on after the wait has ended, so that a request sent late would still be counted.
        host.RunSeconds(0.5f, Dt);
        Assert.Equal(before, srv.Server.TotalHits);
    }
}
