/*
 * Runs the reward system's resource check twice on one instance and counts what reaches the local
 * file server. The first run must fetch the health bar collection once behind the loading overlay
 * and publish its ids; the second must only call back. The downloader is shared through
 * ApplicationClient, so its timeout is saved in the constructor and put back in Dispose.
 */
using RhythmGame.Characters;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Progression;
using RhythmGame.Tests.Chart;
using RhythmGame.Tests.Skins;

namespace RhythmGame.Tests.Rewards;

/// <summary>The reward system's refresh of the collections, against the loopback test file server.</summary>
public sealed class RewardResourceRefreshTests : RegistryTestBase, IClassFixture<SkinCloudServer>
{
    private readonly SkinCloudServer srv;
    private readonly FileDownloaderClient files = ApplicationClient.Instance.FileDownloaderClient;
    private readonly float timeoutBefore;

    public RewardResourceRefreshTests(SkinCloudServer srv)
    {
        this.srv = srv;
        host.PaceWhileRequestsRun = true;
        timeoutBefore = files.TimeoutSeconds;
        files.TimeoutSeconds = 5f;
    }

    public override void Dispose()
    {
        files.TimeoutSeconds = timeoutBefore;
        base.Dispose();
    }

    [Fact]
    public void TheFirstRefreshDownloadsUnderTheOverlayAndTheSecondOnlyCallsBack()
    {
        var system = RewardTemplates.AddToScene();
        host.Step();
        GameConfig.HEALTHBAR_CLOUD_URL = srv.Url(SkinCloudServer.CollectionB);
        // The server is shared by the tests of this class, so requests are counted from a starting
        // value and not from zero.
        int hits = srv.Hits(SkinCloudServer.CollectionB), calls = 0;
        var seen = new List<string>();

        // The overlay is gone again after the run, so its text is sampled after each step of the
        // routine.
        SkinRun.Run(host, Watch(system.CheckAndDownloadResources(() => calls++),
            () => { if (SceneLoading.Instance.IsShown) seen.Add(SceneLoading.Instance.loadingText!.Value); }));
        Assert.Contains("Downloading data", seen);
        host.RunSeconds(0.5f);
        Assert.False(SceneLoading.Instance.IsShown);
        Assert.Equal(1, calls);
        Assert.Equal(1, srv.Hits(SkinCloudServer.CollectionB) - hits);
        Assert.Equal(SkinCloudServer.IdsB, SelectedHealthBarResource.Instance.HealthBarCollection!.Collection.Select(i => i.Id).ToArray());

        SkinRun.Run(host, system.CheckAndDownloadResources(() => calls++));
        Assert.Equal(2, calls);
        Assert.Equal(1, srv.Hits(SkinCloudServer.CollectionB) - hits);
    }

    /// <summary>
    /// Hands on what the routine yields unchanged, so the host waits as it would without the
    /// wrapper. The action does not run after the last MoveNext, the one that returns false.
    /// </summary>
    private static System.Collections.IEnumerator Watch(System.Collections.IEnumerator routine, Action each)
    {
        while (routine.MoveNext())
        {
            each();
            yield return routine.Current;
        }
    }
}
