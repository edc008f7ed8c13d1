/*
 * Drives the achievement screen of the menus. Opening the panel starts the list controller's
 * routine, which loads the collection and has it rebuild one row per visible achievement from a
 * template entity. Each row copies what it displays from its achievement and remembers that
 * achievement for clicks. A click reduces the achievement's filters to a goal (mode, song, week)
 * and steers the mode select menu there. Collected state is read through the achievement while
 * rows are built, so open rows change only when the list is shown again.
 */
using System.Collections;
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>The achievement panel of the menus; the ACHIEVEMENTS button opens it.</summary>
public sealed class AchievementCenterController : Component
{
    public AchievementListController? achievementListController;

    public void ShowAchievementList()
    {
        Entity.SetActive(true);
        achievementListController?.Show();
        AnalyticsHub.Navigation.SendMenuClick("Achievement");
    }
}

/// <summary>Lists every visible achievement, rebuilt on each show: collected ones first, each group in collection order.</summary>
public sealed class AchievementListController : Component
{
    public Entity? achievementItemPrefab;
    public Transform? achievementContainer;
    public AchievementCollection? collection;
    public string collectionResourcePath = AchievementCollection.ResourcePath;

    public void Show() => StartRoutine(ShowRoutine());

    public IEnumerator ShowRoutine()
    {
        AchievementCollection.Register();
        // A missing resource gives null rather than an error; the fill step then clears the old
        // rows and leaves the list empty.
        collection = Assets.Exists(collectionResourcePath) ? Assets.Load<AchievementCollection>(collectionResourcePath) : null;
        Fill(collection);
        yield return null;
    }

    /// <summary>Builds the rows of the collection's visible achievements (the built-in mode ones are never listed).</summary>
    public void Fill(AchievementCollection? from)
    {
        if (!achievementContainer.Alive()) return;
        foreach (var row in achievementContainer!.Entity.GetComponentsInChildren<AchievementItemController>(true))
        {
            // Detaching takes the old row out of the container at once, so the sibling indexes
            // assigned below count only new rows, whenever the destruction itself takes effect.
            row.Entity.Transform.SetParent(null);
            Destroy(row.Entity);
        }
        if (from is null) return;
        int index = 0;
        foreach (var a in from.AllAchievements)
        {
            if (!a.Show) continue;
            var row = BindToUI(a);
            // Moves a collected row up behind the collected ones placed before it; uncollected
            // rows stay where they were added. With A open, B collected, C open and D collected, B
            // goes to 0 and D to 1, giving B, D, A, C. This relies on the container holding
            // nothing but rows.
            if (a.Collected) row.Transform.SetSiblingIndex(index++);
        }
    }

    /// <summary>
    /// Needs both the template and the container to be set, and the template to carry an
    /// AchievementItemController; nothing here checks for them.
    /// </summary>
    public AchievementItemController BindToUI(IAchievement achievement)
    {
        var e = Instantiate(achievementItemPrefab!, achievementContainer!);
        var row = e.GetComponent<AchievementItemController>()!;
        row.Show(achievement);
        return row;
    }
}

/// <summary>One row: texts, icons, the progress bar of an uncollected achievement, its rewards; a click leads to
/// where the achievement can be earned.</summary>
public sealed class AchievementItemController : Component
{
    public Text? txtTitle;
    public Image? icon;
    public Image? secondaryIcon;
    public Text? txtContent;
    public Entity? locked;
    public Entity? blur;
    public Entity? progressContainer;
    public Image? progress;
    public Text? txtProgressDetail;
    public Text? txtReward;
    public IAchievement? achievement;

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>A click on the row's button (each copy of the row template wires its own).</summary>
    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void Show(IAchievement a)
    {
        achievement = a;
        bool collected = a.Collected;
        if (txtTitle.Alive()) txtTitle!.Value = a.Title;
        if (txtContent.Alive()) txtContent!.Value = a.Content;
        locked?.SetActive(!collected);
        blur?.SetActive(!collected);
        if (icon.Alive()) icon!.Sprite = a.Icon;
        var p = a.Progress;
        // Requiring a target above zero hides the bar for achievements without countable progress
        // and also keeps the division below from dividing by zero.
        bool bar = !collected && p.Target > 0;
        progressContainer?.SetActive(bar);
        if (bar)
        {
            // The cast comes before the division, so 3 of 4 gives 0.75 and not 0. The clamp limits
            // only the bar: 12 of 10 fills it completely while the text still reads "12 / 10".
            if (progress.Alive()) progress!.FillAmount = Math.Clamp((float)p.Current / p.Target, 0f, 1f);
            if (txtProgressDetail.Alive()) txtProgressDetail!.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", p.Current, p.Target);
        }
        bool avatar = a.UseAvatarAchievementFilter;
        if (secondaryIcon.Alive())
        {
            secondaryIcon!.Entity.SetActive(avatar);
            // Read only when the avatar flag is true, because BaseAchievement's SecondaryIcon
            // throws without an avatar filter.
            if (avatar) secondaryIcon.Sprite = a.SecondaryIcon;
        }
        if (txtReward.Alive()) txtReward!.Value = RewardText(a);
        Entity.SetActive(true);
    }

