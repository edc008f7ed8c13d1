using System.Text.Json.Nodes;
using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>
/// The analytics service: design, progression, resource and ad events. They are written as JSON lines to the
/// "analytics" folder of the data folder (<see cref="AnalyticsFileLog"/>); design and progression events also go to
/// the log, so a session can be followed there. Events sent before
/// <see cref="Initialize()"/> are dropped with an error log; sending never fails towards the caller.
/// </summary>
public static class AnalyticsService
{
    private static AnalyticsFileLog? log;

    public static bool IsInitialized => log is not null;

    static AnalyticsService() => EngineCore.ResetRequested += () => log = null;

    /// <summary>Starts the service on the data folder of the run; later calls do nothing.</summary>
    public static void Initialize() => Initialize(App.DataPath);

    /// <summary>Starts the service on a data folder: removes old event files; later calls do nothing.</summary>
    public static void Initialize(string dataDir)
    {
        if (log is not null) return;
        log = new AnalyticsFileLog(Path.Combine(dataDir, AnalyticsFileLog.FolderName), () => RhythmGame.Foundation.StoreClock.UtcNow);
        log.RemoveOldFiles();
        Log.Info("[Analytics] initialised; events go to " + log.Folder);
    }

    public static void DesignEvent(string eventId)
    {
        Log.Info("[Analytics] design event: " + eventId);
        Send("design", eventId, null);
    }

    public static void DesignEvent(string eventId, float value)
    {
        Log.Info("[Analytics] design event: " + eventId + " (" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        Send("design", eventId, new JsonObject { ["value"] = value });
    }

    public static void ProgressionEvent(ProgressionStatus status, string name)
    {
        Log.Info("[Analytics] progression " + status + ": " + name);
        Send("progression", name, new JsonObject { ["status"] = StatusText(status) });
    }

    public static void ProgressionEvent(ProgressionStatus status, string name, int score)
    {
        Log.Info("[Analytics] progression " + status + ": " + name + " (" + score + ")");
        Send("progression", name, new JsonObject { ["status"] = StatusText(status), ["score"] = score });
    }

    public static void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
        => Send("resource", itemId, new JsonObject
        {
            ["flow"] = flow == ResourceFlow.Source ? "source" : "sink",
            ["currency"] = currency,
            ["amount"] = amount,
            ["itemType"] = itemType,
        });

    public static void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string network, string placement)
        => Send("ad", placement, new JsonObject
        {
            ["action"] = action == AnalyticsAdAction.Show ? "show" : action.ToString(),
            ["adType"] = adType == AnalyticsAdType.Interstitial ? "interstitial" : "rewardedVideo",
            ["network"] = network,
        });

    /// <summary>Whether remote configuration values have arrived.</summary>
    public static bool IsRemoteConfigsReady() => RemoteConfig.Source.IsReady;

    /// <summary>The remote configuration value of a code, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetRemoteConfigsValueAsString(string key, string defaultValue)
        => RemoteConfig.GetRemoteConfigsValueAsString(key, defaultValue);

    private static string StatusText(ProgressionStatus s) => s switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };

    private static void Send(string kind, string id, JsonObject? fields)
    {
        if (log is null)
        {
            Log.Error("[Analytics] " + kind + " event " + id + " dropped: analytics is not initialised yet.");
            return;
        }
        log.Append(kind, id ?? "", fields);
    }
}

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>Money flow of a resource event.</summary>
public enum ResourceFlow { Source, Sink }

/// <summary>What happened to an advert, for an ad event.</summary>
public enum AnalyticsAdAction { Show }

/// <summary>Kind of advert, for an ad event.</summary>
public enum AnalyticsAdType { Interstitial, RewardedVideo }
