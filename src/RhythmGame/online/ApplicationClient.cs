using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>
/// Entry point of the REST clients: an app-lifetime component, found in the scenes or created on a holder of its
/// own that survives scene changes. Each client is made on first use with this component as the host of its
/// requests, which stop when it is destroyed. A second component destroys its own object.
/// </summary>
public sealed class ApplicationClient : Component
{
    private static ApplicationClient? instance;

    public static ApplicationClient Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var found = Scenes.FindObjectOfType<ApplicationClient>();
            if (found is null)
            {
                var holder = new Entity("(singleton) ApplicationClient");
                found = holder.AddComponent<ApplicationClient>();
            }
            Take(found);
            return instance!;
        }
    }

    public static bool HasInstance => instance.Alive();

    private static void Take(ApplicationClient client)
    {
        instance = client;
        EngineObject.KeepAcrossScenes(client.Entity);
        Holders.Register(typeof(ApplicationClient), static () => instance = null);
    }

    protected override void OnCreate()
    {
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            EngineObject.Destroy(Entity);
            return;
        }
        Take(this);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private ILeaderboardClient? leaderboardClient;
    public ILeaderboardClient LeaderboardClient => leaderboardClient ??= new LeaderboardClient(this);

    private ISupporterClient? supporterClient;
    public ISupporterClient SupporterClient => supporterClient ??= new SupporterClient(this);

    private IAdsBannerClient? adsBannerClient;
    /// <summary>The app's own banners (made on first use; tests may put another in its place).</summary>
    public IAdsBannerClient AdsBannerClient
    {
        get => adsBannerClient ??= new AdsBannerClient(this);
        set => adsBannerClient = value;
    }

    private HitCounterClient? hitCounterClient;
    /// <summary>The counter of the first banner system's clicks (made on first use).</summary>
    public HitCounterClient HitCounterClient => hitCounterClient ??= new HitCounterClient(this);

    // the download clients need no host: they are kept for the whole process, so an engine reset keeps their settings
    private static AssetClient? assetClient;
    /// <summary>The client that downloads files to a chosen path (made on first use).</summary>
    public AssetClient AssetClient => assetClient ??= new AssetClient();

    private static FileDownloaderClient? fileDownloaderClient;
    /// <summary>The client that downloads and keeps bundles by address (made on first use).</summary>
    public FileDownloaderClient FileDownloaderClient => fileDownloaderClient ??= new FileDownloaderClient();
}