    /// <summary>"Reward:" and a line per reward's description, or nothing when rewards are off or none is shown.</summary>
    public static string RewardText(IAchievement a)
    {
        if (GameConfig.IS_REWARD_ACHIEVEMENT_ENABLED < 1 || a.Rewards.Count == 0) return "";
        var text = Tr("Reward:");
        // Tracks whether a line was really added, since null and disabled rewards are skipped; if
        // none remains, the heading is dropped too.
        bool any = false;
        foreach (var r in a.Rewards)
        {
            if (r is null) continue;
            bool song = r.RewardType is RewardType.UNLOCK_BACKGROUND or RewardType.UNLOCK_MUSIC_SONG;
            if (song && GameConfig.CUSTOM_MAP_OR_SONG_ENABLE == GameConfig.DISABLE_ALL) continue;
            string line = r.Description;
            // The replacement is case-sensitive and touches every occurrence in the description,
            // so reward texts must spell "Background" exactly like this to be reworded.
            if (GameConfig.CUSTOM_MAP_OR_SONG_ENABLE == GameConfig.CUSTOM_SONG_ENABLE) line = line.Replace("Background", "custom music of song");
            text += "\n" + line;
            any = true;
        }
        return any ? text : "";
    }

    /// <summary>Where the achievement can be earned, from its song, week and mode filters.</summary>
    public readonly record struct Goal(LevelController.GameMode Mode, string SongId, int Week);

    /// <summary>
    /// Later rules override earlier ones. A story mode week filter replaces the plain week filter's
    /// week and selects story mode; a game mode filter then has the last word on the mode but
    /// leaves the week alone. With a week filter of 2 and a story filter of 5 the goal is story
    /// mode, week 5. Without matching filters it is free play, no song, week 0.
    /// </summary>
    public static Goal GoalOf(BaseAchievement a)
    {
        var filters = a.Filters.ToList();
        // Countable filters wrap the conditions they count, so their targets are searched as well,
        // one level deep. They are appended after the direct filters, which therefore win in the
        // FirstOrDefault lookups below.
        foreach (var c in a.Filters.OfType<BaseCountableFilter>())
            if (c.targets is not null) filters.AddRange(c.targets.Where(t => t is not null));
        string songId = filters.OfType<SongFilter>().FirstOrDefault()?.TargetSong?.id ?? "";
        int week = filters.OfType<WeekFilter>().FirstOrDefault()?.Week ?? 0;
        var mode = LevelController.GameMode.FreePlay;
        if (filters.OfType<StoryModeWeekFilter>().FirstOrDefault() is { } story)
        {
            week = story.WeekFilter?.Week ?? week;
            mode = LevelController.GameMode.StoryMode;
        }
        if (filters.OfType<GameModeFilter>().FirstOrDefault() is { } gm)
            mode = gm.PlayedInMode ? gm.GameMode : LevelController.GameMode.FreePlay;
        return new Goal(mode, songId, week);
    }

    public void OnClick()
    {
        // Collected achievements lead nowhere. Of the goals, only free play and story mode are
        // handled; a click for another mode does nothing.
        if (achievement is not BaseAchievement a || a.Collected) return;
        var goal = GoalOf(a);
        var menu = ModeSelectController.ins;
        if (goal.Mode == LevelController.GameMode.FreePlay)
        {
            var song = goal.SongId.Length > 0 ? LevelController.ins?.GetSong(goal.SongId) : null;
            string sub = song is not null ? ModeSelectController.SearchPrefix + song.songName : ModeSelectController.SUBSCENE_FREE_PLAY;
            // Stored before the menu check, so the chosen sub-screen is remembered even when no
            // mode select menu exists. A song that can't be found falls back to the plain free
            // play screen instead of a search.
            Prefs.SetString(SceneController.SCENE_LEVEL_SELECT + SceneController.SubSceneKeySuffix, sub);
            if (menu is null) return;
            if (GameConfig.MODE_SELECT_3 > 0)
            {
                LevelController.ins?.SetGameMode(LevelController.GameMode.FreePlay);
                menu.OpenSubScreen(sub);
            }
            else menu.OnClickFreePlay();
        }
        else if (goal.Mode == LevelController.GameMode.StoryMode)
        {
            if (LevelController.ins is { } levels) levels.currentWeek = goal.Week;
            menu?.OpenSubScreen(ModeSelectController.SUBSCENE_STORY_MODE);
            // the week screen starts at the highest unlocked week when it opens: the achievement's week is shown
            if (LevelController.ins is { } shown) shown.currentWeek = goal.Week;
        }
    }
}
