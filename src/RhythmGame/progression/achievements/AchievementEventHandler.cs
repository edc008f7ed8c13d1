using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Progression;

/// <summary>
/// The app's one achievement listener, kept across scenes with its card panel: evaluates the collection against
/// every won, lost and action-event activity, shows the newly collected achievements as cards and, 4 seconds later,
/// hands their rewards to the scene's reward system. Rewards wait in the preferences until a reward system grants
/// them, so none is lost when the scene has no reward system or the app ends first.
/// </summary>
[ActivityTypeSet(typeof(FinishedGameActivity), typeof(LostGameActivity), typeof(ActionEventActivity))]
public sealed class AchievementEventHandler : Singleton<AchievementEventHandler>, IGameActivityListener
{
    public const float RewardDelaySeconds = 4f;

    public AchievementNotificationController? achievementNotificationController;
    private AchievementCollection? collection;
    private bool collectionRead;
    private readonly string listenerId = Guid.NewGuid().ToString();
    private int scheduledGrants;

    /// <summary>The collection the activities are evaluated against: the built-in one, read when first needed (or
    /// given).</summary>
    public AchievementCollection? achievementCollection
    {
        get
        {
            ReadCollection();
            return collection;
        }
        set
        {
            collection = value;
            collectionRead = true;
        }
    }

    /// <summary>Whether the collection has been read (or given) yet.</summary>
    public bool HasCollection => collectionRead;

    public string Id => listenerId;

    /// <summary>Whether a delayed grant is still to run; a reward system that starts meanwhile leaves the rewards to it.</summary>
    public bool HasScheduledGrant => scheduledGrants > 0;

    /// <summary>Creates the handler with its card panel and registers it with the hub; the collection is read at once,
    /// or, while the app starts, when the first scene after the home screen opens or an activity needs it first.</summary>
    public static AchievementEventHandler Install() => Instance;

    protected override void OnInstanceCreated()
    {
        // while the app starts (the title or the home screen) the collection waits for the next scene, whose change
        // happens behind the loading overlay; an activity that comes first reads it then
        if (IsStartScene(Scenes.ActiveName)) Scenes.Loaded += ReadOnLeavingStart;
        else ReadCollection();
        achievementNotificationController ??= AchievementTemplates.BuildNotificationPanel();
        GameActivityCenter.Instance.Register(this);
    }

    private static bool IsStartScene(string scene) => scene == Shell.GameBoot.FirstScene || scene == SceneController.SCENE_HOME;

    private void ReadOnLeavingStart(Scene scene)
    {
        if (IsStartScene(scene.Name)) return;
        Scenes.Loaded -= ReadOnLeavingStart;
        ReadCollection();
    }

    private void ReadCollection()
    {
        if (collectionRead) return;
        collectionRead = true;
        AchievementCollection.Register();
        collection = Assets.Exists(AchievementCollection.ResourcePath)
            ? Assets.Load<AchievementCollection>(AchievementCollection.ResourcePath) : null;
    }

    protected override void OnStart() => GameActivityCenter.Instance.Register(this);

    protected override void OnDestroyed()
    {
        Scenes.Loaded -= ReadOnLeavingStart;
        Dispose();
        base.OnDestroyed();
    }

    public void Dispose()
    {
        if (GameActivityCenter.HasInstance) GameActivityCenter.Instance.Unregister(this);
    }

    public void Handle(IGameActivity activity)
    {
        var levels = LevelController.ins;
        if (levels is not null && (levels.isBotPlay || levels.startTimeCustom > 0 || levels.endTimeCustom > 0)) return;
        if (achievementCollection is null) return;
        var newly = achievementCollection.Evaluate(activity);
        if (achievementNotificationController.Alive()) achievementNotificationController!.Show(newly);
        if (GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED < 1) return;
        foreach (var a in newly)
            if (a.Rewards.Count > 0) PendingAchievementRewards.Add(a.Id);
        scheduledGrants++;
        StartRoutine(RoutineUtil.WaitAndRun(RewardDelaySeconds, () =>
        {
            scheduledGrants--;
            if (RewardSystem.ins.Alive()) PendingAchievementRewards.GrantTo(RewardSystem.ins!);
        }));
    }

    /// <summary>The rewards of the achievements with these ids, in order (duplicates kept).</summary>
    public List<IReward> RewardsOf(IReadOnlyList<string> ids)
    {
        var all = achievementCollection?.AllAchievements ?? new List<BaseAchievement>();
        var rewards = new List<IReward>();
        foreach (var id in ids)
            if (all.Find(a => a.Id == id) is { } a)
                rewards.AddRange(a.Rewards.Where(r => r is not null));
        return rewards;
    }
}

/// <summary>
/// The achievements whose rewards are still to be granted, kept in the preference "PendingAchievementRewards" (ids
/// joined by ","), until a reward system grants them.
/// </summary>
public static class PendingAchievementRewards
{
    public const string Key = "PendingAchievementRewards";

    public static List<string> Ids => Prefs.GetString(Key, "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    public static void Add(string id)
    {
        if (string.IsNullOrEmpty(id) || id.Contains(',')) return;
        var ids = Ids;
        ids.Add(id);
        Prefs.SetString(Key, string.Join(",", ids));
        Prefs.Save();
    }

    /// <summary>Grants every waiting reward through the reward system, in one grant, and forgets them.</summary>
    public static void GrantTo(RewardSystem system)
    {
        var ids = Ids;
        if (ids.Count == 0) return;
        var rewards = AchievementEventHandler.Instance.RewardsOf(ids);
        Prefs.DeleteKey(Key);
        Prefs.Save();
        if (rewards.Count > 0) system.HandleReceivedRewards(rewards);
    }

    /// <summary>Called when a reward system starts: it takes the rewards that no delayed grant is waiting to hand out.</summary>
    public static void OnRewardSystemStart(RewardSystem system)
    {
        if (AchievementEventHandler.HasInstance && AchievementEventHandler.Instance.HasScheduledGrant) return;
        GrantTo(system);
    }
}
