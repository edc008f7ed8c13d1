using RhythmGame.Engine.Rendering;
using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>How far an achievement has come: the sum of its countable filters' counts and targets.</summary>
public readonly struct AchievementProgress
{
    public int Target { get; }
    public int Current { get; }

    public AchievementProgress(int current, int target)
    {
        Current = current;
        Target = target;
    }

    public static AchievementProgress Empty => new(0, 0);
}

/// <summary>A condition on an activity's context, with the progress it reports.</summary>
public interface IAchievementFilter
{
    bool Evaluate(IAchievementContext? context);
    AchievementProgress Progress { get; }
}

/// <summary>A condition a running challenge watches while the song plays.</summary>
public interface IChallengeFilter
{
    /// <summary>True when the live record already makes the condition impossible to meet.</summary>
    bool IsBroken(PlayResultRecord record);
    string DescribeResult(PlayResultRecord record);
    string DescribeFinishedGame(FinishedGameContext context);
}

/// <summary>Replaces its keyword markers ("~songName~" and the like) in an achievement's title or content.</summary>
public interface IKeywordFilter
{
    string ReplaceKeywords(string text);
}

/// <summary>Has the character icon of its song or week.</summary>
public interface IAvatarFilter
{
    Sprite? Icon { get; }
}

/// <summary>How a multiple filter joins its targets.</summary>
public enum FilterConditionMode { AND = 0, OR = 1 }
