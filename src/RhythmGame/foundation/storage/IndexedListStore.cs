/*
 * Keeps achievement progress in the preferences under prefixed keys: a flag and a counter per id,
 * and a comma-joined song list per week. Nothing is cached in fields, so each call reads the
 * stored value again, and the list methods rewrite the whole string after a change. Song ids must
 * not contain a comma, or they come back as several entries.
 */
using RhythmGame.Engine;
using RhythmGame.Online;

namespace RhythmGame.Foundation;

/// <summary>Achievement flags, counters and the per-week lists of songs played without a miss.</summary>
public sealed class IndexedListStore : KeyValueStore, IIndexedListStore
{
    private static string CollectedKey(string id) => "AchievementStorage_Collected_" + id;
    private static string CounterKey(string id) => "AchievementCounterKey_" + id;
    /// <summary>
    /// Week 12 gives "NoMissedSongsInWeekKey_12"; the achievement id is not part of the key.
    /// </summary>
    private static string WeekKey(int week) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", "NoMissedSongsInWeekKey", week);

    public bool IsCollected(string id) => GetFlag(CollectedKey(id));

    public void SetCollected(string id)
    {
        // Stored before the report, so code reacting to the event already finds IsCollected true.
        // A repeated call reports again.
        Prefs.SetInt(CollectedKey(id), 1);
        GameEventReporter.Current.OnCollectedAchievement(id);
    }

    public int GetCounter(string id) => Prefs.GetInt(CounterKey(id), 0);
    public void IncrementCounter(string id) => Prefs.SetInt(CounterKey(id), GetCounter(id) + 1);

    public List<string> GetWeekSongs(string achievement, int week)
    {
        var list = new List<string>();
        // Splitting an empty string yields one empty entry; dropping it makes an unset week an
        // empty list.
        foreach (var s in Prefs.GetString(WeekKey(week), "").Split(','))
            if (s.Length > 0) list.Add(s);
        return list;
    }

    public void RemoveWeekSong(string achievement, int week, string song)
    {
        if (string.IsNullOrEmpty(song)) return;
        var list = GetWeekSongs(achievement, week);
        list.RemoveAll(s => s == song);
        Prefs.SetString(WeekKey(week), string.Join(",", list));
    }

    /// <summary>
    /// Returns the list as stored, in order of first addition: adding "a" to "a,b" leaves "a,b". An
    /// empty song writes nothing and returns the current list.
    /// </summary>
    public List<string> AddWeekSong(string achievement, int week, string song)
    {
        var list = GetWeekSongs(achievement, week);
        if (string.IsNullOrEmpty(song)) return list;
        list.Add(song);
        var distinct = new List<string>(list.Count);
        foreach (var s in list)
            if (!distinct.Contains(s)) distinct.Add(s);
        Prefs.SetString(WeekKey(week), string.Join(",", distinct));
        distinct.RemoveAll(s => s.Length == 0);
        return distinct;
    }
}

public interface IIndexedListStore
{
    bool IsCollected(string id);
    void SetCollected(string id);
    int GetCounter(string id);
    void IncrementCounter(string id);
    List<string> GetWeekSongs(string achievement, int week);
    void RemoveWeekSong(string achievement, int week, string song);
    List<string> AddWeekSong(string achievement, int week, string song);
}
