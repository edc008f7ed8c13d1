using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>
/// A condition of an achievement or a challenge, authored as a data file. The owning achievement sets
/// <see cref="achievementId"/> before every evaluation and progress query; composites pass it on to their children.
/// </summary>
public abstract class BaseAchievementFilter : Asset, IAchievementFilter
{
    [System.Text.Json.Serialization.JsonIgnore] public string achievementId = "";

    public abstract AchievementProgress Progress { get; }
    public abstract bool Evaluate(IAchievementContext? context);
    public abstract string Description { get; }
    public virtual bool IsAvatarAchievementFilter => this is IAvatarFilter;

    /// <summary>Sets the owning achievement's id on this filter and on every filter it holds.</summary>
    public virtual void AssignAchievement(string id) => achievementId = id ?? "";

    protected static void AssignAll(IEnumerable<BaseAchievementFilter?>? filters, string id)
    {
        if (filters is null) return;
        foreach (var f in filters) f?.AssignAchievement(id);
    }

    /// <summary>The text in the current language, looked up by its English text.</summary>
    protected static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    protected static FinishedGameContext? Finished(IAchievementContext? context) => context as FinishedGameContext;

    /// <summary>The record of a finished game, or none for any other context.</summary>
    protected static PlayResultRecord? RecordOf(IAchievementContext? context) => (context as FinishedGameContext)?.Record;

    protected static string Met => ConditionColors.metColor;
    protected static string Unmet => ConditionColors.unmetColor;
    protected static string ColorOf(bool met) => ConditionColors.ColorOf(met);
    protected static string Symbol(ComparisonKind kind, string? color) => GameUtility.ComparisonSymbol(kind, color);
}
