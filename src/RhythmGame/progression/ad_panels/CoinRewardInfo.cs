using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>
/// The coins of a play on the result screen, with the gacha items it earned, and the coin boost: a slider swings over
/// the wheel of multipliers, and a rewarded advert watched from the boost button grants the extra coins of the
/// multiplier shown when it was pressed. A press while an advert is pending is ignored.
/// </summary>
public sealed class CoinRewardInfo : Component
{
    public const string NoAdsTextId = "text_3001";
    public const string NoAdsText = "No ads or network is not available, please try again later";

    public Text? coinText, boostCoinText, boostCoinText2;
    public Entity? boostCoinButton;
    public bool isBoosted;
    public int amount;
    public List<Entity> listItemReward = new();
    public List<Image> listItemRewardIcon = new();
    public List<Text> listItemRewardNum = new();
    public Entity? buttonGacha;
    public Slider? boostCoinSlider;
    public float lastValue = -1f;
    /// <summary>Set while the boost's advert runs.</summary>
    public bool adPending;
    /// <summary>The adverts; the app's own when none is handed.</summary>
    public AdsManager? ads;

    private AdsManager Ads => ads ?? AdsManager.ins;
    private static IReadOnlyList<float> Wheel => GameConfig.LIST_COIN_BOOST_RATE_BY_ADS;

    public void SetInfo(int coins, int unused = 0)
    {
        amount = isBoosted ? (int)MathF.Floor(GameConfig.COIN_BOOST_RATE_BY_ADS * coins) : coins;
        if (coinText.Alive()) coinText!.Value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool boost = !isBoosted && GameConfig.GET_MORE_COIN_BY_ADS_ENABLE >= 1;
        if (boostCoinButton.Alive()) boostCoinButton!.SetActive(boost);
        if (boost) StartSlider();
        else StopSlider();
    }

    public void SetItemRewardInfo(IReadOnlyList<GachaItemData>? items)
    {
        int n = items?.Count ?? 0;
        for (int i = 0; i < listItemReward.Count; i++)
        {
            bool shown = i < n;
            if (listItemReward[i].Alive()) listItemReward[i].SetActive(shown);
            if (!shown) continue;
            if (i < listItemRewardIcon.Count && listItemRewardIcon[i].Alive()) listItemRewardIcon[i].Sprite = items![i].itemMaster.icon;
            if (i < listItemRewardNum.Count && listItemRewardNum[i].Alive()) listItemRewardNum[i].Value = "x" + items![i].num;
        }
        if (buttonGacha.Alive()) buttonGacha!.SetActive(n > 0);
    }

    public void StartSlider()
    {
        if (!boostCoinSlider.Alive()) return;
        StopSlider();
        var slider = boostCoinSlider!;
        slider.Value = 0f;
        TweenEngine.To(() => slider.Value, v => slider.Value = v, 1f, 1.5f).Eased(Ease.InOutSine).Looped(-1, LoopMode.Yoyo).Tagged(this).For(this);
    }

    public void StopSlider() => TweenEngine.Kill(this);

    protected override void OnUpdate()
    {
        if (!boostCoinSlider.Alive()) return;
        float v = boostCoinSlider!.Value;
        if (v == lastValue) return;
        lastValue = v;
        string label = "x" + CoinWheel.Multiplier(Wheel, v).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (boostCoinText.Alive()) boostCoinText!.Value = label;
        if (boostCoinText2.Alive()) boostCoinText2!.Value = label;
    }

    /// <summary>The boost button: a rewarded advert for the extra coins of the multiplier shown now.</summary>
    public void OnBoostCoin()
    {
        if (adPending || isBoosted) return;
        float value = boostCoinSlider.Alive() ? boostCoinSlider!.Value : Math.Max(0f, lastValue);
        int extra = CoinWheel.Extra(CoinWheel.Multiplier(Wheel, value), amount);
        StopSlider();
        adPending = true;
        Ads.ShowRewardedAd(() => Boosted(extra), NoAdvert, Skipped, true);
    }

    private void Boosted(int extra)
    {
        adPending = false;
        isBoosted = true;
        PlayerProgressStore.AddCoin(extra);
        PlayerInfoController.Instance.UpdatePlayerCoin();
        if (boostCoinButton.Alive()) boostCoinButton!.SetActive(false);
        amount += extra;
        if (coinText.Alive()) coinText!.Value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (CommonPopup.ins.Alive()) CommonPopup.ins!.Hide();
        AnalyticsHub.SendDesignEvent("Coin:GetMore:WatchAds");
    }

    private void NoAdvert()
    {
        adPending = false;
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(NoAdsTextId, NoAdsText));
        if (Entity.ActiveInHierarchy) StartSlider();
    }

    private void Skipped()
    {
        adPending = false;
        if (Entity.ActiveInHierarchy) StartSlider();
    }
}
