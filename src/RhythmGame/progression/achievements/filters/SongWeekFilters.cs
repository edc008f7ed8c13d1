/*
 * Ties a condition to a song or a week and supplies that song's names and icon for the
 * achievement's text. SongFilter and WeekFilter look up their song in LevelController's registry
 * on every read, so their result follows its current content and must cope with its absence.
 * StoryModeWeekFilter builds on WeekFilter and MissFilter and alone keeps state: a stored list of
 * songs per achievement and week. Its achievement id must therefore be assigned before Evaluate,
 * which both updates that list and judges it.
 */
using System.Globalization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Progression;

/// <summary>The play was of one song: a song id, or a place in the registry's song list.</summary>
public class SongFilter : BaseAchievementFilter, IKeywordFilter, IAvatarFilter
{
    /// <summary>
    /// Chooses which field counts: songId when true, songIndex when false. The other one is
    /// ignored.
    /// </summary>
    public bool targetSpecificSong;
    public int songIndex;
    public string songId = "";

    public bool TargetSpecificSong => targetSpecificSong;

    /// <summary>The song the filter names, or none (no registry, an empty list, or an id that names no song). An
    /// index outside a non-empty list is logged and falls back to the last song.</summary>
    public Song? TargetSong
    {
        get
        {
            var list = LevelController.ins?.listSong;
            if (list is null || list.Count == 0) return null;
            // An unknown id gives null without a log entry, unlike an index out of range, so the
            // filter is simply unmet.
            if (targetSpecificSong) return list.Find(s => s is not null && s.id == songId);
            if (songIndex >= 0 && songIndex < list.Count) return list[songIndex];
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Song filter {0} has index is out of range{1}", Name, songIndex));
            return list[^1];
        }
    }

    public override AchievementProgress Progress => AchievementProgress.Empty;

    /// <summary>
    /// An unresolved target fails instead of matching every song.
    /// </summary>
    public override bool Evaluate(IAchievementContext? context) =>
        RecordOf(context) is { } r && TargetSong is { } song && r.songId == song.id;

    public override string Description => TargetSong is { } s ? string.Format(Tr(GameTexts.PlaySong), s.songName) : "";

    public string ReplaceKeywords(string text)
    {
        var s = TargetSong;
        // Without a song the markers are replaced by nothing rather than left in the text, so a
        // later filter in the chain can no longer fill them.
        return text.Replace("~songName~", s?.songName ?? "").Replace("~singer~", s?.singer ?? "")
            .Replace("~week~", s is null ? "" : s.week.ToString(CultureInfo.InvariantCulture));
    }

    public Sprite? Icon => TargetSong?.opCharacterIcon;
}

/// <summary>The play was of one week: its number, or its id.</summary>
public class WeekFilter : BaseAchievementFilter, IKeywordFilter, IAvatarFilter
{
    public int week;
    public string weekId = "";
    public bool useWeekId;

    public bool UseWeekId => useWeekId;

    /// <summary>
    /// Stands for the week wherever a song is needed: its singer, icon and week number are what the
    /// filter shows. Null when there is no registry or the week has no songs.
    /// </summary>
    public Song? FirstSongOfWeek
    {
        get
        {
            var lc = LevelController.ins;
            if (lc is null) return null;
            var songs = useWeekId ? lc.GetWeekSong(weekId) : lc.GetWeekSong(week);
            return songs.Count > 0 ? songs[0] : null;
        }
    }

    /// <summary>
    /// In id mode the number comes from the week's first song, and is 0 when none is found.
    /// </summary>
    public int Week => useWeekId ? FirstSongOfWeek?.week ?? 0 : week;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    public override bool Evaluate(IAchievementContext? context)
    {
        if (RecordOf(context) is not { } r) return false;
        // The id is compared with the record directly, so this test needs no registry and works
        // even if the week's songs cannot be looked up.
        return useWeekId ? r.weekId == weekId : r.week == Week;
    }

    public override string Description =>
        string.Format(Tr(GameTexts.PlayAtWeek), useWeekId ? weekId : GameUtility.OrdinalSuffix(week));

    public string ReplaceKeywords(string text)
    {
        var s = FirstSongOfWeek;
        return text.Replace("~singer~", s?.singer ?? "")
            .Replace("~week~", s is null ? "" : s.week.ToString(CultureInfo.InvariantCulture));
    }

    public Sprite? Icon => FirstSongOfWeek?.opCharacterIcon;

