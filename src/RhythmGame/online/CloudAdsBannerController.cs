using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Online;

/// <summary>
/// One slot of the app's own banners: its caption, icon and background pictures (cached per banner), the current
/// banner of its list with next and previous, and the click that opens the banner's link and counts it.
/// </summary>
public class CloudAdsBannerItemController : Component
{
    public const string CacheImageFolder = "CloudBannerImage";

    public ImageLoader? iconLoader, backgroundLoader;
    public Text? content;
    public Button? btnNext, btnPrev;
    [NoCopy] public CloudAdsBanner? current;
    [NoCopy] public List<CloudAdsBanner> banners = new();
    [NoCopy] public int index;
    [NoCopy] public ICloudBannerStore? store;
    [NoCopy] public Func<IAdsBannerClient>? client;

    protected override void OnStart()
    {
        btnNext?.OnClick.AddListener(Next);
        btnPrev?.OnClick.AddListener(Previous);
    }

    private ICloudBannerStore Store => store ??= StoreRegistry.Instance.GetCloudBannerStore();
    private IAdsBannerClient Client => client?.Invoke() ?? ApplicationClient.Instance.AdsBannerClient;

    public virtual void Show(List<CloudAdsBanner> list)
    {
        banners = list;
        index = 0;
        if (list.Count == 0) return;
        Show(list[0]);
    }

    public virtual void Show(CloudAdsBanner banner)
    {
        current = banner;
        if (content.Alive()) content!.Value = banner.Content;
        Entity.SetActive(true);
        int hours = GameConfig.BANNER_IMAGE_CACHE_IN_HOURS;
        if (iconLoader.Alive())
        {
            iconLoader!.Entity.SetActive(true);
            iconLoader.LoadFromUrl(banner.IconUrl, CloudBannerRules.CachePath(App.DataPath, banner.IconUrl, CacheImageFolder + "/" + banner.Id + "/icon"), hours);
        }
        if (banner.BackgroundUrl.Length > 0 && backgroundLoader.Alive())
        {
            backgroundLoader!.Entity.SetActive(true);
            backgroundLoader.LoadFromUrl(banner.BackgroundUrl,
                CloudBannerRules.CachePath(App.DataPath, banner.BackgroundUrl, CacheImageFolder + "/" + banner.Id + "/bg"), hours);
        }
        else if (backgroundLoader.Alive()) backgroundLoader!.Entity.SetActive(false);
    }

    public void Next()
    {
        if (banners.Count == 0) return;
        index++;
        ShowAt();
    }

    public void Previous()
    {
        if (banners.Count == 0) return;
        index = index > 0 ? index - 1 : banners.Count * 1000 - 1;
        ShowAt();
    }

    private void ShowAt()
    {
        Show(banners[index % banners.Count]);
        Client.ReportView(new OnAdsBannerViewedRequest { rawBannerIds = current!.Id });
    }

    /// <summary>Opens the banner's link and counts the click; a banner other than a new-version card is marked
    /// clicked, so it comes after the others next time.</summary>
    public void OnClick()
    {
        if (current is null) return;
        if (current is not ForceUpdateCloudBanner) Store.MarkClicked(current.Id);
        Client.ReportClick(new OnAdsBannerClickedRequest { bannerId = current.Id });
        Log.Info("Own banner " + current.Id + " opens " + current.GameUrl);
        App.OpenUrl(current.GameUrl);
        AnalyticsHub.SendDesignEvent("BannerAds:Click-" + current.AdsId);
    }
}

public sealed class HomeAdsBannerItemController : CloudAdsBannerItemController { }
public sealed class FullscreenAdsBannerItemController : CloudAdsBannerItemController { }
public sealed class SupportAdsBannerItemController : CloudAdsBannerItemController { }

/// <summary>The new-version card: shows only a card that asks this app for a newer version.</summary>
public sealed class ForceUpdateCloudBannerItemController : CloudAdsBannerItemController
{
    public override void Show(CloudAdsBanner banner)
    {
        if (banner is ForceUpdateCloudBanner f && f.AppliesTo(BackendSettings.PackageId, GameConfig.GAME_VERSION_STR)) base.Show(banner);
    }
}

/// <summary>
/// The app's own banners on the menu screen that carries their four slots. Once the remote configuration has loaded
/// (and only when the first banner system is not chosen, own banners are shown and backend calls are on), the cached
/// collection is shown while it is fresh ("LOAD BANNER FROM CACHE"); otherwise the service's is fetched, shown and
/// cached with the device's time. The first banner of each slot is reported as viewed.
/// </summary>
public sealed class CloudAdsBannerController : Component
{
    public CloudAdsBannerItemController? fullScreenAdsBanner, homeAdsBanner, supportAdsBanner, forceUpdateBanner;
    [NoCopy] public bool started;
    [NoCopy] public bool destroyed;
    [NoCopy] public ICloudBannerStore? store;
    [NoCopy] public Func<IAdsBannerClient>? client;

    private ICloudBannerStore Store => store ??= StoreRegistry.Instance.GetCloudBannerStore();
    private IAdsBannerClient Client => client?.Invoke() ?? ApplicationClient.Instance.AdsBannerClient;

    protected override void OnDestroyed() => destroyed = true;

    protected override void OnUpdate()
    {
        if (started || !RemoteConfig.IsLoaded) return;
        started = true;
        if (GameConfig.USE_TAVRO_ADS_BANNER >= 1 || GameConfig.IS_SHOW_MY_ADS_POPUP <= 0 || GameConfig.IS_CALL_API_REQUEST <= 0) return;
        var cached = Store.Load();
        if (cached.IsExpired(StoreClock.Now, GameConfig.CLOUD_ADS_BANNER_EXPIRED_HOURS))
        {
            Client.FetchBanners(fetched =>
            {
                // the device's own time of saving: the server's is not the device's clock
                fetched.savedDate = StoreClock.Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
                ShowCollection(fetched);
                Store.Save(fetched);
            }, () => Log.Warning("Could not get banner"));
        }
        else
        {
            Log.Info("LOAD BANNER FROM CACHE");
            ShowCollection(cached);
        }
    }

    public void ShowCollection(CloudAdsBannerCollection collection)
    {
        if (destroyed || !this.Alive()) return;
        var all = collection.Banners();
        var store = Store;
        var full = CloudBannerRules.OfKind(all, CloudAdsBanner.FullscreenKind, store.WasClicked);
        var home = CloudBannerRules.OfKind(all, CloudAdsBanner.HomeKind, store.WasClicked);
        var support = CloudBannerRules.OfKind(all, CloudAdsBanner.SupportKind, store.WasClicked);
        var update = CloudBannerRules.OfKind(all, CloudAdsBanner.ForceUpdateKind, store.WasClicked);
        if (full.Count > 0 && GameConfig.CLOUD_ADS_BANNER_FULL_ENABLE > 0) fullScreenAdsBanner?.Show(full);
        if (home.Count > 0) homeAdsBanner?.Show(home);
        if (support.Count > 0) supportAdsBanner?.Show(support);
        if (update.Count > 0) forceUpdateBanner?.Show(update);
        var viewed = CloudBannerRules.ViewedIds(full, home, support, update, BackendSettings.PackageId, GameConfig.GAME_VERSION_STR);
        if (viewed.Length > 0) Client.ReportView(new OnAdsBannerViewedRequest { rawBannerIds = viewed });
    }
}
