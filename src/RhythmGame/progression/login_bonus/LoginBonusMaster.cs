using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>A login bonus: numbered days, each with its rewards, and the time it runs.</summary>
public class LoginBonusMaster
{
    public string id = "";
    /// <summary>The days in display order.</summary>
    public List<LoginBonusDayMaster> days = new();
    public string startTime = "";
    public string endTime = "";

    public int LoginDay => PlayerProgressStore.GetLoginDay(id);

    /// <summary>The day is reached (the counter is at least its number) and not claimed yet.</summary>
    public bool IsDayClaimable(LoginBonusDayMaster d) => LoginDay >= d.day && !PlayerProgressStore.IsLoginBonusClaimed(id, d.day);

    public bool HasRewardToClaim => days.Any(d => d is not null && IsDayClaimable(d));
}

/// <summary>One day of a login bonus.</summary>
public class LoginBonusDayMaster
{
    public int day;
    /// <summary>The day's caption; empty for "DAY" and the number.</summary>
    public string dayText = "";
    public List<RewardData> rewards = new();
    public Sprite? iconReward;
}
