using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// The new-version overlay: asks the hosted backend once per run (when it is set up) for the banner "FrcUpdt" of
/// this game (<c>PACKAGE_ID</c> + ".Android") and, when one comes, covers the screen with a black overlay that takes
/// every touch: "Please download new version!!!"; a click opens the banner's https link and is counted. Doing
/// nothing when it is made, it checks only when <see cref="Check"/> runs.
/// </summary>
public sealed class FrcUpdt : Component
{
    public const string ForceUpdateAdsId = "FrcUpdt";
    public const string Message = "Please download new version!!!";

    public string forceUpdateAdsId = ForceUpdateAdsId;
    /// <summary>The game id the banner must name (this game's, by default).</summary>
    public string gameId = GameId;
    public static BannerDataList? listBanner;
    [NoCopy] public bool isShown;
    private static bool checkedThisRun;

    /// <summary>This game's id at the hosted backend.</summary>
    public static string GameId => BackendSettings.PackageId + ".Android";

    // the run's list and check end with the engine's world
    private static void Hold() => Holders.Register(typeof(FrcUpdt), static () => { listBanner = null; checkedThisRun = false; });

    /// <summary>Asks for the banner once per run, when the hosted backend is set up and backend calls are on.</summary>
    public void Check()
    {
        if (checkedThisRun || !HostedBackendSettings.IsSet || GameConfig.IS_CALL_API_REQUEST <= 0) return;
        checkedThisRun = true;
        Hold();
        var request = GetRequestBaseData();
        request["get_banner_ads"] = true;
        request["gameId"] = gameId;
        request["adsId"] = forceUpdateAdsId;
        GetRequest(request.ToJsonString(), OnList, null, GSHelper.BackupBannerFile);
    }

    public static System.Text.Json.Nodes.JsonObject GetRequestBaseData() => GSHelper.GetRequestBaseData();

    /// <summary>As <see cref="GSRestAPI.GetRequest"/>, through the instance (one is made when there is none).</summary>
    public void GetRequest(string json, Action<string>? onSuccess, Action? onFailed, string backupObject)
    {
        var api = GSRestAPI.Instance.Alive() ? GSRestAPI.Instance! : new Entity("GSRestAPI").AddComponent<GSRestAPI>();
        api.isUseBackupServer = GameConfig.IS_USE_BACKUP_SERVER > 0;
        api.GetRequest(json, onSuccess, onFailed, backupObject);
    }

    /// <summary>Keeps the answer's list and shows the first banner of this game with the new-version id.</summary>
    public void OnList(string answer)
    {
        if (GSHelper.ReadBannerList(answer) is { list.Count: > 0 } list)
        {
            listBanner = list;
            Hold();
        }
        if (!this.Alive() || !IsActiveAndEnabled || listBanner is null) return;
        var banner = listBanner.list.FirstOrDefault(b => b is not null && b.gameId == gameId && b.adsId == forceUpdateAdsId);
        if (banner is not null) SetData(banner);
    }

    /// <summary>Covers the screen with the overlay for a banner.</summary>
    public void SetData(BannerData banner)
    {
        if (isShown) return;
        Log.Info("Force update " + BackendJson.Write(banner));
        var canvas = Entity.GetComponent<Canvas>() ?? Entity.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        var scaler = Entity.GetComponent<CanvasScaler>() ?? Entity.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = UiBuild.Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        var cover = UiBuild.Box(Transform, "Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2000, 2000));
        var face = UiBuild.Fill(cover, new Color(0f, 0f, 0f, 1f));
        var button = cover.Entity.AddComponent<Button>();
        button.TargetGraphic = face;
        string url = banner.url ?? "", adsId = banner.adsId ?? "";
        button.OnClick.AddListener(() => Open(url, adsId));
        var text = UiBuild.Label(UiBuild.Box(cover, "Message", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 100)), Message, 40, Color.White);
        text.RichText = false;
        text.BestFit = true;
        text.Entity.AddComponent<TextTranslatorUI>();
        isShown = true;
    }

    private static void Open(string url, string adsId)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) App.OpenUrl(url);
        else Log.Warning("The new-version link is not an https address; it is not opened.");
        AnalyticsHub.SendDesignEvent("BannerAds:Click-" + adsId);
    }
}
