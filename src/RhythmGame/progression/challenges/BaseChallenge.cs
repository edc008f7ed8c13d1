using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;

namespace RhythmGame.Progression;

/// <summary>
/// One node of the challenge road map: its tasks and the nodes that follow it. Passing any task of the node gets the
/// node over. The playing node and task are kept process-wide (<see cref="PlayingChallenge"/>,
/// <see cref="PlayingChallengeAchievement"/>): set by <see cref="SetPlaying"/> before a challenge game starts, never
/// cleared.
/// </summary>
public abstract class BaseChallenge : Asset, IChallenge
{
    public string id = "";
    public ChallengeAchievement[] challengeAchievements = Array.Empty<ChallengeAchievement>();
    public BaseChallenge?[] nextChallenges = Array.Empty<BaseChallenge?>();

    [System.Text.Json.Serialization.JsonIgnore] private bool canPlay;

    /// <summary>The node whose task is being played; none until the first challenge game.</summary>
    public static BaseChallenge? PlayingChallenge { get; private set; }
    /// <summary>The task being played.</summary>
    public static ChallengeAchievement? PlayingChallengeAchievement { get; private set; }
    /// <summary>The road map's vertical scroll position (0..1), kept across scene changes.</summary>
    public static float VerticalMapScrollValue;

    private static IPairKeyStore Store => StoreRegistry.Instance.GetPairKeyStore();

    public string Id => id ?? "";

    public ChallengeAchievement[] ChallengeAchievements => challengeAchievements ?? Array.Empty<ChallengeAchievement>();

    /// <summary>The nodes that follow, without empty slots (a new array each call).</summary>
    public BaseChallenge[] NextChallenges
        => (nextChallenges ?? Array.Empty<BaseChallenge?>()).Where(c => c is not null).Select(c => c!).ToArray();

    public bool HasNextChallenge => NextChallenges.Length > 0;

    /// <summary>Set by the road map's builder: the node may be played.</summary>
    public bool CanPlay
    {
        get => canPlay;
        set => canPlay = value;
    }

    /// <summary>Some task of the node is completed for this node, or every node is unlocked.</summary>
    public bool IsGotOver
    {
        get
        {
            if (Store.IsAllUnlocked()) return true;
            foreach (var a in ChallengeAchievements)
                if (a is not null && a.IsCompleted(Id)) return true;
            return false;
        }
    }

    public bool Locked => !CanPlay && !IsGotOver;

    /// <summary>Whether the playing task is met by the finished game; a met task is marked completed by play under
    /// this node's id. Called on <see cref="PlayingChallenge"/>.</summary>
    public virtual bool Evaluate(IGameActivity activity)
    {
        var achievement = PlayingChallengeAchievement;
        if (achievement is null) return false;
        bool met = achievement.Evaluate(activity);
        if (met)
        {
            achievement.MarkCompletedByPlay(Id);
            EventTrackers.Challenge.OnChallengeCollected(PlayingChallenge?.Id ?? Id, achievement.Id);
        }
        return met;
    }

    /// <summary>Whether the live record breaks the playing task.</summary>
    public virtual bool IsBroken(PlayResultRecord record) => PlayingChallengeAchievement?.IsBroken(record) ?? false;

    /// <summary>Makes this node and the task the ones being played.</summary>
    public virtual void SetPlaying(ChallengeAchievement achievement)
    {
        PlayingChallenge = this;
        PlayingChallengeAchievement = achievement;
    }
}

/// <summary>The ordinary road-map node.</summary>
public class GeneralChallenge : BaseChallenge
{
}
