using RhythmGame.Content;

namespace RhythmGame.Progression;

/// <summary>What the event screen's rows show and where its list scrolls, from the week numbers and the claim flags.</summary>
public static class EventWeekRules
{
    /// <summary>A row's marks: its highlight (current week, claimable reward), its finished mark (finished week, claimed
    /// reward) and its connector to the next row.</summary>
    public readonly record struct RowMarks(bool Glow, bool Finished, bool Next);

    /// <summary>A week row: the current week glows, the weeks before it are finished; a week row always leads on, a
    /// row of another kind only when the week after it is the last.</summary>
    public static RowMarks WeekRow(WeekEventItemType type, int index, int currentWeek, int maxWeek)
        => new(index == currentWeek, index < currentWeek, type == WeekEventItemType.week || index + 1 == maxWeek);

    /// <summary>The rewards of a finished week can be claimed until they are.</summary>
    public static bool IsClaimable(int weekIndex, int currentWeek, bool claimed) => weekIndex < currentWeek && !claimed;

    /// <summary>A reward row glows while claimable and is marked once claimed; the last week's reward row leads nowhere.</summary>
    public static RowMarks RewardRow(WeekEventItemType type, int weekIndex, int currentWeek, int maxWeek, bool claimed)
        => new(IsClaimable(weekIndex, currentWeek, claimed), claimed, type == WeekEventItemType.week || weekIndex != maxWeek);

    /// <summary>The label under a reward's icon, by its kind.</summary>
    public static string RewardLabel(EventRewardType type) => type switch
    {
        EventRewardType.Partner => "PARTNER",
        EventRewardType.OpponentCharacter => "OPPONENT",
        EventRewardType.ArrowTheme => "ARROW",
        _ => "HERO",
    };

    /// <summary>The list's vertical position (0 the bottom, where week 0 is, 1 the top) for the current week: current ÷
    /// highest week; with a highest week of 0 or less the top, and never outside the list.</summary>
    public static float ScrollTarget(int currentWeek, int maxWeek)
        => maxWeek <= 0 ? 1f : Math.Clamp(currentWeek / (float)maxWeek, 0f, 1f);

    /// <summary>What the play button does for the current week.</summary>
    public enum PlayStep
    {
        /// <summary>The week before has rewards not claimed yet: they are claimed first.</summary>
        ClaimPrevious,
        /// <summary>Every week was played: the event starts over at week 0.</summary>
        StartOver,
        /// <summary>The current week is played.</summary>
        Play,
    }

    public static PlayStep NextStep(int currentWeek, int maxWeek, bool previousHasRewards, bool previousClaimed)
    {
        if (previousHasRewards && !previousClaimed) return PlayStep.ClaimPrevious;
        return maxWeek < currentWeek ? PlayStep.StartOver : PlayStep.Play;
    }
}
