namespace RhythmGame.Progression;

public static class RewardSystem
{
    /// <summary>Shows the next pending reward popup; there are none yet.</summary>
    public static void ShowRewardReceivedPopup() { }
}
