/*
 * Shows the coin balance and offers a limited number of coins per calendar day for watching an
 * advert. On start the component registers with PlayerInfoController, rolls the daily count over
 * if the date has changed, and draws itself from the preferences. A finished advert writes the new
 * balance and count, then asks the controller to refresh the registered counters, so this one is
 * redrawn along with the others.
 */
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Foundation;

/// <summary>A coin counter: the balance and a button that offers coins for watching an advert (a few times a day).</summary>
public class PlayerInfo : Component
{
    public Text? coinText;
    public Entity? getMoreCoinButton;

    protected override void OnStart()
    {
        // Registration comes before the coin-system check, so a counter that hides itself below is
        // still registered until OnDestroyed.
        PlayerInfoController.Instance.Register(this);
        if (GameConfig.IS_COIN_SYSTEM_ENABLED < 1)
        {
            Entity.SetActive(false);
            return;
        }
        Entity.SetActive(true);
        ResetDailyAdCoinCount();
        UpdateCoinInfo();
    }

    protected override void OnDestroyed()
    {
        if (PlayerInfoController.HasInstance) PlayerInfoController.Instance.Unregister(this);
    }

    /// <summary>Starts a new day's count of coin adverts once a whole day has passed since the last reset.</summary>
    public static void ResetDailyAdCoinCount()
    {
        // The fallback of DateTime.MinValue makes a first run look centuries old, so it resets the
        // count and stores today's date.
        var last = ReadDay(Prefs.GetString("lastTimeGetMoreCoin", ""));
        var today = StoreClock.Now.Date;
        // Both values are midnights, so this tests for a change of calendar date, not for 24
        // elapsed hours: 23:59 followed by 00:01 gives 1 and resets, while 00:01 to 23:59 on one
        // date gives 0.
        if ((today - last).TotalDays >= 1)
        {
            PlayerProgressStore.SetMoreCoinAdsToday(0);
            Prefs.SetString("lastTimeGetMoreCoin", today.ToString("d", CultureInfo.CurrentCulture));
        }
    }

    // the day is stored as the short date text of the device's culture; unreadable or empty text counts as never
    private static DateTime ReadDay(string text)
    {
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        // The device's culture is tried first because ResetDailyAdCoinCount writes in it;
        // StampFormat then covers other date texts.
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var d)) return d.Date;
        if (StampFormat.TryRead(text, out var s)) return s.Date;
        return DateTime.MinValue;
    }

    public void UpdateCoinInfo()
    {
        if (getMoreCoinButton.Alive())
        {
            // With a limit of 3, counts 0, 1 and 2 show the button and 3 hides it.
            bool show = GameConfig.GET_MORE_COIN_BY_ADS_ENABLE >= 1
                        && PlayerProgressStore.GetMoreCoinAdsToday() < GameConfig.NUM_TIME_GET_MORE_COIN_BY_ADS_PER_DAY;
            getMoreCoinButton.SetActive(show);
        }
        if (coinText.Alive()) coinText.Value = PlayerProgressStore.GetCoin().ToString(CultureInfo.CurrentCulture);
    }

    public void UpdateInfo() => UpdateCoinInfo();

    /// <summary>The get-more-coins button: asks first, then shows a rewarded advert.</summary>
    public void OnAddMoreCoin()
    {
        var popup = CommonPopup.ins;
        if (!popup.Alive())
        {
            Log.Warning("No popup in this scene to offer coins for an advert.");
            return;
        }
        var tr = TextTranslator.Instance;
        string message = string.Format(CultureInfo.CurrentCulture,
            tr.GetCurrentLanguageText("text_3010", "Get free {0} coins more by watch an ads. \n Thank you for support us."),
            GameConfig.NUM_COIN_GET_MORE_BY_ADS);
        popup.Show(tr.GetCurrentLanguageText("text_3011", "Get More Coins"), message,
            tr.GetCurrentLanguageText("text_3012", "Yes"), () => WatchAdForCoins(popup),
            tr.GetCurrentLanguageText("text_3013", "No"), popup.Hide,
            true);
    }

    private static void WatchAdForCoins(CommonPopup popup)
    {
        AdsManager.ins.ShowRewardedAd(
            () =>
            {
                // Balance and count are both written before the refresh, because UpdateCoinInfo
                // rereads them from the preferences.
                PlayerProgressStore.AddCoin(GameConfig.NUM_COIN_GET_MORE_BY_ADS);
                PlayerProgressStore.SetMoreCoinAdsToday(PlayerProgressStore.GetMoreCoinAdsToday() + 1);
                PlayerInfoController.Instance.UpdatePlayerCoin();
                // The popup may have been destroyed while the advert was playing, hence the second
                // Alive check.
                if (popup.Alive()) popup.Hide();
                AnalyticsHub.SendDesignEvent("Coin:GetMore:WatchAds");
            },
            () => ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
                "No ads or network is not available, please try again later")),
            null, true);
    }
}
