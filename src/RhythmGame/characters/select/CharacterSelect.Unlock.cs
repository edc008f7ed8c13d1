using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Progression;

namespace RhythmGame.Characters;

/// <summary>Unlocking the selected item: with coins, by a rewarded ad, or through the scene of its event.</summary>
public partial class CharacterSelect
{
    /// <summary>Buys the selected item: too few coins toast "Not enough coin!" and change nothing; otherwise the price
    /// is taken, the coin displays refresh and the item is unlocked and put in use. Only a locked, priced item that no
    /// event gives can be bought.</summary>
    public void OnUnlockWithCoin()
    {
        if (!currentCell.Alive()) return;
        var cell = currentCell!;
        if (!CanUnlockByCoin(cell)) return;
        int price = cell.coin;
        if (PlayerProgressStore.GetCoin() < price)
        {
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(GameTexts.NotEnoughCoin));
            return;
        }
        PlayerProgressStore.SpendCoin(price);
        PlayerInfoController.Instance.UpdatePlayerCoin();
        UnlockCurrent();
        AnalyticsService.ResourceEvent(ResourceFlow.Sink, "Coin", price, "BonusCoin", "UnlockCharacter" + cell.GetName());
    }

    /// <summary>
    /// The ads button: an event item opens its event's scene through the scene controller (which refuses a name that is
    /// no scene); any other item that ads may unlock shows a rewarded ad and is unlocked when it pays out.
    /// </summary>
    public void OnPreviewUnlockWithAds()
    {
        if (!currentCell.Alive()) return;
        var cell = currentCell!;
        if (cell.HasEvent)
        {
            var scenes = Scenes.FindObjectOfType<SceneController>();
            if (scenes is null)
            {
                Log.Error(NoSceneControllerError);
                return;
            }
            scenes.LoadScene(cell.eventId);
            return;
        }
        if (!CanUnlockByAds(cell)) return;
        AdsManager.ins.ShowRewardedAd(() =>
        {
            if (!cell.Alive()) return;
            currentCell = cell;
            UnlockCurrent();
        }, () => ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(GameTexts.NoAdsOrNetworkId, GameTexts.NoAdsOrNetwork)),
            null, true);
    }

    /// <summary>Stores the selected item as unlocked and puts it in use.</summary>
    public virtual void UnlockCurrent()
    {
        if (!currentCell.Alive()) return;
        var cell = currentCell!;
        PlayerProgressStore.SetCharacterUnlocked(selectId, cell.GetName(), 1);
        UseCell(cell);
        AnalyticsHub.SendDesignEvent("Game:" + selectId + "CharacterUnlock:" + cell.GetName());
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading(0.5f);
    }
}
