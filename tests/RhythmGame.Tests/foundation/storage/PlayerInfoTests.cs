/*
 * Covers the coin counter view and its controller, then the DataTransaction and SavingHandler
 * singletons. Counter tests set configuration and preferences first, build a view with NewCounter,
 * and step the host so the view can start before they check it. Started views are listed in
 * PlayerInfoController, which refreshes their labels together.
 */
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Tests.Foundation;

public sealed class PlayerInfoTests : FoundationTestBase
{
    private static PlayerInfo NewCounter(out Entity button)
    {
        var e = new Entity("coins");
        var info = e.AddComponent<PlayerInfo>();
        // The text and button are assigned after AddComponent but before the host steps, so the
        // view has them by the time it starts.
        info.coinText = new Entity("text", e.Transform).AddComponent<Text>();
        button = new Entity("more", e.Transform);
        info.getMoreCoinButton = button;
        return info;
    }

    [Fact]
    public void CounterShowsBalanceAndHidesButtonAtDailyLimit()
    {
        GameConfig.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY = 3;
        PlayerProgressStore.SetCoin(1234);
        // The stored day must equal the test clock's day; otherwise starting the counter would
        // reset the 3 ads to 0 and the button would show.
        Prefs.SetString("lastTimeGetMoreCoin", localNow.Date.ToString("d", CultureInfo.CurrentCulture));
        PlayerProgressStore.SetMoreCoinAdsToday(3);
        var info = NewCounter(out var button);
        host.Step();
        Assert.Equal(1234.ToString(CultureInfo.CurrentCulture), info.coinText!.Value);
        Assert.False(button.ActiveSelf);

        // the next day the first counter start resets the count
        localNow = localNow.AddDays(1);
        var second = NewCounter(out var button2);
        host.Step();
        Assert.Equal(0, PlayerProgressStore.GetMoreCoinAdsToday());
        Assert.True(button2.ActiveSelf);
    }

    [Fact]
    public void CoinSystemOffHidesCounterButKeepsItRegistered()
    {
        GameConfig.IS_COIN_SYSTEM_ENABLED = 0;
        var info = NewCounter(out _);
        host.Step();
        Assert.False(info.Entity.ActiveSelf);
        // A hidden view stays in the list, so code that walks it will meet inactive entities.
        Assert.Contains(info, PlayerInfoController.Instance.views);
    }

    [Fact]
    public void RegisteringTwiceKeepsOneAndUpdateRefreshesAll()
    {
        var a = NewCounter(out _);
        var b = NewCounter(out _);
        host.Step();
        // The view already registered itself during the step, so this second call must leave the
        // count at 2, one for each counter.
        PlayerInfoController.Instance.Register(a);
        Assert.Equal(2, PlayerInfoController.Instance.views.Count);
        PlayerProgressStore.AddCoin(5);
        // A fresh store holds 100 coins, so after the grant of 5 this one call should bring both
        // labels to 105.
        PlayerInfoController.Instance.UpdatePlayerCoin();
        string expected = PlayerProgressStore.GetCoin().ToString(CultureInfo.CurrentCulture);
        Assert.Equal(expected, a.coinText!.Value);
        Assert.Equal(expected, b.coinText!.Value);
        EngineObject.DestroyNow(a.Entity);
        // Destroying a view also takes it off the list, so a later refresh does not reach a dead
        // label.
        Assert.DoesNotContain(a, PlayerInfoController.Instance.views);
    }

    [Fact]
    public void FreshHandOverIsALossWithMultiplierOne()
    {
        var t = DataTransaction.Instance;
        Assert.False(t.IsWin);
        Assert.Equal(1, t.xCoinTimes);
        t.gameResult = PlayOutcome.WIN;
        Assert.True(t.IsWin);
    }

    [Fact]
    public void BestScoreRoundTrips()
    {
        Prefs.SetInt("bestScore", 77);
        // The handler picks up the value planted in preferences; the way back is checked only
        // after SaveData.
        Assert.Equal(77, SavingHandler.Instance.bestScore);
        SavingHandler.Instance.bestScore = 80;
        SavingHandler.Instance.SaveData();
        Assert.Equal(80, Prefs.GetInt("bestScore", 0));
    }
}
