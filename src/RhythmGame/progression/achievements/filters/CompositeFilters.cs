/*
 * Joins other filters into one condition, either as lists (CombinedFilter for all, OrFilter for
 * any) or as a target array joined by a mode (BaseMultipleFilter, MultipleFilter). Composites hand
 * their achievement id down to their children just before evaluating them, because counters and
 * song lists kept further down are keyed by it. Evaluation can change state: a countable filter
 * counts whenever its own targets accept, so the order of the children and the early stops decide
 * what gets counted. TargetFilters holds the null-tolerant loops that the multiple and countable
 * filters share.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>All of its filters, in order; stops at the first that fails. An empty list is met.</summary>
public class CombinedFilter : BaseAchievementFilter, IChallengeFilter
{
    public List<BaseAchievementFilter> filters = new();

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override void AssignAchievement(string id)
    {
        base.AssignAchievement(id);
        AssignAll(filters, id);
    }

    public override bool Evaluate(IAchievementContext? context)
    {
        // Repeated on each evaluation so that a child added or replaced since the last assignment
        // does not run with an outdated or empty id; a countable filter with an empty id refuses
        // to count.
        AssignAll(filters, achievementId);
        bool result = true;
        // A null entry counts as failed. The early stop also shields counters: with a difficulty
        // filter first and a countable filter second, a play on the wrong difficulty never reaches
        // the counter, while the reverse order could count it.
        for (int i = 0; i < filters.Count && result; i++)
            result = filters[i] is { } f && f.Evaluate(context);
        return result;
    }

    public override string Description => string.Join(" & ", filters.Where(f => f is not null).Select(f => f.Description));

    public bool IsBroken(PlayResultRecord record)
    {
        // One broken part is enough, since all parts must hold. Parts that are not challenge
        // filters are passed over here and can only fail in Evaluate.
        foreach (var f in filters)
            if (f is IChallengeFilter c && c.IsBroken(record)) return true;
        return false;
    }

    /// <summary>
    /// Only the challenge filters add a line; other conditions in the list leave no trace in this
    /// text, though Evaluate still requires them.
    /// </summary>
    public string DescribeResult(PlayResultRecord record) =>
        string.Join("\n", filters.OfType<IChallengeFilter>().Select(c => c.DescribeResult(record)));

    public string DescribeFinishedGame(FinishedGameContext context) =>
        string.Join("\n", filters.OfType<IChallengeFilter>().Select(c => c.DescribeFinishedGame(context)));
}

/// <summary>Any of its combined filters, in order; stops at the first that passes. An empty collection is never met.</summary>
public class OrFilter : BaseAchievementFilter, IChallengeFilter
{
    public List<CombinedFilter> orCollection = new();

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override void AssignAchievement(string id)
    {
        base.AssignAchievement(id);
        AssignAll(orCollection, id);
    }

    public override bool Evaluate(IAchievementContext? context)
    {
        AssignAll(orCollection, achievementId);
        bool result = false;
        // Branches after the first that passes are not evaluated, so a countable filter inside
        // them does not advance on that activity. A null branch counts as failed.
        for (int i = 0; i < orCollection.Count && !result; i++)
            result = orCollection[i] is { } f && f.Evaluate(context);
        return result;
    }

    public override string Description => string.Join("\n", orCollection.Where(f => f is not null).Select(f => f.Description));

    /// <summary>True when every branch is broken, so also when there is none.</summary>
    public bool IsBroken(PlayResultRecord record)
    {
        foreach (var f in orCollection)
            if (f is null || !f.IsBroken(record)) return false;
        return true;
    }

    public string DescribeResult(PlayResultRecord record) =>
        string.Join("\n", orCollection.Where(f => f is not null).Select(f => f.DescribeResult(record)));

    public string DescribeFinishedGame(FinishedGameContext context) =>
        string.Join("\n", orCollection.Where(f => f is not null).Select(f => f.DescribeFinishedGame(context)));
}

/// <summary>Helpers shared by the filters that hold targets (multiple and countable filters).</summary>
internal static class TargetFilters
{
    public static bool AnyAvatar(BaseAchievementFilter?[]? targets) => targets is not null && targets.Any(t => t is not null && t.IsAvatarAchievementFilter);

    public static Sprite? Icon(BaseAchievementFilter?[]? targets)
    {
        var first = targets?.FirstOrDefault(t => t is not null && t.IsAvatarAchievementFilter);
        return (first as IAvatarFilter)?.Icon;
    }

    public static string ReplaceKeywords(BaseAchievementFilter?[]? targets, string text)
    {
        if (targets is null) return text;
        // Each target works on the text left by the one before, so the first to handle a marker
        // wins. With a song filter ahead of a week filter, "~week~" becomes the song's week, and
        // the week filter finds no such marker left.
        foreach (var t in targets)
            if (t is IKeywordFilter k) text = k.ReplaceKeywords(text);
        return text;
    }

    /// <summary>True when every target accepts the context; stops at the first that does not. No targets: false.</summary>
    public static bool All(BaseAchievementFilter?[]? targets, IAchievementContext? context)
    {
        if (targets is null || targets.Length == 0) return false;
        foreach (var t in targets)
            if (t is null || !t.Evaluate(context)) return false;
        return true;
    }

    public static string Describe(BaseAchievementFilter?[]? targets) =>
        targets is null ? "" : string.Join(" & ", targets.Where(t => t is not null).Select(t => t!.Description));
}

/// <summary>Targets joined by <see cref="ConditionMode"/>; needs the owning achievement's id.</summary>
public abstract class BaseMultipleFilter : BaseAchievementFilter, IKeywordFilter
{
    public FilterConditionMode ConditionMode;
    public BaseAchievementFilter[] targets = Array.Empty<BaseAchievementFilter>();

    public override bool IsAvatarAchievementFilter => TargetFilters.AnyAvatar(targets);
    public Sprite? Icon => TargetFilters.Icon(targets);
    public IEnumerable<IKeywordFilter> KeyworkFilters => (targets ?? Array.Empty<BaseAchievementFilter>()).OfType<IKeywordFilter>();
    public string ReplaceKeywords(string text) => TargetFilters.ReplaceKeywords(targets, text);

    public override void AssignAchievement(string id)
    {
        base.AssignAchievement(id);
        AssignAll(targets, id);
    }

    public override bool Evaluate(IAchievementContext? context)
    {
        // Checked before the targets run, so that nothing below can count or store under an empty
        // id.
        if (string.IsNullOrEmpty(achievementId))
        {
            Log.Warning("achievementId is required :: " + Name);
            return false;
        }
        AssignAll(targets, achievementId);
        return Join(context);
    }

    protected bool Join(IAchievementContext? context)
    {
        // Unlike CombinedFilter, which is met when empty, a filter without targets is never met,
        // in either mode.
        if (targets is null || targets.Length == 0) return false;
        switch (ConditionMode)
        {
            case FilterConditionMode.AND:
                return TargetFilters.All(targets, context);
            case FilterConditionMode.OR:
                // A null target is merely skipped here, whereas in AND mode it fails the whole
                // filter.
                foreach (var t in targets)
                    if (t is not null && t.Evaluate(context)) return true;
                return false;
            default:
                return false;
        }
    }
}

/// <summary>
/// Joins its targets without demanding an achievement id. It passes on whatever id it has, even an
/// empty one, so targets that need none still work, while a nested countable filter rejects the
/// empty id by its own check.
/// </summary>
public class MultipleFilter : BaseMultipleFilter
{
    public override AchievementProgress Progress => AchievementProgress.Empty;
    public override string Description => "";

    public override bool Evaluate(IAchievementContext? context)
    {
        AssignAll(targets, achievementId);
        return Join(context);
    }
}
