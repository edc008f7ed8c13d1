using System.Globalization;
using System.Text.RegularExpressions;
using RhythmGame.Content;
using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>One banner as the cloud banner service sends it (and the cache keeps it).</summary>
public sealed class RawCloudAdsBanner
{
    public string id = "";
    /// <summary>The kind: "home-banner", "home-fullscreen", "support" or "force-update"; anything else is empty.</summary>
    public string adsId = "";
    /// <summary>The caption, with escape sequences such as \n.</summary>
    public string text = "";
    public string url = "";
    public string bgUrl = "";
    public string imageUrl = "";
    public List<string> gamePackageIds = new();
    public string gameVersion = "";
}

/// <summary>The banners of the cloud service, in its order, with the device's time of saving them (ISO 8601, empty:
/// never expires).</summary>
public class CloudAdsBannerCollection
{
    public List<RawCloudAdsBanner> banners = new();
    public List<string> bannerOrders = new();
    public string savedDate = "";

    /// <summary>Whether the collection is due to be fetched again at <paramref name="now"/>: an empty date never
    /// expires; one that does not read as a date does; else when <paramref name="limitHours"/> hours have passed.</summary>
    public virtual bool IsExpired(DateTime now, int limitHours)
    {
        if (savedDate.Length == 0) return false;
        if (!DateTime.TryParse(savedDate, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var saved))
        {
            Log.Error("Invalid parse date");
            return true;
        }
        double hours = (now - saved.ToLocalTime()).TotalHours;
        Log.Info("Saved date: " + savedDate + " hours ago " + hours.ToString("0.##", CultureInfo.InvariantCulture)
            + " CLOUD ADS HOURS EXPIRED : " + limitHours);
        return hours >= limitHours;
    }

    /// <summary>The display form of every banner, in order.</summary>
    public List<CloudAdsBanner> Banners() => banners.Select(CloudAdsBanner.From).ToList();
}

/// <summary>What is used when nothing is cached: always expired.</summary>
public sealed class EmptyCloudBannerCollection : CloudAdsBannerCollection
{
    public override bool IsExpired(DateTime now, int limitHours) => true;
}

/// <summary>One banner as shown: its caption with the escapes resolved, its link and pictures.</summary>
public class CloudAdsBanner
{
    public const string HomeKind = "home-banner", FullscreenKind = "home-fullscreen", SupportKind = "support", ForceUpdateKind = "force-update";

    public string Id = "", AdsId = "", Content = "", GameUrl = "", BackgroundUrl = "", IconUrl = "";

    public static CloudAdsBanner From(RawCloudAdsBanner raw)
    {
        CloudAdsBanner b = raw.adsId switch
        {
            HomeKind => new HomeCloudBanner(),
            FullscreenKind => new FullscreenCloudBanner(),
            SupportKind => new SupportCloudBanner(),
            ForceUpdateKind => new ForceUpdateCloudBanner
            {
                PackageId = raw.gamePackageIds is { Count: > 0 } ids ? ids[0] ?? "" : "",
                GameVersion = raw.gameVersion ?? "",
            },
            _ => new EmptyBanner(),
        };
        b.Id = raw.id ?? "";
        b.AdsId = raw.adsId ?? "";
        b.Content = Unescape(raw.text ?? "");
        b.GameUrl = raw.url ?? "";
        b.BackgroundUrl = raw.bgUrl ?? "";
        b.IconUrl = raw.imageUrl ?? "";
        return b;
    }

    /// <summary>A text with its escape sequences (\n, \t, \", \\, \uXXXX) resolved; a broken one stays as it is.</summary>
    public static string Unescape(string text)
    {
        try { return Regex.Unescape(text); }
        catch (ArgumentException) { return text; }
    }
}

public sealed class HomeCloudBanner : CloudAdsBanner { }
public sealed class FullscreenCloudBanner : CloudAdsBanner { }
public sealed class SupportCloudBanner : CloudAdsBanner { }
public sealed class EmptyBanner : CloudAdsBanner { }

/// <summary>A card asking for a newer version of this app.</summary>
public sealed class ForceUpdateCloudBanner : CloudAdsBanner
{
    public string PackageId = "", GameVersion = "";

    /// <summary>Whether it asks this app (by package id) for a version newer than the one running: an older or equal
    /// version, or one that does not read as a version, is not offered.</summary>
    public bool AppliesTo(string packageId, string appVersion)
    {
        if (PackageId.Length == 0 || !string.Equals(PackageId, packageId, StringComparison.Ordinal)) return false;
        if (!Version.TryParse(Pad(GameVersion), out var offered) || !Version.TryParse(Pad(appVersion), out var running)) return false;
        return offered > running;
    }

    private static string Pad(string v) => v.Contains('.') ? v.Trim() : v.Trim() + ".0";
}

/// <summary>The rules that pick what the slots show, apart from their view.</summary>
public static class CloudBannerRules
{
    /// <summary>The banners of one kind: those never clicked first, then the clicked ones, each in collection order.</summary>
    public static List<CloudAdsBanner> OfKind(IEnumerable<CloudAdsBanner> all, string kind, Func<string, bool> wasClicked)
    {
        var of = all.Where(b => b.AdsId == kind).ToList();
        return of.Where(b => !wasClicked(b.Id)).Concat(of.Where(b => wasClicked(b.Id))).ToList();
    }

    /// <summary>The ids reported as viewed: the first of the full-screen, home and support lists, and the first
    /// force-update banner when it applies to this app; joined with ",".</summary>
    public static string ViewedIds(List<CloudAdsBanner> full, List<CloudAdsBanner> home, List<CloudAdsBanner> support,
        List<CloudAdsBanner> forceUpdate, string packageId, string appVersion)
    {
        var ids = new List<string>();
        foreach (var list in new[] { full, home, support })
            if (list.Count > 0) ids.Add(list[0].Id);
        if (forceUpdate.Count > 0 && forceUpdate[0] is ForceUpdateCloudBanner f && f.AppliesTo(packageId, appVersion)) ids.Add(f.Id);
        return string.Join(",", ids.Where(i => i.Length > 0));
    }

    private static readonly char[] Dropped = { '@', '$', '%', '^', '*', '&', '\'', '(', ')', '<', '>', '#' };

    /// <summary>Where a banner picture is cached: under the data folder, the folder, the URL's host and its path
    /// without the characters @ $ % ^ * &amp; ' ( ) &lt; &gt; #, white space and (in the path) dots. A URL that does
    /// not read gives an empty path.</summary>
    public static string CachePath(string dataPath, string url, string folder)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error("The picture address cannot be read: " + url);
            return "";
        }
        string Clean(string s, bool dots) => new(s.Where(c => !char.IsWhiteSpace(c) && Array.IndexOf(Dropped, c) < 0 && (!dots || c != '.')).ToArray());
        string path = Clean(Uri.UnescapeDataString(uri.AbsolutePath), dots: true).Replace("..", "").TrimStart('/');
        return dataPath + "/" + folder + "/" + Clean(uri.Host, dots: false) + "/" + path;
    }
}
