using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// The login-bonus popup: one cell per day, the login-day counter and the claim button, which claims the first
/// claimable day per press. Without a reward system a claim could not grant, so the button stays hidden then.
/// </summary>
public sealed class LoginBonusPopup : TextTranslatorUI
{
    public const string LoginDayText = "Login Day: {0}";

    public Transform? container;
    public Entity? itemPrefab;
    public Text? loginDayTxt;
    public Entity? btnClaim;
    public string builtMasterId = "";
    public LoginBonusMaster? shownMaster;
    /// <summary>The reward system that grants the claims.</summary>
    public RewardSystem? rewardSystem;
    /// <summary>The control the keys start on when the popup shows (the claim button).</summary>
    public Selectable? focusFirst;

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    public readonly List<LoginBonusItem> items = new();

    public void Show(LoginBonusMaster master)
    {
        shownMaster = master;
        if (master.id != builtMasterId)
        {
            foreach (var i in items) if (i.Alive()) Destroy(i.Entity);
            items.Clear();
            if (container.Alive() && itemPrefab.Alive())
                foreach (var day in master.days)
                {
                    var item = Instantiate(itemPrefab!, container).GetComponent<LoginBonusItem>();
                    if (item is null) continue;
                    item.Entity.SetActive(true);
                    item.Init(master.id, day, RefreshClaimButton);
                    item.rewardSystem = rewardSystem;
                    items.Add(item);
                }
            builtMasterId = master.id;
        }
        foreach (var i in items) if (i.Alive()) i.rewardSystem = rewardSystem;
        SetLoginDayText();
        Entity.SetActive(true);
        RefreshClaimButton();
        Focus();
    }

    private void Focus()
    {
        var first = focusFirst.Alive() && focusFirst!.IsInteractable() ? focusFirst : GetComponentsInChildren<Selectable>().FirstOrDefault(c => c.IsInteractable());
        if (first is not null) UINavigation.Select(first);
    }

    private void SetLoginDayText()
    {
        if (shownMaster is not null && loginDayTxt.Alive()) loginDayTxt!.Value = string.Format(Tr(LoginDayText), shownMaster.LoginDay);
    }

    public void RefreshClaimButton()
    {
        if (btnClaim.Alive()) btnClaim!.SetActive(shownMaster is not null && shownMaster.HasRewardToClaim && rewardSystem.Alive());
    }

    /// <summary>The claim button: claims the first claimable day.</summary>
    public void Claim()
    {
        if (!rewardSystem.Alive()) return;
        items.FirstOrDefault(i => i.Alive() && i.HasRewardToClaim)?.ClaimReward();
        RefreshClaimButton();
        // the received-reward popup over this one takes the keys first; the claim button may have gone
        bool rewardShown = rewardSystem!.rewardReceivedPopup.Alive() && rewardSystem.rewardReceivedPopup!.Entity.ActiveInHierarchy;
        if (!rewardShown && btnClaim.Alive() && !btnClaim!.ActiveSelf) Focus();
    }

    public void Hide() => Entity.SetActive(false);

    public override void OnUpdateTextLandguage()
    {
        SetLoginDayText();
        foreach (var i in items) if (i.Alive()) i.OnUpdateTextLandguage();
    }
}
