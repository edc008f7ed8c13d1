using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>The rules of the challenge result panels, apart from their view.</summary>
public static class ChallengeResultRules
{
    /// <summary>The way on may be unlocked by an ad while no task of the node is completed for it and the node leads
    /// on; never without a node.</summary>
    public static bool CanUnlockByAd(BaseChallenge? challenge)
    {
        if (challenge is null || !challenge.HasNextChallenge) return false;
        foreach (var task in challenge.ChallengeAchievements)
            if (task is not null && task.IsCompleted(challenge.Id)) return false;
        return true;
    }

    /// <summary>A challenge song counts as won when the play was won and the task is met (not asked after a loss);
    /// without a task the play's own win decides.</summary>
    public static bool IsWon(bool playWon, ChallengeAchievement? task, IGameActivity? finished)
        => playWon && (task is null || task.Evaluate(finished));

    public const string WinColor = "#FBEF73", LoseColor = "#FF1300";

    /// <summary>The result word in its colour.</summary>
    public static string ResultWord(bool won, Func<string, string> translate)
        => won ? "<color=" + WinColor + ">" + translate("VICTORY") + "</color>" : "<color=" + LoseColor + ">" + translate("LOSE") + "</color>";
}
