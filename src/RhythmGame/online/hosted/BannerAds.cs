using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Online;

/// <summary>
/// One slot of the first own-banner system (chosen while <see cref="GameConfig.USE_TAVRO_ADS_BANNER"/> is not 0).
/// Once the remote configuration has loaded, the first slot asks for the banner list (once per run, for all slots;
/// from the remote-configuration service or the hosted backend, <see cref="BannerListSource"/>). When the list is
/// there each slot, once, rebuilds the advertised weeks the game lacks and shows its entry
/// (<see cref="BannerAdsRules.Pick"/>): caption in plain text, icon and background downloaded under the slot id (a
/// picture that does not load hides its image). A click opens the link, is sent as a design event and counted by
/// the hit counter. The full-screen slot shows once per run and hides the advert banner while it is up.
/// </summary>
public sealed class BannerAds : Component
{
    public const string FullscreenId = "home-fullscreen", HomeId = "home-banner";

    public string id = HomeId;
    public Entity? gShow;
    public Image? image, imageBg;
    public Text? text;
    [NoCopy] public string url = "";
    public bool isLoadFromServer = true;
    [NoCopy] public bool shown;

    /// <summary>The loaded list, shared by every slot.</summary>
    public static BannerDataList? listBanner;
    /// <summary>One entry per advertised week the game does not contain; the registry counts them as extra weeks.</summary>
    public static readonly List<BannerData> listWeekBanner = new();
    private static bool requestStarted, fullScreenShown;

    /// <summary>This game's id at the banner services.</summary>
    public static string GameId => BackendSettings.PackageId + ".Android";

    private static void Hold() => Holders.Register(typeof(BannerAds), static () =>
    {
        listBanner = null;
        listWeekBanner.Clear();
        requestStarted = fullScreenShown = false;
    });

    protected override void OnUpdate()
    {
        if (GameConfig.USE_TAVRO_ADS_BANNER == 0) return;
        if (RemoteConfig.IsLoaded && !requestStarted && isLoadFromServer && GameConfig.IS_SHOW_MY_ADS_POPUP > 0)
        {
            requestStarted = true;
            Hold();
            BannerListSource.Fetch(GameId, id, list =>
            {
                if (list is { list.Count: > 0 }) listBanner = list;
            });
        }
        if (shown || listBanner is null) return;
        shown = true;
        var localWeeks = LevelController.ins is { } levels ? levels.GetWeekInfos().Select(w => w.weekName).ToHashSet() : new HashSet<string>();
        listWeekBanner.Clear();
        listWeekBanner.AddRange(BannerAdsRules.WeekBanners(listBanner.list, localWeeks));
        if (!IsActiveAndEnabled || listBanner.list.Count == 0) return;
        var entry = BannerAdsRules.Pick(listBanner.list, GameId, id);
        if (entry is null)
        {
            gShow?.SetActive(false);
            return;
        }
        if (id == FullscreenId)
        {
            if (fullScreenShown) return;
            fullScreenShown = true;
            AdsManager.ins.hideBannerView(true);
        }
        gShow?.SetActive(true);
        SetData(entry);
    }

    /// <summary>Shows an entry: its link, caption and pictures (also used by the week selection).</summary>
    public void SetData(BannerData data)
    {
        url = data.url ?? "";
        if (text.Alive()) text!.Value = data.text ?? "";
        Picture(image, data.imageUrl, id);
        Picture(imageBg, data.bgUrl, id + "bg");
    }

    private static void Picture(Image? target, string? pictureUrl, string fileName)
    {
        if (!target.Alive() || string.IsNullOrEmpty(pictureUrl)) return;
        ImageDownloader.download(pictureUrl, fileName, ImageDownloader.KindImage, ok =>
        {
            if (!target.Alive()) return;
            var sprite = ok ? ImageDownloader.loadSprite(fileName) : null;
            target!.Sprite = sprite;
            target.Entity.SetActive(sprite is not null);
        });
    }

    /// <summary>Opens the entry's link (https only: the list comes from outside), sends the click as a design event and
    /// counts it.</summary>
    public void OnClick()
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var link) || link.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("A banner link that is not https is not opened.");
            return;
        }
        App.OpenUrl(url);
        AnalyticsHub.SendDesignEvent("BannerAds:Click-" + id);
        if (GameConfig.IS_CALL_API_REQUEST > 0) ApplicationClient.Instance.HitCounterClient.CountClick(id);
    }

    public void Close()
    {
        if (id == FullscreenId && gShow is { } g && g.ActiveSelf) AdsManager.ins.showBannerView(false);
        gShow?.SetActive(false);
    }
}
