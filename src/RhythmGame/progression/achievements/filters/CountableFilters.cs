using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>
/// Counts the activities that all its targets accept and compares the count with <see cref="count"/>. The count grows
/// with every match, also after the comparison has become true.
/// </summary>
public abstract class BaseCountableFilter : BaseAchievementFilter, IKeywordFilter
{
    public int count;
    public ComparisonKind compareModes;
    public BaseAchievementFilter[] targets = Array.Empty<BaseAchievementFilter>();

    public override bool IsAvatarAchievementFilter => TargetFilters.AnyAvatar(targets);
    public Sprite? Icon => TargetFilters.Icon(targets);
    public IEnumerable<IKeywordFilter> KeyworkFilters => (targets ?? Array.Empty<BaseAchievementFilter>()).OfType<IKeywordFilter>();
    public string ReplaceKeywords(string text) => TargetFilters.ReplaceKeywords(targets, text);

    public abstract void Increase();
    public abstract int GetCount();

    public override AchievementProgress Progress => new(GetCount(), count);

    /// <summary>Its targets' descriptions and the count so far: "Play Sunrise Run song (1/3)".</summary>
    public override string Description =>
        TargetFilters.Describe(targets) + string.Format(CultureInfo.InvariantCulture, " ({0}/{1})", GetCount(), count);

    public override void AssignAchievement(string id)
    {
        base.AssignAchievement(id);
        AssignAll(targets, id);
    }

    public override bool Evaluate(IAchievementContext? context)
    {
        if (string.IsNullOrEmpty(achievementId))
        {
            Log.Warning("Achievement id is not assigned! :: " + Name);
            return false;
        }
        AssignAll(targets, achievementId);
        if (!TargetFilters.All(targets, context)) return false;
        Increase();
        return GameUtility.CompareInt(compareModes, GetCount(), count);
    }
}

/// <summary>Counts within one run of the app.</summary>
public class VolatineCountableFilter : BaseCountableFilter
{
    [System.Text.Json.Serialization.JsonIgnore] public int currentCount;
    public override void Increase() => currentCount++;
    public override int GetCount() => currentCount;
}

/// <summary>Counts across runs, in the owning achievement's stored counter.</summary>
public class NoneVolatineCountableFilter : BaseCountableFilter
{
    private static IIndexedListStore Store => StoreRegistry.Instance.GetIndexedListStore();
    public override void Increase() => Store.IncrementCounter(achievementId);
    public override int GetCount() => string.IsNullOrEmpty(achievementId) ? 0 : Store.GetCounter(achievementId);
}
