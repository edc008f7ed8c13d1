/*
 * Fetches the banner collection and reports banner clicks and views: each call looks up the Banner
 * service's address and headers, builds a request routine and hands it to the inherited
 * SendRequest, which runs it on the host.
 */
using RhythmGame.Engine;

namespace RhythmGame.Online;

public interface IAdsBannerClient : IBackendClient
{
    void FetchBanners(Action<CloudAdsBannerCollection>? onSuccess, Action? onFailed);
    void ReportClick(OnAdsBannerClickedRequest request);
    void ReportView(OnAdsBannerViewedRequest request);
}

/// <summary>A banner was clicked.</summary>
public sealed class OnAdsBannerClickedRequest
{
    public string bannerId = "";
    /// <summary>
    /// Read once, when the request object is created, so a package id set later does not reach it.
    /// </summary>
    public string gamePackageId = BackendSettings.PackageId;
    public string os = "android";
}

/// <summary>Banners were shown: their ids joined with ",".</summary>
public sealed class OnAdsBannerViewedRequest
{
    public string rawBannerIds = "";
    public string gamePackageId = BackendSettings.PackageId;
    public string os = "android";
}

/// <summary>The app's own banners at <c>BACKEND_BANNER_URL</c>: the collection, and the counts of views and clicks
/// (their answers are not waited for).</summary>
public sealed class AdsBannerClient : BackendClient, IAdsBannerClient
{
    public AdsBannerClient(Component host, IHttpClient? http = null) : base(host, http) { }

    public void FetchBanners(Action<CloudAdsBannerCollection>? onSuccess, Action? onFailed)
    {
        // When the service is not configured, Service has already called onFailed, so returning
        // here keeps it to a single call.
        if (!Service(BackendService.Banner, onFailed, out var url, out var headers)) return;
        var query = new Dictionary<string, string> { ["gamePackageId"] = BackendSettings.PackageId, ["os"] = "android" };
        SendRequest(http.Get(url, headers, query), onSuccess, onFailed);
    }

    public void ReportClick(OnAdsBannerClickedRequest request)
    {
        if (!Service(BackendService.Banner, null, out var url, out var headers)) return;
        // The base address comes without a trailing "/", so the suffix brings its own; with null
        // callbacks the type argument must be spelled out, and a failure is only logged.
        SendRequest<GeneralResponse>(http.PostJson(url + "/click", request, headers), null, null);
    }

    public void ReportView(OnAdsBannerViewedRequest request)
    {
        // Logged before the settings check, so the line appears even when nothing is sent.
        Log.Info("VIEW: " + BackendJson.Write(request));
        if (!Service(BackendService.Banner, null, out var url, out var headers)) return;
        SendRequest<GeneralResponse>(http.PostJson(url + "/view", request, headers), null, null);
    }
}
