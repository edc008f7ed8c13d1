using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Progression;

/// <summary>
/// One task of a challenge node: a song (<see cref="songFilter"/>) played in a difficulty, in one of a few game modes,
/// while keeping to the rules of its filters. The rules that implement <see cref="IChallengeFilter"/> are watched
/// while the song plays; all filters must hold at the end. Completion is stored per node id and task id.
/// </summary>
public class ChallengeAchievement : BaseAchievement
{
    public SongFilter? songFilter;
    public LevelController.Difficulty difficultMode = LevelController.Difficulty.normal;
    public LevelController.GameMode[] gameModes = Array.Empty<LevelController.GameMode>();

    private static IPairKeyStore Store => StoreRegistry.Instance.GetPairKeyStore();

    public override bool Show => true;

    protected override bool Accepts(IGameActivity activity) => activity is FinishedGameActivity;

    /// <summary>
    /// Met by a finished game that every filter accepts. Every filter is evaluated, each with a new context, even after
    /// one failed (counting filters keep their counts); nothing is stored here. A task without filters is met by any
    /// finished game.
    /// </summary>
    public override bool Evaluate(IGameActivity? activity)
    {
        if (activity is not FinishedGameActivity) return false;
        bool result = true;
        foreach (var f in Filters)
        {
            f.AssignAchievement(Id);
            result &= f.Evaluate(activity.CreateContext());
        }
        return result;
    }

    /// <summary>The filters watched while playing, in order.</summary>
    public IEnumerable<IChallengeFilter> ChallengeFilters => Filters.OfType<IChallengeFilter>();

    /// <summary>Whether some watched filter is already broken by the live record.</summary>
    public bool IsBroken(PlayResultRecord record)
    {
        // asked after every miss and score change of a challenge game: a plain walk over the array, nothing allocated
        var list = filters;
        if (list is null) return false;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is IChallengeFilter f && f.IsBroken(record)) return true;
        return false;
    }

    public void MarkCompletedByPlay(string challengeId)
    {
        Store.SetPassed(challengeId, Id);
        Store.ClearPassedByAds(challengeId, Id);
    }

    /// <summary>The task is passed by watching an ad.</summary>
    public void MarkCompletedByAds(string challengeId)
    {
        Store.SetPassed(challengeId, Id);
        Store.SetPassedByAds(challengeId, Id);
    }

    /// <summary>The second way of passing by an ad; writes the same two flags.</summary>
    public void MarkPassedByAds(string challengeId) => MarkCompletedByAds(challengeId);

    public bool IsCompleted(string challengeId) => Store.IsPassed(challengeId, Id);

    public bool IsCompletedByAds(string challengeId) => Store.IsPassedByAds(challengeId, Id);

    /// <summary>Every filter's description, one a line.</summary>
    public string Description => string.Join("\n", Filters.Select(f => f.Description));

    /// <summary>How the record stands against each watched filter, one a line.</summary>
    public string DescribeForResult(PlayResultRecord record) => string.Join("\n", ChallengeFilters.Select(f => f.DescribeResult(record)));

    /// <summary>How the finished game stands against each watched filter, one a line, each after "- ".</summary>
    public string DescribeForLostGame(FinishedGameContext context)
        => string.Join("\n", ChallengeFilters.Select(f => "- " + f.DescribeFinishedGame(context)));

    public override IEnumerable<IKeywordFilter> KeyworkFilters
        => songFilter is null ? base.KeyworkFilters : base.KeyworkFilters.Append(songFilter);

    /// <summary>The id of the song the song filter names: its id, or the song at its index of the registry's list.</summary>
    public string SongId
    {
        get
        {
            if (songFilter is null) return "";
            if (songFilter.targetSpecificSong) return songFilter.songId ?? "";
            return songFilter.TargetSong?.id ?? "";
        }
    }

    public LevelController.Difficulty DifficultMode => difficultMode;

    /// <summary>The modes offered for the task; free play alone when none is listed.</summary>
    public LevelController.GameMode[] GameModes
        => gameModes is { Length: > 0 } ? gameModes : new[] { LevelController.GameMode.FreePlay };
}
