/*
 * Taps the speed-up boost button and follows the outcome through the local advert provider: toast,
 * card, countdown and boost flag. The constructor builds the row of boost buttons and keeps one; a
 * test then starts adverts, unfilled through GameBoot.StartAds or filled through
 * LocalAds.StartFilled, before it taps. The last test skips the button and checks how the fill
 * setting is read. Loaded settings outlive a test, so Dispose has to reset them.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Gameplay;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Online;

/// <summary>The game's boost button on the local advert provider: without the fill setting no advert loads and the
/// tap tells so; with it the tap opens the local test advert card, whose countdown grants the boost.</summary>
public class LocalAdvertTests : GameplayTestBase
{
    private readonly BoostItem item;

    public LocalAdvertTests()
    {
        var canvas = UiBuild.Canvas("GameUI", 50, false);
        item = BoostItem.BuildRow(canvas.Transform)[(int)BoostItem.BoostType.SpeedUp];
        host.Step();
    }

    public override void Dispose()
    {
        // Deleting the file is not enough, because its values stay loaded for the run; the load
        // from a folder this class never creates replaces them. File.Delete does nothing when a
        // test wrote no file.
        File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
        DeploymentSettings.LoadForRun(Path.Combine(dataDir, "no-settings"));
        base.Dispose();
    }

    private IReadOnlyList<Entity> Toasts => ToastManager.Instance.toastPool.Used;

    [Fact]
    public void Without_the_fill_setting_every_load_fails_and_the_boost_button_shows_the_failure_toast()
    {
        DeploymentSettings.LoadForRun(dataDir);
        GameBoot.StartAds();
        host.RunFrames(3);
        // Each of the four advert formats must report its own failed load within the three frames.
        // The format is passed as the assert message, so a failing run names the one that is
        // missing.
        foreach (var kind in new[] { "BannerView", "Interstitial", "rewardBasedVideo", "rewardedInterstitialAd" })
            Assert.True(Logged("[Analytics] design event: Ads:OnAdFailedToLoad:" + kind), kind);
        ui.Tap((RectTransform)item.Transform);
        Assert.Null(LocalAds.Card);
        Assert.False(BoostState.isSpeedUpBoost);
        Assert.Single(Toasts);
        Assert.Equal(BoostItem.NoAdsText, Toasts[0].GetComponent<Toast>()!.infoText);
    }

    [Fact]
    public void With_the_fill_setting_the_card_counts_down_grants_the_boost_and_closes()
    {
        LocalAds.StartFilled(host, dataDir);
        ui.Tap((RectTransform)item.Transform);
        var card = LocalAds.Card;
        Assert.NotNull(card);
        var texts = card!.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains(LocalAdCard.Title, texts);
        Assert.Contains("Rewarded advert", texts);
        Assert.StartsWith("Reward in 5", card.countdownText!.Value);
        // After 2.5 s of the 5 s countdown 2.5 s remain, shown as 3, and the boost must still be
        // off.
        host.RunSeconds(2.5f);
        Assert.StartsWith("Reward in 3", card.countdownText.Value);
        Assert.False(BoostState.isSpeedUpBoost);
        // This makes 5.5 s in all, past the countdown. The boost is checked before the close
        // button is tapped, so the grant comes from the countdown and not from closing the card.
        host.RunSeconds(3f);
        Assert.True(BoostState.isSpeedUpBoost);
        Assert.True(item.gInUse!.ActiveSelf);
        ui.Tap((RectTransform)card.closeButton!.Transform);
        host.Step();
        Assert.Null(LocalAds.Card);
        Assert.Empty(Toasts);
        Assert.False(AdsManager.ins.isShowingRewardAds);
    }

    [Fact]
    public void Closing_the_card_before_its_countdown_ends_is_a_skip_and_the_boost_stays_off()
    {
        LocalAds.StartFilled(host, dataDir);
        ui.Tap((RectTransform)item.Transform);
        host.RunSeconds(1f);
        // Only 1 s of the 5 s has passed, so the close earns nothing and raises one toast.
        LocalAds.CloseEarly(host);
        host.Step();
        Assert.Null(LocalAds.Card);
        Assert.False(BoostState.isSpeedUpBoost);
        Assert.Single(Toasts);
        // the next advert was loaded when the card closed: once the dimming has faded, a second tap opens a fresh card
        host.RunSeconds(1f);
        ui.Tap((RectTransform)item.Transform);
        Assert.NotNull(LocalAds.Card);
    }

    /// <summary>
    /// Of the values tried, just "1" turns the fill on; a missing setting, "0" and "yes" leave it
    /// off.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("1", null, true)]
    [InlineData(null, "1", true)]   // the environment variable alone
    [InlineData("1", "0", false)]   // a set environment variable wins over the file
    [InlineData("0", null, false)]
    [InlineData("yes", null, false)]
    public void The_fill_setting_comes_from_the_settings_file_or_the_environment(string? file, string? env, bool fill)
    {
        var folder = Path.Combine(dataDir, "fill-setting");
        Directory.CreateDirectory(folder);
        if (file is not null) File.WriteAllText(Path.Combine(folder, DeploymentSettings.FileName), "{\"DEV_ADS_FILL\": \"" + file + "\"}");
        // The environment comes in as a lookup function, so the cases do not depend on the real
        // variables of the process. With "1" in the file and "0" from the lookup the result is
        // false.
        var settings = DeploymentSettings.Load(folder, name => name == "RHYTHMGAME_DEV_ADS_FILL" ? env : null);
        Assert.Equal(fill, LocalAdProvider.FromSettings(settings).Fill);
    }
}
