using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Engine.Web;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>
/// Where the first banner system's list comes from: the remote-configuration service (<c>REMOTE_CONFIG_URL</c>,
/// asked with the environment <c>REMOTE_CONFIG_ENVIRONMENT</c> and the game id; its entry "banner" holds the list)
/// when <see cref="GameConfig.IS_GET_BANNER_FROM_ENGINE"/> and backend calls are on, else the hosted backend
/// (<see cref="GSHelper.RQGetAdsData"/>). The callback gets the list, or nothing.
/// </summary>
public static class BannerListSource
{
    public const string EnvironmentSetting = "REMOTE_CONFIG_ENVIRONMENT";

    public static void Fetch(string gameId, string slotId, Action<BannerDataList?> callback)
    {
        if (GameConfig.IS_GET_BANNER_FROM_ENGINE > 0 && GameConfig.IS_CALL_API_REQUEST > 0) FromRemoteConfig(gameId, callback);
        else GSHelper.RQGetAdsData(gameId, slotId, callback);
    }

    private static void FromRemoteConfig(string gameId, Action<BannerDataList?> callback)
    {
        if (!HostedBackendSettings.TryAddress(RemoteConfigSources.UrlSetting, out var url))
        {
            Log.Info("No settings loaded this session; using default values.");
            callback(null);
            return;
        }
        var query = new Dictionary<string, string> { ["environmentId"] = DeploymentSettings.Current.Get(EnvironmentSetting), ["app"] = gameId };
        var request = WebRequest.Get(url, query).SetTimeout(HttpClient.TimeoutSeconds).SetMaxBytes(HttpClient.MaxAnswerBytes);
        request.Completed += r =>
        {
            using (r)
            {
                if (r.Result != WebResult.Success)
                {
                    Log.Info("No settings loaded this session; using default values.");
                    callback(null);
                    return;
                }
                callback(ReadBannerEntry(r.Text));
            }
        };
        request.Send();
    }

    /// <summary>The list in a configuration's entry "banner" (a JSON text, "{}" when missing); null when it is none.</summary>
    public static BannerDataList? ReadBannerEntry(string configuration)
    {
        JsonObject? root;
        try { root = JsonNode.Parse(configuration) as JsonObject; }
        catch (JsonException) { root = null; }
        if (root is null)
        {
            Log.Error("The remote configuration is no JSON object; no banners.");
            return null;
        }
        string banner = root["banner"] switch
        {
            JsonValue v when v.TryGetValue<string>(out var text) => text,
            JsonObject o => o.ToJsonString(),
            _ => "{}",
        };
        return GSHelper.ReadBannerList(banner);
    }
}
