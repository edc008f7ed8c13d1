using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Levels;

/// <summary>Weeks: the week list, how weeks follow one another, and their unlocked and completed flags.</summary>
public partial class LevelController
{
    // ------------------------------------------------------------------ songs of a week

    public List<Song> GetWeekSong(int week) => listSong.FindAll(s => s.week == week);

    public List<Song> GetWeekSong(int week, GameMode mode)
        => mode == GameMode.CharacterTestV2 ? listSong.FindAll(s => s.week == week && s.hasVocal) : GetWeekSong(week);

    public List<Song> GetWeekSong(string? weekId) => listSong.FindAll(s => s.weekId == weekId);

    public List<Song> GetWeekSong(string? weekId, GameMode mode) => GetWeekSong(weekId);

    // ------------------------------------------------------------------ the week list

    /// <summary>One entry per week 0 .. the local maximum week that has songs, in week order.</summary>
    public List<WeekInfo> GetWeekInfos()
    {
        var list = new List<WeekInfo>();
        int max = GetMaxWeekLocal();
        for (int w = 0; w <= max; w++)
        {
            var songs = GetWeekSong(w);
            if (songs.Count == 0) continue;
            var f = songs[0];
            var idParts = (f.id ?? "").Split('_');
            list.Add(new WeekInfo
            {
                week = f.week,
                weekId = f.weekId,
                weekName = f.singer,
                modId = !string.IsNullOrEmpty(f.modId) ? f.modId : idParts.Length < 2 ? f.weekId : idParts[0],
                modName = !string.IsNullOrEmpty(f.modName) ? f.modName : f.singer,
                iconMyPlayer = f.myCharacterIcon,
                iconOP = f.opCharacterIcon,
            });
        }
        return list;
    }

    /// <summary>Rebuilds the week list and one relationship per week: the catalogue's own when it names the week,
    /// else a straight line (previous and next week).</summary>
    public void BuildWeekRelationships()
    {
        listWeekRelationships.Clear();
        weeksInfo = GetWeekInfos();
        var fromCatalogue = songData?.weeksRelationships;
        for (int i = 0; i < weeksInfo.Count; i++)
        {
            var w = weeksInfo[i];
            var r = fromCatalogue?.Find(x => x is not null && x.weekId == w.weekId);
            if (r is null)
            {
                var next = i < weeksInfo.Count - 1 ? new[] { weeksInfo[i + 1].weekId } : Array.Empty<string>();
                r = new WeekRelationship
                {
                    weekId = w.weekId,
                    nextWeeksId = next,
                    previousWeeksId = i > 0 ? new[] { weeksInfo[i - 1].weekId } : Array.Empty<string>(),
                    nextWeeksIdCanUnlock = (string[])next.Clone(),
                };
            }
            r.nextWeeksId ??= Array.Empty<string>();
            r.previousWeeksId ??= Array.Empty<string>();
            r.nextWeeksIdCanUnlock ??= Array.Empty<string>();
            Array.Sort(r.nextWeeksId, CompareWeekIds);
            listWeekRelationships.Add(r);
        }
    }

    /// <summary>Orders week ids by week number; ids of no known week go last.</summary>
    public int CompareWeekIds(string a, string b) => WeekOrder(a).CompareTo(WeekOrder(b));

    private int WeekOrder(string id)
    {
        var w = FindWeekInfo(id);
        return w?.week ?? int.MaxValue;
    }

    private WeekInfo? FindWeekInfo(string? weekId) => weeksInfo.Find(w => w.weekId == weekId);
    private WeekInfo? FindWeekInfo(int week) => weeksInfo.Find(w => w.week == week);

    public string GetWeekIdByWeek(int week)
    {
        var w = FindWeekInfo(week);
        if (w is null)
        {
            DebugLog.LogWarning("Not found week: " + week);
            return "";
        }
        return w.weekId;
    }

