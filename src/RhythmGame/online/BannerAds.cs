using RhythmGame.Content;

namespace RhythmGame.Online;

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
