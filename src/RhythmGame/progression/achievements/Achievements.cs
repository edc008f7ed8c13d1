/*
 * Defines achievements and how an activity earns them. Evaluate first asks the subclass whether it
 * accepts the kind of activity, then runs the filters and, if all hold, records the id in the
 * indexed list store. Collected state lives in that store under the id and not in the object, so
 * separate instances with the same id share it. Subclasses differ in which activities they accept
 * and when the menu lists them.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>A goal met by playing; collected for good once an activity meets all its filters.</summary>
public interface IAchievement
{
    string Id { get; }
    Sprite? Icon { get; }
    Sprite? SecondaryIcon { get; }
    string Title { get; }
    string Content { get; }
    bool Collected { get; }
    bool Evaluate(IGameActivity? activity);
    AchievementProgress Progress { get; }
    bool UseAvatarAchievementFilter { get; }
    List<RewardData> Rewards { get; }
}

/// <summary>An achievement authored as a data record: texts, icons, rewards and the filters that must all hold.</summary>
public abstract class BaseAchievement : Asset, IAchievement
{
    public string id = "";
    public Sprite? icon;
    public List<RewardData> rewards = new();
    public bool usedSongOrWeekSprite;
    public string title = "";
    public string content = "";
    public List<string> contents = new();
    public BaseAchievementFilter[] filters = Array.Empty<BaseAchievementFilter>();

    private static IIndexedListStore Store => StoreRegistry.Instance.GetIndexedListStore();

    public string Id => id ?? "";
    public Sprite? Icon => icon;
    public List<RewardData> Rewards => rewards ??= new();
    /// <summary>
    /// Tolerates a missing array and null entries, so the code below can use every filter without
    /// checking.
    /// </summary>
    public IEnumerable<BaseAchievementFilter> Filters => (filters ?? Array.Empty<BaseAchievementFilter>()).Where(f => f is not null);
    public bool Collected => Store.IsCollected(Id);

    public abstract bool Show { get; }

    public virtual IEnumerable<IKeywordFilter> KeyworkFilters => Filters.OfType<IKeywordFilter>();

    public string ContentOriginal
    {
        get => content;
        set => content = value;
    }

    /// <summary>
    /// Falls back to the default content when languages are switched off, the index is outside the
    /// list or the entry is empty: with three contents, language 4 gives the default content.
    /// </summary>
    public string ContentByLanguage
    {
        get
        {
            if (GameConfig.SETTING_LANGUAGE_ENABLE == 0) return content ?? "";
            int language = SettingController.CurrentLanguage;
            return contents is { } c && language >= 0 && language < c.Count && !string.IsNullOrEmpty(c[language]) ? c[language] : content ?? "";
        }
    }

    private string Replace(string text)
    {
        // Filters run in authored order, each on the previous one's output, so a keyword inserted
        // by one can still be replaced by a later one.
        foreach (var k in KeyworkFilters) text = k.ReplaceKeywords(text);
        return text;
    }

    /// <summary>The title in the current language (looked up by its English text), keywords replaced.</summary>
    public string Title => Replace(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(title ?? ""));
    public string Content => Replace(ContentByLanguage);

    public bool UseAvatarAchievementFilter => usedSongOrWeekSprite && Filters.Any(f => f.IsAvatarAchievementFilter);

    /// <summary>
    /// Check UseAvatarAchievementFilter before reading this, since it throws otherwise. The first
    /// avatar filter supplies the icon; a filter flagged as avatar but of neither type below gives
    /// null.
    /// </summary>
    public Sprite? SecondaryIcon
    {
        get
        {
            if (!UseAvatarAchievementFilter) throw new InvalidOperationException("Achievement " + id + " doesn't have any avatar achievement filter");
            var f = Filters.First(f => f.IsAvatarAchievementFilter);
            return f switch
            {
                IAvatarFilter a => a.Icon,
                BaseCountableFilter c => c.Icon,
                _ => null,
            };
        }
    }

    /// <summary>
    /// Sums the progress of all filters into one pair: 3 of 10 and 1 of 1 become 4 of 11. Each
    /// filter is told the achievement's id before it is asked, as in Evaluate.
    /// </summary>
    public virtual AchievementProgress Progress
    {
        get
        {
            int current = 0, target = 0;
            foreach (var f in Filters)
            {
                f.AssignAchievement(Id);
                var p = f.Progress;
                current += p.Current;
                target += p.Target;
            }
            return new AchievementProgress(current, target);
        }
    }

    /// <summary>Whether the achievement takes activities of this kind at all.</summary>
    protected abstract bool Accepts(IGameActivity activity);

    /// <summary>Every filter is evaluated (countable filters count as they go); all must hold. Marks it collected.</summary>
    public virtual bool Evaluate(IGameActivity? activity)
    {
        if (activity is null || !Accepts(activity)) return false;
        bool all = true;
        foreach (var f in Filters)
        {
            f.AssignAchievement(Id);
            // The non-short-circuiting &= matters: a countable filter must still count this
            // activity when an earlier filter has already failed. An achievement without filters
            // is met by the first activity it accepts.
            all &= f.Evaluate(activity.CreateContext());
        }
        if (!all) return false;
        // Whether the achievement was collected before isn't checked here; AchievementCollection
        // evaluates only uncollected ones, which keeps an achievement from being reported again.
        Store.SetCollected(Id);
        return true;
    }

    protected static bool IsTutorialWin(IGameActivity activity) =>
        activity is FinishedGameActivity f && f.Record?.songId == Song.TutorialId;
}

/// <summary>Met by a won song (not the tutorial) or a stage action event.</summary>
public class GeneralAchievement : BaseAchievement
{
    public bool show = true;
    public override bool Show => show;

    protected override bool Accepts(IGameActivity activity) =>
        activity is ActionEventActivity || (activity is FinishedGameActivity && !IsTutorialWin(activity));

    public const string UnlockModeIconPath = "achievements/unlock_mode_icon";

    /// <summary>
    /// Builds a mode unlock achievement with a single story week filter. It is hidden from the menu
    /// list but still evaluated and shown as a card; without the icon resource the icon is null.
    /// </summary>
    private static GeneralAchievement Mode(string id, string title, string content, StoryModeWeekFilter filter) => new()
    {
        id = id, show = false, title = title, content = content, filters = new BaseAchievementFilter[] { filter },
        icon = Assets.Exists(UnlockModeIconPath) ? Assets.Load<Sprite>(UnlockModeIconPath) : null,
    };

    /// <summary>
    /// Each read of these properties builds a new object. Only the id ties it to its collected
    /// state, so changing an id would make the achievement collectable again.
    /// </summary>
    public static GeneralAchievement TwoVomperModeAchievement => Mode("TwoVomperModeAchievement", "Two Vomper mode is unlocked",
        "You unlock Two Vomper mode! Let's enjoy!", StoryModeWeekFilter.UnlockTwoVomperFilter);
    public static GeneralAchievement ShottingModeAchievement => Mode("ShottingModeAchievement", "Shooting mode is unlocked",
        "You unlock Shooting mode! Let's enjoy!", StoryModeWeekFilter.UnlockShottingModeFilter);
    public static GeneralAchievement TilesHopModeAchievement => Mode("TilesHopModeAchievement", "Tiles Hop mode is unlocked",
        "You unlock Tiles Hop mode! Let's enjoy!", StoryModeWeekFilter.UnlockTilesHopModeFilter);
    public static GeneralAchievement ChallengeAchievement => Mode("ChallengeAchievement", "Challenge mode is unlocked",
        "You unlock Challenge mode! Let's enjoy!", StoryModeWeekFilter.UnlockChallengeModeFilter);
    public static GeneralAchievement NodeUpModeAchievement => Mode("NodeUpModeAchievement", "Note Up mode is unlocked",
        "You unlock Note Up mode! Let's enjoy!", StoryModeWeekFilter.UnlockNoteUpModeFilter);
}

/// <summary>Listed only once collected; met by a won song (not the tutorial).</summary>
public class HiddenAchievement : BaseAchievement
{
    /// <summary>
    /// Evaluation doesn't depend on this, so the achievement can be earned while unlisted and
    /// appears the next time the list is built.
    /// </summary>
    public override bool Show => Collected;
    protected override bool Accepts(IGameActivity activity) => activity is FinishedGameActivity && !IsTutorialWin(activity);
}

/// <summary>Met by a lost song.</summary>
public class LostGameAchievement : BaseAchievement
{
    public bool show = true;
    public override bool Show => show;
    /// <summary>
    /// Unlike the won-song achievements, this makes no exception for the tutorial: losing it
    /// counts.
    /// </summary>
    protected override bool Accepts(IGameActivity activity) => activity is LostGameActivity;
}