    public int GetWeekByWeekId(string? weekId)
    {
        var w = FindWeekInfo(weekId);
        if (w is null)
        {
            DebugLog.Log("Not found week id: " + weekId);
            return 0;
        }
        return w.week;
    }

    /// <summary>The week of the last song of the list, at most <see cref="GameConfig.MAX_WEEK_SHOW_IN_GAME"/>;
    /// -1 for an empty list.</summary>
    public int GetMaxWeekLocal() => listSong.Count == 0 ? -1 : Math.Min(listSong[^1].week, GameConfig.MAX_WEEK_SHOW_IN_GAME);

    /// <summary>The local weeks plus the banner weeks.</summary>
    public int GetMaxWeek() => GetMaxWeekLocal() + BannerAds.listWeekBanner.Count;

    /// <summary>The index in <see cref="BannerAds.listWeekBanner"/> of the banner week shown as the current week: the
    /// first week after the local ones shows the first entry.</summary>
    public int GetWeekBannerIndex() => currentWeek - GetMaxWeekLocal() - 1;

    /// <summary>The singer of the first song of each week before the last local week.</summary>
    public List<string> GetListWeekName()
    {
        var names = new List<string>();
        int max = GetMaxWeekLocal();
        for (int w = 0; w < max; w++)
        {
            var songs = GetWeekSong(w);
            if (songs.Count > 0) names.Add(songs[0].singer);
        }
        return names;
    }

    // ------------------------------------------------------------------ following weeks

    private WeekRelationship? RelationshipOf(int week)
    {
        var id = GetWeekIdByWeek(week);
        return listWeekRelationships.Find(r => r.weekId == id);
    }

    public List<int> GetNextWeeks(int week) => NextWeeks(week, canUnlock: false);
    public List<int> GetNextWeeksCanUnlock(int week) => NextWeeks(week, canUnlock: true);

    private List<int> NextWeeks(int week, bool canUnlock)
    {
        var r = RelationshipOf(week);
        if (r is null) return new List<int> { week + 1 };
        var list = new List<int>();
        foreach (var id in canUnlock ? r.nextWeeksIdCanUnlock : r.nextWeeksId)
            if (FindWeekInfo(id) is { } w) list.Add(w.week); // ids of no known week are left out
        return list;
    }

    public List<string> GetNextWeeksId(int week) => NextWeeksId(week, canUnlock: false);
    public List<string> GetNextWeeksIdCanUnlock(int week) => NextWeeksId(week, canUnlock: true);

    private List<string> NextWeeksId(int week, bool canUnlock)
    {
        var r = RelationshipOf(week);
        var list = new List<string>();
        if (r is null)
        {
            if (FindWeekInfo(week + 1) is { } w) list.Add(w.weekId);
            return list;
        }
        foreach (var id in canUnlock ? r.nextWeeksIdCanUnlock : r.nextWeeksId)
            if (FindWeekInfo(id) is { } w) list.Add(w.weekId);
        return list;
    }

    /// <summary>The first next week; -1 when the week has none.</summary>
    public int GetNextWeek(int week) => GetNextWeeks(week) is { Count: > 0 } l ? l[0] : -1;
    public int GetNextWeekCanUnlock(int week) => GetNextWeeksCanUnlock(week) is { Count: > 0 } l ? l[0] : -1;
    public string GetNextWeekId(int week) => GetNextWeeksId(week) is { Count: > 0 } l ? l[0] : "";
    public string GetNextWeekIdCanUnlock(int week) => GetNextWeeksIdCanUnlock(week) is { Count: > 0 } l ? l[0] : "";

    // ------------------------------------------------------------------ flags

    /// <summary>True when every song of the week is on the device (an empty week counts as downloaded).</summary>
    public bool IsWeekDownloaded(string? weekId) => GetWeekSong(weekId).TrueForAll(AssetDeliveryDownload.IsDownloaded);

