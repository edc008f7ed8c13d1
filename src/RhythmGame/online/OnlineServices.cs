using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// Advertisements. No ad network is connected: no ad is ever available, so every show request reports failure
/// at once and never calls a closed callback (a development setting can make rewarded adverts succeed).
/// </summary>
public static class AdsManager
{
    /// <summary>The banner view, none while no banner is shown.</summary>
    public static BannerView? bannerView;

    public static bool IsRewardedInterstitialAdReady() => false;

    public static void ShowAdsAndLoading(bool isMain, Action<bool>? shown, Action? closed) => shown?.Invoke(false);

    /// <summary>Shows a rewarded advert. None is available, so this fails at once, unless the development setting
    /// <see cref="DeploymentSettings.DevRewardedAdsSucceed"/> is on: then the reward is granted at once.</summary>
    public static void ShowRewardedAd(Action? success, Action? failure, Action? skip, bool hideLoading)
    {
        if (DeploymentSettings.Current.RewardedAdsSucceed) success?.Invoke();
        else failure?.Invoke();
    }

    public static void showBannerView(bool configCheck) { }

    public static void hideBannerView(bool force) { }
}

/// <summary>A shown banner; its height in pixels lifts the tap area.</summary>
public sealed class BannerView
{
    public float heightInPixels;
}

/// <summary>The banner weeks shown after the local weeks.</summary>
public static class BannerAds
{
    public static readonly List<WeekInfo> listWeekBanner = new();
}

/// <summary>One of the app's own banners.</summary>
public class CloudAdsBanner
{
    public string id = "";
    public string imageUrl = "";
    public string targetUrl = "";
}

/// <summary>The app's own banners as served by the backend and cached in the preferences.</summary>
public class CloudAdsBannerCollection
{
    public List<CloudAdsBanner> banners = new();
}

/// <summary>The collection used when nothing is cached.</summary>
public sealed class EmptyCloudBannerCollection : CloudAdsBannerCollection { }

/// <summary>The request record of a song score.</summary>
public sealed class PostSongScoreRequest
{
    public Song song;
    public LevelController.GameMode mode;
    public float score;

    public PostSongScoreRequest(Song song, LevelController.GameMode mode, float score)
    {
        this.song = song;
        this.mode = mode;
        this.score = score;
    }
}

public sealed class LeaderboardClient
{
    /// <summary>Posts a song score. No call is made while backend requests are switched off; with no backend configured the
    /// request fails with a message.</summary>
    public void PostSongScore(PostSongScoreRequest request, Action? onSuccess = null, Action<string>? onFailure = null)
    {
        if (GameConfig.IS_CALL_API_REQUEST < 1) return;
        onFailure?.Invoke("The leaderboard service is not configured.");
    }
}

/// <summary>Entry point of the REST clients.</summary>
public sealed class ApplicationClient
{
    public static ApplicationClient Instance { get; } = new();
    public LeaderboardClient LeaderboardClient { get; } = new();

    private AssetClient? assetClient;
    /// <summary>The client that downloads files to a chosen path (made on first use).</summary>
    public AssetClient AssetClient => assetClient ??= new AssetClient();

    private FileDownloaderClient? fileDownloaderClient;
    /// <summary>The client that downloads and keeps bundles by address (made on first use).</summary>
    public FileDownloaderClient FileDownloaderClient => fileDownloaderClient ??= new FileDownloaderClient();
}

public static class SongLeaderboardController
{
    /// <summary>The modes whose song scores go to the song leaderboard.</summary>
    public static readonly List<LevelController.GameMode> AvailableGameModes = new();

    public static void Show(Song song) => Log.Info("The song leaderboard is not available yet.");
}
