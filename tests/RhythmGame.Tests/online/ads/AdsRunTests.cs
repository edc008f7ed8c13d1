/*
 * Boots the game headless on the tutorial song with autoplay in a temporary folder, then reads the
 * analytics it wrote there to check that each advert format reported a failed load and that no
 * advert was shown.
 */
using RhythmGame.Engine;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>A whole headless run of a song on the local advert provider without its fill setting.</summary>
public sealed class AdsRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-ads-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the value from before
    /// logging is silenced; Dispose puts it back because the flag is static.
    /// </summary>
    private readonly bool consoleBefore = Log.WriteToConsole;

    public AdsRunTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        GameRunState.Reset();
        Log.WriteToConsole = consoleBefore;
        // Clean-up is best effort: a folder that cannot be deleted does not fail the test.
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void A_run_starts_the_adverts_and_records_the_failed_load_of_each_format()
    {
        string data = Path.Combine(dir, "D");
        Directory.CreateDirectory(data);
        int code = GameBoot.Run(HostOptions.Parse(new[]
            { "--headless", "--song", "tutorial", "--autoplay", "--result-json", Path.Combine(dir, "r.json"), "--data-dir", data }));
        Assert.Equal(0, code);
        var events = AnalyticsLines.KindsAndIds(data);
        foreach (var kind in new[] { "BannerView", "Interstitial", "rewardBasedVideo", "rewardedInterstitialAd" })
            Assert.Contains("design Ads:OnAdFailedToLoad:" + kind, events);
        Assert.DoesNotContain(events, e => e.StartsWith("ad ", StringComparison.Ordinal)); // nothing was ever shown
    }
}