    public bool IsWeekUnlocked(GameMode mode, int week)
        => FindWeekInfo(week) is { } w && PlayerProgressStore.IsWeekUnlocked(mode, w.weekId);

    public bool IsWeekCompleted(GameMode mode, int week)
        => FindWeekInfo(week) is { } w && PlayerProgressStore.IsWeekComplete(mode, w.weekId);

    public void UnlockWeek(int week, GameMode mode) => SetWeekUnlockStatus(mode, week, 1);

    public void SetWeekUnlockStatus(GameMode mode, int week, int value)
    {
        if (FindWeekInfo(week) is not { } w) return;
        PlayerProgressStore.SetWeekUnlocked(mode, w.weekId, value);
        Prefs.Save();
    }

    public void SetWeekCompleteStatus(GameMode mode, int week, int value)
    {
        if (FindWeekInfo(week) is not { } w) return;
        PlayerProgressStore.SetWeekComplete(mode, w.weekId, value);
        Prefs.Save();
    }

    /// <summary>Stores the week as the current unlocked week and unlocks every week up to it in both story modes.</summary>
    public void UnlockToWeek(int week)
    {
        SetCurrentWeekUnlock(week);
        foreach (var w in weeksInfo)
        {
            if (w.week > week) continue;
            PlayerProgressStore.SetWeekUnlocked(GameMode.StoryMode, w.weekId, 1);
            PlayerProgressStore.SetWeekUnlocked(GameMode.StoryModeNoteUp, w.weekId, 1);
        }
        Prefs.Save();
    }

    /// <summary>The last week of the list that is unlocked for the mode; 0 when none.</summary>
    public int GetMaxWeekUnlocked(GameMode mode)
    {
        for (int i = weeksInfo.Count - 1; i >= 0; i--)
            if (PlayerProgressStore.IsWeekUnlocked(mode, weeksInfo[i].weekId)) return weeksInfo[i].week;
        return 0;
    }

    private string CurrentWeekUnlockKey()
        => gameMode == GameMode.StoryModeNoteUp
            ? "current-week-unlock_" + (eventId ?? "") + "note-up"
            : (eventId ?? "") + "current-week-unlock";

    /// <summary>The stored current unlocked week of the current mode (the note-up story mode has its own).</summary>
    public int GetCurrentWeekUnlock() => StoreRegistry.Instance.GetProfileStore() is KeyValueStore store
        ? store.Get(CurrentWeekUnlockKey(), 0)
        : 0;

    public void SetCurrentWeekUnlock(int week)
    {
        var profile = StoreRegistry.Instance.GetProfileStore();
        if (gameMode == GameMode.StoryModeNoteUp) profile.SetCurrentNoteUpWeekUnlock(week);
        else profile.SetCurrentWeekUnlock(week);
    }

    /// <summary>
    /// A finished week unlocks the weeks after it and moves the current song to the first of them. When no song of
    /// the list belongs to that week the current song stays where it is.
    /// </summary>
    public void CheckAndUnlockNextWeek(int week)
    {
        var r = RelationshipOf(week);
        int next;
        if (r is not null)
        {
            if (r.nextWeeksIdCanUnlock.Length == 0) return;
            foreach (var id in r.nextWeeksIdCanUnlock) PlayerProgressStore.SetWeekUnlocked(gameMode, id, 1);
            var first = r.nextWeeksIdCanUnlock[0];
            next = listSong.FindIndex(s => s.weekId == first);
        }
        else
        {
            SetCurrentWeekUnlock(week + 1);
            if (FindWeekInfo(week + 1) is { } w) PlayerProgressStore.SetWeekUnlocked(gameMode, w.weekId, 1);
            next = listSong.FindIndex(s => s.week == week + 1);
        }
        Prefs.Save();
        if (next >= 0) currentSongId = next;
        else DebugLog.LogWarning("No song of the week after week " + week + " in the song list");
    }
}
