using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Online;

/// <summary>The bottom banner: when it may show, and the strip of the screen it keeps free.</summary>
public sealed partial class AdsManager
{
    /// <summary>Banners are allowed during play once switched on and enough songs were played.</summary>
    public static bool BannerAllowedInGame
        => GameConfig.IS_SHOW_BANNER_IN_GAME >= 1 && PlayerProgressStore.GetSongPlayCount() >= GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME;

    /// <summary>Shows the banner; with <paramref name="checkGameScene"/> not in the game scene unless banners are
    /// allowed during play.</summary>
    public void showBannerView(bool checkGameScene)
    {
        if (checkGameScene && LevelController.ins is not null && Scenes.ActiveName == SceneController.SCENE_GAME && !BannerAllowedInGame)
        {
            Log.Info("Skip show banner ads in game because of config");
            return;
        }
        if (bannerLoaded) ShowBanner();
        else
        {
            AnalyticsHub.SendDesignEvent("Ads:FailedShow:bannerView");
            RequestBanner();
        }
    }

    private void ShowBanner()
    {
        if (adsRemoved) return;
        if (bannerView is null)
        {
            RequestBanner();
            return;
        }
        bannerView.Show();
        PublishBannerRatio();
        isShowBanner = true;
    }

    /// <summary>Hides the banner; without <paramref name="force"/> only when banners are not kept during play.</summary>
    public void hideBannerView(bool force)
    {
        if (!force && (GameConfig.IS_SHOW_BANNER_IN_GAME > 0 || PlayerProgressStore.GetSongPlayCount() >= GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME)) return;
        if (bannerLoaded && bannerView is not null)
        {
            bannerView.Hide();
            BannerArea.heightDevideWidth = 0;
        }
        isShowBanner = false;
    }

    public void RequestBanner()
    {
        if (provider is null || adsRemoved || bannerView is not null) return;
        var banner = provider.CreateBanner(AdsData.GetInstance().adnet_banner_id);
        bannerView = banner;
        banner.Loaded += () => Events.Post(() => OnBannerLoaded(banner));
        banner.LoadFailed += message => Events.Post(() => OnBannerLoadFailed(banner, message));
        banner.Load();
    }

    private void OnBannerLoaded(IBannerAd banner)
    {
        if (!ReferenceEquals(bannerView, banner)) return;
        bannerLoaded = true;
        bannerLoadFinished = true;
        PublishBannerRatio();
    }

    private void OnBannerLoadFailed(IBannerAd banner, string message)
    {
        if (!ReferenceEquals(bannerView, banner)) return;
        Log.Error("Banner view failed to load an ad with error : " + message);
        banner.Destroy();
        bannerView = null;
        AnalyticsHub.SendDesignEvent("Ads:OnAdFailedToLoad:BannerView");
        bannerLoadFinished = true;
    }

    /// <summary>A banner of known width sets the banner strip's height to width ratio; width 0 leaves it.</summary>
    private void PublishBannerRatio()
    {
        if (bannerView is null || bannerView.WidthInPixels <= 0) return;
        BannerArea.heightDevideWidth = bannerView.HeightInPixels / bannerView.WidthInPixels;
    }
}
