using RhythmGame.Engine;
using RhythmGame.Online;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>The advert manager started on a scripted network whose start-up has completed: a banner, an interstitial,
/// a rewarded advert and a rewarded-interstitial have been asked for and wait for the test's answers.</summary>
public abstract class AdsTestBase : FoundationTestBase
{
    internal readonly ScriptedAdProvider net = new();
    protected readonly AdsManager ads;
    protected readonly List<string> outcomes = new();

    protected AdsTestBase()
    {
        AnalyticsService.Initialize(dataDir);
        ads = AdsManager.ins;
        ads.Init(net);
        net.CompleteInit();
        host.Step();
    }

    /// <summary>Runs frames until the host clock reads the given seconds since start.</summary>
    protected void At(double seconds)
    {
        while (host.Now < seconds - 1e-6) host.Step();
    }

    /// <summary>Whether the analytics file of the data folder holds the design event.</summary>
    protected bool DesignEventSent(string id) => AnalyticsLines.KindsAndIds(dataDir).Contains("design " + id);

    protected void ShowRewarded() => ads.ShowRewardedAd(() => outcomes.Add("success"), () => outcomes.Add("fail"), () => outcomes.Add("skip"), true);

    /// <summary>Answers the waiting loads of the formats with errors (no fill).</summary>
    internal void FailLoads(params AdFormat[] formats)
    {
        foreach (var f in formats) net.Fail(f);
    }
}
