using System.Text.Json.Nodes;
using RhythmGame.Engine;

namespace RhythmGame.Online;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>Money flow of a resource event.</summary>
public enum ResourceFlow { Source, Sink }

/// <summary>What happened to an advert, for an ad event.</summary>
public enum AnalyticsAdAction { Show }

/// <summary>Kind of advert, for an ad event.</summary>
public enum AnalyticsAdType { Interstitial, RewardedVideo }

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

/// <summary>Static hub the game reaches analytics through. Its slots hold the event trackers of
/// <see cref="EventTrackers"/>, made when the hub is first used.</summary>
public static class AnalyticsHub
{
    public static GameEventSender GameEvents { get; } = EventTrackers.CustomGame;
    public static BannerAdsEventSender BannerAds { get; } = EventTrackers.BannerClick;
    public static ChallengeEventSender Challenges { get; } = EventTrackers.Challenge;
    /// <summary>The fourth slot; nothing sends through it yet.</summary>
    public static AnalyticsEventSender Spare { get; } = new();
    public static NavigationEventSender Navigation { get; } = EventTrackers.NavigationMenu;

    public static void SendProgression(ProgressionStatus status, string id, int score) => GameEvents.SendProgression(status, id, score);

    public static void SendDesignEvent(string eventId) => GameEvents.SendDesignEvent(eventId);
}

/// <summary>Base of the analytics senders: design events through the analytics service.</summary>
public class AnalyticsEventSender
{
    public virtual void SendDesignEvent(string eventId) => AnalyticsService.DesignEvent(eventId);
}

/// <summary>Progression and design events of play: a start is sent without a score, a completion or a failure with one.</summary>
public class GameEventSender : AnalyticsEventSender
{
    public virtual void SendProgression(ProgressionStatus status, string id, int score)
    {
        if (status == ProgressionStatus.Start) AnalyticsService.ProgressionEvent(status, id);
        else AnalyticsService.ProgressionEvent(status, id, score);
    }
}

/// <summary>Clicks on the app's own banners: "BannerAds:Click-" + id.</summary>
public class BannerAdsEventSender : AnalyticsEventSender
{
    public virtual void SendBannerClick(string bannerId) => SendDesignEvent("BannerAds:Click-" + bannerId);
}

/// <summary>Challenge events: "IChallengeEvent:" + the event name and ids.</summary>
public class ChallengeEventSender : AnalyticsEventSender
{
    public virtual void SendChallengeEvent(string eventNameAndIds) => SendDesignEvent("IChallengeEvent:" + eventNameAndIds);
}

/// <summary>Menu navigation: "INavigationMenu:click:" + the screen name.</summary>
public class NavigationEventSender : AnalyticsEventSender
{
    public virtual void SendMenuClick(string screenName) => SendDesignEvent("INavigationMenu:click:" + screenName);
}

/// <summary>Reports game events (achievements collected and the like) as analytics design events, through the
/// custom-game tracker.</summary>
public class GameEventReporter
{
    /// <summary>The game's event-reporter slot.</summary>
    public static GameEventReporter Current { get; set; } = new();

    public virtual void OnCollectedAchievement(string achievementId) => EventTrackers.CustomGame.OnCollectedAchievement(achievementId);
}
