using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Tests.Support;

/// <summary>The local advert provider with its fill setting on, as a player trying adverts on a desktop build has it.</summary>
internal static class LocalAds
{
    /// <summary>Writes DEV_ADS_FILL = 1 to the data folder's settings, starts the adverts with the local provider and
    /// runs frames until the first adverts have loaded.</summary>
    public static void StartFilled(HeadlessHost host, string dataDir)
    {
        File.WriteAllText(Path.Combine(dataDir, DeploymentSettings.FileName), "{\"" + DeploymentSettings.DevAdsFill + "\": \"1\"}");
        DeploymentSettings.LoadForRun(dataDir);
        AdsManager.ins.Init(LocalAdProvider.FromSettings(DeploymentSettings.Current));
        if (!host.RunUntil(() => AdsManager.ins.rewardedAd is not null && AdsManager.ins.interstitialAd is not null, 10))
            throw new InvalidOperationException("The local adverts did not load.");
    }

    /// <summary>The local test advert on screen, if any.</summary>
    public static LocalAdCard? Card => Scenes.FindObjectOfType<LocalAdCard>();

    /// <summary>Lets the open card count down to its end, closes it and runs the frames that deliver its events (no
    /// more, so what the callbacks start has only just begun).</summary>
    public static void WatchToEnd(HeadlessHost host)
    {
        var card = Card ?? throw new InvalidOperationException("No local test advert is on screen.");
        host.RunUntil(() => card.remaining <= 0f && !card.RewardPending, 1000);
        host.RunFrames(1);
        card.closeButton!.Press();
        host.RunFrames(1);
    }

    /// <summary>Closes the open card at once (before its countdown ran out) and delivers its events.</summary>
    public static void CloseEarly(HeadlessHost host)
    {
        var card = Card ?? throw new InvalidOperationException("No local test advert is on screen.");
        card.closeButton!.Press();
        host.RunFrames(1);
    }
}
