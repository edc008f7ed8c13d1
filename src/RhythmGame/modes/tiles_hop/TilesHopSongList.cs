using RhythmGame.Content;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>The tiles-hop song list: one row per built-in song, with its lock, adverts, favourite mark and high score
/// in the tiles-hop mode.</summary>
public class TilesHopSongList : ModeSongList<TilesHopSongUI>
{
    protected override GameMode Mode => GameMode.TilesHopFreePlay;

    /// <summary>The songs the list shows: the built-in songs of the catalogue, in its order.</summary>
    public static List<Song> BuiltInSongs(LevelController levels)
    {
        var songs = levels.sortedSongs.Count > 0 ? levels.sortedSongs : levels.listSong;
        return songs.FindAll(static s => s is not null && s.isIncludeInBuild);
    }

    protected override List<Song> Songs(LevelController levels) => BuiltInSongs(levels);
}
