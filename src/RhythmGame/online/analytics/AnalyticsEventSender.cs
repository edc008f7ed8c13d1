namespace RhythmGame.Online;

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