    /// <summary>
    /// Lowers an unlock week to the highest one the registry has, so that the condition stays
    /// reachable: unlock week 5 with a maximum of 3 gives week 3. Without a registry the unlock
    /// week is used unchanged.
    /// </summary>
    private static WeekFilter Capped(int unlockWeek)
    {
        int max = LevelController.ins?.GetMaxWeek() ?? unlockWeek;
        return new WeekFilter { week = Math.Min(unlockWeek, max), useWeekId = false };
    }

    /// <summary>
    /// The cap is worked out anew on each read, so a filter fetched earlier keeps the week that
    /// applied then.
    /// </summary>
    public static WeekFilter ChallengeWeekFilter => Capped(GameConfig.CHALLENGE_UNLOCK_WEEK);
    public static WeekFilter TilesHopWeekFilter => Capped(GameConfig.TILES_HOP_MODE_UNLOCK_WEEK);
    public static WeekFilter NoteUpWeekFilter => Capped(GameConfig.NODE_UP_MODE_UNLOCK_WEEk);
    public static WeekFilter ShootingWeekFilter => Capped(GameConfig.SHOTTING_GAME_MODE_UNLOCK_WEEK);
    public static WeekFilter TwoVomperWeekFilter => Capped(GameConfig.TWO_VOMPER_MODE_UNLOCK_WEEK);
}

/// <summary>
/// Every song of a week won in story mode within a miss limit, the last one clearing the week. The songs won so far
/// are kept per week in the preferences; a song played over the limit leaves the list again.
/// </summary>
public class StoryModeWeekFilter : BaseAchievementFilter, IKeywordFilter, IAvatarFilter
{
    public WeekFilter weekFilter = new();
    public MissFilter missFilter = MissFilter.UnlimitMissFilter;

    public WeekFilter WeekFilter => weekFilter;

    public override AchievementProgress Progress => AchievementProgress.Empty;

    /// <summary>
    /// The filter's own id is the key of its stored song list; the two inner filters are not in a
    /// target array, so they are passed the id by hand.
    /// </summary>
    public override void AssignAchievement(string id)
    {
        base.AssignAchievement(id);
        weekFilter?.AssignAchievement(id);
        missFilter?.AssignAchievement(id);
    }

    public override bool Evaluate(IAchievementContext? context)
    {
        if (RecordOf(context) is not { } r || weekFilter is null || missFilter is null) return false;
        // These tests come before the store is touched, so plays in other modes, trial weeks and
        // other weeks leave the stored list as it was.
        if (r.gameMode != LevelController.GameMode.StoryMode || r.isTryWeek || !weekFilter.Evaluate(context)) return false;
        var store = StoreRegistry.Instance.GetIndexedListStore();
        // Going over the limit undoes an earlier success with the same song, which must then be
        // played within the limit again.
        if (!missFilter.Evaluate(context))
        {
            store.RemoveWeekSong(achievementId, r.week, r.songId ?? "");
            return false;
        }
        // Stored before the clear check, because the plays leading up to the week's last one have
        // to be remembered although they return false.
        var list = store.AddWeekSong(achievementId, r.week, r.songId ?? "");
        if (!r.isClearWeek) return false;
        int weekSongs = LevelController.ins?.GetWeekSong(r.week).Count ?? 0;
        // Distinct keeps a replayed song from counting twice: in a week of three songs, a list of
        // a, b, b gives 2 and fails, while a, b, c gives 3 and passes.
        return list.Distinct().Count() == weekSongs;
    }

    public override string Description => string.Format(Tr(GameTexts.UnlockInStoryMode), weekFilter?.Description ?? "");
    public string ReplaceKeywords(string text) => weekFilter?.ReplaceKeywords(text) ?? text;
    public Sprite? Icon => weekFilter?.Icon;

    /// <summary>
    /// With the unlimited miss filter in place, misses do not hold back these mode unlocks; what
    /// remains is playing every song of the week in story mode and clearing it.
    /// </summary>
    private static StoryModeWeekFilter Of(WeekFilter week) => new() { weekFilter = week, missFilter = MissFilter.UnlimitMissFilter };

    public static StoryModeWeekFilter UnlockChallengeModeFilter => Of(WeekFilter.ChallengeWeekFilter);
    public static StoryModeWeekFilter UnlockTilesHopModeFilter => Of(WeekFilter.TilesHopWeekFilter);
    public static StoryModeWeekFilter UnlockNoteUpModeFilter => Of(WeekFilter.NoteUpWeekFilter);
    public static StoryModeWeekFilter UnlockShottingModeFilter => Of(WeekFilter.ShootingWeekFilter);
    public static StoryModeWeekFilter UnlockTwoVomperFilter => Of(WeekFilter.TwoVomperWeekFilter);
}
