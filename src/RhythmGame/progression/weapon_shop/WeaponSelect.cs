using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Progression;

/// <summary>
/// The weapon shop of the shooting list: the weapons as cells of a horizontal list; a tap selects a cell and shows
/// its weapon; a locked weapon unlocks for a rewarded advert (no price) or for its coins, and the selected one can be
/// put in use. A press while an advert runs is ignored.
/// </summary>
public sealed class WeaponSelect : Component
{
    public const string UnlockKey = "UnlockWeapon", InUseKey = "InUseWeapon";
    public const string NotEnoughCoin = "Not enough coin!";
    public const string NoAdsTextId = "text_3001", NoAdsText = "No ads or network is not available, please try again later";

    public List<string> listDefault = new();
    public Transform? tParentIcon;
    public Transform? tWeaponShow;
    public Entity? gButtonUse, gButtonUnlockAds, gButtonUnlockCoin;
    public Text? tCoinNumber, tName;
    public ScrollView? scrollRect;
    public WeaponSelectCell? selectedCell;
    public bool initialised;
    public bool adPending;
    /// <summary>The adverts; the app's own when none is handed.</summary>
    public AdsManager? ads;

    private AdsManager Ads => ads ?? AdsManager.ins;
    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    public static bool IsUnlocked(string name) => Prefs.GetInt(UnlockKey + name, 0) != 0;

    public IEnumerable<WeaponSelectCell> Cells()
    {
        if (!tParentIcon.Alive()) yield break;
        foreach (var child in tParentIcon!.Children)
            if (child.Entity.ActiveSelf && child.Entity.GetComponent<WeaponSelectCell>() is { } cell) yield return cell;
    }

    private string InUse => Prefs.GetString(InUseKey, Cells().FirstOrDefault()?.GetId() ?? "");

    public void Open()
    {
        Entity.SetActive(true);
        if (initialised) return;
        initialised = true;
        foreach (var name in listDefault) Prefs.SetInt(UnlockKey + name, 1);
        Prefs.Save();
        UpdateState();
        if (selectedCell.Alive())
        {
            OnCellClick(selectedCell!);
            OnWeaponUse(selectedCell!);
        }
        if (scrollRect.Alive()) scrollRect!.ScrollTo(new System.Numerics.Vector2(0f, scrollRect.NormalizedPosition.Y), 1f).For(this);
    }

    /// <summary>The frame the shop last closed in (Escape closes it before the scene's own back key sees it).</summary>
    public int closedFrame { get; private set; } = -1;

    public void Close()
    {
        closedFrame = GameTime.FrameCount;
        Entity.SetActive(false);
        Ads.ShowAdsAndLoading(false, null, null);
    }

    public void UpdateState()
    {
        string inUse = InUse;
        foreach (var cell in Cells())
        {
            string id = cell.GetId();
            cell.UpdateStatus(!IsUnlocked(id), selectedCell.Alive() && selectedCell!.GetId() == id, inUse == id);
        }
        if (!selectedCell.Alive()) selectedCell = Cells().FirstOrDefault(c => c.isInUse);
    }

    /// <summary>The buttons under the selected weapon: an advert for a free locked one, coins for a priced one, use
    /// for an unlocked one not in use.</summary>
    private void RefreshButtons(WeaponSelectCell cell)
    {
        if (gButtonUnlockAds.Alive()) gButtonUnlockAds!.SetActive(cell.isLock && cell.coin < 1);
        if (gButtonUnlockCoin.Alive()) gButtonUnlockCoin!.SetActive(cell.isLock && cell.coin > 0);
        if (gButtonUse.Alive()) gButtonUse!.SetActive(!cell.isLock && !cell.isInUse);
        if (tCoinNumber.Alive()) tCoinNumber!.Value = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName.Alive()) tName!.Value = cell.GetDisplayName();
    }

    public void OnWeaponUse(WeaponSelectCell cell)
    {
        selectedCell = cell;
        Prefs.SetString(InUseKey, cell.GetId());
        Prefs.Save();
        UpdateState();
        RefreshButtons(cell);
    }

    /// <summary>A tap on a cell selects it and shows its weapon; the buttons then act on it.</summary>
    public void OnCellClick(WeaponSelectCell cell)
    {
        selectedCell = cell;
        if (tWeaponShow.Alive())
        {
            foreach (var child in tWeaponShow!.Children.ToList()) Destroy(child.Entity);
            if (cell.weaponModel.Alive())
            {
                var preview = Instantiate(cell.weaponModel!, tWeaponShow);
                preview.Name = cell.GetId();
                preview.SetActive(true);
            }
        }
        UpdateState();
        RefreshButtons(cell);
    }

    public void OnPreviewUnlockWithAds()
    {
        if (adPending || !selectedCell.Alive()) return;
        adPending = true;
        var cell = selectedCell!;
        Ads.ShowRewardedAd(() => { adPending = false; OnCellUnlock(cell, true); },
            () => { adPending = false; ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(NoAdsTextId, NoAdsText)); },
            () => adPending = false, true);
    }

    /// <summary>Pays the selected weapon's price and unlocks it; too few coins only tell the player.</summary>
    public void OnUnlockWithCoin()
    {
        if (adPending || !selectedCell.Alive() || !selectedCell!.isLock || selectedCell.coin < 1) return;
        if (PlayerProgressStore.GetCoin() < selectedCell.coin)
        {
            ToastManager.Instance.showToast(Tr(NotEnoughCoin));
            return;
        }
        PlayerProgressStore.SpendCoin(selectedCell.coin);
        PlayerInfoController.Instance.UpdatePlayerCoin();
        OnCellUnlock(selectedCell, true);
    }

    public void OnCellUnlock(WeaponSelectCell? cell, bool use)
    {
        cell ??= selectedCell;
        if (!cell.Alive()) return;
        Prefs.SetInt(UnlockKey + cell!.GetId(), 1);
        Prefs.Save();
        if (use) OnWeaponUse(cell);
        else UpdateState();
        AnalyticsHub.SendDesignEvent("Game:WeaponUnlock:" + cell.GetId());
    }

    public void OnPreviewUse()
    {
        if (!selectedCell.Alive() || selectedCell!.isLock) return;
        OnWeaponUse(selectedCell);
        AnalyticsHub.SendDesignEvent("Game:WeaponSelect:" + selectedCell.GetId());
    }

    /// <summary>The weapon to equip: the selected cell's, else the first whose name is the stored one in use.</summary>
    public Entity? GetWeapon()
    {
        if (selectedCell.Alive()) return selectedCell!.weaponModel;
        string inUse = InUse;
        return Cells().FirstOrDefault(c => c.GetId() == inUse)?.weaponModel;
    }
}
