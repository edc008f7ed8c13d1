/*
 * Presents one login-bonus day and lets the player claim it. Init binds the cell to a day and
 * paints its state from PlayerProgressStore, which holds the login counter and the claimed flags.
 * ClaimReward checks that store again, records the claim, hands over the rewards and repaints the
 * cell. A language change rebuilds only the caption.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>One day of the login-bonus popup: its caption, its reward's icon and its state (grey when claimed,
/// yellow when reached, pink when not yet reached).</summary>
public sealed class LoginBonusItem : TextTranslatorUI
{
    public static readonly Color Claimed = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Reached = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color NotReached = new(1f, 18f / 255f, 219f / 255f, 1f);

    public Entity? iconRewardClaimed;
    public Text? txtDay;
    public Image? iconReward;
    public Image? iconDay;
    public LoginBonusDayMaster? dayMaster;
    public string masterId = "";
    public Action? onClaimed;
    public RewardSystem? rewardSystem;

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    public void Init(string id, LoginBonusDayMaster day, Action? claimed)
    {
        masterId = id;
        dayMaster = day;
        onClaimed = claimed;
        SetDayText();
        // A day without its own icon leaves the image's present sprite in place.
        if (iconReward.Alive() && day.iconReward is not null) iconReward!.Sprite = day.iconReward;
        bool isClaimed = PlayerProgressStore.IsLoginBonusClaimed(id, day.day);
        if (iconRewardClaimed.Alive()) iconRewardClaimed!.SetActive(isClaimed);
        // Claimed wins over reached: with the counter at 3, an unclaimed day 3 is yellow and day 4
        // pink.
        if (iconDay.Alive()) iconDay!.Color = isClaimed ? Claimed : PlayerProgressStore.GetLoginDay(id) >= day.day ? Reached : NotReached;
    }

    private void SetDayText()
    {
        // Before Init there is no day, so a language update leaves the caption alone.
        if (dayMaster is null || !txtDay.Alive()) return;
        txtDay!.Value = dayMaster.dayText.Length > 0 ? dayMaster.dayText : Tr("DAY") + " " + dayMaster.day;
    }

    public bool HasRewardToClaim => dayMaster is not null && !PlayerProgressStore.IsLoginBonusClaimed(masterId, dayMaster.day)
                                    && PlayerProgressStore.GetLoginDay(masterId) >= dayMaster.day;

    public void ClaimReward()
    {
        if (!HasRewardToClaim) return;
        // The flag is set and saved before the rewards go out, so a repeated call stops at the
        // check above.
        PlayerProgressStore.SetLoginBonusClaimed(masterId, dayMaster!.day, 1);
        Prefs.Save();
        if (rewardSystem.Alive()) rewardSystem!.HandleReceivedRewards(dayMaster.rewards);
        if (iconDay.Alive()) iconDay!.Color = Claimed;
        if (iconRewardClaimed.Alive()) iconRewardClaimed!.SetActive(true);
        onClaimed?.Invoke();
    }

    public override void OnUpdateTextLandguage() => SetDayText();
}
