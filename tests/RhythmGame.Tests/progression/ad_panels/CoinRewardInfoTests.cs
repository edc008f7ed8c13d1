/*
 * Checks how the coin panel turns a reward into a boosted payout, and the rule that decides when a
 * revival costs no advert. The panel tests build the panel on a canvas, hand it 40 coins through
 * SetInfo, then press the boost with or without a test advert and compare the stored coin balance.
 * SetInfo has to come before the boost, which multiplies the amount it was given. The wheel and
 * revival theories call pure functions and need no panel.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Progression;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using RhythmGame.TestSupport;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.AdPanels;

/// <summary>The result screen's coin panel on the headless host, with the local test adverts.</summary>
public sealed class CoinRewardInfoTests : FoundationTestBase
{
    private static readonly float[] DefaultWheel = { 2, 2, 2, 3, 3, 4, 5, 4, 3, 3, 2, 2, 2 };

    /// <summary>
    /// The wheel has thirteen entries and its only 5 sits in the middle, at index 6, so 0.5 must
    /// give 5. A value of 1 has to stay on the last entry and not run past the array.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.99f, 2f)]
    [InlineData(1f, 2f)]
    public void The_wheel_reads_the_entry_under_the_slider_and_1_reads_the_last(float value, float multiplier)
        => Assert.Equal(multiplier, CoinWheel.Multiplier(DefaultWheel, value));

    private CoinRewardInfo Panel()
    {
        var canvas = UiBuild.Canvas("Result", 0, template: false);
        var info = CoinRewardTemplates.Build((RhythmGame.Engine.UI.RectTransform)canvas.Transform, new Vector2(0.5f, 0.5f));
        host.Step();
        return info;
    }

    /// <summary>
    /// The settings file and the loaded settings outlive the body, so both are put back even when
    /// an assertion in it throws; otherwise later tests would still run with adverts.
    /// </summary>
    private void WithFilledAds(Action body)
    {
        try
        {
            LocalAds.StartFilled(host, dataDir);
            body();
        }
        finally
        {
            File.Delete(Path.Combine(dataDir, DeploymentSettings.FileName));
            DeploymentSettings.LoadForRun(dataDir);
        }
    }

    [Fact]
    public void The_wheel_at_half_turns_40_coins_into_200_and_a_second_press_while_the_advert_runs_is_ignored()
    {
        var info = Panel();
        info.SetInfo(40);
        Assert.Equal("40", info.coinText!.Value);
        Assert.True(info.boostCoinButton!.ActiveSelf);
        int coins = PlayerProgressStore.GetCoin();
        WithFilledAds(() =>
        {
            // The swing is stopped first, or the next step would move the slider away from 0.5
            // before the multiplier is read.
            info.StopSlider();
            info.boostCoinSlider!.Value = 0.5f;
            host.Step();
            Assert.Equal("x5", info.boostCoinText!.Value);
            ui.Click(info.boostCoinButton!.Transform);
            Assert.True(info.adPending);
            // Called directly while the advert is pending. If this press counted, the boost could
            // be paid twice and the balance below would be wrong.
            info.OnBoostCoin();
            LocalAds.WatchToEnd(host);
        });
        // 40 coins times 5 is 200, and the boost adds only the difference, 200 - 40 = 160.
        Assert.Equal(coins + 160, PlayerProgressStore.GetCoin());
        Assert.Equal("200", info.coinText.Value);
        Assert.False(info.boostCoinButton.ActiveSelf);
        Assert.True(info.isBoosted);
    }

    [Fact]
    public void Without_an_advert_the_player_is_told_and_the_wheel_swings_again()
    {
        var info = Panel();
        info.SetInfo(40);
        int coins = PlayerProgressStore.GetCoin();
        info.OnBoostCoin();
        host.RunSeconds(0.5f);
        Assert.False(info.adPending);
        Assert.Equal(coins, PlayerProgressStore.GetCoin());
        Assert.True(info.boostCoinButton!.ActiveSelf);
        // Two readings 0.2 seconds apart must differ, which shows the slider is moving again.
        float v = info.boostCoinSlider!.Value;
        host.RunSeconds(0.2f);
        Assert.NotEqual(v, info.boostCoinSlider.Value);
    }

    [Fact]
    public void With_the_boost_off_the_button_hides_and_an_empty_item_list_hides_every_slot()
    {
        GameConfig.GET_MORE_COIN_BY_ADS_ENABLE = 0;
        var info = Panel();
        info.SetInfo(40);
        info.SetItemRewardInfo(new List<GachaItemData>());
        Assert.False(info.boostCoinButton!.ActiveSelf);
        Assert.All(info.listItemReward, s => Assert.False(s.ActiveSelf));
        info.SetItemRewardInfo(new List<GachaItemData> { new(new ItemMaster { id = "ticket" }, 4) });
        Assert.True(info.listItemReward[0].ActiveSelf);
        Assert.False(info.listItemReward[1].ActiveSelf);
        Assert.Equal("x4", info.listItemRewardNum[0].Value);
    }

    /// <summary>
    /// The limits here are 3 launches and 5 seconds, both inclusive. Once a revival was offered,
    /// the launch count no longer helps (1 launch at 20 seconds is not free), but an early moment
    /// in the song still does.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, false, 3, 20f, true)]
    [InlineData(GameMode.FreePlay, false, 4, 20f, false)]
    [InlineData(GameMode.FreePlay, true, 1, 20f, false)]
    [InlineData(GameMode.FreePlay, true, 9, 4f, true)]
    [InlineData(GameMode.FreePlay, true, 9, 5f, true)]
    [InlineData(GameMode.Food, false, 1, 1f, false)]
    public void The_revival_is_free_in_the_first_launches_or_early_in_the_song_and_never_in_food(GameMode mode, bool offered, int launches, float songTime, bool free)
        => Assert.Equal(free, RevivalRules.IsFree(mode, offered, launches, songTime, 3, 5f));
}
