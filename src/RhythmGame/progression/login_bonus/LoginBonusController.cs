using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// The login bonus of a menu screen: counts the day when the screen starts, opens the popup by itself once per run
/// while a reached day is unclaimed, and shows the button that opens it while a login bonus is active.
/// </summary>
public sealed class LoginBonusController : Component
{
    public LoginBonusCollection? loginBonusCollection;
    public LoginBonusPopup? loginBonusPopup;
    public Entity? btnLoginBonus;
    public LoginBonusMaster? currentMaster;
    /// <summary>The reward system that grants the claims; the scene's when none is handed.</summary>
    public RewardSystem? rewardSystem;

    private RewardSystem? Rewards => rewardSystem.Alive() ? rewardSystem : RewardSystem.ins.Alive() ? RewardSystem.ins : null;

    protected override void OnStart()
    {
        currentMaster = null;
        if (GameConfig.IS_LOGIN_BONUS_ENABLED >= 1 && loginBonusCollection is not null)
        {
            currentMaster = loginBonusCollection.GetActiveMasters(StoreClock.Now).FirstOrDefault();
            if (currentMaster is not null)
            {
                CalculateLoginBonusReward();
                if (!PlayerProgressStore.loginBonusPopupShown && currentMaster.HasRewardToClaim)
                {
                    ShowLoginBonusPopup();
                    PlayerProgressStore.loginBonusPopupShown = true;
                }
            }
        }
        if (btnLoginBonus.Alive()) btnLoginBonus!.SetActive(currentMaster is not null);
    }

    /// <summary>Counts today: one more day when the last counted day was an earlier calendar day.</summary>
    public void CalculateLoginBonusReward()
    {
        if (currentMaster is null) return;
        var now = StoreClock.Now;
        int add = LoginDays.DaysToAdd(PlayerProgressStore.GetLastLoginTime(), now);
        PlayerProgressStore.SetLoginDay(currentMaster.id, PlayerProgressStore.GetLoginDay(currentMaster.id) + add);
        PlayerProgressStore.SetLastLoginTime(PlayerProgressStore.FormatTime(now.Date));
        Prefs.Save();
    }

    public void ShowLoginBonusPopup()
    {
        if (currentMaster is null || !loginBonusPopup.Alive()) return;
        var rewards = Rewards;
        if (rewards is not null) StartRoutine(rewards.CheckAndDownloadResources(null));
        loginBonusPopup!.rewardSystem = rewards;
        loginBonusPopup.Show(currentMaster);
    }
}
