using RhythmGame.Engine;

namespace RhythmGame.Shell;

/// <summary>The rules of the remote switches.</summary>
public static class RemoteSwitchRules
{
    public static bool IsOn(int value) => value > 0;

    public static bool IsOneOf(int value, int[]? values) => values is not null && Array.IndexOf(values, value) >= 0;

    /// <summary>The remote answer, then each condition in order while the answer is yes (empty entries are passed).</summary>
    public static bool Decide(bool remote, IReadOnlyList<BaseObjectEnableCondition?> conditions)
    {
        bool enabled = remote;
        for (int i = 0; i < conditions.Count && enabled; i++)
            if (conditions[i] is { } c && c.Alive()) enabled = c.IsEnabled();
        return enabled;
    }
}
