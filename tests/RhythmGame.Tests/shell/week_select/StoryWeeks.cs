using RhythmGame.Content;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Shell;

/// <summary>Small story catalogues for the week screens: one song per listed week, ids "w" + week.</summary>
internal static class StoryWeeks
{
    public static Song SongOf(int week, string mod, string singer)
        => new() { id = "s" + week, songName = "Song " + week, singer = singer, week = week, weekId = "w" + week, modId = mod, modName = mod };

    /// <summary>Puts the weeks (and, where given, their relationships) into the registry in place of its catalogue.</summary>
    public static void Use(LevelController levels, IEnumerable<Song> songs, params WeekRelationship[] relationships)
    {
        levels.sortedSongs.Clear();
        levels.sortedSongs.AddRange(songs);
        levels.songData ??= new SongData();
        levels.songData.weeksRelationships = relationships.Length > 0 ? relationships.ToList() : null;
        levels.UpdateListSong();
        levels.BuildWeekRelationships();
    }

    public static WeekRelationship Rel(string week, string[] next, string[]? canUnlock = null)
        => new() { weekId = week, nextWeeksId = next, nextWeeksIdCanUnlock = canUnlock ?? next };
}
